#!/usr/bin/env python3
"""Measures what the desktop app costs under Xvfb on software GL, side by side with Frozen Bubble.

Runs, interleaved, for each round: a level while aiming and shooting, a level left idle, the map (Frozen
Bubble: its menu) left idle, the level editor left idle (Frozen Bubble: its own frozen-bubble-editor), and
(Pobblewick only) the map dragged and flung up and down, for which the
share of simulation steps that presented a new picture is reported (1.000: one picture per 60 Hz step)
together with the pictures shown twice and the steps run twice in one frame. Per run: CPU per wall second of the whole process (all its threads, from
/proc/<pid>/task/*/schedstat) over the measuring window, peak memory (VmHWM), time from exec to the first
drawn picture, the X server's CPU per wall second over the same window (what taking in the game's pictures
costs it), time from exec to the first drawn picture (the window's content polled with xwd until it shows more than one colour, the same rule for
both games),
and for Pobblewick the gaps of more than 25 ms between simulation steps (from its --stats lines).
Prints the raw figures and one line:
  SIDE cpu_level_ratio=<x> rss_ratio=<y> first_frame_ratio=<z> ... idle_editor_ratio= scroll_to_peer_level_ratio=
Frozen Bubble's window is focused before its keys are sent, and a run fails unless its picture shows it
left its menu; each figure names the peer's scene (level or menu), and --shots DIR keeps a picture of every
run's window at the end of its measuring window, so the comparison can be seen.
Needs Xvfb, xdotool and xwd (x11-apps), ImageMagick for --shots; Frozen Bubble is measured when
/usr/games/frozen-bubble exists.
"""
import argparse, os, shutil, signal, sqlite3, statistics, subprocess, sys, tempfile, threading, time

HZ_NS = 1e9
# Measured on Frozen Bubble 2.2.1 under Xvfb: its level 1 moves 0.96 of the menu picture's samples, its 1-player
# sub-menu (one Return) 0.30, and keys sent without focusing its window 0.004 (they go nowhere).
LEFT_MENU_SHARE = 0.6


def cpu_ns(pid):
    total = 0
    try:
        for tid in os.listdir(f"/proc/{pid}/task"):
            try:
                with open(f"/proc/{pid}/task/{tid}/schedstat") as f:
                    total += int(f.read().split()[0])
            except (FileNotFoundError, ProcessLookupError):
                pass
    except FileNotFoundError:
        pass
    return total


def vm_hwm_mb(pid):
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith("VmHWM:"):
                    return int(line.split()[1]) / 1024
    except FileNotFoundError:
        pass
    return float("nan")


def xdo(*args):
    return subprocess.run(["xdotool", *args], capture_output=True, text=True).stdout.strip()


def find_window(name):
    out = xdo("search", "--onlyvisible", "--name", name)
    return out.splitlines()[0] if out else None


def picture(wid):
    """The window's picture as (width, height, bytes per pixel, bytes per line, pixel bytes), from xwd; None when
    the window cannot be read yet."""
    try:
        data = subprocess.run(["xwd", "-id", wid, "-silent"], capture_output=True, timeout=5).stdout
    except subprocess.TimeoutExpired:
        return None
    if len(data) < 100:
        return None
    field = lambda i: int.from_bytes(data[4 * i:4 * i + 4], "big")
    header, width, height, bits, line, colours = field(0), field(4), field(5), field(11), field(12), field(19)
    start = header + 12 * colours
    if bits < 24 or len(data) < start + line * height:
        return None
    return width, height, bits // 8, line, data[start:]


def samples(pic, step=7):
    """Every step-th pixel of the picture in both directions, as (r, g, b) triples."""
    width, height, bpp, line, px = pic
    out = []
    for y in range(0, height, step):
        row = y * line
        for x in range(0, width, step):
            i = row + x * bpp
            out.append((px[i], px[i + 1], px[i + 2]))
    return out


def looks_drawn(wid):
    """True once the window shows a picture that is not blank: more than one colour among its samples."""
    pic = picture(wid)
    if pic is None:
        return False
    first = None
    for s in samples(pic, 13):
        if first is None:
            first = s
        elif s != first:
            return True
    return False


