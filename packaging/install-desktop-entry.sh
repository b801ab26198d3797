#!/bin/sh
# Adds Tierway to this user's applications menu, pointing at this folder, with the metadata that
# software centres read (run it again after moving the folder).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
metainfo="$data/metainfo"
mkdir -p "$apps" "$icons" "$metainfo"
cp "$here/tierway.png" "$icons/tierway.png"
cp "$here/org.tierway.Tierway.metainfo.xml" "$metainfo/"
sed -e "s|^Exec=.*|Exec=\"$here/tierway\"|" -e "s|^Icon=.*|Icon=$icons/tierway.png|" "$here/tierway.desktop" > "$apps/tierway.desktop"
echo "added $apps/tierway.desktop and $metainfo/org.tierway.Tierway.metainfo.xml"
