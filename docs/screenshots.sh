#!/usr/bin/env bash
# Remakes the README's screenshots in docs/ with the game's own --screenshot, under a virtual screen
# (xvfb-run, from the xvfb package). Each shot is a scripted run: a fixed seed and a fixed number of frames
# of game time, from a saved profile where it needs one, so the same build draws the same pictures.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Siegefield.Desktop -c Release -nologo -v q
game=src/Siegefield.Desktop/bin/Release/net10.0/Siegefield.Desktop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shot NAME LEVEL-INDEX FRAMES [OPTION...]: level LEVEL-INDEX+1 of a fresh profile, after FRAMES frames.
shot() {
  local name=$1 level=$2 frames=$3
  shift 3
  mkdir -p "$work/$name"
  printf '{"GameProfile":"{\\"levelIndex\\":%d,\\"playerMoney\\":120,\\"improvementUnitsStartCount\\":1,\\"improvementUnitsIncomeSpeed\\":1,\\"improvementMoney\\":0}"}\n' \
    "$level" > "$work/$name/settings.json"
  xvfb-run -a -s "-screen 0 720x1280x24 -nolisten tcp" "$game" --windowed 600x960 --seed 3 --frames "$frames" \
    --screenshot "$work/$name.png" --data-dir "$work/$name" "$@" > "$work/$name.log"
  cp "$work/$name.png" "docs/$name.png"
  echo "docs/$name.png"
}

shot start 0 20
shot play 0 200 --autoplay
shot gates 4 60 --autoplay

# wide NAME LEVEL-INDEX FRAMES WxH: as shot, in a window on its side (the field turned across it).
wide() {
  local name=$1 level=$2 frames=$3 size=$4
  mkdir -p "$work/$name"
  printf '{"GameProfile":"{\\"levelIndex\\":%d,\\"playerMoney\\":120,\\"improvementUnitsStartCount\\":1,\\"improvementUnitsIncomeSpeed\\":1,\\"improvementMoney\\":0}"}\n' \
    "$level" > "$work/$name/settings.json"
  xvfb-run -a -s "-screen 0 1920x1440x24 -nolisten tcp" "$game" --windowed "$size" --seed 3 --frames "$frames" \
    --screenshot "$work/$name.png" --data-dir "$work/$name" --autoplay > "$work/$name.log"
  convert "$work/$name.png" -resize 50% "docs/$name.png"
  echo "docs/$name.png"
}

wide play-landscape 11 300 1280x720

# The first level from a fresh profile, played by the bot: its units take the enemy's tower (a burst in the
# player's colour, the tower popping up blue) and the level is won. Frames the game wrote, put in a row and
# into a short animation with ImageMagick.
mkdir -p "$work/strip"
frames=(470 520 532 544 560 610)
for f in "${frames[@]}"; do
  mkdir -p "$work/strip/$f"
  xvfb-run -a -s "-screen 0 720x1280x24 -nolisten tcp" "$game" --windowed 720x1280 --seed 3 --frames "$f" --autoplay --mute \
    --screenshot "$work/strip/$f.png" --data-dir "$work/strip/$f" > "$work/strip/$f.log"
  convert "$work/strip/$f.png" -crop 720x1000+0+0 +repage -resize 180x "$work/strip/$f-small.png"
done
convert $(printf "$work/strip/%s-small.png " "${frames[@]}") +append docs/capture-and-win.png
convert -delay 45 -loop 0 $(printf "$work/strip/%s-small.png " "${frames[@]}") -layers Optimize docs/capture-and-win.gif
echo "docs/capture-and-win.png docs/capture-and-win.gif"

# side NAME WxH CROP: a battle of 2,000 units at WxH drawn twice, its small units and shells as baked pictures
# (left or above) and as meshes (right or below), cropped to CROP (ImageMagick's geometry) and put together.
side() {
  local name=$1 size=$2 crop=$3 join=$4
  for look in pictures meshes; do
    mkdir -p "$work/$name-$look"
    xvfb-run -a -s "-screen 0 1280x1280x24 -nolisten tcp" "$game" --battle 2000 --windowed "$size" --seed 1 --frames 240 \
      --screenshot "$work/$name-$look.png" --data-dir "$work/$name-$look" $([ $look = meshes ] && echo --unit-meshes) > "$work/$name-$look.log"
    convert "$work/$name-$look.png" -crop "$crop" +repage "$work/$name-$look-cut.png"
  done
  convert "$work/$name-pictures-cut.png" "$work/$name-meshes-cut.png" "$join" "docs/$name.png"
  echo "docs/$name.png"
}

side units-portrait 720x1280 360x520+180+430 +append
side units-landscape 1280x720 640x360+320+180 -append
