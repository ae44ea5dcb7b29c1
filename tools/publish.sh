#!/usr/bin/env bash
# Release packages a player unpacks and starts, no .NET SDK needed:
#   bash tools/publish.sh [RID ...]      (default: linux-x64 win-x64 osx-arm64 osx-x64)
# Each package is self-contained (its own .NET runtime, the framework trimmed, ReadyToRun) with
# the levels, the font, the licences and a README for players; it lands in dist/ as a folder and
# an archive (.tar.gz, .zip for Windows). Our own assemblies are not trimmed: the engine finds
# components and save fields by reflection.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
version=$(dotnet msbuild src/CrowdGates.Desktop -getProperty:Version)
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
mkdir -p dist
# The icon is painted by the game itself; any build can write it for every package.
dotnet run -c Release --project src/CrowdGates.Desktop -v q -- --write-icon dist/crowdgates.png

for rid in "${rids[@]}"; do
  name="CrowdGates-$version-$rid"
  dir="dist/$name"
  rm -rf "$dir" "dist/$name.tar.gz" "dist/$name.zip"
  echo "publish: $name"
  dotnet publish src/CrowdGates.Desktop -c Release -r "$rid" --self-contained -o "$dir" -nologo -v q \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
    -p:JsonSerializerIsReflectionEnabledByDefault=true -p:PublishReadyToRun=true

  mkdir -p "$dir/licenses"
  cp licenses/*.txt "$dir/licenses/"
  cp assets/fonts/LICENSE.txt "$dir/licenses/dejavu-fonts.txt"
  cp "$dotnet_root/LICENSE.txt" "$dir/licenses/dotnet.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$dir/licenses/dotnet-third-party-notices.txt"
  cp packaging/README-players.txt "$dir/README.txt"
  cp dist/crowdgates.png "$dir/"
  if [[ $rid == linux-* ]]; then
    cp packaging/crowdgates.desktop packaging/install-desktop-entry.sh "$dir/"
    chmod +x "$dir/install-desktop-entry.sh"
  fi

  if [[ $rid == win-* ]]; then
    (cd dist && python3 -m zipfile -c "$name.zip" "$name")
    echo "publish: dist/$name.zip ($(du -sh "dist/$name.zip" | cut -f1))"
  else
    tar -C dist -czf "dist/$name.tar.gz" "$name"
    echo "publish: dist/$name.tar.gz ($(du -sh "dist/$name.tar.gz" | cut -f1))"
  fi
done
