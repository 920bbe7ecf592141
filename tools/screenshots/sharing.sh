#!/usr/bin/env bash
# Takes the pictures of docs/sharing.md from the real window: the CODES panel with a code pasted
# from the X clipboard (xclip puts it there), a level played from a code, and the win card's COPY CODE.
# Run from the repository's root; needs xclip and a display (it starts Xvfb when there is none).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/SnakeBar.Desktop -v quiet -nologo >/dev/null
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-noreset -screen 0 1280x1024x24" "$0" "$@"
fi
run=(dotnet run --no-build --project src/SnakeBar.Desktop --)
work=$(mktemp -d /tmp/snakebar-sharing-XXXX)
trap 'rm -rf "$work"' EXIT
code=$("${run[@]}" levels code --level 40 | sed 's/^level index 40: //')

# shot NAME SCRIPT [ARGS...]: level 12 (tutorial done, 40 coins) with SCRIPT, which ends in a shot.
shot() {
  local name=$1 script=$2 dir="$work/$1"
  shift 2
  mkdir -p "$dir"
  printf '{"ints":{"Tut":1,"LevelNumber":12},"floats":{"Player_Money":40}}' > "$dir/prefs.json"
  printf '%s\nshot %s\nquit\n' "$script" "$PWD/docs/$name.png" > "$dir/script"
  "${run[@]}" --mute --data-dir "$dir" --script "$dir/script" "$@" >/dev/null
  echo "docs/$name.png"
}

printf %s "$code" | xclip -selection clipboard -i
shot codes-panel $'wait 1.5\nclick codesBtn\nwait 0.3\ndown LeftControl\nkey V\nup LeftControl\nwait 1'
shot code-level 'wait 2' --play "$code"
shot win-copy-code $'wait 1.5\nkey K\nwait 2.5' --debug
