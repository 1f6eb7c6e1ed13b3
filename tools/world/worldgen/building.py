"""The building's shell: walls, windows, slabs, floor finishes, ceilings, ramps and rails."""
import math

from .core import obj, part, mat, cube, invisible_wall, group, box_collider, capsule_collider
from .layout import *  # noqa: F401,F403 - the layout constants

BRICK = "#D6C2B2"
PLASTER = ["#F1E9DC", "#ECE6F0", "#E6EFE6"]   # lobby/ground, floor 1, floor 2 linings
TRIM = "#F4F1EA"
STONE = "#8C8478"
GLASS = "#A9CDE6"
GLASS_GLOW = "#23333F"


def brick(size_u, size_v):
    return mat(BRICK, "Brick", (size_u / 1.1, size_v / 0.55))


PLASTER_GLOW = "#6A655C"


def plaster(i):
    # Rooms lie in the slabs' shadow; a little light of their own stands in for the light bouncing inside.
    return mat(PLASTER[i], emission=PLASTER_GLOW)


def solid(name, size, m, pos, cast=True):
    return cube(name, size, m, pos, cast=cast, collide=True)


# ---- exterior walls -------------------------------------------------------------------------------------

def exterior_walls(lined=True):
    """Outer brick skins (full height), plaster linings per storey, the entrance cut in the east wall."""
    out = []
    top = PARAPET
    # Long walls along X run past the corners; the short ones stop a hair inside to keep faces apart.
    for name, z, sign in (("South", Z0, -1), ("North", Z1, 1)):
        zc = z + sign * (HALF - OUTER / 2)
        length = (X1 - X0) + 2 * HALF
        out.append(solid("Wall%s" % name, (length, top, OUTER), brick(length, top), ((X0 + X1) / 2, top / 2, zc)))
    zlen = (Z1 - Z0) + 2 * HALF - 0.02
    xc = X0 - (HALF - OUTER / 2)
    out.append(solid("WallWest", (OUTER, top, zlen), brick(zlen, top), (xc, top / 2, (Z0 + Z1) / 2)))
    # East: two full-height pieces beside the entrance and one above it.
    xc = X1 + (HALF - OUTER / 2)
    e0, e1 = ENTRANCE_Z - ENTRANCE_W / 2, ENTRANCE_Z + ENTRANCE_W / 2
    zs, zn = Z0 - HALF + 0.01, Z1 + HALF - 0.01
    out.append(solid("WallEastS", (OUTER, top, e0 - zs), brick(e0 - zs, top), (xc, top / 2, (zs + e0) / 2)))
    out.append(solid("WallEastN", (OUTER, top, zn - e1), brick(zn - e1, top), (xc, top / 2, (e1 + zn) / 2)))
    out.append(solid("WallEastTop", (OUTER, top - ENTRANCE_H, ENTRANCE_W), brick(ENTRANCE_W, top - ENTRANCE_H),
                     (xc, (top + ENTRANCE_H) / 2, ENTRANCE_Z)))
    if lined:
        # The linings are inside the brick; the brick casts the walls' shadows.
        out += [dict(l, components=[dict(l["components"][0], CastShadows=False)] + l["components"][1:]) for l in linings()]
    return out


def linings():
    out = []
    for i in range(len(FLOORS)):
        y0, y1 = storey(i)
        # Each lining reaches down through the slab below it, so no brick shows beside a floor opening.
        if i > 0:
            y0 -= SLAB
        h = y1 - y0
        m = plaster(i)
        yc = (y0 + y1) / 2
        inner = INNER
        # South / north linings between the east and west inner faces.
        for name, z in (("S", IZ0 - inner / 2), ("N", IZ1 + inner / 2)):
            out.append(solid("Lining%s%d" % (name, i), (IX1 - IX0, h, inner), m, ((IX0 + IX1) / 2, yc, z)))
        out.append(solid("LiningW%d" % i, (inner, h, IZ1 - IZ0), m, (IX0 - inner / 2, yc, (IZ0 + IZ1) / 2)))
        xe = IX1 + inner / 2
        if i == 0:
            e0, e1 = ENTRANCE_Z - ENTRANCE_W / 2, ENTRANCE_Z + ENTRANCE_W / 2
            out.append(solid("LiningES0", (inner, h, e0 - IZ0), m, (xe, yc, (IZ0 + e0) / 2)))
            out.append(solid("LiningEN0", (inner, h, IZ1 - e1), m, (xe, yc, (e1 + IZ1) / 2)))
            out.append(solid("LiningET0", (inner, y1 - ENTRANCE_H, ENTRANCE_W), m, (xe, (y1 + ENTRANCE_H) / 2, ENTRANCE_Z)))
        else:
            out.append(solid("LiningE%d" % i, (inner, h, IZ1 - IZ0), m, (xe, yc, (IZ0 + IZ1) / 2)))
    return out


