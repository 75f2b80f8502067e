"""What a person has at the desk: the X screen to look at, and a keyboard and mouse.

Screen grabs come from ImageMagick's `import -window root` as raw RGB; input goes through
xdotool (key and button presses, relative mouse moves), so the game sees nothing but the X server.
"""
import os
import subprocess
import time


class Grab:
    """One raw RGB picture of the screen (or of a part of it)."""

    def __init__(self, data, w, h, x0=0, y0=0):
        self.data, self.w, self.h, self.x0, self.y0 = data, w, h, x0, y0

    def px(self, x, y):
        """Colour at screen coordinates (x, y)."""
        i = ((y - self.y0) * self.w + (x - self.x0)) * 3
        d = self.data
        return d[i], d[i + 1], d[i + 2]

    def count(self, x0, y0, x1, y1, test, step=1):
        """How many pixels of the box pass `test(r, g, b)`."""
        n = 0
        d, w = self.data, self.w
        for y in range(y0 - self.y0, y1 - self.y0, step):
            row = y * w
            for x in range(x0 - self.x0, x1 - self.x0, step):
                i = (row + x) * 3
                if test(d[i], d[i + 1], d[i + 2]):
                    n += 1
        return n

    def find(self, x0, y0, x1, y1, test, step=1):
        """Screen coordinates of the pixels of the box that pass `test`."""
        out = []
        d, w = self.data, self.w
        for y in range(y0 - self.y0, y1 - self.y0, step):
            row = y * w
            for x in range(x0 - self.x0, x1 - self.x0, step):
                i = (row + x) * 3
                if test(d[i], d[i + 1], d[i + 2]):
                    out.append((x + self.x0, y + self.y0))
        return out

    def grey_small(self, x0, y0, x1, y1, step):
        """A coarse brightness sample of a box (for comparing two views)."""
        d, w = self.data, self.w
        out = []
        for y in range(y0 - self.y0, y1 - self.y0, step):
            row = y * w
            for x in range(x0 - self.x0, x1 - self.x0, step):
                i = (row + x) * 3
                out.append(d[i] + d[i + 1] + d[i + 2])
        return out


class Desk:
    """The X display the game's window is on."""

    def __init__(self, display, width=1280, height=720):
        self.display, self.width, self.height = display, width, height
        self.env = dict(os.environ, DISPLAY=display)
        self.held = set()

    def grab(self, box=None):
        """The screen now, or the box (x, y, w, h) of it."""
        args = ["import", "-window", "root"]
        x0, y0, w, h = 0, 0, self.width, self.height
        if box:
            x0, y0, w, h = box
            args += ["-crop", f"{w}x{h}+{x0}+{y0}", "+repage"]
        args += ["-depth", "8", "rgb:-"]
        data = subprocess.run(args, env=self.env, capture_output=True, check=True).stdout
        if len(data) != w * h * 3:
            raise RuntimeError(f"grab returned {len(data)} bytes for {w}x{h}")
        return Grab(data, w, h, x0, y0)

    def save(self, path):
        """The screen as a PNG, as the player saw it."""
        subprocess.run(["import", "-window", "root", path], env=self.env, check=False)

    def xdo(self, *args):
        subprocess.run(["xdotool", *[str(a) for a in args]], env=self.env, check=False,
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)

    def xdo_out(self, *args):
        r = subprocess.run(["xdotool", *[str(a) for a in args]], env=self.env, capture_output=True, text=True)
        return r.stdout.strip()

    def tap(self, key, hold=0.12):
        self.xdo("keydown", key)
        time.sleep(hold)
        self.xdo("keyup", key)

    def down(self, key):
        if key not in self.held:
            self.xdo("keydown", key)
            self.held.add(key)

    def up(self, key):
        if key in self.held:
            self.xdo("keyup", key)
            self.held.discard(key)

    def hold_only(self, keys):
        """Keep exactly these keys held."""
        for k in list(self.held):
            if k not in keys and not k.startswith("mouse"):
                self.up(k)
        for k in keys:
            self.down(k)

    def button_down(self, b=1):
        name = f"mouse{b}"
        if name not in self.held:
            self.xdo("mousedown", b)
            self.held.add(name)

    def button_up(self, b=1):
        name = f"mouse{b}"
        if name in self.held:
            self.xdo("mouseup", b)
            self.held.discard(name)

    def release_all(self):
        for k in list(self.held):
            if k.startswith("mouse"):
                self.button_up(int(k[5:]))
            else:
                self.up(k)

    def click(self, x, y):
        self.xdo("mousemove", x, y)
        time.sleep(0.1)
        self.xdo("click", 1)

    def move_rel(self, dx, dy=0, chunk=60, pause=0.03):
        """Moves the mouse by (dx, dy) pixels in short steps: the pointer is warped back to the
        window's centre between frames, and one long jump would stop at the screen's edge."""
        dx, dy = int(round(dx)), int(round(dy))
        while dx or dy:
            sx = max(-chunk, min(chunk, dx))
            sy = max(-chunk, min(chunk, dy))
            self.xdo("mousemove_relative", "--", sx, sy)
            dx -= sx
            dy -= sy
            if dx or dy:
                time.sleep(pause)

    def pointer(self):
        out = self.xdo_out("getmouselocation", "--shell")
        vals = dict(l.split("=", 1) for l in out.splitlines() if "=" in l)
        return int(vals.get("X", -1)), int(vals.get("Y", -1))
