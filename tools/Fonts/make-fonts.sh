#!/usr/bin/env bash
# Cuts the screen fonts the game ships (content/Fonts) out of the Debian font packages, keeping only the
# letters the game can show: all of Hangul (names are typed), Latin with every accent Vietnamese uses,
# Thai, kana, and the Chinese characters in everyday use plus every one in the localisation table.
# The output is committed; run this again after new texts bring letters the fonts lack (the text check
# in tests/Game says which). Needs: scripts/setup.sh --fonts (the Noto and Nanum packages, fontTools).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."

out=content/Fonts
mkdir -p "$out"
python=/usr/bin/python3
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Every character of the localisation table and of the built-in texts.
"$python" - "$work/table.txt" <<'PY'
import json, pathlib, sys
letters = set()
for path in ["content/Assets/AssetBundle/Common/Excel/Lan.json"]:
    for row in json.loads(pathlib.Path(path).read_text(encoding="utf-8"))["data"]:
        for text in row.values():
            letters.update(text)
pathlib.Path(sys.argv[1]).write_text("".join(sorted(letters)), encoding="utf-8")
PY

# The everyday Chinese characters: the first level of GB 2312 (simplified) and of JIS X 0208 (Japanese).
"$python" - "$work/hanzi.txt" <<'PY'
import pathlib, sys
chars = set()
for row in range(0xB0, 0xD8):
    for cell in range(0xA1, 0xFF):
        try: chars.add(bytes([row, cell]).decode("gb2312"))
        except UnicodeDecodeError: pass
for row in range(0xB0, 0xD0):
    for cell in range(0xA1, 0xFF):
        try: chars.add(bytes([row, cell]).decode("euc_jp"))
        except UnicodeDecodeError: pass
pathlib.Path(sys.argv[1]).write_text("".join(sorted(chars)), encoding="utf-8")
PY

subset() {
    local font=$1 target=$2 unicodes=$3
    "$python" -m fontTools.subset "$font" --unicodes="$unicodes" \
        --output-file="$out/$target" \
        --layout-features='*' --no-hinting --desubroutinize --drop-tables+=DSIG,GSUB,GPOS,GDEF,vhea,vmtx,VORG \
        --name-IDs='*' --notdef-outline --recalc-bounds
}

# Latin (with Vietnamese), the punctuation and signs the texts use.
subset /usr/share/fonts/truetype/noto/NotoSans-Regular.ttf NotoSans-Latin.ttf \
    "U+0020-007E,U+00A0-024F,U+0300-036F,U+1E00-1EFF,U+2000-206F,U+20A0-20CF,U+2100-214F,U+2190-21FF"
# Hangul: every syllable and letter, so any typed name shows.
subset /usr/share/fonts/truetype/nanum/NanumGothic.ttf NanumGothic-Hangul.ttf \
    "U+1100-11FF,U+3130-318F,U+AC00-D7A3"
subset /usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf NotoSansThai.ttf "U+0E00-0E7F"
# Arrows, circled numbers, shapes and signs; kana, CJK punctuation and full-width forms; the everyday Chinese
# characters (Japanese forms).
"$python" -m fontTools.subset /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc --font-number=0 \
    --unicodes="U+2190-21FF,U+2460-24FF,U+25A0-25FF,U+2600-26FF,U+3000-30FF,U+31F0-31FF,U+FF00-FFEF" --text-file=<(cat "$work/table.txt" "$work/hanzi.txt") \
    --output-file="$out/NotoSansCJK-Common.otf" --layout-features='*' --no-hinting --desubroutinize \
    --drop-tables+=DSIG,GSUB,GPOS,GDEF,vhea,vmtx,VORG --name-IDs='*' --notdef-outline --recalc-bounds

cp /usr/share/doc/fonts-noto-core/copyright "$out/LICENSE-Noto.txt"
cp /usr/share/doc/fonts-noto-cjk/copyright "$out/LICENSE-NotoCJK.txt"
cp /usr/share/doc/fonts-nanum/copyright "$out/LICENSE-Nanum.txt"
ls -l "$out"