def changed_share(before, after):
    """The share of sampled pixels whose colour moved by more than 60 (summed over the channels)."""
    a, b = samples(before), samples(after)
    if len(a) != len(b) or not a:
        return 1.0
    moved = sum(1 for p, q in zip(a, b) if abs(p[0] - q[0]) + abs(p[1] - q[1]) + abs(p[2] - q[2]) > 60)
    return moved / len(a)


def save_png(wid, path):
    """Keeps the window's picture as a PNG (ImageMagick's convert reads xwd), so a run can be looked at."""
    if shutil.which("convert") is None:
        return
    xwd = subprocess.run(["xwd", "-id", wid, "-silent"], capture_output=True, timeout=5).stdout
    subprocess.run(["convert", "xwd:-", path], input=xwd, capture_output=True, timeout=10)


def first_frame(pid, t0, name, limit=20):
    wid = None
    while time.monotonic() - t0 < limit:
        if wid is None:
            wid = find_window(name)
        if wid is not None and looks_drawn(wid):
            return time.monotonic() - t0, wid
        time.sleep(0.01)
    return float("nan"), wid


class Game:
    def __init__(self, argv, name, env, stdout=False):
        self.lines = []
        self.t0 = time.monotonic()
        self.proc = subprocess.Popen(argv, env=env, stdout=subprocess.PIPE if stdout else subprocess.DEVNULL,
                                     stderr=subprocess.DEVNULL, text=True)
        if stdout:
            threading.Thread(target=self._read, daemon=True).start()
        self.first, self.wid = first_frame(self.proc.pid, self.t0, name)

    def _read(self):
        for line in self.proc.stdout:
            self.lines.append((time.monotonic(), line.strip()))

    def stop(self):
        self.proc.send_signal(signal.SIGTERM)
        try:
            self.proc.wait(10)
        except subprocess.TimeoutExpired:
            self.proc.kill()
            self.proc.wait()


# The X server's process: what it works for a game (taking in its pictures) is measured beside the game's own CPU.
XVFB_PID = None


def measure(game, seconds, drive=None):
    pid = game.proc.pid
    c0, x0, w0 = cpu_ns(pid), cpu_ns(XVFB_PID) if XVFB_PID else 0, time.monotonic()
    if drive:
        drive(game, seconds)
    else:
        time.sleep(seconds)
    c1, x1, w1 = cpu_ns(pid), cpu_ns(XVFB_PID) if XVFB_PID else 0, time.monotonic()
    gaps = 0
    seen = False
    counts = {"presented": 0, "steps": 0, "shown_twice": 0, "doubled_steps": 0}
    for t, line in list(game.lines):
        if w0 + 1.0 <= t <= w1 and line.startswith("STATS presented="):
            seen = True
            for part in line.split():
                key, _, value = part.partition("=")
                if key == "gaps":
                    gaps += int(value)
                elif key in counts:
                    counts[key] += int(value)
    return {"cpu_ms_per_s": (c1 - c0) / 1e6 / (w1 - w0), "xvfb_ms_per_s": (x1 - x0) / 1e6 / (w1 - w0), "rss_mb": vm_hwm_mb(pid),
            "first_frame_s": game.first, "gaps": gaps if seen else None, "counts": counts if seen else None}


def pobble_aim(game, seconds):
    """Drag to aim across the board, let go every 1.2 s to shoot, press again at once."""
    wid = game.wid
    end = time.monotonic() + seconds
    next_shot = time.monotonic() + 1.2
    x, dx = 270, 9
    xdo("mousemove", "--window", wid, str(x), "470")
    xdo("mousedown", "1")
    while time.monotonic() < end:
        x += dx
        if x < 60 or x > 480:
            dx = -dx
        xdo("mousemove", "--window", wid, str(x), "470")
        if time.monotonic() >= next_shot:
            xdo("mouseup", "1")
            xdo("mousedown", "1")
            next_shot += 1.2
        time.sleep(1 / 30)
    xdo("mouseup", "1")


