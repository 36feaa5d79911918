#!/bin/sh
# Puts Hexrail in the desktop's menu: the entry and its icon go into your home folder, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/hexrail.png" "$icons/hexrail.png"
sed -e "s|^Exec=.*|Exec=\"$here/hexrail\"|" -e "s|^Icon=.*|Icon=hexrail|" "$here/hexrail.desktop" > "$apps/hexrail.desktop"
chmod 644 "$apps/hexrail.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Hexrail is in your applications menu (entry: $apps/hexrail.desktop)"
