#!/usr/bin/env python3
"""Writes the factory site layout templates (paths, anchors, path grid) under assets/Prefab."""
import json
import math
import os
import re
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "assets", "Prefab")

# ---------------------------------------------------------------- site plan (x, y, z; y up, +z towards the camera)
PIT = (170.0, -60.0)
PIT_R = 25.0
EXCAVATOR = (164.0, 0.0, -52.0)
PIT_STORE = (152.0, 0.0, -33.0)        # ore heap where carts load
LOAD = (148.0, 0.0, -29.0)             # cart loading point
DROP = (118.0, 0.0, 24.0)              # cart drop point at the factory
HANDOVER = (111.0, 1.5, 29.0)          # hopper of area 1, end of the ore handover

TOWER = (100.0, 40.0)                  # area-1 floor tower (slots 1 and 3)
FLOOR_H = 7.0
ROAD_X = 79.0                          # service road beside the area-1 stores
STORE_X = 86.0

INIT_POS = (79.0, 0.0, 80.0)           # head of the truck queue
BACK_POS = (40.0, 0.0, 170.0)          # truck unloading point on the quay
SHIP = (12.0, 0.0, 176.0)
SHIP_DECK = (16.0, 3.5, 175.5)

A2_FLOOR_X = [68.0, 60.0, 52.0, 44.0]  # area-2 lanes, floor index 3..6
A2_FLOOR_Z = -12.0
A2_DOCK_Z = -4.0
A2_TRANS = (75.0, 0.0, -4.0)           # area-2 input (transfer store 1)
A2_STORE = (56.0, 0.0, 5.0)
A2_CARPOS = (56.0, 0.0, 11.0)
W2_FLOOR_X = [70.0, 62.0, 54.0, 46.0]
W2_HOPPER = (40.0, 3.0, -4.0)
W2_SPLIT = (56.0, 5.0, -18.0)

A3_FLOORS = [(36.0, 0.0, 40.0), (48.0, 0.0, 40.0), (60.0, 0.0, 40.0)]   # floor index 7, 8, 9
A3_STORES = [(42.0, 0.0, 47.0), (54.0, 0.0, 47.0), (66.0, 0.0, 47.0)]
A3_CARS = [(42.0, 0.0, 55.0), (54.0, 0.0, 55.0), (66.0, 0.0, 55.0)]
A3_TANK = (28.0, 2.0, 36.0)

W2A1_FLOORS = [(102.0, 0.0, 28.0 + 12.0 * i) for i in range(3)]
W2A1_STORES = [(88.0, 0.0, 28.0 + 12.0 * i) for i in range(3)]
W2A1_CARS = [(ROAD_X, 0.0, 28.0 + 12.0 * i) for i in range(3)]


def tower_floor(i):
    return (TOWER[0], FLOOR_H * i, TOWER[1])


def a1_store(i):
    return (STORE_X, 0.0, 20.0 + 5.0 * i)


def a1_car(i):
    return (ROAD_X, 0.0, 20.0 + 5.0 * i)


# ---------------------------------------------------------------- geometry
def sub(a, b):
    return tuple(x - y for x, y in zip(a, b))


def add(a, b):
    return tuple(x + y for x, y in zip(a, b))


def mul(a, k):
    return tuple(x * k for x in a)


def length(a):
    return math.sqrt(sum(x * x for x in a))


def norm(a):
    n = length(a)
    return mul(a, 1.0 / n) if n > 1e-9 else (0.0, 0.0, 0.0)


def fillet(points, radius):
    """Polyline through the waypoints with each inner corner replaced by a sampled arc."""
    out = [points[0]]
    for k in range(1, len(points) - 1):
        p0, p1, p2 = out[-1], points[k], points[k + 1]
        d0, d1 = norm(sub(p1, p0)), norm(sub(p2, p1))
        cos_t = max(-1.0, min(1.0, sum(a * b for a, b in zip(d0, d1))))
        turn = math.acos(cos_t)
        if turn < 1e-3:
            out.append(p1)
            continue
        r = radius
        cut = r * math.tan(turn / 2)
        limit = 0.45 * min(length(sub(p1, p0)), length(sub(p2, p1)))
        if cut > limit:
            cut = limit
            r = cut / math.tan(turn / 2)
        a = sub(p1, mul(d0, cut))
        b = add(p1, mul(d1, cut))
        steps = max(2, int(math.ceil(turn / math.radians(20))))
        for s in range(steps + 1):
            t = s / steps
            # quadratic Bezier a-p1-b stays on the corner's plane and is close to the arc
            q = add(add(mul(a, (1 - t) ** 2), mul(p1, 2 * (1 - t) * t)), mul(b, t * t))
            out.append(q)
    out.append(points[-1])
    return out


