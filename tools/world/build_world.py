#!/usr/bin/env python3
"""Writes the world's content: scenes, entity templates and animator controllers.

    python3 tools/world/build_world.py          # rewrite everything (deterministic)
    python3 tools/world/build_world.py --check  # only report renderer counts

Outputs: Assets/GameMain/Scenes/{Menu,Load,Game}.scene, Assets/GameMain/Entities/*.prefab,
Assets/GameMain/Animations/*.json. Textures come from gen_textures.py.
"""
import sys

sys.dont_write_bytecode = True

from worldgen.core import write_json, count_renderers
from worldgen import characters, props, animations, scenes


def entities():
    out = {"Player": characters.player(), "Alice": characters.alice(), "Selina": characters.selina(),
           "Sasha": characters.sasha(), "ItemGlow": props.item_glow()}
    for name, build, scale in props.ITEMS:
        out[name] = props.prop(name, build, scale)
    return out


def main():
    check = "--check" in sys.argv
    report = []
    for name, scene in (("Menu", scenes.menu_scene()), ("Load", scenes.load_scene()), ("Game", scenes.game_scene())):
        n = sum(count_renderers(r) for r in scene["roots"])
        report.append("scene %-6s %4d renderers, %d roots" % (name, n, len(scene["roots"])))
        if not check:
            write_json("Assets/GameMain/Scenes/%s.scene" % name, scene)
    for name, template in entities().items():
        report.append("entity %-16s %3d renderers" % (name, count_renderers(template)))
        if not check:
            write_json("Assets/GameMain/Entities/%s.prefab" % name, template)
    for name, controller in animations.all_controllers().items():
        if not check:
            write_json("Assets/GameMain/Animations/%s" % name, controller)
    print("\n".join(report))


if __name__ == "__main__":
    main()
