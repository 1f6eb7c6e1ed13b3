#!/usr/bin/env python3
"""Coins received: a bright two-note 'ding-ding' with a shower of small coin tings."""
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from synth import echo, finish, hz, mix_into, tone, write_wav  # noqa: E402

# partials of a small struck metal disc (inharmonic, upper ones short)
COIN = ((1, 1.0), (2.32, 0.5, 0.5), (4.25, 0.3, 0.3), (6.63, 0.15, 0.2))
DING = ((1, 1.0), (2, 0.3, 0.5), (3, 0.12, 0.4))


def main():
    out = []
    mix_into(out, tone(hz(83), 0.25, DING, attack=0.002, decay=0.07), 0.0, 0.55)   # B5
    mix_into(out, tone(hz(88), 0.5, DING, attack=0.002, decay=0.16), 0.075, 0.6)   # E6
    rnd = random.Random(4)
    t = 0.04
    for k in range(7):
        f = rnd.uniform(2600.0, 4200.0)
        mix_into(out, tone(f, 0.3, COIN, attack=0.001, decay=0.06), t, 0.22 * (1 - k * 0.09))
        t += rnd.uniform(0.035, 0.07)
    out = echo(out, 0.07, feedback=0.2, repeats=2, damp=5000.0)
    write_wav(sys.argv[1], finish(out, fade_out=0.06, trim_db=-50.0))


if __name__ == "__main__":
    main()
