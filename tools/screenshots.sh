#!/usr/bin/env bash
# Makes the README's two pictures from the game itself, so they show what is built today:
#   tools/screenshots.sh [OUTDIR]     default docs/images
# The menu, and Wembo brushing along with the clock (headless, drawn in software, 1024x768).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "${1:-$root/docs/images}" && cd "${1:-$root/docs/images}" && pwd)"
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
game=(dotnet run --project "$root/src/App" -v q --)
common=(--headless --size 1024x768 --lang en --seed 7 --settings "$work/settings.json" --progress "$work/progress.json")

printf 'wait 2.5\nscreenshot %s\nquit\n' "$work/menu.png" > "$work/menu.txt"
"${game[@]}" "${common[@]}" --script "$work/menu.txt"

printf 'wait 2\ntap @**/PlayAutoButton\nwait 2.5\ntap @**/CharacterSelection/Characters/Slot_Wembo\nwait 14\nscreenshot %s\nquit\n' \
  "$work/brushing.png" > "$work/brushing.txt"
"${game[@]}" "${common[@]}" --script "$work/brushing.txt"

# Halve them for the README and keep them small (palette PNG).
for name in menu brushing; do
  convert "$work/$name.png" -resize 640x480 -colors 192 "PNG8:$out/$name.png"
done
ls -l "$out/menu.png" "$out/brushing.png"
