#!/usr/bin/env python3
"""Render every mall item picture in items/ to Assets/GameMain/UI/UISprites/MallForm/."""
import importlib.util
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
OUT = os.path.join(HERE, "..", "..", "Assets", "GameMain", "UI", "UISprites", "MallForm")


def main():
    os.makedirs(OUT, exist_ok=True)
    only = set(sys.argv[1:])
    for name in sorted(os.listdir(os.path.join(HERE, "items"))):
        if not name.startswith("item_") or not name.endswith(".py"):
            continue
        stem = name[:-3]
        if only and stem not in only:
            continue
        spec = importlib.util.spec_from_file_location(stem, os.path.join(HERE, "items", name))
        mod = importlib.util.module_from_spec(spec)
        spec.loader.exec_module(mod)
        mod.draw().save(os.path.join(OUT, stem + ".png"))
        print("drew", stem)


if __name__ == "__main__":
    main()
