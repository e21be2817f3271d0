#!/usr/bin/env bash
# Builds the FFmpeg libraries a package carries: FFmpeg 5.1 (the release the decoder's structure offsets
# are checked against), LGPL only (no --enable-gpl, no --enable-nonfree, no external libraries), shared,
# with just the parts the game's video ads use: the MP4 and WebM demuxers, the H.264, VP8, VP9, AAC, MP3,
# Opus and Vorbis decoders, libswscale and libswresample. The libraries depend on nothing but the C
# library, so they load on a system with no FFmpeg at all.
#   tools/package/build-ffmpeg.sh RID [OUT_DIR]   (RID: linux-x64 or win-x64; OUT_DIR: artifacts/ffmpeg/RID)
# The source is Debian's ffmpeg source package (apt-get source, which needs a deb-src entry), or the
# tarball named by FFMPEG_SOURCE. The configure line, the source's name and its checksum are written to
# OUT_DIR/FFmpeg-BUILD.txt, which the package ships beside the libraries (the LGPL's source offer).
# A finished OUT_DIR is reused; delete it to build again. The last line printed is OUT_DIR.
set -euo pipefail
cd "$(dirname "$0")/../.."
root="$(pwd)"

rid="${1:?usage: build-ffmpeg.sh RID [OUT_DIR]}"
out="${2:-$root/artifacts/ffmpeg/$rid}"
version=5.1
if [ -f "$out/FFmpeg-BUILD.txt" ]; then echo "$out"; exit 0; fi

case "$rid" in
  linux-x64) cross=() ;;
  win-x64)
    command -v x86_64-w64-mingw32-gcc >/dev/null || { echo "build-ffmpeg: needs x86_64-w64-mingw32-gcc (apt-get install gcc-mingw-w64-x86-64)" >&2; exit 1; }
    cross=(--enable-cross-compile --target-os=mingw32 --arch=x86_64 --cross-prefix=x86_64-w64-mingw32-) ;;
  *) echo "build-ffmpeg: no FFmpeg build for '$rid' from this machine (macOS needs Apple's toolchain)" >&2; exit 2 ;;
esac
command -v nasm >/dev/null || { echo "build-ffmpeg: needs nasm (apt-get install nasm)" >&2; exit 1; }
[ "$rid" != linux-x64 ] || command -v patchelf >/dev/null || { echo "build-ffmpeg: needs patchelf (apt-get install patchelf)" >&2; exit 1; }

work="$(mktemp -d /tmp/snowstrike-ffmpeg.XXXXXX)"
trap 'rm -rf "$work"' EXIT

source="${FFMPEG_SOURCE:-}"
if [ -z "$source" ]; then
  cache="${XDG_CACHE_HOME:-$HOME/.cache}/snowstrike-build/ffmpeg-source"
  mkdir -p "$cache"
  source="$(ls "$cache"/ffmpeg_$version.*.orig.tar.xz 2>/dev/null | sort -V | tail -1 || true)"
  if [ -z "$source" ]; then
    echo "build-ffmpeg: fetching Debian's ffmpeg source package" >&2
    (cd "$cache" && apt-get source --download-only ffmpeg >&2) || {
      echo "build-ffmpeg: apt-get source ffmpeg failed; add a deb-src entry (or set FFMPEG_SOURCE to an ffmpeg-$version tarball)" >&2; exit 1; }
    source="$(ls "$cache"/ffmpeg_$version.*.orig.tar.xz 2>/dev/null | sort -V | tail -1 || true)"
  fi
fi
[ -f "$source" ] || { echo "build-ffmpeg: no FFmpeg $version source at '$source'" >&2; exit 1; }
tar -xf "$source" -C "$work"
src="$(find "$work" -mindepth 1 -maxdepth 1 -type d | head -1)"
grep -q "^$version" "$src/VERSION" 2>/dev/null || grep -q "^$version" "$src/RELEASE" || { echo "build-ffmpeg: $source is not FFmpeg $version" >&2; exit 1; }

options=(
  --prefix=/ --enable-shared --disable-static --enable-pic
  --disable-programs --disable-doc --disable-debug --disable-network --disable-autodetect
  --disable-avdevice --disable-avfilter --disable-postproc
  --disable-everything
  --enable-demuxer=mov,matroska
  --enable-decoder=h264,vp8,vp9,aac,mp3,opus,vorbis
  --enable-parser=h264,vp8,vp9,aac,mpegaudio,opus,vorbis
  --enable-bsf=vp9_superframe_split
)
echo "build-ffmpeg: configuring $(basename "$source") for $rid" >&2
(cd "$src" && ./configure "${cross[@]}" "${options[@]}" >"$work/configure.log" 2>&1) || { tail -30 "$work/configure.log" >&2; exit 1; }
grep -q '^License: LGPL' "$work/configure.log" || grep -q 'License: LGPL' "$src/ffbuild/config.log" 2>/dev/null || {
  echo "build-ffmpeg: FAILED: the configured build is not LGPL" >&2; exit 1; }
echo "build-ffmpeg: compiling" >&2
make -C "$src" -j"$(nproc)" >"$work/make.log" 2>&1 || { tail -30 "$work/make.log" >&2; exit 1; }
make -C "$src" install DESTDIR="$work/install" >>"$work/make.log" 2>&1

mkdir -p "$out.tmp"
case "$rid" in
  linux-*)
    for lib in avutil.so.57 swresample.so.4 swscale.so.6 avcodec.so.59 avformat.so.59; do
      cp -L "$work/install/lib/lib$lib" "$out.tmp/"
      strip --strip-unneeded "$out.tmp/lib$lib"
      # Each library finds its siblings in its own folder, never a system FFmpeg of the same soname.
      patchelf --set-rpath '$ORIGIN' "$out.tmp/lib$lib"
    done ;;
  win-*)
    for lib in avutil-57 swresample-4 swscale-6 avcodec-59 avformat-59; do
      cp "$work/install/bin/$lib.dll" "$out.tmp/"
      x86_64-w64-mingw32-strip --strip-unneeded "$out.tmp/$lib.dll"
    done ;;
esac
cp "$src/COPYING.LGPLv2.1" "$out.tmp/FFmpeg-COPYING.LGPLv2.1.txt"
{
  echo "FFmpeg $(cat "$src/VERSION" 2>/dev/null || cat "$src/RELEASE"), built for $rid under the LGPL version 2.1 or later."
  echo "Source: $(basename "$source") (Debian's ffmpeg source package), sha256 $(sha256sum "$source" | cut -d' ' -f1)"
  echo "Configured with: ${cross[*]} ${options[*]}"
  echo "No change was made to the source. The same source is available from the game's developers on request"
  echo "for three years from this release, and from Debian's archive as the source package 'ffmpeg'."
} > "$out.tmp/FFmpeg-BUILD.txt"
rm -rf "$out"
mv "$out.tmp" "$out"
ls -l "$out" >&2
echo "$out"
