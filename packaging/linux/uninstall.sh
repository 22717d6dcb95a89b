#!/usr/bin/env bash
# Takes away what install.sh put into a prefix (default ~/.local), as its manifest lists it: the files and
# links, then the folders it made, if they are empty by then. Entries that would reach outside the prefix are
# refused. Saved progress and settings, in the user's own folders, stay.
set -euo pipefail

usage() {
    echo "Usage: uninstall.sh [--prefix DIR]   (the prefix given to install.sh; default ~/.local)"
}

prefix="${HOME:-}/.local"
quiet=0
while [ $# -gt 0 ]; do
    case "$1" in
        --prefix) [ $# -ge 2 ] || { echo "uninstall.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
        --prefix=*) prefix="${1#*=}"; shift ;;
        --quiet) quiet=1; shift ;;
        -h|--help) usage; exit 0 ;;
        *) echo "uninstall.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
    esac
done
if [ -z "$prefix" ] || [ "$prefix" = "/.local" ]; then
    echo "uninstall.sh: no prefix (HOME is not set); give --prefix DIR" >&2
    exit 2
fi
prefix="$(realpath -m -- "$prefix")"
manifest="$prefix/lib/pobblewick/install-manifest.txt"
if [ ! -f "$manifest" ]; then
    echo "uninstall.sh: Pobblewick is not installed in $prefix (no $manifest)" >&2
    exit 1
fi

entries=()
while IFS= read -r line || [ -n "$line" ]; do
    case "$line" in
        ''|'#'*) continue ;;
    esac
    kind="${line%% *}"
    path="${line#* }"
    # Only a plain path below the prefix: nothing absolute, no '..' step, no empty step ("d ." is the prefix).
    if [ "$line" = "d ." ]; then
        entries+=("d .")
        continue
    fi
    if [[ "$kind" != [fld] || "$line" != *' '* || "$path" == /* || "/$path/" == */../* || "/$path/" == */./* || "$path" == *//* ]]; then
        echo "uninstall.sh: the manifest line '$line' is not one install.sh writes; nothing is removed" >&2
        exit 1
    fi
    entries+=("$kind $path")
done < "$manifest"

removed=0
for ((i = ${#entries[@]} - 1; i >= 0; i--)); do
    kind="${entries[i]%% *}"
    target="$prefix/${entries[i]#* }"
    [ "${entries[i]}" = "d ." ] && target="$prefix"
    case "$kind" in
        f)
            if [ -f "$target" ] && [ ! -L "$target" ]; then rm -f -- "$target"; removed=$((removed + 1)); fi ;;
        l)
            if [ -L "$target" ]; then rm -f -- "$target"; removed=$((removed + 1)); fi ;;
        d)
            # A folder the player has put something into since stays, with that in it.
            if [ -d "$target" ] && [ ! -L "$target" ]; then rmdir -- "$target" 2>/dev/null || echo "uninstall.sh: kept $target (not empty)" >&2; fi ;;
    esac
done

[ "$quiet" = 1 ] || echo "Removed Pobblewick from $prefix ($removed files and links)"
