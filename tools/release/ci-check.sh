#!/usr/bin/env bash
# Checks the release packages as a player gets them (docs/release.md): builds them, installs the
# Debian package with dpkg, plays a short scripted game with the installed build from a fresh data
# folder with no dotnet on the PATH, runs the installed converter, removes the package again and
# looks for anything of it left behind; then installs the tarball for one user and removes it, and
# looks inside the Windows and macOS zips. Run as root (CI); it changes the machine's packages.
#   tools/release/ci-check.sh [OUT]     (default: out/release)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="${1:-$root/out/release}"
id=org.tessera.Tessera
failures=0
pass() { echo "ok: $*"; }
fail() { echo "FAILED: $*" >&2; failures=$((failures + 1)); }
check() { local what="$1"; shift; if "$@"; then pass "$what"; else fail "$what"; fi; }

[ "$(id -u)" = 0 ] || { echo "ci-check.sh installs a package: run it as root" >&2; exit 1; }
installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "ok installed"; }
need=()
for tool in zip:zip unzip:unzip xvfb-run:xvfb xauth:xauth desktop-file-validate:desktop-file-utils; do
  command -v "${tool%%:*}" >/dev/null 2>&1 || need+=("${tool##*:}")
done
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi

"$here/package.sh" "$out"
version="$(dotnet msbuild "$root/src/Tessera.Desktop/Tessera.Desktop.csproj" -getProperty:Version -nologo)"
deb="$out/tessera_${version}_amd64.deb"

