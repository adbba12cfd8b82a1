#!/usr/bin/env bash
# Fetches the pinned font packages and copies the shipped files into the game's resources.
set -euo pipefail
cd "$(dirname "$0")"
npm ci --ignore-scripts
out=../../src/Tessera.Desktop/Resources/Fonts
mkdir -p "$out"
n=node_modules/@expo-google-fonts
cp $n/nunito/400Regular/Nunito_400Regular.ttf "$out/Nunito-Regular.ttf"
cp $n/nunito/700Bold/Nunito_700Bold.ttf "$out/Nunito-Bold.ttf"
cp $n/nunito/800ExtraBold/Nunito_800ExtraBold.ttf "$out/Nunito-ExtraBold.ttf"
cp $n/noto-sans-jp/400Regular/NotoSansJP_400Regular.ttf "$out/NotoSansJP-Regular.ttf"
cp $n/noto-sans-jp/700Bold/NotoSansJP_700Bold.ttf "$out/NotoSansJP-Bold.ttf"
cp $n/noto-sans-kr/400Regular/NotoSansKR_400Regular.ttf "$out/NotoSansKR-Regular.ttf"
cp $n/noto-sans-kr/700Bold/NotoSansKR_700Bold.ttf "$out/NotoSansKR-Bold.ttf"
cp node_modules/@fortawesome/fontawesome-free/webfonts/fa-solid-900.ttf "$out/fa-solid-900.ttf"
cp $n/nunito/LICENSE_FONT "$out/OFL-Nunito.txt"
cp $n/noto-sans-jp/LICENSE_FONT "$out/OFL-NotoSansJP.txt"
cp $n/noto-sans-kr/LICENSE_FONT "$out/OFL-NotoSansKR.txt"
cp node_modules/@fortawesome/fontawesome-free/LICENSE.txt "$out/LICENSE-FontAwesome.txt"
ls -la "$out"
