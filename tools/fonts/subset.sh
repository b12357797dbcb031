#!/usr/bin/env bash
# Makes the game's UI font: BIZ UDPGothic Bold (SIL Open Font License 1.1, no reserved font name), cut down to
# the characters the game can show, and its licence file beside it.
#
#   content/fonts/BIZUDPGothic-Bold.ttf        the subset
#   content/fonts/BIZUDPGothic-Bold-OFL.txt    copyright notice and licence text
#
# Kept: printable ASCII, Latin-1, general punctuation, the symbols and kana of JIS X 0208 (rows 1-8), its
# level-1 kanji (rows 16-47, 2,965 characters), CJK punctuation, full- and half-width forms, and every
# character that a JSON file under content/ holds. Run it again after adding texts with new characters.
#
# Needs Debian's packages (installed only to make the committed files, not at build or test time):
#   apt-get install fonts-morisawa-bizud-gothic python3-fonttools
set -euo pipefail
cd "$(dirname "$0")/../.."

source_font=/usr/share/fonts/truetype/bizud-gothic/BIZUDPGothic-Bold.ttf
copyright=/usr/share/doc/fonts-morisawa-bizud-gothic/copyright
python=/usr/bin/python3
out_dir=content/fonts
out_font=$out_dir/BIZUDPGothic-Bold.ttf
out_licence=$out_dir/BIZUDPGothic-Bold-OFL.txt

for needed in "$source_font" "$copyright" "$python"; do
  if [ ! -e "$needed" ]; then
    echo "error: $needed is missing; run: apt-get install fonts-morisawa-bizud-gothic python3-fonttools" >&2
    exit 1
  fi
done
mkdir -p "$out_dir"
characters=$(mktemp)
trap 'rm -f "$characters"' EXIT

"$python" - "$characters" <<'PY'
import pathlib, sys

chars = set()
def span(first, last):
    chars.update(chr(c) for c in range(first, last + 1))

span(0x20, 0x7E)       # ASCII
span(0xA0, 0xFF)       # Latin-1
span(0x2010, 0x2044)   # dashes, quotes, ellipsis, daggers, primes
span(0x2190, 0x2199)   # arrows
span(0x2460, 0x2473)   # circled numbers
span(0x25A0, 0x25FF)   # geometric shapes
span(0x2600, 0x266F)   # stars, suits, notes
span(0x3000, 0x303F)   # CJK symbols and punctuation
span(0x3041, 0x309F)   # hiragana
span(0x30A0, 0x30FF)   # katakana
span(0xFF01, 0xFF9F)   # full-width forms, half-width katakana

# JIS X 0208 by row and cell, decoded through EUC-JP: rows 1-8 are symbols, kana, Greek, Cyrillic and box
# drawing; rows 16-47 are the level-1 kanji.
for row in list(range(1, 9)) + list(range(16, 48)):
    for cell in range(1, 95):
        try:
            chars.add(bytes([0xA0 + row, 0xA0 + cell]).decode("euc_jp"))
        except UnicodeDecodeError:
            pass

for path in sorted(pathlib.Path("content").rglob("*.json")):
    chars.update(c for c in path.read_text(encoding="utf-8") if c.isprintable())

chars.discard("\ufffd")
pathlib.Path(sys.argv[1]).write_text("".join(sorted(chars)), encoding="utf-8")
print(f"{len(chars)} characters asked for")
PY

"$python" -m fontTools.subset "$source_font" \
  --text-file="$characters" \
  --output-file="$out_font" \
  --layout-features='' \
  --no-hinting \
  --name-IDs='*' \
  --name-languages='*' \
  --notdef-outline \
  --recalc-bounds

"$python" - "$out_font" <<'PY'
import sys
from fontTools.ttLib import TTFont
font = TTFont(sys.argv[1])
print(f"{sys.argv[1]}: {len(font.getGlyphOrder())} glyphs, {len(font.getBestCmap())} characters")
PY

{
  echo "The font BIZUDPGothic-Bold.ttf in this folder is a subset (fewer characters, no hinting, no layout"
  echo "features) of BIZ UDPGothic Bold, made by tools/fonts/subset.sh from Debian's fonts-morisawa-bizud-gothic."
  echo
  echo "Copyright 2022 The BIZ UDGothic Project Authors (https://github.com/googlefonts/morisawa-biz-ud-gothic)"
  echo
  echo "This Font Software is licensed under the SIL Open Font License, Version 1.1."
  echo "This license is copied below, and is also available with a FAQ at: https://scripts.sil.org/OFL"
  echo
  # The licence paragraph of the Debian copyright file, without its one-space indent and "." blank lines.
  awk '/^License: SIL-1.1$/ { if (seen++) { on = 1; next } } on && /^[^ ]/ { exit } on { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }' "$copyright"
} > "$out_licence"
echo "wrote $out_font ($(stat -c %s "$out_font") bytes) and $out_licence"
