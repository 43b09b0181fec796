#!/usr/bin/env bash
# Install smoke test: packaging/install.sh puts a published build, its command, its desktop-menu entry, its icon and its
# AppStream metadata in a fresh home's XDG folders; installing again (also over an install from before the install marks) replaces them;
# packaging/uninstall.sh takes all of them away again and leaves the data folder alone. A command, program folder,
# entry, icon or metadata file of the same name that the user made is never replaced nor removed, and a relative HOME or
# XDG_DATA_HOME is refused with nothing written. A stand-in for the published program keeps it quick (the real build is
# published by install.sh without DIR).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
unset XDG_DATA_HOME DOREMI_DATA_DIR
mkdir -p "$work/build/Resources/Pages/Shared"
cp "$root/assets/Resources/Pages/Shared/icon.png" "$work/build/Resources/Pages/Shared/"
printf '#!/bin/sh\necho "Doremi Den 0.0.0-test"\n' >"$work/build/Doremi"
chmod +x "$work/build/Doremi"

fail() { echo "install smoke: $*" >&2; exit 1; }
install() { bash "$root/packaging/install.sh" "$work/build"; }
uninstall() { bash "$root/packaging/uninstall.sh"; }
# A new home (its name given) holding only the child's data.
fresh() {
  export HOME="$work/$1/home with space"
  mkdir -p "$HOME/.local/share/doremi-den"
  echo '{}' >"$HOME/.local/share/doremi-den/preferences.json"
  share="$HOME/.local/share"
  entry="$share/applications/doremi-den.desktop"
  icon="$share/icons/hicolor/256x256/apps/doremi-den.png"
  metainfo="$share/metainfo/den.doremi.DoremiDen.metainfo.xml"
  command="$HOME/.local/bin/doremi-den"
  lib="$HOME/.local/lib/doremi-den"
}
# Every file, folder and link under $1 with its content or target: equal snapshots mean nothing was touched.
snapshot() { (cd "$1" && find . -printf '%p %y %l\n' | sort && find . -type f -exec md5sum {} + | sort); }
describe() { if [ -L "$1" ]; then readlink "$1"; elif [ -f "$1" ]; then md5sum <"$1"; else echo missing; fi; }
installed() {
  [ -f "$entry" ] || fail "no desktop entry"
  cmp -s "$root/assets/Resources/Pages/Shared/icon.png" "$icon" || fail "no icon"
  [ "$("$command")" = "Doremi Den 0.0.0-test" ] || fail "the command does not run the program"
  grep -qx 'Icon=doremi-den' "$entry" || fail "the entry names no icon"
  # The entry's Exec, unquoted as a desktop would, starts the installed program.
  exec_line="$(sed -n 's/^Exec="\(.*\)"$/\1/p' "$entry")"
  [ "$exec_line" = "$lib/Doremi" ] || fail "Exec is '$exec_line'"
  # Valid with not even a hint, where the validators are installed (tests/smoke/deb.sh installs them).
  if command -v desktop-file-validate >/dev/null; then
    report="$(desktop-file-validate "$entry" 2>&1)" && [ -z "$report" ] || fail "the entry is not clean: $report"
  fi
  [ -f "$metainfo" ] || fail "no AppStream metadata"
  if command -v appstreamcli >/dev/null; then
    appstreamcli validate --no-net "$metainfo" >/dev/null || fail "the AppStream metadata is not valid"
  fi
}
# Nothing of the install is left but what $1 names (one of the five paths, or nothing).
removed_but() {
  for f in "$entry" "$icon" "$metainfo" "$command" "$lib"; do
    [ "$f" = "${1:-}" ] || { [ ! -e "$f" ] && [ ! -L "$f" ]; } || fail "$f is left after uninstall"
  done
  [ -f "$share/doremi-den/preferences.json" ] || fail "uninstall removed the child's data"
}