def window(name, wall, along, sill, w, h, glow=None):
    """A window through an exterior wall: a white frame and the glass, both showing on either side.
    glow: (colour, emission) of lit windows, or None for daylight glass."""
    depth = 2 * HALF
    glass = mat(glow[0], emission=glow[1]) if glow else mat(GLASS, emission=GLASS_GLOW)
    frame = mat(TRIM)
    if wall in ("S", "N"):
        z = Z0 if wall == "S" else Z1
        pos = (along, sill + h / 2, z)
        fsize, gsize = (w + 0.16, h + 0.16, depth + 0.03), (w, h, depth + 0.05)
        bar = (0.06, h, depth + 0.06)
    else:
        x = X0 if wall == "W" else X1
        pos = (x, sill + h / 2, along)
        fsize, gsize = (depth + 0.03, h + 0.16, w + 0.16), (depth + 0.05, h, w)
        bar = (depth + 0.06, h, 0.06)
    kids = [part("Frame", "Cube", fsize, frame, cast=False), part("Glass", "Cube", gsize, glass, cast=False)]
    if w > 2.0:
        kids.append(part("Mullion", "Cube", bar, frame, cast=False))
    return obj(name, pos, children=kids)


# Window centres per wall (along the wall) for each storey; big ones are (centre, width, height, sill).
def window_plan():
    plan = []
    for i, y0 in enumerate(FLOORS):
        south = [188.5, 193.0, 196.8, 201.0]
        north = [189.5, 193.0, 198.2, 201.8] + ([209.5, 214.5] if i > 0 else [])
        west = [228.0, 232.5, 237.0, 244.5]
        east = [231.0, 244.5] if i == 0 else [227.6, 231.5, 235.5, 239.5, 244.0, 248.0]
        for z in south:
            plan.append(("S", z, y0 + 1.1, 1.6, 2.0))
        for z in north:
            plan.append(("N", z, y0 + 1.1, 1.6, 2.0))
        for z in west:
            plan.append(("W", z, y0 + 1.1, 1.6, 2.0))
        for z in east:
            if i == 0:
                plan.append(("E", z, 0.5, 3.2 if z > 240 else 2.4, 2.5))
            else:
                plan.append(("E", z, y0 + 1.1, 1.6, 2.0))
    return plan


def windows(glow=None):
    """glow: a function of the window's index giving (colour, emission) for lit ones, or None."""
    out = []
    for n, (wall, along, sill, w, h) in enumerate(window_plan()):
        out.append(window("Window%s%d" % (wall, n), wall, along, sill, w, h, glow(n) if glow else None))
    return out


