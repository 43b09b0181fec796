#!/usr/bin/env bash
# Idle cost and memory of each page in the real window (under Xvfb on a free display, `xvfb-run -a`, when there is no
# display; SDL's dummy audio driver): opens each page on its own (`--page`), lets it settle for SETTLE seconds (its
# intro voice and animations over), then reads the process's CPU time (user + system, all threads: the main thread,
# the GL driver's threads, the audio thread) over SECONDS seconds, and its resident memory at the end.
# Usage: WindowIdle.sh [SECONDS] [SETTLE] [EXECUTABLE]   (needs a Release build of src/Doremi)
# With WINDOW_IDLE_SOUND_SERVER=1 the game plays to a sound server instead, as on a desktop: a private PulseAudio of its
# own (a null sink, no login session needed; `apt-get install pulseaudio`), through SDL's pulseaudio driver; the
# server's own CPU time is not counted, only the game's. WINDOW_IDLE_SHOW_AUDIO=1 prints each run's audio device line.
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
if [ "${WINDOW_IDLE_SOUND_SERVER:-0}" = 1 ]; then
  mkdir -p "$work/pulse"
  PULSE_RUNTIME_PATH="$work/pulse" HOME="$work/pulse" pulseaudio -n --daemonize=no --exit-idle-time=-1 \
    -L "module-null-sink sink_name=probe" -L "module-native-protocol-unix socket=$work/pulse/native auth-anonymous=1" \
    >"$work/pulse/log" 2>&1 &
  pulse=$!
  trap 'kill "$pulse" 2>/dev/null; rm -rf "$work"' EXIT
  for _ in $(seq 50); do [ -S "$work/pulse/native" ] && break; sleep 0.1; done
  export PULSE_SERVER="unix:$work/pulse/native" SDL_AUDIO_DRIVER=pulseaudio
fi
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
  [ -n "${WINDOW_IDLE_SHOW_AUDIO:-}" ] && grep -h "SDL .*frames a buffer" "$work/data/doremi.log" | tail -n 1 || true
  kill "$pid"; wait "$pid" 2>/dev/null || true
  echo "$page: $(awk -v a="$t0" -v b="$t1" -v s="$secs" -v t="$tck" 'BEGIN {printf "%.1f", (b-a)*100/(s*t)}') % of a core idle, ${rss} MB resident"
done
