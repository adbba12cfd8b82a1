#!/usr/bin/env bash
# Soak: random clicks, drags, wheel and keys over the board and the dialogs for MINUTES (default 15)
# in the real window with the packaged pictures (or, with --large, the measuring pictures of 150, 250
# and 500 cells, whose cell pool then stays as large as the largest); prints the resident memory over
# the run (as the game read it from itself, in its frame log), so a growth shows as a rising last third.  Usage: tools/perf/soak.sh [--large] [MINUTES] [SEED]
set -euo pipefail
source "$(dirname "$0")/common.sh"
large=0
if [ "${1:-}" = "--large" ]; then large=1; shift; fi
minutes="${1:-15}"
seed="${2:-1}"
build
out="$(mktemp -d /tmp/tessera-soak-XXXX)"
mkdir -p "$out/data"
if [ "$large" = 1 ]; then dotnet "$bench" pictures "$out/data" src/Tessera.Desktop/Resources >/dev/null; fi
cards="$(for i in 0 1 2 3; do dotnet "$bench" card "$i" src/Tessera.Desktop/Resources; done | tr '\n' ' ')"
python3 -B tools/perf/soak.py "$minutes" "$seed" $cards >"$out/script.txt"
run_game "$out/data" "$out/script.txt" "$out/frames.txt" "$out/game.log"
python3 - "$out/frames.txt" <<'PY'
import sys
# The resident memory column of the frame log, one value about every 5 s (300 frames).
rows = [l.split() for l in open(sys.argv[1]) if not l.startswith("#")]
rss = [int(r[8]) / 1024 for r in rows[::300] if len(r) > 8 and int(r[8]) > 0]
n = len(rss)
if n < 6:
    sys.exit("too few samples")
third = lambda a, b: sum(rss[a:b]) / (b - a)
print(f"resident memory (MB), about every 5 s: first {rss[0]:.0f}, most {max(rss):.0f}, last {rss[-1]:.0f}")
print(f"mean of each third: {third(0, n // 3):.0f}, {third(n // 3, 2 * n // 3):.0f}, {third(2 * n // 3, n):.0f}")
PY
{ grep -c "ERROR" "$out/game.log" || true; } | sed 's/^/errors logged: /'
echo "(logs in $out)"
