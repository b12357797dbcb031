#!/usr/bin/env python3
"""Writes the stage art: earth, sky with grass, start pocket, stone, earth block, goal cup and flag, the
default ball and the ghost zone (content/sprites/stage, content/sprites/game, content/sprites/gimmicks).

Everything is drawn from formulas and a fixed random seed, so a rerun gives the same files.
Run from the repository root: python3 tools/art/stage_sprites.py
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import raster  # noqa: E402


def png(path, w, h, pixel_rows, meta=None):
    raster.write_png(path, w, h, pixel_rows)
    if meta:
        with open(path + ".json", "w") as f:
            f.write(meta + "\n")


class Canvas:
    def __init__(self, w, h, fill=(0, 0, 0, 0)):
        self.w, self.h = w, h
        self.px = [[list(fill) for _ in range(w)] for _ in range(h)]

    def blend(self, x, y, c, a):
        if not (0 <= x < self.w and 0 <= y < self.h) or a <= 0:
            return
        a = min(1.0, a)
        p = self.px[y][x]
        src_a = a * (c[3] / 255 if len(c) > 3 else 1.0)
        dst_a = p[3] / 255
        out_a = src_a + dst_a * (1 - src_a)
        if out_a <= 0:
            return
        for i in range(3):
            p[i] = int(round((c[i] * src_a + p[i] * dst_a * (1 - src_a)) / out_a))
        p[3] = int(round(out_a * 255))

    def disc(self, cx, cy, r, c, soft=1.0):
        for y in range(int(cy - r - 2), int(cy + r + 3)):
            for x in range(int(cx - r - 2), int(cx + r + 3)):
                d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
                self.blend(x, y, c, (r - d) / soft + 0.5)

    def rows(self):
        return [[v for p in row for v in p] for row in self.px]

    def save(self, path, meta=None):
        png(path, self.w, self.h, self.rows(), meta)


def lerp(a, b, t):
    return tuple(int(round(a[i] + (b[i] - a[i]) * t)) for i in range(len(a)))


def value_noise(seed, cells):
    rnd = random.Random(seed)
    grid = [[rnd.random() for _ in range(cells + 1)] for _ in range(cells + 1)]

    def at(u, v):
        # Tiles over u, v in [0, 1).
        x, y = (u % 1.0) * cells, (v % 1.0) * cells
        i, j = int(x), int(y)
        fx, fy = x - i, y - j
        fx, fy = fx * fx * (3 - 2 * fx), fy * fy * (3 - 2 * fy)
        i2, j2 = (i + 1) % cells, (j + 1) % cells
        a = grid[j][i] + (grid[j][i2] - grid[j][i]) * fx
        b = grid[j2][i] + (grid[j2][i2] - grid[j2][i]) * fx
        return a + (b - a) * fy
    return at


# ---- earth: strata bands with pebbles, darker with depth ----------------------------------------------

def earth():
    w, h = 320, 568  # drawn at 50 pixels a unit: the whole 6.4 x 11.36 screen
    c = Canvas(w, h)
    bands = [(196, 140, 88), (178, 122, 74), (160, 106, 64), (170, 114, 70), (142, 92, 56), (128, 82, 52),
             (138, 88, 58), (112, 72, 48)]
    n1, n2 = value_noise(3, 8), value_noise(7, 24)
    for y in range(h):
        for x in range(w):
            wave = 10 * math.sin(x / 37.0 + y / 90.0) + 14 * (n1(x / w, y / h) - 0.5)
            t = (y + wave) / h * (len(bands) - 1)
            i = max(0, min(len(bands) - 2, int(t)))
            f = t - i
            f = max(0.0, min(1.0, (f - 0.42) * 6))  # firm band edges
            base = lerp(bands[i], bands[i + 1], f)
            grain = (n2(x / w, y / h) - 0.5) * 26
            k = 1.0 + grain / 255 * 2
            c.px[y][x] = [max(0, min(255, int(v * k))) for v in base] + [255]
    rnd = random.Random(11)
    for _ in range(260):  # pebbles: small lit stones with a dark underside
        x, y = rnd.uniform(0, w), rnd.uniform(0, h)
        r = rnd.choice([1.2, 1.5, 2.0, 2.5, 3.2])
        tone = rnd.choice([(214, 190, 160), (120, 100, 86), (186, 160, 130), (92, 70, 56)])
        c.disc(x, y + 0.8, r, (60, 38, 24, 150))
        c.disc(x, y, r, tone)
        c.disc(x - r * 0.3, y - r * 0.3, r * 0.35, (255, 245, 225, 110))
    for _ in range(40):  # roots and cracks, faint
        x, y = rnd.uniform(0, w), rnd.uniform(0, h)
        a = rnd.uniform(0, math.pi)
        for s in range(rnd.randint(6, 16)):
            c.blend(int(x), int(y), (70, 44, 28), 0.35)
            a += rnd.uniform(-0.5, 0.5)
            x, y = x + math.cos(a), y + math.sin(a)
    c.save("content/sprites/stage/earth.png", '{ "pixelsPerUnit": 50 }')
    multiply(c, 160).save("content/sprites/stage/earth_multiply.png", '{ "pixelsPerUnit": 50 }')


# ---- sky: soft gradient and clouds; below it the hills and the grass edge, a sprite of their own ----------

def sky():
    w, h = 320, 75  # 6.4 x 1.5 units at 50 pixels a unit: the strip under the HUD
    c = Canvas(w, h)
    for y in range(h):
        col = lerp((112, 192, 236), (196, 234, 250), y / (h - 1))
        for x in range(w):
            c.px[y][x] = list(col) + [255]
    rnd = random.Random(5)
    for cx in (40, 130, 250):
        for _ in range(5):
            c.disc(cx + rnd.uniform(-18, 18), 20 + rnd.uniform(-4, 4), rnd.uniform(7, 11), (255, 255, 255, 220), 1.5)
    g = Canvas(w, h)
    for x in range(w):  # far hills
        top = 50 + 6 * math.sin(x / 40.0) + 3 * math.sin(x / 13.0 + 1)
        for y in range(int(top), h):
            g.blend(x, y, (126, 196, 110), 1.0 if y > top else top + 1 - y)
    grass_top = 60
    for x in range(w):  # grass strip with blades, then the soil lip
        blade = 3 * abs(math.sin(x * 1.7)) + 2 * abs(math.sin(x * 0.61))
        for y in range(int(grass_top - blade), h):
            if y >= h - 4:
                col = (150, 104, 62)
            else:
                col = lerp((120, 200, 70), (74, 150, 48), (y - grass_top + 5) / 14)
            g.blend(x, y, col, 1.0)
    for x in range(w):
        g.blend(x, h - 5, (60, 110, 40), 0.6)
    # The grass is drawn under the sky (its layer is the lower one), so the sky leaves the grass's share open.
    for y in range(h):
        for x in range(w):
            c.px[y][x][3] = 255 - g.px[y][x][3]
    c.save("content/sprites/stage/sky.png", '{ "pixelsPerUnit": 50 }')
    g.save("content/sprites/stage/grass.png", '{ "pixelsPerUnit": 50 }')
    multiply(g, 170).save("content/sprites/stage/grass_multiply.png", '{ "pixelsPerUnit": 50 }')


def multiply(c, white):
    """The picture in grey, brightness `white` and above as white: the stage's tint colour multiplies it into a
    new season of the same picture (the background colour table's multiply sprites)."""
    out = Canvas(c.w, c.h)
    for y in range(c.h):
        for x in range(c.w):
            r, g, b, a = c.px[y][x]
            v = min(255, int(round((0.299 * r + 0.587 * g + 0.114 * b) * 255 / white)))
            out.px[y][x] = [v, v, v, a]
    return out


# ---- sliced blocks ---------------------------------------------------------------------------------------

def rounded_box(size, radius, fill_fn, border=None, edge=(0, 0, 0, 0), edge_w=0.0):
    c = Canvas(size, size)
    for y in range(size):
        for x in range(size):
            # Distance outside a rounded square (negative inside).
            dx = max(abs(x + 0.5 - size / 2) - (size / 2 - radius), 0)
            dy = max(abs(y + 0.5 - size / 2) - (size / 2 - radius), 0)
            d = math.hypot(dx, dy) - radius + 0.5
            a = max(0.0, min(1.0, 0.5 - d))
            if a <= 0:
                continue
            col = fill_fn(x, y, -d)
            if edge_w > 0 and -d < edge_w:
                col = lerp(col, edge[:3], edge[3] / 255 * (1 - max(0.0, -d) / edge_w))
            c.blend(x, y, col, a)
    return c


def start_pocket():
    # The pocket the balls wait in: tunnel colour inside, a lit rim of packed earth.
    def fill(x, y, inside):
        shade = 1.0 - 0.25 * (y / 64)
        return tuple(int(v * shade) for v in (66, 42, 26))
    c = rounded_box(64, 22, fill, edge=(196, 150, 96, 255), edge_w=4)
    c.save("content/sprites/stage/start.png", '{ "border": [24, 24, 24, 24] }')


def bleed(c, rgb):
    """Gives the clear pixels a colour, so a filtered edge fades to it instead of to black."""
    for row in c.px:
        for p in row:
            if p[3] == 0:
                p[0], p[1], p[2] = rgb


def hole():
    # A dug tunnel is two layers: a flat fill on top and, under every fill, a slightly larger rim. Overlapping
    # strokes cover each other's rims, so only the outline of the whole dug space shows an edge. The clear
    # pixels around each carry the colour of their edge: sampled between texels, a fill's border stays the
    # fill's colour, and no arc of a single stroke shows inside a tunnel.
    tunnel = (60, 38, 24)

    def fill(x, y, inside):
        return tunnel
    c = rounded_box(64, 31.5, fill)
    bleed(c, tunnel)
    c.save("content/sprites/game/hole.png", '{ "border": [32, 32, 32, 32] }')

    # The rim shows only its outer four pixels: a light lip of freshly cut earth over a darker band.
    crumbs = value_noise(5, 16)
    lip = (206, 150, 96)

    def rim(x, y, inside):
        grain = 0.85 + 0.3 * crumbs(x / 64, y / 64)
        if inside < 1.6:
            col = lip
        elif inside < 4.0:
            col = lerp(lip, (120, 80, 48), (inside - 1.6) / 2.4)
        else:
            col = (48, 30, 18)
        return tuple(max(0, min(255, int(v * grain))) for v in col)
    c = rounded_box(64, 31.5, rim)
    bleed(c, lip)
    c.save("content/sprites/game/hole_rim.png", '{ "border": [32, 32, 32, 32] }')


def stone():
    n = value_noise(21, 6)

    def fill(x, y, inside):
        v = 0.85 + 0.3 * n(x / 64, y / 64) - 0.2 * (y / 64)
        col = tuple(max(0, min(255, int(c * v))) for c in (132, 136, 146))
        if inside < 4 and y < 32:
            col = lerp(col, (200, 204, 214), 0.6)
        return col
    c = rounded_box(64, 12, fill, edge=(70, 72, 82, 255), edge_w=2.5)
    c.save("content/sprites/stage/stone.png", '{ "border": [20, 20, 20, 20] }')


def block():
    # Diggable earth island: lighter earth with a grass cap.
    n = value_noise(9, 8)

    def fill(x, y, inside):
        if y < 9:
            return lerp((124, 204, 74), (84, 160, 52), y / 9)
        v = 0.9 + 0.2 * n(x / 64, y / 64)
        return tuple(int(c * v) for c in (188, 132, 82))
    c = rounded_box(64, 10, fill, edge=(96, 62, 36, 255), edge_w=2)
    c.save("content/sprites/stage/block.png", '{ "border": [20, 20, 20, 20] }')


def ghost_zone():
    def fill(x, y, inside):
        return (176, 120, 255)
    c = Canvas(64, 64)
    for y in range(64):
        for x in range(64):
            edge = min(x, y, 63 - x, 63 - y)
            if edge < 3 and ((x + y) // 6) % 2 == 0:
                c.px[y][x] = [206, 160, 255, 230]
            elif edge >= 3:
                c.px[y][x] = [176, 120, 255, 60]
    c.save("content/sprites/gimmicks/ghost_zone.png", '{ "border": [8, 8, 8, 8] }')


# ---- goal cup and flag -----------------------------------------------------------------------------------

CUP_W, CUP_H = 80, 110  # 0.8 x 1.1 units; the mouth's centre line is 14 pixels from the top


def cup_back():
    c = Canvas(CUP_W, CUP_H)
    mouth_y = 14
    for y in range(CUP_H):
        for x in range(CUP_W):
            rx, ry = 34, 10
            d = ((x + 0.5 - 40) / rx) ** 2 + ((y + 0.5 - mouth_y) / ry) ** 2
            if d <= 1.0:
                c.blend(x, y, lerp((20, 14, 10), (50, 34, 22), (y - mouth_y + ry) / (2 * ry)), min(1.0, (1 - d) * 12))
            elif 6 < x < 74 and mouth_y <= y < 100:
                c.blend(x, y, (24, 16, 12), 1.0)
    c.save("content/sprites/game/cup_back.png")


def cup_front():
    # The cup's body in front of a falling ball: a white enamel cup sunk in soil, with a lit rim.
    c = Canvas(CUP_W, CUP_H)
    mouth_y = 14
    for y in range(CUP_H):
        for x in range(CUP_W):
            u = (x + 0.5 - 40) / 36
            rim = ((x + 0.5 - 40) / 36) ** 2 + ((y + 0.5 - mouth_y) / 11) ** 2
            inner = ((x + 0.5 - 40) / 31) ** 2 + ((y + 0.5 - mouth_y) / 8) ** 2
            body = abs(u) <= 1 and mouth_y <= y <= 100 - 8 * (u * u)
            if body and inner > 1.0 or (rim <= 1.0 and inner > 1.0 and y >= mouth_y - 1):
                light = 0.78 + 0.22 * math.cos(u * 1.4 + 0.5)
                col = tuple(int(v * light) for v in (236, 240, 246))
                if y > 92 - 8 * (u * u):
                    col = lerp(col, (150, 156, 170), 0.6)
                if 40 <= y <= 47:  # the red band
                    col = tuple(int(v * light) for v in (226, 66, 72))
                c.blend(x, y, col, 1.0)
            elif rim <= 1.0 and inner > 1.0:
                c.blend(x, y, (250, 252, 255), 1.0)
    c.save("content/sprites/game/cup_front.png")


def flag():
    w, h = 48, 96
    c = Canvas(w, h)
    for y in range(4, h):
        for x in (7, 8, 9):
            c.blend(x, y, (250, 250, 250) if x == 7 else (180, 180, 188), 1.0)
    c.disc(8.5, 4, 3.2, (255, 214, 102))
    for y in range(8, 36):  # the pennant, waving a little
        t = (y - 8) / 28
        length = 36 * (1 - abs(t - 0.5) * 2) + 2
        for x in range(10, int(10 + length)):
            wave = math.sin((x - 10) / 6.0) * 2
            col = (232, 58, 70) if (y + wave) < 22 else (204, 40, 56)
            c.blend(x, int(y + wave), col, 1.0)
    c.save("content/sprites/game/flag.png")


def ball():
    # Light grey-white with shading so the stage's tint sets the colour.
    s = 64
    c = Canvas(s, s)
    for y in range(s):
        for x in range(s):
            dx, dy = (x + 0.5 - 32) / 30, (y + 0.5 - 32) / 30
            d = math.hypot(dx, dy)
            if d > 1.03:
                continue
            a = max(0.0, min(1.0, (1.0 - d) * 30 + 0.5))
            z = math.sqrt(max(0.0, 1 - min(1.0, d * d)))
            light = max(0.0, -0.45 * dx - 0.6 * dy + 0.66 * z)
            v = 0.55 + 0.5 * light
            col = tuple(min(255, int(255 * v)) for _ in range(3))
            if d > 0.9:
                col = tuple(int(v2 * 0.8) for v2 in col)
            c.blend(x, y, col, a)
    c.disc(22, 20, 6, (255, 255, 255, 200), 3)
    c.save("content/sprites/game/ball.png")


for make in (earth, sky, start_pocket, hole, stone, block, ghost_zone, cup_back, cup_front, flag, ball):
    make()
