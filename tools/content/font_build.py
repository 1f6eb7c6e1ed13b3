#!/usr/bin/python3
"""Build Assets/GameMain/Fonts/GameFont.otf: one face that draws Latin, Chinese and Hangul.

Every character of the game's dictionary, tables and form templates is kept, on top of
the everyday Han sets and every Hangul syllable.

Source is Noto Sans CJK SC Regular from Debian's fonts-noto-cjk (OFL-1.1).
The loader picks a parser by file extension and cannot read a .ttc, so one face is
split out of the collection and subset to keep the shipped file small.
Needs python3-fonttools (run with Debian's /usr/bin/python3).
"""
import glob
import os
import sys
import tempfile

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

TTC = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
FACE = "Noto Sans CJK SC"
LICENSE_SRC = "/usr/share/doc/fonts-noto-cjk/copyright"

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT_DIR = os.path.join(ROOT, "Assets", "GameMain", "Fonts")
OUT = os.path.join(OUT_DIR, "GameFont.otf")
OUT_LICENSE = os.path.join(OUT_DIR, "GameFont-LICENSE.txt")

# Small blocks kept whole: Latin, punctuation, arrows, shapes, CJK punctuation, fullwidth forms.
RANGES = [
    (0x0020, 0x007E), (0x00A0, 0x00FF), (0x0100, 0x017F),
    (0x2000, 0x206F), (0x20A0, 0x20CF), (0x2100, 0x214F), (0x2190, 0x21FF),
    (0x2460, 0x24FF), (0x25A0, 0x25FF), (0x2600, 0x26FF),
    (0x3000, 0x303F), (0xFF00, 0xFFEF),
    (0xAC00, 0xD7A3),  # every modern Hangul syllable; cheap enough
]


def decode_table(codec, leads, trails):
    """Every single character a two-byte legacy encoding can spell."""
    chars = set()
    for a in leads:
        for b in trails:
            try:
                s = bytes([a, b]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(s) == 1:
                chars.add(s)
    return chars


def han_set():
    # GB2312 level 1+2 covers everyday simplified text; Big5 level 1 covers common traditional.
    gb = decode_table("gb2312", range(0xB0, 0xF8), range(0xA1, 0xFF))
    big5_trails = list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF))
    b5 = decode_table("big5", range(0xA4, 0xC7), big5_trails)
    return {ord(c) for c in gb | b5 if 0x3400 <= ord(c) <= 0x9FFF}


# Everything the game writes: every language of the dictionary, the tables and the form templates.
TEXT_SOURCES = [
    os.path.join(ROOT, "src", "Corvanth", "shell", "Builtin", "DefaultDictionary.xml"),
    os.path.join(ROOT, "Assets", "GameMain", "DataTables", "*.txt"),
    os.path.join(ROOT, "Assets", "GameMain", "UI", "UIForms", "*.prefab"),
]


def game_text_set():
    chars = set()
    for pattern in TEXT_SOURCES:
        for path in sorted(glob.glob(pattern)):
            with open(path, encoding="utf-8") as fh:
                chars.update(ord(c) for c in fh.read() if ord(c) >= 0x20)
    return chars


def ofl_text():
    """The OFL stanza of Debian's machine-readable copyright file, un-indented."""
    text = open(LICENSE_SRC, encoding="utf-8").read()
    for stanza in text.split("\n\n"):
        lines = stanza.strip("\n").split("\n")
        if lines[0].strip() == "License: SIL-1.1" and len(lines) > 1:
            body = ["" if l.strip() == "." else l[1:] for l in lines[1:]]
            return "\n".join(body).strip() + "\n"
    raise SystemExit("OFL text not found in " + LICENSE_SRC)


def write_license(font):
    names = font["name"]
    notice = [names.getDebugName(i) for i in (0, 7) if names.getDebugName(i)]
    head = (
        "GameFont.otf is a subset of Noto Sans CJK SC Regular\n"
        "(Debian package fonts-noto-cjk), split from its collection and cut down\n"
        "to the characters the game draws. It stays under the licence below.\n\n"
        + "\n".join(notice) + "\n\n"
    )
    with open(OUT_LICENSE, "w", encoding="utf-8") as fh:
        fh.write(head + ofl_text())


def main():
    unicodes = set(han_set()) | game_text_set()
    for lo, hi in RANGES:
        unicodes.update(range(lo, hi + 1))

    coll = TTCollection(TTC)
    face = next(f for f in coll.fonts if f["name"].getDebugName(4) == FACE)

    with tempfile.TemporaryDirectory() as tmp:
        split = os.path.join(tmp, "face.otf")
        face.recalcTimestamp = False
        face.save(split)
        # keep the source face's timestamp so rebuilding gives an identical file
        font = TTFont(split, recalcTimestamp=False)
        opts = subset.Options()
        opts.layout_features = ["kern", "liga", "locl", "ccmp", "mark", "mkmk", "palt", "halt"]
        opts.hinting = False
        opts.name_languages = ["*"]
        opts.name_IDs = ["*"]
        opts.notdef_outline = True
        # vertical metrics only matter for vertical text, which the game never draws
        opts.drop_tables += ["vhea", "vmtx", "VORG"]
        sub = subset.Subsetter(opts)
        sub.populate(unicodes=sorted(unicodes))
        sub.subset(font)
        os.makedirs(OUT_DIR, exist_ok=True)
        font.save(OUT)

    write_license(TTFont(OUT))
    print(f"{OUT}: {os.path.getsize(OUT)} bytes, {len(TTFont(OUT).getBestCmap())} code points")


if __name__ == "__main__":
    sys.exit(main())
