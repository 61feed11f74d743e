#!/usr/bin/env python3
"""Writes the shop, lucky wheel, tip, flying reward and boost windows into assets/ui/ (Win_<Name>.json).

The windows follow the look of the settings and offline windows: a wooden frame around a cream panel, an
orange title tag, the red close button at the top right, green buttons with white outlined labels. Stdlib
only and deterministic; rerun after editing and commit the JSON:

    python3 tools/ui/gen_reward_windows.py
"""
import json
import os

OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "ui"))

BROWN = "#6B3A16"
CENTER = ([0.5, 0.5], [0.5, 0.5])
TOP = ([0.5, 1], [0.5, 1])
BOTTOM = ([0.5, 0], [0.5, 0])
STRETCH = ([0, 0], [1, 1])


def rt(anchors=CENTER, size=(0, 0), pos=(0, 0), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(anchors[0]), "anchorMax": list(anchors[1]),
            "pivot": list(pivot), "sizeDelta": list(size), "anchoredPosition": list(pos)}


def node(name, rect, *components, children=(), active=True):
    n = {"name": name, "components": [rect, *components]}
    if children:
        n["children"] = list(children)
    if not active:
        n["active"] = False
    return n


def image(sprite, sliced=False, color=None, raycast=True, preserve=False):
    c = {"type": "Image", "sprite": "Atlas/UI/" + sprite}
    if sliced:
        c["Type"] = "Sliced"
    if color:
        c["color"] = color
    if not raycast:
        c["raycastTarget"] = False
    if preserve:
        c["preserveAspect"] = True
    return c


def text(value, size, color=BROWN, align="MiddleCenter", outline=None, wrap=False):
    c = {"type": "Text", "value": value, "fontSize": size, "color": color, "alignment": align, "wrap": wrap}
    if outline:
        c["outlineWidth"] = 2.5
        c["outlineColor"] = outline
    c["bestFit"] = True
    c["minFontSize"] = 12
    c["raycastTarget"] = False
    return c


def label(name, value, size, rect, color=BROWN, align="MiddleCenter", outline=None, wrap=False):
    return node(name, rect, text(value, size, color, align, outline, wrap))


def icon(name, sprite, rect):
    return node(name, rect, image(sprite, raycast=False, preserve=True))


def button(name, sprite, rect, *children, outline="#1F6B1FCC", proxy=None):
    comps = [image(sprite, sliced=True), {"type": "Button"}] + ([proxy] if proxy else [])
    return node(name, rect, *comps, children=children)


def cover(name="Not"):
    """The grey face laid over a buy button while its price cannot be paid."""
    return node(name, rt(STRETCH), image("btn_gray", sliced=True, color="#FFFFFFB0", raycast=False), active=False)


def ad_proxy(ad, mark="icon"):
    """The rewarded-button behaviour: hides the ad mark while ads are removed."""
    proxy = {"type": "RewardBtnProxy", "adType": ad}
    if mark != "icon":
        proxy["icon"] = mark
    return proxy


def close_button():
    return node("btnClose", rt(([1, 1], [1, 1]), (88, 88), (-24, -24)), image("icon_close", preserve=True), {"type": "Button"})


def title(value, width=400):
    return node("Title", rt(TOP, (width, 84), (0, -4)), image("tag_orange", sliced=True, raycast=False),
                children=[label("Text", value, 40, rt(STRETCH, (-36, -10)), "#FFFFFF", outline="#9E4300CC")])


def frame(size, pos, *children, name="BG", with_close=True, heading=None):
    kids = [node("Inner", rt(STRETCH, (-56, -132), (0, -28)), image("panel_cream", sliced=True, raycast=False))]
    kids += list(children)
    if heading:
        kids.append(title(heading))
    if with_close:
        kids.append(close_button())
    return node(name, rt(CENTER, size, pos), image("frame_wood", sliced=True), children=kids)


def window(cls, root_children, window_type="Modal", anim="Scale", close_on_empty=True, mask=True, back_close=True):
    info = {"type": "WindowInfo", "windowType": window_type, "openAnimType": anim, "closeAnimType": anim,
            "animTime": 0.25, "closeOnEmpty": close_on_empty, "mask": mask}
    if not back_close:
        info["backClose"] = False
    return node("Win_" + cls, rt(STRETCH), {"type": "CanvasGroup"}, info, {"type": cls},
                children=[node("Root", rt(STRETCH), children=root_children)])


GREEN_LINE = "#1F6B1FCC"
BLUE_LINE = "#143D7ACC"


