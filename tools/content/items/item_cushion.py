"""A plump square cushion with piping, a centre button and corner creases."""
from mvg import Pic

SHAPE = ("M 52,60 Q 128,76 204,60 Q 220,58 218,74 Q 200,128 218,184 Q 220,200 204,198 "
         "Q 128,182 52,198 Q 36,200 38,184 Q 56,128 38,74 Q 36,58 52,60 Z")


def draw():
    p = Pic().shadow(cy=222, rx=84)
    p.part(f"path '{SHAPE}'", "#ffc857",
           [("#f0a81e", "path 'M 140,60 Q 200,120 150,200 L 230,210 L 230,50 Z'"),
            ("#ffffff50", "path 'M 60,80 Q 80,74 100,78 Q 80,92 70,120 Q 64,96 60,80 Z'")], width=6)
    # short pinch creases at the corners and around the button, like a stuffed cushion
    p.line("fill none path 'M 60,78 Q 72,86 80,98 M 196,78 Q 184,86 176,98 "
           "M 60,182 Q 72,174 80,162 M 196,182 Q 184,174 176,162'", "#d48a1a", 3)
    p.flat("#e09a24", "circle 128,129 146,129")                            # dimple round the button
    p.line("fill none path 'M 58,74 Q 128,88 198,74 Q 184,128 198,184 Q 128,170 58,184 Q 72,128 58,74 Z'",
           "#fff0c8", 2.5)                                                     # stitched seam
    p.part("circle 128,129 138,129", "#e8505b", [("#ffffff60", "circle 125,126 129,126")], width=4)
    return p
