#!/usr/bin/env bash
# Builds one commit twice, in two folders of different names and depths, and checks that the player build's own DLLs
# come out byte for byte the same.
#   tools/reproducible.sh [RID]     the commit checked out here (default linux-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
rid="${1:-linux-x64}"
commit="$(git rev-parse HEAD)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
for place in one "two/a deeper folder"; do
  git clone -q --no-checkout . "$work/$place/src"
  git -C "$work/$place/src" checkout -q "$commit"
  PUBLISH_DIR="$work/$place/out" "$work/$place/src/tools/publish.sh" "$rid" >/dev/null
done
status=0
# The ahead-of-time code of all of them, with the runtime's libraries, is one image beside them.
for dll in CupQueue.dll CupQueue.Game.dll CupQueue.Platform.dll CupQueue.r2r.dll; do
  if cmp -s "$work/one/out/CupQueue-$rid/$dll" "$work/two/a deeper folder/out/CupQueue-$rid/$dll"; then
    echo "reproducible: $dll identical"
  else
    echo "reproducible: $dll differs between two builds of $commit" >&2
    status=1
  fi
done
exit $status
