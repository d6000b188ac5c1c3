#!/usr/bin/env python3
"""Plays Path level 0 in the real window at a person's pace, as the balance bench's beginner does.

    tools/person-paced-battle.py [--size 1280x720] [--out DIR] [--name NAME] [--seconds 150]

Run from the project's root; needs Xvfb, xdotool and ImageMagick. It builds the game, opens it
on a private virtual screen on a fresh player folder (so The Path stands at level 0), steps
through the level's introduction and plays by looking at the window only: every look is a
screenshot, the clouds are the grey blobs in the sky, a cloud that has stopped is one that has not
moved since the last look. It acts on what it saw at least 0.35 s before (the look's own time
counts), presses at most once every 0.5 s, within 0.2 world units of where it saw the cloud (at
random), holds still for a moment, drags 0.15 s away from the head and lets go; raining clouds
first, then the one nearest the head. It writes screenshots along the way and says whether the
level was won (the progress file's analytics line "LevelReached").
"""
import argparse, json, math, os, random, subprocess, sys, tempfile, time

DELAY, GAP, AIM, DRAG, FLING = 0.35, 0.5, 0.2, 0.15, 9.0   # the beginner: seconds, seconds, world units, seconds, units/s
HOLD = 0.08                                                 # a finger lands and rests a moment before it swings (the window may draw slowly)
SCALE = 4                                                   # looks are taken at a quarter of the window's size


def sh(*cmd, **kw):
    return subprocess.run(cmd, check=True, capture_output=True, **kw).stdout


class Window:
    def __init__(self, win):
        self.win = win

    def size(self):
        g = dict(l.split("=") for l in sh("xdotool", "getwindowgeometry", "--shell", self.win).decode().split())
        return int(g["WIDTH"]), int(g["HEIGHT"])

    def look(self):
        """A quarter-size picture of the window: (width, height, rgb bytes)."""
        data = sh("import", "-window", self.win, "-resize", f"{100 // SCALE}%", "-depth", "8", "ppm:-")
        parts, i = [], 0
        while len(parts) < 4:                      # P6, width, height, maxval
            while data[i:i + 1].isspace():
                i += 1
            j = i
            while not data[j:j + 1].isspace():
                j += 1
            parts.append(data[i:j])
            i = j
        w, h = int(parts[1]), int(parts[2])
        return w, h, data[i + 1:]

    def shot(self, path):
        sh("import", "-window", self.win, path)

    def move(self, x, y):
        sh("xdotool", "mousemove", "--window", self.win, str(int(x)), str(int(y)))

    def click(self, x, y):
        self.move(x, y)
        sh("xdotool", "mousedown", "1")
        time.sleep(0.12)
        sh("xdotool", "mouseup", "1")


def world_to_screen(w, h):
    """The battle camera (BattleShape): wide windows 5 units half-height, widened so 7.2 units of
    half-width always show, centred on the room; tall ones 6 units (3.3 of half-width), raised 1.9."""
    tall = h > w
    half_h = max(6.0, 3.3 / (w / h)) if tall else max(5.0, 7.2 / (w / h))
    centre_y = 1.9 if tall else 0.0
    ppu = h / (2 * half_h)
    return ppu, (lambda x, y: (w / 2 + x * ppu, h / 2 - (y - centre_y) * ppu))


