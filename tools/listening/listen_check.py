#!/usr/bin/env python3
"""Listens to a recording of the game's sound output and checks it against the run's trace.

Standard library only. The recording is a WAV of what the audio server played (its sink's monitor),
the trace the game's JSON lines. The first `sfx` event is found in the recording by matching the
effect's own waveform; that gives the recording time of frame 0, and from there every other event,
the music's spans and the silences are checked:

  - every `sfx` event has an onset of its clip within 50 ms of its trace time,
  - the music sounds from the first frame on, except in the spans given with --music-off,
    where nothing of it may be heard,
  - after --silent-after MS nothing at all is heard, and no `sfx` event is traced,
  - a change of the music switch at --fade-at MS falls from -3 dB to -40 dB over 10 to 60 ms (a cut takes a few),
  - with --quit-fade, the music glides out when the game quits,
  - with --from MS, only what the game played from that game time on is checked, for a recording that starts late
    (after the sound server came back),
  - the mix peaks under -1 dBFS.

A trace without `sfx` events cannot be aligned: then the whole recording must be silent.

`python3 listen_check.py --self-test` runs the checks against synthetic recordings with known faults.
"""

import argparse
import array
import bisect
import cmath
import json
import math
import os
import random
import sys
import tempfile
import wave

ONSET_TOLERANCE_S = 0.050
MATCH_THRESHOLD = 0.5
# An effect that starts within CROWD_S of another one is partly masked by it (a tap and a move start together, a
# praise word may sound just before): its own waveform then fits the mix less well, though its onset is still there.
CROWD_S = 0.120
CROWDED_MATCH_THRESHOLD = 0.35
ALIGN_THRESHOLD = 0.7
TEMPLATE_S = 0.080
ANALYSIS_RATE = 4000
SILENCE_DBFS = -60.0
MUSIC_FLOOR_DBFS = -50.0
PEAK_LIMIT_DBFS = -1.0
FADE_MIN_S = 0.010
FADE_MAX_S = 0.060
# What the device and the first frames may add before the music reaches the speaker.
MUSIC_START_GRACE_S = 0.25
EFFECT_TAIL_S = 0.8


def db(power):
    return 10 * math.log10(power) if power > 1e-20 else -200.0


