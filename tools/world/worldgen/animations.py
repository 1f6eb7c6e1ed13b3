"""Animator controllers (JSON) for the player, the tenants, the doors and the props."""
from .characters import PLAYER_BODY_Y, PLAYER_HEAD_Y, PLAYER_ARM_Y, PLAYER_ARM_SPREAD, TENANT_ARM_SPREAD
from .core import r

# Every player clip keys the same channels, so that no state leaves a limb where another clip put it.
PLAYER_REST = {
    ("Body", "localPosition.y"): PLAYER_BODY_Y,
    ("Head", "localPosition.y"): PLAYER_HEAD_Y,
    ("ArmL", "localPosition.y"): PLAYER_ARM_Y,
    ("ArmR", "localPosition.y"): PLAYER_ARM_Y,
    ("Body", "localEuler.x"): 0.0,
    ("Head", "localEuler.x"): 0.0,
    ("ArmL", "localEuler.x"): 0.0,
    ("ArmR", "localEuler.x"): 0.0,
    ("ArmL", "localEuler.z"): -PLAYER_ARM_SPREAD,
    ("ArmR", "localEuler.z"): PLAYER_ARM_SPREAD,
    ("LegL", "localEuler.x"): 0.0,
    ("LegR", "localEuler.x"): 0.0,
}
UPPER = [("Body", "localPosition.y"), ("Head", "localPosition.y"), ("ArmL", "localPosition.y"), ("ArmR", "localPosition.y")]


def clip(name, length, keys, loop=False, events=None, rest=None, interpolation="smooth"):
    """keys: {(path, property): [(time, value), ...]}; channels of `rest` not given hold their rest value."""
    curves = []
    for channel, value in (rest or {}).items():
        if channel not in keys:
            keys = dict(keys)
            keys[channel] = [(0, value), (length, value)]
    for (path, prop), ks in keys.items():
        curves.append({"path": path, "property": prop, "interpolation": interpolation,
                       "keys": [[r(t), r(v, 3)] for t, v in ks]})
    c = {"name": name, "length": r(length), "loop": loop, "curves": curves}
    if events:
        c["events"] = events
    return c


def offset(channel, pairs):
    base = PLAYER_REST[channel]
    return [(t, base + d) for t, d in pairs]


