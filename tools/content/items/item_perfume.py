"""A faceted perfume bottle with a gold collar, a jewel cap and a squeeze bulb."""
from mvg import Pic


def draw():
    p = Pic().shadow(cx=120, rx=66)
    # atomiser tube and bulb to the right of the cap
    p.line("fill none path 'M 150,74 C 180,70 190,82 196,100'", "#3d2f3b", 9)
    p.line("fill none path 'M 150,74 C 180,70 190,82 196,100'", "#f0a81e", 4)
    p.part("ellipse 198,118 17,22 0,360", "#d96a9c", [("#b44f7f", "ellipse 206,124 14,20 0,360"),
                                                     ("#ffffff50", "ellipse 192,110 4,7 0,360")])
    p.line("fill none line 198,140 198,152 line 198,152 192,164 line 198,152 204,164", "#f0a81e", 3.5)
    # glass body: an octagon with liquid inside
    body = "polygon 72,120 96,100 144,100 168,120 168,206 148,226 92,226 72,206"
    p.part(body, "#e4d4f7",
           [("#b98ae6", "polygon 60,150 180,142 180,240 60,240"),
            ("#9a6cd0", "polygon 140,90 190,90 190,240 140,240"),
            ("#ffffff90", "polygon 84,124 98,112 98,200 84,194"),
            ("#ffffff40", "polygon 156,126 160,130 160,200 156,204")])
    p.part("roundrectangle 104,84 136,104 4,4", "#f0c24a", [("#d09a22", "rectangle 124,80 140,108")], width=4)
    p.part("polygon 100,62 120,46 140,62 136,84 104,84", "#8e44ad",
           [("#6c2f88", "polygon 120,40 150,60 140,90 120,90"), ("#ffffff50", "polygon 108,62 120,52 118,74")])
    p.part("roundrectangle 96,150 144,176 4,4", "#fff6e0", width=3.5)     # label
    p.line("fill none line 106,163 134,163", "#d96a9c", 4)
    return p
