#!/usr/bin/env bash
# Retakes the README's menu screenshots: every menu screen in every language, 960x540 JPEGs in
# docs/screenshots/menu/. Each shot is a fresh data folder (the language saved, past the first run's
# intro, 2500 coins) and one window run that presses its way to the screen with --press.
# Runs on $DISPLAY when it is set, else under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/../.."

out=docs/screenshots/menu
mkdir -p "$out"
work="$(mktemp -d /tmp/snowstrike-tour.XXXXXX)"
trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/Game.Desktop -v q >/dev/null

languages=(English Chinese Japanese Korean Spanish French)
screens=(main store chapters levels settings quit freecoins)
declare -A press=(
  [main]="" [store]="btnPlay" [chapters]="btnPlay,btnSelect" [levels]="btnPlay,btnSelect,btnChapter0"
  [settings]="btnSetting" [quit]="btnQuit" [freecoins]="btnFreeCoins"
)

run() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x720x24" "$@"; fi
}

for i in "${!languages[@]}"; do
  lang="${languages[$i]}"
  for screen in "${screens[@]}"; do
    data="$work/$lang-$screen"
    mkdir -p "$data"
    printf '{\n  "format": 1,\n  "entries": {\n    "locale": {"text": "%s"},\n    "Language": {"int": %d},\n    "FirstTime": {"int": 1},\n    "coins": {"int": 2500}\n  }\n}\n' "$lang" "$i" > "$data/prefs.json"
    # The level selection asks AdMob for an interstitial each time it shows; the tour shoots the screen, not the ad.
    case "$screen" in chapters|levels) printf '{ "ads": { "networks": { "admob": { "source": "none" } } } }\n' > "$data/config.json" ;; esac
    args=(--scene FPS_Menu --frames 240 --screenshot "$data/shot.png" --data-dir "$data")
    [ -n "${press[$screen]}" ] && args+=(--press "${press[$screen]}")
    run dotnet run -c Release --no-build --project src/Game.Desktop -- "${args[@]}" >/dev/null 2>&1
    convert "$data/shot.png" -resize 960x540 -quality 80 "$out/$screen-$lang.jpg"
    echo "menu-tour: $out/$screen-$lang.jpg"
  done
done
