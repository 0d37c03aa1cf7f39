#!/usr/bin/env bash
# Builds everything and runs every test project: the headless suites and the screenshot tests
# (tests/Trapfall.Screenshots), which start the game in a window on Xvfb when there is no display.
# Ends with one plain line "tests: N passed, N failed, N skipped"; exits non-zero when the build
# fails, any test fails, a test run aborts or hangs, or no test ran at all.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh

# English runner output (the summary below is read from it), no first-run banners.
export DOTNET_CLI_UI_LANGUAGE=en DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# No test may touch the real user's saves: anything without its own data folder lands here.
work=$(mktemp -d "${TMPDIR:-/tmp}/trapfall-test.XXXXXX")
export TRAPFALL_DATA_DIR="$work/data"
trap 'rm -rf "$work"' EXIT

summary() { printf 'tests: %d passed, %d failed, %d skipped\n' "$1" "$2" "$3"; }

set +e
dotnet build Trapfall.sln -c Release --nologo -v quiet 2>&1 | tee "$work/build.log"
build_status=${PIPESTATUS[0]}
set -e
if [ "$build_status" -ne 0 ]; then
  echo "test.sh: the build failed (exit $build_status)" >&2
  summary 0 0 0
  exit 1
fi

set +e
dotnet test Trapfall.sln -c Release --no-build --nologo \
  --blame-hang-timeout 10m --blame-hang-dump-type none 2>&1 | tee "$work/test.log"
test_status=${PIPESTATUS[0]}
set -e

# One summary over all test projects, from the runner's per-project result lines.
read -r passed failed skipped < <(awk '/^(Passed|Failed)! +- / {
    for (i = 1; i <= NF; i++) {
      v = $(i + 1); sub(/,$/, "", v)
      if ($i == "Passed:") p += v; else if ($i == "Failed:") f += v; else if ($i == "Skipped:") s += v
    }
  }
  END { printf "%d %d %d\n", p, f, s }' "$work/test.log")

status=0
if [ "$test_status" -ne 0 ]; then
  echo "test.sh: the test run failed (exit $test_status)" >&2
  status=1
elif [ "$failed" -gt 0 ]; then
  status=1
elif [ "$passed" -eq 0 ]; then
  echo "test.sh: no test ran" >&2
  status=1
fi
summary "$passed" "$failed" "$skipped"
exit "$status"
