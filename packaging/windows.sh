#!/usr/bin/env bash
# Builds the Windows download of Doremi Den, doremi-den-VERSION-win-x64.zip: a self-contained win-x64 build (no .NET
# needed to run it) with only SDL3's Windows library, in one folder that runs from wherever it is unpacked
# (Doremi.exe). It keeps the child's data and log in the user's application-data folder, %APPDATA%\doremi-den.
#
#   bash packaging/windows.sh [-o FOLDER]
#
# The zip is written into FOLDER (default: the current folder) and its path is the last line printed. Built here on
# Linux: Native AOT compiles only for the platform it runs on, so the Windows build is ReadyToRun (compiled ahead of
# time where it can be, the rest at run time) and trimmed, as the native build is. Needs zip.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$PWD"
case "${1:-}" in
  "") ;;
  -o) out="${2:?-o needs a folder}" ;;
  -h|--help) sed -n '2,10p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
  *) echo "unknown argument $1 (see --help)" >&2; exit 2 ;;
esac
command -v zip >/dev/null || { echo "zip is missing (apt install zip)" >&2; exit 2; }

work="$(mktemp -d -t doremi-windows.XXXXXX)"
trap 'rm -rf "$work"' EXIT
version="$(dotnet msbuild "$root/src/Doremi" -getProperty:Version -nologo)"
name="doremi-den-$version-win-x64"
echo "publishing a self-contained win-x64 build (ReadyToRun) ..." >&2
dotnet publish "$root/src/Doremi" -c Release -r win-x64 --self-contained -p:PublishAot=false -p:PublishReadyToRun=true \
  -p:PublishTrimmed=true -p:DebugType=none -p:DebugSymbols=false -o "$work/$name" -v quiet -nologo >&2
[ -f "$work/$name/Doremi.exe" ] && [ -f "$work/$name/SDL3.dll" ] ||
  { echo "the win-x64 publish holds no Doremi.exe and SDL3.dll" >&2; exit 1; }

mkdir -p "$out"
zipfile="$(cd "$out" && pwd)/$name.zip"
rm -f "$zipfile"
(cd "$work" && zip -qr -9 -X "$zipfile" "$name")
echo "$zipfile"
