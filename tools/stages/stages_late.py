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
    """Appends the late stages to h's stage list (h is the stages module). A tall stage's digs are (camera
    height, corner points) pairs, its plan scrolled there with the mouse wheel before each drag."""
    for i, make in enumerate(DESIGNS):
        note, objects, digs = make(h)
        h.stage(note, objects, digs)
        h.STAGES[-1]["no"] = FIRST + i
        h.STAGES[-1]["tall"] = isinstance(digs[0], tuple)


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


def s31(h):
    """An ice cork, a warp under it and a switch where the warp lets out: three steps to the cup's hatch."""
    gx = 1.7
    objects = [
        *pocket(h, -1.5, 3.3, 3, low=-1),
        h.hole_box("IceShaft", -2.3, 1.2, 0.8, 1.4),
        h.stone("IceLeft", -2.9, 1.2, 0.4, 1.4), h.stone("IceRight", -1.7, 1.2, 0.4, 1.4),
        h.iceblock("Cork", -2.3, 1.7, 0.8, 0.3),
        h.ghost_zone("Ghost", -2.3, 1.0, 0.8, 1.0),
        warp("Warp", (-2.3, 0.65), (-0.5, -0.65)),
        dict(h.hole_box("SwitchRoom", 0.1, -0.75, 2.0, 0.9), rotation=-5),
        h.stone("RoomLid", 0.1, 0.05, 2.4, 0.5),
        floor_switch("Switch", 0.0, -1.15, [door("Hatch", gx, -1.75, rotation=90, length=0.9)]),
        *hatch_shaft(h, "Shaft", gx, -1.5, -3.2),
        h.stone("FootLeft", gx - 1.1, -3.85, 0.8, 1.3), h.stone("FootRight", gx + 1.1, -3.85, 0.8, 1.3),
        *h.goal(gx, -3.9),
        *h.spikes("Spike", -2.3, -0.2, 2),
        h.diamond(1, -2.3, 2.3), h.diamond(2, -0.6, -0.8), h.diamond(3, gx, -2.3),
    ]
    note = ("3 balls. The first ball melts the ice cork of a stone shaft and drops into the warp at its foot, "
            "which lets out into a room with the switch of the cup's hatch. The room is closed: dig its way "
            "on to the hatch shaft. Spikes lie under the warp shaft for a tunnel that goes round the ice.")
    digs = [[(1.0, -1.05), (1.7, -1.4)], [(-2.2, 3.0), (-2.3, 1.95)]]
    return note, objects, digs


def s32(h):
    """Two screens deep: a ring round a solid island, spikes on its left floor; enter it right of the peak."""
    ring = (0.0, -6.0)
    objects = [
        *pocket(h, -1.6, 3.3, 2, low=1),
        *h.deep_earth(1),
        h.stone("BandLeft", -2.8, -1.0, 0.8, 0.6), h.stone("BandRight", 0.7, -1.0, 5.0, 0.6),
        h.ring_hole("Ring", *ring, 3.6, 1.414),
        *h.spikes("Spike", -1.0, -7.72, 2),
        h.moss("Moss", 3.0, -3.6, 1.2, rotation=90),
        *h.goal(1.6, -11.0),
        h.diamond(1, -2.0, -0.1), h.diamond(2, 1.0, -4.6), h.diamond(3, 2.3, -9.0),
    ]
    note = ("2 balls, two screens deep. A stone band leaves one gap, at the far left; far below, a ring of "
            "open space runs round a solid island, with spikes on the ring's floor to the left. A ball that "
            "drops onto the island's peak from the left rolls down the left side onto them: the tunnel must "
            "cross back and break into the ring right of the peak, and the way out leaves the ring's right "
            "side before its floor.")
    digs = [(-5, [(1.45, -6.6), (1.45, -7.9), (2.2, -8.6), (2.2, -9.8), (1.6, -10.5)]),
            (0, [(-0.95, 3.1), (-2.0, 1.5), (-2.0, -1.6), (-1.2, -2.6), (0.7, -3.5), (0.75, -4.4)])]
    return note, objects, digs


