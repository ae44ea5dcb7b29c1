#!/usr/bin/env bash
# Installs what the window smoke tests need when it is missing: a virtual X display (xvfb-run
# with xauth), xdotool for the scripted player, PulseAudio for the audio smoke test, Mesa's
# software OpenGL, and the X libraries the bundled graphics library opens.
set -euo pipefail

packages=(xvfb xauth xdotool pulseaudio pulseaudio-utils libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxi6 libxcursor1 libxinerama1 libxext6 libxrender1)
missing=()
for pkg in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$pkg")
  fi
done

if [ ${#missing[@]} -eq 0 ]; then
  echo "window smoke test: display and OpenGL packages present"
  exit 0
fi

echo "window smoke test: installing ${missing[*]}"
sudo=""
if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq
$sudo apt-get install -y -qq --no-install-recommends "${missing[@]}"
