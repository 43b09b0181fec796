#!/usr/bin/env bash
# The window while it animates on its own (under Xvfb on a free display, `xvfb-run -a`, when there is no display; SDL's
# dummy audio driver). The menu of a first visit, whose swipe hint plays 3 s after it opens and again after every 12 s
# without a touch: the process's CPU time (all threads) over SECONDS from 2 s after start, and the frames presented
# then, those over 16.7 ms (one frame at 60 a second) and the longest, from the window's frame figures
# (DOREMI_FRAME_TIMES: each frame's time from the start of the pass that made it to its present). Then the piano opened
# from the menu, whose intro pulses for its first seconds: the frames of the page change (to 1 s after the piano's first
# frame) and of the intro after it, to 6 s. With WINDOW_FRAMES_WHOLE=1 every frame is drawn whole
# (DOREMI_PARTIAL_REDRAW=0), to compare.
# Usage: WindowFrames.sh [SECONDS] [EXECUTABLE]   (needs a Release build of src/Doremi)
set -euo pipefail
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
fi
secs="${1:-60}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
exe="${2:-$root/src/Doremi/bin/Release/net10.0/Doremi}"
frames="$root/benchmarks/Doremi.Benchmarks/frames.awk"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}"
[ "${WINDOW_FRAMES_WHOLE:-0}" = 1 ] && export DOREMI_PARTIAL_REDRAW=0
tck=$(getconf CLK_TCK)

DOREMI_FRAME_TIMES="$work/menu.frames" "$exe" --data-dir "$work/menu-data" >/dev/null 2>&1 &
pid=$!
sleep 2
t0=$(awk '{print $14+$15}' "/proc/$pid/stat")
sleep "$secs"
t1=$(awk '{print $14+$15}' "/proc/$pid/stat")
kill "$pid"; wait "$pid" 2>/dev/null || true
cpu=$(awk -v a="$t0" -v b="$t1" -v s="$secs" -v t="$tck" 'BEGIN {printf "%.1f", (b-a)*100/(s*t)}')
# A build from before the frame figures writes no file: its CPU time is still measured.
figures() { if [ -s "$2" ]; then awk -v page="$1" -v from_ms=2000 -f "$frames" "$2"; else echo "no frame figures"; fi; }
echo "menu, ${secs} s: $cpu % of a core; $(figures MainMenu "$work/menu.frames")"

DOREMI_FRAME_TIMES="$work/piano.frames" "$exe" --page Piano --screenshot "$work/piano.png" --after 6 --data-dir "$work/piano-data" >/dev/null 2>&1 || true
echo "piano: $(figures Piano "$work/piano.frames")"
