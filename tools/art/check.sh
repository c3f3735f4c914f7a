#!/bin/sh
# Renders every art SVG through Svg.Skia (the engine's rasteriser) and builds contact sheets.
# Needs the tiny renderer in tools/art/render_check (built once with dotnet).
set -e
HERE=$(cd "$(dirname "$0")" && pwd)
ART="$HERE/../../src/Content/art"
OUT=${1:-/tmp/art_png}
rm -rf "$OUT"; mkdir -p "$OUT"
dotnet run -c Release --project "$HERE/render_check" -- "$OUT" $(cd "$ART" && find . -name '*.svg' ! -path './characters/*' | sort | sed "s|^\./|$ART/|")
