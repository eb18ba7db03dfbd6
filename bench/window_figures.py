#!/usr/bin/env python3
"""Window figures of the game against a bare raylib window, in paired runs on one machine at one time.

Usage: python3 bench/window_figures.py [--runs 5] [--autoplay-seconds 60] [--display 111] [--bare-display 121] [--only NAME,...]
                                       [--idle-level N]
                                       [--other BINARY --other-args "..."] [--player DIR] [--player-other DIR]
Builds nothing: run `dotnet build -c Release` first. Starts its own Xvfb servers on the two displays.
Prints min / median / max over the runs for each figure; ratios are taken pair by pair. With --other, a second build of
the game (an earlier version, say) runs in every round too, right after this one, so both meet the same machine load,
and each figure of this build is also given as a ratio to the other's, round by round.
The `player` figure publishes the player build (tools/publish.sh linux-x64) and the bare window the same way, into the
run's temporary folder, and starts the game with no flags, as a desktop does, reading its start-up times from the run
log (XDG_DATA_HOME points at a temporary folder); with --other, --player-other names the other's published folder.
"""
import argparse
import json
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.environ.get("CUPQUEUE_GAME", os.path.join(ROOT, "src/CupQueue.Desktop/bin/Release/net10.0/CupQueue"))
BARE = os.environ.get("CUPQUEUE_BARE", os.path.join(ROOT, "bench/CupQueue.BareWindow/bin/Release/net10.0/CupQueue.BareWindow"))
BARE_SCENE = os.environ.get("CUPQUEUE_BARE_SCENE", os.path.join(ROOT, "bench/CupQueue.BareScene/bin/Release/net10.0/CupQueue.BareScene"))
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
    ms = statistics.median(f["ms"] for f in body)
    scene = bare_scene_ms(args, tmp, "540x960")
    return {
        "uncapped frame ms (level 38)": ms,
        "bare scene uncapped frame ms": scene,
        "uncapped / bare scene": ms / scene,
        "draw calls": statistics.median(f["draws"] for f in body),
        "triangles": statistics.median(f["triangles"] for f in body),
    }


_CAPTURES = {}


def scene_capture(args, tmp, size):
    """Level 38's idle board at frame 300, captured once a run by this build (an older build may not know the flag), so
    every build in every round is set against the same triangles."""
    if size not in _CAPTURES:
        path = os.path.join(tmp, f"scene-{size}.cqscene")
        subprocess.run([GAME, "--data-dir", os.path.join(tmp, f"capture-{size}"), "--level", "38", "--frames", "300", "--window-size", size,
                        "--capture-scene", path], env=env_for(args.display),
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=False)
        _CAPTURES[size] = path if os.path.isfile(path) else None
    return _CAPTURES[size]


def bare_scene_ms(args, tmp, size, field="median_frame_ms"):
    """The median uncapped frame of the bare scene program drawing level 38's captured triangles at SIZE (nan without
    one); with `field="both"`, that and the median time in its draw calls."""
    path = scene_capture(args, tmp, size)
    out = ""
    if path is not None and os.path.isfile(BARE_SCENE):
        cmd = [BARE_SCENE, "--scene", path, "--frames", "600", "--uncapped"]
        out = subprocess.run(cmd, env=env_for(args.bare_display), capture_output=True, text=True, check=False).stdout

    def read(name):
        return float(out.split(name)[1].split()[0]) if name in out else float("nan")
    return (read("median_frame_ms"), read("median_draw_ms")) if field == "both" else read(field)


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
    """Bytes a frame the window's frame thread makes in a 60 s autoplay of level 38, in both redraw modes. "Whole run" is
    every frame after the level's first second; "in play" also leaves out the last two seconds, where the level is won,
    the result panel opens and the game ends (once a level, not once a move). For the frames in play, the most any one
    of them made and how many made anything."""
    n = int(args.autoplay_seconds * 60)
    out = {}
    for mode in ("always", "changes"):
        frames = alloc_run(args, tmp, f"pa{mode}{i}", ["--level", "38", "--autoplay", "--autoplay-levels", "1", "--frames", str(n), "--redraw", mode])
        if not frames:
            continue
        body = frames[60:]
        out[f"whole run bytes a frame (level 38, redraw {mode})"] = mean_alloc(body)
        out.update(play_figures(body[:-120], "in play", f"level 38, redraw {mode}", mode))
        out[f"frames logged (redraw {mode})"] = len(frames)
    return out


def alloc_run(args, tmp, name, flags):
    """The frames of one run whose frame log says what each frame allocated, or None. A frame log that cannot be read is
    kept for a look and the round counts as missing."""
    try:
        _, frames = game(args, args.display, tmp, name, flags)
    except ValueError:
        shutil.copy(os.path.join(tmp, f"{name}.jsonl"), os.path.join(tempfile.gettempdir(), f"unreadable-{name}.jsonl"))
        return None
    return frames if frames and "alloc_bytes" in frames[0] else None


