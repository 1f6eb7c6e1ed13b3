#!/usr/bin/env python3
"""Plain white UI shapes the game tints: nine-slice panel and button, disc, ring."""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from mvg import Pic  # noqa: E402

OUT = os.path.join(HERE, "..", "..", "Assets", "GameMain", "UI", "UISprites")
WHITE = "#ffffff"


def main():
    os.makedirs(OUT, exist_ok=True)
    # corners stay inside the nine-slice borders (20 px panel, 18 px button)
    Pic(64).flat(WHITE, "roundrectangle 0,0 64,64 16,16").save(os.path.join(OUT, "panel.png"))
    Pic(64).flat(WHITE, "roundrectangle 0,0 64,64 14,14").save(os.path.join(OUT, "button.png"))
    Pic(128).flat(WHITE, "circle 64,64 64,0.75").save(os.path.join(OUT, "circle.png"))
    Pic(128).line("fill none circle 64,64 64,5.75", WHITE, 10).save(os.path.join(OUT, "ring.png"))
    print("drew panel, button, circle, ring")


if __name__ == "__main__":
    main()
