#!/usr/bin/env python3
"""Short crisp UI click: a tiny tick with a bright, very quickly damped tone."""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from synth import envelope, finish, highpass, mix_into, noise, tone, write_wav  # noqa: E402


def main():
    tick = highpass(noise(0.012, 2), 2500.0)
    tick = envelope(tick, [(0, 1.0), (0.012, 0.0)])
    blip = tone(1750.0, 0.06, ((1, 1.0), (2.02, 0.3, 0.5)), attack=0.0008, decay=0.011, glide_to=1500.0)
    out = []
    mix_into(out, blip, 0.0, 1.0)
    mix_into(out, tick, 0.0, 0.35)
    write_wav(sys.argv[1], finish(out, fade_in=0.0005, fade_out=0.008, trim_db=-45.0))


if __name__ == "__main__":
    main()
