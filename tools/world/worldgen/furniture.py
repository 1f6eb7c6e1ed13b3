"""Furniture and fittings from primitives. Each piece faces +Z (its front), stands on y = 0 of its object
and is placed with a position and a yaw. Big pieces carry one box collider around their footprint."""
from .core import obj, part, mat, box_collider, capsule_collider, tiled

WOOD = "#B07A4A"
DARK_WOOD = "#6B4429"
WHITE = "#F1F0EC"
METAL = "#9EA4AD"


def piece(name, pos, yaw, parts, collider=None, round_collider=None):
    """collider: (size, centre) of a box; round_collider: (radius, height) of an upright capsule from the floor."""
    comps = [box_collider(collider[0], collider[1])] if collider else None
    if round_collider:
        rad, h = round_collider
        h = max(h, 2 * rad)
        comps = [capsule_collider(rad, h, (0, h / 2, 0))]
    return obj(name, pos, (0, yaw, 0), components=comps, children=parts)


def c(name, size, color, pos, rot=None, **kw):
    return part(name, "Cube", size, mat(color, **kw), pos, rot)


def sofa(name, pos, yaw, color, cushion=None):
    cushion = cushion or color
    return piece(name, pos, yaw, [
        c("Base", (2.0, 0.42, 0.9), color, (0, 0.21, 0)),
        c("Back", (2.0, 0.5, 0.22), color, (0, 0.64, -0.34)),
        c("ArmL", (0.2, 0.62, 0.9), color, (-0.9, 0.31, 0)),
        c("ArmR", (0.2, 0.62, 0.9), color, (0.9, 0.31, 0)),
        c("Cushions", (1.6, 0.12, 0.64), cushion, (0, 0.48, 0.07)),
    ], ((2.0, 0.9, 0.9), (0, 0.45, 0)))


def armchair(name, pos, yaw, color):
    return piece(name, pos, yaw, [
        c("Base", (0.85, 0.42, 0.85), color, (0, 0.21, 0)),
        c("Back", (0.85, 0.5, 0.2), color, (0, 0.64, -0.33)),
        c("ArmL", (0.16, 0.6, 0.85), color, (-0.35, 0.3, 0)),
        c("ArmR", (0.16, 0.6, 0.85), color, (0.35, 0.3, 0)),
    ], ((0.85, 0.9, 0.85), (0, 0.45, 0)))


def bed(name, pos, yaw, blanket, frame=WOOD):
    # Head end at -Z.
    return piece(name, pos, yaw, [
        c("Frame", (1.6, 0.3, 2.1), frame, (0, 0.15, 0)),
        c("Mattress", (1.5, 0.2, 2.0), "#F5F3EE", (0, 0.4, 0)),
        c("Blanket", (1.54, 0.08, 1.35), blanket, (0, 0.5, 0.34)),
        c("Pillow", (1.3, 0.12, 0.34), "#FFFFFF", (0, 0.56, -0.74)),
        c("Headboard", (1.66, 1.05, 0.08), frame, (0, 0.52, -1.06)),
    ], ((1.6, 0.6, 2.16), (0, 0.3, -0.03)))


def round_table(name, pos, color=WOOD, radius=0.55):
    return piece(name, pos, 0, [
        part("Top", "Cylinder", (radius, 0.04, 0), mat(color), (0, 0.74, 0)),
        part("Pole", "Cylinder", (0.05, 0.72, 0), mat(DARK_WOOD), (0, 0.37, 0)),
        part("Foot", "Cylinder", (0.25, 0.03, 0), mat(DARK_WOOD), (0, 0.015, 0)),
    ], round_collider=(radius * 0.8, 0.76))


def coffee_table(name, pos, yaw, color=WOOD):
    return piece(name, pos, yaw, [
        c("Top", (1.1, 0.05, 0.6), color, (0, 0.42, 0)),
        c("Base", (0.9, 0.4, 0.4), DARK_WOOD, (0, 0.2, 0)),
    ], ((1.1, 0.45, 0.6), (0, 0.22, 0)))


def chair(name, pos, yaw, color):
    return piece(name, pos, yaw, [
        c("Seat", (0.44, 0.05, 0.42), color, (0, 0.46, 0)),
        c("Back", (0.44, 0.45, 0.04), color, (0, 0.71, -0.2)),
        c("Legs", (0.36, 0.45, 0.34), DARK_WOOD, (0, 0.225, 0)),
    ])


