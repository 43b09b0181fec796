#!/usr/bin/env bash
# Remakes the MIDI fixtures in this folder from the Debian packages they come from (see CREDITS.md at the root).
# The tests read the committed files; this is only needed to check where they came from or to add another.
# abcmidi 20230208 (abc2midi 4.84) makes the same bytes again; mma's files are copied as the package ships them.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
command -v abc2midi >/dev/null || apt-get install -y -qq abcmidi >/dev/null
abc=/usr/share/doc/abcmidi/examples
cd "$work"
abc2midi "$abc/coleraine.abc" -o "$here/coleraine.mid" >/dev/null
abc2midi "$abc/baym_rebin.abc" -o "$here/baym-rebin.mid" >/dev/null
abc2midi "$abc/demo.abc" 1 -o "$here/horses-branle.mid" >/dev/null
abc2midi "$abc/demo.abc" 4 -o "$here/candlemas-eve.mid" >/dev/null
apt-get download -qq mma
dpkg -x mma_*.deb mma
mma=mma/usr/share/doc/mma/examples
cp "$mma/harmony/smile.mid" "$mma/solo/solo.mid" "$mma/tutorial/deep-river.mid" "$mma/lyrics/twinkle.mid" "$here/"
