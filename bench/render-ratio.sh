#!/usr/bin/env bash
# The showcase against the bare reference, side by side in one run: each round runs the showcase's
# timedemo, reads what its last frame drew (the "render … triangles=…" line), then bench/BareReference
# drawing as many triangles in a handful of draws with the same anti-aliasing. Prints the ratio of their
# mean frame times per round and the median, at the default quality (a fresh data folder: what a first
# start chooses for this renderer) and at High; then each level's p99 in the window at the default quality.
# Usage: bench/render-ratio.sh   (needs a display: run under xvfb-run, or with DISPLAY set)
# Environment: ROUNDS (3), FRAMES (600), LEVELS ("0 1 2 3 4 5 6 7 8 9"), LEVEL_FRAMES (900), EXE, BARE.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds="${ROUNDS:-3}"
frames="${FRAMES:-600}"
# The samples' executable: the game's scenes and levels, with the showcase added.
if [ -z "${EXE:-}" ]; then dotnet build -c Release src/Samples.Desktop -v quiet -nologo >/dev/null; fi
if [ -z "${BARE:-}" ]; then dotnet build -c Release bench/BareReference -v quiet -nologo >/dev/null; fi
exe="${EXE:-src/Samples.Desktop/bin/Release/net10.0/snowstrike-samples}"
bare="${BARE:-bench/BareReference/bin/Release/net10.0/BareReference}"
work="$(mktemp -d /tmp/snowstrike-ratio.XXXXXX)"
trap 'rm -rf "$work"' EXIT

field() { sed -n "s/.*$1=\([0-9.]*\).*/\1/p" | head -n 1; }

# One data folder per setting: "default" chooses nothing (the renderer decides), "high" has High chosen.
data() {
  local d="$work/data-$1"
  if [ ! -d "$d" ]; then
    mkdir -p "$d"
    [ "$1" = high ] && printf '{"format": 1, "entries": {"GraphicSetting": {"int": 2}}}\n' >"$d/prefs.json"
    # The first start learns the renderer; the measured starts open as it was found.
    "$exe" --scene Showcase --frames 30 --data-dir "$d" >/dev/null 2>&1 || true
  fi
  echo "$d"
}

for setting in default high; do
  d="$(data "$setting")"
  ratios=()
  for r in $(seq 1 "$rounds"); do
    out="$("$exe" --scene Showcase --timedemo --fixed-dt 0.016 --frames "$frames" --data-dir "$d" 2>/dev/null)"
    game="$(echo "$out" | grep '^timedemo' | field mean_ms)"
    tris="$(echo "$out" | grep '^render' | field triangles)"
    msaa="$(echo "$out" | grep '^render' | field msaa)"
    quality="$(echo "$out" | grep '^render' | field quality)"
    flag=(); [ "$msaa" = 1 ] && flag=(--msaa)
    ref="$("$bare" --triangles "$tris" --frames "$frames" "${flag[@]}" 2>/dev/null | field mean_ms)"
    ratio="$(awk -v a="$game" -v b="$ref" 'BEGIN { printf "%.2f", a / b }')"
    ratios+=("$ratio")
    echo "showcase $setting round=$r quality=$quality msaa=$msaa triangles=$tris showcase_mean_ms=$game bare_mean_ms=$ref ratio=$ratio"
  done
  median="$(printf '%s\n' "${ratios[@]}" | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }')"
  echo "showcase / bare reference at $setting: median $median (load $(cut -d' ' -f1 /proc/loadavg))"
done

d="$(data default)"
for level in ${LEVELS:-0 1 2 3 4 5 6 7 8 9}; do
  out="$("$exe" --level "$level" --autoplay --fixed-dt 0.0166667 --seed 1 --timedemo --frames "${LEVEL_FRAMES:-900}" --data-dir "$d" 2>/dev/null)"
  echo "level $level $(echo "$out" | grep '^timedemo' | sed 's/^timedemo //') $(echo "$out" | grep '^render' | sed 's/^render //')"
done
