#!/usr/bin/env bash
# A mission's end in the window: the bot plays each level to its result, the result panel counts up
# and the game-end interstitial (uncapped here, so it always shows) loads, for 3 s until the run quits.
# Prints, per level, the frame the mission ended at, the slowest frames from there to the quit and
# whether any went over 33 ms, read from the timedemo's "slowest frames" log line. The runs follow the
# real clock, as a player's do (under --fixed-dt background work such as opening a video runs inline on
# the main thread, for repeatable runs, so it would measure a hitch no player meets).
# Usage: bench/mission-end.sh   (needs a display: run under xvfb-run, or with DISPLAY set)
# Environment: LEVELS ("0 1 2 3 4 5 6 7 8 9"), EXE, LIMIT_MS (33).
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${EXE:-}" ]; then dotnet build -c Release src/Game.Desktop -v quiet -nologo >/dev/null; fi
exe="${EXE:-src/Game.Desktop/bin/Release/net10.0/snowstrike}"
limit="${LIMIT_MS:-33}"
work="$(mktemp -d /tmp/snowstrike-end.XXXXXX)"
trap 'rm -rf "$work"' EXIT

d="$work/data"
mkdir -p "$d"
uncapped='{ "source": "house", "fillRate": 1.0, "loadDelay": 0.5, "caps": {} }'
printf '{ "ads": { "networks": { "admob": %s, "applovin": %s, "vendor": %s } } }\n' "$uncapped" "$uncapped" "$uncapped" >"$d/config.json"
# The first start learns the renderer, so the measured runs are at its default quality.
"$exe" --scene FPS_Menu --frames 30 --data-dir "$d" >/dev/null 2>&1 || true

for level in ${LEVELS:-0 1 2 3 4 5 6 7 8 9}; do
  out="$("$exe" --level "$level" --autoplay --seed 1 --timedemo --frames 40000 --data-dir "$d" 2>/dev/null || true)"
  log="$d/logs/game.log"
  frames="$(echo "$out" | sed -n 's/^autoplay mission=.* result=\([a-z]*\) .* frames=\([0-9]*\).*/\1 \2/p' | head -n 1)"
  result="${frames% *}"; end="${frames#* }"
  slowest="$(sed -n 's/.*Timedemo slowest frames (frame=ms): //p' "$log" | tail -n 1)"
  shown="$(grep -ci 'interstitial.*open' "$log" || true)"
  # A few frames of slack before the result: the mission's first frame is a frame or two after the run's.
  awk -v end="$end" -v limit="$limit" -v level="$level" -v result="$result" -v shown="$shown" -v all="$slowest" 'BEGIN {
    n = split(all, pairs, " "); worst = 0; over = 0; list = ""
    for (i = 1; i <= n; i++) {
      split(pairs[i], p, "="); f = p[1] + 0; ms = p[2] + 0
      if (f >= end - 5) { if (ms > worst) worst = ms; if (ms > limit) over++; list = list " " pairs[i] }
    }
    lowest = n > 0 ? pairs[n] : "none"; split(lowest, q, "=")
    printf "level %s result=%s end_frame=%s interstitials_opened=%s end_over_%sms=%d end_slowest=[%s ] (frames not listed are under %s ms)\n", level, result, end, shown, limit, over, list, q[2]
  }'
done
echo "load $(cut -d' ' -f1 /proc/loadavg)"
