#!/usr/bin/env bash
# A scripted player in the real window: real X mouse and key events (xdotool) under a virtual
# display, for a given time. It starts levels, drags cards fast and slow, taps every button,
# clicks too short for a frame, pauses, toggles full screen, resizes the window and loads levels
# from the testing panel (good and bad entries). It passes when the game is still running at the
# end, quits cleanly from the pause menu, and left no warning or error in log.txt and no
# exception on stderr.
#   bash tests/smoke/play-run.sh [--minutes M] [--seed N]     (defaults: 1 minute, seed 1)
# Screenshots, the data folder and the game's output stay in $SMOKE_OUT (default: a temp folder).
set -euo pipefail
cd "$(dirname "$0")/../.."

minutes=1
seed=1
while [ $# -gt 0 ]; do
  case "$1" in
    --minutes) minutes="$2"; shift 2 ;;
    --seed) seed="$2"; shift 2 ;;
    *) echo "play run: unknown option $1 (use --minutes M, --seed N)" >&2; exit 2 ;;
  esac
done

out="${SMOKE_OUT:-$(mktemp -d -t crowdgates-play.XXXXXX)}"
mkdir -p "$out"
dotnet build -c Release src/CrowdGates.Desktop -nologo -v q
exe=src/CrowdGates.Desktop/bin/Release/net10.0/CrowdGates.Desktop.dll

xpid=
gpid=
finish() {
  [ -n "$gpid" ] && kill "$gpid" 2>/dev/null || true
  [ -n "$xpid" ] && kill "$xpid" 2>/dev/null || true
}
trap finish EXIT

# A display of our own: Xvfb picks a free number and writes it to the descriptor it is given.
: >"$out/display.txt"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$out/display.txt" >"$out/xvfb.txt" 2>&1 &
xpid=$!
for _ in $(seq 1 40); do [ -s "$out/display.txt" ] && break; sleep 0.25; done
[ -s "$out/display.txt" ] || { echo "play run: Xvfb did not start" >&2; cat "$out/xvfb.txt" >&2; exit 1; }
export DISPLAY=":$(head -n 1 "$out/display.txt")"

dotnet "$exe" --data-dir "$out/data" --seed "$seed" --record "$out/run.replay.json" >"$out/stdout.txt" 2>"$out/stderr.txt" &
gpid=$!
win=
for _ in $(seq 1 80); do
  win=$(xdotool search --name CrowdGates 2>/dev/null | head -1 || true)
  [ -n "$win" ] && break
  sleep 0.25
done
[ -n "$win" ] || { echo "play run: no window appeared" >&2; cat "$out/stderr.txt" >&2; exit 1; }
sleep 1

RANDOM=$seed
pick() { echo $(( $1 + RANDOM % ($2 - $1 + 1) )); }
pause_s() { sleep "0.$(printf '%02d' "$1")"; }

# Where a point of the 540 x 960 layout lies in the window now: the game sits in a centred
# portrait column when the window is wider than that shape, scaled to the column's width.
cw=540; ch=960; cx=0
measure() {
  local w h
  eval "$(xdotool getwindowgeometry --shell "$win" | grep -E '^(WIDTH|HEIGHT)=')"
  w=$WIDTH; h=$HEIGHT
  if [ $(( w * 960 )) -le $(( h * 540 )) ]; then cw=$w; cx=0; else cw=$(( h * 540 / 960 )); cx=$(( (w - cw) / 2 )); fi
  ch=$h
}
wx() { echo $(( cx + $1 * cw / 540 )); }
wy() { echo $(( $1 * ch / 960 )); }
move() { xdotool mousemove --window "$win" "$(wx "$1")" "$(wy "$2")"; }
tap() { move "$1" "$2"; xdotool mousedown 1; sleep 0.08; xdotool mouseup 1; sleep 0.15; }
click() { move "$1" "$2"; xdotool click 1; sleep 0.15; }
key() { xdotool key --window "$win" "$@"; sleep 0.2; }
drag() { # x1 y1 x2 y2 steps delay(hundredths)
  local k
  move "$1" "$2"; xdotool mousedown 1; pause_s "$6"
  for k in $(seq 1 "$5"); do
    move $(( $1 + ($3 - $1) * k / $5 )) $(( $2 + ($4 - $2) * k / $5 )); pause_s "$6"
  done
  xdotool mouseup 1; sleep 0.15
}
card_x() { local xs=(90 222 354); echo "${xs[$(pick 0 2)]}"; }
field() { echo "$(pick 110 430) $(pick 300 760)"; }

# The layout's buttons: the speed toggle, settings gear, testing panel, restart, and the end
# screens' Continue / Try again (same place).
buttons=("477 887" "490 124" "46 56" "348 58" "270 528")
entries=(1 2 3 2 1 0 -3 99 abc "")
sizes=("540 960" "1200 700" "1280 1024" "300 400" "400 960" "540 960" "720 1280")

# The testing panel: a number loads and closes it; anything else leaves it open, so close it.
load_typed() {
  key grave; tap 108 145; key BackSpace BackSpace BackSpace BackSpace
  [ -n "$1" ] && printf "%s" "$1" | xdotool type --window "$win" --file -
  tap 261 145; sleep 0.3
  [[ "$1" =~ ^-?[0-9]+$ ]] || key grave
}

