#!/usr/bin/env bash
# The headless soak: every level in turn with the perfect bot, ads playing at the game-end panels,
# a memory sample after each mission (managed heap, resident memory, threads). After a warm-up pass
# over the levels it fits a straight line through the samples and fails when resident memory or the
# thread count grows: resident by more than RSS_MB_PER_10MIN megabytes per 10 minutes of game time,
# threads by more than THREADS_MAX over the warm-up's last sample.
# Usage: bench/soak.sh [frames]   (default 36000: 10 minutes of game time at 60 frames a second)
# Environment: SKILL (the bot: perfect, or human, which takes the recovery offers' videos to their end),
#              WARMUP (missions before the fit, default 10), RSS_MB_PER_10MIN (8), THREADS_MAX (2),
#              EXE (a built game to use), OUT (where to keep the run's standard error).
set -euo pipefail
cd "$(dirname "$0")/.."

frames="${1:-36000}"
warmup="${WARMUP:-10}"
if [ -z "${EXE:-}" ]; then dotnet build -c Release src/Game.Desktop -v quiet -nologo >/dev/null; fi
exe="${EXE:-src/Game.Desktop/bin/Release/net10.0/snowstrike}"
work="$(mktemp -d /tmp/snowstrike-soak.XXXXXX)"
trap 'rm -rf "$work"' EXIT
err="${OUT:-$work/stderr}"

"$exe" --autoplay --bot-skill "${SKILL:-perfect}" --headless --fixed-dt 0.0166667 --seed 1 --frames "$frames" --data-dir "$work/data" \
  >"$work/stdout" 2>"$err" || { echo "soak: the game exited with $?" >&2; exit 1; }
grep '^autoplay summary' "$work/stdout" || true
grep '^memory managed_start_kb' "$err" || true

grep '^memory mission=' "$err" | awk -v warmup="$warmup" \
  -v rss_limit="${RSS_MB_PER_10MIN:-8}" -v threads_limit="${THREADS_MAX:-2}" '
  function field(name,   i, kv) { for (i = 2; i <= NF; i++) { split($i, kv, "="); if (kv[1] == name) return kv[2] } return "" }
  {
    n++; m = field("mission"); f = field("frame") / 36000.0 # in units of 10 minutes of game time
    if (m + 0 == warmup) base_threads = field("threads") + 0
    if (m + 0 <= warmup) next
    k++; x[k] = f; r[k] = field("resident_kb") / 1024.0; g[k] = field("managed_kb") / 1024.0; t[k] = field("threads") + 0
    if (t[k] > max_threads) max_threads = t[k]
  }
  function slope(y,   i, sx, sy, sxx, sxy) {
    for (i = 1; i <= k; i++) { sx += x[i]; sy += y[i]; sxx += x[i] * x[i]; sxy += x[i] * y[i] }
    return (k * sxx - sx * sx) == 0 ? 0 : (k * sxy - sx * sy) / (k * sxx - sx * sx)
  }
  END {
    if (k < 3) { printf "soak: only %d missions after the warm-up of %d; give it more frames\n", k, warmup; exit 1 }
    rs = slope(r); ms = slope(g)
    printf "soak missions=%d fitted=%d resident_mb=%.1f..%.1f resident_slope_mb_per_10min=%.2f managed_slope_mb_per_10min=%.2f threads=%d..%d\n", \
      n, k, r[1], r[k], rs, ms, base_threads, max_threads
    bad = 0
    if (rs > rss_limit) { printf "soak: FAIL resident memory grows %.2f MB per 10 minutes (limit %s)\n", rs, rss_limit; bad = 1 }
    if (max_threads > base_threads + threads_limit) { printf "soak: FAIL threads grew from %d to %d\n", base_threads, max_threads; bad = 1 }
    if (!bad) print "soak: ok"
    exit bad
  }'
