#!/bin/sh
# Installs this unpacked download for the current user: the game under ~/.local/opt/siegefield, and a menu
# entry with its icon (every size the desktop asks for) and its software-centre description. Run it again
# to update; uninstall.sh, beside it and copied with the game, takes it all away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
target=$HOME/.local/opt/siegefield
id=org.siegefield.Siegefield
sizes="16 32 48 64 128 256 512"

rm -rf "$target"
mkdir -p "$target" "$data/applications" "$data/metainfo" "$data/icons/hicolor/scalable/apps"
cp -R "$here/Siegefield.Desktop" "$here/libraylib.so" "$here/assets" "$here/uninstall.sh" "$here/LICENSE" \
  "$here/THIRD-PARTY-NOTICES.txt" "$target/"
# The menu starts the executable by its full path, quoted: the home folder may hold spaces.
sed "s|^Exec=.*|Exec=\"$target/Siegefield.Desktop\"|" "$here/$id.desktop" > "$data/applications/$id.desktop"
for size in $sizes; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/$size.png" "$data/icons/hicolor/${size}x${size}/apps/$id.png"
done
cp "$here/assets/icon.svg" "$data/icons/hicolor/scalable/apps/$id.svg"
cp "$here/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true

echo "Siegefield is installed: $target"
echo "menu entry: $data/applications/$id.desktop"
echo "icons: $data/icons/hicolor/{16x16,32x32,48x48,64x64,128x128,256x256,512x512,scalable}/apps/$id.*"
echo "description: $data/metainfo/$id.metainfo.xml"
echo "to uninstall: $target/uninstall.sh"
