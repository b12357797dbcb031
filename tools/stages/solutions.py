#!/usr/bin/env python3
"""Writes the stages' dig plans (tools/stages/plans), in the
replay format the game records with --record: pointer events with their frame numbers in reference-screen
pixels (y up). The stages' drags come from tools/stages/stages.py; each drag moves 0.1 units a frame along its
corner points. tools/stages/record.sh turns a plan into a stage's shipped solution by recording it for real.

Run from the repository root: python3 tools/stages/solutions.py
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import stages  # noqa: E402

def pixels(x, y, camera=0.0):
    """Reference-screen pixels of a world point, the camera at height camera."""
    return round(x * 100 + 320, 2), round((y - camera) * 100 + 568, 2)


# The liquid test: the water's tunnel from the reservoir down the right into the basin with the magma pool
# first (the reservoir fills meanwhile), then the balls' down the left to the goal. A synthetic drag, written
# straight into content/solutions: the stage is a developer scene, and its replay only has to be exact.
LIQUID_DIGS = [[(1.5, 3.35), (0.9, 1.2), (1.6, -1.5), (1.5, -3.7)],
               [(-1.9, 3.45), (-0.9, 1.5), (-1.2, -1.0), (-1.9, -3.6)]]


def drag(corners, first_frame, step, nearest, camera=0.0):
    """The events of one drag, and the frame after its release."""
    points = [corners[0]]
    for a, b in zip(corners, corners[1:]):
        length = math.hypot(b[0] - a[0], b[1] - a[1]) / step
        n = max(1, round(length) if nearest else int(length))
        points += [(a[0] + (b[0] - a[0]) * i / n, a[1] + (b[1] - a[1]) * i / n) for i in range(1, n + 1)]
    events = []
    for i, (x, y) in enumerate(points):
        px, py = pixels(x, y, camera)
        if py >= 986 or py < 0:
            raise SystemExit(f"a drag point {x, y} lies under the HUD strip or off the screen")
        events.append({"frame": first_frame + i, "type": "down" if i == 0 else "move", "x": px, "y": py})
    events.append({"frame": first_frame + len(points), "type": "up", "x": events[-1]["x"], "y": events[-1]["y"]})
    return events, first_frame + len(points) + 1


def write(scene, corners, first_frame=40, step=0.1, nearest=False, drags=None, gap=6, folder="content/solutions"):
    events = []
    frame = first_frame
    for d in drags or [corners]:
        if isinstance(d, dict):  # a drag that waits for a frame number
            frame = max(frame, d["at"])
            d = d["path"]
        more, frame = drag(d, frame, step, nearest)
        events += more
        frame += gap
    os.makedirs(folder, exist_ok=True)
    with open(f"{folder}/{scene}.json", "w") as f:
        f.write('{"version":1,"scene":"%s","events":[\n' % scene)
        f.write(",\n".join(json.dumps(e, separators=(",", ":")) for e in events))
        f.write("\n]}\n")


def write_scrolled(scene, digs, first_frame, step=0.1, gap=6, folder="tools/stages/plans"):
    """A plan for a stage taller than the screen: before each drag the mouse wheel (one world unit a notch)
    takes the camera to the drag's height, over the middle of the screen and one notch a frame."""
    events = []
    frame = first_frame
    camera = 0.0
    for height, corners in digs:
        notches = round(camera - height)
        for _ in range(abs(notches)):
            # Negative notches turn the wheel towards the player: the view goes down.
            events.append({"frame": frame, "type": "wheel", "x": 320.0, "y": 568.0, "delta": -1.0 if notches > 0 else 1.0})
            frame += 2
        camera = height
        frame += gap
        more, frame = drag(corners, frame, step, False, camera)
        events += more
        frame += gap
    with open(f"{folder}/{scene}.json", "w") as f:
        f.write('{"version":1,"scene":"%s","events":[\n' % scene)
        f.write(",\n".join(json.dumps(e, separators=(",", ":")) for e in events))
        f.write("\n]}\n")


# A stage's plan is the drag it was designed with; tools/stages/record.sh plays it with the real mouse in the
# window under --record, and that recording is the stage's shipped solution.
for i, st in enumerate(stages.STAGES, start=1):
    name = f"Stage{st.get('no', i):03d}"
    if st["scrolled"]:
        write_scrolled(name, st["digs"], st["start_frame"], step=0.15)
    elif st.get("tall"):
        write_scrolled(name, st["digs"], st["start_frame"])
    else:
        write(name, None, first_frame=st["start_frame"], drags=st["digs"], folder="tools/stages/plans")
write_scrolled("TallTest", stages.TALL["digs"], stages.TALL["start_frame"], step=0.15)
write("LiquidTest", None, drags=LIQUID_DIGS, nearest=True)
