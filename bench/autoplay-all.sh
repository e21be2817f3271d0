#!/usr/bin/env bash
# Plays every level of the catalogue with the autoplay bot, headless and repeatable (fixed frame time,
# fixed seed, a fresh data folder per level), and prints each level's mission line and how long it took.
# Usage: bench/autoplay-all.sh [first-level [last-level]]   (environment: SEED, FRAMES, DT)
set -euo pipefail
cd "$(dirname "$0")/.."

seed="${SEED:-1}"
frames="${FRAMES:-80000}"
dt="${DT:-0.0166667}"

dotnet build -c Release src/Game.Desktop -v quiet -nologo >/dev/null
work="$(mktemp -d /tmp/snowstrike-autoplay.XXXXXX)"
trap 'rm -rf "$work"' EXIT

count="$(dotnet run -c Release --no-build --project src/Game.Desktop -- --level 999 --headless --data-dir "$work/probe" 2>&1 | sed -n 's/.*levels are 0 to \([0-9]*\).*/\1/p' || true)"
first="${1:-0}"
last="${2:-${count:-9}}"

won=0
played=0
for level in $(seq "$first" "$last"); do
  start=$(date +%s.%N)
  out="$(dotnet run -c Release --no-build --project src/Game.Desktop -- \
    --level "$level" --autoplay --headless --fixed-dt "$dt" --seed "$seed" --frames "$frames" \
    --data-dir "$work/level-$level" 2>"$work/level-$level.err" || true)"
  wall=$(echo "$(date +%s.%N) - $start" | bc)
  line="$(grep '^mission ' <<<"$out" | tail -n 1 || true)"
  game="$(sed -n 's/^autoplay mission=.* time=\([0-9.]*\) .*/\1/p' <<<"$out" | tail -n 1)"
  played=$((played + 1))
  if [ -z "$line" ]; then
    line="level=$level: no mission line ($(grep '^autoplay ' <<<"$out" | tail -n 1 || echo 'no autoplay line'))"
  elif grep -qE 'result=(success|rescue)' <<<"$line"; then
    won=$((won + 1))
  fi
  printf '%s   [game %ss, wall %.1fs]\n' "$line" "${game:-?}" "$wall"
done
echo "autoplay-all: $won of $played levels won"
