#!/usr/bin/env bash
# Builds the packages (packaging/build.sh) and checks them as a user would meet them: the menu
# entry and the software-centre metadata validate; the .deb installs, runs from /usr/bin, opens its
# window and plays a level under Xvfb, and dpkg -r leaves nothing; the tarball's install.sh and
# uninstall.sh leave nothing behind; the Windows program is windowed and carries its icon; the
# macOS bundles hold a program for their processor and an Info.plist that parses.
# Run as root on Debian or Ubuntu (it installs the tools it needs with apt-get and the .deb with
# dpkg). Every failure prints a line starting "ci-check: FAILED"; the exit code is the number of
# failed checks (capped at 100). SNAKEBAR_CHECK_NO_BUILD=1 checks packages already built.
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
export DEBIAN_FRONTEND=noninteractive DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

failures=0
ok() { echo "ci-check: ok: $*"; }
failed() { echo "ci-check: FAILED: $*"; failures=$((failures + 1)); }
stop() { echo "ci-check: FAILED: $*"; exit 1; }

[ "$(id -u)" -eq 0 ] || stop "needs root (apt-get and dpkg -i)"
command -v apt-get >/dev/null || stop "needs apt-get (Debian or Ubuntu)"

work="$(mktemp -d /tmp/snakebar-ci-check.XXXXXX)"
deb_installed=false
usr_local_round=false
cleanup() {
    if $deb_installed; then
        dpkg -r snakebar >/dev/null 2>&1 || echo "ci-check: FAILED: could not remove the snakebar package on the way out"
    fi
    if $usr_local_round && [ -x /usr/local/lib/snakebar/uninstall.sh ]; then
        env -i PATH=/usr/bin:/bin HOME=/nonexistent /usr/local/lib/snakebar/uninstall.sh --quiet \
            || echo "ci-check: FAILED: could not remove the install in /usr/local on the way out"
    fi
    rm -rf "$work"
}
trap cleanup EXIT

# ---- tools ---------------------------------------------------------------------------------
tools=(dpkg tar gzip zip unzip binutils desktop-file-utils appstream libplist-utils xvfb xauth
       libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libx11-xcb1 libxext6 libxrender1
       libxrandr2 libxi6 libxcursor1 libxinerama1 libxxf86vm1 libstdc++6 libgcc-s1)
apt-get update -qq >/dev/null 2>&1 || echo "ci-check: apt-get update failed; going on with what is installed"
apt-get install -y -qq --no-install-recommends "${tools[@]}" >/dev/null 2>&1 \
    || stop "apt-get could not install: ${tools[*]}"

# ---- build ---------------------------------------------------------------------------------
version="$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props | head -n 1)"
out="$root/artifacts/packages"
if [ "${SNAKEBAR_CHECK_NO_BUILD:-0}" != 1 ]; then
    packaging/build.sh "$version" || stop "packaging/build.sh $version failed"
fi
# The last publish's restore: the runtime packs it asked NuGet for.
assets="src/SnakeBar.Desktop/obj/project.assets.json"
if [ -f "$assets" ] && ! grep -q 'Microsoft.AspNetCore.App' "$assets"; then
    ok "publishing asks NuGet for no ASP.NET packs"
else
    failed "publishing asked NuGet for ASP.NET packs (Microsoft.AspNetCore.App in $assets), or it left no $assets"
fi
deb="$out/snakebar_${version}_amd64.deb"
tarball="$out/snakebar-$version-linux-x64.tar.gz"
winzip="$out/snakebar-$version-win-x64.zip"
for f in "$deb" "$tarball" "$winzip" "$out/snakebar-$version-osx-arm64.zip" "$out/snakebar-$version-osx-x64.zip"; do
    [ -s "$f" ] && ok "built $(basename "$f")" || failed "packaging/build.sh made no $(basename "$f")"
done

# Little-endian integers from a file: u16 FILE OFFSET, u32 FILE OFFSET.
u16() { od -An -tu2 -j "$2" -N 2 --endian=little "$1" | tr -d ' '; }
u32() { od -An -tu4 -j "$2" -N 4 --endian=little "$1" | tr -d ' '; }
be32() { od -An -tu4 -j "$2" -N 4 --endian=big "$1" | tr -d ' '; }

