#!/usr/bin/env bash
# Idle cost and memory of each page in the real window (under Xvfb on a free display, `xvfb-run -a`, when there is no
# display): opens each page on its own (`--page`), lets it settle for SETTLE seconds (its intro voice and animations
# over), then reads the process's CPU time (user + system, all threads: the main thread, the GL driver's threads, the
# audio threads) over SECONDS seconds, and its resident memory at the end.
# Usage: WindowIdle.sh [SECONDS] [SETTLE] [EXECUTABLE...]   (needs a Release build of src/Doremi; 60 s after 8 s unless given)
# Each page is measured twice: with SDL's dummy audio driver (a device that costs next to nothing), and playing to a
# sound server, as on a desktop: a private PulseAudio of its own (a null sink, no login session or user configuration;
# `apt-get install -y pulseaudio pulseaudio-utils`) through SDL's pulseaudio driver; the server's own CPU time is not
# counted, only the game's. WINDOW_IDLE_AUDIO=dummy or =server measures one only (WINDOW_IDLE_SOUND_SERVER=1 is
# =server); without pulseaudio only the dummy driver is measured. Several EXECUTABLEs (a build before a change and one
# after) are measured in turn on each page, so that the load on the machine falls alike on them.
# WINDOW_IDLE_SHOW_AUDIO=1 prints each run's audio device line, and with the sound server whether the game still had
# its stream open at the end of the measure.
set -euo pipefail
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
fi
secs="${1:-60}"
settle="${2:-8}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
exes=("${@:3}")
[ ${#exes[@]} -eq 0 ] && exes=("$root/src/Doremi/bin/Release/net10.0/Doremi")
modes="${WINDOW_IDLE_AUDIO:-both}"
[ "${WINDOW_IDLE_SOUND_SERVER:-0}" = 1 ] && modes=server
case "$modes" in
  both) modes="dummy server" ;;
  dummy | server) ;;
  *) echo "WINDOW_IDLE_AUDIO is dummy, server or both" >&2; exit 2 ;;
esac
if [[ "$modes" == *server* ]] && ! command -v pulseaudio >/dev/null; then
  echo "no pulseaudio: measuring with the dummy driver only (apt-get install -y pulseaudio pulseaudio-utils)" >&2
  modes=dummy
fi
work="$(mktemp -d)"
pulse=""
trap '[ -n "$pulse" ] && kill "$pulse" 2>/dev/null; rm -rf "$work"' EXIT
if [[ "$modes" == *server* ]]; then
  mkdir -p "$work/pulse"
  PULSE_RUNTIME_PATH="$work/pulse" HOME="$work/pulse" pulseaudio -n --daemonize=no --exit-idle-time=-1 \
    -L "module-null-sink sink_name=probe" -L "module-native-protocol-unix socket=$work/pulse/native auth-anonymous=1" \
    >"$work/pulse/log" 2>&1 &
  pulse=$!
  for _ in $(seq 50); do [ -S "$work/pulse/native" ] && break; sleep 0.1; done
fi
tck=$(getconf CLK_TCK)
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
for page in MainMenu Piano Notes Rewards Tones MoreGames; do
  for exe in "${exes[@]}"; do
    line="$page"
    [ ${#exes[@]} -gt 1 ] && line="$page [$exe]"
    figures=""
    for mode in $modes; do
      args=(--data-dir "$work/data")
      [ "$page" != MainMenu ] && args+=(--page "$page")
      if [ "$mode" = server ]; then
        PULSE_SERVER="unix:$work/pulse/native" SDL_AUDIO_DRIVER=pulseaudio "$exe" "${args[@]}" >"$work/$page.txt" 2>&1 &
      else
        SDL_AUDIO_DRIVER=dummy "$exe" "${args[@]}" >"$work/$page.txt" 2>&1 &
      fi
      pid=$!
      sleep "$settle"
      t0=$(awk '{print $14+$15}' "/proc/$pid/stat")
      sleep "$secs"
      t1=$(awk '{print $14+$15}' "/proc/$pid/stat")
      rss=$(awk '/VmRSS/{print int($2/1024)}' "/proc/$pid/status")
      if [ -n "${WINDOW_IDLE_SHOW_AUDIO:-}" ]; then
        grep -h "SDL .*frames a buffer" "$work/data/doremi.log" | tail -n 1 || true
        if [ "$mode" = server ]; then
          echo "  streams open on the sound server at the end: $(PULSE_SERVER="unix:$work/pulse/native" pactl list short sink-inputs | wc -l)"
        fi
      fi
      kill "$pid"; wait "$pid" 2>/dev/null || true
      cpu=$(awk -v a="$t0" -v b="$t1" -v s="$secs" -v t="$tck" 'BEGIN {printf "%.1f", (b-a)*100/(s*t)}')
      [ "$mode" = server ] && what="with a sound server" || what="with SDL's dummy driver"
      figures="${figures:+$figures, }$cpu $what"
    done
    echo "$line: idle, in % of a core, $figures; ${rss} MB resident"
    figures=""
  done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
