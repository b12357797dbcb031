#!/usr/bin/env python3
"""Writes the stage template (content/templates/stage/Stage.json), the stages Stage001, Stage002, ...
(content/scenes) and their stage order table (content/data/DataStage.json), and the tall developer stage
TallTest (content/scenes), which is in the build list but not in the stage order.

World units: the 640x1136 screen is x -3.2..3.2, y -5.68..5.68 (100 pixels a unit). The HUD strip covers
y > 4.18, so nothing the player digs sits there. Each stage also lists its dig: the drags of a clear with
every ball, which tools/stages/solutions.py turns into content/solutions.

Run from the repository root: python3 tools/stages/stages.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import layers  # noqa: E402

# Draw layers of the stage sprites, by their names in the game's LayerOrder table (written out as LayerSetters).
EARTH, SKY, CLOUD, SPACE_HOLE, EARTH2, GRASS = "Earth", "Sky", "Cloud", "SpaceHole", "Earth2", "Grassland1"
START_HOLE, DRAW_HOLE, GOAL_BG0 = "StartHole", "DrawHole", "GoalBg0"
# Tunnel rims sit just above the earth and below every open-space fill (the Grassland2 layer, unused under ground).
RIM = "Grassland2"
SPINE, DIAMOND, STONE, GIMMICK1, GIMMICK2, BALL = "Spine", "Diamond", "Stone", "Gimmick1", "Gimmick2", "Ball"

BALL_COLOURS = ["#ffffff", "#ffd0d6", "#d0ecff"]


def sprite(path, order, size=None, colour=None, static=False):
    s = {"Sprite": {"asset": path}, "SortingOrder": order}
    if size:
        s["DrawMode"] = "Sliced"
        s["Size"] = [round(size[0], 3), round(size[1], 3)]
    if colour:
        s["Color"] = colour
    if static:
        s["Static"] = True
    return {"type": "SpriteRenderer", "settings": s}


def pos(x, y):
    return [round(x, 3), round(y, 3), 0]


def tint(kind):
    """The background colour table's tint of a dressing kind (DataBgColor.BgType), rotating with the stage number."""
    return {"type": "BgSetter", "settings": {"_DataBgColor": {"asset": "data/DataBgColor.json"}, "_BgType": kind}}


def earth(flip=False):
    """The screen's earth, tinted with the stage's ground colour."""
    s = sprite("sprites/stage/earth.png", EARTH, static=True)
    if flip:
        s["settings"]["FlipY"] = True
    return [s, tint("Ground01")]


def template():
    root = {
        "name": "Stage", "tag": "Game/Stage",
        # DirectStart comes first: a stage opened on its own makes the boot's services before its root registers.
        "components": [
            {"type": "DirectStart", "settings": {"_Services": {"asset": "templates/app/Services.json"},
                                                 "_DataStage": {"asset": "data/DataStage.json"}}},
            {"type": "Stage", "settings": {"_DataStage": {"asset": "data/DataStage.json"}}}],
        "children": [
            # The front camera draws only the front layer (1024), above the canvas the main camera draws; the water (16)
            # and magma (2048) layers are left to their liquid cameras.
            {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
             "components": [{"type": "Camera", "settings": {"BackgroundColor": "#7ec8ec", "CullingMask": -3089}},
                            {"type": "CameraSize"}],
             "children": [{"name": "Front Camera", "tag": "FrontCamera", "components": [
                 {"type": "Camera", "settings": {"Depth": 1, "ClearFlags": "Nothing", "CullingMask": 1024}},
                 # Sized as the main camera is for the screen, so what it draws (cooled rocks) lies where the world is.
                 {"type": "SameView"}]}]},
            {"name": "EventSystem", "components": [{"type": "EventSystem"}]},
            {"template": "templates/ui/StageCanvas.json", "overrides": [{"component": "Canvas", "settings": {
                "RenderMode": "ScreenSpaceCamera", "WorldCamera": {"ref": "Stage/Main Camera", "component": "Camera"}}}]},
            # A stage with water or magma asks for that liquid's camera (the main camera leaves their layers to them).
            {"name": "GameController", "components": [{"type": "GameController", "settings": {"_PrefabEffectCamera": [
                {"asset": "templates/effects/WaterCamera.json"}, {"asset": "templates/effects/MagmaCamera.json"}]}}]},
            {"name": "Music", "components": [{"type": "PlayBgm", "settings": {"_Bgm": 0}}]},
            {"name": "Earth", "components": earth()},
            # Under the screen's earth, mirrored so the seam matches: a taller screen shows more ground, not sky.
            {"name": "EarthBelow", "position": [0, -11.36, 0], "components": earth(flip=True)},
            # The grass lies under the sky's open lower edge, and takes the stage's grass colour.
            {"name": "Sky", "position": [0, 4.93, 0], "components": [sprite("sprites/stage/sky.png", SKY, static=True)],
             "children": [{"name": "Grass", "components": [sprite("sprites/stage/grass.png", GRASS, static=True), tint("Grass01")]}]},
            # The strip under the HUD is grass and sky: a drag that wanders up there digs nothing.
            {"name": "SkyGuard", "layer": "Prohibition", "position": [0, 5.05, 0],
             "components": [{"type": "BoxCollider2D", "settings": {"Size": [8, 1.6], "IsTrigger": True}}]},
            {"name": "HoleRoot", "tag": "Game/HoleRoot", "components": [
                {"type": "Rigidbody2D", "settings": {"BodyType": "Static"}},
                {"type": "CompositeCollider2D"},
                {"type": "HoleRoot", "settings": {"_Coll": {"ref": "Stage/HoleRoot/Coll"}}}],
             "children": [{"name": "Coll"}]},
            {"name": "ObjectRoot", "tag": "Game/ObjectRoot"},
            {"template": "templates/effects/EffectManager.json"},
            {"template": "templates/ads/StageAds.json"},
            {"name": "AdInterstitial", "components": [
                {"type": "MarletGame.App.Presenter.AdInterstitial", "settings": {"_DataSystem": {"asset": "data/DataSystem.json"}}}]},
            {"name": "Drawer", "components": [
                {"type": "Drag2DNoCollider"},
                {"type": "Drawer", "settings": {"_PrefabDrawObject": {"asset": "templates/game/DrawObject.json"}}},
                {"type": "DigFeedback"},
                # The shovel's blade tip, 4 pixels in from the bottom-left of its 48-pixel picture, is the hot spot.
                {"type": "DigCursor", "settings": {"_Sprite": {"asset": "sprites/ui/shovel.png"}, "_HotSpot": [0.08, 0.08]}}]},
            # The crumbs of earth a stroke throws out; made before play, reused while digging.
            {"name": "DigEffectPooler", "tag": "Pooler/DigEffect", "components": [
                {"type": "Pooler", "settings": {"_Prefab": {"asset": "templates/effects/DigEffect.json"}, "_PoolNum": 24}}]},
        ]}
    return {"root": root}


