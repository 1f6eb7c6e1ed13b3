"""The three scenes: the menu backdrop (1), the loading backdrop (2) and the game (3)."""
from .core import obj, part, mat, cube, group
from .layout import FLOORS, X0, X1, Z0, Z1, PARTY_X, DOOR_A_Z, DOOR_B_Z, IX0, IX1, IZ0, IZ1, ROOF, SLAB
from . import building as b
from . import doors as d
from . import interior
from . import outdoor

LIGHT = "Mortar.Engine.Rendering.DirectionalLight"
CAMERA = "Mortar.Engine.Rendering.Camera"

# Spawn points: (x, y, z, refresh seconds); y is 0.5 above the floor, where props stand.
SPAWN_POINTS = [
    ("PlazaSouth", 226.0, 0.5, 230.5, 60), ("PlazaNorth", 227.5, 0.5, 244.0, 75), ("SouthLawn", 212.0, 0.5, 219.0, 90),
    ("Lobby", 215.0, 0.5, 231.5, 45), ("AliceFlat", 191.0, 0.5, 235.0, 80), ("Corridor1", 212.0, 5.5, 236.0, 60),
    ("Lounge2", 210.0, 10.8, 236.0, 70), ("Balcony2", 212.5, 10.8, 225.3, 90),
]

DOORS = [(101, DOOR_A_Z, 0, "#8A5A36", "#A8744A"), (102, DOOR_B_Z, 0, "#6E7F8E", "#8FA0AE"),
         (201, DOOR_A_Z, 1, "#2F6F6A", "#4F8F8A"), (202, DOOR_B_Z, 1, "#8A5A36", "#A8744A"),
         (301, DOOR_A_Z, 2, "#6A3F8E", "#8A5FAE"), (302, DOOR_B_Z, 2, "#6E7F8E", "#8FA0AE")]


def sun(pitch, yaw, color, intensity, ambient, ground):
    return obj("Sun", rot=(pitch, yaw, 0), components=[{
        "type": LIGHT, "Color": color, "Intensity": intensity, "AmbientColor": ambient, "GroundColor": ground,
        "ShadowsEnabled": True}])


def spawn_points():
    pts = []
    for name, x, y, z, refresh in SPAWN_POINTS:
        pts.append(obj("SpawnPoint_" + name, (x, y, z), components=[{"type": "Corvanth.PickableItemAgent", "RefreshTime": refresh}]))
    return group("SpawnPoints", pts)


def shell(lit_windows=None):
    return group("BuildingShell", b.exterior_walls() + b.windows(lit_windows) + b.cornices() + b.canopy() + b.roof_fittings())


# Zones: which rooms draw where the camera is (see ZoneVisibility). Names of the generated objects say
# which storey and which part (flats west of the party wall, hall east of it) they belong to.
ZONE_RULES = [
    (r"^(ApartmentA|ApartmentB|FloorA|FloorB|CeilingA|CeilingB|CeilingLampA|CeilingLampB|Partition|StoreWall|BedroomWall|KitchenWall)(\d)", "Flats"),
    (r"^(Party|Lintel|Column|FloorHall|CeilingE|CeilingL|CeilingLampE|HallWall|Hall)(\d)", "Hall"),
]
INSIDE = ([185.5, -1.0, 223.5], [220.5, 16.5, 250.5])
STOREY_Y = [(-1.0, 4.85), (4.85, 10.15), (10.15, 16.5)]


def zone_of(name):
    import re
    if name in ("FloorLobby", "Lobby"):
        return ("Hall", 0)
    for pattern, kind in ZONE_RULES:
        m = re.match(pattern, name)
        if m:
            return (kind, int(m.group(2)))
    return None


def no_shadows(o):
    """Rooms lie in the shadow of the roof and the outer walls; their own shadows would never show."""
    for c in o.get("components", []):
        if c.get("type") == "Mortar.Engine.Rendering.MeshRenderer":
            c["CastShadows"] = False
    for ch in o.get("children", []):
        no_shadows(ch)
    return o


