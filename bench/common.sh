# Helpers for the desktop benchmarks (sourced). Without a display the calling script runs again under
# one virtual X screen, so that starting a screen is never part of a figure.
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"; fi

median() { sort -g | awk '{a[NR]=$1} END {if (NR == 0) print "n/a"; else if (NR % 2) print a[(NR+1)/2]; else print (a[NR/2]+a[NR/2+1])/2}'; }

# timed OUT CMD...: runs CMD under /usr/bin/time -v into OUT; a run that fails (a window that did not
# open, a screenshot not saved) is run again, three tries at most; false when every try failed.
timed() {
  local out=$1; shift
  for try in 1 2 3; do
    if /usr/bin/time -v "$@" >"$out" 2>&1; then return 0; fi
    echo "  (a run failed, exit $(grep -oP 'Exit status: \K[0-9]+' "$out" || echo '?'); trying again: $*)" >&2
  done
  return 1
}

# Figures of a run's /usr/bin/time -v output: wall seconds, peak resident MiB.
wall_s() { grep -oP 'Elapsed \(wall clock\) time \(h:mm:ss or m:ss\): \K[0-9:.]+' "$1" | awk -F: '{printf "%.3f\n", $1*60+$2}'; }
peak_mib() { grep -oP 'Maximum resident set size \(kbytes\): \K[0-9]+' "$1" | awk '{printf "%.1f\n", $1/1024}'; }
