#!/usr/bin/env bash
# Installs Pobblewick into a prefix (default ~/.local), so the desktop's menu shows it:
#
#   PREFIX/lib/pobblewick/                         the native program, its libraries and Resources/
#   PREFIX/bin/pobblewick                          a link to the program
#   PREFIX/share/applications/org.pobblewick.Pobblewick.desktop
#   PREFIX/share/icons/hicolor/NxN/apps/org.pobblewick.Pobblewick.png
#   PREFIX/share/metainfo/org.pobblewick.Pobblewick.metainfo.xml
#
# Every file, link and folder it makes is listed in PREFIX/lib/pobblewick/install-manifest.txt, which
# uninstall.sh reads to take exactly those away again. A file already in the way that an earlier install did
# not write is never replaced. Saved progress and settings live in the user's own folders and are not touched.
set -euo pipefail

usage() {
    cat <<'USAGE'
Usage: install.sh [--prefix DIR] [--from DIR]

  --prefix DIR   where to install (default ~/.local; /usr/local for every user, run as root)
  --from DIR     install this already published program folder (the one holding Pobblewick.Desktop)
                 instead of publishing one; next to a release's install.sh it is the Pobblewick/ folder
USAGE
}

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
prefix="${HOME:-}/.local"
from=""
while [ $# -gt 0 ]; do
    case "$1" in
        --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
        --prefix=*) prefix="${1#*=}"; shift ;;
        --from) [ $# -ge 2 ] || { echo "install.sh: --from needs a folder" >&2; exit 2; }; from="$2"; shift 2 ;;
        --from=*) from="${1#*=}"; shift ;;
        -h|--help) usage; exit 0 ;;
        *) echo "install.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
    esac
done

if [ -z "$prefix" ] || [ "$prefix" = "/.local" ]; then
    echo "install.sh: no prefix (HOME is not set); give --prefix DIR" >&2
    exit 2
fi
case "$prefix" in
    *$'\n'*|*$'\r'*|*$'\t'*) echo "install.sh: the prefix may not hold control characters" >&2; exit 2 ;;
esac
prefix="$(realpath -m -- "$prefix")"

app_id="org.pobblewick.Pobblewick"
lib="$prefix/lib/pobblewick"
manifest="$lib/install-manifest.txt"

# The program: a published folder given, the one shipped beside this script in a release, or a fresh publish.
work=""
trap '[ -n "$work" ] && rm -rf "$work"' EXIT
if [ -z "$from" ] && [ -x "$here/Pobblewick/Pobblewick.Desktop" ]; then
    from="$here/Pobblewick"
fi
if [ -z "$from" ]; then
    repo="$(cd "$here/../.." && pwd)"
    if [ ! -f "$repo/src/Pobblewick.Desktop/Pobblewick.Desktop.csproj" ]; then
        echo "install.sh: no program to install: give --from DIR, or run the script inside the repository" >&2
        exit 2
    fi
    work="$(mktemp -d)"
    echo "Publishing the native build (dotnet publish src/Pobblewick.Desktop -c Release)..."
    dotnet publish "$repo/src/Pobblewick.Desktop" -c Release -o "$work/publish" --nologo -v quiet
    from="$work/publish"
fi
from="$(cd "$from" && pwd)"
if [ ! -x "$from/Pobblewick.Desktop" ] || [ ! -d "$from/Resources" ]; then
    echo "install.sh: $from is not a published Pobblewick (no Pobblewick.Desktop program or no Resources/)" >&2
    exit 2
fi

# An earlier install is taken away first, so an upgrade leaves nothing of the old one behind.
if [ -f "$manifest" ]; then
    "$here/uninstall.sh" --prefix "$prefix" --quiet
fi

written=()
# Paths are kept relative to the prefix; the prefix itself, when install made it, is ".".
record() { if [ "$2" = "$prefix" ]; then written+=("$1 ."); else written+=("$1 ${2#"$prefix"/}"); fi; }

