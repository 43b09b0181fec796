#!/usr/bin/env bash
# Builds the Debian package of Doremi Den, doremi-den_VERSION_amd64.deb, for the system it is built on: the
# self-contained published program in /usr/lib/doremi-den, the command /usr/bin/doremi-den, the desktop entry, the
# icon, the AppStream metadata and the manual page under /usr/share, and the copyright file. No debugging symbols.
#
#   bash packaging/deb.sh [-o FOLDER]            publish a linux-x64 build compiled ahead of time (Native AOT) and package it
#   bash packaging/deb.sh [-o FOLDER] BUILD      package a linux-x64 build already published into BUILD
#
# The package is written into FOLDER (default: the current folder) and its path is the last line printed. Needs
# dpkg-deb, dpkg-shlibdeps (package dpkg-dev) and strip (binutils); DEBFULLNAME and DEBEMAIL, when set, name the
# maintainer. Install it with `sudo apt install ./FILE.deb`
# (or dpkg -i), remove it with `sudo apt remove doremi-den` (or dpkg -r).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$PWD"
from=""
while [ $# -gt 0 ]; do
  case "$1" in
    -o) out="${2:?-o needs a folder}"; shift 2 ;;
    -h|--help) sed -n '2,11p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) from="$1"; shift ;;
  esac
done
for tool in dpkg-deb dpkg-shlibdeps strip; do
  command -v "$tool" >/dev/null || { echo "$tool is missing (apt install dpkg-dev binutils)" >&2; exit 2; }
done

work="$(mktemp -d -t doremi-deb.XXXXXX)"
trap 'rm -rf "$work"' EXIT
if [ -z "$from" ]; then
  from="$work/publish"
  echo "publishing a self-contained linux-x64 build (Native AOT) ..."
  dotnet publish "$root/src/Doremi" -c Release -r linux-x64 --self-contained -p:PublishAot=true -o "$from" -v quiet -nologo
fi
if [ ! -x "$from/Doremi" ] || [ ! -f "$from/libSDL3.so" ] || [ ! -d "$from/Resources" ]; then
  echo "$from does not hold a published linux-x64 Doremi Den (Doremi, libSDL3.so and its Resources folder)" >&2
  exit 2
fi
version="$("$from/Doremi" --version | sed -n 's/^Doremi Den //p')"
[ -n "$version" ] || { echo "$from/Doremi --version does not say its version" >&2; exit 2; }

pkg="$work/root"
lib="$pkg/usr/lib/doremi-den"
share="$pkg/usr/share"
doc="$share/doc/doremi-den"
mkdir -p "$lib" "$pkg/usr/bin" "$share/applications" "$share/icons/hicolor/256x256/apps" "$share/metainfo" \
  "$share/man/man6" "$doc" "$pkg/DEBIAN"
# The program and what it reads beside it; the .dbg and .pdb files are debugging symbols only.
cp "$from/Doremi" "$from/libSDL3.so" "$lib/"
cp -R "$from/Resources" "$lib/"
[ ! -d "$from/StreamingAssets" ] || cp -R "$from/StreamingAssets" "$lib/"
strip --strip-unneeded --remove-section=.comment "$lib/libSDL3.so"
strip --remove-section=.comment "$lib/Doremi"
ln -s ../lib/doremi-den/Doremi "$pkg/usr/bin/doremi-den"
cp "$root/packaging/doremi-den.desktop" "$share/applications/"
cp "$from/Resources/Pages/Shared/icon.png" "$share/icons/hicolor/256x256/apps/doremi-den.png"
cp "$root/packaging/den.doremi.DoremiDen.metainfo.xml" "$share/metainfo/"
gzip -9n <"$root/packaging/doremi-den.6" >"$share/man/man6/doremi-den.6.gz"

# Explained to lintian: what it reports of the package that is meant so.
overrides="$share/lintian/overrides/doremi-den"
mkdir -p "${overrides%/*}"
cat >"$overrides" <<'OVERRIDES'
# The .NET runtime compiled in ahead of time carries its own zlib (System.IO.Compression's native part), as every
# self-contained .NET program does; it is not the system's library copied in.
doremi-den: embedded-library zlib [usr/lib/doremi-den/Doremi]
OVERRIDES
if [ -z "${DEBEMAIL:-}" ]; then
  cat >>"$overrides" <<'OVERRIDES'
# Built without DEBEMAIL: the game has no mail address of its own yet, so the package names none that reaches anyone.
doremi-den: bogus-mail-host Maintainer doremi-den@localhost
doremi-den: bogus-mail-host-in-debian-changelog doremi-den@localhost *
OVERRIDES
fi
maintainer="${DEBFULLNAME:-Doremi Den developers} <${DEBEMAIL:-doremi-den@localhost}>"

# The font's licence is shipped with the font; its text goes into the copyright file as the format asks.
{
  cat "$root/packaging/copyright"
  echo
  echo "License: OFL-1.1"
  sed -e 's/\r$//' -e 's/[[:space:]]*$//' -e 's/^$/./' -e 's/^/ /' "$from/Resources/Fonts/Nunito-OFL.txt"
} >"$doc/copyright"
{
  echo "doremi-den ($version) unstable; urgency=medium"
  echo
  echo "  * Doremi Den $version."
  echo
  echo " -- $maintainer  $(date -R -d "@${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}")"
} | gzip -9n >"$doc/changelog.gz"

# Debian's tools read a package's libraries from a source tree's debian/control; a stand-in one is enough here.
mkdir -p "$work/src/debian"
printf 'Source: doremi-den\n\nPackage: doremi-den\nArchitecture: amd64\n' >"$work/src/debian/control"
shlibs="$(cd "$work/src" && dpkg-shlibdeps -O -e"$lib/Doremi" -e"$lib/libSDL3.so" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')"
# .NET loads ICU by name at run time, so no linker records it: the package of the build machine's is named.
icu="$(dpkg -S 'libicuuc.so.*' 2>/dev/null | sed -n 's/^\(libicu[0-9]*\):.*/\1/p' | sort -u | head -1)"
[ -n "$icu" ] || { echo "no ICU library (libicuNN) is installed here, and the game needs one: apt install libicu-dev" >&2; exit 2; }

find "$pkg" -type d -exec chmod 0755 {} +
find "$pkg" -type f -exec chmod 0644 {} +
chmod 0755 "$lib/Doremi"
cat >"$pkg/DEBIAN/control" <<CONTROL
Package: doremi-den
Version: $version
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $(du -sk --exclude=DEBIAN "$pkg" | cut -f1)
Depends: ${shlibs:+$shlibs, }$icu
Recommends: libx11-6, libxext6, libgl1, libasound2 | libpulse0
Section: education
Priority: optional
Description: music-learning game for young children
 Doremi Den is a game for children of about three to seven: a 13-key piano to
 play freely or with six songs whose keys light up in time, the seven notes as
 do-re-mi or as letters, ten instruments, eleven music styles and major against
 minor, each learnt by listening and proved in a quiz, and a sticker board that
 keeps the sticker won after each quiz.
 .
 A parents' corner, opened by a long hold, sets the sound and the language.
CONTROL
(cd "$pkg" && find usr -type f -exec md5sum {} + | sort -k2 >DEBIAN/md5sums)
chmod 0644 "$pkg/DEBIAN/md5sums"

mkdir -p "$out"
deb="$(cd "$out" && pwd)/doremi-den_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$pkg" "$deb" >/dev/null
echo "$deb"
