#!/usr/bin/env python3
"""Draws the story's pictures into content/textures: the scream covers (one face per stage), a
face for each other kind of scare (the ghost's, a monster's catch, the time running out), the
hospital monitor's and the cabin television's animation frames. Plain Python, no packages:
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


def ghost_face():
    """The ghost's scare: a drowned-pale face behind wet hair, eyes all black, jaw hanging."""
    c = Canvas(256, 256, bytes((2, 4, 8, 255)))
    for r in range(124, 0, -4):  # a cold halo
        c.ellipse(128, 124, r + 6, r + 14, (4, 14 + r // 8, 26 + r // 5), soft=30)
    c.ellipse(128, 128, 70, 100, (196, 210, 214), soft=8)
    c.ellipse(128, 150, 56, 70, (170, 186, 192), soft=20)  # sunken cheeks
    for ex in (100, 156):
        c.ellipse(ex, 112, 20, 24, (0, 0, 0), soft=4)
        c.ellipse(ex, 138, 14, 10, (60, 70, 80), soft=8)  # the bruise under each eye
    c.ellipse(128, 200, 20, 40, (0, 0, 0), soft=4)  # the jaw hangs open, far too long
    r = random.Random(7)
    for _ in range(70):  # wet hair down over the face
        x = r.randint(40, 216)
        y = r.randint(10, 40)
        sway = r.uniform(-0.25, 0.25)
        length = r.randint(90, 230)
        for k in range(0, length, 6):
            c.line(x + sway * k, y + k, x + sway * (k + 6), y + k + 6, (6, 8, 10), 1.4)
    c.grain(201, 36)
    png("ghost-face", 256, 256, c.px)


def monster_face():
    """A monster's catch: a hunched, hairless head, red eyes and a jaw of teeth coming at you."""
    c = Canvas(256, 256, bytes((6, 2, 2, 255)))
    for r in range(124, 0, -4):  # the glow of its eyes on the dark
        c.ellipse(128, 120, r + 8, r + 4, (30 + r // 10, 2, 2), soft=30)
    c.ellipse(128, 122, 104, 92, (58, 44, 40), soft=8)  # a wide, low skull
    c.ellipse(128, 80, 84, 34, (74, 58, 52), soft=18)  # the brow
    for ex in (86, 170):
        c.ellipse(ex, 104, 20, 12, (12, 4, 4), soft=3)
        c.ellipse(ex, 104, 9, 6, (255, 70, 30), soft=2)
        c.ellipse(ex, 104, 3, 3, (255, 230, 160), soft=1)
    c.ellipse(128, 182, 92, 52, (8, 2, 2), soft=3)  # the open jaw
    for x in range(44, 214, 11):  # two rows of long teeth
        top = 136 + abs(x - 128) // 6
        c.line(x, top, x + 3, top + 30 - abs(x - 128) // 8, (220, 206, 170), 2.6)
        c.line(x + 5, 232 - abs(x - 128) // 6, x + 7, 204, (200, 186, 150), 2.4)
    c.ellipse(128, 232, 40, 8, (120, 10, 10), soft=4)  # something red on its tongue
    c.grain(202, 44)
    png("monster-face", 256, 256, c.px)


def timeout_face():
    """Time run out: a stopped, cracked clock with both hands on twelve, and eyes in its dial."""
    c = Canvas(256, 256, bytes((4, 4, 2, 255)))
    for r in range(124, 0, -4):  # a sickly yellow halo
        c.ellipse(128, 128, r + 6, r + 6, (18 + r // 6, 14 + r // 8, 2), soft=30)
    c.ellipse(128, 128, 104, 104, (40, 30, 16), soft=4)  # the case
    c.ellipse(128, 128, 92, 92, (214, 200, 160), soft=4)  # the dial
    for k in range(12):  # the hour marks
        a = k * math.pi / 6
        c.line(128 + 80 * math.sin(a), 128 - 80 * math.cos(a), 128 + 88 * math.sin(a), 128 - 88 * math.cos(a), (30, 22, 12), 2.5)
    for ex in (96, 160):  # the dial looks back
        c.ellipse(ex, 116, 16, 10, (20, 10, 6), soft=3)
        c.ellipse(ex, 117, 5, 5, (200, 30, 10), soft=1)
    c.ellipse(128, 170, 34, 10, (20, 10, 6), soft=3)  # a thin mouth under the hands
    c.line(128, 128, 128, 52, (10, 8, 4), 4)  # both hands on twelve
    c.line(128, 128, 128, 66, (10, 8, 4), 6)
    c.ellipse(128, 128, 7, 7, (10, 8, 4), soft=2)
    r = random.Random(11)
    for _ in range(7):  # the glass cracked from where it was struck
        x, y = 150.0, 96.0
        a = r.uniform(0, 2 * math.pi)
        for _ in range(8):
            a += r.uniform(-0.5, 0.5)
            nx, ny = x + 12 * math.cos(a), y + 12 * math.sin(a)
            c.line(x, y, nx, ny, (250, 250, 240), 0.9)
            x, y = nx, ny
    c.grain(203, 40)
    png("timeout-face", 256, 256, c.px)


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
    ghost_face()
    monster_face()
    timeout_face()
    for f in range(4):
        monitor(f)
        static(f)
