#!/usr/bin/env bash
# Whole process, start to first presented frame, in the real window (under Xvfb when there is no display): launches the
# built game RUNS times (each quits by a screenshot taken 0.2 s later, so its writing is not counted) and prints each time from just before exec to the "first frame presented" log line, then the
# median. Usage: [DOREMI_EXE=PROGRAM] UIStartupFirstFrame.sh [RUNS]   (needs a Release build of src/Doremi; apt: xvfb for a display)
set -euo pipefail
runs="${1:-11}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
exe="${DOREMI_EXE:-$root/src/Doremi/bin/Release/net10.0/Doremi}" # DOREMI_EXE: another build, e.g. a published one
work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  Xvfb :93 -screen 0 1920x1080x24 >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=:93
  sleep 1
fi
"$exe" --screenshot "$work/warm.png" --after 0 --data-dir "$work/data" >/dev/null 2>&1 # warm the disk cache
times=()
for i in $(seq 1 "$runs"); do
  start=$(date +%s%3N)
  "$exe" --screenshot "$work/shot.png" --after 0.2 --data-dir "$work/data" --verbose >"$work/out.txt" 2>&1
  shown=$(grep -o 'first frame presented at unix time [0-9]*' "$work/out.txt" | grep -o '[0-9]*$')
  times+=($((shown - start)))
done
sorted=$(printf '%s\n' "${times[@]}" | sort -n)
echo "start to first presented frame, ms: $(echo $sorted)"
echo "median: $(printf '%s\n' "${times[@]}" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}') ms"
