#!/usr/bin/env python3
"""Draws the OreWorks application icon: a pickaxe behind an ore cart on a blue tile.

Writes assets/icon/oreworks-N.png (N = 16 ... 256; the window and the Linux desktop entry use them) and
src/OreWorks/oreworks.ico (the Windows executable's icon, PNG entries). Shapes and paints come from
gen_sprites.py; the drawing is made in the same 96-unit space and rendered at each size, not scaled down
from the big one, so the small sizes stay crisp. Stdlib only and deterministic.
"""
import os
import struct
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import gen_sprites as gs  # noqa: E402
from gen_sprites import Pal, body, capsule, circle, gloss, half, poly, rbox, rgb, rotated, shadow, solid, sparkle, vgrad, white  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
PNG_DIR = os.path.join(ROOT, "assets", "icon")
ICO = os.path.join(ROOT, "src", "OreWorks", "oreworks.ico")
SIZES = [16, 24, 32, 48, 64, 128, 256]

TILE = Pal("#8AD2FF", "#3A8EF0", "#2160B8", "#143D7A")
WOOD = Pal("#E3A764", "#C98345", "#A9652D", "#5E3414")
TUB = Pal("#FFB38A", "#F07A3C", "#C85220", "#6E2A0C")
ORE = Pal("#FFC36A", "#F5892A", "#C85D12", "#6E3006")


def pickaxe():
    """Handle and crescent head, upright; the caller tilts it."""
    handle = capsule(48, 22, 48, 84, 4.0)
    head = (circle(48, 47, 27) - circle(48, 54, 27)) & half(0, 1, 48)
    return handle, head


def draw(cv):
    tile = rbox(4, 4, 92, 92, 20)
    body(cv, tile, TILE)
    cv.fill(rbox(9, 9, 87, 87, 16), vgrad(9, 87, [(0, white(0.28)), (1, white(0.02))]))

    tub = poly([(14, 54), (74, 54), (66, 78), (22, 78)])
    wheels = circle(29, 81, 7.5) | circle(59, 81, 7.5)
    # The pick lies across the cart's load, head up to the right, so both read at a glance.
    handle, head = pickaxe()
    handle = rotated(handle, 48, 50, 38).move(8, -4)
    head = rotated(head, 48, 50, 38).move(8, -4)
    shadow(cv, handle | head | tub | wheels)

    for x, y, r in ((27, 50, 9.5), (43, 45, 11), (59, 50, 9.5)):
        body(cv, circle(x, y, r), ORE, rim=False)
        cv.fill(circle(x - r * 0.3, y - r * 0.35, r * 0.35), solid(rgb("#FFE08A", 0.9)))
    body(cv, tub, TUB)
    cv.fill(rbox(18, 61, 70, 65, 2) & tub, solid(rgb("#A8401A", 0.55)))
    gloss(cv, tub, half(0, 1, 62), 0.45, 0.1)
    steel = Pal("#F1F4F8", "#BAC4D1", "#8391A4", "#465163")
    for x in (29, 59):
        body(cv, circle(x, 81, 7), steel)
        cv.fill(circle(x, 81, 2.6), solid(rgb("#465163")))
    body(cv, handle, WOOD)
    body(cv, head, steel)
    gloss(cv, head, half(0, 1, 24), 0.5, 0.1)
    sparkle(cv, 30, 36, 6)
    gloss(cv, tile, gs.ellipse(38, 14, 34, 9), 0.3, 0.05)


def render(size):
    cv = gs.Canvas(size, size)
    draw(gs.Scaled(cv, size / 96.0, 0, 0))
    return cv.rgba_bytes()


def write_ico(path, images):
    """ICO with PNG entries (read by Windows since Vista); a width or height of 256 is written as 0."""
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, blobs = b"", b""
    for size, data in images:
        b = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", b, b, 0, 0, 1, 32, len(data), offset)
        blobs += data
        offset += len(data)
    with open(path, "wb") as fh:
        fh.write(head + entries + blobs)


def main():
    os.makedirs(PNG_DIR, exist_ok=True)
    images = []
    for size in SIZES:
        path = os.path.join(PNG_DIR, f"oreworks-{size}.png")
        gs.write_png(path, size, size, render(size))
        with open(path, "rb") as fh:
            data = fh.read()
        images.append((size, data))
        print("wrote", f"oreworks-{size}.png")
    write_ico(ICO, [(s, d) for s, d in images if s in (16, 24, 32, 48, 256)])
    print("wrote", os.path.relpath(ICO, ROOT))


if __name__ == "__main__":
    main()
