#!/bin/sh
# Puts CupQueue in this user's application menu: the menu entry, its icons and the software centre's description,
# pointing at the folder this script is in. Nothing is copied out of the folder but those, and no root rights are needed.
#   ./install.sh              add (again, after moving the folder)
#   ./install.sh --uninstall  take the entry, the icons and the description out
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
sizes="16 24 32 48 64 128 256 512"
entry="cupqueue.desktop"
metainfo="io.github.cupqueue.CupQueue.metainfo.xml"

# Every file this script puts in place, relative to $data.
placed_files() {
  echo "applications/$entry"
  echo "metainfo/$metainfo"
  for size in $sizes; do
    echo "icons/hicolor/${size}x${size}/apps/cupqueue.png"
  done
}

# Takes out the folders that holding our files left empty, deepest first, and the caches that would still list us.
tidy() {
  for size in $sizes; do
    rmdir "$data/icons/hicolor/${size}x${size}/apps" "$data/icons/hicolor/${size}x${size}" 2>/dev/null || true
  done
  hicolor="$data/icons/hicolor"
  if [ -d "$hicolor" ]; then
    if [ -z "$(find "$hicolor" -mindepth 1 ! -name icon-theme.cache ! -name index.theme -print -quit)" ]; then
      # No icons left under it: its cache only names ours.
      rm -f "$hicolor/icon-theme.cache"
    elif [ -f "$hicolor/icon-theme.cache" ]; then
      # Other programs' icons stay; the cache is made again without ours, or removed, since a stale one hides changes.
      command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -f -t "$hicolor" >/dev/null 2>&1 \
        || rm -f "$hicolor/icon-theme.cache"
    fi
    rmdir "$hicolor" 2>/dev/null || true
  fi
  rmdir "$data/icons" 2>/dev/null || true
  apps="$data/applications"
  if [ -d "$apps" ]; then
    if [ -z "$(find "$apps" -mindepth 1 ! -name mimeinfo.cache -print -quit)" ]; then
      rm -f "$apps/mimeinfo.cache"
    elif command -v update-desktop-database >/dev/null 2>&1; then
      update-desktop-database "$apps" >/dev/null 2>&1 || true
    fi
    rmdir "$apps" 2>/dev/null || true
  fi
  rmdir "$data/metainfo" 2>/dev/null || true
}

remove_placed() {
  placed_files | while IFS= read -r file; do
    rm -f "$data/$file"
  done
  tidy
}

if [ "${1:-}" = "--uninstall" ]; then
  remove_placed
  echo "CupQueue is out of the application menu; its settings stay in $data/CupQueue"
  exit 0
fi

if [ ! -x "$here/CupQueue" ] || [ ! -d "$here/assets/Icons" ] || [ ! -f "$here/$entry" ] || [ ! -f "$here/$metainfo" ]; then
  echo "install.sh: run me from the unpacked CupQueue folder (CupQueue, $entry and assets/ beside me)" >&2
  exit 1
fi

# The menu entry names the program by its full path. A desktop entry can hold any path as one quoted argument except
# one with control characters (a line break would end the entry) or bytes that are not UTF-8, so those are refused.
if [ "$(printf '%s' "$here" | LC_ALL=C tr -d '[:cntrl:]')" != "$here" ]; then
  echo "install.sh: the folder's path holds a control character, which a menu entry cannot hold; move the folder and run me again" >&2
  exit 1
fi
if command -v iconv >/dev/null 2>&1 && ! printf '%s' "$here" | iconv -f UTF-8 -t UTF-8 >/dev/null 2>&1; then
  echo "install.sh: the folder's path is not UTF-8, which a menu entry cannot hold; move the folder and run me again" >&2
  exit 1
fi
# Inside the quotes \ " ` and $ take a backslash; then the value's own escapes double every backslash, and % is doubled
# so it is not read as a field code.
quoted="$(printf '%s\n' "$here/CupQueue" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"

# Everything is made in a staging folder beside its destination first; only complete files are moved into place, the
# menu entry last, and a failure while placing takes out what was placed, so no half-written install is left.
mkdir -p "$data"
stage="$(mktemp -d "$data/.cupqueue-install.XXXXXX")"
placing=0
done_ok=0
finish() {
  rm -rf "$stage"
  if [ "$done_ok" != 1 ]; then
    # A failure while staging leaves any earlier install as it was; one while placing takes this one out whole.
    if [ "$placing" = 1 ]; then
      remove_placed
    fi
    echo "install.sh: the install failed; no part of it is left in $data" >&2
  fi
}
trap finish EXIT
trap 'exit 1' INT TERM HUP

while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/$entry" > "$stage/$entry"
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$stage/$entry"
fi
cp "$here/$metainfo" "$stage/$metainfo"
for size in $sizes; do
  cp "$here/assets/Icons/cupqueue-$size.png" "$stage/cupqueue-$size.png"
done

placing=1
for size in $sizes; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  mv -f "$stage/cupqueue-$size.png" "$data/icons/hicolor/${size}x${size}/apps/cupqueue.png"
done
mkdir -p "$data/metainfo" "$data/applications"
mv -f "$stage/$metainfo" "$data/metainfo/$metainfo"
mv -f "$stage/$entry" "$data/applications/$entry"
done_ok=1

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
echo "CupQueue is in the application menu (entry: $data/applications/$entry)"