def player_controller():
    idle = clip("Idle", 3.0, {
        ("Body", "localPosition.y"): offset(("Body", "localPosition.y"), [(0, 0), (1.5, 0.008), (3.0, 0)]),
        ("Head", "localPosition.y"): offset(("Head", "localPosition.y"), [(0, 0), (1.5, 0.008), (3.0, 0)]),
        ("ArmL", "localEuler.z"): offset(("ArmL", "localEuler.z"), [(0, 0), (1.5, -1.5), (3.0, 0)]),
        ("ArmR", "localEuler.z"): offset(("ArmR", "localEuler.z"), [(0, 0), (1.5, 1.5), (3.0, 0)]),
    }, loop=True, rest=PLAYER_REST)

    swing, arm = 28.0, 22.0
    walk_keys = {
        ("LegL", "localEuler.x"): [(0, -swing), (0.4, swing), (0.8, -swing)],
        ("LegR", "localEuler.x"): [(0, swing), (0.4, -swing), (0.8, swing)],
        ("ArmL", "localEuler.x"): [(0, arm), (0.4, -arm), (0.8, arm)],
        ("ArmR", "localEuler.x"): [(0, -arm), (0.4, arm), (0.8, -arm)],
        ("Body", "localEuler.x"): [(0, 4), (0.8, 4)],
    }
    for ch in UPPER:
        walk_keys[ch] = offset(ch, [(0, -0.02), (0.2, 0.015), (0.4, -0.02), (0.6, 0.015), (0.8, -0.02)])
    walk = clip("Walk", 0.8, walk_keys, loop=True, rest=PLAYER_REST)

    # Crouch, push off (the event lifts the body at 0.22 s), arms up in the air, land and stand up.
    jump_keys = {
        ("Body", "localEuler.x"): [(0, 0), (0.2, 14), (0.35, -4), (0.9, 0), (1.05, 8), (1.2, 0)],
        ("ArmL", "localEuler.x"): [(0, 0), (0.2, 40), (0.4, -150), (0.85, -120), (1.2, 0)],
        ("ArmR", "localEuler.x"): [(0, 0), (0.2, 40), (0.4, -150), (0.85, -120), (1.2, 0)],
        ("LegL", "localEuler.x"): [(0, 0), (0.2, -12), (0.45, 22), (0.85, 0), (1.2, 0)],
        ("LegR", "localEuler.x"): [(0, 0), (0.2, -12), (0.45, -18), (0.85, 0), (1.2, 0)],
        ("Head", "localEuler.x"): [(0, 0), (0.2, 10), (0.4, -8), (1.2, 0)],
    }
    for ch in UPPER:
        jump_keys[ch] = offset(ch, [(0, 0), (0.2, -0.12), (0.35, 0.03), (0.9, 0), (1.02, -0.1), (1.2, 0)])
    jump = clip("Jump", 1.2, jump_keys, rest=PLAYER_REST,
                events=[{"time": 0.22, "function": "JumpAniEvt"}])

    push = clip("PushDoor", 0.9, {
        ("ArmL", "localEuler.x"): [(0, 0), (0.25, -82), (0.55, -88), (0.9, 0)],
        ("ArmR", "localEuler.x"): [(0, 0), (0.25, -82), (0.55, -88), (0.9, 0)],
        ("ArmL", "localEuler.z"): offset(("ArmL", "localEuler.z"), [(0, 0), (0.25, 7), (0.55, 7), (0.9, 0)]),
        ("ArmR", "localEuler.z"): offset(("ArmR", "localEuler.z"), [(0, 0), (0.25, -7), (0.55, -7), (0.9, 0)]),
        ("Body", "localEuler.x"): [(0, 0), (0.3, 10), (0.55, 12), (0.9, 0)],
        ("LegL", "localEuler.x"): [(0, 0), (0.3, -14), (0.6, -14), (0.9, 0)],
        ("LegR", "localEuler.x"): [(0, 0), (0.3, 8), (0.6, 8), (0.9, 0)],
    }, rest=PLAYER_REST)

    walking = [{"bool": "IsWalking", "equals": True}]
    standing = [{"bool": "IsWalking", "equals": False}]
    return {
        "name": "Player",
        "parameters": [
            {"name": "IsWalking", "type": "bool", "default": False},
            {"name": "Jump", "type": "trigger"},
            {"name": "PushDoor", "type": "trigger"},
        ],
        "clips": [idle, walk, jump, push],
        "states": [
            {"name": "Idle", "clip": "Idle"},
            {"name": "Walk", "clip": "Walk"},
            {"name": "Jump", "clip": "Jump"},
            {"name": "PushDoor", "clip": "PushDoor"},
        ],
        "defaultState": "Idle",
        "transitions": [
            {"from": "Any", "to": "Jump", "duration": 0.06, "conditions": [{"trigger": "Jump"}]},
            {"from": "Any", "to": "PushDoor", "duration": 0.1, "conditions": [{"trigger": "PushDoor"}]},
            {"from": "Idle", "to": "Walk", "duration": 0.15, "conditions": walking},
            {"from": "Walk", "to": "Idle", "duration": 0.2, "conditions": standing},
            {"from": "Jump", "to": "Walk", "duration": 0.12, "exitTime": 1.0, "conditions": walking},
            {"from": "Jump", "to": "Idle", "duration": 0.15, "exitTime": 1.0},
            {"from": "PushDoor", "to": "Walk", "duration": 0.12, "exitTime": 1.0, "conditions": walking},
            {"from": "PushDoor", "to": "Idle", "duration": 0.15, "exitTime": 1.0},
        ],
    }