def resample(poly, step):
    """Points along the polyline every ~step units, ends exact."""
    segs = [length(sub(poly[i + 1], poly[i])) for i in range(len(poly) - 1)]
    total = sum(segs)
    n = max(1, int(round(total / step)))
    targets = [total * k / n for k in range(n + 1)]
    out, acc, i = [], 0.0, 0
    for t in targets:
        while i < len(segs) - 1 and acc + segs[i] < t:
            acc += segs[i]
            i += 1
        f = 0.0 if segs[i] == 0 else (t - acc) / segs[i]
        f = max(0.0, min(1.0, f))
        out.append(add(poly[i], mul(sub(poly[i + 1], poly[i]), f)))
    out[0], out[-1] = poly[0], poly[-1]
    return out


def curve(waypoints, radius=5.0, step=5.0):
    pts = resample(fillet([tuple(map(float, p)) for p in waypoints], radius), step)
    return [rnd(p) for p in pts]


def rnd(p):
    return [round(v, 2) + 0.0 for v in p]


def catmull_length(points, samples=20):
    """Arc length of the uniform Catmull-Rom curve through the points (open ends mirrored)."""
    n = len(points)
    total = 0.0
    for s in range(n - 1):
        p0, p3 = points[s], points[s + 1]
        before = points[s - 1] if s > 0 else sub(mul(p0, 2), p3)
        after = points[s + 2] if s + 2 < n else sub(mul(p3, 2), p0)
        c0 = add(p0, mul(sub(p3, before), 1 / 6))
        c1 = sub(p3, mul(sub(after, p0), 1 / 6))
        prev = p0
        for k in range(1, samples + 1):
            t = k / samples
            u = 1 - t
            q = add(add(mul(p0, u ** 3), mul(c0, 3 * u * u * t)), add(mul(c1, 3 * u * t * t), mul(p3, t ** 3)))
            total += length(sub(q, prev))
            prev = q
    return total


# ---------------------------------------------------------------- template nodes
def node(name, pos=None, rot=None, components=None, children=None):
    n = {"name": name}
    if pos is not None:
        n["position"] = rnd(pos)
    if rot is not None:
        n["rotation"] = rnd(rot)
    if components:
        n["components"] = components
    if children is not None:
        n["children"] = children
    return n


def spline(name, points, children=None):
    return node(name, components=[{"type": "SplineComponent", "points": points}], children=children)


def group(name, children):
    return node(name, children=children)


def anchors(name, prefix, positions, rot=None):
    return group(name, [node(f"{prefix}{i + 1}", p, rot) for i, p in enumerate(positions)])


def yaw_towards(a, b):
    d = sub(b, a)
    return (0.0, math.degrees(math.atan2(d[0], d[2])), 0.0)


# ---------------------------------------------------------------- paths
def pit_carts():
    out = curve([LOAD, (143, 0, -20), (134, 0, -5), (126, 0, 10), DROP], 10)
    back_tail = [(181, 0, -17), (171, 0, -24), (160, 0, -28), LOAD]
    back = curve([DROP, (126, 0, 32), (138, 0, 34), (152, 0, 28), (166, 0, 18), (178, 0, 6), (184, 0, -6)] + back_tail, 8)
    back2_tail = [(134, 0, -47), (143, 0, -40), LOAD]
    back2 = curve([DROP, (114, 0, 12), (110, 0, 0), (110, 0, -12), (115, 0, -24), (122, 0, -36)] + back2_tail, 7)
    exit_ = curve([DROP, (130, 0, 34), (150, 0, 40), (175, 0, 45), (200, 0, 50), (238, 0, 55)], 10)
    sp_back = curve([(242, 0, -20), (222, 0, -20), (206, 0, -19), (192, 0, -18)] + back_tail, 8)
    sp_back2 = curve([(125, 0, -140), (124, 0, -110), (126, 0, -88), (131, 0, -62)] + back2_tail, 7)
    return node("Path_1", children=[
        spline("Out", out),
        spline("Back", back),
        spline("Back_2", back2),
        group("SpecialADPath", [spline("Exit", exit_), spline("Back", sp_back), spline("Back_2", sp_back2)]),
    ])