def blobs(w, h, rgb, ppu, sky):
    """Grey blobs (clouds) in the band of sky, as (x, y, cells) in window pixels, and the rain cells."""
    top, bottom = sky
    grey, rain = set(), set()
    for y in range(max(0, int(top / SCALE)), min(h, int(bottom / SCALE))):
        row = y * w * 3
        for x in range(w):
            r, g, b = rgb[row + 3 * x], rgb[row + 3 * x + 1], rgb[row + 3 * x + 2]
            hi, lo = max(r, g, b), min(r, g, b)
            if hi > 95 and hi - lo < 30:
                grey.add((x, y))
            elif b > 200 and b - r > 30 and g > 170:
                rain.add((x, y))
    found, seen = [], set()
    least = max(12, int((1.0 * ppu / SCALE) ** 2))     # a cloud body is about 2 by 1.25 units
    for cell in grey:
        if cell in seen:
            continue
        stack, pts = [cell], []
        seen.add(cell)
        while stack:
            cx, cy = stack.pop()
            pts.append((cx, cy))
            for n in ((cx + 1, cy), (cx - 1, cy), (cx, cy + 1), (cx, cy - 1)):
                if n in grey and n not in seen:
                    seen.add(n)
                    stack.append(n)
        if len(pts) >= least:
            mx = sum(p[0] for p in pts) / len(pts)
            my = sum(p[1] for p in pts) / len(pts)
            found.append((mx * SCALE, my * SCALE, len(pts)))
    return found, rain


def raining(blob, rain, ppu):
    x, y, _ = blob
    cx, cy = int(x / SCALE), int(y / SCALE)
    reach = int(ppu * 1.2 / SCALE)
    return sum(1 for (rx, ry) in rain if abs(rx - cx) < reach and cy < ry < cy + 3 * reach) > 6


def intro_button(w, h, rgb):
    """The introduction's way on: the mint Next, else the peach Start (the last), as (middle, is it Start)."""
    mint = lambda r, g, b: g > 190 and r < 190 and b > 160 and g - r > 40
    peach = lambda r, g, b: r > 215 and 140 < g < 205 and 110 < b < 180 and r - b > 50
    for shade, last in ((mint, False), (peach, True)):
        found = find(w, h, rgb, shade)
        if found:
            return found, last
    return None


