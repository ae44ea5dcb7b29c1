#!/usr/bin/env bash
# The window smoke test: the real game in a real window under a virtual display for 90 frames,
# then for 30 at each window shape (tall, wide, small, narrow, full screen), then the demo crowd
# (figures, particles, world texts, every icon). Each run must exit 0 and its screenshot must not
# be blank. Screenshots stay in $SMOKE_OUT (default: a new temporary folder).
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${SMOKE_OUT:-$(mktemp -d -t crowdgates-smoke.XXXXXX)}"
mkdir -p "$out"
screen=(-s "-screen 0 1280x1024x24")

dotnet build -c Release src/CrowdGates.Desktop -nologo -v q
exe=src/CrowdGates.Desktop/bin/Release/net10.0/CrowdGates.Desktop.dll

echo "window smoke test: the game, 90 frames"
xvfb-run -a "${screen[@]}" dotnet "$exe" --frames 90 --screenshot "$out/shot.png" --data-dir "$out/data" --seed 1
dotnet "$exe" --check-png "$out/shot.png"

# Every window shape shows the game in its portrait column, bars beside it when the window is wider.
level=0
for size in 540x960 1200x700 1280x1024 300x400 400x960 fullscreen; do
  level=$(( level % 3 + 1 ))
  if [ "$size" = fullscreen ]; then shape=(--fullscreen); else shape=(--resolution "$size"); fi
  echo "window smoke test: level $level at $size, 30 frames"
  xvfb-run -a "${screen[@]}" dotnet "$exe" --frames 30 --level "$level" "${shape[@]}" \
    --screenshot "$out/shot-$size.png" --data-dir "$out/data-$size" --seed 1
  dotnet "$exe" --check-png "$out/shot-$size.png"
done

echo "window smoke test: the demo crowd"
CROWDGATES_SMOKE=1 CROWDGATES_SHOT_DIR="$out" xvfb-run -a "${screen[@]}" \
  dotnet test tests/CrowdGates.Tests -c Release -nologo --filter "FullyQualifiedName~CrowdGates.Tests.Desktop.WindowDemoTests|FullyQualifiedName~CrowdGates.Tests.Desktop.WinScreenWindowTests|FullyQualifiedName~CrowdGates.Tests.Desktop.GameWindowStartTests"
dotnet "$exe" --check-png "$out/demo-crowd.png"

echo "window smoke test passed; screenshots in $out"