fresh plain
install >/dev/null
installed
install >/dev/null || fail "installing again failed"
installed
uninstall >/dev/null
removed_but

# An install made before the marks: the link, the folder and the entry as they were written then.
fresh unmarked
install >/dev/null
rm "$lib/.installed-by-doremi-den"
sed -i '/^# Installed by Doremi Den/d' "$entry"
install >/dev/null || fail "installing over an unmarked install failed"
installed
rm "$lib/.installed-by-doremi-den"
sed -i '/^# Installed by Doremi Den/d' "$entry"
uninstall >/dev/null
removed_but
echo "install smoke: installed, installed again (also over an unmarked install), started and removed"

# The user's own thing at one of the install's names: what makes it, given the paths of fresh().
own() {
  case "$1" in
    command) mkdir -p "${command%/*}"; rm -rf "$command"; printf '#!/bin/sh\necho mine\n' >"$command"; chmod +x "$command" ;;
    command-link) mkdir -p "${command%/*}"; rm -rf "$command"; ln -s /bin/true "$command" ;;
    folder) mkdir -p "$lib"; echo mine >"$lib/notes.txt" ;;
    entry) mkdir -p "${entry%/*}"; printf '[Desktop Entry]\nType=Application\nName=Mine\nExec=true\n' >"$entry" ;;
    icon) mkdir -p "${icon%/*}"; echo "not a picture of ours" >"$icon" ;;
    metainfo) mkdir -p "${metainfo%/*}"; echo '<component><id>den.doremi.DoremiDen</id></component>' >"$metainfo" ;;
  esac
}
path_of() {
  case "$1" in command*) echo "$command" ;; folder) echo "$lib" ;; entry) echo "$entry" ;; icon) echo "$icon" ;; metainfo) echo "$metainfo" ;; esac
}
for thing in command command-link folder entry icon metainfo; do
  fresh "own-$thing"
  own "$thing"
  before="$(snapshot "$HOME")"
  if message="$(install 2>&1)"; then fail "install replaced the user's own $thing"; fi
  grep -qF "$(path_of "$thing")" <<<"$message" || fail "the refusal does not name the user's $thing: $message"
  [ "$(snapshot "$HOME")" = "$before" ] || fail "a refused install (the user's own $thing) changed the home"
  [ "$thing" = folder ] && continue
  # Made after an install: uninstall leaves it and takes the rest.
  fresh "own-after-$thing"
  install >/dev/null
  own "$thing"
  kept="$(path_of "$thing")"
  before="$(describe "$kept")"
  message="$(uninstall)"
  grep -qF "$kept" <<<"$message" || fail "uninstall does not say it kept the user's $thing"
  [ "$(describe "$kept")" = "$before" ] || fail "uninstall changed the user's $thing"
  removed_but "$kept"
done
echo "install smoke: the user's own command, link, program folder, entry, icon and metadata are neither replaced nor removed"

# A relative home or data folder would leave a link and an Exec that point nowhere once the folder changes.
for relative in HOME XDG_DATA_HOME; do
  mkdir -p "$work/relative-$relative/home"
  cd "$work/relative-$relative"
  for script in install uninstall; do
    if message="$(env HOME="$( [ $relative = HOME ] && echo home || echo "$PWD/home")" \
        XDG_DATA_HOME="$( [ $relative = XDG_DATA_HOME ] && echo home/share || echo "")" bash "$root/packaging/$script.sh" "$work/build" 2>&1)"; then
      fail "$script.sh took a relative $relative"
    fi
    grep -q "\$$relative is '.*', not an absolute path" <<<"$message" || fail "$script.sh with a relative $relative says: $message"
  done
  [ -z "$(find . -mindepth 2)" ] || fail "a refused install with a relative $relative wrote $(find . -mindepth 2 | head -1)"
  cd "$root"
done
echo "install smoke: a relative HOME or XDG_DATA_HOME is refused and nothing is written"
