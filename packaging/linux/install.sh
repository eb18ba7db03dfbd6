#!/bin/sh
# Puts CupQueue in this user's application menu: the menu entry and its icons, pointing at the folder this script is in.
# Nothing is copied out of the folder but the entry and the icons, and no root rights are needed.
#   ./install.sh              add (again, after moving the folder)
#   ./install.sh --uninstall  take the entry and the icons out
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
sizes="16 24 32 48 64 128 256 512"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$data/applications/cupqueue.desktop"
  for size in $sizes; do
    rm -f "$data/icons/hicolor/${size}x${size}/apps/cupqueue.png"
  done
  echo "CupQueue is out of the application menu; its settings stay in $data/CupQueue"
  exit 0
fi

if [ ! -x "$here/CupQueue" ] || [ ! -d "$here/assets/Icons" ]; then
  echo "install.sh: run me from the unpacked CupQueue folder (CupQueue and assets/ beside me)" >&2
  exit 1
fi
for size in $sizes; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/assets/Icons/cupqueue-$size.png" "$data/icons/hicolor/${size}x${size}/apps/cupqueue.png"
done
mkdir -p "$data/applications"
# The entry starts the program where it is; a path with spaces is quoted as the desktop entry format asks.
sed "s|^Exec=.*|Exec=\"$here/CupQueue\"|" "$here/cupqueue.desktop" > "$data/applications/cupqueue.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
echo "CupQueue is in the application menu (entry: $data/applications/cupqueue.desktop)"
