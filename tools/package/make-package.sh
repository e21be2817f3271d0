#!/usr/bin/env bash
# Builds a release package for one platform, from this (Linux) machine:
#   tools/package/make-package.sh [RID] [OUT_DIR] [--config FILE] [--no-ffmpeg]
#     linux-x64 (default)  snowstrike-VERSION-linux-x64.tar.gz   folder with the executable, install.sh, menu entry, metainfo
#     win-x64              snowstrike-VERSION-win-x64.zip        folder with snowstrike.exe (GUI program, icon, version information)
#     osx-x64, osx-arm64   snowstrike-VERSION-RID.zip            Snowstrike.app (Info.plist, icon; executable and raylib in Contents/MacOS)
# OUT_DIR defaults to artifacts/. --config names the configuration the package carries (default
# tools/package/release-config.json; the development one, src/Game.Desktop/config.json, talks to this
# machine only). The Linux and Windows packages carry FFmpeg 5.1 (tools/package/build-ffmpeg.sh, LGPL,
# built once into artifacts/ffmpeg/RID); --no-ffmpeg leaves it out (video then needs the system's).
# The last line printed is the package's path.
#
# raylib's native library is shipped beside the executable, not bundled into it: a bundled native
# library must be extracted to disk before it can be loaded, and .NET picks that folder
# (DOTNET_BUNDLE_EXTRACT_BASE_DIR, else ~/.net) before any of our code runs. Beside the executable it
# is loaded in place: nothing is written to the home folder or the cache, and nothing goes stale.
set -euo pipefail
cd "$(dirname "$0")/../.."
root="$(pwd)"

rid=linux-x64 out_dir="$root/artifacts" config="$root/tools/package/release-config.json" ffmpeg=1
positional=0
while [ $# -gt 0 ]; do
  case "$1" in
    --config) config="$(realpath "${2:?--config needs a file}")"; shift 2 ;;
    --no-ffmpeg) ffmpeg=0; shift ;;
    -*) echo "package: unknown option '$1'" >&2; exit 2 ;;
    *) if [ $positional -eq 0 ]; then rid="$1"; else out_dir="$1"; fi; positional=$((positional + 1)); shift ;;
  esac
done
[ -f "$config" ] || { echo "package: no configuration at '$config'" >&2; exit 2; }
case "$rid" in linux-x64|win-x64|osx-x64|osx-arm64) ;; *) echo "package: unknown runtime '$rid'" >&2; exit 2 ;; esac
mkdir -p "$out_dir"
out_dir="$(realpath "$out_dir")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Same files, same dates in the archive on every build of one commit.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 0)}"

version="$(dotnet msbuild src/Game.Desktop/Game.Desktop.csproj -getProperty:Version)"
id=com.snowstrike.game
name="snowstrike-$version-$rid"
work="$(mktemp -d /tmp/snowstrike-package.XXXXXX)"
trap 'rm -rf "$work"' EXIT
stage="$work/$name"
nuget="${NUGET_PACKAGES:-$HOME/.nuget/packages}"

ffmpeg_dir=""
if [ $ffmpeg -eq 1 ]; then
  case "$rid" in
    linux-x64|win-x64) ffmpeg_dir="$(tools/package/build-ffmpeg.sh "$rid" | tail -1)" ;;
    *) echo "package: no FFmpeg for $rid (it cannot be built on this machine); video needs the system's FFmpeg 5.1" >&2 ;;
  esac
fi

echo "package: publishing $rid ($version)" >&2
dotnet publish src/Game.Desktop/Game.Desktop.csproj -c Release -r "$rid" --self-contained \
  -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:DebugType=embedded \
  -o "$work/publish" >&2
cp "$config" "$work/publish/config.json"
# The sample scenes are a development tool with an executable of their own; the game's must not carry them.
if ls "$work/publish" | grep -qi '^samples' || grep -aql 'Samples\.dll' "$work/publish"/snowstrike* ; then
  echo "package: FAILED: the published game carries the sample scenes (Samples.dll)" >&2
  exit 1
fi

# What every package carries beside the game: licences, notices, the FFmpeg build it ships.
extras="$work/extras"
mkdir -p "$extras"
cp LICENSE THIRD-PARTY-NOTICES.md README.md "$extras/"
runtime_pack="$(find "$nuget/microsoft.netcore.app.runtime.$rid" -maxdepth 2 -name THIRD-PARTY-NOTICES.TXT 2>/dev/null | sort | tail -1 || true)"
if [ -n "$runtime_pack" ]; then cp "$runtime_pack" "$extras/dotnet-runtime-THIRD-PARTY-NOTICES.txt"; fi
bindings_licence="$(find "$nuget/ffmpeg.autogen" -maxdepth 2 -name LICENSE.txt 2>/dev/null | sort | tail -1 || true)"
if [ -n "$bindings_licence" ]; then cp "$bindings_licence" "$extras/FFmpeg.AutoGen-LICENSE.txt"; fi
if [ -n "$ffmpeg_dir" ]; then cp "$ffmpeg_dir"/FFmpeg-* "$extras/"; fi

