#!/usr/bin/env python3
"""Writes the UI sprites under content/sprites/ui/.

Panels, buttons, bars, ribbons and the circle are white or light grey so an Image colour tints them; the
nine-slice ones get a NAME.png.json sidecar with their border (left, bottom, right, top). Icons meant to sit
on coloured buttons are white; stars, the diamond, the badge, the stamp and the padlock carry their own
colours. Every shape is a signed-distance field anti-aliased over one pixel. Run from the repository root:
python3 tools/art/ui_sprites.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from raster import Image, circle, clamp, grow, intersect, mix, polygon, rounded_box, segment, subtract, union  # noqa: E402

OUT = "content/sprites/ui"


def star_points(cx, cy, outer, inner, tips=5, turn=-math.pi / 2):
    pts = []
    for k in range(tips * 2):
        rad = outer if k % 2 == 0 else inner
        a = turn + k * math.pi / tips
        pts.append((cx + math.cos(a) * rad, cy + math.sin(a) * rad))
    return pts


def rounded_star(cx, cy, outer, inner, round_by):
    return grow(polygon(star_points(cx, cy, outer - round_by, inner - round_by * 0.6)), round_by)


# Tintable nine-slice pieces.
def panel():
    img = Image(96, 96)
    shape = rounded_box(48, 48, 46, 46, 26)
    # A soft darker band along the rim; tinting keeps it a shade darker than the fill.
    img.paint(shape, lambda x, y, d: mix((200, 204, 214), (255, 255, 255), clamp((-d - 1) / 5)))
    img.save(OUT + "/panel.png", border=[32, 32, 32, 32])


def panel_shadow():
    img = Image(128, 128)
    box = rounded_box(64, 64, 40, 40, 26)
    for y in range(128):
        for x in range(128):
            d = box(x + 0.5, y + 0.5)
            a = 0.5 * clamp(1 - (d + 6) / 22) ** 1.6
            img.px[y][x] = (0.0, 0.0, 0.0, a)
    img.save(OUT + "/panel_shadow.png", border=[56, 56, 56, 56])


def button():
    img = Image(96, 96)
    img.paint(rounded_box(48, 48, 46, 46, 26), (168, 172, 184))
    top = rounded_box(48, 44, 46, 42, 26)
    img.paint(top, lambda x, y, d: mix((255, 255, 255), (232, 234, 240), clamp((y - 8) / 70)))
    # Gloss on the upper half.
    img.paint(intersect(rounded_box(48, 26, 38, 16, 14), top), (255, 255, 255), 0.55)
    img.save(OUT + "/button.png", border=[30, 38, 30, 30])


def bar():
    img = Image(64, 32)
    img.paint(rounded_box(32, 16, 31, 15, 15), (255, 255, 255))
    img.save(OUT + "/bar.png", border=[16, 15, 16, 15])


def ribbon():
    img = Image(160, 64)
    # Folded tails behind the band, with a V notch at the outer ends.
    for sign in (-1, 1):
        ox = 80 + sign * 80
        tail = polygon([(ox, 14), (ox - sign * 34, 14), (ox - sign * 34, 60), (ox, 60), (ox - sign * 12, 37)])
        img.paint(tail, (190, 194, 204))
        fold = polygon([(80 + sign * 58, 48), (80 + sign * 46, 60), (80 + sign * 46, 48)])
        img.paint(fold, (130, 134, 146))
    img.paint(rounded_box(80, 28, 58, 24, 6), lambda x, y, d: mix((255, 255, 255), (228, 230, 238), clamp((y - 4) / 48)))
    img.paint(rounded_box(80, 10, 54, 3, 3), (255, 255, 255), 0.6)
    img.save(OUT + "/ribbon.png", border=[50, 18, 50, 18])


def white_circle():
    img = Image(128, 128)
    img.paint(circle(64, 64, 63), (255, 255, 255))
    img.save(OUT + "/circle.png")


# Coloured pictures.
def star(name, outer_rgb, inner_rgb, rim_rgb, gloss):
    img = Image(128, 128)
    cx, cy = 64, 68
    img.paint(rounded_star(cx, cy, 62, 28, 6), rim_rgb)
    img.paint(rounded_star(cx, cy, 54, 24, 5),
              lambda x, y, d: mix(inner_rgb, outer_rgb, clamp(math.hypot(x - 56, y - 52) / 52)))
    if gloss:
        # A highlight on the upper left arm.
        img.paint(intersect(rounded_star(cx, cy, 48, 21, 4), circle(44, 40, 26)), (255, 255, 255), 0.35)
    img.save(OUT + "/" + name)


def diamond():
    img = Image(64, 64)
    girdle = 24
    outline = polygon([(6, girdle), (18, 8), (46, 8), (58, girdle), (32, 58)])
    img.paint(grow(outline, 2.5), (20, 70, 150))
    img.paint(polygon([(6, girdle), (58, girdle), (32, 58)]), lambda x, y, d: mix((70, 190, 245), (30, 110, 215), clamp((x - 6) / 52)))
    img.paint(polygon([(6, girdle), (18, 8), (46, 8), (58, girdle)]), lambda x, y, d: mix((190, 245, 255), (90, 200, 245), clamp((x - 6) / 52)))
    img.paint(polygon([(20, girdle), (44, girdle), (32, 56)]), (110, 210, 250))
    img.paint(polygon([(22, 8), (42, 8), (32, girdle)]), (225, 252, 255))
    img.paint(polygon([(12, 20), (19, 11), (23, 11), (16, 20)]), (255, 255, 255))
    img.save(OUT + "/diamond.png")


def badge():
    img = Image(48, 48)
    img.paint(circle(24, 24, 23), (255, 255, 255))
    img.paint(circle(24, 24, 20), lambda x, y, d: mix((255, 90, 80), (210, 30, 40), clamp(y / 44)))
    img.paint(segment(24, 12, 24, 27, 3.4), (255, 255, 255))
    img.paint(circle(24, 35, 3.4), (255, 255, 255))
    img.save(OUT + "/badge.png")


def check():
    img = Image(96, 96)
    red = (222, 44, 52)
    ring = subtract(circle(48, 48, 44), circle(48, 48, 37))
    img.paint(ring, red, 0.92)
    img.paint(union(segment(27, 50, 42, 65, 6), segment(42, 65, 70, 31, 6)), red)
    img.save(OUT + "/check.png")


def video():
    img = Image(64, 64)
    img.paint(rounded_box(32, 32, 29, 22, 9), (255, 255, 255))
    img.erase(grow(polygon([(25, 20), (25, 44), (44, 32)]), 1.5))
    img.save(OUT + "/video.png")


def lock():
    img = Image(64, 64)
    shackle = intersect(subtract(circle(32, 26, 16), circle(32, 26, 10)), lambda x, y: y - 32)
    legs = union(rounded_box(19, 30, 3, 6, 0), rounded_box(45, 30, 3, 6, 0))
    img.paint(union(shackle, legs), lambda x, y, d: mix((225, 228, 236), (140, 146, 160), clamp((x - 14) / 36)))
    img.paint(rounded_box(32, 44, 24, 17, 6), (150, 104, 24))
    img.paint(rounded_box(32, 43, 22, 15, 5), lambda x, y, d: mix((255, 214, 90), (232, 158, 36), clamp((y - 28) / 30)))
    img.paint(union(circle(32, 40, 5), polygon([(29, 42), (35, 42), (36, 52), (28, 52)])), (110, 70, 20))
    img.save(OUT + "/lock.png")


def back():
    img = Image(64, 64)
    img.paint(union(segment(16, 32, 50, 32, 5.5), segment(16, 32, 31, 16, 5.5), segment(16, 32, 31, 48, 5.5)), (255, 255, 255))
    img.save(OUT + "/back.png")


def next_chevron():
    img = Image(64, 64)
    img.paint(union(segment(24, 14, 42, 32, 6.5), segment(42, 32, 24, 50, 6.5)), (255, 255, 255))
    img.save(OUT + "/next.png")


def retry():
    img = Image(64, 64)
    cx, cy, r, w = 32, 33, 19, 5.5
    ring = subtract(circle(cx, cy, r + w), circle(cx, cy, r - w))

    def gap(x, y):
        # Open the ring between 12 and 2 o'clock, where the arrow head sits.
        a = math.atan2(y - cy, x - cx)
        return 1.0 if -1.5 < a < -0.45 else -1.0
    img.paint(lambda x, y: max(ring(x, y), -1.0 if gap(x, y) < 0 else 1.0), (255, 255, 255))
    # Arrow head at the end of the arc, pointing clockwise.
    hx, hy = cx + math.cos(-1.5) * r, cy + math.sin(-1.5) * r
    img.paint(polygon([(hx - 4, hy - 13), (hx + 12, hy), (hx - 4, hy + 13)]), (255, 255, 255))
    img.save(OUT + "/retry.png")


def skin():
    img = Image(64, 64)
    cx, cy, r = 32, 32, 28
    img.paint(circle(cx, cy, r + 2.5), (255, 255, 255))
    colours = [(250, 80, 90), (255, 200, 60), (80, 190, 250), (120, 220, 110)]

    def segs(x, y, d):
        a = math.atan2(y - cy, x - cx) + math.pi
        k = int(a / (math.pi / 2)) % 4
        shade = 1.05 - 0.3 * clamp(math.hypot(x - 24, y - 22) / 40)
        return tuple(min(255, v * shade) for v in colours[k])
    img.paint(circle(cx, cy, r), segs)
    img.paint(circle(cx, cy, 7), (255, 255, 255))
    img.paint(intersect(circle(cx, cy, r - 3), circle(22, 20, 12)), (255, 255, 255), 0.45)
    img.save(OUT + "/skin.png")


def burst():
    img = Image(64, 64)
    glow = circle(32, 32, 30)
    for y in range(64):
        for x in range(64):
            t = clamp(math.hypot(x + 0.5 - 32, y + 0.5 - 32) / 30)
            img.px[y][x] = (255.0, 255.0, 255.0, 0.45 * (1 - t) ** 2.2 if glow(x + 0.5, y + 0.5) < 0 else 0.0)
    img.paint(polygon([(32, 2), (36, 28), (62, 32), (36, 36), (32, 62), (28, 36), (2, 32), (28, 28)]), (255, 255, 255))
    img.save(OUT + "/burst.png")


def hand():
    """The first-start hint's hand: a pointing finger, its tip at the top-left (where it digs)."""
    img = Image(96, 112)
    finger = segment(30, 12, 30, 58, 9)
    fingers = union(segment(44, 50, 44, 66, 8.5), segment(57, 54, 57, 70, 8), segment(69, 60, 69, 74, 7))
    thumb = segment(18, 70, 10, 56, 7.5)
    palm = rounded_box(48, 80, 28, 22, 14)
    shape = union(finger, fingers, thumb, palm)
    img.paint(grow(shape, 4), (60, 40, 30))
    img.paint(shape, lambda x, y, d: mix((255, 236, 214), (240, 196, 160), clamp((x - 20) / 60)))
    img.paint(rounded_box(48, 104, 24, 6, 3), (90, 150, 230))
    img.save(OUT + "/hand.png")


def shovel():
    """The digging cursor: a small shovel, blade tip at the bottom-left corner (the hot spot)."""
    img = Image(48, 48)
    handle = segment(22, 26, 41, 7, 2.6)
    grip = segment(37, 4, 45, 12, 3)
    blade = polygon([(4, 44), (9, 26), (16, 22), (26, 32), (22, 39)])
    img.paint(grow(union(handle, grip, blade), 2), (40, 30, 24))
    img.paint(handle, (186, 124, 64))
    img.paint(grip, (150, 92, 44))
    img.paint(blade, lambda x, y, d: mix((236, 240, 246), (150, 160, 176), clamp((x + y - 30) / 40)))
    img.save(OUT + "/shovel.png")


os.makedirs(OUT, exist_ok=True)
panel()
panel_shadow()
button()
bar()
ribbon()
white_circle()
star("star.png", (248, 168, 20), (255, 236, 110), (200, 110, 10), True)
star("star_empty.png", (120, 124, 140), (150, 154, 170), (92, 96, 110), False)
diamond()
badge()
check()
video()
lock()
back()
next_chevron()
retry()
skin()
burst()
hand()
shovel()