make_dir() {
    local dir="$1" missing=() d
    d="$dir"
    while [ ! -e "$d" ]; do
        missing=("$d" "${missing[@]}")
        d="$(dirname "$d")"
    done
    if [ ! -d "$d" ]; then
        echo "install.sh: $d is in the way (not a folder)" >&2
        exit 1
    fi
    for d in "${missing[@]}"; do
        mkdir -- "$d"
        record d "$d"
    done
}

refuse_foreign() {
    if [ -e "$1" ] || [ -L "$1" ]; then
        echo "install.sh: $1 is in the way and was not written by an earlier install; nothing more is installed" >&2
        write_manifest
        echo "install.sh: what was installed so far is listed in $manifest (uninstall.sh takes it away)" >&2
        exit 1
    fi
}

put() {
    local source="$1" target="$2" mode=0644
    [ -x "$source" ] && mode=0755
    make_dir "$(dirname "$target")"
    refuse_foreign "$target"
    install -m "$mode" -- "$source" "$target"
    record f "$target"
}

put_text() {
    local text="$1" target="$2"
    make_dir "$(dirname "$target")"
    refuse_foreign "$target"
    printf '%s\n' "$text" > "$target"
    chmod 0644 -- "$target"
    record f "$target"
}

write_manifest() {
    make_dir "$lib"
    {
        echo "# Written by Pobblewick's install.sh; uninstall.sh removes these, newest first. Paths are under the prefix."
        printf '%s\n' "${written[@]}"
        echo "f ${manifest#"$prefix"/}"
    } > "$manifest"
}

# A path as the desktop entry's Exec key wants it: double-quoted with ", `, $ and \ escaped, then the key's
# own escapes (\\ for \, %% for %).
exec_value() {
    local p="$1"
    if [[ "$p" =~ ^[A-Za-z0-9/._+@-]+$ ]]; then
        printf '%s' "$p"
        return
    fi
    p="${p//\\/\\\\}"; p="${p//\"/\\\"}"; p="${p//\`/\\\`}"; p="${p//\$/\\\$}"
    p="\"$p\""
    p="${p//\\/\\\\}"; p="${p//%/%%}"
    printf '%s' "$p"
}

echo "Installing Pobblewick into $prefix"
# Folders above the prefix that are missing are made as mkdir -p would and stay; the prefix itself, when this
# makes it, goes again with the rest.
mkdir -p -- "$(dirname "$prefix")"
make_dir "$prefix"

# The program folder, without debug symbols.
while IFS= read -r -d '' file; do
    put "$file" "$lib/${file#"$from"/}"
done < <(find "$from" -type f ! -name '*.dbg' ! -name '*.pdb' ! -name 'install-manifest.txt' -print0 | sort -z)

make_dir "$prefix/bin"
refuse_foreign "$prefix/bin/pobblewick"
ln -s ../lib/pobblewick/Pobblewick.Desktop "$prefix/bin/pobblewick"
record l "$prefix/bin/pobblewick"

template="$(cat "$here/$app_id.desktop.in")"
exec="$(exec_value "$prefix/bin/pobblewick")"
tryexec="$prefix/bin/pobblewick"
tryexec="${tryexec//\\/\\\\}"
entry="${template//@EXEC@/"$exec"}"
entry="${entry//@TRYEXEC@/"$tryexec"}"
put_text "$entry" "$prefix/share/applications/$app_id.desktop"

for icon in "$here"/icons/*.png; do
    size="$(basename "$icon" .png)"
    put "$icon" "$prefix/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
done

put "$here/$app_id.metainfo.xml" "$prefix/share/metainfo/$app_id.metainfo.xml"

write_manifest
echo "Installed. Start it from the menu (Games), or run $prefix/bin/pobblewick"
case ":${PATH:-}:" in
    *":$prefix/bin:"*) ;;
    *) echo "($prefix/bin is not on PATH, so 'pobblewick' alone does not start it)" ;;
esac