case "$rid" in
  linux-*)
    mkdir -p "$stage"
    cp -R "$work/publish/." "$extras/." "$stage/"
    if [ -n "$ffmpeg_dir" ]; then cp "$ffmpeg_dir"/lib*.so.* "$stage/"; fi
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
      appstreamcli validate --no-net --pedantic "$stage/share/metainfo/$id.metainfo.xml" >&2
    else
      echo "package: appstreamcli not installed; the metainfo was not validated" >&2
    fi
    if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$stage/share/applications/$id.desktop" >&2; fi
    files=(snowstrike libraylib.so)
    [ -z "$ffmpeg_dir" ] || files+=(libavformat.so.59 libavcodec.so.59 libavutil.so.57 libswscale.so.6 libswresample.so.4 FFmpeg-BUILD.txt)
    resources="$stage"
    ;;
  win-*)
    mkdir -p "$stage"
    cp -R "$work/publish/." "$extras/." "$stage/"
    if [ -n "$ffmpeg_dir" ]; then cp "$ffmpeg_dir"/*.dll "$stage/"; fi
    files=(snowstrike.exe raylib.dll)
    [ -z "$ffmpeg_dir" ] || files+=(avformat-59.dll avcodec-59.dll avutil-57.dll swscale-6.dll swresample-4.dll FFmpeg-BUILD.txt)
    resources="$stage"
    # A GUI program with the icon and the version information, or it must not ship.
    python3 tools/package/check-windows-exe.py "$stage/snowstrike.exe" --version "$version" >&2
    ;;
  osx-*)
    # The bundle: the executable, raylib and the replaceable FFmpeg bindings in Contents/MacOS (where .NET
    # loads libraries beside the executable), everything else the game reads in Contents/Resources.
    app="$stage/Snowstrike.app/Contents"
    code=(snowstrike libraylib.dylib FFmpeg.AutoGen.dll)
    mkdir -p "$app/MacOS" "$app/Resources"
    for f in "${code[@]}"; do cp "$work/publish/$f" "$app/MacOS/"; done
    (cd "$work/publish" && find . -mindepth 1 -maxdepth 1 ! -name snowstrike ! -name libraylib.dylib ! -name FFmpeg.AutoGen.dll -exec cp -R {} "$app/Resources/" \;)
    cp -R "$extras/." "$app/Resources/"
    cp src/Game.Desktop/icons/snowstrike.icns "$app/Resources/"
    # The oldest macOS both the executable and raylib were built for.
    minimum="$(python3 tools/package/macho-min-system.py "$app/MacOS/snowstrike" "$app/MacOS/libraylib.dylib")"
    sed -e "s/@VERSION@/$version/g" -e "s/@ID@/$id/g" -e "s/@MINIMUM_SYSTEM@/$minimum/g" tools/package/macos/Info.plist > "$app/Info.plist"
    chmod +x "$app/MacOS/snowstrike"
    python3 tools/package/check-info-plist.py "$app/Info.plist" --version "$version" >&2
    files=(Snowstrike.app/Contents/MacOS/snowstrike Snowstrike.app/Contents/MacOS/libraylib.dylib Snowstrike.app/Contents/MacOS/FFmpeg.AutoGen.dll Snowstrike.app/Contents/Resources/snowstrike.icns)
    resources="$app/Resources"
    ;;
esac

# What the game cannot start without; a build that lost one must not ship.
for f in "${files[@]}"; do
  [ -e "$stage/$f" ] || { echo "package: FAILED: $f is missing from the package" >&2; exit 1; }
done
for f in config.json fonts/DejaVuSans.ttf fonts/NotoSansCJK-Snowstrike.otf fonts/DejaVuSans-LICENSE.txt fonts/NotoSansCJK-LICENSE.txt \
         icons/snowstrike-64.png Voice/en/lesson0.ogg LICENSE THIRD-PARTY-NOTICES.md; do
  [ -e "$resources/$f" ] || { echo "package: FAILED: $f is missing from the package" >&2; exit 1; }
done
if find "$stage" -name '*.pdb' | grep -q .; then echo "package: FAILED: loose .pdb files (symbols belong inside the executable)" >&2; exit 1; fi

find "$stage" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
case "$rid" in
  linux-*)
    package="$out_dir/$name.tar.gz"
    tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$work" -cf - "$name" | gzip -n -9 > "$package"
    entries="$(tar -tzf "$package" | wc -l)" ;;
  *)
    package="$out_dir/$name.zip"
    rm -f "$package"
    # -X: no extra attributes; the Unix permissions (the executable bit) are kept for macOS.
    (cd "$work" && find "$name" | LC_ALL=C sort | zip -q -X -9 "$package" -@)
    entries="$(unzip -Z1 "$package" | wc -l)" ;;
esac
echo "package: $(du -h "$package" | cut -f1) $entries entries" >&2
echo "$package"