def pit_out():
    pts = curve([(162, 1.5, -47.5), (158, 1.2, -42), (155, 0.8, -37.5), add(PIT_STORE, (0, 0.5, 0))], 3, 3)
    return node("PitOutSpline", components=[{"type": "SplineComponent", "points": pts}])


def truck_loop():
    return curve([BACK_POS, (50, 0, 180), (64, 0, 182), (78, 0, 176), (88, 0, 164), (92, 0, 150), (92, 0, 134),
                  (90, 0, 118), (86, 0, 104), (82, 0, 92), INIT_POS], 8)


def help_truck_in(target_len):
    # The help truck's leg ends at the loop's length: stretch the entry road so the path ends at the queue head.
    def build(x0):
        return curve([(x0, 0, 150), (190, 0, 138), (160, 0, 120), (130, 0, 104), (105, 0, 92), (90, 0, 86), INIT_POS], 8)

    lo, hi = 191.0, 400.0
    for _ in range(60):
        mid = (lo + hi) / 2
        if catmull_length(build(mid)) < target_len + 0.2:
            lo = mid
        else:
            hi = mid
    return build(hi)


def area1_paths():
    mats, prods = [], []
    lift_x, lift_z = 107.0, 33.0
    for i in range(10):
        f = tower_floor(i)
        top = f[1] + 1.5
        way = [HANDOVER, (lift_x, 1.5, lift_z)]
        if i > 0:
            way.append((lift_x, top, lift_z))
        way.append(f)
        mats.append(spline(f"MatPath_{i + 1}", curve(way, 2.5, 4)))
        s = a1_store(i)
        chute_top = (93.0, f[1] + 0.5, TOWER[1])
        way = [add(f, (0, 0.5, 0)), chute_top, (89.0, 1.5, s[2]), add(s, (0, 0.5, 0))]
        prods.append(spline(f"ProducPath_{i + 1}", curve(way, 2.5, 4)))
    return group("Area1", [group("MatLine", mats), group("ProductLine", prods)])


def area2_paths():
    go, back, mat, prod = [], [], [], []
    for i, x in enumerate(A2_FLOOR_X):
        dock = (x, 0.0, A2_DOCK_Z)
        go.append(spline(f"Line_{i + 1}", curve([dock, (x + 2, 0, -2), (72, 0, -2), A2_TRANS], 2, 3)))
        back.append(spline(f"Line_{i + 1}", curve([A2_TRANS, (72, 0, -6), (x + 2, 0, -6), dock], 2, 3)))
        mat.append(spline(f"Line_{i + 1}", curve([add(dock, (0, 1, 0)), (x, 1.5, -8), (x, 0.5, A2_FLOOR_Z)], 2, 2)))
        prod.append(spline(f"Line_{i + 1}", curve([(x, 1, A2_FLOOR_Z), (x, 4, -16), (x - 3, 5, -20), (36, 5, -20),
                                                  (33, 5, -8), (40, 4, 2), (52, 3, 5), add(A2_STORE, (0, 0.5, 0))], 3, 4)))
    return group("Area2", [
        group("CarGo", go), group("CarBack", back), group("MatLine", mat), group("ProductLine", prod)])


def area3_paths():
    f7, f8, f9 = (add(p, (0, 0.5, 0)) for p in A3_FLOORS)
    s0, s1, s2 = (add(p, (0, 0.5, 0)) for p in A3_STORES)
    lines = [
        [A3_TANK, (31, 2, 40), f7],
        [f7, (39, 1, 45), s0],
        [s0, (45, 4, 44), f8],
        [f8, (51, 1, 45), s1],
        [s1, (57, 4, 44), f9],
        [f9, (63, 1, 45), s2],
    ]
    return group("Area3", [group("ProductLine", [spline(f"Line_{i + 1}", curve(w, 2, 2)) for i, w in enumerate(lines)])])


