#!/usr/bin/env bash
# Starts the game in its window, building it first (the first time: restoring packages too) only when a
# source, project or content file (samples included) is newer than the built program.
# Extra arguments go to the game, e.g. ./run.sh --scene Demo or ./run.sh --help
set -euo pipefail
cd "$(dirname "$0")"

output=src/MarletGame.Desktop/bin/Release/net10.0
program=$output/MarletGame.Desktop.dll
# When the last build that succeeded began (a build that changes nothing leaves the program's own time alone).
stamp=$output/.run-built

# Folders count too: adding, removing or renaming a file changes its folder's time.
stale() {
  [ ! -f "$program" ] || [ ! -f "$stamp" ] && return 0
  [ -n "$(find src content samples Directory.Build.props Directory.Packages.props global.json \
    \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)" ]
}

if stale; then
  mkdir -p "$output"
  touch "$stamp.new"
  dotnet build src/MarletGame.Desktop -c Release -nologo -v quiet -clp:NoSummary
  mv "$stamp.new" "$stamp"
fi
exec dotnet "$program" "$@"
