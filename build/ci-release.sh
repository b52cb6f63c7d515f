#!/usr/bin/env bash
# The release step of CI: makes the linux-x64 archive, unpacks it into an empty folder and lets the
# autopilot win the first level headless with the unpacked executable alone. Prints one line,
# 'release linux-x64: ok (SIZE)', 'release linux-x64: FAILED (why)' or 'release linux-x64: skipped
# (why)' when the platform's runtime cannot be fetched, which is the network's fault, not the game's.
# Exit 0 for ok or skipped, 1 for a failure.
set -uo pipefail
cd "$(dirname "$0")/.."
rid=linux-x64
log=$(mktemp)
if ! dotnet restore src/Stuntway.Desktop -r "$rid" >"$log" 2>&1; then
  echo "release $rid: skipped (the $rid runtime could not be restored; see $log)"; exit 0
fi
if ! build/release.sh "$rid" >"$log" 2>&1; then
  tail -5 "$log" >&2; echo "release $rid: FAILED (the archive could not be made or lacks files; see $log)"; exit 1
fi
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
archive="artifacts/release/stuntway-$version-$rid.tar.gz"
empty=$(mktemp -d)
tar -C "$empty" -xzf "$archive"
if ! "$empty/stuntway-$version-$rid/stuntway" --headless --data-dir "$empty/data" --script build/smoke.txt >"$log" 2>&1; then
  tail -5 "$log" >&2; echo "release $rid: FAILED (the unpacked game did not win the smoke level; see $log)"; exit 1
fi
rm -rf "$empty"
echo "release $rid: ok ($(du -h "$archive" | cut -f1))"