# ---- stage pieces -------------------------------------------------------------------------------------


def hole_box(name, x, y, w, h, art="sprites/game/hole.png", order=SPACE_HOLE):
    """An authored hole: open space from the start (a cave, a shaft)."""
    box = {"name": name, "position": pos(x, y), "components": [
        {"type": "BoxCollider2D", "settings": {"Size": [w, h], "UsedByComposite": True}},
        sprite(art, order, (w, h)),
        {"type": "HoleObject"}]}
    if art == "sprites/game/hole.png":
        # The same rim as a dug stroke, under every fill, so caves and tunnels join without a seam.
        box["children"] = [{"name": "Rim", "components": [sprite("sprites/game/hole_rim.png", RIM, (w + 0.08, h + 0.08))]}]
    return box


# A start pocket with more than one ball leans toward one end: side by side over a fresh tunnel two balls wedge
# against each other and its rims, so the floor queues them at the low end and they drop one after the other.
POCKET_TILT = 8


def start_area(x, y, w=1.6, h=0.8, low=0):
    """low: -1 the left end is lower, 1 the right end, 0 a level floor (one ball)."""
    box = hole_box("StartArea", x, y, w, h, "sprites/stage/start.png", START_HOLE)
    if low:
        box["rotation"] = POCKET_TILT if low < 0 else -POCKET_TILT
    return box


def goal(x, y):
    """The goal pocket and its cup: the pocket's floor is 0.3 below the goal centre, where a ball rests on the trigger."""
    return [hole_box("GoalArea", x, y + 0.2, 1.2, 1.0, "sprites/game/hole.png", GOAL_BG0),
            {"template": "templates/game/Goal.json", "name": "Goal", "position": pos(x, y)}]


def balls(x, y, n, spacing=0.45):
    out = []
    for i in range(n):
        bx = x + (i - (n - 1) / 2) * spacing
        ball = {"template": "templates/game/Ball.json", "name": f"Ball{i + 1}", "position": pos(bx, y)}
        if BALL_COLOURS[i] != "#ffffff":
            ball["overrides"] = [{"component": "SpriteRenderer", "settings": {"Color": BALL_COLOURS[i]}}]
        out.append(ball)
    return {"name": "Balls", "children": out}


def balls_in_start(x, y, n, h=0.8, low=0, w=1.6):
    """The balls resting along the pocket's floor (turned with it), in a row from its low end when it leans, so
    they start at rest."""
    import math
    if not low:
        return balls(x, y - h / 2 + 0.22, n)
    a = math.radians(POCKET_TILT if low < 0 else -POCKET_TILT)
    group = balls(0, 0, n)
    for i, ball in enumerate(group["children"]):
        lx, ly = (w / 2 - 0.2 - i * 0.41) * (-1 if low < 0 else 1), -h / 2 + 0.18
        ball["position"] = pos(x + lx * math.cos(a) - ly * math.sin(a), y + lx * math.sin(a) + ly * math.cos(a))
    return group


def diamond(i, x, y):
    return {"template": "templates/gimmicks/Diamond.json", "name": f"Diamond{i}", "position": pos(x, y)}


def stone(name, x, y, w, h, rotation=0):
    """A no-dig area: solid rock that the drag cannot cut."""
    s = {"name": name, "layer": "Prohibition", "position": pos(x, y), "components": [
        {"type": "BoxCollider2D", "settings": {"Size": [w, h]}},
        sprite("sprites/stage/stone.png", STONE, (w, h))]}
    if rotation:
        s["rotation"] = rotation
    return s


def spikes(name, x, y, n=1, angle=0):
    """A row of n spike sprites, 0.6 apart along the row."""
    import math
    a = math.radians(angle)
    out = []
    for i in range(n):
        d = (i - (n - 1) / 2) * 0.6
        s = {"template": "templates/gimmicks/Spike.json", "name": f"{name}{i + 1}",
             "position": pos(x + d * math.cos(a), y + d * math.sin(a))}
        if angle:
            s["rotation"] = angle
        out.append(s)
    return out


def fan(name, x, y, angle, power, length, width=0.6, life=0.0, interval=0.0):
    settings = {"_Angle": angle, "_Power": list(power), "_Range": [length, width]}
    if life > 0:
        settings["_LifeTime"] = life
        settings["_Interval"] = interval
    return {"template": "templates/gimmicks/Fan.json", "name": name, "position": pos(x, y),
            "overrides": [{"component": "Fan", "settings": settings}]}


def iceblock(name, x, y, w=1.0, h=0.6):
    return {"template": "templates/gimmicks/Iceblock.json", "name": name, "position": pos(x, y),
            "overrides": [{"component": "SpriteRenderer", "settings": {"Size": [w, h]}},
                          {"component": "BoxCollider2D", "settings": {"Size": [w, h]}}]}


def moss(name, x, y, length=1.0, rotation=0):
    m = {"template": "templates/gimmicks/MossStrip.json", "name": name, "position": pos(x, y),
         "overrides": [{"component": "MarletGame.App.Game.Gimmick.Moss", "settings": {"_Length": length}},
                       {"component": "BoxCollider2D", "settings": {"Size": [0.3, length + 0.1], "Offset": [0, length / 2 + 0.1]}}]}
    if rotation:
        m["rotation"] = rotation
    return m