# Escape pauses; Escape again or the Resume button in the window's middle resumes. Any press left
# on an open pause menu could land on Quit, so the menu is always closed again.
pause_and_resume() {
  key Escape; sleep 0.4
  if [ "$(pick 0 1)" -eq 0 ]; then key Escape; return; fi
  measure
  xdotool mousemove --window "$win" $(( cx + cw / 2 )) $(( ch / 2 ))
  xdotool mousedown 1; sleep 0.08; xdotool mouseup 1; sleep 0.2
}

act() {
  local a; a=$(pick 0 19)
  echo "$actions: action $a at $(date +%T.%N | cut -c1-12)" >>"$out/actions.txt"
  case $a in
    0|1|2) tap $(field) ;;
    3|4|5) drag "$(card_x)" 865 $(field) "$(pick 2 3)" "$(pick 1 2)" ;;
    6|7) drag "$(card_x)" 865 $(field) "$(pick 10 16)" "$(pick 4 8)" ;;
    8) click $(field) ;;
    9) click 270 528 ;;
    10|11) tap ${buttons[$(pick 0 4)]} ;;
    12) pause_and_resume ;;
    13) key F11; sleep 1; key F11; sleep 0.5 ;;
    14) local s=(${sizes[$(pick 0 6)]}); xdotool windowsize "$win" "${s[0]}" "${s[1]}"; sleep 0.5; measure ;;
    15|16) load_typed "${entries[$(pick 0 9)]}" ;;
    17) tap 270 528; sleep 0.3; tap $(field) ;;
    *) sleep 0.5 ;;
  esac
}

alive() { kill -0 "$gpid" 2>/dev/null; }
died() {
  local rc=0
  wait "$gpid" || rc=$?
  gpid=
  echo "play run: the game exited (code $rc) after $actions actions; the last ones:" >&2
  tail -n 5 "$out/actions.txt" >&2; tail -n 30 "$out/stderr.txt" >&2
  exit 1
}

measure
end=$(( $(date +%s) + minutes * 60 ))
actions=0
shots=0
next_shot=$(( $(date +%s) + 20 ))
while [ "$(date +%s)" -lt "$end" ]; do
  alive || died
  act
  actions=$(( actions + 1 ))
  if [ "$(date +%s)" -ge "$next_shot" ]; then
    shots=$(( shots + 1 ))
    # Screenshots need ImageMagick's import; without it the run still plays and checks.
    command -v import >/dev/null && { import -window "$win" "$out/shot-$shots.png" 2>/dev/null || true; }
    next_shot=$(( $(date +%s) + 20 ))
  fi
done
alive || died

# Back to the authored window, then quit the way a player does: Escape, then Quit. The run may
# have left the pause menu open, so a second Escape is tried when the first click misses.
xdotool windowsize "$win" 540 960; sleep 0.5; measure
for _ in 1 2 3; do
  key Escape; sleep 0.3
  xdotool mousemove --window "$win" $(( cx + cw / 2 )) $(( ch / 2 + 150 * cw / 720 ))
  xdotool mousedown 1; sleep 0.08; xdotool mouseup 1
  for _ in $(seq 1 12); do alive || break; sleep 0.25; done
  alive || break
done
if alive; then echo "play run: Quit in the pause menu did not end the game" >&2; exit 1; fi
wait "$gpid" && rc=0 || rc=$?
gpid=
[ "$rc" -eq 0 ] || { echo "play run: the game exited with $rc" >&2; tail -n 30 "$out/stderr.txt" >&2; exit 1; }

failed=0
if grep -E '\[(Warning|Error)\]' "$out/data/log.txt" >"$out/log-problems.txt" 2>/dev/null; then
  echo "play run: log.txt has warnings or errors:" >&2; head -n 20 "$out/log-problems.txt" >&2; failed=1
fi
if grep -iE 'exception|unhandled' "$out/stderr.txt" >"$out/stderr-problems.txt"; then
  echo "play run: stderr has exceptions:" >&2; head -n 20 "$out/stderr-problems.txt" >&2; failed=1
fi
[ "$failed" -eq 0 ] || exit 1

# The whole run, real mouse and all, must replay headless to the same result line.
recorded=$(grep '^result ' "$out/stdout.txt" | tail -n 1)
[ -n "$recorded" ] || { echo "play run: the run printed no result line" >&2; exit 1; }
if ! dotnet "$exe" --headless --replay "$out/run.replay.json" >"$out/replay.txt" 2>"$out/replay-stderr.txt"; then
  echo "play run: the replay of the run failed:" >&2; cat "$out/replay-stderr.txt" >&2; exit 1
fi
[ "$(tail -n 1 "$out/replay.txt")" = "$recorded" ] || { echo "play run: the replay ended '$(tail -n 1 "$out/replay.txt")', the run '$recorded'" >&2; exit 1; }
levels=$(grep -c '"status":"start"' "$out/data/analytics.jsonl" 2>/dev/null || true)
echo "play run passed: $actions actions in $minutes min, ${levels:-0} level starts, replayed headless level by level to the same end ($recorded); output in $out"
