#!/usr/bin/env bash
# Runs the game in a window (any extra arguments go to the game, e.g. --data-dir DIR).
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run --project src/OreWorks -c Release -- "$@"
