#!/usr/bin/env bash
# Plays every level of the catalogue with the autoplay bot at both skills, headless and repeatable (fixed
# frame time, one seed per run, a fresh data folder per run), a few runs at a time, and prints a table:
# per level, the wins of the perfect and of the human-skill bot, their mean mission time and mean damage
# taken. Every run's autoplay line is kept in $OUT (default: a temporary folder, removed at the end).
# Usage: bench/autoplay-all.sh [first-level [last-level]]
# Environment: PERFECT_SEEDS (default "1 2 3 4 5 6 7 8"), HUMAN_SEEDS (default 1 to 20), JOBS (6),
#              FRAMES (80000), DT (0.0166667), OUT (folder for the run lines), EXE (a built game to use),
#              ADS (the ad source of all three networks for every run: house, the default, or none; given
#              to each run through a config.json in its data folder), DIFFICULTY (easy, normal, the
#              default, or hard: given to each run as --difficulty), SOAK (1: one process per bot and
#              seed plays every level in turn, which prints the same lines as one process per level,
#              since each mission starts from the run's seed, in a fraction of the time; only with
#              ADS=none, as house networks carry their caps and loaded ads from mission to mission).
# The runs are repeatable (the ad networks wait on the game's clock under --fixed-dt), so a second call
# with the same settings prints the same table, whatever else the machine is doing.
set -euo pipefail
cd "$(dirname "$0")/.."

frames="${FRAMES:-80000}"
dt="${DT:-0.0166667}"
jobs="${JOBS:-6}"
perfect_seeds="${PERFECT_SEEDS:-$(seq -s ' ' 1 8)}"
human_seeds="${HUMAN_SEEDS:-$(seq -s ' ' 1 20)}"
ads="${ADS:-house}"
difficulty="${DIFFICULTY:-normal}"
case "$ads" in house|none) ;; *) echo "autoplay-all: ADS must be house or none, not '$ads'" >&2; exit 2 ;; esac

# EXE: an already built game to play (a copy, say, while the tree is rebuilt); otherwise build it.
if [ -z "${EXE:-}" ]; then dotnet build -c Release src/Game.Desktop -v quiet -nologo >/dev/null; fi
exe="${EXE:-src/Game.Desktop/bin/Release/net10.0/snowstrike}"
work="$(mktemp -d /tmp/snowstrike-autoplay.XXXXXX)"
trap 'rm -rf "$work"' EXIT
out="${OUT:-$work/lines}"
mkdir -p "$out"

count="$("$exe" --level 999 --headless --data-dir "$work/probe" 2>&1 | sed -n 's/.*levels are 0 to \([0-9]*\).*/\1/p' || true)"
first="${1:-0}"
last="${2:-${count:-9}}"

# One run: skill level seed -> its autoplay line in $out/skill-level-seed.
run() {
  local skill="$1" level="$2" seed="$3"
  local dir="$work/data-$skill-$level-$seed"
  mkdir -p "$dir"
  printf '{ "ads": { "networks": { "admob": { "source": "%s" }, "applovin": { "source": "%s" }, "vendor": { "source": "%s" } } } }\n' \
    "$ads" "$ads" "$ads" >"$dir/config.json"
  "$exe" --level "$level" --autoplay --bot-skill "$skill" --headless --fixed-dt "$dt" --seed "$seed" --frames "$frames" \
    --difficulty "$difficulty" --data-dir "$dir" 2>/dev/null | grep '^autoplay mission=' | tail -n 1 >"$out/$skill-$level-$seed" || true
  rm -rf "$dir"
}
# One soak run: skill seed -> every level's autoplay line, each in $out/skill-level-seed.
soak() {
  local skill="$1" seed="$2"
  local dir="$work/data-$skill-all-$seed"
  mkdir -p "$dir"
  printf '{ "ads": { "networks": { "admob": { "source": "%s" }, "applovin": { "source": "%s" }, "vendor": { "source": "%s" } } } }\n' \
    "$ads" "$ads" "$ads" >"$dir/config.json"
  "$exe" --autoplay --bot-skill "$skill" --headless --fixed-dt "$dt" --seed "$seed" \
    --difficulty "$difficulty" --data-dir "$dir" 2>/dev/null | grep '^autoplay mission=' | while read -r line; do
      level="$(printf '%s\n' "$line" | sed -n 's/.* level=\([0-9]*\) .*/\1/p')"
      printf '%s\n' "$line" >"$out/$skill-$level-$seed"
    done || true
  rm -rf "$dir"
}
export -f run soak
export exe dt frames work out ads difficulty

if [ "${SOAK:-0}" = 1 ]; then
  if [ "$ads" != none ]; then echo "autoplay-all: SOAK=1 needs ADS=none" >&2; exit 2; fi
  { for s in $perfect_seeds; do echo "perfect $s"; done; for s in $human_seeds; do echo "human $s"; done; } |
    xargs -P "$jobs" -L 1 bash -c 'soak "$0" "$1"'
else
  for level in $(seq "$first" "$last"); do
    for s in $perfect_seeds; do echo "perfect $level $s"; done
    for s in $human_seeds; do echo "human $level $s"; done
  done | xargs -P "$jobs" -L 1 bash -c 'run "$0" "$1" "$2"'
fi

printf 'ad source: %s\n\n' "$ads"
printf '| level | kind | perfect wins | human wins | perfect mean time | human mean time | perfect mean damage | human mean damage |\n'
printf '|---|---|---|---|---|---|---|---|\n'
for level in $(seq "$first" "$last"); do
  awk -v level="$level" '
    function field(name,   i) { for (i = 1; i <= NF; i++) if (index($i, name "=") == 1) return substr($i, length(name) + 2); return "" }
    {
      split(FILENAME, parts, "/"); split(parts[length(parts)], key, "-"); skill = key[1]
      n[skill]++; kind = field("kind")
      if (field("result") == "success" || field("result") == "rescue") w[skill]++
      t[skill] += field("time"); d[skill] += field("damage")
    }
    END {
      printf "| %s | %s | %d/%d | %d/%d | %.1f s | %.1f s | %.0f | %.0f |\n", level, kind,
        w["perfect"], n["perfect"], w["human"], n["human"],
        n["perfect"] ? t["perfect"] / n["perfect"] : 0, n["human"] ? t["human"] / n["human"] : 0,
        n["perfect"] ? d["perfect"] / n["perfect"] : 0, n["human"] ? d["human"] / n["human"] : 0
    }' "$out"/perfect-"$level"-* "$out"/human-"$level"-* 2>/dev/null
done
