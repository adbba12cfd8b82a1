# Shared by measure.sh and soak.sh (sourced): the repository as the working folder, the build of the
# game and of the bench tool, and a run of the game in the real window that samples its memory.
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
cd "$root"
game=src/Tessera.Desktop/bin/Release/net10.0/Tessera.Desktop.dll
bench=bench/bin/Release/net10.0/Tessera.Bench.dll

build() {
  local project
  for project in src/Tessera.Desktop bench; do
    dotnet build "$project" -c Release -v quiet -nologo >/dev/null || { echo "the build failed: dotnet build $project -c Release" >&2; exit 1; }
  done
}

# run_sampled DATA SCRIPT FRAMES LOG RSS SECONDS: plays SCRIPT on DATA with the frame log FRAMES and
# the output in LOG, and writes the game's resident memory (kB) to RSS every SECONDS.
run_sampled() {
  local data="$1" script="$2" frames="$3" log="$4" rss="$5" every="$6" runner pid
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$data" --script "$script" \
    --frame-log "$frames" >"$log" 2>&1 &
  runner=$!
  : >"$rss"
  while kill -0 "$runner" 2>/dev/null; do
    pid="$(pgrep -n -f -- "--frame-log $frames" || true)"
    if [ -n "$pid" ]; then awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null >>"$rss" || true; fi
    sleep "$every"
  done
  wait "$runner" || { echo "the game failed; see $log" >&2; exit 1; }
}
