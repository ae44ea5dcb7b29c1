#!/usr/bin/env bash
# Kills the real game with SIGKILL at seeded random moments while the built-in bot wins and
# continues level after level (headless, one data folder for the whole run). After each kill a
# fresh start must work, warn about nothing in the save, and find a saved level no lower than
# the one before the kill. Passes when every kill keeps that and the level moved on overall.
#   bash tests/smoke/kill-run.sh [--kills N] [--seed S]     (defaults: 30 kills, seed 1)
# The data folder and the outputs stay in $SMOKE_OUT (default: a temp folder).
set -euo pipefail
cd "$(dirname "$0")/../.."

kills=30
seed=1
while [ $# -gt 0 ]; do
  case "$1" in
    --kills) kills="$2"; shift 2 ;;
    --seed) seed="$2"; shift 2 ;;
    *) echo "kill run: unknown option $1 (use --kills N, --seed S)" >&2; exit 2 ;;
  esac
done

out="${SMOKE_OUT:-$(mktemp -d -t crowdgates-kill.XXXXXX)}"
mkdir -p "$out/data"
dotnet build -c Release src/CrowdGates.Desktop -nologo -v q
exe=src/CrowdGates.Desktop/bin/Release/net10.0/CrowdGates.Desktop.dll

gpid=
finish() { [ -n "$gpid" ] && kill -9 "$gpid" 2>/dev/null || true; }
trap finish EXIT

# The saved level as a fresh start reads it (counted from 1), or a failure with the reason.
saved_level() {
  local rc=0
  dotnet "$exe" --headless --frames 1 --data-dir "$out/data" >"$out/probe.txt" 2>"$out/probe-err.txt" || rc=$?
  if [ "$rc" -ne 0 ]; then echo "kill run: a start after a kill failed with exit $rc" >&2; cat "$out/probe-err.txt" >&2; return 1; fi
  if grep -E '\[(Warning|Error)\]|Unhandled' "$out/probe-err.txt" >&2; then echo "kill run: the start after a kill complained (above)" >&2; return 1; fi
  sed -n 's/^result level=\([0-9-]*\) .*/\1/p' "$out/probe.txt"
}

RANDOM=$seed
first=$(saved_level)
last=$first
unfinished=0
for i in $(seq 1 "$kills"); do
  dotnet "$exe" --headless --autoplay bot --levels 1000000 --data-dir "$out/data" --seed "$i" >"$out/run.txt" 2>"$out/run-err.txt" &
  gpid=$!
  # Between 0.1 and 1.5 s: some kills land in the start, most among the saves of won levels.
  ms=$(( 100 + RANDOM % 1400 ))
  sleep "$(( ms / 1000 )).$(printf '%03d' $(( ms % 1000 )))"
  kill -9 "$gpid" 2>/dev/null || true
  wait "$gpid" 2>/dev/null || true
  gpid=
  if ls "$out/data"/prefs.json.*.tmp >/dev/null 2>&1; then unfinished=$((unfinished + 1)); fi
  level=$(saved_level)
  if [ -z "$level" ]; then echo "kill run: no result line after kill $i" >&2; cat "$out/probe.txt" >&2; exit 1; fi
  if [ "$level" -lt "$last" ]; then
    echo "kill run: kill $i took the saved level back from $last to $level" >&2
    exit 1
  fi
  last=$level
done

if [ "$last" -le "$first" ]; then echo "kill run: the level never moved on ($first), so the kills tested nothing" >&2; exit 1; fi
echo "kill run: $kills kills, $unfinished left an unfinished save behind, saved level went from $first to $last without going back"
