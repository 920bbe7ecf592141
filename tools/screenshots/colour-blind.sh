#!/usr/bin/env bash
# The colour-blind check: the busiest level in the real window with all eight kinds in view,
# beside the same picture as players with each kind of colour blindness see it (ImageMagick
# colour matrices, applied in linear light), and with no colour at all. Writes
# docs/colour-blind-busiest.png and docs/level-map.png. Run from the repository's root.
set -euo pipefail
if [ $# -gt 0 ]; then
  echo "usage: tools/screenshots/colour-blind.sh (it takes no arguments)" >&2
  exit 2
fi
cd "$(dirname "$0")/../.."
dotnet build src/SnakeBar.Desktop -v quiet -nologo >/dev/null
run=(dotnet run --no-build --project src/SnakeBar.Desktop --)
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-noreset -screen 0 1280x1024x24" "${run[@]}")
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Level 39 (shown as 40) holds 22 snakes of all eight kinds, none of them under a shell, so every
# kind is in view at the start.
mkdir -p "$work/busy"
# Every mechanic already met, so no first-meeting caption covers the board.
seen='"Seen_Obstacles":1,"Seen_Lids":1,"Seen_Ovens":1,"Seen_OvensFeedingLids":1,"Seen_Parking":1,"Seen_LongOrders":1,'
printf '{"ints":{%s"Tut":1,"LevelNumber":39,"LEVEL":40},"floats":{"Player_Money":40}}' "$seen" > "$work/busy/prefs.json"
printf 'wait 1.5\nshot %s\nquit\n' "$work/busy.png" > "$work/busy/script"
"${run[@]}" --mute --data-dir "$work/busy" --script "$work/busy/script" >/dev/null

cd "$work"
convert busy.png -crop 540x560+0+120 +repage seen.png
sim() { convert seen.png -colorspace RGB -color-matrix "$2" -colorspace sRGB "$1.png"; }
# Full-strength dichromacy matrices (Machado, Oliveira and Fernandes, 2009).
sim protanopia   "0.152286 1.052583 -0.204868  0.114503 0.786281 0.099216  -0.003882 -0.048116 1.051998"
sim deuteranopia "0.367322 0.860646 -0.227968  0.280085 0.672501 0.047413  -0.011820 0.042940 0.968881"
sim tritanopia   "1.255528 -0.076749 -0.178779  -0.078411 0.930809 0.147602  0.004733 0.691367 0.303900"
convert seen.png -colorspace Gray -colorspace sRGB achromatopsia.png
montage -label "as seen" seen.png -label protanopia protanopia.png -label deuteranopia deuteranopia.png \
  -label tritanopia tritanopia.png -label "no colour" achromatopsia.png \
  -tile 5x1 -geometry 540x560+6+6 -pointsize 22 all.png
cd - >/dev/null
convert "$work/all.png" -resize 60% docs/colour-blind-busiest.png
echo docs/colour-blind-busiest.png

# The level map of a player at level 24 with stars on the levels before it.
mkdir -p "$work/map/assist"
stars=(2 3 3 2 3 3 3 2 3 1 3 1 3 3 3 2 2 2 3 3 3 3 3)
ints=""
for i in "${!stars[@]}"; do ints+="\"Assist_BestStars_$i\":${stars[$i]},\"Assist_BestTaps_$i\":10,"; done
printf '{"ints":{%s},"floats":{}}' "${ints%,}" > "$work/map/assist/prefs.json"
printf '{"ints":{%s"Tut":1,"LevelNumber":23,"LEVEL":24},"floats":{"Player_Money":120}}' "$seen" > "$work/map/prefs.json"
printf 'wait 1.5\nclick mapBtn\nwait 0.8\nshot %s\nquit\n' "$PWD/docs/level-map.png" > "$work/map/script"
"${run[@]}" --mute --data-dir "$work/map" --script "$work/map/script" >/dev/null
echo docs/level-map.png
