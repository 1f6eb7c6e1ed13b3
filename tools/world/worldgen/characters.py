"""The player and the three tenants, built from primitives. Pivots are at the feet, forward is +Z."""
from .core import obj, part, mat, RIGIDBODY, CAPSULE, ANIMATOR

SKIN = "#EDC1A0"
EYE = "#2A2230"

PLAYER_CONTROLLER = "Assets/GameMain/Animations/Player.json"
TENANT_CONTROLLER = "Assets/GameMain/Animations/Tenant.json"

# Rest pose of the player's animated joints; the clips in animations.py start from these.
PLAYER_BODY_Y = 0.95
PLAYER_HEAD_Y = 1.56
PLAYER_ARM_Y = 1.5
PLAYER_ARM_SPREAD = 5.0


def eyes(y, z, spread, r=0.017):
    return [part("EyeL", "Sphere", (r, 0, 0), mat(EYE), (-spread, y, z)),
            part("EyeR", "Sphere", (r, 0, 0), mat(EYE), (spread, y, z))]


def player():
    jacket = mat("#2F6FD0")
    jeans = mat("#34425F")
    skin = mat(SKIN)
    body = obj("Body", (0, PLAYER_BODY_Y, 0), children=[
        part("Hips", "Cube", (0.36, 0.2, 0.22), jeans, (0, 0, 0)),
        part("Belt", "Cube", (0.37, 0.04, 0.23), mat("#4A3426"), (0, 0.1, 0)),
        part("Torso", "Capsule", (0.2, 0.66, 0), jacket, (0, 0.31, 0), scale=(1.2, 1, 0.75)),
        part("Zip", "Cube", (0.03, 0.46, 0.012), mat("#D9DEE6"), (0, 0.3, 0.152)),
        part("Collar", "Torus", (0.1, 0.035, 0), mat("#E9EDF2"), (0, 0.6, 0)),
        part("Backpack", "Cube", (0.3, 0.36, 0.14), mat("#E07A2E"), (0, 0.36, -0.2)),
        part("PackPocket", "Cube", (0.22, 0.14, 0.04), mat("#C4622A"), (0, 0.26, -0.28)),
    ])
    head = obj("Head", (0, PLAYER_HEAD_Y, 0), children=[
        part("Neck", "Cylinder", (0.06, 0.1, 0), skin, (0, 0.03, 0)),
        part("Face", "Sphere", (0.12, 0, 0), skin, (0, 0.17, 0)),
        part("Hair", "Sphere", (0.125, 0, 0), mat("#4A3322"), (0, 0.205, -0.025), scale=(1, 0.78, 1)),
        part("Fringe", "Cube", (0.2, 0.05, 0.06), mat("#4A3322"), (0, 0.255, 0.085), rot=(-15, 0, 0)),
        *eyes(0.175, 0.108, 0.045),
        part("Nose", "Sphere", (0.018, 0, 0), mat("#E2AE8C"), (0, 0.15, 0.12)),
    ])

    def arm(name, x, spread):
        return obj(name, (x, PLAYER_ARM_Y, 0), rot=(0, 0, spread), children=[
            part("Sleeve", "Capsule", (0.075, 0.6, 0), jacket, (0, -0.27, 0)),
            part("Hand", "Sphere", (0.065, 0, 0), skin, (0, -0.6, 0)),
        ])

    def leg(name, x):
        return obj(name, (x, 0.92, 0), children=[
            part("Leg", "Capsule", (0.085, 0.82, 0), jeans, (0, -0.42, 0)),
            part("Shoe", "Cube", (0.13, 0.09, 0.26), mat("#F4F4F2"), (0, -0.86, 0.04)),
            part("Sole", "Cube", (0.135, 0.025, 0.265), mat("#C23B3B"), (0, -0.9, 0.04)),
        ])

    children = [
        body,                                        # [0]
        head,                                        # [1]
        arm("ArmL", -0.29, -PLAYER_ARM_SPREAD),      # [2]
        arm("ArmR", 0.29, PLAYER_ARM_SPREAD),        # [3]
        obj("DropPoint", (0, 0.5, 1.2)),             # [4] where bag items are dropped
        leg("LegL", -0.1),                           # [5]
        leg("LegR", 0.1),                            # [6]
    ]
    comps = [
        # Friction above tan(24 deg) keeps a resting player from creeping down the ramps; the mover sets the
        # walking velocity every frame, so it costs the walk next to nothing. Only what the player stands on
        # rubs: walls and furniture sides let the player slide along them.
        {"type": RIGIDBODY, "Mass": 1, "FreezeRotation": True, "Friction": 0.6, "GroundFrictionOnly": True},
        {"type": CAPSULE, "Radius": 0.35, "Height": 1.8, "Center": [0, 0.9, 0]},
        {"type": ANIMATOR, "ControllerPath": PLAYER_CONTROLLER},
        {"type": "Corvanth.PlayerMover", "MoveSpeed": 3.5, "TurnSpeed": 120},
    ]
    return obj("Player", tag="Player", layer=0, components=comps, children=children)


# Tenant rest pose (before the entity's 1.2 scale): a 1.45 m figure.
TENANT_ARM_SPREAD = 7.0


