#!/usr/bin/env bash
# Takes the pictures of the player's cues in docs/ (docs/cues.md shows them) from the real
# window, each from a fresh data folder and a script. Run from the repository's root; needs a
# display (it uses xvfb-run when there is none).
set -euo pipefail
if [ $# -gt 0 ]; then
  echo "usage: tools/screenshots/cues.sh (it takes no arguments)" >&2
  exit 2
fi
cd "$(dirname "$0")/../.."
dotnet build src/SnakeBar.Desktop -v quiet -nologo >/dev/null
run=(dotnet run --no-build --project src/SnakeBar.Desktop --)
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-noreset -screen 0 1280x1024x24" "${run[@]}")
fi
# A plain folder name: the settings picture shows where progress is kept.
work=/tmp/snakebar-cues
rm -rf "$work"
trap 'rm -rf "$work"' EXIT

# shot NAME LEVEL TUT SCRIPT [FLAG]: plays the level of index LEVEL ("Tut" as given, 40 coins) with SCRIPT.
shot() {
  local name=$1 level=$2 tut=$3 script=$4 flag=${5:-} dir="$work/$1"
  [ "$name" = cue-keyboard-focus ] && dir="$work/player"
  mkdir -p "$dir"
  printf '{"ints":{"Tut":%s,"LevelNumber":%s,"LEVEL":%s},"floats":{"Player_Money":40}}' "$tut" "$level" "$((level + 1))" > "$dir/prefs.json"
  printf '%s\nshot %s\nquit\n' "$script" "$PWD/docs/$name.png" > "$dir/script"
  "${run[@]}" --mute $flag --data-dir "$dir" --script "$dir/script" >/dev/null
  echo "docs/$name.png"
}

# Level index 5 collects blue, then yellow, then green; one blue is in the bar.
shot cue-play-order 5 1 $'wait 1.5\ntap 13\nwait 2'
shot cue-tutorial 0 0 $'wait 1.5'
shot cue-refusal 14 1 $'wait 1.5\ntap 14\nwait 0.4'
# Four snakes of other colours fill both waiting bars; a fifth loses the level.
shot cue-full-bars 5 1 $'wait 1.5\ntap 7\nwait 0.5\ntap 10\nwait 0.5\ntap 14\nwait 0.5\ntap 16\nwait 2.2'
shot cue-fail-cause 5 1 $'wait 1.5\ntap 7\nwait 0.5\ntap 10\nwait 0.5\ntap 14\nwait 0.5\ntap 16\nwait 2.2\ntap 15\nwait 3'
shot cue-keyboard 5 1 $'wait 1.5\nkey F\nkey F\nkey D\nwait 0.3'
shot cue-keyboard-focus 5 1 $'wait 1.5\nkey Tab\nkey Tab\nkey Enter\nwait 0.5'
shot cue-win-confetti 0 1 $'wait 1.5\ntap 20\nwait 0.3\ntap 16\nwait 0.3\ntap 7\nwait 2.6'
# The demonstration mover is a debug key's.
shot cue-demo-mover 5 1 $'wait 1.5\nkey Up\nwait 1.2' --debug
