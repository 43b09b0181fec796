#!/usr/bin/env bash
# Scene gallery: every page of the catalogue opened on its own in SDL's offscreen window, a screenshot of each saved
# into a folder that stays after the run (GALLERY_DIR, else a fresh temporary one) and checked not blank.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
out="${GALLERY_DIR:-$(mktemp -d -t doremi-gallery.XXXXXX)}"
mkdir -p "$out"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
cd "$root"
# No sound card on CI: SDL's dummy audio driver keeps ALSA from probing for one.
export SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}"
dotnet build src/Doremi -c Release -v quiet -nologo
run() { dotnet run --project src/Doremi -c Release --no-build -- "$@"; }
mapfile -t pages < <(run --list-pages)
for page in "${pages[@]}"; do
  # A page opens from the start page, each behind the loading screen: three seconds see it shown.
  rm -f "$data/doremi.log"
  run --offscreen --page "$page" --screenshot "$out/$page.png" --after 3 --data-dir "$data" >/dev/null
  if grep -E '^\S+ \S+ Error' "$data/doremi.log"; then
    echo "page $page logged errors" >&2
    exit 1
  fi
  dotnet run tests/smoke/PngNotBlank.cs -- "$out/$page.png" 32
done
echo "gallery: ${#pages[@]} pages in $out"