def tv(name, pos, yaw):
    return piece(name, pos, yaw, [
        c("Stand", (1.7, 0.45, 0.45), DARK_WOOD, (0, 0.225, 0)),
        c("Screen", (1.3, 0.76, 0.05), "#24496E", (0, 0.86, -0.05), emission="#16324E"),
    ], ((1.7, 0.45, 0.45), (0, 0.225, 0)))


def wardrobe(name, pos, yaw, color=WHITE):
    return piece(name, pos, yaw, [
        c("Body", (1.2, 2.1, 0.6), color, (0, 1.05, 0)),
        c("Gap", (0.02, 1.96, 0.01), "#8C8A84", (0, 1.05, 0.3)),
        c("Handles", (0.2, 0.3, 0.03), METAL, (0, 1.1, 0.315)),
    ], ((1.2, 2.1, 0.6), (0, 1.05, 0)))


def plant(name, pos, big=True):
    s = 1.0 if big else 0.7
    return piece(name, pos, 0, [
        part("Pot", "Cylinder", (0.22 * s, 0.45 * s, 0), mat("#D8D2C4"), (0, 0.225 * s, 0)),
        part("Leaves", "Sphere", (0.45 * s, 0, 0), mat("#4E9A48"), (0, 0.9 * s, 0), scale=(1, 1.15, 1)),
    ], round_collider=(0.25 * s, 1.0 * s))


def floor_lamp(name, pos):
    return piece(name, pos, 0, [
        part("Pole", "Cylinder", (0.025, 1.5, 0), mat("#2A2A30"), (0, 0.75, 0)),
        part("Shade", "Cone", (0.24, 0.3, 0), mat("#F6E7C1", emission="#6E5A2A"), (0, 1.55, 0)),
    ])


def kitchen(name, pos, yaw, length, front="#E8E4DA"):
    return piece(name, pos, yaw, [
        c("Cabinets", (length, 0.86, 0.6), front, (0, 0.43, 0)),
        c("Worktop", (length + 0.02, 0.05, 0.62), "#4A4E57", (0, 0.885, 0)),
        c("Hob", (0.56, 0.02, 0.44), "#15181E", (length * 0.25, 0.915, 0.02)),
        c("WallUnits", (length, 0.7, 0.34), front, (0, 1.95, -0.13)),
    ], ((length, 0.91, 0.6), (0, 0.455, 0)))


def fridge(name, pos, yaw):
    return piece(name, pos, yaw, [
        c("Body", (0.7, 1.8, 0.65), "#F4F6F8", (0, 0.9, 0)),
        c("Handle", (0.03, 0.5, 0.04), METAL, (0.28, 1.0, 0.34)),
    ], ((0.7, 1.8, 0.65), (0, 0.9, 0)))


def bookshelf(name, pos, yaw, color=DARK_WOOD):
    books = ["#B22D3A", "#2D5DB2", "#3E8E3A", "#E0B43C"]
    parts = [c("Body", (1.0, 1.9, 0.36), color, (0, 0.95, 0))]
    for i, y in enumerate((0.5, 1.3)):
        parts.append(c("Books%d" % i, (0.86, 0.32, 0.28), books[i], (0.02 * (i % 2), y, 0.05)))
    return piece(name, pos, yaw, parts, ((1.0, 1.9, 0.36), (0, 0.95, 0)))


def desk(name, pos, yaw, color=WOOD):
    return piece(name, pos, yaw, [
        c("Top", (1.3, 0.05, 0.65), color, (0, 0.74, 0)),
        c("SideL", (0.05, 0.72, 0.6), color, (-0.6, 0.36, 0)),
        c("SideR", (0.05, 0.72, 0.6), color, (0.6, 0.36, 0)),
        c("Laptop", (0.36, 0.02, 0.25), "#2A2A30", (0.1, 0.775, 0.05)),
        c("LaptopLid", (0.36, 0.24, 0.015), "#2A2A30", (0.1, 0.9, -0.08), rot=(-12, 0, 0)),
    ], ((1.3, 0.77, 0.65), (0, 0.385, 0)))


def rug(name, pos, yaw, size, color):
    return obj(name, pos, (0, yaw, 0), children=[
        part("Rug", "Cube", (size[0], 0.012, size[1]), mat(color, "Noise", (size[0], size[1])), (0, 0.007, 0), cast=False),
    ])


