#!/bin/sh
# Builds the desktop app in Release and measures it under Xvfb, side by side with Frozen Bubble when that is
# installed. Options go to side_by_side.py: --rounds N (3), --seconds S (30), --only pobblewick|frozen,
# --scenes aim,idle,map,scroll (all).
set -e
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build -c Release "$root/src/Pobblewick.Desktop" -v q -nologo >/dev/null
exec python3 "$root/tools/perf/side_by_side.py" --app "$root/src/Pobblewick.Desktop/bin/Release/net10.0/Pobblewick.Desktop" "$@"
