"""A round teapot with spout, handle, lid and knob."""
from mvg import Pic

BODY = "#4fb3d9"
DARK = "#3591b8"


def draw():
    p = Pic().shadow(rx=80)
    # handle: a thick loop on the right
    p.line("fill none path 'M 178,118 C 230,104 234,190 176,190'", "#3d2f3b", 20)
    p.line("fill none path 'M 178,118 C 230,104 234,190 176,190'", DARK, 10)
    # spout on the left
    p.part("path 'M 84,170 C 64,166 56,140 36,110 C 32,104 40,100 46,104 C 64,122 76,134 92,140 Z'",
           BODY, [("#ffffff40", "path 'M 44,108 C 56,120 66,130 80,138 L 78,146 C 62,136 52,124 40,110 Z'")])
    p.part("ellipse 128,160 64,56 0,360", BODY,
           [(DARK, "ellipse 150,176 60,50 0,360"), ("#ffffff50", "ellipse 100,132 18,11 -30,330")])
    p.part("roundrectangle 60,206 196,220 7,7", DARK)                   # foot
    p.flat("#ffffff", "circle 112,170 118,170 circle 140,186 146,186 circle 158,154 163,154 circle 96,192 100,192")
    p.part("ellipse 128,106 42,10 0,360", DARK)                         # lid rim
    p.part("path 'M 92,104 Q 128,70 164,104 Z'", BODY, [("#ffffff40", "ellipse 112,92 8,5 -30,330")])
    p.part("circle 128,80 138,80", "#ffd23f", [("#f0a81e", "circle 132,84 140,84")])
    return p
