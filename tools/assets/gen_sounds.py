#!/usr/bin/env python3
"""Synthesizes OreWorks' music loop and UI sound effects into assets/Sound/.

Pure stdlib and a fixed seed, so every run writes byte-identical 16-bit mono 44.1 kHz WAV files.
"""
import math
import os
import random
import struct
import wave

RATE = 44100
TAU = 2 * math.pi
OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Sound"))

rng = random.Random(20240611)


def hz(midi):
    return 440.0 * 2 ** ((midi - 69) / 12.0)


def note(name):
    """'C5', 'F#4', 'Bb3' -> MIDI number."""
    base = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}[name[0]]
    rest = name[1:]
    if rest[0] == "#":
        base, rest = base + 1, rest[1:]
    elif rest[0] == "b":
        base, rest = base - 1, rest[1:]
    return 12 * (int(rest) + 1) + base


def fade_edges(s, attack, release):
    """Raised-cosine ramps so no sound starts or stops on a step (the source of clicks)."""
    n = len(s)
    a = max(1, min(n // 2, int(attack * RATE)))
    r = max(1, min(n // 2, int(release * RATE)))
    for i in range(a):
        s[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(r):
        s[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / r)
    return s


def partials(freq, dur, parts, attack=0.003, release=0.02, phase0=0.0):
    """Sum of decaying sines: parts = [(ratio, amp, decay_tau_s)]."""
    n = int(dur * RATE)
    out = [0.0] * n
    for ratio, amp, tau in parts:
        f = freq * ratio
        if f >= RATE * 0.45:
            continue  # keep clear of aliasing
        w = TAU * f / RATE
        k = math.exp(-1.0 / (tau * RATE))
        e = amp
        ph = phase0
        for i in range(n):
            out[i] += e * math.sin(ph)
            ph += w
            e *= k
    return fade_edges(out, attack, release)


def noise(n):
    return [rng.uniform(-1.0, 1.0) for _ in range(n)]


def lowpass(s, fc):
    a = 1 - math.exp(-TAU * fc / RATE)
    y = 0.0
    out = []
    for x in s:
        y += a * (x - y)
        out.append(y)
    return out


def highpass(s, fc):
    lp = lowpass(s, fc)
    return [x - l for x, l in zip(s, lp)]


def decay_env(s, tau, attack=0.001):
    k = math.exp(-1.0 / (tau * RATE))
    e = 1.0
    for i in range(len(s)):
        s[i] *= e
        e *= k
    return fade_edges(s, attack, 0.005)


def glide(f0, f1, dur, glide_time, parts=((1, 1.0),), tau=0.2, attack=0.004, release=0.03):
    """A sine voice sweeping exponentially from f0 to f1 (bloops, thumps)."""
    n = int(dur * RATE)
    out = [0.0] * n
    ph = 0.0
    k = math.exp(-1.0 / (tau * RATE))
    e = 1.0
    gt = max(1, int(glide_time * RATE))
    for i in range(n):
        t = min(1.0, i / gt)
        f = f0 * (f1 / f0) ** t
        out[i] = e * sum(a * math.sin(ph * r) for r, a in parts)
        ph += TAU * f / RATE
        e *= k
    return fade_edges(out, attack, release)


def mix_into(buf, start, s, gain=1.0, wrap=False):
    n = len(buf)
    for i, x in enumerate(s):
        j = start + i
        if wrap:
            j %= n
        elif j >= n:
            break
        buf[j] += x * gain


def normalize(s, peak_db):
    peak = max(abs(x) for x in s) or 1.0
    g = 10 ** (peak_db / 20.0) / peak
    return [x * g for x in s]


def write_wav(name, s):
    path = os.path.join(OUT, name)
    frames = bytearray()
    for x in s:
        v = int(round(x * 32767))
        frames += struct.pack("<h", max(-32767, min(32767, v)))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))
    print(f"wrote {path} ({len(s) / RATE:.3f} s)")


# ---------------------------------------------------------------- instruments

_cache = {}


def cached(key, make):
    if key not in _cache:
        _cache[key] = make()
    return _cache[key]


def marimba(midi, dur):
    # Inharmonic upper partials (≈3.9x, 9.2x) that die fast are what make a bar sound wooden.
    f = hz(midi)
    length = min(1.1, dur + 0.45)
    return cached(("mar", midi, length), lambda: partials(
        f, length, [(1.0, 1.0, 0.42), (2.0, 0.08, 0.2), (3.93, 0.30, 0.05), (9.2, 0.06, 0.015)],
        attack=0.002, release=0.05))


def pluck(midi):
    f = hz(midi)
    return cached(("plk", midi), lambda: partials(
        f, 0.32, [(1.0, 1.0, 0.12), (2.0, 0.35, 0.07), (3.0, 0.12, 0.04)], attack=0.004, release=0.06))


def pad(midi, dur):
    """Soft detuned bed; slow attack so chord changes swell instead of hit."""
    def make():
        n = int(dur * RATE)
        out = [0.0] * n
        for det in (-0.004, 0.004):
            f = hz(midi) * (1 + det)
            w = TAU * f / RATE
            for i in range(n):
                ph = w * i
                out[i] += math.sin(ph) + 0.11 * math.sin(3 * ph)
        return fade_edges(out, 0.25, 0.35)
    return cached(("pad", midi, dur), make)


def bass(midi, dur):
    def make():
        n = int((dur + 0.04) * RATE)
        f = hz(midi)
        w = TAU * f / RATE
        out = [0.0] * n
        k = math.exp(-1.0 / (0.18 * RATE))
        e = 1.0
        for i in range(n):
            ph = w * i
            # Upper harmonics keep the bass audible on small laptop speakers.
            out[i] = (0.55 + 0.45 * e) * (math.sin(ph) + 0.35 * math.sin(2 * ph) + 0.12 * math.sin(3 * ph))
            e *= k
        return fade_edges(out, 0.006, 0.05)
    return cached(("bass", midi, dur), make)


def kick():
    return cached("kick", lambda: glide(120, 46, 0.28, 0.07, parts=((1, 1.0),), tau=0.09, attack=0.0015,
                                        release=0.04))


def snare(var):
    def make():
        n = int(0.18 * RATE)
        body = lowpass(highpass(noise(n), 1400), 7000)
        body = decay_env(body, 0.045)
        tone = partials(195, 0.18, [(1.0, 0.45, 0.035), (1.5, 0.15, 0.025)], attack=0.001, release=0.02)
        return fade_edges([b * 1.6 + t for b, t in zip(body, tone)], 0.001, 0.02)
    return cached(("snr", var), make)


def shaker(var):
    def make():
        n = int(0.09 * RATE)
        s = highpass(highpass(noise(n), 5000), 5000)
        s = lowpass(s, 12000)
        k = math.exp(-1.0 / (0.028 * RATE))
        e = 1.0
        for i in range(n):
            s[i] *= e
            e *= k
        # A shaker's grains build up for a few ms; a soft attack sounds less like a tick.
        return fade_edges(s, 0.007, 0.02)
    return cached(("shk", var), make)


def hat(var, open_=False):
    def make():
        n = int((0.28 if open_ else 0.07) * RATE)
        s = highpass(highpass(noise(n), 7000), 7000)
        return decay_env(s, 0.09 if open_ else 0.022, attack=0.0008)
    return cached(("hat", var, open_), make)


# ---------------------------------------------------------------- background loop

BPM = 128
BEAT = 60.0 / BPM
BARS = 12

CHORDS = {  # root (bass octave) and pad voicing
    "C": (note("C2"), ["C4", "E4", "G4"]),
    "G": (note("G2"), ["B3", "D4", "G4"]),
    "Am": (note("A2"), ["C4", "E4", "A4"]),
    "F": (note("F2"), ["C4", "F4", "A4"]),
}
# I–V–vi–IV twice, then a lift on vi–IV–I–V whose dominant falls back into bar one.
PROGRESSION = ["C", "G", "Am", "F", "C", "G", "Am", "F", "Am", "F", "C", "G"]

# Lead, one bar per line, as note/eighths ('r' = rest).
MELODY = """
G4/1 C5/1 E5/2 G5/1 E5/1 C5/2
D5/1 G5/1 B5/2 A5/1 G5/1 D5/2
C5/1 E5/1 A5/2 G5/1 E5/1 C5/1 E5/1
F5/2 A5/1 G5/1 F5/1 E5/1 D5/2
E5/1 G5/1 C6/2 B5/1 C6/1 G5/2
B5/1 A5/1 G5/2 D5/1 G5/1 B5/2
C6/2 B5/1 A5/1 E5/2 A5/2
A5/1 G5/1 F5/1 A5/1 C6/4
E6/2 D6/1 C6/1 A5/2 C6/1 D6/1
C6/2 A5/1 F5/1 A5/2 C6/2
G5/1 E5/1 G5/1 C6/1 E6/2 D6/1 C6/1
D6/2 B5/1 G5/1 A5/1 B5/1 r/1 D5/1
"""


def bgm():
    n = int(round(BARS * 4 * BEAT * RATE))
    lead = [0.0] * n
    back = [0.0] * n

    def at(beats):
        return int(round(beats * BEAT * RATE))

    # Everything is mixed with wrap-around: tails that ring past the end land on the start,
    # so the last sample flows straight into the first.
    bars = [line.split() for line in MELODY.strip().splitlines()]
    assert len(bars) == BARS
    for b, tokens in enumerate(bars):
        pos = 0
        for tok in tokens:
            name, eighths = tok.split("/")
            eighths = int(eighths)
            if name != "r":
                vel = 0.85 if pos % 2 else 1.0
                mix_into(lead, at(b * 4 + pos / 2), marimba(note(name), eighths * BEAT / 2), vel, wrap=True)
            pos += eighths
        assert pos == 8, f"bar {b + 1} has {pos} eighths"

    # Dotted-eighth echo gives the lead some air without a reverb.
    echo = [0.0] * n
    d1, d2 = at(0.75), at(1.5)
    for i in range(n):
        echo[i] = 0.22 * lead[i - d1] + 0.09 * lead[i - d2]
    echo = lowpass(lowpass(echo + echo, 3500)[n:], 3500)  # run twice around so the filter state loops too

    for b, chord in enumerate(PROGRESSION):
        root, voicing = CHORDS[chord]
        base = b * 4
        for m in voicing:
            mix_into(back, at(base), pad(note(m), 4 * BEAT + 0.35), 0.045, wrap=True)
        for beat in range(4):  # off-beat plucks for the bounce
            for m in voicing:
                mix_into(back, at(base + beat + 0.5), pluck(note(m)), 0.14 if beat % 2 else 0.17, wrap=True)
        for off, dur, step in ((0, 0.9, 0), (1.5, 0.4, 0), (2, 0.9, 7), (3, 0.4, 12), (3.5, 0.4, 7)):
            mix_into(back, at(base + off), bass(root + step, dur * BEAT), 0.30, wrap=True)
        for beat in range(4):
            if beat in (0, 2):
                mix_into(back, at(base + beat), kick(), 0.38, wrap=True)
            else:
                mix_into(back, at(base + beat), snare((b + beat) % 3), 0.3, wrap=True)
        for s16 in range(16):
            accent = (0.55, 0.25, 0.85, 0.3)[s16 % 4]
            if b == BARS - 1 and s16 >= 12:
                accent = 0.5 + 0.15 * (s16 - 11)  # small lift into the loop point
            mix_into(back, at(base + s16 / 4), shaker(s16 % 5), 1.0 * accent, wrap=True)
        for beat in range(4):
            mix_into(back, at(base + beat + 0.5), hat((b * 4 + beat) % 4, open_=(beat == 3 and b % 2 == 1)),
                     0.9, wrap=True)

    out = [0.62 * l + e + bk for l, e, bk in zip(lead, echo, back)]
    mean = sum(out) / n
    out = normalize([x - mean for x in out], 0.0)
    # Gentle, memoryless saturation tames drum transients so the tune sits louder at the same peak.
    drive = math.tanh(1.4)
    return normalize([math.tanh(1.4 * x) / drive for x in out], -6.0)


# ---------------------------------------------------------------- effects

def bell(freq, dur, tau=0.18, bright=1.0):
    return partials(freq, dur, [(1.0, 1.0, tau), (2.0, 0.45 * bright, tau * 0.6), (3.01, 0.22 * bright, tau * 0.4),
                                (4.2, 0.12 * bright, tau * 0.25)], attack=0.002, release=0.04)


def canvas(dur):
    return [0.0] * int(dur * RATE)


def finish(s, peak_db=-3.0):
    # DC blocker, then re-fade the edges the filter may have nudged off zero.
    s = highpass(s, 25)
    return normalize(fade_edges(s, 0.001, 0.012), peak_db)


def sfx_click():
    s = partials(1500, 0.07, [(1.0, 1.0, 0.011), (2.03, 0.3, 0.006)], attack=0.0008, release=0.015)
    tick = decay_env(highpass(noise(int(0.01 * RATE)), 3000), 0.002, attack=0.0003)
    mix_into(s, 0, tick, 0.25)
    return finish(s, -6.0)


def sfx_cost():
    s = canvas(0.5)
    cha = decay_env(lowpass(highpass(noise(int(0.06 * RATE)), 4000), 10000), 0.018, attack=0.002)
    mix_into(s, 0, cha, 0.5)
    mix_into(s, int(0.01 * RATE), bell(hz(note("E6")), 0.2, tau=0.07), 0.7)
    mix_into(s, int(0.1 * RATE), bell(hz(note("B5")), 0.39, tau=0.12), 0.8)
    return finish(s)


def sfx_coin():
    s = canvas(0.55)
    for i, m in enumerate(("B5", "E6", "G#6", "B6", "E7")):
        mix_into(s, int(i * 0.045 * RATE), bell(hz(note(m)), 0.55 - i * 0.045, tau=0.09 + 0.02 * i), 0.55 + 0.08 * i)
    for _ in range(10):  # glints
        t = rng.uniform(0.05, 0.35)
        f = rng.uniform(4500, 7500)
        mix_into(s, int(t * RATE), partials(f, 0.06, [(1.0, 1.0, 0.015)], attack=0.001, release=0.01), 0.12)
    return finish(s)


def sfx_ad():
    s = canvas(0.34)
    mix_into(s, 0, glide(300, 780, 0.16, 0.11, parts=((1, 1.0), (2, 0.18)), tau=0.12), 1.0)
    mix_into(s, int(0.11 * RATE), glide(520, 1150, 0.22, 0.09, parts=((1, 1.0), (2, 0.15)), tau=0.09), 0.8)
    return finish(s)


def sfx_up():
    s = canvas(0.45)
    mix_into(s, 0, bell(hz(note("C6")), 0.25, tau=0.08), 0.7)
    mix_into(s, int(0.08 * RATE), bell(hz(note("G6")), 0.37, tau=0.14), 0.8)
    mix_into(s, int(0.08 * RATE), marimba(note("G5"), 0.2)[:int(0.37 * RATE)], 0.4)
    return finish(s)


def sfx_lvup():
    s = canvas(0.62)
    seq = ("C5", "E5", "G5", "C6")
    for i, m in enumerate(seq):
        t = int(i * 0.07 * RATE)
        mix_into(s, t, marimba(note(m), 0.05)[:len(s) - t], 0.6)
        mix_into(s, t, bell(hz(note(m)) * 2, 0.2, tau=0.06), 0.25)
    t = int(0.28 * RATE)
    for m in ("C6", "E6", "G6"):
        mix_into(s, t, bell(hz(note(m)), 0.34, tau=0.16, bright=0.7), 0.35)
    return finish(s)


def sfx_unlock():
    s = canvas(0.8)
    # Shimmer: a rising, thickening spray of pentatonic bell sparks.
    penta = [note(x) for x in ("C6", "D6", "E6", "G6", "A6", "C7", "D7", "E7", "G7")]
    for i in range(22):
        t = 0.3 * (i / 22) ** 0.8
        m = penta[min(len(penta) - 1, int(i / 22 * len(penta) + rng.uniform(-1, 1.5)))]
        mix_into(s, int(t * RATE), bell(hz(m), 0.25, tau=0.07, bright=0.5), 0.14 + 0.01 * i)
    swoosh = lowpass(highpass(noise(int(0.32 * RATE)), 2500), 9000)
    for i in range(len(swoosh)):
        swoosh[i] *= (i / len(swoosh)) ** 2
    mix_into(s, 0, fade_edges(swoosh, 0.05, 0.03), 0.18)
    # The latch lets go: a soft low thump under a bright major chord.
    t = int(0.3 * RATE)
    mix_into(s, t, glide(150, 50, 0.32, 0.08, parts=((1, 1.0), (2, 0.2)), tau=0.1, attack=0.002), 1.0)
    for m in ("C6", "E6", "G6", "C7"):
        mix_into(s, t, bell(hz(note(m)), 0.5, tau=0.2, bright=0.6), 0.22)
    return finish(s)


def main():
    os.makedirs(OUT, exist_ok=True)
    write_wav("click.wav", sfx_click())
    write_wav("cost.wav", sfx_cost())
    write_wav("coinGet.wav", sfx_coin())
    write_wav("ADBtn.wav", sfx_ad())
    write_wav("up.wav", sfx_up())
    write_wav("LvUp.wav", sfx_lvup())
    write_wav("unlock.wav", sfx_unlock())
    write_wav("bgm.wav", bgm())


if __name__ == "__main__":
    main()
