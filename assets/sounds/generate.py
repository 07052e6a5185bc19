#!/usr/bin/env python3
"""Writes the game's sound effects as WAV files next to this script.

Pure standard library (wave, math, struct, random), fixed seeds, so every run
gives byte-identical files. Every effect is mono, 16-bit, 44100 Hz, with a
short fade-in and fade-out so it never clicks, and all of them are brought to
one loudness: the RMS of their loudest 50 ms is LOUDNESS_DBFS, so a tap and a
fanfare sound equally strong, with every peak below PEAK_CEILING_DBFS.

    python3 assets/sounds/generate.py
"""
import math
import os
import random
import struct
import wave

RATE = 44100
LOUDNESS_DBFS = -16.0
LOUDNESS_WINDOW = 0.05   # seconds
LOUDNESS_HOP = 0.01      # seconds
PEAK_CEILING_DBFS = -1.0
FADE_IN = 0.002   # seconds
FADE_OUT = 0.012  # seconds
TAU = 2.0 * math.pi
HERE = os.path.dirname(os.path.abspath(__file__))


# ---------------------------------------------------------------- helpers
def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def mix_into(dest, src, at=0.0, gain=1.0):
    """Adds src into dest starting at time `at` (seconds), growing dest if needed."""
    start = int(round(at * RATE))
    end = start + len(src)
    if end > len(dest):
        dest.extend([0.0] * (end - len(dest)))
    for i, v in enumerate(src):
        dest[start + i] += v * gain
    return dest


