"""Floor buildings: tower storeys, area-2 machines and area-3 stations, each with five visual steps."""
from prims import N, box, cyl, ball, cone, fx, text, collider, animator, scaled_space

VARIANT_COLORS = ["#ffd166", "#f4a261", "#e76f51", "#90be6d", "#43aa8b", "#4d908e", "#cdb4db", "#ffafcc", "#a2d2ff"]
ROOF = ["#e63946", "#d62828", "#9d0208", "#2a9d8f", "#1d3557", "#457b9d", "#7209b7", "#b5179e", "#3a86ff"]
WINDOW = "#bde0fe"
TRIM = "#fefae0"
GOLD = "#ffd23f"


def floor_ui(pos, kind="tower"):
    stars = N("stars", (0, 0.9, 0), kids=[
        N(f"StarSlot{i}", ((i - 2) * 0.7, 0, 0), kids=[ball("Star", (0, 0, 0), 0.45, GOLD, unlit=True)]) for i in range(5)])
    level_up = N("LevelUp", (0, 0, 0), active=False, kids=[
        N("LevelUpBg", kids=[
            box("Panel", (0, 0, -0.1), (5.0, 3.2, 0.2), "#fff8e7"),
            stars,
            text("TextLevel", (-1.6, 0.1, 0.1), "Lv1", 0.5, "#3d405b", "#ffffff"),
            text("TextIncome", (0.8, 0.1, 0.1), "=0", 0.5, "#2a9d8f", "#ffffff"),
            N("TextEfficiency", (1.9, 0.1, 0.1), kids=[N("ImageIcon")]),
            N("FillBg", (0, -0.55, 0.05), kids=[box("Bar", (0, 0, 0), (4.2, 0.25, 0.05), "#8d99ae"),
                                               box("Fill", (0, 0, 0.04), (4.1, 0.2, 0.05), "#80ed99", unlit=True)]),
            N("btnUpgrade", (0, -1.15, 0.1), comps=[collider((3.0, 0.8, 0.4))], kids=[
                box("Button", (0, 0, 0), (3.0, 0.7, 0.2), "#06d6a0"),
                text("Text", (0, 0, 0.15), "0", 0.45, "#ffffff", "#1b4332")]),
            N("btnReset", (0, -1.15, 0.1), active=False, comps=[collider((3.0, 0.8, 0.4))], kids=[
                box("Button", (0, 0, 0), (3.0, 0.7, 0.2), "#ef476f"), text("Text", (0, 0, 0.15), "Reset", 0.45)]),
            fx("psCoin", (0, -1.15, 0.4), "coins", 0.6),
            N("ImageMax", (1.9, 1.0, 0.1), active=False, kids=[text("Text", (0, 0, 0), "MAX", 0.5, GOLD)]),
            N("ImageNoMoney", (0, -1.15, 0.25), active=False, kids=[box("Shade", (0, 0, 0), (3.0, 0.7, 0.05), "#6c757d")]),
            N("ImageMedal", (-2.1, 1.0, 0.1), active=False, kids=[cyl("Medal", (0, 0, 0), 0.6, 0.1, GOLD, (90, 0, 0))]),
        ]),
    ])
    hint = N("HintBtn", (0, 0, 0), active=False, comps=[collider((1.4, 1.4, 0.6))], kids=[
        ball("Bubble", (0, 0, 0), 1.2, "#06d6a0", unlit=True), text("Text", (0, 0, 0.5), "↑", 0.8),
        N("HintBtn2", (0.6, 0.6, 0), active=False, kids=[ball("Dot", (0, 0, 0), 0.5, "#ef476f", unlit=True)])])
    return N("FloorUI", pos, kids=[N("BG", kids=[level_up, hint])])


def store_panel(name, pos):
    return N(name, pos, kids=[N("BG", kids=[
        box("Plate", (0, 0, -0.05), (3.0, 1.4, 0.1), "#3d405b"),
        text("TextStore", (0, 0.3, 0.05), "0/0", 0.45),
        N("ValueBg", (0, -0.3, 0.05), kids=[text("Text9999K", (0, 0, 0), "0", 0.4, GOLD, "#3d2a00", kids=[N("ImageIcon", (-1.0, 0, 0))])]),
    ])])


