"""Goods, ore lumps, vehicles, effects and help-car tips."""
import math
import random

from prims import N, box, cyl, ball, cone, capsule, fx, text, collider, animator, seg
from floors import framed, rounded, OUTLINE, WOOD, CREAM, GOLD

TYRE = "#3b3b44"
HUB = "#c9cdd6"
GLASS = "#9fd8f2"


# ---------------------------------------------------------------- ore lumps
def lump(name, seed, colors, size=1.0, count=7):
    rng = random.Random(seed)
    kids = []
    for i in range(count):
        a = i * 2 * math.pi / max(1, count - 1)
        r = 0.0 if i == 0 else 0.24 * size
        s = size * (0.62 if i == 0 else rng.uniform(0.34, 0.46))
        pos = (r * math.cos(a), size * (0.3 if i == 0 else rng.uniform(0.16, 0.3)), r * math.sin(a))
        shape = "Sphere" if i % 2 == 0 else "Cube"
        rot = (rng.randint(0, 40), rng.randint(0, 90), rng.randint(0, 40))
        kids.append(N(f"Chunk{i}", pos, rot, s, [{"type": "MeshRenderer", "shape": shape, "color": colors[i % len(colors)]}]))
    return N(name, kids=kids)


def ores():
    out = {
        "Crushed": lump("Crushed", 7, ["#c98b3b", "#e0b04f", "#a86a2c", "#f2c46b"], 1.0, 7),
        "Ore01": lump("Ore01", 11, ["#b87333", "#d9a441", "#8e5a2b"], 1.2, 6),
        "Ore02": lump("Ore02", 12, ["#8d99ae", "#b8c0cc", "#6c7a89", "#5fa8d3"], 1.2, 6),
        "Ore03": lump("Ore03", 13, ["#6a994e", "#a7c957", "#c9a227", "#386641"], 1.2, 6),
        "MiningOre": lump("MiningOre", 21, ["#d9822b", "#f2b84b", "#a4582a"], 0.6, 3),
    }
    return out


# ---------------------------------------------------------------- goods
PRODUCT_COLORS = ["#f94144", "#f3722c", "#f8961e", "#f9c74f", "#90be6d", "#43aa8b", "#4d908e", "#577590",
                  "#277da1", "#9b5de5", "#f15bb5", "#fee440", "#00bbf9", "#00f5d4", "#ff70a6", "#ff9770",
                  "#ffd670", "#e9ff70", "#70d6ff", "#a98467", "#c1121f", "#669bbc", "#e76f51", "#2a9d8f",
                  "#e9c46a", "#bc6c25", "#cdb4db", "#ffafcc", "#bde0fe", "#d4a373"]


def product(i):
    c = PRODUCT_COLORS[i - 1]
    k = (i - 1) % 10
    dark = "#5b4636"
    gold = "#ffd23f"
    if k == 0:   # ingot
        kids = [box("Ingot", (0, 0.25, 0), (1.2, 0.5, 0.6), c), box("Top", (0, 0.55, 0), (0.9, 0.12, 0.4), c)]
    elif k == 1:  # crate
        kids = [box("Crate", (0, 0.5, 0), (1.0, 1.0, 1.0), c), box("Band", (0, 0.5, 0), (1.04, 0.18, 1.04), dark)]
    elif k == 2:  # barrel
        kids = [cyl("Barrel", (0, 0.6, 0), 0.85, 1.2, c), cyl("Hoop", (0, 0.85, 0), 0.9, 0.1, dark),
                cyl("Hoop2", (0, 0.35, 0), 0.9, 0.1, dark)]
    elif k == 3:  # gear
        kids = [cyl("Gear", (0, 0.2, 0), 1.1, 0.4, c)] + [
            box(f"Tooth{t}", (0.6 * math.cos(t * math.pi / 3), 0.2, 0.6 * math.sin(t * math.pi / 3)), (0.3, 0.4, 0.3), c,
                (0, -t * 60, 0)) for t in range(6)] + [cyl("Axle", (0, 0.25, 0), 0.35, 0.45, dark)]
    elif k == 4:  # gem
        kids = [cone("Gem", (0, 0.35, 0), 0.9, 0.7, c, (180, 0, 0)), cone("Crown", (0, 0.85, 0), 0.9, 0.3, c)]
    elif k == 5:  # coin stack
        kids = [cyl(f"Coin{t}", (0.05 * (t % 2), 0.1 + 0.2 * t, 0), 0.9, 0.18, c if t % 2 else gold) for t in range(4)]
    elif k == 6:  # bottle
        kids = [cyl("Bottle", (0, 0.45, 0), 0.6, 0.9, c), cyl("Neck", (0, 1.05, 0), 0.25, 0.3, c),
                cyl("Cap", (0, 1.25, 0), 0.3, 0.12, dark)]
    elif k == 7:  # pipe bundle
        kids = [cyl(f"Pipe{t}", (0.35 * (t - 1), 0.3 + (0.3 if t == 1 else 0), 0), 0.4, 1.3, c, (90, 0, 0)) for t in range(3)]
    elif k == 8:  # ball of wire
        kids = [ball("Spool", (0, 0.5, 0), 0.95, c), cyl("Core", (0, 0.5, 0), 0.4, 1.1, dark, (90, 0, 0))]
    else:  # box with lid
        kids = [box("Box", (0, 0.35, 0), (1.1, 0.7, 0.8), c), box("Lid", (0, 0.75, 0), (1.2, 0.12, 0.9), gold)]
    # a second-row accent keeps products of the same kind apart
    if i > 10:
        kids.append(ball("Badge", (0, 1.35 if k == 6 else 1.0, 0), 0.3 if i <= 20 else 0.22, "#ffffff" if i <= 20 else "#2b2d42"))
    return N(str(i), kids=kids)


