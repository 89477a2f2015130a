#!/usr/bin/env bash
# Takes the README's screenshots from the real game window: builds the game, starts it on a virtual display of
# its own, plays it with the mouse as a child would (xdotool) and saves the window at each stop into
# docs/screenshots/: title, word (a word half built), reward, grid (four words done) and quest.
#
#   tools/screenshots.sh [display-number]      e.g. tools/screenshots.sh 94; default: the first free one from 90
#
# Needs xvfb, xdotool, imagemagick and libgl1-mesa-dri (Debian names). The game is played, not scripted: the
# right card is found by trying the cards on the field in turn, as a child would, so any word list works.
# Every place pressed comes from the layout classes, at the 1280 x 720 window the game opens (canvas 1280 x 700
# units, letterboxed 10 px top and bottom); where a layout moves a control, change it here too.
set -euo pipefail
cd "$(dirname "$0")/.."

out=docs/screenshots
game=src/SyllableSun.Desktop/bin/Debug/net10.0/SyllableSun
work=$(mktemp -d)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT

for tool in Xvfb xdotool import convert compare; do
  command -v "$tool" >/dev/null || { echo "missing: $tool (apt-get install xvfb xdotool imagemagick)" >&2; exit 1; }
done

dotnet build src/SyllableSun.Desktop -v q -nologo >/dev/null

display=${1:-}
if [ -z "$display" ]; then
  for n in $(seq 90 199); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=$n; break; fi
  done
fi
[ -n "$display" ] && [ ! -e "/tmp/.X11-unix/X$display" ] || { echo "display :$display is taken; name a free one" >&2; exit 1; }
Xvfb ":$display" -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
pids+=("$xvfb_pid")
export DISPLAY=":$display"
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
kill -0 "$xvfb_pid" 2>/dev/null || { echo "Xvfb did not start:" >&2; cat "$work/xvfb.log" >&2; exit 1; }

"$game" >"$work/game.log" 2>&1 &
game_pid=$!
pids+=("$game_pid")
window=$(timeout 30 xdotool search --sync --onlyvisible --pid "$game_pid" | head -1) ||
  { echo "the game window did not open:" >&2; cat "$work/game.log" >&2; exit 1; }
eval "$(xdotool getwindowgeometry --shell "$window")"
[ "$WIDTH" = 1280 ] && [ "$HEIGHT" = 720 ] || { echo "window is ${WIDTH}x$HEIGHT, expected 1280x720" >&2; exit 1; }
sleep 3

# Canvas places as window pixels: "top X Y" for a top-left anchored position (Y down), "mid X Y" for one from
# the canvas centre (Y up).
px() { if [ "$1" = top ]; then echo "$2 $((10 + $3))"; else echo "$((640 + $2)) $((360 - $3))"; fi; }

# The window library polls the buttons once a frame, so a press is held for a few frames.
press() {
  xdotool mousemove --window "$window" $(px "$@"); sleep 0.1
  xdotool mousedown 1; sleep 0.12; xdotool mouseup 1
}

drag() {
  local x0 y0 x1 y1 i
  read -r x0 y0 <<<"$(px mid "$1" "$2")"
  read -r x1 y1 <<<"$(px mid "$3" "$4")"
  xdotool mousemove --window "$window" "$x0" "$y0"; sleep 0.1
  xdotool mousedown 1; sleep 0.1
  for i in $(seq 10); do
    xdotool mousemove --window "$window" $((x0 + (x1 - x0) * i / 10)) $((y0 + (y1 - y0) * i / 10)); sleep 0.03
  done
  sleep 0.1; xdotool mouseup 1
}

grab() { import -window "$window" "$1"; }

save() {
  mkdir -p "$out"
  # Three quarters of the window, in 256 colours: small enough for the repository, the same to the eye.
  import -window "$window" -resize 75% -colors 256 "PNG8:$out/$1.png"
  echo "$out/$1.png"
}

# The pixels of a box round a canvas place (centre units), from a fresh look at the window.
look() {
  local x y
  read -r x y <<<"$(px mid "$1" "$2")"
  grab "$work/now.png"
  convert "$work/now.png" -crop "120x90+$((x - 60))+$((y - 45))" +repage "$3"
}

# Cards are pale; the grass where they are dealt is not.
cards_dealt() {
  local x y
  read -r x y <<<"$(px mid -275 -298)"
  grab "$work/now.png"
  [ "$(convert "$work/now.png" -format "%[fx:p{$x,$y}.r>0.85 && p{$x,$y}.g>0.85 && p{$x,$y}.b>0.85]" info:)" = 1 ]
}

# WorkLayout (wide): five card places at x = 125 + 200 (i - 2), y = -243; fields in a row at y = 76. These drop
# points lie on the first and second field of both a two- and a three-syllable word, and on the third.
cards=(-275 -75 125 325 525)
card_y=-243
fields=(85 311 497)
field_y=76

# Tries each dealt card on the field until one stays there.
fill_field() {
  local field=$1 card
  for card in "${cards[@]}"; do
    look "$field" "$field_y" "$work/before.png"
    drag "$card" "$card_y" "$field" "$field_y"
    sleep 1.2
    look "$field" "$field_y" "$work/after.png"
    local changed
    changed=$(compare -metric AE -fuzz 12% "$work/before.png" "$work/after.png" null: 2>&1 || true)
    [ "${changed%%.*}" -gt 1500 ] && return 0
  done
  echo "no card stayed on the field at x = $field" >&2
  exit 1
}

# Builds the word on screen; after the first field, calls the hook given (a screenshot).
build_word() {
  local hook=${1:-} i
  for i in 0 1 2; do
    fill_field "${fields[$i]}"
    if [ "$i" = 0 ] && [ -n "$hook" ]; then $hook; fi
    sleep 0.8
    cards_dealt || return 0
  done
}

save title
press top 640 420             # SceneStart: ButtonStart -> the word grid
sleep 2
press top 170 275             # ScenePre: the first tile -> building its word
sleep 2
build_word "save word"
sleep 5                       # the word is read back, then the reward plays
save reward
for _ in 1 2 3; do
  press top 1160 580          # SceneWork.Wide.Next: the next word
  sleep 2
  build_word
  sleep 5
done
press top 1185 95             # SceneWork.Wide.Back: to the grid, where the four words show their marks
sleep 2
save grid
press top 570 275             # after four words, any tile leads to the quest first
sleep 3
save quest