def shop_row():
    return node("item", rt(TOP, (560, 120)), image("panel_cream", sliced=True, color="#EED6AE", raycast=False),
                {"type": "LayoutElement", "preferredHeight": 120},
                children=[
                    label("txtMul", "x2", 40, rt(([0, 0.5], [0, 0.5]), (130, 90), (78, 0)), "#FFFFFF", outline="#9E4300CC"),
                    label("txtTitle", "1 Hour", 34, rt(([0, 0.5], [1, 0.5]), (-350, 90), (-10, 0)), align="MiddleLeft"),
                    button("btnBuy", "btn_green", rt(([1, 0.5], [1, 0.5]), (170, 88), (-96, 0)),
                           icon("icon", "icon_diamond", rt(([0, 0.5], [0, 0.5]), (52, 52), (36, 2))),
                           label("txtCount", "40", 36, rt(([0, 0.5], [1, 0.5]), (-76, 70), (28, 2)), "#FFFFFF",
                                 outline=GREEN_LINE),
                           cover(), proxy={"type": "PriceBtnProxy"}),
                ])


def shop_group(name, heading):
    return node(name, rt(TOP, (580, 0), pivot=(0.5, 1)),
                {"type": "VerticalLayoutGroup", "spacing": 12, "childAlignment": "UpperCenter", "fitContent": True,
                 "paddingBottom": 16},
                children=[
                    node("title", rt(TOP, (380, 72)), image("tag_orange", sliced=True, raycast=False),
                         {"type": "LayoutElement", "preferredHeight": 72},
                         children=[label("Text", heading, 34, rt(STRETCH, (-30, -8)), "#FFFFFF", outline="#9E4300CC")]),
                    node("plane", rt(TOP, (560, 0), pivot=(0.5, 1)),
                         {"type": "VerticalLayoutGroup", "spacing": 10, "childAlignment": "UpperCenter", "fitContent": True},
                         children=[shop_row()]),
                ])


def no_ads_group():
    row = node("item", rt(TOP, (560, 120)), image("panel_cream", sliced=True, color="#EED6AE", raycast=False),
               {"type": "LayoutElement", "preferredHeight": 120},
               children=[
                   icon("icon", "icon_noads", rt(([0, 0.5], [0, 0.5]), (92, 92), (70, 0))),
                   label("txtTitle", "Play without ad breaks", 32, rt(([0, 0.5], [1, 0.5]), (-350, 90), (-10, 0)),
                         align="MiddleLeft", wrap=True),
                   button("btnGo", "btn_green", rt(([1, 0.5], [1, 0.5]), (170, 88), (-96, 0)),
                          label("Text", "GO", 40, rt(STRETCH, (-20, -10), (0, 3)), "#FFFFFF", outline=GREEN_LINE)),
               ])
    group = shop_group("NoAds", "No Ads")
    group["children"][1]["children"] = [row]
    return group


def shop_window():
    bg = frame((660, 1040), (0, -20), heading="Shop")
    scroll = node("Scroll", rt(CENTER, (604, 880), (0, -56)),
                  {"type": "ScrollRect", "Content": "@Root/Scroll/groups", "Viewport": "@Root/Scroll", "Horizontal": False},
                  {"type": "Mask"},
                  image("panel_cream", sliced=True, color="#FFFFFF00"),
                  children=[node("groups", rt(TOP, (600, 0), (0, 0), pivot=(0.5, 1)),
                                 {"type": "VerticalLayoutGroup", "spacing": 8, "childAlignment": "UpperCenter",
                                  "fitContent": True, "paddingTop": 12},
                                 children=[shop_group("TimeWarp", "Time Warp"), shop_group("Boost", "Boosts"),
                                           no_ads_group()])])
    return window("ShopWindow", [bg, scroll])


def spin_window():
    slots = []
    for i in range(8):
        slots.append(node("slot" + str(i), rt(STRETCH),
                          children=[icon("Image", "coin_02", rt(TOP, (70, 70), (0, -62))),
                                    label("Text", "0", 30, rt(TOP, (120, 40), (0, -118)), "#FFFFFF", outline="#3A2A10CC")]))
    wheel = node("spinBg", rt(CENTER, (520, 520), (0, 60)), image("spin_wheel", raycast=False, preserve=True),
                 children=slots)
    pointer = icon("pointer", "spin_pointer", rt(CENTER, (80, 80), (0, 330)))
    spin = button("btnHire", "btn_green", rt(BOTTOM, (300, 112), (0, 150)),
                  icon("icon", "icon_ad", rt(([0, 0.5], [0, 0.5]), (64, 64), (52, 4))),
                  label("Text", "SPIN", 46, rt(([0, 0.5], [1, 0.5]), (-100, 80), (40, 4)), "#FFFFFF", outline=GREEN_LINE),
                  proxy=ad_proxy("Spin"))
    free = label("TextSpinFree", "Ad views: 10/10", 30, rt(BOTTOM, (520, 46), (0, 66)))
    bg = frame((660, 1000), (0, -10), wheel, pointer, spin, free, heading="Lucky Spin")
    return window("SpinWindow", [bg])


