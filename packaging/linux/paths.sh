# Where install.sh puts SnakeBar and where uninstall.sh looks for it; sourced by both.
#   PREFIX    the program goes to PREFIX/lib/snakebar, the launcher to PREFIX/bin, the menu
#             entry, icons and metadata to PREFIX/share. Default: /usr/local for root,
#             else ~/.local with those three in $XDG_DATA_HOME (else ~/.local/share).
#   DESTDIR   put every file under DESTDIR as if it were /, for staging a package; the files
#             still name their final places.
# Sets: prefix, libdir, bindir, datadir, dest, manifest.
if [ -n "${PREFIX:-}" ]; then
    prefix="${PREFIX%/}"
    datadir="$prefix/share"
elif [ "$(id -u)" -eq 0 ]; then
    prefix=/usr/local
    datadir="$prefix/share"
else
    prefix="$HOME/.local"
    case "${XDG_DATA_HOME:-}" in
        /*) datadir="${XDG_DATA_HOME%/}" ;;
        *) datadir="$HOME/.local/share" ;;   # unset, empty or relative: the XDG rules say ignore it
    esac
fi
case "$prefix" in
    /*) ;;
    *) echo "snakebar: PREFIX must be an absolute path, not '$prefix'" >&2; exit 2 ;;
esac
libdir="$prefix/lib/snakebar"
bindir="$prefix/bin"
dest="${DESTDIR:-}"
dest="${dest%/}"
manifest="$libdir/installed-files"
