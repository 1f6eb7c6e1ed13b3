"""Furnishing of the apartments, the lobby with the shop, and the upper corridors."""
from .core import obj, box_collider, group
from .layout import FLOORS, IX0, IX1, IZ0, IZ1, PARTY_X, PARTITION_Z, RAMP_W, HALL_WALL_Z, BEDROOM_X, KITCHEN_Z, B_WEST
from . import furniture as f

# Apartment A of each floor is home to the tenant standing there: (x, z) to keep clear, and a colour theme.
TENANT_SPOTS = [(198.0, 234.0), (200.0, 232.0), (202.0, 234.0)]
THEMES = [
    {"sofa": "#E58FA8", "cushion": "#F6D3DC", "blanket": "#F08CA6", "rug": "#F4C6D2", "chair": "#F2F2EE"},   # Alice
    {"sofa": "#2F8F87", "cushion": "#BFE3DD", "blanket": "#2B3A67", "rug": "#A9D6CF", "chair": "#2B3A67"},   # Selina
    {"sofa": "#7B4FA0", "cushion": "#D9C6EA", "blanket": "#8E63B4", "rug": "#CDB8E0", "chair": "#E0B43C"},   # Sasha
]


def apartment_a(level):
    """Bedroom (west), kitchen (south-east) and living room (north-east), where the tenant stands."""
    y = FLOORS[level]
    t = THEMES[level]
    p = "A%d" % level
    items = [
        # Living room: sofa facing the TV on the north wall, clear of the tenant's spot.
        f.tv(p + "TV", (199.5, y, PARTITION_Z - 0.3), 180),
        f.rug(p + "Rug", (199.5, y, 238.0), 0, (3.4, 2.6), t["rug"]),
        f.coffee_table(p + "CoffeeTable", (199.5, y, 238.55), 0),
        f.sofa(p + "Sofa", (199.5, y, 237.1), 0, t["sofa"], t["cushion"]),
        f.bookshelf(p + "Shelf", (BEDROOM_X + 0.25, y, 238.6), 90),
        f.plant(p + "Plant", (BEDROOM_X + 0.5, y, KITCHEN_Z + 0.5)),
        f.floor_lamp(p + "Lamp", (202.4, y, PARTITION_Z - 0.4)),
        # Kitchen along the party wall, a table with two chairs.
        f.kitchen(p + "Kitchen", (PARTY_X - 0.4, y, 226.6), -90, 3.6),
        f.fridge(p + "Fridge", (PARTY_X - 0.42, y, 229.2), -90),
        f.round_table(p + "Table", (198.2, y, 227.2)),
        f.chair(p + "ChairW", (197.35, y, 227.2), 90, t["chair"]),
        f.chair(p + "ChairE", (199.05, y, 227.2), -90, t["chair"]),
        # Bedroom.
        f.bed(p + "Bed", (IX0 + 1.1, y, 236.0), 90, t["blanket"]),
        f.wardrobe(p + "Wardrobe", (190.6, y, PARTITION_Z - 0.4), 180),
        f.floor_lamp(p + "BedLamp", (IX0 + 0.35, y, 234.1)),
    ]
    return group("ApartmentA%d" % level, items)


def apartment_b(level):
    y = FLOORS[level]
    p = "B%d" % level
    if level == 0:
        # Laundry room of the house.
        items = [f.washing_machine(p + "Washer%d" % i, (B_WEST + 0.45, y, 241.2 + i * 0.75), 90) for i in range(3)]
        items += [f.bench(p + "Bench", (199.5, y, IZ1 - 0.35), 180), f.plant(p + "Plant", (203.3, y, IZ1 - 0.5), False),
                  f.boxes(p + "Boxes", (201.2, y, 241.0), 0)]
    elif level == 1:
        # A flat waiting for its next tenant: moving boxes and a rolled rug.
        items = [f.boxes(p + "BoxesA", (198.0, y, 244.0), 20), f.boxes(p + "BoxesB", (201.5, y, 247.8), -15),
                 f.wardrobe(p + "Wardrobe", (B_WEST + 0.35, y, 246.0), 90)]
    else:
        # A small study.
        items = [f.desk(p + "Desk", (198.5, y, IZ1 - 0.4), 180), f.chair(p + "Chair", (198.5, y, IZ1 - 1.0), 180, "#2F6FD0"),
                 f.bookshelf(p + "Shelf", (B_WEST + 0.25, y, 244.0), 90), f.armchair(p + "Armchair", (202.2, y, 244.0), -120, "#D9A441"),
                 f.floor_lamp(p + "Lamp", (203.3, y, 246.2)), f.rug(p + "Rug", (199.5, y, 245.0), 0, (3.0, 2.2), "#C9D6E3")]
    return group("ApartmentB%d" % level, items)


