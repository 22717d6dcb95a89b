#!/usr/bin/env bash
# Shows a reminder through a real notification server on a private session bus and checks what the server got:
# the game's icon name as app_icon, the desktop-entry hint and the default action.
#   tools/checks/reminder-notification.sh [path to Pobblewick.Desktop]
# Needs dbus-run-session, dbus-monitor, dunst, python3 and a display (DISPLAY, else Xvfb is started).
# Exit 0: all there; 1: something missing from the notification or no notification; 77: a tool is missing.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
app="${1:-$here/src/Pobblewick.Desktop/bin/Debug/net10.0/Pobblewick.Desktop}"
name="org.pobblewick.Pobblewick"
for tool in dbus-run-session dbus-monitor dunst python3; do
    command -v "$tool" >/dev/null || { echo "skipped: $tool is not installed"; exit 77; }
done
[ -x "$app" ] || { echo "no program at $app (build src/Pobblewick.Desktop first)"; exit 1; }
work="$(mktemp -d /tmp/pobblewick-reminder-check.XXXXXX)"
xvfb=""
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
    command -v Xvfb >/dev/null || { echo "skipped: no DISPLAY and no Xvfb"; exit 77; }
    exec 3>"$work/display"
    Xvfb -displayfd 3 -screen 0 800x600x24 >/dev/null 2>&1 &
    xvfb=$!
    for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
    export DISPLAY=":$(head -1 "$work/display")"
fi
export XDG_CONFIG_HOME="$work/config" XDG_DATA_HOME="$work/share"
data="$work/data"
# A short run schedules the evening reminder; moving it into the past makes it due now.
"$app" --data-dir "$data" --frames 60 >/dev/null 2>&1
reminder="$data/Reminders/1.json"
[ -f "$reminder" ] || { echo "FAIL: the game scheduled no reminder ($reminder)"; exit 1; }
python3 - "$reminder" <<'PY'
import datetime, json, sys
d = json.load(open(sys.argv[1]))
d["due"] = (datetime.datetime.now(datetime.timezone.utc) - datetime.timedelta(minutes=1)).strftime("%Y-%m-%dT%H:%M:%S.0000000Z")
json.dump(d, open(sys.argv[1], "w"))
PY
monitor="$work/notify.txt"
dbus-run-session -- bash -c '
    dbus-monitor --session "interface=org.freedesktop.Notifications,member=Notify" > "$1" 2>/dev/null &
    dunst > /dev/null 2>&1 &
    for _ in $(seq 50); do dbus-send --session --print-reply --dest=org.freedesktop.Notifications /org/freedesktop/Notifications org.freedesktop.Notifications.GetServerInformation >/dev/null 2>&1 && break; sleep 0.1; done
    "$2" --reminder 1 --data-dir "$3" >/dev/null 2>&1
    sleep 0.5
    kill %1 %2' _ "$monitor" "$app" "$data" 2>/dev/null
cat "$monitor"
python3 - "$monitor" "$name" <<'PY'
import re, sys
text, name = open(sys.argv[1]).read(), sys.argv[2]
call = text.split("member=Notify", 1)
if len(call) < 2:
    sys.exit("FAIL: the notification server got no Notify call")
strings = re.findall(r'^\s*string "(.*)"$', call[1], re.M)
problems = []
if len(strings) < 2 or strings[1] != name:
    problems.append("app_icon is not " + name)
if not re.search(r'string "desktop-entry"\s*variant\s*string "' + re.escape(name) + '"', call[1]):
    problems.append("no desktop-entry hint " + name)
if '"default"' not in call[1]:
    problems.append("no default action")
if problems:
    sys.exit("FAIL: " + "; ".join(problems))
print("OK: app_icon, desktop-entry hint and default action are on the notification")
PY
