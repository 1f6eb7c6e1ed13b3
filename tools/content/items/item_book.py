"""A closed hardback book with page edges, a spine and a ribbon bookmark."""
from mvg import Pic


def draw():
    p = Pic().shadow(rx=74)
    p.part("roundrectangle 80,48 204,222 6,6", "#fbf3dc",
           [("#e8dcb8", "rectangle 80,200 204,230")])                   # page block behind
    p.line("fill none line 196,60 196,214 line 188,214 92,214", "#d8c9a0", 2.5)
    p.line("fill none polyline 150,206 150,236 160,228 170,236 170,206", "#3d2f3b", 5)
    p.part("polygon 152,206 168,206 168,232 160,226 152,232", "#e8505b", stroke=None)  # ribbon
    p.part("roundrectangle 56,36 190,210 8,8", "#3b7dd8",
           [("#2b62b0", "rectangle 56,30 80,216"), ("#2b62b0", "rectangle 150,30 196,216"),
            ("#ffffff30", "rectangle 86,44 96,204")])
    p.line("fill none line 80,40 80,206", "#1f4f94", 3)
    p.part("roundrectangle 96,70 170,118 5,5", "#fbf3dc", width=4)     # title label
    p.line("fill none line 108,86 158,86 line 108,102 146,102", "#9aa7bf", 5)
    p.line("fill none line 96,184 170,184", "#ffd23f", 4)
    return p