# ---- the .deb's contents -------------------------------------------------------------------
app_id="io.github.snakebar.SnakeBar"
debtree="$work/deb"
dpkg-deb -x "$deb" "$debtree" || stop "dpkg-deb cannot unpack $deb"
[ "$(dpkg-deb -f "$deb" Version)" = "$version" ] && ok "the .deb's version is $version" || failed "the .deb says version $(dpkg-deb -f "$deb" Version), the project $version"
desktop-file-validate "$debtree/usr/share/applications/snakebar.desktop" \
    && ok "desktop-file-validate passes" || failed "desktop-file-validate rejects the menu entry"
metainfo="$debtree/usr/share/metainfo/$app_id.metainfo.xml"
appstreamcli validate --no-net "$metainfo" >"$work/appstream.txt" 2>&1 \
    && ok "appstreamcli validate passes" || { cat "$work/appstream.txt"; failed "appstreamcli validate rejects the metainfo"; }
grep -q "<release version=\"$version\"" "$metainfo" && ok "the metainfo names release $version" || failed "the metainfo does not name release $version"
for tag in '<screenshot' '<project_license>' '<content_rating'; do
    grep -q "$tag" "$metainfo" || failed "the metainfo has no $tag"
done
for size in 16 32 48 64 128 256 512; do
    png="$debtree/usr/share/icons/hicolor/${size}x${size}/apps/snakebar.png"
    if [ -f "$png" ] && [ "$(be32 "$png" 16)" = "$size" ] && [ "$(be32 "$png" 20)" = "$size" ]; then :; else
        failed "no $size x $size icon at usr/share/icons/hicolor/${size}x${size}/apps/snakebar.png"
    fi
done
[ -f "$debtree/usr/share/icons/hicolor/scalable/apps/snakebar.svg" ] || failed "no scalable icon in the .deb"
grep -q "^License: Expat" "$debtree/usr/share/doc/snakebar/copyright" && grep -q "^License: bitstream-vera" "$debtree/usr/share/doc/snakebar/copyright" \
    && ok "the copyright file names the game's and the fonts' licences" || failed "usr/share/doc/snakebar/copyright lacks a licence"
[ -f "$debtree/usr/lib/snakebar/libraylib.so" ] && ok "raylib sits beside the program" || failed "no usr/lib/snakebar/libraylib.so"
# The C library the .deb asks for must be at least the newest one its programs name.
needed_glibc="$(objdump -T "$debtree/usr/lib/snakebar/snakebar" "$debtree/usr/lib/snakebar/libraylib.so" 2>/dev/null | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -n 1)"
declared_glibc="$(dpkg-deb -f "$deb" Depends | sed -n 's/.*libc6 (>= \([0-9.]*\)).*/\1/p')"
if [ -n "$needed_glibc" ] && [ -n "$declared_glibc" ] && dpkg --compare-versions "$declared_glibc" ge "$needed_glibc"; then
    ok "the .deb asks for glibc $declared_glibc, its programs for $needed_glibc"
else
    failed "the .deb's Depends asks for libc6 >= '${declared_glibc:-nothing}', but its programs need glibc ${needed_glibc:-(unreadable)}"
fi

# ---- the .deb installed ----------------------------------------------------------------------
# Everything dpkg could touch, before and after; the desktop's own caches, rebuilt by triggers, aside.
snapshot() {
    find /usr /etc /opt /var/lib /var/games -xdev \( -path /var/lib/dpkg -o -path /var/lib/apt -o -path /var/lib/ucf \) -prune -o -print 2>/dev/null \
        | grep -v -e '/mimeinfo\.cache$' -e '/icon-theme\.cache$' -e '^/var/lib/dpkg' -e '^/var/lib/apt' | LC_ALL=C sort
}
if dpkg -s snakebar >/dev/null 2>&1; then
    failed "a snakebar package is installed on this machine already; the install checks are skipped so as not to remove it"
else
    snapshot > "$work/before.txt"
    if dpkg -i "$deb" >"$work/dpkg-i.txt" 2>&1; then
        deb_installed=true
        ok "dpkg -i installs the package"
    else
        cat "$work/dpkg-i.txt"
        failed "dpkg -i $(basename "$deb")"
    fi