def s33(h):
    """Two pockets: the lone ball must open the hatch halfway down a slope before the pair rolls over it,
    or they roll on into the spikes at the slope's foot."""
    gx = 1.0
    lone_box, lone = pocket(h, -2.0, 3.3, 1, low=-1, w=1.2)
    pair_box, pair = pocket(h, 1.5, 3.3, 2, low=-1)
    # One group of balls, named in a row, for both pockets.
    for i, ball in enumerate(pair["children"], start=2):
        ball["name"] = f"Ball{i}"
        colour = h.BALL_COLOURS[i - 1]
        ball["overrides"] = [{"component": "SpriteRenderer", "settings": {"Color": colour}}]
    lone["children"] += pair["children"]
    objects = [
        lone_box, pair_box, lone,
        dict(h.hole_box("SwitchCave", -2.2, 0.9, 1.4, 0.6), rotation=-8),
        floor_switch("Switch", -2.2, 0.6, [door("Hatch", gx, -1.05, rotation=90, length=1.3)]),
        dict(h.hole_box("Slope", gx, -0.6, 3.4, 0.7), rotation=-6),
        *h.spikes("Spike", 2.45, -1.05, 1, angle=-6),
        h.hole_box("Shaft", gx, -2.0, 1.2, 2.6),
        h.stone("ShaftLeft", gx - 0.8, -2.3, 0.4, 2.0), h.stone("ShaftRight", gx + 0.8, -2.4, 0.4, 1.8),
        h.stone("FootLeft", gx - 1.1, -3.85, 0.8, 1.3), h.stone("FootRight", gx + 1.1, -3.85, 0.8, 1.3),
        *h.goal(gx, -3.9),
        h.diamond(1, -2.6, 0.95), h.diamond(2, -0.2, 0.6), h.diamond(3, gx, -2.4),
    ]
    note = ("3 balls in two pockets. The cup lies under a hatch halfway down a slope that ends in spikes; the "
            "hatch's switch sits in a cave under the lone ball's pocket. Free the lone ball first, over the "
            "switch and on to the slope: balls that roll down the slope while the hatch is shut roll on into "
            "the spikes, so the pair's pocket is opened only once the hatch is.")
    digs = [[(-2.3, 3.0), (-2.4, 1.0)], [(-1.55, 0.75), (-0.8, 0.2), (-0.45, -0.45)],
            {"at": 200, "path": [(0.85, 3.0), (0.2, 1.4), (-0.2, -0.4)]}]
    return note, objects, digs


def s34(h):
    """Two screens deep: the switch on the first screen opens the hatch over the cup on the second; the long
    way between them winds round moss and through a cog's chamber."""
    gx = -1.4
    objects = [
        *pocket(h, 1.4, 3.3, 2, low=1),
        *h.deep_earth(1),
        dict(h.hole_box("SwitchCave", 1.9, 0.6, 1.6, 0.6), rotation=8),
        floor_switch("Switch", 2.0, 0.32, [door("Hatch", gx, -7.6, rotation=90, length=0.9)]),
        h.stone("Band", 0.9, -1.6, 4.6, 0.6), h.stone("BandEnd", -2.8, -1.6, 0.8, 0.6),
        h.hole_box("Gap", -1.9, -1.6, 1.0, 0.7), h.pulse("Pulse", -1.6, -1.55),
        h.moss("Moss", -0.4, -4.9, 1.6),
        h.moss("MossLow", 0.8, -6.4, 1.2, rotation=90),
        *hatch_shaft(h, "Shaft", gx, -7.3, -10.3),
        h.stone("FootLeft", gx - 1.1, -10.95, 0.8, 1.3), h.stone("FootRight", gx + 1.1, -10.95, 0.8, 1.3),
        *h.goal(gx, -11.0),
        h.diamond(1, 2.5, 0.6), h.diamond(2, -2.4, -2.5), h.diamond(3, -1.9, -4.2),
    ]
    note = ("2 balls, two screens deep. The cup is at the foot of a stone shaft on the second screen, shut by a "
            "hatch whose switch lies in a cave on the first, off to the right. A stone band sends the way "
            "down through a gap near its left end, which a pulsing block shuts and opens, and below it moss hangs in the middle of the ground: the tunnel runs "
            "over the switch, round the band, and down between the moss tufts to the hatch.")
    digs = [(-5, [(-1.0, -5.2), (-1.0, -5.9), (gx, -6.9), (gx, -7.45)]),
            (0, [(-2.15, -2.0), (-2.6, -3.4), (-1.0, -5.3)]),
            (0, [(1.2, 0.35), (-1.5, -0.6), (-2.15, -1.0), (-2.15, -1.35)]),
            (0, [(2.05, 3.0), (2.5, 1.7), (2.6, 0.8)])]
    return note, objects, digs


