#!/usr/bin/env python3
"""Window figures of the game against a bare raylib window, in paired runs on one machine at one time.

Usage: python3 bench/window_figures.py [--runs 5] [--autoplay-seconds 60] [--display 111] [--bare-display 121] [--only NAME,...]
                                       [--idle-level N]
                                       [--other BINARY --other-args "..."]
Builds nothing: run `dotnet build -c Release` first. Starts its own Xvfb servers on the two displays.
Prints min / median / max over the runs for each figure; ratios are taken pair by pair. With --other, a second build of
the game (an earlier version, say) runs in every round too, right after this one, so both meet the same machine load,
and each figure of this build is also given as a ratio to the other's, round by round.
"""
import argparse
import json
import os
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.environ.get("CUPQUEUE_GAME", os.path.join(ROOT, "src/CupQueue.Desktop/bin/Release/net10.0/CupQueue"))
BARE = os.environ.get("CUPQUEUE_BARE", os.path.join(ROOT, "bench/CupQueue.BareWindow/bin/Release/net10.0/CupQueue.BareWindow"))
TICK = os.sysconf("SC_CLK_TCK")


def xvfb(display):
    p = subprocess.Popen(["Xvfb", f":{display}", "-screen", "0", "1920x1200x24", "-nolisten", "tcp"],
                         stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1.0)
    return p


