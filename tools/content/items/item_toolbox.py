"""A red metal toolbox with a carry handle and latches."""
from mvg import Pic

RED, DARK = "#e03c3c", "#b52a2a"


def draw():
    p = Pic().shadow(rx=96)
    p.line("fill none path 'M 92,104 L 92,72 Q 92,62 102,62 L 154,62 Q 164,62 164,72 L 164,104'", "#3d2f3b", 16)
    p.line("fill none path 'M 92,104 L 92,72 Q 92,62 102,62 L 154,62 Q 164,62 164,72 L 164,104'", "#9aa7bf", 7)
    p.part("roundrectangle 112,56 144,70 6,6", "#3d4556", width=4)          # grip
    p.part("roundrectangle 36,128 220,216 8,8", RED,
           [(DARK, "rectangle 180,120 230,224"), (DARK, "rectangle 30,200 230,224"),
            ("#ffffff40", "rectangle 48,140 56,196")])
    p.part("polygon 44,100 212,100 224,132 32,132", "#f05050",
           [(DARK, "polygon 180,96 230,96 230,136 180,136"), ("#ffffff50", "polygon 50,106 160,106 160,112 48,112")])
    for x in (72, 184):
        p.part(f"roundrectangle {x - 10},{122} {x + 10},{150} 3,3", "#c9d2dc",
               [("#9aa7bf", f"rectangle {x + 2},{118} {x + 12},{154}")], width=4)
    p.line("fill none line 60,172 196,172", DARK, 4)
    return p
