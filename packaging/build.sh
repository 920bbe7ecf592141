#!/usr/bin/env bash
# Builds every SnakeBar package into artifacts/packages/:
#   snakebar_VERSION_amd64.deb            Debian and Ubuntu (dpkg -i)
#   snakebar-VERSION-linux-x64.tar.gz     a portable folder with install.sh and uninstall.sh
#   snakebar-VERSION-win-x64.zip          a windowed program for Windows
#   snakebar-VERSION-osx-arm64.zip        SnakeBar.app for Apple silicon
#   snakebar-VERSION-osx-x64.zip          SnakeBar.app for Intel Macs
# Usage: packaging/build.sh [VERSION]. The version is the project's (Directory.Build.props);
# VERSION, if given, must be that one, so that the program, the names and the metadata agree.
# Needs the .NET 10 SDK (NuGet brings the runtimes for the other systems), dpkg-deb, tar and zip.
# SNAKEBAR_SOURCE_URL names the project's public repository in the metadata (default below).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

fail() { echo "build.sh: $*" >&2; exit 1; }

project_version="$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props | head -n 1)"
[ -n "$project_version" ] || fail "no <Version> in Directory.Build.props"
version="${1:-$project_version}"
[ "$version" = "$project_version" ] \
    || fail "the project's version is $project_version (Directory.Build.props); set $version there first, so that the program, the packages and the metadata agree"
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || fail "the version '$version' is not of the form 1.2.3"
release_date="$(sed -n "s|^## \[$version\] - \([0-9-]*\)$|\1|p" CHANGELOG.md | head -n 1)"
[ -n "$release_date" ] || fail "CHANGELOG.md has no entry '## [$version] - YYYY-MM-DD'"
source_url="${SNAKEBAR_SOURCE_URL:-https://github.com/snakebar/snakebar}"
for tool in dotnet dpkg-deb tar gzip zip; do
    command -v "$tool" >/dev/null || fail "needs $tool (on Debian: apt-get install dpkg tar gzip zip; the .NET 10 SDK for dotnet)"
done
# Files keep the release day as their time, so that two builds of one version match.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(date -u -d "$release_date" +%s)}"

out="$root/artifacts/packages"
work="$root/artifacts/packaging-work"
rm -rf "$out" "$work"
mkdir -p "$out" "$work"
trap 'rm -rf "$work"' EXIT
app_id="io.github.snakebar.SnakeBar"

publish() {
    local rid="$1"
    rm -rf "artifacts/publish/$rid"
    echo "build.sh: publishing $rid"
    dotnet publish src/SnakeBar.Desktop -p:PublishProfile="$rid" -nologo -v quiet >"$work/publish-$rid.log" 2>&1 \
        || { cat "$work/publish-$rid.log" >&2; fail "dotnet publish for $rid failed"; }
}

# The .NET runtime's own licence and notices, from the runtime pack the build used.
runtime_notices() {
    local rid="$1" into="$2" pack
    pack="$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid" -maxdepth 2 -name THIRD-PARTY-NOTICES.TXT 2>/dev/null | sort -V | tail -n 1)"
    [ -n "$pack" ] || fail "cannot find the .NET runtime pack for $rid in the NuGet folder"
    install -m 644 "$pack" "$into/dotnet-THIRD-PARTY-NOTICES.txt"
    install -m 644 "$(dirname "$pack")/LICENSE.TXT" "$into/dotnet-LICENSE.txt"
}

# The licences and notes that go into every package.
documents() {
    local into="$1" rid="$2"
    sed "s|@VERSION@|$version|g" packaging/README.package.md > "$into/README.md"
    install -m 644 CHANGELOG.md LICENSE src/SnakeBar.Desktop/assets/fonts/LICENSE-DejaVu.txt packaging/THIRD-PARTY-NOTICES.md "$into/"
    runtime_notices "$rid" "$into"
    chmod 644 "$into/README.md"
}

metainfo() {
    sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$release_date|g" -e "s|@SOURCE_URL@|$source_url|g" \
        packaging/linux/snakebar.metainfo.xml.in > "$1"
}

