#!/usr/bin/env bash
# Measures the board in the real window: opens each measuring picture (150, 250, 500 cells square)
# in a fresh game, plays a fixed script of idle, pan and zoom phases with --frame-log, samples the
# resident memory, and prints the frame-time percentiles of every phase.
# Usage: tools/perf/measure.sh [SIZES...]   (default: 150 250 500; needs xvfb-run)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
cd "$root"
sizes=("${@:-150 250 500}")
read -r -a sizes <<<"${sizes[*]}"
dotnet build src/Tessera.Desktop -c Release -v quiet -nologo >/dev/null || { echo "the build failed: dotnet build src/Tessera.Desktop -c Release" >&2; exit 1; }
dotnet build bench -c Release -v quiet -nologo >/dev/null || { echo "the build failed: dotnet build bench -c Release" >&2; exit 1; }
game=src/Tessera.Desktop/bin/Release/net10.0/Tessera.Desktop.dll
out="$(mktemp -d /tmp/tessera-measure-XXXX)"
for n in "${sizes[@]}"; do
  case "$n" in 150) tile=0 ;; 250) tile=1 ;; 500) tile=2 ;; *) echo "sizes: 150, 250 or 500" >&2; exit 2 ;; esac
  data="$out/data-$n"
  dotnet bench/bin/Release/net10.0/Tessera.Bench.dll pictures "$data" src/Tessera.Desktop/Resources >/dev/null
  card="$(dotnet bench/bin/Release/net10.0/Tessera.Bench.dll card "$tile" src/Tessera.Desktop/Resources)"
  python3 tools/perf/script.py "$tile" $card >"$out/script-$n.txt"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$data" --script "$out/script-$n.txt" \
    --frame-log "$out/frames-$n.txt" >"$out/game-$n.log" 2>&1 &
  runner=$!
  # Resident memory of the game process, once a second.
  : >"$out/rss-$n.txt"
  while kill -0 "$runner" 2>/dev/null; do
    pid="$(pgrep -n -f -- "--frame-log $out/frames-$n.txt" || true)"
    if [ -n "$pid" ]; then awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null >>"$out/rss-$n.txt" || true; fi
    sleep 1
  done
  wait "$runner" || { echo "the game failed; see $out/game-$n.log" >&2; exit 1; }
  echo "== $n x $n"
  python3 tools/perf/percentiles.py "$out/frames-$n.txt" "$out/rss-$n.txt"
done
echo "(logs in $out)"
