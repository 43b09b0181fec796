#!/usr/bin/env bash
# Whole process, start to the first frames in the real window (under Xvfb, on a free display picked by `xvfb-run -a`,
# when there is no display): launches the game RUNS times (each quits by a screenshot taken 0.2 s later, so its writing
# is not counted) and prints, from just before exec, the time to the "splash presented" log line (the first frame the
# window shows, the splash picture, so never black) and to the "first frame presented" line (the engine's first frame),
# each with its median. Usage: UIStartupFirstFrame.sh [RUNS] [EXECUTABLE]   (or DOREMI_EXE=EXECUTABLE)
#   EXECUTABLE defaults to the Release build of src/Doremi; the published native build is
#   src/Doremi/bin/Release/net10.0/linux-x64/publish/Doremi (see docs/install.md, "Publishing").
set -euo pipefail
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
fi
runs="${1:-11}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
exe="${2:-${DOREMI_EXE:-$root/src/Doremi/bin/Release/net10.0/Doremi}}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}"
"$exe" --screenshot "$work/warm.png" --after 0 --data-dir "$work/data" >/dev/null 2>&1 # warm the disk cache
splash=()
first=()
for i in $(seq 1 "$runs"); do
  start=$(date +%s%3N)
  "$exe" --screenshot "$work/shot.png" --after 0.2 --data-dir "$work/data" --verbose >"$work/out.txt" 2>&1
  s=$(grep -o 'splash presented at unix time [0-9]*' "$work/out.txt" | grep -o '[0-9]*$' || echo "$start")
  f=$(grep -o 'first frame presented at unix time [0-9]*' "$work/out.txt" | grep -o '[0-9]*$')
  splash+=($((s - start)))
  first+=($((f - start)))
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
echo "$(basename "$exe"): start to the splash (first frame shown), ms: $(printf '%s\n' "${splash[@]}" | sort -n | xargs); median $(median "${splash[@]}") ms"
echo "$(basename "$exe"): start to the engine's first frame, ms: $(printf '%s\n' "${first[@]}" | sort -n | xargs); median $(median "${first[@]}") ms"
