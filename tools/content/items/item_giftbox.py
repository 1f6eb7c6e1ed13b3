"""A wrapped gift box with a ribbon cross and a bow on top."""
from mvg import Pic

BOX, BOX_DARK = "#3bb4c1", "#2a8f9a"
RIB, RIB_DARK = "#ffd23f", "#f0a81e"


def draw():
    p = Pic().shadow(rx=84)
    p.part("path 'M 126,86 C 92,52 60,60 70,82 C 78,98 106,94 126,86 Z'", RIB,
           [(RIB_DARK, "path 'M 126,86 C 104,80 86,82 72,88 L 72,100 L 126,100 Z'")], width=4.5)
    p.part("path 'M 130,86 C 164,52 196,60 186,82 C 178,98 150,94 130,86 Z'", RIB,
           [(RIB_DARK, "path 'M 130,86 C 152,80 170,82 184,88 L 184,100 L 130,100 Z'")], width=4.5)
    p.part("rectangle 58,122 198,222", BOX,
           [(BOX_DARK, "rectangle 160,116 204,228"), (RIB, "rectangle 114,116 142,228"),
            (RIB_DARK, "rectangle 132,116 142,228"), ("#ffffff30", "rectangle 66,130 74,214")])
    p.part("roundrectangle 46,92 210,126 4,4", "#52cbd8",
           [(BOX_DARK, "rectangle 166,86 216,132"), (RIB, "rectangle 112,86 144,132"),
            (RIB_DARK, "rectangle 134,86 144,132"), ("#ffffff40", "rectangle 54,98 104,104")])
    p.part("path 'M 118,92 Q 108,110 102,118 L 112,122 Q 120,108 124,96 Z'", RIB, width=3.5)
    p.part("path 'M 138,92 Q 148,110 154,118 L 144,122 Q 136,108 132,96 Z'", RIB, width=3.5)
    p.part("roundrectangle 116,78 140,98 6,6", RIB, [(RIB_DARK, "rectangle 130,74 144,100")], width=4.5)
    return p
