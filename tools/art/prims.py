"""Small helpers that build template nodes from coloured primitives."""
import json
import math
import os
import re

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
ASSETS = os.path.join(ROOT, "assets")


def rnd(v):
    if isinstance(v, (int, float)):
        return round(float(v), 3) + 0.0
    return [round(float(x), 3) + 0.0 for x in v]


def N(name, pos=None, rot=None, scale=None, comps=None, kids=None, active=True, tag=None, template=None):
    """A node; positions in the parent's space, rotation as Euler degrees, scale uniform or per axis."""
    n = {"name": name}
    if template:
        n["template"] = template
    if tag:
        n["tag"] = tag
    if not active:
        n["active"] = False
    if pos is not None:
        n["position"] = rnd(pos)
    if rot is not None:
        n["rotation"] = rnd(rot)
    if scale is not None:
        n["scale"] = rnd(scale)
    if comps:
        n["components"] = comps
    if kids:
        n["children"] = [k for k in kids if k is not None]
    return n


def mesh(shape, color, unlit=False):
    c = {"type": "MeshRenderer", "shape": shape, "color": color}
    if unlit:
        c["unlit"] = True
    return c


def solid(shape, name, pos, size, color, rot=None, unlit=False, kids=None, active=True):
    """A leaf primitive scaled to its size (cube sizes are full extents; cylinders are 2 tall at scale 1)."""
    return N(name, pos, rot, size, [mesh(shape, color, unlit)], kids, active)


def box(name, pos, size, color, rot=None, **kw):
    return solid("Cube", name, pos, size, color, rot, **kw)


def cyl(name, pos, diameter, height, color, rot=None, **kw):
    return solid("Cylinder", name, pos, [diameter, height / 2.0, diameter], color, rot, **kw)


def ball(name, pos, d, color, **kw):
    size = d if isinstance(d, (list, tuple)) else [d, d, d]
    return solid("Sphere", name, pos, size, color, **kw)


def cone(name, pos, diameter, height, color, rot=None, **kw):
    return solid("Cone", name, pos, [diameter, height, diameter], color, rot, **kw)


def capsule(name, pos, diameter, height, color, rot=None, **kw):
    return solid("Capsule", name, pos, [diameter, height / 2.0, diameter], color, rot, **kw)


def plane(name, pos, sx, sz, color, **kw):
    return solid("Plane", name, pos, [sx / 10.0, 1, sz / 10.0], color, **kw)


def collider(size, center=(0, 0, 0)):
    return {"type": "BoxCollider", "size": rnd(size), "center": rnd(center)}


def sphere_collider(radius, center=(0, 0, 0)):
    return {"type": "SphereCollider", "radius": rnd(radius), "center": rnd(center)}


def text(name, pos, txt, size=1.0, color="#ffffff", outline="#3a2a1a", kids=None, active=True, translate=False):
    """A label in the world; translate=True when txt is a key of the translation table (it follows the language)."""
    comps = [{"type": "TextMesh", "text": txt, "characterSize": rnd(size), "color": color,
              "outlineColor": outline, "outlineWidth": 0.08}]
    if translate:
        comps.append({"type": "LangProxy"})
    return N(name, pos, comps=comps, kids=kids, active=active)


FX_KINDS = {
    # kind: rate, burst, duration, loop, lifetime, speed, size0, size1, colour0, colour1, gravity, shape, radius
    "dust": (14, 0, 1.0, True, 1.2, 1.6, 0.9, 1.8, "#d8b98a", "#d8b98a00", (0, 0.6, 0), "Sphere", 1.0),
    "smoke": (6, 0, 1.0, False, 0.8, 0.8, 0.5, 1.0, "#e9e4dc", "#e9e4dc00", (0, 0.8, 0), "Sphere", 0.2),
    "spark": (0, 18, 0.5, False, 0.7, 4.0, 0.35, 0.05, "#fff27a", "#ff9b3000", (0, -4, 0), "Sphere", 0.3),
    "ring": (18, 0, 1.0, True, 1.1, 1.6, 0.9, 0.2, "#a8eaff", "#3aa0ff00", (0, 1.2, 0), "Cone", 1.6),
    "levelup": (0, 30, 0.6, False, 1.0, 5.0, 0.5, 0.1, "#ffe066", "#ffb70300", (0, 2, 0), "Cone", 1.0),
    "add": (0, 24, 0.5, False, 0.8, 4.0, 0.6, 0.1, "#9bf6ff", "#ffffff00", (0, 1, 0), "Sphere", 1.0),
    "cap": (0, 24, 0.5, False, 0.9, 3.5, 0.5, 0.1, "#b9fbc0", "#38b00000", (0, 3, 0), "Cone", 0.8),
    "speed": (0, 20, 0.5, False, 0.6, 5.0, 0.4, 0.05, "#ffd6a5", "#ff7b0000", (0, 0, 0), "Sphere", 0.8),
    "coins": (0, 26, 0.6, False, 1.0, 6.0, 0.6, 0.3, "#ffd23f", "#ffb70300", (0, -6, 0), "Cone", 1.5),
    "fire": (30, 0, 1.0, True, 0.5, 4.0, 0.6, 0.1, "#ffb703", "#e6390000", (0, 1, 0), "Cone", 0.2),
    "flash": (0, 30, 0.4, False, 0.6, 6.0, 0.8, 0.1, "#ff70a6", "#ff990000", (0, 0, 0), "Sphere", 0.4),
    "poof": (0, 26, 0.5, False, 0.9, 3.0, 1.2, 0.2, "#ffffff", "#cdb4db00", (0, 1, 0), "Sphere", 1.2),
    "drill": (12, 0, 1.0, True, 0.5, 2.5, 0.3, 0.05, "#e0c097", "#e0c09700", (0, -3, 0), "Sphere", 0.3),
}


