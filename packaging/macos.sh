#!/usr/bin/env bash
# Builds the macOS downloads of Doremi Den, doremi-den-VERSION-osx-arm64.zip (Apple silicon) and
# doremi-den-VERSION-osx-x64.zip (Intel), each holding the app bundle "Doremi Den.app": Contents/Info.plist and, in
# Contents/MacOS, the self-contained program Doremi with SDL3's macOS library and the game's resources beside it (the
# game reads them from its own folder).
#
#   bash packaging/macos.sh [-o FOLDER]
#
# The zips are written into FOLDER (default: the current folder) and their paths are the last two lines printed. Built
# here on Linux, so neither compiled to native code (Native AOT compiles only on the platform it targets: ReadyToRun and
# trimmed instead) nor signed: macOS runs an arm64 program only once it is signed, ad hoc at least
# (codesign --force --deep -s - "Doremi Den.app" on a Mac). Needs zip.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$PWD"
case "${1:-}" in
  "") ;;
  -o) out="${2:?-o needs a folder}" ;;
  -h|--help) sed -n '2,12p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
  *) echo "unknown argument $1 (see --help)" >&2; exit 2 ;;
esac
command -v zip >/dev/null || { echo "zip is missing (apt install zip)" >&2; exit 2; }

work="$(mktemp -d -t doremi-macos.XXXXXX)"
trap 'rm -rf "$work"' EXIT
version="$(dotnet msbuild "$root/src/Doremi" -getProperty:Version -nologo)"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
for rid in osx-arm64 osx-x64; do
  app="$work/$rid/Doremi Den.app"
  echo "publishing a self-contained $rid build (ReadyToRun) ..." >&2
  dotnet publish "$root/src/Doremi" -c Release -r "$rid" --self-contained -p:PublishAot=false -p:PublishReadyToRun=true \
    -p:PublishTrimmed=true -p:DebugType=none -p:DebugSymbols=false -o "$app/Contents/MacOS" -v quiet -nologo >&2
  [ -x "$app/Contents/MacOS/Doremi" ] && [ -f "$app/Contents/MacOS/libSDL3.dylib" ] ||
    { echo "the $rid publish holds no Doremi and libSDL3.dylib" >&2; exit 1; }
  sed "s/@VERSION@/$version/g" "$root/packaging/Info.plist" >"$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
  zipfile="$out/doremi-den-$version-$rid.zip"
  rm -f "$zipfile"
  (cd "$work/$rid" && zip -qry -9 "$zipfile" "Doremi Den.app")
  echo "$zipfile"
done
