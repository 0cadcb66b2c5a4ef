#!/bin/sh
# Rebuilds the font subsets in this folder from the Debian font packages.
# Needs: fonts-lato, fonts-droid-fallback, python3-fonttools (Debian's python3).
set -eu
cd "$(dirname "$0")"
PY=/usr/bin/python3
# A fixed timestamp in the 'head' table keeps the output byte-for-byte repeatable.
export SOURCE_DATE_EPOCH=1735689600

# Raylib neither shapes nor kerns, so the layout tables are dropped; so is the
# hinting, which its rasteriser ignores. --notdef-outline keeps the box that
# shows up for a character we forgot.

# Latin UI text: Basic Latin, Latin-1, Latin Extended-A, the punctuation our
# strings use (dashes, curly and low quotes, bullet, ellipsis, thin and narrow
# no-break spaces used as digit-group separators), euro, minus, and arrows.
LATIN='U+0020-007E,U+00A0-017F,U+2009,U+2010,U+2013-2014,U+2018-201A,U+201C-201E,U+2022,U+2026,U+202F,U+2039-203A,U+20AC,U+2212,U+2190-2195'

for style in Regular Bold; do
  $PY -m fontTools.subset "/usr/share/fonts/truetype/lato/Lato-$style.ttf" \
    --unicodes="$LATIN" \
    --drop-tables+=GSUB,GPOS,GDEF,kern \
    --no-hinting \
    --notdef-outline \
    --name-IDs='0,1,2,3,4,5,6,7,13,14' \
    --output-file="Lato-$style-subset.ttf"
done

# The OFL reserves the name "Lato" for unmodified fonts: give the subsets a
# primary name of their own. Copyright and licence records stay as they were.
$PY - <<'PYEOF'
from fontTools.ttLib import TTFont
for style in ("Regular", "Bold"):
    path = f"Lato-{style}-subset.ttf"
    font = TTFont(path)
    names = font["name"]
    for rec in names.names:
        if rec.nameID == 1:
            rec.string = "Tavolin UI"
        elif rec.nameID == 3:
            rec.string = f"2.007;Tavolin;TavolinUI-{style};subset of Lato {style}"
        elif rec.nameID == 4:
            rec.string = f"Tavolin UI {style}"
        elif rec.nameID == 6:
            rec.string = f"TavolinUI-{style}"
    font.save(path)  # the head timestamp comes from SOURCE_DATE_EPOCH too
PYEOF

# Chinese strings: only the ideographs the game shows, plus full-width
# punctuation. The curly quotes are listed too, but this font has no glyphs
# for them (nor for digits or Latin letters): those come from the Latin font.
$PY -m fontTools.subset /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf \
  --text='了内出始容开新是有束没点的结重错！，。？：、“”（）' \
  --drop-tables+=GSUB,GPOS,GDEF,vhea,vmtx \
  --no-hinting \
  --notdef-outline \
  --name-IDs='0,1,2,3,4,5,6,7,13,14' \
  --output-file=DroidSansFallback-subset.ttf
