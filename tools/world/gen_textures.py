#!/usr/bin/env python3
"""Writes the world's material pictures into Assets/GameMain/Textures/ (python standard library only).

Most pictures are light and nearly grey so that one picture serves many surfaces: the material's colour
tints it. Re-running gives the same files (fixed seeds).
    python3 tools/world/gen_textures.py
"""
import os
import random
import struct
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "Assets", "GameMain", "Textures")
SIZE = 256


def write_png(path, w, h, pixels):
    """pixels: flat list of (r, g, b) tuples, rows top to bottom."""
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        for x in range(w):
            r, g, b = pixels[y * w + x]
            raw += bytes((clamp(r), clamp(g), clamp(b)))

    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def clamp(v):
    return max(0, min(255, int(round(v))))


def value_noise(rng, cells):
    """Tileable smooth noise in 0..1 with `cells` lattice cells per side."""
    grid = [[rng.random() for _ in range(cells)] for _ in range(cells)]

    def at(x, y):
        fx, fy = x * cells / SIZE, y * cells / SIZE
        x0, y0 = int(fx), int(fy)
        tx, ty = fx - x0, fy - y0
        tx, ty = tx * tx * (3 - 2 * tx), ty * ty * (3 - 2 * ty)
        a = grid[y0 % cells][x0 % cells]
        b = grid[y0 % cells][(x0 + 1) % cells]
        c = grid[(y0 + 1) % cells][x0 % cells]
        d = grid[(y0 + 1) % cells][(x0 + 1) % cells]
        return (a * (1 - tx) + b * tx) * (1 - ty) + (c * (1 - tx) + d * tx) * ty

    return at


