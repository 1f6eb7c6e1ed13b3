"""The entrance's sliding glass door and the apartments' hinged doors."""
from .core import obj, part, mat, box_collider, ANIMATOR
from .layout import X1, HALF, ENTRANCE_Z, ENTRANCE_W, ENTRANCE_H, PARTY_X, PARTY_T, DOOR_W, DOOR_H
from .animations import GLASS_LEAF_REST

ALU = "#AEB5BE"


def glass_door(name="GlassDoorMain"):
    """Trigger volume tagged "GlassDoor" with two leaves that slide apart along Z into the wall."""
    leaf_w = ENTRANCE_W / 2
    leaf_h = ENTRANCE_H - 0.02
    glass = mat([0.72, 0.88, 0.96, 0.3], transparent=True)
    alu = mat(ALU)

    def leaf(leaf_name, z, controller, handle_z):
        return obj(leaf_name, (0, 0, z), components=[
            box_collider((0.06, leaf_h, leaf_w), (0, leaf_h / 2, 0)),
            {"type": ANIMATOR, "ControllerPath": controller},
        ], children=[
            part("Pane", "Cube", (0.03, leaf_h - 0.12, leaf_w - 0.1), glass, (0, leaf_h / 2, 0), cast=False),
            part("Top", "Cube", (0.06, 0.07, leaf_w), alu, (0, leaf_h - 0.035, 0)),
            part("Bottom", "Cube", (0.06, 0.1, leaf_w), alu, (0, 0.05, 0)),
            part("Stile", "Cube", (0.06, leaf_h - 0.17, 0.05), alu, (0, leaf_h / 2 + 0.015, handle_z)),
            part("Handle", "Cube", (0.12, 0.7, 0.03), mat("#6C737C"), (0, 1.05, handle_z * 0.8)),
            part("Sticker", "Cube", (0.035, 0.08, leaf_w - 0.2), mat("#FFFFFF"), (0, 1.45, 0), cast=False),
        ])

    x = X1
    frame = [
        part("FrameHead", "Cube", (2 * HALF + 0.06, 0.12, ENTRANCE_W + 0.16), alu, (0, ENTRANCE_H + 0.04, 0)),
        part("FrameS", "Cube", (2 * HALF + 0.06, ENTRANCE_H + 0.1, 0.08), alu, (0, (ENTRANCE_H + 0.1) / 2, -ENTRANCE_W / 2 - 0.02)),
        part("FrameN", "Cube", (2 * HALF + 0.06, ENTRANCE_H + 0.1, 0.08), alu, (0, (ENTRANCE_H + 0.1) / 2, ENTRANCE_W / 2 + 0.02)),
        part("Threshold", "Cube", (2 * HALF + 0.1, 0.02, ENTRANCE_W), alu, (0, 0.01, 0), cast=False),
    ]
    comps = [
        box_collider((3, 3, 3), (0, 1.5, 0), trigger=True),
        {"type": "Corvanth.Doors.GlassDoor", "DoorL": "@GlassDoorL", "DoorR": "@GlassDoorR"},
    ]
    leaves = [
        leaf("GlassDoorL", -GLASS_LEAF_REST, "Assets/GameMain/Animations/GlassDoorL.json", -leaf_w / 2 + 0.03),
        leaf("GlassDoorR", GLASS_LEAF_REST, "Assets/GameMain/Animations/GlassDoorR.json", leaf_w / 2 - 0.03),
    ]
    return obj(name, (x, 0, ENTRANCE_Z), tag="GlassDoor", components=comps, children=leaves + frame)


def house_door(number, z, y, panel="#8A5A36", inset="#A8744A"):
    """An apartment door in the party wall at x = PARTY_X, opening into the apartment (west).

    The root faces the corridor (+X); the leaf "Door_<number>" hangs on its hinge at the south jamb,
    carries the "HouseDoor" tag and the collider, and swings 90 degrees through "IsOpen"."""
    leaf_w = DOOR_W - 0.1
    leaf_h = DOOR_H - 0.05
    wood = mat(panel)
    trim = mat("#F4F1EA")
    leaf_name = "Door_%d" % number
    # Root yaw 90: local +Z = world +X (corridor), local +X = world -Z. The hinge is at local -X.
    hinge = (-leaf_w / 2, 0, 0)
    leaf = obj(leaf_name, hinge, tag="HouseDoor", components=[
        box_collider((leaf_w, leaf_h, 0.06), (leaf_w / 2, leaf_h / 2, 0)),
        {"type": ANIMATOR, "ControllerPath": "Assets/GameMain/Animations/HouseDoor.json"},
    ], children=[
        part("Panel", "Cube", (leaf_w, leaf_h, 0.05), wood, (leaf_w / 2, leaf_h / 2, 0)),
        part("InsetTop", "Cube", (leaf_w - 0.3, 0.8, 0.06), mat(inset), (leaf_w / 2, leaf_h - 0.6, 0)),
        part("Handle", "Cube", (0.14, 0.03, 0.14), mat("#D8B45A"), (leaf_w - 0.1, 1.0, 0)),
        part("Plate", "Cube", (0.24, 0.12, 0.065), mat("#D8B45A", emission="#3A2A00"), (leaf_w / 2, 1.62, 0)),
    ])
    depth = PARTY_T + 0.06
    frame = [
        part("JambL", "Cube", (0.06, DOOR_H, depth), trim, (-DOOR_W / 2 + 0.03, DOOR_H / 2, 0)),
        part("JambR", "Cube", (0.06, DOOR_H, depth), trim, (DOOR_W / 2 - 0.03, DOOR_H / 2, 0)),
        part("Head", "Cube", (DOOR_W, 0.06, depth), trim, (0, DOOR_H - 0.03, 0)),
    ]
    comps = [{"type": "Corvanth.Doors.HouseDoor", "DoorOpenPart": "@" + leaf_name}]
    return obj("HouseDoor_%d" % number, (PARTY_X, y, z), (0, 90, 0), components=comps, children=[leaf] + frame)
