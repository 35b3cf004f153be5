#!/bin/sh
# Adds Hushwin to the desktop's application menu for this user: the entry and its icon, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/hushwin.png" "$icons/hushwin.png"
sed -e "s|^Exec=.*|Exec=\"$here/Hushwin.Desktop\"|" -e "s|^Icon=.*|Icon=$icons/hushwin.png|" -e "/^Version=/a Path=$here" \
  "$here/hushwin.desktop" > "$apps/hushwin.desktop"
chmod +x "$here/Hushwin.Desktop"
echo "Hushwin is in the application menu (entry: $apps/hushwin.desktop)."
