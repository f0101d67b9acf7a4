#!/usr/bin/env bash
# Rebuilds content/Resources/Fonts from the npm packages (build time only; the game never needs npm).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$here/../../Resources/Fonts"
work="${TMPDIR:-/tmp}/wz-fonts"
mkdir -p "$work" "$out"
cd "$work"
[ -f package.json ] || npm init -y >/dev/null
npm install --no-audit --no-fund --silent @expo-google-fonts/m-plus-rounded-1c@0.4.4 @mdi/font@7.4.47
m="$work/node_modules/@expo-google-fonts/m-plus-rounded-1c"
cp "$m/400Regular/MPLUSRounded1c_400Regular.ttf" "$out/MPLUSRounded1c-Regular.ttf"
cp "$m/700Bold/MPLUSRounded1c_700Bold.ttf" "$out/MPLUSRounded1c-Bold.ttf"
cp "$m/800ExtraBold/MPLUSRounded1c_800ExtraBold.ttf" "$out/MPLUSRounded1c-ExtraBold.ttf"
cp "$m/LICENSE_FONT" "$out/OFL.txt"
d="$work/node_modules/@mdi/font"
cp "$d/fonts/materialdesignicons-webfont.ttf" "$out/materialdesignicons.ttf"
{ cat "$d/LICENSE"; printf '\n\n'; cat /usr/share/common-licenses/Apache-2.0; } > "$out/materialdesignicons-LICENSE.txt"
# name<TAB>hex for the listed icons, in list order
css="$d/css/materialdesignicons.css"
{
  :
  grep -v '^\s*\(#\|$\)' "$here/mdi-icons.txt" | while read -r name; do
    hex=$(grep -A1 "^\.mdi-$name::before" "$css" | sed -n 's/.*content: "\\\([0-9A-F]*\)".*/\1/p')
    if [ -z "$hex" ]; then echo "unknown icon: $name" >&2; exit 1; fi
    printf '%s\t%s\n' "$name" "$hex"
  done
} > "$out/mdi-codepoints.tsv"
echo "fonts written to $out"
