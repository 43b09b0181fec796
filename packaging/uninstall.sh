#!/usr/bin/env bash
# Removes what packaging/install.sh installed for the current user: the program, the command, the desktop-menu entry,
# the icon and the AppStream metadata. Any of those names that install.sh did not put there (a command of the user's
# own, say) stays, and the script says so. The child's stickers, settings and log stay in the data folder (it says
# where); delete that folder too to remove every trace.
set -euo pipefail
source "$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)/installed.sh"

# Each check needs the installed program folder (the link's target, the icon's original), so all are made first.
kept=()
remove=()
for item in link entry icon metainfo lib; do
  path="${!item}"
  present "$path" || continue
  if "ours_$item"; then remove+=("$path"); else kept+=("$path"); fi
done
for path in "${remove[@]}"; do rm -rf "$path"; done
rm -rf "$lib.new"

command -v update-desktop-database >/dev/null && update-desktop-database -q "$apps" || true
# Only a cache that exists is brought up to date: a new one would hide the icons of what is installed later without one.
if [ -f "$data_home/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null; then
  gtk-update-icon-cache -q -t "$data_home/icons/hicolor" || true
fi

echo "Doremi Den removed."
if [ "${#kept[@]}" -gt 0 ]; then
  echo "Left as they are, since Doremi Den did not install them:"
  printf '  %s\n' "${kept[@]}"
fi
data="${DOREMI_DATA_DIR:-$data_home/doremi-den}"
if [ -d "$data" ]; then echo "The stickers, settings and log stay in $data (delete it to remove them too)."; fi
