#!/bin/bash
# The editor in its real window, driven by xdotool on a private X display: a blank stage gets a start, a goal,
# a stone and a diamond from the palette, is play-tested and cleared by a real drag, the dig is kept (K), the
# stage saved (Ctrl+S); then the saved file is played with --stage, once replaying its solution and once dug
# by the mouse. Screenshots go to OUT (default: a new temporary folder).
# usage: tools/editor/journey.sh [OUT]   Needs Xvfb and xdotool (installed with apt when missing, as root).
set -euo pipefail
# Job control, so the game started in the background hears the Ctrl+C (SIGINT) that ends it with its screenshot.
set -m
cd "$(dirname "$0")/../.."
for tool in Xvfb:xvfb xdotool:xdotool; do
  if ! command -v "${tool%%:*}" >/dev/null; then
    if [ "$(id -u)" = 0 ]; then apt-get install -y -qq "${tool##*:}" >/dev/null; else echo "needs ${tool##*:}" >&2; exit 1; fi
  fi
done
out=${1:-$(mktemp -d)}
mkdir -p "$out"
dotnet build src/MarletGame.Desktop -c Release -v quiet -nologo >/dev/null
game=src/MarletGame.Desktop/bin/Release/net10.0/MarletGame.Desktop.dll
export DISPLAY=:79
Xvfb "$DISPLAY" -screen 0 800x1200x24 >/dev/null 2>&1 &
xvfb=$!
trap "kill $xvfb" EXIT
sleep 1
data=$(mktemp -d)

window_of() {
  local window=""
  for _ in $(seq 1 50); do
    window=$(xdotool search --name "Marlet Dig" 2>/dev/null | tail -1 || true)
    [ -n "$window" ] && break
    sleep 0.2
  done
  echo "$window"
}

drive() { # STEPS: drives the one game window there is
  local window
  window=$(window_of)
  sleep 1.5
  xdotool windowfocus "$window" 2>/dev/null || true
  eval "$(xdotool getwindowgeometry --shell "$window")"
  python3 tools/editor/drive.py "$1" "$X" "$Y" "$WIDTH" "$HEIGHT"
}

# 1. Make, play-test, keep the dig, save; the last frame is the editor after saving.
dotnet "$game" --edit new --data-dir "$data" --screenshot "$out/editor.png" > "$out/editor.log" 2>&1 &
pid=$!
drive tools/editor/journey.json
kill -INT $pid
wait $pid
stage=$data/stages/NewStage.json
ls -l "$stage" "${stage%.json}.solution.json"

# 2. The saved stage from its file with its recorded solution.
dotnet "$game" --stage "$stage" --replay "${stage%.json}.solution.json" --data-dir "$(mktemp -d)" --frames 200 --screenshot "$out/stage-replay.png" > "$out/replay.log" 2>&1

# 3. The saved stage from its file, dug with the mouse, through to the result screen.
dotnet "$game" --stage "$stage" --data-dir "$(mktemp -d)" --screenshot "$out/stage-play.png" > "$out/play.log" 2>&1 &
pid=$!
drive tools/editor/play.json
kill -INT $pid
wait $pid
echo "screenshots in $out"
