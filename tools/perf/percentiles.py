"""Frame-time percentiles per phase of a --frame-log file ("# mark NAME" lines start the phases)."""
import math
import sys


def pct(values, p):
    s = sorted(values)
    return s[max(0, min(len(s) - 1, math.ceil(p / 100 * len(s)) - 1))] if s else 0.0


phases, name = {}, None
with open(sys.argv[1]) as f:
    for line in f:
        if line.startswith("# mark "):
            name = line[7:].strip()
            phases[name] = []
        elif line.startswith("#") or name is None or name == "end":
            continue
        else:
            v = line.split()
            step, draw, swap, frame = map(float, v[1:5])
            phases[name].append((step, draw, swap, frame, int(v[5]) if len(v) > 5 else 0))

print(f"{'phase':<14}{'frames':>7}{'fps':>6}{'p50':>7}{'p95':>7}{'max':>7}   step/draw/swap p50 (ms)   allocated p50 (bytes)")
for name, rows in phases.items():
    if not rows:
        continue
    frames = [r[3] for r in rows]
    # Frames are paced to 1/60 s: a frame under 16.7 ms still takes 16.7 ms.
    fps = len(frames) / (sum(max(t, 1000 / 60) for t in frames) / 1000)
    parts = "/".join(f"{pct([r[i] for r in rows], 50):.1f}" for i in range(3))
    alloc = pct([r[4] for r in rows], 50)
    print(f"{name:<14}{len(rows):>7}{fps:>6.0f}{pct(frames, 50):>7.1f}{pct(frames, 95):>7.1f}{max(frames):>7.1f}   {parts:<16}  {alloc}")
if len(sys.argv) > 2:
    rss = [int(v) / 1024 for v in open(sys.argv[2]).read().split()]
    if rss:
        print(f"resident memory: first {rss[0]:.0f} MB, last {rss[-1]:.0f} MB, most {max(rss):.0f} MB")
