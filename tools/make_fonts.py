#!/usr/bin/env python3
"""Rebuild the font subsets the game ships in assets/fonts/.

The game draws every text with a bundled font, one font per script, never with a
font installed on the player's machine. This script cuts those fonts out of the
Noto families that Debian packages:

    apt-get install -y fonts-noto-core fonts-noto-cjk python3-fonttools

Latin and Cyrillic keep their full printable ranges, so any Western or Russian
text renders. The Chinese, Japanese and Korean fonts keep only the characters the
text table uses (plus digits, punctuation and, for Japanese, all kana), which keeps
them small. Run it again after editing the text table:

    tools/make_fonts.py                # reads src/Dorvy.Game/content/TextData/*.json

The CJK sources are TrueType collections (.ttc); a collection loads no glyphs in
the renderer, so every face is written as its own single-font .otf file. Next to
each font a ".codepoints" file lists the code points it maps (ranges in hex), for
the renderer, which loads a font with an explicit code point list.
"""

import argparse
import glob
import json
import os
import re
import shutil
import sys

try:
    from fontTools import subset
    from fontTools.ttLib import TTFont
except ImportError:  # the Python on PATH may be a private one without fontTools
    if sys.executable != "/usr/bin/python3" and os.path.exists("/usr/bin/python3"):
        os.execv("/usr/bin/python3", ["/usr/bin/python3"] + sys.argv)
    sys.exit("fontTools is missing: apt-get install -y python3-fonttools")

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DEFAULT_TEXT_DIR = os.path.join(ROOT, "src", "Dorvy.Game", "content", "TextData")
DEFAULT_OUT_DIR = os.path.join(ROOT, "assets", "fonts")

NOTO_CORE = "/usr/share/fonts/truetype/noto"
NOTO_CJK = "/usr/share/fonts/opentype/noto"
CJK_FACE = {"JP": 0, "KR": 1, "SC": 2, "TC": 3}  # face order inside NotoSansCJK-*.ttc

BASIC_LATIN = [(0x20, 0x7E)]
LATIN_1 = [(0xA0, 0xFF)]
LATIN_EXT_A = [(0x100, 0x17F)]
GENERAL_PUNCTUATION = [(0x2000, 0x206F)]
SYMBOLS = [(0x20AC, 0x20AC), (0x2116, 0x2116), (0x2122, 0x2122), (0x2190, 0x2193),
           (0x2212, 0x2212), (0x25CF, 0x25CF), (0x2605, 0x2606)]
CYRILLIC = [(0x400, 0x4FF)]
CJK_PUNCTUATION = [(0x3000, 0x303F)]
FULLWIDTH = [(0xFF01, 0xFF5E)]
KANA = [(0x3040, 0x309F), (0x30A0, 0x30FF)]

WESTERN = BASIC_LATIN + LATIN_1 + LATIN_EXT_A + GENERAL_PUNCTUATION + SYMBOLS
CJK_COMMON = BASIC_LATIN + LATIN_1 + GENERAL_PUNCTUATION + SYMBOLS + CJK_PUNCTUATION + FULLWIDTH

LATIN_LANGUAGES = ["English", "German", "Spanish", "Italian", "Portuguese", "Dutch"]

# One entry per shipped font: output name, source file (and face), fixed ranges,
# and the text table languages whose characters it must also hold.
FONTS = [
    ("NotoSans-Latin-Regular", (NOTO_CORE + "/NotoSans-Regular.ttf", None), WESTERN, LATIN_LANGUAGES),
    ("NotoSans-Latin-Bold", (NOTO_CORE + "/NotoSans-Bold.ttf", None), WESTERN, LATIN_LANGUAGES),
    ("NotoSans-Cyrillic-Regular", (NOTO_CORE + "/NotoSans-Regular.ttf", None), WESTERN + CYRILLIC, ["Russian"]),
    ("NotoSans-Cyrillic-Bold", (NOTO_CORE + "/NotoSans-Bold.ttf", None), WESTERN + CYRILLIC, ["Russian"]),
    ("NotoSansCJK-SC-Regular", (NOTO_CJK + "/NotoSansCJK-Regular.ttc", CJK_FACE["SC"]), CJK_COMMON, ["Chinese_Simplified"]),
    ("NotoSansCJK-TC-Regular", (NOTO_CJK + "/NotoSansCJK-Regular.ttc", CJK_FACE["TC"]), CJK_COMMON, ["Chinese_Traditional"]),
    ("NotoSansCJK-JP-Regular", (NOTO_CJK + "/NotoSansCJK-Regular.ttc", CJK_FACE["JP"]), CJK_COMMON + KANA, ["Japanese"]),
    ("NotoSansCJK-KR-Regular", (NOTO_CJK + "/NotoSansCJK-Regular.ttc", CJK_FACE["KR"]), CJK_COMMON, ["Korean"]),
]

