#!/bin/sh
# Installs this unpacked download for the current user: the game under ~/.local/opt/siegefield, and a menu
# entry with its icon and its software-centre description. Run it again to update; remove those files to
# uninstall (listed at the end).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
target=$HOME/.local/opt/siegefield
id=org.siegefield.Siegefield

rm -rf "$target"
mkdir -p "$target" "$data/applications" "$data/icons/hicolor/256x256/apps" "$data/metainfo"
cp -R "$here/Siegefield.Desktop" "$here/libraylib.so" "$here/assets" "$target/"
# The menu starts the executable by its full path, quoted: the home folder may hold spaces.
sed "s|^Exec=.*|Exec=\"$target/Siegefield.Desktop\"|" "$here/$id.desktop" > "$data/applications/$id.desktop"
cp "$here/assets/icon.png" "$data/icons/hicolor/256x256/apps/$id.png"
cp "$here/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true

echo "Siegefield is installed: $target"
echo "menu entry: $data/applications/$id.desktop"
echo "icon: $data/icons/hicolor/256x256/apps/$id.png"
echo "description: $data/metainfo/$id.metainfo.xml"
