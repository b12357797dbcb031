"""The late stages, 25 to 36: the newer gimmicks (switches with doors and sliders, warps, sliding, circling,
swinging and pulsing obstacles) mixed with each other and with the early ones (spikes, moss, ice, fans,
pebble spouts, floating islands, ghost zones, stone, diamonds). Each one wants a plan: an order of digging, a
wait for a moving part, a detour that keeps a ball off a hazard until another has opened the way.

stages.py calls add() with itself, so these designs use its pieces (pockets, stones, spikes, ...) and land in
its stage list after the stages it defines. Coordinates as there: the screen is x -3.2..3.2, y -5.68..5.68,
the HUD strip above y 4.18.
"""
import math

FIRST = 25

# A start pocket with more than one ball leans toward one end, so a fresh tunnel under its low end takes the
# balls one after the other instead of wedging them side by side.
TILT = 8


def add(h):
    """Appends the late stages to h's stage list (h is the stages module)."""
    for i, make in enumerate(DESIGNS):
        note, objects, digs = make(h)
        h.stage(note, objects, digs)
        h.STAGES[-1]["no"] = FIRST + i


# ---- pieces -------------------------------------------------------------------------------------------


def pos(x, y):
    return [round(x, 3), round(y, 3), 0]


def pocket(h, x, y, n, low, w=None):
    """The start pocket at (x, y) with n balls resting along its floor from the low end (low -1 left, 1 right)."""
    w = w or (1.6 if n < 3 else 1.8)
    hh = 0.8
    box = h.hole_box("StartArea", x, y, w, hh, "sprites/stage/start.png", h.START_HOLE)
    a = math.radians(TILT if low < 0 else -TILT)
    box["rotation"] = TILT if low < 0 else -TILT
    group = h.balls(0, 0, n)
    for i, ball in enumerate(group["children"]):
        lx, ly = (w / 2 - 0.2 - i * 0.41) * (-1 if low < 0 else 1), -hh / 2 + 0.2
        ball["position"] = pos(x + lx * math.cos(a) - ly * math.sin(a), y + lx * math.sin(a) + ly * math.cos(a))
    return [box, group]


def local(x, y):
    return [round(x, 3), round(y, 3), 0]


def floor_switch(name, x, y, children):
    """A floor switch whose receivers (doors, sliders) are its children, placed in world coordinates."""
    kids = []
    for c in children:
        c = dict(c)
        wx, wy = c.pop("at")
        c["position"] = local(wx - x, wy - y)
        kids.append(c)
    return {"template": "templates/gimmicks/FloorSwitch.json", "name": name, "position": pos(x, y), "children": kids}


def door(name, x, y, rotation=0, length=1.0):
    d = {"template": "templates/gimmicks/SwitchDoor.json", "name": name, "at": (x, y),
         "overrides": [{"component": "BoxCollider2D", "settings": {"Size": [0.2, length]}},
                       {"component": "SpriteRenderer", "settings": {"Size": [0.22, length]}}]}
    if rotation:
        d["rotation"] = rotation
    return d


def slider(name, x, y, amount, time=0.8, w=0.8):
    return {"template": "templates/gimmicks/SwitchSlider.json", "name": name, "at": (x, y),
            "overrides": [{"component": "SwitchMover", "settings": {"_Amount": list(amount), "_Time": time}},
                          {"component": "BoxCollider2D", "settings": {"Size": [w, 0.22]}},
                          {"component": "SpriteRenderer", "settings": {"Size": [w, 0.24]}}]}


def slab(name, x, y, rotation=0, speed=0.6, sec=2.0, angle=0, start=0.0, w=1.0):
    move = {"_Speed": speed, "_MoveSec": sec}
    if angle:
        move["_Angle"] = angle
    if start:
        move["_StartPos"] = start
    s = {"template": "templates/gimmicks/Slab.json", "name": name, "position": pos(x, y),
         "overrides": [{"component": "MovePingpong", "settings": move},
                       {"component": "BoxCollider2D", "settings": {"Size": [w, 0.12]}},
                       {"component": "SpriteRenderer", "settings": {"Size": [w, 0.16]}}]}
    if rotation:
        s["rotation"] = rotation
    return s


