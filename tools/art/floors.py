"""Floor buildings: tower storeys, area-2 machines and area-3 stations, each with five visual steps."""
import math

from prims import N, box, cyl, ball, cone, fx, text, collider, animator, scaled_space

VARIANT_COLORS = ["#ffd166", "#f4a261", "#e76f51", "#90be6d", "#43aa8b", "#4d908e", "#cdb4db", "#ffafcc", "#a2d2ff"]
ROOF = ["#e63946", "#d62828", "#9d0208", "#2a9d8f", "#1d3557", "#457b9d", "#7209b7", "#b5179e", "#3a86ff"]
WINDOW = "#bde0fe"
TRIM = "#fefae0"
GOLD = "#ffd23f"


# the panels' warm board look: dark outline, wood rim, cream face
OUTLINE = "#3b2314"
WOOD = "#a8642e"
WOOD_DARK = "#6b3f1d"
CREAM = "#fff3d4"
INK = "#4a2c17"


def rounded(name, pos, w, h, depth, r, color, unlit=True, kids=None, active=True, chamfer=False):
    """A flat rounded rectangle facing +Z: two crossed boxes and four discs at the corners.

    With `chamfer` the corners are cut straight by a turned square instead: far fewer vertices, for the small
    boards that stay on screen on every floor.
    """
    parts = [box("H", (0, 0, 0), (w, h - 2 * r, depth), color, unlit=unlit),
             box("V", (0, 0, 0), (w - 2 * r, h, depth), color, unlit=unlit)]
    for i, (sx, sy) in enumerate(((-1, -1), (1, -1), (-1, 1), (1, 1))):
        at = (sx * (w / 2 - r), sy * (h / 2 - r), 0)
        if chamfer:
            parts.append(box(f"C{i}", at, (r * 1.4142, r * 1.4142, depth), color, (0, 0, 45), unlit=unlit))
        else:
            parts.append(cyl(f"C{i}", at, 2 * r, depth, color, (90, 0, 0), unlit=unlit))
    return N(name, pos, kids=parts + (kids or []), active=active)


def framed(name, pos, w, h, face, rim, rim_w=0.22, r=0.35, depth=0.1, chamfer=False):
    """A board: dark outline, a rim and a face, stacked toward the viewer."""
    return N(name, pos, kids=[
        rounded("Outline", (0, 0, 0), w + 0.12, h + 0.12, depth, r + 0.06, OUTLINE, chamfer=chamfer),
        rounded("Rim", (0, 0, 0.04), w, h, depth, r, rim, chamfer=chamfer),
        rounded("Face", (0, 0, 0.08), w - 2 * rim_w, h - 2 * rim_w, depth, max(0.05, r - rim_w * 0.6), face, chamfer=chamfer)])


def coin(name, pos, d):
    """A gold coin facing the viewer."""
    return N(name, pos, kids=[cyl("Edge", (0, 0, 0), d, 0.08, "#c77d0a", (90, 0, 0), unlit=True),
                              cyl("Face", (0, 0, 0.05), d * 0.78, 0.08, "#ffd23f", (90, 0, 0), unlit=True),
                              box("Mark", (0, 0, 0.1), (d * 0.14, d * 0.42, 0.04), "#e0a100", unlit=True)])


def star(name, pos, d, color, unlit=True):
    """A five-pointed star facing the viewer: a hub and five spikes."""
    arm = d * 0.5
    kids = [cyl("Hub", (0, 0, 0), d * 0.52, 0.1, color, (90, 0, 0), unlit=unlit)]
    for k in range(5):
        a = math.radians(72 * k)
        kids.append(cone(f"Spike{k}", (-math.sin(a) * arm * 0.55, math.cos(a) * arm * 0.55, 0), d * 0.34, arm * 0.95,
                         color, (0, 0, 72 * k), unlit=unlit))
    return N(name, pos, kids=kids)


def plate_button(name, pos, w, h, face, edge, label, label_outline, active=True, icon=None, text_x=0.0, translate=False):
    """A bright button with a darker bottom edge and rim; the collider covers the whole plate."""
    kids = [rounded("Edge", (0, -0.08, 0), w, h, 0.12, 0.22, edge),
            rounded("Button", (0, 0.02, 0.06), w - 0.14, h - 0.2, 0.12, 0.17, face),
            box("Shine", (0, h * 0.3, 0.14), (w - 0.9, h * 0.07, 0.04), "#ffffffd0", unlit=True)]
    if icon is not None:
        kids.append(icon)
    kids.append(text("Text", (text_x, 0, 0.2), label, 0.56, "#ffffff", label_outline, translate=translate))
    return N(name, pos, active=active, comps=[collider((w, h, 0.5))], kids=kids)


