#!/bin/sh
# Adds Tierway to this user's applications menu, pointing at this folder (run it again after moving the folder).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/tierway.png" "$icons/tierway.png"
sed -e "s|^Exec=.*|Exec=\"$here/tierway\"|" -e "s|^Icon=.*|Icon=$icons/tierway.png|" "$here/tierway.desktop" > "$apps/tierway.desktop"
echo "added $apps/tierway.desktop"
