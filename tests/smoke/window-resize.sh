#!/usr/bin/env bash
# The real window under Xvfb (X11, OpenGL through GLX and Mesa's software driver, where a frame's changed rectangles
# alone are copied to the screen): resized from outside again and again while its menu animates, the game must play
# on, then quit cleanly on SIGTERM. Usage: window-resize.sh [EXECUTABLE]   (default: a Release build of src/Doremi)
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
# shellcheck source=tests/smoke/needs.sh
source "$root/tests/smoke/needs.sh"
needs Xvfb:xvfb xdotool:xdotool
work="$(mktemp -d)"
xvfb="" game=""
cleanup() {
  [ -z "$game" ] || kill -9 "$game" 2>/dev/null || true
  [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
cd "$root"
exe="${1:-}"
if [ -z "$exe" ]; then
  dotnet build src/Doremi -c Release -v quiet -nologo
  exe="$root/src/Doremi/bin/Release/net10.0/Doremi"
fi
Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(head -n 1 "$work/display")"
export SDL_AUDIO_DRIVER=dummy
"$exe" --data-dir "$work/data" >"$work/game.log" 2>&1 &
game=$!
win=""
for _ in $(seq 150); do
  win="$(xdotool search --pid "$game" 2>/dev/null | head -n 1 || true)"
  [ -n "$win" ] && break
  kill -0 "$game" 2>/dev/null || break
  sleep 0.1
done
fail() { echo "window-resize: $*" >&2; tail -n 20 "$work/game.log" >&2; exit 1; }
[ -n "$win" ] || fail "no window came up"
sleep 3
for size in "1024 768" "1600 900" "800 1200" "1920 1080" "640 480" "1280 720"; do
  # shellcheck disable=SC2086
  xdotool windowsize "$win" $size
  sleep 1.2
  kill -0 "$game" 2>/dev/null || { wait "$game" && code=0 || code=$?; game=""; fail "the game ended (exit $code) after a resize to ${size/ /x}"; }
done
kill -TERM "$game"
wait "$game" && code=0 || code=$?
game=""
[ "$code" = 0 ] || fail "the game quit with exit code $code on SIGTERM"
echo "window-resize: the window took 6 resizes from outside and quit cleanly"
