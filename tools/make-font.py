#!/usr/bin/python3
"""Builds the game's font from two faces of the Noto family (both SIL Open Font License 1.1).

Noto Sans CJK JP has the kana and kanji but lacks most of Latin Extended-A (Turkish ğ ı İ ş),
so the font is put together from:
- Noto Sans Regular for everything below U+2E80 (Latin, Cyrillic, Greek, punctuation, signs);
- Noto Sans CJK JP Regular (face 0 of the collection) for the CJK ranges, and for anything
  else Noto Sans lacks.
Only the characters asked for are kept, outlines are written as CFF (TrueType quadratics turn
into cubics exactly), and there are no layout tables: the game draws glyph by glyph. The
result is a single-face .otf, since a .ttc collection does not load in the game's renderer.

Usage: /usr/bin/python3 tools/make-font.py CHARS_FILE OUTPUT.otf
"""
import sys

from fontTools.fontBuilder import FontBuilder
from fontTools.pens.boundsPen import BoundsPen
from fontTools.pens.recordingPen import DecomposingRecordingPen
from fontTools.pens.t2CharStringPen import T2CharStringPen
from fontTools.ttLib import TTFont

LATIN = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
CJK_FACE = 0  # 0 JP, 1 KR, 2 SC, 3 TC, 4 HK: JP has the Japanese forms of the shared ideographs
CJK_FROM = 0x2E80  # from here on (CJK radicals, symbols, kana, ideographs, full-width forms) CJK wins

FAMILY = "GameFont"
STYLE = "Regular"
UNITS_PER_EM = 1000  # both sources use 1000, so outlines copy without scaling


class Source:
    def __init__(self, font):
        self.font = font
        self.cmap = font.getBestCmap()
        self.glyphs = font.getGlyphSet()
        self.hmtx = font["hmtx"]

    def has(self, codepoint):
        return codepoint in self.cmap

    def charstring(self, codepoint):
        """The glyph's advance width, left side bearing and outline as a CFF charstring."""
        name = self.cmap[codepoint]
        width = self.hmtx[name][0]
        recording = DecomposingRecordingPen(self.glyphs)  # composites (accents) become plain outlines
        self.glyphs[name].draw(recording)
        pen = T2CharStringPen(width, None)
        recording.replay(pen)
        bounds = BoundsPen(None)
        recording.replay(bounds)
        return width, bounds.bounds[0] if bounds.bounds else 0, pen.getCharString()


def notdef():
    """A hollow box, drawn where a character is missing."""
    pen = T2CharStringPen(500, None)
    for box in (((50, -120), (450, -120), (450, 760), (50, 760)), ((100, -70), (100, 710), (400, 710), (400, -70))):
        pen.moveTo(box[0])
        for point in box[1:]:
            pen.lineTo(point)
        pen.closePath()
    return 500, pen.getCharString()


def glyph_name(codepoint):
    return "uni%04X" % codepoint if codepoint <= 0xFFFF else "u%05X" % codepoint


def main():
    chars_file, output = sys.argv[1], sys.argv[2]
    with open(chars_file, encoding="utf-8") as f:
        wanted = sorted({ord(c) for c in f.read()})
    latin = Source(TTFont(LATIN))
    cjk = Source(TTFont(CJK, fontNumber=CJK_FACE))

    order = [".notdef"]
    cmap = {}
    charstrings = {}
    metrics = {}
    width, cs = notdef()
    charstrings[".notdef"] = cs
    metrics[".notdef"] = (width, 50)
    missing = []
    for cp in wanted:
        first, second = (cjk, latin) if cp >= CJK_FROM else (latin, cjk)
        source = first if first.has(cp) else second if second.has(cp) else None
        if source is None:
            missing.append(cp)
            continue
        name = glyph_name(cp)
        width, lsb, cs = source.charstring(cp)
        order.append(name)
        cmap[cp] = name
        charstrings[name] = cs
        metrics[name] = (width, lsb)

    fb = FontBuilder(UNITS_PER_EM, isTTF=False)
    # Dates from the CJK source, so that the same inputs always give the same bytes.
    stamp = cjk.font["head"].modified
    fb.updateHead(created=stamp, modified=stamp, fontRevision=1.0)
    fb.setupGlyphOrder(order)
    fb.setupCharacterMap(cmap)
    ps_name = FAMILY + "-" + STYLE
    fb.setupCFF(ps_name, {"FullName": FAMILY + " " + STYLE, "FamilyName": FAMILY, "Weight": STYLE}, charstrings, {})
    fb.setupHorizontalMetrics(metrics)
    # Tall enough for the kanji, deep enough for Latin descenders.
    ascent, descent = cjk.font["hhea"].ascent, min(latin.font["hhea"].descent, cjk.font["hhea"].descent)
    fb.setupHorizontalHeader(ascent=ascent, descent=descent, lineGap=0)
    fb.setupNameTable({
        "copyright": "Copyright 2015 Google LLC (Noto Sans). "
                     "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source' (Noto Sans CJK JP).",
        "familyName": FAMILY,
        "styleName": STYLE,
        "uniqueFontIdentifier": "1.000;" + ps_name,
        "fullName": FAMILY + " " + STYLE,
        "version": "Version 1.000",
        "psName": ps_name,
        "trademark": "Noto is a trademark of Google LLC.",
        "description": "A subset of Noto Sans and Noto Sans CJK JP, merged for this game.",
        "licenseDescription": latin.font["name"].getDebugName(13),
        "licenseInfoURL": "https://openfontlicense.org",
    }, mac=False)
    fb.setupOS2(
        sTypoAscender=ascent, sTypoDescender=descent, sTypoLineGap=0,
        usWinAscent=ascent, usWinDescent=-descent,
        sxHeight=latin.font["OS/2"].sxHeight, sCapHeight=latin.font["OS/2"].sCapHeight,
        version=4, fsType=0, achVendID="NONE", fsSelection=0x40 | 0x80,  # regular, use the typo metrics
    )
    os2 = fb.font["OS/2"]
    if hasattr(os2, "recalcUnicodeRanges"):
        os2.recalcUnicodeRanges(fb.font)
    fb.setupPost(keepGlyphNames=False)
    fb.save(output)

    print("make-font: %d glyphs" % len(order))
    if missing:
        # A character in neither source draws blank in the game.
        print("make-font: in neither source: " + " ".join("U+%04X" % cp for cp in missing))
    return 0


if __name__ == "__main__":
    sys.exit(main())
