#!/usr/bin/env bash
# Builds everything and runs every test (headless; window tests use Xvfb).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
dotnet test Trapfall.sln -c Release --nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One plain summary line over all test projects.
awk '/(Passed|Failed)!  -/ {
       for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") f += $(i + 1); if ($i == "Passed:") p += $(i + 1); if ($i == "Skipped:") s += $(i + 1)
       }
     }
     END { printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
