"""Small builders for object-template JSON: objects, meshes, materials, colliders."""
import json
import math
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", "..", ".."))
ASSETS = os.path.join(ROOT, "Assets", "GameMain")
TEX = "Assets/GameMain/Textures/"
IGNORE_RAYCAST = 2

MESH = "Mortar.Engine.Rendering.MeshRenderer"
BOX = "Mortar.Engine.Physics.BoxCollider"
SPHERE = "Mortar.Engine.Physics.SphereCollider"
CAPSULE = "Mortar.Engine.Physics.CapsuleCollider"
RIGIDBODY = "Mortar.Engine.Physics.Rigidbody"
ANIMATOR = "Mortar.Engine.Animation.Animator"


def r(v, nd=4):
    """Rounds numbers (and lists of numbers) so the files stay short and stable."""
    if isinstance(v, (list, tuple)):
        return [r(x, nd) for x in v]
    if isinstance(v, float):
        x = round(v, nd)
        return 0.0 if x == 0 else (int(x) if x == int(x) and abs(x) < 1e6 else x)
    return v


def obj(name, pos=None, rot=None, scale=None, tag=None, layer=None, active=None, components=None, children=None):
    o = {"name": name}
    if tag is not None:
        o["tag"] = tag
    if layer is not None:
        o["layer"] = layer
    if active is not None:
        o["active"] = active
    if pos is not None and any(abs(c) > 1e-9 for c in pos):
        o["position"] = r(list(pos))
    if rot is not None and any(abs(c) > 1e-9 for c in rot):
        o["rotation"] = r(list(rot), 3)
    if scale is not None:
        o["scale"] = r(scale if isinstance(scale, (int, float)) else list(scale))
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    return o


def mat(color, tex=None, tiling=None, emission=None, unlit=False, transparent=False):
    m = {"Color": color if isinstance(color, str) else r(list(color), 3)}
    if tex:
        m["Texture"] = TEX + tex + ".png"
    if tiling:
        m["Tiling"] = r([max(0.05, tiling[0]), max(0.05, tiling[1])], 3)
    if emission:
        m["Emission"] = emission if isinstance(emission, str) else r(list(emission), 3)
    if unlit:
        m["Unlit"] = True
    if transparent:
        m["Transparent"] = True
    return m


def mesh(shape, size, material, cast=True):
    c = {"type": MESH, "Shape": shape, "Size": r(list(size)), "Material": material}
    if not cast:
        c["CastShadows"] = False
    return c


def box_collider(size, center=None, trigger=False):
    c = {"type": BOX, "Size": r(list(size))}
    if center is not None and any(abs(x) > 1e-9 for x in center):
        c["Center"] = r(list(center))
    if trigger:
        c["IsTrigger"] = True
    return c


def capsule_collider(radius, height, center=None):
    """An upright capsule: round pieces slide the player around them instead of catching on a box corner."""
    c = {"type": CAPSULE, "Radius": r(radius), "Height": r(max(height, 2 * radius))}
    if center is not None and any(abs(x) > 1e-9 for x in center):
        c["Center"] = r(list(center))
    return c


def part(name, shape, size, material, pos=(0, 0, 0), rot=None, scale=None, cast=True, children=None, extra=None):
    """A drawn piece without a collider."""
    comps = [mesh(shape, size, material, cast)]
    if extra:
        comps += extra
    return obj(name, pos, rot, scale, components=comps, children=children)


def cube(name, size, material, pos, rot=None, cast=True, collide=False, children=None):
    comps = [mesh("Cube", size, material, cast)]
    if collide:
        comps.append(box_collider(size))
    return obj(name, pos, rot, components=comps, children=children)


def invisible_wall(name, size, pos, rot=None):
    """A collider nobody sees and no look ray or camera ray stops at (rails, edges)."""
    return obj(name, pos, rot, layer=IGNORE_RAYCAST, components=[box_collider(size)])


def group(name, children, pos=None, rot=None):
    return obj(name, pos, rot, children=children)


def tiled(color, tex, size_u, size_v, per_metre):
    """A textured material repeating every 1/per_metre metres along both face axes."""
    return mat(color, tex, (size_u * per_metre, size_v * per_metre))


def count_renderers(o):
    n = sum(1 for c in o.get("components", []) if c.get("type") == MESH)
    return n + sum(count_renderers(ch) for ch in o.get("children", []))


def write_json(relpath, data):
    path = os.path.join(ROOT, relpath)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    text = json.dumps(data, ensure_ascii=False, indent=1)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text + "\n")
    return path


def deg(rad):
    return rad * 180.0 / math.pi
