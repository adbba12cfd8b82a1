"""Per phase of a --frame-log file ("# mark NAME" lines start the phases; the frames before the
first mark are the loader's): frames, frames a second from the wall clock, frame-time percentiles
(step + draw + swap), the largest allocation of a frame, collection pauses, and the resident memory
the game read at the phase's end. A phase whose game clock fell behind the wall clock (a frame over
the 0.1 s clock limit) says so.  Usage: percentiles.py FRAMES [LIMIT_MS]"""
import math
import sys


def pct(values, p):
    s = sorted(values)
    return s[max(0, min(len(s) - 1, math.ceil(p / 100 * len(s)) - 1))] if s else 0.0


phases, name = {"loader": []}, "loader"
with open(sys.argv[1]) as f:
    for line in f:
        if line.startswith("# mark "):
            name = line[7:].strip()
            phases[name] = []
        elif line.startswith("#") or name == "end":
            continue
        else:
            v = line.split()
            phases[name].append([float(a) for a in v[1:9]])
limit = float(sys.argv[2]) if len(sys.argv) > 2 else 0

print(f"{'phase':<16}{'frames':>7}{'fps':>5}{'p50':>7}{'p95':>7}{'max':>7}{'x limit':>8}  step/draw/swap p50  "
      f"{'alloc p50':>10}{'alloc max':>11}{'gc ms':>7}{'gc max':>7}{'MB':>6}")
for name, rows in phases.items():
    if not rows:
        continue
    frames = [r[3] for r in rows]
    wall = sum(r[5] for r in rows)
    fps = len(rows) / (wall / 1000) if wall > 0 else 0
    parts = "/".join(f"{pct([r[i] for r in rows], 50):.1f}" for i in range(3))
    alloc = [r[4] for r in rows]
    pauses = [r[6] for r in rows]
    rss = [r[7] for r in rows if r[7] > 0]
    ratio = f"{pct(frames, 95) / limit:.1f}" if limit else "-"
    print(f"{name:<16}{len(rows):>7}{fps:>5.0f}{pct(frames, 50):>7.1f}{pct(frames, 95):>7.1f}{max(frames):>7.1f}{ratio:>8}  {parts:<18}  "
          f"{pct(alloc, 50):>10.0f}{max(alloc):>11.0f}{sum(pauses):>7.1f}{max(pauses):>7.1f}{(rss[-1] / 1024 if rss else 0):>6.0f}")
    # The game's clock takes at most 0.1 s a frame: longer frames make the phase run slow.
    behind = sum(r[5] - 100 for r in rows if r[5] > 100)
    if behind > 0:
        print(f"{'':<16}slower than its wall time: the game's clock fell {behind:.0f} ms behind in {wall:.0f} ms")
