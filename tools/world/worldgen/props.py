"""The fifteen pickable items (9001-9015) and the glow effect (2000).

A prop's origin is 0.5 m above the ground it lies on (the height of the player's drop marker and of the
spawn points), so every model stands on local y = -0.5 under a "Model" object that slowly spins.
"""
from .core import obj, part, mat, RIGIDBODY, SPHERE, ANIMATOR

BASE = -0.5
SPIN_CONTROLLER = "Assets/GameMain/Animations/PropSpin.json"


def p(name, shape, size, color, pos, rot=None, scale=None, **kw):
    return part(name, shape, size, mat(color, **kw), pos, rot, scale)


def flower():
    return [
        p("Pot", "Cylinder", (0.09, 0.14, 0), "#C8663C", (0, 0.07, 0)),
        p("PotRim", "Torus", (0.09, 0.015, 0), "#B25530", (0, 0.14, 0)),
        p("Soil", "Cylinder", (0.082, 0.012, 0), "#4B3323", (0, 0.138, 0)),
        p("Stem", "Cylinder", (0.01, 0.22, 0), "#3E8E3A", (0, 0.25, 0)),
        p("Leaf", "Sphere", (0.05, 0, 0), "#4FA84A", (0.04, 0.22, 0), scale=(1, 0.3, 0.5), rot=(0, 0, 25)),
        p("Petals", "Torus", (0.045, 0.028, 0), "#E8436A", (0, 0.37, 0), rot=(-30, 0, 0)),
        p("Centre", "Sphere", (0.03, 0, 0), "#F6C945", (0, 0.37, 0)),
    ]


def lamp():
    return [
        p("Base", "Cylinder", (0.1, 0.03, 0), "#8A7450", (0, 0.015, 0)),
        p("Pole", "Cylinder", (0.014, 0.3, 0), "#B89A62", (0, 0.18, 0)),
        p("Bulb", "Sphere", (0.04, 0, 0), "#FFF6D8", (0, 0.33, 0), emission="#FFD98A"),
        p("Shade", "Cone", (0.12, 0.15, 0), "#F2D16B", (0, 0.39, 0), emission="#3A2E10"),
        p("Switch", "Cube", (0.03, 0.02, 0.03), "#5A4A30", (0.06, 0.035, 0.05)),
    ]


def book():
    return [
        p("Cover", "Cube", (0.24, 0.05, 0.32), "#B22D3A", (0, 0.025, 0)),
        p("Pages", "Cube", (0.225, 0.04, 0.31), "#F4EEDC", (0.012, 0.025, 0)),
        p("Cover2", "Cube", (0.22, 0.045, 0.29), "#2D5DB2", (0, 0.073, 0), rot=(0, 14, 0)),
        p("Pages2", "Cube", (0.205, 0.036, 0.28), "#F4EEDC", (0.01, 0.073, 0.003), rot=(0, 14, 0)),
        p("Bookmark", "Cube", (0.02, 0.002, 0.08), "#F6C945", (0.03, 0.097, 0.15), rot=(0, 14, 0)),
    ]


def teapot():
    white = "#F2F4F7"
    return [
        p("Pot", "Sphere", (0.12, 0, 0), white, (0, 0.1, 0), scale=(1, 0.8, 1)),
        p("Band", "Torus", (0.118, 0.012, 0), "#3B6FB6", (0, 0.1, 0)),
        p("Lid", "Cylinder", (0.055, 0.025, 0), white, (0, 0.19, 0)),
        p("Knob", "Sphere", (0.022, 0, 0), "#3B6FB6", (0, 0.215, 0)),
        p("Spout", "Cylinder", (0.02, 0.14, 0), white, (0, 0.13, 0.13), rot=(50, 0, 0)),
        p("Handle", "Torus", (0.055, 0.016, 0), white, (0, 0.11, -0.12), rot=(0, 0, 90)),
    ]