def generator(name, x, y, num=10, interval=0.3, power=(0, 0.6), rotation=0):
    g = {"template": "templates/gimmicks/Generator.json", "name": name, "position": pos(x, y),
         "overrides": [{"component": "Generator", "settings": {"_Num": num, "_Interval": interval, "_Power": list(power)}}]}
    if rotation:
        g["rotation"] = rotation
    return g


def ghost_zone(name, x, y, w, h):
    return {"template": "templates/gimmicks/IgnoreBallCollision.json", "name": name, "position": pos(x, y),
            "overrides": [{"component": "BoxCollider2D", "settings": {"Size": [w, h]}},
                          {"component": "SpriteRenderer", "settings": {"Size": [w, h]}}]}


def follower(name, x, y):
    return {"template": "templates/gimmicks/Follower.json", "name": name, "position": pos(x, y)}


def island(name, x, y, w, h, angle):
    """A floating ground island of w x h centred on (x, y), turned by angle degrees. The component stands at the
    world origin, as it expects; the island child carries the position, the turn and the sprite."""
    return {"name": name, "components": [
        {"type": "Rigidbody2D", "settings": {"BodyType": "Static"}},
        {"type": "CompositeCollider2D"},
        {"type": "HoleRoot", "settings": {"_Coll": {"ref": f"Stage/{name}/Coll"}}},
        {"type": "FloatingGround", "settings": {
            "_Coll0": {"ref": f"Stage/{name}/Coll", "component": "PolygonCollider2D"},
            "_Coll1": {"ref": f"Stage/{name}/Island", "component": "PolygonCollider2D"}}}],
        "children": [
            {"name": "Coll", "components": [{"type": "PolygonCollider2D", "settings": {"UsedByComposite": True}}]},
            {"name": "Island", "layer": "Touch", "position": pos(x, y), "rotation": [0, 0, angle], "components": [
                {"type": "PolygonCollider2D", "settings": {"Paths": [[list(p) for p in rect(w, h)]], "IsTrigger": True}},
                sprite("sprites/stage/block.png", EARTH2, (w, h))]}]}


# ---- moving and switching gimmicks --------------------------------------------------------------------


def gimmick(template, name, x, y, rotation=0, overrides=None, children=None):
    g = {"template": f"templates/gimmicks/{template}.json", "name": name, "position": pos(x, y)}
    if rotation:
        g["rotation"] = rotation
    if overrides:
        g["overrides"] = [{"component": c, "settings": v} for c, v in overrides.items()]
    if children:
        g["children"] = children
    return g


def floor_switch(name, x, y, receivers):
    """A floor switch and what it works: receivers are (template, name, x, y, rotation, overrides) in world
    units, stored as the switch's children (in its frame) so that a press reaches them."""
    kids = []
    for template, rname, rx, ry, rotation, overrides in receivers:
        kid = gimmick(template, rname, 0, 0, rotation, overrides)
        kid["position"] = [round(rx - x, 3), round(ry - y, 3), 0]
        kids.append(kid)
    return gimmick("FloorSwitch", name, x, y, children=kids)


def door(name, x, y, rotation=0):
    return ("SwitchDoor", name, x, y, rotation, None)


def slider(name, x, y, amount, seconds=0.8, width=0.8):
    return ("SwitchSlider", name, x, y, 0, {"SwitchMover": {"_Amount": list(amount), "_Time": seconds},
                                            "BoxCollider2D": {"Size": [width, 0.22]},
                                            "SpriteRenderer": {"Size": [width, 0.24]}})


def warp(name, entrance, exit_):
    """A warp pair: a ball touching the entrance comes out of the exit (which must stand in open space)."""
    return {"name": name, "children": [gimmick("WarpEntrance", "Entrance", *entrance), gimmick("WarpExitRing", "Exit", *exit_)]}


def slab(name, x, y, rotation=0, speed=0.6, seconds=2.0, angle=0, width=1.0, start=0.0, friction=0.6):
    """A sliding slab: it glides speed x seconds along its own x axis (turned by angle) and back."""
    move = {"_Speed": speed, "_MoveSec": seconds}
    if angle:
        move["_Angle"] = angle
    if start:
        move["_StartPos"] = start
    return gimmick("Slab", name, x, y, rotation, {"MovePingpong": move, "BoxCollider2D": {"Size": [width, 0.12], "Friction": friction},
                                                  "SpriteRenderer": {"Size": [width, 0.16]}})


def circler(name, x, y, radius=0.55, speed=3.0, start=0.0):
    move = {"_Radius": radius, "_Speed": speed}
    if start:
        move["_StartPos"] = start
    return gimmick("Circler", name, x, y, overrides={"MoveCircle": move})


def swinger(name, x, y, reach=0.8, seconds=3.0, start=0.25):
    return gimmick("Swinger", name, x, y, overrides={"MovePingpongSin": {"_Range": [reach, 0.12], "_Sec": [seconds, seconds / 2], "_StartPos": start}})


def pulse(name, x, y, rate=1.6, seconds=1.2):
    return gimmick("PulseBlock", name, x, y, overrides={"ScalePingpong": {"_ScaleRate": rate, "_Sec": seconds}})


def drippers(dead_line, *sources):
    """Falling blobs: sources are (prefab, x, y, interval); they fall through everything and end at the dead line."""
    kids = []
    for i, (prefab, x, y, interval) in enumerate(sources, start=1):
        kid = gimmick("Generator", f"Dripper{i}", x, 0, overrides={"Generator": {
            "_Prefab": {"asset": f"templates/gimmicks/{prefab}.json"}, "_Num": 200, "_Interval": interval, "_Power": [0, 0]}})
        kid["position"] = [round(x, 3), round(y - dead_line, 3), 0]
        kids.append(kid)
    return {"name": "Drips", "position": pos(0, dead_line), "components": [{"type": "DeadLine", "settings": {"_OffsetY": 0.0}}],
            "children": kids}


def rect(w, h):
    return [(-w / 2, -h / 2), (w / 2, -h / 2), (w / 2, h / 2), (-w / 2, h / 2)]


# ---- the stages ---------------------------------------------------------------------------------------
# Each: note (for the stage table), objects, and the dig: a list of drags, each a list of corner points.