def zone_root(name, children, box, hide_inside=False):
    comp = {"type": "Corvanth.ZoneVisibility", "Min": box[0], "Max": box[1]}
    if hide_inside:
        comp["HideInside"] = True
    return obj(name, components=[comp], children=children)


def zoned_interior():
    """Interior pieces sorted into zone roots: each storey's flats show only while the camera is on that
    storey; the upper halls only while it is inside the house; the lobby and shop always."""
    pieces = b.slabs() + b.interior_walls() + b.floor_finishes() + b.dropped_ceilings() + interior.furnishing()
    flats = {i: [] for i in range(len(FLOORS))}
    halls = {i: [] for i in range(len(FLOORS))}
    always = []
    for p in pieces:
        z = zone_of(p["name"])
        if z is None:
            always.append(p)
        elif z[0] == "Flats":
            flats[z[1]].append(p)
        else:
            halls[z[1]].append(p)
    roots = [group("Structure", always), group("Lobby", halls[0])]
    for i in range(len(FLOORS)):
        lo, hi = STOREY_Y[i]
        box = ([INSIDE[0][0], lo, INSIDE[0][2]], [INSIDE[1][0], hi, INSIDE[1][2]])
        roots.append(zone_root("Flats%d" % i, flats[i], box))
        if i > 0:
            roots.append(zone_root("Hall%d" % i, halls[i], INSIDE))
    for r in roots:
        no_shadows(r)
    # The roof shades every room; it is the one slab that casts.
    for o in roots[0]["children"]:
        if o["name"] == "RoofSlab":
            o["components"][0].pop("CastShadows", None)
    return roots


def game_scene():
    roots = [
        sun(48, -118, "#FFF3E0", 0.95, "#C4CEDC", "#B4A898"),
        obj("CameraRig", (229, 3.2, 237), (12, -90, 0), components=[
            {"type": CAMERA, "FieldOfView": 60, "NearClip": 0.08, "FarClip": 400, "ClearColor": "#8CB8E6"},
            {"type": "Mortar.Engine.Rendering.FollowCamera", "Distance": 3.6, "Height": 2.3, "LookHeight": 1.45, "MinDistance": 0.5},
            {"type": "Corvanth.PlayerCameraRig"},
        ]),
    ]
    # Outside is hidden while the camera is on an upper floor.
    upper = ([INSIDE[0][0], STOREY_Y[1][0], INSIDE[0][2]], INSIDE[1])
    roots.append(zone_root("Outdoors", outdoor.outdoors(), upper, hide_inside=True))
    roots.append(shell())
    roots += zoned_interior()
    roots.append(no_shadows(group("Ramps", b.ramps_and_rails())))
    roots.append(no_shadows(d.glass_door()))
    for n, z, lvl, a, c in DOORS:
        door = no_shadows(d.house_door(n, z, FLOORS[lvl], a, c))
        if lvl > 0:
            door["components"].append({"type": "Corvanth.ZoneVisibility", "Min": INSIDE[0], "Max": INSIDE[1]})
        roots.append(door)
    roots.append(no_shadows(interior.mall_counter()))
    roots.append(spawn_points())
    return {"name": "Game", "roots": roots}


