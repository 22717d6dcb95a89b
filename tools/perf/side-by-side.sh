#!/bin/sh
# Publishes the desktop app as players get it (Release, compiled ahead of time to a native program) and
# measures it under Xvfb, side by side with Frozen Bubble when that is installed. Options go to
# side_by_side.py: --rounds N (3), --seconds S (30), --only pobblewick|frozen, --scenes aim,idle,map,scroll,editor
# (all), --shots DIR (a picture of each run). With --jit as the first option the JIT build (what `dotnet run` starts) is measured instead.
set -e
root=$(cd "$(dirname "$0")/../.." && pwd)
if [ "$1" = "--jit" ]; then
    shift
    dotnet build -c Release "$root/src/Pobblewick.Desktop" -v q -nologo >/dev/null
    app="$root/src/Pobblewick.Desktop/bin/Release/net10.0/Pobblewick.Desktop"
else
    out="$root/src/Pobblewick.Desktop/bin/perf"
    dotnet publish -c Release "$root/src/Pobblewick.Desktop" -o "$out" -v q -nologo >/dev/null
    app="$out/Pobblewick.Desktop"
fi
exec python3 "$root/tools/perf/side_by_side.py" --app "$app" "$@"
