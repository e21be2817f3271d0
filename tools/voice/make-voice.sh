#!/usr/bin/env bash
# Renders the tutorial's spoken lessons: one clip per lesson (0-6) and language, from the lesson texts
# of the string tables with the default controls spoken in words, through espeak-ng, as small mono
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

# The default controls as a speaker says them, per language: move, fire, aim.
speak_controls() {
  local code="$1" fire aim
  case "$code" in
    en) fire="the left mouse button"; aim="the right mouse button" ;;
    es) fire="el botón izquierdo del ratón"; aim="el botón derecho del ratón" ;;
    fr) fire="le bouton gauche de la souris"; aim="le bouton droit de la souris" ;;
    zh) fire="鼠标左键"; aim="鼠标右键" ;;
    ko) fire="마우스 왼쪽 버튼"; aim="마우스 오른쪽 버튼" ;;
    *) fire="left mouse button"; aim="right mouse button" ;;
  esac
  sed -e "s/{Move}/W, A, S, D/g" -e "s/{Fire}/$fire/g" -e "s/{Aim}/$aim/g" \
      -e "s/{Reload}/R/g" -e "s/{NextWeapon}/E/g" -e "s/{Grenade}/G/g" -e "s/{HealthKit}/H/g" -e "s/{C4}/F/g"
}

total=0
for code in en zh ja ko es fr; do
  mkdir -p "$out/$code"
  for n in 0 1 2 3 4 5 6; do
    if [ "$code" = ja ]; then
      text="$(sed -n "$((n + 1))p" "$here/ja-readings.txt")"
    else
      text="$(jq -r --arg k "tutorial.lesson$n" '.strings[$k] // empty' "$tables/$code.json" | speak_controls "$code")"
    fi
    [ -n "$text" ] || { echo "make-voice: no text for lesson $n in $code" >&2; exit 1; }
    # Every clip must end well inside the 12 seconds between two spoken instructions.
    speed=160; [ "$code" = zh ] && speed=190
    espeak-ng -v "$(voice_of "$code")" -s "$speed" -w "$work/raw.wav" "$text"
    # 11 kHz mono (speech needs no more) with a short fade, at the lowest Vorbis quality: a voice stays clear.
    sox "$work/raw.wav" -r 11025 -c 1 "$work/clip.wav" fade 0 -0 0.05 norm -1
    oggenc -Q -q -1 -o "$out/$code/lesson$n.ogg" "$work/clip.wav"
    size=$(stat -c %s "$out/$code/lesson$n.ogg")
    total=$((total + size))
  done
done
echo "make-voice: $(find "$out" -name '*.ogg' | wc -l) clips, $((total / 1024)) KB in $out"
