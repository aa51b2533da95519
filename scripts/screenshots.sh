#!/usr/bin/env bash
# Takes the README's pictures of the game in a virtual X screen: the title (fresh, and once the
# ending has been seen) and the stage select with stages 1 to 3 cleared, reached by a click.
# Needs Debian's xvfb and xdotool (apt-get install -y xvfb xdotool). Writes docs/screens/*.png (OUT=DIR and SIZE=WxH change where and how big).
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${OUT:-docs/screens}")
size=${SIZE:-640x1120}
mkdir -p "$out"
dotnet build src/Lanternwake.Desktop -v q --nologo -m:4 >/dev/null
game=$PWD/src/Lanternwake.Desktop/bin/Debug/net10.0/Lanternwake.Desktop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# progress NAME JSON: a progress folder holding those preferences
progress() { mkdir -p "$work/$1"; printf '%s\n' "$2" > "$work/$1/preferences.json"; echo "$work/$1"; }

# shot FILE DATA AFTER [X Y WHEN]: runs the game; optionally clicks the window at X,Y (pixels) WHEN seconds in
shot() {
  local file=$1 data=$2 after=$3
  xvfb-run -a -s "-screen 0 1280x1280x24" bash -c '
    "$0" --window "$1" --data-dir "$2" --screenshot "$3" --after "$4" >/dev/null 2>&1 &
    pid=$!
    if [ -n "${5:-}" ]; then
      sleep "$7"
      win=$(xdotool search --sync --name Lanternwake | head -1)
      xdotool mousemove --window "$win" "$5" "$6" mousedown 1 sleep 0.2 mouseup 1
    fi
    wait $pid' "$game" "$size" "$data" "$file" "$after" "${@:4}"
  echo "$file"
}

shot "$out/title.png" "$(progress fresh '{}')" 6
shot "$out/title-after-ending.png" "$(progress ending '{"opening": {"int": 1}, "Ending": {"int": 1}}')" 6
cleared='{"opening": {"int": 1}, "stage1Clear": {"int": 1}, "stage2Clear": {"int": 1}, "stage3Clear": {"int": 1}}'
# the title's "ステージセレクト" button sits at 465, 1000 of the 640 x 1120 design
w=${size%x*}; h=${size#*x}
shot "$out/stage-select.png" "$(progress cleared "$cleared")" 14 $((465 * w / 640)) $((1000 * h / 1120)) 7
