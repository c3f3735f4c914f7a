#!/usr/bin/env bash
# Remakes every raster of the icon from the SVG: the hicolor PNGs (16-1024), the Windows .ico
# and the macOS .icns. Needs rsvg-convert (librsvg2-bin) and python3; the results are
# committed, so a build needs neither.
set -euo pipefail
cd "$(dirname "$0")"
mkdir -p png
for size in 16 22 24 32 48 64 128 256 512 1024; do
  rsvg-convert -w "$size" -h "$size" foamy-friends.svg -o "png/foamy-friends-$size.png"
done
cp png/foamy-friends-256.png foamy-friends.png
python3 make_icons.py
