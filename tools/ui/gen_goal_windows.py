#!/usr/bin/env python3
"""Writes the goal windows' templates (missions, achievements) into assets/ui/.

Deterministic: rerunning rewrites byte-identical files. The look follows the settings and language
windows: a wooden frame, a cream inner panel, an orange title tag and the red close button.
Run from the repository root: python3 tools/ui/gen_goal_windows.py
"""
import json
import os

OUT = os.path.join("assets", "ui")
BROWN = "#6B3A16"


def rt(amin, amax, pivot, size, pos):
    return {"type": "RectTransform", "anchorMin": list(amin), "anchorMax": list(amax), "pivot": list(pivot),
            "sizeDelta": list(size), "anchoredPosition": list(pos)}


def stretch(size=(0, 0), pos=(0, 0)):
    return rt((0, 0), (1, 1), (0.5, 0.5), size, pos)


def at(anchor, size, pos, pivot=None):
    return rt(anchor, anchor, pivot or anchor, size, pos)


def node(name, *components, children=(), active=None):
    n = {"name": name, "components": list(components)}
    if active is not None:
        n["active"] = active
    if children:
        n["children"] = list(children)
    return n


def image(sprite=None, sliced=False, color=None, raycast=True, **extra):
    c = {"type": "Image"}
    if sprite:
        c["sprite"] = "Atlas/UI/" + sprite
    if sliced:
        c["Type"] = "Sliced"
    if color:
        c["color"] = color
    if not raycast:
        c["raycastTarget"] = False
    c.update(extra)
    return c


def text(value, size, color=BROWN, align="MiddleCenter", outline=None, wrap=False):
    c = {"type": "Text", "value": value, "fontSize": size, "color": color, "alignment": align, "wrap": wrap}
    if outline:
        c["outlineWidth"] = 2.5
        c["outlineColor"] = outline
    c["bestFit"] = True
    c["minFontSize"] = 12
    return c


def label(name, value, size, r, **kw):
    return node(name, r, text(value, size, **kw))


def icon(name, sprite, r):
    return node(name, r, image(sprite, raycast=False, preserveAspect=True))


def fill_bar(fill_color, caption=True):
    kids = [node("fill", stretch((-8, -8)), image("bar_fill", color=fill_color, raycast=False, Type="Filled", fillMethod="Horizontal"))]
    if caption:
        kids.append(label("Text", "0/0", 24, stretch((-16, 0), (0, 1)), color="#FFFFFF", outline="#4A2A10CC"))
    return kids


def frame(width, height, title, content, window_class, extra_root=()):
    """The shared shell: modal, scaled in, closed by a tap outside, a dimming mask behind."""
    bg = node("BG", at((0.5, 0.5), (width, height), (0, -10)), image("frame_wood", sliced=True), children=[
        *content,
        node("Title", at((0.5, 1), (380, 84), (0, -4), (0.5, 0.5)), image("tag_orange", sliced=True, raycast=False), children=[
            label("Text", title, 40, stretch((-36, -10)), color="#FFFFFF", outline="#9E4300CC"),
        ]),
        node("btnClose", at((1, 1), (88, 88), (-24, -24), (0.5, 0.5)), image("icon_close", preserveAspect=True), {"type": "Button"}),
    ])
    return node(
        "Win_" + window_class,
        stretch(),
        {"type": "CanvasGroup"},
        {"type": "WindowInfo", "windowType": "Modal", "openAnimType": "Scale", "closeAnimType": "Scale", "animTime": 0.25,
         "closeOnEmpty": True, "mask": True},
        {"type": window_class},
        children=[node("Root", stretch(), children=[bg, *extra_root])],
    )


def mission_window():
    row = node("mission", rt((0, 1), (1, 1), (0.5, 1), (0, 176), (0, 0)), children=[
        node("BG", stretch(), image("panel_cream", sliced=True, color="#EED6AE"), children=[
            icon("Icon", "icon_mission", at((0, 0.5), (96, 96), (16, 6), (0, 0.5))),
            label("Text", "Mission", 28, rt((0, 1), (1, 1), (0, 1), (-340, 84), (124, -14)), align="MiddleLeft", wrap=True),
            node("fillBg", rt((0, 0), (1, 0), (0, 0), (-340, 40), (124, 24)), image("bar_bg", sliced=True, raycast=False),
                 children=fill_bar("#7FE36B")),
            node("btnCollect", at((1, 0.5), (184, 104), (-16, 0), (1, 0.5)), image("btn_green", sliced=True), {"type": "Button"}, children=[
                icon("icon", "icon_diamond", at((0, 0.5), (52, 52), (18, 2), (0, 0.5))),
                label("txtCount", "0", 36, rt((0, 0), (1, 1), (0, 0.5), (-82, -16), (74, 4)), color="#FFFFFF", outline="#1B5E1FCC",
                      align="MiddleLeft"),
                node("btnCollectUnactive", stretch(), image("btn_gray", sliced=True), children=[
                    icon("icon", "icon_diamond", at((0, 0.5), (52, 52), (18, 2), (0, 0.5))),
                    label("txtCount", "0", 36, rt((0, 0), (1, 1), (0, 0.5), (-82, -16), (74, 4)), color="#FFFFFF",
                          outline="#4E5664CC", align="MiddleLeft"),
                ]),
            ]),
        ]),
    ], active=False)
    content = [
        node("Inner", stretch((-56, -132), (0, -28)), image("panel_cream", sliced=True, raycast=False)),
        node("missions", stretch((-56, -132), (0, -28)),
             {"type": "VerticalLayoutGroup", "spacing": 16, "childControlCross": True, "childAlignment": "UpperCenter",
              "paddingTop": 22, "paddingLeft": 16, "paddingRight": 16, "paddingBottom": 22},
             children=[row]),
    ]
    return frame(640, 760, "Missions", content, "MissionWindow")


