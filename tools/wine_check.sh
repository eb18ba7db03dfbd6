#!/usr/bin/env bash
# Runs the published Windows build under wine, as a packager would try it: headless through the whole chained autoplay,
# whose trace must equal the Linux build's byte for byte, then in a window under Xvfb for one screenshot.
#   tools/wine_check.sh PUBLISH_DIR     a folder holding CupQueue-win-x64 and CupQueue-linux-x64 (tools/publish.sh)
# Needs wine (Debian: apt-get install wine wine64), xvfb-run and python3. WINE_KEEP=1 keeps the work folder.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
pub="$(cd "$1" && pwd)"
win="$pub/CupQueue-win-x64/CupQueue.exe"
linux="$pub/CupQueue-linux-x64/CupQueue"
command -v wine >/dev/null 2>&1 || { echo "wine: wine is not installed (apt-get install wine wine64)" >&2; exit 1; }
work="$(mktemp -d)"
# No debugger on a fault: winedbg waiting on a console nobody reads would hold the check up for good.
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree=;mshtml=;winedbg.exe=d"
cleanup() {
  wineserver -k >/dev/null 2>&1 || true
  [ "${WINE_KEEP:-}" = 1 ] || rm -rf "$work"
}
trap cleanup EXIT
winpath() { printf 'Z:%s' "${1//\//\\}"; }

wineboot -i >/dev/null 2>&1
python3 "$here/pe_icon_check.py" "$win" --sizes 16,32,48,256
wine "$win" --version >"$work/version.txt"
grep -q '^CupQueue [0-9]' "$work/version.txt"

# The whole chained autoplay, headless, on both builds.
timeout 1200 wine "$win" --headless --quiet --data-dir "$(winpath "$work/win-data")" --level 1 --autoplay \
  --trace "$(winpath "$work/win.jsonl")" >"$work/win-summary.txt"
"$linux" --headless --quiet --data-dir "$work/linux-data" --level 1 --autoplay --trace "$work/linux.jsonl" >"$work/linux-summary.txt"
cat "$work/win-summary.txt"
# The console ends lines the Windows way there.
cmp <(tr -d "\r" <"$work/win-summary.txt") "$work/linux-summary.txt"
if ! cmp "$work/linux.jsonl" "$work/win.jsonl"; then
  echo "wine: the Windows build's trace differs from the Linux build's" >&2
  exit 1
fi
echo "wine: identical traces ($(wc -l <"$work/win.jsonl") lines)"

# The prefix's server was started without a display; a window needs one started under the virtual screen.
wineserver -w
status=0
timeout 300 xvfb-run ${XVFB_RUN_ARGS:--a} -s "-screen 0 1280x1024x24" \
  sh -c 'wine "$1" --data-dir "$2" --level 12 --frames 200 --screenshot "$3"; status=$?; wineserver -w; exit $status' \
  wine-window "$win" "$(winpath "$work/window-data")" "$(winpath "$work/window.png")" >"$work/window-out.txt" 2>&1 \
  || status=$?
if [ "$status" -ne 0 ]; then
  # wine 8 now and then faults in its own code as a process exits; a run that printed its summary and wrote its
  # screenshot has done all it was asked, so that alone is a warning, and anything else fails the check.
  if grep -q '^level 12: playing after 200 frames' "$work/window-out.txt" && [ -s "$work/window.png" ]; then
    echo "wine: warning: the windowed run ended with status $status after its last frame" >&2
  else
    grep -v '^ALSA lib' "$work/window-out.txt" >&2
    exit 1
  fi
fi
python3 "$here/check_screenshot.py" "$work/window.png"
if [ -n "${WINE_SCREENSHOT:-}" ]; then cp "$work/window.png" "$WINE_SCREENSHOT"; fi
echo "wine: the Windows build ran headless and in a window"
