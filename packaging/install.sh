#!/usr/bin/env bash
# Installs Doremi Den for the current user, no root needed: the program in ~/.local/lib/doremi-den, the command
# ~/.local/bin/doremi-den, a desktop-menu entry, the icon and the AppStream metadata in the XDG data folders
# ($XDG_DATA_HOME, else ~/.local/share). Installing again replaces the program and keeps the child's stickers and
# settings.
#
#   bash packaging/install.sh              publish a linux-x64 build compiled ahead of time (Native AOT) and install it
#   bash packaging/install.sh --readytorun the same as a self-contained ReadyToRun build (where AOT's tool chain is missing)
#   bash packaging/install.sh DIR        install a build already published into DIR
#
# bash packaging/uninstall.sh removes it again. A command, entry, icon, metadata file or program folder of those names
# that this script did not install is never replaced: it refuses and changes nothing.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"

mode=aot
from=""
case "${1:-}" in
  "") ;;
  --aot) mode=aot ;;
  --readytorun) mode=readytorun ;;
  -h|--help) sed -n '2,11p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
  *) from="$1" ;;
esac
source "$root/packaging/installed.sh"

# Checked before anything is published or copied, so a refusal leaves everything as it was.
new_icon="${from:-$root/assets}/Resources/Pages/Shared/icon.png"
foreign=()
if present "$lib" && ! ours_lib; then foreign+=("$lib"); fi
if present "$link" && ! ours_link; then foreign+=("$link"); fi
if present "$entry" && ! ours_entry; then foreign+=("$entry"); fi
if present "$icon" && ! ours_icon "$new_icon"; then foreign+=("$icon"); fi
if present "$metainfo" && ! ours_metainfo; then foreign+=("$metainfo"); fi
if [ "${#foreign[@]}" -gt 0 ]; then
  echo "not installing: Doremi Den did not install these, and installing would replace them:" >&2
  printf '  %s\n' "${foreign[@]}" >&2
  echo "move them away (or remove them) and run this again" >&2
  exit 1
fi

if [ -z "$from" ]; then
  from="$(mktemp -d -t doremi-publish.XXXXXX)"
  trap 'rm -rf "$from"' EXIT
  if [ "$mode" = aot ]; then
    flags=(-p:PublishAot=true)
  else
    flags=(-p:PublishAot=false -p:PublishReadyToRun=true)
  fi
  echo "publishing a self-contained linux-x64 build ($mode) ..."
  dotnet publish "$root/src/Doremi" -c Release -r linux-x64 --self-contained "${flags[@]}" -o "$from" -v quiet -nologo
fi
if [ ! -x "$from/Doremi" ] || [ ! -f "$from/Resources/Pages/Shared/icon.png" ]; then
  echo "$from does not hold a published Doremi Den (the Doremi program and its Resources folder)" >&2
  exit 2
fi

# The new program goes in beside the old one, then takes its place, so a failed copy leaves the old one working.
mkdir -p "$(dirname "$lib")" "$bin" "$apps" "$icons" "$metainfo_dir"
rm -rf "$lib.new"
cp -R "$from" "$lib.new"
echo "Doremi Den's packaging/install.sh installed this folder; packaging/uninstall.sh removes it." >"$lib.new/${lib_mark##*/}"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sfn "$lib/Doremi" "$link"
cp "$lib/Resources/Pages/Shared/icon.png" "$icon"

# The Debian package's entry and metadata, marked as ours; the entry starts the program by its full path.
{
  echo "$entry_mark"
  while IFS= read -r line; do
    case "$line" in Exec=*) printf '%s\n' "$exec_line" ;; *) printf '%s\n' "$line" ;; esac
  done <"$root/packaging/doremi-den.desktop"
} >"$entry"
# The mark follows the XML declaration, which must come first.
{ sed -n 1p "$root/packaging/${metainfo##*/}"; echo "$metainfo_mark"; sed 1d "$root/packaging/${metainfo##*/}"; } >"$metainfo"

command -v update-desktop-database >/dev/null && update-desktop-database -q "$apps" || true
# Only a cache that exists is brought up to date: a new one would hide the icons of what is installed later without one.
if [ -f "$data_home/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null; then
  gtk-update-icon-cache -q -t "$data_home/icons/hicolor" || true
fi

echo "installed Doremi Den $("$lib/Doremi" --version | sed 's/^Doremi Den //') in $lib"
echo "start it from the desktop menu, or run: $link"
