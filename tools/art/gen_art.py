#!/usr/bin/env python3
"""Writes the world's art templates (factory site models, vehicles, goods, effects) and the start scene."""
import random
import sys

sys.dont_write_bytecode = True  # keep the layout tool's folder clean when importing it

from prims import N, box, cyl, ball, cone, plane, write
import small
import floors
import factory
from factory import L, TRACK, PATH1, pts

CAMERA_POS = (26.1, 120.0, 151.3)
CAMERA_ROT = (40.0, 146.0, 0.0)


def avoid_points():
    out = []
    for name in ("Out", "Back", "Back_2"):
        out += pts(PATH1, name)
    for path in ("TrackPath/Spline 10 (1)", "TrackPath/SpacialShipCarOut", "TrackPath/SpacialShipCarBack"):
        out += pts(TRACK, path)
    for name in ("Exit", "Back", "Back_2"):
        out += pts(PATH1, "SpecialADPath/" + name)
    return out


# areas the site uses: (x0, z0, x1, z1)
BUSY = [(20, -30, 120, 70), (140, -100, 215, -20), (26, 125, 60, 260), (60, 60, 100, 190), (95, 115, 120, 135),
        (115, 50, 150, 85), (-60, 125, 28, 400)]


def scenery():
    rng = random.Random(5)
    avoid = avoid_points()
    kids = []
    n = 0
    tries = 0
    while n < 70 and tries < 4000:
        tries += 1
        x, z = rng.uniform(-40, 260), rng.uniform(-150, 250)
        if any(x0 - 4 <= x <= x1 + 4 and z0 - 4 <= z <= z1 + 4 for x0, z0, x1, z1 in BUSY):
            continue
        if any((x - p[0]) ** 2 + (z - p[2]) ** 2 < 8 ** 2 for p in avoid):
            continue
        if (x - L.PIT[0]) ** 2 + (z - L.PIT[1]) ** 2 < 36 ** 2:
            continue
        s = rng.uniform(0.8, 1.4)
        kind = rng.random()
        if kind < 0.6:
            leaf = rng.choice(["#52b788", "#40916c", "#74c69d", "#95d5b2"])
            kids.append(N(f"Tree{n}", (x, 0, z), scale=s, kids=[cyl("Trunk", (0, 1.2, 0), 0.7, 2.4, "#8d6e63"),
                                                                 ball("Crown", (0, 3.6, 0), [3.4, 3.2, 3.4], leaf)]))
        elif kind < 0.8:
            kids.append(N(f"Pine{n}", (x, 0, z), scale=s, kids=[cyl("Trunk", (0, 0.8, 0), 0.6, 1.6, "#8d6e63"),
                                                                 cone("Crown", (0, 3.4, 0), 3.2, 4.4, "#2d6a4f")]))
        else:
            kids.append(N(f"Rock{n}", (x, 0, z), (0, rng.uniform(0, 90), 0), s,
                          kids=[ball("Stone", (0, 0.6, 0), [2.8, 1.6, 2.2], "#adb5bd"), ball("Pebble", (1.5, 0.3, 0.8), [1.2, 0.7, 1.0], "#ced4da")]))
        n += 1
    for i in range(28):
        x, z = rng.uniform(-30, 250), rng.uniform(-140, 240)
        if any(x0 <= x <= x1 and z0 <= z <= z1 for x0, z0, x1, z1 in BUSY) or (x < 30 and z > 120):
            continue
        kids.append(box(f"Meadow{i}", (x, 0.01, z), (rng.uniform(14, 30), 0.02, rng.uniform(10, 24)),
                        rng.choice(["#94cf62", "#a9dc74", "#8cc85b"]), (0, rng.uniform(0, 90), 0)))
    # flowers line the quay road
    for i in range(10):
        kids.append(ball(f"Bush{i}", (58 + 3 * i, 0.6, 140 - 1.5 * i), [1.8, 1.2, 1.8], "#ff8fab" if i % 2 else "#ffc8dd"))
    return N("Scenery", kids=kids)


def main_scene():
    world = N("World", kids=[
        N("Main Camera", CAMERA_POS, CAMERA_ROT, tag="MainCamera", comps=[{
            "type": "Camera", "orthographic": True, "orthographicSize": 55, "backgroundColor": "#9ad9f5",
            "lightDirection": [0.45, -1, -0.35], "ambient": 0.55, "farClip": 1500},
            # Where the camera may stand: its view centre lies about (80, -118) from it, so this keeps the
            # whole site, pit to ship, within reach of a drag.
            {"type": "CameraField", "rightBot": [-80, 338], "leftBot": [160, 338], "leftTop": [160, 18],
             "rightTop": [-80, 18], "edgeRange": 30}]),
        box("Sea", (0, -0.6, 150), (1400, 0.2, 1400), "#4cc9f0"),
        box("SeaShallow", (8, -0.45, 190), (44, 0.1, 132), "#72d6f5"),
        box("Land", (224, -0.5, 0), (392, 1.0, 660), "#9ed46b"),
        box("LandWest", (-61, -0.5, -103), (178, 1.0, 454), "#9ed46b"),
        box("Beach", (30, -0.35, 190), (6, 0.9, 124), "#f6e7b0"),
        box("BeachNorth", (-10, -0.35, 127), (76, 0.9, 6), "#f6e7b0"),
        scenery(),
    ])
    return N("Main", kids=[world])


