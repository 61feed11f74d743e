#!/usr/bin/env python3
"""Draws OreWorks' UI icons and nine-slice panels into assets/Atlas/UI/ (PNG + sprites.json).

Shapes are signed distance functions; edge pixels are supersampled 5x5 for anti-aliasing, and outlines and
shadows come from growing the same distance field, so they stay even all the way round. Stdlib only and
fully deterministic.
"""
import json
import math
import os
import struct
import sys
import zlib

OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Atlas", "UI"))
SS = 5  # supersamples per axis on edge pixels
INF = (-1e9, -1e9, 1e9, 1e9)


# ---------------------------------------------------------------- colours and paints

def rgb(h, a=1.0):
    return (int(h[1:3], 16) / 255.0, int(h[3:5], 16) / 255.0, int(h[5:7], 16) / 255.0, a)


def lerp_c(c0, c1, t):
    return tuple(a + (b - a) * t for a, b in zip(c0, c1))


def solid(c):
    return lambda x, y: c


def vgrad(y0, y1, stops):
    """Vertical gradient through (t, colour) stops, t in 0..1 from y0 to y1."""
    def paint(x, y):
        t = (y - y0) / (y1 - y0) if y1 != y0 else 0.0
        t = min(1.0, max(0.0, t))
        for (t0, c0), (t1, c1) in zip(stops, stops[1:]):
            if t <= t1:
                return lerp_c(c0, c1, (t - t0) / (t1 - t0) if t1 > t0 else 0.0)
        return stops[-1][1]
    return paint


def white(a):
    return (1.0, 1.0, 1.0, a)


def black(a):
    return (0.0, 0.0, 0.0, a)


# ---------------------------------------------------------------- shapes (signed distance, <0 inside)

class Shape:
    def __init__(self, f, bbox):
        self.f = f
        self.bbox = bbox

    def grow(self, r):
        f = self.f
        x0, y0, x1, y1 = self.bbox
        return Shape(lambda x, y: f(x, y) - r, (x0 - r, y0 - r, x1 + r, y1 + r))

    def move(self, dx, dy):
        f = self.f
        x0, y0, x1, y1 = self.bbox
        return Shape(lambda x, y: f(x - dx, y - dy), (x0 + dx, y0 + dy, x1 + dx, y1 + dy))

    def __or__(self, o):
        f, g = self.f, o.f
        a, b = self.bbox, o.bbox
        return Shape(lambda x, y: min(f(x, y), g(x, y)),
                     (min(a[0], b[0]), min(a[1], b[1]), max(a[2], b[2]), max(a[3], b[3])))

    def __and__(self, o):
        f, g = self.f, o.f
        a, b = self.bbox, o.bbox
        return Shape(lambda x, y: max(f(x, y), g(x, y)),
                     (max(a[0], b[0]), max(a[1], b[1]), min(a[2], b[2]), min(a[3], b[3])))

    def __sub__(self, o):
        f, g = self.f, o.f
        return Shape(lambda x, y: max(f(x, y), -g(x, y)), self.bbox)


def union(*shapes):
    s = shapes[0]
    for o in shapes[1:]:
        s = s | o
    return s


def circle(cx, cy, r):
    return Shape(lambda x, y: math.hypot(x - cx, y - cy) - r, (cx - r, cy - r, cx + r, cy + r))


def ellipse(cx, cy, rx, ry):
    m = min(rx, ry)
    # Scaled-circle distance under-estimates the true one, which keeps the edge test safe.
    return Shape(lambda x, y: (math.hypot((x - cx) / rx, (y - cy) / ry) - 1.0) * m, (cx - rx, cy - ry, cx + rx, cy + ry))


