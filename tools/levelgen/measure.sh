#!/usr/bin/env bash
# measure.sh SEEDS LEVEL... : plays the generated levels headless with the bot, idle and random
# players (idle on two seeds), twelve at a time (LEVELGEN_JOBS), one result line per run. The game is built once
# and copied to a scratch folder whose content/levels holds the freshly generated files.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
scratch="${LEVELGEN_SCRATCH:-/tmp/crowdgates-levelgen}"
seeds=$1; shift
if [ ! -f "$scratch/bin/CrowdGates.Desktop.dll" ]; then
  dotnet build -c Release "$repo/src/CrowdGates.Desktop" -nologo -v q >/dev/null
  mkdir -p "$scratch"; cp -r "$repo/src/CrowdGates.Desktop/bin/Release/net10.0" "$scratch/bin"
fi
python3 "$here/campaign.py" "$scratch/content/levels" >/dev/null
export scratch
for mode in bot idle random; do n=$seeds; [ $mode = idle ] && n=2
  for l in "$@"; do for s in $(seq 1 "$n"); do echo "$mode $l $s"; done; done
done | xargs -P ${LEVELGEN_JOBS:-12} -n 3 sh -c 'd=$(mktemp -d); out=$(dotnet "$scratch/bin/CrowdGates.Desktop.dll" --headless --autoplay $0 --level $1 --seed $2 --data-dir "$d" 2>/dev/null | grep result); rm -rf "$d"; echo "$0 $1 $2 $out"'