def area_w2_1_paths():
    prod, mat = [], []
    for i in range(3):
        f, s = W2A1_FLOORS[i], W2A1_STORES[i]
        mat.append(spline(f"matLine_{i + 1}", curve([HANDOVER, (108, 2.5, f[2] - 2), add(f, (2, 1, 0)), add(f, (0, 0.5, 0))], 2.5, 3)))
        prod.append(spline(f"productLine_{i + 1}", curve([add(f, (0, 0.5, 0)), (95, 1.5, f[2]), add(s, (0, 0.5, 0))], 2.5, 3)))
    trans = curve([HANDOVER, (111, 3, 16), (100, 3, 8), (84, 3, 2), (77, 2, -2), add(A2_TRANS, (0, 1, 0))], 5, 4)
    return group("Area_w2_1", [group("ProductLine", prod), group("MatLine", mat), spline("Path_Trans_1", trans)])


def area_w2_2_paths():
    prod, mat, go, back = [], [], [], []
    for i, x in enumerate(W2_FLOOR_X):
        dock = (x, 0.0, A2_DOCK_Z)
        floor = (x, 0.5, A2_FLOOR_Z)
        prod.append(spline(f"Line_{i + 1}", curve([add(floor, (0, 0.5, 0)), (x, 4, -16), (x - 3, 5, -21), (36, 5, -21),
                                                  (33, 5, -8), (40, 4, 2), (52, 3, 5), add(A2_STORE, (0, 0.5, 0))], 3, 4)))
        mat.append(spline(f"Line_{i + 1}", curve([W2_SPLIT, (x, 4, -17), (x, 2, -13.5), floor], 2, 2)))
        go.append(spline(f"Line_{i + 1}", curve([dock, (x + 2, 0, -2), (72, 0, -2), A2_TRANS], 2, 3)))
        back.append(spline(f"Line_{i + 1}", curve([A2_TRANS, (72, 0, -6), (x + 2, 0, -6), dock], 2, 3)))
    just = curve([W2_SPLIT, (36, 5, -18), (26, 5, -8), (22, 5, 10), (24, 4, 28), A3_TANK], 5, 4)
    return group("Area_w2_2", [
        group("ProductLine", prod), group("MatLine", mat), group("JustTrans", [spline("JustTrans", just)]),
        group("CarGo", go), group("CarBack", back)])


def track_path():
    loop = truck_loop()
    loop_len = catmull_length(loop)
    to_ship = curve([add(BACK_POS, (0, 0.5, 0)), (34, 1.2, 171), (28, 2.5, 172.5), (22, 3.2, 174), SHIP_DECK], 4, 3)
    trans = curve([HANDOVER, (104, 3, 18), (92, 3, 8), (82, 3, 0), (77, 2, -3), add(A2_TRANS, (0, 1, 0))], 5, 4)
    help_out = help_truck_in(loop_len)
    help_back = curve([BACK_POS, (52, 0, 186), (70, 0, 200), (90, 0, 215), (105, 0, 235), (112, 0, 252)], 8)
    inner = group("TrackPath", [
        spline("Spline 10 (1)", loop),
        spline("Spline 10", to_ship),
        node("Path_PullTR", HANDOVER),
        spline("Path_Trans_1", trans),
        spline("SpacialShipCarOut", help_out),
        spline("SpacialShipCarBack", help_back),
    ])
    root = node("TrackPath", children=[inner, area1_paths(), area2_paths(), area3_paths(), area_w2_1_paths(), area_w2_2_paths()])
    return root, loop_len, catmull_length(help_out)


# ---------------------------------------------------------------- anchors
ROAD_YAW = (0.0, 180.0, 0.0)


def factory_w3():
    return node("FactoryW3Data", children=[
        anchors("FloorViewPos_Old", "Floor_", [tower_floor(i) for i in range(10)]),
        anchors("floorUnlockUIPos_Old", "UnlockUI_", [(TOWER[0], FLOOR_H * i + 3.5, TOWER[1] + 11) for i in range(10)]),
        anchors("CarTransProductPos", "ProductPos_", [a1_store(i) for i in range(10)]),
        anchors("CarTransPos", "CarPos_", [a1_car(i) for i in range(10)], ROAD_YAW),
    ])


def area2_floor_anchors(xs):
    return [(x, 0.0, A2_FLOOR_Z) for x in xs]