def warp(name, entrance, exit):
    return {"name": name, "children": [
        {"template": "templates/gimmicks/WarpEntrance.json", "name": "Entrance", "position": pos(*entrance)},
        {"template": "templates/gimmicks/WarpExitRing.json", "name": "Exit", "position": pos(*exit)}]}


def circler(name, x, y, radius=0.55, seconds=3.0, start=0.0):
    settings = {"_Speed": seconds, "_Radius": radius}
    if start:
        settings["_StartPos"] = start
    return {"template": "templates/gimmicks/Circler.json", "name": name, "position": pos(x, y),
            "overrides": [{"component": "MoveCircle", "settings": settings}]}


def swinger(name, x, y, reach=0.8, seconds=3.0, start=0.25):
    return {"template": "templates/gimmicks/Swinger.json", "name": name, "position": pos(x, y),
            "overrides": [{"component": "MovePingpongSin", "settings": {
                "_Range": [reach, 0.12], "_Sec": [seconds, seconds / 2], "_StartPos": start}}]}


def pulse(name, x, y, size=0.6, rate=1.6, seconds=1.2):
    return {"template": "templates/gimmicks/PulseBlock.json", "name": name, "position": pos(x, y),
            "overrides": [{"component": "BoxCollider2D", "settings": {"Size": [size, size]}},
                          {"component": "SpriteRenderer", "settings": {"Size": [size, size]}},
                          {"component": "ScalePingpong", "settings": {"_ScaleRate": rate, "_Sec": seconds}}]}


# ---- the stages ---------------------------------------------------------------------------------------
# Each design returns (note, objects, digs); a dig is a list of corner points, or {"at": frame, "path": [...]}
# for a drag that waits for a frame.


def s25(h):
    """The hatch over the cup opens from a switch far to the left."""
    cx = 1.6
    shaft_top, shaft_bottom = -0.6, -3.2
    objects = [
        *pocket(h, 1.5, 3.3, 2, low=-1),
        *h.goal(cx, -3.9),
        h.hole_box("Shaft", cx, (shaft_top + shaft_bottom) / 2, 0.8, shaft_top - shaft_bottom),
        h.stone("WallLeft", 0.8, -1.9, 0.8, 2.6), h.stone("WallRight", 2.6, -1.9, 1.2, 2.6),
        h.stone("FootLeft", 0.6, -3.85, 0.8, 1.3), h.stone("FootRight", 2.7, -3.85, 1.0, 1.3),
        dict(h.hole_box("SwitchCave", -2.0, 1.3, 1.6, 0.7), rotation=6),
        floor_switch("Switch", -2.0, 0.95, [door("Hatch", cx, -0.9, rotation=90, length=0.9)]),
        *h.spikes("Spike", 0.3, 1.5, 2),
        h.diamond(1, -2.5, 1.2), h.diamond(2, 0.0, -0.05), h.diamond(3, cx, -2.0),
    ]
    note = ("2 balls. The cup sits at the foot of a stone shaft shut by a hatch; the switch that opens it lies "
            "in a cave at the far left. The short way ends on the shut hatch: the tunnel has to run over the "
            "switch first and only then back to the shaft, round the spikes in the middle.")
    digs = [[(0.9, 3.0), (-1.35, 1.55)], [(-2.7, 1.1), (-2.8, 0.5), (cx, -0.55)]]
    return note, objects, digs


