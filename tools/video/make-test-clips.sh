#!/usr/bin/env bash
# Makes the small clips the video tests decode (tests/Media.Tests/Clips), each under 30 KB:
#   count-48.webm    VP8 + Vorbis, 160x90, 24 frames a second, exactly 48 frames (2 s)
#   mpeg4.mp4        MPEG-4 part 2, a codec the game does not play
#   oversized.mp4    H.264 at 2560x1440, larger than the game takes
# Needs the ffmpeg tool.
set -euo pipefail
cd "$(dirname "$0")/../.."
dir=tests/Media.Tests/Clips
q=(-hide_banner -loglevel error -y)

ffmpeg "${q[@]}" -f lavfi -i testsrc=size=160x90:rate=24 -f lavfi -i sine=frequency=330:sample_rate=48000 \
  -frames:v 48 -t 2 -c:v libvpx -b:v 60k -c:a libvorbis -ac 2 "$dir/count-48.webm"
ffmpeg "${q[@]}" -f lavfi -i testsrc=size=64x64:rate=10 -frames:v 5 -c:v mpeg4 "$dir/mpeg4.mp4"
ffmpeg "${q[@]}" -f lavfi -i color=c=navy:size=2560x1440:rate=10 -frames:v 3 -c:v libx264 -preset ultrafast -crf 40 "$dir/oversized.mp4"
ls -l "$dir"