def ceiling_lamp(name, pos, radius=0.32):
    return part(name, "Cylinder", (radius, 0.05, 0), mat("#FFF8E6", emission="#FFF1CC", unlit=True), pos, cast=False)


def bench(name, pos, yaw, color=WOOD, legs="#3A3F47"):
    return piece(name, pos, yaw, [
        c("Seat", (1.6, 0.06, 0.45), color, (0, 0.45, 0)),
        c("Back", (1.6, 0.35, 0.05), color, (0, 0.75, -0.22), rot=(-8, 0, 0)),
        c("LegL", (0.06, 0.45, 0.42), legs, (-0.7, 0.225, 0)),
        c("LegR", (0.06, 0.45, 0.42), legs, (0.7, 0.225, 0)),
    ], ((1.6, 0.5, 0.45), (0, 0.25, 0)))


def mailboxes(name, pos, yaw):
    parts = [c("Cabinet", (1.3, 0.8, 0.3), "#8E959E", (0, 1.3, 0)),
             c("Doors", (1.2, 0.7, 0.01), "#B8BEC6", (0, 1.3, 0.152))]
    return piece(name, pos, yaw, parts)


def notice_board(name, pos, yaw):
    return piece(name, pos, yaw, [
        c("Board", (1.3, 0.85, 0.04), "#B88A56", (0, 1.55, 0)),
        c("NoteA", (0.3, 0.36, 0.01), "#FFF8C0", (-0.35, 1.65, 0.025), rot=(0, 0, 4)),
        c("NoteB", (0.36, 0.26, 0.01), "#CDE7FF", (0.15, 1.7, 0.025), rot=(0, 0, -3)),
    ])


def boxes(name, pos, yaw):
    card = "#C49A64"
    return piece(name, pos, yaw, [
        c("BoxA", (0.6, 0.45, 0.45), card, (0, 0.225, 0)),
        c("BoxB", (0.5, 0.4, 0.4), "#B58B56", (0.05, 0.65, 0.02), rot=(0, 12, 0)),
        c("BoxC", (0.55, 0.35, 0.45), card, (0.62, 0.175, 0.1), rot=(0, -8, 0)),
        c("Tape", (0.61, 0.01, 0.08), "#D9C7A0", (0, 0.455, 0)),
    ], ((1.2, 0.9, 0.6), (0.3, 0.45, 0.05)))


def washing_machine(name, pos, yaw):
    return piece(name, pos, yaw, [
        c("Body", (0.6, 0.85, 0.6), "#F4F6F8", (0, 0.425, 0)),
        part("Door", "Torus", (0.17, 0.035, 0), mat("#9EA4AD"), (0, 0.45, 0.3), rot=(90, 0, 0)),
        part("Glass", "Cylinder", (0.15, 0.02, 0), mat("#3C4A5C"), (0, 0.45, 0.3), rot=(90, 0, 0)),
    ], ((0.6, 0.85, 0.6), (0, 0.425, 0)))


def vending(name, pos, yaw):
    return piece(name, pos, yaw, [
        c("Body", (0.9, 1.9, 0.8), "#C8323C", (0, 0.95, 0)),
        c("Window", (0.62, 1.15, 0.02), "#DDEBF5", (-0.08, 1.15, 0.4), emission="#5A6E80"),
        c("Slot", (0.5, 0.16, 0.02), "#222222", (-0.08, 0.3, 0.4)),
    ], ((0.9, 1.9, 0.8), (0, 0.95, 0)))


def shop_counter(name, pos, yaw, length=6.0):
    return piece(name, pos, yaw, [
        c("Body", (length, 1.0, 0.7), "#8A5A36", (0, 0.5, 0)),
        c("Top", (length + 0.1, 0.05, 0.8), "#EDE6D6", (0, 1.025, 0)),
        c("Stripe", (length, 0.18, 0.02), "#E07A2E", (0, 0.75, 0.355)),
        c("Register", (0.45, 0.18, 0.38), "#2A2A30", (length * 0.3, 1.14, -0.05)),
        c("RegisterScreen", (0.34, 0.22, 0.03), "#2A2A30", (length * 0.3, 1.34, -0.12), rot=(-15, 0, 0)),
        c("Display", (0.3, 0.18, 0.01), "#7FD3F2", (length * 0.3, 1.34, -0.104), rot=(-15, 0, 0), emission="#2A7090"),
    ], ((length, 1.05, 0.8), (0, 0.525, 0)))


