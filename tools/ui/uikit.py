"""Building blocks of the game's UI form templates: one place for the look (palette, sizes, sprites).

Every helper returns a plain dict in the object-template JSON format; gen_forms.py puts the forms
together from them. Sizes are canvas units of the 1920x1080 reference canvas.
"""
import json
import re

SPRITES = "Assets/GameMain/UI/UISprites/"
PANEL = SPRITES + "panel.png"
BUTTON = SPRITES + "button.png"
CIRCLE = SPRITES + "circle.png"
RING = SPRITES + "ring.png"

# The borders the panel and button pictures were drawn for; drawn at 2x so corners read as friendly round.
PANEL_BORDER = [20, 20, 20, 20]
BUTTON_BORDER = [18, 18, 18, 18]
CORNER_SCALE = 0.5

# Warm, flat palette shared with the native overlays.
DIM = "#0A0C12A0"
PANEL_BG = "#F8F5EEFF"
HEADER = "#F28C28FF"
CARD = "#FFFFFFFF"
CARD_ALT = "#EFE7D8FF"
INK = "#29303DFF"
MUTED = "#6B7385FF"
WHITE = "#FFFFFFFF"
GOLD = "#FFD35AFF"
GREEN = "#43A86BFF"
BLUE = "#5A709EFF"
CORAL = "#D95C54FF"
HUD_BG = "#141A26B8"
HUD_TEXT = "#FFFFFFFF"
SHADOW = "#00000066"

TITLE_SIZE = 52
BODY_SIZE = 38
SMALL_SIZE = 32
MIN_SIZE = 30
BUTTON_TEXT = 40

# Which handler each button colour means, so the same kind of action looks the same everywhere.
STYLE = {"primary": GREEN, "secondary": BLUE, "danger": CORAL, "accent": HEADER}


def rt(anchor_min=(0.5, 0.5), anchor_max=None, pivot=None, pos=(0, 0), size=(100, 100)):
    anchor_max = anchor_max or anchor_min
    pivot = pivot or (0.5, 0.5)
    return {"type": "Mortar.Engine.UI.RectTransform", "AnchorMin": list(anchor_min), "AnchorMax": list(anchor_max),
            "Pivot": list(pivot), "AnchoredPosition": list(pos), "SizeDelta": list(size)}


def at(anchor, pos, size):
    """A rectangle whose own corner (or centre) at `anchor` sits `pos` away from the parent's same point."""
    return rt(anchor, anchor, anchor, pos, size)


def fill(left=0, bottom=0, right=0, top=0):
    """A rectangle stretched over the parent with margins."""
    return rt((0, 0), (1, 1), (0.5, 0.5), ((left - right) / 2, (bottom - top) / 2), (-(left + right), -(bottom + top)))


def top_band(height, top=0, left=0, right=0):
    """A band across the top of the parent."""
    return rt((0, 1), (1, 1), (0.5, 1), ((left - right) / 2, -top), (-(left + right), height))


def bottom_band(height, bottom=0, left=0, right=0):
    """A band across the bottom of the parent."""
    return rt((0, 0), (1, 0), (0.5, 0), ((left - right) / 2, bottom), (-(left + right), height))


def image(color, sprite=None, sliced=False, border=None, raycast=False, **extra):
    c = {"type": "Mortar.Engine.UI.Image", "Color": color, "RaycastTarget": raycast}
    if sprite:
        c["SpritePath"] = sprite
    if sliced:
        c["Type"] = "Sliced"
        c["SliceBorder"] = border or PANEL_BORDER
        c["PixelsPerUnitMultiplier"] = CORNER_SCALE
    c.update(extra)
    return c


def text(value, size=BODY_SIZE, color=INK, align="MiddleCenter", bold=False, wrap=True, fit=True, shadow=False, min_size=MIN_SIZE):
    c = {"type": "Mortar.Engine.UI.Text", "Value": value, "FontSize": size, "Color": color, "Alignment": align,
         "Bold": bold, "Wrap": wrap, "RaycastTarget": False}
    if fit:
        c["BestFit"] = True
        c["BestFitMinSize"] = min(min_size, size)
    if shadow:
        c["Effect"] = "Shadow"
        c["EffectColor"] = SHADOW
        c["EffectDistance"] = [2, -3]
    return c


