#!/bin/sh
# Contact sheets of rendered PNGs, one per top folder: sheet.sh /tmp/art_png /tmp/sheets
IN=${1:-/tmp/art_png}; OUT=${2:-/tmp/sheets}; rm -rf "$OUT"; mkdir -p "$OUT"
for pre in $(ls "$IN" | sed 's/_.*$//' | sort -u); do
  montage "$IN/${pre}"_*.png -background '#9aa4b8' -geometry '200x200+6+6' -label '%t' -tile 6x "$OUT/$pre.png" 2>/dev/null
done
ls "$OUT"
