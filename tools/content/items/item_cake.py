"""A round layer cake with drippy icing, a cherry and a lit candle, on a plate."""
from mvg import Pic


def draw():
    p = Pic().shadow(rx=90)
    p.part("ellipse 128,206 94,18 0,360", "#ffffff", [("#dfe6ee", "ellipse 128,212 94,14 0,360")])
    # sponge: a cylinder
    p.part("path 'M 52,122 L 52,192 A 76,20 0 0 0 204,192 L 204,122 Z'", "#f5c98a",
           [("#e5ad66", "rectangle 166,100 210,220"), ("#f27eb0", "rectangle 40,152 220,162"),
            ("#d96a9c", "rectangle 166,152 210,162")])
    # icing: top ellipse plus drips down the side
    drips = ("M 52,122 Q 52,140 60,140 Q 68,140 68,130 Q 72,150 82,150 Q 92,150 92,132 "
             "Q 100,144 110,142 Q 118,140 120,132 Q 126,154 138,152 Q 148,150 148,132 "
             "Q 156,146 166,144 Q 174,142 176,132 Q 182,148 192,146 Q 204,144 204,122 Z")
    p.part(f"path '{drips}'", "#ffe6f0", [("#f7cfe0", "rectangle 166,100 210,160")], width=4)
    p.part("ellipse 128,122 76,20 0,360", "#ffe6f0", [("#ffffff80", "ellipse 100,116 30,6 0,360")], width=4)
    # candle with stripes and a flame
    p.part("roundrectangle 120,70 136,124 3,3", "#8fd3f4",
           [("#ffffff", "polygon 120,80 136,72 136,80 120,88"), ("#ffffff", "polygon 120,98 136,90 136,98 120,106"),
            ("#ffffff", "polygon 120,116 136,108 136,116 120,124")], width=4)
    p.line("fill none line 128,70 128,62", "#3d2f3b", 3)
    p.flat("#fff3b060", "circle 128,46 150,46")
    p.part("path 'M 128,30 C 140,44 142,56 128,62 C 114,56 116,44 128,30 Z'", "#ffb13b",
           [("#fff3b0", "ellipse 128,52 5,8 0,360")], width=3.5)
    p.part("circle 92,114 102,114", "#d7263d", [("#ffffff70", "circle 89,111 92,111")], width=4)
    p.line("fill none path 'M 93,104 Q 96,92 106,88'", "#3d2f3b", 3)
    return p
