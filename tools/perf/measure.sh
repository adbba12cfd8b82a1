#!/usr/bin/env bash
# Measures the board in the real window: opens each measuring picture (150, 250, 500 cells square)
# in a fresh game, plays a fixed script of idle, pan and zoom phases with --frame-log, samples the
# resident memory, and prints the frame-time percentiles of every phase.
# Usage: tools/perf/measure.sh [SIZES...]   (default: 150 250 500; needs xvfb-run)
set -euo pipefail
source "$(dirname "$0")/common.sh"
sizes=("${@:-150 250 500}")
read -r -a sizes <<<"${sizes[*]}"
build
out="$(mktemp -d /tmp/tessera-measure-XXXX)"
for n in "${sizes[@]}"; do
  case "$n" in 150) tile=0 ;; 250) tile=1 ;; 500) tile=2 ;; *) echo "sizes: 150, 250 or 500" >&2; exit 2 ;; esac
  data="$out/data-$n"
  dotnet "$bench" pictures "$data" src/Tessera.Desktop/Resources >/dev/null
  card="$(dotnet "$bench" card "$tile" src/Tessera.Desktop/Resources)"
  python3 -B tools/perf/script.py "$tile" $card >"$out/script-$n.txt"
  # Resident memory of the game process, once a second.
  run_sampled "$data" "$out/script-$n.txt" "$out/frames-$n.txt" "$out/game-$n.log" "$out/rss-$n.txt" 1
  echo "== $n x $n"
  python3 -B tools/perf/percentiles.py "$out/frames-$n.txt" "$out/rss-$n.txt"
done
echo "(logs in $out)"