STAGES = []


def stage(note, objects, digs, start_frame=30, scrolled=False):
    """scrolled: a stage taller than the screen, whose digs are (camera height, corner points) pairs."""
    STAGES.append({"note": note, "objects": objects, "digs": digs, "start_frame": start_frame, "scrolled": scrolled})


# 1. Tutorial: one ball, one straight slope down to the cup, a diamond on the way.
stage("1 ball. Tutorial: one straight slide from the start pocket to the cup; a diamond sits on the obvious line.",
      [start_area(-1.6, 3.3), balls_in_start(-1.6, 3.3, 1), *goal(1.6, -3.6), diamond(1, 0.0, -0.15)],
      [[(-1.7, 3.0), (1.5, -3.5)]])

# 2. A stone in the way: dig around it, two balls.
stage("2 balls. A no-dig stone slab blocks the straight line: the tunnel bends around it; two diamonds on the detour.",
      [start_area(-1.5, 3.3, low=-1), balls_in_start(-1.5, 3.3, 2, low=-1), *goal(1.5, -3.8),
       stone("Stone", 0.0, 0.0, 3.6, 0.7), diamond(1, 2.3, 1.0), diamond(2, 0.6, -2.0)],
      [[(-2.0, 3.05), (2.5, 1.3), (2.55, -0.6), (1.45, -3.7)]])


# 3. Spikes: the short line runs into a spike bed; go the long way by the left wall.
stage("2 balls. Spikes sit on the straight line to the cup; the safe route swings out to the left wall and back. "
      "A diamond hangs just above the spikes for the greedy.",
      [start_area(1.5, 3.3, low=-1), balls_in_start(1.5, 3.3, 2, low=-1), *goal(-1.5, -3.8),
       *spikes("SpikeMid", 0.1, -0.6, 3), *spikes("SpikeLow", -0.2, -2.6, 2),
       diamond(1, -2.4, 0.2), diamond(2, 0.1, -0.05)],
      [[(1.6, 3.0), (-1.2, 2.0), (-2.5, 0.9), (-2.55, -1.9), (-1.55, -3.7)]])

# 4. Ice: a cave shaft is corked by an ice block between two stones; the first ball melts it.
stage("2 balls. An ice block corks a shaft between two no-dig stones: dig into the shaft, the first ball melts "
      "the ice, then dig from the shaft's foot to the cup. Two diamonds, one under the ice.",
      [start_area(-1.6, 3.3, low=1), balls_in_start(-1.6, 3.3, 2, low=1), *goal(1.6, -3.8),
       hole_box("Shaft", 0.5, 0.3, 0.55, 3.2),
       stone("StoneLeft", -0.675, 0.6, 1.8, 0.8), stone("StoneRight", 1.675, 0.6, 1.8, 0.8),
       iceblock("Ice", 0.5, 0.6, 0.55, 0.5),
       diamond(1, 0.5, -0.5), diamond(2, 1.1, -2.4)],
      [[(-1.0, 2.85), (0.5, 1.8)], [(0.5, -1.0), (0.5, -1.6), (1.6, -3.7)]])


# 5. Fan: a flat wind tunnel; the balls only cross it because the fan blows them.
stage("2 balls. A long flat cave crosses the screen over a stone block; dropped into its right end, the balls "
      "lie still until the fan's wind carries them to the far end, where the dig goes on down to the cup.",
      [start_area(1.6, 3.3, low=1), balls_in_start(1.6, 3.3, 2, low=1), *goal(-1.6, -3.8),
       hole_box("WindTunnel", 0.05, 1.0, 5.5, 0.55),
       fan("Fan", 2.55, 1.0, 0, (-3.2, 0), 4.9, 0.5),
       stone("Stone", 0.3, -1.2, 3.4, 2.2),
       diamond(1, 0.0, 1.0), diamond(2, -2.5, -1.0)],
      [[(2.1, 2.85), (1.95, 1.0)], [(-2.45, 0.95), (-2.45, -1.8), (-1.6, -3.7)]])

# 6. Ghost zone: three balls through a narrow neck; inside the violet zone they pass through each other.
stage("3 balls. The first three-ball stage: the route must squeeze through a one-ball neck between two stones; "
      "the violet zone around the neck lets the balls pass through each other instead of jamming. The cup lies "
      "under the left stone, so the short line runs into rock; spikes guard a detour round the right stone.",
      [start_area(-1.4, 3.3, 1.8, 0.8, low=1), balls_in_start(-1.4, 3.3, 3, low=1, w=1.8), *goal(-1.6, -3.9),
       stone("StoneLeft", -1.75, 0.4, 2.3, 0.8), stone("StoneRight", 1.6, 0.4, 2.7, 0.8),
       ghost_zone("Ghost", -0.25, 0.4, 1.2, 1.8),
       *spikes("Spike", 1.6, -0.5, 3),
       diamond(1, -0.25, 1.6), diamond(2, -0.95, -2.3)],
      [[(-0.75, 2.9), (-0.25, 1.7), (-0.25, -0.6), (-1.6, -3.8)]])

# 7. Generator: a pebble spout spills rocks into the upper cave; let the balls through before the rocks.
stage("2 balls. A spout pours pebbles into a cave beside the start. Dig through the cave and the pebbles roll "
      "along and can choke the cup; the clean line goes round the cave's left side, then out to the left wall "
      "past the spikes that sit on the short way to the cup.",
      [start_area(-1.7, 3.3, low=1), balls_in_start(-1.7, 3.3, 2, low=1), *goal(0.8, -3.9),
       hole_box("Quarry", 1.3, 2.0, 2.6, 1.4),
       generator("Spout", 1.9, 2.5, 14, 0.35, (-0.3, 0.5)),
       stone("Stone", 1.4, 0.6, 3.2, 0.5),
       *spikes("Spike", -0.1, -1.8, 3),
       diamond(1, -0.9, 0.3), diamond(2, -1.6, -3.0)],
      [[(-1.2, 2.85), (-0.75, 1.6), (-0.7, -0.4), (-2.2, -1.6), (-2.2, -2.8), (0.8, -3.8)]])