def lobby():
    y = FLOORS[0]
    items = [
        f.rug("LobbyMat", (217.6, y, 237.0), 0, (2.6, 3.0), "#8E3B3B"),
        f.plant("LobbyPlantS", (IX1 - 0.5, y, 234.9)),
        f.plant("LobbyPlantN", (IX1 - 0.5, y, 239.1)),
        f.mailboxes("Mailboxes", (PARTY_X + 0.25, y, 231.0), 90),
        f.notice_board("NoticeBoard", (PARTY_X + 0.1, y, 240.5), 90),
        f.bench("LobbyBench", (211.0, y, 227.6), 0),
        f.plant("LobbyPlantW", (PARTY_X + 0.6, y, 227.2), False),
    ]
    return group("Lobby", items)


def shop_fittings():
    """Counter, shelves with goods and the sign; the counter's trigger is the scene's "MallCounter"."""
    y = FLOORS[0]
    goods = [("#E8436A", "#F6C945"), ("#2E86C1", "#3E8E3A"), ("#E07A2E", "#8E63B4")]
    goods2 = [("#3E8E3A", "#E8436A"), ("#F6C945", "#2E86C1"), ("#8E63B4", "#E07A2E")]
    return [
        f.shop_counter("Counter", (213.0, y, 245.2), 0, 5.6),
        f.shop_shelf("ShelfW", (210.8, y, IZ1 - 0.3), 180, goods),
        f.shop_shelf("ShelfE", (215.2, y, IZ1 - 0.3), 180, goods2),
        f.sign("ShopSign", (213.0, y + 2.75, IZ1 - 0.06), 180, 2.8),
        f.plant("ShopPlant", (208.2, y, 242.2), False),
        f.rug("ShopRug", (213.0, y, 243.4), 0, (5.0, 1.8), "#2B3A67"),
    ]


def mall_counter():
    """Root tagged "counter": the trigger where the customer stands, with the shop as its children."""
    y = FLOORS[0]
    trigger = box_collider((6.0, 3.0, 2.2), (0, 1.5, -1.9), trigger=True)
    kids = []
    for item in shop_fittings():
        pos = item.get("position", [0, 0, 0])
        item["position"] = [round(pos[0] - 213.0, 4), round(pos[1] - y, 4), round(pos[2] - 245.2, 4)]
        kids.append(item)
    return obj("MallCounter", (213.0, y, 245.2), tag="counter", components=[trigger], children=kids)


def corridors():
    out = []
    for level in (1, 2):
        y = FLOORS[level]
        p = "Hall%d" % level
        items = [
            f.plant(p + "PlantA", (PARTY_X + 0.6, y, HALL_WALL_Z + 0.7)),
            f.notice_board(p + "Board", (PARTY_X + 0.1, y, 240.5), 90),
            f.bench(p + "Bench", (PARTY_X + 0.4, y, 248.0), 90),
        ]
        if level == 1:
            items += [f.vending(p + "Vending", (IX1 - 0.45, y, 246.0), -90),
                      f.armchair(p + "ArmchairA", (214.8, y, 243.5), -90, "#5E8FB8"),
                      f.armchair(p + "ArmchairB", (214.8, y, 245.3), -90, "#5E8FB8"),
                      f.coffee_table(p + "Table", (213.4, y, 244.4), 90),
                      f.plant(p + "PlantB", (IX1 - 0.5, y, HALL_WALL_Z + 0.7), False),
                      f.rug(p + "Rug", (213.8, y, 244.4), 0, (3.2, 4.0), "#6F86A6")]
        else:
            items += [f.sofa(p + "Sofa", (212.0, y, IZ1 - 0.5), 180, "#C96A4A", "#F0C7B6"),
                      f.armchair(p + "ArmchairW", (209.5, y, 246.0), 110, "#D9A441"),
                      f.coffee_table(p + "Table", (212.0, y, 246.2), 0),
                      f.plant(p + "PlantB", (IX1 - 0.5, y, 233.0))]
        out.append(group("Hall%d" % level, items))
    return out


def furnishing():
    out = []
    for level in range(len(FLOORS)):
        out.append(apartment_a(level))
        out.append(apartment_b(level))
    out.append(lobby())
    out += corridors()
    return out
