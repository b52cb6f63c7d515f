#!/usr/bin/env bash
# Makes the release archives a player downloads: one self-contained build per platform, with the
# native raylib library beside the executable, the fonts, the content and the licences; prints
# each archive's size and checks that it holds what the game needs to start.
#
#   build/release.sh [RID...]      (default: linux-x64 linux-arm64 win-x64 osx-arm64)
#
# The archives land in artifacts/release/ as stuntway-VERSION-RID.tar.gz (.zip for Windows). The
# version is the one in Directory.Build.props. The raylib package ships no Linux ARM library: set
# RAYLIB_LINUX_ARM64 to a libraylib.so of raylib 5.5 built for that platform (docs/release.md says
# how), or that archive is not made: skipped with a line when it is only one of the defaults, a
# failure when it was named.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props" >&2; exit 2; }
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 linux-arm64 win-x64 osx-arm64)

out="$root/artifacts/release"
stage="$root/artifacts/release-stage"
rm -rf "$stage"; mkdir -p "$out" "$stage"

# Licence texts that come with the tools and packages the build uses, copied beside ours.
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
packages=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')
jitter_version=$(sed -n 's:.*Include="Jitter2" Version="\([^"]*\)".*:\1:p' Directory.Packages.props)

# The icon, drawn by the game's code, for the Linux archives.
STUNTWAY_ICON_DIR="$stage/icons" dotnet run -c Release --project bench/Stuntway.Bench -- icon >/dev/null

native_of() {
  case "$1" in
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
    *) echo libraylib.so ;;
  esac
}

# A library supplied for Linux on ARM must be raylib 5.5 as the binding calls it: every function the
# binding names that the package's own linux-x64 library (the same raylib) exports must be there
# (raylib 6.0 lacks seven of the 828). Names only: it cannot see a changed struct, so build it from
# raylib 5.5's own source.
binding=$packages/raylib-cs/$(sed -n 's:.*Include="Raylib-cs" Version="\([^"]*\)".*:\1:p' Directory.Packages.props)
exported() { readelf --dyn-syms -W "$1" | awk '$4 == "FUNC" && $7 != "UND" { sub(/@.*/, "", $8); print $8 }' | sort -u; }
check_arm64_native() {
  local lib=$1 machine lacking
  machine=$(readelf -h "$lib" 2>/dev/null | sed -n 's/^ *Machine: *//p')
  [ "$machine" = AArch64 ] || { echo "is not a library for 64-bit ARM (${machine:-not an ELF file})"; return 1; }
  lacking=$(comm -23 <(comm -12 <(exported "$binding/runtimes/linux-x64/native/libraylib.so") <(strings -n 3 "$binding/lib/net8.0/Raylib-cs.dll" | sort -u)) \
                     <(exported "$lib") | tr '\n' ' ')
  [ -z "$lacking" ] || { echo "is not raylib 5.5 as Raylib-cs binds it: it lacks ${lacking% }"; return 1; }
}

