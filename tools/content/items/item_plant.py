"""A cactus with two arms and a little pink flower, in a pot."""
from mvg import Pic

GREEN, DARK = "#5cb85c", "#3f9a45"


def draw():
    p = Pic().shadow(rx=58)
    p.part("path 'M 92,140 L 92,120 Q 72,120 72,100 L 72,78 Q 72,68 82,68 Q 92,68 92,78 L 92,100 L 104,100 L 104,140 Z'",
           GREEN, [(DARK, "rectangle 84,60 96,110")], width=4.5)               # left arm
    p.part("path 'M 164,140 L 164,110 Q 186,110 186,90 L 186,64 Q 186,54 176,54 Q 166,54 166,64 L 166,90 L 152,90 L 152,140 Z'",
           GREEN, [(DARK, "rectangle 178,50 192,104")], width=4.5)             # right arm
    p.part("roundrectangle 100,48 156,160 28,28", GREEN,
           [(DARK, "rectangle 136,40 160,170"), ("#ffffff40", "roundrectangle 108,62 116,120 4,4")])
    p.line("fill none line 128,60 128,150", DARK, 3)
    spines = [(114, 76), (142, 92), (114, 112), (142, 128), (80, 84), (178, 72), (122, 138)]
    p.line("fill none " + " ".join(f"line {x - 4},{y - 3} {x + 4},{y + 3} line {x - 4},{y + 3} {x + 4},{y - 3}"
                                   for x, y in spines), "#fff6e0", 1.8)
    for k, (dx, dy) in enumerate(((0, -8), (8, 0), (0, 8), (-8, 0))):
        p.part(f"circle {128 + dx},{44 + dy} {128 + dx + 7},{44 + dy}", "#f27eb0", width=3)
    p.part("circle 128,44 132,44", "#ffd23f", width=2.5)
    p.part("polygon 84,164 172,164 160,230 96,230", "#6c8ebf",
           [("#53729f", "polygon 142,150 190,150 190,240 134,240"),
            ("#ffffff33", "polygon 98,170 112,170 108,224 102,224")])
    p.part("roundrectangle 74,146 182,172 6,6", "#7ea0d0",
           [("#5f80b0", "rectangle 150,140 190,180"), ("#ffffff40", "rectangle 80,150 140,156")])
    return p
