"""A coffee mug with a heart on it and steam rising."""
from mvg import Pic


def draw():
    p = Pic().shadow(cx=134, rx=76)
    p.line("fill none path 'M 168,126 C 214,120 214,190 166,184'", "#3d2f3b", 22)
    p.line("fill none path 'M 168,126 C 214,120 214,190 166,184'", "#f4f1ec", 11)
    p.part("path 'M 62,104 L 176,104 L 170,204 Q 168,220 152,220 L 86,220 Q 70,220 68,204 Z'", "#f4f1ec",
           [("#d9d4cc", "rectangle 140,96 190,230"), ("#ffffff", "polygon 74,112 86,112 84,204 78,204")])
    p.part("ellipse 119,104 57,10 0,360", "#6f4a33", [("#8a5e41", "ellipse 108,102 30,4 0,360")])
    p.part("path 'M 119,178 C 92,160 94,134 108,134 C 114,134 118,138 119,144 "
           "C 120,138 124,134 130,134 C 144,134 146,160 119,178 Z'", "#e8505b", width=4)
    steam = ["M 96,86 C 86,72 106,62 96,46", "M 120,84 C 110,66 132,56 120,32", "M 144,86 C 134,72 154,62 144,46"]
    for d in steam:
        p.line(f"fill none path '{d}'", "#c9d2dc", 7)
    return p
