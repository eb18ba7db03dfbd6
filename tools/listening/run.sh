#!/usr/bin/env bash
# Listens to the game through a real PulseAudio server: a private user server with a null sink, whose monitor
# parec records while the windowed game plays a scripted level under Xvfb; listen_check.py then holds the
# recording against the run's trace. Three runs: sound and music on (with the music switched off and on again),
# both switches turned off in the settings, and a restart with both off.
# Skips with a message, and succeeds, where the server cannot be started.
# A fourth run kills the server mid-game and starts it again: the game must warn once, play on, be heard again from
# the new server, and quit within a second of its last frame.
# Environment: XVFB_RUN_ARGS (default "-a"), LISTEN_KEEP=1 keeps the recordings and logs.
set -euo pipefail
cd "$(dirname "$0")/../.."

for tool in pulseaudio parec pactl xvfb-run; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    echo "listen: skipped: $tool is not installed (Debian: pulseaudio, pulseaudio-utils, xvfb)"
    exit 0
  fi
done

work="$(mktemp -d)"
server_pid=""
cleanup() {
  if [ -n "$server_pid" ]; then
    kill "$server_pid" 2>/dev/null || true
    wait "$server_pid" 2>/dev/null || true
  fi
  if [ "${LISTEN_KEEP:-0}" = 1 ]; then
    echo "listen: recordings and logs kept in $work"
  else
    rm -rf "$work"
  fi
}
trap cleanup EXIT

dotnet build src/CupQueue.Desktop -c Debug >/dev/null

# The server, its socket and its state live in the temporary folder, apart from any server of the user's.
# The game only needs to know where the server is; it keeps its own HOME for dotnet.
pulse_env=(env XDG_RUNTIME_DIR="$work" HOME="$work" PULSE_SERVER="unix:$work/native")
game_env=(env XDG_RUNTIME_DIR="$work" PULSE_SERVER="unix:$work/native")
sink=cupqueue_listen
# start_server: starts the private server on the socket; false when it does not answer within five seconds.
start_server() {
  "${pulse_env[@]}" pulseaudio --daemonize=no --exit-idle-time=-1 -n \
    --load="module-native-protocol-unix socket=$work/native auth-anonymous=1" \
    --load="module-null-sink sink_name=$sink rate=44100 channels=2" \
    --log-target="file:$work/pulse.log" &
  server_pid=$!
  for _ in $(seq 50); do
    if "${pulse_env[@]}" pactl info >/dev/null 2>&1; then
      "${pulse_env[@]}" pactl set-default-sink "$sink" >/dev/null
      return 0
    fi
    if ! kill -0 "$server_pid" 2>/dev/null; then
      return 1
    fi
    sleep 0.1
  done
  return 1
}
if ! start_server; then
  echo "listen: skipped: the PulseAudio server did not start ($(tail -n 1 "$work/pulse.log" 2>/dev/null || echo 'no log'))"
  exit 0
fi

# play NAME DATA_DIR SCRIPT: records the sink's monitor while the game plays the script in its window.
play() {
  local name="$1" data="$2" script="$3"
  "${pulse_env[@]}" parec --device="$sink.monitor" --rate=44100 --channels=1 --format=s16le --file-format=wav "$work/$name.wav" &
  local rec_pid=$!
  sleep 0.3
  # shellcheck disable=SC2086
  "${game_env[@]}" xvfb-run ${XVFB_RUN_ARGS:--a} -s "-screen 0 1280x1024x24" \
    dotnet run --no-build --project src/CupQueue.Desktop -- --data-dir "$data" --level 5 --frames 1800 --script "$script" --trace "$work/$name.jsonl" \
    >"$work/$name.log" 2>&1 || { echo "listen: the game failed in run '$name':"; cat "$work/$name.log"; kill "$rec_pid"; return 1; }
  sleep 0.3
  kill -INT "$rec_pid"
  wait "$rec_pid" 2>/dev/null || true
  if ! grep -q '"event":"win"' "$work/$name.jsonl"; then
    echo "listen: the scripted level was not won in run '$name'"
    return 1
  fi
}

