"""Factory site models: pit and excavator, roads, belts, area buildings, dock and ship, per slot and theme."""
import math
import os
import sys

from prims import (N, box, cyl, ball, cone, capsule, plane, fx, text, collider, sphere_collider, animator,
                   scaled_space, seg, path_boxes, belt, rnd)
import prims
from floors import store_panel, max_ui

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "layout"))
import gen_layout as L  # noqa: E402  the site plan and splines are shared with the layout generator

THEMES = {
    1: dict(wall="#ffd166", roof="#ef476f", trim="#fff3d6", accent="#06d6a0", metal="#8d99ae", belt="#4a4e69", rail="#ffb703",
            arm="#ffb703", hull="#e63946", deck="#f1faee", dark="#5c4d7d", sack="#c9a227"),
    2: dict(wall="#a8dadc", roof="#457b9d", trim="#f1faee", accent="#f4a261", metal="#94a3b8", belt="#3d5a80", rail="#e76f51",
            arm="#f4a261", hull="#1d3557", deck="#e9f5db", dark="#264653", sack="#d4a373"),
    3: dict(wall="#e0c3fc", roof="#7b2cbf", trim="#fdf0ff", accent="#ffd23f", metal="#a5a5c8", belt="#5a4e7c", rail="#ffd23f",
            arm="#ff70a6", hull="#5a189a", deck="#fff1e6", dark="#3c096c", sack="#e9c46a"),
}
ROAD = "#6b7280"
DIRT = "#c8a27a"
CONCRETE = "#d6ccc2"
GLASS = "#9fd8f2"
ORE = ["#c98b3b", "#e0b04f", "#a86a2c"]
# for looking at the built state in the preview only; the shipped models start locked
SHOW_BUILT = os.environ.get("ART_SHOW_BUILT") == "1"


def find(tree, path):
    node = tree
    for part in path.split("/"):
        node = next(c for c in node.get("children", []) if c["name"] == part)
    return node


def pts(tree, path):
    node = find(tree, path) if path else tree
    return [tuple(p) for p in node["components"][0]["points"]]


PATH1 = L.pit_carts()
TRACK = L.track_path()[0]
PITOUT = L.pit_out()
MINING = L.mining()


def sub(a, b):
    return tuple(x - y for x, y in zip(a, b))


def world_under(kids, origin, s):
    """Children authored in world units placed under a node at `origin` with uniform world scale s."""
    shifted = []
    for k in kids:
        k = dict(k)
        p = k.get("position", [0, 0, 0])
        k["position"] = list(sub(p, origin))
        shifted.append(k)
    return scaled_space(shifted, s)


# ---------------------------------------------------------------- pit, excavator, worker
ARMS = lambda n: 1 + (n + 1) // 6  # noqa: E731  arms per excavator level: 1, 2 from 5, 3 from 11, 4 from 17


def arm(i, n, t):
    reach = 10.5 + 0.15 * n
    hooks = [
        N("Hook2 (1)", kids=[cone("Drill", (0, -1.4, 0), 1.2, 2.2, "#adb5bd", (180, 0, 0)), cyl("Collar", (0, -0.2, 0), 1.0, 0.5, t["dark"])]),
        N("Hook3", active=False, kids=[box("Bucket", (0, -0.9, 0.3), (1.8, 1.2, 1.4), "#6c757d"),
                                       box("Teeth", (0, -1.55, 0.9), (1.8, 0.25, 0.3), "#dee2e6")]),
        N("Hook4", active=False, kids=[box(f"Claw{k}", (0.5 * (k - 1), -1.2, 0), (0.25, 1.8, 0.25), "#ced4da", (0, 0, 20 * (k - 1))) for k in range(3)]),
        fx("DrillIdle", (0, -2.2, 0), "drill", 1.0),
    ]
    bracket = N("Bracket", (0, 0, reach), kids=[box("Knuckle", (0, 0, 0), (0.9, 0.9, 0.9), t["dark"]),
                                                N("D_End", (0, -0.6, 0), kids=[cyl("Rod", (0, -0.6, 0), 0.35, 1.2, "#adb5bd"), N("Hook", (0, -1.2, 0), kids=hooks)])])
    return N(f"Arm{i + 1}", (0, 0.55 * i, 0), kids=[
        box("Boom", (0, 0.4, reach / 2), (1.2, 1.0, reach), t["arm"]),
        box("Stripe", (0, 0.82, reach / 2), (0.92, 0.06, reach * 0.8), "#2b2d42"),
        cyl("Piston", (0, 1.1, reach * 0.35), 0.35, reach * 0.5, "#ced4da", (80, 0, 0)),
        bracket,
    ])


