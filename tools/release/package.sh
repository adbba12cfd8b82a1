#!/usr/bin/env bash
# Builds the release packages (docs/release.md): self-contained builds of the game and the converter
# for linux-x64, win-x64, osx-arm64 and osx-x64, then a Debian package, a Linux tarball with a
# one-user install script, a Windows zip and a zipped macOS app, all named with the build's version.
#   tools/release/package.sh [OUT]     (default: out/release)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$(mkdir -p "${1:-$root/out/release}" && cd "${1:-$root/out/release}" && pwd)"
cd "$root"

for tool in dotnet dpkg-deb zip tar; do
  command -v "$tool" >/dev/null 2>&1 || { echo "package.sh needs $tool (Debian: apt-get install -y zip)" >&2; exit 1; }
done

id=org.tessera.Tessera
rids=(linux-x64 win-x64 osx-arm64 osx-x64)
version="$(dotnet msbuild src/Tessera.Desktop/Tessera.Desktop.csproj -getProperty:Version -nologo)"
date="$(git log -1 --format=%cs 2>/dev/null || date -u +%F)"
stage="$out/stage"
rm -rf "$stage" "$out"/tessera[-_]"$version"*
mkdir -p "$stage"
echo "Tessera $version"

# 1. The builds. ReadyToRun compiles our assemblies ahead (the runtime's own already are), which
# spares the start-up most of its JIT work. Both programs go into one folder and share its runtime.
for rid in "${rids[@]}"; do
  echo "publishing $rid"
  for project in src/Tessera.Desktop/Tessera.Desktop.csproj src/Tessera.Converter/Tessera.Converter.csproj; do
    dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:DebugType=none \
      -o "$stage/$rid" -nologo -v quiet >"$stage/publish-$rid.log" 2>&1 \
      || { cat "$stage/publish-$rid.log" >&2; echo "publishing $project for $rid failed" >&2; exit 1; }
  done
done
# The launcher is named for the player; it finds Tessera.Desktop.dll by the name built into it.
mv "$stage/linux-x64/Tessera.Desktop" "$stage/linux-x64/tessera"
mv "$stage/win-x64/Tessera.Desktop.exe" "$stage/win-x64/Tessera.exe"
mv "$stage/osx-arm64/Tessera.Desktop" "$stage/osx-arm64/Tessera"
mv "$stage/osx-x64/Tessera.Desktop" "$stage/osx-x64/Tessera"

# 2. What every desktop package carries besides the build: icons and licences.
dotnet run --project "$here/Icons/ReleaseIcons.csproj" -c Release -- src/Tessera.Desktop/Resources "$stage/icons" "$id" >/dev/null
runtime_pack="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')microsoft.netcore.app.runtime.linux-x64"
runtime_pack="$runtime_pack/$(ls "$runtime_pack" | sort -V | tail -1)"
licences="$stage/licences"
mkdir -p "$licences"
cp "$here/linux/copyright" "$licences/copyright"
cp src/Tessera.Desktop/Resources/Fonts/*.txt "$licences/"
cp "$runtime_pack/LICENSE.TXT" "$licences/dotnet-LICENSE.txt"
cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$licences/dotnet-THIRD-PARTY-NOTICES.txt"

# The freedesktop files, laid out as under /usr: used by the Debian package and the tarball.
share="$stage/share"
mkdir -p "$share/applications" "$share/metainfo" "$share/doc/tessera" "$share/icons"
cp "$here/linux/$id.desktop" "$share/applications/"
sed "s/@VERSION@/$version/; s/@DATE@/$date/" "$here/linux/$id.metainfo.xml" >"$share/metainfo/$id.metainfo.xml"
cp -R "$stage/icons/hicolor" "$share/icons/"
cp "$licences"/* "$share/doc/tessera/"

# 3. The Debian package: the game under /opt/tessera, the commands in /usr/bin. No maintainer
# scripts: the menu and icon caches follow by the desktop packages' own triggers, and nothing the
# player saved is the package's to remove.
deb="$stage/deb"
mkdir -p "$deb/opt" "$deb/usr/bin" "$deb/DEBIAN"
cp -R "$stage/linux-x64" "$deb/opt/tessera"
cp -R "$share" "$deb/usr/"
ln -s /opt/tessera/tessera "$deb/usr/bin/tessera"
ln -s /opt/tessera/tessera-convert "$deb/usr/bin/tessera-convert"
chmod -R u=rwX,go=rX "$deb"
cat >"$deb/DEBIAN/control" <<EOF
Package: tessera
Version: $version
Architecture: amd64
Maintainer: The Tessera authors <tessera@localhost>
Installed-Size: $(du -sk --exclude=DEBIAN "$deb" | cut -f1)
Depends: libc6, libgcc-s1, libstdc++6, libicu72 | libicu74 | libicu76, libgl1, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, libxext6, libxrender1
Recommends: libasound2 | libasound2t64, libssl3 | libssl3t64, zenity | kdialog, xdg-utils
Section: games
Priority: optional
Description: calm colour-by-number game of pixel-art pictures
 Pick a picture, choose a colour from the palette strip and paint the
 numbered cells. Power-ups paint many cells at once, finished pictures can be
 decorated, saved and shared, and your own photos become new pictures.
 .
 Also installs tessera-convert, which turns image files into pictures.
EOF
dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/tessera_${version}_amd64.deb" >/dev/null

# 4. The Linux tarball: the same files and a one-user install script.
tarball="tessera-$version-linux-x64"
mkdir -p "$stage/tar/$tarball"
cp -R "$stage/linux-x64" "$stage/tar/$tarball/tessera"
cp -R "$share" "$stage/tar/$tarball/share"
cp "$here/linux/install.sh" "$stage/tar/$tarball/"
tar -C "$stage/tar" --owner=0 --group=0 -czf "$out/$tarball.tar.gz" "$tarball"

# 5. Windows: a folder in a zip, Tessera.exe inside.
windows="tessera-$version-win-x64"
mkdir -p "$stage/zip"
cp -R "$stage/win-x64" "$stage/zip/Tessera"
cp -R "$licences" "$stage/zip/Tessera/Licences"
(cd "$stage/zip" && zip -qr9 "$out/$windows.zip" Tessera)
rm -rf "$stage/zip"

# 6. macOS: Tessera.app in a zip, one per processor; unsigned (docs/release.md).
for rid in osx-arm64 osx-x64; do
  app="$stage/$rid-app/Tessera.app/Contents"
  mkdir -p "$app/Resources"
  cp -R "$stage/$rid" "$app/MacOS"
  cp "$stage/icons/$id.icns" "$app/Resources/Tessera.icns"
  cp -R "$licences" "$app/Resources/Licences"
  cat >"$app/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Tessera</string>
  <key>CFBundleDisplayName</key><string>Tessera</string>
  <key>CFBundleIdentifier</key><string>$id</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>Tessera</string>
  <key>CFBundleIconFile</key><string>Tessera</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
  <key>LSMinimumSystemVersion</key><string>14.0</string>
  <key>NSHighResolutionCapable</key><true/>
  <key>NSCameraUsageDescription</key><string>Tessera turns a webcam picture into a picture to paint.</string>
</dict>
</plist>
EOF
  (cd "$stage/$rid-app" && zip -qry9 "$out/tessera-$version-$rid.zip" Tessera.app)
done

rm -rf "$stage"
echo "packages in $out:"
for f in "$out"/tessera[-_]"$version"*; do
  printf '  %-40s %6s MB\n' "$(basename "$f")" "$(du -m "$f" | cut -f1)"
done