made=(); missing=(); skipped=()
for rid in "${rids[@]}"; do
  name="stuntway-$version-$rid"
  dir="$stage/$name"
  native=$(native_of "$rid")
  extra_native=""
  if [ "$rid" = linux-arm64 ]; then
    extra_native="${RAYLIB_LINUX_ARM64:-}"
    if [ -z "$extra_native" ]; then
      echo "$name: not made: the Raylib-cs package has no $native for $rid; set RAYLIB_LINUX_ARM64 to a raylib 5.5 library built for 64-bit ARM (see docs/release.md)"
      if [ $# -gt 0 ]; then missing+=("$rid"); else skipped+=("$rid"); fi
      continue
    fi
    if [ ! -f "$extra_native" ] || ! why=$(check_arm64_native "$extra_native"); then
      echo "$name: not made: RAYLIB_LINUX_ARM64 ($extra_native) ${why:-does not exist}"
      missing+=("$rid"); continue
    fi
  fi
  # On macOS the game lives in a minimal app bundle; elsewhere in the folder itself.
  bin=""
  case "$rid" in osx-*) bin="Stuntway.app/Contents/MacOS/" ;; esac
  dotnet publish src/Stuntway.Desktop -c Release -r "$rid" -o "$dir/$bin" -p:DebugType=none -v quiet -nologo >/dev/null
  if [ -n "$extra_native" ]; then cp "$extra_native" "$dir/$bin$native"; fi
  if [ -n "$bin" ]; then
    mkdir -p "$dir/Stuntway.app/Contents/Resources"
    sed "s/@VERSION@/$version/g" build/Info.plist >"$dir/Stuntway.app/Contents/Info.plist"
    cp "$stage/icons/stuntway.icns" "$dir/Stuntway.app/Contents/Resources/"
  fi

  mkdir -p "$dir/licences"
  cp build/NOTICES.txt build/licences/*.txt "$dir/licences/"
  cp LICENSE "$dir/licences/LICENSE.txt"
  cp src/Stuntway.Desktop/Fonts/LICENSE-DejaVu.txt "$dir/licences/"
  cp "$dotnet_root/LICENSE.txt" "$dir/licences/LICENSE-dotnet.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$dir/licences/ThirdPartyNotices-dotnet.txt"
  cp "$packages/jitter2/$jitter_version/LICENSE" "$dir/licences/LICENSE-Jitter2.txt"
  cp "$packages/jitter2/$jitter_version/THIRD-PARTY-NOTICES.txt" "$dir/licences/ThirdPartyNotices-Jitter2.txt"

  exe=stuntway
  case "$rid" in
    win-*) exe=stuntway.exe ;;
    linux-*)
      cp build/stuntway.desktop build/install.sh "$dir/"
      chmod +x "$dir/install.sh"
      mkdir -p "$dir/icons"
      cp "$stage"/icons/stuntway-*.png "$dir/icons/" ;;
  esac

  rm -f "$out/$name".tar.gz "$out/$name".zip
  case "$rid" in
    win-*) archive="$out/$name.zip"; (cd "$stage" && zip -qr9 "$archive" "$name"); list=$(unzip -Z1 "$archive") ;;
    *) archive="$out/$name.tar.gz"; tar -C "$stage" -czf "$archive" "$name"; list=$(tar -tzf "$archive") ;;
  esac

  # What the game needs to start and what the licences ask for, checked in the archive itself.
  need=()
  for f in "$exe" "$native" Raylib-cs.dll stuntway.dll stuntway.r2r.dll Stuntway.Game.dll Content/Data/ads.json \
           Fonts/DejaVuSans.ttf Fonts/DejaVuSans-Bold.ttf; do need+=("$bin$f"); done
  need+=(licences/NOTICES.txt licences/LICENSE.txt licences/LICENSE-raylib.txt licences/LICENSE-Raylib-cs.txt
         licences/LICENSE-DejaVu.txt licences/LICENSE-dotnet.txt licences/LICENSE-Jitter2.txt)
  case "$rid" in
    linux-*) need+=(stuntway.desktop install.sh icons/stuntway-256.png icons/stuntway-16.png) ;;
    osx-*) need+=(Stuntway.app/Contents/Info.plist Stuntway.app/Contents/Resources/stuntway.icns) ;;
  esac
  absent=()
  for f in "${need[@]}"; do grep -qx "$name/$f" <<<"$list" || absent+=("$f"); done
  # The executable and the native library must be built for the archive's platform.
  case "$rid" in
    linux-x64) kind="ELF 64-bit.*x86-64" ;; linux-arm64) kind="ELF 64-bit.*ARM aarch64" ;;
    win-x64) kind="PE32\+ executable.*x86-64|PE32\+.*DLL.*x86-64" ;; osx-arm64) kind="Mach-O 64-bit.*arm64" ;;
  esac
  for f in "$exe" "$native"; do
    command -v file >/dev/null || { echo "  (no 'file' command here: the binaries' platform is not checked)"; break; }
    what=$(file -b "$dir/$bin$f" 2>/dev/null || true)
    grep -Eq "$kind" <<<"$what" || absent+=("$f built for $rid (it is: ${what%%,*})")
    echo "  $f: ${what:0:90}"
  done
  size=$(du -h "$archive" | cut -f1)
  if [ ${#absent[@]} -gt 0 ]; then
    echo "$(basename "$archive"): $size, LACKS: ${absent[*]}"
    missing+=("$rid")
  else
    echo "$(basename "$archive"): $size ($(stat -c %s "$archive") bytes, $(wc -l <<<"$list") entries), holds ${need[*]}"
    made+=("$rid")
  fi
done
rm -rf "$stage"

echo "release $version: ${#made[@]} archives made and checked${missing:+, not made or incomplete: ${missing[*]}}${skipped:+, skipped: ${skipped[*]} (no native library)}"
[ ${#missing[@]} -eq 0 ]
