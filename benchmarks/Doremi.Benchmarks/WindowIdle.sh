#!/usr/bin/env bash
# Idle cost and memory of each page in the real window (under Xvfb on a free display, `xvfb-run -a`, when there is no
# display; SDL's dummy audio driver): opens each page on its own (`--page`), lets it settle for SETTLE seconds (its
# intro voice and animations over), then reads the process's CPU time (user + system, all threads: the main thread,
# the GL driver's threads, the audio thread) over SECONDS seconds, and its resident memory at the end.
# Usage: WindowIdle.sh [SECONDS] [SETTLE] [EXECUTABLE]   (needs a Release build of src/Doremi)
set -euo pipefail
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
fi
secs="${1:-10}"
settle="${2:-8}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
exe="${3:-$root/src/Doremi/bin/Release/net10.0/Doremi}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}"
tck=$(getconf CLK_TCK)
for page in MainMenu Piano Notes Rewards Tones MoreGames; do
  args=(--data-dir "$work/data")
  [ "$page" != MainMenu ] && args+=(--page "$page")
  "$exe" "${args[@]}" >"$work/$page.txt" 2>&1 &
  pid=$!
  sleep "$settle"
  t0=$(awk '{print $14+$15}' "/proc/$pid/stat")
  sleep "$secs"
  t1=$(awk '{print $14+$15}' "/proc/$pid/stat")
  rss=$(awk '/VmRSS/{print int($2/1024)}' "/proc/$pid/status")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  echo "$page: $(awk -v a="$t0" -v b="$t1" -v s="$secs" -v t="$tck" 'BEGIN {printf "%.1f", (b-a)*100/(s*t)}') % of a core idle, ${rss} MB resident"
done
