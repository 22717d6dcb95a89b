#!/usr/bin/env bash
# Checks the Linux release archive the way a player uses it: unpacks it, installs into a temporary prefix
# that already holds a file of its own, validates the installed desktop entry and metainfo, plays a kept
# replay headless with the installed program (it must end in "REPLAY match"), uninstalls, and compares the
# prefix with how it was before.
#
#   check-install.sh ARCHIVE REPLAY
set -euo pipefail
[ $# -eq 2 ] || { echo "usage: check-install.sh ARCHIVE REPLAY" >&2; exit 2; }
archive="$(realpath -- "$1")"
replay="$(realpath -- "$2")"
app_id="org.pobblewick.Pobblewick"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
unpacked="$(find "$work" -mindepth 1 -maxdepth 1 -type d | head -n 1)"
prefix="$work/prefix"
mkdir -p "$prefix/share/applications"
echo "someone else's" > "$prefix/share/applications/other.desktop"

snapshot() { (cd "$prefix" && find . -printf '%y %m %p\n' | sort && find . -type f -exec sha256sum {} + | sort -k 2); }
snapshot > "$work/before"

"$unpacked/install.sh" --prefix "$prefix"
echo "Installed files (without the program's Resources/):"
(cd "$prefix" && find . -path ./lib/pobblewick/Resources -prune -o -print | sort | sed 's/^/  /')

for f in "share/applications/$app_id.desktop" "share/metainfo/$app_id.metainfo.xml" "share/icons/hicolor/256x256/apps/$app_id.png" bin/pobblewick; do
    [ -e "$prefix/$f" ] || { echo "check-install: $f was not installed" >&2; exit 1; }
done

if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$prefix/share/applications/$app_id.desktop"
    echo "desktop-file-validate: passed"
else
    echo "desktop-file-validate: SKIPPED (desktop-file-utils is not installed)"
fi
if command -v appstreamcli >/dev/null 2>&1; then
    appstreamcli validate --no-net "$prefix/share/metainfo/$app_id.metainfo.xml"
else
    echo "appstreamcli validate: SKIPPED (appstream is not installed)"
fi

out="$("$prefix/bin/pobblewick" --replay "$replay" --headless --data-dir "$work/data" 2>&1)" || {
    echo "$out" >&2
    echo "check-install: the installed program's replay failed" >&2
    exit 1
}
grep -qx "REPLAY match" <<<"$out" || { echo "$out" >&2; echo "check-install: no REPLAY match" >&2; exit 1; }
echo "installed program: REPLAY match"

"$unpacked/uninstall.sh" --prefix "$prefix"
snapshot > "$work/after"
if ! diff -u "$work/before" "$work/after"; then
    echo "check-install: uninstall did not leave the prefix as it was" >&2
    exit 1
fi
echo "uninstall: the prefix is as it was"