fi
if $deb_installed; then
    home="$work/home"
    mkdir -p "$home"
    run() { env -i HOME="$home" PATH=/usr/bin:/bin "$@"; }
    said="$(cd / && run snakebar --version 2>&1)"
    [ "$said" = "snakebar $version" ] && ok "snakebar --version from /usr/bin says '$said'" || failed "snakebar --version from /usr/bin said '$said', not 'snakebar $version'"
    [ "$(command -v snakebar)" = /usr/bin/snakebar ] || failed "snakebar is not found at /usr/bin/snakebar"
    run snakebar levels check >"$work/levels.txt" 2>&1 && ok "the installed program checks the shipped levels" || { tail -n 5 "$work/levels.txt"; failed "snakebar levels check"; }
    run snakebar sim --pref Tut=1 --level 0 --script "wait 1.5; tap 20; settle; tap 16; settle; tap 7; settle; wait 3" >"$work/sim.txt" 2>&1 \
        && grep -q '"ev":"end".*"state":"won"' "$work/sim.txt" && ok "the installed program plays a level headless (sim) and wins" \
        || { tail -c 600 "$work/sim.txt"; echo; failed "snakebar sim did not win the first level"; }

    xrun() { env -i HOME="$home" PATH=/usr/bin:/bin xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }
    shots="$work/window"
    if xrun timeout 120 /usr/bin/snakebar --window-check "$shots" >"$work/window.txt" 2>&1 \
        && [ -s "$shots/game.png" ] && [ -s "$shots/report.txt" ]; then
        ok "the installed program opens its window under Xvfb and draws the game"
    else
        cat "$work/window.txt"
        failed "the installed program did not open its window and draw under Xvfb"
    fi
    # A level won in the window: the taps, the snakes' travel and the timed calls all run in the
    # published (trimmed) program, and the win is saved.
    play="$work/play"
    mkdir -p "$play"
    printf '{"ints":{"Tut":1,"LevelNumber":0},"floats":{"Player_Money":40}}' > "$play/prefs.json"
    printf 'wait 1.5\ntap 20\nwait 0.3\ntap 16\nwait 0.3\ntap 7\nwait 6\nshot %s\nquit\n' "$play/win.png" > "$play/script"
    if xrun timeout 180 /usr/bin/snakebar --mute --data-dir "$play" --script "$play/script" >"$work/play.txt" 2>&1 \
        && [ -s "$play/win.png" ] && grep -Eq '"LevelNumber": *1[,}[:space:]]' "$play/prefs.json"; then
        ok "the installed program plays and wins a level in its window, and saves the win"
    else
        cat "$work/play.txt"; cat "$play/prefs.json" 2>/dev/null; echo
        failed "the installed program did not win the scripted level"
    fi
    run snakebar levels export "$work/tool-levels.json" >/dev/null 2>&1 || failed "snakebar levels export"
    for tool in --editor --remap --demo; do
        printf 'wait 1\nshot %s\nquit\n' "$work/tool$tool.png" > "$work/tool.script"
        levels=(--levels "$work/tool-levels.json")
        [ "$tool" = --demo ] && levels=()
        if xrun timeout 120 /usr/bin/snakebar --mute --data-dir "$work/tool-data" "$tool" "${levels[@]}" --script "$work/tool.script" >"$work/tool.txt" 2>&1 \
            && [ -s "$work/tool$tool.png" ]; then
            ok "the installed program opens $tool"
        else
            cat "$work/tool.txt"; failed "the installed program could not open $tool"
        fi
    done
    [ ! -e "$home/.net" ] && ok "nothing was unpacked into the home folder" || failed "the program unpacked itself into $home/.net"

    dpkg -r snakebar >"$work/dpkg-r.txt" 2>&1 && deb_installed=false || { cat "$work/dpkg-r.txt"; failed "dpkg -r snakebar"; }
    if ! $deb_installed; then
        snapshot > "$work/after.txt"
        # Only what is new counts: other programs on the machine may remove files meanwhile.
        LC_ALL=C comm -13 "$work/before.txt" "$work/after.txt" > "$work/left.txt"
        if [ ! -s "$work/left.txt" ] && [ ! -e /usr/lib/snakebar ] && [ ! -e /usr/bin/snakebar ]; then
            ok "dpkg -r leaves nothing behind"
        else
            cat "$work/left.txt"
            failed "dpkg -r left files that were not there before the install (above)"
        fi
    fi
fi

# ---- the tarball -----------------------------------------------------------------------------
tree() { (cd "$1" && find . | LC_ALL=C sort); }
mkdir -p "$work/tar"
tar -xzf "$tarball" -C "$work/tar" || failed "cannot unpack $(basename "$tarball")"
folder="$work/tar/snakebar-$version-linux-x64"
for f in snakebar libraylib.so install.sh uninstall.sh README.md LICENSE LICENSE-DejaVu.txt; do
    [ -e "$folder/$f" ] || failed "the tarball has no $f"
