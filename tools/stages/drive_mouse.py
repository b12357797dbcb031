#!/usr/bin/env python3
"""Moves the real mouse along a dig plan inside the game window, in one xdotool run so the timing between
moves holds. usage: drive_mouse.py PLAN.json WINDOW_X WINDOW_Y WINDOW_W WINDOW_H"""
import json
import os
import subprocess
import sys

plan, wx, wy, ww, wh = sys.argv[1], *map(int, sys.argv[2:6])
# The host letterboxes the 640 x 1136 reference screen into its window; plan points are reference pixels, y up.
scale = min(ww / 640, wh / 1136)
ox = wx + (ww - 640 * scale) / 2
oy = wy + (wh - 1136 * scale) / 2
events = json.load(open(plan))["events"]
# On a busy machine the window runs below 60 frames a second and would see a real-time drag in coarse jumps;
# MARLET_DRIVE_SLOW=3 moves the mouse three times slower, so the game still sees every step of the plan.
slow = float(os.environ.get("MARLET_DRIVE_SLOW", "1"))
cmd = ["xdotool"]
prev = events[0]["frame"]
for e in events:
    dt = (e["frame"] - prev) / 60.0 * slow
    prev = e["frame"]
    if dt > 0:
        cmd += ["sleep", f"{dt:.4f}"]
    cmd += ["mousemove", str(round(ox + e["x"] * scale)), str(round(oy + (1136 - e["y"]) * scale))]
    if e["type"] == "wheel":
        # X buttons 4 and 5 are one wheel notch away from and towards the player.
        cmd += ["click", "4" if e["delta"] > 0 else "5"]
    elif e["type"] == "down":
        # Settle on the spot first, so the press is read where the drag begins.
        cmd += ["sleep", "0.034", "mousedown", "1"]
    elif e["type"] == "up":
        cmd += ["mouseup", "1"]
subprocess.run(cmd, check=True)