def pobble_scroll(game, seconds):
    """Drag the map up and down in half-second strokes, let go to fling it, grab it again 0.7 s later."""
    end = time.monotonic() + seconds
    down = True
    while time.monotonic() < end:
        y = 300 if down else 700
        xdo("mousemove", "--window", game.wid, "270", str(y))
        xdo("mousedown", "1")
        stroke = time.monotonic() + 0.5
        while time.monotonic() < stroke:
            y += 14 if down else -14
            xdo("mousemove", "--window", game.wid, "270", str(y))
            time.sleep(1 / 60)
        xdo("mouseup", "1")
        down = not down
        time.sleep(0.7)


def frozen_aim(game, seconds):
    """Turn left and right with the arrow keys, shoot with Up every 1.2 s."""
    end = time.monotonic() + seconds
    next_shot = time.monotonic() + 1.2
    key, turned = "Left", time.monotonic()
    xdo("keydown", key)
    while time.monotonic() < end:
        if time.monotonic() - turned > 0.7:
            xdo("keyup", key)
            key = "Right" if key == "Left" else "Left"
            xdo("keydown", key)
            turned = time.monotonic()
        if time.monotonic() >= next_shot:
            # held for a few of its frames: a press and release between two of its frames is not seen
            xdo("keydown", "Up")
            time.sleep(0.06)
            xdo("keyup", "Up")
            next_shot += 1.2
        time.sleep(1 / 30)
    xdo("keyup", key)


def seed_returning_player(folder):
    """A player who cleared three levels: the app opens on the map."""
    db = sqlite3.connect(os.path.join(folder, "save.db"))
    db.execute("CREATE TABLE IF NOT EXISTS typed (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID")
    db.execute("CREATE TABLE IF NOT EXISTS plain (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID")
    rows = [("FIRST_START", 0, 0), ("AB_TEST_GROUP", 3, "a"), ("CLEAR_LEVEL", 0, 3)]
    rows += [(f"CLEAR_STAR_COUNT_{n}", 0, 1 + n % 3) for n in (1, 2, 3)]
    db.executemany("INSERT OR REPLACE INTO typed VALUES (?, ?, ?)", rows)
    db.commit()
    db.close()


def run_pobblewick(app, env, scene, seconds, warmup, stats=True):
    folder = tempfile.mkdtemp(prefix="pw-perf-")
    try:
        if scene in ("map", "scroll"):
            seed_returning_player(folder)
        extra = ["--editor"] if scene == "editor" else []
        game = Game([app, "--data-dir", folder] + extra + (["--stats"] if stats else []), "^Pobblewick", env, stdout=True)
        try:
            time.sleep(warmup)
            return measure(game, seconds, {"aim": pobble_aim, "scroll": pobble_scroll}.get(scene))
        finally:
            game.stop()
    finally:
        shutil.rmtree(folder, ignore_errors=True)


class NoWindow(Exception):
    pass


def run_frozen(binary, env, scene, seconds, warmup, shots=None, tag=""):
    """Frozen Bubble on its menu (scene "map") or in its level 1 (the others). Its window is focused before
    its keys (Xvfb has no window manager, so keys sent to an unfocused window go nowhere), and the picture
    must show that it left the menu: the run fails otherwise. A start whose window never shows is tried
    once more before the run fails."""
    for attempt in (1, 2):
        try:
            return run_frozen_once(binary, env, scene, seconds, warmup, shots, tag)
        except NoWindow:
            print(f"NOTE Frozen Bubble showed no window for scene {scene} (attempt {attempt})", flush=True)
    raise SystemExit(f"Frozen Bubble showed no window for scene {scene}")