def localized(key):
    return {"type": "Corvanth.LocalizedText", "Key": key}


def obj(name, rect, components=(), children=(), active=True):
    o = {"name": name}
    if not active:
        o["active"] = False
    o["components"] = [rect] + list(components)
    if children:
        o["children"] = list(children)
    return o


def label(name, rect, key=None, fallback="", **style):
    comps = [text(fallback, **style)]
    if key:
        comps.append(localized(key))
    return obj(name, rect, comps)


def icon(name, rect, sprite_name, color=WHITE):
    return obj(name, rect, [image(color, SPRITES + sprite_name + ".png", PreserveAspect=True)])


def calls(target, component, method):
    return [{"target": target, "component": component, "method": method}]


def button_components(target, component, method, color, sprite=BUTTON, sliced=True, border=BUTTON_BORDER):
    """A clickable background: the game's CommonButton (press action and fades) plus keyboard focus."""
    return [
        image(color, sprite, sliced=sliced, border=border, raycast=True),
        {"type": "Corvanth.CommonButton", "m_OnClick": calls(target, component, method)},
        {"type": "Mortar.Engine.UI.Button", "HighlightedColor": "#E6EEFFFF", "PressedColor": "#C8C8C8FF"},
    ]


def text_button(name, rect, target, component, method, key, fallback, style="secondary", size=BUTTON_TEXT, icon_name=None, badge=None):
    """A rounded button with a centred caption (and an optional icon before it)."""
    kids = []
    if icon_name:
        kids.append(icon("Icon", at((0, 0.5), (26, 0), (64, 64)), icon_name))
        cap_rect = fill(left=100, right=24, top=8, bottom=8)
    else:
        cap_rect = fill(left=20, right=20, top=8, bottom=8)
    kids.append(label("Label", cap_rect, key, fallback, size=size, color=WHITE, bold=True, shadow=True))
    if badge:
        kids.append(badge)
    return obj(name, rect, button_components(target, component, method, STYLE.get(style, style)), kids)


def video_badge():
    """The little play mark of rewarded-video buttons, shown only where videos are offered."""
    return obj("VideoIcon", at((1, 1), (-10, -10), (52, 52)),
               [image(GOLD, CIRCLE), {"type": "Corvanth.VideoIcon"}],
               [label("Play", fill(left=4), None, "\u25B6", size=30, color=INK, fit=False)])


def form(cls, order, fields, children, extra=()):
    """A form root: the contract every form relies on (class, sorting canvas, group, stretched rectangle, raycaster)."""
    comps = [
        fill(),
        {"type": "Mortar.Engine.UI.Canvas", "OverrideSorting": True, "SortingOrder": order},
        {"type": "Mortar.Engine.UI.CanvasGroup"},
        {"type": "Mortar.Engine.UI.GraphicRaycaster"},
        dict({"type": "Corvanth." + cls}, **fields),
    ] + list(extra)
    return {"name": cls, "layer": "UI", "components": comps, "children": list(children)}


def backdrop(color=DIM):
    """A full-screen dim that keeps the pointer off whatever lies below the dialog."""
    return obj("Backdrop", fill(), [image(color, raycast=True)])


def header(title_key, title_fallback, side=30, extra=()):
    """The orange title band at the top of a panel; `side` keeps room for controls placed in it."""
    return obj("Header", top_band(112, top=18, left=18, right=18),
               [image(HEADER, PANEL, sliced=True)],
               [label("Title", fill(left=side, right=side, top=6, bottom=6), title_key, title_fallback,
                      size=TITLE_SIZE, color=WHITE, bold=True, shadow=True)] + list(extra))


def dialog(name, size, title_key, title_fallback, children, pos=(0, 0), title_side=30, header_extra=()):
    """A centred cream panel with an orange title band."""
    head = header(title_key, title_fallback, title_side, header_extra)
    return obj(name, at((0.5, 0.5), pos, size), [image(PANEL_BG, PANEL, sliced=True, raycast=True)], [head] + list(children))


