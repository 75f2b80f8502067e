"""Writes input tapes the game plays back with --replay-input: frames of 1/60 s holding only pad buttons."""
import struct

MAGIC = 0x31544E49  # "INT1"
DT = 1.0 / 60.0


class Tape:
    def __init__(self, seed=0, width=1280, height=720):
        self.seed = seed
        self.width, self.height = width, height
        self.frames = []  # each: tuple of held key codes

    def idle(self, frames):
        self.frames.extend([()] * frames)

    def press(self, key, hold=6, after=24):
        """Holds a button for a few frames (the screens react on the press) and lets the screen settle."""
        self.frames.extend([(key,)] * hold)
        self.idle(after)

    def save(self, path):
        with open(path, "wb") as f:
            f.write(struct.pack("<Ii", MAGIC, self.seed))
            for held in self.frames:
                f.write(struct.pack("<fB", DT, len(held)))
                for k in held:
                    f.write(struct.pack("<B", k))
                # pointer off the window, no motion or wheel
                f.write(struct.pack("<6f", -50.0, -50.0, 0.0, 0.0, 0.0, 0.0))
                f.write(struct.pack("<?B", True, 0))  # a pad is connected; no axes
                f.write(struct.pack("<HH?", self.width, self.height, True))
                f.write(b"\x00")  # no typed text