def max_ui(pos, name="MaxUI"):
    return N(name, pos, active=False, kids=[box("Tag", (0, 0, 0), (2.2, 0.9, 0.2), "#ef476f"),
                                             text("Text", (0, 0, 0.15), "MAX", 0.6)])


def storey_step(name, step, w, h, d, body, roof, smoke_name="TireSmoke_PS"):
    """Step n of a building block w×h×d standing on y = 0; higher steps add windows, awnings, chimneys, trim."""
    kids = []
    wy = h * 0.55
    nwin = 2 + min(step, 3)
    for i in range(nwin):
        x = -w / 2 + (i + 0.5) * w / nwin
        kids.append(box(f"WinF{i}", (x, wy, d / 2 + 0.03), (w / nwin * 0.55, h * 0.35, 0.08), WINDOW))
    for i in range(nwin if step >= 2 else 0):
        z = -d / 2 + (i + 0.5) * d / nwin
        kids.append(box(f"WinS{i}", (-w / 2 - 0.03, wy, z), (0.08, h * 0.35, d / nwin * 0.55), WINDOW))
    kids.append(box("Roof", (0, h + 0.15, 0), (w + 0.4, 0.3, d + 0.4), roof))
    if step >= 2:
        kids.append(box("Awning", (0, h * 0.28, d / 2 + 0.45), (w * 0.6, 0.15, 0.9), roof))
        kids.append(box("Door", (0, h * 0.14, d / 2 + 0.03), (w * 0.2, h * 0.28, 0.08), "#6d4c41"))
    if step >= 3:
        kids.append(cyl("Chimney", (w * 0.3, h + 1.0, -d * 0.25), 0.9, 1.8, "#8d6e63"))
        kids.append(fx(smoke_name, (w * 0.3, h + 2.0, -d * 0.25), "smoke", 1.5))
    if step >= 4:
        kids.append(box("Sign", (-w * 0.2, h + 0.8, d / 2 - 0.3), (w * 0.45, 1.0, 0.2), TRIM))
        kids.append(cyl("Tank", (-w * 0.3, h + 0.8, -d * 0.2), 1.4, 1.3, "#adb5bd"))
    if step >= 5:
        kids.append(box("GoldTrim", (0, h + 0.35, 0), (w + 0.6, 0.15, d + 0.6), GOLD))
        kids.append(cyl("FlagPole", (w * 0.42, h + 1.8, d * 0.38), 0.12, 3.0, "#e9ecef"))
        kids.append(box("Flag", (w * 0.42 + 0.55, h + 2.9, d * 0.38), (1.0, 0.6, 0.05), "#ef476f"))
    body_node = N(name, (0, h / 2, 0), scale=[w, h, d], comps=[{"type": "MeshRenderer", "shape": "Cube", "color": body}],
                  kids=scaled_space([dict(k, position=[k["position"][0], k["position"][1] - h / 2, k["position"][2]]) for k in kids],
                                    [w, h, d]), active=(step == 1))
    return body_node


def factory_house(w, h, d, step_prefix="Lv", variants=9):
    out = []
    for m in range(1, variants + 1):
        steps = [storey_step(f"{step_prefix}{s}", s, w, h, d, VARIANT_COLORS[m - 1], ROOF[m - 1]) for s in range(1, 6)]
        out.append(N(f"Factory{m}", active=(m == 1), kids=steps + [fx("FXstar", (0, h * 0.6, d / 2 + 1.0), "spark")]))
    return N("FactoryHouse", kids=out)


def common(h):
    return [fx("Att Up", (0, h + 1, 0), "levelup", 2.0), fx("AppearFX", (0, h / 2, 0), "poof", 4.0)]


def tower_floor(name, band):
    w, h, d = 11.5, 6.4, 11.5
    slab = box("Slab", (0, 0.15, 0), (12.4, 0.3, 12.4), band)
    kids = [slab, factory_house(w, h, d),
            N("Stores", (-14, 0, -20)),
            store_panel("Car", (-14, 4.5, -17)),
            max_ui((-14, 6.2, -20)),
            floor_ui((0, h * 0.6, d / 2 + 3))] + common(h)
    return N(name, comps=[collider((12.4, 7.0, 12.4), (0, 3.5, 0))], kids=kids)


