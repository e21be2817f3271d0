#!/usr/bin/env bash
# Makes the house ad's video: four seconds of the game's own screenshots (three levels, slowly zooming,
# with the title over them), 640x360 at 30 frames a second in H.264, and a short jingle in AAC.
# Needs the ffmpeg tool (Debian: apt-get install ffmpeg). Writes src/Game/Content/Video/house-ad.mp4.
set -euo pipefail
cd "$(dirname "$0")/../.."

out=src/Game/Content/Video/house-ad.mp4
font=src/Game.Desktop/fonts/DejaVuSans.ttf
shots=(docs/screenshots/level-5.png docs/screenshots/level-7.png docs/screenshots/level-8.png)
fps=30
seconds=4
per=40 # frames per screenshot: 3 x 40 = 120 frames = 4 s

inputs=()
for s in "${shots[@]}"; do inputs+=(-loop 1 -framerate "$fps" -t "$(echo "$per / $fps" | bc -l)" -i "$s"); done

# Each shot: scaled to 1280x720, zoomed in by up to 8 % over its frames, cut to 640x360.
zoom="scale=1280:720,zoompan=z='1+0.08*on/${per}':x='iw/2-(iw/zoom/2)':y='ih/2-(ih/zoom/2)':d=1:s=640x360:fps=${fps}"
title="drawtext=fontfile=${font}:text='SNOWSTRIKE':fontsize=54:fontcolor=white:borderw=3:bordercolor=black@0.6:x=(w-text_w)/2:y=h*0.12"
tag="drawtext=fontfile=${font}:text='Free to play':fontsize=26:fontcolor=white:box=1:boxcolor=0x1e82e6@0.85:boxborderw=10:x=(w-text_w)/2:y=h*0.80"
# A jingle: two notes a fifth apart, then the octave, each fading out; stereo, 44.1 kHz.
jingle="aevalsrc='0.25*sin(2*PI*t*(if(lt(t,1.3),440,if(lt(t,2.6),660,880))))*exp(-1.5*mod(t,1.3))|0.25*sin(2*PI*t*(if(lt(t,1.3),440,if(lt(t,2.6),660,880))))*exp(-1.5*mod(t,1.3))':s=44100:d=${seconds}"

ffmpeg -hide_banner -loglevel error -y "${inputs[@]}" -f lavfi -i "$jingle" \
  -filter_complex "[0:v]${zoom}[a];[1:v]${zoom}[b];[2:v]${zoom}[c];[a][b][c]concat=n=3:v=1:a=0,${title},${tag},format=yuv420p[v]" \
  -map "[v]" -map 3:a -c:v libx264 -profile:v main -preset slow -crf 30 -g 30 -r "$fps" \
  -c:a aac -b:a 64k -ac 2 -t "$seconds" -movflags +faststart "$out"

echo "$out: $(stat -c %s "$out") bytes"
ffprobe -v error -count_frames -select_streams v:0 -show_entries stream=nb_read_frames,width,height,codec_name -of csv=p=0 "$out"
