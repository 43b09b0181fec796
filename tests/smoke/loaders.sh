#!/usr/bin/env bash
# The game with each resource loader: the menu -> piano -> back script (tests/smoke/menu-piano-back.script) run by the
# built executable with --loader default, bytes and bundles, reading the packaged forms the build wrote. Any error or
# warning in the log fails the run.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
cd "$root"
export SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}"
dotnet build src/Doremi -c Release -v quiet -nologo
for loader in default bytes bundles; do
  rm -rf "$data/$loader"
  dotnet run --project src/Doremi -c Release --no-build -- \
    --loader "$loader" --script tests/smoke/menu-piano-back.script --data-dir "$data/$loader" >/dev/null
  if grep -E '^\S+ \S+ (Error|Warning)' "$data/$loader/doremi.log"; then
    echo "--loader $loader logged errors or warnings" >&2
    exit 1
  fi
  echo "loaders: --loader $loader played menu, piano and back"
done
