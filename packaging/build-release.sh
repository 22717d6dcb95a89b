#!/usr/bin/env bash
# Builds the release archives into dist/:
#
#   pobblewick-VERSION-linux-x64.tar.gz   the native (ahead-of-time) build with install.sh / uninstall.sh
#   pobblewick-VERSION-win-x64.zip        a self-contained build (the .NET runtime inside)
#   pobblewick-VERSION-osx-arm64.tar.gz   a self-contained Pobblewick.app for Apple silicon
#   pobblewick-VERSION-osx-x64.tar.gz     a self-contained Pobblewick.app for Intel Macs
#
# Each holds a README for its platform and LICENSES/ (the game's licence, when the repository has one, and the
# third-party notices of exactly the packages that build uses). A native build needs the platform's own
# linker, so only Linux is native here; the others are the runtime's self-contained builds of the same program.
# Needs the .NET SDK, a C compiler (for the native link), python3, tar and zip.
set -euo pipefail
cd "$(dirname "$0")/.."
repo="$(pwd)"
project="$repo/src/Pobblewick.Desktop"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project/Pobblewick.Desktop.csproj" | head -n 1)"
[ -n "$version" ] || { echo "build-release.sh: no <Version> in the desktop project" >&2; exit 1; }
for tool in dotnet python3 tar zip; do
    command -v "$tool" >/dev/null 2>&1 || { echo "build-release.sh: $tool is needed" >&2; exit 1; }
done

dist="$repo/dist"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

# The native libraries each platform's build must carry: drawing and sound, the save store, text and pictures.
declare -A natives=(
    [linux-x64]="libraylib.so libe_sqlite3.so libSkiaSharp.so libHarfBuzzSharp.so"
    [win-x64]="raylib.dll e_sqlite3.dll libSkiaSharp.dll libHarfBuzzSharp.dll"
    [osx-arm64]="libraylib.dylib libe_sqlite3.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib"
    [osx-x64]="libraylib.dylib libe_sqlite3.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib"
)

publish() {
    local rid="$1" out="$2"
    shift 2
    local started=$SECONDS
    dotnet publish "$project" -c Release -r "$rid" -o "$out" --nologo -v quiet "$@"
    find "$out" \( -name '*.pdb' -o -name '*.dbg' \) -delete
    for lib in ${natives[$rid]}; do
        [ -f "$out/$lib" ] || { echo "build-release.sh: the $rid build lacks $lib" >&2; exit 1; }
    done
    [ -d "$out/Resources" ] || { echo "build-release.sh: the $rid build lacks Resources/" >&2; exit 1; }
    echo "  published $rid in $((SECONDS - started)) s"
}

# The licences beside a build; the package graph is read right after that build's publish, while the
# project's assets file still holds that runtime's packages.
licences() {
    local rid="$1" into="$2"
    mkdir -p "$into"
    python3 "$repo/packaging/notices.py" "$project/obj/project.assets.json" "$rid" "$into"
    mkdir -p "$into/Fonts"
    cp "$repo"/assets/Resources/Fonts/*-OFL.txt "$repo/assets/Resources/Fonts/README.md" "$into/Fonts/"
    [ -z "$own_licence" ] || cp "$repo/$own_licence" "$into/Pobblewick-$own_licence"
}

archive_tar() {
    local name="$1"
    tar -C "$work/stage" -czf "$dist/$name.tar.gz" "$name"
}

echo "Building the release archives of Pobblewick $version into dist/"
own_licence=""
for f in LICENSE LICENSE.md LICENSE.txt COPYING; do
    if [ -f "$repo/$f" ]; then
        own_licence="$f"
        break
    fi
done
[ -n "$own_licence" ] || echo "  (the repository has no LICENSE file, so the archives carry none for the game itself)"
total_started=$SECONDS

# Linux: the native program, with the installer and what it installs.
name="pobblewick-$version-linux-x64"
stage="$work/stage/$name"
mkdir -p "$stage"
publish linux-x64 "$stage/Pobblewick"
licences linux-x64 "$stage/LICENSES"
cp "$repo/packaging/linux/install.sh" "$repo/packaging/linux/uninstall.sh" \
   "$repo/packaging/linux/org.pobblewick.Pobblewick.desktop.in" "$repo/packaging/linux/org.pobblewick.Pobblewick.metainfo.xml" "$stage/"
cp -r "$repo/packaging/linux/icons" "$stage/icons"
cp "$repo/packaging/linux/README.txt" "$stage/README.txt"
archive_tar "$name"

# Windows: a window program (no console beside the game), zipped.
name="pobblewick-$version-win-x64"
stage="$work/stage/$name"
mkdir -p "$stage"
publish win-x64 "$stage/Pobblewick" --self-contained -p:PublishAot=false -p:PobblewickWindowApp=true
licences win-x64 "$stage/LICENSES"
sed 's/$/\r/' "$repo/packaging/windows/README.txt" > "$stage/README.txt"
(cd "$work/stage" && zip -q -r -X "$dist/$name.zip" "$name")

# macOS: an application bundle per processor.
for rid in osx-arm64 osx-x64; do
    name="pobblewick-$version-$rid"
    stage="$work/stage/$name"
    app="$stage/Pobblewick.app/Contents"
    mkdir -p "$app/Resources"
    publish "$rid" "$app/MacOS" --self-contained -p:PublishAot=false
    licences "$rid" "$stage/LICENSES"
    sed "s/@VERSION@/$version/g" "$repo/packaging/macos/Info.plist.in" > "$app/Info.plist"
    python3 "$repo/packaging/macos/icns.py" "$repo/packaging/linux/icons" "$app/Resources/Pobblewick.icns"
    cp "$repo/packaging/macos/README.txt" "$stage/README.txt"
    archive_tar "$name"
done

echo "Release archives built in $((SECONDS - total_started)) s:"
(cd "$dist" && ls -l pobblewick-"$version"-* | awk '{ printf "  %-40s %6.1f MB\n", $9, $5 / 1048576 }')
