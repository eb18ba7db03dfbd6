#!/usr/bin/env python3
"""Sends a stop signal to the game while its window is still opening and checks that the run still ends cleanly:
exit code 0, the summary line, a trace with the scene event and the --level choice saved.

usage: early_signal_check.py GAME [TERM|INT|HUP ...]   (run it under a virtual screen)"""
import json
import os
import shutil
import signal
import subprocess
import sys
import tempfile
import time


def default_signals():
    # A game started from a desktop or a terminal gets the default stop signals; one started by a script run in the
    # background inherits SIGINT ignored, which no handler of its own would ever see.
    for number in (signal.SIGINT, signal.SIGTERM, signal.SIGHUP):
        signal.signal(number, signal.SIG_DFL)


def check(game, name):
    folder = tempfile.mkdtemp(prefix="cupqueue-signal-")
    try:
        data = os.path.join(folder, "data")
        log = os.path.join(data, "cupqueue.log")
        trace = os.path.join(folder, "trace.jsonl")
        with open(os.path.join(folder, "out.txt"), "w") as out, open(os.path.join(folder, "err.txt"), "w") as err:
            game_process = subprocess.Popen(
                [game, "--data-dir", data, "--level", "7", "--trace", trace], stdout=out, stderr=err, preexec_fn=default_signals)
            start = time.monotonic()
            # The run log is opened just before the window: the signal lands while the window opens.
            while not (os.path.exists(log) and os.path.getsize(log) > 0):
                if time.monotonic() - start > 30 or game_process.poll() is not None:
                    game_process.kill()
                    return f"{name}: the game never started its run log"
                time.sleep(0.002)
            game_process.send_signal(getattr(signal, "SIG" + name))
            try:
                code = game_process.wait(15)
            except subprocess.TimeoutExpired:
                game_process.kill()
                return f"{name}: the game did not end within 15 s of the signal"
        summary = open(os.path.join(folder, "out.txt")).read()
        problems = []
        if code != 0:
            problems.append(f"exit code {code}")
        if not summary.startswith("level 7: playing after "):
            problems.append(f"summary line {summary.strip()!r}")
        if not os.path.exists(trace) or '"event":"scene"' not in open(trace).read():
            problems.append("no scene event in the trace")
        settings = os.path.join(data, "settings.json")
        stored = json.load(open(settings)).get("ints", {}).get("IDLEVEL") if os.path.exists(settings) else None
        if stored != 6:
            problems.append(f"stored level index {stored}")
        return f"{name}: " + ", ".join(problems) if problems else None
    finally:
        shutil.rmtree(folder, ignore_errors=True)


def main():
    game = sys.argv[1]
    failures = [f for f in (check(game, name) for name in (sys.argv[2:] or ["TERM", "INT", "HUP"])) if f]
    for failure in failures:
        print("early signal:", failure)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
