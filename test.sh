#!/usr/bin/env bash
# Restores, builds and runs every test project, including the window smoke test under Xvfb.
# Installs Xvfb with apt when it is missing and this runs as root; otherwise that one test is skipped.
set -uo pipefail
cd "$(dirname "$0")"

if ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "== installing Xvfb for the window smoke test"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq && apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri libegl1 >/dev/null \
      || echo "warning: Xvfb could not be installed; the window smoke test will be skipped"
  else
    echo "NOTE: xvfb-run is not installed and this is not root: the window smoke test will be SKIPPED."
  fi
fi

set -e
echo "== restore"
dotnet restore MarletGame.sln
echo "== build (warnings are errors)"
dotnet build MarletGame.sln -c Release --no-restore -nologo
set +e

results=$(mktemp -d)
echo "== test"
dotnet test MarletGame.sln -c Release --no-build -nologo --logger "trx" --results-directory "$results"
status=$?

passed=0; failed=0; skipped=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  p=$(echo "$counters" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p')
  f=$(echo "$counters" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p')
  s=$(echo "$counters" | sed -n 's/.* notExecuted="\([0-9]*\)".*/\1/p')
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0})); skipped=$((skipped + ${s:-0}))
done
rm -rf "$results"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "error: the test run failed before reporting results"
  failed=1
fi
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
