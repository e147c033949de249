#!/usr/bin/env bash
# Builds the game's font, src/Game/resources/fonts/GameFont.otf, and its licence file OFL.txt.
# The font keeps only the characters the game can show (tools/font-chars.py lists them), taken
# from Noto Sans (Latin, Cyrillic, Greek) and Noto Sans CJK JP (kana, kanji), both under the SIL
# Open Font License 1.1 (tools/make-font.py merges them). Rerun after changing the game's texts.
# Needs Debian's fonts-noto-core, fonts-noto-cjk and fonttools (installed here when missing, as root).
set -euo pipefail
cd "$(dirname "$0")/.."

source scripts/setup.sh
ensure_apt fonts-noto-core fonts-noto-cjk fonttools

out=src/Game/resources/fonts
mkdir -p "$out"

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
/usr/bin/python3 tools/font-chars.py . > "$chars"
/usr/bin/python3 tools/make-font.py "$chars" "$out/GameFont.otf"

version() { dpkg-query -W -f='${Version}' "$1"; }
{
  echo "GameFont.otf is made of subsets of two fonts, both under the SIL Open Font License 1.1 below:"
  echo
  echo "Noto Sans Regular (Debian package fonts-noto-core $(version fonts-noto-core))"
  echo "Copyright 2015 Google LLC. All Rights Reserved."
  echo
  echo "Noto Sans CJK JP Regular (Debian package fonts-noto-cjk $(version fonts-noto-cjk))"
  echo "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'."
  echo
  echo "Noto is a trademark of Google LLC."
  echo
  # The licence text as Debian ships it, without the copyright file's indentation and "." lines.
  awk '/^ -+$/ && !started { started = 1 } started && /^License: / { exit } started' \
    /usr/share/doc/fonts-noto-cjk/copyright | sed -e 's/^ //' -e 's/^\.$//'
} > "$out/OFL.txt"

echo "make-font: $(stat -c %s "$out/GameFont.otf") bytes in $out/GameFont.otf"
