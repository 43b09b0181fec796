#!/usr/bin/env bash
# macOS smoke test: packaging/macos.sh builds the osx-arm64 and osx-x64 zips; each holds "Doremi Den.app" with an
# Info.plist that reads as a property list, names the bundle's executable, the game's identifier and version, and a
# Contents/MacOS folder with that executable and SDL3's library compiled for the zip's processor, the packaged
# resources (bundles, meta texts) and nothing of another platform nor debugging symbols. It cannot run here: no macOS.
# unzip is installed with apt when missing; the property list is read with python3's plistlib.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cd "$root"
source tests/smoke/needs.sh
needs zip:zip unzip:unzip file:file python3:python3
fail() { echo "macos smoke: $*" >&2; exit 1; }

version="$(dotnet msbuild src/Doremi -getProperty:Version -nologo)"
id="$(sed -n 's|.*<id>\(.*\)</id>.*|\1|p' packaging/den.doremi.DoremiDen.metainfo.xml)"
mapfile -t zips < <(bash packaging/macos.sh -o "$work" | tail -2)
[ "${#zips[@]}" = 2 ] || fail "packaging/macos.sh made ${#zips[@]} zips"
for zipfile in "${zips[@]}"; do
  case "$zipfile" in *-osx-arm64.zip) arch=arm64 ;; *-osx-x64.zip) arch=x86_64 ;; *) fail "unexpected zip $zipfile" ;; esac
  unpacked="$work/$arch"
  unzip -q "$zipfile" -d "$unpacked"
  contents="$unpacked/Doremi Den.app/Contents"
  [ -f "$contents/Info.plist" ] || fail "$(basename "$zipfile") has no Contents/Info.plist"
  plist="$(python3 -c 'import plistlib, sys
p = plistlib.load(open(sys.argv[1], "rb"))
print(p["CFBundleExecutable"], p["CFBundleIdentifier"], p["CFBundleShortVersionString"], p["CFBundleVersion"], p["CFBundlePackageType"])' \
    "$contents/Info.plist")" || fail "the Info.plist of $(basename "$zipfile") does not read as a property list"
  read -r executable identifier short long type <<<"$plist"
  [ "$identifier $short $long $type" = "$id $version $version APPL" ] || fail "the Info.plist says: $plist"
  [ -x "$contents/MacOS/$executable" ] || fail "the bundle's executable $executable is not in Contents/MacOS"
  for binary in "$contents/MacOS/$executable" "$contents/MacOS/libSDL3.dylib"; do
    file -b "$binary" | grep -q "Mach-O 64-bit.*$arch" || fail "${binary##*/} is not for $arch: $(file -b "$binary")"
  done
  for needed in Resources/Pages/Shared/icon.png Resources/Pages/Shared/icon.png.meta StreamingAssets/shared.bundle; do
    [ -f "$contents/MacOS/$needed" ] || fail "the bundle has no $needed"
  done
  if (cd "$contents" && find . \( -name '*.so' -o -name '*.exe' -o -name 'SDL3.dll' -o -name '*.pdb' -o -name '*.dbg' \
      -o -name 'AssetPackager*' \) | grep .); then
    fail "$(basename "$zipfile") holds another platform's files, debugging symbols or the asset packager"
  fi
  echo "macos smoke: $(basename "$zipfile") ($(du -h "$zipfile" | cut -f1)) holds the app bundle for $arch"
done