# 8. Moss: moss strips hang in a cave; a ball that brushes one is stuck for good.
stage("2 balls. The way down crosses a cave whose walls are tufted with moss: a ball that touches moss turns "
      "to moss and is lost. Thread the tunnel between the tufts; a diamond waits right next to one.",
      [start_area(1.5, 3.3, low=-1), balls_in_start(1.5, 3.3, 2, low=-1), *goal(-1.5, -3.9),
       hole_box("Cave", -0.2, -0.4, 3.4, 2.2),
       moss("MossLeft", -1.9, -1.5, 1.5), moss("MossRight", 1.5, -1.5, 1.5),
       moss("MossTop", -1.7, 0.7, 1.2, rotation=-90),
       stone("Stone", -0.2, -2.6, 3.4, 0.6),
       diamond(1, 0.6, 0.4), diamond(2, 2.3, -2.4)],
      [[(1.95, 3.05), (1.0, 2.75), (0.6, 0.6)], [(0.6, -1.1), (0.6, -1.8), (2.3, -2.0), (2.4, -3.0), (-1.5, -3.8)]])

# 9. Floating ground: an island of earth in a big cave catches the balls; carve through it.
stage("2 balls. A wide cave holds a floating island of earth, tilted to the right. The balls drop onto it and "
      "roll off its low end, away from the cup; the dig from the cave floor to the cup must start where they land. The island is "
      "diggable: a tunnel dug into it carves it away.",
      [start_area(0.0, 3.4, low=1), balls_in_start(0.0, 3.4, 2, low=1), *goal(-1.8, -4.0),
       hole_box("Cave", 0.0, -0.6, 4.6, 3.2),
       island("Island", 0.0, -0.2, 2.6, 0.45, -11),
       stone("Stone", -1.3, -2.45, 1.6, 0.5),
       diamond(1, 0.2, -3.2), diamond(2, 0.0, 0.4)],
      [[(0.5, 2.9), (0.25, 0.8)], [(1.9, -2.0), (1.9, -2.6), (-1.8, -3.9)]])

# 10. Ice staircase.
stage("2 balls. Two ice shelves in a tall cave: each melts under the first ball, so the balls step down the "
      "shelves one after the other. Spikes line the cave bottom, so the exit is dug from the side; a stone shelf shuts the short way.",
      [start_area(-1.6, 3.3, low=1), balls_in_start(-1.6, 3.3, 2, low=1), *goal(-1.4, -4.0),
       hole_box("Cave", 0.6, -0.2, 2.0, 4.0),
       iceblock("IceTop", 0.6, 0.9, 2.0, 0.4), iceblock("IceLow", 0.6, -0.7, 2.0, 0.4),
       *spikes("Spike", 1.3, -3.3, 3),
       stone("Shelf", -1.85, -0.5, 2.7, 0.5),
       diamond(1, 0.3, 0.2), diamond(2, -0.8, -3.0)],
      [[(-1.1, 2.85), (-0.1, 1.5)], [(1.4, -1.95), (-0.2, -2.1), (-1.4, -3.9)]])

# 11. Three balls, fan, ice and spikes.
stage("3 balls. The fan's wind tunnel is corked with ice: the first ball melts the cork, then the wind sweeps "
      "all three over a spike pit to the left side. Spikes under the tunnel punish a dig that cuts the corner.",
      [start_area(1.6, 3.4, 1.8, 0.8, low=1), balls_in_start(1.6, 3.4, 3, low=1, w=1.8), *goal(-1.7, -4.0),
       hole_box("WindTunnel", 0.2, 0.8, 5.2, 0.55),
       iceblock("Cork", 1.3, 0.8, 0.3, 0.55),
       fan("Fan", 2.55, 0.8, 0, (-3.4, 0), 5.0, 0.5),
       *spikes("Spike", 0.4, 0.2, 3),
       stone("Stone", 0.6, -1.6, 3.8, 1.0),
       diamond(1, -0.6, 0.8), diamond(2, -2.5, -0.8), diamond(3, -2.4, -3.0)],
      [[(0.95, 3.15), (2.1, 2.9), (2.1, 0.8)], [(-2.35, 0.75), (-2.4, -2.6), (-1.7, -3.9)]])

# 12. Finale: island, moss, pebbles, spikes, three balls.
stage("3 balls. Everything at once: a floating island tilted to the left, moss on the cave's right wall, a "
      "pebble spout over the island's high end and a spike bed beside the cup. Three diamonds.",
      [start_area(-1.5, 3.4, 1.8, 0.8, low=1), balls_in_start(-1.5, 3.4, 3, low=1, w=1.8), *goal(1.7, -4.1),
       hole_box("Cave", -0.3, 0.0, 4.6, 2.6),
       island("Island", -0.6, 0.15, 2.6, 0.45, 10),
       moss("Moss", 1.9, -1.25, 1.4),
       generator("Spout", 1.3, 1.0, 12, 0.4, (0.2, 0.3)),
       *spikes("Spike", 0.2, -2.8, 2),
       stone("Stone", -1.4, -2.9, 2.6, 0.6), stone("Lid", 0.375, 1.6, 1.65, 0.5),
       diamond(1, -0.6, 1.0), diamond(2, 0.2, -1.0), diamond(3, 1.9, -2.6)],
      [[(-0.85, 3.0), (-0.95, 0.9)], [(-2.35, -1.05), (0.0, -1.5), (1.0, -2.0), (1.7, -4.0)]])


# 13. Switch and door: the cup sits in a stone vault whose only way in is shut by a door; the switch that opens
# it lies off the short way.
stage("2 balls. The cup sits in a stone vault whose one opening is shut by a door. The floor switch that opens "
      "it lies out to the left: a tunnel straight to the door leaves the balls waiting at it; the tunnel must "
      "run over the switch first.",
      [start_area(-1.3, 3.3, low=1), balls_in_start(-1.3, 3.3, 2, low=1), *goal(1.8, -3.9),
       stone("Roof", 1.95, -2.6, 2.5, 0.5), stone("Wall", 0.45, -4.4, 0.5, 1.9),
       floor_switch("Switch", -2.2, 0.0, [door("Door", 0.45, -3.15)]),
       diamond(1, -2.2, 0.9), diamond(2, -0.9, -1.7), diamond(3, 2.3, -1.6)],
      [[(-0.8, 2.85), (-2.5, 1.2), (-2.5, 0.4), (-1.8, 0.3), (-0.2, -2.5), (0.45, -3.15), (1.8, -3.8)]])