def play_figures(play, label, what, mode):
    """Mean bytes a frame over `play`, the most any one frame made, and how many made anything."""
    return {f"{label} bytes a frame ({what})": mean_alloc(play),
            f"{label}, most bytes in one frame (redraw {mode})": max((f["alloc_bytes"] for f in play), default=0),
            f"{label}, frames that allocated (redraw {mode})": sum(f["alloc_bytes"] > 0 for f in play)}


def play_alloc_warm(args, tmp, i):
    """The same for level 38 played second in one window run, after level 37: what a move costs once the pools the
    first level filled are there. The level starts on the frame that made the most bytes (the new scene); its first
    second and the last two seconds (the win and the end) are left out."""
    n = int(max(args.autoplay_seconds, 90.0) * 60)
    out = {}
    for mode in ("always", "changes"):
        frames = alloc_run(args, tmp, f"pw{mode}{i}", ["--level", "37", "--autoplay", "--autoplay-levels", "2", "--frames", str(n), "--redraw", mode])
        if not frames or len(frames) < 1200:
            continue
        start = max(range(600, len(frames)), key=lambda k: frames[k]["alloc_bytes"])
        out.update(play_figures(frames[start + 60:-120], "second level in play", f"level 38, redraw {mode}", mode))
    return out


def idle_alloc(args, tmp, i):
    """Bytes a frame of an idle board in both redraw modes, after its first two seconds."""
    out = {}
    for mode in ("changes", "always"):
        _, frames = game(args, args.display, tmp, f"ia{mode}{i}", ["--level", str(args.idle_level), "--frames", "720", "--redraw", mode])
        out[f"idle bytes allocated a frame (level {args.idle_level}, redraw {mode})"] = mean_alloc(frames[120:])
    return out


