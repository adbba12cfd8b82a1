"""Prints the fixed measuring script for picture N of the first category, whose card is at X Y
(canvas units): the loader and the gallery (scrolled), open, then idle, pan and wheel zoom with the
whole picture in view, the same zoomed in to numbers, and back to the gallery.  Usage: script.py N X Y"""
import sys

from steps import BACK_TO_GALLERY, GALLERY_SCROLL, PAST_THE_LOADER, visible

tile = int(sys.argv[1])
x, y = visible(float(sys.argv[2])), float(sys.argv[3])
cx, cy = 540, 960
lines = PAST_THE_LOADER + GALLERY_SCROLL + ["mark open", f"tap {x} {y}", "waitfor ColoringCanvas/ColoringStuff", "wait 1", "mark whole idle", "wait 3", "mark whole pan"]
for _ in range(3):
    lines += [f"rdrag {cx - 200} {cy} {cx + 200} {cy + 150} 0.6", f"rdrag {cx + 200} {cy + 150} {cx - 200} {cy} 0.6"]
lines.append("mark whole zoom")
for _ in range(2):
    lines += [f"wheel 1 {cx} {cy}", "wait 0.15"] * 4 + [f"wheel -1 {cx} {cy}", "wait 0.15"] * 4
# The zoom buttons stop at 0.6; the wheel goes on to cells of 12 to 14 px, where the numbers show
# (the full view's fit draws the picture a little smaller than 2.5 units across).
extra = {0: 2, 1: 5, 2: 10}[tile]
lines += ["key Plus", "wait 0.6", "key Plus", "wait 0.6"] + [f"wheel 1 {cx} {cy}", "wait 0.1"] * extra
lines += ["wait 1", "mark zoomed idle", "wait 3", "mark zoomed pan"]
for _ in range(3):
    lines += [f"rdrag {cx - 300} {cy - 300} {cx + 300} {cy + 300} 0.6", f"rdrag {cx + 300} {cy + 300} {cx - 300} {cy - 300} 0.6"]
lines.append("mark zoomed zoom")
for _ in range(2):
    lines += [f"wheel -1 {cx} {cy}", "wait 0.15"] * 3 + [f"wheel 1 {cx} {cy}", "wait 0.15"] * 3
lines += BACK_TO_GALLERY + ["mark end", "quit"]
print("\n".join(lines))
