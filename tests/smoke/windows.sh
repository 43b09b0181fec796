#!/usr/bin/env bash
# Windows smoke test: packaging/windows.sh builds the win-x64 zip; it holds Doremi.exe, SDL3's Windows library and the
# packaged resources (bundles, meta texts) and nothing of another platform nor debugging symbols. Unpacked into a
# folder of another name, it runs under Wine with a display of Xvfb's: it says its version, draws the menu into a
# screenshot and keeps its log in the application-data folder, %APPDATA%\doremi-den, as the parents' corner shows it,
# and it plays the menu -> piano -> back script and quits with exit code 0, its logs free of errors and warnings. Wine,
# Xvfb and unzip are installed with apt when missing.
#
# Wine 8.0 runs the .NET runtime but for its W^X (code pages mapped twice, one view writable and one executable, on by
# default): with it, a script run stops a moment after its first page settles with "Fatal error. Internal CLR error.
# (0x80131506)" in DynamicResolver+DestroyScout.Finalize, the finalizer that frees a dynamic method's code. Windows
# itself keeps W^X on; under Wine DOTNET_EnableWriteXorExecute=0 turns it off.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
work="$(mktemp -d)"
xvfb=""
cleanup() {
  [ ! -d "$work/prefix" ] || WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true
  [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
cd "$root"
source tests/smoke/needs.sh
needs zip:zip unzip:unzip wine:wine64 Xvfb:xvfb
fail() { echo "windows smoke: $*" >&2; exit 1; }

zipfile="$(bash packaging/windows.sh -o "$work" | tail -1)"
[ -f "$zipfile" ] || fail "packaging/windows.sh made no zip"
folder="$(basename "$zipfile" .zip)"
listing="$(unzip -Z1 "$zipfile")"
for file in Doremi.exe SDL3.dll Resources/Pages/Shared/icon.png Resources/Pages/Shared/icon.png.meta \
  StreamingAssets/shared.bundle; do
  grep -qxF "$folder/$file" <<<"$listing" || fail "the zip has no $folder/$file"
done
if grep -E '\.(so|dylib|pdb|dbg)$|/Doremi$|AssetPackager' <<<"$listing"; then
  fail "the zip holds another platform's files, debugging symbols or the asset packager"
fi
echo "windows smoke: $(basename "$zipfile") built ($(du -h "$zipfile" | cut -f1)), its contents as they should be"

# Unpacked under a name of its own, with a space: the game finds its resources beside itself wherever that is.
mkdir -p "$work/unpacked"
unzip -q "$zipfile" -d "$work/unpacked"
game="$work/unpacked/Doremi Den"
mv "$work/unpacked/$folder" "$game"

export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" WINEARCH=win64
export DOTNET_EnableWriteXorExecute=0 SDL_AUDIO_DRIVER=dummy
# One display for every run: a Wine started without one would leave its desktop process without a display for the next.
Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb did not start"
export DISPLAY=":$(cat "$work/display")"
wine wineboot -i >/dev/null 2>&1 || true

run() { wine "$game/Doremi.exe" "$@"; }
[ "$(run --version 2>/dev/null | tr -d '\r')" = "Doremi Den $(dotnet msbuild src/Doremi -getProperty:Version -nologo)" ] ||
  fail "Doremi.exe --version says '$(run --version 2>&1)'"

printed="$(run --screenshot 'C:\menu.png' --after 4 2>&1 | tr -d '\r')" || fail "the window run failed: $printed"
dotnet run tests/smoke/PngNotBlank.cs -- "$WINEPREFIX/drive_c/menu.png" 32
appdata="$(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Roaming)"
log="$appdata/doremi-den/doremi.log"
[ -f "$log" ] || fail "no log in the application-data folder; the game said: $printed"
grep -qx 'log: C:\\users\\[^\\]*\\AppData\\Roaming\\doremi-den\\doremi.log' <<<"$printed" ||
  fail "the game names another log: $printed"
echo "windows smoke: under Wine the game drew the menu, its log in %APPDATA%\\doremi-den"

cp tests/smoke/menu-piano-back.script "$WINEPREFIX/drive_c/"
run --script 'C:\menu-piano-back.script' --data-dir 'C:\script-data' >/dev/null 2>"$work/script.err" ||
  fail "the script failed under Wine: $(cat "$work/script.err")"
for file in "$log" "$WINEPREFIX/drive_c/script-data/doremi.log"; do
  if grep -E '^\S+ \S+ (Error|Warning)' "$file"; then fail "the game logged errors or warnings under Wine ($file)"; fi
done
echo "windows smoke: under Wine the game played menu, piano and back from a script and quit with exit code 0"