work="$(mktemp -d /tmp/tessera-release-check.XXXXXX)"
cleanup() {
  if installed tessera; then dpkg --purge tessera >/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# --- The Debian package ------------------------------------------------------------------------
if installed tessera; then dpkg --purge tessera >/dev/null; fi
# dpkg installs no dependencies: those the package names and the machine lacks come first.
missing=()
IFS=',' read -ra groups <<<"$(dpkg-deb -f "$deb" Depends)"
for group in "${groups[@]}"; do
  found=""
  IFS='|' read -ra alternatives <<<"$group"
  for a in "${alternatives[@]}"; do a="$(echo "$a" | awk '{print $1}')"; if installed "$a"; then found=1; break; fi; done
  [ -n "$found" ] || missing+=("$(echo "${alternatives[0]}" | awk '{print $1}')")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "installing what the package needs: ${missing[*]}"
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
fi

touch "$work/before-install"
sleep 1
dpkg -i "$deb" >/dev/null
check "dpkg installed tessera $version" installed tessera
dpkg -L tessera >"$work/package-files"

for f in /usr/bin/tessera /usr/bin/tessera-convert /opt/tessera/tessera /opt/tessera/tessera-convert; do
  check "$f runs" test -x "$f"
done
check "the desktop entry is there" test -f "/usr/share/applications/$id.desktop"
check "the AppStream metadata is there" test -f "/usr/share/metainfo/$id.metainfo.xml"
for size in 16 22 24 32 48 64 128 256 512; do
  check "the ${size}px icon is there" test -s "/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
for f in copyright OFL-Nunito.txt OFL-NotoSansJP.txt OFL-NotoSansKR.txt LICENSE-FontAwesome.txt dotnet-LICENSE.txt; do
  check "the licence file $f is there" test -s "/usr/share/doc/tessera/$f"
done
check "the licences name the pictures' art" grep -q "CC-BY-4.0" /usr/share/doc/tessera/copyright
if command -v desktop-file-validate >/dev/null 2>&1; then
  check "the desktop entry is valid" desktop-file-validate "/usr/share/applications/$id.desktop"
fi
if command -v appstreamcli >/dev/null 2>&1; then
  check "the AppStream metadata is valid" appstreamcli validate --no-net --explain "/usr/share/metainfo/$id.metainfo.xml"
fi

# A PATH with the installed commands only: the build must bring its own runtime.
mkdir -p "$work/bin" "$work/home"
ln -s /usr/bin/tessera "$work/bin/tessera"
ln -s /usr/bin/tessera-convert "$work/bin/tessera-convert"
player() { env -u DOTNET_ROOT -u DOTNET_ROOT_X64 -u XDG_DATA_HOME -u XDG_PICTURES_DIR HOME="$work/home" PATH="$work/bin" "$@"; }
check "no dotnet on the player's PATH" bash -c "! PATH='$work/bin' command -v dotnet >/dev/null"
check "tessera --version prints Tessera $version" test "$(player tessera --version)" = "Tessera $version"
check "tessera-convert --version prints $version" test "$(player tessera-convert --version)" = "$version"

# The scripted game, in canvas units at the default window (docs/desktop.md): the loader's continue
# button, Escape for the first run's tutorial, the first card of the gallery's first row, the tornado
# power-up (paints half of the picture's cells), then quit, which saves the open picture.
data="$work/home/.local/share/tessera"
cat >"$work/game.txt" <<EOF
waitfor LoaderController/ContinueButton
tap 540 1670
wait 0.3
key Escape
wait 0.5
screenshot $work/gallery.png
tap 240 570
waitfor ColoringCanvas/ColoringStuff
wait 0.5
tap 650 1654
wait 1.5
screenshot $work/board.png
quit
EOF
# While it plays, the window's name and icon are read as a desktop reads them.
cat >"$work/play.sh" <<'EOF'
#!/usr/bin/env bash
work="$1"
env -u DOTNET_ROOT -u DOTNET_ROOT_X64 -u XDG_DATA_HOME -u XDG_PICTURES_DIR HOME="$work/home" PATH="$work/bin" \
  tessera --script "$work/game.txt" >"$work/game.log" 2>&1 &
game=$!
for _ in $(seq 100); do
  window="$(xwininfo -root -tree 2>/dev/null | awk '/"Tessera": \("Tessera" "Tessera"\)/ {print $1; exit}')"
  if [ -n "$window" ] && xprop -id "$window" _NET_WM_ICON 2>/dev/null | grep -q "Icon (128 x 128)"; then
    xprop -id "$window" WM_NAME WM_CLASS _NET_WM_ICON >"$work/window.txt"
    break
  fi
  sleep 0.1
done
wait "$game"
EOF
chmod +x "$work/play.sh"
touch "$work/window.txt"
status=0
xvfb-run -a -s "-screen 0 1280x1024x24" "$work/play.sh" "$work" || status=$?
check "the installed game played its script and quit (exit $status)" test "$status" = 0
check "the game logged no error" bash -c "! grep -q '^ERROR:' '$work/game.log'"
check "the window is called Tessera" grep -qx 'WM_NAME(STRING) = "Tessera"' "$work/window.txt"
check "the window's class matches the menu entry" grep -qx 'WM_CLASS(STRING) = "Tessera", "Tessera"' "$work/window.txt"
check "the window has the game's icon" bash -c "grep -q 'Icon (16 x 16)' '$work/window.txt' && grep -q 'Icon (128 x 128)' '$work/window.txt'"
check "the gallery was reached" grep -q "loader: main scene ready" "$work/game.log"
check "the screenshots were taken" test -s "$work/gallery.png" -a -s "$work/board.png"
check "the game kept its data in the default folder" test -f "$data/preferences.json"
saved="$(find "$data" -maxdepth 1 -name '*.dat' | head -1)"
check "a saved category file is there ($(basename "${saved:-none}"))" test -s "${saved:-/nonexistent}"
# The paint order of the opened picture counts its painted cells (offset 20, docs/desktop.md).
painted=0
for order in "$data"/timelapse/*/*.order; do
  [ -f "$order" ] || continue
  n="$(od -An -tu4 -j20 -N4 "$order" | tr -d ' ')"
  [ "$n" -gt "$painted" ] && painted="$n"
done
check "the picture was painted ($painted cells)" test "$painted" -gt 0
grep "loader: main scene ready" "$work/game.log" | sed 's/^/  installed build: /'
# TESSERA_KEEP_SHOTS=DIR keeps the game's screenshots there, to look at them (as in the tests).
if [ -n "${TESSERA_KEEP_SHOTS:-}" ]; then mkdir -p "$TESSERA_KEEP_SHOTS" && cp "$work"/*.png "$TESSERA_KEEP_SHOTS/" 2>/dev/null || true; fi
if [ "$status" != 0 ] || [ "$failures" -gt 0 ]; then sed 's/^/  game: /' "$work/game.log" | tail -40; fi

# The converter on a small image: the installed icon.
status=0
player tessera-convert /usr/share/icons/hicolor/64x64/apps/$id.png -d easy -s 30 -n Check -o "$work/converted" \
  >"$work/convert.log" 2>&1 || status=$?
check "the installed converter converted an image (exit $status)" test "$status" = 0 -a -s "$work/converted/Check.json"
[ "$status" = 0 ] || cat "$work/convert.log"

# Removing the package leaves the player's data and nothing of its own.
dpkg --purge tessera >/dev/null
check "dpkg removed tessera" bash -c "! dpkg-query -W tessera >/dev/null 2>&1 || ! dpkg-query -W -f='\${Status}' tessera | grep -q installed"
left=0
while IFS= read -r f; do
  if [ -e "$f" ] || [ -L "$f" ]; then [ -d "$f" ] && [ ! -L "$f" ] && continue; echo "  left: $f"; left=$((left + 1)); fi
done <"$work/package-files"
check "no file of the package is left ($left)" test "$left" = 0
check "/opt/tessera is gone" test ! -e /opt/tessera
strays="$(find /opt /usr /etc /var -xdev \( -path /var/lib/dpkg -o -path /var/cache -o -path /var/log \) -prune -o \
  -newer "$work/before-install" -iname '*tessera*' -print 2>/dev/null || true)"
check "nothing named after the game appeared outside the data folder" test -z "$strays"
[ -z "$strays" ] || echo "$strays" | sed 's/^/  left: /'
check "the player's data folder stays" test -s "${saved:-/nonexistent}"

# --- The tarball, for one user -----------------------------------------------------------------
user="$work/user"
mkdir -p "$user"
tar -C "$work" -xzf "$out/tessera-$version-linux-x64.tar.gz"
HOME="$user" PATH="/usr/bin:/bin" "$work/tessera-$version-linux-x64/install.sh" >/dev/null
check "the tarball installed under ~/.local" test -x "$user/.local/bin/tessera" -a -x "$user/.local/lib/tessera/tessera-convert"
check "the user's tessera --version prints Tessera $version" test "$(HOME="$user" PATH="$work/bin" "$user/.local/bin/tessera" --version)" = "Tessera $version"
check "the user's menu entry starts the user's game" grep -qx "Exec=$user/.local/bin/tessera" "$user/.local/share/applications/$id.desktop"
check "the user's icons are there" test -s "$user/.local/share/icons/hicolor/512x512/apps/$id.png"
mkdir -p "$user/.local/share/tessera" && echo kept >"$user/.local/share/tessera/preferences.json"
HOME="$user" PATH="/usr/bin:/bin" "$work/tessera-$version-linux-x64/install.sh" --uninstall >/dev/null
rest="$(find "$user" -mindepth 1 \( -type f -o -type l \) ! -path "$user/.local/share/tessera/*" -print)"
check "the uninstall left only the player's data" test -z "$rest"
[ -z "$rest" ] || echo "$rest" | sed 's/^/  left: /'
check "the uninstall kept the player's data" grep -qx kept "$user/.local/share/tessera/preferences.json"

# --- Windows and macOS: what must be in the zips -----------------------------------------------
has() { local zip="$1"; shift; local list; list="$(unzip -Z1 "$zip")"; for f in "$@"; do grep -qx "$f" <<<"$list" || { echo "  $zip lacks $f"; return 1; }; done; }
# The first bytes of a file in a zip, in hex.
magic() { unzip -p "$1" "$2" | head -c "$3" | od -An -tx1 | tr -d ' \n'; }
win="$out/tessera-$version-win-x64.zip"
check "the Windows zip holds the game, the converter, the runtime, Raylib, the webcam library and the resources" has "$win" \
  Tessera/Tessera.exe Tessera/Tessera.Desktop.dll Tessera/tessera-convert.exe Tessera/tessera-convert.dll \
  Tessera/coreclr.dll Tessera/hostfxr.dll Tessera/raylib.dll Tessera/Raylib-cs.dll Tessera/FlashCap.dll Tessera/FlashCap.Core.dll \
  Tessera/Resources/Icon/tessera-icon.txt Tessera/Resources/Fonts/Nunito-Regular.ttf Tessera/Resources/Config/Categories.json \
  Tessera/Licences/copyright
unzip -p "$win" Tessera/Tessera.exe >"$work/Tessera.exe"
pe="$(od -An -tu4 -j60 -N4 "$work/Tessera.exe" | tr -d ' ')"
check "Tessera.exe is a windowed program (no console beside it)" test "$(od -An -tu2 -j$((pe + 92)) -N2 "$work/Tessera.exe" | tr -d ' ')" = 2
check "the Windows Raylib is a 64-bit Windows library" test "$(magic "$win" Tessera/raylib.dll 2)" = 4d5a
for rid in osx-arm64 osx-x64; do
  mac="$out/tessera-$version-$rid.zip"
  c=Tessera.app/Contents
  check "the $rid app holds the game, the converter, the runtime, Raylib, the webcam library and the resources" has "$mac" \
    $c/Info.plist $c/Resources/Tessera.icns $c/Resources/Licences/copyright $c/MacOS/Tessera $c/MacOS/Tessera.Desktop.dll \
    $c/MacOS/tessera-convert $c/MacOS/libcoreclr.dylib $c/MacOS/libhostfxr.dylib $c/MacOS/libraylib.dylib $c/MacOS/Raylib-cs.dll \
    $c/MacOS/FlashCap.dll $c/MacOS/FlashCap.Core.dll $c/MacOS/Resources/Icon/tessera-icon.txt $c/MacOS/Resources/Fonts/Nunito-Regular.ttf
  # Mach-O 64-bit, then the processor: 0x0100000c arm64, 0x01000007 x86-64.
  want=cffaedfe0c000001; [ "$rid" = osx-x64 ] && want=cffaedfe07000001
  check "the $rid Raylib and runtime are built for that processor" \
    test "$(magic "$mac" $c/MacOS/libraylib.dylib 8)$(magic "$mac" $c/MacOS/libcoreclr.dylib 8)" = "$want$want"
  check "the $rid launcher keeps its executable bit" bash -c "unzip -Z '$mac' $c/MacOS/Tessera | grep -q '^-rwx'"
done

echo "package sizes:"
for f in "$out"/tessera[-_]"$version"*.*; do printf '  %-40s %6s MB\n' "$(basename "$f")" "$(du -m "$f" | cut -f1)"; done
if [ "$failures" -gt 0 ]; then
  echo "release check: $failures check(s) failed" >&2
  exit 1
fi
echo "release check: every check passed"