def rbox(x0, y0, x1, y1, r):
    cx, cy, hw, hh = (x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2
    r = min(r, hw, hh)

    def f(x, y):
        qx = abs(x - cx) - hw + r
        qy = abs(y - cy) - hh + r
        return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r
    return Shape(f, (x0, y0, x1, y1))


def half(nx, ny, c):
    """Half-plane nx*x + ny*y < c (unit normal)."""
    return Shape(lambda x, y: nx * x + ny * y - c, INF)


def poly(pts):
    n = len(pts)
    edges = []
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[i - 1]
        ex, ey = bx - ax, by - ay
        edges.append((ax, ay, ay, by, ex, ey, 1.0 / (ex * ex + ey * ey)))

    def f(x, y):
        d = 1e18
        s = 1.0
        for ax, ay, yi, yj, ex, ey, inv in edges:
            wx, wy = x - ax, y - ay
            t = (wx * ex + wy * ey) * inv
            t = 0.0 if t < 0.0 else (1.0 if t > 1.0 else t)
            qx, qy = wx - ex * t, wy - ey * t
            dd = qx * qx + qy * qy
            if dd < d:
                d = dd
            c1, c2, c3 = y >= yi, y < yj, ex * wy > ey * wx
            if (c1 and c2 and c3) or (not c1 and not c2 and not c3):
                s = -s
        return s * math.sqrt(d)
    xs, ys = [p[0] for p in pts], [p[1] for p in pts]
    return Shape(f, (min(xs), min(ys), max(xs), max(ys)))


def capsule(ax, ay, bx, by, r):
    ex, ey = bx - ax, by - ay
    inv = 1.0 / (ex * ex + ey * ey)

    def f(x, y):
        wx, wy = x - ax, y - ay
        t = min(1.0, max(0.0, (wx * ex + wy * ey) * inv))
        return math.hypot(wx - ex * t, wy - ey * t) - r
    return Shape(f, (min(ax, bx) - r, min(ay, by) - r, max(ax, bx) + r, max(ay, by) + r))


def polyline(pts, r):
    return union(*[capsule(a[0], a[1], b[0], b[1], r) for a, b in zip(pts, pts[1:])])


def arc(cx, cy, rad, t, a0, a1):
    """Ring stroke of half-width t from angle a0 to a1 (degrees, y down so angles run clockwise), round caps."""
    a0r, span = math.radians(a0), math.radians(a1 - a0)
    p0 = (cx + rad * math.cos(a0r), cy + rad * math.sin(a0r))
    p1 = (cx + rad * math.cos(a0r + span), cy + rad * math.sin(a0r + span))

    def f(x, y):
        dx, dy = x - cx, y - cy
        th = (math.atan2(dy, dx) - a0r) % (2 * math.pi)
        if th <= span:
            return abs(math.hypot(dx, dy) - rad) - t
        return min(math.hypot(x - p0[0], y - p0[1]), math.hypot(x - p1[0], y - p1[1])) - t
    R = rad + t
    return Shape(f, (cx - R, cy - R, cx + R, cy + R))


def wedge(cx, cy, a0, a1):
    """Pie slice between two rays (span under 180 degrees)."""
    c0, s0 = math.cos(math.radians(a0)), math.sin(math.radians(a0))
    c1, s1 = math.cos(math.radians(a1)), math.sin(math.radians(a1))

    def f(x, y):
        px, py = x - cx, y - cy
        return max(-(c0 * py - s0 * px), c1 * py - s1 * px)
    return Shape(f, INF)


def star(cx, cy, ro, ri, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        a = math.radians(rot + i * 180.0 / n)
        r = ro if i % 2 == 0 else ri
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return poly(pts)


def rotated(shape, cx, cy, deg):
    c, s = math.cos(math.radians(deg)), math.sin(math.radians(deg))
    f = shape.f
    x0, y0, x1, y1 = shape.bbox
    R = max(math.hypot(px - cx, py - cy) for px in (x0, x1) for py in (y0, y1))
    return Shape(lambda x, y: f(cx + c * (x - cx) + s * (y - cy), cy - s * (x - cx) + c * (y - cy)),
                 (cx - R, cy - R, cx + R, cy + R))


# ---------------------------------------------------------------- canvas

class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [0.0] * (w * h * 4)  # premultiplied RGBA

    def fill(self, shape, paint, blur=0.0, alpha=1.0):
        x0, y0, x1, y1 = shape.bbox
        pad = blur + 2
        ix0, iy0 = max(0, int(math.floor(x0 - pad))), max(0, int(math.floor(y0 - pad)))
        ix1, iy1 = min(self.w, int(math.ceil(x1 + pad))), min(self.h, int(math.ceil(y1 + pad)))
        f = shape.f
        px = self.px
        offs = [(i + 0.5) / SS - 0.5 for i in range(SS)]
        n2 = SS * SS
        for y in range(iy0, iy1):
            cy = y + 0.5
            for x in range(ix0, ix1):
                cx = x + 0.5
                d = f(cx, cy)
                if blur > 0:
                    if d >= blur:
                        continue
                    t = min(1.0, max(0.0, (blur - d) / (2 * blur)))
                    cov = t * t * (3 - 2 * t)
                elif d >= 0.8:
                    continue
                elif d <= -0.8:
                    cov = 1.0
                else:
                    hits = 0
                    for oy in offs:
                        for ox in offs:
                            if f(cx + ox, cy + oy) < 0:
                                hits += 1
                    if not hits:
                        continue
                    cov = hits / n2
                r, g, b, a = paint(cx, cy)
                a *= cov * alpha
                if a <= 0:
                    continue
                k = (y * self.w + x) * 4
                inv = 1.0 - a
                px[k] = r * a + px[k] * inv
                px[k + 1] = g * a + px[k + 1] * inv
                px[k + 2] = b * a + px[k + 2] * inv
                px[k + 3] = a + px[k + 3] * inv

    def rgba_bytes(self, bleed=True):
        w, h = self.w, self.h
        out = bytearray(w * h * 4)
        for i in range(w * h):
            a = self.px[i * 4 + 3]
            if a > 1e-6:
                for c in range(3):
                    out[i * 4 + c] = max(0, min(255, int(round(self.px[i * 4 + c] / a * 255))))
            out[i * 4 + 3] = max(0, min(255, int(round(a * 255))))
        if bleed:
            self._bleed(out)
        return out

    def _bleed(self, out):
        # Transparent pixels take their neighbours' colour so filtered edges never fringe dark.
        w, h = self.w, self.h
        known = [out[i * 4 + 3] > 0 for i in range(w * h)]
        for _ in range(4):
            new = []
            for y in range(h):
                for x in range(w):
                    i = y * w + x
                    if known[i]:
                        continue
                    acc, cnt = [0, 0, 0], 0
                    for dy in (-1, 0, 1):
                        for dx in (-1, 0, 1):
                            nx, ny = x + dx, y + dy
                            if 0 <= nx < w and 0 <= ny < h and known[ny * w + nx]:
                                j = (ny * w + nx) * 4
                                acc[0] += out[j]
                                acc[1] += out[j + 1]
                                acc[2] += out[j + 2]
                                cnt += 1
                    if cnt:
                        new.append((i, [v // cnt for v in acc]))
            if not new:
                break
            for i, c in new:
                out[i * 4:i * 4 + 3] = bytes(c)
                known[i] = True


def write_png(path, w, h, rgba):
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        raw += rgba[y * w * 4:(y + 1) * w * 4]

    def chunk(tag, data):
        c = tag + data
        return struct.pack(">I", len(data)) + c + struct.pack(">I", zlib.crc32(c) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as fh:
        fh.write(png)


# ---------------------------------------------------------------- shared styling

class Pal:
    def __init__(self, light, mid, dark, line):
        self.light, self.mid, self.dark, self.line = rgb(light), rgb(mid), rgb(dark), rgb(line)


GOLD = Pal("#FFEA8A", "#FFC62E", "#F29A12", "#A35A06")
STEEL = Pal("#F1F4F8", "#BAC4D1", "#8391A4", "#465163")
YELLOW = Pal("#FFE680", "#FFC83A", "#F0A01C", "#9A5A00")
SKIN = Pal("#FFE4C4", "#FFCB9A", "#F2A877", "#9C5A2E")
OUTLINE_W = 3.0


def shadow(cv, silhouette, dy=3.5, a=0.24):
    """Soft contact shadow below the whole icon (drawn once, before any part)."""
    cv.fill(silhouette.grow(OUTLINE_W).move(0, dy), solid(black(a)), blur=2.2)


def body(cv, shape, pal, outline=True, rim=True, stops=None):
    """Outline, top-to-bottom gradient, a lit top rim and a shaded bottom rim: the friendly 'toy' look."""
    if outline:
        cv.fill(shape.grow(OUTLINE_W), solid(pal.line))
    y0, y1 = shape.bbox[1], shape.bbox[3]
    cv.fill(shape, vgrad(y0, y1, stops or [(0, pal.light), (0.5, pal.mid), (1, pal.dark)]))
    if rim:
        cv.fill(shape - shape.move(0, -3.0), solid(lerp_c(pal.dark, pal.line, 0.35)), alpha=0.55)
        cv.fill(shape - shape.move(0, 2.2), solid(white(1)), alpha=0.45)


def gloss(cv, shape, cover, a0=0.55, a1=0.08):
    """White sheen clipped to the shape, fading downwards."""
    s = shape.grow(-2.5) & cover
    y0, y1 = s.bbox[1], s.bbox[3]
    if y1 <= y0:
        y0, y1 = shape.bbox[1], shape.bbox[3]
    cv.fill(s, vgrad(y0, y1, [(0, white(a0)), (1, white(a1))]))


def sparkle(cv, cx, cy, r, a=1.0):
    s = poly([(cx, cy - r), (cx + r * 0.22, cy - r * 0.22), (cx + r, cy), (cx + r * 0.22, cy + r * 0.22),
              (cx, cy + r), (cx - r * 0.22, cy + r * 0.22), (cx - r, cy), (cx - r * 0.22, cy - r * 0.22)])
    cv.fill(s, solid(white(a)))


# ---------------------------------------------------------------- icons (96x96)

def icon_cash(cv):
    cx, cy, R = 48, 46, 38
    coin = circle(cx, cy, R)
    shadow(cv, coin)
    body(cv, coin, GOLD)
    # Recessed face inside the rim, lit from below (reverse gradient) so the rim reads as raised.
    cv.fill(circle(cx, cy, R - 7), solid(rgb("#D98A0C")))
    cv.fill(circle(cx, cy, R - 8.5), vgrad(cy - R, cy + R, [(0, rgb("#F5AE22")), (1, rgb("#FFE07A"))]))
    t = 3.4
    dollar = union(arc(cx, cy - 7, 7.5, t, 90, 340), arc(cx, cy + 7, 7.5, t, 270, 520),
                   capsule(cx, cy - 21, cx, cy + 21, 2.6))
    cv.fill(dollar.move(0, 2), solid(rgb("#B56A06")))
    cv.fill(dollar.move(0, -1), solid(rgb("#FFF6C8")))
    cv.fill(dollar, vgrad(cy - 21, cy + 21, [(0, rgb("#FFD24D")), (1, rgb("#F4A51A"))]))
    gloss(cv, coin, ellipse(cx - 10, cy - 24, 30, 17), 0.55, 0.1)
    sparkle(cv, 74, 20, 9)


def icon_diamond(cv):
    G = [(12, 38), (30, 38), (48, 38), (66, 38), (84, 38)]
    T0, T1, tip = (30, 18), (66, 18), (48, 84)
    gem = poly([G[0], T0, T1, G[4], tip])
    shadow(cv, gem)
    cv.fill(gem.grow(OUTLINE_W), solid(rgb("#173E8C")))
    cv.fill(gem, solid(rgb("#3C9FEF")))
    facets = [
        ([G[0], T0, G[1]], "#B8F0FF"), ([T0, G[2], G[1]], "#86DBFF"), ([T0, T1, G[2]], "#D9F8FF"),
        ([T1, G[3], G[2]], "#67C6FA"), ([T1, G[4], G[3]], "#49AEF0"),
        ([G[0], G[1], tip], "#5CC0F6"), ([G[1], G[2], tip], "#3B9FEE"), ([G[2], G[3], tip], "#2D85E0"),
        ([G[3], G[4], tip], "#1F69C9"),
    ]
    for pts, col in facets:
        cv.fill(poly(pts).grow(-0.45), solid(rgb(col)))
    cv.fill(capsule(G[0][0] + 3, 38, G[4][0] - 3, 38, 0.7), solid(white(0.55)))
    sparkle(cv, 30, 27, 8)
    sparkle(cv, 62, 58, 4.5, 0.8)


def icon_gear(cv):
    cx, cy = 48, 47

    def teeth(x, y):
        px, py = x - cx, y - cy
        a = math.atan2(py, px)
        k = round(a / (math.pi / 4))
        ang = k * math.pi / 4
        c, s = math.cos(ang), math.sin(ang)
        rx, ry = c * px + s * py, -s * px + c * py
        qx, qy = abs(rx - 32) - 8 + 3, abs(ry) - 7.5 + 3
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - 3
    gear = (circle(cx, cy, 30) | Shape(teeth, (cx - 41, cy - 41, cx + 41, cy + 41))) - circle(cx, cy, 11)
    shadow(cv, gear)
    body(cv, gear, STEEL)
    ring = circle(cx, cy, 22) - circle(cx, cy, 17)
    cv.fill(ring, vgrad(cy - 22, cy + 22, [(0, rgb("#8795A8")), (1, rgb("#E4EAF1"))]))
    cv.fill((circle(cx, cy, 13.5) - circle(cx, cy, 11)), solid(rgb("#6F7D90")))
    gloss(cv, gear, ellipse(cx - 8, cy - 26, 32, 16), 0.6, 0.1)


def icon_boost(cv):
    bolt = poly([(52, 5), (17, 51), (41, 51), (31, 87), (79, 36), (55, 36), (71, 5)])
    shadow(cv, bolt)
    body(cv, bolt, Pal("#FFF7A8", "#FFD93A", "#FF9E1B", "#B0500A"))
    gloss(cv, bolt, poly([(30, 0), (60, 0), (40, 60), (10, 60)]), 0.55, 0.15)
    sparkle(cv, 80, 16, 7, 0.95)
    sparkle(cv, 16, 78, 5, 0.8)


def icon_auto(cv):
    cx, cy, r, t = 48, 48, 27, 6.5
    pal = Pal("#8AF5DD", "#31C9AA", "#169A80", "#0A5C4E")
    parts = []
    for a0, a1 in ((200, 318), (20, 138)):
        end = math.radians(a1)
        u = (math.cos(end), math.sin(end))
        p = (cx + r * u[0], cy + r * u[1])
        tipa = end + 0.55
        tip = (cx + r * math.cos(tipa), cy + r * math.sin(tipa))
        head = poly([(p[0] + u[0] * 12, p[1] + u[1] * 12), tip, (p[0] - u[0] * 12, p[1] - u[1] * 12)]).grow(1.5)
        parts.append(arc(cx, cy, r, t, a0, a1) | head)
    shadow(cv, union(*parts))
    for s in parts:
        cv.fill(s.grow(OUTLINE_W), solid(pal.line))
    for s in parts:
        body(cv, s, pal, outline=False)
    gloss(cv, parts[0], half(0, 1, 36), 0.5, 0.1)
    cv.fill(circle(cx, cy, 7.5), solid(pal.line))
    cv.fill(circle(cx, cy, 5), vgrad(cy - 5, cy + 5, [(0, pal.light), (1, pal.mid)]))


def icon_ad(cv):
    frame = rbox(8, 14, 88, 70, 11)
    stand = rbox(42, 66, 54, 80, 2) | rbox(28, 77, 68, 85, 4)
    shadow(cv, frame | stand)
    framepal = Pal("#6C7BB0", "#4A578A", "#343F6A", "#1C2342")
    cv.fill(stand.grow(OUTLINE_W), solid(framepal.line))
    cv.fill(stand, vgrad(66, 85, [(0, framepal.dark), (1, framepal.mid)]))
    body(cv, frame, framepal)
    screen = rbox(15, 20, 81, 62, 6)
    cv.fill(screen, vgrad(20, 62, [(0, rgb("#8EE6FF")), (1, rgb("#3A86EE"))]))
    cv.fill(screen & poly([(15, 20), (52, 20), (30, 62), (15, 62)]), solid(white(0.16)))
    play = poly([(42, 32), (42, 50), (58, 41)]).grow(3)
    cv.fill(play.move(0, 2), solid(rgb("#1E4FA8", 0.45)))
    cv.fill(play, solid(white(1)))
    cv.fill(rbox(58, 6, 90, 22, 8).grow(2), solid(rgb("#A33A10")))
    cv.fill(rbox(58, 6, 90, 22, 8), vgrad(6, 22, [(0, rgb("#FFB35A")), (1, rgb("#FF7A1F"))]))
    # "AD" set in strokes; a tiny pill badge reads as a video ad at a glance.
    A = polyline([(64, 18), (67.5, 10), (71, 18)], 1.5) | capsule(65.5, 15, 69.5, 15, 1.3)
    D = capsule(75, 10, 75, 18, 1.5) | arc(77.5, 14, 3.8, 1.5, -90, 90) | capsule(75, 10, 77.5, 10.2, 1.5) | \
        capsule(75, 18, 77.5, 17.8, 1.5)
    cv.fill(A | D, solid(white(1)))


def icon_lock(cv):
    shackle = arc(48, 38, 17, 5.5, 180, 360) | capsule(31, 38, 31, 50, 5.5) | capsule(65, 38, 65, 50, 5.5)
    case = rbox(19, 42, 77, 86, 9)
    shadow(cv, shackle | case)
    body(cv, shackle, STEEL)
    body(cv, case, GOLD)
    gloss(cv, case, half(0, 1, 56), 0.5, 0.15)
    hole = circle(48, 59, 6.5) | poly([(45, 61), (51, 61), (53.5, 75), (42.5, 75)])
    cv.fill(hole.move(0, 1.5), solid(rgb("#FFF1B0")))
    cv.fill(hole, solid(rgb("#6B3A06")))


def icon_star(cv):
    st = star(48, 51, 38, 17).grow(3.5)
    shadow(cv, st)
    body(cv, st, GOLD)
    gloss(cv, st, ellipse(40, 30, 30, 20), 0.6, 0.1)
    sparkle(cv, 78, 16, 7)


def icon_ore(cv):
    cx, cy = 48, 52
    radii = [35, 39, 31, 37, 40, 33, 38, 30, 38, 34]
    pts = []
    for i, r in enumerate(radii):
        a = math.radians(-90 + i * 36 + (7 if i % 3 == 0 else -5))
        pts.append((cx + r * math.cos(a), cy + r * 0.86 * math.sin(a)))
    rock = poly(pts)
    shadow(cv, rock)
    pal = Pal("#FFC36A", "#F5892A", "#C85D12", "#6E3006")
    cv.fill(rock.grow(OUTLINE_W), solid(pal.line))
    cv.fill(rock, solid(pal.mid))
    # Low-poly chunk: a lit top face ringed by side faces, each shaded by which way it points.
    top = [(43 + (px - cx) * 0.5, 45 + (py - cy) * 0.5) for px, py in pts]
    light = (-0.6, -0.8)
    for i in range(len(pts)):
        a, b = pts[i], pts[(i + 1) % len(pts)]
        nx, ny = b[1] - a[1], -(b[0] - a[0])
        m = math.hypot(nx, ny)
        lit = (nx * light[0] + ny * light[1]) / m
        col = lerp_c(pal.mid, pal.light, lit * 0.8) if lit > 0 else lerp_c(pal.mid, pal.dark, -lit)
        cv.fill(poly([a, b, top[(i + 1) % len(pts)], top[i]]).grow(-0.4), solid(col))
    cv.fill(poly(top).grow(-0.4), vgrad(28, 62, [(0, rgb("#FFD08A")), (1, rgb("#FFA84A"))]))
    for x, y, r in ((60, 62, 3.2), (34, 66, 2.6), (66, 40, 2.2), (48, 72, 2.0)):
        cv.fill(circle(x, y + 1, r), solid(rgb("#8A3B08", 0.6)))
        cv.fill(circle(x, y, r), solid(rgb("#FFF0A0")))
    sparkle(cv, 42, 36, 7)
    sparkle(cv, 71, 60, 4.5, 0.85)


def icon_truck(cv):
    pile = union(circle(24, 30, 10), circle(37, 25, 12), circle(50, 30, 9))
    bed = poly([(6, 30), (62, 30), (62, 62), (13, 62)])
    cab = rbox(60, 36, 88, 66, 7)
    chassis = rbox(8, 60, 90, 70, 4)
    wheels = circle(27, 72, 11.5) | circle(72, 72, 11.5)
    shadow(cv, pile | bed | cab | chassis | wheels)
    ore = Pal("#FFC36A", "#F5892A", "#C85D12", "#6E3006")
    body(cv, pile, ore)
    sparkle(cv, 36, 22, 5)
    dark = Pal("#6A7283", "#4A5161", "#343A46", "#1E222B")
    body(cv, chassis, dark, rim=False)
    body(cv, cab, YELLOW)
    cv.fill(rbox(66, 41, 83, 53, 3), vgrad(41, 53, [(0, rgb("#CFF4FF")), (1, rgb("#6CC4F0"))]))
    cv.fill(rbox(66, 41, 83, 53, 3) & poly([(66, 41), (74, 41), (68, 53), (66, 53)]), solid(white(0.5)))
    body(cv, bed, YELLOW)
    for x in (22, 36, 50):
        cv.fill(rbox(x - 1.6, 36, x + 1.6, 56, 1.6), solid(rgb("#D98A10", 0.7)))
    gloss(cv, bed, half(0, 1, 40), 0.45, 0.1)
    for wx in (27, 72):
        w = circle(wx, 72, 11.5)
        cv.fill(w.grow(OUTLINE_W), solid(dark.line))
        cv.fill(w, vgrad(60, 84, [(0, rgb("#4E5566")), (1, rgb("#2A2F3A"))]))
        cv.fill(circle(wx, 72, 5), solid(rgb("#C9D1DC")))
        cv.fill(circle(wx, 71, 2.2), solid(white(0.9)))
    cv.fill(rbox(86, 55, 91.5, 63, 2), solid(rgb("#FFF3A0")))


def icon_excavator(cv):
    track = rbox(6, 68, 62, 86, 9)
    hull = rbox(10, 46, 56, 70, 6)
    cab = rbox(28, 22, 54, 50, 7)
    boom = capsule(50, 52, 70, 18, 6.5)
    stick = capsule(70, 18, 82, 46, 5)
    bucket = poly([(74, 48), (87, 44), (88, 60), (78, 63)]).grow(2.5)
    shadow(cv, track | hull | cab | boom | stick | bucket)
    dark = Pal("#6A7283", "#4A5161", "#343A46", "#1E222B")
    body(cv, track, dark)
    for x in (16, 28, 40, 52):
        cv.fill(circle(x, 77, 4.2), solid(rgb("#9AA3B3")))
        cv.fill(circle(x, 76.3, 1.8), solid(rgb("#D8DEE7")))
    body(cv, hull, YELLOW)
    body(cv, cab, YELLOW)
    win = rbox(34, 27, 49, 42, 3.5)
    cv.fill(win, vgrad(27, 42, [(0, rgb("#CFF4FF")), (1, rgb("#6CC4F0"))]))
    cv.fill(win & poly([(34, 27), (42, 27), (36, 42), (34, 42)]), solid(white(0.5)))
    body(cv, boom | stick, YELLOW)
    cv.fill(capsule(56, 48, 72, 26, 1.6), solid(rgb("#8391A4")))
    steel = Pal("#C9D1DC", "#9AA4B4", "#6F7B8C", "#343A46")
    body(cv, bucket, steel)
    cv.fill(circle(70, 18, 3.2), solid(rgb("#8391A4")))
    cv.fill(circle(50, 52, 3.2), solid(rgb("#8391A4")))
    gloss(cv, hull, half(0, 1, 54), 0.45, 0.1)


def icon_research(cv):
    neck = rbox(40, 14, 56, 44, 2)
    bulb = poly([(43, 40), (53, 40), (73, 72), (23, 72)]).grow(7)
    lip = rbox(35, 9, 61, 17, 4)
    flask = neck | bulb | lip
    shadow(cv, flask)
    line = rgb("#34456B")
    cv.fill(flask.grow(OUTLINE_W), solid(line))
    cv.fill(flask, vgrad(9, 79, [(0, rgb("#F4FBFF")), (1, rgb("#D4ECFA"))]))
    inner = (neck | bulb).grow(-3)
    liquid = inner & half(0, -1, -50)
    cv.fill(liquid, vgrad(50, 79, [(0, rgb("#D59BFF")), (0.4, rgb("#A968F5")), (1, rgb("#7A3FDB"))]))
    cv.fill(inner & half(0, -1, -50) & half(0, 1, 53.5), solid(rgb("#F0D8FF")))
    for x, y, r in ((40, 64, 3.5), (55, 70, 2.5), (49, 58, 2), (60, 62, 1.6), (50, 32, 2.6), (45, 24, 1.8)):
        cv.fill(circle(x, y, r), solid(white(0.85)))
    cv.fill(capsule(27, 66, 36, 48, 2.2) | capsule(43.5, 20, 43.5, 38, 1.8), solid(white(0.75)))
    cv.fill(lip, vgrad(9, 17, [(0, rgb("#FFFFFF")), (1, rgb("#C8DDEE"))]))


def icon_manager(cv):
    face = circle(48, 55, 29) | circle(19, 58, 7.5) | circle(77, 58, 7.5)
    dome = circle(48, 44, 30) & half(0, 1, 40)
    brim = rbox(12, 35, 84, 44, 4.5)
    hat = dome | brim
    shadow(cv, face | hat)
    body(cv, face, SKIN, rim=False)
    cv.fill(ellipse(48, 84, 20, 6) & circle(48, 55, 29), solid(rgb("#E7936A", 0.35)))
    for x in (37, 59):
        cv.fill(ellipse(x, 59, 3.6, 5.2), solid(rgb("#3B2A20")))
        cv.fill(circle(x + 1.2, 56.8, 1.4), solid(white(1)))
    cv.fill(arc(48, 63, 10, 2.2, 25, 155), solid(rgb("#7A3A1E")))
    for x in (28, 68):
        cv.fill(ellipse(x, 69, 6, 3.8), solid(rgb("#FF7F86", 0.45)))
    body(cv, hat, YELLOW)
    cv.fill(rbox(44, 15, 52, 38, 3.5), vgrad(15, 38, [(0, rgb("#FFF1B0")), (1, rgb("#FFD560"))]))
    gloss(cv, dome, ellipse(38, 22, 18, 9), 0.6, 0.15)


def icon_mission(cv):
    board = rbox(16, 13, 80, 86, 8)
    clip = rbox(33, 6, 63, 23, 6)
    shadow(cv, board | clip)
    body(cv, board, Pal("#E3A764", "#C98345", "#A9652D", "#5E3414"))
    paper = rbox(23, 22, 73, 80, 4)
    cv.fill(paper.move(0, 1.5), solid(rgb("#8A5A30", 0.45)))
    cv.fill(paper, vgrad(22, 80, [(0, rgb("#FFFFFF")), (1, rgb("#EDF1F6"))]))
    for y, x1 in ((33, 66), (45, 60), (57, 66), (69, 56)):
        cv.fill(capsule(30, y, x1, y, 1.6), solid(rgb("#CCD5E0")))
    body(cv, clip, STEEL)
    cv.fill(circle(48, 11.5, 3), solid(rgb("#5A6679")))
    tick = polyline([(33, 54), (44, 66), (67, 37)], 5)
    cv.fill(tick.grow(OUTLINE_W).move(0, 1.5), solid(black(0.18)))
    cv.fill(tick.grow(OUTLINE_W), solid(rgb("#1D6B22")))
    cv.fill(tick, vgrad(38, 72, [(0, rgb("#9BF06E")), (1, rgb("#34B233"))]))


def icon_shop(cv):
    handle = arc(48, 34, 14, 3.8, 180, 360)
    bag = poly([(25, 38), (71, 38), (74, 80), (22, 80)]).grow(5)
    shadow(cv, handle | bag)
    pal = Pal("#FFA9C4", "#FF6F98", "#E0457B", "#8E1A45")
    cv.fill(handle.grow(OUTLINE_W), solid(pal.line))
    cv.fill(handle, solid(rgb("#C23566")))
    body(cv, bag, pal)
    cv.fill(bag & half(0, 1, 45), solid(white(0.28)))
    cv.fill(bag & half(0, 1, 46) & half(0, -1, -44), solid(rgb("#C23566", 0.5)))
    for x in (34, 62):
        cv.fill(circle(x, 40, 3), solid(pal.line))
        cv.fill(circle(x, 39.5, 1.6), solid(rgb("#FFD0DE")))
    st = star(48, 63, 13, 6).grow(1.5)
    cv.fill(st.move(0, 1.5), solid(rgb("#B0305E", 0.6)))
    cv.fill(st, vgrad(50, 77, [(0, rgb("#FFF7C2")), (1, rgb("#FFD23F"))]))
    gloss(cv, bag, poly([(18, 30), (36, 30), (26, 86), (14, 86)]), 0.35, 0.05)


def icon_spin(cv):
    cx, cy, R = 48, 51, 36
    wheel = circle(cx, cy, R)
    pointer = poly([(40, 8.5), (56, 8.5), (48, 22.5)]).grow(2.5)
    shadow(cv, wheel | pointer)
    body(cv, wheel, GOLD, rim=False)
    disc = circle(cx, cy, R - 6)
    cv.fill(disc, solid(white(1)))
    cols = ["#FF6B6B", "#FFD93D", "#6BCB77", "#4D96FF"] * 2
    for i, c in enumerate(cols):
        a0 = -90 - 22.5 + i * 45
        cv.fill(disc.grow(-0.6) & wedge(cx, cy, a0, a0 + 45).grow(-0.9), solid(rgb(c)))
    # A soft sheen across the whole face sells the curve without per-slice gradients.
    cv.fill(disc, vgrad(cy - R, cy + R, [(0, white(0.25)), (0.5, white(0.0)), (1, black(0.15))]))
    for i in range(8):
        a = math.radians(-90 - 22.5 + i * 45)
        cv.fill(circle(cx + (R - 3) * math.cos(a), cy + (R - 3) * math.sin(a), 2.3), solid(rgb("#FFF8D0")))
    hub = circle(cx, cy, 8)
    cv.fill(hub.grow(2), solid(GOLD.line))
    cv.fill(hub, vgrad(cy - 8, cy + 8, [(0, GOLD.light), (1, GOLD.dark)]))
    cv.fill(circle(cx - 2, cy - 2.5, 2.5), solid(white(0.8)))
    body(cv, pointer, Pal("#FF9A8A", "#F0483C", "#C02A22", "#6E1410"), rim=False)


def icon_close(cv):
    c = circle(48, 47, 38)
    shadow(cv, c)
    body(cv, c, Pal("#FF8C80", "#F2483E", "#CC2B24", "#7A1410"))
    gloss(cv, c, ellipse(48, 26, 30, 16), 0.5, 0.08)
    x = capsule(34, 33, 62, 61, 6.2) | capsule(62, 33, 34, 61, 6.2)
    cv.fill(x.move(0, 2.5), solid(rgb("#7A1410", 0.5)))
    cv.fill(x, vgrad(27, 67, [(0, white(1)), (1, rgb("#FFE3E0"))]))


def icon_arrow_up(cv):
    arrow = poly([(48, 14), (78, 46), (59, 46), (59, 82), (37, 82), (37, 46), (18, 46)]).grow(4)
    shadow(cv, arrow)
    body(cv, arrow, Pal("#A6F57A", "#55CC3A", "#2E9E2A", "#175C1B"))
    gloss(cv, arrow, half(0, 1, 46), 0.5, 0.12)


def icon_tip(cv):
    # Speech bubble with a lit bulb: "here is a hint" at button size.
    bubble = circle(48, 43, 36) | poly([(24, 62), (44, 74), (14, 88)])
    shadow(cv, bubble)
    body(cv, bubble, Pal("#9EE2FF", "#4CB4F5", "#2B86D6", "#154A85"))
    gloss(cv, bubble, ellipse(40, 20, 28, 14), 0.5, 0.08)
    glass = circle(48, 37, 15) | poly([(39, 44), (57, 44), (54, 56), (42, 56)])
    cv.fill(circle(48, 37, 22), solid(rgb("#FFF6B0", 0.35)), blur=4)
    cv.fill(glass.grow(2.5), solid(rgb("#9A5A00")))
    cv.fill(glass, vgrad(22, 56, [(0, rgb("#FFFBD8")), (0.5, rgb("#FFE45C")), (1, rgb("#FFBE2A"))]))
    cv.fill(arc(48, 37, 9, 1.6, 200, 250), solid(white(0.9)))
    base = rbox(41, 56, 55, 67, 3)
    cv.fill(base.grow(2.5), solid(STEEL.line))
    cv.fill(base, vgrad(56, 67, [(0, STEEL.light), (1, STEEL.dark)]))
    for y in (60, 63.5):
        cv.fill(capsule(42, y, 54, y, 0.7), solid(rgb("#6F7D90")))
    for a in (-150, -90, -30):
        r = math.radians(a)
        cv.fill(capsule(48 + 19 * math.cos(r), 37 + 19 * math.sin(r), 48 + 25 * math.cos(r), 37 + 25 * math.sin(r), 2),
                solid(rgb("#FFF3A0")))


def btn_round(cv):
    # Dark glass disc like the timer rows, so the bright tip icons stand out on any part of the site.
    c = circle(48, 48, 45)
    cv.fill(c, solid(rgb("#0E1526", 0.55)))
    cv.fill(circle(48, 48, 42.5), vgrad(5, 91, [(0, rgb("#34507E", 0.85)), (1, rgb("#16213A", 0.88))]))
    cv.fill(c - circle(48, 48, 42.5), solid(white(0.35)))
    cv.fill(ellipse(48, 24, 28, 13) & circle(48, 48, 40), vgrad(11, 37, [(0, white(0.28)), (1, white(0.02))]))


def chest(cv, wood, band, y_top=20):
    lid = (ellipse(48, y_top + 16, 36, 16) & half(0, 1, y_top + 16)) | rbox(12, y_top + 12, 84, y_top + 30, 3)
    box = rbox(12, y_top + 28, 84, y_top + 64, 6)
    shadow(cv, lid | box)
    body(cv, box, wood)
    body(cv, lid, wood)
    gloss(cv, lid, half(0, 1, y_top + 14), 0.45, 0.1)
    # Metal bands over lid and box, then the lock plate where they meet.
    for x in (24, 72):
        strap = rbox(x - 5, y_top + 2, x + 5, y_top + 64, 2) & (lid | box)
        cv.fill(strap.grow(1.5), solid(band.line))
        cv.fill(strap, vgrad(y_top, y_top + 64, [(0, band.light), (1, band.dark)]))
    rim = rbox(12, y_top + 26, 84, y_top + 33, 2)
    cv.fill(rim.grow(1.5), solid(band.line))
    cv.fill(rim, vgrad(y_top + 26, y_top + 33, [(0, band.light), (1, band.dark)]))
    plate = rbox(40, y_top + 24, 56, y_top + 44, 4)
    body(cv, plate, band, rim=False)
    hole = circle(48, y_top + 32, 3) | poly([(46.5, y_top + 33), (49.5, y_top + 33), (50.5, y_top + 40), (45.5, y_top + 40)])
    cv.fill(hole, solid(rgb("#5A2E05")))


WOOD = Pal("#E3A764", "#C98345", "#A9652D", "#5E3414")


def icon_chest(cv):
    chest(cv, WOOD, GOLD, 14)
    sparkle(cv, 80, 14, 8)


def icon_gold_chest(cv):
    chest(cv, Pal("#FFF0A0", "#FFCF3A", "#F0A21A", "#9A5600"), Pal("#FFFFFF", "#F2C8A0", "#C07A3E", "#5E3414"), 22)
    arrow = poly([(74, 2), (92, 22), (81, 22), (81, 38), (67, 38), (67, 22), (56, 22)]).grow(2.5)
    cv.fill(arrow.grow(OUTLINE_W).move(0, 2), solid(black(0.2)), blur=1.5)
    body(cv, arrow, Pal("#A6F57A", "#55CC3A", "#2E9E2A", "#175C1B"))
    sparkle(cv, 14, 16, 7)


# ---------------------------------------------------------------- settings switches (96x96)
# Each switch is a round badge: coloured with a white glyph when on, grey with a red strike when off, so the
# state reads at a glance without a label.

GREY = Pal("#D5DAE1", "#A7AFBB", "#848D9B", "#4E5664")
SWITCH_CX, SWITCH_CY, SWITCH_R = 48, 47, 38


def speaker_glyph():
    box = rbox(22, 38, 36, 58, 3)
    cone = poly([(33, 38), (50, 23), (50, 73), (33, 58)]).grow(1.5)
    waves = arc(50, 48, 11, 3.4, -48, 48) | arc(50, 48, 21, 3.4, -52, 52)
    return box | cone | waves


def note_glyph():
    heads = rotated(ellipse(34, 66, 9.5, 7), 34, 66, -22) | rotated(ellipse(62, 60, 9.5, 7), 62, 60, -22)
    stems = capsule(42.5, 63, 42.5, 30, 2.6) | capsule(70.5, 57, 70.5, 24, 2.6)
    beam = poly([(40, 27), (73, 20), (73, 31), (40, 38)])
    return heads | stems | beam


def phone_glyph():
    phone = rbox(35, 21, 61, 75, 6) - rbox(39.5, 28, 56.5, 63, 2) - circle(48, 69, 2.6)
    left = polyline([(27, 33), (21, 40), (27, 47), (21, 54), (27, 61)], 2.6)
    right = polyline([(69, 33), (75, 40), (69, 47), (75, 54), (69, 61)], 2.6)
    return phone | left | right


def switch(glyph, pal, on):
    def draw(cv):
        disc = circle(SWITCH_CX, SWITCH_CY, SWITCH_R)
        shadow(cv, disc)
        body(cv, disc, pal if on else GREY)
        gloss(cv, disc, ellipse(48, 26, 30, 16), 0.45 if on else 0.3, 0.06)
        g = glyph()
        cv.fill(g.move(0, 2.5), solid((pal if on else GREY).line[:3] + (0.5,)))
        cv.fill(g, vgrad(20, 76, [(0, white(1)), (1, rgb("#E8F1FF"))]) if on else solid(rgb("#EEF0F3")))
        if not on:
            strike = capsule(24, 23, 72, 71, 4.6)
            cv.fill(strike.grow(3.2), solid(rgb("#FFFFFF")))
            cv.fill(strike, vgrad(23, 71, [(0, rgb("#FF6B5E")), (1, rgb("#D0261D"))]))
    return draw


SOUND = Pal("#8AD2FF", "#3A8EF0", "#2160B8", "#143D7A")
MUSIC = Pal("#E0A8FF", "#A45CF0", "#7A35C8", "#46187A")
VIBRATE = Pal("#FFCF8A", "#FF9A33", "#E0700F", "#8A3E00")


# ---------------------------------------------------------------- icon families of the tables
# Managers ("ceo_"), research ("res_" common, "epic_" epic), machine levels ("lv_") and prestige stages
# ("ranking"): one drawing per family, varied by a small table, so a new row only needs a new entry.

SKINS = [SKIN, Pal("#F5D0A9", "#E0A878", "#C68652", "#7A4522"), Pal("#D9A77A", "#B9804F", "#98603A", "#5A3318")]
HAIRS = ["#3B2A20", "#8A4B1E", "#E2B13C", "#1E1E24", "#B8B8C0", "#C0502A"]
HATS = [YELLOW, Pal("#FFCF8A", "#FF9A33", "#E0700F", "#8A3E00"), Pal("#8AD2FF", "#3A8EF0", "#2160B8", "#143D7A"),
        Pal("#FFFFFF", "#E6EAF0", "#C2CAD6", "#5A6679"), Pal("#FF9A8A", "#EF4B3F", "#B52A22", "#6E1712"),
        Pal("#B4F58A", "#62D443", "#3AAE30", "#1B5E1F")]
SHIRTS = ["#3A8EF0", "#EF4B3F", "#4CC23A", "#A45CF0", "#FF9A33", "#465163"]


def ceo(i):
    """A manager's portrait: hard hat or hair, face, shirt and tie; index i picks the combination."""
    skin, hair, hat, shirt = SKINS[i % 3], HAIRS[(i * 5) % 6], HATS[(i * 7) % 6], SHIRTS[(i * 11) % 6]
    helmet, glasses, beard = i % 3 != 1, i % 4 == 2, i % 5 == 3

    def draw(cv):
        torso = rbox(14, 70, 82, 100, 22)
        face = circle(48, 47, 25) | circle(22, 50, 6.5) | circle(74, 50, 6.5)
        cap = (circle(48, 38, 27) & half(0, 1, 36)) | rbox(16, 31, 80, 39, 4)
        shadow(cv, torso | face | (cap if helmet else face))
        body(cv, torso, Pal(shirt, shirt, lerp_hex(shirt, "#000000", 0.25), lerp_hex(shirt, "#000000", 0.55)))
        cv.fill(poly([(38, 70), (58, 70), (48, 82)]), solid(rgb("#FFFFFF")))
        cv.fill(poly([(45, 73), (51, 73), (53, 92), (48, 97), (43, 92)]), solid(rgb("#C23B3B" if i % 2 else "#2F3A56")))
        body(cv, face, skin, rim=False)
        if beard:
            cv.fill((circle(48, 56, 22) & half(0, -1, -56)) - ellipse(48, 62, 7, 3.5), solid(rgb(hair)))
        if not helmet:
            cv.fill((circle(48, 40, 27) & half(0, 1, 38)) | circle(26, 36, 7) | circle(70, 36, 7), solid(rgb(hair)))
        for x in (39, 57):
            cv.fill(ellipse(x, 50, 3.2, 4.6), solid(rgb("#2B1E16")))
            cv.fill(circle(x + 1, 48.2, 1.2), solid(white(1)))
        if glasses:
            for x in (39, 57):
                cv.fill(circle(x, 50, 7.5) - circle(x, 50, 5.6), solid(rgb("#2B2B33")))
            cv.fill(capsule(44, 49, 52, 49, 1.2), solid(rgb("#2B2B33")))
        cv.fill(arc(48, 56, 8, 2.0, 25, 155), solid(rgb("#7A3A1E")))
        for x in (30, 66):
            cv.fill(ellipse(x, 60, 5, 3.2), solid(rgb("#FF7F86", 0.4)))
        if helmet:
            body(cv, cap, hat)
            cv.fill(rbox(44, 12, 52, 33, 3.5), solid(white(0.45)))
            gloss(cv, cap, ellipse(38, 18, 16, 8), 0.55, 0.12)
    return draw


def lerp_hex(a, b, t):
    ca, cb = rgb(a), rgb(b)
    c = lerp_c(ca, cb, t)
    return "#%02X%02X%02X" % tuple(int(round(v * 255)) for v in c[:3])


def glyph_price():
    tag = poly([(30, 24), (62, 24), (76, 48), (62, 72), (30, 72)])
    return tag - circle(38, 48, 5)


def glyph_autocollect():
    horse = arc(48, 46, 18, 9, 180, 360) | rbox(21, 46, 39, 66, 2) | rbox(57, 46, 75, 66, 2)
    return horse


def glyph_boosttime():
    return poly([(54, 14), (28, 54), (46, 54), (40, 82), (68, 40), (50, 40), (58, 14)])


def glyph_conveyor():
    belt = rbox(16, 52, 80, 72, 10) - rbox(22, 57, 74, 67, 5)
    arrow = poly([(26, 34), (56, 34), (56, 24), (74, 40), (56, 56), (56, 46), (26, 46)])
    return belt | arrow.move(0, -6)


def glyph_cost():
    coin = circle(40, 38, 17) - circle(40, 38, 11)
    arrow = poly([(62, 34), (74, 34), (74, 58), (82, 58), (68, 76), (54, 58), (62, 58)])
    return coin | arrow


def glyph_efficiency():
    teeth = union(*[rotated(rbox(44, 16, 52, 30, 2), 48, 48, k * 45) for k in range(8)])
    return (circle(48, 48, 22) | teeth) - circle(48, 48, 9)


def glyph_freecash():
    note = rbox(16, 30, 80, 66, 6) - (circle(48, 48, 10) | rbox(22, 36, 28, 60, 2) | rbox(68, 36, 74, 60, 2))
    return note


def glyph_gold():
    return (rbox(20, 40, 76, 76, 5) | (circle(48, 42, 28) & half(0, 1, 40) & rbox(20, 14, 76, 42, 0))) \
        - rbox(44, 42, 52, 56, 2)


def glyph_revenue():
    bars = rbox(18, 56, 30, 80, 2) | rbox(38, 44, 50, 80, 2) | rbox(58, 30, 70, 80, 2)
    return bars | poly([(62, 12), (82, 12), (82, 32)]) | capsule(24, 40, 74, 18, 3)


GLYPHS = {"price": glyph_price, "autocollect": glyph_autocollect, "boosttime": glyph_boosttime,
          "conveyor": glyph_conveyor, "cost": glyph_cost, "efficiency": glyph_efficiency,
          "freecash": glyph_freecash, "gold": glyph_gold, "revenue": glyph_revenue}
RESEARCH = Pal("#9BF07A", "#4CC23A", "#2E8B2A", "#1B5E1F")
EPIC = Pal("#E0A8FF", "#A45CF0", "#7A35C8", "#46187A")


def research(kind, epic):
    """A research badge: a white glyph on a green disc (cash research) or a gold-rimmed purple gem (epic)."""
    def draw(cv):
        if epic:
            badge = poly([(48, 6), (86, 28), (86, 68), (48, 90), (10, 68), (10, 28)])
            shadow(cv, badge)
            body(cv, badge.grow(3), GOLD, rim=False)
            body(cv, badge.grow(-3), EPIC)
        else:
            badge = circle(48, 48, 40)
            shadow(cv, badge)
            body(cv, badge, RESEARCH)
        g = GLYPHS[kind]()
        line = (EPIC if epic else RESEARCH).line
        cv.fill(g.move(0, 2.5), solid(line[:3] + (0.55,)))
        cv.fill(g, vgrad(14, 82, [(0, white(1)), (1, rgb("#FFF3C4" if epic else "#E8FFE0"))]))
        gloss(cv, badge, ellipse(40, 22, 30, 14), 0.4, 0.05)
        if epic:
            sparkle(cv, 76, 18, 8)
    return draw


def badge(glyph_fn, pal):
    """The corner mark of a machine level icon: what the level raises."""
    def draw(cv):
        disc = circle(72, 72, 19)
        body(cv, disc, pal)
        cv.fill(glyph_fn(), solid(white(1)))
    return draw


def mark_plus():
    return rbox(62, 69, 82, 75, 2.5) | rbox(69, 62, 75, 82, 2.5)


def mark_up():
    return poly([(72, 58), (84, 72), (76, 72), (76, 84), (68, 84), (68, 72), (60, 72)])


def mark_box():
    return rbox(62, 64, 82, 82, 3) - rbox(66, 68, 78, 78, 1)


def mark_drill():
    return poly([(62, 62), (78, 62), (70, 86)])


def level_icon(base, mark, pal):
    def draw(cv):
        base(cv)
        badge(mark, pal)(cv)
    return draw


def icon_cart(cv):
    tub = poly([(12, 34), (84, 34), (74, 68), (22, 68)])
    shadow(cv, tub | circle(32, 74, 10) | circle(64, 74, 10))
    body(cv, tub, Pal("#FFB38A", "#F07A3C", "#C85220", "#6E2A0C"))
    for x, y, r in ((30, 30, 10), (48, 26, 12), (66, 30, 10)):
        body(cv, circle(x, y, r), Pal("#C9B7A6", "#9C8874", "#766452", "#3E3026"), rim=False)
    for x in (32, 64):
        body(cv, circle(x, 74, 9), STEEL)
        cv.fill(circle(x, 74, 3), solid(rgb("#465163")))


def icon_machine(cv):
    hull = rbox(12, 36, 70, 72, 10)
    drill = poly([(70, 42), (90, 54), (70, 66)])
    shadow(cv, hull | drill)
    body(cv, rbox(10, 66, 72, 84, 8), Pal("#6A7283", "#4A5161", "#343A46", "#1E222B"))
    body(cv, hull, Pal("#8AD2FF", "#3A8EF0", "#2160B8", "#143D7A"))
    body(cv, drill, STEEL)
    cv.fill(rbox(22, 44, 44, 58, 4), vgrad(44, 58, [(0, rgb("#CFF4FF")), (1, rgb("#6CC4F0"))]))
    gloss(cv, hull, half(0, 1, 50), 0.45, 0.1)


BLUE_MARK = Pal("#8AD2FF", "#3A8EF0", "#2160B8", "#143D7A")
GREEN_MARK = Pal("#9BF07A", "#4CC23A", "#2E8B2A", "#1B5E1F")
ORANGE_MARK = Pal("#FFCF8A", "#FF9A33", "#E0700F", "#8A3E00")

LEVELS = [
    ("lv_excavator", icon_excavator, mark_up, GREEN_MARK), ("lv_cart_load", icon_cart, mark_box, ORANGE_MARK),
    ("lv_cart_num", icon_cart, mark_plus, BLUE_MARK), ("lv_truck_load", icon_truck, mark_box, ORANGE_MARK),
    ("lv_truck_speed", icon_truck, mark_up, GREEN_MARK), ("lv_truck_num", icon_truck, mark_plus, BLUE_MARK),
    ("lv_machine_drill", icon_machine, mark_drill, ORANGE_MARK), ("lv_machine_drive", icon_machine, mark_up, GREEN_MARK),
    ("lv_machine_num", icon_machine, mark_plus, BLUE_MARK),
]

MEDALS = [Pal("#F2C9A0", "#D08A50", "#A4622E", "#5A3117"), Pal("#F1F4F8", "#BAC4D1", "#8391A4", "#465163"), GOLD,
          Pal("#FF9A8A", "#EF4B3F", "#B52A22", "#6E1712"), Pal("#8AD2FF", "#3A8EF0", "#2160B8", "#143D7A"), EPIC]


def ranking(stage):
    """A prestige medal; the metal climbs every two stages (bronze, silver, gold, ruby, sapphire, amethyst)."""
    pal = MEDALS[min(len(MEDALS) - 1, (stage - 1) // 2)]

    def draw(cv):
        ribbon = poly([(30, 4), (46, 4), (56, 40), (40, 40)]) | poly([(66, 4), (50, 4), (40, 40), (56, 40)])
        medal = circle(48, 58, 32)
        shadow(cv, ribbon | medal)
        body(cv, ribbon, Pal("#FF9A8A", "#EF4B3F", "#B52A22", "#6E1712"), rim=False)
        body(cv, medal, pal)
        cv.fill(circle(48, 58, 24), vgrad(34, 82, [(0, pal.dark), (1, pal.light)]))
        cv.fill(star(48, 59, 16, 7).grow(1), solid(white(0.35)))
        gloss(cv, medal, ellipse(40, 38, 22, 10), 0.5, 0.08)
    return draw


FAMILY_ICONS = (
    [("ceo_%02d" % i, ceo(i)) for i in range(1, 13)]
    + [("res_" + k, research(k, False)) for k in GLYPHS]
    + [("epic_" + k, research(k, True)) for k in GLYPHS]
    + [(name, level_icon(base, mark, pal)) for name, base, mark, pal in LEVELS]
    + [("ranking%d" % n, ranking(n)) for n in range(1, 12)]
)
# ---------------------------------------------------------------- goals: achievements

def icon_trophy(cv):
    # A gold cup on a two-step base: the achievement building's window and its rows.
    cup = poly([(24, 16), (72, 16), (66, 46), (56, 56), (40, 56), (30, 46)]) | circle(48, 40, 17)
    handles = (circle(22, 30, 12) - circle(22, 30, 6)) | (circle(74, 30, 12) - circle(74, 30, 6))
    stem = rbox(43, 54, 53, 70, 2)
    base = rbox(30, 68, 66, 78, 3) | rbox(24, 76, 72, 86, 4)
    whole = cup | handles | stem | base
    shadow(cv, whole)
    body(cv, handles | stem, GOLD, rim=False)
    body(cv, cup, GOLD)
    body(cv, base, WOOD)
    gloss(cv, cup, ellipse(40, 24, 12, 7), 0.6, 0.1)
    cv.fill(star(48, 35, 9, 4), solid(rgb("#FFF6C8")))


def icon_check(cv):
    # The "claimed" mark: a green disc with a white tick.
    c = circle(48, 48, 38)
    shadow(cv, c)
    body(cv, c, Pal("#A6F57A", "#55CC3A", "#2E9E2A", "#175C1B"))
    gloss(cv, c, ellipse(48, 26, 30, 15), 0.45, 0.08)
    tick = polyline([(28, 50), (42, 64), (68, 34)], 6.5)
    cv.fill(tick.move(0, 2.5), solid(rgb("#175C1B", 0.5)))
    cv.fill(tick, solid(white(1)))


def icon_noads(cv):
    # The ad screen under a red "no" sign: the ad-removal offer.
    icon_ad(cv)
    ring = circle(48, 48, 40) - circle(48, 48, 31)
    bar = rotated(capsule(20, 48, 76, 48, 5.2), 48, 48, 45) & circle(48, 48, 33)
    sign = ring | bar
    cv.fill(sign.grow(3), solid(white(0.95)))
    cv.fill(sign, vgrad(8, 88, [(0, rgb("#FF6B5E")), (1, rgb("#D3261C"))]))
def icon_hand(cv):
    """A gloved pointing hand, index finger up: the tutorial's hand that shows where to tap."""
    finger = capsule(40, 12, 40, 50, 8.5)
    fist = rbox(30, 40, 76, 80, 15)
    thumb = capsule(33, 64, 22, 50, 7.5)
    cuff = rbox(33, 76, 73, 92, 6)
    hand = finger | fist | thumb
    shadow(cv, hand | cuff)
    body(cv, hand, Pal("#FFFFFF", "#F4F6FA", "#D3DAE6", "#3A4356"))
    for y in (52, 62, 72):
        cv.fill(capsule(52, y, 70, y, 1.3), solid(rgb("#9AA5B8")))
    cv.fill(capsule(40, 18, 40, 30, 1.1), solid(white(0.9)))
    body(cv, cuff, Pal("#7CC4FF", "#3A8EF0", "#2160B8", "#143D7A"))
    gloss(cv, finger | fist, ellipse(36, 34, 14, 30), 0.45, 0.05)


ICONS = [
    ("guide_hand", icon_hand),
    ("icon_cash", icon_cash), ("icon_diamond", icon_diamond), ("icon_gear", icon_gear),
    ("icon_boost", icon_boost), ("icon_auto", icon_auto), ("icon_ad", icon_ad), ("icon_lock", icon_lock),
    ("icon_star", icon_star), ("icon_ore", icon_ore), ("icon_truck", icon_truck),
    ("icon_excavator", icon_excavator), ("icon_research", icon_research), ("icon_manager", icon_manager),
    ("icon_mission", icon_mission), ("icon_shop", icon_shop), ("icon_spin", icon_spin),
    ("icon_close", icon_close), ("icon_arrow_up", icon_arrow_up),
    ("tip!03", icon_tip), ("chest_16", icon_chest), ("Upgrade_Treasure", icon_gold_chest), ("btn_round", btn_round),
    ("UI_btn_sound_on", switch(speaker_glyph, SOUND, True)), ("UI_btn_sound_off", switch(speaker_glyph, SOUND, False)),
    ("sound03", switch(note_glyph, MUSIC, True)), ("sound03_off", switch(note_glyph, MUSIC, False)),
    ("virateOn", switch(phone_glyph, VIBRATE, True)), ("virateOff", switch(phone_glyph, VIBRATE, False)),
    ("icon_trophy", icon_trophy), ("icon_check", icon_check),
    ("icon_noads", icon_noads),
] + FAMILY_ICONS


# ---------------------------------------------------------------- reward, wheel and guide icons

class Scaled:
    """Draws onto a canvas through a scale and offset, so a 96-unit icon can sit inside a badge or a big sprite."""

    def __init__(self, cv, k, ox, oy):
        self.cv, self.k, self.ox, self.oy = cv, k, ox, oy

    def fill(self, shape, paint, blur=0.0, alpha=1.0):
        k, ox, oy, f = self.k, self.ox, self.oy, shape.f
        x0, y0, x1, y1 = shape.bbox
        moved = Shape(lambda x, y: f((x - ox) / k, (y - oy) / k) * k, (x0 * k + ox, y0 * k + oy, x1 * k + ox, y1 * k + oy))
        self.cv.fill(moved, lambda x, y: paint((x - ox) / k, (y - oy) / k), blur * k, alpha)


def round_badge(pal, inner, k=0.62):
    """A round coloured badge with a glossy rim and a smaller icon on its face."""
    def draw(cv):
        c = circle(48, 47, 40)
        shadow(cv, c)
        body(cv, c, pal)
        cv.fill(circle(48, 47, 33), vgrad(14, 80, [(0, white(0.35)), (1, white(0.05))]))
        inner(Scaled(cv, k, 48 - 48 * k, 47 - 48 * k))
        gloss(cv, c, ellipse(40, 22, 26, 12), 0.35, 0.05)
    return draw


def icon_coin_pile(cv):
    for dx, dy in ((-14, 10), (14, 10)):
        icon_cash(Scaled(cv, 0.62, 18 + dx, 30 + dy))
    icon_cash(Scaled(cv, 0.7, 15, 8))


def spin_pointer(cv):
    tip = poly([(28, 12), (68, 12), (48, 84)]).grow(4)
    shadow(cv, tip)
    body(cv, tip, Pal("#FF9A8A", "#F0483C", "#C02A22", "#6E1410"))
    cv.fill(circle(48, 26, 8), solid(white(0.85)))


def spin_wheel(cv):
    """Eight coloured segments, the first centred at the top, with a gold rim and studs."""
    cx = cy = 192
    R = 186
    rim = circle(cx, cy, R)
    cv.fill(rim, vgrad(0, 384, [(0, GOLD.light), (0.5, GOLD.mid), (1, GOLD.dark)]))
    cv.fill(rim - rim.grow(-3), solid(GOLD.line))
    disc = circle(cx, cy, R - 18)
    cv.fill(disc.grow(2), solid(GOLD.line))
    cols = ["#FF6B6B", "#FFD93D", "#6BCB77", "#4D96FF"] * 2
    for i, c in enumerate(cols):
        a0 = -90 - 22.5 + i * 45
        cv.fill(disc & wedge(cx, cy, a0, a0 + 45).grow(-1.5), solid(rgb(c)))
    cv.fill(disc, vgrad(cy - R, cy + R, [(0, white(0.22)), (0.5, white(0.0)), (1, black(0.12))]))
    for i in range(16):
        a = math.radians(-90 - 22.5 + i * 22.5)
        cv.fill(circle(cx + (R - 9) * math.cos(a), cy + (R - 9) * math.sin(a), 5), solid(rgb("#FFF8D0")))
    hub = circle(cx, cy, 26)
    cv.fill(hub.grow(4), solid(GOLD.line))
    cv.fill(hub, vgrad(cy - 26, cy + 26, [(0, GOLD.light), (1, GOLD.dark)]))


GREENP = Pal("#A6F57A", "#55CC3A", "#2E9E2A", "#175C1B")
PURPLEP = Pal("#E0A8FF", "#A45CF0", "#7A35C8", "#46187A")
BLUEP = Pal("#8AD2FF", "#3A8EF0", "#2160B8", "#143D7A")
TEALP = Pal("#8AF5DD", "#31C9AA", "#169A80", "#0A5C4E")
ORANGEP = Pal("#FFCF8A", "#FF9A33", "#E0700F", "#8A3E00")

REWARD_ICONS = [
    ("coin_02", icon_cash), ("coin_34", icon_coin_pile), ("diamond_11", icon_diamond), ("energy", icon_boost),
    ("Bonus_1", round_badge(TEALP, icon_auto)), ("Bonus_2", round_badge(PURPLEP, icon_boost)), ("Bonus_3", round_badge(GOLD, icon_cash)),
    ("Bonus_5B", round_badge(BLUEP, icon_auto, 0.7)),
    ("guide_upgrade", round_badge(GREENP, icon_arrow_up)), ("guide_research", round_badge(BLUEP, icon_research)),
    ("guide_achievement", round_badge(ORANGEP, icon_star)), ("guide_mission", round_badge(TEALP, icon_mission)),
    ("guide_factory", round_badge(ORANGEP, icon_ore)), ("guide_shop", round_badge(PURPLEP, icon_shop)),
    ("guide_gold", round_badge(BLUEP, icon_gold_chest)), ("guide_spin", round_badge(GREENP, icon_spin)),
    ("spin_pointer", spin_pointer),
]

LARGE = [("spin_wheel", spin_wheel, (384, 384))]

ICONS += REWARD_ICONS


# ---------------------------------------------------------------- nine-slice panels
# Every feature that must not stretch (rounded corners, sheen edge, bottom lip) sits inside the borders;
# the middle rows and columns are uniform so the engine can stretch them freely.

def button(light, mid, lip, line):
    def draw(cv):
        W = H = 96
        cv.fill(rbox(1, 1, W - 1, H - 1, 26), solid(rgb(line)))
        cv.fill(rbox(3.5, 3.5, W - 3.5, H - 3.5, 23.5), solid(rgb(lip)))
        face = rbox(3.5, 3.5, W - 3.5, H - 9, 22.5)
        cv.fill(face, vgrad(3.5, H - 9, [(0, rgb(light)), (0.45, rgb(mid)), (1, rgb(mid))]))
        cv.fill(face - face.move(0, 2), solid(white(0.55)))
        cv.fill(rbox(11, 7, W - 11, 30, 11), vgrad(7, 30, [(0, white(0.5)), (1, white(0.12))]))
    return draw, (32, 32, 32, 32), (96, 96)


def panel_cream(cv):
    cv.fill(rbox(1, 1, 95, 95, 25), solid(rgb("#B07F4A")))
    cv.fill(rbox(4, 4, 92, 92, 22), solid(rgb("#E5C99A")))
    face = rbox(4, 4, 92, 88, 22)
    cv.fill(face, vgrad(4, 88, [(0, rgb("#FFFBF0")), (0.35, rgb("#FFF4DC")), (1, rgb("#FBEBCB"))]))
    cv.fill(face - face.move(0, 2), solid(white(0.9)))


def panel_dark(cv):
    shape = rbox(0.5, 0.5, 95.5, 95.5, 24)
    cv.fill(shape, vgrad(0, 96, [(0, rgb("#1C2740", 0.70)), (1, rgb("#0E1526", 0.80))]))
    cv.fill(shape - shape.grow(-1.5), solid(white(0.16)))
    cv.fill(shape.grow(-1.5) - shape.grow(-1.5).move(0, 1.5), solid(white(0.10)))


def bar_bg(cv):
    cv.fill(rbox(1, 1, 95, 39, 19), solid(rgb("#1B2336")))
    inner = rbox(3.5, 3.5, 92.5, 36.5, 16.5)
    cv.fill(inner, vgrad(3.5, 36.5, [(0, rgb("#283350")), (1, rgb("#3C4A6C"))]))
    cv.fill(inner - inner.move(0, 3.5), solid(black(0.35)))
    cv.fill(rbox(1, 1, 95, 39, 19) - rbox(1, 1, 95, 39, 19).move(0, -1.5), solid(white(0.18)))


def bar_fill(cv):
    cv.fill(rbox(1, 1, 95, 39, 19), solid(rgb("#23782A")))
    face = rbox(3, 3, 93, 37, 17)
    cv.fill(face, vgrad(3, 37, [(0, rgb("#B4F58A")), (0.5, rgb("#62D443")), (1, rgb("#3AAE30"))]))
    cv.fill(face - face.move(0, -3), solid(rgb("#2C8E2A", 0.6)))
    cv.fill(rbox(12, 6.5, 84, 15, 4.25), solid(white(0.5)))


def tag_orange(cv):
    cv.fill(rbox(1, 1, 63, 47, 15), solid(rgb("#9E4300")))
    cv.fill(rbox(3.5, 3.5, 60.5, 44.5, 12.5), solid(rgb("#D4650A")))
    face = rbox(3.5, 3.5, 60.5, 41, 12.5)
    cv.fill(face, vgrad(3.5, 41, [(0, rgb("#FFC47A")), (0.5, rgb("#FF9A33")), (1, rgb("#FF8A1F"))]))
    cv.fill(face - face.move(0, 1.8), solid(white(0.5)))
    cv.fill(rbox(9, 6, 55, 17, 5.5), vgrad(6, 17, [(0, white(0.45)), (1, white(0.1))]))


def frame_wood(cv):
    outer = rbox(1, 1, 95, 95, 22)
    cv.fill(outer, solid(rgb("#5A3117")))
    cv.fill(rbox(4, 4, 92, 92, 19), solid(rgb("#8A5026")))
    plank = rbox(4, 4, 92, 88, 19)

    def wood(x, y):
        # Long horizontal grain: gentle waves so stretching sideways keeps it natural.
        g = math.sin(y * 1.15 + 1.6 * math.sin(x * 0.045 + y * 0.21)) * 0.5 + 0.5
        g = g ** 6
        base = lerp_c(rgb("#E3A869"), rgb("#C07A3E"), min(1.0, max(0.0, (y - 4) / 84)))
        return lerp_c(base, rgb("#9C5C2C"), 0.35 * g)
    cv.fill(plank, wood)
    cv.fill(plank - plank.move(0, 2), solid(rgb("#FFD9A3", 0.8)))
    groove = rbox(12, 12, 84, 80, 11)
    cv.fill(groove.grow(1) - groove, solid(rgb("#7A4520", 0.75)))
    cv.fill(groove - groove.grow(-1.2), solid(rgb("#F7C58A", 0.6)))
    for x, y in ((12, 12), (84, 12), (12, 80), (84, 80)):
        cv.fill(circle(x, y + 0.8, 3.4), solid(rgb("#4A2A12", 0.6)))
        cv.fill(circle(x, y, 3.2), vgrad(y - 3, y + 3, [(0, rgb("#F2F4F7")), (1, rgb("#8A94A3"))]))
        cv.fill(circle(x - 1, y - 1, 1), solid(white(0.9)))


PANELS = [
    ("btn_green", *button("#9BF07A", "#4CC23A", "#2E8B2A", "#1B5E1F")),
    ("btn_yellow", *button("#FFEA80", "#FFC21A", "#D98A00", "#8A5200")),
    ("btn_blue", *button("#8AD2FF", "#3A8EF0", "#2160B8", "#143D7A")),
    ("btn_red", *button("#FF9A8A", "#EF4B3F", "#B52A22", "#6E1712")),
    ("btn_gray", *button("#F0F3F7", "#B9C1CC", "#858FA0", "#4E5664")),
    ("panel_cream", panel_cream, (32, 32, 32, 32), (96, 96)),
    ("panel_dark", panel_dark, (32, 32, 32, 32), (96, 96)),
    ("bar_bg", bar_bg, (20, 18, 20, 18), (96, 40)),
    ("bar_fill", bar_fill, (20, 18, 20, 18), (96, 40)),
    ("tag_orange", tag_orange, (20, 20, 20, 20), (64, 48)),
    ("frame_wood", frame_wood, (32, 32, 32, 32), (96, 96)),
]


def render(draw, w, h):
    cv = Canvas(w, h)
    draw(cv)
    return cv


def main():
    only = set(sys.argv[1:])
    os.makedirs(OUT, exist_ok=True)
    borders = {}
    for name, draw in ICONS:
        if only and name not in only:
            continue
        cv = render(draw, 96, 96)
        write_png(os.path.join(OUT, name + ".png"), 96, 96, cv.rgba_bytes())
        print("wrote", name)
    for name, draw, border, (w, h) in PANELS:
        borders[name] = {"border": list(border)}
        if only and name not in only:
            continue
        cv = render(draw, w, h)
        write_png(os.path.join(OUT, name + ".png"), w, h, cv.rgba_bytes())
        print("wrote", name)
    for name, draw, (w, h) in LARGE:
        if only and name not in only:
            continue
        cv = render(draw, w, h)
        write_png(os.path.join(OUT, name + ".png"), w, h, cv.rgba_bytes())
        print("wrote", name)
    if not only:
        lines = [f"  {json.dumps(k)}: {json.dumps(borders[k])}" for k in sorted(borders)]
        with open(os.path.join(OUT, "sprites.json"), "w", newline="\n") as fh:
            fh.write("{\n" + ",\n".join(lines) + "\n}\n")


if __name__ == "__main__":
    main()
