"""A desk lamp: weighted base, two-part arm, shade tipped toward the desk with a lit bulb."""
from mvg import Pic


def draw():
    p = Pic().shadow(cx=118, rx=66)
    p.line("fill none polyline 100,214 76,140 132,82", "#3d2f3b", 15)   # arm outline
    p.line("fill none polyline 100,214 76,140 132,82", "#7d8da6", 7)    # arm metal
    p.part("circle 76,140 86,140", "#5a6a85")                            # elbow joint
    # a pool of light on the desk under the shade
    p.flat("#ffe78aaa", "ellipse 194,226 32,6 0,360")
    # shade: a cone pointing down-right, pivoting on the arm's head
    p.part("path 'M 112,70 L 150,52 Q 196,76 214,128 Q 180,150 150,152 Q 130,104 112,70 Z'",
           "#2fa39a",
           [("#1f7f78", "path 'M 160,40 Q 210,80 224,130 L 150,160 Q 190,110 160,40 Z'"),
            ("#ffffff40", "path 'M 118,72 L 140,62 Q 146,92 150,120 Q 132,98 118,72 Z'")])
    p.part("ellipse 183,140 14,9 -30,330", "#fff3b0", [("#ffd23f", "ellipse 188,144 10,6 0,360")],
           width=4)                                                       # bulb peeking out
    p.part("circle 132,82 141,82", "#5a6a85")
    p.part("roundrectangle 60,206 144,228 10,10", "#2fa39a",
           [("#1f7f78", "rectangle 60,218 144,232"), ("#ffffff40", "rectangle 70,210 120,214")])
    p.part("circle 100,208 106,208", "#5a6a85", width=4)
    return p
