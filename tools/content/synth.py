"""Tiny stdlib-only synthesis kit shared by the sound generators.

Buffers are plain lists of floats in -1..1 at SR. Everything is mono unless a
function says otherwise; the music script mixes its own stereo pair.
"""
import array
import math
import random
import sys
import wave

SR = 44100
TAU = 2.0 * math.pi


def hz(midi):
    return 440.0 * 2.0 ** ((midi - 69) / 12.0)


def silence(seconds):
    return [0.0] * int(round(seconds * SR))


def mix_into(dst, src, at=0.0, gain=1.0):
    """Add src into dst starting at `at` seconds, growing dst if needed."""
    start = int(round(at * SR))
    end = start + len(src)
    if end > len(dst):
        dst.extend([0.0] * (end - len(dst)))
    for i, v in enumerate(src):
        dst[start + i] += v * gain
    return dst


def tone(freq, seconds, partials=((1, 1.0),), attack=0.005, decay=0.3,
         vibrato=0.0, vib_rate=5.5, glide_to=None, phase=0.0):
    """Additive tone with an exponential decay; partials are (ratio, amp) or (ratio, amp, decay_scale)."""
    n = int(seconds * SR)
    out = [0.0] * n
    a_n = max(1, int(attack * SR))
    for p in partials:
        ratio, amp = p[0], p[1]
        tau = decay * (p[2] if len(p) > 2 else 1.0)
        ph = phase
        for i in range(n):
            t = i / SR
            f = freq if glide_to is None else freq * (glide_to / freq) ** (i / n)
            if vibrato:
                f *= 1.0 + vibrato * math.sin(TAU * vib_rate * t) * min(1.0, t / 0.15)
            ph += TAU * f * ratio / SR
            env = math.exp(-t / tau) if tau > 0 else 1.0
            if i < a_n:
                env *= i / a_n
            out[i] += amp * env * math.sin(ph)
    # notes are often cut while still ringing; a short ramp keeps that from clicking
    r_n = min(n, int(0.012 * SR))
    for i in range(r_n):
        out[n - 1 - i] *= i / r_n
    return out


def noise(seconds, seed=1):
    rnd = random.Random(seed)
    return [rnd.uniform(-1.0, 1.0) for _ in range(int(seconds * SR))]


def lowpass(x, cutoff):
    """One-pole low-pass; cutoff may be a number or a function of time in seconds."""
    y, out = 0.0, [0.0] * len(x)
    for i, v in enumerate(x):
        c = cutoff(i / SR) if callable(cutoff) else cutoff
        a = 1.0 - math.exp(-TAU * c / SR)
        y += a * (v - y)
        out[i] = y
    return out


def highpass(x, cutoff):
    lp = lowpass(x, cutoff)
    return [a - b for a, b in zip(x, lp)]


def bandpass(x, centre, q=4.0):
    """RBJ biquad band-pass (constant 0 dB peak gain)."""
    w = TAU * centre / SR
    alpha = math.sin(w) / (2.0 * q)
    b0, b2 = alpha, -alpha
    a0, a1, a2 = 1.0 + alpha, -2.0 * math.cos(w), 1.0 - alpha
    b0, b2, a1, a2 = b0 / a0, b2 / a0, a1 / a0, a2 / a0
    x1 = x2 = y1 = y2 = 0.0
    out = [0.0] * len(x)
    for i, v in enumerate(x):
        y = b0 * v + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, v, y1, y
        out[i] = y
    return out


def envelope(x, points):
    """Multiply by a piecewise-linear envelope given as [(seconds, gain), ...]."""
    out = list(x)
    pts = sorted(points)
    j = 0
    for i in range(len(out)):
        t = i / SR
        while j + 1 < len(pts) and pts[j + 1][0] <= t:
            j += 1
        if j + 1 < len(pts):
            (t0, g0), (t1, g1) = pts[j], pts[j + 1]
            g = g0 + (g1 - g0) * (t - t0) / (t1 - t0) if t1 > t0 else g1
        else:
            g = pts[-1][1]
        out[i] *= g
    return out


def echo(x, delay, feedback=0.3, repeats=3, damp=3000.0):
    """A few darkening repeats, for a touch of space without a reverb."""
    out = list(x) + [0.0] * int(delay * repeats * SR)
    tap = list(x)
    for r in range(1, repeats + 1):
        tap = lowpass(tap, damp)
        mix_into(out, tap, delay * r, feedback ** r)
    return out


def finish(x, peak_db=-3.0, fade_in=0.003, fade_out=0.01, trim_db=-60.0):
    """Trim trailing silence, fade the edges so there is no click, normalise the peak."""
    thresh = max(abs(v) for v in x) * 10 ** (trim_db / 20.0)
    end = len(x)
    while end > 1 and abs(x[end - 1]) < thresh:
        end -= 1
    x = x[:end]
    fi, fo = max(1, int(fade_in * SR)), max(1, int(fade_out * SR))
    for i in range(min(fi, len(x))):
        x[i] *= i / fi
    for i in range(min(fo, len(x))):
        x[len(x) - 1 - i] *= i / fo
    peak = max(abs(v) for v in x) or 1.0
    g = 10 ** (peak_db / 20.0) / peak
    return [v * g for v in x]


def write_wav(path, left, right=None):
    """16-bit PCM; mono if right is None. Input must already be within -1..1."""
    chans = 1 if right is None else 2
    data = array.array("h")
    if right is None:
        data.extend(int(max(-1.0, min(1.0, v)) * 32767) for v in left)
    else:
        for l, r in zip(left, right):
            data.append(int(max(-1.0, min(1.0, l)) * 32767))
            data.append(int(max(-1.0, min(1.0, r)) * 32767))
    if sys.byteorder == "big":
        data.byteswap()  # WAV is little-endian
    with wave.open(path, "wb") as w:
        w.setnchannels(chans)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(data.tobytes())
