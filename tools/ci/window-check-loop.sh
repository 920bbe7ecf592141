#!/usr/bin/env bash
# Runs the window check (--window-check) again and again, each time alone under a plain xvfb-run
# as .ci/run's display once was (no -noreset, no window manager), and counts how often it goes
# wrong: a non-zero exit, a crash, or a multisampled window on the software-only display.
#   tools/ci/window-check-loop.sh [RUNS]    (default 50)
set -uo pipefail
cd "$(dirname "$0")/../.."
runs="${1:-50}"
case "$runs" in ''|*[!0-9]*) echo "usage: $0 [RUNS]" >&2; exit 2 ;; esac
command -v xvfb-run >/dev/null || { echo "xvfb-run is not installed (apt-get install xvfb xauth)" >&2; exit 2; }

dotnet build src/SnakeBar.Desktop -nologo -v q >/dev/null || { echo "the build failed" >&2; exit 1; }
dll=src/SnakeBar.Desktop/bin/Debug/net10.0/SnakeBar.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
ok=0
bad=0
for i in $(seq 1 "$runs"); do
    dir="$work/$i"
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --window-check "$dir" >"$work/out" 2>&1
    code=$?
    samples=$(cut -d' ' -f5 "$dir/report.txt" 2>/dev/null)
    if [ "$code" -eq 0 ] && [ -n "$samples" ] && [ "$samples" -le 1 ]; then
        ok=$((ok + 1))
    else
        bad=$((bad + 1))
        echo "run $i: exit $code, samples '${samples:-none}'; its last lines:"
        tail -n 5 "$work/out" | sed 's/^/    /'
    fi
    rm -rf "$dir"
done
echo "window check under plain xvfb-run: $ok of $runs went right, $bad went wrong"
[ "$bad" -eq 0 ]
