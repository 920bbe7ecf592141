#!/usr/bin/env bash
# Takes the pictures in docs/ from the real window, each from a fresh data folder and a script.
# Run from the repository's root; needs a display (it uses xvfb-run when there is none).
set -euo pipefail
if [ $# -gt 0 ]; then
  echo "usage: tools/screenshots/make.sh (it takes no arguments)" >&2
  exit 2
fi
cd "$(dirname "$0")/../.."
dotnet build src/SnakeBar.Desktop -v quiet -nologo >/dev/null
run=(dotnet run --no-build --project src/SnakeBar.Desktop --)
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-noreset -screen 0 1280x1024x24" "${run[@]}")
fi
# A plain folder name: the settings picture shows where progress is kept.
work=/tmp/snakebar-docs
rm -rf "$work"
trap 'rm -rf "$work"' EXIT

# shot NAME LEVEL SCRIPT: plays LEVEL (tutorial done, 40 coins) with SCRIPT, which ends in a shot.
shot() {
  local name=$1 level=$2 script=$3 dir="$work/$1"
  [ "$name" = settings ] && dir="$work/player"
  mkdir -p "$dir"
  # Every mechanic already met, so no first-meeting caption covers the picture (but on "cue-first-meeting").
  local seen='"Seen_Obstacles":1,"Seen_Lids":1,"Seen_Ovens":1,"Seen_OvensFeedingLids":1,"Seen_Parking":1,"Seen_LongOrders":1,'
  [ "$name" = cue-first-meeting ] && seen=''
  # LEVEL is the number the top bar shows, one more than the level's index.
  printf '{"ints":{%s"Tut":1,"LevelNumber":%s,"LEVEL":%s},"floats":{"Player_Money":40}}' "$seen" "$level" "$((level + 1))" > "$dir/prefs.json"
  printf '%s\nshot %s\nquit\n' "$script" "$PWD/docs/$name.png" > "$dir/script"
  "${run[@]}" --mute --data-dir "$dir" --script "$dir/script" >/dev/null
  echo "docs/$name.png"
}

shot screenshot 21 'wait 2'
# Level 87 (shown as 88) is the one board that uses all nine rows.
shot level-nine-rows 87 'wait 2'
shot lid-burst 4 $'wait 1.5\ntap 7\nwait 0.25'
shot cue-first-meeting 4 'wait 1.5'
shot win 0 $'wait 1.5\ntap 20\nwait 0.3\ntap 16\nwait 0.3\ntap 7\nwait 6'
shot hint 12 $'wait 1.5\nclick hintBtn\nwait 0.8'
shot settings 12 $'wait 1.5\nclick settingsBtn\nwait 0.8'
