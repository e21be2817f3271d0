#!/usr/bin/env bash
# CPU use of the game in its window, paced as a player runs it (no --frames, --fixed-dt or --timedemo):
# the main menu left idle, a running mission (the bot playing level 3) and the pause panel over level 3
# (reached with xdotool: Enter past the briefing, then Escape).
# One copy at a time: each warms up, then its user + system time over SECONDS is read from /proc and
# printed as a share of one core, with the machine's load at the time (other work on the machine
# starves the game and reads low; measure when `uptime` is lowest).
# Usage: bench/cpu-use.sh   (needs a display: run under xvfb-run, or with DISPLAY set)
# Environment: EXE, QUALITY (default: what a first start chooses for this renderer; high: High chosen,
# with its anti-aliasing), MEASURE_SECONDS (20), WARMUP (10).
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${EXE:-}" ]; then dotnet build -c Release src/Game.Desktop -v quiet -nologo >/dev/null; fi
exe="${EXE:-src/Game.Desktop/bin/Release/net10.0/snowstrike}"
seconds="${MEASURE_SECONDS:-20}"
warmup="${WARMUP:-10}"
quality="${QUALITY:-default}"
work="$(mktemp -d /tmp/snowstrike-cpu.XXXXXX)"
pid=""
trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; rm -rf "$work"' EXIT

d="$work/data"
mkdir -p "$d"
[ "$quality" = high ] && printf '{"format": 1, "entries": {"GraphicSetting": {"int": 2}}}\n' >"$d/prefs.json"
# The first start learns the renderer (and plays the first-run intro), so the measured starts open as a later start does.
"$exe" --scene FPS_Menu --frames 30 --data-dir "$d" >/dev/null 2>&1 || true

ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
hz="$(getconf CLK_TCK)"

# Keys go to the window under the pointer (Xvfb has no window manager): the game's window fills the screen.
tap() { xdotool keydown "$1"; sleep 0.2; xdotool keyup "$1"; }

measure() {
  local name="$1" keys="$2"; shift 2
  "$exe" "$@" --data-dir "$d" >/dev/null 2>&1 &
  pid=$!
  sleep "$warmup"
  for k in $keys; do tap "$k"; sleep 2; done
  local a b load
  a="$(ticks "$pid")"
  load="$(cut -d' ' -f1 /proc/loadavg)"
  sleep "$seconds"
  b="$(ticks "$pid")"
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  pid=""
  awk -v n="$name" -v a="$a" -v b="$b" -v hz="$hz" -v s="$seconds" -v q="$quality" -v l="$load" \
    'BEGIN { printf "cpu %s quality=%s percent_of_one_core=%.0f load=%s\n", n, q, (b - a) / hz / s * 100, l }'
}

measure menu_idle "" --scene FPS_Menu
measure mission_running "" --level 3 --autoplay --seed 1
# Enter confirms the briefing once it has typed out, Escape pauses.
measure pause_panel "Return Escape" --level 3