def s35(h):
    """Two screens deep, three balls: carve the island that would roll them into spikes, then enter the ring
    below on the right of its peak."""
    objects = [
        *pocket(h, -1.6, 3.3, 3, low=1),
        *h.deep_earth(1),
        h.hole_box("Cave", 0.0, 0.7, 4.4, 2.0),
        h.island("Island", 0.0, 0.95, 3.2, 0.4, -10),
        *h.spikes("SpikeCave", 1.6, -0.2, 2),
        h.ring_hole("Ring", 0.0, -7.0, 3.6, 1.414),
        *h.spikes("SpikeRing", -1.0, -8.72, 2),
        h.ghost_zone("Ghost", 1.4, -7.3, 0.8, 2.2),
        h.stone("Band", -0.6, -3.4, 4.0, 0.6),
        *h.goal(1.6, -11.0),
        h.diamond(1, -0.2, 1.6), h.diamond(2, 2.4, -3.4), h.diamond(3, 1.4, -6.2),
    ]
    note = ("3 balls, two screens deep. A tilted floating island in the first cave rolls the balls off its low "
            "end into spikes unless a hole is carved through it; far below, a ring of open space runs round a "
            "solid island with spikes on its left floor, and a stone band between them leaves room only at "
            "the right. Carve the island's high end, take the tunnel round the band's right end and into the "
            "ring right of its peak; the way out leaves the ring's right side for the cup.")
    digs = [(-5, [(1.45, -7.4), (1.45, -8.8), (2.1, -9.5), (1.6, -10.5)]),
            (0, [(-0.9, 1.5), (-0.9, -0.6), (1.8, -2.4), (1.9, -4.0), (0.7, -5.0), (0.7, -5.4)]),
            (0, [(-0.85, 3.1), (-0.9, 1.7)])]
    return note, objects, digs


def s36(h):
    """The last one, two screens deep: ice, a warp, a cog's chamber, a switch and the hatch over the cup."""
    gx = 1.6
    objects = [
        *pocket(h, 1.2, 3.3, 3, low=-1),
        *h.deep_earth(1),
        h.hole_box("IceShaft", -2.3, 1.2, 0.8, 1.4),
        h.stone("IceLeft", -2.9, 1.2, 0.4, 1.4), h.stone("IceRight", -1.7, 1.2, 0.4, 1.4),
        h.iceblock("Cork", -2.3, 1.7, 0.8, 0.3),
        h.ghost_zone("IceGhost", -2.3, 1.0, 0.8, 1.0),
        warp("Warp", (-2.3, 0.65), (-0.2, -5.7)),
        *h.spikes("SpikeIce", -2.3, -0.2, 2),
        dict(h.hole_box("Chamber", 0.0, -6.0, 1.8, 1.2), rotation=-8),
        circler("Cog", 0.0, -5.95, 0.35, 2.4),
        h.stone("ChamberLid", 0.0, -5.05, 2.6, 0.5), h.stone("ChamberLeft", -1.25, -6.1, 0.6, 1.6),
        dict(h.hole_box("SwitchCave", -1.6, -7.6, 1.6, 0.6), rotation=-6),
        floor_switch("Switch", -1.6, -7.9, [door("Hatch", gx, -8.95, rotation=90, length=0.9)]),
        *hatch_shaft(h, "Shaft", gx, -8.6, -10.3),
        h.stone("FootLeft", gx - 1.1, -10.95, 0.8, 1.3), h.stone("FootRight", gx + 1.1, -10.95, 0.8, 1.3),
        h.moss("Moss", 1.3, -7.7, 0.8),
        *h.goal(gx, -11.0),
        h.diamond(1, -2.3, 2.3), h.diamond(2, 0.7, -6.1), h.diamond(3, -2.2, -7.7),
    ]
    note = ("3 balls, two screens deep, everything in a row: the first ball melts the ice cork of a stone shaft "
            "and drops into a warp that lets out in a closed chamber far below, where a cog bats the balls "
            "toward its low right end; from there the tunnel doubles back to the switch cave at the left (the "
            "short way down to the hatch brushes a tuft of moss), and only then on to the hatch over the cup.")
    digs = [(-5, [(-0.85, -7.75), (gx, -8.4), (gx, -8.55)]),
            (-5, [(0.75, -6.6), (-1.0, -7.1), (-2.2, -7.4)]),
            (0, [(0.45, 3.0), (-1.0, 2.5), (-2.3, 2.1), (-2.3, 1.95)])]
    return note, objects, digs


