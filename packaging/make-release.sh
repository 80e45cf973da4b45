#!/usr/bin/env bash
# Makes the downloads: for each runtime given (all four when none is), a self-contained build packed the
# way a player gets it, in dist/ (or $OUT): siegefield-VERSION-RID.tar.gz, or .zip for Windows.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mkdir -p "${OUT:-dist}" && cd "${OUT:-dist}" && pwd)
version=$(dotnet msbuild src/Siegefield.Desktop -getProperty:Version)
metainfo=packaging/linux/org.siegefield.Siegefield.metainfo.xml
# The software centre shows the newest release the description names: it must be this one.
newest=$(grep -o '<release version="[^"]*"' "$metainfo" | head -1 | cut -d'"' -f2)
if [ "$newest" != "$version" ]; then
  echo "$metainfo names $newest as the newest release, but the project's version is $version: add a <release> for it" >&2
  exit 1
fi

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  name="siegefield-$version-$rid"
  rm -rf "${out:?}/$name"
  dotnet publish src/Siegefield.Desktop -c Release -r "$rid" -o "$out/$name" -warnaserror
  case "$rid" in
    linux-*)
      cp packaging/linux/org.siegefield.Siegefield.desktop "$metainfo" packaging/linux/install.sh packaging/linux/uninstall.sh "$out/$name/"
      cp -R packaging/linux/icons "$out/$name/"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      # And the Debian package of the same build.
      packaging/linux/make-deb.sh "$out/$name" "$out" ;;
    win-*)
      rm -f "$out/$name.zip"
      (cd "$out" && zip -qr "$name.zip" "$name") ;;
    osx-*)
      # tar keeps the executable bit, which a zip made here would lose on the Mac.
      tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
  esac
  echo "$rid: $(ls "$out/$name".* | head -1) ($(du -h "$(ls "$out/$name".* | head -1)" | cut -f1))"
done
