#!/usr/bin/env python3
"""Cuts the shipped fonts down to the characters the game shows.

Reads the text table (assets/Resources/A/StringData.csv and B/), takes every character of each language
column, adds digits, ASCII punctuation and the few symbols the game writes itself, and runs pyftsubset
(Debian package fonttools) on the Noto faces from fonts-noto-core and fonts-noto-cjk. Every OpenType layout
feature is kept, so Arabic still joins, Devanagari still forms its conjuncts and the CJK faces keep their
regional forms. Run it again after the table changes:

    apt-get install fonttools fonts-noto-core fonts-noto-cjk
    python3 tools/fonts/cut_fonts.py            # writes assets/Resources/Fonts/*.ttf|otf
    python3 tools/fonts/cut_fonts.py --check    # fails when a cut lacks a character of its column
"""

import argparse
import csv
import os
import subprocess
import sys
import tempfile
import unicodedata

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
FONTS = os.path.join(ROOT, "assets", "Resources", "Fonts")
TABLES = [os.path.join(ROOT, "assets", "Resources", d, "StringData.csv") for d in ("A", "B")]
NOTO = "/usr/share/fonts/truetype/noto"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"

# What every cut carries besides its columns: the characters the game writes itself (numbers, scores,
# "x3", "+10", "1/5", times) so that a run of them never has to leave the face it stands in.
FIXED = "".join(chr(c) for c in range(0x20, 0x7F)) + "\u00a0\u00d7\u2026\u2013\u2014\u2018\u2019\u201c\u201d"

# Output file, source file (and collection index), the columns whose characters it must draw, and the
# Unicode blocks it serves for the whole table. Each CJK cut comes from its own region's face of the
# collection and holds only its own column's characters: the renderer tells the four apart by which one
# draws a line's CJK letters, so they must not all draw every Han character. Being regional faces they
# need no regional-form lookups: only composition and kerning are kept, and the vertical-writing tables go.
# The Thai cut takes the whole Thai block, because the shaper splits SARA AM into NIKHAHIT and SARA AA.
CUTS = [
    ("NotoSansKR-Bold.otf", (CJK, 1), ["한국어"], []),
    ("NotoSansJP-Bold.otf", (CJK, 0), ["일본어"], []),
    ("NotoSansSC-Bold.otf", (CJK, 2), ["중국어(간체)"], []),
    ("NotoSansTC-Bold.otf", (CJK, 3), ["중국어(번체)"], []),
    ("NotoSansThai-Bold.ttf", (os.path.join(NOTO, "NotoSansThai-Bold.ttf"), None), ["태국어"], [(0x0E00, 0x0E7F)]),
    ("NotoSansArabic-Bold.ttf", (os.path.join(NOTO, "NotoSansArabic-Bold.ttf"), None), ["아랍어"], [(0x0600, 0x06FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)]),
    ("NotoSansDevanagari-Bold.ttf", (os.path.join(NOTO, "NotoSansDevanagari-Bold.ttf"), None), ["힌디어"], [(0x0900, 0x097F), (0x200C, 0x200D), (0x25CC, 0x25CC)]),
]

# The level editor writes its own Korean messages (they are not rows of the table): the Korean cut takes
# every Hangul syllable of the editor's sources too.
EDITOR_SOURCES = [os.path.join(ROOT, "src", "Pobblewick.Game", "Editor"), os.path.join(ROOT, "src", "Pobblewick.Game", "Scenes", "EditorAssembly.cs")]


def editor_hangul():
    chars = set()
    for source in EDITOR_SOURCES:
        files = [source] if os.path.isfile(source) else [os.path.join(source, n) for n in sorted(os.listdir(source)) if n.endswith(".cs")] if os.path.isdir(source) else []
        for path in files:
            with open(path, encoding="utf-8") as f:
                chars |= {c for c in f.read() if 0xAC00 <= ord(c) <= 0xD7AF}
    return chars


# Blocks taken whole (their every character the source face draws), whatever the table holds.
WHOLE = {"NotoSansThai-Bold.ttf": [(0x0E01, 0x0E5B)]}


def read_columns():
    columns = {}
    for path in TABLES:
        with open(path, encoding="utf-8", newline="") as f:
            for row in csv.DictReader(f):
                for name, value in row.items():
                    columns.setdefault(name, set()).update(value)
    return columns


def wanted(columns, cut):
    _, _, names, blocks = cut
    chars = set(FIXED)
    for name in names:
        chars |= columns[name]
    # Characters of these blocks anywhere in the table (a Thai word in another column, say) go in too.
    for chars_of_column in columns.values():
        chars |= {c for c in chars_of_column if any(a <= ord(c) <= b for a, b in blocks)}
    if cut[0] == "NotoSansKR-Bold.otf":
        chars |= editor_hangul()
    for a, b in WHOLE.get(cut[0], []):
        chars |= {chr(c) for c in range(a, b + 1)}
    # The shaper may decompose a letter before it looks for glyphs: keep the pieces too (Hangul syllables
    # are drawn whole, so their jamo are not needed).
    chars |= {p for c in list(chars) if not 0xAC00 <= ord(c) <= 0xD7AF for p in unicodedata.normalize("NFD", c)}
    return "".join(sorted(c for c in chars if c not in "\r\n\\"))


def cut_font(cut, text):
    out, (source, index), _, _ = cut
    with tempfile.NamedTemporaryFile("w", encoding="utf-8", suffix=".txt", delete=False) as t:
        t.write(text)
    try:
        args = [
            "pyftsubset", source, "--text-file=" + t.name, "--output-file=" + os.path.join(FONTS, out),
            "--no-hinting", "--notdef-outline", "--name-IDs=*", "--name-languages=*", "--drop-tables+=DSIG",
        ]
        if index is not None:
            args += ["--font-number=%d" % index, "--layout-features=ccmp,kern", "--drop-tables+=vhea,vmtx,VORG"]
        else:
            args.append("--layout-features=*")
        subprocess.run(args, check=True)
    finally:
        os.unlink(t.name)


def missing(cut, text):
    from fontTools.ttLib import TTFont
    out, (source, index), _, _ = cut
    cmap = TTFont(os.path.join(FONTS, out)).getBestCmap()
    source_cmap = TTFont(source, fontNumber=index if index is not None else -1).getBestCmap()
    return [c for c in text if ord(c) in source_cmap and ord(c) not in cmap]


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--check", action="store_true", help="only check the shipped cuts against the table")
    args = parser.parse_args()
    columns = read_columns()
    failed = False
    for cut in CUTS:
        text = wanted(columns, cut)
        if not args.check:
            cut_font(cut, text)
        lost = missing(cut, text)
        size = os.path.getsize(os.path.join(FONTS, cut[0]))
        print("%-28s %5d characters %8d bytes%s" % (cut[0], len(text), size, "  MISSING " + "".join(lost) if lost else ""))
        failed |= bool(lost)
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