def read_wav(path):
    """Mono floats in [-1, 1] and the sample rate; channels are averaged."""
    with wave.open(path, "rb") as w:
        channels, width, rate, frames = w.getnchannels(), w.getsampwidth(), w.getframerate(), w.getnframes()
        raw = w.readframes(frames)
    if width != 2:
        raise ValueError(f"{path}: only 16-bit WAV is supported, not {8 * width}-bit")
    data = array.array("h")
    data.frombytes(raw[: len(raw) // 2 * 2])
    if sys.byteorder == "big":
        data.byteswap()
    scale = 1.0 / 32768.0
    if channels == 1:
        return [v * scale for v in data], rate
    return [sum(data[i : i + channels]) * scale / channels for i in range(0, len(data) - channels + 1, channels)], rate


def write_wav(path, samples, rate):
    data = array.array("h", (max(-32768, min(32767, int(round(v * 32767)))) for v in samples))
    if sys.byteorder == "big":
        data.byteswap()
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(data.tobytes())


def biquad(samples, rate, kind, freq, q=0.707):
    w0 = 2 * math.pi * freq / rate
    cos, alpha = math.cos(w0), math.sin(w0) / (2 * q)
    if kind == "low":
        b0, b1, b2 = (1 - cos) / 2, 1 - cos, (1 - cos) / 2
    else:
        b0, b1, b2 = (1 + cos) / 2, -(1 + cos), (1 + cos) / 2
    a0, a1, a2 = 1 + alpha, -2 * cos, 1 - alpha
    b0, b1, b2, a1, a2 = b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0
    x1 = x2 = y1 = y2 = 0.0
    out = [0.0] * len(samples)
    for i, x in enumerate(samples):
        y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, x, y1, y
        out[i] = y
    return out


def to_analysis_rate(samples, rate):
    """Low-passed and decimated to about 4 kHz, where the effects' bodies still tell them apart."""
    factor = max(1, round(rate / ANALYSIS_RATE))
    low = biquad(biquad(samples, rate, "low", 1600), rate, "low", 1600)
    return [sum(low[i : i + factor]) / factor for i in range(0, len(low) - factor + 1, factor)], rate / factor


def resample(samples, rate_from, rate_to):
    if abs(rate_from - rate_to) < 1e-6:
        return list(samples)
    n = int(len(samples) * rate_to / rate_from)
    out = []
    for i in range(n):
        pos = i * rate_from / rate_to
        j = int(pos)
        frac = pos - j
        nxt = samples[j + 1] if j + 1 < len(samples) else 0.0
        out.append(samples[j] * (1 - frac) + nxt * frac)
    return out


class Recording:
    def __init__(self, samples, rate):
        self.samples = samples
        self.rate = rate
        self.low, self.low_rate = to_analysis_rate(samples, rate)

    def window_power(self, start_s, length_s):
        a = max(0, int(start_s * self.rate))
        b = min(len(self.samples), int((start_s + length_s) * self.rate))
        if b <= a:
            return 0.0
        return sum(v * v for v in self.samples[a:b]) / (b - a)

    def peak(self, start_s=0.0, end_s=None):
        a = max(0, int(start_s * self.rate))
        b = len(self.samples) if end_s is None else min(len(self.samples), int(end_s * self.rate))
        return max((abs(v) for v in self.samples[a:b]), default=0.0)

    def duration(self):
        return len(self.samples) / self.rate

    def best_match(self, template, centre_s, reach_s):
        """The recording time near centre_s where the template fits best, and how well (normalised correlation)."""
        n = len(template)
        t_energy = sum(v * v for v in template)
        first = max(0, int((centre_s - reach_s) * self.low_rate))
        last = min(len(self.low) - n, int((centre_s + reach_s) * self.low_rate))
        if last < first or t_energy <= 0:
            return None, 0.0
        x = self.low
        energy = sum(v * v for v in x[first : first + n])
        best_lag, best = first, -1.0
        for lag in range(first, last + 1):
            if lag > first:
                energy += x[lag + n - 1] ** 2 - x[lag - 1] ** 2
            if energy <= 1e-12:
                continue
            dot = 0.0
            for k in range(n):
                dot += template[k] * x[lag + k]
            score = dot / math.sqrt(energy * t_energy)
            if score > best:
                best, best_lag = score, lag
        return best_lag / self.low_rate, best


    def first_match(self, template, start_s, end_s, step_s=0.02):
        """The earliest place between start_s and end_s where the template fits well, refined to its best fit."""
        t = start_s
        while t < end_s:
            at, score = self.best_match(template, t + step_s / 2, step_s / 2)
            if at is not None and score >= ALIGN_THRESHOLD:
                return self.best_match(template, at + 0.01, 0.015)
            t += step_s
        return None, 0.0


class Templates:
    def __init__(self, folder, low_rate):
        self.folder = folder
        self.low_rate = low_rate
        self.cache = {}

    def get(self, clip):
        if clip not in self.cache:
            path = os.path.join(self.folder, clip + ".wav")
            samples, rate = read_wav(path)
            low, low_rate = to_analysis_rate(samples[: int(TEMPLATE_S * rate)], rate)
            self.cache[clip] = resample(low, low_rate, self.low_rate)
        return self.cache[clip]


def read_trace(path):
    events = []
    with open(path, encoding="utf-8") as f:
        for line in f:
            line = line.strip()
            if line:
                events.append(json.loads(line))
    return events


def parse_spans(values, end_ms):
    spans = []
    for value in values or []:
        a, b = value.split("-", 1)
        spans.append((float(a), end_ms if b == "end" else float(b)))
    return spans


def in_spans(t_ms, spans, guard_ms=0.0):
    return any(a - guard_ms <= t_ms <= b + guard_ms for a, b in spans)


def fall_time(rec, at_s, search_s=0.3, step_s=0.002):
    """Seconds from the last moment the sound is within 3 dB of its level before at_s until it stays 40 dB under it."""
    level = sorted(rec.window_power(at_s - 0.3 + i * 0.01, 0.01) for i in range(25))[12]
    if level <= 0:
        return None
    powers = []
    t = at_s - 0.05
    while t < at_s + search_s:
        powers.append((t, rec.window_power(t, step_s)))
        t += step_s
    # Low from here on for 20 ms: a zero crossing of a low note does not count as the end.
    hold = int(0.02 / step_s)
    for k in range(len(powers) - hold):
        if all(p < level * 1e-4 for _, p in powers[k : k + hold]):
            highs = [t for t, p in powers[:k] if p >= level * 0.5]
            return powers[k][0] - highs[-1] if highs else None
    return None


def fft(values):
    n = len(values)
    out = [complex(v) for v in values]
    j = 0
    for i in range(1, n):
        bit = n >> 1
        while j & bit:
            j ^= bit
            bit >>= 1
        j |= bit
        if i < j:
            out[i], out[j] = out[j], out[i]
    size = 2
    while size <= n:
        step = cmath.exp(-2j * math.pi / size)
        for start in range(0, n, size):
            w = 1 + 0j
            for k in range(size // 2):
                a, b = out[start + k], out[start + k + size // 2] * w
                out[start + k], out[start + k + size // 2] = a + b, a - b
                w *= step
        size *= 2
    return out


def share_below(rec, spans_s, cutoff_hz, n=4096):
    """Share of the energy in the given recording spans that lies below cutoff_hz (Hann-windowed spectra)."""
    hann = [0.5 - 0.5 * math.cos(2 * math.pi * i / n) for i in range(n)]
    low = total = 0.0
    edge = int(cutoff_hz * n / rec.rate)
    for a, b in spans_s:
        i = int(a * rec.rate)
        while i + n <= min(int(b * rec.rate), len(rec.samples)):
            spec = fft([rec.samples[i + k] * hann[k] for k in range(n)])
            power = [abs(c) ** 2 for c in spec[1 : n // 2]]
            low += sum(power[:edge])
            total += sum(power)
            i += n
    return low / total if total > 0 else None


def snap_to_press(ms, presses):
    """The game time of the first press at or after a script time: a slow frame can make the press land late."""
    k = bisect.bisect_left(presses, ms - 0.5)
    return presses[k] if k < len(presses) else ms


def analyse(rec, events, templates, music_off, silent_after, fade_at, quit_fade, from_ms=0.0):
    failures, notes = [], []
    sfx = [e for e in events if e.get("event") == "sfx" and e["t"] >= from_ms]
    presses = sorted(e["t"] for e in events if e.get("event") == "press")
    if silent_after is not None:
        silent_after = snap_to_press(silent_after, presses)
    fade_at = [snap_to_press(ms, presses) for ms in fade_at or []]
    last_ms = max((e["t"] for e in events), default=0.0)
    peak_db = 20 * math.log10(max(rec.peak(), 1e-10))
    notes.append(f"mix peak {peak_db:.1f} dBFS")
    if peak_db >= PEAK_LIMIT_DBFS:
        failures.append(f"the mix peaks at {peak_db:.1f} dBFS, not under {PEAK_LIMIT_DBFS} dBFS")

    if not sfx:
        if rec.peak() > 10 ** (SILENCE_DBFS / 20):
            failures.append(f"no effect was traced, yet the recording peaks at {peak_db:.1f} dBFS")
        else:
            notes.append("no effect traced and nothing heard")
        return failures, notes

    # Alignment: the first effect is the earliest good match of its clip once the recording makes a sound; the
    # best match would do as well unless the clip comes again soon after, as a tap does.
    first_sound = next((i / rec.rate for i in range(0, len(rec.samples), 64) if abs(rec.samples[i]) > 1e-3), 0.0)
    first = sfx[0]
    at, score = rec.first_match(templates.get(first["clip"]), max(0.0, first_sound - 0.5), first_sound + first["t"] / 1000.0 + 2.0)
    if at is None or score < MATCH_THRESHOLD:
        failures.append(f"the first effect ({first['clip']} at {first['t']:.0f} ms) is not in the recording (match {score:.2f})")
        return failures, notes
    frame0 = at - first["t"] / 1000.0
    notes.append(f"aligned on {first['clip']}: frame 0 is at {frame0:.3f} s of the recording")

    errors = []
    for i, e in enumerate(sfx):
        expected = frame0 + e["t"] / 1000.0
        got, score = rec.best_match(templates.get(e["clip"]), expected, ONSET_TOLERANCE_S)
        crowded = any(j != i and abs(o["t"] - e["t"]) < CROWD_S * 1000.0 for j, o in enumerate(sfx))
        if got is None or score < (CROWDED_MATCH_THRESHOLD if crowded else MATCH_THRESHOLD):
            failures.append(f"{e['clip']} traced at {e['t']:.0f} ms has no onset within 50 ms (best match {score:.2f})")
        else:
            errors.append((got - expected) * 1000.0)
    if errors:
        worst = max(errors, key=abs)
        notes.append(f"{len(errors)} of {len(sfx)} effects heard, onset offsets {min(errors):+.0f} to {max(errors):+.0f} ms (worst {worst:+.0f})")
    if silent_after is not None:
        late = [e for e in sfx if e["t"] > silent_after]
        if late:
            failures.append(f"{len(late)} effects traced after sound was switched off at {silent_after:.0f} ms")

    end_ms = (rec.duration() - frame0) * 1000.0
    spans = [(snap_to_press(a, presses), b if b == end_ms else snap_to_press(b, presses)) for a, b in parse_spans(music_off, end_ms)]
    # Game time can only lag the wall clock (a slow frame is clamped), so the music, started in the first frame,
    # must be heard no later than the aligned frame 0 plus what the device adds.
    if from_ms == 0 and not in_spans(0.0, spans) and first_sound > frame0 + MUSIC_START_GRACE_S:
        failures.append(f"the music starts {1000 * (first_sound - frame0):.0f} ms after the first frame")
    # Music: present in every 100 ms window from the first frame on, except where it is switched off.
    sfx_times = sorted(e["t"] for e in sfx)
    music_only = []
    t_ms = max(MUSIC_START_GRACE_S * 1000.0, from_ms)
    quiet = []
    while t_ms + 100 <= min(last_ms, end_ms):
        if not in_spans(t_ms, spans, 100) and not in_spans(t_ms + 100, spans, 100):
            p = rec.window_power(frame0 + t_ms / 1000.0, 0.1)
            if db(p) < MUSIC_FLOOR_DBFS:
                quiet.append(t_ms)
            k = bisect.bisect_right(sfx_times, t_ms + 150)
            if k == 0 or t_ms - sfx_times[k - 1] > EFFECT_TAIL_S * 1000.0:
                music_only.append((frame0 + t_ms / 1000.0, frame0 + (t_ms + 100) / 1000.0, p))
        t_ms += 100
    if quiet:
        failures.append(f"the music is missing in {len(quiet)} windows, the first at {quiet[0]:.0f} ms")
    else:
        notes.append(f"music heard from {'the first frame' if from_ms == 0 else f'{from_ms:.0f} ms'} ({MUSIC_START_GRACE_S * 1000:.0f} ms grace) through {min(last_ms, end_ms) / 1000:.1f} s outside the switched-off spans")
    for a, b in spans:
        if silent_after is not None:
            break
        # The switch's own tap and the glide may sound at the start of a span, other effects anywhere in it.
        t_ms, heard = a + 150, []
        while t_ms + 100 <= b - 20:
            k = bisect.bisect_right(sfx_times, t_ms + 150)
            if k == 0 or t_ms - sfx_times[k - 1] > EFFECT_TAIL_S * 1000.0:
                start = frame0 + t_ms / 1000.0
                if rec.peak(start, start + 0.1) > 10 ** (-55 / 20):
                    heard.append(t_ms)
            t_ms += 100
        if heard:
            failures.append(f"music heard while switched off ({a:.0f}-{b:.0f} ms), first at {heard[0]:.0f} ms")
    if silent_after is not None:
        start = frame0 + silent_after / 1000.0 + 0.15
        level = 20 * math.log10(max(rec.peak(start), 1e-10))
        if level > SILENCE_DBFS:
            failures.append(f"sound heard after {silent_after:.0f} ms although every switch is off (peak {level:.1f} dBFS)")
        else:
            notes.append(f"silent after {silent_after:.0f} ms (peak {level:.1f} dBFS)")
    for at_ms in fade_at:
        fall = fall_time(rec, frame0 + at_ms / 1000.0)
        if fall is None or not FADE_MIN_S <= fall <= FADE_MAX_S:
            failures.append(f"the music does not glide out at {at_ms:.0f} ms (fall {'none' if fall is None else f'{fall * 1000:.0f} ms'})")
        else:
            notes.append(f"music glides out over {fall * 1000:.0f} ms at {at_ms:.0f} ms")
    if quit_fade:
        last = max((i / rec.rate for i in range(len(rec.samples) - 1, 0, -64) if abs(rec.samples[i]) > 1e-3), default=0.0)
        fall = fall_time(rec, last - 0.01)
        if fall is None or fall < FADE_MIN_S:
            failures.append(f"the music is cut when the game quits (fall {'none' if fall is None else f'{fall * 1000:.0f} ms'})")
        else:
            notes.append(f"music glides out over {fall * 1000:.0f} ms when the game quits")

    if music_only:
        music_power = sum(p for _, _, p in music_only) / len(music_only)
        notes.append(f"music level in the mix {db(music_power):.1f} dBFS RMS ({len(music_only) / 10:.1f} s without effects)")
        ratios = sorted(db(rec.window_power(frame0 + e["t"] / 1000.0, 0.1)) - db(music_power) for e in sfx)
        if ratios:
            notes.append(f"effects to music: median {ratios[len(ratios) // 2]:+.1f} dB (100 ms after each onset, {ratios[0]:+.1f} to {ratios[-1]:+.1f})")
        share = share_below(rec, [(a, b) for a, b, _ in music_only], 300)
        if share is not None:
            notes.append(f"music energy below 300 Hz: {100 * share:.0f}%")
    return failures, notes


def main(argv):
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--recording")
    parser.add_argument("--trace")
    parser.add_argument("--sfx-dir", help="the folder of the effect clips (assets/Sounds/Sfx)")
    parser.add_argument("--music-off", action="append", metavar="MS-MS", help="game-time span with the music switched off; 'end' for the end")
    parser.add_argument("--silent-after", type=float, metavar="MS", help="every switch is off from this game time on")
    parser.add_argument("--fade-at", type=float, action="append", metavar="MS", help="the music switch goes off here")
    parser.add_argument("--quit-fade", action="store_true", help="the music plays when the game quits")
    parser.add_argument("--from", dest="from_ms", type=float, default=0.0, metavar="MS", help="check only from this game time on")
    parser.add_argument("--self-test", action="store_true")
    args = parser.parse_args(argv)
    if args.self_test:
        return self_test(args.sfx_dir)
    if not (args.recording and args.trace and args.sfx_dir):
        parser.error("--recording, --trace and --sfx-dir are needed")
    samples, rate = read_wav(args.recording)
    rec = Recording(samples, rate)
    failures, notes = analyse(rec, read_trace(args.trace), Templates(args.sfx_dir, rec.low_rate),
                              args.music_off, args.silent_after, args.fade_at, args.quit_fade, args.from_ms)
    name = os.path.basename(args.recording)
    for note in notes:
        print(f"listen: {name}: {note}")
    for failure in failures:
        print(f"listen: {name}: FAIL {failure}")
    return 1 if failures else 0


def self_test(sfx_dir):
    """Synthetic recordings made from the real clips, each with one known fault, must fail exactly where expected."""
    sfx_dir = sfx_dir or os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Sounds", "Sfx")
    rate = 44100
    rng = random.Random(5)
    clips = {name: read_wav(os.path.join(sfx_dir, name + ".wav"))[0] for name in ("tapSfx", "flySfx", "moveSfx", "doneSfx")}
    frame0 = 1.0
    events = [("tapSfx", 500), ("flySfx", 1500), ("flySfx", 1600), ("moveSfx", 2300), ("moveSfx", 2383), ("doneSfx", 3200), ("tapSfx", 4000)]

    def render(music_cut=None, shift=None, extra=None, gain=0.5, music_gain=0.03, glide_s=0.04, late_s=0.0):
        length = int((frame0 + 5.5) * rate)
        out = [0.0] * length
        chord = (220.0, 277.2, 329.6, 440.0)
        for i in range(int(frame0 * rate), length):
            t = i / rate - frame0
            level = music_gain
            if music_cut is not None and t >= music_cut:
                level *= max(0.0, 1 - (t - music_cut) / glide_s) if glide_s > 0 else 0.0
            out[i] = level * sum(math.sin(2 * math.pi * f * t) for f in chord) / 2 + 1e-4 * (rng.random() - 0.5) * (level > 0)
        placed = list(events) + ([extra] if extra else [])
        for k, (name, ms) in enumerate(placed):
            start = int((frame0 + (ms + (shift if k == 3 and shift else 0)) / 1000.0) * rate)
            for j, v in enumerate(clips[name]):
                if start + j < length:
                    out[start + j] += gain * v
        # A recording that starts late, as one made after the sound server came back.
        return out[int(late_s * rate):]

    def trace(extra_events=(), presses=()):
        lines = [{"frame": 0, "t": 0.0, "event": "scene"}]
        lines += [{"t": float(ms), "event": "press", "x": 0.0, "y": 0.0} for ms in presses]
        lines += [{"t": float(ms), "event": "sfx", "clip": name, "factor": 0.5} for name, ms in events]
        lines += [{"t": float(ms), "event": "sfx", "clip": name, "factor": 0.5} for name, ms in extra_events]
        lines.append({"t": 5000.0, "event": "win"})
        return sorted(lines, key=lambda e: e["t"])

    cases = [
        ("a clean run passes", dict(), dict(), []),
        ("an effect 80 ms late is caught", dict(shift=80), dict(), ["no onset within 50 ms"]),
        ("an effect 30 ms late is accepted", dict(shift=30), dict(), []),
        ("a traced effect that never sounds is caught", dict(), dict(trace_extra=[("doneSfx", 4500)]), ["no onset within 50 ms"]),
        ("a move sounding with a tap is heard", dict(extra=("moveSfx", 4000)), dict(trace_extra=[("moveSfx", 4000)]), []),
        ("a move traced with a tap but never sounding is caught", dict(), dict(trace_extra=[("moveSfx", 4000)]), ["no onset within 50 ms"]),
        ("a hard cut of the music is caught", dict(music_cut=4.5, glide_s=0), dict(fade_at=[4500], music_off=["4500-end"]), ["does not glide out"]),
        ("a 40 ms glide of the music passes", dict(music_cut=4.5), dict(fade_at=[4500], music_off=["4500-end"]), []),
        ("a switch pressed a slow frame late is followed", dict(music_cut=4.58), dict(fade_at=[4500], music_off=["4500-end"], presses=[4580]), []),
        ("a hard cut a slow frame late is still caught", dict(music_cut=4.58, glide_s=0), dict(fade_at=[4500], music_off=["4500-end"], presses=[4580]), ["does not glide out"]),
        ("music heard while switched off is caught", dict(), dict(music_off=["4300-end"]), ["music heard while switched off"]),
        ("music missing from the start is caught", dict(music_gain=0.0), dict(), ["music is missing"]),
        ("a clipping mix is caught", dict(gain=2.0), dict(), ["peaks at"]),
        ("a late recording is checked from a later game time", dict(late_s=3.0), dict(from_ms=2300), []),
        ("a late recording missing an effect after that time is caught", dict(late_s=3.0), dict(from_ms=2300, trace_extra=[("doneSfx", 4500)]), ["no onset within 50 ms"]),
        ("an effect heard after sound-off is caught", dict(music_cut=4.1, extra=("tapSfx", 4800)), dict(silent_after=4100, music_off=["4100-end"]), ["sound heard after"]),
    ]
    bad = 0
    with tempfile.TemporaryDirectory() as scratch:
        for title, render_args, check_args, expected in cases:
            rec = Recording(render(**render_args), rate)
            extra_events = check_args.pop("trace_extra", ())
            failures, _ = analyse(rec, trace(extra_events, check_args.get("presses", ())), Templates(sfx_dir, rec.low_rate),
                                  check_args.get("music_off"), check_args.get("silent_after"),
                                  check_args.get("fade_at"), False, check_args.get("from_ms", 0.0))
            ok = all(any(x in f for f in failures) for x in expected) and (bool(failures) == bool(expected))
            print(f"listen self-test: {'ok  ' if ok else 'FAIL'} {title}" + ("" if ok else f": {failures}"))
            bad += not ok
        silent = Recording([0.0] * rate, rate)
        failures, _ = analyse(silent, [{"t": 0.0, "event": "scene"}], Templates(sfx_dir, silent.low_rate), None, None, None, False)
        ok = not failures
        print(f"listen self-test: {'ok  ' if ok else 'FAIL'} silence with nothing traced passes")
        bad += not ok
        path = os.path.join(scratch, "noise.wav")
        write_wav(path, [0.01 * math.sin(i / 5) for i in range(rate)], rate)
        noisy = Recording(read_wav(path)[0], rate)
        failures, _ = analyse(noisy, [{"t": 0.0, "event": "scene"}], Templates(sfx_dir, noisy.low_rate), None, None, None, False)
        ok = any("no effect was traced" in f for f in failures)
        print(f"listen self-test: {'ok  ' if ok else 'FAIL'} sound with nothing traced is caught")
        bad += not ok
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
