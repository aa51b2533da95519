#!/usr/bin/env bash
# Builds everything (restore and asset build included) and runs every test project.
# Ends with the totals on one line: "N passed, N failed, N skipped".
set -uo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

# The window tests want a display: a virtual one when none is given and xvfb-run is installed.
run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
  else
    "$@"
  fi
}

dotnet build Lanternwake.slnx --nologo -v q -m:4 2>&1 | tee "$out/build"
status=${PIPESTATUS[0]}

if [ "$status" -eq 0 ]; then
  # The game's test project keeps the game's state in statics, so its tests run one at a time in a
  # process; it runs as several processes at once, split by namespace, the last taking all the rest.
  game=tests/Lanternwake.Tests/Lanternwake.Tests.csproj
  parts=("Stages.Stage1 Stages.Stage2 Stages.Stage3 Stages.Stage4" "Stages.Stage5 Stages.Stage6 Stages.Stage7 Stages.Stage8" "Stages.WholeGame Ads StageEngine")
  rest=()
  i=0
  for part in "${parts[@]}"; do
    filter=()
    for ns in $part; do filter+=("FullyQualifiedName~Lanternwake.Tests.$ns"); rest+=("FullyQualifiedName!~Lanternwake.Tests.$ns"); done
    (IFS='|'; exec dotnet test "$game" --no-build --nologo -v q --filter "${filter[*]}") >"$out/game$i" 2>&1 &
    i=$((i + 1))
  done
  (IFS='&'; exec dotnet test "$game" --no-build --nologo -v q --filter "${rest[*]}") >"$out/game$i" 2>&1 &
  for p in tests/*/*.Tests.csproj; do
    [ "$p" = "$game" ] && continue
    run dotnet test "$p" --no-build --nologo -v q >"$out/$(basename "$p" .csproj)" 2>&1 &
  done
  for job in $(jobs -p); do wait "$job" || status=1; done
  cat "$out"/game* "$out"/*.Tests
fi

passed=0; failed=0; skipped=0
while IFS= read -r line; do
  f=$(sed -nE 's/.*Failed: *([0-9]+).*/\1/p' <<<"$line")
  p=$(sed -nE 's/.*Passed: *([0-9]+).*/\1/p' <<<"$line")
  s=$(sed -nE 's/.*Skipped: *([0-9]+).*/\1/p' <<<"$line")
  failed=$((failed + ${f:-0})); passed=$((passed + ${p:-0})); skipped=$((skipped + ${s:-0}))
done < <(cat "$out"/* | grep -E '^(Passed|Failed)! +- +Failed: ')

if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed, $skipped skipped"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
