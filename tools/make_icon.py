#!/usr/bin/env python3
"""Draws the game's icon: a phone in the dark whose signal fades out into red.

Writes lost-signal.png (256 px), lost-signal-512.png, LostSignal.ico (Windows: PNG images inside)
and LostSignal.icns (macOS) into the folder given, from nothing but this script (no image library).
The window's icon is the 256 px PNG, kept as content/icons/lost-signal.png; tools/release.py checks
that it is still what this script draws.

    python3 tools/make_icon.py OUT_FOLDER
"""
import math
import struct
import sys
import zlib
from pathlib import Path


def rounded_rect(x, y, cx, cy, w, h, r):
    """Signed distance to a rounded rectangle (negative inside)."""
    qx = abs(x - cx) - w / 2 + r
    qy = abs(y - cy) - h / 2 + r
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r


def arc(x, y, cx, cy, radius, thickness, start, end):
    """Distance to a ring segment between two angles (degrees, counter-clockwise from +x, y up)."""
    angle = math.degrees(math.atan2(cy - y, x - cx))
    if not start <= angle <= end:
        return 1.0
    return abs(math.hypot(x - cx, y - cy) - radius) - thickness / 2


def over(base, color, alpha):
    return tuple(b + (c - b) * alpha for b, c in zip(base, color))


def pixel(x, y):
    """The colour (r, g, b, a in 0..1) at a point of the unit square, y down."""
    if rounded_rect(x, y, 0.5, 0.5, 0.94, 0.94, 0.2) > 0:
        return (0.0, 0.0, 0.0, 0.0)
    # night: a dark blue that lightens a little towards the phone's glow
    glow = max(0.0, 1.0 - math.hypot(x - 0.4, y - 0.6) / 0.6)
    rgb = over((0.03, 0.04, 0.08), (0.09, 0.13, 0.2), glow)
    # the phone's body and its dim screen
    if rounded_rect(x, y, 0.4, 0.6, 0.3, 0.5, 0.05) < 0:
        rgb = (0.16, 0.18, 0.24)
        if rounded_rect(x, y, 0.4, 0.58, 0.24, 0.38, 0.02) < 0:
            shade = 0.55 + 0.45 * (1 - abs(y - 0.5) / 0.3)
            rgb = (0.2 * shade, 0.62 * shade, 0.56 * shade)
        if math.hypot(x - 0.4, y - 0.81) < 0.02:
            rgb = (0.3, 0.33, 0.4)
    # the signal: two pale arcs, then a red one broken off
    for radius, color, start, end in ((0.12, (0.8, 0.86, 0.94), 20, 70), (0.2, (0.62, 0.7, 0.8), 20, 70),
                                      (0.28, (0.85, 0.16, 0.14), 38, 70)):
        if arc(x, y, 0.53, 0.37, radius, 0.045, start, end) < 0:
            rgb = color
    return rgb + (1.0,)


def render(size, samples=3):
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(samples):
                for sx in range(samples):
                    r, g, b, a = pixel((px + (sx + 0.5) / samples) / size, (py + (sy + 0.5) / samples) / size)
                    acc[0] += r * a
                    acc[1] += g * a
                    acc[2] += b * a
                    acc[3] += a
            n = samples * samples
            alpha = acc[3] / n
            if alpha > 0:
                row += bytes(round(min(1.0, c / acc[3]) * 255) for c in acc[:3])
            else:
                row += b"\0\0\0"
            row.append(round(alpha * 255))
        rows.append(bytes(row))
    return rows


def png(rows):
    size = len(rows)
    raw = b"".join(b"\0" + r for r in rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def ico(images):
    """A Windows icon whose images are PNG files (size byte 0 means 256)."""
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, data = b"", b""
    for size, image in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(image), offset + len(data))
        data += image
    return head + entries + data


def icns(images):
    """A macOS icon file: PNG images under their size's type code."""
    codes = {256: b"ic08", 512: b"ic09"}
    body = b"".join(codes[size] + struct.pack(">I", 8 + len(image)) + image for size, image in images)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    out = Path(sys.argv[1])
    out.mkdir(parents=True, exist_ok=True)
    small = png(render(256))
    large = png(render(512, samples=2))
    (out / "lost-signal.png").write_bytes(small)
    (out / "lost-signal-512.png").write_bytes(large)
    (out / "LostSignal.ico").write_bytes(ico([(256, small)]))
    (out / "LostSignal.icns").write_bytes(icns([(256, small), (512, large)]))


if __name__ == "__main__":
    main()
