#!/usr/bin/env bash
# Renders the desktop icon from the game's own bubble sprites (three bubbles in a cluster, as on the board)
# into packaging/linux/icons/<size>.png for every hicolor size the install uses. Needs ImageMagick; the
# rendered icons are kept in the repository, so installing never needs it.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
sprites="$here/../../assets/Resources/Sprites/World"
out="$here/icons"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# A 512 px master: the red bubble on top, the blue and the green one below it, touching like board neighbours.
d=248
for c in 0 2 3; do
    convert "$sprites/ball_$c.png" -filter Lanczos -resize "${d}x${d}" "$work/ball_$c.png"
done
convert -size 512x512 xc:none \
    "$work/ball_3.png" -geometry "+8+$((512 - d - 14))" -composite \
    "$work/ball_2.png" -geometry "+$((512 - d - 8))+$((512 - d - 14))" -composite \
    "$work/ball_0.png" -geometry "+$(((512 - d) / 2))+14" -composite \
    "$work/master.png"

for size in 16 24 32 48 64 128 256 512; do
    convert "$work/master.png" -filter Lanczos -resize "${size}x${size}" -strip "PNG32:$out/$size.png"
done
echo "icons written to $out"
