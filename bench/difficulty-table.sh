#!/usr/bin/env bash
# The README's table per level and difficulty: time to die against one and three enemies (the fair-fight
# rig, bench/time-to-die.sh) and the wins of both bots on seeds 1 to 20 with the `none` and the `house`
# ad source (bench/autoplay-all.sh, headless, --fixed-dt, one seed per run, so a second call prints the
# same table). Each part's own table is kept in $OUT (default: a temporary folder).
# Usage: bench/difficulty-table.sh
# Environment: EXE (a built game; otherwise it is built), JOBS (3 runs at a time, the rig's tests beside them), DIFFICULTIES ("easy normal hard"),
#              SOURCES ("none house"), SEEDS (default 1 to 20, for both bots), OUT.
set -euo pipefail
cd "$(dirname "$0")/.."

difficulties="${DIFFICULTIES:-easy normal hard}"
sources="${SOURCES:-none house}"
seeds="${SEEDS:-$(seq -s ' ' 1 20)}"
out="${OUT:-$(mktemp -d /tmp/snowstrike-table.XXXXXX)}"
mkdir -p "$out"
if [ -z "${EXE:-}" ]; then
  dotnet build -c Release src/Game.Desktop -v quiet -nologo >/dev/null
  export EXE="$PWD/src/Game.Desktop/bin/Release/net10.0/snowstrike"
fi

# The rig's tests run beside the bots' runs, on a core of their own.
ttd=""
if [ ! -s "$out/time-to-die.md" ]; then
  (bench/time-to-die.sh >"$out/time-to-die.md.part" && mv "$out/time-to-die.md.part" "$out/time-to-die.md") &
  ttd=$!
fi
for difficulty in $difficulties; do
  for ads in $sources; do
    [ -s "$out/$difficulty-$ads.md" ] && continue
    soak=0
    [ "$ads" = none ] && soak=1
    SOAK="$soak" DIFFICULTY="$difficulty" ADS="$ads" JOBS="${JOBS:-3}" PERFECT_SEEDS="$seeds" HUMAN_SEEDS="$seeds" \
      bench/autoplay-all.sh >"$out/$difficulty-$ads.md.part"
    mv "$out/$difficulty-$ads.md.part" "$out/$difficulty-$ads.md"
  done
done

[ -n "$ttd" ] && wait "$ttd"

printf '| level | difficulty | time to die: one enemy | three enemies | perfect bot, `none` | human bot, `none` | perfect bot, `house` | human bot, `house` |\n'
printf '|---|---|---|---|---|---|---|---|\n'
awk -v difficulties="$difficulties" '
  # The time-to-die table: | level | distance | Easy one | Easy three | Normal one | Normal three | Hard one | Hard three |
  FILENAME ~ /time-to-die/ && /^\| [0-9]/ {
    split($0, c, "|"); l = c[2] + 0
    ttd[l, "easy", 1] = c[4]; ttd[l, "easy", 3] = c[5]; ttd[l, "normal", 1] = c[6]; ttd[l, "normal", 3] = c[7]
    ttd[l, "hard", 1] = c[8]; ttd[l, "hard", 3] = c[9]; next
  }
  # An autoplay table: | level | kind | perfect wins | human wins | ...
  /^\| [0-9]/ {
    n = split(FILENAME, p, "/"); name = p[n]; sub(/\.md$/, "", name); split(name, k, "-")
    split($0, c, "|"); l = c[2] + 0; levels[l] = 1
    wins[l, k[1], k[2], "perfect"] = c[4]; wins[l, k[1], k[2], "human"] = c[5]
  }
  function trim(s) { gsub(/^ +| +$/, "", s); return s == "" ? "-" : s }
  END {
    nd = split(difficulties, ds, " ")
    for (l = 0; l < 100; l++) {
      if (!(l in levels)) continue
      for (i = 1; i <= nd; i++) {
        d = ds[i]
        printf "| %d | %s | %s | %s | %s | %s | %s | %s |\n", l, toupper(substr(d, 1, 1)) substr(d, 2),
          trim(ttd[l, d, 1]), trim(ttd[l, d, 3]),
          trim(wins[l, d, "none", "perfect"]), trim(wins[l, d, "none", "human"]),
          trim(wins[l, d, "house", "perfect"]), trim(wins[l, d, "house", "human"])
      }
    }
  }' "$out"/time-to-die.md $(for d in $difficulties; do for a in $sources; do [ -s "$out/$d-$a.md" ] && echo "$out/$d-$a.md"; done; done)
echo
echo "parts kept in $out"
