#!/usr/bin/env bash
# The cold first visit of each page in the real window (under Xvfb on a free display, `xvfb-run -a`, when there is no
# display; SDL's dummy audio driver): a fresh process per page opens it as the menu would (`--page`, through the
# loading screen) and quits by a screenshot 4 s later. With DOREMI_SLOW_FRAME_MS=20 the window logs every frame whose
# main-thread work (the engine's frame, drawing, presenting) passed 20 ms (the screenshot's own frame left out); printed
# per page: those frames after the window's first, with the page each came on, so the start page's own frames (the
# menu, which every --page run enters first) show apart from the page's. The window's render thread (which uploads the
# pictures, draws and presents while the main thread goes on) logs its own frames over 20 ms: printed after "render".
# Usage: WindowPageOpen.sh [EXECUTABLE]   (needs a Release build of src/Doremi)
set -euo pipefail
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
fi
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
exe="${1:-$root/src/Doremi/bin/Release/net10.0/Doremi}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}" DOREMI_SLOW_FRAME_MS=20
"$exe" --screenshot "$work/warm.png" --after 0 --data-dir "$work/data" >/dev/null 2>&1 # warm the disk cache
for page in $("$exe" --list-pages); do
  # A data folder each, so each page's log file holds that run's lines alone (the log goes there, not to the console).
  "$exe" --page "$page" --screenshot "$work/$page.png" --after 4 --data-dir "$work/$page-data" >/dev/null 2>&1 || true
  log="$work/$page-data/doremi.log"
  slow=$(grep -o 'slow frame [0-9]*: [0-9.]* ms.*page [A-Za-z]*' "$log" | awk '$3+0 > 1 {printf "%s %s ms (%s); ", $3, $4, $NF}' || true)
  render=$(grep -o 'slow render-thread frame [0-9]*: [0-9.]* ms ([0-9]* uploads [0-9.]* ms' "$log" | awk '{printf "%s %s ms (%s uploads %s ms); ", $4, $5, substr($7, 2), $9}' || true)
  echo "$page: ${slow:-none}; render: ${render:-none}"
done
