#!/bin/bash
# Records stage solutions for real: the game runs in its window on a private X display with --record, and
# xdotool drags the mouse along each stage's dig plan (tools/stages/plans). The recordings are the shipped
# solutions (content/solutions), which the tests replay headless from the stage's start.
# usage: tools/stages/record.sh [Stage001 ...]   (default: every plan). Needs Xvfb and xdotool.
# MARLET_DRIVE_SLOW=N (a whole number) drives the mouse N times slower, for a busy machine.
set -euo pipefail
cd "$(dirname "$0")/../.."
if ! command -v xdotool >/dev/null || ! command -v Xvfb >/dev/null; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    apt-get install -y xdotool xvfb >/dev/null
  else
    echo "record.sh needs xdotool and Xvfb (apt-get install xdotool xvfb, as root)" >&2
    exit 1
  fi
fi
dotnet build src/MarletGame.Desktop -c Release -v quiet -nologo >/dev/null
game=src/MarletGame.Desktop/bin/Release/net10.0/MarletGame.Desktop.dll
stages=("$@")
if [ ${#stages[@]} -eq 0 ]; then
  stages=($(ls tools/stages/plans | sed 's/\.json$//'))
fi
export DISPLAY=:77
Xvfb "$DISPLAY" -screen 0 800x1200x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb' EXIT
sleep 1
for stage in "${stages[@]}"; do
  plan=tools/stages/plans/$stage.json
  last=$(python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['events'][-1]['frame'])" "$plan")
  data=$(mktemp -d)
  # Wheel clicks take xdotool longer than their planned frames, so a plan with them gets twice its length.
  slow=${MARLET_DRIVE_SLOW:-1}
  frames=$((last * slow + 120))
  if grep -q '"wheel"' "$plan"; then frames=$((last * 2 * slow + 120)); fi
  dotnet "$game" --scene "$stage" --record "content/solutions/$stage.json" --frames "$frames" --data-dir "$data" >/dev/null &
  game_pid=$!
  window=""
  for _ in $(seq 1 50); do
    window=$(xdotool search --name "Marlet Dig" 2>/dev/null | tail -1 || true)
    [ -n "$window" ] && break
    sleep 0.2
  done
  sleep 1.5
  eval "$(xdotool getwindowgeometry --shell "$window")"
  python3 tools/stages/drive_mouse.py "$plan" "$X" "$Y" "$WIDTH" "$HEIGHT"
  wait $game_pid
  rm -rf "$data"
  echo "$stage: recorded $(grep -c '"frame"' "content/solutions/$stage.json") pointer events"
done