def floor2_1():
    w, h, d = 10.0, 6.0, 9.0
    steps = [storey_step(f"LV{s}", s, w, h, d, "#ffd6a5", "#e76f51") for s in range(1, 6)]
    return N("Floor2_1", comps=[collider((10.5, 7, 9.5), (0, 3.5, 0))], kids=[
        box("Slab", (0, 0.1, 0), (11, 0.2, 10), "#cfc5b4"),
        N("HouseParent", kids=steps),
        fx("FXstar", (0, 4, d / 2 + 1), "spark"),
        N("GroundUIs", (-10, 0, 0), kids=[N("Stores", (-4, 0.2, 0)), store_panel("Car", (-4, 4.0, 2.5)), max_ui((-4, 5.6, 0))]),
        floor_ui((0, h * 0.6, d / 2 + 3)),
    ] + common(h))


def area2_machine(name, belt_names, equip_name=None):
    """A processing machine for an area-2 lane: a press on a belt; five steps grow it."""
    steps = []
    for s in range(1, 6):
        c = ["#8ecae6", "#90be6d", "#f9c74f", "#f8961e", "#f15bb5"][s - 1]
        kids = [box("Press", (0, 2.2 + 0.2 * s, 0), (3.2 + 0.2 * s, 1.2, 3.2), c),
                cyl("Ram", (0, 1.4, 0), 0.8, 1.2, "#adb5bd"),
                box("Legs", (0, 1.0, 0), (4.4, 2.0, 0.4), "#495057")]
        if s >= 3:
            kids.append(cyl("Piston", (1.6, 3.5, 0), 0.5, 1.8, "#ced4da"))
        if s >= 4:
            kids.append(cyl("Lamp", (-1.6, 3.3 + 0.2 * s, 0), 0.5, 0.4, "#ffd23f", unlit=True))
        if s >= 5:
            kids.append(box("Crown", (0, 3.2 + 0.2 * s, 0), (2.0, 0.3, 2.0), GOLD))
        steps.append(N(f"{'LV' if equip_name else 'Lv'}{s}", active=(s == 1), comps=[animator()], kids=kids))
    belts = [N(belt_names[0], (0, 0.6, -1.0), kids=[box("Belt", (0, 0, 0), (1.6, 0.25, 6.0), "#343a40")]),
             N(belt_names[1], (0, 0.6, 2.8), kids=[box("Belt", (0, 0, 0), (1.6, 0.25, 2.0), "#343a40")])]
    base = [box("Base", (0, 0.2, 0), (6.5, 0.4, 7.5), "#d8e2dc")]
    if equip_name:
        equip = N(equip_name, comps=[animator()], kids=steps + [fx("TallExplosionPink", (0, 3.5, 0), "flash", 1.5)])
        model = N("Model", kids=scaled_space(base + belts, 1.3) + [N(equip_name, scale=1 / 1.3, comps=equip["components"], kids=equip["children"])])
    else:
        model = N("Model", kids=base + belts + [N("ProcessingPoint_1 (1)", kids=steps)])
    hud = floor_ui((0, 5, 4))
    # the hint sits at the top of the machine; the lane's anchors move it
    return N(name, comps=[collider((6.5, 5, 7.5), (0, 2.5, 0))], kids=[
        model, hud, store_panel("Car", (0, 5.5, 5)),
    ] + common(4.5))


def floor3():
    w, h, d = 8.0, 6.0, 7.0
    return N("Floor_3", comps=[collider((8.5, 7, 7.5), (0, 3.5, 0))], kids=[
        box("Slab", (0, 0.1, 0), (9, 0.2, 8), "#cfc5b4"),
        factory_house(w, h, d),
        N("Products", (0, 0.3, 5.5)),
        floor_ui((0, h * 0.6, d / 2 + 3)),
    ] + common(h))


def floors():
    return {
        "Floor_1": tower_floor("Floor_1", "#e9c46a"),
        "Floor_1_2": tower_floor("Floor_1_2", "#a8dadc"),
        "Floor2_1": floor2_1(),
        "Floor_2": area2_machine("Floor_2", ["scroll wheel6 (2)", "scroll wheel6 (3)"]),
        "Floor2_2": area2_machine("Floor2_2", ["scroll wheel6_2", "scroll wheel6_2 (1)"], "Equipment1"),
        "Floor_3": floor3(),
    }