def run_frozen_once(binary, env, scene, seconds, warmup, shots, tag):
    home = tempfile.mkdtemp(prefix="fb-perf-")
    try:
        e = dict(env, HOME=home)
        if scene == "editor":
            # Its level editor is a program of its own, beside the game.
            game = Game([binary + "-editor"], "frozen-bubble level editor", e)
            try:
                if game.wid is None:
                    raise NoWindow()
                time.sleep(warmup)
                result = measure(game, seconds)
                if shots:
                    save_png(game.wid, os.path.join(shots, f"frozen-{scene}{tag}.png"))
                result["peer_scene"] = "editor"
                return result
            finally:
                game.stop()
        game = Game([binary, "--no-sound"], "Frozen-Bubble", e)
        try:
            if game.wid is None:
                raise NoWindow()
            time.sleep(2)
            menu = picture(game.wid)
            peer_scene = "menu"
            if scene != "map":
                xdo("windowfocus", "--sync", game.wid)
                for _ in range(2):
                    xdo("key", "--clearmodifiers", "Return")
                    time.sleep(1.2)
                now = picture(game.wid)
                share = changed_share(menu, now) if menu and now else 0.0
                if share < LEFT_MENU_SHARE:
                    if shots:
                        save_png(game.wid, os.path.join(shots, f"frozen-{scene}{tag}-stuck.png"))
                    raise SystemExit(f"Frozen Bubble did not leave its menu for scene {scene} "
                                     f"(only {share:.2f} of the picture changed)")
                peer_scene = "level"
            time.sleep(warmup)
            result = measure(game, seconds, frozen_aim if scene == "aim" else None)
            if shots:
                save_png(game.wid, os.path.join(shots, f"frozen-{scene}{tag}.png"))
            result["peer_scene"] = peer_scene
            return result
        finally:
            game.stop()
    finally:
        shutil.rmtree(home, ignore_errors=True)


