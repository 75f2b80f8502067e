"""What a person has at the desk: the X screen to look at, and a keyboard and mouse.

Screen grabs are read straight from the X server (XGetImage on the root window); keys, buttons and
relative mouse moves go in through the XTEST extension, the same path xdotool takes, so the game
sees nothing but the X server. Both go through ctypes: no process per look or key press, which
matters on a loaded machine.
"""
import ctypes
import os
import subprocess
import time

_x11 = ctypes.CDLL("libX11.so.6")
_xtst = ctypes.CDLL("libXtst.so.6")
_x11.XOpenDisplay.restype = ctypes.c_void_p
_x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
_x11.XDefaultRootWindow.restype = ctypes.c_ulong
_x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
_x11.XGetImage.restype = ctypes.c_void_p
_x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint,
                           ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
_x11.XDestroyImage.argtypes = [ctypes.c_void_p]
_x11.XFlush.argtypes = [ctypes.c_void_p]
_x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
_x11.XStringToKeysym.restype = ctypes.c_ulong
_x11.XStringToKeysym.argtypes = [ctypes.c_char_p]
_x11.XKeysymToKeycode.restype = ctypes.c_ubyte
_x11.XKeysymToKeycode.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
_xtst.XTestFakeKeyEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
_xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
_xtst.XTestFakeRelativeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
_xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]


class _XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int),
                ("format", ctypes.c_int), ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int),
                ("bitmap_unit", ctypes.c_int), ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int),
                ("depth", ctypes.c_int), ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]


KEYSYMS = {"Return": "Return", "space": "space", "Escape": "Escape"}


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
        self.dpy = _x11.XOpenDisplay(display.encode())
        if not self.dpy:
            raise RuntimeError(f"cannot open display {display}")
        self.root = _x11.XDefaultRootWindow(self.dpy)

    def grab(self, box=None):
        """The screen now, or the box (x, y, w, h) of it, as RGB."""
        x0, y0, w, h = box if box else (0, 0, self.width, self.height)
        p = _x11.XGetImage(self.dpy, self.root, x0, y0, w, h, 0xFFFFFFFF, 2)
        if not p:
            raise RuntimeError("XGetImage failed")
        try:
            img = _XImage.from_address(p)
            if img.bits_per_pixel != 32:
                raise RuntimeError(f"{img.bits_per_pixel} bits per pixel; a 24-bit screen is expected")
            raw = ctypes.string_at(img.data, img.bytes_per_line * h)
            stride = img.bytes_per_line
        finally:
            _x11.XDestroyImage(p)
        if stride != w * 4:
            raw = b"".join(raw[r * stride:r * stride + w * 4] for r in range(h))
        rgb = bytearray(w * h * 3)
        rgb[0::3] = raw[2::4]
        rgb[1::3] = raw[1::4]
        rgb[2::3] = raw[0::4]
        return Grab(bytes(rgb), w, h, x0, y0)

    def save(self, path):
        """The screen as a PNG, as the player saw it."""
        g = self.grab()
        subprocess.run(["convert", "-size", f"{g.w}x{g.h}", "-depth", "8", "rgb:-", path], input=g.data, check=False)

    def _flush(self):
        _x11.XFlush(self.dpy)

    def _key(self, key, down):
        sym = _x11.XStringToKeysym(KEYSYMS.get(key, key).encode())
        code = _x11.XKeysymToKeycode(self.dpy, sym)
        if code:
            _xtst.XTestFakeKeyEvent(self.dpy, code, 1 if down else 0, 0)
            self._flush()

    def xdo_out(self, *args):
        r = subprocess.run(["xdotool", *[str(a) for a in args]], env=self.env, capture_output=True, text=True)
        return r.stdout.strip()

    def tap(self, key, hold=0.12):
        self._key(key, True)
        time.sleep(hold)
        self._key(key, False)

    def down(self, key):
        if key not in self.held:
            self._key(key, True)
            self.held.add(key)

    def up(self, key):
        if key in self.held:
            self._key(key, False)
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
            _xtst.XTestFakeButtonEvent(self.dpy, b, 1, 0)
            self._flush()
            self.held.add(name)

    def button_up(self, b=1):
        name = f"mouse{b}"
        if name in self.held:
            _xtst.XTestFakeButtonEvent(self.dpy, b, 0, 0)
            self._flush()
            self.held.discard(name)

    def release_all(self):
        for k in list(self.held):
            if k.startswith("mouse"):
                self.button_up(int(k[5:]))
            else:
                self.up(k)

    def move_rel(self, dx, dy=0, chunk=60, pause=0.03):
        """Moves the mouse by (dx, dy) pixels, relative, in short steps."""
        dx, dy = int(round(dx)), int(round(dy))
        while dx or dy:
            sx = max(-chunk, min(chunk, dx))
            sy = max(-chunk, min(chunk, dy))
            _xtst.XTestFakeRelativeMotionEvent(self.dpy, sx, sy, 0)
            self._flush()
            dx -= sx
            dy -= sy
            if (dx or dy) and pause > 0:
                time.sleep(pause)

    def pointer(self):
        out = self.xdo_out("getmouselocation", "--shell")
        vals = dict(l.split("=", 1) for l in out.splitlines() if "=" in l)
        return int(vals.get("X", -1)), int(vals.get("Y", -1))
