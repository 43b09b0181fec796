#!/usr/bin/env bash
# Debian package smoke test: packaging/deb.sh publishes the native build (after tests/smoke/publish.sh the native
# compiler has nothing left to do) and packages it; the package holds the program, the command, the entry, the icon,
# the AppStream metadata, the manual page and the copyright file and no debugging symbols, and lintian reports no error
# or warning it was not told of. Installed with dpkg -i, the command says the version the metadata's newest release
# names and draws the menu; the installed entry passes desktop-file-validate with no hint and the metadata
# appstreamcli validate; dpkg -r takes all of it away. Installing needs root (as CI runs): elsewhere only the package
# is built and checked. lintian, appstream and desktop-file-utils are installed with apt when missing.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
work="$(mktemp -d)"
installed=""
trap '[ -z "$installed" ] || dpkg -r doremi-den >/dev/null 2>&1 || true; rm -rf "$work"' EXIT
cd "$root"
export SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}"
source tests/smoke/needs.sh
needs lintian:lintian appstreamcli:appstream desktop-file-validate:desktop-file-utils dpkg-shlibdeps:dpkg-dev strip:binutils
fail() { echo "deb smoke: $*" >&2; exit 1; }

deb="$(bash packaging/deb.sh -o "$work" | tail -1)"
[ -f "$deb" ] || fail "packaging/deb.sh made no package"
contents="$(dpkg-deb -c "$deb" | awk '{print $6}' | sed 's|^\./|/|')"
for path in /usr/bin/doremi-den /usr/lib/doremi-den/Doremi /usr/lib/doremi-den/libSDL3.so \
  /usr/lib/doremi-den/Resources/Pages/Shared/icon.png /usr/lib/doremi-den/StreamingAssets/shared.bundle \
  /usr/share/applications/doremi-den.desktop /usr/share/icons/hicolor/256x256/apps/doremi-den.png \
  /usr/share/metainfo/den.doremi.DoremiDen.metainfo.xml /usr/share/man/man6/doremi-den.6.gz \
  /usr/share/doc/doremi-den/copyright /usr/share/doc/doremi-den/changelog.gz; do
  grep -qxF "$path" <<<"$contents" || fail "the package has no $path"
done
if grep -E '\.(dbg|pdb)$|AssetPackager' <<<"$contents"; then fail "the package holds debugging symbols or the asset packager"; fi
dpkg-deb -f "$deb" Depends | grep -q 'libc6' || fail "the package depends on no C library: $(dpkg-deb -f "$deb" Depends)"
report="$(lintian --fail-on error,warning "$deb" 2>&1)" || fail "lintian reports errors or warnings: $report"
echo "deb smoke: $(basename "$deb") built, its contents as they should be, lintian clean"

if [ "$(id -u)" != 0 ]; then
  echo "deb smoke: not root, so the package is not installed here"
  exit 0
fi
# A Doremi Den installed from elsewhere on this machine stays as it is.
if dpkg-query -W -f '${Status}' doremi-den 2>/dev/null | grep -q 'installed'; then
  fail "doremi-den is already installed here: remove it (dpkg -r doremi-den) to run this test"
fi
installed=yes
dpkg -i "$deb" >/dev/null
version="$(sed -n 's/.*<release version="\([^"]*\)".*/\1/p' /usr/share/metainfo/den.doremi.DoremiDen.metainfo.xml | head -1)"
[ "$(doremi-den --version)" = "Doremi Den $version" ] || fail "doremi-den --version says '$(doremi-den --version)', the metadata's release $version"
doremi-den --offscreen --screenshot "$work/menu.png" --after 2 --data-dir "$work/data" >/dev/null
dotnet run tests/smoke/PngNotBlank.cs -- "$work/menu.png" 32
report="$(desktop-file-validate /usr/share/applications/doremi-den.desktop 2>&1)" && [ -z "$report" ] ||
  fail "the installed entry is not clean: $report"
appstreamcli validate --no-net /usr/share/metainfo/den.doremi.DoremiDen.metainfo.xml >/dev/null ||
  fail "the installed AppStream metadata is not valid: $(appstreamcli validate --no-net /usr/share/metainfo/den.doremi.DoremiDen.metainfo.xml)"
echo "deb smoke: installed with dpkg -i, doremi-den $version drew the menu, the entry and the metadata validate"

dpkg -r doremi-den >/dev/null
installed=""
for path in $contents; do
  case "$path" in /usr/lib/doremi-den*|/usr/bin/doremi-den|*doremi-den*|*DoremiDen*) [ ! -e "$path" ] && [ ! -L "$path" ] || fail "$path is left after dpkg -r" ;; esac
done
echo "deb smoke: dpkg -r removed it"
