#!/usr/bin/env bash
# Removes what packaging/install.sh installed for the current user: the program, the command, the desktop-menu entry
# and the icon. The child's stickers, settings and log stay in the data folder (it says where); delete that folder too
# to remove every trace.
set -euo pipefail
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/doremi-den"
link="$HOME/.local/bin/doremi-den"

rm -rf "$lib" "$lib.new"
# The command only when it is ours: a doremi-den of another origin stays.
if [ -L "$link" ] && [ "$(readlink "$link")" = "$lib/Doremi" ]; then rm -f "$link"; fi
rm -f "$data_home/applications/doremi-den.desktop" "$data_home/icons/hicolor/256x256/apps/doremi-den.png"

command -v update-desktop-database >/dev/null && update-desktop-database -q "$data_home/applications" || true
# Only a cache that exists is brought up to date: a new one would hide the icons of what is installed later without one.
if [ -f "$data_home/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null; then
  gtk-update-icon-cache -q -t "$data_home/icons/hicolor" || true
fi

echo "Doremi Den removed."
data="${DOREMI_DATA_DIR:-$data_home/doremi-den}"
if [ -d "$data" ]; then echo "The stickers, settings and log stay in $data (delete it to remove them too)."; fi