def start_xvfb(size):
    r, w = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", size, "-nolisten", "tcp"],
                            pass_fds=(w,), stderr=subprocess.DEVNULL)
    os.close(w)
    display = b""
    while not display.endswith(b"\n"):
        chunk = os.read(r, 16)
        if not chunk:
            break
        display += chunk
    os.close(r)
    return xvfb, ":" + display.decode().strip()


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--app", required=True, help="the built Pobblewick.Desktop binary")
    ap.add_argument("--rounds", type=int, default=3)
    ap.add_argument("--seconds", type=float, default=30)
    ap.add_argument("--warmup", type=float, default=4)
    ap.add_argument("--frozen", default="/usr/games/frozen-bubble")
    ap.add_argument("--only", choices=["pobblewick", "frozen"], help="measure one game only")
    ap.add_argument("--scenes", default="aim,idle,map,scroll,editor", help="comma-separated subset of aim,idle,map,scroll,editor")
    ap.add_argument("--no-stats", action="store_true", help="run the app without --stats (a build that lacks it; no gap counts)")
    ap.add_argument("--shots", help="folder for a picture of each run's window at the end of its measuring window")
    args = ap.parse_args()

    global XVFB_PID
    xvfb, display = start_xvfb("1920x1080x24")
    XVFB_PID = xvfb.pid
    os.environ["DISPLAY"] = display
    env = dict(os.environ, LIBGL_ALWAYS_SOFTWARE="1")
    env.pop("WAYLAND_DISPLAY", None)
    games = []
    if args.only != "frozen":
        games.append(("pobblewick", lambda s: run_pobblewick(args.app, env, s, args.seconds, args.warmup, not args.no_stats)))
    if args.only != "pobblewick" and os.path.exists(args.frozen):
        games.append(("frozen", lambda s, tag="": run_frozen(args.frozen, env, s, args.seconds, args.warmup, args.shots, tag)))
    if args.shots:
        os.makedirs(args.shots, exist_ok=True)
    results = {}
    try:
        for rnd in range(args.rounds):
            for scene in args.scenes.split(","):
                for name, run in games:
                    if scene == "scroll" and name != "pobblewick":
                        continue
                    r = run(scene, f"-r{rnd + 1}") if name == "frozen" else run(scene)
                    results.setdefault((name, scene), []).append(r)
                    gaps = "" if r["gaps"] is None else f" gaps_over_25ms={r['gaps']}"
                    if r.get("counts"):
                        c = r["counts"]
                        gaps += (f" presents_per_step={c['presented'] / max(1, c['steps']):.3f} shown_twice={c['shown_twice']}"
                                 f" doubled_steps={c['doubled_steps']}")
                    print(f"RAW round={rnd + 1} game={name} scene={scene} cpu_ms_per_s={r['cpu_ms_per_s']:.0f} "
                          f"xvfb_ms_per_s={r['xvfb_ms_per_s']:.1f} "
                          f"rss_mb={r['rss_mb']:.0f} first_frame_s={r['first_frame_s']:.2f}{gaps}"
                          + (f" peer_scene={r['peer_scene']}" if "peer_scene" in r else ""), flush=True)
    finally:
        xvfb.terminate()
        xvfb.wait()

    def med(name, scene, key):
        vals = [r[key] for r in results.get((name, scene), []) if r[key] is not None]
        return statistics.median(vals) if vals else float("nan")

    def peak(name, editor=False):
        # The game's peak over its own scenes; the editor (a program of its own for the peer) apart.
        return max((r["rss_mb"] for k, v in results.items() if k[0] == name and (k[1] == "editor") == editor for r in v),
                   default=float("nan"))

    def first(name):
        vals = [r["first_frame_s"] for k, v in results.items() if k[0] == name for r in v]
        return statistics.median(vals) if vals else float("nan")

    def seen(name, scene):
        kinds = sorted({r.get("peer_scene", "?") for r in results.get((name, scene), [])})
        return "/".join(kinds) if kinds else "none"

    for name, _ in games:
        measured = [r["gaps"] for r in results.get((name, "aim"), []) if r["gaps"] is not None]
        total_gaps = sum(measured) if measured else None
        scrolls = [r["counts"] for r in results.get((name, "scroll"), []) if r.get("counts")]
        scroll = ""
        if scrolls:
            total = {k: sum(c[k] for c in scrolls) for k in scrolls[0]}
            scroll = (f" scroll_presents_per_step={total['presented'] / max(1, total['steps']):.3f}"
                      f" scroll_shown_twice={total['shown_twice']} scroll_doubled_steps={total['doubled_steps']}")
        where = (lambda scene: f"({seen(name, scene)})") if name == "frozen" else (lambda scene: "")
        print(f"FIGURES game={name} cpu_level_aim_ms_per_s={med(name, 'aim', 'cpu_ms_per_s'):.0f}{where('aim')} "
              f"cpu_level_idle_ms_per_s={med(name, 'idle', 'cpu_ms_per_s'):.0f}{where('idle')} "
              f"cpu_map_idle_ms_per_s={med(name, 'map', 'cpu_ms_per_s'):.0f}{where('map')} "
              f"cpu_editor_idle_ms_per_s={med(name, 'editor', 'cpu_ms_per_s'):.0f}{where('editor')} "
              f"cpu_map_scroll_ms_per_s={med(name, 'scroll', 'cpu_ms_per_s'):.0f} "
              f"peak_rss_mb={peak(name):.0f} editor_peak_rss_mb={peak(name, True):.0f} first_frame_s={first(name):.2f}"
              + (f" gaps_over_25ms_while_aiming={total_gaps}" if total_gaps is not None else "") + scroll)
    if len(games) == 2:
        ratio = lambda a, b: a / b if b else float("nan")
        print(f"SIDE cpu_level_ratio={ratio(med('pobblewick', 'aim', 'cpu_ms_per_s'), med('frozen', 'aim', 'cpu_ms_per_s')):.2f} "
              f"rss_ratio={ratio(peak('pobblewick'), peak('frozen')):.2f} "
              f"first_frame_ratio={ratio(first('pobblewick'), first('frozen')):.2f} "
              f"idle_level_ratio={ratio(med('pobblewick', 'idle', 'cpu_ms_per_s'), med('frozen', 'idle', 'cpu_ms_per_s')):.2f} "
              f"idle_map_ratio={ratio(med('pobblewick', 'map', 'cpu_ms_per_s'), med('frozen', 'map', 'cpu_ms_per_s')):.2f} "
              f"idle_editor_ratio={ratio(med('pobblewick', 'editor', 'cpu_ms_per_s'), med('frozen', 'editor', 'cpu_ms_per_s')):.2f} "
              f"scroll_to_peer_level_ratio={ratio(med('pobblewick', 'scroll', 'cpu_ms_per_s'), med('frozen', 'aim', 'cpu_ms_per_s')):.2f} "
              f"peer_aim={seen('frozen', 'aim')} peer_idle={seen('frozen', 'idle')} peer_map={seen('frozen', 'map')} "
              f"peer_editor={seen('frozen', 'editor')}")
    else:
        print("SIDE frozen-bubble not installed: no ratios (apt-get install frozen-bubble)")


if __name__ == "__main__":
    main()
