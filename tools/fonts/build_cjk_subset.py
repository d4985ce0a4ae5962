#!/usr/bin/python3
"""Builds the game's small Simplified Chinese font from Debian's Noto Sans CJK collection.

Takes the SC face out of the OpenType collection, keeps only ASCII plus the characters listed in
cjk-chars.txt, turns the cubic CFF outlines into quadratic TrueType ('glyf') outlines so that any
TrueType rasteriser can draw them, and checks the result. The output is byte-for-byte the same on
every run for the same inputs (no timestamps are refreshed).

Usage:
  build_cjk_subset.py [--chars LIST] [--source TTC] [--out TTF] [--licence-out TXT]
                      [--gather TEXTFILE ...]

--gather rewrites LIST from the CJK characters and full-width punctuation found in the given text
files (plus a few common punctuation marks), then builds as usual.
"""

import argparse
import hashlib
import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.normpath(os.path.join(HERE, "..", ".."))

DEFAULT_SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
DEFAULT_COPYRIGHT = "/usr/share/doc/fonts-noto-cjk/copyright"
DEFAULT_CHARS = os.path.join(HERE, "cjk-chars.txt")
DEFAULT_OUT = os.path.join(REPO, "assets", "Fonts", "NotoSansSC-Subset.ttf")
DEFAULT_LICENCE = os.path.join(REPO, "assets", "Fonts", "NotoSansCJK-LICENSE.txt")

FAMILY = "Noto Sans CJK SC"
MAX_BYTES = 1024 * 1024
# Largest allowed distance, in font units (1000 per em), between a cubic curve and its quadratic
# replacement: far below a pixel at any size the game draws text.
MAX_CURVE_ERROR = 1.0

# Always kept, even when no text uses them yet, so ordinary Chinese sentences never show boxes.
COMMON_PUNCTUATION = "、。，！？：；（）【】《》「」“”‘’…—·～"

ASCII = "".join(chr(c) for c in range(0x20, 0x7F))

CJK_RANGES = (
    (0x3000, 0x303F),  # CJK symbols and punctuation
    (0x3400, 0x4DBF),  # CJK unified ideographs extension A
    (0x4E00, 0x9FFF),  # CJK unified ideographs
    (0xF900, 0xFAFF),  # CJK compatibility ideographs
    (0xFF00, 0xFFEF),  # half-width and full-width forms
)


def is_cjk(ch):
    code = ord(ch)
    return any(lo <= code <= hi for lo, hi in CJK_RANGES) and not ch.isspace()


def read_char_list(path):
    """Every non-space character on the lines of LIST that are not '#' comments."""
    chars = set()
    with open(path, encoding="utf-8") as f:
        for line in f:
            if line.lstrip().startswith("#"):
                continue
            chars.update(ch for ch in line if not ch.isspace())
    if not chars:
        sys.exit(f"error: {path} lists no characters")
    return chars


def gather(text_files, list_path):
    found = set()
    for path in text_files:
        with open(path, encoding="utf-8") as f:
            found.update(ch for ch in f.read() if is_cjk(ch))
    if not found:
        sys.exit("error: no CJK characters in " + ", ".join(text_files))
    ideographs = sorted(ch for ch in found if unicodedata_is_ideograph(ch))
    marks = sorted(ch for ch in found if not unicodedata_is_ideograph(ch))
    extra = [ch for ch in COMMON_PUNCTUATION if ch not in found]
    with open(list_path, "w", encoding="utf-8", newline="\n") as f:
        f.write("# Characters kept in assets/Fonts/NotoSansSC-Subset.ttf besides ASCII.\n")
        f.write("# Every non-space character on a line that does not start with '#' is kept.\n")
        f.write("# Add new ones by hand, or regather: tools/fonts/rebuild-cjk-subset.sh --gather FILE\n")
        f.write(f"# Ideographs used by the game's texts ({len(ideographs)}):\n")
        for i in range(0, len(ideographs), 40):
            f.write("".join(ideographs[i:i + 40]) + "\n")
        f.write(f"# Full-width punctuation used by the game's texts ({len(marks)}):\n")
        f.write("".join(marks) + "\n")
        f.write("# Common punctuation kept for new texts:\n")
        f.write("".join(extra) + "\n")
    print(f"gathered {len(ideographs)} ideographs and {len(marks)} punctuation marks into {list_path}")


def unicodedata_is_ideograph(ch):
    code = ord(ch)
    return (0x3400 <= code <= 0x4DBF) or (0x4E00 <= code <= 0x9FFF) or (0xF900 <= code <= 0xFAFF)


def find_face(collection_path):
    """Index of the proportional SC face in the collection (the collection also has JP, KR, TC,
    HK and monospaced faces)."""
    collection = TTCollection(collection_path, lazy=True)
    for index, face in enumerate(collection.fonts):
        if face["name"].getDebugName(1) == FAMILY:
            return index
    sys.exit(f"error: {collection_path} has no face named '{FAMILY}'")


def subset_face(collection_path, index, chars):
    font = TTFont(collection_path, fontNumber=index, recalcTimestamp=False)
    options = subset.Options()
    options.name_IDs = ["*"]          # keep copyright, licence and designer records
    options.hinting = False           # CFF hints mean nothing once the outlines are TrueType
    options.notdef_outline = True     # a visible box for anything missing
    options.drop_tables += ["VORG"]   # vertical origins belong to CFF fonts only
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(ord(ch) for ch in chars))
    subsetter.subset(font)
    return font


