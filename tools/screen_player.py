#!/usr/bin/python3
"""Plays a mission in a window from the screen alone, as a person at the desk would.

About once a second: a screenshot; the shooter markers a player sees, found by their colours and
their down-pointing shape (soldiers before the orange marks, which also mark machines); a real X
mouse drag onto the chest below the nearest one, then the hand keeps following the drift it saw;
the fire key held while there is a target. Stops when a result panel's title shows, saves it as
panel.png and prints the health bar it read.

    DISPLAY=:N python3 tools/screen_player.py OUTDIR [seconds] [mouse pixels per screen pixel]

Start the game first (for example `--scene Scene5 --size 1280x720 --mute`); it needs xdotool,
ImageMagick's import and numpy. CAPTURED=0 drags with the right button held (touch control style);
the default moves the mouse with the pointer held by the game (mouse style).
"""
import subprocess, sys, time, os
import numpy as np

W, H = 1280, 720
CX, CY = W // 2, H // 2
# Pixels below a marker's tip where the soldier's chest is, at the distances a gunner meets.
AIM_BELOW = int(os.environ.get('AIM_BELOW', '6'))
ZOOM = os.environ.get('ZOOM') == '1'
CAPTURED = os.environ.get('CAPTURED', '1') == '1'
display = os.environ.get("DISPLAY", ":123")
out = sys.argv[1] if len(sys.argv) > 1 else "/tmp/i23a-run"
limit = float(sys.argv[2]) if len(sys.argv) > 2 else 330.0
gain = float(sys.argv[3]) if len(sys.argv) > 3 else 0.6   # mouse pixels per screen pixel of offset
os.makedirs(out, exist_ok=True)


def x(*args):
    subprocess.run(["xdotool", *map(str, args)], check=False)


def grab():
    raw = subprocess.run(["import", "-window", "root", "-depth", "8", "rgb:-"], capture_output=True).stdout
    return np.frombuffer(raw, np.uint8)[: W * H * 3].reshape(H, W, 3).astype(np.int16)


def hud_mask():
    m = np.ones((H, W), bool)
    m[:100, :760] = False          # health, coins, kills
    m[:95, 1180:] = False          # pause
    m[268:332, 1108:1262] = False  # zoom
    m[338:402, 1108:1262] = False  # weapon
    m[435:, 995:] = False          # fire
    m[440:, 680:980] = False       # the gun's own body
    return m


HUD = hud_mask()


