"""Small raster kit shared by the art tools: colour helpers, signed-distance shapes anti-aliased over one
pixel, a straight-alpha RGBA image and a PNG writer (standard library only)."""
import math
import struct
import zlib


def clamp(v, lo=0.0, hi=1.0):
    return max(lo, min(hi, v))


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def cover(d):
    """Coverage of a pixel whose centre is d pixels outside the shape (negative inside)."""
    return clamp(0.5 - d)


def over(dst, src, a):
    """Paints colour src with alpha a over the straight-alpha pixel dst."""
    r, g, b, da = dst
    out_a = a + da * (1 - a)
    if out_a <= 0:
        return (0.0, 0.0, 0.0, 0.0)
    rgb = tuple((s * a + d * da * (1 - a)) / out_a for s, d in zip(src, (r, g, b)))
    return (*rgb, out_a)


def write_png(path, w, h, rows, border=None):
    """rows: h byte strings of w RGBA pixels. A nine-slice border (left, bottom, right, top) goes to a sidecar."""
    raw = b"".join(b"\x00" + bytes(row) for row in rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))
    if border is not None:
        with open(path + ".json", "w") as f:
            f.write('{ "border": [%d, %d, %d, %d] }\n' % tuple(border))


class Image:
    """Straight-alpha pixels, colours 0..255 and alpha 0..1, painted shape by shape."""

    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [[(0.0, 0.0, 0.0, 0.0) for _ in range(w)] for _ in range(h)]

    def paint(self, sdf, colour, alpha=1.0):
        """sdf(x, y) -> distance in pixels; colour(x, y, d) -> rgb (0..255) or a fixed rgb tuple."""
        fixed = colour if isinstance(colour, tuple) else None
        for y in range(self.h):
            for x in range(self.w):
                cx, cy = x + 0.5, y + 0.5
                a = cover(sdf(cx, cy)) * alpha
                if a > 0:
                    c = fixed if fixed is not None else colour(cx, cy, sdf(cx, cy))
                    self.px[y][x] = over(self.px[y][x], c, a)

    def erase(self, sdf):
        """Cuts a shape out of what is painted so far."""
        for y in range(self.h):
            for x in range(self.w):
                a = cover(sdf(x + 0.5, y + 0.5))
                if a > 0:
                    r, g, b, da = self.px[y][x]
                    self.px[y][x] = (r, g, b, da * (1 - a))

    def save(self, path, border=None):
        rows = [b"".join(bytes((int(round(clamp(r / 255) * 255)), int(round(clamp(g / 255) * 255)),
                                int(round(clamp(b / 255) * 255)), int(round(clamp(a) * 255)))) for r, g, b, a in row)
                for row in self.px]
        write_png(path, self.w, self.h, rows, border)


# Shapes (pixel units, y down as in the image).
def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def rounded_box(cx, cy, hw, hh, r):
    def f(x, y):
        qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r
    return f


def segment(ax, ay, bx, by, r):
    def f(x, y):
        ex, ey = bx - ax, by - ay
        t = clamp(((x - ax) * ex + (y - ay) * ey) / (ex * ex + ey * ey))
        return math.hypot(x - ax - ex * t, y - ay - ey * t) - r
    return f


def polygon(points):
    def f(x, y):
        d = float("inf")
        inside = False
        n = len(points)
        for i in range(n):
            ax, ay = points[i]
            bx, by = points[(i + 1) % n]
            ex, ey = bx - ax, by - ay
            t = clamp(((x - ax) * ex + (y - ay) * ey) / (ex * ex + ey * ey))
            d = min(d, math.hypot(x - ax - ex * t, y - ay - ey * t))
            if (ay > y) != (by > y) and x < ax + (y - ay) * ex / (by - ay):
                inside = not inside
        return -d if inside else d
    return f


def union(*shapes):
    return lambda x, y: min(s(x, y) for s in shapes)


def intersect(*shapes):
    return lambda x, y: max(s(x, y) for s in shapes)


def subtract(a, b):
    return lambda x, y: max(a(x, y), -b(x, y))


def grow(shape, r):
    return lambda x, y: shape(x, y) - r
