# Shared by measure.sh and soak.sh (sourced): the repository as the working folder, the build of the
# game and of the bench tool, and a run of the game in the real window with its frame log (whose
# lines carry the resident memory the game reads from itself).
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

# run_game DATA SCRIPT FRAMES LOG [WxH]: plays SCRIPT on DATA in a window of WxH (default 540x960)
# with the frame log FRAMES and the output in LOG.
run_game() {
  local data="$1" script="$2" frames="$3" log="$4" size="${5:-540x960}"
  local w="${size%x*}" h="${size#*x}"
  # The X screen is a little larger than the window.
  xvfb-run -a -s "-screen 0 $((w + 200))x$((h + 128))x24" dotnet "$game" --data-dir "$data" --script "$script" \
    --frame-log "$frames" --size "$size" >"$log" 2>&1 || { echo "the game failed; see $log" >&2; exit 1; }
}