def tone(freq, seconds, partials=((1, 1.0),), decay=None, attack=0.004,
         sweep_to=None, vibrato=0.0, vib_rate=5.5):
    """Additive tone. partials = (ratio, amplitude). decay = time constant (s)
    of an exponential fall, or None for a flat sustain. sweep_to glides the
    pitch exponentially from freq to sweep_to over the tone."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    phases = [0.0] * len(partials)
    for i in range(n):
        t = i / RATE
        f = freq if sweep_to is None else freq * (sweep_to / freq) ** (t / seconds)
        if vibrato:
            f *= 1.0 + vibrato * math.sin(TAU * vib_rate * t)
        env = min(1.0, t / attack) if attack > 0 else 1.0
        if decay is not None:
            env *= math.exp(-t / decay)
        s = 0.0
        for k, (ratio, amp) in enumerate(partials):
            phases[k] += TAU * f * ratio / RATE
            s += amp * math.sin(phases[k])
        out[i] = s * env
    return tail(out)


def tail(samples, seconds=0.004):
    """Short linear release so a piece never stops abruptly."""
    n = len(samples)
    r = min(n, int(seconds * RATE))
    for i in range(r):
        samples[n - 1 - i] *= i / r
    return samples


def noise(seconds, seed):
    rng = random.Random(seed)
    return [rng.uniform(-1.0, 1.0) for _ in range(int(round(seconds * RATE)))]


def envelope(samples, attack, decay):
    """Linear attack then exponential decay with time constant `decay`."""
    out = []
    for i, v in enumerate(samples):
        t = i / RATE
        a = min(1.0, t / attack) if attack > 0 else 1.0
        out.append(v * a * math.exp(-t / decay))
    return tail(out)


def bandpass(samples, f_start, f_end=None, q=4.0):
    """RBJ band-pass biquad whose centre frequency glides from f_start to f_end."""
    if f_end is None:
        f_end = f_start
    n = len(samples)
    out = [0.0] * n
    x1 = x2 = y1 = y2 = 0.0
    for i, x in enumerate(samples):
        frac = i / max(1, n - 1)
        f0 = f_start * (f_end / f_start) ** frac
        w0 = TAU * f0 / RATE
        alpha = math.sin(w0) / (2.0 * q)
        a0 = 1.0 + alpha
        b0 = alpha / a0
        b2 = -alpha / a0
        a1 = -2.0 * math.cos(w0) / a0
        a2 = (1.0 - alpha) / a0
        y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1 = x1, x
        y2, y1 = y1, y
        out[i] = y
    return out


def lowpass(samples, cutoff):
    """One-pole low-pass."""
    k = 1.0 - math.exp(-TAU * cutoff / RATE)
    y = 0.0
    out = []
    for x in samples:
        y += k * (x - y)
        out.append(y)
    return out


def loudness(samples):
    """RMS of the loudest LOUDNESS_WINDOW of the sound (short-term loudness)."""
    win = max(1, int(LOUDNESS_WINDOW * RATE))
    hop = max(1, int(LOUDNESS_HOP * RATE))
    best = 0.0
    for start in range(0, max(1, len(samples) - win + 1), hop):
        part = samples[start:start + win]
        best = max(best, math.sqrt(sum(v * v for v in part) / len(part)))
    return best


def finish(samples):
    """Fades, removes DC, brings the sound to LOUDNESS_DBFS under the peak ceiling."""
    n = len(samples)
    mean = sum(samples) / n
    s = [v - mean for v in samples]
    fi = max(1, int(FADE_IN * RATE))
    fo = max(1, int(FADE_OUT * RATE))
    for i in range(min(fi, n)):
        s[i] *= 0.5 - 0.5 * math.cos(math.pi * i / fi)
    for i in range(min(fo, n)):
        s[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / fo)
    peak = max(abs(v) for v in s) or 1.0
    gain = 10.0 ** (LOUDNESS_DBFS / 20.0) / (loudness(s) or 1.0)
    ceiling = 10.0 ** (PEAK_CEILING_DBFS / 20.0)
    if peak * gain > ceiling:
        print(f"  peak ceiling reached: {20 * math.log10(ceiling / (peak * gain)):.1f} dB below the loudness target")
        gain = ceiling / peak
    return [v * gain for v in s]


def write(name, samples):
    data = finish(samples)
    path = os.path.join(HERE, name)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(
            struct.pack("<h", max(-32767, min(32767, int(round(v * 32767))))) for v in data))
    print(f"{name:22s} {len(data) / RATE:.3f} s")


def fit(samples, seconds):
    """Pads or trims to an exact length."""
    n = int(round(seconds * RATE))
    return (samples + [0.0] * n)[:n]


BELL = ((1, 1.0), (2, 0.35), (2.76, 0.12), (4.07, 0.05))
SOFT = ((1, 1.0), (2, 0.25), (3, 0.08))
BRASSY = ((1, 1.0), (2, 0.5), (3, 0.32), (4, 0.18), (5, 0.1))


# ---------------------------------------------------------------- effects
def box_complete():
    # bright two-note chime: C6 then G6, both ringing
    out = silence(0.35)
    mix_into(out, tone(1046.5, 0.30, BELL, decay=0.09), 0.0, 0.8)
    mix_into(out, tone(1568.0, 0.26, BELL, decay=0.10), 0.085, 1.0)
    return fit(out, 0.35)


def button_tap():
    # soft pop: quick downward glide plus a tiny filtered click
    out = tone(700, 0.06, SOFT, decay=0.014, attack=0.001, sweep_to=320)
    click = envelope(lowpass(noise(0.06, 11), 3000), 0.0005, 0.003)
    mix_into(out, click, 0.0, 0.35)
    return fit(out, 0.06)


def dot_tap():
    # tiny soft blip with a slight upward glide
    out = tone(1200, 0.08, ((1, 1.0), (2, 0.12)), decay=0.018, attack=0.002, sweep_to=1500)
    return fit(out, 0.08)


def line_complete():
    # short swish (rising band of noise) ending in a light plink
    out = silence(0.2)
    swish = bandpass(noise(0.12, 21), 900, 4200, q=2.5)
    swish = [v * math.sin(math.pi * i / len(swish)) ** 2 for i, v in enumerate(swish)]
    mix_into(out, swish, 0.0, 1.6)
    mix_into(out, tone(1760, 0.13, BELL, decay=0.04, attack=0.001), 0.06, 0.55)
    return fit(out, 0.2)


def line_in_complete():
    # low dull bonk: falling low tone, muffled
    body = tone(190, 0.2, ((1, 1.0), (2, 0.3), (3, 0.15)), decay=0.05, attack=0.002, sweep_to=105)
    thud = envelope(lowpass(noise(0.2, 31), 400), 0.001, 0.015)
    mix_into(body, thud, 0.0, 0.8)
    return fit(lowpass(body, 1200), 0.2)


def match_failed():
    # descending sad three notes with a little droop and wobble on the last
    out = silence(1.0)
    notes = [(392.0, 0.0, 0.26, None), (349.2, 0.28, 0.26, None), (311.1, 0.56, 0.44, 293.7)]
    for f, at, dur, to in notes:
        t = tone(f, dur, BRASSY, decay=0.22 if to else 0.16, attack=0.015, sweep_to=to,
                 vibrato=0.012 if to else 0.0, vib_rate=6.0)
        n = len(t)
        rel = int(0.08 * RATE)
        t = [v * (1.0 if i < n - rel else (n - i) / rel) for i, v in enumerate(t)]
        mix_into(out, t, at)
    return fit(lowpass(out, 2200), 1.0)


def match_win():
    # ascending happy arpeggio C5 E5 G5 C6 then a ringing major chord
    out = silence(1.0)
    arp = [523.3, 659.3, 784.0, 1046.5]
    for k, f in enumerate(arp):
        mix_into(out, tone(f, 0.3, BELL, decay=0.12, attack=0.003), k * 0.085, 0.7)
    for f in (523.3, 659.3, 784.0, 1046.5, 1318.5):
        mix_into(out, tone(f, 0.66, BELL, decay=0.22, attack=0.005, vibrato=0.003), 0.34, 0.42)
    sparkle = bandpass(noise(0.3, 41), 6000, 9000, q=3.0)
    mix_into(out, envelope(sparkle, 0.01, 0.08), 0.34, 0.6)
    return fit(out, 1.0)


def shutter(direction):
    # mechanical slide: a band of noise gliding down (close) or up (open),
    # a faint ratchet, then a soft stop
    dur = 0.3
    out = silence(dur)
    lo, hi = 500, 2600
    f0, f1 = (hi, lo) if direction == "close" else (lo, hi)
    slide = bandpass(noise(0.24, 51 if direction == "close" else 52), f0, f1, q=3.0)
    n = len(slide)
    slide = [v * (0.3 + 0.7 * math.sin(math.pi * i / n)) * (0.75 + 0.25 * math.sin(TAU * 45 * i / RATE))
             for i, v in enumerate(slide)]
    mix_into(out, slide, 0.0, 1.5)
    if direction == "close":
        stop = tone(120, 0.08, ((1, 1.0), (2, 0.4)), decay=0.022, attack=0.001, sweep_to=80)
        mix_into(out, stop, 0.215, 0.9)
        mix_into(out, envelope(lowpass(noise(0.05, 53), 1500), 0.0005, 0.008), 0.215, 0.5)
    else:
        stop = envelope(bandpass(noise(0.05, 54), 2500, q=5.0), 0.0005, 0.01)
        mix_into(out, stop, 0.225, 2.0)
        mix_into(out, tone(900, 0.06, SOFT, decay=0.015, attack=0.001), 0.225, 0.3)
    return fit(out, dur)


def popup():
    # soft pop-in: quick upward bubble
    out = tone(320, 0.15, SOFT, decay=0.04, attack=0.003, sweep_to=980)
    return fit(out, 0.15)


def knock():
    # two hollow wooden knocks
    out = silence(0.5)
    for k, at in enumerate((0.0, 0.19)):
        body = tone(210, 0.12, ((1, 1.0), (2.3, 0.45), (3.9, 0.2)), decay=0.018, attack=0.0005)
        hit = envelope(bandpass(noise(0.12, 61 + k), 1100, q=2.0), 0.0003, 0.006)
        mix_into(body, hit, 0.0, 2.2)
        mix_into(out, body, at, 1.0 if k == 0 else 0.9)
    return fit(out, 0.5)


EFFECTS = {
    "box_complete.wav": box_complete,
    "button_tap.wav": button_tap,
    "dot_tap.wav": dot_tap,
    "line_complete.wav": line_complete,
    "line_in_complete.wav": line_in_complete,
    "match_failed.wav": match_failed,
    "match_win.wav": match_win,
    "shutter_close.wav": lambda: shutter("close"),
    "shutter_open.wav": lambda: shutter("open"),
    "popup.wav": popup,
    "knock.wav": knock,
}

if __name__ == "__main__":
    for file_name, make in EFFECTS.items():
        write(file_name, make())