# 14. Warp: a band of stone spans the screen; the only way below it is the warp.
stage("2 balls. A stone band spans the whole screen. The swirl above it is a warp: a ball that touches it comes "
      "out of the ring in the pocket below the band. Dig to the swirl, then from the pocket round the spikes to "
      "the cup.",
      [start_area(1.6, 3.3, low=-1), balls_in_start(1.6, 3.3, 2, low=-1), *goal(1.4, -3.9),
       stone("Band", 0.0, 0.0, 6.6, 0.6),
       warp("Warp", (1.9, 1.1), (-1.6, -1.15)), hole_box("ExitPocket", -1.6, -1.3, 1.4, 0.9),
       *spikes("Spike", 0.0, -2.7, 2),
       diamond(1, 0.4, 2.0), diamond(2, -2.1, -2.6), diamond(3, -0.4, -3.45)],
      [[(-1.6, -1.6), (-1.5, -3.0), (1.4, -3.85)], [(1.1, 2.85), (1.9, 1.35), (1.9, 1.0)]])

# 15. Circling cog: a cog circles in a round mill; along the floor it sweeps to the right.
stage("2 balls. A cog circles in a mill cave and bats the balls about; along the floor it sweeps them to the "
      "right, where the way out is. A stone floor under the mill's left side shuts the short way down.",
      [start_area(-1.6, 3.3, low=1), balls_in_start(-1.6, 3.3, 2, low=1), *goal(1.6, -3.9),
       hole_box("Mill", 0.5, 0.5, 1.6, 2.0), circler("Cog", 0.5, 0.45, 0.55, 2.5),
       stone("Floor", -1.2, -0.75, 4.0, 0.5),
       diamond(1, -0.9, 2.0), diamond(2, 0.5, 0.45), diamond(3, 2.4, -2.2)],
      [[(-1.1, 2.85), (0.0, 1.2)], [(1.05, -0.45), (2.3, -1.2), (2.3, -2.6), (1.6, -3.8)]])

# 16. Sliding slab: a slab glides to and fro under the mouth of a hopper, a lid over the shaft below.
stage("2 balls. Two stone ramps make a hopper over a shaft; a slab glides to and fro under its mouth like a "
      "lid, and the balls drop down the shaft whenever it is away. The shaft's foot points at spikes: the way "
      "to the cup goes round them.",
      [start_area(-1.6, 3.3, low=1), balls_in_start(-1.6, 3.3, 2, low=1), *goal(-1.6, -3.9),
       hole_box("Hopper", 0.0, 0.95, 2.8, 1.0), hole_box("Shaft", 0.0, -0.5, 0.7, 1.9),
       stone("RampLeft", -0.85, 0.45, 1.0, 0.3, rotation=-10), stone("RampRight", 0.85, 0.45, 1.0, 0.3, rotation=10),
       slab("Lid", 0.0, 0.42, speed=0.6, seconds=2.0, width=0.9, friction=0.0),
       *spikes("Spike", -0.8, -2.5, 2),
       diamond(1, -1.3, 2.0), diamond(2, 0.0, -0.9), diamond(3, 0.9, -2.6)],
      [[(-1.1, 2.85), (-0.9, 1.2)], [(0.0, -1.3), (0.9, -2.6), (-0.2, -3.6), (-1.6, -3.8)]])

# 17. Swinger: a swinging block paces the hall floor and bats the balls along it.
stage("2 balls. A stone roof lets the balls into the hall only where a swinging block paces the floor. It bats "
      "them to and fro: the way down is at the left end, under the roof; a spike waits at the right end for a "
      "ball batted the wrong way.",
      [start_area(1.6, 3.3, low=-1), balls_in_start(1.6, 3.3, 2, low=-1), *goal(-1.6, -3.9),
       hole_box("Hall", 0.2, 0.5, 3.6, 1.1), stone("Roof", -0.9, 1.3, 1.4, 0.5), stone("Floor", 0.6, -0.3, 2.8, 0.5),
       swinger("Swinger", 0.4, 0.2, 0.8, 3.0),
       *spikes("Spike", 1.7, -0.05),
       diamond(1, 0.4, 2.3), diamond(2, -1.2, -0.2), diamond(3, -2.3, -2.4)],
      [[(-1.2, -0.1), (-2.4, -1.6), (-2.3, -3.0), (-1.6, -3.8)], [(1.1, 2.85), (0.0, 1.1)]])

# 18. Pulsing block: it fills a one-ball gap in a stone wall, then shrinks and lets a ball by.
stage("2 balls. A gap in a stone floor holds a pulsing block: swollen it shuts the gap, shrunk it leaves just room "
      "for a ball beside it. The balls wait on the block and slip by one at a time.",
      [start_area(-1.6, 3.3, low=1), balls_in_start(-1.6, 3.3, 2, low=1), *goal(1.5, -3.9),
       hole_box("Basin", 0.3, 0.55, 2.6, 0.9),
       stone("FloorLeft", -1.6, 0.0, 3.2, 0.5, rotation=-5), stone("FloorRight", 2.1, 0.0, 2.2, 0.5, rotation=5),
       hole_box("Gap", 0.5, -0.1, 1.0, 0.7), pulse("Pulse", 0.8, -0.05, 1.6, 1.2),
       diamond(1, -1.4, 2.0), diamond(2, 0.5, -1.2), diamond(3, 2.2, -2.6)],
      [[(0.25, -0.6), (0.4, -1.6), (2.2, -2.5), (1.5, -3.8)], [(-1.1, 2.85), (-0.4, 1.0)]])

