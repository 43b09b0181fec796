#!/usr/bin/env bash
# Regenerates every asset under assets/ from its sources: installs the Debian and npm packages,
# then runs AssetForge. Renders are byte-stable, so a run with unchanged sources changes nothing.
#   tools/AssetForge/forge.sh            everything
#   tools/AssetForge/forge.sh sounds     only the sounds (also: pictures, fonts, manifest)
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
what="${1:-all}"

debs=(fluid-soundfont-gm festival festvox-us-slt-hts vorbis-tools sox librsvg2-bin pngquant fontconfig)
missing=()
for p in "${debs[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
if ((${#missing[@]})); then
  apt-get update
  DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${missing[@]}"
fi

# npm sources, fetched as tarballs by exact version and checked against the registry's integrity.
npm_dir="${FORGE_NPM_DIR:-/tmp/assetforge-npm}"
fetch() { # name version folder
  local name="$1" version="$2" folder="$3"
  [[ -f "$npm_dir/$folder/package/package.json" ]] && return
  mkdir -p "$npm_dir/$folder"
  local tgz; tgz="$(cd "$npm_dir" && npm pack --silent "$name@$version" | tail -n1)"
  tar -xzf "$npm_dir/$tgz" -C "$npm_dir/$folder"
  rm -f "$npm_dir/$tgz"
}
fetch fluentui-emoji 1.3.0 fluentui-emoji
fetch @expo-google-fonts/nunito 0.4.2 nunito

# rsvg-convert finds the label font through fontconfig.
font_dir="${HOME}/.local/share/fonts/assetforge"
mkdir -p "$font_dir"
cp "$npm_dir/nunito/package/700Bold/Nunito_700Bold.ttf" "$npm_dir/nunito/package/800ExtraBold/Nunito_800ExtraBold.ttf" "$font_dir/"
fc-cache -f "$font_dir" >/dev/null

export FORGE_FLUENT="$npm_dir/fluentui-emoji/package/icons/flat"
export FORGE_NUNITO="$npm_dir/nunito/package"
dotnet build "$here/AssetForge.csproj" -c Release -v quiet -nologo
dotnet "$here/bin/Release/net10.0/AssetForge.dll" "$root" "$what"
if [[ "$what" != all && "$what" != manifest ]]; then
  dotnet "$here/bin/Release/net10.0/AssetForge.dll" "$root" manifest
fi
