#!/usr/bin/env python3
"""Money spent: a cash-register 'ka-ching' - mechanical clack, then a ringing bell."""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from synth import bandpass, echo, envelope, finish, lowpass, mix_into, noise, tone, write_wav  # noqa: E402

BELL = ((1, 1.0), (2.0, 0.35, 0.7), (2.92, 0.3, 0.5), (4.16, 0.15, 0.35), (5.43, 0.08, 0.25))


def clack(seed, centre):
    n = bandpass(noise(0.05, seed), centre, q=2.5)
    return envelope(n, [(0, 1.0), (0.006, 0.6), (0.05, 0.0)])


def main():
    out = []
    mix_into(out, clack(1, 1600.0), 0.0, 1.3)     # key press
    mix_into(out, clack(2, 900.0), 0.045, 1.1)    # lever
    drawer = lowpass(noise(0.1, 3), lambda t: 2500.0 - 15000.0 * t)
    mix_into(out, envelope(drawer, [(0, 0.0), (0.02, 0.4), (0.1, 0.0)]), 0.06)
    mix_into(out, tone(2093.0, 0.46, BELL, attack=0.001, decay=0.2), 0.11, 0.5)   # C7-ish bell
    mix_into(out, tone(2637.0, 0.42, BELL, attack=0.001, decay=0.17), 0.125, 0.32)
    out = echo(out, 0.06, feedback=0.18, repeats=2, damp=4000.0)
    write_wav(sys.argv[1], finish(out, fade_out=0.08, trim_db=-50.0))


if __name__ == "__main__":
    main()
