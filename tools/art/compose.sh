#!/bin/sh
# Stacks the rendered parts of each creature so the whole creature can be looked at.
IN=${1:-/tmp/art_png}; OUT=${2:-/tmp/sheets}; mkdir -p "$OUT"
set --
for c in sidechars_Bug sidechars_Crab sidechars_Mouse sidechars_Snail clockguard_Frog; do
  extra=""; [ -f "$IN/${c}_bell.png" ] && extra="$IN/${c}_bell.png -composite"
  convert "$IN/${c}_arm_left.png" "$IN/${c}_arm_right.png" -composite "$IN/${c}_body.png" -composite \
    "$IN/${c}_eyes_open.png" -composite "$IN/${c}_mouth_happy.png" -composite $extra "$OUT/c_${c}_a.png"
  convert "$IN/${c}_body.png" "$IN/${c}_arm_left.png" -composite "$IN/${c}_arm_right.png" -composite \
    "$IN/${c}_eyes_closed.png" -composite "$IN/${c}_mouth_open.png" -composite $extra "$OUT/c_${c}_b.png"
done
montage "$OUT"/c_*_a.png "$OUT"/c_*_b.png -background '#9aa4b8' -geometry '300x300+4+4' -tile 5x "$OUT/creatures.png"