def achievement_window():
    row = node("achievement", rt((0, 1), (1, 1), (0.5, 1), (0, 196), (0, 0)), children=[
        node("BG", stretch(), image("panel_cream", sliced=True, color="#EED6AE"), children=[
            icon("icon", "icon_trophy", at((0, 1), (84, 84), (14, -14), (0, 1))),
            node("Top", rt((0, 1), (1, 1), (0, 1), (-140, 44), (110, -12)), children=[
                label("txtReward", "Reward", 24, stretch(), color="#2E7D1F", align="MiddleLeft"),
            ]),
            label("txtDesc", "Achievement", 28, rt((0, 1), (1, 1), (0, 1), (-330, 60), (110, -56)), align="MiddleLeft", wrap=True),
            node("fillBg", rt((0, 0), (1, 0), (0, 0), (-250, 44), (24, 22)), image("bar_bg", sliced=True, raycast=False),
                 children=fill_bar("#FFFFFF")),
            node("btnGet", at((1, 0.5), (184, 96), (-16, -30), (1, 0.5)), image("btn_green", sliced=True), {"type": "Button"}, children=[
                label("Text", "Claim", 34, stretch((-24, -16), (0, 3)), color="#FFFFFF", outline="#1B5E1FCC"),
                node("unActive", stretch(), image("btn_gray", sliced=True), children=[
                    label("Text", "Claim", 34, stretch((-24, -16), (0, 3)), color="#FFFFFF", outline="#4E5664CC"),
                ]),
            ]),
            icon("imgComplete", "icon_check", at((1, 0.5), (96, 96), (-60, -30), (0.5, 0.5))),
        ]),
    ], active=False)
    scroll = node("Scroll", stretch((-16, -16)), image(color="#00000000"),
                  {"type": "ScrollRect", "content": "@Root/BG/achievementBg/Scroll/achievements",
                   "viewport": "@Root/BG/achievementBg/Scroll", "horizontal": False, "vertical": True},
                  {"type": "Mask", "showMaskGraphic": False},
                  children=[
                      node("achievements", rt((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 0)),
                           {"type": "VerticalLayoutGroup", "spacing": 14, "childControlCross": True, "childAlignment": "UpperCenter",
                            "paddingTop": 12, "paddingLeft": 8, "paddingRight": 8, "paddingBottom": 12, "fitContent": True},
                           children=[row]),
                  ])
    content = [
        node("achievementBg", stretch((-56, -132), (0, -28)), image("panel_cream", sliced=True, raycast=False), children=[scroll]),
    ]
    complete = node("Complete", stretch(), image(color="#000000A0"), children=[
        node("Panel", at((0.5, 0.5), (540, 400), (0, 0)), image("frame_wood", sliced=True), children=[
            node("Inner", stretch((-56, -56)), image("panel_cream", sliced=True, raycast=False)),
            icon("icon", "icon_trophy", at((0.5, 1), (120, 120), (0, -40), (0.5, 1))),
        ]),
        label("txtTip", "Reward: mineral profit X{0}", 32, at((0.5, 0.5), (444, 80), (0, -20)), wrap=True),
        node("btnOK", at((0.5, 0.5), (220, 92), (0, -110)), image("btn_green", sliced=True), {"type": "Button"}, children=[
            label("Text", "OK", 36, stretch((-24, -16), (0, 3)), color="#FFFFFF", outline="#1B5E1FCC"),
        ]),
    ], active=False)
    return frame(660, 1020, "Achievements", content, "AchievementWindow", extra_root=[complete])


def main():
    for tree in (mission_window(), achievement_window()):
        path = os.path.join(OUT, tree["name"] + ".json")
        with open(path, "w", newline="\n") as fh:
            json.dump(tree, fh, indent=1, ensure_ascii=False)
            fh.write("\n")
        print("wrote", path)


if __name__ == "__main__":
    main()
