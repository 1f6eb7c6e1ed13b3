"""Over-ear headphones: padded band and two round ear cups."""
from mvg import Pic

BAND = "M 50,160 C 40,40 216,40 206,160"


def draw():
    p = Pic().shadow(rx=86)
    p.line(f"fill none path '{BAND}'", "#3d2f3b", 22)
    p.line(f"fill none path '{BAND}'", "#5a6a85", 12)
    p.line("fill none path 'M 80,70 C 110,52 146,52 176,70'", "#ff8a5c", 7)    # padding on top
    for x, flip in ((54, -1), (202, 1)):
        # cushion toward the head, shell outside
        cx = x - 12 * flip
        p.part(f"roundrectangle {cx - 14},{138} {cx + 14},{222} 14,14", "#3d4556", width=4)
        p.part(f"roundrectangle {x - 24},{128} {x + 24},{214} 22,22", "#ff8a5c",
               [("#e0663a", f"rectangle {x},{120} {x + 30},{220}" if flip > 0 else
                 f"rectangle {x - 4},{120} {x + 30},{220}"),
                ("#ffffff50", f"roundrectangle {x - 16},{138} {x - 8},{176} 4,4")])
        p.part(f"circle {x},{171} {x + 11},{171}", "#5a6a85", width=4)
    return p
