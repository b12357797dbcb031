#!/usr/bin/env python3
"""Writes the gimmick test scene (content/scenes/GimmickTest.json): every gimmick of the game in one scene, seen
through a camera zoomed out to 8 x 14.2 units. The balls start top left, press the floor switch (which opens the
door in their tunnel and slides the platform above it), drop into the chamber of the sliding slab, take the warp
to the old start pocket and wind down past the physical gimmicks into the goal. The circling, swinging and
pulsing obstacles work in pockets of their own at the bottom, shoving pebbles; magma blobs and water drops fall
down the sides and end at the dead line. On the left a water source fills a reservoir; the last drag digs a shaft
from it down to a pool of magma, which the water cools into rock. A plate at the right shines. The dig that
clears it is GIMMICK_DRAGS, which tools/stages/solutions.py writes as the scene's plan (tools/stages/record.sh
records it for real).

Run from the repository root: python3 tools/stages/gimmick_test.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import layers  # noqa: E402

CAMERA_SIZE = 7.1
# Everything stands this far below the place it is written at (the camera too): a floating ground's open box
# ends at y 6, and nothing may stand above it.
DY = -1.1
SWITCH = (-1.55, 5.38)
DEAD_LINE = -4.5
# The liquids: a reservoir with the water source, a basin with the magma pool, the shaft the last drag digs.
RESERVOIR = (-3.3, 2.75, 1.2, 0.8)
BASIN = (-3.3, -1.75, 1.2, 0.9)
LIQUID_DEAD_LINE = -3.2


def pos(x, y):
    return [round(x, 3), round(y + DY, 3), 0]


def local(x, y):
    """A child's position in its parent's frame (not shifted)."""
    return [round(x, 3), round(y, 3), 0]


def pocket(name, x, y, w, h, rotation=0):
    """A pre-dug space (a hole object merged into the ground's union)."""
    o = {"name": name, "position": pos(x, y),
         "components": [{"type": "BoxCollider2D", "settings": {"Size": [w, h], "UsedByComposite": True}},
                        {"type": "SpriteRenderer", "settings": {"Sprite": {"asset": "sprites/game/hole.png"}, "DrawMode": "Sliced", "Size": [w, h], "SortingOrder": 21}},
                        {"type": "HoleObject"}]}
    if rotation:
        o["rotation"] = rotation
    return o


def instance(template, name, x, y, **extra):
    o = {"template": f"templates/{template}", "name": name, "position": pos(x, y)}
    o.update(extra)
    return o


def child(template, name, x, y, **extra):
    o = {"template": f"templates/{template}", "name": name, "position": local(x, y)}
    o.update(extra)
    return o


def scene():
    objects = [
        # The liquids' cameras draw the water (16) and magma (2048) layers, the front camera the cooled rocks (1024)
        # over the liquids' pictures.
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, DY, -10],
         "components": [{"type": "Camera", "settings": {"BackgroundColor": "#8ecae6", "OrthographicSize": CAMERA_SIZE, "CullingMask": -3089}}],
         "children": [{"name": "Front Camera", "tag": "FrontCamera", "components": [
             {"type": "Camera", "settings": {"Depth": 1, "ClearFlags": "Nothing", "CullingMask": 1024}}, {"type": "SameView"}]}]},
        {"name": "GameController", "components": [{"type": "GameController", "settings": {"_PrefabEffectCamera": [
            {"asset": "templates/effects/WaterCamera.json"}, {"asset": "templates/effects/MagmaCamera.json"}]}}, {"type": "StageAutoPlay"}]},
        {"name": "Ground", "position": pos(0, -0.1), "scale": [8.0, 14.0, 1],
         "components": [{"type": "SpriteRenderer", "settings": {"Sprite": {"asset": "sprites/demo/ground.png"}, "SortingOrder": 0}}]},
        {"name": "HoleRoot", "tag": "Game/HoleRoot",
         "components": [{"type": "Rigidbody2D", "settings": {"BodyType": "Static"}}, {"type": "CompositeCollider2D"},
                        {"type": "HoleRoot", "settings": {"_Coll": {"ref": "HoleRoot/Coll"}}}],
         "children": [{"name": "Coll"}]},
        {"name": "ObjectRoot", "tag": "Game/ObjectRoot"},
        {"template": "templates/effects/EffectManager.json"},
        # The top route: start, switch and door, the slab's chamber, the warp.
        pocket("StartArea", -3.0, 6.3, 1.6, 0.8),
        pocket("SliderPocket", 1.6, 6.62, 2.6, 0.42),
        pocket("SlabChamber", 1.55, 5.0, 3.0, 1.1, rotation=-8),
        # The warp's exit opens in the old start pocket of the lower route.
        pocket("ExitArea", -1.5, 3.9, 1.6, 0.8),
        pocket("GoalArea", 1.5, -3.9, 1.2, 1.0),
        # Pockets of the moving obstacles.
        pocket("CirclerPocket", -2.55, -5.85, 1.9, 1.9),
        pocket("SwingerPocket", 0.15, -5.75, 2.6, 1.1),
        pocket("PulsePocket", 2.75, -5.85, 1.5, 1.5),
        instance("game/Goal.json", "Goal", 1.5, -4.1),
        {"name": "Balls", "children": [
            instance("game/Ball.json", "Ball1", -3.5, 6.2),
            instance("game/Ball.json", "Ball2", -3.0, 6.2, overrides=[{"component": "SpriteRenderer", "settings": {"Color": "#e63946"}}]),
            instance("game/Ball.json", "Ball3", -2.5, 6.2, overrides=[{"component": "SpriteRenderer", "settings": {"Color": "#219ebc"}}]),
        ]},
        # The floor switch in the top tunnel, with the door it opens and the platform it slides.
        # (Children stand in their parent's frame.)
        instance("gimmicks/FloorSwitch.json", "FloorSwitch", SWITCH[0], SWITCH[1], children=[
            child("gimmicks/SwitchDoor.json", "Door", -0.25 - SWITCH[0], 5.5 - SWITCH[1]),
            child("gimmicks/SwitchSlider.json", "Slider", 0.75 - SWITCH[0], 6.6 - SWITCH[1]),
        ]),
        instance("gimmicks/Slab.json", "Slab", 0.75, 4.62, rotation=-8,
                 overrides=[{"component": "MovePingpong", "settings": {"_Speed": 0.7, "_MoveSec": 2.0, "_ShakeRange": 0.02, "_ShakeSpeed": 2.0}}]),
        {"name": "WarpPair", "children": [
            instance("gimmicks/WarpEntrance.json", "Entrance", 2.8, 4.55),
            instance("gimmicks/WarpExitRing.json", "Exit", -1.9, 4.0),
        ]},
        # The lower route (the physical gimmicks).
        instance("gimmicks/Diamond.json", "Diamond1", 0.5, 2.47),
        instance("gimmicks/Diamond.json", "Diamond2", 0.5, -1.88),
        instance("gimmicks/Fan.json", "Fan", 2.5, 0.55),
        instance("gimmicks/Iceblock.json", "Iceblock", -1.0, -1.11),
        {"name": "FloatingGround",
         "components": [{"type": "Rigidbody2D", "settings": {"BodyType": "Static"}}, {"type": "CompositeCollider2D"},
                        {"type": "HoleRoot", "settings": {"_Coll": {"ref": "FloatingGround/Coll"}}},
                        {"type": "FloatingGround", "settings": {"_Coll0": {"ref": "FloatingGround/Coll", "component": "PolygonCollider2D"},
                                                                 "_Coll1": {"ref": "FloatingGround/Island", "component": "PolygonCollider2D"}}}],
         "children": [{"name": "Coll", "components": [{"type": "PolygonCollider2D", "settings": {"UsedByComposite": True}}]},
                      {"name": "Island", "layer": "Touch", "position": local(-0.8, 1.65 + DY),
                       "components": [{"type": "PolygonCollider2D", "settings": {"IsTrigger": True, "Paths": [[[-1.0, -0.4], [1.0, -0.4], [1.0, 0.4], [-1.0, 0.4]]]}},
                                      {"type": "SpriteRenderer", "settings": {"Sprite": {"asset": "sprites/gimmicks/floating_ground.png"}, "DrawMode": "Sliced", "Size": [2.0, 0.8], "SortingOrder": 16}}]}]},
        instance("gimmicks/Follower.json", "Follower", 3.55, 3.6),
        instance("gimmicks/Generator.json", "Generator", 1.2, -3.6),
        instance("gimmicks/IgnoreBallCollision.json", "IgnoreBallCollision", 1.75, -3.0),
        instance("gimmicks/Spike.json", "Spike", -0.3, -3.3),
        instance("gimmicks/MossStrip.json", "MossStrip", -2.2, -3.6),
        {"name": "Prohibition", "layer": "Prohibition", "position": pos(0.0, -0.2),
         "components": [{"type": "BoxCollider2D", "settings": {"Size": [2.0, 0.6]}},
                        {"type": "SpriteRenderer", "settings": {"Sprite": {"asset": "sprites/demo/block.png"}, "DrawMode": "Sliced", "Size": [2.0, 0.6], "Color": "#7d7f86", "SortingOrder": 22}}]},
        # The moving obstacles, each with pebbles to push about.
        instance("gimmicks/Circler.json", "Circler", -2.55, -5.85),
        instance("gimmicks/Swinger.json", "Swinger", 0.15, -5.55),
        instance("gimmicks/PulseBlock.json", "PulseBlock", 2.75, -5.85),
        {"name": "Pebbles", "children": [
            instance("gimmicks/GeneratorRock.json", f"Pebble{i}", x, y) for i, (x, y) in enumerate(
                [(-2.0, -6.6), (-3.1, -6.6), (-0.7, -6.2), (0.9, -6.2), (2.3, -6.5), (3.2, -6.5)])]},
        # Falling blobs down both sides; they end at the dead line.
        {"name": "Drops", "position": pos(0, DEAD_LINE),
         "components": [{"type": "DeadLine", "settings": {"_OffsetY": 0.0}}],
         "children": [
             child("gimmicks/Generator.json", "MagmaDropper", 3.7, 6.7 - DEAD_LINE, overrides=[{"component": "Generator", "settings": {
                 "_Prefab": {"asset": "templates/gimmicks/MagmaBlob.json"}, "_Num": 30, "_Interval": 1.3, "_Power": [0, 0]}}]),
             child("gimmicks/Generator.json", "WaterDropper", -3.7, 4.9 - DEAD_LINE, overrides=[{"component": "Generator", "settings": {
                 "_Prefab": {"asset": "templates/gimmicks/WaterDrop.json"}, "_Num": 30, "_Interval": 1.7, "_Power": [0, 0]}}]),
         ]},
        # Water pours into its reservoir until the shaft is dug, then down onto the magma.
        pocket("Reservoir", *RESERVOIR),
        pocket("Basin", *BASIN),
        instance("liquid/WaterSource.json", "WaterSource", RESERVOIR[0], RESERVOIR[1] + RESERVOIR[3] / 2 - 0.12, overrides=[
            {"component": "DeadLine", "settings": {"_OffsetY": round(LIQUID_DEAD_LINE - (RESERVOIR[1] + RESERVOIR[3] / 2 - 0.12), 3)}},
            {"object": "Spout", "component": "Generator", "settings": {"_Num": 60, "_Interval": 0.05}}]),
        instance("liquid/MagmaPool.json", "MagmaPool", BASIN[0], BASIN[1] - 0.1, overrides=[
            {"component": "DeadLine", "settings": {"_OffsetY": round(LIQUID_DEAD_LINE - (BASIN[1] - 0.1), 3)}},
            {"object": "Fill", "component": "Generator", "settings": {"_Num": 30, "_Interval": 0.02}}]),
        {"name": "ShinePlate", "position": pos(2.75, -1.3), "scale": [1.5, 1.5, 1],
         "components": [{"type": "MeshFilter"}, {"type": "MeshRenderer", "settings": {"Material": "Shine"}},
                        {"type": "Shiny", "settings": {"_MainTex": {"asset": "sprites/gimmicks/plate.png"}, "_Rotation": 25, "_Width": 0.25, "_Interval": 1}},
                        {"type": "LayerSetter", "settings": {"_LayerName": "Gimmick2"}}]},
        {"name": "Drawer", "components": [{"type": "Drag2DNoCollider"},
                                          {"type": "Drawer", "settings": {"_PrefabDrawObject": {"asset": "templates/game/DrawObject.json"}}}]},
    ]
    return {"objects": objects}