def umbrella():
    return [
        p("Canopy", "Cone", (0.34, 0.16, 0), "#D8434B", (0, 0.52, 0)),
        p("Panel", "Cone", (0.3, 0.14, 0), "#F2F2EE", (0, 0.53, 0), rot=(0, 45, 0), scale=(1.0, 1.0, 0.35)),
        p("Tip", "Sphere", (0.02, 0, 0), "#333333", (0, 0.61, 0)),
        p("Shaft", "Cylinder", (0.012, 0.5, 0), "#555555", (0, 0.25, 0)),
        p("Handle", "Torus", (0.04, 0.013, 0), "#5A3A22", (0.04, 0.03, 0), rot=(90, 0, 0)),
    ]


def cake():
    return [
        p("Plate", "Cylinder", (0.17, 0.015, 0), "#FFFFFF", (0, 0.008, 0)),
        p("Sponge", "Cylinder", (0.13, 0.1, 0), "#F3C6A5", (0, 0.065, 0)),
        p("Layer", "Cylinder", (0.132, 0.015, 0), "#E46A8C", (0, 0.065, 0)),
        p("Icing", "Cylinder", (0.135, 0.02, 0), "#FFF4F6", (0, 0.122, 0)),
        p("Cherry1", "Sphere", (0.02, 0, 0), "#D2203A", (0.07, 0.14, 0)),
        p("Cherry2", "Sphere", (0.02, 0, 0), "#D2203A", (-0.035, 0.14, 0.06)),
        p("Cherry3", "Sphere", (0.02, 0, 0), "#D2203A", (-0.035, 0.14, -0.06)),
        p("Candle", "Cylinder", (0.009, 0.07, 0), "#7FC3F2", (0, 0.167, 0)),
        p("Flame", "Sphere", (0.014, 0, 0), "#FFD25A", (0, 0.212, 0), scale=(1, 1.5, 1), emission="#FFB830"),
    ]


def perfume():
    return [
        p("Liquid", "Cube", (0.1, 0.1, 0.055), "#E889C8", (0, 0.06, 0)),
        p("Bottle", "Cube", (0.125, 0.14, 0.07), [0.85, 0.92, 1.0, 0.35], (0, 0.07, 0), transparent=True),
        p("Neck", "Cylinder", (0.02, 0.03, 0), "#E0B43C", (0, 0.155, 0)),
        p("Cap", "Cylinder", (0.032, 0.045, 0), "#E0B43C", (0, 0.19, 0)),
        p("Bulb", "Sphere", (0.035, 0, 0), "#C23A7A", (0.075, 0.19, 0)),
    ]


def headphones():
    dark, red = "#2A2A30", "#C23A3A"
    return [
        p("BandTop", "Cube", (0.16, 0.028, 0.045), dark, (0, 0.285, 0)),
        p("BandL", "Cube", (0.028, 0.2, 0.045), dark, (-0.112, 0.19, 0), rot=(0, 0, -22)),
        p("BandR", "Cube", (0.028, 0.2, 0.045), dark, (0.112, 0.19, 0), rot=(0, 0, 22)),
        p("Padding", "Cube", (0.12, 0.012, 0.035), red, (0, 0.268, 0)),
        p("CupL", "Cylinder", (0.055, 0.05, 0), dark, (-0.14, 0.058, 0), rot=(0, 0, 90)),
        p("CupR", "Cylinder", (0.055, 0.05, 0), dark, (0.14, 0.058, 0), rot=(0, 0, 90)),
        p("PadL", "Cylinder", (0.045, 0.02, 0), red, (-0.108, 0.058, 0), rot=(0, 0, 90)),
        p("PadR", "Cylinder", (0.045, 0.02, 0), red, (0.108, 0.058, 0), rot=(0, 0, 90)),
    ]


