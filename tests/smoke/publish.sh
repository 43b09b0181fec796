#!/usr/bin/env bash
# Publish smoke test: the shipped build is compiled ahead of time (Native AOT) for linux-x64; this publishes it the way
# packaging/install.sh does, with the native compiler's warnings (trimming, run-time code generation) treated as errors,
# and checks that the published program draws a page offscreen, that it holds the packaged forms of the resources (a
# meta text beside every picture, the asset bundles) and that it plays the menu -> piano -> back script with each
# --loader, its log free of errors and warnings, as tests/smoke/loaders.sh checks the built one. The self-contained
# ReadyToRun build (packaging/install.sh --readytorun) is published and played the same way. The native compiler needs
# clang and zlib's headers: installed with apt when missing and possible.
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

# The published folder $1 ($2 names the build) holds what every loader reads and plays the script with each of them.
play_loaders() {
  local out="$1" build="$2" picture loader
  while IFS= read -r -d '' picture; do
    [ -f "$picture.meta" ] || { echo "publish smoke test: the $build build has no meta text beside ${picture#"$out/"}" >&2; exit 1; }
  done < <(find "$out/Resources" -type f \( -name '*.png' -o -name '*.jpg' -o -name '*.jpeg' \) -print0)
  ls "$out"/StreamingAssets/*.bundle >/dev/null 2>&1 || { echo "publish smoke test: the $build build has no asset bundles" >&2; exit 1; }
  for loader in default bytes bundles; do
    "$out/Doremi" --loader "$loader" --script tests/smoke/menu-piano-back.script --data-dir "$work/$build-$loader" >/dev/null \
      || { echo "publish smoke test: the $build build failed the script with --loader $loader" >&2; exit 1; }
    if grep -E '^\S+ \S+ (Error|Warning)' "$work/$build-$loader/doremi.log"; then
      echo "publish smoke test: the $build build with --loader $loader logged errors or warnings" >&2
      exit 1
    fi
    echo "published $build build: --loader $loader played menu, piano and back"
  done
}
play_loaders "$work/out" native

dotnet publish src/Doremi -c Release -r linux-x64 --self-contained -p:PublishAot=false -p:PublishReadyToRun=true \
  -o "$work/r2r" -v quiet -nologo
play_loaders "$work/r2r" ReadyToRun