def cornices():
    """White bands at the slab levels, a cap on the parapet and a stone plinth at the foot."""
    out = []
    trim, stone = mat(TRIM), mat(STONE)
    e0, e1 = ENTRANCE_Z - ENTRANCE_W / 2, ENTRANCE_Z + ENTRANCE_W / 2
    for label, y, h, p, m in (("Band1", FLOORS[1] - 0.1, 0.26, 0.1, trim), ("Band2", FLOORS[2] - 0.1, 0.26, 0.1, trim),
                              ("Plinth", 0.3, 0.6, 0.05, stone)):
        depth = p + 0.02
        length = X1 - X0 + 2 * HALF + 2 * p
        out.append(cube(label + "S", (length, h, depth), m, ((X0 + X1) / 2, y, Z0 - HALF - p / 2 + 0.01), cast=False))
        out.append(cube(label + "N", (length, h, depth), m, ((X0 + X1) / 2, y, Z1 + HALF + p / 2 - 0.01), cast=False))
        # The short sides stop just inside the long ones and sit a hair lower, so no faces coincide.
        zs, zn = Z0 - HALF - p + 0.01, Z1 + HALF + p - 0.01
        xw, xe = X0 - HALF - p / 2 + 0.01, X1 + HALF + p / 2 - 0.01
        out.append(cube(label + "W", (depth, h - 0.01, zn - zs), m, (xw, y, (Z0 + Z1) / 2), cast=False))
        if label == "Plinth":
            out.append(cube(label + "ES", (depth, h - 0.01, e0 - zs), m, (xe, y, (zs + e0) / 2), cast=False))
            out.append(cube(label + "EN", (depth, h - 0.01, zn - e1), m, (xe, y, (e1 + zn) / 2), cast=False))
        else:
            out.append(cube(label + "E", (depth, h - 0.01, zn - zs), m, (xe, y, (Z0 + Z1) / 2), cast=False))
    p, h = 0.08, 0.14
    width = OUTER + 2 * p
    length = X1 - X0 + 2 * HALF + 2 * p
    out.append(cube("CapS", (length, h, width), trim, ((X0 + X1) / 2, PARAPET, Z0 - HALF + OUTER / 2), cast=False))
    out.append(cube("CapN", (length, h, width), trim, ((X0 + X1) / 2, PARAPET, Z1 + HALF - OUTER / 2), cast=False))
    zlen = Z1 - Z0 + 2 * HALF - 2 * OUTER - 0.02
    out.append(cube("CapW", (width, h - 0.01, zlen), trim, (X0 - HALF + OUTER / 2, PARAPET, (Z0 + Z1) / 2), cast=False))
    out.append(cube("CapE", (width, h - 0.01, zlen), trim, (X1 + HALF - OUTER / 2, PARAPET, (Z0 + Z1) / 2), cast=False))
    return out


# ---- floors and ceilings --------------------------------------------------------------------------------

# Slab pieces per upper floor as (x0, x1, z0, z1); openings above the ramps are left out.
SLABS = {
    1: [(X0, RAMP_W, Z0, Z1), (RAMP_W, RAMP_E, RAIL_Z, Z1), (RAMP_E, X1, Z0, Z1)],
    2: [(X0, RAMP_W, Z0, Z1), (RAMP_W, RAMP_E, Z0, RAIL_Z), (RAMP_W, RAMP_E, HALL_WALL_Z - 0.05, Z1), (RAMP_E, X1, Z0, Z1)],
}

CEILING = "#F7F4EE"


def ceiling():
    # Ceilings face down and get only the dim ground light; a little glow of their own keeps them light.
    return mat(CEILING, emission="#7C7A76")


def slabs():
    out = []
    for level, pieces in SLABS.items():
        top = FLOORS[level]
        for n, (x0, x1, z0, z1) in enumerate(pieces):
            out.append(solid("Slab%d_%d" % (level, n), (x1 - x0, SLAB, z1 - z0), ceiling(),
                             ((x0 + x1) / 2, top - SLAB / 2, (z0 + z1) / 2)))
    out.append(solid("RoofSlab", (X1 - X0, SLAB, Z1 - Z0), mat("#B9B4AA", "Noise", (20, 16), emission="#2A2824"), ((X0 + X1) / 2, ROOF - SLAB / 2, (Z0 + Z1) / 2)))
    return out


def finish(name, x0, x1, z0, z1, y, m):
    """A floor covering: a plane just above the slab surface."""
    return part(name, "Plane", (x1 - x0, 0, z1 - z0), m, ((x0 + x1) / 2, y + 0.008, (z0 + z1) / 2), cast=False)


def floor_finishes():
    out = []
    tiles = lambda w, d: mat("#EFE8DA", "Tiles", (w / 1.2, d / 1.2))
    wood = lambda w, d, tint: mat(tint, "Wood", (w / 1.6, d / 1.0))
    hall_tiles = lambda w, d, tint: mat(tint, "Tiles", (w / 1.2, d / 1.2))
    apt_a = ["#FFFFFF", "#F2E2CF", "#FFF1E6"]
    apt_b = ["#E9EEF2", "#EDE3D5", "#F4ECE0"]
    hall = ["#EFE8DA", "#DCE4EC", "#EEDFCF"]
    for i, y in enumerate(FLOORS):
        out.append(finish("FloorA%d" % i, IX0, PARTY_X, IZ0, PARTITION_Z, y, wood(PARTY_X - IX0, PARTITION_Z - IZ0, apt_a[i])))
        out.append(finish("FloorB%d" % i, IX0, PARTY_X, PARTITION_Z, IZ1, y, wood(PARTY_X - IX0, IZ1 - PARTITION_Z, apt_b[i])))
        if i == 0:
            out.append(finish("FloorLobby", PARTY_X, IX1, IZ0, IZ1, y, tiles(IX1 - PARTY_X, IZ1 - IZ0)))
            continue
        for n, (x0, x1, z0, z1) in enumerate(SLABS[i]):
            x0, z0, z1, x1 = max(x0, PARTY_X), max(z0, IZ0), min(z1, IZ1), min(x1, IX1)
            if x1 <= x0:
                continue
            m = hall_tiles(x1 - x0, z1 - z0, hall[i])
            out.append(finish("FloorHall%d_%d" % (i, n), x0, x1, z0, z1, y, m))
    return out