def s26(h):
    """The cup is walled in; a warp through a moss-lined well is the only way in."""
    gx = -1.6
    objects = [
        *pocket(h, -1.6, 3.3, 2, low=1),
        *h.goal(gx, -3.9),
        h.hole_box("Vault", gx, -3.0, 1.6, 1.0),
        h.stone("VaultLid", -1.6, -2.2, 2.4, 0.6), h.stone("VaultLeft", -2.8, -3.3, 0.8, 2.8),
        h.stone("VaultRight", -0.4, -3.45, 0.8, 2.5),
        h.hole_box("Well", 1.6, -0.7, 1.2, 1.8),
        h.stone("CapLeft", 0.775, 0.45, 0.95, 0.5), h.stone("CapRight", 2.525, 0.45, 1.15, 0.5),
        h.moss("MossLeft", 1.07, -1.6, 1.5), h.moss("MossRight", 2.13, -1.6, 1.5),
        warp("Warp", (1.6, -1.2), (gx, -2.85)),
        h.diamond(1, 0.4, 1.6), h.diamond(2, 1.6, -0.2), h.diamond(3, gx, -3.2),
    ]
    note = ("2 balls. The cup is walled in stone; the one way in is a warp at the bottom of a well whose walls "
            "are furred with moss, under a stone cap with a gap. The tunnel must come down the middle of the "
            "gap: a ball that enters the well rolling sideways touches the moss and is lost.")
    digs = [[(-0.9, 3.05), (0.6, 1.7), (1.6, 1.1), (1.6, 0.3)]]
    return note, objects, digs


def s27(h):
    """A cog turns in the one gap of a stone band; it flings the balls toward its turning side."""
    objects = [
        *pocket(h, 1.6, 3.3, 2, low=-1),
        *h.goal(1.6, -3.9),
        h.stone("BandLeft", -2.15, 0.3, 2.1, 0.7), h.stone("BandRight", 2.05, 0.3, 2.3, 0.7),
        dict(h.hole_box("Chamber", -0.1, 0.3, 1.8, 1.2), rotation=-8),
        circler("Cog", -0.1, 0.35, 0.35, 2.4),
        *h.spikes("Spike", 1.1, -1.9, 3),
        h.diamond(1, -0.1, 1.3), h.diamond(2, -1.8, -2.0), h.diamond(3, 0.4, -3.3),
    ]
    note = ("2 balls. A stone band crosses the stage; its one gap is a chamber where a cog circles. It bats "
            "the balls along the way it turns, so the way out must open on that side (the chamber's low end); "
            "under it spikes wait on the short cut to the cup, and the way on doubles back by the left wall.")
    digs = [[(1.0, 3.0), (-0.4, 1.0)], [(0.6, -0.45), (-1.8, -1.3), (-1.8, -2.6), (1.6, -3.7)]]
    return note, objects, digs


def s28(h):
    """A warp drops the balls onto a floating island that rolls them into spikes unless it is carved."""
    objects = [
        *pocket(h, 1.6, 3.3, 2, low=1),
        *h.goal(1.8, -3.9),
        h.hole_box("Cave", -0.8, -0.9, 4.2, 2.6),
        h.stone("Roof", -0.8, 0.65, 4.6, 0.5), h.stone("Shelf", 2.25, -1.0, 1.9, 0.5),
        h.island("Island", -0.8, -0.75, 3.0, 0.45, 10),
        *h.spikes("Spike", -2.3, -2.1, 2),
        h.hole_box("Niche", 2.6, 1.2, 0.8, 0.8),
        warp("Warp", (2.6, 1.1), (0.5, 0.1)),
        h.diamond(1, 2.5, 2.1), h.diamond(2, 0.2, -1.7), h.diamond(3, -2.4, -1.5),
    ]
    note = ("2 balls. The balls reach the big cave only through a warp, which drops them onto the high end of a "
            "tilted floating island; left alone they roll off its low end into spikes. Carve a hole through "
            "the island's high end first, and the way down to the cup from under it, before the tunnel to "
            "the warp lets the balls go.")
    digs = [[(0.5, 0.2), (0.5, -2.2), (1.8, -3.7)], [(2.35, 3.0), (2.6, 1.3)]]
    return note, objects, digs


def vault(h, gx):
    """A stone vault round the cup at gx: open inside, walled on every side, so only a warp leads in."""
    return [h.hole_box("Vault", gx, -3.0, 1.6, 1.0),
            h.stone("VaultLid", gx, -2.2, 2.4, 0.6), h.stone("VaultLeft", gx - 1.2, -3.3, 0.8, 2.8),
            h.stone("VaultRight", gx + 1.2, -3.3, 0.8, 2.8)]


