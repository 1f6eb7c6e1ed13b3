#!/usr/bin/env python3
"""The game's window and desktop icon: a small brick apartment house with lit windows and a gold coin,
on the game's orange. Writes Assets/GameMain/Textures/AppIcon.png (256 px) and packaging/windows/Corvanth.ico."""
import os
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from mvg import CONVERT, Pic  # noqa: E402

ROOT = os.path.join(HERE, "..", "..")
PNG = os.path.join(ROOT, "Assets", "GameMain", "Textures", "AppIcon.png")
ICO = os.path.join(ROOT, "packaging", "windows", "Corvanth.ico")


def icon():
    p = Pic(256)
    p.part("roundrectangle 8,8 248,248 52,52", "#f28c28", [("#f7a447", "rectangle 0,0 256,96")], stroke=None)
    p.shadow(cx=128, cy=222, rx=92, ry=9, alpha=0.3)
    # the house: three floors of brick, a flat roof and the glass door
    p.part("rectangle 46,58 210,222", "#b5533c", [("#c8654b", "rectangle 46,58 128,222")])
    p.part("rectangle 38,44 218,62", "#e8dcc8")
    for row, y in enumerate((78, 124)):
        for col, x in enumerate((62, 104, 146, 188)):
            lit = (row + col) % 2 == 0
            p.part(f"rectangle {x - 14},{y} {x + 14},{y + 30}", "#ffd35a" if lit else "#9fb3c8", width=4)
    p.part("rectangle 60,170 92,222", "#9fb3c8", width=4)
    p.part("rectangle 104,170 152,222", "#cfe6f2", [("#e9f5fb", "rectangle 104,170 128,222")], width=4)
    p.line("line 128,172 128,220", "#3d2f3b", 3)
    p.part("rectangle 164,170 196,222", "#9fb3c8", width=4)
    # the rent
    p.part("circle 196,196 232,196", "#ffd35a", [("#ffe58f", "circle 188,186 200,186")], width=5)
    p.flat("#c9962a", "polygon 196,178 201,191 215,191 204,199 208,212 196,204 184,212 188,199 177,191 191,191")
    return p


def main():
    os.makedirs(os.path.dirname(PNG), exist_ok=True)
    os.makedirs(os.path.dirname(ICO), exist_ok=True)
    icon().save(PNG)
    subprocess.run([CONVERT, PNG, "-define", "icon:auto-resize=256,64,48,32,16", ICO], check=True)
    print(f"wrote {os.path.relpath(PNG)} and {os.path.relpath(ICO)}")


if __name__ == "__main__":
    main()