done
# install_round NAME USER ENV...: installs and removes as USER (nobody or root) with a fresh home,
# then compares the home folder and /usr/local with how they were. The program must answer from
# where it was installed and through its launcher, and the menu entry must name the launcher's
# final place (also when DESTDIR stages the files elsewhere).
chmod 755 "$work" "$work/tar"
install_round() {
    local name="$1" user="$2"; shift 2
    local home="$work/tar-home-$name" as=()
    mkdir -p "$home/.local/share" "$home/stage"   # a desktop's home has the first already
    if [ "$user" = nobody ]; then
        chown -R 65534:65534 "$home"
        as=(setpriv --reuid=65534 --regid=65534 --clear-groups)
    fi
    { tree "$home"; tree /usr/local; } > "$work/tar-before-$name.txt"
    if ! "${as[@]}" env -i HOME="$home" PATH=/usr/bin:/bin "$@" "$folder/install.sh" >"$work/tar-install.txt" 2>&1; then
        cat "$work/tar-install.txt"; failed "install.sh ($name)"; return
    fi
    local paths dest libdir bindir datadir
    paths="$("${as[@]}" env -i HOME="$home" "$@" bash -c '. "$0"; printf "%s\n" "$dest" "$libdir" "$bindir" "$datadir"' "$folder/paths.sh")"
    { read -r dest; read -r libdir; read -r bindir; read -r datadir; } <<< "$paths"
    [ -f "$dest$libdir/installed-files" ] || failed "install.sh ($name) wrote no list at $dest$libdir/installed-files"
    [ "$("${as[@]}" env -i HOME="$home" "$dest$libdir/snakebar" --version 2>&1)" = "snakebar $version" ] \
        || failed "after install.sh ($name), $dest$libdir/snakebar --version does not answer"
    [ "$(readlink "$dest$bindir/snakebar")" = "$libdir/snakebar" ] || failed "after install.sh ($name), $dest$bindir/snakebar does not lead to $libdir/snakebar"
    if [ -z "$dest" ]; then
        [ "$("${as[@]}" env -i HOME="$home" "$bindir/snakebar" --version 2>&1)" = "snakebar $version" ] || failed "after install.sh ($name), the launcher $bindir/snakebar does not answer"
    fi
    local entry="$dest$datadir/applications/snakebar.desktop"
    desktop-file-validate "$entry" || failed "the menu entry install.sh wrote ($name) does not validate"
    grep -qxF -e "Exec=$bindir/snakebar" -e "Exec=\"$bindir/snakebar\"" "$entry" || failed "the menu entry ($name) does not start $bindir/snakebar: $(grep ^Exec= "$entry")"
    [ -f "$dest$datadir/icons/hicolor/512x512/apps/snakebar.png" ] && [ -f "$dest$datadir/metainfo/$app_id.metainfo.xml" ] \
        || failed "install.sh ($name) put no icons or metainfo in $dest$datadir"
    "${as[@]}" env -i HOME="$home" PATH=/usr/bin:/bin "$@" "$folder/uninstall.sh" >"$work/tar-uninstall.txt" 2>&1 \
        || { cat "$work/tar-uninstall.txt"; failed "uninstall.sh ($name)"; return; }
    { tree "$home"; tree /usr/local; } > "$work/tar-after-$name.txt"
    if diff "$work/tar-before-$name.txt" "$work/tar-after-$name.txt"; then
        ok "the tarball's install.sh and uninstall.sh leave nothing behind ($name: $dest$libdir)"
    else
        failed "uninstall.sh left files behind ($name, above)"
    fi
}
install_round user nobody
install_round xdg nobody XDG_DATA_HOME="$work/tar-home-xdg/xdg-data"
install_round prefix nobody PREFIX="$work/tar-home-prefix/opt/snake bar"
install_round destdir nobody DESTDIR="$work/tar-home-destdir/stage" PREFIX=/usr
if [ -e /usr/local/lib/snakebar ] || [ -e /usr/local/bin/snakebar ]; then
    failed "SnakeBar is installed in /usr/local already; the install for everyone is not tried"
else
    usr_local_round=true
    install_round everyone root
    [ -e /usr/local/lib/snakebar ] || usr_local_round=false
fi

