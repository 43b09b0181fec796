# Sourced by install.sh and uninstall.sh: where Doremi Den goes for the current user, and how to tell what is ours
# there. Each script replaces or removes only what these checks say it installed: a command, a desktop entry, an icon
# or a program folder of the same name that came from somewhere else is left as it is.

# Every path below is written into a desktop entry or a symbolic link, so it must not depend on the folder the script
# happens to run in.
for folder in HOME XDG_DATA_HOME; do
  value="${!folder:-}"
  if [ "$folder" = HOME ] || [ -n "$value" ]; then
    case "$value" in
      /*) ;;
      *) echo "\$$folder is '$value', not an absolute path: set it to the full path of the folder and run this again" >&2; exit 2 ;;
    esac
  fi
done

data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/doremi-den"
bin="$HOME/.local/bin"
link="$bin/doremi-den"
apps="$data_home/applications"
entry="$apps/doremi-den.desktop"
icons="$data_home/icons/hicolor/256x256/apps"
icon="$icons/doremi-den.png"
metainfo_dir="$data_home/metainfo"
metainfo="$metainfo_dir/den.doremi.DoremiDen.metainfo.xml"
# The program folder holds this file, the desktop entry and the AppStream metadata this line, all written by install.sh.
lib_mark="$lib/.installed-by-doremi-den"
entry_mark="# Installed by Doremi Den's packaging/install.sh; packaging/uninstall.sh removes it."
metainfo_mark="<!-- Installed by Doremi Den's packaging/install.sh; packaging/uninstall.sh removes it. -->"

# Exec takes the program's full path, quoted, with the characters the desktop entry format reserves escaped.
exec_line="Exec=\"$(printf '%s' "$lib/Doremi" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')\""

present() { [ -e "$1" ] || [ -L "$1" ]; }

# The command is our link to the installed program.
ours_link() { [ -L "$link" ] && [ "$(readlink "$link")" = "$lib/Doremi" ]; }

# An install from before the marks left the link, the folder and an entry with our Exec line and no mark.
ours_lib() { [ -d "$lib" ] && [ ! -L "$lib" ] && { [ -f "$lib_mark" ] || ours_link; }; }

ours_entry() { [ -f "$entry" ] && [ ! -L "$entry" ] && { grep -qxF "$entry_mark" "$entry" || grep -qxF "$exec_line" "$entry"; }; }

ours_metainfo() { [ -f "$metainfo" ] && [ ! -L "$metainfo" ] && grep -qxF "$metainfo_mark" "$metainfo"; }

# The icon is a copy of the installed program's own, or of the one given ($1).
ours_icon() {
  [ -f "$icon" ] && [ ! -L "$icon" ] || return 1
  { ours_lib && cmp -s "$icon" "$lib/Resources/Pages/Shared/icon.png"; } || { [ -n "${1:-}" ] && cmp -s "$icon" "$1"; }
}