def env_for(display):
    e = dict(os.environ)
    e["DISPLAY"] = f":{display}"
    return e


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def peak_rss_mb(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("VmHWM:"):
                return int(line.split()[1]) / 1024.0
    return float("nan")


def frame_log(path):
    """The start-up events (first_frame, and first_scene_frame where an opening frame came first) and the frames."""
    with open(path) as f:
        lines = [json.loads(x) for x in f if x.strip()]
    events = {x["event"]: x for x in lines if "event" in x}
    return events, [x for x in lines if "frame" in x]


def variant_args(args, extra):
    """The variant's own flags, less any that this figure sets itself."""
    out, given, i = [], set(x for x in extra if x.startswith("--")), 0
    while i < len(args.game_args):
        flag = args.game_args[i]
        value = args.game_args[i + 1:i + 2] if i + 1 < len(args.game_args) and not args.game_args[i + 1].startswith("--") else []
        if flag not in given:
            out += [flag] + value
        i += 1 + len(value)
    return out


_FLAGS = {}


def always_redraw(args):
    """`--redraw always` where the build knows the flag (an older build draws every frame anyway)."""
    if args.game not in _FLAGS:
        out = subprocess.run([args.game, "--help"], capture_output=True, text=True, check=False).stdout
        _FLAGS[args.game] = "--redraw" in out
    return ["--redraw", "always"] if _FLAGS[args.game] else []


def sized(args, extra=()):
    """`--window-size 540x960` where the build knows the flag and the figure sets no size of its own: a first window
    otherwise fits the screen, which would not be the bare window's size."""
    if "--window-size" in extra:
        return []
    key = ("size", args.game)
    if key not in _FLAGS:
        out = subprocess.run([args.game, "--help"], capture_output=True, text=True, check=False).stdout
        _FLAGS[key] = "--window-size" in out
    return ["--window-size", "540x960"] if _FLAGS[key] else []


def game(args, display, tmp, name, extra):
    log = os.path.join(tmp, f"{name}.jsonl")
    own = [] if "--data-dir" in extra else ["--data-dir", os.path.join(tmp, "data-" + name)]
    own += sized(args, extra)
    cmd = [args.game] + variant_args(args, extra) + own + ["--frame-log", log] + extra
    subprocess.run(cmd, env=env_for(display), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=False)
    return frame_log(log)


def first_frame_pair(args, tmp, i):
    # A player's start: the data folder, with what the game keeps between runs, is there from an earlier start.
    data = os.path.join(tmp, "ff-" + os.path.basename(os.path.dirname(args.game)) + str(len(args.game_args)))
    if not os.path.isdir(data):
        subprocess.run([args.game, "--data-dir", data, "--frames", "2"] + sized(args) + variant_args(args, ["--frames"]), env=env_for(args.display),
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=False)
    out = subprocess.run([BARE, "--frames", "2"], env=env_for(args.bare_display), capture_output=True, text=True).stdout
    bare = float(out.split("first_frame_ms")[1].split()[0])
    events, _ = game(args, args.display, tmp, f"ff{i}", ["--level", "38", "--frames", "2", "--data-dir", data])
    first = events["first_frame"]["ms"]
    scene = events.get("first_scene_frame", events["first_frame"])["ms"]
    return {"first frame ms": first, "bare first frame ms": bare, "first frame / bare": first / bare,
            "first scene frame ms": scene, "first scene frame / bare": scene / bare}


def uncapped(args, tmp, i):
    # Every frame drawn: an unchanged picture would otherwise not be drawn at all.
    _, frames = game(args, args.display, tmp, f"unc{i}", ["--level", "38", "--frames", "600", "--max-fps", "0"] + always_redraw(args))
    body = frames[120:]
    return {
        "uncapped frame ms (level 38)": statistics.median(f["ms"] for f in body),
        "draw calls": statistics.median(f["draws"] for f in body),
        "triangles": statistics.median(f["triangles"] for f in body),
    }


def autoplay(args, tmp, i):
    n = int(args.autoplay_seconds * 60)
    # Every frame drawn, so the figure is the renderer's worst case and not how much of the play happened to stand still.
    # The bare window, paced by raylib, runs as long at the same time, so both frame pacings meet the same load.
    bare = subprocess.Popen([BARE, "--frames", str(n)], env=env_for(args.bare_display), stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    _, frames = game(args, args.display, tmp, f"auto{i}", ["--level", "38", "--autoplay", "--autoplay-levels", "1", "--frames", str(n)] + always_redraw(args))
    out = bare.communicate()[0]
    bare_over = float(out.split("gaps_over_16_7_pct")[1].split()[0])
    bare_p99 = float(out.split("p99_gap_ms")[1].split()[0])
    body = frames[60:]
    busy = [f["ms"] - f["wait_ms"] for f in body]
    gaps = sorted(f["ms"] for f in body)
    over = 100.0 * sum(g > 16.7 for g in gaps) / max(1, len(gaps))
    return {
        "autoplay frames whose work passed 16.7 ms, %": 100.0 * sum(b > 16.7 for b in busy) / max(1, len(busy)),
        "autoplay frame intervals over 17.5 ms, %": 100.0 * sum(f["ms"] > 17.5 for f in body) / max(1, len(body)),
        "autoplay frame gaps over 16.7 ms, %": over,
        "bare frame gaps over 16.7 ms, %": bare_over,
        "gaps over 16.7 ms / bare": over / max(0.01, bare_over),
        "autoplay p99 frame gap ms": gaps[min(len(gaps) - 1, int(len(gaps) * 0.99))] if gaps else float("nan"),
        "bare p99 frame gap ms": bare_p99,
        "load average": os.getloadavg()[0],
        "autoplay bytes allocated a frame (redraw always)": mean_alloc(body),
    }


def drawn_share(args, tmp, i):
    """The share of frames drawn in a paced autoplay of level 38 as a player gets it (frames drawn on change)."""
    n = int(args.autoplay_seconds * 60)
    _, frames = game(args, args.display, tmp, f"drawn{i}", ["--level", "38", "--autoplay", "--autoplay-levels", "1", "--frames", str(n)])
    body = frames[60:]
    return {"autoplay frames drawn, %": 100.0 * sum(f.get("drawn", True) for f in body) / max(1, len(body)),
            "autoplay bytes allocated a frame (redraw changes)": mean_alloc(body)}


def mean_alloc(frames):
    """Bytes the window's frame thread allocated, a frame on average (nan for a build whose frame log does not say)."""
    if not frames or "alloc_bytes" not in frames[0]:
        return float("nan")
    return sum(f["alloc_bytes"] for f in frames) / len(frames)


def play_alloc(args, tmp, i):
    """Bytes a frame the window's frame thread makes in a 60 s autoplay of level 38, in both redraw modes: the mean over
    the frames after the level's first second, the most in any one of them, and how many of them made anything."""
    n = int(args.autoplay_seconds * 60)
    out = {}
    for mode in ("always", "changes"):
        _, frames = game(args, args.display, tmp, f"pa{mode}{i}", ["--level", "38", "--autoplay", "--autoplay-levels", "1", "--frames", str(n), "--redraw", mode])
        body = frames[60:]
        out[f"play bytes allocated a frame (level 38, redraw {mode})"] = mean_alloc(body)
        if body and "alloc_bytes" in body[0]:
            out[f"play bytes in the frame that allocated most (redraw {mode})"] = max(f["alloc_bytes"] for f in body)
            out[f"play frames that allocated (redraw {mode})"] = sum(f["alloc_bytes"] > 0 for f in body)
    return out


def idle_alloc(args, tmp, i):
    """Bytes a frame of an idle board in both redraw modes, after its first two seconds."""
    out = {}
    for mode in ("changes", "always"):
        _, frames = game(args, args.display, tmp, f"ia{mode}{i}", ["--level", str(args.idle_level), "--frames", "720", "--redraw", mode])
        out[f"idle bytes allocated a frame (level {args.idle_level}, redraw {mode})"] = mean_alloc(frames[120:])
    return out


def full_hd(args, tmp, i):
    """Level 38 uncapped in a 1920x1080 window (landscape) against the bare window uncapped at that size, and its peak memory."""
    size = "1920x1080"
    b = subprocess.Popen([BARE, "--frames", "600", "--uncapped", "--size", size], env=env_for(args.bare_display), stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    bare_rss = watch_peak(b)
    bare = float(b.communicate()[0].split("median_frame_ms")[1].split()[0])
    log = os.path.join(tmp, f"hd{i}.jsonl")
    cmd = [args.game] + variant_args(args, ["--frames"]) + ["--data-dir", os.path.join(tmp, f"hd{i}"), "--frame-log", log, "--level", "38",
                                                          "--frames", "600", "--max-fps", "0", "--window-size", size] + always_redraw(args)
    g = subprocess.Popen(cmd, env=env_for(args.display), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    rss = watch_peak(g)
    _, frames = frame_log(log)
    body = frames[120:]
    ms = statistics.median(f["ms"] for f in body) if body else float("nan")
    busy = sorted(f["ms"] - f["wait_ms"] for f in body)
    return {
        "1920x1080 uncapped frame ms (level 38)": ms,
        "1920x1080 bare uncapped frame ms": bare,
        "1920x1080 uncapped / bare": ms / bare,
        "1920x1080 draw calls": statistics.median(f["draws"] for f in body) if body else float("nan"),
        "1920x1080 triangles": statistics.median(f["triangles"] for f in body) if body else float("nan"),
        "1920x1080 p99 frame work ms": busy[min(len(busy) - 1, int(len(busy) * 0.99))] if busy else float("nan"),
        "1920x1080 peak RSS MB (level 38)": rss,
        "1920x1080 bare peak RSS MB": bare_rss,
        "1920x1080 peak RSS / bare": rss / bare_rss,
    }


def watch_peak(p):
    """The peak RSS of a running process, watched until it ends (its output pipe, if any, is left to the caller)."""
    rss = float("nan")
    while p.poll() is None:
        try:
            value = peak_rss_mb(p.pid)
            rss = value if value == value else rss
        except (OSError, ValueError):
            break
        time.sleep(0.1)
    return rss


def idle_cpu(args, tmp, i):
    """CPU of an idle board (level 1 unless --idle-level) and of the bare window, side by side over the same seconds, and both peak RSS."""
    seconds = 9.0
    g = subprocess.Popen([args.game] + variant_args(args, ["--frames"]) + sized(args) + ["--data-dir", os.path.join(tmp, f"idle{i}"), "--level", str(args.idle_level), "--frames", "1000000"],
                         env=env_for(args.display), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    b = subprocess.Popen([BARE, "--frames", "1000000"], env=env_for(args.bare_display), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(3.0)
    g0, b0 = cpu_seconds(g.pid), cpu_seconds(b.pid)
    time.sleep(seconds)
    g1, b1 = cpu_seconds(g.pid), cpu_seconds(b.pid)
    rss, bare_rss = peak_rss_mb(g.pid), peak_rss_mb(b.pid)
    for p in (g, b):
        p.terminate()
        p.wait()
    game_cores, bare_cores = (g1 - g0) / seconds, (b1 - b0) / seconds
    level = args.idle_level
    return {f"idle cores (level {level})": game_cores, "bare cores": bare_cores, "idle cpu / bare": game_cores / max(1e-6, bare_cores),
            f"peak RSS MB (level {level})": rss, "bare peak RSS MB": bare_rss}


def peak_rss_38(args, tmp, i):
    g = subprocess.Popen([args.game] + variant_args(args, ["--frames"]) + sized(args) + ["--data-dir", os.path.join(tmp, f"rss{i}"), "--level", "38", "--frames", "300"],
                         env=env_for(args.display), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    rss = float("nan")
    while g.poll() is None:
        try:
            value = peak_rss_mb(g.pid)
            rss = value if value == value else rss
        except OSError:
            break
        time.sleep(0.2)
    return {"peak RSS MB (level 38)": rss}


FIGURES = {"first": first_frame_pair, "uncapped": uncapped, "idle": idle_cpu, "rss": peak_rss_38, "autoplay": autoplay, "drawn": drawn_share,
           "idlealloc": idle_alloc, "playalloc": play_alloc, "hd": full_hd}


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--runs", type=int, default=5)
    ap.add_argument("--autoplay-seconds", type=float, default=60.0)
    ap.add_argument("--display", type=int, default=111)
    ap.add_argument("--bare-display", type=int, default=121)
    ap.add_argument("--only", default=",".join(FIGURES))
    ap.add_argument("--idle-level", type=int, default=1)
    ap.add_argument("--other", default=None)
    ap.add_argument("--other-args", default="")
    args = ap.parse_args()
    variants = [("this", GAME, [])]
    if args.other:
        variants.append(("other", args.other, args.other_args.split()))
    servers = [xvfb(args.display), xvfb(args.bare_display)]
    results = {}
    try:
        with tempfile.TemporaryDirectory() as tmp:
            for i in range(args.runs):
                for name in args.only.split(","):
                    for label, binary, extra in variants:
                        args.game, args.game_args = binary, extra
                        for k, v in FIGURES[name](args, tmp, f"{label}{i}").items():
                            results.setdefault(f"[{label}] {k}", []).append(v)
    finally:
        for s in servers:
            s.terminate()
    if args.other:
        # This build against the other, round by round: both met the same load in each round.
        for k in list(results):
            if k.startswith("[this] ") and "[other] " + k[7:] in results:
                pairs = zip(results[k], results["[other] " + k[7:]])
                results["[this/other] " + k[7:]] = [a / b for a, b in pairs if b]
    for k, v in results.items():
        v = [x for x in v if x == x] or [float("nan")]
        print(f"{k}: min {min(v):.3f}  median {statistics.median(v):.3f}  max {max(v):.3f}  (n={len(v)})")
    return 0


if __name__ == "__main__":
    sys.exit(main())