def amount_toggle(pos):
    """The small blue plate that cycles how many levels the buy button buys; its lower line counts them."""
    w, h = 1.5, 1.0
    return N("btnAmount", pos, comps=[collider((w, h, 0.5))], kids=[
        rounded("Edge", (0, -0.08, 0), w, h, 0.12, 0.22, "#1d4e89"),
        rounded("Button", (0, 0.02, 0.06), w - 0.14, h - 0.2, 0.12, 0.17, "#4ea8de"),
        text("Text", (0, 0.17, 0.2), "×1", 0.56, "#ffffff", "#12355e"),
        text("TextCount", (0, -0.24, 0.2), "+1", 0.46, "#fff3b0", "#12355e")])


def ad_mark(name, pos, scale=1.0):
    """The watch-an-ad mark: a little TV with a play sign."""
    return N(name, pos, scale=scale, kids=[
        box("TvRim", (0, 0, 0), (0.74, 0.56, 0.06), "#12355e", unlit=True),
        box("Tv", (0, 0, 0.04), (0.64, 0.46, 0.06), "#3a86ff", unlit=True),
        box("Screen", (0, 0, 0.08), (0.48, 0.32, 0.04), "#e8f4ff", unlit=True),
        cone("Play", (0.02, 0, 0.12), 0.2, 0.2, "#ef476f", (0, 0, -90), unlit=True)])


def reset_button(pos):
    """The prestige plate: the ad mark, then "Reset" over its price, a watched ad ("Free")."""
    w, h = 3.7, 1.0
    return N("btnReset", pos, active=False,
             comps=[collider((w, h, 0.5)), {"type": "RewardBtnProxy", "adType": "Prestige", "icon": "AdMark"}], kids=[
        rounded("Edge", (0, -0.08, 0), w, h, 0.12, 0.22, "#a3214a"),
        rounded("Button", (0, 0.02, 0.06), w - 0.14, h - 0.2, 0.12, 0.17, "#ff5d8f"),
        box("Shine", (0, h * 0.3, 0.14), (w - 0.9, h * 0.07, 0.04), "#ffffffd0", unlit=True),
        ad_mark("AdMark", (-1.25, 0.02, 0.2)),
        text("Text", (0.3, 0.17, 0.2), "Reset", 0.5, "#ffffff", "#5c0f27", translate=True),
        text("TextPrice", (0.3, -0.24, 0.2), "Free", 0.4, "#fff3b0", "#5c0f27", translate=True)])