def dropped_ceilings():
    """Lowered ceilings with colliders (they keep the camera in the room) and their lamps."""
    from .furniture import ceiling_lamp
    out = []
    t = 0.1
    for i, y in enumerate(FLOORS):
        yc = y + DROP + t / 2
        rooms = [("A", IX0, PARTY_X, IZ0, PARTITION_Z), ("B", B_WEST, PARTY_X, PARTITION_Z, IZ1)]
        rooms.append(("E", PARTY_X, IX1, LANE2[0] if i == 0 else HALL_WALL_Z, IZ1))
        if i > 0:
            rooms.append(("L", PARTY_X, RAMP_W, IZ0, HALL_WALL_Z))
        for name, x0, x1, z0, z1 in rooms:
            out.append(cube("Ceiling%s%d" % (name, i), (x1 - x0, t, z1 - z0), ceiling(), ((x0 + x1) / 2, yc, (z0 + z1) / 2),
                            cast=False, collide=True))
        spots = [("A", 199, 235), ("B", 199.5, 245), ("E", 215, 237 if i == 0 else 239)]
        for name, x, z in spots:
            out.append(ceiling_lamp("CeilingLamp%s%d" % (name, i), (x, y + DROP - 0.025, z)))
    return out


# ---- interior walls -------------------------------------------------------------------------------------

def interior_walls():
    out = []
    for i in range(len(FLOORS)):
        y0, y1 = storey(i)
        h = y1 - y0
        m = plaster(i)
        yc = (y0 + y1) / 2
        a0, a1 = DOOR_A_Z - DOOR_W / 2, DOOR_A_Z + DOOR_W / 2
        b0, b1 = DOOR_B_Z - DOOR_W / 2, DOOR_B_Z + DOOR_W / 2
        for n, (z0, z1) in enumerate(((IZ0, a0), (a1, b0), (b1, IZ1))):
            out.append(solid("Party%d_%d" % (i, n), (PARTY_T, h, z1 - z0), m, (PARTY_X, yc, (z0 + z1) / 2)))
        for n, (z0, z1) in enumerate(((a0, a1), (b0, b1))):
            out.append(solid("Lintel%d_%d" % (i, n), (PARTY_T, y1 - y0 - DOOR_H, z1 - z0), m,
                             (PARTY_X, (y0 + DOOR_H + y1) / 2, (z0 + z1) / 2)))
        out.append(solid("Partition%d" % i, (PARTY_X - PARTY_T / 2 - IX0, h, 0.14), m,
                         ((IX0 + PARTY_X - PARTY_T / 2) / 2, yc, PARTITION_Z)))
        out.append(solid("StoreWall%d" % i, (0.14, h, IZ1 - PARTITION_Z - 0.07), m, (B_WEST - 0.07, yc, (PARTITION_Z + 0.07 + IZ1) / 2)))
        for n, (x, z) in enumerate(COLUMNS):
            out.append(obj("Column%d_%d" % (i, n), (x, yc, z), components=[
                {"type": "Mortar.Engine.Rendering.MeshRenderer", "Shape": "Cylinder", "Size": [0.3, round(h, 3), 0], "Material": plaster(i)},
                capsule_collider(0.3, h)]))
        # Apartment A's rooms: walls up to the lowered ceiling, each with an open doorway.
        hd = DROP + 0.05
        yd = y0 + hd / 2
        g0, g1 = BEDROOM_GAP
        for n, (z0, z1) in enumerate(((IZ0, g0), (g1, PARTITION_Z))):
            out.append(solid("BedroomWall%d_%d" % (i, n), (0.12, hd, z1 - z0), m, (BEDROOM_X, yd, (z0 + z1) / 2)))
        k0, k1 = KITCHEN_GAP
        for n, (x0, x1) in enumerate(((BEDROOM_X, k0), (k1, PARTY_X - PARTY_T / 2))):
            out.append(solid("KitchenWall%d_%d" % (i, n), (x1 - x0, hd, 0.12), m, ((x0 + x1) / 2, yd, KITCHEN_Z)))
    # Floor 1: the wall that closes off the space under ramp 2 from the corridor.
    y0, y1 = storey(1)
    out.append(solid("HallWall1", (IX1 - RAMP_W, y1 - y0, 0.14), plaster(1), ((RAMP_W + IX1) / 2, (y0 + y1) / 2, HALL_WALL_Z)))
    return out