# 19. Falling blobs: magma drips down a column through the ground; the tunnel crosses it once, steeply.
stage("2 balls. Drops of magma fall down a column through the ground and burn any ball they touch. The cup lies "
      "beyond the column: cross it once, steep and fast, and finish the dig when a drop has just gone by.",
      [start_area(-1.6, 3.3, low=1), balls_in_start(-1.6, 3.3, 2, low=1), *goal(1.7, -3.9),
       drippers(-5.6, ("MagmaBlob", 0.3, 4.3, 1.4)),
       stone("Stone", -1.0, -1.2, 2.6, 0.5), stone("Ledge", 0.9, -1.9, 1.2, 0.5),
       diamond(1, -0.3, 1.6), diamond(2, 0.9, -0.6), diamond(3, 2.3, -2.6)],
      [[(-1.1, 2.85), (-0.5, 1.4), (1.0, -0.5), (2.3, -2.2), (1.7, -3.8)]])

# 20. Switch and slider: a slider plugs the hole in a chamber floor; the switch in the chamber slides it away.
stage("2 balls. A slider plugs the only hole in a stone chamber floor. The switch that slides it away sits at the "
      "chamber's far end: let the balls in where they roll over the switch, not onto the plug.",
      [start_area(1.6, 3.3, low=-1), balls_in_start(1.6, 3.3, 2, low=-1), *goal(-1.4, -3.9),
       hole_box("Chamber", 0.0, 0.65, 4.0, 1.0),
       stone("FloorLeft", -1.3, 0.0, 1.8, 0.4, rotation=-4), stone("FloorRight", 1.3, 0.0, 1.8, 0.4, rotation=4),
       floor_switch("Switch", -1.6, 0.2, [slider("Plug", 0.0, 0.05, (1.0, 0.0), 0.8, 0.9)]),
       stone("Sill", 0.0, -1.5, 1.8, 0.4),
       diamond(1, 1.0, 2.0), diamond(2, -1.0, 0.5), diamond(3, -2.2, -2.4)],
      [[(0.0, 0.1), (-0.3, -0.7), (-1.6, -1.0), (-2.2, -2.2), (-1.4, -3.8)], [(1.1, 2.85), (-1.2, 1.6), (-1.8, 0.5)]])


# ---- the tall developer stage -------------------------------------------------------------------------
# Three screens deep, with a ring hole half way down: the camera scroller, the scrollbar and the mouse wheel,
# digging below the first screen and the goal far below. Its dig is planned bottom up, the view moved by the
# wheel between drags, so no ball moves before the last drag opens the start pocket.

TALL_GOAL = (1.4, -22.0)
RING = (0.0, -9.0)


def ring_hole(name, x, y, outer, island):
    """A square hole of side outer with a solid diamond island (a square of side island turned 45 degrees)
    inside: the stage editor's marks and the two polygons it made; the merger joins them at creation."""
    return {"name": name, "position": pos(x, y), "components": [
        {"type": "CollisionMerger"},
        {"type": "BoxColliderGenerator"}],
        "children": [
            {"name": "Outer", "components": [
                {"type": "EditBox", "settings": {"_Size": [outer, outer]}},
                {"type": "PolygonCollider2D", "settings": {"Paths": [[list(p) for p in rect(outer, outer)]], "UsedByComposite": True}},
                sprite("sprites/game/hole.png", SPACE_HOLE, (outer, outer))],
             "children": [{"name": "Rim", "components": [sprite("sprites/game/hole_rim.png", RIM, (outer + 0.08, outer + 0.08))]}]},
            {"name": "Island", "rotation": [0, 0, 45], "components": [
                {"type": "EditBox", "settings": {"_Size": [island, island], "_Angle": 45}},
                {"type": "PolygonCollider2D", "settings": {"Paths": [[list(p) for p in rect(island, island)]]}},
                sprite("sprites/stage/block.png", EARTH2, (island, island))]}]}


def deep_earth(n):
    """Earth below the template's two screens of it: copies of the screen's earth, every other one mirrored so
    the seams match."""
    return [{"name": f"EarthDeep{i}", "position": pos(0, -11.36 * i), "components": earth_flipped(i % 2 == 1)}
            for i in range(2, n + 1)]


def earth_flipped(flip):
    # Deep earth writes its mirroring either way, as the stage editor does.
    s = sprite("sprites/stage/earth.png", EARTH, static=True)
    s["settings"]["FlipY"] = flip
    return [s, tint("Ground01")]


TALL = {
    "objects": [start_area(-1.6, 3.3), balls_in_start(-1.6, 3.3, 2), *deep_earth(3),
                ring_hole("Ring", *RING, 3.6, 1.414),
                stone("Stone", 0.7, -14.5, 3.0, 0.8),
                diamond(1, -1.0, -2.0), diamond(2, -1.6, -12.9),
                *goal(*TALL_GOAL)],
    # Each step: the camera height it is dug at (reached with the wheel) and the drag's corner points.
    "digs": [(-16, [(-1.6, -12.0), (-1.6, -14.6), (1.4, -21.5)]),
             (-8, [(1.4, -10.5), (-1.5, -10.9), (-1.55, -12.4)]),
             (-8, [(-0.5, -5.0), (-0.2, -7.5)]),
             (0, [(-2.1, 3.05), (-1.2, 2.7), (-0.5, -5.4)])],
    "start_frame": 30,
}


# ---- stages after the tall developer stage's pieces (they use its ring hole) ----------------------

# 21. Warp, switch and door: the warp drops the balls on the far side of a stone band, where the vault's switch
# lies off the short way and spikes sit on it.
stage("3 balls. The warp carries the balls under a stone band to the right; the cup's vault on the left is shut "
      "by a door whose switch lies further right and lower, and spikes sit on the short way from the warp's "
      "exit to the door. The tunnel from the exit dips right over the switch, then runs back under the spikes.",
      [start_area(-1.5, 3.3, 1.8, low=1), balls_in_start(-1.5, 3.3, 3, low=1, w=1.8), *goal(-1.8, -3.9),
       stone("Band", 0.0, 0.3, 6.6, 0.5),
       warp("Warp", (0.2, 1.2), (2.2, -0.55)), hole_box("ExitPocket", 2.2, -0.7, 1.4, 0.9),
       stone("Roof", -1.95, -2.6, 2.5, 0.5), stone("Wall", -0.45, -4.4, 0.5, 1.9),
       floor_switch("Switch", 2.4, -2.45, [door("Door", -0.45, -3.15)]),
       *spikes("Spike", 0.6, -2.2, 2),
       diamond(1, 1.3, 2.2), diamond(2, 2.75, -1.7), diamond(3, -1.1, -3.45)],
      [[(2.2, -1.05), (2.75, -1.6), (2.7, -2.0), (2.4, -2.2), (1.9, -2.3), (0.0, -3.0), (-0.45, -3.15), (-1.8, -3.8)],
       [(-0.9, 2.8), (0.2, 1.45), (0.2, 1.1)]])