check=(python3 tools/listening/listen_check.py --sfx-dir assets/Sounds/Sfx)
status=0
"${check[@]}" --self-test >"$work/self-test.log" || { cat "$work/self-test.log"; status=1; }

play on "$work/data-on" tools/listening/level5_sound_on.script
"${check[@]}" --recording "$work/on.wav" --trace "$work/on.jsonl" --music-off 4000-5000 --quit-fade || status=1

play off "$work/data-off" tools/listening/level5_switches_off.script
"${check[@]}" --recording "$work/off.wav" --trace "$work/off.jsonl" --music-off 5000-end --silent-after 5000 --fade-at 5000 || status=1

play restart "$work/data-off" tools/listening/level5_play.script
"${check[@]}" --recording "$work/restart.wav" --trace "$work/restart.jsonl" || status=1

# lost: the server goes away after the first put-back and comes back 1.5 s later, while the game plays on.
lost() {
  local data="$work/data-lost" game=src/CupQueue.Desktop/bin/Debug/net10.0/CupQueue
  # shellcheck disable=SC2086
  ( "${game_env[@]}" xvfb-run ${XVFB_RUN_ARGS:--a} -s "-screen 0 1280x1024x24" \
      "$game" --data-dir "$data" --level 5 --frames 1800 --script tools/listening/level5_server_lost.script --trace "$work/lost.jsonl" 2>"$work/lost.err" \
      | while IFS= read -r line; do printf '%s %s\n' "$(date +%s.%N)" "$line"; done >"$work/lost.out" ) &
  local run_pid=$!
  local pid=""
  for _ in $(seq 600); do
    grep -q '"clip":"tapSfx"' "$work/lost.jsonl" 2>/dev/null && break
    sleep 0.1
  done
  pid="$(pgrep -f -- "$game --data-dir $data" | head -n 1 || true)"
  kill "$server_pid"
  wait "$server_pid" 2>/dev/null || true
  sleep 1.5
  start_server || { echo "listen: the PulseAudio server did not start again"; return 1; }
  "${pulse_env[@]}" parec --device="$sink.monitor" --rate=44100 --channels=1 --format=s16le --file-format=wav "$work/lost.wav" &
  local rec_pid=$!
  local summary=""
  while kill -0 "$run_pid" 2>/dev/null; do
    if [ -z "$summary" ] && grep -q 'level 5: ' "$work/lost.out" 2>/dev/null; then
      summary="$(date +%s.%N)"
    fi
    if [ -n "$summary" ] && [ -n "$pid" ] && ! kill -0 "$pid" 2>/dev/null; then
      break
    fi
    sleep 0.02
  done
  local gone
  gone="$(date +%s.%N)"
  wait "$run_pid" 2>/dev/null || true
  sleep 0.3
  kill -INT "$rec_pid"
  wait "$rec_pid" 2>/dev/null || true
  local failed=0
  if [ -z "$summary" ] || ! grep -q '"event":"win"' "$work/lost.jsonl"; then
    echo "listen: the game did not play the level to its win after losing its server:"; cat "$work/lost.out" "$work/lost.err"; failed=1
  fi
  local warnings
  warnings="$(grep -c 'the sound device stopped playing' "$data/cupqueue.log" || true)"
  if [ "$warnings" != 1 ]; then
    echo "listen: expected one warning about the lost sound device, got $warnings"; failed=1
  fi
  if [ -n "$summary" ] && ! python3 -c "import sys; sys.exit(0 if float(sys.argv[2]) - float(sys.argv[1]) < 1.0 else 1)" "$summary" "$gone"; then
    echo "listen: the game took more than a second to quit after its last frame"; failed=1
  elif [ -n "$summary" ]; then
    echo "listen: lost.wav: quit $(python3 -c "import sys; print(round((float(sys.argv[2]) - float(sys.argv[1])) * 1000))" "$summary" "$gone") ms after the summary line"
  fi
  return "$failed"
}

lost || status=1
# The level's moves start at 10.2 s, well after the game has found the new server.
"${check[@]}" --recording "$work/lost.wav" --trace "$work/lost.jsonl" --from 10000 --quit-fade || status=1

if [ "$status" = 0 ]; then
  echo "listen: all recordings passed"
fi
exit "$status"
