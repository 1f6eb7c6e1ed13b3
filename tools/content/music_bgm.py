#!/usr/bin/env python3
"""Render the calm background loop (dry, stereo WAV) to argv[1].

72 s = 24 bars of 4/4 at 80 BPM in C major: soft pads, a rolling arpeggio,
bass, and a flute-like tune in the second and third phrases. Notes are written
into the buffer modulo its length, so releases at the end wrap onto the start
and the loop is seamless. The reverb is added afterwards by bgm_encode.sh.
"""
import math
import random
import sys

sys.path.insert(0, __import__("os").path.dirname(__file__))
from synth import SR, TAU, hz, write_wav  # noqa: E402

BPM = 80
BEAT = 60.0 / BPM
BAR = 4 * BEAT
BARS = 24
N = int(round(BARS * BAR * SR))

# Close voicings chosen so that each chord moves as little as possible from the last.
CHORDS = {
    "C": ([60, 64, 67], 48), "Am": ([60, 64, 69], 45), "F": ([60, 65, 69], 41),
    "G": ([59, 62, 67], 43), "Em": ([59, 64, 67], 40), "Dm": ([62, 65, 69], 50),
}
PROGRESSION = (
    "C Am F G C Am Dm G "     # intro: the classic I-vi-IV-V, no tune yet
    "F G Em Am Dm G C C "     # the tune enters
    "C Am F G Em Am F G"      # answer phrase, ends on V to lead back to I
).split()

# (midi or None for a rest, beats) per bar, for bars 9..24
TUNE = [
    [(69, 1), (72, 1), (77, 1.5), (76, .5)], [(74, 2), (71, 1), (67, 1)],
    [(76, 1.5), (74, .5), (71, 1), (67, 1)], [(69, 3), (None, 1)],
    [(77, 1), (76, 1), (74, 1), (69, 1)], [(71, 1.5), (72, .5), (74, 2)],
    [(76, 2), (79, 1), (76, 1)], [(72, 3), (None, 1)],
    [(67, 1), (72, 1), (76, 2)], [(76, 1), (74, .5), (72, .5), (69, 2)],
    [(69, 1), (72, 1), (77, 1), (76, 1)], [(74, 3), (None, 1)],
    [(71, 1), (76, 1), (79, 2)], [(76, 1.5), (74, .5), (72, 2)],
    [(69, 1), (72, 1), (74, 1), (72, 1)], [(71, 2), (74, 1), (None, 1)],
]
ARP_PATTERN = [0, 1, 2, 3, 1, 2, 3, 2]

TABLE_SIZE = 4096


def table(harmonics):
    amps = list(harmonics)
    t = [sum(a * math.sin(TAU * (k + 1) * i / TABLE_SIZE) for k, a in enumerate(amps))
         for i in range(TABLE_SIZE)]
    peak = max(abs(v) for v in t)
    return [v / peak for v in t]


SINE = table([1.0])
PAD = table([1.0, 0.35, 0.16, 0.07, 0.035, 0.015])
FLUTE = table([1.0, 0.22, 0.08, 0.03])
BASS = table([1.0, 0.28, 0.05])

L = [0.0] * N
R = [0.0] * N
rnd = random.Random(7)


def note(start, dur, freq, wav, gain, pan=0.0, attack=0.01, decay=1.0, sustain=1.0,
         release=0.3, vibrato=0.0, vib_rate=5.0):
    """ADSR oscillator written circularly into L/R. pan -1..1 (equal power)."""
    gl = gain * math.cos((pan + 1) * math.pi / 4)
    gr = gain * math.sin((pan + 1) * math.pi / 4)
    total = int((dur + 5 * release) * SR)
    s0 = int(start * SR)
    off = int(dur * SR)
    a_n = max(1, int(attack * SR))
    inc = freq * TABLE_SIZE / SR
    ph = rnd.random() * TABLE_SIZE
    k_dec = math.exp(-1.0 / (decay * SR))
    k_rel = math.exp(-1.0 / (release * SR))
    level = 0.0
    held = 1.0  # decaying part above sustain
    for i in range(total):
        if i < a_n:
            level = i / a_n
        elif i < off:
            held *= k_dec
            level = sustain + (1.0 - sustain) * held
        else:
            level *= k_rel
        if vibrato:
            t = i / SR
            ph += inc * (1.0 + vibrato * min(1.0, t / 0.25) * math.sin(TAU * vib_rate * t))
        else:
            ph += inc
        v = wav[int(ph) % TABLE_SIZE] * level
        j = (s0 + i) % N
        L[j] += v * gl
        R[j] += v * gr


def render():
    last = len(PROGRESSION) - 1
    for b, name in enumerate(PROGRESSION):
        t0 = b * BAR
        voicing, root = CHORDS[name]
        final = b == last  # thin the last bar so the loop point sits in a soft spot
        pad_len = BAR * (0.7 if final else 1.0)
        for k, m in enumerate(voicing):
            spread = (k - 1) * 0.35
            for cents, side in ((-5, -1), (5, 1)):
                f = hz(m) * 2 ** (cents / 1200)
                note(t0, pad_len, f, PAD, 0.055, pan=spread * 0.5 + side * 0.5,
                     attack=0.45, decay=2.0, sustain=0.75, release=0.7)
        # bass: root, then the fifth to keep it moving
        note(t0, 2 * BEAT * 0.95, hz(root), BASS, 0.22, attack=0.02, decay=0.8,
             sustain=0.55, release=0.25)
        if not final:
            second = root + 7 if b % 2 else root
            note(t0 + 2 * BEAT, 2 * BEAT * 0.95, hz(second), BASS, 0.19, attack=0.02,
                 decay=0.8, sustain=0.55, release=0.25)
        # arpeggio an octave above the pad, softer once the tune is playing
        tones = [m + 12 for m in voicing] + [voicing[0] + 24]
        arp_gain = 0.16 if b < 8 else 0.11
        steps = 4 if final else 8
        for s in range(steps):
            m = tones[ARP_PATTERN[s]]
            at = t0 + s * BEAT / 2 + rnd.uniform(-0.006, 0.006)
            vel = (1.0 if s % 2 == 0 else 0.78) * rnd.uniform(0.9, 1.05)
            pan = 0.35 if s % 2 else -0.35
            note(at, 0.05, hz(m), SINE, arp_gain * vel, pan=pan, attack=0.008,
                 decay=0.5, sustain=0.0, release=0.45)
            note(at, 0.05, hz(m) * 2, SINE, arp_gain * vel * 0.22, pan=pan,
                 attack=0.006, decay=0.12, sustain=0.0, release=0.1)
        if b >= 8:
            at = t0
            for m, beats in TUNE[b - 8]:
                if m is not None:
                    d = beats * BEAT
                    note(at, d * 0.92, hz(m), FLUTE, 0.16, pan=0.05, attack=0.07,
                         decay=0.6, sustain=0.8, release=0.18, vibrato=0.004, vib_rate=5.2)
                at += beats * BEAT


def main():
    render()
    peak = max(max(abs(v) for v in L), max(abs(v) for v in R))
    g = 0.7 / peak
    write_wav(sys.argv[1], [v * g for v in L], [v * g for v in R])
    print(f"{sys.argv[1]}: {N / SR:.1f} s, dry peak {peak:.3f}")


if __name__ == "__main__":
    main()