def tiles():
    # 2 x 2 large floor tiles with grout; tint decides the colour.
    rng = random.Random(11)
    n = value_noise(rng, 16)
    shade = [[0.96 + rng.random() * 0.05 for _ in range(2)] for _ in range(2)]
    px = []
    half = SIZE // 2
    for y in range(SIZE):
        for x in range(SIZE):
            gx, gy = x % half, y % half
            grout = gx < 3 or gy < 3
            v = 150 if grout else 235 * shade[y // half][x // half] + (n(x, y) - 0.5) * 16
            px.append((v, v, v))
    return px


def wood():
    # Five planks across, warm grain; used with a white or light tint.
    rng = random.Random(5)
    grain = value_noise(rng, 32)
    fine = value_noise(random.Random(6), 64)
    planks = 5
    tones = [rng.uniform(0.86, 1.05) for _ in range(planks)]
    offsets = [rng.randrange(SIZE) for _ in range(planks)]
    px = []
    for y in range(SIZE):
        p = y * planks // SIZE
        edge = (y * planks) % SIZE < planks * 2
        for x in range(SIZE):
            xx = (x + offsets[p]) % SIZE
            end = xx < 2
            g = grain(xx, y * 4 % SIZE) * 0.6 + fine(xx, y) * 0.4
            t = tones[p] * (0.82 + 0.25 * g)
            if edge or end:
                t *= 0.55
            px.append((196 * t, 140 * t, 92 * t))
    return px


def brick():
    # Eight courses of running bond; near-natural colours, tinted lightly.
    rng = random.Random(3)
    n = value_noise(rng, 32)
    rows, cols = 8, 4
    bh, bw = SIZE // rows, SIZE // cols
    tone = {}
    px = []
    for y in range(SIZE):
        r = y // bh
        shift = (bw // 2) if r % 2 else 0
        for x in range(SIZE):
            xs = (x + shift) % SIZE
            c = xs // bw
            key = (r, c)
            if key not in tone:
                tone[key] = rng.uniform(0.82, 1.08)
            mortar = (y % bh) < 3 or (xs % bw) < 3
            if mortar:
                v = 205 + (n(x, y) - 0.5) * 20
                px.append((v, v * 0.98, v * 0.94))
            else:
                t = tone[key] * (0.9 + 0.2 * n(x, y))
                px.append((178 * t, 96 * t, 72 * t))
    return px


def stripes():
    # Soft vertical wallpaper stripes with a faint dotted line; tinted per room.
    rng = random.Random(9)
    n = value_noise(rng, 32)
    px = []
    for y in range(SIZE):
        for x in range(SIZE):
            band = (x // 32) % 2
            v = 238 if band else 224
            if x % 32 in (15, 16) and (y // 8) % 2 == 0:
                v -= 18
            v += (n(x, y) - 0.5) * 8
            px.append((v, v, v))
    return px


def noise():
    # Soft speckle for grass, carpet, asphalt and gravel (tinted).
    rng = random.Random(21)
    a = value_noise(rng, 8)
    b = value_noise(random.Random(22), 32)
    c = value_noise(random.Random(23), 128)
    px = []
    for y in range(SIZE):
        for x in range(SIZE):
            v = 0.55 * a(x, y) + 0.3 * b(x, y) + 0.15 * c(x, y)
            v = 190 + (v - 0.5) * 110
            px.append((v, v, v))
    return px


def pavers():
    # 4 x 4 square paving stones with joints, grey; tinted warm or cool.
    rng = random.Random(31)
    n = value_noise(rng, 32)
    cell = SIZE // 4
    tone = [[rng.uniform(0.9, 1.05) for _ in range(4)] for _ in range(4)]
    px = []
    for y in range(SIZE):
        for x in range(SIZE):
            joint = x % cell < 3 or y % cell < 3
            if joint:
                v = 120
            else:
                v = 215 * tone[y // cell][x // cell] + (n(x, y) - 0.5) * 24
            px.append((v, v, v))
    return px


FONT = {
    # 3 x 5 block letters, row strings top to bottom.
    "S": ["###", "#..", "###", "..#", "###"],
    "H": ["#.#", "#.#", "###", "#.#", "#.#"],
    "O": ["###", "#.#", "#.#", "#.#", "###"],
    "P": ["###", "#.#", "###", "#..", "#.."],
}


def shop_sign():
    # 512 x 128: navy board, light border, "SHOP" in warm yellow and a shopping bag at the right.
    w, h = 512, 128
    navy, border, gold, bag = (43, 58, 103), (226, 220, 205), (255, 214, 110), (224, 122, 46)
    px = [navy] * (w * h)

    def rect(x0, y0, x1, y1, c):
        for y in range(max(0, y0), min(h, y1)):
            for x in range(max(0, x0), min(w, x1)):
                px[y * w + x] = c

    rect(0, 0, w, 6, border); rect(0, h - 6, w, h, border); rect(0, 0, 6, h, border); rect(w - 6, 0, w, h, border)
    cell = 17
    x = 40
    for ch in "SHOP":
        for r, row in enumerate(FONT[ch]):
            for c, bit in enumerate(row):
                if bit == "#":
                    rect(x + c * cell, 22 + r * cell, x + (c + 1) * cell, 22 + (r + 1) * cell, gold)
        x += 4 * cell
    # The bag: body and a handle made of three bars.
    bx = 360
    rect(bx, 52, bx + 86, 108, bag)
    rect(bx + 18, 30, bx + 26, 54, bag); rect(bx + 60, 30, bx + 68, 54, bag); rect(bx + 18, 26, bx + 68, 34, bag)
    rect(bx + 30, 66, bx + 56, 72, navy)
    return w, h, px


def facade():
    # A plain neighbour's wall: rows of windows on light render, tinted per house.
    rng = random.Random(41)
    px = []
    for y in range(SIZE):
        for x in range(SIZE):
            wx, wy = x % 64, y % 64
            if 14 <= wx < 50 and 12 <= wy < 46:
                v = 120 + (20 if wy < 20 else 0) + rng.randrange(6)
                px.append((v * 0.75, v * 0.88, v))
            elif 12 <= wx < 52 and 46 <= wy < 50:
                px.append((236, 236, 232))
            else:
                v = 228 + rng.randrange(8)
                px.append((v, v, v))
    return px


def flowers():
    # A flower bed seen from above: leaves with dots of red, yellow, pink and white blooms.
    rng = random.Random(51)
    leaf = value_noise(rng, 32)
    px = []
    for y in range(SIZE):
        for x in range(SIZE):
            g = leaf(x, y)
            px.append((60 + 40 * g, 110 + 60 * g, 50 + 30 * g))
    colours = [(232, 67, 106), (246, 201, 69), (240, 140, 190), (250, 250, 245), (142, 99, 180)]
    for _ in range(260):
        cx, cy, c = rng.randrange(SIZE), rng.randrange(SIZE), rng.choice(colours)
        r = rng.choice((3, 4, 5))
        for dy in range(-r, r + 1):
            for dx in range(-r, r + 1):
                if dx * dx + dy * dy <= r * r:
                    px[((cy + dy) % SIZE) * SIZE + (cx + dx) % SIZE] = c
    return px


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, fn in [("Tiles", tiles), ("Wood", wood), ("Brick", brick), ("Stripes", stripes),
                     ("Noise", noise), ("Pavers", pavers)]:
        path = os.path.join(OUT, name + ".png")
        write_png(path, SIZE, SIZE, fn())
        print("wrote", os.path.relpath(path, ROOT))
    for name, fn in [("Facade", facade), ("Flowers", flowers)]:
        path = os.path.join(OUT, name + ".png")
        write_png(path, SIZE, SIZE, fn())
        print("wrote", os.path.relpath(path, ROOT))
    w, h, px = shop_sign()
    path = os.path.join(OUT, "ShopSign.png")
    write_png(path, w, h, px)
    print("wrote", os.path.relpath(path, ROOT))


if __name__ == "__main__":
    main()
