#!/usr/bin/env python3
"""Packs the rendered icon PNGs into a macOS .icns file: icns.py ICON_DIR OUT (ICON_DIR holds <size>.png)."""
import os
import struct
import sys

# The icns types that hold a PNG of each size.
TYPES = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09"}


def main():
    folder, out = sys.argv[1:3]
    body = b""
    for size, kind in sorted(TYPES.items()):
        with open(os.path.join(folder, "%d.png" % size), "rb") as f:
            png = f.read()
        body += kind + struct.pack(">I", len(png) + 8) + png
    with open(out, "wb") as f:
        f.write(b"icns" + struct.pack(">I", len(body) + 8) + body)


if __name__ == "__main__":
    main()