def scarf():
    red, cream = "#C8323C", "#F2E6CC"
    return [
        p("Coil", "Torus", (0.09, 0.045, 0), red, (0, 0.045, 0)),
        p("Stripe", "Torus", (0.09, 0.047, 0), cream, (0, 0.045, 0), scale=(1, 0.3, 1)),
        p("TailA", "Cube", (0.1, 0.02, 0.26), red, (0.05, 0.01, 0.2), rot=(0, 18, 0)),
        p("TailB", "Cube", (0.1, 0.02, 0.22), red, (-0.07, 0.01, 0.18), rot=(0, -12, 0)),
        p("FringeA", "Cube", (0.1, 0.022, 0.04), cream, (0.09, 0.011, 0.32), rot=(0, 18, 0)),
        p("FringeB", "Cube", (0.1, 0.022, 0.04), cream, (-0.095, 0.011, 0.29), rot=(0, -12, 0)),
    ]


def clock():
    return [
        p("Case", "Cylinder", (0.11, 0.07, 0), "#D8434B", (0, 0.13, 0), rot=(90, 0, 0)),
        p("Dial", "Cylinder", (0.092, 0.01, 0), "#FFFDF5", (0, 0.13, 0.032), rot=(90, 0, 0)),
        p("HourHand", "Cube", (0.012, 0.05, 0.006), "#222222", (0.012, 0.148, 0.04), rot=(0, 0, -30)),
        p("MinuteHand", "Cube", (0.01, 0.075, 0.006), "#222222", (-0.025, 0.15, 0.041), rot=(0, 0, 40)),
        p("BellL", "Sphere", (0.04, 0, 0), "#C9CCD2", (-0.07, 0.235, 0), scale=(1, 0.7, 1)),
        p("BellR", "Sphere", (0.04, 0, 0), "#C9CCD2", (0.07, 0.235, 0), scale=(1, 0.7, 1)),
        p("FootL", "Cylinder", (0.012, 0.04, 0), "#444444", (-0.06, 0.02, 0), rot=(0, 0, 20)),
        p("FootR", "Cylinder", (0.012, 0.04, 0), "#444444", (0.06, 0.02, 0), rot=(0, 0, -20)),
    ]


def cactus():
    green = "#3F9A4E"
    return [
        p("Pot", "Cylinder", (0.085, 0.11, 0), "#D47A48", (0, 0.055, 0)),
        p("Soil", "Cylinder", (0.078, 0.01, 0), "#D9C79A", (0, 0.108, 0)),
        p("Trunk", "Capsule", (0.05, 0.28, 0), green, (0, 0.24, 0)),
        p("ArmL", "Capsule", (0.03, 0.12, 0), green, (-0.075, 0.27, 0)),
        p("ArmLJoint", "Cylinder", (0.025, 0.04, 0), green, (-0.05, 0.22, 0), rot=(0, 0, 90)),
        p("ArmR", "Capsule", (0.028, 0.1, 0), green, (0.072, 0.3, 0)),
        p("ArmRJoint", "Cylinder", (0.023, 0.04, 0), green, (0.05, 0.255, 0), rot=(0, 0, 90)),
        p("Bloom", "Sphere", (0.025, 0, 0), "#F06292", (0, 0.385, 0)),
    ]


def cushion():
    return [
        p("Pillow", "Sphere", (0.21, 0, 0), "#F0913A", (0, 0.06, 0), scale=(1, 0.3, 1)),
        p("Piping", "Torus", (0.19, 0.012, 0), "#FFF0D8", (0, 0.06, 0)),
        p("Button", "Sphere", (0.02, 0, 0), "#8A4A18", (0, 0.122, 0)),
    ]


def mug():
    return [
        p("Cup", "Cylinder", (0.065, 0.13, 0), "#F4F6F8", (0, 0.065, 0)),
        p("Stripe", "Cylinder", (0.066, 0.025, 0), "#2E86C1", (0, 0.09, 0)),
        p("Coffee", "Cylinder", (0.058, 0.006, 0), "#5A3418", (0, 0.125, 0)),
        p("Handle", "Torus", (0.035, 0.012, 0), "#F4F6F8", (0.07, 0.065, 0), rot=(90, 0, 0)),
    ]


