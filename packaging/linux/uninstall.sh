#!/usr/bin/env bash
# Removes what install.sh installed: every file and folder listed in PREFIX/lib/snakebar/installed-files,
# nothing else. Run it with the PREFIX (and DESTDIR) the install had, or run the copy that the install
# left beside the program. Saved progress stays unless --purge is given.
#   --purge   also remove your saved progress and logs (the XDG data and state folders' snakebar)
#   --quiet   say nothing unless something goes wrong
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
purge=false
quiet=false
for arg in "$@"; do
    case "$arg" in
        --purge) purge=true ;;
        --quiet) quiet=true ;;
        -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "snakebar: uninstall.sh takes --purge or --quiet, not '$arg'" >&2; exit 2 ;;
    esac
done
say() { $quiet || echo "$@"; }

if [ -f "$here/installed-files" ] && [ -z "${PREFIX:-}" ] && [ -z "${DESTDIR:-}" ]; then
    # The copy beside an installed program: its own list says where everything went.
    manifest="$here/installed-files"
    dest=""
    libdir="$here"
else
    # shellcheck source=paths.sh
    . "$here/paths.sh"
fi
if [ ! -f "$dest$manifest" ]; then
    echo "snakebar: no SnakeBar installed there ($dest$manifest is missing); give the PREFIX it was installed with" >&2
    exit 1
fi

# Read the whole list first: the list itself lives in a folder that goes.
mapfile -t entries < "$dest$manifest"
dirs=()
for entry in "${entries[@]}"; do
    kind="${entry%% *}"
    path="${entry#* }"
    case "$path" in
        /*) ;;
        *) echo "snakebar: skipping '$path' from the list: not an absolute path" >&2; continue ;;
    esac
    case "$kind" in
        f) rm -f "$dest$path" ;;
        d) dirs=("$path" "${dirs[@]}") ;;
        *) echo "snakebar: skipping a line of $manifest that is not ours: $entry" >&2 ;;
    esac
done
rm -f "$dest$manifest"
# Folders the install made, innermost first; a folder that has gained other files since stays.
for dir in "${dirs[@]}"; do
    rmdir "$dest$dir" 2>/dev/null || true
done
say "SnakeBar removed from $dest$libdir and the places its list named"

if $purge; then
    for base_var in XDG_DATA_HOME XDG_STATE_HOME; do
        base="${!base_var:-}"
        case "$base" in
            /*) ;;
            *) [ "$base_var" = XDG_DATA_HOME ] && base="$HOME/.local/share" || base="$HOME/.local/state" ;;
        esac
        if [ -d "$base/snakebar" ]; then
            rm -rf "$base/snakebar"
            say "removed $base/snakebar"
        fi
    done
else
    say "your saved progress stays in ${XDG_DATA_HOME:-$HOME/.local/share}/snakebar (uninstall.sh --purge removes it)"
fi
