#!/usr/bin/env python3
"""Writes the gimmick and effect sprites under content/sprites/gimmicks/ and content/sprites/effects/.

Every sprite is a signed-distance shape, anti-aliased over one pixel, with soft shading lit from the top
left. Each gimmick has its own colour so players tell them apart at a glance. Run from the repository
root: python3 tools/art/gimmick_sprites.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from raster import Image, circle, clamp, mix, polygon, rounded_box, segment, subtract, union  # noqa: E402


def lit(base, w, h, strength=0.35):
    """Soft light from the top left, darker towards the bottom right."""
    def c(x, y, d):
        t = clamp(((x / w) + (y / h)) / 2)
        rim = clamp(-d / 3)  # a slightly darker edge band
        shade = 1 + strength * (0.5 - t) * 2
        col = tuple(v * shade for v in base)
        return mix(tuple(v * 0.72 for v in base), col, rim)
    return c


def fan_body():
    img = Image(64, 64)
    img.paint(rounded_box(32, 32, 26, 26, 10), lit((70, 110, 150), 64, 64))
    img.paint(circle(32, 32, 20), lit((40, 62, 88), 64, 64, 0.15))
    img.paint(circle(32, 32, 17), lambda x, y, d: mix((30, 46, 66), (50, 76, 104), clamp(-d / 17)))
    for sx, sy in ((12, 12), (52, 12), (12, 52), (52, 52)):
        img.paint(circle(sx, sy, 2.6), lambda x, y, d: (200, 214, 226))
    img.save("content/sprites/gimmicks/fan_body.png")


def fan_propeller():
    img = Image(64, 64)
    blades = []
    for k in range(3):
        a = k * 2 * math.pi / 3
        pts = []
        for t in range(9):
            u = t / 8
            ang = a - 0.35 + 0.7 * u
            pts.append((32 + math.cos(ang) * 27, 32 + math.sin(ang) * 27))
        pts = [(32 + math.cos(a - 0.12) * 6, 32 + math.sin(a - 0.12) * 6)] + pts + [(32 + math.cos(a + 0.12) * 6, 32 + math.sin(a + 0.12) * 6)]
        blades.append(polygon(pts))
    img.paint(union(*blades), lit((110, 226, 214), 64, 64))
    img.paint(circle(32, 32, 6), lit((240, 246, 250), 64, 64))
    img.save("content/sprites/gimmicks/fan_propeller.png")


def ice_block():
    img = Image(64, 64)
    img.paint(rounded_box(32, 32, 30, 30, 8), lambda x, y, d: mix((120, 190, 235), (205, 240, 255), clamp(1 - (x + y) / 128)))
    img.paint(rounded_box(32, 32, 24, 24, 5), lambda x, y, d: mix((160, 215, 245), (225, 248, 255), clamp(1 - (x + y) / 110)))
    # Two glints across the top left corner.
    img.paint(polygon([(14, 26), (26, 14), (30, 16), (16, 30)]), lambda x, y, d: (255, 255, 255))
    img.paint(polygon([(14, 36), (36, 14), (38, 16), (16, 38)]), lambda x, y, d: (240, 252, 255))
    img.save("content/sprites/gimmicks/ice_block.png", border=[16, 16, 16, 16])


def spike():
    img = Image(64, 32)
    teeth = [polygon([(i * 16 + 1, 31), (i * 16 + 8, 3), (i * 16 + 15, 31)]) for i in range(4)]
    img.paint(union(*teeth), lambda x, y, d: mix((235, 230, 236), (150, 44, 66), clamp((y - 4) / 28) if (x % 16) > 8 else clamp((y - 8) / 24) * 0.7))
    img.paint(rounded_box(32, 28, 32, 4, 2), lambda x, y, d: (98, 30, 48))
    img.save("content/sprites/gimmicks/spike.png")


def moss(path, dark, light):
    img = Image(32, 32)
    lobes = [circle(16 + math.cos(k * 1.257) * 7, 16 + math.sin(k * 1.257) * 7, 7.2) for k in range(5)]
    img.paint(union(circle(16, 16, 9), *lobes), lambda x, y, d: mix(dark, light, clamp(1 - math.hypot(x - 12, y - 11) / 18)))
    for k in range(4):
        img.paint(circle(16 + math.cos(k * 1.9 + 0.4) * 7, 16 + math.sin(k * 1.9 + 0.4) * 7, 1.6), lambda x, y, d: tuple(min(255, v * 1.25) for v in light))
    img.save(path)


def diamond(path, top, side, deep):
    img = Image(48, 48)
    crown = [(10, 16), (16, 8), (32, 8), (38, 16)]
    img.paint(polygon([(10, 16), (38, 16), (24, 42)]), lambda x, y, d: mix(side, deep, clamp((x - 10) / 28)))
    img.paint(polygon(crown), lambda x, y, d: mix(top, side, clamp((x - 10) / 28) * 0.6))
    img.paint(polygon([(18, 16), (30, 16), (24, 40)]), lambda x, y, d: mix(top, side, 0.35))
    img.paint(polygon([(16, 9), (21, 9), (16, 15)]), lambda x, y, d: (255, 255, 255))
    img.save(path)


def floating_ground():
    img = Image(64, 64)
    img.paint(rounded_box(32, 34, 30, 28, 12), lambda x, y, d: mix((140, 96, 62), (96, 62, 38), clamp(y / 64)))
    for cx, cy, r in ((20, 40, 4), (42, 50, 3), (36, 32, 2.5), (14, 54, 2.5)):
        img.paint(circle(cx, cy, r), lambda x, y, d: (120, 82, 54))
    img.paint(rounded_box(32, 10, 30, 6, 6), lambda x, y, d: mix((150, 214, 96), (92, 164, 60), clamp((y - 4) / 12)))
    img.save("content/sprites/gimmicks/floating_ground.png", border=[18, 18, 18, 18])


def follower():
    img = Image(48, 48)
    img.paint(circle(24, 24, 21), lambda x, y, d: mix((250, 190, 70), (230, 120, 40), clamp(math.hypot(x - 18, y - 16) / 30)))
    img.paint(circle(24, 24, 13), lambda x, y, d: mix((255, 236, 170), (250, 200, 90), clamp(math.hypot(x - 20, y - 20) / 16)))
    img.paint(circle(19, 18, 4), lambda x, y, d: (255, 255, 240))
    img.save("content/sprites/gimmicks/follower.png")


def generator():
    img = Image(64, 64)
    img.paint(rounded_box(32, 40, 22, 22, 6), lit((150, 96, 200), 64, 64))
    img.paint(rounded_box(32, 14, 16, 10, 4), lit((120, 72, 170), 64, 64))
    img.paint(rounded_box(32, 8, 12, 4, 2), lambda x, y, d: (40, 24, 60))
    img.paint(circle(32, 42, 8), lambda x, y, d: mix((255, 230, 120), (250, 150, 60), clamp(math.hypot(x - 30, y - 40) / 9)))
    img.save("content/sprites/gimmicks/generator.png")


def soft_dot(path, size, colour, falloff=2.0):
    img = Image(size, size)
    half = size / 2
    img.paint(circle(half, half, half - 0.5),
              lambda x, y, d: colour)
    # Fade the alpha towards the rim for a soft particle.
    for y in range(size):
        for x in range(size):
            r, g, b, a = img.px[y][x]
            t = clamp(math.hypot(x + 0.5 - half, y + 0.5 - half) / half)
            img.px[y][x] = (r, g, b, a * (1 - t) ** falloff)
    img.save(path)


def clod():
    img = Image(32, 32)
    img.paint(polygon([(6, 14), (12, 5), (23, 6), (28, 15), (25, 26), (13, 28), (5, 22)]),
              lambda x, y, d: mix((150, 104, 66), (84, 54, 32), clamp((x + y) / 56)))
    img.save("content/sprites/effects/clod.png")


def liquid_blob():
    """A liquid blob: white (the blob's colour tints it), solid in the middle and fading out, so that blurred
    neighbours add up into one surface."""
    size = 32
    img = Image(size, size)
    half = size / 2
    img.paint(circle(half, half, half - 0.5), lambda x, y, d: (255, 255, 255))
    for y in range(size):
        for x in range(size):
            r, g, b, a = img.px[y][x]
            t = clamp(math.hypot(x + 0.5 - half, y + 0.5 - half) / half)
            img.px[y][x] = (r, g, b, a * clamp(1.25 * (1 - t * t)))
    img.save("content/sprites/gimmicks/blob.png")


def rock():
    """Magma cooled into rock: a dark lumpy stone with a faint ember glow in its cracks."""
    img = Image(32, 32)
    img.paint(polygon([(4, 15), (9, 6), (18, 3), (27, 8), (29, 18), (24, 27), (12, 29), (4, 23)]),
              lambda x, y, d: mix((104, 98, 96), (52, 46, 46), clamp((x + y) / 56)))
    for pts in ([(10, 12), (16, 14), (22, 11), (22, 12), (16, 15.5), (10, 13.2)],
                [(13, 21), (18, 19), (23, 22), (23, 23), (18, 20.3), (13, 22.2)]):
        img.paint(polygon(pts), lambda x, y, d: (214, 96, 40))
    img.save("content/sprites/gimmicks/rock.png")


def plate():
    """A gold plate with a raised rim, for the sweeping shine to cross."""
    img = Image(96, 48)
    img.paint(rounded_box(48, 24, 46, 22, 10), lit((214, 160, 44), 96, 48))
    img.paint(rounded_box(48, 24, 40, 16, 7), lambda x, y, d: mix((236, 190, 70), (190, 134, 30), clamp((y - 8) / 32)))
    img.paint(polygon([(30, 24), (40, 14), (50, 24), (40, 34)]), lambda x, y, d: (255, 230, 150))
    img.paint(polygon([(52, 24), (60, 16), (68, 24), (60, 32)]), lambda x, y, d: (255, 230, 150))
    img.save("content/sprites/gimmicks/plate.png")


def sparkle():
    img = Image(32, 32)
    img.paint(polygon([(16, 1), (19, 13), (31, 16), (19, 19), (16, 31), (13, 19), (1, 16), (13, 13)]),
              lambda x, y, d: mix((255, 255, 255), (150, 230, 255), clamp(math.hypot(x - 16, y - 16) / 15)))
    img.save("content/sprites/effects/sparkle.png")


def streak():
    img = Image(32, 8)
    img.paint(rounded_box(16, 4, 15, 2.5, 2.5), lambda x, y, d: (255, 255, 255))
    for y in range(8):
        for x in range(32):
            r, g, b, a = img.px[y][x]
            img.px[y][x] = (r, g, b, a * clamp(1 - abs(x + 0.5 - 16) / 16))
    img.save("content/sprites/effects/wind.png")


def star():
    """A plump five-point star, white so each particle's colour tints it, shaded darker toward its tips."""
    img = Image(48, 48)
    points = []
    for i in range(10):
        a = math.radians(-90 + i * 36)
        r = 22 if i % 2 == 0 else 10
        points.append((24 + r * math.cos(a), 25 + r * math.sin(a)))
    img.paint(rounded_star(points), lambda x, y, d: mix((255, 255, 255), (205, 205, 215), clamp(math.hypot(x - 24, y - 25) / 22)))
    img.save("content/sprites/effects/star.png")


def rounded_star(points):
    shape = polygon(points)
    return lambda x, y: shape(x, y) - 1.5


def ring():
    """A soft bright ring, for a flash that widens from a point."""
    img = Image(64, 64)
    img.paint(circle(32, 32, 31), lambda x, y, d: (255, 255, 255))
    for y in range(64):
        for x in range(64):
            r, g, b, a = img.px[y][x]
            t = math.hypot(x + 0.5 - 32, y + 0.5 - 32) / 31
            img.px[y][x] = (r, g, b, a * clamp(1 - abs(t - 0.78) / 0.22) ** 1.5)
    img.save("content/sprites/effects/ring.png")


def slab():
    """The sliding slab: a thin steel plank with rivets and striped ends, nine-sliced so it stretches."""
    img = Image(64, 16)
    img.paint(rounded_box(32, 8, 31, 7, 4), lit((96, 122, 150), 64, 16))
    img.paint(rounded_box(32, 7, 24, 3, 1.5), lambda x, y, d: mix((160, 186, 210), (112, 138, 164), clamp(y / 12)))
    for cx in (8, 56):
        img.paint(rounded_box(cx, 8, 5, 6, 2.5), lambda x, y, d: (250, 200, 60) if int((x + y) / 3) % 2 == 0 else (44, 44, 52))
    for cx in (20, 44):
        img.paint(circle(cx, 8, 1.8), lambda x, y, d: (226, 234, 242))
    img.save("content/sprites/gimmicks/slab.png", border=[14, 7, 14, 7])


def cog():
    """The circling obstacle: an orange cog with a dark hub."""
    img = Image(64, 64)
    teeth = [rounded_box(32 + math.cos(k * math.pi / 4) * 24, 32 + math.sin(k * math.pi / 4) * 24, 6, 6, 2) for k in range(8)]
    body = subtract(union(circle(32, 32, 23), *teeth), circle(32, 32, 7))
    img.paint(body, lit((240, 140, 50), 64, 64))
    img.paint(subtract(circle(32, 32, 13), circle(32, 32, 7)), lambda x, y, d: (150, 74, 30))
    img.save("content/sprites/gimmicks/cog.png")


def weight():
    """The swinging obstacle: a green weight on a ring."""
    img = Image(48, 64)
    img.paint(subtract(circle(24, 10, 8), circle(24, 10, 4.5)), lambda x, y, d: (190, 196, 204))
    hexagon = [(24 + math.cos(k * math.pi / 3 + math.pi / 6) * 21, 38 + math.sin(k * math.pi / 3 + math.pi / 6) * 21) for k in range(6)]
    img.paint(lambda x, y: polygon(hexagon)(x, y) - 1.5, lit((70, 170, 90), 48, 64))
    img.paint(circle(24, 38, 8), lambda x, y, d: mix((200, 250, 200), (90, 190, 110), clamp(math.hypot(x - 21, y - 35) / 10)))
    img.save("content/sprites/gimmicks/weight.png")


def pulse_block():
    """The pulsing block: a pink block with rings that read as a beat."""
    img = Image(64, 64)
    img.paint(rounded_box(32, 32, 30, 30, 10), lit((230, 90, 160), 64, 64))
    for r in (18, 11):
        img.paint(subtract(rounded_box(32, 32, r, r, r * 0.4), rounded_box(32, 32, r - 3, r - 3, r * 0.3)), lambda x, y, d: (255, 200, 230))
    img.paint(circle(32, 32, 4), lambda x, y, d: (255, 240, 250))
    img.save("content/sprites/gimmicks/pulse_block.png", border=[20, 20, 20, 20])


def floor_switch():
    """A floor switch: a grey base and a red button that sinks when pressed."""
    base = Image(64, 24)
    base.paint(rounded_box(32, 14, 31, 9, 4), lit((120, 124, 134), 64, 24))
    base.paint(rounded_box(32, 8, 22, 3, 2), lambda x, y, d: (60, 62, 70))
    base.save("content/sprites/gimmicks/switch_base.png")
    button = Image(48, 20)
    button.paint(rounded_box(24, 11, 22, 8, 6), lit((230, 60, 60), 48, 20))
    button.paint(rounded_box(20, 7, 12, 2, 2), lambda x, y, d: (255, 170, 160))
    button.save("content/sprites/gimmicks/switch_button.png")


def door():
    """The door a switch opens: a barrier striped like the switch's button, nine-sliced to any height."""
    img = Image(32, 64)
    img.paint(rounded_box(16, 32, 14, 31, 5), lambda x, y, d: (230, 60, 60) if int((x + 64 - y) / 7) % 2 == 0 else (250, 236, 220))
    img.paint(subtract(rounded_box(16, 32, 14, 31, 5), rounded_box(16, 32, 11, 28, 3)), lambda x, y, d: (120, 30, 36))
    img.save("content/sprites/gimmicks/door.png", border=[8, 10, 8, 10])


def slider():
    """The platform a switch slides: red rims like the switch, with arrows along its way."""
    img = Image(64, 24)
    img.paint(rounded_box(32, 12, 31, 10, 5), lit((60, 170, 170), 64, 24))
    img.paint(subtract(rounded_box(32, 12, 31, 10, 5), rounded_box(32, 12, 28, 7, 3)), lambda x, y, d: (200, 50, 50))
    for cx in (22, 32, 42):
        img.paint(polygon([(cx - 3, 7), (cx + 3, 12), (cx - 3, 17)]), lambda x, y, d: (220, 250, 250))
    img.save("content/sprites/gimmicks/slider.png", border=[14, 10, 14, 10])


def warp(path, inward):
    """A warp ring: the entrance swirls into a dark eye, the exit into a bright one; the same violet and the same star mark them as one pair."""
    img = Image(64, 64)
    img.paint(circle(32, 32, 30), lambda x, y, d: mix((120, 60, 200), (200, 150, 255), clamp(-d / 10)))
    centre = (30, 14, 60) if inward else (250, 240, 255)
    edge = (90, 40, 160) if inward else (190, 140, 255)
    img.paint(circle(32, 32, 21), lambda x, y, d: mix(edge, centre, clamp(-d / 18)))
    for k in range(6):
        a = k * math.pi / 3
        turn = -0.9 if inward else 0.9
        pts = [(32 + math.cos(a + turn * t) * (8 + 13 * t), 32 + math.sin(a + turn * t) * (8 + 13 * t)) for t in (0.0, 0.5, 1.0)]
        img.paint(union(segment(*pts[0], *pts[1], 1.4), segment(*pts[1], *pts[2], 1.4)), lambda x, y, d: (220, 190, 255) if inward else (140, 90, 220))
    star_pts = []
    for i in range(10):
        a = math.radians(-90 + i * 36)
        r = 6 if i % 2 == 0 else 2.6
        star_pts.append((32 + r * math.cos(a), 32 + r * math.sin(a)))
    img.paint(polygon(star_pts), lambda x, y, d: (255, 220, 90))
    img.save(path)


def blob(path, light, dark):
    """A falling drop, glossy."""
    img = Image(32, 32)
    img.paint(union(circle(16, 19, 11), polygon([(8, 15), (16, 2), (24, 15)])), lambda x, y, d: mix(light, dark, clamp(math.hypot(x - 12, y - 14) / 18)))
    img.paint(circle(12, 15, 3), lambda x, y, d: (255, 255, 255))
    img.save(path)


def puff():
    """A soft white puff of vapour (tinted by its colour over its life), large: the blob shows it at a third of its size."""
    img = Image(128, 128)
    lobes = [circle(64 + math.cos(k * 1.257) * 26, 64 + math.sin(k * 1.257) * 26, 28) for k in range(5)]
    img.paint(union(circle(64, 64, 34), *lobes), lambda x, y, d: mix((255, 255, 255), (214, 214, 222), clamp(math.hypot(x - 54, y - 48) / 64)), alpha=0.85)
    img.save("content/sprites/gimmicks/vapour.png")


fan_body()
fan_propeller()
ice_block()
spike()
moss("content/sprites/gimmicks/moss.png", (46, 112, 48), (140, 210, 90))
moss("content/sprites/gimmicks/moss2.png", (92, 52, 120), (196, 140, 220))
diamond("content/sprites/gimmicks/diamond.png", (200, 245, 255), (70, 190, 240), (30, 100, 200))
floating_ground()
follower()
generator()
soft_dot("content/sprites/effects/glow.png", 32, (255, 255, 255))
clod()
liquid_blob()
rock()
plate()
sparkle()
streak()
star()
ring()
slab()
cog()
weight()
pulse_block()
floor_switch()
door()
slider()
warp("content/sprites/gimmicks/warp_in.png", inward=True)
warp("content/sprites/gimmicks/warp_out.png", inward=False)
blob("content/sprites/gimmicks/magma.png", (255, 200, 80), (220, 70, 30))
blob("content/sprites/gimmicks/water.png", (170, 230, 255), (40, 120, 220))
puff()
