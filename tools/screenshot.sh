#!/usr/bin/env bash
# Makes the README's picture with the game itself: the built-in player plays level 12 in the window, under a virtual
# screen, with a fixed frame step, and the game saves frame 700 (mid-play: a tray served, customers walking off with
# their cups, praise on screen) to docs/screenshot.png. Needs xvfb-run (apt-get install xvfb xauth).
#   tools/screenshot.sh                     writes docs/screenshot.png
#   XVFB_ARGS="-n 99" tools/screenshot.sh   on a chosen display number instead of the first free one
set -euo pipefail
cd "$(dirname "$0")/.."
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
dotnet build src/CupQueue.Desktop -c Release --nologo -v quiet >/dev/null
# shellcheck disable=SC2086
xvfb-run ${XVFB_ARGS:--a} -s "-screen 0 1280x1024x24" \
  dotnet run -c Release --no-build --project src/CupQueue.Desktop -- \
  --data-dir "$data" --level 12 --autoplay --autoplay-levels 1 --fixed-step 16.667 --frames 700 \
  --screenshot docs/screenshot.png --quiet
python3 tools/check_screenshot.py docs/screenshot.png
