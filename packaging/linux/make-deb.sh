#!/usr/bin/env bash
# Makes the Debian package of a published linux-x64 build: the game under /usr/lib/siegefield, the launcher
# /usr/games/siegefield, the menu entry, the software-centre description, the icons and the licences.
# Usage: packaging/linux/make-deb.sh BUILD_FOLDER OUT_FOLDER   (prints the .deb's path)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
build=$(cd "$1" && pwd)
out=$(mkdir -p "$2" && cd "$2" && pwd)
repo=$(cd "$here/../.." && pwd)
id=org.siegefield.Siegefield
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' "$repo/Directory.Build.props")
for file in Siegefield.Desktop libraylib.so assets; do
  [ -e "$build/$file" ] || { echo "$build has no $file: give the folder a linux-x64 publish filled" >&2; exit 1; }
done

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
root="$stage/siegefield_${version}_amd64"
lib="$root/usr/lib/siegefield"
doc="$root/usr/share/doc/siegefield"
install -d "$root/DEBIAN" "$lib" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/metainfo" "$doc" \
  "$root/usr/share/lintian/overrides"

cp -R "$build/assets" "$lib/"
install -m 755 "$build/Siegefield.Desktop" "$lib/"
install -m 644 "$build/libraylib.so" "$lib/"
# raylib's library comes with its symbols; the game needs only its dynamic ones. (The executable is left as it
# is: its runtime and assemblies are bundled after the native part, which strip would cut off.)
strip --strip-unneeded "$lib/libraylib.so"
find "$lib/assets" -type d -exec chmod 755 {} + && find "$lib/assets" -type f -exec chmod 644 {} +
printf '#!/bin/sh\n# The game reads the assets beside its executable, wherever it is started from.\nexec /usr/lib/siegefield/Siegefield.Desktop "$@"\n' \
  > "$root/usr/games/siegefield"
chmod 755 "$root/usr/games/siegefield"

# The entry and the description name the launcher, which is on every player's PATH.
sed 's|^Exec=.*|Exec=siegefield|; /^# install.sh/d' "$here/$id.desktop" > "$root/usr/share/applications/$id.desktop"
sed 's|<binary>Siegefield.Desktop</binary>|<binary>siegefield</binary>|' "$here/$id.metainfo.xml" > "$root/usr/share/metainfo/$id.metainfo.xml"
chmod 644 "$root/usr/share/applications/$id.desktop" "$root/usr/share/metainfo/$id.metainfo.xml"
for size in 16 32 48 64 128 256 512; do
  install -D -m 644 "$here/icons/$size.png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
install -D -m 644 "$repo/assets/icon.svg" "$root/usr/share/icons/hicolor/scalable/apps/$id.svg"

# The manual page is the build's own --help, so that it never falls behind the options.
install -d "$root/usr/share/man/man6"
{
  printf '.TH SIEGEFIELD 6 "" "Siegefield %s" "Games"\n.SH NAME\nsiegefield \\- tower-conquest strategy game\n' "$version"
  printf '.SH SYNOPSIS\n.B siegefield\n[\\fIoptions\\fR]\n.SH DESCRIPTION\n'
  printf 'Drag from your towers onto others to send your units; take every tower to win the level.\n'
  printf 'Progress, settings and the log are kept in ~/.local/share/siegefield.\n.SH OPTIONS\n.nf\n'
  "$build/Siegefield.Desktop" --help | sed 's/\\/\\e/g; s/^\([.'"'"']\)/\\\&\1/'
  printf '.fi\n'
} | gzip -9n > "$root/usr/share/man/man6/siegefield.6.gz"
chmod 644 "$root/usr/share/man/man6/siegefield.6.gz"

install -m 644 "$here/debian/copyright" "$doc/copyright"
install -m 644 "$repo/THIRD-PARTY-NOTICES.txt" "$doc/THIRD-PARTY-NOTICES.txt"
gzip -9n < "$here/debian/changelog" > "$doc/changelog.gz"
chmod 644 "$doc/changelog.gz"
install -m 644 "$here/debian/lintian-overrides" "$root/usr/share/lintian/overrides/siegefield"

size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed "s|@VERSION@|$version|; s|@SIZE@|$size|" "$here/debian/control" > "$root/DEBIAN/control"
(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum > DEBIAN/md5sums)
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"

deb="$out/siegefield_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"
