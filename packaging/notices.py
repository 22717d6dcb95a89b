#!/usr/bin/env python3
"""Writes the third-party licence notices of one published build.

    notices.py ASSETS_JSON RID OUT_DIR

ASSETS_JSON is the desktop project's obj/project.assets.json right after `dotnet publish -r RID` (it then
holds that runtime's package graph). OUT_DIR gets THIRD-PARTY-NOTICES.txt (every NuGet package whose files the build ships
with its version, licence, copyright and home page, plus the libraries built into the packages' native files)
and a folder per package with the licence and notice files that package carries.
"""
import json
import os
import re
import shutil
import sys

# Libraries inside the packages' native files whose licence the package only names or leaves out.
BUNDLED = {
    "Raylib-cs": "raylib (libraylib / raylib.dll), the windowing, drawing and sound library: zlib licence, "
                 "Copyright (c) Ramon Santamaria (@raysan5); its text is licences/zlib.txt below. "
                 "raylib embeds GLFW (zlib), miniaudio (public domain or MIT-0), stb (public domain or MIT).",
    "SQLitePCLRaw.lib.e_sqlite3": "SQLite (e_sqlite3), the database engine: in the public domain "
                                  "(https://sqlite.org/copyright.html).",
    "SkiaSharp": "Skia, the 2D graphics library: BSD 3-clause, Copyright (c) Google Inc.; its notice and those "
                 "of the libraries it builds in are in the NativeAssets package's THIRD-PARTY-NOTICES.txt.",
    "HarfBuzzSharp": "HarfBuzz, the text shaping engine: the \"Old MIT\" licence; its notice is in the NativeAssets "
                     "package's THIRD-PARTY-NOTICES.txt.",
}

LICENCE_FILE = re.compile(r"(?i)^(licen[cs]e|third-party-notices|notice|copying)(\.[a-z]+)?$")


def nuspec(folder):
    for name in os.listdir(folder):
        if name.endswith(".nuspec"):
            with open(os.path.join(folder, name), encoding="utf-8-sig") as f:
                return f.read()
    return ""


def tag(text, name):
    m = re.search(r"<%s(?: [^>]*)?>([^<]*)</%s>" % (name, name), text)
    return m.group(1).strip() if m else ""


def main():
    assets_path, rid, out = sys.argv[1:4]
    with open(assets_path, encoding="utf-8") as f:
        assets = json.load(f)
    target = next((k for k in assets["targets"] if k.endswith("/" + rid)), None)
    if target is None:
        sys.exit("notices.py: %s holds no graph for %s (publish with -r %s first)" % (assets_path, rid, rid))

    root = assets["project"]["restore"].get("packagesPath") or os.path.expanduser("~/.nuget/packages")
    packages = []
    for key, entry in assets["targets"][target].items():
        # Only what ships: a package whose assemblies or native libraries land in this runtime's build (the
        # other platforms' native packages and the build-time tools come along in the graph with nothing).
        shipped = [f for part in ("runtime", "native") for f in entry.get(part, {}) if not f.endswith("/_._")]
        if entry.get("type") == "package" and shipped:
            name, version = key.split("/", 1)
            packages.append((name, version))
    # The runtime itself (and, for a native build, its ahead-of-time runtime) comes as runtime packs.
    framework = assets["project"]["frameworks"]["net10.0"]
    for dep in framework.get("downloadDependencies", []):
        name = dep["name"]
        if name.lower().startswith("microsoft.netcore.app.runtime.") and name.lower().endswith(rid):
            packages.append((name, dep["version"].strip("[]").split(",")[0].strip()))
    packages.sort(key=lambda p: p[0].lower())

    os.makedirs(out, exist_ok=True)
    lines = [
        "Pobblewick is built with the following third-party software, shipped in this archive. Each package's",
        "own licence and notice files, where it carries them, are in the folder of its name beside this file.",
        "",
    ]
    for name, version in packages:
        folder = os.path.join(root, name.lower(), version)
        manifest = nuspec(folder) if os.path.isdir(folder) else ""
        m = re.search(r'<license type="expression">([^<]*)<', manifest)
        licence = m.group(1) if m else tag(manifest, "licenseUrl") or "see the package"
        lines.append("%s %s" % (name, version))
        lines.append("  licence: %s" % licence)
        if tag(manifest, "copyright"):
            lines.append("  copyright: %s" % tag(manifest, "copyright"))
        if tag(manifest, "projectUrl"):
            lines.append("  home: %s" % tag(manifest, "projectUrl"))
        if name in BUNDLED:
            lines.append("  includes: %s" % BUNDLED[name])
        copied = []
        if os.path.isdir(folder):
            for f in sorted(os.listdir(folder)):
                if LICENCE_FILE.match(f):
                    os.makedirs(os.path.join(out, name), exist_ok=True)
                    shutil.copyfile(os.path.join(folder, f), os.path.join(out, name, f))
                    copied.append("%s/%s" % (name, f))
        if copied:
            lines.append("  files: %s" % ", ".join(copied))
        lines.append("")

    here = os.path.dirname(os.path.abspath(__file__))
    lines.append("Licence texts named above without a file of their own are in licences/ (MIT, Apache-2.0, zlib).")
    shutil.copytree(os.path.join(here, "licences"), os.path.join(out, "licences"), dirs_exist_ok=True)
    with open(os.path.join(out, "THIRD-PARTY-NOTICES.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")


if __name__ == "__main__":
    main()
