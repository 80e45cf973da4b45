#!/bin/sh
# Takes away what install.sh put in place: the game under ~/.local/opt/siegefield, its menu entry, icons
# and description. The player's progress and settings (~/.local/share/siegefield) stay, unless --data is
# given.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
target=$HOME/.local/opt/siegefield
id=org.siegefield.Siegefield

rm -rf "$target"
rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml" "$data/icons/hicolor/scalable/apps/$id.svg"
for size in 16 32 48 64 128 256 512; do rm -f "$data/icons/hicolor/${size}x${size}/apps/$id.png"; done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Siegefield is uninstalled."
if [ "${1:-}" = "--data" ]; then
  rm -rf "$data/siegefield"
  echo "Its progress and settings are removed too."
else
  echo "Your progress and settings are kept in $data/siegefield (uninstall.sh --data removes them too)."
fi
