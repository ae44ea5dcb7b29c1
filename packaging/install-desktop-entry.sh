#!/usr/bin/env sh
# Adds CrowdGates to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/crowdgates.png" "$icons/crowdgates.png"
sed -e "s|^Exec=.*|Exec=\"$here/CrowdGates.Desktop\"|" -e "s|^Icon=.*|Icon=$icons/crowdgates.png|" \
  "$here/crowdgates.desktop" > "$apps/crowdgates.desktop"
echo "CrowdGates added to the menu ($apps/crowdgates.desktop)"
