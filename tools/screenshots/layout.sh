#!/usr/bin/env bash
# Takes every screen at every window size of the layout table from the real window and puts each
# screen's pictures side by side in docs/layout/SCREEN.jpg (a contact sheet), to look at after a
# change to the layout. Run from the repository's root; needs a display (it uses xvfb-run when
# there is none) and ImageMagick's montage.
set -euo pipefail
if [ $# -gt 0 ]; then
  echo "usage: tools/screenshots/layout.sh (it takes no arguments)" >&2
  exit 2
fi
cd "$(dirname "$0")/../.."
dotnet build src/SnakeBar.Desktop -v quiet -nologo >/dev/null
run=(dotnet run --no-build --project src/SnakeBar.Desktop --)
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-noreset -screen 0 2600x2000x24" "${run[@]}")
fi
work=$(mktemp -d /tmp/snakebar-layout.XXXXXX)
trap 'rm -rf "$work"' EXIT
out=docs/layout
mkdir -p "$out"
sizes=(360x800 540x960 1080x1920 1280x720 1920x1080 2560x1080 320x960 270x360)

# shot SCREEN SIZE LEVEL SCRIPT [OPTIONS...]: one picture from a fresh data folder (tutorial done, 40 coins).
shot() {
  local screen=$1 size=$2 level=$3 script=$4 dir="$work/$1-$2"
  shift 4
  mkdir -p "$dir"
  printf '{"ints":{"Tut":1,"LevelNumber":%s},"floats":{"Player_Money":40}}' "$level" > "$dir/prefs.json"
  printf '%s\nshot %s\nquit\n' "$script" "$work/$screen-$size.png" > "$dir/script"
  "${run[@]}" --mute --width "${size%x*}" --height "${size#*x}" --data-dir "$dir" --script "$dir/script" "$@" >/dev/null || true
  # On a busy machine a window now and then fails to open among the four started at once: once more, alone in its folder.
  if [ ! -s "$work/$screen-$size.png" ]; then
    echo "retaking $screen $size" >&2
    rm -f "$dir/snakebar.lock"
    "${run[@]}" --mute --width "${size%x*}" --height "${size#*x}" --data-dir "$dir" --script "$dir/script" "$@" >/dev/null
  fi
}

# Level 21: after these taps no way to win is left (the dead-end notice); two more lose the level.
dead='wait 1.5; tap 13; settle; tap 14; settle; tap 14; settle; tap 21; settle; tap 26; settle; wait 0.5'
lose="$dead; tap 6; settle; tap 12; settle; wait 1.5"
for size in "${sizes[@]}"; do
  shot play "$size" 21 'wait 2' &
  shot win "$size" 0 'wait 1.5; tap 20; wait 0.3; tap 16; wait 0.3; tap 7; wait 2.2' &
  shot dead-end "$size" 21 "$dead" &
  shot fail "$size" 21 "$lose" &
  wait
  shot settings "$size" 12 'wait 1.5; click settingsBtn; wait 0.8' &
  shot editor "$size" 0 'wait 1.5' --editor --level 3 &
  shot remapper "$size" 0 'wait 0.5' --remap --level 3 &
  wait
done

for screen in play win fail settings dead-end editor remapper; do
  files=()
  for size in "${sizes[@]}"; do files+=("$work/$screen-$size.png"); done
  # Small enough to keep in the repository: each window 300 pixels high, as a JPEG (a 256-colour
  # picture bands the sky).
  montage -label '%t' "${files[@]}" -resize 'x300' -geometry '+6+6' -tile "${#sizes[@]}x1" \
    -background '#20242c' -fill white -pointsize 14 -quality 88 "$out/$screen.jpg"
  echo "$out/$screen.jpg"
done
