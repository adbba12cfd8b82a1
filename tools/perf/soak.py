"""Prints a random but repeatable soak script: clicks, drags, wheel and keys over the board, the
gallery and the dialogs, for MINUTES.  Usage: soak.py MINUTES SEED X0 Y0 X1 Y1 ... (card points)"""
import random
import sys

from steps import PAST_THE_LOADER, visible

minutes, seed = float(sys.argv[1]), int(sys.argv[2])
v = [float(a) for a in sys.argv[3:]]
cards = [(visible(x), y) for x, y in zip(v[0::2], v[1::2])]
rng = random.Random(seed)
lines = PAST_THE_LOADER + [f"tap {cards[0][0]} {cards[0][1]}", "wait 1.5"]
elapsed = 0.0
while elapsed < minutes * 60:
    x, y = rng.randint(40, 1040), rng.randint(160, 1880)
    r = rng.random()
    if r < 0.30:
        lines.append(f"tap {x} {y}")
    elif r < 0.45:
        lines.append(f"drag {x} {y} {rng.randint(40, 1040)} {rng.randint(160, 1880)} 0.4")
    elif r < 0.60:
        lines.append(f"rdrag {x} {y} {rng.randint(40, 1040)} {rng.randint(160, 1880)} 0.4")
    elif r < 0.75:
        lines.append(f"wheel {rng.choice([-2, -1, 1, 2])} {x} {y}")
    elif r < 0.90:
        lines.append("key " + rng.choice(["Plus", "Minus", "Tab", "Left", "Right", "Up", "Down"]))
    else:
        # Back to the list and into another picture (or a dialog when a control is there).
        cx, cy = rng.choice(cards)
        lines += ["key Escape", "wait 0.6", f"tap {cx} {cy}", "wait 1.2"]
        elapsed += 1.8
    wait = rng.choice([0.05, 0.1, 0.2, 0.4])
    lines.append(f"wait {wait}")
    elapsed += wait + 0.1
lines.append("quit")
print("\n".join(lines))
