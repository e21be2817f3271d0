#!/usr/bin/env bash
# Prints the offsets of the FFmpeg structure fields the decoder reads, from the installed FFmpeg headers,
# for comparison with src/Engine.Media.FFmpeg/Layout51.cs. A development check, not a build step:
# needs gcc and the headers (Debian: apt-get install libavformat-dev libavcodec-dev).
set -euo pipefail
work="$(mktemp -d /tmp/ffmpeg-layout.XXXXXX)"
trap 'rm -rf "$work"' EXIT
cat > "$work/layout.c" <<'C'
#include <stdio.h>
#include <stddef.h>
#include <libavformat/avformat.h>
#include <libavcodec/avcodec.h>
#define O(t, f) printf("%-18s %-24s %zu\n", #t, #f, offsetof(t, f))
int main(void) {
  O(AVFormatContext, pb); O(AVFormatContext, nb_streams); O(AVFormatContext, streams); O(AVFormatContext, duration);
  O(AVStream, index); O(AVStream, time_base); O(AVStream, duration); O(AVStream, avg_frame_rate); O(AVStream, codecpar);
  O(AVCodecParameters, codec_type); O(AVCodecParameters, codec_id); O(AVCodecParameters, width); O(AVCodecParameters, height);
  O(AVCodecParameters, sample_rate);
  O(AVFrame, data); O(AVFrame, linesize); O(AVFrame, extended_data); O(AVFrame, width); O(AVFrame, height);
  O(AVFrame, nb_samples); O(AVFrame, format); O(AVFrame, pts); O(AVFrame, sample_rate); O(AVFrame, best_effort_timestamp);
  O(AVFrame, ch_layout);
  O(AVPacket, pts); O(AVPacket, stream_index);
  O(AVCodecContext, sample_rate); O(AVCodecContext, sample_fmt); O(AVCodecContext, ch_layout);
  O(AVIOContext, buffer);
  printf("libavformat %d, libavcodec %d\n", LIBAVFORMAT_VERSION_MAJOR, LIBAVCODEC_VERSION_MAJOR);
  return 0;
}
C
gcc -Wno-deprecated-declarations "$work/layout.c" -o "$work/layout" $(pkg-config --cflags libavformat libavcodec)
"$work/layout"
