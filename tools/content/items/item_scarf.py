"""A knitted striped scarf, looped and hanging, with fringed ends."""
from mvg import Pic

RED, CREAM = "#e8505b", "#fff4e0"


def stripes(x0, y0, x1, y1, width, n):
    """Bands across a straight strip from (x0,y0) to (x1,y1), alternately cream."""
    out = []
    for k in range(1, n, 2):
        a, b = k / n, (k + 1) / n
        ax, ay = x0 + (x1 - x0) * a, y0 + (y1 - y0) * a
        bx, by = x0 + (x1 - x0) * b, y0 + (y1 - y0) * b
        out.append((CREAM, f"polygon {ax - width},{ay} {ax + width},{ay} {bx + width},{by} {bx - width},{by}"))
    return out


def fringe(x, y, half):
    return " ".join(f"line {x + dx},{y} {x + dx},{y + 14}" for dx in range(-half + 4, half - 2, 8))


def draw():
    p = Pic().shadow(rx=70)
    # back tail, then the loop around an unseen neck, then the front tail
    p.line(f"fill none {fringe(166, 204, 22)}", "#c23b45", 4)
    p.part("polygon 150,100 186,100 190,206 144,206", RED,
           stripes(168, 100, 168, 206, 40, 7) + [("#00000026", "rectangle 150,90 200,215")])
    p.part("path 'M 64,96 C 64,40 192,40 192,96 C 192,124 64,124 64,96 Z "
           "M 92,92 C 96,70 160,70 164,92 C 160,104 96,104 92,92 Z'", RED,
           [(CREAM, "rectangle 50,58 210,68"), (CREAM, "rectangle 50,104 210,112"),
            ("#00000026", "rectangle 164,40 210,130")])
    p.line(f"fill none {fringe(104, 220, 24)}", "#c23b45", 4)
    p.part("polygon 96,96 136,104 128,222 80,218", RED,
           [(CREAM, "polygon 60,126 150,136 150,150 60,140"), (CREAM, "polygon 60,160 150,170 150,184 60,174"),
            (CREAM, "polygon 60,196 150,206 150,220 60,210"), ("#ffffff30", "polygon 100,100 108,102 96,214 88,214")])
    return p
