#!/usr/bin/env bash
# Builds (first time: restores packages too) and starts the game in its window.
# Extra arguments go to the game, e.g. ./run.sh --scene Demo or ./run.sh --help
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run --project src/MarletGame.Desktop -c Release -- "$@"
