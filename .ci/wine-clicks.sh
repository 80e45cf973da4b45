#!/usr/bin/env bash
# The Windows build's pointer, under Wine on the virtual screen it is started in (DISPLAY): the game reads its
# window's own messages, so 20 instant clicks (press and release with no time held) press the button under them
# and 20 drags with no pause anywhere give one order each from the tower pressed, as the Linux window tests ask.
# Usage: .ci/wine-clicks.sh EXE DIR   (DIR: a fresh folder for its logs and data; WINEPREFIX as the caller set it)
set -euo pipefail
exe=$1
dir=$2
times=20
mkdir -p "$dir"
# A step that stops the check says where, with the games' last lines (a game that died says why there).
trap 'echo "wine clicks: stopped at line $LINENO"; for f in "$dir"/*.log; do echo "-- $f"; tr -d "\r" <"$f" | grep -v "^ALSA" | tail -8; done' ERR
size=720x1280
common=(--windowed "$size" --seed 7)

# Where the controls and towers are drawn, from the game's own layout dumps of three short scripted runs.
wine "$exe" "${common[@]}" --frames 20 --screenshot "$(winepath -w "$dir/start.png")" --data-dir "$(winepath -w "$dir/start")" >"$dir/start.log" 2>&1
wine "$exe" "${common[@]}" --tap PlayButton --frames 60 --screenshot "$(winepath -w "$dir/play.png")" --data-dir "$(winepath -w "$dir/play")" >"$dir/play.log" 2>&1
wine "$exe" "${common[@]}" --tap PlayButton,PauseButton --frames 60 --screenshot "$(winepath -w "$dir/paused.png")" \
  --data-dir "$(winepath -w "$dir/paused")" >"$dir/paused.log" 2>&1
centre() { jq -r --arg n "$2" '.objects[] | select(.name == $n) | .rect | "\((.[0] + .[2] / 2) | floor) \((.[1] + .[3] / 2) | floor)"' "$1.layout.json" | head -1; }
play=$(centre "$dir/start.png" "button start.play")
pause=$(centre "$dir/paused.png" "button hud.pause")
resume=$(centre "$dir/paused.png" "button pause.resume")
# Once the camera has come to rest on the field: the pause stops it on its way.
own=$(centre "$dir/play.png" "tower 0")
other=$(centre "$dir/play.png" "tower 1")
for place in play pause resume own other; do
  [ -n "${!place}" ] || { echo "wine clicks: no '$place' in the layout dumps"; exit 1; }
done

log="$dir/live.log"
: >"$log"
wine "$exe" "${common[@]}" --data-dir "$(winepath -w "$dir/live")" >"$log" 2>&1 &
game=$!
trap 'kill "$game" 2>/dev/null || true; wineserver -k >/dev/null 2>&1 || true' EXIT
lines() { tr -d '\r' <"$log" | grep -cE "$1" || true; }
# Waits up to $2 seconds for at least $3 lines matching $1.
wait_for() {
  local deadline=$((SECONDS + $2))
  while [ "$(lines "$1")" -lt "$3" ]; do
    [ $SECONDS -lt $deadline ] || return 1
    sleep 0.2
  done
}
wait_for '^first frame drawn' 120 1 || { echo "wine clicks: the game drew no frame"; tr -d '\r' <"$log"; exit 1; }
[ "$(lines '^pointer: window messages$')" -eq 1 ] || { echo "wine clicks: the window's messages are not read:"; tr -d '\r' <"$log" | grep '^pointer:'; exit 1; }
# Wine makes and drops windows of its own while the game's opens: a search that meets one as it goes fails
# with BadWindow. Asked again until a window of the game's size answers, or, after half a minute, any of its
# name that does.
find_window() {
  local deadline=$((SECONDS + 60)) id any="" geometry
  while [ $SECONDS -lt $deadline ]; do
    for id in $(xdotool search --onlyvisible --name '^Siegefield$' 2>/dev/null || true); do
      geometry=$(xdotool getwindowgeometry "$id" 2>/dev/null) || continue
      case "$geometry" in *"Geometry: $size"*) echo "$id"; return 0 ;; esac
      any=$id
    done
    [ -n "$any" ] && [ $SECONDS -gt $((deadline - 30)) ] && { echo "$any"; return 0; }
    sleep 0.3
  done
  return 1
}
window=$(find_window) || { echo "wine clicks: the game's window was not found"; exit 1; }
# Wine may make the game's window again: a press that finds no window looks for it once more.
click() { xdotool mousemove --window "$window" $1 mousedown 1 mouseup 1 || { window=$(find_window) && xdotool mousemove --window "$window" $1 mousedown 1 mouseup 1; }; }
drag() { xdotool mousemove --window "$window" $1 mousedown 1 mousemove --window "$window" $2 mouseup 1 \
  || { window=$(find_window) && xdotool mousemove --window "$window" $1 mousedown 1 mousemove --window "$window" $2 mouseup 1; }; }

click "$play"
wait_for 'the field is framed for play$' 30 1 || { echo "wine clicks: an instant click on PLAY was lost"; exit 1; }
toggles='^game (paused|resumed)$'
pressed=0
for i in $(seq 1 $times); do
  if [ $((i % 2)) -eq 1 ]; then click "$pause"; else click "$resume"; fi
  wait_for "$toggles" 15 $((pressed + 1)) && pressed=$((pressed + 1))
done
orders='^\[Order\] '
ordered=0
for i in $(seq 1 $times); do
  drag "$own" "$other"
  wait_for "$orders" 15 $((ordered + 1)) && ordered=$((ordered + 1))
done
# A late frame could still make a second order of the last press: one more click settles it.
click "$pause"
wait_for "$toggles" 15 $((pressed + 1)) || true
ordered=$(lines '^\[Order\] tower 0 to tower 1$')
others=$(( $(lines "$orders") - ordered ))
echo "Windows build under Wine: $pressed of $times instant clicks pressed their button; $ordered of $times drags gave an order from tower 0 to tower 1, $others other orders"
[ "$pressed" -eq $times ] && [ "$ordered" -eq $times ] && [ "$others" -eq 0 ]
