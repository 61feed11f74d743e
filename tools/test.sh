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

# The code keeps the conventions of .editorconfig; `dotnet format OreWorks.slnx` mends what this reports.
if ! dotnet format OreWorks.slnx --verify-no-changes --no-restore -v q; then
  echo "the code differs from the conventions of .editorconfig; run: dotnet format OreWorks.slnx"
  status=1
fi

# The tables are generated: the committed ones must be what the sources make, and pass their checks.
tables="$(mktemp -d)"
if ! python3 tools/tables/gen_tables.py --out "$tables" >/dev/null \
   || ! diff -r -q "$tables" assets/refdata >/dev/null; then
  echo "assets/refdata differs from what tools/tables/gen_tables.py makes; regenerate the tables:"
  diff -r -q "$tables" assets/refdata || true
  status=1
fi
rm -rf "$tables"
python3 tools/tables/check_tables.py >/dev/null || { python3 tools/tables/check_tables.py | tail -20; status=1; }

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

python3 tools/slowest_tests.py "$results" 10 || true

if [ "$passed" -eq 0 ] && [ "$failed" -eq 0 ]; then status=1; fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed"
exit $status
