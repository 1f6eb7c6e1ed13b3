"""A potted flower: pink blossom on a leafy stem in a terracotta pot."""
import math

from mvg import Pic


def draw():
    p = Pic().shadow(rx=58)
    p.line("fill none path 'M 128,150 C 126,125 132,110 128,84'", "#3f8f3a", 7)
    p.part("path 'M 128,132 C 100,132 84,118 80,100 C 104,98 122,110 128,132 Z'", "#5cb85c",
           [("#3f9a45", "path 'M 128,132 C 110,126 96,116 80,100 L 128,140 Z'")], width=4)
    p.part("path 'M 129,122 C 152,120 168,104 172,88 C 150,88 134,100 129,122 Z'", "#5cb85c",
           [("#3f9a45", "path 'M 129,122 C 146,114 160,102 172,88 L 135,128 Z'")], width=4)
    cx, cy = 128, 74
    for k in range(6):
        a = math.radians(k * 60 - 90)
        x, y = cx + 25 * math.cos(a), cy + 25 * math.sin(a)
        p.part(f"circle {x:.1f},{y:.1f} {x + 19:.1f},{y:.1f}", "#f27eb0",
               [("#ffffff55", f"circle {x - 5:.1f},{y - 6:.1f} {x + 3:.1f},{y - 6:.1f}")], width=4)
    p.part(f"circle {cx},{cy} {cx + 15},{cy}", "#ffd23f",
           [("#f0a81e", f"circle {cx + 5},{cy + 5} {cx + 19},{cy + 5}")], width=4)
    # pot: rim over a tapered body
    p.part("polygon 84,164 172,164 160,230 96,230", "#d9774b",
           [("#b85d36", "polygon 142,150 190,150 190,240 134,240"),
            ("#ffffff33", "polygon 98,170 112,170 108,224 102,224")])
    p.part("roundrectangle 74,146 182,172 6,6", "#e88a5c",
           [("#c86a40", "rectangle 150,140 190,180"), ("#ffffff40", "rectangle 80,150 140,156")])
    return p
