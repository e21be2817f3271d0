#!/usr/bin/env bash
# Makes the cross-promotion site: a descriptor of a few of the studio's games and their icons, drawn with
# ImageMagick. Writes site/promo/apps.json and site/promo/icons/*.png (small; committed with this script).
#
#   tools/crosspromo/make-promo.sh [BASE [OUT]]
#
# BASE is the address the site is served from (default http://127.0.0.1:5080, the studio server's; its
# endpoint swaps that for the address a request came to). VERSION sets the descriptor's version (default 1),
# GAMES how many of the games it lists (default all). For a quick manual check:
#   tools/crosspromo/make-promo.sh http://127.0.0.1:8765 /tmp/promo-site
#   python3 -m http.server --bind 127.0.0.1 8765 --directory /tmp/promo-site
# and a config.json in the data folder with "crossPromotionAddress": "http://127.0.0.1:8765/promo/apps.json".
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
base="${1:-http://127.0.0.1:5080}"
out="${2:-$here/site}"
version="${VERSION:-2}"
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf

command -v convert >/dev/null || { echo "make-promo: ImageMagick's convert is needed (apt-get install imagemagick)" >&2; exit 1; }
[ -f "$font" ] || { echo "make-promo: $font is needed (apt-get install fonts-dejavu)" >&2; exit 1; }

# id | title | two letters | top colour | bottom colour
games=(
  "com.snowstrike.rally|Snow Rally|SR|#3a7bd5|#0b2a5b"
  "com.snowstrike.ridge|Ridge Sniper|RS|#5fb35a|#15401a"
  "com.snowstrike.heli|Heli Strike|HS|#ff9f2e|#7a3300"
  "com.snowstrike.frost_tanks|Frost Tanks|FT|#e2534a|#5a0f0b"
  "com.snowstrike.avalanche|Avalanche Run|AR|#9b7be0|#2e1a63"
)
count="${GAMES:-${#games[@]}}"

mkdir -p "$out/promo/icons"
rm -f "$out/promo/icons/"*.png

entries=()
for ((i = 0; i < count; i++)); do
  IFS='|' read -r id title letters top bottom <<<"${games[$i]}"
  icon="$out/promo/icons/$id.png"
  # A rounded tile: a vertical gradient, a snowy ridge across the bottom, the game's initials.
  convert -size 128x128 "gradient:$top-$bottom" \
    -fill 'rgba(255,255,255,0.85)' -draw "polygon 0,104 30,82 52,96 78,70 104,90 128,78 128,128 0,128" \
    -font "$font" -pointsize 52 -fill white -stroke 'rgba(0,0,0,0.35)' -strokewidth 2 \
    -gravity center -annotate +0-10 "$letters" \
    \( -size 128x128 xc:none -fill white -draw "roundrectangle 0,0 127,127 22,22" \) \
    -compose DstIn -composite \
    -strip -define png:exclude-chunks=date,time "PNG32:$icon"
  # The games sold on desktops too carry a store page per platform; the others only their mobile id.
  pages=""
  if [ "$i" -lt 2 ]; then
    page="https://snowstrike.example.com/games/${id#com.snowstrike.}"
    pages=", \"DesktopPages\": {\"linux\": \"$page/linux\", \"windows\": \"$page/windows\", \"macos\": \"$page/macos\"}"
  fi
  entries+=("    {\"Id\": \"$id\", \"AppTitle\": \"$title\", \"IconUrl\": \"$base/promo/icons/$id.png\"$pages}")
done

{
  echo "{"
  echo "  \"Version\": $version,"
  echo "  \"AppsList-Android\": ["
  for ((i = 0; i < ${#entries[@]}; i++)); do
    if ((i + 1 < ${#entries[@]})); then echo "${entries[$i]},"; else echo "${entries[$i]}"; fi
  done
  echo "  ]"
  echo "}"
} >"$out/promo/apps.json"

echo "make-promo: version $version, $count games, in $out/promo"