# ---- ramps ----------------------------------------------------------------------------------------------

RAMP_T = 0.3


def ramp_pose(x_low, y_low, x_high, y_high):
    """Centre and roll angle of a ramp box whose top surface runs from the low to the high point."""
    dx, dy = x_high - x_low, y_high - y_low
    length = math.hypot(dx, dy)
    # The box's local +X points from the end at smaller x to the end at larger x.
    if dx > 0:
        angle = math.degrees(math.atan2(dy, dx))
    else:
        angle = math.degrees(math.atan2(-dy, -dx))
    a = math.radians(angle)
    nx, ny = -math.sin(a), math.cos(a)
    mx, my = (x_low + x_high) / 2, (y_low + y_high) / 2
    return length, angle, (mx - nx * RAMP_T / 2, my - ny * RAMP_T / 2), (nx, ny)


def ramp(name, x_low, y_low, x_high, y_high, lane, balustrade_z):
    length, angle, (cx, cy), (nx, ny) = ramp_pose(x_low, y_low, x_high, y_high)
    z0, z1 = lane
    width = z1 - z0
    zc = (z0 + z1) / 2
    # A little longer at the low end so the ramp meets the floor without a lip.
    ext = 0.2
    sgn = 1 if x_low > x_high else -1
    ux, uy = math.cos(math.radians(angle)), math.sin(math.radians(angle))
    cx += sgn * ux * ext / 2
    cy += sgn * uy * ext / 2
    deck = mat("#C9C4BA", "Pavers", ((length + ext) / 1.5, width / 1.5))
    out = [cube(name, (length + ext, RAMP_T, width), deck, (cx, cy, zc), rot=(0, 0, angle), collide=True)]
    # Stripe at the foot so the start of the slope reads.
    out.append(part(name + "Nosing", "Cube", (0.15, 0.01, width), mat("#E0B43C"),
                    (x_low + (0.15 if x_low < x_high else -0.15), y_low + 0.012, zc), cast=False))
    # Glass balustrade with a handrail on one side, parallel to the slope.
    mx, my = (x_low + x_high) / 2, (y_low + y_high) / 2
    out.append(part(name + "Glass", "Cube", (length, 0.9, 0.03), mat([0.7, 0.86, 0.95, 0.35], transparent=True),
                    (mx + nx * 0.5, my + ny * 0.5, balustrade_z), rot=(0, 0, angle), cast=False))
    out.append(part(name + "Handrail", "Cube", (length, 0.06, 0.07), mat("#9EA4AD"),
                    (mx + nx * 0.98, my + ny * 0.98, balustrade_z), rot=(0, 0, angle)))
    # A plastered beam along the open side, under the deck, so the ramp reads as built, not floating.
    out.append(part(name + "Beam", "Cube", (length, 0.7, 0.1), mat(PLASTER[0], emission=PLASTER_GLOW),
                    (mx - nx * 0.35, my - ny * 0.35, balustrade_z), rot=(0, 0, angle)))
    return out


