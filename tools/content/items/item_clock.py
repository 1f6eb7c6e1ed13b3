"""A twin-bell alarm clock showing ten past ten."""
import math

from mvg import Pic


def draw():
    p = Pic().shadow(rx=70)
    p.line("fill none line 80,196 62,224 line 176,196 194,224", "#3d2f3b", 12)   # legs
    p.line("fill none line 80,196 62,224 line 176,196 194,224", "#5a6a85", 5)
    p.line("fill none line 128,62 128,44", "#3d2f3b", 10)
    for cx, cy, ang in ((78, 64, -35), (178, 64, 35)):                          # bells
        p.part(f"ellipse {cx},{cy} 30,24 180,360", "#ffd23f",
               [("#f0a81e", f"rectangle {cx + 4},{cy - 30} {cx + 40},{cy + 4}")])
        p.line(f"fill none line {cx - 32},{cy} {cx + 32},{cy}", "#3d2f3b", 5)
    p.part("roundrectangle 110,34 146,46 5,5", "#5a6a85", width=4)              # hammer
    p.part("circle 128,134 128,58", "#e8505b",
           [("#c23b45", "circle 150,150 150,68"), ("#ffffff50", "ellipse 84,96 10,18 40,400")])
    p.part("circle 128,134 128,74", "#ffffff", [("#e6ecf2", "circle 138,144 138,84")])
    for k in range(12):
        a = math.radians(k * 30)
        r0, r1 = (48, 56) if k % 3 else (44, 56)
        x0, y0 = 128 + r0 * math.sin(a), 134 - r0 * math.cos(a)
        x1, y1 = 128 + r1 * math.sin(a), 134 - r1 * math.cos(a)
        p.line(f"fill none line {x0:.1f},{y0:.1f} {x1:.1f},{y1:.1f}", "#3d2f3b", 4 if k % 3 == 0 else 2.5)
    p.line("fill none line 128,134 101,118 line 128,134 166,112", "#3d2f3b", 6)
    p.line("fill none line 128,134 128,176", "#e8505b", 2.5)
    p.part("circle 128,134 134,134", "#3d2f3b", stroke=None)
    return p