def blobs(mask):
    """The shooter markers among the marker-coloured pixels: down-pointing triangles, wide at the
    top and coming to a point, as (x, tip y, size) rows. Buoys, lamps and bands are not that shape."""
    ys, xs = np.nonzero(mask)
    if len(xs) == 0:
        return []
    cells = {}
    for yy, xx in zip(ys, xs):
        cells.setdefault((xx // 3, yy // 3), []).append((xx, yy))
    seen, found = set(), []
    for key in cells:
        if key in seen:
            continue
        stack, pts = [key], []
        seen.add(key)
        while stack:
            k = stack.pop()
            pts += cells[k]
            for dx in (-1, 0, 1):
                for dy in (-1, 0, 1):
                    n = (k[0] + dx, k[1] + dy)
                    if n in cells and n not in seen:
                        seen.add(n)
                        stack.append(n)
        a = np.array(pts)
        x0, x1, y0, y1 = a[:, 0].min(), a[:, 0].max(), a[:, 1].min(), a[:, 1].max()
        w, h = x1 - x0 + 1, y1 - y0 + 1
        if not (12 <= w <= 60 and 10 <= h <= 50 and len(pts) >= 40):
            continue
        top = a[a[:, 1] < y0 + h / 3]
        bottom = a[a[:, 1] > y1 - h / 3]
        wt = top[:, 0].max() - top[:, 0].min() + 1 if len(top) else 0
        wb = bottom[:, 0].max() - bottom[:, 0].min() + 1 if len(bottom) else 0
        if wt >= 0.7 * w and wb <= 0.6 * wt:
            found.append((int((x0 + x1) / 2), int(y1), len(pts)))
    return found


def markers(img):
    r, g, b = img[..., 0], img[..., 1], img[..., 2]
    sat = (r > 200) & (b < 90) & (r - b > 150)
    amber = sat & (g > 150) & (g < 225)
    red = sat & (g < 70)
    orange = sat & (g >= 90) & (g <= 150)
    # The warning's dim blink over a pale sky, and the white burst of a shot.
    pink = (r > 200) & (r - g > 70) & (r - b > 70) & (g > 60)
    white = (r > 240) & (g > 240) & (b > 240)
    m = (amber | red | orange | pink | white) & HUD
    global ORANGE
    ORANGE = orange
    inner = m.copy()
    inner[:, :14] = False
    inner[:, W - 14:] = False
    left = int(m[100:H - 40, 0:8].sum())
    right = int(m[100:H - 40, W - 8:].sum())
    return blobs(inner), left, right


def chest_below(img, mx, tip):
    """Pixels below a marker's tip to the soldier's chest: the figure the marker points at, found as
    the run of rows whose middle stands out from its sides; the default where none stands out."""
    col = img[tip + 9: min(H, tip + 95), max(0, mx - 3): mx + 4].astype(np.int32)
    side = np.concatenate([img[tip + 9: min(H, tip + 95), max(0, mx - 14): max(0, mx - 8)],
                           img[tip + 9: min(H, tip + 95), mx + 9: mx + 15]], axis=1).astype(np.int32)
    if col.size == 0 or side.size == 0 or len(col) != len(side):
        return AIM_BELOW
    ref = np.median(side, axis=1)
    diff = np.abs(col - ref[:, None, :]).sum(axis=2).max(axis=1)
    rows = np.nonzero(diff > 60)[0]
    if len(rows) < 3:
        return AIM_BELOW
    first = rows[0]
    run = [r for r in rows if r - first < 70]
    last = run[-1]
    for a, b in zip(run, run[1:]):
        if b - a > 4:
            last = a
            break
    if last - first < 4:
        return AIM_BELOW
    return int(9 + first + 0.35 * (last - first))


def health(img):
    row = img[37, 68:330]
    green = (row[:, 1] > 150) & (row[:, 0] < 120)
    return round(100.0 * green.sum() / len(row))


def panel_up(img):
    """A result panel: its title, red MISSION FAILED or amber MISSION COMPLETE, in the middle above its buttons."""
    title = img[180:265, 380:900]
    r, g, b = title[..., 0], title[..., 1], title[..., 2]
    failed = (r > 190) & (g < 110) & (b < 110)
    complete = (r > 220) & (g > 160) & (g < 215) & (b < 90)
    for text in (failed, complete):
        if text.sum() < 400:
            continue
        ys, xs = np.nonzero(text)
        # A line of title text: wide and low, not a fireball's blob.
        if xs.max() - xs.min() > 300 and ys.max() - ys.min() < 45:
            return True
    return False


class Hand:
    """The mouse hand: the right button held to look, the pointer dragged by what the eye asks."""

    def __init__(self):
        self.px, self.py = CX, CY
        self.down = False

    def grip(self):
        # With the pointer held by the game (the mouse style), a move of the mouse is a look by itself.
        if CAPTURED:
            return
        # The jump back to the middle is made with the button up and given frames of its own, so the
        # game does not read it as a look.
        if self.down and abs(self.px - CX) < 420 and abs(self.py - CY) < 250:
            return
        if self.down:
            time.sleep(0.05)
            x("mouseup", 3)
        x("mousemove", CX, CY)
        self.px, self.py = CX, CY
        time.sleep(0.07)
        x("mousedown", 3)
        self.down = True
        time.sleep(0.04)

    def drag(self, dx, dy, steps=3, every=0.03):
        self.grip()
        for _ in range(steps):
            sx, sy = int(dx / steps), int(dy / steps)
            x("mousemove_relative", "--", sx, sy)
            self.px += sx
            self.py += sy
            time.sleep(every)

    def pursue(self, dx, dy, seconds):
        """Keeps moving at the target's drift for a while, as a hand following it does."""
        steps = max(1, int(seconds / 0.06))
        self.drag(dx, dy, steps=steps, every=seconds / steps)

    def release(self):
        if CAPTURED:
            return
        if self.down:
            time.sleep(0.05)
            x("mouseup", 3)
            self.down = False


hand = Hand()


def look(dx, dy):
    hand.drag(dx, dy)


def main():
    log = open(os.path.join(out, "play.log"), "w")
    start = time.time()
    firing = False
    # Close the objective panel: its OK button is the orange one in the middle.
    for _ in range(30):
        img = grab()
        r, g, b = img[..., 0], img[..., 1], img[..., 2]
        ok = (r > 200) & (g > 110) & (g < 160) & (b < 60)
        ok[:, :400] = False
        ok[:, 880:] = False
        ok[:300] = False
        if ok.sum() > 2000:
            ys, xs = np.nonzero(ok)
            x("mousemove", int(xs.mean()), int(ys.mean()))
            x("click", 1)
            break
        time.sleep(0.5)
    sweep = 1
    n = 0
    zoomed = False
    drift = (0.0, 0.0)
    last, moved = None, (0.0, 0.0)
    empty = 0
    while time.time() - start < limit:
        t0 = time.time()
        img = grab()
        hp = health(img)
        if panel_up(img) and time.time() - start > 15:
            x("keyup", "space")
            hand.release()
            time.sleep(1.5)
            subprocess.run(["import", "-window", "root", os.path.join(out, "panel.png")])
            print(f"END {time.time() - start:.0f} s health {hp}", file=log, flush=True)
            print(f"END {time.time() - start:.0f} s health {hp}")
            return
        if ZOOM and not zoomed and time.time() - start > 12:
            x("key", "z")
            zoomed = True
        found, left, right = markers(img)
        action = ""
        # Soldiers first: orange marks rocket men but also the machines (helicopters, guns) the
        # objective does not count; they are shot only when no rifleman is marked.
        if found:
            def is_orange(f):
                win = ORANGE[max(0, f[1] - 16): max(0, f[1] - 4), max(0, f[0] - 5): f[0] + 6]
                return win.size > 0 and win.mean() > 0.35
            soldiers = [f for f in found if not is_orange(f)]
            if soldiers:
                found = soldiers
        if found:
            empty = 0
            # The marker nearest where it was headed; the hand drags the crosshair onto it and
            # then keeps following at the drift the last looks showed.
            ex, ey = CX + drift[0], CY + drift[1]
            mx, my, _ = min(found, key=lambda f: (f[0] - ex) ** 2 + (f[1] + AIM_BELOW - ey) ** 2)
            below = chest_below(img, mx, my)
            ox, oy = mx - CX, my + below - CY
            if last is not None and (mx - ex) ** 2 + (my + below - ey) ** 2 < 120 ** 2:
                seen = (ox + drift[0], oy + drift[1])
                drift = (0.5 * drift[0] + 0.5 * seen[0], 0.5 * drift[1] + 0.5 * seen[1])
            else:
                drift = (0.0, 0.0)
            on = abs(ox) < 22 and abs(oy) < 22
            last = (ox, oy)
            hand.drag(ox * gain, oy * gain)
            hand.pursue(drift[0] * gain, drift[1] * gain, 0.2)
            # A second glance at the same man before the next look, as the eye settles on him.
            fine, _, _ = markers(grab())
            near = [f for f in fine if (f[0] - CX) ** 2 + (f[1] + below - CY) ** 2 < 70 ** 2]
            if near:
                fx, fy, _ = min(near, key=lambda f: (f[0] - CX) ** 2 + (f[1] + below - CY) ** 2)
                hand.drag((fx - CX) * gain, (fy + below - CY) * gain, steps=2, every=0.03)
                hand.pursue(drift[0] * gain * 0.5, drift[1] * gain * 0.5, 0.15)
            if not firing:
                x("keydown", "space")
                firing = True
            action = f"aim {ox},{oy}{' on' if on else ''}"
        elif empty < 2:
            # A marker that blinks out for a look is still there: hold the aim a moment.
            empty += 1
            action = "hold"
        else:
            drift = (0.0, 0.0)
            last = None
            if firing:
                x("keyup", "space")
                firing = False
            if left or right:
                look((-320 if left > right else 320) * gain, 0)
                action = f"edge {'left' if left > right else 'right'}"
            else:
                look(160 * gain * sweep, 0)
                action = "sweep"
        n += 1
        if os.environ.get("PLAY_DEBUG") or n % 10 == 0:
            subprocess.run(["import", "-window", "root", os.path.join(out, f"f{n:04d}.jpg")])
        print(f"{time.time() - start:6.1f} #{n} hp {hp:3d} markers {found} edge {left}/{right} {action}", file=log, flush=True)
        time.sleep(max(0.0, 0.75 - (time.time() - t0)))
    x("keyup", "space")
    hand.release()
    print(f"TIMEOUT health {hp}", file=log, flush=True)


main()
