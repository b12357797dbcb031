#!/usr/bin/env python3
"""Writes the house-ad sprites of the local ad network under content/sprites/ads/.

The house ads advertise this game itself: a cross-section of ground with a dug tunnel, a ball rolling down
it towards the goal cup, and diamonds. banner.png is the 320 x 50 strip at twice its size, rectangle.png the
300 x 250 medium rectangle at twice its size, interstitial.png the full-screen card, video.png the rewarded
video's picture, ring.png the countdown ring (filled radially by the screen), close.png the close button.
The texts are laid over them by the house-ad screen. Run from the repository root:
python3 tools/art/ad_sprites.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from raster import Image, circle, clamp, mix, over, cover, polygon, rounded_box, segment, union  # noqa: E402

OUT = "content/sprites/ads"

SKY_TOP = (120, 196, 240)
SKY_LOW = (196, 232, 250)
GRASS = (96, 178, 72)
EARTH_TOP = (178, 116, 64)
EARTH_LOW = (120, 72, 40)
HOLE = (58, 34, 22)
RIM = (214, 160, 104)


def paint_box(img, sdf, colour, box, alpha=1.0):
    """Like Image.paint, over the pixels of box = (x0, y0, x1, y1) only (the shapes here are small)."""
    x0, y0, x1, y1 = (max(0, int(box[0])), max(0, int(box[1])), min(img.w, int(box[2]) + 1), min(img.h, int(box[3]) + 1))
    fixed = colour if isinstance(colour, tuple) else None
    for y in range(y0, y1):
        row = img.px[y]
        for x in range(x0, x1):
            cx, cy = x + 0.5, y + 0.5
            d = sdf(cx, cy)
            a = cover(d) * alpha
            if a > 0:
                row[x] = over(row[x], fixed if fixed is not None else colour(cx, cy, d), a)


def ground(img, x0, y0, x1, y1, ground_y):
    """Sky above ground_y, a grass edge, and layered earth below, inside the box (painted first, opaque)."""
    x0, y0, x1, y1 = int(x0), int(y0), int(x1), int(y1)
    wobble = [math.sin(x * 0.03) * 1.8 for x in range(x1)]
    for y in range(y0, y1):
        row = img.px[y]
        if y < ground_y:
            c = (*mix(SKY_TOP, SKY_LOW, clamp((y - y0) / max(1, ground_y - y0))), 1.0)
            for x in range(x0, x1):
                row[x] = c
            continue
        base = mix(EARTH_TOP, EARTH_LOW, clamp((y - ground_y) / max(1, y1 - ground_y)))
        dark = mix(base, (90, 54, 30), 0.35)
        for x in range(x0, x1):
            # Soft strata and a fixed speckle so the earth reads as soil.
            band = 0.5 + 0.5 * math.sin((y - ground_y) * 0.11 + wobble[x])
            c = mix(base, dark, band * 0.35)
            if ((x * 73856093) ^ (y * 19349663)) % 97 == 0:
                c = mix(c, (232, 196, 150), 0.5)
            row[x] = (*c, 1.0)
    grass = rounded_box((x0 + x1) / 2, ground_y, (x1 - x0) / 2 + 8, 7, 6)
    paint_box(img, grass, GRASS, (x0, ground_y - 8, x1, ground_y + 8))


def tunnel(img, points, width):
    """A dug tunnel along the points: a light rim, then the dark hollow (one distance per pixel for both)."""
    shape = union(*[segment(ax, ay, bx, by, width) for (ax, ay), (bx, by) in zip(points, points[1:])])
    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    for y in range(max(0, int(min(ys) - width - 6)), min(img.h, int(max(ys) + width + 7))):
        row = img.px[y]
        for x in range(max(0, int(min(xs) - width - 6)), min(img.w, int(max(xs) + width + 7))):
            d = shape(x + 0.5, y + 0.5)
            if d > 5:
                continue
            row[x] = over(row[x], RIM, cover(d - 4))
            if d < 1:
                row[x] = over(row[x], mix(HOLE, (86, 52, 32), clamp(-d / width)), cover(d))


def ball(img, cx, cy, r, colour=(242, 92, 60)):
    box = (cx - r - 2, cy - r - 2, cx + r + 2, cy + r + 2)
    paint_box(img, circle(cx, cy, r), lambda x, y, d: mix(colour, mix(colour, (120, 30, 20), 0.5), clamp((x - cx + y - cy) / (2.6 * r) + 0.4)), box)
    paint_box(img, circle(cx - r * 0.35, cy - r * 0.38, r * 0.3), (255, 255, 255), box, 0.7)


def cup(img, cx, top, w, h):
    body = polygon([(cx - w / 2, top), (cx + w / 2, top), (cx + w * 0.36, top + h), (cx - w * 0.36, top + h)])
    paint_box(img, body, lambda x, y, d: mix((236, 240, 248), (150, 160, 180), clamp((x - cx) / w + 0.5)), (cx - w, top - 4, cx + w, top + h + 4))
    paint_box(img, rounded_box(cx, top, w / 2 + 4, 5, 4), (250, 214, 80), (cx - w, top - 8, cx + w, top + 8))


def diamond(img, cx, cy, s):
    pts = [(cx, cy - s), (cx + s * 0.8, cy - s * 0.2), (cx, cy + s), (cx - s * 0.8, cy - s * 0.2)]
    box = (cx - s, cy - s, cx + s, cy + s)
    paint_box(img, polygon(pts), lambda x, y, d: mix((120, 232, 255), (40, 150, 230), clamp((y - cy + s) / (2 * s))), box)
    paint_box(img, polygon([(cx, cy - s * 0.7), (cx + s * 0.35, cy - s * 0.2), (cx, cy + s * 0.1)]), (255, 255, 255), box, 0.6)


def star(img, cx, cy, outer, inner):
    pts = []
    for k in range(10):
        rad = outer if k % 2 == 0 else inner
        a = -math.pi / 2 + k * math.pi / 5
        pts.append((cx + math.cos(a) * rad, cy + math.sin(a) * rad))
    paint_box(img, polygon(pts), (255, 206, 40), (cx - outer, cy - outer, cx + outer, cy + outer))


def wave(x0, x1, y, amp, steps, turns):
    return [(x0 + (x1 - x0) * i / steps, y + amp * math.sin(turns * math.pi * i / steps)) for i in range(steps + 1)]


def frame(img, colour, radius, edge):
    """Rounds the picture's corners and rims it: an ad card's edge. Only the pixels near the edge change."""
    w, h = img.w, img.h
    outside = rounded_box(w / 2, h / 2, w / 2, h / 2, radius)
    reach = radius + edge + 2
    for y in range(h):
        near_top_or_bottom = y < reach or y >= h - reach
        xs = range(w) if near_top_or_bottom else list(range(reach)) + list(range(w - reach, w))
        row = img.px[y]
        for x in xs:
            d = outside(x + 0.5, y + 0.5)
            if d < -edge - 1:
                continue
            r, g, b, a = row[x]
            row[x] = over((r, g, b, a * cover(d)), colour, cover(d) * clamp(d + edge + 0.5))


def banner():
    img = Image(640, 100)
    ground(img, 0, 0, 640, 100, 34)
    tunnel(img, wave(10, 250, 66, 14, 8, 2), 13)
    ball(img, 92, 60, 12)
    cup(img, 258, 50, 34, 30)
    diamond(img, 170, 64, 9)
    # The right side is a calm plate for the ad's words.
    paint_box(img, rounded_box(456, 50, 168, 38, 18), (255, 250, 236), (280, 8, 632, 92), 0.92)
    frame(img, (255, 255, 255), 10, 3)
    img.save(OUT + "/banner.png")


def rectangle():
    img = Image(600, 500)
    ground(img, 0, 0, 600, 500, 170)
    tunnel(img, [(70, 200), (170, 260), (260, 300), (330, 360), (420, 390), (500, 400)], 26)
    ball(img, 214, 276, 24)
    ball(img, 120, 226, 24, (80, 170, 250))
    cup(img, 506, 372, 66, 56)
    diamond(img, 300, 230, 16)
    diamond(img, 380, 300, 16)
    for i, x in enumerate((440, 490, 540)):
        star(img, x, 60 + (i % 2) * 14, 22, 10)
    frame(img, (255, 255, 255), 24, 5)
    img.save(OUT + "/rectangle.png")


def interstitial():
    img = Image(560, 840)
    ground(img, 0, 0, 560, 840, 300)
    tunnel(img, [(60, 330), (200, 420), (300, 470), (240, 560), (330, 650), (470, 700)], 34)
    ball(img, 214, 430, 32)
    ball(img, 270, 560, 32, (80, 170, 250))
    ball(img, 120, 370, 32, (120, 210, 90))
    cup(img, 470, 672, 86, 72)
    for cx, cy in ((360, 420), (150, 600), (400, 560)):
        diamond(img, cx, cy, 20)
    for i, x in enumerate((200, 280, 360)):
        star(img, x, 250 - (i % 2) * 22, 34, 15)
    frame(img, (255, 255, 255), 30, 6)
    img.save(OUT + "/interstitial.png")


def video():
    img = Image(600, 420)
    ground(img, 0, 0, 600, 420, 120)
    tunnel(img, wave(20, 580, 300, 50, 14, 3), 40)
    cup(img, 560, 300, 60, 50)
    for cx in (150, 330, 470):
        diamond(img, cx, 300 + 50 * math.sin(3 * math.pi * (cx - 20) / 560) - 4, 14)
    frame(img, (255, 255, 255), 20, 4)
    img.save(OUT + "/video.png")


def ring():
    img = Image(160, 160)
    paint_box(img, lambda x, y: abs(math.hypot(x - 80, y - 80) - 68) - 10, (255, 255, 255), (0, 0, 160, 160))
    img.save(OUT + "/ring.png")


def close():
    img = Image(72, 72)
    paint_box(img, circle(36, 36, 34), (40, 44, 56), (0, 0, 72, 72), 0.85)
    paint_box(img, lambda x, y: abs(math.hypot(x - 36, y - 36) - 31) - 2, (255, 255, 255), (0, 0, 72, 72))
    cross = union(segment(24, 24, 48, 48, 4), segment(48, 24, 24, 48, 4))
    paint_box(img, cross, (255, 255, 255), (0, 0, 72, 72))
    img.save(OUT + "/close.png")


os.makedirs(OUT, exist_ok=True)
banner()
rectangle()
interstitial()
video()
ring()
close()