def tip_guide_window():
    bg = frame((600, 600), (0, -10),
               icon("imgIcon", "guide_shop", rt(TOP, (150, 150), (0, -190))),
               label("txtDesc", "", 32, rt(TOP, (500, 150), (0, -350)), wrap=True),
               button("btnOK", "btn_green", rt(BOTTOM, (260, 112), (0, 110)),
                      label("Text", "OK", 46, rt(STRETCH, (-24, -6)), "#FFFFFF", outline=GREEN_LINE)),
               heading="TIPS")
    return window("TipGuideWindow", [bg])


def tip_gift_window():
    count = node("txtCount", rt(TOP, (300, 70), (30, -330)),
                 text("0", 50, "#FFFFFF", "MiddleLeft", "#6B3A16CC"),
                 children=[icon("Iamge", "icon_cash", rt(([0, 0.5], [0, 0.5]), (64, 64), (-40, 0)))])
    ad = button("btnAD", "btn_green", rt(BOTTOM, (250, 130), (-134, 110)),
                label("txtCount", "0", 34, rt(([0, 0], [1, 0]), (-24, 50), (0, 34)), "#FFFFFF", outline=GREEN_LINE),
                node("layout", rt(([0, 1], [1, 1]), (0, 60), (0, -38)),
                     children=[icon("icon", "icon_ad", rt(CENTER, (54, 54), (-40, 0))),
                               label("txtMul", "x10", 40, rt(CENTER, (110, 56), (32, 0)), "#FFFFFF", outline=GREEN_LINE)]),
                proxy=ad_proxy("TipGift", "layout/icon"))
    ok = button("btnOK", "btn_yellow", rt(BOTTOM, (250, 130), (134, 110)),
                label("Text", "OK", 44, rt(STRETCH, (-24, -6)), "#FFFFFF", outline="#8A5200CC"))
    bg = frame((620, 700), (0, -10),
               icon("imgRewardIcon", "chest_16", rt(TOP, (150, 150), (0, -180))),
               label("txtDesc", "", 30, rt(TOP, (520, 70), (0, -280)), wrap=True),
               count, ad, ok, heading="RANDOM GIFT")
    return window("TipGiftWindow", [bg])


def gold_item_window():
    bg = frame((600, 620), (0, -10), with_close=False)
    kids = [bg,
            node("title", rt(CENTER, (400, 84), (0, 286)), image("tag_orange", sliced=True, raycast=False),
                 children=[label("txtTitle", "GOLD CHEST", 40, rt(STRETCH, (-36, -10)), "#FFFFFF", outline="#9E4300CC")]),
            icon("iconGold", "Upgrade_Treasure", rt(CENTER, (180, 180), (0, 110))),
            label("txtCount", "0", 56, rt(CENTER, (420, 76), (0, -20)), "#FFFFFF", outline="#6B3A16CC"),
            label("txtTip", "", 28, rt(CENTER, (500, 90), (0, -110)), wrap=True),
            button("btnOK", "btn_green", rt(CENTER, (280, 112), (0, -222)),
                   label("Text", "COLLECT", 42, rt(STRETCH, (-24, -6)), "#FFFFFF", outline=GREEN_LINE))]
    return window("GoldItemWindow", kids, close_on_empty=False, back_close=False)


def fly_reward_proxy_window():
    pictures = [icon(n, n, rt(STRETCH, (-14, -14))) for n in ("Bonus_1", "Bonus_2", "Bonus_3")]
    fly = node("FlyReward", rt(CENTER, (128, 128), (500, -125)),
               children=[node("Button", rt(STRETCH), image("btn_round"), {"type": "Button"},
                              children=[node("fly", rt(STRETCH), children=pictures)])], active=False)
    return window("FlyRewardProxyWindow", [fly], window_type="Normal", anim="None", close_on_empty=False, mask=False,
                  back_close=False)


