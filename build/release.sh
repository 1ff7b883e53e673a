#!/usr/bin/env bash
# Release builds: for each system a zip that a player unpacks and plays, with no .NET installed.
#
#   build/release.sh [--out DIR] [RID ...]
#
# RIDs: linux-x64, win-x64, osx-arm64, osx-x64 (default: all four). DIR: where the zips go (default
# out/release); the builds themselves happen under DIR/artifacts, apart from the working tree's bin/
# and obj/. Each zip, bladerow-<version>-<rid>.zip, holds one folder of the same name with LICENSE,
# THIRD-PARTY-NOTICES.txt and the game: on Linux and Windows the self-contained, precompiled
# executable, its native libraries, appsettings.json and resources/ (build/Release.targets says how
# it is built), with a desktop entry and the script that installs it on Linux, and on Windows a
# GUI executable with the icon and version information; on macOS a Bladerow.app bundle (the
# executable and native libraries in Contents/MacOS, resources/, appsettings.json and the icon in
# Contents/Resources, Info.plist with the version). The version is the Version property of
# Directory.Build.props.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
project="$root/src/Desktop/Bladerow.Desktop.csproj"
out="$root/out/release"
rids=()

usage() {
  sed -n '4,5p' "$0" | sed 's/^# *//' >&2
}

while [ $# -gt 0 ]; do
  case "$1" in
    --out)
      [ $# -ge 2 ] || { usage; exit 2; }
      out=$2
      shift 2
      ;;
    -h | --help)
      usage
      exit 0
      ;;
    linux-x64 | win-x64 | osx-arm64 | osx-x64)
      rids+=("$1")
      shift
      ;;
    *)
      echo "release.sh: '$1' is not an option or one of linux-x64, win-x64, osx-arm64, osx-x64." >&2
      exit 2
      ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

if ! command -v zip >/dev/null 2>&1; then
  echo "release.sh needs zip (Debian: apt-get install zip)." >&2
  exit 1
fi

version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
mkdir -p "$out"
out=$(cd "$out" && pwd)
icon_png="$root/resources/Icons/bladerow.png"

# The 32-bit number $1 as the printf escapes of its 4 bytes, big-endian (be) or little-endian (le).
bytes32() {
  local n=$1 order=$2 b0 b1 b2 b3
  b0=$(((n >> 24) & 255)); b1=$(((n >> 16) & 255)); b2=$(((n >> 8) & 255)); b3=$((n & 255))
  if [ "$order" = be ]; then
    printf '\\x%02x\\x%02x\\x%02x\\x%02x' $b0 $b1 $b2 $b3
  else
    printf '\\x%02x\\x%02x\\x%02x\\x%02x' $b3 $b2 $b1 $b0
  fi
}

# A Windows icon (.ico) holding the 256x256 PNG icon as its one image.
make_ico() {
  local size
  size=$(stat -c %s "$icon_png")
  {
    printf '\x00\x00\x01\x00\x01\x00'
    printf '\x00\x00\x00\x00\x01\x00\x20\x00'
    printf "$(bytes32 "$size" le)$(bytes32 22 le)"
    cat "$icon_png"
  } > "$1"
}

# A macOS icon (.icns) holding the 256x256 PNG icon as its ic08 image.
make_icns() {
  local size
  size=$(stat -c %s "$icon_png")
  {
    printf "icns$(bytes32 $((size + 16)) be)"
    printf "ic08$(bytes32 $((size + 8)) be)"
    cat "$icon_png"
  } > "$1"
}

for rid in "${rids[@]}"; do
  name="bladerow-$version-$rid"
  stage="$out/stage/$rid"
  rm -rf "$stage" "$out/$name.zip"
  mkdir -p "$stage"
  echo "== $name"
  extra=()
  if [ "$rid" = win-x64 ]; then
    make_ico "$stage/bladerow.ico"
    extra+=("-p:BladerowIcon=$stage/bladerow.ico")
  fi
  # Symbols go inside the assemblies, so a stack trace names its lines and no .pdb lies beside the game.
  dotnet publish "$project" -c Release -r "$rid" -nologo -v:quiet \
    --artifacts-path "$out/artifacts" -p:DebugType=embedded "${extra[@]}" -o "$stage/publish"
  rm -f "$stage/publish"/*.pdb
  mkdir -p "$stage/$name"
  case "$rid" in
    osx-*)
      app="$stage/$name/Bladerow.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      mv "$stage/publish/resources" "$stage/publish/appsettings.json" "$app/Resources/"
      mv "$stage/publish"/* "$app/MacOS/"
      sed "s/@VERSION@/$version/g" "$root/build/macos/Info.plist.in" > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      make_icns "$app/Resources/Bladerow.icns"
      ;;
    *)
      mv "$stage/publish"/* "$stage/$name/"
      ;;
  esac
  if [ "$rid" = linux-x64 ]; then
    install -m 644 "$root/build/linux/bladerow.desktop" "$stage/$name/"
    install -m 755 "$root/build/linux/install-desktop-entry.sh" "$stage/$name/"
  fi
  install -m 644 "$root/LICENSE" "$root/THIRD-PARTY-NOTICES.txt" "$stage/$name/"
  (cd "$stage" && zip -q -r -X -y "$out/$name.zip" "$name")
  echo "$out/$name.zip: $(du -h "$out/$name.zip" | cut -f1)"
done