def ramps_and_rails():
    out = []
    out += ramp("RampA", RAMP_E, FLOORS[0], RAMP_W, FLOORS[1], LANE1, LANE1[1] - 0.02)
    out += ramp("RampB", RAMP_W, FLOORS[1], RAMP_E, FLOORS[2], LANE2, LANE2[0] + 0.02)
    # Invisible rails: nobody falls off the ramps or walks under them; look rays and the camera pass through.
    foot = RAMP_E - 1.2   # the lowest metre of ramp A can be stepped onto from the side
    out.append(invisible_wall("RailLow", (foot - RAMP_W, FLOORS[1], 0.1), ((RAMP_W + foot) / 2, FLOORS[1] / 2, RAIL_Z)))
    h = FLOORS[2] + 1.3 - FLOORS[1]
    out.append(invisible_wall("RailHigh", (RAMP_E - RAMP_W, h, 0.1), ((RAMP_W + RAMP_E) / 2, FLOORS[1] + h / 2, RAIL_Z)))
    y2 = FLOORS[2]
    out.append(invisible_wall("RailTopN", (RAMP_E - RAMP_W, 1.3, 0.1), ((RAMP_W + RAMP_E) / 2, y2 + 0.65, HALL_WALL_Z - 0.05)))
    out.append(invisible_wall("RailTopW", (0.1, 1.3, LANE2[1] - LANE2[0] + 0.2), (RAMP_W - 0.05, y2 + 0.65, (LANE2[0] + LANE2[1]) / 2)))
    # Seen railings around the floor-2 opening.
    glass = mat([0.7, 0.86, 0.95, 0.35], transparent=True)
    steel = mat("#9EA4AD")
    out.append(part("OpeningGlassN", "Cube", (RAMP_E - RAMP_W, 0.9, 0.03), glass, ((RAMP_W + RAMP_E) / 2, y2 + 0.5, HALL_WALL_Z - 0.05), cast=False))
    out.append(part("OpeningRailN", "Cube", (RAMP_E - RAMP_W, 0.06, 0.07), steel, ((RAMP_W + RAMP_E) / 2, y2 + 0.98, HALL_WALL_Z - 0.05)))
    out.append(part("OpeningGlassW", "Cube", (0.03, 0.9, LANE2[1] - LANE2[0] + 0.15), glass, (RAMP_W - 0.05, y2 + 0.5, (LANE2[0] + LANE2[1]) / 2), cast=False))
    out.append(part("OpeningRailW", "Cube", (0.07, 0.06, LANE2[1] - LANE2[0] + 0.15), steel, (RAMP_W - 0.05, y2 + 0.98, (LANE2[0] + LANE2[1]) / 2)))
    out.append(part("OpeningGlassS", "Cube", (RAMP_E - RAMP_W, 0.9, 0.03), glass, ((RAMP_W + RAMP_E) / 2, y2 + 0.5, RAIL_Z), cast=False))
    out.append(part("OpeningRailS", "Cube", (RAMP_E - RAMP_W, 0.06, 0.07), steel, ((RAMP_W + RAMP_E) / 2, y2 + 0.98, RAIL_Z)))
    return out


def canopy():
    white = mat(TRIM)
    steel = mat("#6C737C")
    x = X1 + HALF
    out = [
        cube("Canopy", (2.7, 0.18, 3.8), white, (x + 1.35, 3.09, ENTRANCE_Z)),
        cube("CanopyEdge", (0.08, 0.26, 3.84), steel, (x + 2.7, 3.09, ENTRANCE_Z)),
    ]
    for n, dz in enumerate((-1.7, 1.7)):
        out.append(obj("CanopyPost%d" % n, (x + 2.55, 1.5, ENTRANCE_Z + dz),
                       components=[{"type": "Mortar.Engine.Rendering.MeshRenderer", "Shape": "Cylinder", "Size": [0.06, 3.0, 0], "Material": steel},
                                   box_collider((0.12, 3.0, 0.12))]))
    out.append(part("DoorMat", "Cube", (1.4, 0.012, 2.4), mat("#5A4636", "Noise", (2, 3)), (x + 0.9, 0.006, ENTRANCE_Z), cast=False))
    # House number plate beside the door.
    out.append(part("NumberPlate", "Cube", (0.03, 0.4, 0.3), mat("#2B3A67"), (x + 0.02, 2.0, ENTRANCE_Z - 1.75)))
    out.append(part("NumberDigit", "Cube", (0.035, 0.24, 0.05), mat("#FFE08A", emission="#806020"), (x + 0.03, 2.0, ENTRANCE_Z - 1.75)))
    return out


def roof_fittings():
    y = ROOF
    return [
        part("WaterTank", "Cylinder", (1.2, 2.0, 0), mat("#B8BEC6"), (192, y + 1.0, 230)),
        part("TankLid", "Cone", (1.25, 0.5, 0), mat("#9EA4AD"), (192, y + 2.25, 230)),
        cube("AirUnitA", (1.4, 1.0, 1.0), mat("#D9DCE0"), (210, y + 0.5, 246)),
        cube("AirUnitB", (1.4, 1.0, 1.0), mat("#D9DCE0"), (212, y + 0.5, 246)),
        cube("RoofHatch", (1.6, 0.6, 1.6), mat("#8C8478"), (214, y + 0.3, 232)),
    ]
