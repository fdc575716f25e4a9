#!/usr/bin/env python3
"""Draws the story's pictures into content/textures: the scream covers (one face per stage),
the hospital monitor's and the cabin television's animation frames. Plain Python, no packages:
run it again after changing a drawing, and commit the PNG files it writes."""
import math, os, random, struct, zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "textures")


def png(name, w, h, px):
    raw = b"".join(b"\x00" + bytes(px[y * w * 4:(y + 1) * w * 4]) for y in range(h))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) \
        + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(os.path.join(OUT, name + ".png"), "wb") as f:
        f.write(data)


class Canvas:
    def __init__(self, w, h, bg):
        self.w, self.h = w, h
        self.px = bytearray(bg * (w * h))

    def put(self, x, y, c, a=1.0):
        if 0 <= x < self.w and 0 <= y < self.h:
            i = (y * self.w + x) * 4
            for k in range(3):
                self.px[i + k] = int(self.px[i + k] * (1 - a) + c[k] * a)
            self.px[i + 3] = 255

    def ellipse(self, cx, cy, rx, ry, c, soft=1.5):
        for y in range(int(cy - ry - 2), int(cy + ry + 3)):
            for x in range(int(cx - rx - 2), int(cx + rx + 3)):
                d = math.hypot((x - cx) / rx, (y - cy) / ry)
                edge = (1 - d) * min(rx, ry) / soft
                if edge > 0:
                    self.put(x, y, c, min(1.0, edge))

    def line(self, x0, y0, x1, y1, c, width=1.5):
        n = int(max(abs(x1 - x0), abs(y1 - y0)) * 2) + 1
        for i in range(n + 1):
            t = i / n
            self.ellipse(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, width, width, c, soft=1)

    def grain(self, seed, amount):
        r = random.Random(seed)
        for i in range(0, len(self.px), 4):
            g = int((r.random() - 0.5) * amount)
            for k in range(3):
                self.px[i + k] = max(0, min(255, self.px[i + k] + g))


def face(stage):
    """One scream cover: a pale face rushing out of the dark, each stage's a little worse."""
    tints = [(222, 214, 200), (214, 200, 176), (190, 200, 214), (226, 190, 190)]
    c = Canvas(256, 256, bytes((6, 4, 6, 255)))
    for r in range(120, 0, -4):  # a reddish halo
        c.ellipse(128, 128, r + 10, r + 18, (40 + r // 6, 4, 6), soft=30)
    skin = tints[stage]
    c.ellipse(128, 132, 78, 104, skin, soft=6)
    eyes = [(96, 112), (160, 112)] if stage != 2 else [(88, 116), (168, 116), (128, 84)]
    for ex, ey in eyes:
        c.ellipse(ex, ey, 22, 28 + stage * 2, (8, 6, 8), soft=3)
        c.ellipse(ex + 2, ey + 4, 4, 4, (255, 40 + stage * 30, 30), soft=1)
    if stage == 0:  # a mouth stretched far too wide
        c.ellipse(128, 192, 50, 20, (10, 4, 6), soft=3)
    elif stage == 1:  # a round scream
        c.ellipse(128, 190, 24, 34, (10, 4, 6), soft=3)
    elif stage == 2:  # stitched shut
        c.line(84, 190, 172, 190, (40, 20, 20), 3)
        for x in range(92, 170, 12):
            c.line(x, 180, x + 4, 200, (40, 20, 20), 1.5)
    else:  # teeth
        c.ellipse(128, 192, 46, 24, (10, 4, 6), soft=3)
        for x in range(90, 170, 10):
            c.line(x, 172, x + 5, 186, (230, 220, 190), 2.2)
            c.line(x, 212, x + 5, 198, (230, 220, 190), 2.2)
    r = random.Random(stage)
    for _ in range(3 + stage * 2):  # cracks
        x, y = r.randint(70, 186), r.randint(40, 80)
        for _ in range(6):
            nx, ny = x + r.randint(-14, 14), y + r.randint(6, 18)
            c.line(x, y, nx, ny, (60, 30, 30), 1)
            x, y = nx, ny
    c.grain(100 + stage, 40)
    png("scream-face%d" % stage, 256, 256, c.px)


def monitor(frame):
    """A heart monitor's screen, the trace running left to right over four frames."""
    c = Canvas(128, 64, bytes((2, 14, 8, 255)))
    for x in range(0, 128, 16):
        for y in range(64):
            c.put(x, y, (0, 40, 20))
    prev = None
    for x in range(128):
        t = (x + frame * 32) % 128
        y = 36
        if 50 < t < 56: y = 36 - (t - 50) * 5
        elif 56 <= t < 62: y = 6 + (t - 56) * 8
        elif 62 <= t < 66: y = 54 - (t - 62) * 4
        bright = 255 if (x // 32) == frame else 120
        if prev is not None:
            c.line(x - 1, prev, x, y, (40, bright, 90), 1.2)
        prev = y
    png("monitor%d" % frame, 128, 64, c.px)


def static(frame):
    """A television left on with nothing to show, and a face in the snow on the last frame."""
    c = Canvas(128, 96, bytes((20, 20, 24, 255)))
    r = random.Random(frame * 7 + 3)
    for i in range(0, len(c.px), 4):
        v = int(r.random() ** 1.5 * 220)
        c.px[i:i + 3] = bytes((v, v, min(255, v + 10)))
    for y in range(0, 96, 3):
        for x in range(128):
            c.put(x, y, (0, 0, 0), 0.35)
    if frame == 3:
        c.ellipse(64, 48, 18, 24, (200, 200, 200), soft=8)
        c.ellipse(57, 44, 4, 5, (0, 0, 0), soft=2)
        c.ellipse(71, 44, 4, 5, (0, 0, 0), soft=2)
    png("tvstatic%d" % frame, 128, 96, c.px)


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for s in range(4):
        face(s)
    for f in range(4):
        monitor(f)
        static(f)
