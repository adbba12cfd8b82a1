#!/usr/bin/env bash
# Measures the game in the real window, a fresh game per run, with --frame-log: for each measuring
# picture (150, 250, 500 cells square) the board run (the loader, the gallery scrolled, open, idle,
# pan and zoom in the whole view and zoomed in to numbers, back to the gallery) and the finish run
# (a nearly finished copy: its last cell, the celebration, the dialog, the decoration screen, the
# actions, share, the timelapse and its GIF, home), then the per-phase table of percentiles.py.
# Usage: tools/perf/measure.sh [--size WxH] [--board | --finish] [--shots DIR] [SIZES...]
#   (default 540x960, both runs, sizes 150 250 500; needs xvfb-run)
set -euo pipefail
source "$(dirname "$0")/common.sh"
size=540x960 runs="board finish" shots=""
while [ $# -gt 0 ]; do
  case "$1" in
    --size) size="$2"; shift 2 ;;
    --board) runs=board; shift ;;
    --finish) runs=finish; shift ;;
    --shots) shots="$(realpath -m "$2")"; mkdir -p "$shots"; shift 2 ;;
    *) break ;;
  esac
done
sizes=("${@:-150 250 500}")
read -r -a sizes <<<"${sizes[*]}"
build
out="$(mktemp -d /tmp/tessera-measure-XXXX)"
for n in "${sizes[@]}"; do
  case "$n" in 150) tile=0 ;; 250) tile=1 ;; 500) tile=2 ;; *) echo "sizes: 150, 250 or 500" >&2; exit 2 ;; esac
  card="$(dotnet "$bench" card "$tile" src/Tessera.Desktop/Resources)"
  for run in $runs; do
    data="$out/data-$run-$n"
    if [ "$run" = finish ]; then
      dotnet "$bench" pictures "$data" src/Tessera.Desktop/Resources finish >/dev/null
      python3 -B tools/perf/finish.py "$tile" $card $shots >"$out/script-$run-$n.txt"
    else
      dotnet "$bench" pictures "$data" src/Tessera.Desktop/Resources >/dev/null
      python3 -B tools/perf/script.py "$tile" $card >"$out/script-$run-$n.txt"
    fi
    run_game "$data" "$out/script-$run-$n.txt" "$out/frames-$run-$n.txt" "$out/game-$run-$n.log" "$size"
    echo "== $run, $n x $n, $size window"
    python3 -B tools/perf/percentiles.py "$out/frames-$run-$n.txt"
  done
done
echo "(logs in $out)"
