#!/usr/bin/env bash
# Publish smoke test: the shipped build is compiled ahead of time (Native AOT) for linux-x64; this publishes it the way
# packaging/install.sh does, with the native compiler's warnings (trimming, run-time code generation) treated as errors,
# and checks that the published program draws a page offscreen. The native compiler needs clang and zlib's headers:
# installed with apt when missing and possible.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cd "$root"
export SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}"
if ! command -v clang >/dev/null 2>&1 && ! ls /usr/bin/clang-[0-9]* >/dev/null 2>&1 || [ ! -e /usr/include/zlib.h ]; then
  if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
    apt-get install -y -qq clang zlib1g-dev >/dev/null
  else
    echo "publish smoke test: clang or zlib1g-dev missing and cannot be installed here" >&2
    exit 1
  fi
fi
dotnet publish src/Doremi -c Release -r linux-x64 --self-contained -p:PublishAot=true -p:TreatWarningsAsErrors=true \
  -p:IlcTreatWarningsAsErrors=true -o "$work/out" -v quiet -nologo
[ -x "$work/out/Doremi" ] || { echo "publish smoke test: no native Doremi in the published folder" >&2; exit 1; }
[ ! -e "$work/out/AssetPackager" ] || { echo "publish smoke test: the asset packager was published with the game" >&2; exit 1; }
"$work/out/Doremi" --offscreen --page Notes --screenshot "$work/notes.png" --after 2 --data-dir "$work/data"
dotnet run tests/smoke/PngNotBlank.cs -- "$work/notes.png" 32
echo "published native build drew the notes page"