def fx(name, pos, kind, scale=1.0, on=False, rot=None, kids=None, active=True):
    """A particle effect; it waits for the view to play it unless `on`."""
    (rate, burst, dur, loop, life, speed, s0, s1, c0, c1, grav, shape, radius) = FX_KINDS[kind]
    c = {"type": "ParticleEmitter", "rate": rate * 1.0, "burst": burst, "duration": dur, "loop": loop,
         "playOnAwake": on, "lifetime": life, "startSpeed": rnd(speed * scale), "startSize": rnd(s0 * scale),
         "endSize": rnd(s1 * scale), "startColor": c0, "endColor": c1, "gravity": rnd([g * scale for g in grav]),
         "emitShape": shape, "shapeRadius": rnd(radius * scale), "unlit": True}
    return N(name, pos, rot, comps=[c], kids=kids, active=active)


def animator(speed=1.0):
    return {"type": "Animator", "speed": speed}


def scaled_space(kids, s):
    """Re-expresses axis-aligned children authored in parent units as children of a node scaled by s."""
    sx, sy, sz = s if isinstance(s, (list, tuple)) else (s, s, s)
    out = []
    for k in kids:
        k = dict(k)
        if "position" in k:
            p = k["position"]
            k["position"] = rnd([p[0] / sx, p[1] / sy, p[2] / sz])
        sc = k.get("scale", 1.0)
        sc = sc if isinstance(sc, list) else [sc, sc, sc]
        k["scale"] = rnd([sc[0] / sx, sc[1] / sy, sc[2] / sz])
        out.append(k)
    return out


def write(rel, tree):
    path = os.path.join(ASSETS, rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    txt = json.dumps(tree, indent=1)
    txt = re.sub(r"\[\s*(-?[\d.e-]+),\s*(-?[\d.e-]+)(?:,\s*(-?[\d.e-]+))?\s*\]",
                 lambda m: "[" + ", ".join(g for g in m.groups() if g is not None) + "]", txt)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(txt + "\n")
    return path


def yaw_to(a, b):
    return math.degrees(math.atan2(b[0] - a[0], b[2] - a[2]))


def seg(name, a, b, width, height, color, drop=0.0):
    """A straight box from a to b (roads, belts), following the slope; its top `drop` below the line."""
    dx, dy, dz = b[0] - a[0], b[1] - a[1], b[2] - a[2]
    dh = math.hypot(dx, dz)
    ln = math.sqrt(dh * dh + dy * dy)
    pitch = -math.degrees(math.atan2(dy, dh)) if dh > 1e-6 else -90.0
    yaw = math.degrees(math.atan2(dx, dz)) if dh > 1e-6 else 0.0
    mid = ((a[0] + b[0]) / 2, (a[1] + b[1]) / 2 - drop - height / 2, (a[2] + b[2]) / 2)
    return box(name, mid, (width, height, ln + width * 0.3), color, (pitch, yaw, 0))


def path_boxes(prefix, pts, width, height, color, drop=0.0, legs=False):
    out = [seg(f"{prefix}{i + 1}", pts[i], pts[i + 1], width, height, color, drop) for i in range(len(pts) - 1)]
    if legs:
        # raised belts stand on thin legs, one every other point
        for i, p in enumerate(pts[1:-1:2]):
            h = p[1] - drop - height
            if h > 1.2:
                out.append(box(f"{prefix}Leg{i + 1}", (p[0], h / 2, p[2]), (0.3, h, 0.3), "#9aa5b1"))
    return out


def belt(prefix, pts, width, color, rail):
    """A conveyor: dark belt with bright side rails and legs where it is raised."""
    out = [belt_slats(b) for b in path_boxes(prefix, pts, width, 0.22, color, 0.32, True)]
    out += [seg(f"{prefix}Rail{i + 1}", pts[i], pts[i + 1], width + 0.3, 0.1, rail, 0.5) for i in range(len(pts) - 1)]
    return out


# Slat pitch of running belts, in world units; the belt scroll is one pitch per period.
SLAT_PITCH = 2.5
# Bit s - 1 for factory slot s; factory() sets the slot it is building.
BELT_MASK = [7]


def lighter(color, k=0.45):
    c = color.lstrip("#")
    r, g, b = (int(c[i:i + 2], 16) for i in (0, 2, 4))
    return "#%02x%02x%02x" % tuple(int(v + (255 - v) * k) for v in (r, g, b))


def belt_slats(node):
    """Gives a belt strip evenly spaced light slats and a ConveyorBeltProxy that scrolls them (no textures)."""
    if "Leg" in node["name"] or "scale" not in node:
        return node
    ln = node["scale"][2]
    n = max(2, int(round(ln / SLAT_PITCH)))
    color = lighter(node["components"][0]["color"])
    kids = [N(f"Slat{i}", (0, 0.42, (i + 0.5) / n - 0.5), None, (1.01, 0.5, min(0.45, 0.4 / ln)),
              [{"type": "MeshRenderer", "shape": "Cube", "color": color}]) for i in range(n)]
    node = dict(node)
    node["components"] = node["components"] + [{"type": "ConveyorBeltProxy", "offset": [rnd(1.0 / SLAT_PITCH), 0.0], "mask": BELT_MASK[0]}]
    node["children"] = node.get("children", []) + kids
    return node