def s29(h):
    """The wind carries the balls the length of a roofed tunnel into a warp."""
    gx = 1.8
    objects = [
        *pocket(h, -1.6, 3.3, 3, low=1),
        *h.goal(gx, -3.9), *vault(h, gx),
        h.hole_box("WindTunnel", 0.0, 0.7, 5.6, 0.55),
        h.fan("Fan", 2.65, 0.7, 0, (-3.2, 0), 5.2, 0.5, life=1.4, interval=0.7),
        h.stone("Roof", -0.85, 1.3, 4.7, 0.5),
        h.stone("Keel", 0.3, -0.05, 4.6, 0.5),
        h.hole_box("Drop", -2.5, -0.05, 0.6, 1.0),
        warp("Warp", (-2.5, -0.3), (gx, -2.75)),
        h.diamond(1, 0.9, 2.5), h.diamond(2, -0.6, 0.7), h.diamond(3, gx, -3.2),
    ]
    note = ("3 balls. A tunnel under a stone roof and over a stone keel, with a fan at its right end and a "
            "shaft down to a warp at its left; the cup is walled in below. The only way into the tunnel is past the roof's "
            "right end, by the fan: the wind (which rests now and then) carries the balls to the warp.")
    digs = [[(-0.85, 3.1), (1.5, 2.05), (2.2, 0.9)]]
    return note, objects, digs


def hatch_shaft(h, name, cx, top, bottom):
    """A 0.8-wide shaft from top down to bottom between stone walls, open only at its top; the open space
    reaches a little below the walls so it overlaps whatever cave lies under it."""
    return [h.hole_box(name, cx, (top + bottom - 0.25) / 2, 0.8, top - bottom + 0.25),
            h.stone(name + "WallLeft", cx - 0.8, (top + bottom) / 2, 0.8, top - bottom),
            h.stone(name + "WallRight", cx + 0.8, (top + bottom) / 2, 0.8, top - bottom)]


def s30(h):
    """Two locks in a row: each switch opens the hatch of the next shaft, zig-zagging down the stage."""
    objects = [
        *pocket(h, -1.3, 3.3, 3, low=-1),
        dict(h.hole_box("UpperCave", -2.0, 1.8, 1.6, 0.6), rotation=-6),
        floor_switch("UpperSwitch", -2.1, 1.52, [door("UpperHatch", 1.6, 0.3, rotation=90, length=0.9)]),
        *hatch_shaft(h, "UpperShaft", 1.6, 0.6, -0.6),
        h.ghost_zone("UpperGhost", 1.6, 0.0, 0.8, 1.2),
        dict(h.hole_box("LowerCave", 1.5, -1.0, 2.2, 0.8), rotation=6),
        floor_switch("LowerSwitch", 1.6, -1.38, [door("LowerHatch", -1.6, -2.3, rotation=90, length=0.9)]),
        *hatch_shaft(h, "LowerShaft", -1.6, -2.0, -3.2),
        h.ghost_zone("LowerGhost", -1.6, -2.6, 0.8, 1.2),
        h.stone("FootLeft", -2.8, -3.85, 0.8, 1.3), h.stone("FootRight", -0.4, -3.85, 0.8, 1.3),
        *h.goal(-1.6, -3.9),
        *h.spikes("Spike", -0.2, 0.3, 2),
        h.diamond(1, -2.6, 1.75), h.diamond(2, 0.3, -1.0), h.diamond(3, -1.6, -2.8),
    ]
    note = ("3 balls. Two locks: the switch in the upper-left cave opens the hatch of the shaft on the right, "
            "which drops the balls into a cave whose switch opens the hatch over the cup, back on the left. "
            "The tunnels zig-zag, each running over a switch before it reaches the hatch that switch opens; "
            "spikes sit on the diagonal between the two caves. Violet zones in the shafts keep three balls "
            "from wedging.")
    digs = [[(-2.1, 3.0), (-2.2, 1.9)], [(-1.35, 1.6), (1.6, 0.7), (1.6, 0.45)],
            [(0.5, -1.35), (-0.5, -1.65), (-1.6, -1.9), (-1.6, -2.1)]]
    return note, objects, digs


DESIGNS = [s25, s26, s27, s28, s29, s30]
