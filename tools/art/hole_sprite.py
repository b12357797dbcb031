#!/usr/bin/env python3
"""Writes content/sprites/game/hole.png: the round end of a dug tunnel, drawn sliced into stadiums.

A soft-edged disc in the tunnel colour; its nine-slice border is the whole radius, so stretching the
middle row gives a stadium of the same width. Run from the repository root: python3 tools/art/hole_sprite.py
"""
import math
import struct
import zlib

SIZE = 64
RADIUS = 31.5
COLOUR = (58, 36, 22)  # the dark earth inside a tunnel


def pixel(x, y):
    d = math.hypot(x + 0.5 - SIZE / 2, y + 0.5 - SIZE / 2)
    alpha = max(0.0, min(1.0, RADIUS - d + 0.5))  # one pixel of anti-aliasing at the rim
    # A little darker towards the rim so neighbouring strokes read as one tunnel.
    shade = 1.0 - 0.18 * (d / RADIUS) ** 3
    r, g, b = (int(c * shade) for c in COLOUR)
    return bytes((r, g, b, int(round(alpha * 255))))


def png(path):
    rows = b"".join(b"\x00" + b"".join(pixel(x, y) for x in range(SIZE)) for y in range(SIZE))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))


png("content/sprites/game/hole.png")
with open("content/sprites/game/hole.png.json", "w") as f:
    f.write('{ "border": [32, 32, 32, 32] }\n')
