#!/usr/bin/python3
"""Plays a mission in a window from the screen alone, as a person at the desk would.

Several looks a second, as quick as a person's eye: a screenshot; the shooter markers a player sees,
found by their colours and their down-pointing shape (soldiers before the orange marks, which also
mark machines); a real X mouse move onto the chest below the nearest one, then the hand keeps
following the drift it saw until the next look; the fire key held while there is a target. Stops
when a result panel's title shows, saves it as panel.png and prints the health bar it read.

    DISPLAY=:N python3 tools/screen_player.py OUTDIR [seconds] [mouse pixels per screen pixel]

Start the game first (for example `--scene Scene5 --size 1280x720 --mute`); it needs xdotool,
libX11 (ImageMagick's import when libX11 cannot be loaded) and numpy. Options, from the environment:
LOOK seconds between looks (0.25); ZOOM=1 zooms in with Z once the crosshair is near a marked man
and back out when no one has been marked for a second, as a player who found the scope would, with
ZGAIN times the mouse move per pixel while zoomed (1.25); STUCK seconds on a marked man without a
kill before turning to another (4); AIM_BELOW pixels from a marker's tip to the chest when no figure stands out;
CAPTURED=0 drags with the right button held (touch control style), the default moves the mouse with
the pointer held by the game (mouse style); SHOTS seconds between the screenshots it keeps (10);
INTRO seconds to watch the intro after the objective's OK before looking for marks (0; 8 for the
classic missions' intro).
"""
import ctypes, subprocess, sys, time, os
import numpy as np

W, H = 1280, 720
CX, CY = W // 2, H // 2
# Pixels below a marker's tip where the soldier's chest is, at the distances a gunner meets.
AIM_BELOW = int(os.environ.get('AIM_BELOW', '6'))
ZOOM = os.environ.get('ZOOM') == '1'
LOOK = float(os.environ.get('LOOK', '0.25'))
# Mouse pixels of pitch the view turns through from level to its limits, and the fastest drift followed (px/s).
PITCH_REACH = 350
MAX_DRIFT = 500.0
ZGAIN = float(os.environ.get('ZGAIN', '1.25'))
STUCK = float(os.environ.get('STUCK', '4'))
SHOTS = float(os.environ.get('SHOTS', '10'))
INTRO = float(os.environ.get('INTRO', '0'))
CAPTURED = os.environ.get('CAPTURED', '1') == '1'
display = os.environ.get("DISPLAY", ":123")
out = sys.argv[1] if len(sys.argv) > 1 else "/tmp/i23a-run"
limit = float(sys.argv[2]) if len(sys.argv) > 2 else 330.0
gain = float(sys.argv[3]) if len(sys.argv) > 3 else 0.6   # mouse pixels per screen pixel of offset
os.makedirs(out, exist_ok=True)


def x(*args):
    subprocess.run(["xdotool", *map(str, args)], check=False)


class _XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int),
                ("format", ctypes.c_int), ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int),
                ("bitmap_unit", ctypes.c_int), ("bitmap_bit_order", ctypes.c_int),
                ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]


