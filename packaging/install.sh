#!/usr/bin/env bash
# Installs Doremi Den for the current user, no root needed: the program in ~/.local/lib/doremi-den, the command
# ~/.local/bin/doremi-den, a desktop-menu entry and the icon in the XDG data folders ($XDG_DATA_HOME, else
# ~/.local/share). Installing again replaces the program and keeps the child's stickers and settings.
#
#   bash packaging/install.sh              publish a linux-x64 build compiled ahead of time (Native AOT) and install it
#   bash packaging/install.sh --readytorun the same as a self-contained ReadyToRun build (where AOT's tool chain is missing)
#   bash packaging/install.sh DIR        install a build already published into DIR
#
# bash packaging/uninstall.sh removes it again.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/doremi-den"
bin="$HOME/.local/bin"
apps="$data_home/applications"
icons="$data_home/icons/hicolor/256x256/apps"

mode=aot
from=""
case "${1:-}" in
  "") ;;
  --aot) mode=aot ;;
  --readytorun) mode=readytorun ;;
  -h|--help) sed -n '2,10p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
  *) from="$1" ;;
esac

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
mkdir -p "$(dirname "$lib")" "$bin" "$apps" "$icons"
rm -rf "$lib.new"
cp -R "$from" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sfn "$lib/Doremi" "$bin/doremi-den"
cp "$lib/Resources/Pages/Shared/icon.png" "$icons/doremi-den.png"

# Exec takes the program's full path, quoted, with the characters the desktop entry format reserves escaped.
exec_path="$(printf '%s' "$lib/Doremi" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
cat >"$apps/doremi-den.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Name=Doremi Den
GenericName=Music game for children
Comment=Play the piano, learn the notes, instruments and music styles
Exec="$exec_path"
Icon=doremi-den
Terminal=false
Categories=Education;Music;Game;KidsGame;
Keywords=music;piano;notes;children;
StartupWMClass=doremi-den
ENTRY

command -v update-desktop-database >/dev/null && update-desktop-database -q "$apps" || true
# Only a cache that exists is brought up to date: a new one would hide the icons of what is installed later without one.
if [ -f "$data_home/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null; then
  gtk-update-icon-cache -q -t "$data_home/icons/hicolor" || true
fi

echo "installed Doremi Den $("$lib/Doremi" --version | sed 's/^Doremi Den //') in $lib"
echo "start it from the desktop menu, or run: $bin/doremi-den"
