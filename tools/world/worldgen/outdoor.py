"""Everything outside: ground, the plaza before the entrance, the street, trees, benches, lamps,
neighbouring houses on the horizon and invisible bounds that keep the player near the house."""
from .core import obj, part, mat, cube, invisible_wall, group, box_collider
from . import furniture as f

CENTRE = (210.0, 237.0)
BOUND = 42.0


def ground():
    cx, cz = CENTRE
    return group("Ground", [
        # One collider for the whole ground, its top at y = 0.
        obj("GroundCollider", (cx, -0.5, cz), components=[box_collider((240, 1, 240))]),
        part("Grass", "Plane", (300, 0, 300), mat("#7FAE5A", "Noise", (60, 60)), (cx, -0.02, cz), cast=False),
        part("Plaza", "Plane", (14, 0, 34), mat("#D8D2C6", "Pavers", (14 / 1.6, 34 / 1.6)), (227.2, 0.003, 237.0), cast=False),
        part("PathSouth", "Plane", (38, 0, 3), mat("#D8D2C6", "Pavers", (38 / 1.6, 3 / 1.6)), (203.0, 0.002, 221.0), cast=False),
        part("Road", "Plane", (9, 0, 300), mat("#55585E", "Noise", (3, 100)), (239.0, 0.001, cz), cast=False),
        cube("Kerb", (0.3, 0.15, 300), mat("#B9B4AA"), (234.4, 0.075, cz), cast=False, collide=True),
        part("CentreLine", "Plane", (0.18, 0, 300), mat("#F2F0E8"), (239.0, 0.006, cz), cast=False),
    ])


def greenery():
    items = [
        f.tree("TreeA", (230.5, 0, 226.0), 1.0), f.tree("TreeB", (231.0, 0, 249.0), 1.1),
        f.tree("TreeC", (196.0, 0, 217.0), 1.2, "pine"), f.tree("TreeD", (183.0, 0, 228.0), 1.0, "pine"),
        f.tree("TreeE", (182.0, 0, 246.0), 1.3), f.tree("TreeF", (205.0, 0, 256.0), 1.1, "pine"),
        f.tree("TreeH", (250.0, 0, 238.0), 1.2, "pine"),
    ]
    hedge = mat("#4E8A40", "Noise", (4, 1))
    items += [
        cube("HedgeS", (12.0, 0.9, 0.8), hedge, (213.0, 0.45, 222.8), collide=True),
        cube("HedgeN", (12.0, 0.9, 0.8), hedge, (213.0, 0.45, 251.2), collide=True),
        cube("FlowerBedS", (1.4, 0.4, 2.4), mat("#9A9488"), (222.0, 0.2, 232.6), collide=True),
        cube("FlowerBedN", (1.4, 0.4, 2.4), mat("#9A9488"), (222.0, 0.2, 241.4), collide=True),
    ]
    for side, z in (("S", 232.6), ("N", 241.4)):
        items.append(part("Flowers" + side, "Cube", (1.26, 0.16, 2.26), mat("#FFFFFF", "Flowers", (1.2, 2)), (222.0, 0.44, z)))
    return group("Greenery", items)


def street_furniture():
    return group("StreetFurniture", [
        f.bench("BenchS", (228.5, 0, 229.0), -90), f.bench("BenchN", (228.5, 0, 245.0), -90),
        f.street_lamp("LampA", (233.5, 0, 228.0)), f.street_lamp("LampB", (233.5, 0, 246.0)),
        f.street_lamp("LampC", (222.5, 0, 221.5)),
        f.car("CarRed", (241.2, 0, 231.0), 180, "#C8323C"),
        cube("Bin", (0.5, 0.9, 0.5), mat("#3E6E4A"), (228.5, 0.45, 236.0 - 4.0), collide=True),
    ])


def neighbours():
    """Plain houses far off, so the street does not end in empty fields; a ribbon of windows each."""
    colours = ["#D8C7B0", "#C9D3DC", "#E3D2C2", "#BFC8B8", "#D9C2C2", "#C8C0D6"]
    spots = [(166, 206, 16, 12, 14), (160, 250, 14, 18, 22), (196, 284, 26, 14, 12), (236, 288, 16, 20, 16),
             (272, 208, 18, 14, 18), (270, 258, 14, 18, 14)]
    items = []
    for i, (x, z, w, h, d) in enumerate(spots):
        items.append(cube("House%d" % i, (w, h, d), mat(colours[i % len(colours)], "Facade", (w / 12, h / 12)), (x, h / 2, z)))
    return group("Neighbours", items)


def bounds():
    cx, cz = CENTRE
    b = BOUND
    return group("Bounds", [
        invisible_wall("BoundW", (1, 10, 2 * b), (cx - b, 5, cz)), invisible_wall("BoundE", (1, 10, 2 * b), (cx + b, 5, cz)),
        invisible_wall("BoundS", (2 * b, 10, 1), (cx, 5, cz - b)), invisible_wall("BoundN", (2 * b, 10, 1), (cx, 5, cz + b)),
    ])


def outdoors(with_bounds=True):
    out = [ground(), greenery(), street_furniture(), neighbours()]
    if with_bounds:
        out.append(bounds())
    return out
