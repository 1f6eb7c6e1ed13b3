"""An open umbrella with alternating panels, a scalloped edge and a hooked handle."""
from mvg import Pic


def canopy():
    # dome from x=28 to x=228 with five scallops underneath
    d = "M 28,132 C 28,70 76,40 128,40 C 180,40 228,70 228,132"
    xs = [228 - 40 * i for i in range(6)]
    for a, b in zip(xs, xs[1:]):
        d += f" Q {(a + b) / 2},{112} {b},132"
    return f"path '{d} Z'"


def draw():
    p = Pic().shadow(rx=40)
    p.line("fill none line 128,120 128,206 path 'M 128,206 Q 128,228 110,228 Q 94,228 94,212'",
           "#3d2f3b", 12)
    p.line("fill none line 128,120 128,206 path 'M 128,206 Q 128,228 110,228 Q 94,228 94,212'",
           "#8a5a3c", 5)
    red, light = "#e8505b", "#ffd0d3"
    panels = [(red, None)]
    # every other panel in the light colour: wedges from the tip down to the scallop points
    wedges = [f"polygon 128,36 {68},{140} {108},{140}", f"polygon 128,36 {148},{140} {188},{140}"]
    p.part(canopy(), red, [(light, w) for w in wedges] + [("#00000022", "rectangle 160,30 240,150"),
                                                           ("#ffffff44", "path 'M 50,104 C 56,76 80,56 106,50 C 86,64 72,84 66,106 Z'")])
    p.line("fill none path 'M 128,40 Q 100,70 108,124 M 128,40 Q 156,70 148,124 "
           "M 128,40 Q 72,60 68,124 M 128,40 Q 184,60 188,124'", "#3d2f3b", 2.5)
    p.part("roundrectangle 124,22 132,40 3,3", "#8a5a3c", width=4)     # tip
    return p
