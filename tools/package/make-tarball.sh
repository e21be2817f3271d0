#!/usr/bin/env bash
# Builds the release package: a self-contained single-file executable for one platform, with what it
# needs beside it, in snowstrike-VERSION-RID.tar.gz.
#   tools/package/make-tarball.sh [RID] [OUT_DIR]      (RID: linux-x64 by default; OUT_DIR: artifacts/)
# The last line printed is the package's path.
#
# raylib's native library is shipped beside the executable, not bundled into it: a bundled native
# library must be extracted to disk before it can be loaded, and .NET picks that folder
# (DOTNET_BUNDLE_EXTRACT_BASE_DIR, else ~/.net) before any of our code runs. Beside the executable it
# is loaded in place: nothing is written to the home folder or the cache, and nothing goes stale.
set -euo pipefail
cd "$(dirname "$0")/../.."
root="$(pwd)"

rid="${1:-linux-x64}"
out_dir="${2:-$root/artifacts}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Same files, same dates in the archive on every build of one commit.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 0)}"

version="$(dotnet msbuild src/Game.Desktop/Game.Desktop.csproj -getProperty:Version)"
id=com.snowstrike.game
name="snowstrike-$version-$rid"
work="$(mktemp -d /tmp/snowstrike-package.XXXXXX)"
trap 'rm -rf "$work"' EXIT
stage="$work/$name"

echo "package: publishing $rid ($version)" >&2
dotnet publish src/Game.Desktop/Game.Desktop.csproj -c Release -r "$rid" --self-contained \
  -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:DebugType=embedded \
  -o "$work/publish" >&2

mkdir -p "$stage"
cp -R "$work/publish/." "$stage/"
cp LICENSE THIRD-PARTY-NOTICES.md README.md "$stage/"
runtime_pack="$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid" -maxdepth 2 -name THIRD-PARTY-NOTICES.TXT 2>/dev/null | sort | tail -1 || true)"
if [ -n "$runtime_pack" ]; then cp "$runtime_pack" "$stage/dotnet-runtime-THIRD-PARTY-NOTICES.txt"; fi
bindings_licence="$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/ffmpeg.autogen" -maxdepth 2 -name LICENSE.txt 2>/dev/null | sort | tail -1 || true)"
if [ -n "$bindings_licence" ]; then cp "$bindings_licence" "$stage/FFmpeg.AutoGen-LICENSE.txt"; fi

case "$rid" in
  linux-*)
    linux=tools/package/linux
    mkdir -p "$stage/share/applications" "$stage/share/metainfo"
    cp "$linux/$id.desktop" "$stage/share/applications/"
    cp "$linux/$id.metainfo.xml" "$stage/share/metainfo/"
    for s in 64 128 256 512; do
      mkdir -p "$stage/share/icons/hicolor/${s}x${s}/apps"
      cp "src/Game.Desktop/icons/snowstrike-$s.png" "$stage/share/icons/hicolor/${s}x${s}/apps/$id.png"
    done
    cp "$linux/install.sh" "$stage/"
    chmod +x "$stage/install.sh" "$stage/snowstrike"
    if command -v appstreamcli >/dev/null; then
      appstreamcli validate --no-net "$stage/share/metainfo/$id.metainfo.xml" >&2
    else
      echo "package: appstreamcli not installed; the metainfo was not validated" >&2
    fi
    if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$stage/share/applications/$id.desktop" >&2; fi
    exe=snowstrike native=libraylib.so
    ;;
  win-*) exe=snowstrike.exe native=raylib.dll ;;
  osx-*) exe=snowstrike native=libraylib.dylib ;;
  *) echo "package: unknown runtime '$rid'" >&2; exit 2 ;;
esac

# What the game cannot start without; a build that lost one must not ship.
for f in "$exe" "$native" config.json fonts/DejaVuSans.ttf fonts/NotoSansCJK-Snowstrike.otf \
         fonts/DejaVuSans-LICENSE.txt fonts/NotoSansCJK-LICENSE.txt icons/snowstrike-64.png LICENSE THIRD-PARTY-NOTICES.md; do
  [ -e "$stage/$f" ] || { echo "package: FAILED: $f is missing from the package" >&2; exit 1; }
done
if find "$stage" -name '*.pdb' | grep -q .; then echo "package: FAILED: loose .pdb files (symbols belong inside the executable)" >&2; exit 1; fi

mkdir -p "$out_dir"
tarball="$out_dir/$name.tar.gz"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$work" -cf - "$name" | gzip -n -9 > "$tarball"
echo "package: $(du -h "$tarball" | cut -f1) $(tar -tzf "$tarball" | wc -l) entries" >&2
echo "$tarball"
