#!/usr/bin/env python3
"""Drives the game window with xdotool through a list of steps in reference-screen pixels (640 x 1136, y up).
usage: drive.py STEPS.json WINDOW_X WINDOW_Y WINDOW_W WINDOW_H
A step is ["drag", x0, y0, x1, y1, seconds], ["key", "ctrl+s"] or ["wait", seconds]."""
import json
import math
import subprocess
import sys

steps, wx, wy, ww, wh = sys.argv[1], *map(int, sys.argv[2:6])
# The host letterboxes the reference screen into its window.
scale = min(ww / 640, wh / 1136)
ox = wx + (ww - 640 * scale) / 2
oy = wy + (wh - 1136 * scale) / 2


def at(x, y):
    return [str(round(ox + x * scale)), str(round(oy + (1136 - y) * scale))]


cmd = ["xdotool"]
for step in json.load(open(steps)):
    kind = step[0]
    if kind == "drag":
        x0, y0, x1, y1, seconds = step[1:]
        n = max(1, math.ceil(seconds * 60))
        cmd += ["mousemove", *at(x0, y0), "sleep", "0.1", "mousedown", "1", "sleep", "0.05"]
        for i in range(1, n + 1):
            t = i / n
            cmd += ["mousemove", *at(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t), "sleep", f"{1 / 60:.4f}"]
        cmd += ["sleep", "0.1", "mouseup", "1", "sleep", "0.2"]
    elif kind == "key":
        # Held a moment, as a hand presses keys, so the frame sees the modifiers down with the key.
        names = step[1].split("+")
        cmd += [a for n in names for a in ("keydown", n)] + ["sleep", "0.1"] + [a for n in reversed(names) for a in ("keyup", n)] + ["sleep", "0.2"]
    elif kind == "wait":
        cmd += ["sleep", str(step[1])]
subprocess.run(cmd, check=True)
