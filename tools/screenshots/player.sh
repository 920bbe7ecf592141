#!/usr/bin/env bash
# Takes the README's pictures as a player meets the game: the program started with no script on a
# display of its own with a window manager, clicked with xdotool where `sim --where` says the cells
# and buttons are for the window's size, photographed with ImageMagick's import, closed with wmctrl.
# Needs xvfb, openbox, xdotool, wmctrl and imagemagick (apt). Run from the repository's root.
set -euo pipefail
if [ $# -gt 0 ]; then
  echo "usage: tools/screenshots/player.sh (it takes no arguments)" >&2
  exit 2
fi
cd "$(dirname "$0")/../.."
dotnet build src/SnakeBar.Desktop -v quiet -nologo >/dev/null
game=(dotnet src/SnakeBar.Desktop/bin/Debug/net10.0/SnakeBar.Desktop.dll)
work=/tmp/snakebar-docs
rm -rf "$work"
mkdir -p "$work"

# A display of our own (the server picks a free number and writes it once it listens), with a
# window manager; only these two are stopped at the end, never another run's.
Xvfb -displayfd 5 -noreset -screen 0 1920x1080x24 -nolisten tcp 5>"$work/display" 2>/dev/null &
server=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(tr -d '[:space:]' < "$work/display")"
openbox >/dev/null 2>&1 &
wm=$!
trap 'kill $wm $server 2>/dev/null; rm -rf "$work"' EXIT
sleep 1

# where LEVEL SCRIPT WxH: the sim's "where" line for that level after SCRIPT, at that window size.
where() {
  "${game[@]}" sim --level "$1" --pref Tut=1 --script "$2" --screen "$3" --where | grep '"ev":"where"'
}
# cell JSON N / button JSON NAME: "x y" to click.
cell() { python3 -c 'import json,sys; c=json.loads(sys.argv[1])["cells"][int(sys.argv[2])]; print(round(c[0]), round(c[1]))' "$1" "$2"; }
button() { python3 -c 'import json,sys; c=json.loads(sys.argv[1])["buttons"][sys.argv[2]]; print(round(c[0]), round(c[1]))' "$1" "$2"; }

# start NAME LEVEL [TUT]: the game on a folder of its own (tutorial done unless TUT=0, 40 coins).
start() {
  local dir="$work/$1" tut=${3:-1}
  mkdir -p "$dir"
  if [ "$tut" = 1 ]; then
    printf '{"ints":{"Tut":1,"LevelNumber":%s,"LEVEL":%s},"floats":{"Player_Money":40}}' "$2" "$(($2 + 1))" > "$dir/prefs.json"
  fi
  "${game[@]}" --mute --data-dir "$dir" >/dev/null 2>&1 &
  for _ in $(seq 100); do
    win=$(xdotool search --onlyvisible --name '^SnakeBar$' 2>/dev/null | head -1 || true)
    [ -n "$win" ] && break
    sleep 0.1
  done
  sleep 2.5
}
click() { xdotool mousemove --window "$win" $1 $2; xdotool click 1; }
shot() { import -window "$win" "docs/$1.png"; echo "docs/$1.png"; }
stop() { wmctrl -c SnakeBar; for _ in $(seq 50); do pgrep -f "SnakeBar.Desktop.dll --mute" >/dev/null || break; sleep 0.1; done; }

size=540x960

start screenshot 21; shot screenshot; stop
start level-nine-rows 87; shot level-nine-rows; stop

start lid-burst 4
click $(cell "$(where 4 'wait 1' $size)" 7); sleep 0.25; shot lid-burst; stop

# The tutorial, won with clicks: the folder starts empty, as a new player's does.
start win 0 0
w=$(where 0 'wait 1' $size)
for n in 7 16 20; do click $(cell "$w" $n); sleep 2; done
sleep 4; shot win; stop

start hint 12
click $(button "$(where 12 'wait 1.5' $size)" hintBtn); sleep 0.8; shot hint; stop

start settings 12
click $(button "$(where 12 'wait 1.5' $size)" settingsBtn); sleep 0.8; shot settings; stop
