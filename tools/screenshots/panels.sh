#!/usr/bin/env bash
# Takes the pictures of the settings, the start-again question, the fail panel with its UNDO and
# the level map from the real window, at three window sizes (portrait, small, landscape): the
# portrait ones as docs/settings.png, docs/fail-undo.png and docs/level-map.png, all of them in
# docs/panels/. Run from the repository's root; needs a display (it uses xvfb-run when there is none).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/SnakeBar.Desktop -v quiet -nologo >/dev/null
run=(dotnet run --no-build --project src/SnakeBar.Desktop --)
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-noreset -screen 0 1920x1200x24" "${run[@]}")
fi
# A plain folder name: the settings picture shows where progress is kept.
work=/tmp/snakebar-panels
rm -rf "$work"
trap 'rm -rf "$work"' EXIT
mkdir -p docs/panels

# shot NAME LEVEL W H SCRIPT: plays the level of index LEVEL (tutorial done, 40 coins) in a W x H window.
shot() {
  local name=$1 level=$2 w=$3 h=$4 script=$5 dir="$work/player"
  rm -rf "$dir"; mkdir -p "$dir"
  printf '{"ints":{"Tut":1,"LevelNumber":%s,"LEVEL":%s},"floats":{"Player_Money":40}}' "$level" "$((level + 1))" > "$dir/prefs.json"
  printf '%s\nshot %s\nquit\n' "$script" "$PWD/docs/panels/$name-${w}x$h.png" > "$dir/script"
  "${run[@]}" --mute --width "$w" --height "$h" --data-dir "$dir" --script "$dir/script" >/dev/null 2>&1
  echo "docs/panels/$name-${w}x$h.png"
}

# Level index 5: four snakes of other colours fill both waiting bars, a fifth loses the level.
lose=$'wait 1.5\ntap 7\nwait 0.5\ntap 10\nwait 0.5\ntap 14\nwait 0.5\ntap 16\nwait 2.2\ntap 15\nwait 3'
for size in "540 960" "360 640" "1280 720"; do
  set -- $size
  shot settings 12 "$1" "$2" $'wait 1.5\nclick settingsBtn\nwait 0.8'
  shot start-again 12 "$1" "$2" $'wait 1.5\nclick settingsBtn\nwait 0.5\nclick restartBtn\nwait 0.5'
  shot fail-undo 5 "$1" "$2" "$lose"
  shot level-map 12 "$1" "$2" $'wait 1.5\nclick mapBtn\nwait 0.8'
done
cp docs/panels/settings-540x960.png docs/settings.png
cp docs/panels/fail-undo-540x960.png docs/fail-undo.png
cp docs/panels/level-map-540x960.png docs/level-map.png
