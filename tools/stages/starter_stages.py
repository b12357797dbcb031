#!/usr/bin/env python3
"""Writes the starter stages Stage001-Stage003 (content/scenes) from one layout with per-stage placements.

Run from the repository root: python3 tools/stages/starter_stages.py
"""
import json

STAGES = {
    # name: (start area centre, goal centre, extras)
    "Stage001": ((-1.5, 3.9), (1.5, -3.9), []),
    "Stage002": ((1.4, 3.9), (-1.6, -3.9), [
        {"template": "templates/gimmicks/Diamond.json", "name": "Diamond", "position": [0.0, 0.6, 0]}]),
    "Stage003": ((-1.5, 3.9), (1.6, -3.9), [
        {"template": "templates/gimmicks/Spike.json", "name": "Spike", "position": [-1.9, -1.2, 0]},
        {"template": "templates/gimmicks/Diamond.json", "name": "Diamond", "position": [0.2, 0.0, 0]},
        {"template": "templates/gimmicks/Diamond.json", "name": "Diamond2", "position": [0.9, -1.8, 0]}]),
}


def hole(name, centre, size):
    return {"name": name, "position": [centre[0], centre[1], 0], "components": [
        {"type": "BoxCollider2D", "settings": {"Size": list(size), "UsedByComposite": True}},
        {"type": "SpriteRenderer", "settings": {"Sprite": {"asset": "sprites/game/hole.png"}, "DrawMode": "Sliced",
                                                 "Size": list(size), "SortingOrder": 21}},
        {"type": "HoleObject"}]}


def stage(start, goal, extras):
    balls = []
    colours = [None, "#e63946", "#219ebc"]
    for i, colour in enumerate(colours):
        ball = {"template": "templates/game/Ball.json", "name": f"Ball{i + 1}",
                "position": [start[0] - 0.5 + 0.5 * i, start[1] - 0.1, 0]}
        if colour:
            ball["overrides"] = [{"component": "SpriteRenderer", "settings": {"Color": colour}}]
        balls.append(ball)
    children = [
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
         "components": [{"type": "Camera", "settings": {"BackgroundColor": "#8ecae6"}}]},
        {"name": "EventSystem", "components": [{"type": "EventSystem"}]},
        {"name": "Canvas", "tag": "Canvas", "transformType": "RectTransform",
         "components": [{"type": "Canvas"}, {"type": "CanvasScaler"}, {"type": "CanvasGroup"}]},
        {"name": "GameController", "components": [{"type": "GameController"}, {"type": "StageAutoPlay"}]},
        {"name": "Music", "components": [{"type": "PlayBgm", "settings": {"_Bgm": 0}}]},
        {"name": "Ground", "position": [0, -0.4, 0], "scale": [5.2, 8.4, 1],
         "components": [{"type": "SpriteRenderer", "settings": {"Sprite": {"asset": "sprites/demo/ground.png"}, "SortingOrder": 0}}]},
        {"name": "HoleRoot", "tag": "Game/HoleRoot", "components": [
            {"type": "Rigidbody2D", "settings": {"BodyType": "Static"}},
            {"type": "CompositeCollider2D"},
            {"type": "HoleRoot", "settings": {"_Coll": {"ref": "Stage/HoleRoot/Coll"}}}],
         "children": [{"name": "Coll"}]},
        {"name": "ObjectRoot", "tag": "Game/ObjectRoot"},
        {"template": "templates/effects/EffectManager.json"},
        hole("StartArea", start, (1.6, 0.8)),
        hole("GoalArea", goal, (1.2, 1.0)),
        {"template": "templates/game/Goal.json", "name": "Goal", "position": [goal[0], goal[1] - 0.2, 0]},
        {"name": "Balls", "children": balls},
        {"name": "Drawer", "components": [
            {"type": "Drag2DNoCollider"},
            {"type": "Drawer", "settings": {"_PrefabDrawObject": {"asset": "templates/game/DrawObject.json"}}}]},
    ] + extras
    return {"objects": [{"name": "Stage", "tag": "Game/Stage",
                         "components": [{"type": "Stage", "settings": {"_DataStage": {"asset": "data/DataStage.json"}}}],
                         "children": children}]}


for name, (start, goal, extras) in STAGES.items():
    with open(f"content/scenes/{name}.json", "w") as f:
        json.dump(stage(start, goal, extras), f, indent=1, ensure_ascii=False)
        f.write("\n")
