#!/usr/bin/env bash
# The game's start beside a bare Raylib-cs window (bench/Lanternwake.BareWindow: a window of the same size,
# a rectangle and a text, a screenshot, exit), in pairs run one after the other (game, bare, game, bare ...)
# so that the ratio of each pair holds while the machine's speed drifts. Prints each figure's median and
# the median of the pairs' ratios:
#   process start to screenshot, default start and with --scene Stage1; peak memory in stage 1 after 10 s.
#   bash bench/startup.sh            PAIRS=9 SIZE=518x922 by default: both programs as shipped, each published
#                                    as its project says (dotnet publish -c Release): compiled ahead to native
#                                    code (NativeAOT), the game's maker's servers ready to run beside it. Each
#                                    round also runs the bare window published ready to run (the build the
#                                    goals were first measured against), for a second line of ratios.
#   READY_TO_RUN=1 bash bench/startup.sh   both published with -p:PublishAot=false: framework-dependent, every
#                                    assembly compiled ahead ready to run (the shipped build before NativeAOT)
#   PLAIN=1 bash bench/startup.sh    the plain Release builds (compiled as they run)
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/common.sh
pairs=${PAIRS:-9}; size=${SIZE:-518x922}
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT

bare2=
if [ "${PLAIN:-0}" = 1 ]; then
  dotnet build src/Lanternwake.Desktop -c Release -m:4 -v q -nologo >/dev/null
  dotnet build bench/Lanternwake.BareWindow -c Release -m:4 -v q -nologo >/dev/null
  game=src/Lanternwake.Desktop/bin/Release/net10.0/Lanternwake.Desktop
  bare=bench/Lanternwake.BareWindow/bin/Release/net10.0/Lanternwake.BareWindow
else
  publish=(); [ "${READY_TO_RUN:-0}" = 1 ] && publish=(-p:PublishAot=false)
  for p in src/Lanternwake.Desktop bench/Lanternwake.BareWindow; do
    dotnet publish "$p" -c Release "${publish[@]}" -o "$tmp/$(basename "$p")" -v q -nologo >/dev/null
  done
  game=$tmp/Lanternwake.Desktop/Lanternwake.Desktop
  bare=$tmp/Lanternwake.BareWindow/Lanternwake.BareWindow
  if [ "${READY_TO_RUN:-0}" != 1 ]; then
    dotnet publish bench/Lanternwake.BareWindow -c Release -p:PublishAot=false -o "$tmp/bare-ready-to-run" -v q -nologo >/dev/null
    bare2=$tmp/bare-ready-to-run/Lanternwake.BareWindow
  fi
fi

# pair NAME FIGURE AFTER [GAME OPTIONS...]: PAIRS rounds (after one not counted) of the game then the bare
# window (then the second bare window, when there is one), FIGURE wall_s or peak_mib.
pair() {
  local name=$1 figure=$2 after=$3; shift 3
  : >"$tmp/a"; : >"$tmp/b"; : >"$tmp/r"; : >"$tmp/c"; : >"$tmp/q"
  for i in $(seq 0 "$pairs"); do
    timed "$tmp/ta" "$game" "$@" --window "$size" --screenshot "$tmp/a.png" --after "$after" --data-dir "$tmp/progress" || return 1
    timed "$tmp/tb" "$bare" --window "$size" --screenshot "$tmp/b.png" --after "$after" || return 1
    if [ -n "$bare2" ]; then timed "$tmp/tc" "$bare2" --window "$size" --screenshot "$tmp/c.png" --after "$after" || return 1; fi
    [ "$i" -eq 0 ] && continue
    local a b c; a=$($figure "$tmp/ta"); b=$($figure "$tmp/tb")
    echo "$a" >>"$tmp/a"; echo "$b" >>"$tmp/b"; awk -v a="$a" -v b="$b" 'BEGIN {printf "%.3f\n", a/b}' >>"$tmp/r"
    if [ -n "$bare2" ]; then
      c=$($figure "$tmp/tc"); echo "$c" >>"$tmp/c"; awk -v a="$a" -v c="$c" 'BEGIN {printf "%.3f\n", a/c}' >>"$tmp/q"
    fi
  done
  printf '%-44s game %8s  bare %8s  ratio %s (median of %s pairs)\n' "$name" "$(median <"$tmp/a")" "$(median <"$tmp/b")" "$(median <"$tmp/r")" "$pairs"
  if [ -n "$bare2" ]; then
    printf '%-44s %13s  bare ready to run %8s  ratio %s\n' "" "" "$(median <"$tmp/c")" "$(median <"$tmp/q")"
  fi
}

echo "pairs: $pairs, window $size (load average: $(cut -d' ' -f1-3 /proc/loadavg), $(nproc) cores)"
pair "start to screenshot, default start (s)" wall_s 0
pair "start to screenshot, --scene Stage1 (s)" wall_s 0 --scene Stage1
pair "peak memory, stage 1 after 10 s (MiB)" peak_mib 10 --scene Stage1
