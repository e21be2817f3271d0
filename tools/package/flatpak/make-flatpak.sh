#!/usr/bin/env bash
# Writes the Flatpak manifest for a Linux release tarball and checks it; builds it where the runtime is there.
#   tools/package/flatpak/make-flatpak.sh TARBALL [OUT_DIR]     (OUT_DIR: artifacts/flatpak)
# The check is flatpak-builder's own reading of the manifest (--show-manifest; an unknown key or a value
# of the wrong kind fails it). Building needs org.freedesktop.Platform and .Sdk 24.08 installed (flatpak install
# flathub org.freedesktop.Platform//24.08 org.freedesktop.Sdk//24.08); without them the build is skipped
# with a line saying so. The last line printed is the manifest's path.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
tarball="$(realpath "${1:?usage: make-flatpak.sh TARBALL [OUT_DIR]}")"
out="${2:-$here/../../../artifacts/flatpak}"
mkdir -p "$out"
out="$(realpath "$out")"
id=com.snowstrike.game
manifest="$out/$id.yml"
sha="$(sha256sum "$tarball" | cut -d' ' -f1)"
sed -e "s#@TARBALL@#$tarball#" -e "s#@SHA256@#$sha#" "$here/$id.yml.in" > "$manifest"
command -v flatpak-builder >/dev/null || { echo "make-flatpak: flatpak-builder is not installed; the manifest was not checked" >&2; echo "$manifest"; exit 0; }
# flatpak-builder only warns about an unknown key; here a warning fails the check.
flatpak-builder --show-manifest "$manifest" > "$out/$id.json" 2> "$out/check.log" || { cat "$out/check.log" >&2; exit 1; }
if grep -qi "warning\|critical" "$out/check.log"; then cat "$out/check.log" >&2; echo "make-flatpak: FAILED: the manifest has problems" >&2; exit 1; fi
echo "make-flatpak: the manifest reads as flatpak-builder's ($out/$id.json)" >&2
if flatpak info org.freedesktop.Sdk//24.08 >/dev/null 2>&1 && flatpak info org.freedesktop.Platform//24.08 >/dev/null 2>&1; then
  flatpak-builder --force-clean --repo="$out/repo" "$out/build" "$manifest" >&2
  flatpak build-bundle "$out/repo" "$out/$id.flatpak" "$id" >&2
  echo "make-flatpak: built $out/$id.flatpak" >&2
else
  echo "make-flatpak: the 24.08 runtime and SDK are not installed here; the Flatpak was not built" >&2
fi
echo "$manifest"
