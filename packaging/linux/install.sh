#!/usr/bin/env bash
# Installs SnakeBar from this folder: the program and its library, a launcher, the menu entry,
# the icons (16 to 512 px and scalable) and the software-centre metadata. Every file and every
# folder it makes is listed in PREFIX/lib/snakebar/installed-files, which uninstall.sh removes.
#   ./install.sh                      for you: ~/.local (menu entry in $XDG_DATA_HOME)
#   sudo ./install.sh                 for everyone: /usr/local
#   PREFIX=/opt/snakebar ./install.sh anywhere; DESTDIR=/tmp/stage stages the files for a package
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
case "${1:-}" in
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    "") ;;
    *) echo "snakebar: install.sh takes no arguments (see --help); got '$1'" >&2; exit 2 ;;
esac
if [ ! -x "$here/snakebar" ] || [ ! -f "$here/share/applications/snakebar.desktop" ]; then
    echo "snakebar: install.sh runs from an unpacked snakebar-VERSION-linux-x64 folder (packaging/build.sh makes it); $here is not one" >&2
    exit 1
fi
# shellcheck source=paths.sh
. "$here/paths.sh"
for path in "$libdir" "$bindir" "$datadir"; do
    case "$path" in
        *[\"\`\$\\%\&\|]*|*$'\n'*) echo "snakebar: cannot install under '$path': the menu entry cannot name a path with \" \` \$ \\ % & or |" >&2; exit 2 ;;
    esac
done

# An earlier install in the same place is removed first, so that nothing of it lingers.
if [ -f "$dest$manifest" ]; then
    "$here/uninstall.sh" --quiet
fi

record=()
# DESTDIR is the packager's own folder: made if need be, never listed.
[ -z "$dest" ] || mkdir -p "$dest"
# Makes a folder and every missing parent, noting the ones it made (the outermost first).
make_dir() {
    local dir="$1" missing=()
    while [ "$dir" != / ] && [ ! -d "$dest$dir" ]; do
        missing=("$dir" "${missing[@]}")
        dir="$(dirname "$dir")"
    done
    for dir in "${missing[@]}"; do
        mkdir -m 755 "$dest$dir"
        record+=("d $dir")
    done
}
# put SOURCE TARGET MODE
put() {
    make_dir "$(dirname "$2")"
    install -m "$3" "$1" "$dest$2"
    record+=("f $2")
}

put "$here/snakebar" "$libdir/snakebar" 755
put "$here/libraylib.so" "$libdir/libraylib.so" 644
for doc in README.md CHANGELOG.md LICENSE LICENSE-DejaVu.txt THIRD-PARTY-NOTICES.md dotnet-LICENSE.txt dotnet-THIRD-PARTY-NOTICES.txt; do
    put "$here/$doc" "$libdir/$doc" 644
done
put "$here/uninstall.sh" "$libdir/uninstall.sh" 755
put "$here/paths.sh" "$libdir/paths.sh" 644

make_dir "$bindir"
ln -sfn "$libdir/snakebar" "$dest$bindir/snakebar"
record+=("f $bindir/snakebar")

entry="$(mktemp)"
trap 'rm -f "$entry"' EXIT
exec_path="$bindir/snakebar"
case "$exec_path" in
    *[!A-Za-z0-9/._+-]*) exec_path="\"$exec_path\"" ;;
esac
sed "s|^Exec=.*|Exec=$exec_path|" "$here/share/applications/snakebar.desktop" > "$entry"
put "$entry" "$datadir/applications/snakebar.desktop" 644
while IFS= read -r icon; do
    put "$here/share/$icon" "$datadir/$icon" 644
done < <(cd "$here/share" && find icons -type f | sort)
for meta in "$here"/share/metainfo/*.xml; do
    put "$meta" "$datadir/metainfo/$(basename "$meta")" 644
done

printf '%s\n' "${record[@]}" > "$dest$manifest"
chmod 644 "$dest$manifest"
if [ -z "$dest" ]; then
    # Desktops watch the icon theme's folder for changes.
    touch "$datadir/icons/hicolor" 2>/dev/null || true
fi
echo "SnakeBar installed: the program in $dest$libdir, the launcher $dest$bindir/snakebar, the menu entry in $dest$datadir/applications"
case ":$PATH:" in
    *":$bindir:"*) ;;
    *) [ -n "$dest" ] || echo "note: $bindir is not on your PATH; the menu entry works all the same, or run $bindir/snakebar" ;;
esac
echo "to remove it: $libdir/uninstall.sh"
