#!/usr/bin/env bash
# Restores, builds and runs every test project, the window tests under Xvfb included.
# Installs Xvfb with apt when it is missing and this runs as root; otherwise the window tests are skipped.
set -uo pipefail
cd "$(dirname "$0")"

if ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "== installing Xvfb for the window tests"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq && apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri libegl1 >/dev/null \
      || echo "warning: Xvfb could not be installed; the window tests will be skipped"
  else
    echo "NOTE: xvfb-run is not installed and this is not root: the window tests will be SKIPPED."
  fi
fi

# The art and stage generators are Python (standard library only); a test remakes their outputs.
if ! command -v python3 >/dev/null 2>&1 && [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
  echo "== installing python3 for the generated-files test"
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq python3 >/dev/null \
    || { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq python3 >/dev/null; } \
    || echo "warning: python3 could not be installed; the generated-files test will fail"
fi

# The desktop reminders talk to a notification service on a session bus; a test starts a private bus of its own.
if ! command -v dbus-daemon >/dev/null 2>&1 && [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
  echo "== installing dbus-daemon for the desktop notification test"
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq dbus-daemon >/dev/null \
    || { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq dbus-daemon >/dev/null; } \
    || echo "warning: dbus-daemon could not be installed; the desktop notification test will be skipped"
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

# Counted from each test's own result (the summary counters of a run leave skipped tests out).
passed=0; failed=0; skipped=0; skipped_names=""
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  while IFS=$'\t' read -r outcome name reason; do
    case "$outcome" in
      Passed) passed=$((passed + 1)) ;;
      NotExecuted) skipped=$((skipped + 1)); skipped_names="$skipped_names  skipped: $name${reason:+ ($reason)}"$'\n' ;;
      *) failed=$((failed + 1)) ;;
    esac
  done < <(awk '
    function attr(line, key,   m) { if (match(line, key "=\"[^\"]*\"")) { m = substr(line, RSTART + length(key) + 2, RLENGTH - length(key) - 3); return m } return "" }
    function text(s) { gsub(/&quot;/, "\"", s); gsub(/&apos;/, "\047", s); gsub(/&lt;/, "<", s); gsub(/&gt;/, ">", s); gsub(/&amp;/, "\\&", s); return s }
    function flush() { if (name != "") printf "%s\t%s\t%s\n", outcome, text(name), text(reason); name = "" }
    /<UnitTestResult / { flush(); name = attr($0, "testName"); outcome = attr($0, "outcome"); reason = "" }
    /<Message>/ && name != "" && reason == "" { reason = $0; sub(/.*<Message>/, "", reason); sub(/<\/Message>.*/, "", reason) }
    /<\/Results>/ { flush() }
    END { flush() }
  ' "$trx")
done
rm -rf "$results"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "error: the test run failed before reporting results"
  failed=1
fi
printf "%s" "$skipped_names"
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