# ---- Windows ---------------------------------------------------------------------------------
mkdir -p "$work/win"
unzip -q "$winzip" -d "$work/win" || failed "cannot unpack $(basename "$winzip")"
exe="$work/win/snakebar-$version-win-x64/snakebar.exe"
[ -f "$work/win/snakebar-$version-win-x64/raylib.dll" ] || failed "the Windows zip has no raylib.dll beside the program"
if [ -f "$exe" ] && [ "$(od -An -c -N 2 "$exe" | tr -d ' ')" = MZ ]; then
    pe="$(u32 "$exe" 60)"
    optional=$((pe + 24))
    magic="$(u16 "$exe" "$optional")"
    subsystem="$(u16 "$exe" $((optional + 68)))"
    [ "$magic" = 523 ] || failed "snakebar.exe is not a 64-bit PE program (optional header magic $magic)"
    [ "$subsystem" = 2 ] && ok "the PE header of snakebar.exe says GUI (no console)" || failed "the PE header of snakebar.exe says subsystem $subsystem, not 2 (GUI)"
    # The icon: a group-icon entry (type 14) at the top of the resource directory.
    rsrc_rva="$(u32 "$exe" $((optional + 112 + 16)))"
    sections="$(u16 "$exe" $((pe + 6)))"
    table=$((optional + $(u16 "$exe" $((pe + 20)))))
    rsrc_file=""
    for ((i = 0; i < sections; i++)); do
        s=$((table + 40 * i))
        va="$(u32 "$exe" $((s + 12)))"; vsize="$(u32 "$exe" $((s + 8)))"; raw="$(u32 "$exe" $((s + 20)))"
        if [ "$rsrc_rva" -ge "$va" ] && [ "$rsrc_rva" -lt $((va + vsize)) ]; then rsrc_file=$((raw + rsrc_rva - va)); fi
    done
    icon=false
    if [ -n "$rsrc_file" ] && [ "$rsrc_rva" != 0 ]; then
        entries=$(( $(u16 "$exe" $((rsrc_file + 12))) + $(u16 "$exe" $((rsrc_file + 14))) ))
        for ((i = 0; i < entries; i++)); do
            [ "$(u32 "$exe" $((rsrc_file + 16 + 8 * i)))" = 14 ] && icon=true
        done
    fi
    $icon && ok "snakebar.exe carries its icon" || failed "snakebar.exe has no icon resource"
else
    failed "the Windows zip holds no snakebar.exe program"
fi

# ---- macOS -----------------------------------------------------------------------------------
for rid in osx-arm64 osx-x64; do
    zipfile="$out/snakebar-$version-$rid.zip"
    mkdir -p "$work/$rid"
    unzip -q "$zipfile" -d "$work/$rid" || { failed "cannot unpack $(basename "$zipfile")"; continue; }
    contents="$work/$rid/snakebar-$version-$rid/SnakeBar.app/Contents"
    plist="$contents/Info.plist"
    if plistutil -i "$plist" -o "$work/$rid.plist.bin" -f bin >/dev/null 2>&1 && plistutil -i "$work/$rid.plist.bin" -o "$work/$rid.plist.xml" -f xml >/dev/null 2>&1; then
        ok "the Info.plist of the $rid bundle parses"
    else
        failed "the Info.plist of the $rid bundle does not parse"; continue
    fi
    key() { sed -n "/<key>$1<\/key>/{n;s|.*<string>\(.*\)</string>.*|\1|p}" "$work/$rid.plist.xml"; }
    executable="$contents/MacOS/$(key CFBundleExecutable)"
    [ -x "$executable" ] && [ -f "$contents/MacOS/libraylib.dylib" ] || failed "the $rid bundle has no executable $(key CFBundleExecutable) with libraylib.dylib beside it"
    [ -f "$contents/Resources/$(key CFBundleIconFile)" ] || failed "the $rid bundle lacks its icon $(key CFBundleIconFile)"
    [ "$(key CFBundleShortVersionString)" = "$version" ] || failed "the $rid bundle says version $(key CFBundleShortVersionString)"
    want=$([ "$rid" = osx-arm64 ] && echo 16777228 || echo 16777223)
    if [ -f "$executable" ] && [ "$(u32 "$executable" 0)" = 4277009103 ] && [ "$(u32 "$executable" 4)" = "$want" ]; then
        ok "the $rid bundle holds a 64-bit Mach-O program for its processor"
    else
        failed "the $rid bundle's program is not a Mach-O program for $rid"
    fi
done

if [ "$failures" -eq 0 ]; then
    echo "ci-check: every package check passed"
else
    echo "ci-check: $failures check(s) FAILED"
fi
exit $((failures > 100 ? 100 : failures))