def factory_w1():
    floors = [tower_floor(i) for i in range(3)] + area2_floor_anchors(A2_FLOOR_X) + list(A3_FLOORS)
    ui = [(TOWER[0], FLOOR_H * i + 3.5, TOWER[1] + 11) for i in range(3)]
    ui += [(x, 4.0, A2_DOCK_Z + 2) for x in A2_FLOOR_X] + [(p[0], 4.0, p[2] + 4) for p in A3_FLOORS]
    return node("FactoryW1Data", children=[anchors("FloorViewPos", "Floor_", floors), anchors("FloorUnlockUIPos", "UnlockUI_", ui)])


def factory_w2():
    floors = list(W2A1_FLOORS) + [(x, 0.5, A2_FLOOR_Z) for x in W2_FLOOR_X] + list(A3_FLOORS)
    ui = [(p[0], 5.0, p[2] + 5) for p in W2A1_FLOORS]
    ui += [(x, 4.0, A2_DOCK_Z + 2) for x in W2_FLOOR_X] + [(p[0], 4.0, p[2] + 4) for p in A3_FLOORS]
    return node("FactoryW2Data", children=[anchors("FloorViewPos", "Floor_", floors), anchors("FloorUnlockUIPos", "UnlockUI_", ui)])


def area1_w2():
    return node("Area1W2Data", children=[
        anchors("FloorGroundUIPos", "GroundUI_", [(92.0, 0.0, p[2]) for p in W2A1_FLOORS]),
        anchors("ProductPos", "ProductPos_", W2A1_STORES),
        anchors("CarTranPos", "CarPos_", W2A1_CARS, ROAD_YAW),
    ])


def area2_data():
    xs = A2_FLOOR_X
    return node("Area2Data", children=[
        anchors("Area2carUIData", "CarUI_", [(x, 5.0, A2_DOCK_Z + 3) for x in xs], (45.0, 180.0, 0.0)),
        anchors("TipUISeeModle", "TipUI_", [(x, 8.0, A2_FLOOR_Z) for x in xs]),
        anchors("CoinPos", "Coin_", [(x, 10.0, A2_FLOOR_Z) for x in xs]),
        group("Area2PerpleMove", [
            anchors("SetPos", "Set_", [(x + 3, 0.0, -8.0) for x in xs]),
            anchors("FloorPos", "Work_", [(x - 2.5, 0.0, -10.0) for x in xs]),
        ]),
        node("ProductPos", A2_STORE),
        node("CarPos", A2_CARPOS, (0.0, 90.0, 0.0)),
    ])


def area2_w2_data():
    xs = W2_FLOOR_X
    guanzi = curve([W2_HOPPER, (38, 6, -10), (40, 7, -18), (48, 6, -19), W2_SPLIT], 2.5, 3)
    return node("Area2W2Data", children=[
        anchors("Area2carUIData", "CarUI_", [(x, 5.0, A2_DOCK_Z + 3) for x in xs], (45.0, 180.0, 0.0)),
        anchors("TipUISeeModle", "TipUI_", [(x, 8.0, A2_FLOOR_Z) for x in xs]),
        anchors("MainFloorUIPos", "FloorUI_", [(x, 6.0, A2_FLOOR_Z + 4) for x in xs]),
        anchors("CoinPos", "Coin_", [(x, 10.0, A2_FLOOR_Z) for x in xs]),
        anchors("ThrowFromPoses", "ThrowFrom_", [(x, 2.0, A2_DOCK_Z) for x in xs]),
        node("ProductPos", A2_STORE),
        node("CarPos", A2_CARPOS, (0.0, 90.0, 0.0)),
        node("ThrowPos", W2_HOPPER),
        spline("GuanziPath", guanzi),
    ])


def area3_data():
    return node("Area3Data", children=[
        anchors("ProductPos", "ProductPos_", A3_STORES),
        anchors("CarTranPos", "CarPos_", A3_CARS, (0.0, 90.0, 0.0)),
    ])


def pile(name, nx, nz, layers, gap):
    pts = []
    for y in range(layers):
        for z in range(nz):
            for x in range(nx):
                pts.append(rnd(((x - (nx - 1) / 2) * gap, y * gap * 0.8, (z - (nz - 1) / 2) * gap)))
    return node(name, components=[{"type": "PileOfStones", "pileOfStone": "@", "localPos": pts}])


