#!/usr/bin/env bash
# Memory over a soak, headless (virtual clock, null audio output, no window): the game starts on the piano and runs
# ROUNDS rounds of: open the rewards board, Back to the piano, two key presses, half a second. Prints the peak resident
# memory for a short run (50 rounds) and for ROUNDS, so growth across rounds shows as a difference (the figures round
# by round, in one process: `Doremi.Benchmarks soak`).
# Usage: HeadlessSoak.sh [ROUNDS] [EXECUTABLE]   (needs a Release build of src/Doremi)
set -euo pipefail
rounds="${1:-500}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
exe="${2:-$root/src/Doremi/bin/Release/net10.0/Doremi}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
for n in 50 "$rounds"; do
  { for _ in $(seq 1 "$n"); do
      printf '%s\n' rewards "expect page Rewards" back "wait 2" "expect page Piano" "piano do" "piano mi" "wait 0.5"
    done
    echo quit; } >"$work/soak.txt"
  /usr/bin/time -v "$exe" --page Piano --script "$work/soak.txt" --data-dir "$work/data" >"$work/out.txt" 2>"$work/time.txt"
  echo "$n rounds: peak resident $(awk '/Maximum resident/{print int($6/1024)}' "$work/time.txt") MB"
done