TAG = re.compile(r"<[^>]*>")


def expand(ranges):
    return {cp for low, high in ranges for cp in range(low, high + 1)}


def table_characters(text_dir, languages):
    """Every character the given language columns (plain and rich) of the table use."""
    chars = set()
    for path in sorted(glob.glob(os.path.join(text_dir, "*.json"))):
        with open(path, encoding="utf-8-sig") as handle:
            try:
                data = json.load(handle)
            except json.JSONDecodeError as error:
                sys.exit("%s: not valid JSON (%s)" % (path, error))
        for group in data.get("ContentGroups") or []:
            for item in (group.get("ContentItems") or {}).values():
                for language in languages:
                    for member in (language, language + "_HTML"):
                        text = item.get(member) or ""
                        chars.update(ord(c) for c in TAG.sub("", text))
    return {cp for cp in chars if cp >= 0x20}


def extra_characters(paths):
    chars = set()
    for path in paths:
        with open(path, encoding="utf-8") as handle:
            chars.update(ord(c) for c in handle.read() if ord(c) >= 0x20)
    return chars


def write_ranges(path, name, codepoints):
    lines = ["# Code points mapped by %s.otf, one hex code point or range per line." % name]
    ordered = sorted(codepoints)
    start = previous = None
    for cp in ordered + [None]:
        if cp is not None and previous is not None and cp == previous + 1:
            previous = cp
            continue
        if start is not None:
            lines.append("%04X" % start if start == previous else "%04X-%04X" % (start, previous))
        start = previous = cp
    with open(path, "w", encoding="utf-8", newline="\n") as handle:
        handle.write("\n".join(lines) + "\n")


def make_font(name, source, ranges, wanted_text, extra, out_dir):
    path, face = source
    font = TTFont(path, fontNumber=face if face is not None else -1, lazy=False, recalcTimestamp=False)
    available = set(font.getBestCmap())
    wanted = expand(ranges) | wanted_text
    missing_text = sorted(cp for cp in wanted_text if cp not in available)
    keep = (wanted | extra) & available

    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(keep))
    subsetter.subset(font)
    # A fixed time stamp keeps the output identical from run to run.
    font["head"].modified = font["head"].created
    target = os.path.join(out_dir, name + ".otf")
    font.save(target, reorderTables=True)
    font.close()

    mapped = set(TTFont(target)["cmap"].getBestCmap())
    write_ranges(os.path.join(out_dir, name + ".codepoints"), name, mapped)
    return target, len(mapped), missing_text


def copy_licence(out_dir):
    source = "/usr/share/doc/fonts-noto-core/copyright"
    text = open(source, encoding="utf-8").read()
    licence = text[text.index("License: OFL-1.1\n PREAMBLE"):]
    body = []
    for line in licence.splitlines()[1:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    header = ("The fonts in this folder are subsets of Noto Sans (Copyright 2015 Google LLC)\n"
              "and Noto Sans CJK (Copyright 2014-2021 Adobe, http://www.adobe.com/), made with\n"
              "tools/make_fonts.py from Debian's fonts-noto-core and fonts-noto-cjk. They are\n"
              "licensed under the SIL Open Font License, Version 1.1, reproduced below.\n\n"
              "SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007\n\n")
    with open(os.path.join(out_dir, "OFL.txt"), "w", encoding="utf-8", newline="\n") as handle:
        handle.write(header + "\n".join(body).strip() + "\n")


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--text-dir", default=DEFAULT_TEXT_DIR, help="folder of the text table (*.json)")
    parser.add_argument("--extra", action="append", default=[], help="UTF-8 file of further characters, kept where a font has them")
    parser.add_argument("--out", default=DEFAULT_OUT_DIR, help="output folder")
    args = parser.parse_args()

    os.makedirs(args.out, exist_ok=True)
    extra = extra_characters(args.extra)
    failed = False
    total = 0
    for name, source, ranges, languages in FONTS:
        text = table_characters(args.text_dir, languages)
        target, count, missing = make_font(name, source, ranges, text, extra, args.out)
        size = os.path.getsize(target)
        total += size
        print("%-28s %6d code points %8d bytes" % (name + ".otf", count, size))
        if missing:
            failed = True
            print("  the source font lacks: " + " ".join("U+%04X %s" % (cp, chr(cp)) for cp in missing))
    copy_licence(args.out)
    print("total %d bytes" % total)
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
