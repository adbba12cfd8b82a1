"""Prints the measuring script of the finished screens for nearly finished picture N of the first
category, whose card is at X Y (canvas units): open, find and paint the last cell, the celebration,
the finished-picture dialog, the decoration screen (an effect, a background, a frame), the actions,
the share screen, the timelapse replay and its GIF, and home to the gallery.  With a folder as the
fourth argument it also takes a screenshot of each screen there.  Usage: finish.py N X Y [SHOTS]"""
import sys

from steps import PAST_THE_LOADER, visible

tile = int(sys.argv[1])
x, y = visible(float(sys.argv[2])), float(sys.argv[3])
shots = sys.argv[4] if len(sys.argv) > 4 else None
lines = []


def phase(name, *steps, wait=2.0):
    lines.extend(steps)
    lines.append(f"mark {name}")
    if shots:
        lines.extend(["wait 0.5", f"screenshot {shots}/{tile}-{name.replace(' ', '-')}.png"])
    lines.append(f"wait {wait}")


# Canvas points of the finished-picture sheets (from the top-left, 1080 x 1920).
CONTINUE = "540 1670"
DIALOG_EFFECTS = "330 1470"
TABS = {"effects": "200 1268", "backgrounds": "540 1268", "frames": "880 1268"}
SECOND_ITEM, DONE = "646 1490", "790 1794"
SHARE, REPLAY, SAVE_GIF, HOME = "540 1565", "155 1810", "925 1810", "540 1810"

lines += PAST_THE_LOADER
phase("open", f"tap {x} {y}", "waitfor ColoringCanvas/ColoringStuff")
# The find key zooms to the last cell and centres it; a tap in the middle paints it.
phase("celebration", "key H", "wait 1", "tap 540 960", wait=3.2)
# No rating question comes: the build has no store to rate in.
phase("dialog", f"tap {CONTINUE}", "wait 0.5")
phase("decorate", f"tap {DIALOG_EFFECTS}", "wait 0.5", f"tap {SECOND_ITEM}")
phase("backgrounds", f"tap {TABS['backgrounds']}", "wait 0.3", f"tap {SECOND_ITEM}")
phase("frames", f"tap {TABS['frames']}", "wait 0.3", f"tap {SECOND_ITEM}")
phase("actions", f"tap {DONE}")
phase("share", f"tap {SHARE}")
phase("timelapse", "key Escape", "wait 0.5", f"tap {REPLAY}", wait=3)
phase("gif", "key Escape", "wait 0.5", f"tap {SAVE_GIF}", wait=3)
phase("gallery after", f"tap {HOME}", wait=6)
lines += ["mark end", "quit"]
print("\n".join(lines))