def machine_slots():
    """Most mining machines any factory can have: the highest count level in the lv table."""
    path = os.path.join(ROOT, "assets", "refdata", "lv.txt")
    with open(path, encoding="utf-8") as f:
        rows = [line.rstrip("\n").split("\t") for line in f][1:]
    head = rows[0]
    kind, top = head.index("LVProfitType"), head.index("Max")
    return max(int(r[top]) for r in rows[1:] if len(r) > kind and r[kind] == "MineMachine_Num")


def mining():
    # One mine face for the whole site: every factory slot digs the same pit, so one layout serves all three.
    # The drive lines fan out over the same arc of the face however many machine slots the tables allow.
    lines = []
    collect = (176.0, 0.0, -37.0)
    count = max(6, machine_slots())
    for k in range(count):
        ang = math.radians(200 + 140 * k / (count - 1))
        spot = (PIT[0] + 17 * math.cos(ang), 0.0, PIT[1] + 15 * math.sin(ang))
        mid = (PIT[0] + 8 * math.cos(ang) + 4, 0.0, PIT[1] + 6 * math.sin(ang) + 8)
        lines.append(spline(f"Line_{k + 1}", curve([spot, mid, (176, 0, -46), collect], 6, 4)))
    product = curve([add(collect, (0, 0.5, 0)), (165, 1.0, -35), add(PIT_STORE, (0, 0.5, 0))], 4, 3)
    return node("MiningXPath", children=[group("MachineLIne", lines), node("CollectPos", collect), spline("ProductLine", product)])


def astar():
    blocked = [
        ("Area1", (97.0, 0.0, 41.0), {"size": [26, 50]}),
        ("Area2", (56.0, 0.0, -10.0), {"size": [36, 20]}),
        ("Area3", (48.0, 0.0, 40.0), {"size": [44, 18]}),
        ("Pit", (PIT[0], 0.0, PIT[1]), {"radius": PIT_R}),
        ("Water", (-10.0, 0.0, 190.0), {"size": [76, 120]}),
        ("Ship", SHIP, {"size": [10, 34]}),
    ]
    centre = (100.0, 0.0, 45.0)
    # children are local to the grid node
    kids = [node("InitPos", sub(INIT_POS, centre)), node("BackPos", sub(BACK_POS, centre))]
    for name, pos, shape in blocked:
        kids.append(node(name, sub(pos, centre), components=[dict({"type": "GridShapeSource", "blocked": True}, **shape)]))
    grid = {"type": "PathGrid", "width": 160, "depth": 200, "nodeSize": 2, "defaultWalkable": True, "erosion": 1, "childrenOnly": True}
    return node("Astar", centre, components=[grid], children=kids)


# ---------------------------------------------------------------- output
def write(rel, tree):
    path = os.path.join(OUT, rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        text = json.dumps(tree, indent=1)
        text = re.sub(r"\[\s*(-?[\d.]+),\s*(-?[\d.]+)(?:,\s*(-?[\d.]+))?\s*\]",
                      lambda m: "[" + ", ".join(g for g in m.groups() if g is not None) + "]", text)
        f.write(text + "\n")


def main():
    track, loop_len, help_len = track_path()
    write("Path/Path_1", pit_carts())
    write("Path/PitOutSpline", pit_out())
    write("Path/TrackPath", track)
    write("PosData/FactoryW1Data", factory_w1())
    write("PosData/FactoryW2Data", factory_w2())
    write("PosData/FactoryW3Data", factory_w3())
    write("PosData/Area1W2Data", area1_w2())
    write("PosData/Area2Data", area2_data())
    write("PosData/Area2W2Data", area2_w2_data())
    write("PosData/Area3Data", area3_data())
    write("PosData/PileOfStones", pile("PileOfStones", 3, 5, 2, 0.9))
    write("PosData/PileOfStones_Floor", pile("PileOfStones_Floor", 3, 4, 3, 0.9))
    write("PosData/PileOfStones_Car", pile("PileOfStones_Car", 3, 5, 1, 0.7))
    write("PosData/PileOfStones_ADCar", pile("PileOfStones_ADCar", 3, 5, 2, 0.7))
    write("PosData/PileOfStones_MiningCar", pile("PileOfStones_MiningCar", 2, 5, 2, 0.6))
    write("PosData/MiningXPath", mining())
    write("Astar", astar())
    if "-v" in sys.argv:
        print(f"truck loop {loop_len:.1f}, help truck entry {help_len:.1f}")


if __name__ == "__main__":
    main()
