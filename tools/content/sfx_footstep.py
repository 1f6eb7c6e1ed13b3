#!/usr/bin/env python3
"""One soft footstep on a hard floor: heel strike, then a lighter toe scuff."""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from synth import bandpass, envelope, finish, highpass, mix_into, noise, tone, write_wav  # noqa: E402


def main():
    heel = bandpass(noise(0.09, 5), 1100.0, q=1.4)
    heel = envelope(heel, [(0, 0.0), (0.002, 1.0), (0.015, 0.35), (0.09, 0.0)])
    body = tone(140.0, 0.09, ((1, 1.0), (2.1, 0.3)), attack=0.002, decay=0.022, glide_to=100.0)
    toe = highpass(bandpass(noise(0.12, 9), 2600.0, q=1.0), 900.0)
    toe = envelope(toe, [(0, 0.0), (0.006, 0.5), (0.03, 0.25), (0.12, 0.0)])
    out = []
    mix_into(out, heel, 0.0, 1.0)
    mix_into(out, body, 0.0, 0.55)
    mix_into(out, toe, 0.065, 0.5)
    write_wav(sys.argv[1], finish(out, fade_out=0.02, trim_db=-50.0))


if __name__ == "__main__":
    main()
