#!/usr/bin/env bash
# Remakes every committed file our generators write: sprites (tools/art, tools/ArtGen), sounds (tools/SoundGen),
# the stage template, stages and stage order (tools/stages/stages.py), the dig plans (tools/stages/solutions.py),
# the gimmick test scene and its plan (tools/stages/gimmick_test.py). The font subset is remade only with --font
# (it needs Debian packages). Recorded stage solutions are not remade here: tools/stages/record.sh records them in a window.
#
# usage: tools/regen.sh [--tools-bin DIR] [--font] [OUT]
#   OUT              where the files go, laid out as in the repository (default: the repository itself)
#   --tools-bin DIR  run ArtGen.dll and SoundGen.dll from DIR instead of building them (the test that
#                    compares outputs passes its own folder, where the build put both)
#   --font           also run tools/fonts/subset.sh (into the repository only)
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
bin=""
font=0
out=$repo
while [ $# -gt 0 ]; do
  case "$1" in
    --tools-bin) bin=$(cd "${2:?--tools-bin needs a folder}" && pwd); shift ;;
    --font) font=1 ;;
    -*) echo "unknown option $1" >&2; exit 2 ;;
    *) out=$(mkdir -p "$1" && cd "$1" && pwd) ;;
  esac
  shift
done
python=$(command -v python3 || true)
if [ -z "$python" ]; then
  echo "error: python3 is needed (the art and stage tools use only its standard library)" >&2
  exit 1
fi

artgen=$bin/ArtGen.dll
soundgen=$bin/SoundGen.dll
if [ -z "$bin" ]; then
  dotnet build "$repo/tools/ArtGen" -c Release -nologo -v quiet >/dev/null
  dotnet build "$repo/tools/SoundGen" -c Release -nologo -v quiet >/dev/null
  artgen=$repo/tools/ArtGen/bin/Release/net10.0/ArtGen.dll
  soundgen=$repo/tools/SoundGen/bin/Release/net10.0/SoundGen.dll
fi

# The Python tools write paths relative to the folder they run in.
mkdir -p "$out"/content/sprites/{gimmicks,effects,skins,stage,game,ui,ads} "$out"/content/{scenes,data,templates/stage} \
  "$out"/tools/stages/plans
for tool in art/stage_sprites.py art/gimmick_sprites.py art/skin_sprites.py art/ui_sprites.py art/ad_sprites.py stages/stages.py stages/solutions.py stages/gimmick_test.py; do
  echo "== $tool"
  (cd "$out" && "$python" "$repo/tools/$tool")
done
echo "== ArtGen"
dotnet "$artgen" "$out/content/sprites/demo"
echo "== SoundGen"
dotnet "$soundgen" "$out/content/sounds"
if [ "$font" = 1 ]; then
  echo "== fonts/subset.sh"
  "$repo/tools/fonts/subset.sh"
fi
