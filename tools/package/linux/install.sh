#!/usr/bin/env bash
# Installs Snowstrike from this unpacked folder for one user (or, with PREFIX=/usr/local as root, for all):
#   PREFIX/lib/snowstrike/       the game (executable, raylib, fonts, icons, config.json)
#   PREFIX/bin/snowstrike        a link to it
#   PREFIX/share/applications/   the menu entry; share/icons/hicolor/ the icons; share/metainfo/ the AppStream data
# PREFIX defaults to ~/.local. "install.sh --uninstall" removes exactly these again. Saved games and
# logs (~/.local/share/Snowstrike, ~/.local/state/Snowstrike) are never touched.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-$HOME/.local}"
id=com.snowstrike.game
lib="$prefix/lib/snowstrike"
bin="$prefix/bin/snowstrike"
apps="$prefix/share/applications/$id.desktop"
meta="$prefix/share/metainfo/$id.metainfo.xml"
icons="$prefix/share/icons/hicolor"
sizes=(64 128 256 512)

refresh() {
  command -v update-desktop-database >/dev/null && update-desktop-database -q "$prefix/share/applications" || true
  command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$icons" || true
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin" "$apps" "$meta"
  for s in "${sizes[@]}"; do rm -f "$icons/${s}x${s}/apps/$id.png"; done
  refresh
  echo "Snowstrike removed from $prefix"
  exit 0
fi
[ -x "$here/snowstrike" ] || { echo "install.sh: run it from the unpacked Snowstrike folder" >&2; exit 1; }

mkdir -p "$(dirname "$bin")" "$(dirname "$apps")" "$(dirname "$meta")"
# The game's own files, not the packaging around them.
rm -rf "$lib"
mkdir -p "$lib"
for f in "$here"/*; do
  case "$(basename "$f")" in share|install.sh) ;; *) cp -R "$f" "$lib/" ;; esac
done
ln -sfn "$lib/snowstrike" "$bin"

# The menu entry runs the installed executable by its full path (PREFIX/bin may not be on PATH).
# Desktop-entry quoting: inside "…" escape " ` $ \ with a backslash, then every backslash again, and % as %%.
exec_path="$lib/snowstrike"
quoted="$(printf '%s' "$exec_path" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/share/applications/$id.desktop" > "$apps"
cp "$here/share/metainfo/$id.metainfo.xml" "$meta"
for s in "${sizes[@]}"; do
  mkdir -p "$icons/${s}x${s}/apps"
  cp "$here/share/icons/hicolor/${s}x${s}/apps/$id.png" "$icons/${s}x${s}/apps/$id.png"
done
refresh
echo "Snowstrike installed in $lib; start it from the menu or with $bin"
