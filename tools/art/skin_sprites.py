#!/usr/bin/env python3
"""Writes the ball skin pictures and their particle sprites under content/sprites/skins/.

Each skin is a lit sphere: a surface pattern (stripes, dots, faces, metal, fire, ice, a planet...) is
sampled on the sphere, shaded from the top left with a soft rim and a glossy highlight, and edged with a thin
dark outline so the ball reads on any ground. Particle sprites are white (the particle colour tints them).
Run from the repository root: python3 tools/art/skin_sprites.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import raster  # noqa: E402
from raster import clamp  # noqa: E402
from raster import mix as lerp  # noqa: E402

OUT = "content/sprites/skins"
SIZE = 96
RADIUS = 44.0
SAMPLES = 3  # per axis, for anti-aliasing


def hexrgb(text):
    text = text.lstrip("#")
    return tuple(int(text[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


def smooth(e0, e1, x):
    t = clamp((x - e0) / (e1 - e0))
    return t * t * (3 - 2 * t)


def write_png(path, w, h, pixels):
    """pixels: rows of (r, g, b, a) floats in 0..1, straight alpha."""
    raster.write_png(path, w, h, [b"".join(bytes((int(round(clamp(r) * 255)), int(round(clamp(g) * 255)),
                                                  int(round(clamp(b) * 255)), int(round(clamp(a) * 255)))) for r, g, b, a in row)
                                  for row in pixels])


def render(size, shade):
    """shade(x, y) -> (rgb, alpha) at a sub-pixel point, pixel units with y down; averaged per pixel."""
    rows = []
    n = SAMPLES * SAMPLES
    for py in range(size):
        row = []
        for px in range(size):
            acc = [0.0, 0.0, 0.0]
            alpha = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    x = px + (sx + 0.5) / SAMPLES
                    y = py + (sy + 0.5) / SAMPLES
                    rgb, a = shade(x, y)
                    if a > 0:
                        for i in range(3):
                            acc[i] += rgb[i] * a
                        alpha += a
            if alpha > 0:
                row.append((acc[0] / alpha, acc[1] / alpha, acc[2] / alpha, alpha / n))
            else:
                row.append((0.0, 0.0, 0.0, 0.0))
        rows.append(row)
    return rows


LIGHT = (-0.45, -0.55, 0.70)
_l = math.sqrt(sum(c * c for c in LIGHT))
LIGHT = tuple(c / _l for c in LIGHT)


def ball(pattern, outline="#2b2233", gloss=0.55, metal=False, extra=None, radius=RADIUS):
    """A shaded sphere whose surface colour is pattern(nx, ny, nz, u, v): n the unit normal (y down), u, v in -1..1."""
    c = SIZE / 2.0
    edge = hexrgb(outline)

    def shade(x, y):
        u, v = (x - c) / radius, (y - c) / radius
        r = math.hypot(u, v)
        if extra is not None:
            hit = extra(u, v, r, front=False)
            if hit is not None and r > 1.0:
                return hit
        if r > 1.0:
            return (0, 0, 0), 0.0
        nz = math.sqrt(max(0.0, 1 - r * r))
        base = pattern(u, v, nz, u, v)
        lam = clamp(u * LIGHT[0] + v * LIGHT[1] + nz * LIGHT[2])
        if metal:
            # Mirror-like: a bright sky above the horizon, dark ground below, sharp highlight.
            refl = clamp(0.5 - v * 0.9)
            col = lerp(lerp((0.18, 0.2, 0.24), (0.95, 0.97, 1.0), smooth(0.35, 0.6, refl)), base, 0.35)
            col = tuple(cc * (0.55 + 0.55 * lam) for cc in col)
        else:
            col = tuple(cc * (0.48 + 0.62 * lam) for cc in base)
        # Cool rim light and a glossy spot.
        rim = smooth(0.75, 1.0, r) * 0.18
        col = lerp(col, (0.75, 0.82, 1.0), rim)
        shine = clamp(u * LIGHT[0] + v * LIGHT[1] + nz * LIGHT[2]) ** (60 if metal else 28)
        col = lerp(col, (1, 1, 1), clamp(shine * gloss * 1.6))
        # Outline over the outermost pixels.
        width = 2.2 / radius
        col = lerp(col, edge, smooth(1.0 - width * 1.4, 1.0 - width * 0.2, r))
        if extra is not None:
            hit = extra(u, v, r, front=True)
            if hit is not None:
                return hit
        return col, 1.0

    return shade


def solid(colour):
    rgb = hexrgb(colour)
    return lambda nx, ny, nz, u, v: rgb


def stripes(colours, width=0.34, tilt=0.0):
    rgbs = [hexrgb(c) for c in colours]

    def f(nx, ny, nz, u, v):
        t = (u * math.cos(tilt) + v * math.sin(tilt)) / max(nz, 0.25) ** 0.3
        k = int(math.floor(t / width)) % len(rgbs)
        return rgbs[k]
    return f


def beach(nx, ny, nz, u, v):
    # Six segments around the top pole, as on a beach ball, and a white cap.
    segs = [hexrgb(c) for c in ("#ff4b5c", "#ffffff", "#2f9bff", "#ffffff", "#ffd23f", "#ffffff")]
    px, py, pz = nx, -ny * 0.6 + nz * 0.8, nz * 0.6 + ny * 0.8
    if py > 0.86:
        return hexrgb("#ffffff")
    ang = math.atan2(pz, px)
    return segs[int(((ang + math.pi) / (2 * math.pi)) * 6) % 6]


def watermelon(nx, ny, nz, u, v):
    stripe = math.sin(math.atan2(nx, nz) * 9 + ny * 2.5)
    base = lerp(hexrgb("#2f8f3a"), hexrgb("#6fd05a"), smooth(-0.2, 0.4, stripe))
    return base


def smiley(nx, ny, nz, u, v):
    col = hexrgb("#ffd43b")
    dark = hexrgb("#3a2a16")
    for ex in (-0.3, 0.3):
        if math.hypot(u - ex, (v + 0.2) * 0.75) < 0.12:
            return dark
    d = math.hypot(u, v + 0.05)
    if 0.42 < d < 0.54 and v > 0.12:
        return dark
    for ex in (-0.55, 0.55):
        if math.hypot(u - ex, v - 0.12) < 0.13:
            col = lerp(col, hexrgb("#ff8a7a"), 0.55)
    return col


def dots(base, dot, spacing=0.42, size=0.13):
    b, d = hexrgb(base), hexrgb(dot)

    def f(nx, ny, nz, u, v):
        # Dots on a lattice over the sphere's surface angles, so they shrink toward the rim.
        a, e = math.atan2(nx, nz), math.asin(clamp(ny, -1, 1))
        row = round(e / spacing)
        off = spacing * 0.5 if row % 2 else 0.0
        col = round((a - off) / spacing)
        da = (a - off - col * spacing) * math.cos(e)
        de = e - row * spacing
        return d if math.hypot(da, de) < size else b
    return f


def tennis(nx, ny, nz, u, v):
    base = hexrgb("#c9e83a")
    seam = math.sin(math.atan2(nx, nz) * 2) * 0.55 - ny
    if abs(seam) < 0.07:
        return hexrgb("#f6fbe8")
    return base


def swirl(nx, ny, nz, u, v):
    a = math.atan2(v, u) + math.hypot(u, v) * 5.0
    k = int(math.floor((a / (2 * math.pi)) * 8)) % 2
    return hexrgb("#ff5b6e") if k else hexrgb("#fff4f0")


def fire(nx, ny, nz, u, v):
    t = clamp(0.55 + v * 0.55 + 0.18 * math.sin(u * 9 + v * 4) + 0.1 * math.sin(u * 17 - v * 7))
    if t < 0.35:
        return lerp(hexrgb("#fff2a8"), hexrgb("#ffc83a"), t / 0.35)
    if t < 0.7:
        return lerp(hexrgb("#ffc83a"), hexrgb("#ff6a1a"), (t - 0.35) / 0.35)
    return lerp(hexrgb("#ff6a1a"), hexrgb("#c3260c"), (t - 0.7) / 0.3)


def ice(nx, ny, nz, u, v):
    crack = abs(math.sin(u * 7.3 + v * 2.1)) * abs(math.sin(v * 6.1 - u * 3.7))
    base = lerp(hexrgb("#bfefff"), hexrgb("#5fb8e8"), clamp(0.5 + v * 0.5))
    return lerp(base, (1, 1, 1), 0.6 if crack < 0.05 else 0.0)


def planet(nx, ny, nz, u, v):
    band = math.sin(v * 10 + math.sin(u * 3) * 0.8)
    return lerp(hexrgb("#d98c4a"), hexrgb("#f3cf8e"), smooth(-0.3, 0.5, band))


def ring(u, v, r, front):
    # A tilted ring around the planet: its near half is drawn over the ball, the far half is hidden by it.
    ca, sa = math.cos(-0.35), math.sin(-0.35)
    x, y = u * ca - v * sa, u * sa + v * ca
    e = math.hypot(x, y / 0.3)
    if not (1.15 < e < 1.38):
        return None
    if front and y <= 0:
        return None
    if not front and r <= 1.0:
        return None
    t = (e - 1.15) / 0.23
    col = lerp(hexrgb("#fff0c8"), hexrgb("#b8874a"), abs(t - 0.5) * 2)
    return col, 1.0


def metal(nx, ny, nz, u, v):
    return hexrgb("#b8c2cc")


def bubble_ball(nx, ny, nz, u, v):
    sheen = 0.5 + 0.5 * math.sin(u * 4 + v * 6)
    return lerp(hexrgb("#6fd6ff"), hexrgb("#c6a8ff"), sheen * 0.6)


def heart_ball(nx, ny, nz, u, v):
    base = hexrgb("#ffb3c8")
    # A heart on the front: the union of two circles and a triangle.
    x, y = u * 1.5, (v + 0.05) * 1.5
    inside = math.hypot(x + 0.3, y + 0.2) < 0.36 or math.hypot(x - 0.3, y + 0.2) < 0.36 or (y > -0.2 and abs(x) < 0.66 * (0.72 - y) and y < 0.72)
    return hexrgb("#ff3d6e") if inside else base


def eight_ball(nx, ny, nz, u, v):
    d = math.hypot(u + 0.05, v + 0.08)
    if d < 0.34:
        x, y = (u + 0.05) / 0.34, (v + 0.08) / 0.34
        if math.hypot(x, (y + 0.32) * 1.15) < 0.34 and math.hypot(x, (y + 0.32) * 1.15) > 0.17:
            return hexrgb("#1b1b22")
        if math.hypot(x, (y - 0.3) * 1.05) < 0.42 and math.hypot(x, (y - 0.3) * 1.05) > 0.22:
            return hexrgb("#1b1b22")
        return hexrgb("#fbfbff")
    return hexrgb("#23232c")


SKINS = [
    ("skin00", ball(solid("#ffb703"))),
    ("skin01", ball(beach)),
    ("skin02", ball(watermelon)),
    ("skin03", ball(smiley)),
    ("skin04", ball(dots("#ff7eb6", "#ffffff"))),
    ("skin05", ball(tennis)),
    ("skin06", ball(swirl)),
    ("skin07", ball(fire, outline="#6a1a08")),
    ("skin08", ball(ice, outline="#2a5d80", gloss=0.8)),
    ("skin09", ball(planet, extra=ring, radius=34.0)),
    ("skin10", ball(metal, outline="#3a4048", metal=True)),
    ("skin11", ball(bubble_ball, outline="#3c5a9a", gloss=0.9)),
    ("skin12", ball(heart_ball, outline="#8a2040")),
    ("skin13", ball(eight_ball, outline="#0c0c10", gloss=0.7)),
    ("skin14", ball(stripes(["#3bb273", "#f5f5f5"], width=0.3, tilt=0.6))),
]


def particle(size, alpha_of):
    c = size / 2.0

    def shade(x, y):
        u, v = (x - c) / c, (y - c) / c
        return (1.0, 1.0, 1.0), clamp(alpha_of(u, v))
    return render(size, shade)


def sparkle(u, v):
    r = math.hypot(u, v)
    arms = max(clamp(1 - abs(u) * 7) * clamp(1 - abs(v)), clamp(1 - abs(v) * 7) * clamp(1 - abs(u)))
    return max(arms, clamp(1 - r * 2.2) ** 1.5)


def flame(u, v):
    r = math.hypot(u, v * 0.85 + 0.1)
    return clamp(1 - r) ** 1.6


def bubble(u, v):
    r = math.hypot(u, v)
    shell = clamp(1 - abs(r - 0.8) * 7) * 0.9
    inner = clamp(1 - r) * 0.18
    spot = clamp(1 - math.hypot(u + 0.35, v + 0.35) * 5)
    return max(shell, inner, spot) if r < 0.95 else clamp((0.95 - r) * 20 + shell)


def snowflake(u, v):
    r = math.hypot(u, v)
    a = math.atan2(v, u)
    best = 0.0
    for k in range(6):
        t = a - k * math.pi / 3
        along, across = r * math.cos(t), abs(r * math.sin(t))
        if 0 < along < 0.95:
            best = max(best, clamp(1 - across * 9))
            # Little side branches.
            if 0.45 < along < 0.8:
                best = max(best, clamp(1 - abs(across - (along - 0.45) * 0.9) * 10) * (1 if across < 0.35 else 0))
    return max(best, clamp(1 - r * 5))


def heart(u, v):
    x, y = u * 1.1, v * 1.1 + 0.1
    d = (x * x + y * y - 0.5) ** 3 - x * x * (-y) ** 3
    return 1.0 if d < 0 else clamp(1 - d * 40)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, shade in SKINS:
        write_png(os.path.join(OUT, name + ".png"), SIZE, SIZE, render(SIZE, shade))
    for name, alpha in (("fx_sparkle", sparkle), ("fx_flame", flame), ("fx_bubble", bubble), ("fx_snow", snowflake), ("fx_heart", heart)):
        write_png(os.path.join(OUT, name + ".png"), 32, 32, particle(32, alpha))


if __name__ == "__main__":
    main()