def shop_shelf(name, pos, yaw, goods):
    parts = [c("Unit", (2.0, 2.2, 0.45), "#F2F2EE", (0, 1.1, 0))]
    for i, y in enumerate((0.45, 1.05, 1.65)):
        a, b = goods[i % len(goods)]
        parts.append(c("GoodsA%d" % i, (0.9, 0.34, 0.4), a, (-0.47, y, 0.04)))
        parts.append(c("GoodsB%d" % i, (0.9, 0.3, 0.4), b, (0.47, y - 0.02, 0.04)))
    return piece(name, pos, yaw, parts, ((2.0, 2.2, 0.45), (0, 1.1, 0)))


def sign(name, pos, yaw, width=2.6):
    """The shop's sign: a picture of "SHOP" and a bag, glowing (unlit) in a thin frame."""
    height = width / 4
    return obj(name, pos, (0, yaw, 0), children=[
        c("Frame", (width + 0.08, height + 0.08, 0.06), "#2A2A30", (0, 0, -0.01)),
        part("Face", "Cube", (width, height, 0.06), mat("#FFFFFF", "ShopSign", unlit=True), (0, 0, 0.0), cast=False),
    ])


def tree(name, pos, scale=1.0, kind="round"):
    s = scale
    parts = [part("Trunk", "Cylinder", (0.16 * s, 2.4 * s, 0), mat("#6B4A2E"), (0, 1.2 * s, 0))]
    if kind == "round":
        parts += [part("Crown", "Sphere", (1.3 * s, 0, 0), mat("#4C8C3F"), (0, 3.1 * s, 0)),
                  part("Crown2", "Sphere", (0.9 * s, 0, 0), mat("#5FA64C"), (0.5 * s, 3.8 * s, 0.3 * s))]
    else:
        parts += [part("Crown", "Cone", (1.2 * s, 3.2 * s, 0), mat("#3F7A3A"), (0, 3.2 * s, 0)),
                  part("Crown2", "Cone", (0.85 * s, 2.2 * s, 0), mat("#4C8C45"), (0, 4.4 * s, 0))]
    comps = [capsule_collider(0.18 * s, 2.4 * s, (0, 1.2 * s, 0))]
    return obj(name, pos, components=comps, children=parts)


def street_lamp(name, pos):
    return obj(name, pos, components=[capsule_collider(0.1, 4.0, (0, 2.0, 0))], children=[
        part("Pole", "Cylinder", (0.07, 4.0, 0), mat("#2F343B"), (0, 2.0, 0)),
        part("Head", "Sphere", (0.24, 0, 0), mat("#FFF4D6", emission="#FFE3A0"), (0, 4.1, 0)),
        part("Cap", "Cone", (0.3, 0.2, 0), mat("#2F343B"), (0, 4.35, 0)),
    ])


def car(name, pos, yaw, color):
    wheels = []
    for i, (x, z) in enumerate(((-0.8, 1.25), (0.8, 1.25), (-0.8, -1.25), (0.8, -1.25))):
        wheels.append(part("Wheel%d" % i, "Cylinder", (0.33, 0.22, 0), mat("#1C1C20"), (x, 0.33, z), rot=(0, 0, 90)))
    return obj(name, pos, (0, yaw, 0), components=[box_collider((1.8, 1.5, 4.2), (0, 0.75, 0))], children=[
        part("Body", "Cube", (1.8, 0.65, 4.2), mat(color), (0, 0.63, 0)),
        part("Cabin", "Cube", (1.6, 0.6, 2.2), mat(color), (0, 1.2, -0.2)),
        part("Windows", "Cube", (1.62, 0.45, 2.0), mat("#26384A", emission="#0C141C"), (0, 1.22, -0.2)),
        part("LightL", "Cube", (0.3, 0.12, 0.02), mat("#FFF4D6", emission="#BBA870"), (-0.6, 0.75, 2.1)),
        part("LightR", "Cube", (0.3, 0.12, 0.02), mat("#FFF4D6", emission="#BBA870"), (0.6, 0.75, 2.1)),
        *wheels,
    ])
