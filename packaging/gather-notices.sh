#!/usr/bin/env bash
# Writes THIRD-PARTY-NOTICES.txt at the top of the repository from packaging/notices/ (ours: the list, R3,
# Raylib-cs, raylib), the font's licence in assets/fonts, and the .NET runtime's own licence and notices,
# taken from the runtime pack a release build ships. Run it when a dependency or the runtime changes;
# with --check it only says whether the file is up to date (CI runs that).
set -euo pipefail
cd "$(dirname "$0")/.."
runtime=$(dotnet msbuild src/Siegefield.Desktop -getProperty:BundledNETCoreAppPackageVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
pack="$packages/microsoft.netcore.app.runtime.linux-x64/$runtime"
if [ ! -f "$pack/THIRD-PARTY-NOTICES.TXT" ]; then
  # The pack arrives with the first release build of this runtime.
  dotnet publish src/Siegefield.Desktop -c Release -r linux-x64 -o "$(mktemp -d)" -nologo -v q >/dev/null
fi
rule=$(printf '=%.0s' $(seq 1 100))
written=$(mktemp)
{
  for part in packaging/notices/*.txt; do cat "$part"; printf '\n%s\n\n' "$rule"; done
  printf 'DejaVu fonts (https://dejavu-fonts.github.io/)\n\n'
  cat assets/fonts/LICENSE-DejaVu.txt
  printf '\n%s\n\n' "$rule"
  printf '.NET runtime %s (https://github.com/dotnet/runtime)\n\n' "$runtime"
  tr -d '\r' < "$pack/LICENSE.TXT"
  printf '\n%s\n\n' "$rule"
  tr -d '\r' < "$pack/THIRD-PARTY-NOTICES.TXT"
} > "$written"
# Every package the game ships (not the tests' or the bench's) has its notice among ours.
missing=""
for package in $(sed -n 's|.*<PackageReference Include="\([^"]*\)".*|\1|p' src/*/*.csproj | sort -u); do
  grep -qF "$package " packaging/notices/*.txt || missing="$missing $package"
done
if [ -n "$missing" ]; then
  echo "packaging/notices/ has no notice for:$missing (add its licence there, then run packaging/gather-notices.sh)" >&2
  rm -f "$written"; exit 1
fi
if [ "${1:-}" = "--check" ]; then
  if cmp -s "$written" THIRD-PARTY-NOTICES.txt; then rm -f "$written"; exit 0; fi
  rm -f "$written"
  echo "THIRD-PARTY-NOTICES.txt is not what packaging/gather-notices.sh writes for runtime $runtime: run it and commit the file" >&2
  exit 1
fi
mv "$written" THIRD-PARTY-NOTICES.txt
echo "THIRD-PARTY-NOTICES.txt written for .NET runtime $runtime"