def full_hd(args, tmp, i):
    """Level 38 uncapped in a 1920x1080 window (landscape) against the bare window and the bare scene (the same triangles
    in a bare raylib program) uncapped at that size, its peak memory, and its frame work in a paced autoplay at that size."""
    size = "1920x1080"
    b = subprocess.Popen([BARE, "--frames", "600", "--uncapped", "--size", size], env=env_for(args.bare_display), stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    bare_rss = watch_peak(b)
    bare = float(b.communicate()[0].split("median_frame_ms")[1].split()[0])
    scene, scene_draw = bare_scene_ms(args, tmp, size, "both")
    log = os.path.join(tmp, f"hd{i}.jsonl")
    cmd = [args.game] + variant_args(args, ["--frames"]) + ["--data-dir", os.path.join(tmp, f"hd{i}"), "--frame-log", log, "--level", "38",
                                                          "--frames", "600", "--max-fps", "0", "--window-size", size] + always_redraw(args)
    errors = os.path.join(tmp, f"hd{i}.err")
    with open(errors, "w") as err:
        g = subprocess.Popen(cmd, env=env_for(args.display), stdout=subprocess.DEVNULL, stderr=err)
        rss = watch_peak(g)
        g.wait()
    # A run that never opened its window leaves no frame log: the round's figures are missing, not the whole run's.
    if os.path.isfile(log):
        _, frames = frame_log(log)
    else:
        with open(errors) as err:
            print(f"hd round {i}: the game wrote no frame log (exit {g.returncode}): {err.read()[-400:]}", file=sys.stderr)
        frames = []
    body = frames[120:]
    ms = statistics.median(f["ms"] for f in body) if body else float("nan")
    busy = sorted(f["ms"] - f["wait_ms"] for f in body)
    load_before = os.getloadavg()[0]
    # A player's 60 Hz at this size: every frame drawn, paced, with the built-in player moving cups.
    n = int(args.autoplay_seconds * 60)
    try:
        _, played = game(args, args.display, tmp, f"hdauto{i}", ["--level", "38", "--autoplay", "--autoplay-levels", "1", "--frames", str(n),
                                                                 "--window-size", size] + always_redraw(args))
    except FileNotFoundError:
        print(f"hd round {i}: the autoplay wrote no frame log", file=sys.stderr)
        played = []
    work = sorted(f["ms"] - f["wait_ms"] for f in played[60:])
    return {
        "1920x1080 uncapped frame ms (level 38)": ms,
        "1920x1080 bare uncapped frame ms": bare,
        "1920x1080 uncapped / bare": ms / bare,
        "1920x1080 bare scene uncapped frame ms": scene,
        "1920x1080 uncapped / bare scene (target <= 1.3)": ms / scene,
        "1920x1080 uncapped draw ms (building the draws)": statistics.median(f["draw_ms"] for f in body) if body else float("nan"),
        "1920x1080 uncapped present ms (the swap)": statistics.median(f["present_ms"] for f in body) if body else float("nan"),
        "1920x1080 bare scene draw ms (its draw calls alone)": scene_draw,
        "1920x1080 autoplay p99 frame work ms (target < 16.7)": work[min(len(work) - 1, int(len(work) * 0.99))] if work else float("nan"),
        "1920x1080 autoplay frames whose work passed 16.7 ms, % (target <= 1)": 100.0 * sum(w > 16.7 for w in work) / max(1, len(work)),
        "1920x1080 load average before the autoplay": load_before,
        "1920x1080 load average after the autoplay": os.getloadavg()[0],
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


def publish_players(args, tmp):
    """The player build of this tree (tools/publish.sh) and the bare window published the same way: self-contained,
    trimmed, ReadyToRun. Made once per bench run; --player names an already published folder instead."""
    if getattr(args, "_players", None):
        return args._players
    game_dir = args.player
    if not game_dir:
        out = os.path.join(tmp, "player")
        subprocess.run([os.path.join(ROOT, "tools/publish.sh"), "linux-x64"], env=dict(os.environ, PUBLISH_DIR=out),
                       stdout=subprocess.DEVNULL, check=True)
        game_dir = os.path.join(out, "CupQueue-linux-x64")
    bare_dir = os.path.join(tmp, "bare-player")
    # The lock file of a restore for this platform goes beside the output, so the tree is left as it was.
    subprocess.run(["dotnet", "publish", os.path.join(ROOT, "bench/CupQueue.BareWindow/CupQueue.BareWindow.csproj"), "-c", "Release",
                    "-r", "linux-x64", "--self-contained", "true", "-p:PublishTrimmed=true", "-p:PublishReadyToRun=true",
                    "-p:DynamicCodeSupport=false", "-p:PublishDocumentationFile=false", f"-p:NuGetLockFilePath={tmp}/bare-player.lock.json",
                    "--artifacts-path", os.path.join(tmp, "bare-player-build"), "-o", bare_dir, "--nologo", "-v", "quiet"],
                   stdout=subprocess.DEVNULL, check=True)
    args._players = (game_dir, os.path.join(bare_dir, "CupQueue.BareWindow"))
    return args._players


def player_start_line(log, prefix):
    """The milliseconds of the run log's start-up line that begins with `prefix`, or None while it is not there."""
    try:
        with open(log) as f:
            for line in f:
                at = line.find(prefix)
                if at >= 0:
                    return float(line[at + len(prefix):].split()[0])
    except OSError:
        pass
    return None


def player_start(args, tmp, i):
    """A player's start: the published build, started with no flags, as a desktop starts it, against the bare window
    published the same way. The times are the run log's start-up lines, read from the data folder under XDG_DATA_HOME.
    The data folder is there from an earlier start that left the window at 540x960 and the player at level 38."""
    game_dir, bare = publish_players(args, tmp)
    if args.game != GAME:
        game_dir = args.player_other
        if not game_dir:
            return {}
    xdg = os.path.join(tmp, "xdg-" + os.path.basename(os.path.dirname(game_dir)) + ("-other" if args.game != GAME else ""))
    exe = os.path.join(game_dir, "CupQueue")
    env = dict(env_for(args.display), XDG_DATA_HOME=xdg)
    if not os.path.isdir(xdg):
        subprocess.run([exe, "--level", "38", "--window-size", "540x960", "--frames", "2"], env=env,
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=False)
    log = os.path.join(xdg, "CupQueue", "cupqueue.log")

    def run_bare():
        out = subprocess.run([bare, "--frames", "2"], env=env_for(args.bare_display), capture_output=True, text=True).stdout
        return float(out.split("first_frame_ms")[1].split()[0])

    def run_game():
        os.remove(log) if os.path.exists(log) else None
        g = subprocess.Popen([exe], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        deadline = time.time() + 30.0
        scene = None
        while scene is None and time.time() < deadline and g.poll() is None:
            time.sleep(0.02)
            scene = player_start_line(log, "start-up: first scene frame shown at ")
        g.terminate()
        g.wait()
        return player_start_line(log, "start-up: first frame shown at "), scene

    # The order turns each round, so a drift in the machine's load does not always fall on the same side.
    if int("".join(c for c in i if c.isdigit()) or 0) % 2 == 0:
        bare_ms = run_bare()
        first, scene = run_game()
    else:
        first, scene = run_game()
        bare_ms = run_bare()
    nan = float("nan")
    first, scene = first if first is not None else nan, scene if scene is not None else nan
    return {"player first frame ms": first, "player bare first frame ms": bare_ms, "player first frame / bare": first / bare_ms,
            "player first scene frame ms": scene, "player first scene frame / bare": scene / bare_ms,
            "player load average": os.getloadavg()[0]}


def player_rss(args, tmp, i):
    """Peak memory of the player build on level 38 against the bare window published the same way, at 540x960 and at
    1920x1080, on a returning player's start: what a player's machine holds, ahead-of-time code in place of the JIT's."""
    if args.game != GAME:
        return {}
    game_dir, bare = publish_players(args, tmp)
    out = {}
    for size in ("540x960", "1920x1080"):
        b = subprocess.Popen([bare, "--frames", "300", "--size", size], env=env_for(args.bare_display), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        bare_rss = watch_peak(b)
        # A returning player's start, with the data folder (and its font cache) there from an earlier start; a first
        # start also builds the font atlases.
        data = os.path.join(tmp, f"prss{size}")
        cmd = [os.path.join(game_dir, "CupQueue"), "--data-dir", data, "--level", "38", "--window-size", size, "--frames"]
        if not os.path.isdir(data):
            subprocess.run(cmd + ["2"], env=env_for(args.display), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=False)
        g = subprocess.Popen(cmd + ["300"], env=env_for(args.display), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        rss = watch_peak(g)
        out[f"player {size} peak RSS MB (level 38)"] = rss
        out[f"player {size} bare peak RSS MB"] = bare_rss
        out[f"player {size} peak RSS / bare"] = rss / bare_rss
    return out


def smaps_breakdown(pid):
    """Resident MB of a running process by kind of mapping: the C heap, other anonymous memory, JIT code, files."""
    kinds = {"heap": 0, "anon": 0, "jit": 0, "files": 0}
    kind = "anon"
    with open(f"/proc/{pid}/smaps") as f:
        for line in f:
            head = line.split(None, 5)
            if len(head) >= 5 and "-" in head[0] and ":" not in head[0]:
                name = head[5].strip() if len(head) > 5 else ""
                kind = "heap" if name == "[heap]" else "jit" if "doublemapper" in name else "files" if name.startswith("/") else "anon"
            elif line.startswith("Rss:"):
                kinds[kind] += int(line.split()[1]) / 1024.0
    return kinds


def peak_map(args, tmp, i):
    """Peak RSS of level 1 (idle) and level 38 at 540x960 and 1920x1080 against the bare window at the same size, run side
    by side, with each one's resident memory by kind of mapping after about four seconds (the peak holds from the first frames)."""
    out = {}
    for size in ("540x960", "1920x1080"):
        for level in ("1", "38"):
            b = subprocess.Popen([BARE, "--frames", "300", "--size", size], env=env_for(args.bare_display), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            g = subprocess.Popen([args.game] + variant_args(args, ["--frames"]) + ["--data-dir", os.path.join(tmp, f"map{i}-{size}-{level}"), "--level", level,
                                 "--frames", "300", "--window-size", size], env=env_for(args.display), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            rss, bare_rss, kinds, bare_kinds, start = float("nan"), float("nan"), None, None, time.time()
            while g.poll() is None or b.poll() is None:
                try:
                    # A process that has just ended has no memory lines left: its last figure stands.
                    if g.poll() is None:
                        value = peak_rss_mb(g.pid)
                        rss = value if value == value else rss
                        if kinds is None and time.time() - start > 4.0:
                            kinds = smaps_breakdown(g.pid)
                    if b.poll() is None:
                        value = peak_rss_mb(b.pid)
                        bare_rss = value if value == value else bare_rss
                        if bare_kinds is None and time.time() - start > 4.0:
                            bare_kinds = smaps_breakdown(b.pid)
                except (OSError, ValueError):
                    pass
                time.sleep(0.1)
            key = f"{size} level {level}"
            out[f"{key} peak RSS MB"] = rss
            out[f"{key} bare peak RSS MB"] = bare_rss
            out[f"{key} peak RSS / bare"] = rss / bare_rss
            for k, v in (kinds or {}).items():
                out[f"{key} {k} MB"] = v
            for k, v in (bare_kinds or {}).items():
                out[f"{key} bare {k} MB"] = v
    return out


FIGURES = {"first": first_frame_pair, "uncapped": uncapped, "idle": idle_cpu, "rss": peak_rss_38, "autoplay": autoplay, "drawn": drawn_share,
           "idlealloc": idle_alloc, "playalloc": play_alloc, "playwarm": play_alloc_warm, "hd": full_hd, "peakmap": peak_map, "player": player_start,
           "playerrss": player_rss}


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
    ap.add_argument("--player", default=None, help="player figure: a published CupQueue-linux-x64 folder to use instead of publishing this tree")
    ap.add_argument("--player-other", default=None, help="player figure: the published folder of the other build (with --other)")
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
