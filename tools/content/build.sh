#!/usr/bin/env bash
# Rebuilds the game's packaged pictures: fetches the pinned source art, runs the converter over it
# and writes the category files, their configuration and the credits into src/Tessera.Desktop/Resources/.
# Extra arguments go to the build program (for example --sheet DIR writes contact sheets to look at).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
cd "$here"

wanted="$(node -p "require('./package-lock.json').packages['node_modules/emoji-datasource-twitter'].version")"
installed="$(node -p "try { require('./node_modules/emoji-datasource-twitter/package.json').version } catch { '' }")"
if [ "$wanted" != "$installed" ]; then
  npm ci --no-audit --no-fund
fi

dotnet run --project ContentBuild/Tessera.ContentBuild.csproj -c Release -- \
  --manifest manifest.json \
  --source node_modules/emoji-datasource-twitter \
  --out "$root/src/Tessera.Desktop/Resources" \
  --report palette-distances.tsv \
  "$@"
