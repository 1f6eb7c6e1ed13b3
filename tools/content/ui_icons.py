#!/usr/bin/env python3
"""White 128 px HUD icons on transparent (tinted in game), plus the one gold coin."""
import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from mvg import Pic  # noqa: E402

OUT = os.path.join(HERE, "..", "..", "Assets", "GameMain", "UI", "UISprites")
W = "#ffffff"


def pause():
    return Pic(128).flat(W, "roundrectangle 34,26 56,102 7,7 roundrectangle 72,26 94,102 7,7")


def bag():
    p = Pic(128)
    p.line("fill none path 'M 44,52 L 44,38 Q 44,18 64,18 Q 84,18 84,38 L 84,52'", W, 9)
    p.flat(W, "path 'M 26,46 L 102,46 L 108,104 Q 109,112 100,112 L 28,112 Q 19,112 20,104 Z'")
    p.cut("circle 44,62 48,62 circle 84,62 88,62")
    return p


def phone():
    p = Pic(128).flat(W, "roundrectangle 36,12 92,116 13,13")
    p.cut("roundrectangle 44,28 84,92 3,3 circle 64,104 68,104")
    p.cut("line 56,20 72,20", 3.5)
    return p


def jump():
    return Pic(128).line("fill none line 64,106 64,30 polyline 30,62 64,26 98,62", W, 16)


def talk():
    p = Pic(128).flat(W, "roundrectangle 14,20 114,90 24,24 polygon 34,84 62,84 28,112")
    p.cut("circle 42,55 49,55 circle 64,55 71,55 circle 86,55 93,55")
    return p


def hand():
    p = Pic(128)
    p.line("fill none line 47,64 47,30 line 62,60 62,20 line 77,60 77,24 line 92,66 92,38", W, 13)
    p.line("fill none line 40,92 20,68", W, 14)
    p.flat(W, "roundrectangle 38,54 100,114 22,22")
    p.cut("line 54.5,34 54.5,58 line 69.5,30 69.5,56 line 84.5,36 84.5,58", 2.5)
    return p


def mall():
    p = Pic(128)
    p.line("fill none polyline 10,22 26,22 40,84 98,84", W, 9)
    p.flat(W, "polygon 30,34 114,34 104,72 38,72")
    p.cut("line 58,42 60,64 line 80,42 80,64", 5)
    p.flat(W, "circle 48,102 58,102 circle 90,102 100,102")
    return p


def pickup():
    p = Pic(128)
    p.line("fill none polyline 20,66 20,110 108,110 108,66", W, 10)
    p.line("fill none line 64,14 64,78 polyline 40,54 64,80 88,54", W, 14)
    return p


def coin():
    p = Pic(128)
    p.part("circle 64,64 64,6", "#c98a1a", [("#b07514", "rectangle 70,0 128,128")], stroke="#8a5a10", width=4)
    # inner face: darker crescent bottom-right reads as a raised, lit disc
    p.part("circle 64,64 64,16", "#e8ad2c", [("#f6c445", "circle 59,59 59,13")],
           stroke="#b07514", width=3)
    pts = []
    for k in range(10):
        r = 28 if k % 2 == 0 else 12
        a = math.radians(-90 + 36 * k)
        pts.append(f"{64 + r * math.cos(a):.1f},{66 + r * math.sin(a):.1f}")
    p.part("polygon " + " ".join(pts), "#ffd95e", [("#e8ad2c", "rectangle 64,30 100,100")],
           stroke="#b07514", width=3)
    p.flat("#ffffffb0", "ellipse 38,36 9,5 -40,320")
    return p


def wallet():
    p = Pic(128)
    p.flat(W, "polygon 26,40 84,16 94,38")                       # card peeking out
    p.flat(W, "roundrectangle 16,38 112,108 14,14")
    p.cut("roundrectangle 74,58 120,88 10,10")
    p.flat(W, "roundrectangle 80,63 112,83 6,6")
    p.cut("circle 92,73 97,73")
    p.cut("line 30,38 96,38", 4)
    return p


def calendar():
    p = Pic(128).flat(W, "roundrectangle 16,24 112,112 14,14")
    p.cut("rectangle 16,46 112,51")
    for r in range(3):
        for c in range(4):
            x, y = 28 + c * 20, 58 + r * 17
            p.cut(f"roundrectangle {x},{y} {x + 12},{y + 10} 2,2")
    p.cut("roundrectangle 32,8 54,38 5,5 roundrectangle 74,8 96,38 5,5")
    p.flat(W, "roundrectangle 37,10 49,34 5,5 roundrectangle 79,10 91,34 5,5")
    return p


def mission():
    p = Pic(128).flat(W, "roundrectangle 22,20 106,118 12,12")
    p.cut("roundrectangle 40,10 88,34 8,8")
    p.flat(W, "roundrectangle 46,10 82,30 7,7")
    p.cut("roundrectangle 30,34 98,110 5,5")
    p.flat(W, "rectangle 30,34 98,40")
    for k, y in enumerate((56, 76, 96)):
        p.line(f"fill none polyline 38,{y} 43,{y + 5} 51,{y - 5}", W, 5)
        p.line(f"fill none line 60,{y} 88,{y}", W, 6)
    return p


def close():
    return Pic(128).line("fill none line 32,32 96,96 line 96,32 32,96", W, 16)


def back():
    return Pic(128).line("fill none line 102,64 30,64 polyline 62,32 28,64 62,96", W, 16)


ICONS = {
    "icon_pause": pause, "icon_bag": bag, "icon_phone": phone, "icon_jump": jump,
    "icon_talk": talk, "icon_hand": hand, "icon_mall": mall, "icon_pickup": pickup,
    "icon_coin": coin, "icon_wallet": wallet, "icon_calendar": calendar,
    "icon_mission": mission, "icon_close": close, "icon_back": back,
}


def main():
    os.makedirs(OUT, exist_ok=True)
    only = set(sys.argv[1:])
    for name, make in ICONS.items():
        if not only or name in only:
            make().save(os.path.join(OUT, name + ".png"))
    print("drew", len(ICONS) if not only else len(only), "icons")


if __name__ == "__main__":
    main()