def floor_ui(pos, kind="tower"):
    w, h = 6.2, 4.3
    slots = []
    for i in range(5):
        slots.append(N(f"StarSlot{i}", ((i - 2) * 0.78, 0, 0), kids=[
            star("Star", (0, 0, 0.1), 0.62, GOLD),
            star("Slot", (0, 0, 0), 0.74, "#b3aa9c")]))
    stars = N("stars", (0, 0.95, 0.12), kids=slots)
    bar_w = 5.0
    fill_w = bar_w - 0.16
    level_up = N("LevelUp", (0, 0, 0), active=False, kids=[
        # the board hangs under its anchor, leaving the storey in view, and stands well toward the camera so
        # neither the ground nor the buildings cut into it
        # the buy-button behaviour lays the shade over the buy button while its price cannot be paid
        N("LevelUpBg", (0, -2.7, 10), comps=[{"type": "PriceBtnProxy", "cover": "ImageNoMoney"}], kids=[
            framed("Panel", (0, -0.1, -0.3), w, h, CREAM, WOOD, 0.3, 0.45),
            framed("TitleTab", (0, 1.95, -0.1), 2.3, 0.9, "#ffb02e", WOOD_DARK, 0.12, 0.3),
            text("TextLevel", (0, 1.95, 0.15), "Lv1", 0.66, "#ffffff", OUTLINE),
            stars,
            coin("IncomeCoin", (-0.95, 0.22, 0.0), 0.6),
            text("TextIncome", (0.3, 0.22, 0.15), "=0", 0.58, "#2f7d32", "#ffffff"),
            N("TextEfficiency", (1.9, 0.22, 0.1), kids=[N("ImageIcon")]),
            N("FillBg", (0, -0.5, 0.0), kids=[
                rounded("Trough", (0, 0, 0), bar_w, 0.46, 0.1, 0.2, "#4a3426"),
                # the fill grows from the trough's left end
                N("Fill", (-fill_w / 2, 0, 0.08), kids=[rounded("Bar", (fill_w / 2, 0, 0), fill_w, 0.3, 0.08, 0.14, "#7ed957")])]),
            # the buy button leaves the right end to the amount toggle (x1, x10, max, next stage)
            plate_button("btnUpgrade", (-0.68, -1.4, 0.05), 3.35, 1.0, "#3ccf5a", "#1e7a32", "0", "#14532d",
                         icon=coin("Coin", (-1.1, 0.02, 0.2), 0.62), text_x=0.3),
            amount_toggle((1.86, -1.4, 0.05)),
            reset_button((0, -1.4, 0.05)),
            fx("psCoin", (0, -1.4, 0.4), "coins", 0.6),
            N("ImageMax", (2.55, 1.75, 0.1), (0, 0, -12), active=False, kids=[
                rounded("TagRim", (0, 0, 0), 1.6, 0.72, 0.1, 0.2, OUTLINE),
                rounded("Tag", (0, 0, 0.05), 1.46, 0.58, 0.1, 0.16, "#ef476f"),
                text("Text", (0, 0, 0.15), "MAX", 0.44, "#ffffff", "#5c0f27", translate=True)]),
            # one box, so the see-through shade never doubles up where parts overlap
            N("ImageNoMoney", (-0.68, -1.4, 0.3), active=False, kids=[box("Shade", (0, -0.03, 0), (3.15, 0.92, 0.04), "#5f5a55a8", unlit=True)]),
            N("ImageMedal", (-2.6, 1.75, 0.1), active=False, kids=[
                box("RibbonL", (-0.18, -0.35, -0.05), (0.22, 0.6, 0.04), "#e63946", (0, 0, -15), unlit=True),
                box("RibbonR", (0.18, -0.35, -0.05), (0.22, 0.6, 0.04), "#457b9d", (0, 0, 15), unlit=True),
                cyl("Rim", (0, 0, 0), 0.82, 0.08, OUTLINE, (90, 0, 0), unlit=True),
                cyl("Medal", (0, 0, 0.04), 0.7, 0.08, GOLD, (90, 0, 0), unlit=True),
                star("Star", (0, 0, 0.1), 0.4, "#e0a100")]),
        ]),
    ])
    hint = N("HintBtn", (0, 0, 0), active=False, comps=[collider((1.4, 1.4, 0.6))], kids=[
        ball("Bubble", (0, 0, 0), 1.2, "#06d6a0", unlit=True), text("Text", (0, 0, 0.5), "↑", 0.8),
        N("HintBtn2", (0.6, 0.6, 0), active=False, kids=[ball("Dot", (0, 0, 0), 0.5, "#ef476f", unlit=True)])])
    return N("FloorUI", pos, kids=[N("BG", kids=[level_up, hint])])


def store_panel(name, pos):
    return N(name, pos, kids=[N("BG", kids=[
        framed("Plate", (0, 0, -0.3), 7.0, 4.2, CREAM, WOOD, 0.35, 0.6, 0.14, chamfer=True),
        text("TextStore", (0, 1.15, 0.1), "0/0", 1.8, INK, "#ffffff"),
        rounded("ValueStrip", (0, -0.95, -0.05), 5.6, 1.3, 0.1, 0.5, "#5a3a22", chamfer=True),
        coin("Coin", (-1.9, -0.95, 0.05), 1.1),
        N("ValueBg", (0.4, -0.95, 0.1), kids=[text("Text9999K", (0, 0, 0), "0", 1.4, GOLD, "#3d2a00", kids=[N("ImageIcon", (-1.0, 0, 0))])]),
    ])])


def max_ui(pos, name="MaxUI"):
    return N(name, pos, active=False, kids=[
        rounded("TagRim", (0, 0, 0), 3.6, 1.6, 0.2, 0.5, OUTLINE, chamfer=True),
        rounded("Tag", (0, 0.05, 0.1), 3.3, 1.3, 0.2, 0.4, "#ef476f", chamfer=True),
        box("Shine", (0, 0.4, 0.22), (2.4, 0.16, 0.04), "#ffffff", unlit=True),
        text("Text", (0, 0, 0.3), "MAX", 1.4, "#ffffff", "#5c0f27", translate=True)])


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