def find(w, h, rgb, shade):
    xs, ys = [], []
    for y in range(h // 3, h):
        row = y * w * 3
        for x in range(w // 4, 3 * w // 4):
            r, g, b = rgb[row + 3 * x], rgb[row + 3 * x + 1], rgb[row + 3 * x + 2]
            if shade(r, g, b):
                xs.append(x)
                ys.append(y)
    if len(xs) < 40:
        return None
    return sum(xs) / len(xs) * SCALE, sum(ys) / len(ys) * SCALE


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--size", default="1280x720")
    ap.add_argument("--out", default="play-shots")
    ap.add_argument("--name", default="person-level0")
    ap.add_argument("--seconds", type=float, default=150)
    ap.add_argument("--seed", type=int, default=1)
    a = ap.parse_args()
    random.seed(a.seed)
    want_w, want_h = (int(v) for v in a.size.split("x"))
    os.makedirs(a.out, exist_ok=True)
    work = tempfile.mkdtemp(prefix="lumavi-person-")
    sh("dotnet", "build", "src/Lumavi.Desktop", "-c", "Release", "-o", work + "/app", "-nologo", "-v", "quiet")
    screen = f"{max(want_w, 1280) + 100}x{max(want_h, 720) + 300}x24"
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp"], stdout=subprocess.PIPE)
    display = ":" + xvfb.stdout.readline().decode().strip()
    env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1")
    os.environ["DISPLAY"] = display
    data = work + "/data"
    game = subprocess.Popen(["dotnet", work + "/app/Lumavi.dll", "--scene", "4", "--data-dir", data],
                            env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        win = ""
        for _ in range(200):
            r = subprocess.run(["xdotool", "search", "--onlyvisible", "--name", "."], capture_output=True)
            win = r.stdout.decode().split("\n")[0].strip()
            if win:
                break
            time.sleep(0.1)
        if not win:
            sys.exit("no window appeared")
        w = Window(win)
        if w.size() != (want_w, want_h):
            sh("xdotool", "windowsize", win, str(want_w), str(want_h))
        time.sleep(4)
        W, H = w.size()
        ppu, to_screen = world_to_screen(W, H)
        head = to_screen(0.0, -0.35)
        sky = (to_screen(0, 6.0 if H > W else 3.7)[1], to_screen(0, 0.4)[1])  # a tall window keeps spawners higher
        w.shot(f"{a.out}/{a.name}-intro.png")
        # Through the introduction: Next on each screen, Start on the last.
        for _ in range(8):
            lw, lh, rgb = w.look()
            b = intro_button(lw, lh, rgb)
            if b is None:
                break
            (x, y), last = b
            w.click(x, y)
            time.sleep(2.2)
            if last:
                break
        start = time.monotonic()
        last_press = -1e9
        previous, before = [], []
        scenery = []                                   # grey things of the room itself, seen before any cloud came
        presses = flings = 0
        shots = {20: "mid", 45: "later"}
        if os.environ.get("PERSON_DEBUG"):
            shots.update({0.1: "t0", 1.5: "t1", 3.3: "t3"})
        while time.monotonic() - start < a.seconds:
            seen_at = time.monotonic()
            lw, lh, rgb = w.look()
            found, rain = blobs(lw, lh, rgb, ppu, sky)
            t = time.monotonic() - start
            if t < 1.0:
                scenery += found
            found = [b for b in found if not any(math.hypot(b[0] - q[0], b[1] - q[1]) < 0.3 * ppu for q in scenery)]
            # A cloud that has stopped: one that has not moved since the last look (a tenth of a second before).
            near = lambda b, looks: any(math.hypot(b[0] - q[0], b[1] - q[1]) < 0.08 * ppu for q in looks)
            still = [b for b in found if near(b, previous)]
            before, previous = previous, found
            if os.environ.get("PERSON_DEBUG"):
                print(f"{t:6.2f} look {time.monotonic() - seen_at:.2f}s blobs {[(int(b[0]), int(b[1]), b[2]) for b in found]} still {len(still)}", file=sys.stderr)
            for mark, label in list(shots.items()):
                if t >= mark:
                    w.shot(f"{a.out}/{a.name}-{label}.png")
                    del shots[mark]
            if os.path.exists(data + "/analytics.jsonl") and "LevelReached" in open(data + "/analytics.jsonl").read():
                break
            if not still or time.monotonic() - last_press < GAP:
                time.sleep(0.05)
                continue
            wet = [b for b in still if raining(b, rain, ppu)]
            pool = wet or still
            target = min(pool, key=lambda b: math.hypot(b[0] - head[0], b[1] - head[1]))
            # Act no sooner than the delay after the look was taken.
            wait = seen_at + DELAY - time.monotonic()
            if wait > 0:
                time.sleep(wait)
            r = AIM * ppu * math.sqrt(random.random())
            ang = random.random() * 2 * math.pi
            px, py = target[0] + r * math.cos(ang), target[1] + r * math.sin(ang)
            dx, dy = px - head[0], -(py - head[1])
            n = math.hypot(dx, dy) or 1.0
            dx, dy = dx / n, dy / n
            if dy < 0.35:
                dy = 0.35
                n = math.hypot(dx, dy)
                dx, dy = dx / n, dy / n
            length = FLING * DRAG * ppu
            # One xdotool chain, so the hand's timing is not the cost of starting many small programs.
            steps = 6
            chain = ["xdotool", "mousemove", "--window", w.win, str(int(px)), str(int(py)), "mousedown", "1", "sleep", f"{HOLD}"]
            for i in range(1, steps + 1):
                chain += ["mousemove", "--window", w.win, str(int(px + dx * length * i / steps)), str(int(py - dy * length * i / steps)),
                          "sleep", f"{DRAG / steps:.3f}"]
            chain += ["mouseup", "1"]
            last_press = time.monotonic()
            presses += 1
            sh(*chain)
            flings += 1
        time.sleep(3.5)
        w.shot(f"{a.out}/{a.name}-end.png")
        won = os.path.exists(data + "/analytics.jsonl") and "LevelReached" in open(data + "/analytics.jsonl").read()
        print(json.dumps({"won": won, "seconds": round(time.monotonic() - start, 1), "presses": presses, "window": [W, H]}))
    finally:
        game.terminate()
        xvfb.terminate()


if __name__ == "__main__":
    main()
