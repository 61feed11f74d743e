#!/usr/bin/env bash
# Builds everything and runs every test project; the smoke tests run under Xvfb.
# Prints one closing line "N passed, N failed" with the totals of all projects.
set -uo pipefail
cd "$(dirname "$0")/.."

bash tools/setup.sh || { echo "setup failed"; exit 1; }

results="$(mktemp -d)"
trap 'rm -rf "$results"' EXIT

dotnet build OreWorks.slnx -c Release -nologo -v q || { echo "0 passed, 1 failed"; exit 1; }

status=0
run() {
  local project="$1"; shift
  "$@" dotnet test "$project" -c Release --no-build -nologo -v q \
    --logger "trx;LogFileName=$(basename "$project").trx" --results-directory "$results" || status=1
}

run tests/OreWorks.Engine.Tests
for p in tests/OreWorks.Game.Tests; do
  [ -d "$p" ] && run "$p"
done
run tests/OreWorks.Smoke xvfb-run -a -s "-screen 0 1280x1400x24"

passed=0; failed=0
for f in "$results"/*.trx; do
  [ -f "$f" ] || continue
  p=$(grep -o 'passed="[0-9]*"' "$f" | head -n1 | grep -o '[0-9]*')
  q=$(grep -o 'failed="[0-9]*"' "$f" | head -n1 | grep -o '[0-9]*')
  passed=$((passed + ${p:-0})); failed=$((failed + ${q:-0}))
done

if [ "$passed" -eq 0 ] && [ "$failed" -eq 0 ]; then status=1; fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed"
exit $status
