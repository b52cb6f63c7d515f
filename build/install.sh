#!/usr/bin/env bash
# Puts Stuntway in the desktop's menu for this user: the game stays in this folder, the menu entry
# and the icons go into the user's local share folders. Run it again after moving the folder;
# './install.sh --remove' takes the entry and icons away again.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
share="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$share/applications"
icons="$share/icons/hicolor"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/stuntway.desktop"
  for png in "$here"/icons/stuntway-*.png; do
    px=$(basename "$png" .png); px=${px#stuntway-}
    rm -f "$icons/${px}x${px}/apps/stuntway.png"
  done
  echo "removed the menu entry and icons of Stuntway"
  exit 0
fi

[ -x "$here/stuntway" ] || { echo "no executable 'stuntway' beside this script in $here" >&2; exit 1; }
mkdir -p "$apps"
for png in "$here"/icons/stuntway-*.png; do
  px=$(basename "$png" .png); px=${px#stuntway-}
  mkdir -p "$icons/${px}x${px}/apps"
  cp "$png" "$icons/${px}x${px}/apps/stuntway.png"
done
# The entry starts this folder's executable; the path is quoted for folders with spaces.
sed "s|^Exec=.*|Exec=\"$here/stuntway\"|" "$here/stuntway.desktop" >"$apps/stuntway.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q "$icons" >/dev/null 2>&1 || true
echo "Stuntway is in the menu: $apps/stuntway.desktop"