# share/: the menu entry, icons and metadata, laid out as under /usr/share.
share_tree() {
    local share="$1"
    install -D -m 644 packaging/linux/snakebar.desktop "$share/applications/snakebar.desktop"
    for png in packaging/icons/hicolor/*/snakebar.png; do
        local size
        size="$(basename "$(dirname "$png")")"
        install -D -m 644 "$png" "$share/icons/hicolor/$size/apps/snakebar.png"
    done
    install -D -m 644 packaging/icons/snakebar.svg "$share/icons/hicolor/scalable/apps/snakebar.svg"
    mkdir -p "$share/metainfo"
    metainfo "$share/metainfo/$app_id.metainfo.xml"
    chmod 644 "$share/metainfo/$app_id.metainfo.xml"
}

# Archives keep no owner and the release day as every file's time.
stamp() { find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +; }
make_zip() {
    local folder="$1" name="$2"
    stamp "$work/$folder"
    (cd "$work" && find "$folder" | LC_ALL=C sort | zip -q -X -D -@ "$out/$name")
}

# ---- Linux ------------------------------------------------------------------------------
publish linux-x64
linux="artifacts/publish/linux-x64"

deb="$work/deb"
install -D -m 755 "$linux/snakebar" "$deb/usr/lib/snakebar/snakebar"
install -m 644 "$linux/libraylib.so" "$deb/usr/lib/snakebar/libraylib.so"
mkdir -p "$deb/usr/bin"
ln -s ../lib/snakebar/snakebar "$deb/usr/bin/snakebar"
share_tree "$deb/usr/share"
doc="$deb/usr/share/doc/snakebar"
mkdir -p "$doc"
{
    sed "s|@SOURCE_URL@|$source_url|" packaging/linux/copyright.in
    echo
    sed -n '/^License: bitstream-vera/,/^$/p' src/SnakeBar.Desktop/assets/fonts/LICENSE-DejaVu.txt
} > "$doc/copyright"
gzip -9n < CHANGELOG.md > "$doc/changelog.gz"
chmod 644 "$doc/copyright" "$doc/changelog.gz"
install -m 644 packaging/THIRD-PARTY-NOTICES.md "$doc/THIRD-PARTY-NOTICES.md"
runtime_notices linux-x64 "$doc"
find "$deb" -type d -exec chmod 755 {} +
installed_kb="$(du -sk --apparent-size "$deb" | cut -f1)"
mkdir -p "$deb/DEBIAN"
sed -e "s|@VERSION@|$version|g" -e "s|@INSTALLED_SIZE@|$installed_kb|g" -e "s|@SOURCE_URL@|$source_url|g" \
    -e "s|@MAINTAINER@|${SNAKEBAR_MAINTAINER:-The SnakeBar developers <snakebar@users.noreply.github.com>}|g" \
    packaging/linux/control.in > "$deb/DEBIAN/control"
stamp "$deb"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/snakebar_${version}_amd64.deb" >/dev/null

tarname="snakebar-$version-linux-x64"
tardir="$work/$tarname"
install -D -m 755 "$linux/snakebar" "$tardir/snakebar"
install -m 644 "$linux/libraylib.so" "$tardir/libraylib.so"
install -m 755 packaging/linux/install.sh packaging/linux/uninstall.sh "$tardir/"
install -m 644 packaging/linux/paths.sh "$tardir/"
documents "$tardir" linux-x64
share_tree "$tardir/share"
stamp "$tardir"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$work" -cf - "$tarname" \
    | gzip -9n > "$out/$tarname.tar.gz"

# ---- Windows ----------------------------------------------------------------------------
publish win-x64
winname="snakebar-$version-win-x64"
windir="$work/$winname"
install -D -m 755 artifacts/publish/win-x64/snakebar.exe "$windir/snakebar.exe"
install -m 644 artifacts/publish/win-x64/raylib.dll "$windir/raylib.dll"
documents "$windir" win-x64
make_zip "$winname" "$winname.zip"

# ---- macOS ------------------------------------------------------------------------------
for rid in osx-arm64 osx-x64; do
    publish "$rid"
    macname="snakebar-$version-$rid"
    macdir="$work/$macname"
    app="$macdir/SnakeBar.app/Contents"
    install -D -m 755 "artifacts/publish/$rid/snakebar" "$app/MacOS/snakebar"
    install -m 644 "artifacts/publish/$rid/libraylib.dylib" "$app/MacOS/libraylib.dylib"
    install -D -m 644 packaging/icons/snakebar.icns "$app/Resources/snakebar.icns"
    sed -e "s|@VERSION@|$version|g" -e "s|@APP_ID@|$app_id|g" -e "s|@YEAR@|${release_date%%-*}|g" \
        packaging/macos/Info.plist.in > "$app/Info.plist"
    printf 'APPL????' > "$app/PkgInfo"
    chmod 644 "$app/Info.plist" "$app/PkgInfo"
    documents "$macdir" "$rid"
    make_zip "$macname" "$macname.zip"
done

echo "build.sh: packages of SnakeBar $version in artifacts/packages:"
(cd "$out" && ls -l | tail -n +2 | awk '{printf "  %-36s %6.1f MB\n", $9, $5 / 1048576}')
