#!/usr/bin/env bash
# Takes the story scenes' pictures in a virtual X screen by playing the game with timed clicks:
# the opening (its first picture, and the river ten years on), the ending (a picture with the river
# at night, and the flashback) and the result screen reached at the ending's end. Needs Debian's xvfb
# and xdotool. Writes docs/screens/*.png (OUT=DIR changes where). The clicks are timed in wall-clock
# seconds, so a slow machine can land a picture a line early or late: look at them.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${OUT:-docs/screens}")
mkdir -p "$out"
dotnet build src/Lanternwake.Desktop -v q --nologo -m:4 >/dev/null
game=$PWD/src/Lanternwake.Desktop/bin/Debug/net10.0/Lanternwake.Desktop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shot FILE PREFS AFTER CLICK...: a run on fresh progress holding PREFS; each click is X,Y,WHEN
# (window pixels of the 640 x 1120 window, seconds after the start)
shot() {
  local file=$1 prefs=$2 after=$3; shift 3
  local data; data=$(mktemp -d -p "$work"); printf '%s\n' "$prefs" > "$data/preferences.json"
  xvfb-run -a -s "-screen 0 1280x1280x24" bash -c '
    game=$1 data=$2 file=$3 after=$4; shift 4
    "$game" --window 640x1120 --data-dir "$data" --screenshot "$file" --after "$after" >/dev/null 2>&1 &
    pid=$!
    t0=$(date +%s.%N)
    win=$(xdotool search --sync --name Lanternwake | head -1)
    for c in "$@"; do
      IFS=, read -r x y when <<< "$c"
      d=$(echo "$when - ($(date +%s.%N) - $t0)" | bc)
      [ "${d:0:1}" = "-" ] || sleep "$d"
      xdotool mousemove --window "$win" "$x" "$y" mousedown 1 sleep 0.1 mouseup 1
    done
    wait $pid' _ "$game" "$data" "$file" "$after" "$@"
  echo "$file"
}

# taps TIME COUNT: COUNT taps on the middle of the play area 1.8 s apart from TIME; sets $clicks and $t
taps() { t=$1; for _ in $(seq 1 "$2"); do clicks="$clicks 320,500,$t"; t=$(echo "$t + 1.8" | bc); done; }

start=320,910,6               # the title's start button
ending_card=472,987,11        # the stage select's ending card
seen='{"opening": {"int": 1}, "Ending": {"int": 1}}'

clicks="$start"; taps 12 2
shot "$out/opening.png" '{}' 16 $clicks
clicks="$start"; taps 11.5 4; taps 22.5 5
shot "$out/opening-ten-years-on.png" '{}' 33.5 $clicks
# the ending: its row 28 keeps the text from taps for two seconds
clicks="$start $ending_card"; taps 17 27; taps "$(echo "$t + 2.5" | bc)" 1
shot "$out/ending.png" "$seen" 71 $clicks
clicks="$start $ending_card"; taps 17 27; taps "$(echo "$t + 2.5" | bc)" 8
shot "$out/ending-flashback.png" "$seen" 83 $clicks
taps 89.5 6
shot "$out/result.png" "$seen" "$(echo "$t + 6" | bc)" $clicks