def products():
    return {str(i): product(i) for i in range(1, 31)}


# ---------------------------------------------------------------- vehicles (face +Z)
def wheels(prefix, xs, zs, d, y=None):
    y = d / 2 if y is None else y
    out = []
    for z in zs:
        for x in xs:
            out.append(cyl(f"{prefix}{len(out)}", (x, y, z), d, 0.35, TYRE, (0, 0, 90)))
    return out


def pit_cart(name, body, bed, special=False):
    lumps = []
    for i in range(6):
        x = (i % 2 - 0.5) * 0.7
        z = -0.9 + (i // 2) * 0.7
        lumps.append(N(f"Lump{i}", (x, 1.85 + 0.12 * (i % 3), z), (0, i * 37, 0), 0.6,
                       [{"type": "MeshRenderer", "shape": "Sphere" if i % 2 else "Cube", "color": ["#c98b3b", "#e0b04f", "#a86a2c"][i % 3]}]))
    kids = [
        box("Chassis", (0, 0.75, 0), (1.9, 0.4, 4.6), "#4a4e69"),
        box("Cab", (0, 1.55, 1.55), (1.8, 1.3, 1.3), body),
        box("Window", (0, 1.8, 2.22), (1.5, 0.6, 0.05), GLASS),
        box("Bed", (0, 1.35, -0.7), (2.1, 0.9, 2.8), bed),
        box("BedLip", (0, 1.85, -2.05), (2.1, 0.3, 0.15), body),
        N("Crushed", kids=lumps),
        fx("TireSmoke_PS", (-0.9, 0.3, -1.6), "smoke"),
        fx("TireSmoke_PS (1)", (0.9, 0.3, -1.6), "smoke"),
        fx("ADDFX", (0, 1.5, 0), "add"),
        fx("CapacityUp", (0, 2.2, 0), "cap"),
    ] + wheels("Wheel", (-1.0, 1.0), (1.5, -1.5), 1.0)
    if special:
        kids += [box("Beacon", (0, 2.35, 1.5), (0.5, 0.25, 0.3), "#ff595e", unlit=True), N("DisappearFx", (0, 1.2, 0))]
    return N(name, kids=kids)


def ship_truck(name, body, box_color, special=False):
    inner = [
        box("Chassis", (0, 0.7, 0), (2.0, 0.35, 5.2), "#3d405b"),
        box("Cab", (0, 1.55, 1.85), (2.0, 1.5, 1.4), body),
        box("Window", (0, 1.85, 2.56), (1.7, 0.6, 0.05), GLASS),
        box("Flatbed", (0, 1.0, -0.7), (2.2, 0.25, 3.4), box_color),
        box("Rail", (0, 1.3, -2.35), (2.2, 0.4, 0.12), body),
        fx("TireSmoke_PS", (-0.9, 0.3, -1.9), "smoke"),
        fx("TireSmoke_PS (1)", (0.9, 0.3, -1.9), "smoke"),
    ] + wheels("Wheel", (-1.05, 1.05), (1.8, -1.0, -1.9), 0.95)
    kids = [
        N("Car02", kids=inner),
        N("TransParent"),
        N("Stores", (0, 1.2, -0.7)),
        fx("ADDFX", (0, 1.5, 0), "add"),
        fx("CapacityUp", (0, 2.2, 0), "cap"),
        fx("SpeedFx", (0, 0.8, -2.8), "speed"),
    ]
    if special:
        # the parked offer truck has an empty "Crushed" like the offer cart, which the offer hides
        kids += [box("Beacon", (0, 2.4, 1.85), (0.5, 0.25, 0.3), "#4cc9f0", unlit=True), N("DisappearFx", (0, 1.2, 0)),
                 N("Crushed", (0, 1.2, -0.7))]
    return N(name, kids=kids)


MINER_COLORS = ["#f9c74f", "#f8961e", "#90be6d", "#4cc9f0", "#f15bb5", "#9b5de5"]


def track(name, x, length, cleats):
    """A crawler track with cleats that MatOffsetProxy scrolls."""
    kids = [N(f"Slat{k}", (0, 0, (k + 0.5) / cleats - 0.5), None, (1.08, 1.06, 0.35 / length),
              [{"type": "MeshRenderer", "shape": "Cube", "color": "#6c757d"}]) for k in range(cleats)]
    return box(name, (x, 0.5, 0), (0.7, 1.0, length), "#2b2d42", kids=kids)


def miner(i):
    c = MINER_COLORS[i - 1]
    drill = [cone("Bit", (0, 0, 0.9), 1.0, 1.8, "#ced4da", (90, 0, 0)),
             box("Blade", (0, 0, 0.5), (1.5, 0.18, 0.18), "#f8f9fa"),
             box("Blade2", (0, 0, 0.5), (0.18, 1.5, 0.18), "#f8f9fa")]
    kids = [
        N("wheel", comps=[{"type": "MatOffsetProxy", "offsetSpeed": [-3.0, 0.0]}],
          kids=[track("TrackL", -1.05, 5.0, 10), track("TrackR", 1.05, 5.0, 10),
                cyl("SprocketL", (-1.05, 0.5, 2.3), 1.0, 0.75, "#ffb703", (0, 0, 90)),
                cyl("SprocketR", (1.05, 0.5, 2.3), 1.0, 0.75, "#ffb703", (0, 0, 90))]),
        box("Chassis", (0, 1.15, 0), (1.6, 0.4, 4.6), "#495057"),
        box("Body", (0, 1.6, 0.3), (2.0, 0.6, 4.0), c),
        box("Stripe", (0, 1.62, 0.3), (2.04, 0.16, 4.04), "#fff3d6"),
        box("Cab", (0, 2.45, 1.55), (1.5, 1.1, 1.2), c),
        box("CabRoof", (0, 3.05, 1.55), (1.7, 0.12, 1.4), "#fff3d6"),
        box("Window", (0, 2.55, 2.16), (1.2, 0.55, 0.05), GLASS),
        box("WindowL", (-0.76, 2.55, 1.55), (0.05, 0.55, 0.8), GLASS),
        box("WindowR", (0.76, 2.55, 1.55), (0.05, 0.55, 0.8), GLASS),
        ball("LampL", (-0.55, 1.75, 2.32), 0.3, "#ffe066", unlit=True),
        ball("LampR", (0.55, 1.75, 2.32), 0.3, "#ffe066", unlit=True),
        cyl("Exhaust", (0.6, 3.1, 0.6), 0.25, 1.0, "#343a40"),
        box("Hopper", (0, 2.1, -0.7), (2.0, 0.6, 2.9), "#6d597a"),
        box("HopperRimL", (-1.02, 2.45, -0.7), (0.12, 0.35, 3.0), "#ffb703"),
        box("HopperRimR", (1.02, 2.45, -0.7), (0.12, 0.35, 3.0), "#ffb703"),
        box("HopperRimB", (0, 2.45, -2.2), (2.1, 0.35, 0.12), "#ffb703"),
        N("StoreRoot", (0, 2.55, -0.7)),
        box("Arm", (0, 1.45, 2.55), (0.5, 0.5, 0.9), "#495057"),
        N("RotateItem", (0, 1.45, 3.0), comps=[{"type": "RotateProxy", "speed": [0.0, 0.0, 540.0]}], kids=drill),
        N("Line", kids=[N("Start", (0, 0.8, 3.6)), N("End", (0, 2.7, -0.7))]),
        fx("digFX", (0, 0.6, 3.4), "dust", 0.7),
        fx("ADDFX", (0, 1.5, 0), "add"),
        fx("CapacityUp", (0, 2.4, 0), "cap"),
        fx("SpeedFx", (0, 0.6, -2.6), "speed"),
    ]
    return N(f"miningX_{i}", kids=kids)


def forklift():
    return N("forklift", kids=[
        box("Body", (0, 0.8, -0.3), (1.4, 0.9, 2.0), "#ffb703"),
        box("Seat", (0, 1.45, -0.5), (0.9, 0.5, 0.7), "#3d405b"),
        box("Roof", (0, 2.3, -0.4), (1.3, 0.1, 1.2), "#ffb703"),
        box("Post", (0, 1.6, 0.8), (1.2, 2.4, 0.15), "#495057"),
        box("Fork", (0, 0.35, 1.4), (1.0, 0.08, 1.0), "#adb5bd"),
        N("PileOfStore", (0, 0.6, 1.4), kids=[box("Load", (0, 0.3, 0), (0.9, 0.6, 0.9), "#c98b3b")]),
    ] + wheels("Wheel", (-0.7, 0.7), (0.6, -1.0), 0.7))


def vehicles():
    out = {
        "Car01": pit_cart("Car01", "#ffb703", "#fb8500"),
        "Car03": pit_cart("Car03", "#8ecae6", "#219ebc"),
        "Car01_AD": pit_cart("Car01_AD", "#ff595e", "#ffca3a", True),
        "Car02": ship_truck("Car02", "#ef476f", "#ffd166"),
        "Car02_AD": ship_truck("Car02_AD", "#4cc9f0", "#ffca3a", True),
        "forklift": forklift(),
    }
    for i in range(1, 7):
        out[f"miningX_{i}"] = miner(i)
    return out


# ---------------------------------------------------------------- effects and tips
def effects():
    return {
        "coinCount": N("coinCount", kids=[text("Text", (0, 0, 0), "+0", 0.35, "#ffe066", "#7a4b00")]),
        "DisappearFx": N("DisappearFx", kids=[fx("Poof", (0, 0, 0), "poof", 1.5, True)]),
        "FXstar": N("FXstar", kids=[fx("Sparks", (0, 0, 0), "spark", 1.0, True)]),
    }


def bubble(name, width, label, car_color, active=True):
    """A speech bubble in the car's colour with a white rim and a tail pointing down at the car."""
    return N(name, (0, 3.4, 0), active=active, kids=[
        box("Rim", (0, 0, -0.05), (width + 0.4, 2.2, 0.2), "#ffffff", unlit=True),
        box("Bubble", (0, 0, 0.05), (width, 1.8, 0.2), car_color, unlit=True),
        box("Tail", (0, -1.15, -0.05), (0.8, 0.8, 0.2), "#ffffff", (0, 0, 45), unlit=True),
        box("TailFill", (0, -0.95, 0.06), (0.55, 0.55, 0.2), car_color, (0, 0, 45), unlit=True),
        text("Text", (0, 0.02, 0.3), label, 1.3, "#ffffff", "#3a2a1a"),
    ])


def repair_sign():
    """The cool-down sign over a parked help car: a small wooden board like the store panels, a wrench on its
    cream face and a countdown bar in a dark trough that empties as the truck is repaired."""
    steel, steel_dark = "#d9dee3", "#8d99ae"
    wrench = N("Wrench", (0.05, 0.28, 0.3), (0, 0, 35), kids=[
        # outline first, then the steel, so the tool reads at the widest zoom
        box("HandleRim", (0, -0.25, 0), (0.56, 1.7, 0.06), OUTLINE, unlit=True),
        box("JawRimL", (-0.36, 0.8, 0), (0.4, 0.78, 0.06), OUTLINE, unlit=True),
        box("JawRimR", (0.36, 0.8, 0), (0.4, 0.78, 0.06), OUTLINE, unlit=True),
        box("NeckRim", (0, 0.5, 0), (1.1, 0.5, 0.06), OUTLINE, unlit=True),
        box("Handle", (0, -0.25, 0.04), (0.36, 1.5, 0.06), steel, unlit=True),
        box("Neck", (0, 0.5, 0.04), (0.9, 0.32, 0.06), steel, unlit=True),
        box("JawL", (-0.36, 0.8, 0.04), (0.22, 0.6, 0.06), steel, unlit=True),
        box("JawR", (0.36, 0.8, 0.04), (0.22, 0.6, 0.06), steel, unlit=True),
        box("Groove", (0, -0.3, 0.08), (0.1, 1.0, 0.03), steel_dark, unlit=True),
    ])
    return N("Repair", (0, 3.4, 0), active=False, kids=[
        framed("Plate", (0, 0.1, -0.1), 2.9, 2.7, CREAM, WOOD, 0.3, 0.5, 0.1, chamfer=True),
        wrench,
        cyl("Bolt", (-0.72, -0.42, 0.24), 0.42, 0.06, GOLD, (90, 0, 0), unlit=True),
        cyl("BoltHole", (-0.72, -0.42, 0.28), 0.16, 0.04, OUTLINE, (90, 0, 0), unlit=True),
        N("CountdownBg", (0, -1.6, 0), kids=[
            rounded("Bg", (0, 0, 0), 2.9, 0.62, 0.1, 0.22, OUTLINE, chamfer=True),
            rounded("Trough", (0, 0, 0.04), 2.7, 0.44, 0.1, 0.18, "#4a3426", chamfer=True),
            # one box, scaled along x from its left end as the cool-down runs out
            box("Countdown", (0, 0, 0.12), (2.5, 0.28, 0.05), "#7ed957", unlit=True)]),
    ])


def tip(name, car_color):
    return N(name, kids=[
        N("Collider", (0, 2.4, 0), comps=[collider((5, 6, 5))]),
        bubble("Box", 2.8, "AD", car_color),
        bubble("Box (1)", 3.2, "x2", car_color, active=False),
        fx("LootRingBlue", (0, 0.3, 0), "ring", 1.5),
        repair_sign(),
    ])


def tips():
    return {"PitCarADTip": tip("PitCarADTip", "#ff595e"), "ShipCarADTip": tip("ShipCarADTip", "#4cc9f0")}


# ---------------------------------------------------------------- area-2 workers, pipe balls
def worker():
    """An area-2 worker; the animated rig sits under the root, which the view walks about."""
    skin, vest, suit = "#ffcb9a", "#ffd60a", "#277da1"
    rig = N("Rig", comps=[{"type": "Animator", "speed": 1.0}], kids=[
        capsule("LegL", (-0.22, 0.45, 0), 0.32, 0.9, "#3d405b"), capsule("LegR", (0.22, 0.45, 0), 0.32, 0.9, "#3d405b"),
        capsule("Body", (0, 1.2, 0), 0.75, 0.95, suit),
        box("Vest", (0, 1.25, 0.02), (0.8, 0.55, 0.6), vest),
        box("Stripe", (0, 1.18, 0.33), (0.82, 0.08, 0.02), "#ffffff", unlit=True),
        capsule("ArmL", (-0.5, 1.2, 0), 0.22, 0.8, suit, (0, 0, 12)), capsule("ArmR", (0.5, 1.2, 0), 0.22, 0.8, suit, (0, 0, -12)),
        ball("Head", (0, 1.95, 0), 0.55, skin),
        cyl("Hardhat", (0, 2.2, 0), 0.66, 0.2, "#f77f00"), ball("HatTop", (0, 2.26, 0), [0.6, 0.3, 0.6], "#f77f00"),
        box("Brim", (0, 2.12, 0.28), (0.5, 0.05, 0.2), "#f77f00"),
    ])
    return N("Worker", kids=[rig, cyl("Shadow", (0, 0.02, 0), 0.9, 0.02, "#7a6a58")])


def pipe_ball():
    return N("Sphere", kids=[ball("Ball", (0, 0, 0), 0.8, "#e0b04f"), ball("Glint", (0.15, 0.18, 0.15), 0.25, "#fff3d6", unlit=True)])


def area_goods():
    return {"Worker": worker(), "Sphere": pipe_ball()}
