#!/usr/bin/env python3
"""Cheerful 'task complete' jingle: a quick rising C-major run landing on a bright chord."""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from synth import finish, hz, mix_into, echo, tone, write_wav  # noqa: E402

# warm brass-ish body with a bell on top; upper partials die first so it stays soft
BODY = ((1, 1.0), (2, 0.45, 0.6), (3, 0.22, 0.45), (4, 0.1, 0.35), (5, 0.05, 0.3))
BELL = ((1, 1.0), (2.76, 0.25, 0.4), (5.4, 0.1, 0.25))


def main():
    out = []
    run = [67, 72, 76, 79]  # G4 C5 E5 G5
    for k, m in enumerate(run):
        mix_into(out, tone(hz(m), 0.35, BODY, attack=0.006, decay=0.16), 0.085 * k, 0.5)
    t_hit = 0.36
    for m, g in ((72, 0.35), (76, 0.35), (79, 0.35), (84, 0.5)):  # C major chord topped by C6
        mix_into(out, tone(hz(m), 0.8, BODY, attack=0.01, decay=0.36,
                           vibrato=0.003, vib_rate=6.0), t_hit, g)
    for k, m in enumerate((88, 91, 96)):  # sparkle: E6 G6 C7
        mix_into(out, tone(hz(m), 0.5, BELL, attack=0.002, decay=0.14), t_hit + 0.05 + 0.06 * k, 0.12)
    out = echo(out, 0.11, feedback=0.22, repeats=2, damp=2500.0)
    write_wav(sys.argv[1], finish(out, fade_out=0.08))


if __name__ == "__main__":
    main()