def toolbox():
    red = "#C8323C"
    return [
        p("Box", "Cube", (0.38, 0.15, 0.18), red, (0, 0.075, 0)),
        p("Lid", "Cube", (0.39, 0.035, 0.19), "#A3242D", (0, 0.165, 0)),
        p("Latch", "Cube", (0.05, 0.04, 0.01), "#C9CCD2", (0, 0.15, 0.097)),
        p("PostL", "Cube", (0.02, 0.05, 0.02), "#2A2A30", (-0.08, 0.205, 0)),
        p("PostR", "Cube", (0.02, 0.05, 0.02), "#2A2A30", (0.08, 0.205, 0)),
        p("Grip", "Cube", (0.18, 0.02, 0.03), "#2A2A30", (0, 0.235, 0)),
    ]


def gift_box():
    gold = "#F2C230"
    return [
        p("Box", "Cube", (0.28, 0.22, 0.28), "#2E86C1", (0, 0.11, 0)),
        p("RibbonX", "Cube", (0.29, 0.225, 0.05), gold, (0, 0.11, 0)),
        p("RibbonZ", "Cube", (0.05, 0.225, 0.29), gold, (0, 0.11, 0)),
        p("BowL", "Torus", (0.04, 0.015, 0), gold, (-0.035, 0.245, 0), rot=(0, 0, 60)),
        p("BowR", "Torus", (0.04, 0.015, 0), gold, (0.035, 0.245, 0), rot=(0, 0, -60)),
    ]


# Same order as the mall items, 9001..9015; the scale makes each about 0.3-0.5 m across.
ITEMS = [
    ("Item_Flower", flower, 1.25), ("Item_Lamp", lamp, 1.2), ("Item_Book", book, 1.5),
    ("Item_Teapot", teapot, 1.4), ("Item_Umbrella", umbrella, 1.0), ("Item_Cake", cake, 1.5),
    ("Item_Perfume", perfume, 2.3), ("Item_Headphones", headphones, 1.3), ("Item_Scarf", scarf, 1.5),
    ("Item_Clock", clock, 1.4), ("Item_Cactus", cactus, 1.3), ("Item_Cushion", cushion, 1.6),
    ("Item_Mug", mug, 1.9), ("Item_Toolbox", toolbox, 1.2), ("Item_GiftBox", gift_box, 1.4),
]


def prop(name, build, scale):
    model = obj("Model", (0, BASE, 0), children=[obj("Shape", scale=scale, children=build())])
    comps = [
        # Wide enough that walking up to an item lying ahead offers it before the player treads on it.
        {"type": SPHERE, "Radius": 1.1, "IsTrigger": True},
        # Kinematic: it stays where it is put, yet its trigger still reports the player walking in.
        {"type": RIGIDBODY, "IsKinematic": True, "UseGravity": False},
        {"type": ANIMATOR, "ControllerPath": SPIN_CONTROLLER},
    ]
    return obj(name, components=comps, children=[model])


def item_glow():
    gold = "#FFD66B"
    return obj("ItemGlow", children=[
        obj("Sparkle", (0, -0.42, 0), components=[{
            "type": "Mortar.Engine.Rendering.ParticleEmitter", "Color": gold, "Rate": 9, "Lifetime": 1.5,
            "Size": 0.07, "Radius": 0.38, "RiseSpeed": 0.38, "MaxParticles": 24}]),
        part("Ring", "Torus", (0.42, 0.018, 0), mat(gold, emission="#B08A20", unlit=True), (0, -0.485, 0), cast=False),
        part("Halo", "Cylinder", (0.46, 0.004, 0), mat([1.0, 0.85, 0.4, 0.28], unlit=True, transparent=True), (0, -0.49, 0), cast=False),
    ])
