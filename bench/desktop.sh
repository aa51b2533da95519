#!/usr/bin/env bash
# Desktop figures, as medians of several runs: process start to first frame drawn, peak memory, and the
# test scene's frame time beside bare Raylib drawing the same frame. Uses xvfb-run when there is no display.
#   bash bench/desktop.sh            RUNS=7 ROUNDS=5 FRAMES=600 by default
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-7}; rounds=${ROUNDS:-5}; frames=${FRAMES:-600}
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
wrap() { if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; else "$@"; fi; }
median() { sort -n | awk '{a[NR]=$1} END {if (NR == 0) print "n/a"; else if (NR % 2) print a[(NR+1)/2]; else print (a[NR/2]+a[NR/2+1])/2}'; }

for c in Debug Release; do dotnet build src/Lanternwake.Desktop -c $c -m:4 -v q -nologo >/dev/null; done
dotnet build bench/Lanternwake.DesktopBench -c Release -m:4 -v q -nologo >/dev/null

: >"$tmp/first"; : >"$tmp/wall"; : >"$tmp/rss"; : >"$tmp/rss5"; : >"$tmp/rssbare"
for i in $(seq "$runs"); do
  # Development build: it logs when the first frame is drawn.
  out=$(wrap /usr/bin/time -v src/Lanternwake.Desktop/bin/Debug/net10.0/Lanternwake.Desktop \
        --scene WindowTest --screenshot "$tmp/s.png" --after 0 --data-dir "$tmp/d" 2>&1)
  grep -oP 'First frame drawn \K[0-9]+' <<<"$out" >>"$tmp/first" || true
  # Release build: start to exit after the first frame, and peak memory then and after 5 s of play.
  out=$(wrap /usr/bin/time -v src/Lanternwake.Desktop/bin/Release/net10.0/Lanternwake.Desktop \
        --scene WindowTest --screenshot "$tmp/s.png" --after 0 --data-dir "$tmp/d" 2>&1)
  grep -oP 'Elapsed \(wall clock\) time \(h:mm:ss or m:ss\): \K[0-9:.]+' <<<"$out" | awk -F: '{print ($1*60+$2)*1000}' >>"$tmp/wall"
  grep -oP 'Maximum resident set size \(kbytes\): \K[0-9]+' <<<"$out" >>"$tmp/rss"
  out=$(wrap /usr/bin/time -v src/Lanternwake.Desktop/bin/Release/net10.0/Lanternwake.Desktop \
        --scene WindowTest --screenshot "$tmp/s.png" --after 5 --data-dir "$tmp/d" 2>&1)
  grep -oP 'Maximum resident set size \(kbytes\): \K[0-9]+' <<<"$out" >>"$tmp/rss5"
  # Bare Raylib drawing the same frame for 5 s, for comparison.
  out=$(wrap /usr/bin/time -v bench/Lanternwake.DesktopBench/bin/Release/net10.0/Lanternwake.DesktopBench bare 300 2>&1)
  grep -oP 'Maximum resident set size \(kbytes\): \K[0-9]+' <<<"$out" >>"$tmp/rssbare"
done
echo "runs: $runs (load average: $(cut -d' ' -f1-3 /proc/loadavg), $(nproc) cores)"
echo "process start to first frame drawn (Debug, logged): $(median <"$tmp/first") ms"
echo "process start to exit after the first frame and its screenshot (Release): $(median <"$tmp/wall") ms"
echo "peak resident memory (Release): $(( $(median <"$tmp/rss") / 1024 )) MiB at the first frame, $(( $(median <"$tmp/rss5") / 1024 )) MiB after 5 s; bare Raylib drawing the same frame (and building it once headless): $(( $(median <"$tmp/rssbare") / 1024 )) MiB"
wrap bench/Lanternwake.DesktopBench/bin/Release/net10.0/Lanternwake.DesktopBench "$rounds" "$frames" 2>&1 | grep -v '^\['
