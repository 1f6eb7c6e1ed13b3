#!/usr/bin/python3
"""Fail loudly if GameFont misses a character the game's text is known to use."""
import glob
import os
import sys

from fontTools.ttLib import TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
FONT = os.path.join(ROOT, "Assets", "GameMain", "Fonts", "GameFont.otf")

SAMPLES = [
    "Start", "Continue? Rent: $1,250.00 (50%) — OK!", "Café Zoë ©²×→",
    "你收取了爱丽丝的房租", "萨沙", "赛琳娜", "繁體中文", "简体中文",
    "任务完成！商场、背包、手机、日历、钱包。", "举失换枚败转",
    "한국어", "집세를 받았습니다", "「你好」，《商场》…",
]


def main():
    font = TTFont(FONT)
    cmap = font.getBestCmap()
    outlines = "CFF" if "CFF " in font else ("glyf" if "glyf" in font else "none")
    print(f"{os.path.relpath(FONT, ROOT)}: {os.path.getsize(FONT)} bytes, "
          f"{len(cmap)} code points, {outlines} outlines")
    blocks = {
        "ASCII": (0x20, 0x7E), "Latin-1": (0xA0, 0xFF), "CJK Unified": (0x4E00, 0x9FFF),
        "Hangul": (0xAC00, 0xD7A3), "CJK punct": (0x3000, 0x303F), "Fullwidth": (0xFF00, 0xFFEF),
    }
    for name, (lo, hi) in blocks.items():
        have = sum(1 for c in range(lo, hi + 1) if c in cmap)
        print(f"  {name:12s} {have:6d} / {hi - lo + 1}")
    bad = 0
    for text in SAMPLES:
        missing = [ch for ch in text if ord(ch) not in cmap]
        print(f"  {'ok  ' if not missing else 'MISS'} {text}" + (f"  missing: {''.join(missing)}" if missing else ""))
        bad += bool(missing)
    # whatever text the data tables carry, comments included, must be drawable too
    tables = sorted(glob.glob(os.path.join(ROOT, "Assets", "GameMain", "DataTables", "*.txt")) +
                    glob.glob(os.path.join(ROOT, "Assets", "GameMain", "Configs", "*.txt")))
    seen = set()
    for path in tables:
        with open(path, encoding="utf-8") as fh:
            seen |= {ch for ch in fh.read() if ord(ch) >= 0x20}
    missing = sorted(ch for ch in seen if ord(ch) not in cmap)
    print(f"  data tables: {len(tables)} files, {len(seen)} distinct characters, "
          f"missing: {''.join(missing) or 'none'}")
    bad += bool(missing)
    return 1 if bad or outlines == "none" else 0


if __name__ == "__main__":
    sys.exit(main())