# The drags of a clear, in world units: the top tunnel from the start pocket over the switch and through the door
# into the slab's chamber, then the old lower route from the warp's exit down to the goal, and last the shaft
# from the water's reservoir down to the magma.
GIMMICK_DRAGS = [
    [(-3.6, 6.0), (-2.2, 5.75), (0.15, 5.45), (0.35, 5.2)],
    [(-2.25, 3.62), (-0.85, 3.25), (2.0, 1.6), (2.1, 0.8), (-1.9, 0.8), (-2.0, -0.6), (1.9, -2.6), (1.6, -3.6)],
    [(RESERVOIR[0], RESERVOIR[1] - 0.2), (BASIN[0], BASIN[1] + 0.3)],
]



def plan(first_frame=40, step=0.1, gap=6):
    """The drags as pointer events in reference-screen pixels (y up), 0.1 units a frame, as the stage plans are."""
    scale = 1136 / (2 * CAMERA_SIZE)
    events = []
    frame = first_frame
    for corners in GIMMICK_DRAGS:
        points = [corners[0]]
        for (ax, ay), (bx, by) in zip(corners, corners[1:]):
            n = max(1, round(((bx - ax) ** 2 + (by - ay) ** 2) ** 0.5 / step))
            points += [(ax + (bx - ax) * i / n, ay + (by - ay) * i / n) for i in range(1, n + 1)]
        for i, (x, y) in enumerate(points):
            events.append({"frame": frame + i, "type": "down" if i == 0 else "move",
                           "x": round(x * scale + 320, 2), "y": round(y * scale + 568, 2)})  # camera and drags share DY
        frame += len(points)
        events.append({"frame": frame, "type": "up", "x": events[-1]["x"], "y": events[-1]["y"]})
        frame += 1 + gap
    return events


if __name__ == "__main__":
    with open("content/scenes/GimmickTest.json", "w") as f:
        # Draw orders go out as the game's layer names (a LayerSetter), not as numbers.
        json.dump(layers.named(scene()), f, indent=1)
        f.write("\n")
    with open("tools/stages/plans/GimmickTest.json", "w") as f:
        f.write('{"version":1,"scene":"GimmickTest","events":[\n')
        f.write(",\n".join(json.dumps(e, separators=(",", ":")) for e in plan()))
        f.write("\n]}\n")
