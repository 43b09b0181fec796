#!/usr/bin/env bash
# The cold first visit of each page in the real window (under Xvfb on a free display, `xvfb-run -a`, when there is no
# display; SDL's dummy audio driver): a fresh process per page opens it as the menu would (`--page`, through the
# loading screen) and quits by a screenshot 4 s later. The window writes every presented frame's figure (the time from
# the start of the pass that made it, event polling and passes given up for a press included, to its present, on the
# render thread) to DOREMI_FRAME_TIMES; printed per page: the frames over 16.7 ms (one frame at 60 a second) and the
# longest, of the page change (from the first frame off the menu to 1 s after the page's first frame) and of the page
# after it (the piano's intro, for one). With WINDOW_PAGE_OPEN_WHOLE=1 every frame is drawn whole
# (DOREMI_PARTIAL_REDRAW=0), to compare.
# Usage: WindowPageOpen.sh [EXECUTABLE]   (needs a Release build of src/Doremi)
set -euo pipefail
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
fi
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
exe="${1:-$root/src/Doremi/bin/Release/net10.0/Doremi}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}"
[ "${WINDOW_PAGE_OPEN_WHOLE:-0}" = 1 ] && export DOREMI_PARTIAL_REDRAW=0
"$exe" --screenshot "$work/warm.png" --after 0 --data-dir "$work/data" >/dev/null 2>&1 # warm the disk cache
for page in $("$exe" --list-pages); do
  [ "$page" = MainMenu ] && continue
  DOREMI_FRAME_TIMES="$work/$page.frames" "$exe" --page "$page" --screenshot "$work/$page.png" --after 4 --data-dir "$work/$page-data" >/dev/null 2>&1 || true
  echo "$page: $(awk -v page="$page" -f "$root/benchmarks/Doremi.Benchmarks/frames.awk" "$work/$page.frames")"
done
