#!/bin/sh
# Adds the game to the desktop's application menu for the current user, pointing at this published folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/Assets/GameMain/Textures/AppIcon.png" "$icons/corvanth.png"
sed "s|^Exec=.*|Exec=\"$here/Corvanth.Desktop\"|; s|^Icon=.*|Icon=corvanth|" "$here/corvanth.desktop" > "$apps/corvanth.desktop"
echo "Added $apps/corvanth.desktop"
