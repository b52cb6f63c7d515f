#!/usr/bin/env bash
# Runs the game's store against the faults a player's machine can have and prints what the player
# was told in each case (the console line, and as "notice:" the window's banner text): a full disk, a read-only data folder, a data folder that is a file, a folder
# in the way of the save file, and a second running copy on the same folder.
# As root it uses a small tmpfs for the full disk and a read-only remount; otherwise it simulates
# them (a data folder on a path that cannot be written).
set -uo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Stuntway.Desktop -c Release -v q -nologo >/dev/null || exit 1
game=(dotnet src/Stuntway.Desktop/bin/Release/net10.0/stuntway.dll --headless --scene 03_GamePlayStuntEasy)
work=$(mktemp -d)
trap 'mountpoint -q "$work/tmpfs" && umount "$work/tmpfs"; rm -rf "$work"' EXIT
line=$(head -c 4000 /dev/zero | tr '\0' 'x')
for i in $(seq 1 80); do printf 'set-text Livery%s %s\n' "$i" "$line"; done > "$work/save.txt"
printf 'set-int TotalCoins 500\nwait 3\ndump-notices\n' >> "$work/save.txt"

run() { # name, data folder
  echo "== $1"
  "${game[@]}" --data-dir "$2" --script "$work/save.txt" 2>&1 | grep -E "^preferences|^notice:|another copy" | sed 's/^/  /'
  echo "  exit code ${PIPESTATUS[0]}"
}

if [ "$(id -u)" = "0" ] && mkdir -p "$work/tmpfs" && mount -t tmpfs -o size=256k tmpfs "$work/tmpfs" 2>/dev/null; then
  mkdir -p "$work/tmpfs/data"
  "${game[@]}" --data-dir "$work/tmpfs/data" --frames 1 >/dev/null 2>&1   # a first good save
  head -c 10M /dev/zero > "$work/tmpfs/filler" 2>/dev/null
  run "full disk (tmpfs of 256 KB, filled)" "$work/tmpfs/data"
  rm -f "$work/tmpfs/filler"
  mount -o remount,ro "$work/tmpfs"
  run "read-only data folder (tmpfs remounted read-only)" "$work/tmpfs/data"
  mount -o remount,rw "$work/tmpfs"
else
  echo "== full disk and read-only folder: not root, simulated with a folder that cannot be made"
  run "data folder under /proc" "/proc/stuntway-data"
fi

touch "$work/a-file"
run "data folder is a file" "$work/a-file"
mkdir -p "$work/blocked/prefs.json/keep"
run "a folder named prefs.json in the data folder" "$work/blocked"

mkdir -p "$work/shared"
printf 'wait 86400\n' > "$work/long.txt"
dotnet src/Stuntway.Desktop/bin/Release/net10.0/stuntway.dll --headless --scene WidgetGallery --data-dir "$work/shared" --script "$work/long.txt" >/dev/null 2>&1 &
first=$!
sleep 3
run "a second copy on the same data folder" "$work/shared"
kill -9 $first 2>/dev/null; wait $first 2>/dev/null
run "the next start after the first copy was killed" "$work/shared"
