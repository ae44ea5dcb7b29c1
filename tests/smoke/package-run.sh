#!/usr/bin/env bash
# The linux-x64 release package, run the way a player runs it: unpacked from its archive into a
# fresh folder, with no .NET SDK on the path. Every level is played headless by the bot and must
# end exactly as in the plain build (the package's framework is trimmed), then the window opens
# under Xvfb and its screenshot is checked.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${SMOKE_OUT:-$(mktemp -d)}"
mkdir -p "$out"
bash tools/publish.sh linux-x64 >"$out/publish.txt"
archive=$(ls dist/CrowdGates-*-linux-x64.tar.gz)
tar -C "$out" -xzf "$archive"
game="$(ls -d "$out"/CrowdGates-*-linux-x64)/CrowdGates.Desktop"
plain=src/CrowdGates.Desktop/bin/Release/net10.0/CrowdGates.Desktop.dll
dotnet build -c Release src/CrowdGates.Desktop -nologo -v q >/dev/null

# A player's environment: nothing on the path (so no dotnet), no DOTNET_ROOT, a home of its own.
bare() { env -i PATH="$out/empty-path" HOME="$out/home" "$@"; }
mkdir -p "$out/home" "$out/empty-path"
bare /bin/sh -c 'command -v dotnet' >/dev/null && { echo "package run: dotnet is still on the bare path" >&2; exit 1; }

levels=$(ls content/levels/*.json | wc -l)
play() { # runner level
  local d; d=$(mktemp -d -p "$out")
  "$@" --headless --autoplay bot --seed 1 --data-dir "$d" 2>>"$out/stderr.txt" | grep '^result'
}
export -f play bare
export out game plain
seq 1 "$levels" | xargs -P 8 -I{} bash -c 'play bare "$game" --level {}' | sort >"$out/package.txt"
seq 1 "$levels" | xargs -P 8 -I{} bash -c 'play dotnet "$plain" --level {}' | sort >"$out/plain.txt"
if ! diff "$out/plain.txt" "$out/package.txt" >"$out/diff.txt"; then
  echo "package run: the package plays differently from the plain build:" >&2
  cat "$out/diff.txt" >&2
  exit 1
fi
[ "$(wc -l <"$out/package.txt")" -eq "$levels" ] || { echo "package run: expected $levels result lines" >&2; cat "$out/package.txt" >&2; exit 1; }
grep -q '^result level=1 outcome=win ' "$out/package.txt" || { echo "package run: level 1 was not won" >&2; exit 1; }

bare "$(dirname "$game")/CrowdGates.Desktop" --write-icon "$out/icon.png" >/dev/null
# xvfb-run hands the display over in DISPLAY and XAUTHORITY; nothing else passes.
xvfb-run -a -s "-screen 0 1280x1024x24" /bin/sh -c \
  'exec env -i PATH="$0/empty-path" HOME="$0/home" DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$@"' "$out" \
  "$game" --frames 90 --screenshot "$out/shot.png" --data-dir "$out/window-data" --seed 1 \
  >"$out/window.txt" 2>&1 || { echo "package run: the window run failed" >&2; cat "$out/window.txt" >&2; exit 1; }
bare "$game" --check-png "$out/shot.png" || { echo "package run: the window's screenshot is blank or unreadable" >&2; exit 1; }
[ -s "$out/icon.png" ] || { echo "package run: the icon was not written" >&2; exit 1; }
echo "package run: $(basename "$archive") ($(du -h "$archive" | cut -f1)) plays all $levels levels as the plain build, opens its window; output in $out"