def cff_to_glyf(font):
    """Replaces the 'CFF ' table by 'glyf'/'loca' with quadratic outlines."""
    if "CFF " not in font:
        sys.exit("error: source face has no CFF outlines to convert")
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in order:
        tt_pen = TTGlyphPen(glyph_set)
        # CFF contours run counter-clockwise, TrueType ones clockwise.
        glyph_set[name].draw(Cu2QuPen(tt_pen, MAX_CURVE_ERROR, reverse_direction=True))
        glyphs[name] = tt_pen.glyph()

    font["loca"] = newTable("loca")
    glyf = font["glyf"] = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = glyphs
    del font["CFF "]
    glyf.compile(font)

    # Left side bearings must equal each outline's xMin in a TrueType font.
    hmtx = font["hmtx"]
    for name, glyph in glyphs.items():
        advance, _ = hmtx.metrics[name]
        hmtx.metrics[name] = (advance, glyph.xMin if hasattr(glyph, "xMin") else 0)

    maxp = font["maxp"] = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, field, 0)
    maxp.compile(font)  # counts glyphs, points and contours

    post = font["post"]
    post.formatType = 2.0
    post.extraNames = []
    post.mapping = {}
    post.glyphOrder = order

    font["head"].glyphDataFormat = 0
    font.sfntVersion = "\x00\x01\x00\x00"


def write_licence(copyright_path, out_path, face_copyright):
    """The SIL OFL text from the package's machine-readable copyright file."""
    body, inside = [], False
    with open(copyright_path, encoding="utf-8") as f:
        for line in f:
            line = line.rstrip("\n")
            if line.startswith("License: SIL"):
                inside, body = True, []
                continue
            if inside:
                if not line.startswith(" "):
                    if body:
                        break
                    inside = False
                    continue
                text = line[1:]
                body.append("" if text == "." else text)
    if not any("OPEN FONT LICENSE" in line for line in body):
        sys.exit(f"error: no SIL Open Font License text in {copyright_path}")
    with open(out_path, "w", encoding="utf-8", newline="\n") as f:
        f.write("Noto Sans CJK SC (subset in NotoSansSC-Subset.ttf)\n")
        f.write(face_copyright + "\n")
        f.write("Copyright 2010-2012, Google Corporation.\n")
        f.write("This Font Software is licensed under the SIL Open Font License, Version 1.1.\n")
        f.write("Taken from Debian's fonts-noto-cjk package; subset and converted to TrueType\n")
        f.write("outlines by tools/fonts/rebuild-cjk-subset.sh.\n\n")
        f.write("\n".join(body).strip("\n") + "\n")


def verify(path, chars):
    font = TTFont(path)
    problems = []
    if "glyf" not in font:
        problems.append("no 'glyf' table")
    if "CFF " in font:
        problems.append("still has a 'CFF ' table")
    cmap = font.getBestCmap()
    missing = sorted(ch for ch in chars if ord(ch) not in cmap)
    if missing:
        problems.append("no glyph for " + " ".join(f"{ch} U+{ord(ch):04X}" for ch in missing))
    empty = sorted(ch for ch in chars
                   if ord(ch) in cmap and not ch.isspace()
                   and font["glyf"][cmap[ord(ch)]].numberOfContours == 0)
    if empty:
        problems.append("empty outline for " + " ".join(empty))
    size = os.path.getsize(path)
    if size >= MAX_BYTES:
        problems.append(f"{size} bytes, limit {MAX_BYTES}")
    with open(path, "rb") as f:
        digest = hashlib.sha256(f.read()).hexdigest()
    print(f"{path}: {size} bytes, {font['maxp'].numGlyphs} glyphs, "
          f"{len(cmap)} mapped characters, tables {' '.join(sorted(set(font.keys()) - {'GlyphOrder'}))}")
    print(f"sha256 {digest}")
    if problems:
        sys.exit("error: " + "; ".join(problems))
    print(f"ok: all {len(chars)} characters (ASCII + list) have outlines")


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--chars", default=DEFAULT_CHARS)
    parser.add_argument("--source", default=DEFAULT_SOURCE)
    parser.add_argument("--copyright", default=DEFAULT_COPYRIGHT)
    parser.add_argument("--out", default=DEFAULT_OUT)
    parser.add_argument("--licence-out", default=DEFAULT_LICENCE)
    parser.add_argument("--gather", nargs="+", metavar="TEXTFILE")
    args = parser.parse_args()

    for path in (args.source, args.copyright):
        if not os.path.isfile(path):
            sys.exit(f"error: {path} not found (install fonts-noto-cjk)")
    if args.gather:
        gather(args.gather, args.chars)
    chars = read_char_list(args.chars) | set(ASCII)

    index = find_face(args.source)
    print(f"source {args.source}, face {index} ({FAMILY})")
    font = subset_face(args.source, index, chars)
    cff_to_glyf(font)
    os.makedirs(os.path.dirname(os.path.abspath(args.out)), exist_ok=True)
    font.save(args.out)
    write_licence(args.copyright, args.licence_out, font["name"].getDebugName(0))
    verify(args.out, chars)


if __name__ == "__main__":
    main()