class Screen:
    """The root window's pixels straight from the X server: a look costs about 10 ms, where
    starting ImageMagick for each costs 40 ms and more on a loaded machine."""

    def __init__(self):
        self.x11 = None
        try:
            x11 = ctypes.CDLL("libX11.so.6")
            x11.XOpenDisplay.restype = ctypes.c_void_p
            x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
            x11.XDefaultRootWindow.restype = ctypes.c_ulong
            x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
            x11.XGetImage.restype = ctypes.POINTER(_XImage)
            x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int,
                                      ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
            x11.XFree.argtypes = [ctypes.c_void_p]
            self.display = x11.XOpenDisplay(display.encode())
            if self.display:
                self.root = x11.XDefaultRootWindow(self.display)
                self.x11 = x11
        except OSError:
            pass

    def grab(self):
        if self.x11 is None:
            raw = subprocess.run(["import", "-window", "root", "-depth", "8", "rgb:-"], capture_output=True).stdout
            return np.frombuffer(raw, np.uint8)[: W * H * 3].reshape(H, W, 3).astype(np.int16)
        ZPIXMAP, ALL_PLANES = 2, 0xFFFFFFFF
        shot = self.x11.XGetImage(self.display, self.root, 0, 0, W, H, ALL_PLANES, ZPIXMAP)
        im = shot.contents
        raw = ctypes.string_at(im.data, im.bytes_per_line * im.height)
        # XDestroyImage is a macro: free the pixels, then the image.
        self.x11.XFree(im.data)
        self.x11.XFree(shot)
        # 32 bits a pixel, blue first.
        rows = np.frombuffer(raw, np.uint8).reshape(H, im.bytes_per_line // 4, 4)
        return rows[:, :W, 2::-1].astype(np.int16)


screen = Screen()


def grab():
    return screen.grab()


def keep(name):
    """A screenshot for the record, taken beside the loop so the look is not held up."""
    subprocess.Popen(["import", "-window", "root", os.path.join(out, name)])


def hud_mask():
    m = np.ones((H, W), bool)
    m[:100, :760] = False          # health, coins, kills
    m[:95, 1180:] = False          # pause
    m[268:332, 1108:1262] = False  # zoom and weapon buttons, on the right
    m[338:402, 1108:1262] = False
    m[640:, 655:990] = False       # or along the bottom
    m[435:, 995:] = False          # fire
    m[470:, 700:960] = False       # the gun's own body
    return m


HUD = hud_mask()


def blobs(mask):
    """The shooter markers among the marker-coloured pixels: down-pointing triangles, wide at the
    top and coming to a point, as (x, tip y, size) rows. Buoys, lamps and bands are not that shape.
    Pixels are joined through 3x3 cells, so a marker's outline broken by a pixel still reads whole."""
    cells = mask[: H // 3 * 3, : W // 3 * 3].reshape(H // 3, 3, W // 3, 3).any(axis=(1, 3))
    cys, cxs = np.nonzero(cells)
    if len(cxs) == 0:
        return []
    todo = set(zip(cys.tolist(), cxs.tolist()))
    found = []
    while todo:
        stack = [todo.pop()]
        group = []
        while stack:
            cy, cx = stack.pop()
            group.append((cy, cx))
            for dy in (-1, 0, 1):
                for dx in (-1, 0, 1):
                    n = (cy + dy, cx + dx)
                    if n in todo:
                        todo.remove(n)
                        stack.append(n)
        g = np.array(group)
        if len(g) < 5:
            continue
        box = mask[g[:, 0].min() * 3: g[:, 0].max() * 3 + 3, g[:, 1].min() * 3: g[:, 1].max() * 3 + 3].copy()
        # Only this group's cells: another blob may share the box's corners.
        own = np.zeros((g[:, 0].max() - g[:, 0].min() + 1, g[:, 1].max() - g[:, 1].min() + 1), bool)
        own[g[:, 0] - g[:, 0].min(), g[:, 1] - g[:, 1].min()] = True
        box &= np.repeat(np.repeat(own, 3, axis=0), 3, axis=1)
        ys, xs = np.nonzero(box)
        ys = ys + g[:, 0].min() * 3
        xs = xs + g[:, 1].min() * 3
        x0, x1, y0, y1 = xs.min(), xs.max(), ys.min(), ys.max()
        w, h = x1 - x0 + 1, y1 - y0 + 1
        if not (12 <= w <= 60 and 10 <= h <= 50 and len(xs) >= 40):
            continue
        top = xs[ys < y0 + h / 3]
        bottom = xs[ys > y1 - h / 3]
        wt = top.max() - top.min() + 1 if len(top) else 0
        wb = bottom.max() - bottom.min() + 1 if len(bottom) else 0
        if wt >= 0.7 * w and wb <= 0.6 * wt:
            found.append((int((x0 + x1) / 2), int(y1), len(xs)))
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
    """The health bar's green share, or None while the bar is hidden (the sniper scope covers it)."""
    heart = img[25:50, 30:60]
    if ((heart[..., 0] > 180) & (heart[..., 1] < 80)).sum() < 30:
        return None
    row = img[37, 68:330]
    green = (row[:, 1] > 150) & (row[:, 0] < 120)
    return round(100.0 * green.sum() / len(row))


def panel_up(img):
    """A result panel: its title, red MISSION FAILED or amber MISSION COMPLETE, in the middle above its buttons."""
    # Below the panel's top edge, whose amber line would read as a wide band of title colour.
    title = img[190:270, 380:900]
    r, g, b = title[..., 0], title[..., 1], title[..., 2]
    failed = (r > 190) & (g < 110) & (b < 110)
    complete = (r > 220) & (g > 160) & (g < 215) & (b < 90)
    # Its row of buttons below (grey or orange, the highlighted one orange), so a row of red markers
    # along a deck is not taken for a title.
    button = img[445:515, 330:960]
    br, bg, bb = button[..., 0], button[..., 1], button[..., 2]
    grey = (br > 70) & (br < 130) & (np.abs(br - bg) < 14) & (np.abs(bg - bb) < 18)
    orange = (br > 200) & (bg > 110) & (bg < 160) & (bb < 60)
    if grey.sum() + orange.sum() < 5000:
        return False
    # The panel's own dark body behind its text, grey-blue over any scene: a red damage flash over a
    # scope's orange buttons is not a panel (its middle is the scene, warm and brighter).
    body = img[280:440, 330:950]
    mr, mg, mb = np.median(body.reshape(-1, 3), axis=0)
    if mr + mg + mb > 200 or mb < mr - 5:
        return False
    for text in (failed, complete):
        if text.sum() < 400:
            continue
        ys, xs = np.nonzero(text)
        # A line of title text: wide and low, not a fireball's blob.
        if xs.max() - xs.min() > 300 and ys.max() - ys.min() < 45:
            return True
    return False


def kills_text(img):
    """The KILLS counter's white digits, to tell when a kill was scored."""
    box = img[28:60, 630:735]
    return (box[..., 0] > 200) & (box[..., 1] > 200) & (box[..., 2] > 200)


def text_change(a, b):
    """Pixels that differ between two reads of the counter, at the best of a few pixels' offset: the
    HUD shakes when the gunner is hit, and a shaken read of the same number is not a kill."""
    best = a.size
    for dy in range(-3, 4):
        for dx in range(-3, 4):
            sa = a[max(0, dy): a.shape[0] + min(0, dy), max(0, dx): a.shape[1] + min(0, dx)]
            sb = b[max(0, -dy): b.shape[0] + min(0, -dy), max(0, -dx): b.shape[1] + min(0, -dx)]
            best = min(best, int((sa != sb).sum()))
    return best


class Hand:
    """The mouse hand: the right button held to look, the pointer dragged by what the eye asks."""

    def __init__(self):
        self.px, self.py = CX, CY
        self.down = False
        # How far the hand has moved the view up or down since the start, in mouse pixels.
        self.pitch = 0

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
        # Whole pixels a step, the fractions carried on, so a slow drift is still followed.
        for i in range(1, steps + 1):
            sx = int(round(dx * i / steps)) - int(round(dx * (i - 1) / steps))
            sy = int(round(dy * i / steps)) - int(round(dy * (i - 1) / steps))
            if sx or sy:
                x("mousemove_relative", "--", sx, sy)
            # The view stops at the game's own pitch limits; the hand's sense of it stops with it, so
            # coming back to the horizon after a long pull down (a helicopter falling) brings it back.
            self.pitch = max(-PITCH_REACH, min(PITCH_REACH, self.pitch + sy))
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
    # Close the objective panel: its OK button is the orange one in the middle. A click while the
    # panel is still coming up can go unanswered, so it clicks again until the button has gone.
    clicked = False
    for _ in range(120):
        img = grab()
        r, g, b = img[..., 0], img[..., 1], img[..., 2]
        # Orange, or the lighter orange it turns under the pointer.
        ok = (r > 200) & (g > 110) & (g < 175) & (b < 60)
        ok[:, :400] = False
        ok[:, 880:] = False
        ok[:300] = False
        if ok.sum() > 2000:
            ys, xs = np.nonzero(ok)
            x("mousemove", int(xs.mean()), int(ys.mean()))
            x("click", 1)
            clicked = True
            time.sleep(0.75)
        elif clicked:
            break
        else:
            time.sleep(0.25)
    # The intro's camera is not the gun's: a person watches it out before taking aim (a red
    # locomotive in it read as markers and the hand followed it up into the sky).
    time.sleep(INTRO)
    n = 0
    hp = 100
    zoomed = False
    # Where the target drifts across the view, in screen pixels a second; the hand follows it
    # between looks.
    rate = (0.0, 0.0)
    seen_at = None
    empty = 0
    shot_at = time.time()
    # How long the crosshair has sat on a marked man without the kills going up: a man behind a
    # wall or a truck is marked but cannot be hit, and a player soon turns to another.
    on_since = None
    tally = None
    # The way the last edge tick pointed, and when it was seen.
    heading, heading_at = 1, 0.0
    while time.time() - start < limit:
        t0 = time.time()
        img = grab()
        read = health(img)
        hp = hp if read is None else read
        if panel_up(img) and time.time() - start > 15:
            x("keyup", "space")
            hand.release()
            time.sleep(1.5)
            subprocess.run(["import", "-window", "root", os.path.join(out, "panel.png")])
            print(f"END {time.time() - start:.0f} s health {hp} looks {n}", file=log, flush=True)
            print(f"END {time.time() - start:.0f} s health {hp} looks {n}")
            return
        found, left, right = markers(img)
        aim_gain = gain * ZGAIN if zoomed else gain
        counted = kills_text(img)
        changed = -1 if tally is None else text_change(counted, tally)
        if changed < 0 or changed > 15:
            on_since = None
        tally = counted
        stuck = on_since is not None and t0 - on_since > STUCK
        action = ""
        if stuck:
            # Away from the man who cannot be hit, to the next mark, else towards an edge tick.
            others = sorted(found, key=lambda f: (f[0] - CX) ** 2 + (f[1] + AIM_BELOW - CY) ** 2)[1:]
            keep(f"stuck{n:05d}.jpg")
            on_since = None
            if zoomed:
                x("key", "z")
                zoomed = False
            if others:
                mx, my, _ = others[0]
                look((mx - CX) * gain, (my + AIM_BELOW - CY) * gain)
                action = "stuck: to another"
            else:
                look((-300 if left > right else 300) * gain, -0.3 * hand.pitch)
                action = "stuck: away"
            found = []
            empty = 0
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
            # The marker nearest the crosshair: the one the hand was on, if it is still there.
            mx, my, _ = min(found, key=lambda f: (f[0] - CX) ** 2 + (f[1] + AIM_BELOW - CY) ** 2)
            below = chest_below(img, mx, my)
            ox, oy = mx - CX, my + below - CY
            if seen_at is not None and ox * ox + oy * oy < 90 ** 2:
                # The same man: what is left of the offset is drift the hand did not follow.
                dt = max(0.05, t0 - seen_at)
                rate = (rate[0] + 0.5 * ox / dt, rate[1] + 0.5 * oy / dt)
                # No man on deck crosses the view faster than this; a faster "drift" is a mismatch.
                rate = tuple(max(-MAX_DRIFT, min(MAX_DRIFT, v)) for v in rate)
            else:
                rate = (0.0, 0.0)
            seen_at = t0
            on = abs(ox) < 22 and abs(oy) < 22
            if not on:
                on_since = None
            elif on_since is None:
                on_since = t0
            hand.drag(ox * aim_gain, oy * aim_gain, steps=2, every=0.02)
            if ZOOM and not zoomed and abs(ox) < 80 and abs(oy) < 80:
                x("key", "z")
                zoomed = True
                rate = (0.0, 0.0)
                seen_at = None
            if not firing:
                x("keydown", "space")
                firing = True
            action = f"aim {ox},{oy}{' on' if on else ''} drift {rate[0]:.0f},{rate[1]:.0f}"
        elif stuck:
            pass
        elif empty < 3:
            # A marker that blinks out for a look is still there: hold the aim a moment.
            empty += 1
            action = "hold"
        else:
            rate = (0.0, 0.0)
            seen_at = None
            if firing:
                x("keyup", "space")
                firing = False
            if zoomed:
                # No one in the scope: out again to find the next man.
                x("key", "z")
                zoomed = False
                action = "zoom out"
            elif left or right:
                heading = -1 if left > right else 1
                heading_at = t0
                look(240 * heading * gain, -0.3 * hand.pitch)
                action = f"edge {'left' if heading < 0 else 'right'}"
            else:
                # Searching, the eye comes back towards the height the view started at, where the
                # ground and the decks are, rather than sweeping the sky it drifted up to; it keeps
                # turning the way the last edge tick pointed, which blinks as the shooter fires.
                if t0 - heading_at > 3:
                    heading = 1
                look(120 * heading * gain, -0.3 * hand.pitch)
                action = "sweep"
        n += 1
        if os.environ.get("PLAY_DEBUG") or time.time() - shot_at > SHOTS:
            keep(f"f{n:05d}.jpg")
            shot_at = time.time()
        print(f"{time.time() - start:6.1f} #{n} hp {hp:3d} markers {found} edge {left}/{right} {action} k{changed}", file=log, flush=True)
        # Until the next look the hand follows the drift it saw.
        rest = LOOK - (time.time() - t0)
        if rest > 0.02 and seen_at is not None and (rate[0] or rate[1]):
            hand.pursue(rate[0] * aim_gain * rest, rate[1] * aim_gain * rest, rest)
        else:
            time.sleep(max(0.0, rest))
    x("keyup", "space")
    hand.release()
    print(f"TIMEOUT health {hp} looks {n}", file=log, flush=True)


main()
