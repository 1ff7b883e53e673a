#!/usr/bin/env bash
# Release builds: for each system a zip that a player unpacks and plays, with no .NET installed.
#
#   build/release.sh [--out DIR] [RID ...]
#
# RIDs: linux-x64, win-x64, osx-arm64 (default: all three). DIR: where the zips go (default
# out/release); the builds themselves happen under DIR/artifacts, apart from the working tree's bin/
# and obj/. Each zip, bladerow-<version>-<rid>.zip, holds one folder of the same name with the
# self-contained, precompiled executable, its native libraries, appsettings.json and resources/
# (build/Release.targets says how it is built); the Linux one also has a desktop entry and the
# script that installs it. The version is the Version property of Directory.Build.props.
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
    linux-x64 | win-x64 | osx-arm64)
      rids+=("$1")
      shift
      ;;
    *)
      echo "release.sh: '$1' is not an option or one of linux-x64, win-x64, osx-arm64." >&2
      exit 2
      ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

if ! command -v zip >/dev/null 2>&1; then
  echo "release.sh needs zip (Debian: apt-get install zip)." >&2
  exit 1
fi

version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
mkdir -p "$out"
out=$(cd "$out" && pwd)

for rid in "${rids[@]}"; do
  name="bladerow-$version-$rid"
  stage="$out/stage/$rid"
  rm -rf "$stage" "$out/$name.zip"
  echo "== $name"
  # Symbols go inside the assemblies, so a stack trace names its lines and no .pdb lies beside the game.
  dotnet publish "$project" -c Release -r "$rid" -nologo -v:quiet \
    --artifacts-path "$out/artifacts" -p:DebugType=embedded -o "$stage/$name"
  rm -f "$stage/$name"/*.pdb
  if [ "$rid" = linux-x64 ]; then
    install -m 644 "$root/build/linux/bladerow.desktop" "$stage/$name/"
    install -m 755 "$root/build/linux/install-desktop-entry.sh" "$stage/$name/"
  fi
  (cd "$stage" && zip -q -r -X "$out/$name.zip" "$name")
  echo "$out/$name.zip: $(du -h "$out/$name.zip" | cut -f1)"
done