def tenant(tag, hair_style, hair, top, skirt, shoes, height=1.0, extras=None):
    """A tenant: dress or blouse and skirt, a hair style ("long", "bob", "bun"), and a height factor."""
    h = height
    skin = mat(SKIN)
    hair_m = mat(hair)
    head_y = 1.235 * h
    body = obj("Body", (0, 0.76 * h, 0), children=[
        part("Skirt", "Cone", (0.25, 0.56 * h, 0), mat(skirt), (0, -0.1 * h, 0)),
        part("Hem", "Torus", (0.235, 0.025, 0), mat(skirt), (0, -0.37 * h, 0)),
        part("Torso", "Capsule", (0.155, 0.48 * h, 0), mat(top), (0, 0.22 * h, 0), scale=(1.1, 1, 0.8)),
        part("Waist", "Cylinder", (0.15, 0.05, 0), mat(shoes), (0, 0.07 * h, 0), scale=(1.1, 1, 0.85)),
    ])
    head_parts = [
        part("Neck", "Cylinder", (0.045, 0.09, 0), skin, (0, 0.02, 0)),
        part("Face", "Sphere", (0.105, 0, 0), skin, (0, 0.12, 0)),
        *eyes(0.125, 0.094, 0.038, 0.015),
        part("Mouth", "Cube", (0.035, 0.008, 0.01), mat("#C2535E"), (0, 0.075, 0.098)),
    ]
    if hair_style == "long":
        head_parts += [
            part("HairTop", "Sphere", (0.113, 0, 0), hair_m, (0, 0.145, -0.022), scale=(1.02, 0.9, 1)),
            part("HairBack", "Capsule", (0.1, 0.36, 0), hair_m, (0, -0.02, -0.07), scale=(1.15, 1, 0.55)),
            part("Fringe", "Cube", (0.17, 0.04, 0.05), hair_m, (0, 0.2, 0.07), rot=(-20, 0, 0)),
        ]
    elif hair_style == "bob":
        head_parts += [
            part("HairBob", "Sphere", (0.122, 0, 0), hair_m, (0, 0.125, -0.036), scale=(1.06, 0.98, 1)),
            part("Fringe", "Cube", (0.19, 0.05, 0.05), hair_m, (0, 0.205, 0.062), rot=(-25, 0, 0)),
        ]
    else:  # bun
        head_parts += [
            part("HairCap", "Sphere", (0.112, 0, 0), hair_m, (0, 0.15, -0.024), scale=(1.02, 0.88, 1)),
            part("Bun", "Sphere", (0.062, 0, 0), hair_m, (0, 0.24, -0.08)),
        ]
    head_parts += extras or []
    head = obj("Head", (0, head_y, 0), children=head_parts)

    def arm(name, x, spread):
        return obj(name, (x, 1.16 * h, 0), rot=(0, 0, spread), children=[
            part("Sleeve", "Capsule", (0.052, 0.46 * h, 0), mat(top), (0, -0.2 * h, 0)),
            part("Hand", "Sphere", (0.05, 0, 0), skin, (0, -0.45 * h, 0)),
        ])

    def leg(name, x):
        return obj(name, (x, 0.5 * h, 0), children=[
            part("Leg", "Capsule", (0.06, 0.5 * h, 0), skin, (0, -0.23 * h, 0)),
            part("Shoe", "Cube", (0.1, 0.07, 0.2), mat(shoes), (0, -0.5 * h + 0.035, 0.03)),
        ])

    # Shown by TalkHighlight while the talk button addresses her.
    talk_ring = obj("TalkRing", (0, 0.015, 0), active=False, children=[
        part("Ring", "Torus", (0.36, 0.014, 0), mat("#8FE3B0", emission="#3E9A66", unlit=True), cast=False),
        part("Glow", "Cylinder", (0.38, 0.003, 0), mat([0.56, 0.89, 0.69, 0.25], unlit=True, transparent=True), cast=False),
    ])
    children = [body, head, arm("ArmL", -0.215, -TENANT_ARM_SPREAD), arm("ArmR", 0.215, TENANT_ARM_SPREAD),
                leg("LegL", -0.085), leg("LegR", 0.085), talk_ring]
    height_total = 1.46 * h
    comps = [
        # Heavy, so that the player cannot shove a tenant around; she only drops onto her floor.
        {"type": RIGIDBODY, "Mass": 60, "FreezeRotation": True},
        {"type": CAPSULE, "Radius": 0.25, "Height": round(height_total, 3), "Center": [0, round(height_total / 2, 3), 0]},
        {"type": ANIMATOR, "ControllerPath": TENANT_CONTROLLER},
        {"type": "Corvanth.TalkHighlight"},
    ]
    return obj(tag, tag=tag, layer=0, components=comps, children=children)


def glasses():
    frame = mat("#26201C")
    return [
        part("GlassL", "Torus", (0.021, 0.005, 0), frame, (-0.037, 0.127, 0.1), rot=(90, 0, 0)),
        part("GlassR", "Torus", (0.021, 0.005, 0), frame, (0.037, 0.127, 0.1), rot=(90, 0, 0)),
    ]


def alice():
    # 1002: long blonde hair, a pink dress, red shoes.
    return tenant("Alice", "long", "#E8C46A", "#E86A92", "#E45C86", "#B0303F", height=1.0,
                  extras=[part("Bow", "Sphere", (0.035, 0, 0), mat("#FFFFFF"), (0.07, 0.21, -0.02), scale=(1.3, 0.8, 0.6))])


def selina():
    # 1003: dark bob with glasses, a teal blouse and a long navy skirt; the shortest.
    return tenant("Selina", "bob", "#3A2418", "#2AA198", "#2B3A67", "#1E1E24", height=0.96, extras=glasses())


def sasha():
    # 1004: auburn hair in a bun, a purple dress with a gold necklace; the tallest.
    return tenant("Sasha", "bun", "#A8432A", "#7B4FA0", "#6A3F8E", "#3B2A1E", height=1.05,
                  extras=[part("Necklace", "Torus", (0.06, 0.01, 0), mat("#E0B43C", emission="#3A2A00"), (0, -0.04, 0.01), rot=(20, 0, 0))])