def s37(h):
    """Water and magma: a magma pit lies across the only way down; water poured on it cools its top to rock."""
    objects = [
        *pocket(h, -1.7, 3.3, 2, low=1),
        # The reservoir and its spout; spilled water ends above the cup, so none of it lifts the balls there.
        h.hole_box("Reservoir", 1.7, 3.55, 1.6, 0.9),
        {"template": "templates/liquid/WaterSource.json", "name": "WaterSource", "position": h.pos(1.7, 3.9)},
        # The pit spans the gap between a wall of stone on its left and a lip on its right, a stone floor under it:
        # every way down goes through it, and out over the lip into the ledge under the roof on the right.
        h.hole_box("Pit", 0.0, -1.2, 2.0, 1.2),
        h.stone("PitLeft", -2.1, -1.3, 2.2, 1.4), h.stone("PitFloor", 0.3, -1.95, 2.6, 0.3),
        h.stone("Lip", 1.3, -1.7, 0.6, 0.2), h.stone("Roof", 2.1, -0.45, 2.2, 0.3),
        {"template": "templates/liquid/MagmaPool.json", "name": "MagmaPool", "position": h.pos(0.0, -1.6)},
        *h.goal(2.3, -3.8),
        h.diamond(1, 2.1, -1.05), h.diamond(2, -2.5, 1.6), h.diamond(3, 2.6, -2.6),
    ]
    water, magma = (next(o for o in objects if o["name"] == n) for n in ("WaterSource", "MagmaPool"))
    water["overrides"] = [{"component": "DeadLine", "settings": {"_OffsetY": -6.4}},
                          {"object": "Spout", "component": "Generator", "settings": {"_Num": 60, "_Interval": 0.03}}]
    magma["overrides"] = [{"component": "DeadLine", "settings": {"_OffsetY": -3.0}},
                          {"object": "Fill", "component": "Generator", "settings": {"_Num": 32, "_Interval": 0.01}}]
    note = ("2 balls. A magma pit lies across the only way down, stone on both sides and under it: a ball that "
            "falls in burns. The water above does nothing until a channel is dug from its reservoir to the pit; "
            "it cools the magma's top to rock, and the balls roll across the rock and out over the lip on the right, "
            "down to the cup.")
    digs = [[(1.3, 3.2), (0.7, 1.0), (0.5, -0.5)],
            {"at": 300, "path": [(0.9, -1.3), (2.0, -1.35), (2.3, -2.2), (2.3, -3.6)]},
            {"at": 420, "path": [(-1.15, 3.0), (-1.05, 0.8), (1.0, -0.75)]}]
    return note, objects, digs


DESIGNS = [s25, s26, s27, s28, s29, s30, s31, s32, s33, s34, s35, s36, s37]