# 22. Two warps: the near swirl's ring opens over a spike bed; the far one's over a safe pocket.
stage("2 balls. Two swirls above a stone band, each with its ring below it on the other side. The near swirl, "
      "ringed with diamonds, drops the balls onto spikes; the far one opens into a safe pocket, from which the "
      "tunnel winds to the cup past a second spike bed.",
      [start_area(1.4, 3.3, low=-1), balls_in_start(1.4, 3.3, 2, low=-1), *goal(1.6, -3.9),
       stone("Band", 0.0, 0.5, 6.6, 0.5),
       warp("WarpNear", (0.7, 1.5), (1.8, -0.6)), hole_box("SpikePocket", 1.8, -0.8, 1.4, 0.9),
       *spikes("SpikeBed", 1.8, -1.18, 2),
       warp("WarpFar", (-2.3, 1.4), (-1.6, -0.6)), hole_box("SafePocket", -1.6, -0.8, 1.0, 0.9),
       *spikes("Spike", 0.2, -2.3, 2),
       diamond(1, 0.9, 2.1), diamond(2, 0.2, 1.3), diamond(3, -1.9, -2.6)],
      [[(-1.6, -1.15), (-2.0, -2.8), (1.6, -3.8)], [(0.85, 2.8), (-0.6, 2.1), (-2.3, 1.65), (-2.3, 1.3)]])

# 23. Two screens deep: the view scrolls after the balls; a ring of open ground round a solid island half way.
stage("2 balls. The first stage two screens deep: the view follows the balls down, and the mouse wheel looks "
      "ahead. Half way a square hole holds a solid island: the balls roll off it into the ring round it, whose "
      "floor is dug to lead on. Spikes on the second screen sit right under the ring, so the last tunnel swings "
      "out to the right.",
      [start_area(-1.6, 3.3, low=1), balls_in_start(-1.6, 3.3, 2, low=1), *deep_earth(2),
       stone("Shelf", 0.8, -1.0, 4.8, 0.5),
       ring_hole("Ring", 0.0, -6.0, 3.0, 1.2),
       *spikes("Spike", 1.2, -10.5, 2),
       diamond(1, -2.3, -0.6), diamond(2, -1.1, -7.0), diamond(3, 2.4, -11.0),
       *goal(1.5, -13.5)],
      [(-10, [(-1.3, -7.35), (1.3, -7.7), (2.4, -9.0), (2.4, -12.0), (1.5, -13.4)]),
       (-1, [(-1.1, 2.85), (-2.3, 0.8), (-2.3, -2.0), (-1.1, -4.7), (-1.0, -5.2)])],
      scrolled=True)


# 24. Lid and cog: the lid lets the balls down one by one into a mill whose cog sweeps its floor to the right,
# away from the cup.
stage("3 balls. A lid under a hopper lets the balls down a short shaft one by one into a mill. Its cog sweeps "
      "the mill floor to the right, away from the cup on the left, and stone floors the mill's left half: the "
      "way out is on the right, and the tunnel doubles back under the stone to the cup.",
      [start_area(-1.5, 3.3, 1.8, low=1), balls_in_start(-1.5, 3.3, 3, low=1, w=1.8), *goal(-1.8, -4.0),
       hole_box("Hopper", 0.0, 1.55, 3.0, 1.0), hole_box("Shaft", 0.0, 0.45, 0.9, 1.2),
       stone("RampLeft", -0.95, 1.05, 1.0, 0.3, rotation=-10), stone("RampRight", 0.95, 1.05, 1.0, 0.3, rotation=10),
       slab("Lid", 0.0, 1.02, speed=0.7, seconds=2.0, width=1.1, friction=0.0),
       hole_box("Mill", 0.0, -1.0, 1.6, 1.7), circler("Cog", 0.0, -1.05, 0.5, 2.5),
       stone("Floor", -1.6, -2.1, 3.2, 0.5),
       diamond(1, 0.0, -0.5), diamond(2, 1.65, -2.8), diamond(3, -1.0, -3.6)],
      [[(0.55, -1.9), (1.6, -2.6), (1.1, -3.4), (-1.8, -3.9)], [(-0.9, 2.8), (-0.9, 1.8)]])

# The late stages live in their own module; they follow the ones above.
import stages_late  # noqa: E402
stages_late.add(sys.modules[__name__])


# ---- writing ------------------------------------------------------------------------------------------


def scene(objects):
    root = {"template": "templates/stage/Stage.json", "name": "Stage", "children": objects}
    return {"objects": [root]}


def write_json(path, data):
    with open(path, "w") as f:
        # Draw orders go out as the game's layer names (a LayerSetter), not as numbers.
        json.dump(layers.named(data), f, indent=1, ensure_ascii=False)
        f.write("\n")


def main():
    import os
    os.makedirs("content/templates/stage", exist_ok=True)
    write_json("content/templates/stage/Stage.json", template())
    order = []
    for i, s in enumerate(STAGES, start=1):
        i = s.get("no", i)
        name = f"Stage{i:03d}"
        write_json(f"content/scenes/{name}.json", scene(s["objects"]))
        order.append({"StageNo": i, "StageName": name, "Guid": ""})
    write_json("content/scenes/TallTest.json", scene(TALL["objects"]))
    with open("content/data/DataStage.json", "w") as f:
        f.write('{\n  "Name": "DataStage",\n  "Order": [\n')
        f.write(",\n".join("    " + json.dumps(o) for o in order))
        f.write('\n  ],\n  "StageNoLoopStart": 4\n}\n')


if __name__ == "__main__":
    main()
