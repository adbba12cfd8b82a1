#!/bin/sh
# Installs Tessera for this user, under ~/.local (or $PREFIX): the game in lib/tessera, the commands
# tessera and tessera-convert in bin, the menu entry, icons and licences in share.
#   ./install.sh              installs (over an earlier install)
#   ./install.sh --uninstall  removes it again
# Neither touches the player's progress and pictures (~/.local/share/tessera, ~/Pictures/Tessera).
# No cache is rebuilt: desktops watch these folders, and the entry declares no file types.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-$HOME/.local}"
id=org.tessera.Tessera
app="$prefix/lib/tessera"

remove() {
  rm -rf "$app" "$prefix/share/doc/tessera"
  rm -f "$prefix/bin/tessera" "$prefix/bin/tessera-convert" \
    "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml"
  for icon in "$prefix"/share/icons/hicolor/*/apps/"$id".png; do rm -f "$icon"; done
}

if [ "${1:-}" = "--uninstall" ]; then
  remove
  echo "Tessera removed from $prefix (your progress in ~/.local/share/tessera stays)."
  exit 0
fi

remove
mkdir -p "$prefix/lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo" "$prefix/share/doc"
cp -R "$here/tessera" "$app"
ln -s "$app/tessera" "$prefix/bin/tessera"
ln -s "$app/tessera-convert" "$prefix/bin/tessera-convert"
# The menu entry names the command by its full path: ~/.local/bin is not on every PATH.
sed "s|^Exec=tessera\$|Exec=$prefix/bin/tessera|" "$here/share/applications/$id.desktop" >"$prefix/share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$prefix/share/metainfo/"
cp -R "$here/share/doc/tessera" "$prefix/share/doc/tessera"
for icon in "$here"/share/icons/hicolor/*/apps/"$id".png; do
  size="$(basename "$(dirname "$(dirname "$icon")")")"
  mkdir -p "$prefix/share/icons/hicolor/$size/apps"
  cp "$icon" "$prefix/share/icons/hicolor/$size/apps/"
done
echo "Tessera installed in $prefix: find it in the applications menu, or run $prefix/bin/tessera."
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH.)" ;; esac