def menu_scene():
    """The house at golden hour, seen from the street by a slowly swinging camera."""
    # Evening: most windows are lit warm, a few stay dark.
    def warm(n):
        return ("#FFD58A", "#A8722A") if n % 5 not in (1, 3) else ("#8EA6BC", "#2A2A30")
    roots = [
        sun(22, -104, "#FFD7A8", 1.25, "#9AA6C4", "#7A6450"),
        obj("MenuCamera", (245, 6, 237), components=[
            {"type": CAMERA, "FieldOfView": 50, "NearClip": 0.1, "FarClip": 400, "ClearColor": "#E9B98F"},
            {"type": "Corvanth.MenuCameraOrbit", "Center": [211.0, 6.5, 237.0], "Radius": 36, "Height": 1.5,
             "CenterAngle": 95, "SwingAngle": 40, "Period": 80},
        ]),
    ]
    roots += outdoor.outdoors(with_bounds=False)
    roots.append(group("BuildingShell", b.exterior_walls(lined=False) + b.windows(warm) + b.cornices() + b.canopy() + b.roof_fittings()))
    # What the glass door lets one see: the lobby floor, the back wall, the ceiling and closed leaves.
    y1 = FLOORS[1]
    roots.append(group("LobbyGlimpse", [
        part("LobbyFloor", "Plane", (IX1 - PARTY_X, 0, IZ1 - IZ0), mat("#EFE8DA", "Tiles", (13, 21)), ((PARTY_X + IX1) / 2, 0.008, (IZ0 + IZ1) / 2), cast=False),
        cube("LobbyBack", (0.2, y1, IZ1 - IZ0), mat(b.PLASTER[0]), (PARTY_X, y1 / 2, (IZ0 + IZ1) / 2)),
        cube("LobbyCeiling", (IX1 - PARTY_X, SLAB, IZ1 - IZ0), mat(b.CEILING), ((PARTY_X + IX1) / 2, y1 - SLAB / 2, (IZ0 + IZ1) / 2), cast=False),
        cube("LobbySideS", (IX1 - PARTY_X, y1, 0.1), mat(b.PLASTER[0]), ((PARTY_X + IX1) / 2, y1 / 2, IZ0 - 0.05)),
        cube("LobbySideN", (IX1 - PARTY_X, y1, 0.1), mat(b.PLASTER[0]), ((PARTY_X + IX1) / 2, y1 / 2, IZ1 + 0.05)),
        part("LobbyLamp", "Cylinder", (0.4, 0.05, 0), mat("#FFF8E6", emission="#FFF1CC", unlit=True), (214, y1 - SLAB - 0.03, 237), cast=False),
    ]))
    glass = d.glass_door("GlassDoorMenu")
    # Only the look of the door: no behaviour, no trigger, no tag the player would react to.
    glass["components"] = [c for c in glass["components"] if c["type"] != "Corvanth.Doors.GlassDoor" and not c.get("IsTrigger")]
    glass.pop("tag", None)
    roots.append(glass)
    return {"name": "Menu", "roots": roots}


def load_scene():
    """A quiet dusk: a small house on a lawn under the evening sky, lit windows."""
    brick = mat(b.BRICK, "Brick", (6, 8))
    glow = mat("#FFD98A", emission="#B07A30")
    house = [
        cube("Walls", (8, 6, 6), brick, (0, 3, 0)),
        cube("Roof", (8.6, 0.4, 6.6), mat(b.TRIM), (0, 6.2, 0)),
        cube("Door", (1.2, 2.2, 0.1), mat("#8A5A36"), (0, 1.1, 3.02)),
    ]
    for i, (x, y) in enumerate(((-2.5, 1.8), (2.5, 1.8), (-2.5, 4.4), (0, 4.4), (2.5, 4.4))):
        house.append(cube("Window%d" % i, (1.1, 1.2, 0.08), glow, (x, y, 3.0)))
    roots = [
        sun(10, 160, "#FFB27A", 0.9, "#5A6A9A", "#3A3040"),
        obj("LoadCamera", (0, 3.2, 16), (6, 180, 0), components=[
            {"type": CAMERA, "FieldOfView": 45, "NearClip": 0.1, "FarClip": 200, "ClearColor": "#3C4A7A"}]),
        part("Lawn", "Plane", (120, 0, 120), mat("#4E6E46", "Noise", (30, 30)), (0, 0, 0), cast=False),
        group("House", house),
        obj("LampPost", (3.5, 0, 6), children=[
            part("Pole", "Cylinder", (0.07, 3.2, 0), mat("#2F343B"), (0, 1.6, 0)),
            part("Light", "Sphere", (0.22, 0, 0), mat("#FFF4D6", emission="#FFE3A0", unlit=True), (0, 3.3, 0)),
        ]),
        obj("Tree", (-6.0, 0, 2.0), children=[
            part("Trunk", "Cylinder", (0.18, 2.6, 0), mat("#4A3426"), (0, 1.3, 0)),
            part("Crown", "Sphere", (1.5, 0, 0), mat("#35583A"), (0, 3.4, 0)),
        ]),
    ]
    return {"name": "Load", "roots": roots}
