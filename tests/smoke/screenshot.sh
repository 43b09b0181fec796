#!/usr/bin/env bash
# Screenshot smoke test: runs the game in SDL's offscreen window (no display, software renderer), takes a screenshot
# after one second and checks that the PNG decodes and is not blank. Needs only the .NET SDK.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cd "$root"
# No sound card on CI: SDL's dummy audio driver keeps ALSA from probing for one.
export SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}"
dotnet build src/Doremi -c Release -v quiet -nologo
dotnet run --project src/Doremi -c Release --no-build -- \
  --offscreen --screenshot "$work/shot.png" --after 1 --data-dir "$work/data"
dotnet run tests/smoke/PngNotBlank.cs -- "$work/shot.png" 32