def fly_reward_window():
    inner = node("BG", rt(TOP, (480, 200), (0, -220)), image("panel_cream", sliced=True, color="#EED6AE", raycast=False),
                 children=[icon("imgIcon", "coin_34", rt(CENTER, (150, 150), (0, 10))),
                           label("txtCount", "0", 52, rt(([0, 0], [1, 0]), (-40, 64), (0, 30)), "#FFFFFF",
                                 outline="#6B3A16CC")])
    collect = button("btnCollect", "btn_green", rt(BOTTOM, (300, 118), (0, 110)),
                     icon("icon", "icon_ad", rt(([0, 0.5], [0, 0.5]), (60, 60), (50, 4))),
                     label("Text", "Collect", 40, rt(([0, 0.5], [1, 0.5]), (-96, 80), (40, 4)), "#FFFFFF", outline=GREEN_LINE),
                     proxy=ad_proxy("fly"))
    boost = button("btnBoost", "btn_green", rt(BOTTOM, (300, 118), (0, 110)),
                   icon("icon", "icon_ad", rt(([0, 0.5], [0, 0.5]), (60, 60), (50, 4))),
                   label("txtCount_Time", "5m", 44, rt(([0, 0.5], [1, 0.5]), (-96, 80), (40, 4)), "#FFFFFF",
                         outline=GREEN_LINE),
                   proxy=ad_proxy("fly"))
    auto = button("btnAutoCollect", "btn_green", rt(BOTTOM, (300, 118), (0, 110)),
                  icon("icon", "icon_ad", rt(([0, 0.5], [0, 0.5]), (60, 60), (50, 4))),
                  label("Text", "Collect", 40, rt(([0, 0.5], [1, 0.5]), (-96, 80), (40, 4)), "#FFFFFF", outline=GREEN_LINE),
                  proxy=ad_proxy("fly"))
    tag = node("TitleTag", rt(TOP, (400, 84), (0, -4)), image("tag_orange", sliced=True, raycast=False))
    ttl = label("title", "Free Cash", 40, rt(TOP, (364, 74), (0, -4)), "#FFFFFF", outline="#9E4300CC")
    bg = frame((620, 680), (0, -10), inner,
               label("Text (1)", "", 30, rt(TOP, (520, 110), (0, -390)), wrap=True),
               collect, boost, auto, tag, ttl)
    return window("FlyRewardWindow", [bg])


def boost_ad_window():
    """Asks before the HUD's speed boost plays its ad: what the ad gives, Watch and Cancel."""
    badge = node("Badge", rt(TOP, (360, 150), (0, -190)), image("panel_cream", sliced=True, color="#EED6AE", raycast=False),
                 children=[icon("icon", "icon_boost", rt(([0, 0.5], [0, 0.5]), (110, 110), (80, 0))),
                           label("txtMul", "×3", 72, rt(([0, 0.5], [1, 0.5]), (-150, 110), (62, 0)), "#FFFFFF",
                                 outline="#9E4300CC")])
    desc = label("txtDesc", "Watch an ad and your factories work ×{0} as fast for {1} min.", 32,
                 rt(TOP, (500, 130), (0, -350)), wrap=True)
    watch = button("btnWatch", "btn_green", rt(BOTTOM, (240, 112), (-128, 112)),
                   icon("icon", "icon_ad", rt(([0, 0.5], [0, 0.5]), (60, 60), (48, 4))),
                   label("Text", "Watch", 40, rt(([0, 0.5], [1, 0.5]), (-96, 80), (40, 4)), "#FFFFFF", outline=GREEN_LINE),
                   proxy=ad_proxy("fly"))
    cancel = button("btnCancel", "btn_yellow", rt(BOTTOM, (240, 112), (128, 112)),
                    label("Text", "Cancel", 40, rt(STRETCH, (-24, -6)), "#FFFFFF", outline="#8A5200CC"))
    bg = frame((620, 620), (0, -10), badge, desc, watch, cancel, heading="Speed Boost")
    return window("BoostAdWindow", [bg])


WINDOWS = {
    "ShopWindow": shop_window, "SpinWindow": spin_window, "TipGuideWindow": tip_guide_window,
    "TipGiftWindow": tip_gift_window, "GoldItemWindow": gold_item_window,
    "FlyRewardProxyWindow": fly_reward_proxy_window, "FlyRewardWindow": fly_reward_window,
    "BoostAdWindow": boost_ad_window,
}


def main():
    for name, build in WINDOWS.items():
        path = os.path.join(OUT, "Win_" + name + ".json")
        with open(path, "w", newline="\n", encoding="utf-8") as fh:
            json.dump(build(), fh, indent=1, ensure_ascii=False)
            fh.write("\n")
        print("wrote", os.path.relpath(path))


if __name__ == "__main__":
    main()
