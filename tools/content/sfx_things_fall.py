#!/usr/bin/env python3
"""Something dropped on the floor: a dull thud, then two smaller bounces."""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from synth import bandpass, envelope, finish, lowpass, mix_into, noise, tone, write_wav  # noqa: E402


def impact(strength, seed):
    thump = tone(95.0, 0.22, ((1, 1.0), (2.3, 0.25, 0.5)), attack=0.001, decay=0.055, glide_to=62.0)
    burst = noise(0.12, seed)
    burst = lowpass(lowpass(burst, 1400.0), 1400.0)
    burst = envelope(burst, [(0, 1.0), (0.004, 0.8), (0.03, 0.25), (0.12, 0.0)])
    knock = bandpass(noise(0.08, seed + 1), 420.0, q=3.0)
    knock = envelope(knock, [(0, 1.0), (0.05, 0.0)])
    out = []
    mix_into(out, thump, 0.0, 0.9)
    mix_into(out, burst, 0.0, 1.1)
    mix_into(out, knock, 0.0, 1.6)
    return [v * strength for v in out]


def main():
    out = []
    for at, strength, seed in ((0.0, 1.0, 3), (0.17, 0.38, 11), (0.28, 0.14, 23)):
        mix_into(out, impact(strength, seed), at)
    write_wav(sys.argv[1], finish(out, fade_out=0.03, trim_db=-50.0))


if __name__ == "__main__":
    main()
