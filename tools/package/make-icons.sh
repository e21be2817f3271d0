#!/usr/bin/env bash
# Draws the game's icon (a snowy peak under a red sight on a night-blue tile) at 512 pixels with
# ImageMagick and scales it to 256, 128 and 64: src/Game.Desktop/icons/snowstrike-N.png. The window
# uses 64 and 128; the Linux package installs all four. It also writes snowstrike.ico (16 to 256 pixels,
# embedded in the Windows executable) and snowstrike.icns (16 to 512 pixels, the macOS bundle's icon).
# Run it after changing the drawing below.
set -euo pipefail
cd "$(dirname "$0")/../.."

convert=/usr/bin/convert
"$convert" -version 2>/dev/null | grep -q ImageMagick || { echo "make-icons: needs ImageMagick's convert at $convert" >&2; exit 1; }
out=src/Game.Desktop/icons
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# No timestamps or tool names in the files, so a rerun gives the same bytes.
png_opts=(-strip -define png:exclude-chunks=date,time,tEXt,zTXt,iTXt)

# The tile: a vertical gradient from night blue to dawn blue, with rounded corners.
"$convert" -size 512x512 gradient:'#10233d-#4f86b8' "$work/sky.png"
"$convert" -size 512x512 xc:none -fill white -draw 'roundrectangle 8,8 503,503 96,96' "$work/mask.png"
"$convert" "$work/sky.png" "$work/mask.png" -alpha off -compose CopyOpacity -composite "$work/tile.png"

# Mountains (back ridge darker), their snow caps, snow on the ground, then the sight.
"$convert" "$work/tile.png" \
  -fill '#27476b' -draw 'polygon 8,420 120,250 190,320 300,170 420,330 503,270 503,503 8,503' \
  -fill '#3a648f' -draw 'polygon 8,460 170,230 256,330 340,210 503,440 503,503 8,503' \
  -fill '#f2f7fb' -draw 'polygon 170,230 132,275 160,268 185,290 212,262' \
  -fill '#f2f7fb' -draw 'polygon 340,210 305,262 330,252 352,272 372,252' \
  -fill '#e6eff7' -draw 'polygon 8,440 120,410 256,430 400,405 503,425 503,503 8,503' \
  -fill none -stroke '#e23b2e' -strokewidth 22 -draw 'circle 256,250 256,128' \
  -strokewidth 16 -draw 'line 256,92 256,170' -draw 'line 256,330 256,408' \
  -draw 'line 98,250 176,250' -draw 'line 336,250 414,250' \
  -stroke none -fill '#e23b2e' -draw 'circle 256,250 256,238' \
  "$work/mask.png" -compose DstIn -composite \
  "${png_opts[@]}" "$out/snowstrike-512.png"

for size in 256 128 64; do
  "$convert" "$out/snowstrike-512.png" -filter Lanczos -resize "${size}x${size}" "${png_opts[@]}" "$out/snowstrike-$size.png"
done

# Windows (.ico) and macOS (.icns) icons hold PNG images; written with python3, since ImageMagick stores
# an .ico's small sizes uncompressed and does not write .icns at all.
# Eight bits a channel: the icon readers of both systems expect 32-bit RGBA images.
for size in 16 24 32 48 64 128 256 512; do
  "$convert" "$out/snowstrike-512.png" -filter Lanczos -resize "${size}x${size}" -depth 8 "${png_opts[@]}" "PNG32:$work/icon-$size.png"
done
python3 - "$out" "$work" <<'PY'
import struct, sys
out, work = sys.argv[1], sys.argv[2]
def png(size):
    return open(f"{work}/icon-{size}.png", "rb").read()
# .ico: a directory of (width, height, colours, reserved, planes, bits, bytes, offset); 0 stands for 256.
sizes = [16, 24, 32, 48, 64, 128, 256]
images = [png(s) for s in sizes]
offset = 6 + 16 * len(sizes)
ico = struct.pack("<HHH", 0, 1, len(sizes))
for s, data in zip(sizes, images):
    ico += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(data), offset)
    offset += len(data)
open(f"{out}/snowstrike.ico", "wb").write(ico + b"".join(images))
# .icns: four-letter types with big-endian lengths (icp4 16, icp5 32, icp6 64, ic07 128, ic08 256, ic09 512).
chunks = b""
for kind, s in [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)]:
    data = png(s)
    chunks += kind.encode("ascii") + struct.pack(">I", 8 + len(data)) + data
open(f"{out}/snowstrike.icns", "wb").write(b"icns" + struct.pack(">I", 8 + len(chunks)) + chunks)
PY
ls -l "$out" >&2
