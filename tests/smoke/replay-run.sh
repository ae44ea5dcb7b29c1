#!/usr/bin/env bash
# Replays under a virtual display: a windowed autoplay run is recorded, then played again
# headless and in the window, and both must end with the run's own result line; a replay whose
# recorded result was changed must say so and exit non-zero. (play-run.sh replays a real-mouse run.)
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${SMOKE_OUT:-$(mktemp -d)}"
mkdir -p "$out"
dotnet build -c Release src/CrowdGates.Desktop -nologo -v q >/dev/null
game=(dotnet src/CrowdGates.Desktop/bin/Release/net10.0/CrowdGates.Desktop.dll)
screen=(-s "-screen 0 1280x1024x24")
replay="$out/autoplay.replay.json"

xvfb-run -a "${screen[@]}" "${game[@]}" --autoplay bot --level 2 --seed 7 --frames 900 \
  --data-dir "$out/data" --record "$replay" >"$out/recorded.txt" 2>"$out/recorded-err.txt"
recorded=$(tail -n 1 "$out/recorded.txt")
[[ $recorded == "result level=2 "* ]] || { echo "replay run: the recorded run printed '$recorded'" >&2; cat "$out/recorded-err.txt" >&2; exit 1; }

"${game[@]}" --headless --replay "$replay" >"$out/headless.txt" 2>"$out/headless-err.txt" \
  || { echo "replay run: the headless replay failed" >&2; cat "$out/headless-err.txt" >&2; exit 1; }
[ "$(tail -n 1 "$out/headless.txt")" = "$recorded" ] || { echo "replay run: headless '$(cat "$out/headless.txt")', recorded '$recorded'" >&2; exit 1; }

xvfb-run -a "${screen[@]}" "${game[@]}" --replay "$replay" >"$out/window.txt" 2>"$out/window-err.txt" \
  || { echo "replay run: the window replay failed" >&2; cat "$out/window-err.txt" >&2; exit 1; }
[ "$(tail -n 1 "$out/window.txt")" = "$recorded" ] || { echo "replay run: window '$(cat "$out/window.txt")', recorded '$recorded'" >&2; exit 1; }

python3 - "$replay" "$out/changed.replay.json" <<'PY'
import json, sys
r = json.load(open(sys.argv[1])); r["result"] = r["result"].replace("outcome=", "outcome=x")
json.dump(r, open(sys.argv[2], "w"))
PY
if "${game[@]}" --headless --replay "$out/changed.replay.json" >/dev/null 2>"$out/changed-err.txt"; then
  echo "replay run: a replay with a changed result passed" >&2; exit 1
fi
grep -q "ended differently" "$out/changed-err.txt" || { echo "replay run: no mismatch message" >&2; cat "$out/changed-err.txt" >&2; exit 1; }
echo "replay run passed: a windowed autoplay run replays headless and in the window to '$recorded'; output in $out"
