#!/usr/bin/env bash
# Install smoke test: packaging/install.sh puts a published build, its command, its desktop-menu entry and its icon in a
# fresh home's XDG folders; packaging/uninstall.sh takes all of them away again and leaves the data folder alone. A
# stand-in for the published program keeps it quick (the real build is published by install.sh without DIR).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export HOME="$work/home with space"
unset XDG_DATA_HOME DOREMI_DATA_DIR
mkdir -p "$HOME" "$work/build/Resources/Pages/Shared" "$HOME/.local/share/doremi-den"
cp "$root/assets/Resources/Pages/Shared/icon.png" "$work/build/Resources/Pages/Shared/"
printf '#!/bin/sh\necho "Doremi Den 0.0.0-test"\n' >"$work/build/Doremi"
chmod +x "$work/build/Doremi"
echo '{}' >"$HOME/.local/share/doremi-den/preferences.json"

fail() { echo "install smoke: $*" >&2; exit 1; }
bash "$root/packaging/install.sh" "$work/build" >/dev/null
share="$HOME/.local/share"
entry="$share/applications/doremi-den.desktop"
[ -f "$entry" ] || fail "no desktop entry"
cmp -s "$root/assets/Resources/Pages/Shared/icon.png" "$share/icons/hicolor/256x256/apps/doremi-den.png" || fail "no icon"
[ "$("$HOME/.local/bin/doremi-den")" = "Doremi Den 0.0.0-test" ] || fail "the command does not run the program"
grep -qx 'Icon=doremi-den' "$entry" || fail "the entry names no icon"
# The entry's Exec, unquoted as a desktop would, starts the installed program.
exec_line="$(sed -n 's/^Exec="\(.*\)"$/\1/p' "$entry")"
[ "$exec_line" = "$HOME/.local/lib/doremi-den/Doremi" ] || fail "Exec is '$exec_line'"
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$entry" || fail "the entry is not valid"; fi

bash "$root/packaging/uninstall.sh" >/dev/null
for f in "$entry" "$share/icons/hicolor/256x256/apps/doremi-den.png" "$HOME/.local/bin/doremi-den" "$HOME/.local/lib/doremi-den"; do
  [ ! -e "$f" ] || fail "$f is left after uninstall"
done
[ -f "$share/doremi-den/preferences.json" ] || fail "uninstall removed the child's data"
echo "install smoke: installed, started and removed"