def button_row(buttons, y=36, height=112, gap=32, width=None, panel_width=None):
    """Places buttons side by side, centred along the bottom of their panel."""
    n = len(buttons)
    w = width or 300
    total = n * w + (n - 1) * gap
    out = []
    for i, make in enumerate(buttons):
        x = -total / 2 + w / 2 + i * (w + gap)
        out.append(make(rt((0.5, 0), (0.5, 0), (0.5, 0), (x, y), (w, height))))
    return out


SCROLL_BAR_ROOM = 26  # kept free at the right of a scrolling list for its bar


def scroll_bar(list_name):
    """The bar at the right edge of a scrolling list: it shows while the list is longer than its view."""
    return obj(list_name + "Bar", rt((1, 0), (1, 1), (1, 0.5), (-8, 0), (12, -24)), [
        image("#00000022", BUTTON, sliced=True, border=BUTTON_BORDER),
        {"type": "Corvanth.ListScrollBar", "Scroll": ref(list_name), "Handle": ref(list_name + "Handle")},
    ], [
        obj(list_name + "Handle", rt((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 80)),
            [image("#5A709ECC", BUTTON, sliced=True, border=BUTTON_BORDER)]),
    ])


def scroll_list(name, rect, container, row_template, hint=None, spacing=14, padding=10):
    """A clipped, scrollable column: the container stacks its rows; the inactive row template sits after it."""
    content = obj(container, rt((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 0)), [
        {"type": "Mortar.Engine.UI.VerticalLayoutGroup", "Spacing": spacing,
         "Padding": {"Left": padding, "Right": padding + SCROLL_BAR_ROOM, "Top": padding, "Bottom": padding},
         "ChildAlignment": "UpperCenter", "ChildControlWidth": True},
        {"type": "Mortar.Engine.UI.ContentSizeFitter", "VerticalFit": "PreferredSize"},
    ])
    kids = [content, scroll_bar(name)]
    comps = [image(CARD_ALT, PANEL, sliced=True, raycast=True),
             {"type": "Mortar.Engine.UI.ScrollRect", "Content": ref(container), "Vertical": True, "ScrollSensitivity": 80}]
    if hint:
        kids.append(hint)
        comps.append({"type": "Corvanth.EmptyListHint", "List": ref(container), "Hint": ref(hint["name"])})
    kids.append(row_template)
    return obj(name, rect, comps, kids)


def ref(name):
    """A reference to the object of that (unique) name anywhere in the form; resolved to a path by resolve()."""
    return "@@" + name


def resolve(template):
    """Turns every ref() into the object's path from the form root, failing on missing or ambiguous names."""
    paths = {}

    def walk(o, path):
        paths.setdefault(o["name"], []).append(path)
        for c in o.get("children", []):
            walk(c, (path + "/" if path else "") + c["name"])

    walk(template, "")

    def fix(v):
        if isinstance(v, str) and v.startswith("@@"):
            found = paths.get(v[2:], [])
            if len(found) != 1:
                raise SystemExit(f"{template['name']}: reference {v} matches {len(found)} objects")
            return "@" + found[0]
        if isinstance(v, list):
            return [fix(x) for x in v]
        if isinstance(v, dict):
            return {k: fix(x) for k, x in v.items()}
        return v

    return fix(template)


def dump(template):
    s = json.dumps(template, ensure_ascii=False, indent=2)
    # Keep number pairs and quads on one line so the files stay readable.
    s = re.sub(r"\[\s+(-?[\d.]+),\s+(-?[\d.]+)\s+\]", r"[\1, \2]", s)
    s = re.sub(r"\[\s+(-?[\d.]+),\s+(-?[\d.]+),\s+(-?[\d.]+),\s+(-?[\d.]+)\s+\]", r"[\1, \2, \3, \4]", s)
    s = re.sub(r"\{\s+(\"target\": [^\n]+),\s+(\"component\": [^\n]+),\s+(\"method\": [^\n]+)\s+\}", r"{ \1, \2, \3 }", s)
    return s + "\n"
