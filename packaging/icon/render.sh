#!/usr/bin/env bash
# Remakes the PNG icon from the SVG (ImageMagick). The PNG is committed so a build needs no tools.
set -euo pipefail
cd "$(dirname "$0")"
convert -background none foamy-friends.svg -resize 256x256 -depth 8 foamy-friends.png
