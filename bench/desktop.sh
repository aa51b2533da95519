#!/usr/bin/env bash
# Desktop figures, as medians of several runs: process start to first frame drawn, peak memory, and the
# frame time of a scene (SCENE, the test scene by default; Stage1 for stage 1) beside bare Raylib drawing the
# same frame. A run whose window failed is run again. Uses one virtual X screen when there is no display.
#   bash bench/desktop.sh            RUNS=7 ROUNDS=5 FRAMES=600 SCENE=WindowTest by default
# bench/startup.sh sets the start-up and memory beside a bare window program.
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/common.sh
runs=${RUNS:-7}; rounds=${ROUNDS:-5}; frames=${FRAMES:-600}; scene=${SCENE:-WindowTest}
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT

for c in Debug Release; do dotnet build src/Lanternwake.Desktop -c $c -m:4 -v q -nologo >/dev/null; done
dotnet build bench/Lanternwake.DesktopBench -c Release -m:4 -v q -nologo >/dev/null

: >"$tmp/first"; : >"$tmp/wall"; : >"$tmp/rss"; : >"$tmp/rss5"; : >"$tmp/rssbare"
for i in $(seq "$runs"); do
  # Development build: it logs when the first frame is drawn.
  timed "$tmp/out" src/Lanternwake.Desktop/bin/Debug/net10.0/Lanternwake.Desktop \
        --scene WindowTest --screenshot "$tmp/s.png" --after 0 --data-dir "$tmp/d"
  grep -oP 'First frame drawn \K[0-9]+' "$tmp/out" >>"$tmp/first" || true
  # Release build: start to exit after the first frame, and peak memory then and after 5 s of play.
  timed "$tmp/out" src/Lanternwake.Desktop/bin/Release/net10.0/Lanternwake.Desktop \
        --scene WindowTest --screenshot "$tmp/s.png" --after 0 --data-dir "$tmp/d"
  wall_s "$tmp/out" | awk '{print $1*1000}' >>"$tmp/wall"
  peak_mib "$tmp/out" >>"$tmp/rss"
  timed "$tmp/out" src/Lanternwake.Desktop/bin/Release/net10.0/Lanternwake.Desktop \
        --scene WindowTest --screenshot "$tmp/s.png" --after 5 --data-dir "$tmp/d"
  peak_mib "$tmp/out" >>"$tmp/rss5"
  # Bare Raylib drawing the same frame for 5 s, for comparison.
  timed "$tmp/out" bench/Lanternwake.DesktopBench/bin/Release/net10.0/Lanternwake.DesktopBench bare 300
  peak_mib "$tmp/out" >>"$tmp/rssbare"
done
echo "runs: $runs (load average: $(cut -d' ' -f1-3 /proc/loadavg), $(nproc) cores)"
echo "process start to first frame drawn (Debug, logged): $(median <"$tmp/first") ms"
echo "process start to exit after the first frame and its screenshot (Release): $(median <"$tmp/wall") ms"
echo "peak resident memory (Release): $(median <"$tmp/rss") MiB at the first frame, $(median <"$tmp/rss5") MiB after 5 s; bare Raylib drawing the same frame (and building it once headless): $(median <"$tmp/rssbare") MiB"
# The frame benchmark runs a round again itself when its window fails.
bench/Lanternwake.DesktopBench/bin/Release/net10.0/Lanternwake.DesktopBench "$rounds" "$frames" 518x922 "$scene" 2>&1 | grep -v '^\['
