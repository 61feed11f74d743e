"""Writes the tutorial's guide window (assets/ui/Win_GuideWindow.json) and its pointing hand
(assets/Prefab/Other/Click.json).

Deterministic: rerunning rewrites byte-identical files.

    python3 tools/ui/gen_guide.py

The window is a full-screen dim "bg" (a HollowOutMask) with a clear cut-out "bg/Click" framed in yellow, a hand
pointing into the cut-out, and the large hand "bg/ScaleHand" of the final tap with its "Tap anywhere to continue". The hand prefab is the same hand
alone, pivoted on its fingertip, for guides that point without dimming the screen.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
HAND = "Atlas/UI/guide_hand"
# The fingertip in the 96x96 sprite, as a fraction from its bottom-left: the hand's pivot.
TIP = [0.42, 0.86]
FRAME = "#FFD23A"


def rt(amin=(0.5, 0.5), amax=None, size=(0, 0), pos=(0, 0), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(amin), "anchorMax": list(amax or amin),
            "pivot": list(pivot), "sizeDelta": list(size), "anchoredPosition": list(pos)}


def image(sprite=None, color=None):
    c = {"type": "Image", "raycastTarget": False}
    if sprite:
        c["sprite"] = sprite
        c["preserveAspect"] = True
    if color:
        c["color"] = color
    return c


def node(name, *components, children=(), rotation=None, active=True):
    n = {"name": name, "components": list(components)}
    if rotation is not None:
        n["rotation"] = [0, 0, rotation]
    if children:
        n["children"] = list(children)
    if not active:
        n["active"] = False
    return n


def edge(name, amin, amax, size):
    return node(name, rt(amin, amax, size=size), image(color=FRAME))


def continue_text():
    return node("Text", rt((0.5, 0), size=(620, 70), pos=(0, -50), pivot=(0.5, 1)),
                {"type": "Text", "value": "Tap anywhere to continue", "fontSize": 40, "color": "#FFFFFF",
                 "alignment": "MiddleCenter", "wrap": False, "outlineWidth": 2.5, "outlineColor": "#1B2336CC",
                 "bestFit": True, "minFontSize": 16, "raycastTarget": False},
                {"type": "LangProxy"})


def guide_window():
    cut_out = node("Click", rt(size=(220, 220)), children=[
        edge("Top", (0, 1), (1, 1), (12, 6)),
        edge("Bottom", (0, 0), (1, 0), (12, 6)),
        edge("Left", (0, 0), (0, 1), (6, 12)),
        edge("Right", (1, 0), (1, 1), (6, 12)),
        # Pointing up and to the left, into the window, from its lower right.
        node("Hand", rt(size=(120, 120), pos=(40, -40), pivot=TIP), image(HAND), rotation=25),
    ])
    bg = node("bg", rt((0, 0), (1, 1)), {"type": "HollowOutMask", "color": "#000000A8", "inner": "@bg/Click"},
              children=[cut_out, node("ScaleHand", rt(size=(260, 260), pos=(0, -40), pivot=TIP), image(HAND),
                                      children=[continue_text()], active=False)])
    return {"name": "Win_GuideWindow", "components": [
        rt((0, 0), (1, 1)), {"type": "CanvasGroup"},
        {"type": "WindowInfo", "windowType": "Tips", "openAnimType": "None", "closeAnimType": "None",
         "closeOnEmpty": False, "mask": False, "backClose": False},
        {"type": "GuideWindow"}],
        "children": [bg]}


def hand_prefab():
    return node("Click", rt(size=(110, 110), pivot=TIP), image(HAND))


def write(path, data):
    with open(os.path.join(ROOT, path), "w", newline="\n") as fh:
        json.dump(data, fh, indent=1)
        fh.write("\n")


if __name__ == "__main__":
    write("assets/ui/Win_GuideWindow.json", guide_window())
    write("assets/Prefab/Other/Click.json", hand_prefab())