def preview_scene(camera=None, factory_template="Prefab/Factory/Factory_1_1"):
    scene = main_scene()
    world = scene["children"][0]
    if camera:
        cam = world["children"][0]
        cam["position"] = camera[:3]
        cam["components"][0]["orthographicSize"] = camera[3]
    world["children"].append(N("Factory", template=factory_template))
    # the other two layouts stand on copies of the site further east, so each can be looked at on its own
    for k, slot in enumerate((2, 3)):
        off = 330.0 * (k + 1)
        world["children"].append(N(f"Site{slot}", (off, 0, 0), kids=[
            box("Land", (40, -0.49, 0), (330, 1.0, 660), "#9ed46b"),
            N("Factory", template=f"Prefab/Factory/Factory_{slot}_{slot}"),
            N("Mine", template=f"Prefab/Factory/SecondSystem/Mine_{slot}"),
            N("Collector", template=f"Prefab/Factory/SecondSystem/Collector_{slot}"),
            N("MineCarOffice", template=f"Prefab/Factory/SecondSystem/MineCarOffice_{slot}")]))
    for name in ("Mine_1", "Collector_1", "MineCarOffice_1"):
        world["children"].append(N(name, template=f"Prefab/Factory/SecondSystem/{name}"))
    show = [("Car/Car01", (128, 0, 8), 210), ("Car/Car03", (136, 0, -10), 210), ("Car/Car01_AD", (182, 0, -8), 0),
            ("Car/Car02", (79, 0, 82), 180), ("Car/Car02", (79, 0, 30), 180), ("Car/Car02_AD", (88, 0, 150), 180),
            ("Car/miningX_1", (165, 0, -76), 20), ("Car/miningX_2", (185, 0, -70), -30), ("Car/forklift", (70, 0, -2), 90)]
    for i, (path, pos, yaw) in enumerate(show):
        world["children"].append(N(f"Show{i}", pos, (0, yaw, 0), template="Prefab/" + path))
    for i in range(30):
        world["children"].append(N(f"Goods{i}", (118 + 2.2 * (i % 10), 0, 36 + 2.4 * (i // 10)), template=f"Prefab/Product/{i + 1}"))
    for i, o in enumerate(("Ore01", "Ore02", "Ore03", "Crushed")):
        world["children"].append(N(f"Lump{i}", (120 + 2.2 * i, 0, 45), template=f"Prefab/{o}"))
    for i, path in enumerate(("Car/Car01", "Car/Car03", "Car/Car01_AD", "Car/Car02", "Car/Car02_AD", "Car/miningX_1", "Car/miningX_4", "Car/forklift")):
        world["children"].append(N(f"Parade{i}", (112 + 6.5 * i, 0, 26), (0, 200, 0), template="Prefab/" + path))
    for i, (fl, pos) in enumerate([("Floor_1", (100, 0, 40)), ("Floor_1", (100, 7, 40)), ("Floor_1", (100, 14, 40)),
                                   ("Floor_2", (68, 0, -12)), ("Floor_3", (36, 0, 40))]):
        world["children"].append(N(f"FloorShow{i}", pos, template=f"Prefab/Floor/{fl}"))
    scene["name"] = "ArtPreview"
    return scene


def main():
    out = []
    for slot in (1, 2, 3):
        for theme in (1, 2, 3):
            out.append(write(f"Prefab/Factory/Factory_{slot}_{theme}", factory.factory(slot, theme)))
        for name, tree in factory.second_system(slot).items():
            out.append(write(f"Prefab/Factory/SecondSystem/{name}", tree))
    for name, tree in small.vehicles().items():
        out.append(write(f"Prefab/Car/{name}", tree))
    for name, tree in small.products().items():
        out.append(write(f"Prefab/Product/{name}", tree))
    for name, tree in small.ores().items():
        out.append(write(f"Prefab/{name}", tree))
    for name, tree in small.area_goods().items():
        out.append(write(f"Prefab/{name}", tree))
    for name, tree in small.effects().items():
        out.append(write(f"Prefab/Particle/{name}", tree))
    for name, tree in small.tips().items():
        out.append(write(f"Prefab/Other/{name}", tree))
    for name, tree in floors.floors().items():
        out.append(write(f"Prefab/Floor/{name}", tree))
    out.append(write("scenes/Main", main_scene()))
    camera, fac = None, "Prefab/Factory/Factory_1_1"
    for a in sys.argv[1:]:
        if a.startswith("--camera="):
            camera = [float(v) for v in a.split("=", 1)[1].split(",")]
        if a.startswith("--factory="):
            fac = "Prefab/Factory/" + a.split("=", 1)[1]
    out.append(write("scenes/ArtPreview", preview_scene(camera, fac)))
    if "-v" in sys.argv:
        print(f"{len(out)} files")


if __name__ == "__main__":
    main()