def tenant_controller():
    # Quiet breathing: the chest rises, the arms sway a little, the head tilts.
    idle = clip("Breathe", 3.6, {
        ("Body/Torso", "localScale.y"): [(0, 1.0), (1.6, 1.035), (3.6, 1.0)],
        ("ArmL", "localEuler.z"): [(0, -TENANT_ARM_SPREAD), (1.6, -TENANT_ARM_SPREAD - 2.5), (3.6, -TENANT_ARM_SPREAD)],
        ("ArmR", "localEuler.z"): [(0, TENANT_ARM_SPREAD), (1.6, TENANT_ARM_SPREAD + 2.5), (3.6, TENANT_ARM_SPREAD)],
        ("Head", "localEuler.z"): [(0, 0), (1.8, 3), (3.6, 0)],
    }, loop=True)
    return {"name": "Tenant", "clips": [idle], "states": [{"name": "Idle", "clip": "Breathe"}]}


def slide_controller(name, parameter, closed_z, open_z, seconds=0.6):
    """A glass leaf sliding along its local Z between two positions."""
    opening = clip("Open", seconds, {("", "localPosition.z"): [(0, closed_z), (seconds, open_z)]})
    closing = clip("Close", seconds, {("", "localPosition.z"): [(0, open_z), (seconds, closed_z)]})
    return {
        "name": name,
        "parameters": [{"name": parameter, "type": "bool", "default": False}],
        "clips": [opening, closing],
        "states": [{"name": "Closed"}, {"name": "Opening", "clip": "Open"}, {"name": "Closing", "clip": "Close"}],
        "defaultState": "Closed",
        "transitions": [
            {"from": "Closed", "to": "Opening", "conditions": [{"bool": parameter, "equals": True}]},
            {"from": "Opening", "to": "Closing", "duration": 0.15, "conditions": [{"bool": parameter, "equals": False}]},
            {"from": "Closing", "to": "Opening", "duration": 0.15, "conditions": [{"bool": parameter, "equals": True}]},
        ],
    }


def house_door_controller(seconds=0.9):
    """A house-door leaf swinging 90 degrees on its hinge (the leaf object's origin)."""
    opening = clip("Open", seconds, {("", "localEuler.y"): [(0, 0), (seconds, 90)]})
    closing = clip("Close", seconds, {("", "localEuler.y"): [(0, 90), (seconds, 0)]})
    return {
        "name": "HouseDoor",
        "parameters": [{"name": "IsOpen", "type": "bool", "default": False}],
        "clips": [opening, closing],
        "states": [{"name": "Closed"}, {"name": "Opening", "clip": "Open"}, {"name": "Closing", "clip": "Close"}],
        "defaultState": "Closed",
        "transitions": [
            {"from": "Closed", "to": "Opening", "conditions": [{"bool": "IsOpen", "equals": True}]},
            {"from": "Opening", "to": "Closing", "duration": 0.2, "conditions": [{"bool": "IsOpen", "equals": False}]},
            {"from": "Closing", "to": "Opening", "duration": 0.2, "conditions": [{"bool": "IsOpen", "equals": True}]},
        ],
    }


def prop_spin_controller():
    spin = clip("Spin", 8.0, {("Model", "localEuler.y"): [(0, 0), (8.0, 360)]}, loop=True, interpolation="linear")
    return {"name": "PropSpin", "clips": [spin], "states": [{"name": "Spin", "clip": "Spin"}]}


GLASS_LEAF_TRAVEL = 1.15
GLASS_LEAF_REST = 0.6


def all_controllers():
    return {
        "Player.json": player_controller(),
        "Tenant.json": tenant_controller(),
        "GlassDoorL.json": slide_controller("GlassDoorL", "IsLOpen", -GLASS_LEAF_REST, -GLASS_LEAF_REST - GLASS_LEAF_TRAVEL),
        "GlassDoorR.json": slide_controller("GlassDoorR", "IsGlassROpen", GLASS_LEAF_REST, GLASS_LEAF_REST + GLASS_LEAF_TRAVEL),
        "HouseDoor.json": house_door_controller(),
        "PropSpin.json": prop_spin_controller(),
    }
