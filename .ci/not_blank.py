#!/usr/bin/env python3
"""Exit 0 when a PNG screenshot shows something: at least 2 % of its pixels away from the most common
colour and at least 64 colours in all. Prints what it found. Reads 8-bit RGB and RGBA PNG files."""
import struct
import sys
import zlib
from collections import Counter


def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour not in (2, 6):
                raise ValueError(f"unsupported PNG (depth {depth}, colour type {colour})")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    previous = bytearray(stride)
    for row in range(height):
        start = row * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = previous[i]
            c = previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        previous = line
        if row % 4 == 0:  # every fourth row is enough to tell a picture from a blank
            for x in range(0, stride, channels * 2):
                yield bytes(line[x:x + 3])


def main():
    counts = Counter(pixels(sys.argv[1]))
    total = sum(counts.values())
    common = counts.most_common(1)[0][1]
    away = 1 - common / total
    print(f"{sys.argv[1]}: {len(counts)} colours, {away:.1%} of the pixels away from the most common one")
    return 0 if away >= 0.02 and len(counts) >= 64 else 1


if __name__ == "__main__":
    sys.exit(main())
