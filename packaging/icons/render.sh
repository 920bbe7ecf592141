#!/usr/bin/env bash
# Draws the icon's PNGs (hicolor sizes 16 to 512) and the macOS icon file from snakebar.svg.
# The results are kept in the repository, so that building the packages needs neither tool;
# run this after changing the SVG. Needs rsvg-convert (librsvg2-bin) and png2icns (icnsutils).
set -euo pipefail
cd "$(dirname "$0")"
for size in 16 32 48 64 128 256 512; do
    mkdir -p "hicolor/${size}x${size}"
    rsvg-convert -w "$size" -h "$size" snakebar.svg -o "hicolor/${size}x${size}/snakebar.png"
done
big="$(mktemp --suffix=.png)"
trap 'rm -f "$big"' EXIT
rsvg-convert -w 1024 -h 1024 snakebar.svg -o "$big"
png2icns snakebar.icns hicolor/16x16/snakebar.png hicolor/32x32/snakebar.png hicolor/128x128/snakebar.png \
    hicolor/256x256/snakebar.png hicolor/512x512/snakebar.png "$big" >/dev/null
echo "drawn: hicolor/*/snakebar.png, snakebar.icns"
