#!/usr/bin/env bash
# The audio smoke test: a PulseAudio daemon of its own with a null sink, the game in a real
# window under a virtual display with the bot playing, and the sink's monitor recorded. The
# battle must be clearly audible; a second run whose saved sound switch is off must be silent.
# Recordings, data folders and output stay in $SMOKE_OUT (default: a new temporary folder).
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${SMOKE_OUT:-$(mktemp -d -t crowdgates-audio.XXXXXX)}"
mkdir -p "$out"
frames=720 # 12 s at 60 frames a second

dotnet build -c Release src/CrowdGates.Desktop -nologo -v q
exe=src/CrowdGates.Desktop/bin/Release/net10.0/CrowdGates.Desktop.dll

export XDG_RUNTIME_DIR="$out/runtime"
mkdir -p "$XDG_RUNTIME_DIR"
chmod 700 "$XDG_RUNTIME_DIR"
export PULSE_SERVER="unix:$XDG_RUNTIME_DIR/pulse/native"

stop_daemon() { pulseaudio --kill >/dev/null 2>&1 || true; }
trap stop_daemon EXIT
pulseaudio -D --exit-idle-time=-1 --disallow-exit -n \
  --load="module-null-sink sink_name=cg" --load="module-native-protocol-unix" 2>"$out/pulseaudio.log"
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl info >/dev/null

# One run: the game plays while the sink's monitor is recorded into $1.wav.
record() {
  local name="$1" data="$2"
  parec --latency-msec=20 -d cg.monitor --file-format=wav "$out/$name.wav" &
  local rec=$!
  sleep 1
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$exe" --autoplay bot --frames "$frames" --fixed-dt 0.0166667 \
    --data-dir "$data" --seed 3 --level 1 >"$out/$name.out" 2>"$out/$name.err"
  sleep 1.5
  kill "$rec"
  wait "$rec" 2>/dev/null || true
}

# Peak and RMS of the recording after its first second (before the game), as parts of full scale.
measure() {
  python3 - "$1" <<'PY'
import sys, wave, array, math
w = wave.open(sys.argv[1])
data = array.array('h', w.readframes(w.getnframes()))
skip = w.getframerate() * w.getnchannels()
data = data[skip:]
peak = max((abs(v) for v in data), default=0) / 32768
rms = math.sqrt(sum(v * v for v in data) / max(len(data), 1)) / 32768
print(f"{peak:.4f} {rms:.5f}")
PY
}

echo "audio smoke test: the bot's battle, sound on"
record on "$out/data-on"
read -r peak rms < <(measure "$out/on.wav")
echo "audio smoke test: sound on: peak $peak, rms $rms"
grep -q "audio: device ready" "$out/data-on/log.txt" || { echo "audio smoke test: the game found no audio device"; cat "$out/on.err"; exit 1; }
python3 -c "import sys; sys.exit(0 if $peak > 0.05 and $rms > 0.005 else 1)" \
  || { echo "audio smoke test FAILED: the battle was not audible"; exit 1; }

echo "audio smoke test: the same battle with the saved sound switch off"
mkdir -p "$out/data-off"
cat >"$out/data-off/prefs.json" <<'JSON'
{"Data":"{\"Game\":{\"Level\":{\"value\":0},\"Coins\":{\"value\":0},\"TutorialShown\":{\"value\":true}},\"Settings\":{\"SoundEnabled\":{\"value\":false},\"VibrationEnabled\":{\"value\":true}}}"}
JSON
record off "$out/data-off"
read -r peak rms < <(measure "$out/off.wav")
echo "audio smoke test: sound off: peak $peak, rms $rms"
python3 -c "import sys; sys.exit(0 if $peak < 0.001 else 1)" \
  || { echo "audio smoke test FAILED: the muted game made sound"; exit 1; }
if grep -E "\[(Warning|Error)\]" "$out/data-on/log.txt" "$out/data-off/log.txt"; then
  echo "audio smoke test FAILED: warnings or errors in the log"
  exit 1
fi

echo "audio smoke test passed; recordings in $out"
