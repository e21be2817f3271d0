#!/usr/bin/env bash
# Renders the tutorial's spoken lessons: one clip per lesson (0-6) and language, from the lesson texts
# of the string tables with each control named by its action (the tables' voice.* phrases), through espeak-ng, as small mono
# Ogg Vorbis files under src/Game/Content/Voice/<code>/lesson<n>.ogg. Japanese is spoken from the kana
# readings in ja-readings.txt, since the synthesizer cannot read kanji.
# Needs espeak-ng, sox, oggenc (vorbis-tools) and jq. Run from anywhere; it rewrites every clip.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
tables="$root/src/Game/Content/Strings"
out="$root/src/Game/Content/Voice"
work="$(mktemp -d /tmp/snowstrike-voice.XXXXXX)"
trap 'rm -rf "$work"' EXIT

for tool in espeak-ng sox oggenc jq; do
  command -v "$tool" >/dev/null || { echo "make-voice: $tool is needed" >&2; exit 1; }
done

voice_of() {
  case "$1" in
    en) echo en-gb ;; zh) echo cmn ;; ja) echo ja ;; ko) echo ko ;; es) echo es ;; fr) echo fr-fr ;;
  esac
}

# The controls spoken by what they do, not by a key, so a rebound key never makes the voice wrong:
# each placeholder becomes the table's "voice.<name>" phrase ("the reload button"), as the captions write it.
speak_controls() {
  local table="$1" text name phrase
  text="$(cat)"
  for name in Move Fire Aim Reload NextWeapon Grenade HealthKit C4; do
    phrase="$(jq -r --arg k "voice.$name" '.strings[$k] // empty' "$table")"
    [ -n "$phrase" ] || { echo "make-voice: no voice.$name in $table" >&2; exit 1; }
    text="${text//\{$name\}/$phrase}"
  done
  printf '%s' "$text"
}

total=0
for code in en zh ja ko es fr; do
  mkdir -p "$out/$code"
  for n in 0 1 2 3 4 5 6; do
    if [ "$code" = ja ]; then
      text="$(sed -n "$((n + 1))p" "$here/ja-readings.txt")"
    else
      text="$(jq -r --arg k "tutorial.lesson$n" '.strings[$k] // empty' "$tables/$code.json" | speak_controls "$tables/$code.json")"
    fi
    [ -n "$text" ] || { echo "make-voice: no text for lesson $n in $code" >&2; exit 1; }
    # Every clip must end well inside the 12 seconds between two spoken instructions.
    speed=160; [ "$code" = zh ] && speed=225; [ "$code" = ko ] && speed=175
    espeak-ng -v "$(voice_of "$code")" -s "$speed" -w "$work/raw.wav" "$text"
    # 11 kHz mono (speech needs no more) with a short fade, at the lowest Vorbis quality: a voice stays clear.
    sox "$work/raw.wav" -r 11025 -c 1 "$work/clip.wav" fade 0 -0 0.05 norm -1
    oggenc -Q -q -1 -o "$out/$code/lesson$n.ogg" "$work/clip.wav"
    size=$(stat -c %s "$out/$code/lesson$n.ogg")
    total=$((total + size))
  done
done
echo "make-voice: $(find "$out" -name '*.ogg' | wc -l) clips, $((total / 1024)) KB in $out"