def pit(t):
    p = (L.PIT[0], 0.0, L.PIT[1])
    exc = sub(L.EXCAVATOR, p)
    kids = []
    for n in range(1, 21):
        r = 14.0 + 0.5 * n
        rings = [cyl("Rim", (0, 0.04, 0), 2 * (r + 2), 0.08, "#d4b483"),
                 cyl("Terrace1", (0, 0.08, 0), 2 * r, 0.08, "#a47148"),
                 cyl("Terrace2", (0, 0.12, 0), 2 * r * 0.72, 0.08, "#8b5e34"),
                 cyl("Floor", (0, 0.16, 0), 2 * r * 0.45, 0.08, "#6f4518")]
        for k in range(4 + n // 4):
            a = k * 2.4 + n
            rr = r * (0.5 + 0.4 * ((k * 37) % 10) / 10)
            rings.append(ball(f"Ore{k}", (rr * math.cos(a), 0.35, rr * math.sin(a)), 0.9 + 0.05 * (k % 3), ORE[k % 3]))
        kids.append(N(f"LV{n}", active=(n == 1), kids=rings))
    for n in range(1, 21):
        arms = [arm(i, n, t) for i in range(ARMS(n))]
        kids.append(N(f"LV{n}Axis", (exc[0], 3.6, exc[2]), scale=1 + 0.02 * n, active=(n == 1), kids=arms))
    machine = N("PitMachine", exc, kids=[
        box("TrackL", (-1.8, 0.6, 0), (1.2, 1.2, 6.0), "#343a40"),
        box("TrackR", (1.8, 0.6, 0), (1.2, 1.2, 6.0), "#343a40"),
        cyl("Turntable", (0, 1.5, 0), 4.2, 0.6, t["dark"]),
        box("Body", (0, 2.5, -0.8), (3.8, 1.6, 3.4), t["arm"]),
        box("Cab", (1.0, 3.6, 0.6), (1.6, 1.6, 1.6), t["arm"]),
        box("CabGlass", (1.0, 3.7, 1.42), (1.3, 0.9, 0.05), GLASS),
        box("Counterweight", (0, 2.6, -2.6), (3.6, 1.2, 0.8), "#495057"),
        N("MaxUI", (0, 9.5, 0), active=False, kids=[box("Tag", (0, 0, 0), (3.2, 1.2, 0.2), "#ef476f"), text("Text", (0, 0, 0.15), "FULL", 0.8, translate=True)]),
        N("CapacityUI", (0, 7.5, 0), kids=[N("BG", kids=[box("Plate", (0, 0, -0.1), (6.0, 1.6, 0.1), "#3d405b"), N("ContainerBg", kids=[
            text("Text_Store", (0, 0.35, 0.05), "0/0", 0.5), text("TextIntercal", (0, -0.35, 0.05), "Interval time:0s", 0.35, "#ffe066")])])]),
        fx("LevelUpFX", (0, 3, 0), "levelup", 3.0),
    ])
    worker = N("WalkCenter", kids=[N("Worker", (-21, 0, 0), comps=[animator()], kids=[
        capsule("Body", (0, 0.9, 0), 0.7, 1.2, "#f77f00"), ball("Head", (0, 1.75, 0), 0.55, "#ffcb9a"),
        cyl("Hardhat", (0, 2.02, 0), 0.65, 0.2, "#ffd60a"), box("Vest", (0, 1.0, 0.2), (0.72, 0.5, 0.4), "#d9ed92")])])
    store = sub(L.PIT_STORE, p)
    heap = N("OreHeap", store, kids=[cone("Heap", (0, 1.2, 0), 7.0, 2.4, "#b07d48")] + [
        ball(f"Lump{k}", (2.2 * math.cos(k * 1.3), 0.6 + 0.25 * (k % 3), 2.2 * math.sin(k * 1.3)), 1.0, ORE[k % 3]) for k in range(8)])
    rocks = [ball(f"RimRock{k}", (29 * math.cos(k * 0.7 + 0.3), 0.6, 27 * math.sin(k * 0.7 + 0.3)), [2.6, 1.4, 2.0], "#9c8b7a")
             for k in range(9) if not (0.5 < (k * 0.7 + 0.3) % (2 * math.pi) < 2.2)]
    kids += [machine, worker, heap, N("PitClick", comps=[collider((62, 1.0, 62), (0, 0.3, 0))])] + rocks
    return N("Pit", p, comps=[collider((11, 9, 11), (exc[0], 4.5, exc[2]))], kids=kids)


# ---------------------------------------------------------------- ship, dock, roads
def ship(t, name="cargo ship", at=L.SHIP):
    s = at
    kids = [
        box("Hull", (0, 1.2, 0), (10, 2.8, 30), t["hull"]),
        box("Bow", (0, 1.2, 15), (7.07, 2.8, 7.07), t["hull"], (0, 45, 0)),
        box("BowDeck", (0, 2.7, 15), (6.6, 0.2, 6.6), t["deck"], (0, 45, 0)),
        box("Waterline", (0, 0.05, 0), (10.2, 0.5, 30.2), "#f1faee"),
        box("Deck", (0, 2.7, 0), (9.4, 0.2, 29.4), t["deck"]),
        box("Bridge", (0, 5.0, -12), (8, 4.4, 4), "#ffffff"),
        box("BridgeGlass", (0, 6.2, -9.95), (7, 1.0, 0.1), GLASS),
        cyl("Funnel", (0, 8.6, -12.5), 1.8, 2.8, t["accent"]),
        N("Stores", kids=[N(f"Stores_{i + 1}", (0, 2.9, -5 + 6.5 * i), kids=[box("Hold", (0, -0.05, 0), (7.6, 0.1, 5.6), "#a98467")]) for i in range(4)]),
        N("CoinCount", (0, 9, 2)),
    ]
    return N(name, s, kids=kids)


def dock(t):
    kids = [box("Quay", (37, 0.5, 190), (18, 1.0, 110), CONCRETE),
            box("QuayEdge", (28.4, 0.6, 190), (0.8, 1.2, 110), "#f4a261")]
    kids += [cyl(f"Bollard{i}", (29.4, 1.4, 150 + 12 * i), 0.7, 0.8, "#343a40") for i in range(8)]
    line = pts(TRACK, "TrackPath/Spline 10")
    kids += belt("ShipBelt", line, 1.8, t["belt"], t["rail"])
    kids += [box("CraneLegs", (42, 5, 198), (1, 10, 1), t["accent"]), box("CraneLegs2", (42, 5, 206), (1, 10, 1), t["accent"]),
             box("CraneBeam", (34, 10.5, 202), (18, 1.0, 1.2), t["accent"]), box("CraneCab", (41, 9.5, 202), (2.5, 1.5, 2.5), "#ffffff")]
    return N("Dock", kids=kids)


def roads(t):
    loop = pts(TRACK, "TrackPath/Spline 10 (1)")
    kids = path_boxes("Loop", loop, 6.5, 0.1, ROAD, -0.12)
    kids += [box(f"Dash{i}", ((a[0] + b[0]) / 2, 0.14, (a[2] + b[2]) / 2), (0.4, 0.02, 2.0), "#fefae0",
                 (0, math.degrees(math.atan2(b[0] - a[0], b[2] - a[2])), 0)) for i, (a, b) in enumerate(zip(loop[::2], loop[1::2]))]
    kids.append(box("ServiceRoad", (79, 0.07, 47), (7, 0.1, 72), ROAD))
    kids.append(box("Apron", (60, 0.06, 55), (44, 0.1, 9), ROAD))
    kids.append(box("QuayApron", (44, 0.06, 168), (20, 0.1, 14), ROAD))
    for name in ("Out", "Back", "Back_2"):
        kids += path_boxes(f"Cart{name}", pts(PATH1, name), 5.0, 0.1, DIRT, -0.09)
    return N("Roads", kids=kids)


def belts(t):
    kids = belt("PitOut", pts(PITOUT, ""), 1.6, t["belt"], t["rail"])
    kids += belt("MineLine", pts(MINING, "ProductLine"), 1.6, t["belt"], t["rail"])
    return N("PitBelts", kids=kids)


def grinder(t):
    h = L.HANDOVER
    return N("Grinder", (h[0] + 3, 0, h[2] - 2), kids=[
        box("Base", (0, 1.0, 0), (5, 2.0, 5), t["metal"]),
        cone("Funnel", (0, 3.2, 0), 5.5, 2.4, t["accent"], (180, 0, 0)),
        box("Ramp", (2.5, 0.6, -2.5), (3, 0.3, 3), t["dark"], (0, 45, 15)),
        fx("digFX", (0, 3.5, 0), "dust", 0.8),
    ])


# ---------------------------------------------------------------- buildings and UI
def building(name, pos, size, t, roof_shape="Cube", kids=None, roof=None):
    w, h, d = size
    k = [box("Walls", (0, h / 2, 0), (w, h, d), t["wall"]),
         box("Door", (0, h * 0.22, d / 2 + 0.05), (w * 0.25, h * 0.44, 0.1), "#6d4c41")]
    for i in range(3):
        k.append(box(f"Win{i}", (-w / 3 + i * w / 3, h * 0.62, d / 2 + 0.05), (w * 0.18, h * 0.25, 0.1), GLASS))
    if roof_shape == "Cube":
        k.append(box("Roof", (0, h + 0.3, 0), (w + 0.8, 0.6, d + 0.8), roof or t["roof"]))
    elif roof_shape == "Sphere":
        k.append(ball("Dome", (0, h, 0), [w * 0.8, w * 0.6, d * 0.8], roof or t["roof"]))
    else:
        k.append(cone("Roof", (0, h + 1.5, 0), max(w, d) * 1.2, 3.0, roof or t["roof"]))
    return N(name, pos, comps=[collider((w + 1, h + 3, d + 1), (0, (h + 3) / 2, 0))], kids=k + (kids or []))


# the world unlock boards: wooden frame, cream face, title ribbon, pressable buttons
UI_INK = "#3a2a1a"
UI_RIM = "#4a2a12"
UI_WOOD = "#b8773a"
UI_WOOD_EDGE = "#8a5526"
UI_CREAM = "#fff3d6"


def ui_label(name, pos, txt, size, color="#ffffff", outline=UI_INK, width=0.16, translate=False):
    node = text(name, pos, txt, size, color, outline, translate=translate)
    node["components"][0]["outlineWidth"] = rnd(width)
    return node


def ui_frame(w, h, cy):
    """Dark rim, wood, a darker bottom lip, the cream face and four brass nails; unlit so colours stay warm."""
    kids = [box("Rim", (0, cy, -0.6), (w + 0.36, h + 0.36, 0.2), UI_RIM, unlit=True),
            box("Board", (0, cy, -0.5), (w, h, 0.2), UI_WOOD, unlit=True),
            box("Lip", (0, cy - h / 2 + 0.14, -0.44), (w, 0.28, 0.1), UI_WOOD_EDGE, unlit=True),
            box("Grain1", (0, cy + h / 2 - 0.26, -0.44), (w - 0.3, 0.06, 0.05), UI_WOOD_EDGE, unlit=True),
            box("FaceRim", (0, cy - 0.05, -0.42), (w - 0.7, h - 0.8, 0.1), UI_WOOD_EDGE, unlit=True),
            box("Face", (0, cy - 0.05, -0.38), (w - 0.86, h - 0.96, 0.1), UI_CREAM, unlit=True),
            box("FaceShade", (0, cy - 0.05 + (h - 0.96) / 2 - 0.08, -0.34), (w - 0.86, 0.16, 0.04), "#f1dcb0", unlit=True)]
    for i, (sx, sy) in enumerate([(-1, -1), (1, -1), (-1, 1), (1, 1)]):
        kids.append(ball(f"Nail{i + 1}", (sx * (w / 2 - 0.2), cy + sy * (h / 2 - 0.2), -0.36), 0.2, "#ffd166", unlit=True))
    return kids


def ui_ribbon(y, w, color, dark, kids=None):
    """A title ribbon across the top edge, its folded tails behind."""
    out = []
    for i, sx in enumerate([-1, 1]):
        out.append(box(f"TailRim{i + 1}", (sx * (w / 2 + 0.3), y - 0.32, -0.3), (1.16, 1.0, 0.1), UI_RIM, (0, 0, -sx * 10), unlit=True))
        out.append(box(f"Tail{i + 1}", (sx * (w / 2 + 0.3), y - 0.32, -0.26), (1.0, 0.84, 0.1), dark, (0, 0, -sx * 10), unlit=True))
    out += [box("RibbonRim", (0, y, -0.22), (w + 0.2, 1.38, 0.1), UI_RIM, unlit=True),
            box("Ribbon", (0, y, -0.18), (w, 1.2, 0.1), color, unlit=True),
            box("RibbonShade", (0, y - 0.5, -0.15), (w, 0.2, 0.04), dark, unlit=True),
            box("RibbonShine", (0, y + 0.38, -0.14), (w - 0.3, 0.14, 0.04), "#ffffff", unlit=True)]
    return N("Ribbon", kids=out + (kids or []))


def ui_coin(pos, d=0.95):
    x, y, z = pos
    return N("Coin", (x, y, z), kids=[cyl("CoinRim", (0, 0, 0), d + 0.16, 0.1, "#a86a00", (90, 0, 0), unlit=True),
                                      cyl("CoinFace", (0, 0, 0.08), d, 0.1, "#ffc93c", (90, 0, 0), unlit=True),
                                      cyl("CoinInner", (0, 0, 0.14), d * 0.7, 0.04, "#ffdf6e", (90, 0, 0), unlit=True),
                                      ui_label("Mark", (0, 0, 0.2), "$", d * 0.62, "#b7791f", "#fff3c4", 0.06)])


def ui_gem(pos, d=0.9):
    x, y, z = pos
    r = d * 0.62
    return N("Gem", (x, y, z), scale=[1.0, 1.25, 1.0], kids=[
        box("GemRim", (0, 0, 0), (r + 0.14, r + 0.14, 0.1), "#0b2e6b", (0, 0, 45), unlit=True),
        box("GemFace", (0, 0, 0.06), (r, r, 0.1), "#56d6ff", (0, 0, 45), unlit=True),
        box("GemFacet", (-r * 0.16, r * 0.16, 0.12), (r * 0.4, r * 0.4, 0.04), "#d6f6ff", (0, 0, 45), unlit=True)])


def ui_tv(pos):
    """The ad mark: a little TV with a play sign and an AD tag."""
    x, y, z = pos
    return N("AdMark", (x, y, z), scale=1.2, kids=[
        box("AntennaL", (-0.14, 0.5, -0.02), (0.06, 0.34, 0.04), UI_RIM, (0, 0, 30), unlit=True),
        box("AntennaR", (0.14, 0.5, -0.02), (0.06, 0.34, 0.04), UI_RIM, (0, 0, -30), unlit=True),
        box("TvRim", (0, 0, 0), (1.06, 0.82, 0.1), UI_RIM, unlit=True),
        box("Tv", (0, 0, 0.05), (0.92, 0.68, 0.1), "#3a86ff", unlit=True),
        box("Screen", (0, 0, 0.1), (0.7, 0.48, 0.04), "#e8f4ff", unlit=True),
        cone("Play", (0.03, 0, 0.14), 0.3, 0.3, "#ef476f", (0, 0, -90), unlit=True),
        box("TagRim", (0.42, 0.36, 0.16), (0.5, 0.3, 0.04), UI_RIM, unlit=True),
        box("Tag", (0.42, 0.36, 0.19), (0.42, 0.22, 0.04), "#e63946", unlit=True),
        ui_label("TagText", (0.42, 0.36, 0.24), "AD", 0.24, "#ffffff", UI_RIM, 0.04)])


UI_GREEN = ("#5fcf3c", "#2f8f1f", "#1f4f12", "#a6ee82")
UI_YELLOW = ("#ffc53d", "#d98a00", "#5a3a08", "#ffe58f")
UI_BLUE = ("#3d9bff", "#1f5fc2", "#0e2a5c", "#9fd0ff")


def ui_button(name, pos, w, h, colors, label, icon=None, anim=True, size=0.95, translate=False, extra=(), priced=False):
    """A pressable plate: dark rim, a darker bottom edge under the face, a shine; the icon left of the label."""
    face, edge, rim, shine = colors
    kids = [box("Rim", (0, -0.04, 0.0), (w + 0.24, h + 0.24, 0.2), rim, unlit=True),
            box("Edge", (0, -0.04, 0.06), (w, h, 0.2), edge, unlit=True),
            box("Plate", (0, 0.14, 0.12), (w, h - 0.36, 0.2), face, unlit=True),
            box("Shine", (0, h / 2 - 0.28, 0.24), (w - 0.5, 0.14, 0.04), shine, unlit=True)]
    tx = 0.0
    if icon:
        ix = -w / 2 + 0.82
        kids.append(icon((ix, 0.14, 0.3)))
        tx = (ix + 0.6 + w / 2) / 2
    kids.append(ui_label("Text", (tx, 0.14, 0.45), label, size, translate=translate))
    comps = [collider((w + 0.24, h + 0.24, 0.8))] + ([animator()] if anim else []) + list(extra)
    if priced:
        # one see-through shade over the whole button while its price cannot be paid, as on the floor panels
        kids.append(N("Not", (0, 0, 0.6), active=False, kids=[box("Shade", (0, -0.04, 0), (w + 0.24, h + 0.24, 0.04), "#5f5a55a8", unlit=True)]))
        comps.append({"type": "PriceBtnProxy"})
    return N(name, pos, comps=comps, kids=kids)


def factory_ui():
    # boards stand a little toward the camera so the tower they hover by never cuts through them
    def price_board(name, title, ribbon, dark, pos=None):
        w, h, cy = 7.4, 3.9, 1.1
        return N(name, pos, kids=ui_frame(w, h, cy) + [
            ui_ribbon(cy + h / 2, 5.8, ribbon, dark),
            ui_label("Title", (0, cy + h / 2 + 0.02, 0.4), title, 0.95),
            ui_button("btnUpgrade", (0, 0.72, 0), 5.0, 1.7, UI_GREEN, "0", ui_coin, priced=True)])

    lock = price_board("Lock", "New floor", "#e63946", "#a4161a")
    permit = price_board("BuildingPermit", "Building permit", "#f77f00", "#b35900", (0, 0, 6))
    w, h, cy = 8.4, 3.9, 1.1
    clock = N("Clock", (-2.2, cy + h / 2, 0), kids=[
        cyl("ClockRim", (0, 0, 0), 1.0, 0.1, UI_RIM, (90, 0, 0), unlit=True),
        cyl("ClockFace", (0, 0, 0.06), 0.82, 0.1, "#ffffff", (90, 0, 0), unlit=True),
        box("HandH", (0, 0.13, 0.14), (0.08, 0.28, 0.03), UI_INK, unlit=True),
        box("HandM", (0.12, 0, 0.15), (0.26, 0.07, 0.03), "#e63946", unlit=True)])
    pending = N("BuildingPermitPending", (0, 0, 6), active=False, kids=ui_frame(w, h, cy) + [
        ui_ribbon(cy + h / 2, 5.6, "#2a9d8f", "#1d6d63", [clock]),
        ui_label("TextTime", (0.35, cy + h / 2 + 0.02, 0.4), "0:00:00", 0.95),
        ui_button("btnSkip", (-1.98, 0.72, 0), 3.6, 1.7, UI_YELLOW, "Free", ui_tv, anim=False, size=0.85, translate=True,
                  # the rewarded-button behaviour: no ad mark while ads are removed
                  extra=[{"type": "RewardBtnProxy", "adType": "skip_unlock_time", "icon": "AdMark"}]),
        ui_button("btnDiamond", (1.98, 0.72, 0), 3.6, 1.7, UI_BLUE, "0", ui_gem, anim=False, priced=True)])
    return N("FactoryUI", kids=[lock, N("TimeLock", active=False, kids=[permit, pending])])


def badge(name, pos):
    return N(name, kids=[N("Box", pos, active=False, kids=[
        N("btnTip", comps=[sphere_collider(1.6)], kids=[ball("Bubble", (0, 0, 0), 2.6, "#ef476f", unlit=True), text("Text", (0, 0, 1.4), "!", 1.4)])])])


RESEARCH = (124.0, 0.0, 62.0)
ACHIEVE = (142.0, 0.0, 76.0)
GARAGE = (106.0, 0.0, 126.0)
PACKS = (50.0, 0.0, 152.0)


def common_parts(slot, t):
    packs = []
    for i, lv in enumerate([1, 2, 3, 4, 6, 7]):
        x, z = (i % 3) * 2.6, (i // 3) * 2.6
        packs.append(N(f"LV{lv}", (x, 0, z), active=False, kids=[ball("Sack", (0, 1.0, 0), [2.2, 2.0, 2.2], t["sack"]),
                                                                  cyl("Tie", (0, 2.1, 0), 0.8, 0.4, "#7f5539"),
                                                                  cyl("Coin", (0, 1.0, 1.05), 1.0, 0.1, "#ffd23f", (90, 0, 0), unlit=True)]))
    packs.append(fx("CollectionFX", (2.6, 1.5, 1.3), "coins", 2.0))
    return [
        N("AllUI", kids=[factory_ui(), badge("ResearchUI", (RESEARCH[0], 14, RESEARCH[2])), badge("AchievementUI", (ACHIEVE[0], 13, ACHIEVE[2]))]),
        grinder(t),
        N("Floors"),
        building("Research", RESEARCH, (10, 6, 8), t, "Sphere", [cyl("Antenna", (3, 8, -2), 0.2, 4, "#adb5bd"),
                                                                  ball("AntennaTip", (3, 10.2, -2), 0.5, "#ef476f", unlit=True)], roof="#8ecae6"),
        building("Achievement", ACHIEVE, (9, 5, 7), t, "Cone", [cyl("Cup", (0, 9.0, 0), 1.8, 1.6, "#ffd23f"),
                                                                cone("CupBase", (0, 7.8, 0), 1.4, 1.0, "#ffd23f", (180, 0, 0))], roof="#ffb703"),
        building("Car02Level", GARAGE, (12, 6, 10), t, "Cube", [
            box("Shutter", (-2.8, 2, 5.05), (4, 4, 0.1), "#adb5bd"), box("Shutter2", (2.8, 2, 5.05), (4, 4, 0.1), "#adb5bd"),
            N("PitHintShip", (0, 11, 0), active=False, kids=[cone("Arrow", (0, 0, 0), 2.0, 2.0, "#06d6a0", (180, 0, 0), unlit=True)])]),
        N("Reward Pack", PACKS, kids=packs),
        N("PitHint", (L.PIT[0] - 6, 16, L.PIT[1] + 8), active=False, kids=[cone("Arrow", (0, 0, 0), 2.5, 2.5, "#06d6a0", (180, 0, 0), unlit=True)]),
        pit(t),
        ship(t),
        dock(t),
        roads(t),
        belts(t),
    ]


# ---------------------------------------------------------------- area 1
def tower_base(t, floors):
    x, z = L.TOWER
    top = L.FLOOR_H * floors
    kids = [box("Plinth", (x, 0.2, z), (14, 0.4, 14), CONCRETE),
            box("Lift", (107, top / 2, 33), (2.2, top, 2.2), t["metal"]),
            box("LiftCap", (107, top + 0.4, 33), (2.8, 0.8, 2.8), t["accent"]),
            box("Chute", (93.0, top / 2, 40), (1.2, top, 1.6), t["metal"])]
    kids += belt("Feed", [L.HANDOVER, (107.0, 1.5, 33.0)], 1.4, t["belt"], t["rail"])
    return kids


def stores(t, idx, pos_fn):
    kids = []
    for i in idx:
        s = pos_fn(i)
        kids.append(N(f"Store{i + 1}", s, kids=[box("Pallet", (0, 0.15, 0), (4.2, 0.3, 4.2), "#bc8a5f"),
                                                   box("Rail", (0, 0.6, -2.0), (4.2, 0.6, 0.2), t["accent"])]))
    return kids


def product_slides(t, idx, group="Area1/ProductLine", prefix="ProducPath_"):
    kids = []
    for i in idx:
        line = pts(TRACK, f"{group}/{prefix}{i + 1}")
        # upper floors drop their goods down the chute; only the low run to the store is a slide
        low = [p for p in line if p[1] <= 9.0]
        if len(low) >= 2:
            kids += belt(f"Slide{i + 1}_", low, 1.0, t["belt"], t["rail"])
    return kids


def area1_tower(t, floors):
    return tower_base(t, floors) + stores(t, range(floors), L.a1_store) + product_slides(t, range(floors))


def area1_w2(t):
    sections = []
    for i in range(3):
        k = belt("Mat", pts(TRACK, f"Area_w2_1/MatLine/matLine_{i + 1}"), 1.2, t["belt"], t["rail"])
        k += belt("Prod", pts(TRACK, f"Area_w2_1/ProductLine/productLine_{i + 1}"), 1.2, t["belt"], t["rail"])
        k += stores(t, [i], lambda j: L.W2A1_STORES[j])
        sections.append(N(f"Section{i + 1}", kids=k))
    return [N("Floors", kids=sections), box("Plinth", (102, 0.1, 40), (14, 0.2, 38), CONCRETE)]


# ---------------------------------------------------------------- area 2
def fence(name, cx, cz, w, d, color="#f4a261"):
    kids = []
    for i in range(int(w // 3) + 1):
        x = cx - w / 2 + i * w / int(w // 3)
        kids += [box(f"PostN{i}", (x, 0.8, cz - d / 2), (0.3, 1.6, 0.3), "#ffffff"),
                 box(f"PostS{i}", (x, 0.8, cz + d / 2), (0.3, 1.6, 0.3), "#ffffff")]
    kids += [box("RailN", (cx, 1.2, cz - d / 2), (w, 0.3, 0.15), color), box("RailS", (cx, 1.2, cz + d / 2), (w, 0.3, 0.15), color),
             box("RailW", (cx - w / 2, 1.2, cz), (0.15, 0.3, d), color), box("RailE", (cx + w / 2, 1.2, cz), (0.15, 0.3, d), color)]
    return N(name, kids=kids)


def heap(name, pos, levels=6):
    kids = []
    for i in range(levels):
        kids.append(N(f"Level{i + 1}", active=False, kids=[ball("Pile", (0.6 * ((i % 3) - 1), 0.4 + 0.35 * i, 0.5 * ((i // 3) - 0.5)),
                                                                 [2.6 - 0.25 * i, 1.4, 2.4 - 0.2 * i], ORE[i % 3])]))
    return N(name, pos, kids=kids)


def construction(name, cx, cz, w, d, sign):
    return N(name, kids=[fence("Fence", cx, cz, w, d), box("Sign", (cx, 3, cz + d / 2), (6, 2.2, 0.2), "#ffd166"),
                         text("SignText", (cx, 3, cz + d / 2 + 0.2), sign, 0.6, "#3d405b", "#ffffff", translate=True),
                         cone("Cone1", (cx - 4, 0.6, cz + d / 2 + 1), 0.8, 1.2, "#fb8500"),
                         cone("Cone2", (cx + 4, 0.6, cz + d / 2 + 1), 0.8, 1.2, "#fb8500")])


def area2(t, slot):
    xs = L.A2_FLOOR_X if slot == 1 else L.W2_FLOOR_X
    unlock = [box("HallFloor", (56, 0.08, -10), (36, 0.16, 18), CONCRETE),
              box("BackWall", (56, 4, -19.5), (36, 8, 0.6), t["wall"]),
              box("HallRoofBeam", (56, 8.2, -19.5), (37, 0.5, 1.6), t["roof"])]
    lanes = []
    for i, x in enumerate(xs):
        lane = []
        if slot == 1:
            lane += [N("Door", (x, 0, -5.5), kids=[box("Shutter", (0, 2.0, 0), (5.5, 4.0, 0.3), "#adb5bd"), box("Stripe", (0, 0.5, 0.2), (5.5, 0.4, 0.05), "#ffb703")]),
                     N("scroll wheel7", (x, 0, -8), active=False, kids=[box("Belt", (0, 0.7, 0), (1.4, 0.3, 7.5), t["belt"])])]
        else:
            lane += belt("Mat", pts(TRACK, f"Area_w2_2/MatLine/Line_{i + 1}"), 1.0, t["belt"], t["rail"])
        lanes.append(N(str(i + 1), kids=lane))
    unlock += lanes
    grp = "Area2/ProductLine" if slot == 1 else "Area_w2_2/ProductLine"
    unlock += belt("ProdMain", pts(TRACK, f"{grp}/Line_1"), 1.2, t["belt"], t["rail"])
    for i in range(1, 4):
        unlock += belt(f"ProdRiser{i + 1}_", pts(TRACK, f"{grp}/Line_{i + 1}")[:3], 1.2, t["belt"], t["rail"])
    trans = pts(TRACK, "TrackPath/Path_Trans_1") if slot == 1 else pts(TRACK, "Area_w2_1/Path_Trans_1")
    unlock += belt("Transfer", trans, 1.4, t["belt"], t["rail"])
    unlock += [heap("Ore_Max", L.A2_TRANS),
               N("Products", (L.A2_STORE[0], 0.3, L.A2_STORE[2])),
               box("StorePad", (L.A2_STORE[0], 0.15, L.A2_STORE[2]), (5, 0.3, 6), "#bc8a5f"),
               store_panel("Car", (L.A2_STORE[0] - 5, 4.5, L.A2_STORE[2] + 2)),
               max_ui((L.A2_STORE[0], 6.5, L.A2_STORE[2]), "Max")]
    if slot == 2:
        hop = L.W2_HOPPER
        unlock += [N("Recycle", (hop[0], 0, hop[2]), kids=[
            cyl("Base", (0, 1.0, 0), 4.0, 2.0, t["metal"]),
            N("joint4", (0, 2.0, 0), kids=[N("joint3", (0, 1.0, 0), kids=[cone("Hopper", (0, 0.8, 0), 4.4, 2.0, t["accent"], (180, 0, 0))])])])]
        guanzi = [tuple(p) for p in find(L.area2_w2_data(), "GuanziPath")["components"][0]["points"]]
        unlock += [seg(f"Pipe{i}", a, b, 1.1, 1.1, "#ced4da", 0.0) for i, (a, b) in enumerate(zip(guanzi, guanzi[1:]))]
        unlock += belt("JustTrans", pts(TRACK, "Area_w2_2/JustTrans/JustTrans"), 1.2, t["belt"], t["rail"])
    return N("Two", kids=[N("Lock", active=not SHOW_BUILT, kids=[construction("Site", 56, -10, 36, 18, "Area 2")]), N("Unlock", active=SHOW_BUILT, kids=unlock)])


# ---------------------------------------------------------------- area 3
U3 = (29.0, 6.0, 29.0)   # origin of the area-3 machinery; its scale fits the furnace's authored stream and level numbers
U3S = 0.05
FURNACE = (28.0, 0.0, 36.0)
FURNACE_S = 0.005


def area3(t):
    tank = FURNACE
    stations = []
    for i in range(3):
        f, s = L.A3_FLOORS[i], L.A3_STORES[i]
        rel = sub(s, f)
        k = [box("Pad", (0, 0.1, 0), (10, 0.2, 9), CONCRETE),
             box("StorePad", (rel[0], 0.15, rel[2]), (4, 0.3, 4), "#bc8a5f"),
             N("pileOfStoreCenter", (rel[0], 0.3, rel[2])),
             store_panel("Car", (rel[0] + 3.5, 4.0, rel[2] + 2)),
             max_ui((rel[0], 5.8, rel[2]), "Max")]
        if i > 0:
            k.append(N("Robotic arm" if i == 1 else "Robotic arm (1)", (-3, 0, 4), comps=[animator(), {"type": "JXBWorkProxy", "jXBIndex": i}], kids=[
                cyl("Base", (0, 0.5, 0), 1.6, 1.0, t["dark"]),
                N("joint1", (0, 1.0, 0), kids=[box("Upper", (0, 1.2, 0), (0.6, 2.4, 0.6), t["arm"]),
                                               box("Fore", (0, 2.4, 1.0), (0.5, 0.5, 2.2), t["arm"]),
                                               box("Grip", (0, 2.0, 2.0), (0.8, 0.6, 0.3), "#495057")])]))
        stations.append(N(str(i + 1), f, kids=k))
    line_kids = []
    for i in range(6):
        line_kids += belt(f"Line{i + 1}_", pts(TRACK, f"Area3/ProductLine/Line_{i + 1}"), 1.0, t["belt"], t["rail"])
    guns = N("FireGun", kids=[N(f"Gun{k + 1}", (tank[0] + 3.2 * math.cos(k * 2.1), 0, tank[2] + 3.2 * math.sin(k * 2.1)), kids=[
        box("Nozzle", (0, 1.0, 0), (0.6, 2.0, 0.6), "#495057"), fx("Flamethrower", (0, 2.2, 0), "fire", 1.0)]) for k in range(3)])
    gameobject = N("GameObject", kids=stations + [
        N("Cutting", (32, 0, 38.5), comps=[animator()], kids=[box("Frame", (0, 1.8, 0), (2.5, 0.4, 2.0), t["metal"]),
                                                             cyl("Saw", (0, 1.3, 0), 1.6, 0.15, "#dee2e6", (0, 0, 90))]),
        guns, N("Belts", kids=line_kids)])
    furnace_kids = [cyl("Base", (0, 1.1, 0), 6.4, 2.2, "#6c584c"),
                    cyl("Rim", (0, 2.3, 0), 6.8, 0.3, t["accent"])]
    furnace_kids += [box(f"Rib{k}", (3.1 * math.cos(k * math.pi / 3), 1.6, 3.1 * math.sin(k * math.pi / 3)), (0.5, 3.2, 0.5), "#3d405b") for k in range(6)]
    furnace_kids += [fx(f"TireSmoke_PS {k + 1}", (2.5 * math.cos(k * 2), 3.0, 2.5 * math.sin(k * 2)), "smoke", 1.2) for k in range(3)]
    low7 = N("Low7", (0, 500, 0), scale=1 / FURNACE_S, kids=[
        cyl("Metal", (0, -1.3, 0), 5.6, 2.6, "#ff7b00", unlit=True),
        N("digFX2", kids=[fx("Smoke", (0, 0.6, 0), "smoke", 2.0)]),
        fx("TallExplosionPink", (0, 0.5, 0), "flash", 2.0)])
    furnace = N("furnace", kids=scaled_space(furnace_kids, FURNACE_S) + [low7])
    crane = N("Crane2", (21, 0, 45), (0, 140, 0), comps=[animator(), {"type": "StarterAnimProxy"}], kids=crane_parts(t))
    bar = N("CarProgressBarUI", (28, 9.5, 37), kids=[N("bg", kids=[box("Frame", (0, 0, 0), (5, 0.6, 0.2), "#3d405b"), N("bg2", kids=[
        box("FillingImage", (0, 0, 0.12), (4.8, 0.4, 0.05), "#ff9f1c", unlit=True)])])])
    authored = [gameobject, crane, heap("Ore_Max", (22, 0, 44)), bar, N("FallPos", (28, 5.4, 36), scale=1.0),
                box("Yard", (46, 0.05, 42), (46, 0.1, 20), CONCRETE)]
    unlock_kids = world_under(authored, U3, U3S)
    fz = sub(FURNACE, U3)
    unlock_kids.append(N("furnace", [fz[0] / U3S, fz[1] / U3S, fz[2] / U3S], scale=FURNACE_S / U3S, kids=furnace["children"]))
    unlock_kids.append(N("Magma", (-18, -69.2, 144.2), scale=[0, 1, 1.8], kids=[box("Stream", (0, 0, 0), (1, 12, 20), "#ffb703", unlit=True)]))
    return N("Third", kids=[N("Lock", active=not SHOW_BUILT, kids=[construction("Site", 46, 44, 44, 18, "Area 3")]),
                            N("Unlock", U3, scale=U3S, active=SHOW_BUILT, kids=unlock_kids)])


def crane_parts(t):
    """The gantry over heap and furnace; the hoist runs along the beam (its clip is built around HeapMark)."""
    legs = [box(f"Leg{c}", (x, 4, z), (0.5, 8, 0.5), t["accent"]) for c, x, z in (("A", -1.5, -1.5), ("B", 1.5, -1.5), ("C", -1.5, 1.5), ("D", 1.5, 1.5))]
    hoist = N("Hoist", (0, 0, 11.4), kids=[
        box("Trolley", (0, 7.6, 0), (1.3, 0.8, 1.3), "#495057"),
        cyl("Cable", (0, 6.8, 0), 0.12, 1.0, "#212529"),
        box("Grab", (0, 6.0, 0), (1.3, 0.8, 1.3), "#adb5bd"),
        box("JawL", (-0.55, 5.45, 0), (0.2, 0.5, 1.1), "#6c757d"), box("JawR", (0.55, 5.45, 0), (0.2, 0.5, 1.1), "#6c757d")])
    return legs + [box("Beam", (0, 8.3, 5.75), (0.8, 0.6, 13.5), t["accent"]),
                   box("Cab", (0, 6.8, -1.2), (1.8, 1.6, 1.8), t["wall"]), box("CabGlass", (0, 7.0, -0.28), (1.4, 0.8, 0.05), GLASS),
                   box("Counterweight", (0, 8.0, -1.6), (1.2, 1.0, 1.2), "#3d405b"),
                   N("HeapMark", (0, 0, 1.4)), hoist]


# ---------------------------------------------------------------- grounds
def ground_piece(name, lots, unlock_pos, shown):
    kids = [box(f"Lot{i}", (x, 0.03, z), (w, 0.06, d), c) for i, (x, z, w, d, c) in enumerate(lots)]
    return N(name, active=shown, kids=kids + [N("UnlockPos", unlock_pos)])


def grounds(slot):
    if slot in (1, 2):
        a2 = (56, -10, 38, 20, DIRT)
        a3 = (46, 43, 46, 22, DIRT)
        # The lots lie beyond the left edge of the first view, so their building permits stand at the foot of
        # the tower (clear of the floors' store panels), where a player who has just bought floor 2 (or 5) sees them.
        return N("Ground", kids=[
            ground_piece("Ground_1", [a2, a3], (80, 3, 48), not SHOW_BUILT),
            ground_piece("Ground_2", [a3], (80, 3, 48), False),
            ground_piece("Ground_3", [(46, 43, 46, 22, "#b7e4c7")], (46, 3, 46), SHOW_BUILT)])
    return N("Ground", kids=[
        ground_piece("Ground_1", [(84, 42, 8, 44, DIRT)], (86, 3, 37), not SHOW_BUILT),
        ground_piece("Ground_2", [(84, 55, 8, 22, DIRT)], (86, 3, 52), False),
        ground_piece("Ground_3", [(84, 42, 8, 44, "#b7e4c7")], (86, 3, 52), SHOW_BUILT)])


def slot3_track(t):
    transfer = area1_tower(t, 3)
    group2 = stores(t, range(3, 6), L.a1_store) + product_slides(t, range(3, 6))
    group3 = stores(t, range(6, 10), L.a1_store) + product_slides(t, range(6, 10))
    top = L.FLOOR_H * 10
    transfer2 = [box("LiftUpper", (107, top / 2 + 10.5, 33), (2.0, top - 21, 2.0), t["metal"]),
                 box("ChuteUpper", (93, top / 2 + 10.5, 40), (1.0, top - 21, 1.4), t["metal"])]
    return N("Track", kids=[N("Transfer", kids=transfer), N("Transfer2", active=SHOW_BUILT, kids=transfer2),
                            N("Group_2", active=SHOW_BUILT, kids=group2), N("Group_3", active=SHOW_BUILT, kids=group3)])


def factory(slot, theme):
    t = THEMES[theme]
    prims.BELT_MASK[0] = 1 << (slot - 1)
    kids = common_parts(slot, t)
    if slot == 1:
        kids.append(N("FactoryTrack", kids=[N("One", kids=area1_tower(t, 3)), area2(t, 1), area3(t)]))
    elif slot == 2:
        kids.append(N("FactoryTrack", kids=[N("One", kids=area1_w2(t)), area2(t, 2), area3(t)]))
    else:
        kids.append(slot3_track(t))
    kids.append(grounds(slot))
    return N(f"Factory_{slot}_{theme}", kids=kids)


# ---------------------------------------------------------------- mine buildings
MINE = (170.0, 0.0, -100.0)
COLLECT = (176.0, 0.0, -37.0)
OFFICE = (208.0, 0.0, -46.0)


def collector_parts(t):
    """The collection point: a funnel on four legs, high enough for an unloading machine to stand under it."""
    kids = [box(f"Leg{i}", (sx * 3.4, 2.6, sz * 3.4), (0.45, 5.2, 0.45), t["metal"]) for i, (sx, sz) in enumerate(((-1, -1), (1, -1), (-1, 1), (1, 1)))]
    kids += [box("Ring", (0, 5.3, 0), (7.4, 0.5, 7.4), t["metal"]), cone("Hopper", (0, 6.8, 0), 6.5, 2.6, t["accent"], (180, 0, 0)),
             box("Chute", (-3.6, 0.5, 0), (1.6, 0.5, 2.2), "#495057")]
    return kids


def second_system(slot):
    t = THEMES[slot]
    rock = ["#9c8b7a", "#b5a48f", "#7f6f60"]
    mine_kids = [ball(f"Rock{k}", (-26 + 6.5 * k, 3 + 3 * ((k * 7) % 3), -4 * ((k * 5) % 3)), [9, 8 + 2 * (k % 3), 7], rock[k % 3]) for k in range(9)]
    mine_kids += [ball(f"Vein{k}", (-20 + 10 * k, 4 + (k % 2), 3), 1.6, ORE[k % 3]) for k in range(5)]
    mine_kids += [box("TunnelFrame", (0, 3, 4.5), (6, 6, 1.0), "#7f5539"), box("Tunnel", (0, 2.5, 5.1), (4.4, 5, 0.2), "#2b2118")]
    collector = collector_parts(t)
    office = [box("Walls", (0, 3, 0), (10, 6, 8), t["wall"]), box("Roof", (0, 6.3, 0), (10.8, 0.6, 8.8), t["roof"]),
              box("Door", (-4.95, 1.5, 0), (0.1, 3, 2.4), "#6d4c41")]
    office += [box(f"Win{i}", (-5.0, 4, -2.5 + 2.5 * i), (0.1, 1.4, 1.6), GLASS) for i in range(3)]
    office += [box(f"Helmet{i}", (-2 + 2 * i, 7.1, 0), (1.0, 0.6, 1.0), "#ffd60a") for i in range(3)]
    office.append(N("PitHintShip", (0, 11, 0), active=False, kids=[cone("Arrow", (0, 0, 0), 2.0, 2.0, "#06d6a0", (180, 0, 0), unlit=True)]))
    return {
        f"Mine_{slot}": N(f"Mine_{slot}", MINE, kids=mine_kids),
        f"Collector_{slot}": N(f"Collector_{slot}", COLLECT, kids=collector),
        f"MineCarOffice_{slot}": N(f"MineCarOffice_{slot}", OFFICE, comps=[collider((11, 8, 9), (0, 4, 0))], kids=office),
    }
