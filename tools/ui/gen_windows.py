"""Writes the window templates of the level, research, manager, prestige, rating and statistics windows to assets/ui/.

Deterministic: rerunning rewrites byte-identical files. The look follows the hand-made settings and offline
windows: a wooden frame with a cream inner panel, an orange title tag, the round close button, green cash
buttons, blue diamond buttons and yellow ad buttons. Child paths are the ones the window classes bind.

    python3 tools/ui/gen_windows.py
"""
import json
import os

OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "ui"))
BROWN = "#6B3A16"
GREEN_LINE = "#1F6B1FCC"
BLUE_LINE = "#143D7ACC"
YELLOW_LINE = "#8A5200CC"
ORANGE_LINE = "#9E4300CC"


def rt(amin=(0.5, 0.5), amax=None, size=(0, 0), pos=(0, 0), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(amin), "anchorMax": list(amax or amin),
            "pivot": list(pivot), "sizeDelta": list(size), "anchoredPosition": list(pos)}


def stretch(inset=(0, 0), pos=(0, 0)):
    return rt((0, 0), (1, 1), inset, pos)


def img(sprite=None, sliced=False, color=None, ray=False, aspect=False, filled=False):
    c = {"type": "Image"}
    if sprite:
        c["sprite"] = "Atlas/UI/" + sprite
    if sliced:
        c["Type"] = "Sliced"
    if filled:
        c["Type"] = "Filled"
        c["FillMethod"] = "Horizontal"
    if color:
        c["color"] = color
    if not ray:
        c["raycastTarget"] = False
    if aspect:
        c["preserveAspect"] = True
    return c


def txt(value, size, color=BROWN, align="MiddleCenter", outline=None, wrap=False, key=False):
    c = {"type": "Text", "value": value, "fontSize": size, "color": color, "alignment": align, "wrap": wrap}
    if outline:
        c["outlineWidth"] = 2.5
        c["outlineColor"] = outline
    c["bestFit"] = True
    c["minFontSize"] = 12
    c["raycastTarget"] = False
    comps = [c]
    if key:
        comps.append({"type": "LangProxy"})
    return comps


def node(name, rect, *comps, children=(), active=True):
    n = {"name": name, "components": [rect]}
    for c in comps:
        if isinstance(c, list):
            n["components"].extend(c)
        else:
            n["components"].append(c)
    if children:
        n["children"] = list(children)
    if not active:
        n["active"] = False
    return n


def button(name, rect, sprite, *children, proxy=None, active=True):
    comps = [img(sprite, sliced=True, ray=True), {"type": "Button"}]
    if proxy:
        comps.append(proxy)
    return node(name, rect, *comps, children=children, active=active)


def cover(name="Not", active=False):
    """The grey face laid over a button that cannot be paid now."""
    return node(name, stretch(), img("btn_gray", sliced=True, color="#FFFFFFB0"), active=active)


def price_proxy(cover_name="Not"):
    """The buy-button behaviour: its grey cover shows while the price cannot be paid."""
    proxy = {"type": "PriceBtnProxy"}
    if cover_name != "Not":
        proxy["cover"] = cover_name
    return proxy


def price(icon, line, size=34):
    return [
        node("icon", rt((0, 0.5), size=(48, 48), pos=(36, 2)), img(icon, aspect=True)),
        node("txtCount", rt((0, 0), (1, 1), size=(-72, -10), pos=(26, 2)), txt("0", size, "#FFFFFF", outline=line)),
    ]


def close_button():
    # Over the frame's corner but only 8 px beyond it, so a 680-wide window keeps it whole on a 720-wide screen.
    return node("btnClose", rt((1, 1), size=(88, 88), pos=(-36, -36)), img("icon_close", ray=True, aspect=True),
                {"type": "Button"})


def title(text, width=400):
    return node("Title", rt((0.5, 1), size=(width, 84), pos=(0, -4)), img("tag_orange", sliced=True),
                children=[node("Text", stretch((-36, -10)), txt(text, 40, "#FFFFFF", outline=ORANGE_LINE, key=True))])


def frame(size, pos=(0, -10), inner=(-56, -132), inner_pos=(0, -28)):
    return (rt(size=size, pos=pos), img("frame_wood", sliced=True, ray=True),
            node("Inner", stretch(inner, inner_pos), img("panel_cream", sliced=True)))


def window(cls, info, children):
    return {"name": "Win_" + cls, "components": [
        stretch(), {"type": "CanvasGroup"},
        dict({"type": "WindowInfo", "windowType": "Modal", "openAnimType": "Scale", "closeAnimType": "Scale",
              "animTime": 0.25, "closeOnEmpty": True, "mask": True}, **info),
        {"type": cls}],
        "children": [node("Root", stretch(), children=children)]}


def amount_toggle(pos):
    """The small blue toggle in a window's top-left corner that cycles the buy amount (x1, x10, max)."""
    return button("btnAmount", rt((0, 1), size=(112, 68), pos=pos), "btn_blue",
                  node("Text", stretch((-16, -10), (0, 2)), txt("×1", 32, "#FFFFFF", outline=BLUE_LINE)))


def amount_tag(name, pos, size=(84, 34)):
    """The small tag on a buy button's top edge counting the levels one tap buys."""
    return node(name, rt((0, 1), size=size, pos=pos), img("tag_orange", sliced=True), children=[
        node("Text", stretch((-10, -4)), txt("+1", 22, "#FFFFFF", outline=ORANGE_LINE))])


def allowance_line(pos):
    return node("TextFree", rt((0.5, 0), size=(520, 44), pos=pos), txt("Ad views: {0}/{1}", 28))


def ad_proxy(ad, hide=""):
    return {"type": "RewardBtnProxy", "adType": ad, "hide": hide}


def ad_face(label, size=30):
    return [
        node("icon", rt((0, 0.5), size=(48, 48), pos=(36, 2)), img("icon_ad", aspect=True)),
        node("Text", rt((0, 0), (1, 1), size=(-72, -10), pos=(26, 2)),
             txt(label, size, "#FFFFFF", outline=YELLOW_LINE, key=True)),
        node("txtTime", stretch((-20, -10)), txt("00:00:00", 26, "#FFFFFF", outline=YELLOW_LINE), active=False),
    ]


# ---------------------------------------------------------------- upgrade window

def level_row(name, y):
    return node(name, rt((0.5, 1), size=(620, 156), pos=(0, y)), children=[
        node("BGButton", stretch(), img("panel_cream", sliced=True, color="#FFF8EA"), children=[
            node("ImageBG", stretch(), children=[
                node("Mask", rt((0, 0.5), size=(116, 116), pos=(74, 0)), img("panel_cream", sliced=True, color="#EED6AE"),
                     {"type": "Mask"}, children=[
                         node("ImageIcon", stretch((-12, -12)), img("lv_excavator", aspect=True))]),
                node("Text", rt((0, 0), (1, 0.5), size=(-380, 0), pos=(-28, 8)),
                     txt("{0}", 28, "#8A5A2B", align="MiddleLeft"), ),
            ]),
            node("TitleBg", rt((0, 0.5), (1, 1), size=(-380, -8), pos=(-28, -6)), children=[
                node("Text", stretch(), txt("Cart Load", 32, BROWN, align="MiddleLeft"))]),
        ]),
        node("LvBg", rt((0, 0), size=(104, 40), pos=(74, 22)), img("tag_orange", sliced=True), children=[
            node("TextLV", stretch((-12, -6)), txt("Lv:{0}", 24, "#FFFFFF", outline=ORANGE_LINE))]),
        button("Button", rt((1, 0.5), size=(200, 104), pos=(-112, -2)), "btn_green", *price("icon_cash", GREEN_LINE)[:1],
               node("9999K", rt((0, 0), (1, 1), size=(-72, -10), pos=(26, 2)), txt("0", 34, "#FFFFFF", outline=GREEN_LINE)),
               cover(),
               amount_tag("Amount", (44, 2)),
               node("FX_box_ui", stretch(), children=[node("getcash", stretch(), active=False)]),
               button("AdButton", stretch(), "btn_yellow", *ad_face("Free"), proxy=ad_proxy("BuildUpgrade"), active=False),
               proxy=price_proxy()),
        node("Block", stretch(), img("panel_dark", sliced=True, ray=True), children=[
            node("icon", rt(size=(72, 72)), img("icon_lock", aspect=True))], active=False),
    ])


def upgrade_window():
    rows = [level_row("LevelSkill", -96), level_row("LevelSkill (1)", -266), level_row("LevelSkill (2)", -436)]
    # A sheet standing on the bottom of the screen, so the machine stays in view above it.
    # 680 wide like the other level windows: with the close button's overhang it fits a 720-wide screen.
    _, page_img, page_inner = frame((680, 640), inner=(-40, -96), inner_pos=(0, -22))
    page_rect = rt((0.5, 0), size=(680, 640), pos=(0, 30), pivot=(0.5, 0))
    return window("UpgradeWindow", {"openAnimType": "Alpha", "closeAnimType": "Alpha", "animTime": 0.2, "mask": False}, [
        node("Page", page_rect, page_img, children=[
            page_inner,
            node("title", rt((0.5, 1), size=(420, 84), pos=(0, -4)), children=[
                node("bg", stretch(), img("tag_orange", sliced=True), children=[
                    node("Text", stretch((-36, -10)), txt("Excavator", 40, "#FFFFFF", outline=ORANGE_LINE))])]),
        ]),
        node("Group", rt((0.5, 0), size=(680, 640), pos=(0, 30), pivot=(0.5, 0)), children=rows),
        # The page's corner again, after the rows, so the top row never covers the close button.
        node("Corner", rt((0.5, 0), size=(680, 640), pos=(0, 30), pivot=(0.5, 0)), children=[close_button()]),
        allowance_line((0, 84)),
        # below the rows, left of the allowance line: the rows fill the page's top edge up to the title
        button("btnAmount", rt((0.5, 0), size=(124, 64), pos=(-236, 84)), "btn_blue",
               node("Text", stretch((-16, -10), (0, 2)), txt("×1", 32, "#FFFFFF", outline=BLUE_LINE))),
    ])


# ---------------------------------------------------------------- research window

def research_row(epic):
    pay = "btn_blue" if epic else "btn_green"
    line = BLUE_LINE if epic else GREEN_LINE
    btns = [button("btnUpgrade", rt((1, 0), size=(190, 76), pos=(-95, 38)), pay,
                   *price("icon_diamond" if epic else "icon_cash", line, 30),
                   node("unactive", stretch(), img("btn_gray", sliced=True, color="#FFFFFFB0"), active=False),
                   amount_tag("amount", (40, 4), (76, 30)), proxy=price_proxy("unactive"))]
    # Epic rows carry the free button too but never show it: epic research is never free.
    btns.append(button("btnAds", rt((1, 1), size=(190, 66), pos=(-95, -33)), "btn_yellow", *ad_face("level+{0}", 28),
                       proxy=ad_proxy("FreeUpgrade"), active=False))
    return node("upgrade", rt((0.5, 1), size=(600, 176), pos=(0, -100)), children=[
        node("BG", stretch(), img("panel_cream", sliced=True, color="#FFF8EA"), children=[
            node("iconBg", rt((0, 0.5), size=(120, 120), pos=(76, 8)), img("panel_cream", sliced=True, color="#EED6AE")),
            node("icon", rt((0, 0.5), size=(104, 104), pos=(76, 8)), img("epic_price" if epic else "res_price", aspect=True)),
            node("LvTag", rt((0, 0), size=(110, 36), pos=(76, 22)), img("tag_orange", sliced=True)),
            node("txtLv", rt((0, 0), size=(96, 30), pos=(76, 22)), txt("LV {0}", 24, "#FFFFFF", outline=ORANGE_LINE)),
            node("txtName", rt((0, 1), (1, 1), size=(-364, 44), pos=(-40, -30)), txt("Ore Polishing", 30, align="MiddleLeft")),
            node("txtDesc", rt((0, 1), (1, 1), size=(-364, 36), pos=(-40, -68)),
                 txt("Product prices {0}", 24, "#8A5A2B", align="MiddleLeft")),
            node("fillBg", rt((0, 0), size=(236, 40), pos=(272, 36)), img("bar_bg", sliced=True), children=[
                node("fill", stretch((-6, -6)), img("bar_fill", sliced=False, filled=True)),
                node("Text", stretch((-12, -4)), txt("+0%", 24, "#FFFFFF", outline="#1B2336CC"))]),
            node("over", rt((1, 0.5), size=(180, 72), pos=(-100, 0)), img("tag_orange", sliced=True), children=[
                node("Text", stretch((-20, -8)), txt("MAX", 34, "#FFFFFF", outline=ORANGE_LINE, key=True))],
                 active=False),
            node("Btns", stretch(), children=btns),
        ]),
        node("unactive", stretch(), img("panel_dark", sliced=True, ray=True), children=[
            node("icon", rt(size=(72, 72)), img("icon_lock", aspect=True))], active=False),
    ])


def research_list(name, epic):
    path = "@Root/BG/" + name + "/panel/upgrades"
    return node(name, rt((0.5, 1), size=(620, 770), pos=(0, -540)), children=[
        node("panel", stretch(), img("panel_cream", sliced=True, color="#EED6AE", ray=True), {"type": "Mask"},
             {"type": "ScrollRect", "Content": path}, children=[
                 node("upgrades", rt((0, 1), (1, 1), size=(0, 770), pos=(0, 0), pivot=(0.5, 1)),
                      children=[research_row(epic)])]),
    ], active=not epic)


def tab(name, label, icon, x, sprite):
    # Narrow enough that the close button's round face clears the right tab's corner.
    return button(name, rt((0.5, 1), size=(270, 84), pos=(x, -112)), sprite,
                  node("icon", rt((0, 0.5), size=(52, 52), pos=(40, 2)), img(icon, aspect=True)),
                  node("Text", rt((0, 0), (1, 1), size=(-80, -10), pos=(30, 2)),
                       txt(label, 32, "#FFFFFF", outline=YELLOW_LINE if sprite == "btn_yellow" else "#4E5664CC", key=True)))


def research_window():
    r, i, inner = frame((680, 1060), pos=(0, -20), inner=(-40, -110), inner_pos=(0, -24))
    return window("ResearchWindow", {}, [
        node("BG", r, i, children=[
            inner,
            tab("btnCommon", "Common", "icon_cash", -140, "btn_yellow"),
            tab("btnEpic", "Epic", "icon_diamond", 140, "btn_gray"),
            research_list("Common", False),
            research_list("Epic", True),
            node("TextFree", rt((0.5, 0), size=(520, 44), pos=(0, 50)), txt("Ad views: {0}/{1}", 28)),
            title("Research"),
            amount_toggle((88, -34)),
            close_button(),
        ]),
    ])


# ---------------------------------------------------------------- manager windows

def ceo_row():
    return node("CEO", rt((0.5, 1), size=(600, 196), pos=(0, -112)), children=[
        node("BG", stretch(), img("panel_cream", sliced=True, color="#FFF8EA"), children=[
            node("iconBg", rt((0, 0.5), size=(136, 136), pos=(84, 14)), img("panel_cream", sliced=True, color="#EED6AE")),
            node("icon", rt((0, 0.5), size=(128, 128), pos=(84, 14)), img("ceo_01", aspect=True, ray=True),
                 {"type": "Button"}),
            node("LvTag", rt((0, 0), size=(120, 36), pos=(84, 24)), img("tag_orange", sliced=True)),
            node("Text", rt((0, 0), size=(108, 30), pos=(84, 24)), txt("Lv:{0}", 24, "#FFFFFF", outline=ORANGE_LINE)),
            node("Text (1)", rt((0, 1), (1, 1), size=(-380, 44), pos=(-28, -30)), txt("Rocky", 32, align="MiddleLeft")),
            node("Text (2)", rt((0, 0), (1, 1), size=(-380, -70), pos=(-28, -22)),
                 txt("Floor income {0}%", 24, "#8A5A2B", align="UpperLeft", wrap=True)),
            node("Btns", stretch(), children=[
                button("btnUpgrade", rt((1, 0), size=(180, 80), pos=(-100, 46)), "btn_blue",
                       *price("icon_diamond", BLUE_LINE, 32), cover(), proxy=price_proxy()),
                button("btnAds", rt((1, 1), size=(180, 66), pos=(-100, -40)), "btn_yellow", *ad_face("Free", 28),
                       proxy=ad_proxy("CEOUpgrade"), active=False),
            ]),
        ]),
        node("unactive", stretch(), img("panel_dark", sliced=True), children=[
            node("icon", rt((1, 0.5), size=(72, 72), pos=(-100, 0)), img("icon_lock", aspect=True))], active=False),
    ])


def ceo_window():
    r, i, inner = frame((680, 1060), pos=(0, -20), inner=(-40, -110), inner_pos=(0, -24))
    return window("CEOWindow", {}, [
        node("BG", r, i, children=[
            inner,
            node("hire", rt((0.5, 1), size=(600, 120), pos=(0, -140)), img("panel_cream", sliced=True, color="#EED6AE"),
                 children=[
                     node("icon", rt((0, 0.5), size=(92, 92), pos=(64, 0)), img("icon_manager", aspect=True)),
                     node("Label", rt((0, 0), (1, 1), size=(-360, 0), pos=(-64, 0)),
                          txt("Hire a manager", 32, align="MiddleLeft", key=True)),
                     button("btnHire", rt((1, 0.5), size=(210, 92), pos=(-118, 0)), "btn_blue",
                            *price("icon_diamond", BLUE_LINE, 34), cover(), proxy=price_proxy()),
                 ]),
            node("CEOBG", rt((0.5, 1), size=(620, 740), pos=(0, -580)), img("panel_cream", sliced=True, color="#EED6AE", ray=True),
                 {"type": "Mask"}, {"type": "ScrollRect", "Content": "@Root/BG/CEOBG/CEOS"}, children=[
                     node("CEOS", rt((0, 1), (1, 1), size=(0, 740), pivot=(0.5, 1)), children=[ceo_row()])]),
            node("TextFree", rt((0.5, 0), size=(520, 44), pos=(0, 50)), txt("Ad views: {0}/{1}", 28)),
            title("Managers"),
            close_button(),
        ]),
    ])


def ceo_upgrade_window():
    r, i, inner = frame((600, 820))
    return window("CEOUpgradeWindow", {}, [
        node("BG", r, i, children=[
            inner,
            node("TitleTag", rt((0.5, 1), size=(400, 84), pos=(0, -4)), img("tag_orange", sliced=True)),
            node("title", rt((0.5, 1), size=(364, 74), pos=(0, -4)), txt("Rocky", 40, "#FFFFFF", outline=ORANGE_LINE)),
            node("iconBg", rt((0.5, 1), size=(220, 220), pos=(0, -220)), img("panel_cream", sliced=True, color="#EED6AE")),
            node("icon", rt((0.5, 1), size=(200, 200), pos=(0, -220)), img("ceo_01", aspect=True)),
            node("LvTag", rt((0.5, 1), size=(150, 44), pos=(0, -338)), img("tag_orange", sliced=True)),
            node("Text (1)", rt((0.5, 1), size=(136, 38), pos=(0, -338)), txt("Lv:{0}", 28, "#FFFFFF", outline=ORANGE_LINE)),
            node("Text (2)", rt((0.5, 1), size=(480, 150), pos=(0, -450)),
                 txt("Floor income {0}%", 28, BROWN, align="MiddleCenter", wrap=True)),
            node("btnGroup", rt((0.5, 0), size=(520, 120), pos=(0, 150)), children=[
                button("btnHire", rt((0.5, 0.5), size=(240, 104), pos=(-128, 0)), "btn_blue",
                       *price("icon_diamond", BLUE_LINE, 36), cover(), proxy=price_proxy()),
                button("btnAd", rt((0.5, 0.5), size=(240, 104), pos=(128, 0)), "btn_yellow", *ad_face("Free", 34),
                       proxy=ad_proxy("CEOUpgrade")),
            ]),
            node("TextFree", rt((0.5, 0), size=(480, 44), pos=(0, 60)), txt("Ad views: {0}/{1}", 28)),
            close_button(),
        ]),
    ])


# ---------------------------------------------------------------- prestige and rating

def reset_floor_window():
    r, i, inner = frame((600, 700))
    return window("ResetFloorWindow", {}, [
        node("BG", r, i, children=[
            inner,
            node("txtCurStage", rt((0.5, 1), size=(480, 48), pos=(0, -120)), txt("Stage {0} - {1}", 32)),
            node("BG", rt((0.5, 1), size=(480, 300), pos=(0, -308)), img("panel_cream", sliced=True, color="#EED6AE"),
                 children=[
                     node("imgIcon", rt((0.5, 1), size=(150, 150), pos=(0, -90)), img("ranking1", aspect=True), children=[
                         node("Text", rt(size=(80, 60), pos=(0, -16)), txt("1", 44, "#FFFFFF", outline="#5A3117CC"))]),
                     node("txtNextStage", rt((0.5, 0), size=(440, 44), pos=(0, 92)), txt("Stage {0}", 32)),
                     node("txtProfit", rt((0.5, 0), size=(440, 60), pos=(0, 40)),
                          txt("Profit x{0}", 42, "#FFFFFF", outline=GREEN_LINE)),
                 ]),
            node("txtDesc", rt((0.5, 0), size=(480, 70), pos=(0, 196)),
                 txt("The floor starts again at level 1 and earns four times as much.", 24, "#8A5A2B", wrap=True,
                     key=True)),
            node("Buttons", rt((0.5, 0), size=(480, 120), pos=(0, 96)), children=[
                button("btnAD", rt(size=(300, 110)), "btn_green",
                       node("icon", rt((0, 0.5), size=(60, 60), pos=(46, 2)), img("icon_ad", aspect=True)),
                       node("Text", rt((0, 0), (1, 1), size=(-90, -10), pos=(34, 2)),
                            txt("Prestige", 38, "#FFFFFF", outline=GREEN_LINE, key=True)),
                       proxy=ad_proxy("Prestige"))]),
            title("Prestige"),
            close_button(),
        ]),
    ])


def rate_window():
    r, i, inner = frame((600, 520))
    stars = [node("star%d" % k, rt(size=(76, 76), pos=(-160 + 80 * k, 0)), img("icon_star", aspect=True)) for k in range(5)]
    return window("RateWindow", {"closeOnEmpty": False}, [
        node("BG", r, i, children=[
            inner,
            node("Stars", rt((0.5, 1), size=(420, 90), pos=(0, -150)), children=stars),
            node("txtDesc", rt((0.5, 1), size=(480, 100), pos=(0, -260)),
                 txt("Enjoying OreWorks? Give us a rating!", 32, BROWN, wrap=True, key=True)),
            button("btnYes", rt((0.5, 0), size=(220, 104), pos=(120, 100)), "btn_green",
                   node("Text", stretch((-24, -10), (0, 3)), txt("Yes", 40, "#FFFFFF", outline=GREEN_LINE, key=True))),
            button("btnNo", rt((0.5, 0), size=(220, 104), pos=(-120, 100)), "btn_gray",
                   node("Text", stretch((-24, -10), (0, 3)), txt("No", 40, "#FFFFFF", outline="#4E5664CC", key=True))),
            title("Rate Us"),
        ]),
    ])


def clear_section(name, y, head, lines):
    """A heading tag and its lines; the window writes this save's figures into the lines."""
    children = [node("Head", rt((0.5, 1), size=(300, 46), pos=(0, -23)), img("tag_orange", sliced=True), children=[
        node("Text", stretch((-24, -6)), txt(head, 28, "#FFFFFF", outline=ORANGE_LINE, key=True))])]
    for k, (line, text) in enumerate(lines):
        children.append(node(line, rt((0.5, 1), size=(520, 36), pos=(0, -70 - 38 * k)),
                             txt(text, 25, BROWN, align="MiddleLeft")))
    return node(name, rt((0.5, 1), size=(520, 60 + 38 * len(lines)), pos=(0, y), pivot=(0.5, 1)), children=children)


def game_clear_window():
    r, i, inner = frame((620, 1080), pos=(0, -20))
    return window("GameClearWindow", {"closeOnEmpty": False}, [
        node("BG", r, i, children=[
            inner,
            node("icon", rt((0.5, 1), size=(84, 84), pos=(0, -140)), img("icon_trophy", aspect=True)),
            node("txtDesc", rt((0.5, 1), size=(520, 96), pos=(0, -236)),
                 txt("You finished every world! Your factories start again, and your diamonds and boosts stay with you.",
                     26, BROWN, wrap=True, key=True)),
            clear_section("Kept", -292, "Kept", [
                ("txtDiamonds", "Diamonds: {0}"), ("txtBackpacks", "Boost backpacks: {0}"),
                ("txtBoosts", "Running boosts: {0}"), ("txtSettings", "Your settings")]),
            clear_section("Over", -508, "Starts over", [
                ("txtCash", "Cash: {0}"), ("txtManagers", "Managers hired: {0}, back to level 0"),
                ("txtResearch", "Research levels: {0}"), ("txtFloors", "Floors opened: {0}"),
                ("txtAchievements", "Achievements done: {0}"), ("txtRest", "Missions, gift tips and help carts")]),
            clear_section("Next", -800, "Next round", [
                ("txtRound", "Round {0}: every world again from the first factory"),
                ("txtStart", "The first excavator level and cart, ready at once")]),
            button("btnHire", rt((0.5, 0), size=(300, 104), pos=(0, 78)), "btn_green",
                   node("Text", stretch((-24, -10), (0, 3)),
                        txt("Play Again", 40, "#FFFFFF", outline=GREEN_LINE, key=True))),
            title("Congratulations!", 460),
        ]),
    ])


# ---------------------------------------------------------------- where diamonds come from

def source_row(name, y, label, icon, desc):
    return node(name, rt((0.5, 1), size=(540, 150), pos=(0, y)), img("panel_cream", sliced=True, color="#EED6AE"),
                children=[
                    node("icon", rt((0, 0.5), size=(84, 84), pos=(56, 0)), img(icon, aspect=True)),
                    node("txtName", rt((0, 1), (1, 1), size=(-320, 44), pos=(-46, -30)),
                         txt(label, 30, align="MiddleLeft", key=True)),
                    node("txtDesc", rt((0, 0), (1, 1), size=(-320, -60), pos=(-46, -26)),
                         txt(desc, 22, "#8A5A2B", align="UpperLeft", wrap=True)),
                    button("btnGo", rt((1, 0.5), size=(150, 84), pos=(-90, 0)), "btn_green",
                           node("Text", stretch((-20, -10), (0, 2)), txt("GO", 34, "#FFFFFF", outline=GREEN_LINE, key=True)),
                           cover()),
                ])


def diamond_window():
    r, i, inner = frame((620, 860))
    return window("DiamondWindow", {}, [
        node("BG", r, i, children=[
            inner,
            node("txtDiamonds", rt((0.5, 1), size=(520, 48), pos=(0, -124)), txt("Your diamonds: {0}", 30)),
            source_row("Mission", -232, "Missions", "icon_mission", "Finish missions to earn shiny diamonds!"),
            source_row("Spin", -392, "Lucky Spin", "icon_spin", "Spin the lucky wheel for cash and diamonds!"),
            source_row("Achievement", -552, "Achievements", "icon_trophy",
                       "No diamonds here: each achievement raises the world's income."),
            source_row("Gift", -712, "Gift tips", "chest_16",
                       "No diamonds here: cash presents that turn up on the left now and then."),
            title("Where diamonds come from", 480),
            close_button(),
        ]),
    ])


def new_floor_window():
    """Shown when a floor opens: its number and what it earns."""
    r, i, inner = frame((600, 620))
    return window("NewFloorWindow", {"closeOnEmpty": False}, [
        node("BG", r, i, children=[
            inner,
            node("imgIcon", rt((0.5, 1), size=(160, 160), pos=(0, -190)), img("guide_factory", aspect=True)),
            node("txtFloor", rt((0.5, 1), size=(480, 60), pos=(0, -320)), txt("Floor {0} is open!", 36, BROWN, key=True)),
            node("txtIncome", rt((0.5, 1), size=(480, 56), pos=(0, -390)), txt("0/s", 40, "#FFFFFF", outline=GREEN_LINE)),
            button("btnOK", rt((0.5, 0), size=(260, 110), pos=(0, 96)), "btn_green",
                   node("Text", stretch((-24, -10), (0, 3)), txt("OK", 40, "#FFFFFF", outline=GREEN_LINE, key=True))),
            title("New Floor!"),
        ]),
    ])


# ---------------------------------------------------------------- ad-removal offer

def offer_row(name, y, label, icon):
    return node(name, rt((0.5, 1), size=(520, 128), pos=(0, y)), img("panel_cream", sliced=True, color="#EED6AE"),
                children=[
                    node("icon", rt((0, 0.5), size=(84, 84), pos=(58, 0)), img(icon, aspect=True)),
                    node("txtName", rt((0, 0), (1, 1), size=(-350, -16), pos=(-50, 0)),
                         txt(label, 30, align="MiddleLeft", wrap=True, key=True)),
                    button("btnBuy", rt((1, 0.5), size=(200, 92), pos=(-112, 0)), "btn_blue",
                           *price("icon_diamond", BLUE_LINE, 34), cover(), proxy=price_proxy()),
                ])


def not_ads_window():
    r, i, inner = frame((600, 820))
    return window("NotAdsWindow", {}, [
        node("BG", r, i, children=[
            inner,
            node("icon", rt((0.5, 1), size=(150, 150), pos=(0, -190)), img("icon_noads", aspect=True)),
            node("txtDesc", rt((0.5, 1), size=(480, 120), pos=(0, -340)),
                 txt("No ad breaks and no banner. Rewards come without watching an ad, up to the daily limit.",
                     28, BROWN, wrap=True, key=True)),
            offer_row("Week", -480, "Ad-free for {0} days", "icon_noads"),
            offer_row("Forever", -624, "Ad-free forever", "icon_star"),
            node("txtState", rt((0.5, 0), size=(480, 48), pos=(0, 76)), txt("", 28, "#2E7D32")),
            title("No Ads"),
            close_button(),
        ]),
    ])


# ---------------------------------------------------------------- statistics window

def stat_row():
    """One line of the list; a factory's heading is the same row with its tag shown instead of the line."""
    return node("row", rt((0, 1), (1, 1), size=(0, 50), pivot=(0.5, 1)), children=[
        node("bgLine", stretch(), img("panel_cream", sliced=True, color="#FFF8EA")),
        node("bgHead", stretch((-8, 0)), img("tag_orange", sliced=True), active=False),
        node("txtName", rt((0, 0), (0.6, 1), size=(-28, -8), pos=(14, 0)), txt("Income", 26, align="MiddleLeft")),
        node("txtValue", rt((0.6, 0), (1, 1), size=(-28, -8), pos=(-14, 0)), txt("0", 26, "#2E7D1F", align="MiddleRight")),
        node("txtHead", stretch((-40, -8)), txt("Factory {0}", 30, "#FFFFFF", outline=ORANGE_LINE), active=False),
    ], active=False)


def statistics_window():
    r, i, inner = frame((680, 1040), pos=(0, -30), inner=(-40, -110), inner_pos=(0, -24))
    rows = "@Root/BG/List/Scroll/rows"
    return window("StatisticsWindow", {}, [
        node("BG", r, i, children=[
            inner,
            node("List", stretch((-64, -136), (0, -36)), children=[
                node("Scroll", stretch(), img(color="#00000000", ray=True),
                     {"type": "ScrollRect", "content": rows, "viewport": "@Root/BG/List/Scroll", "horizontal": False,
                      "vertical": True},
                     {"type": "Mask", "showMaskGraphic": False},
                     children=[node("rows", rt((0, 1), (1, 1), size=(0, 0), pivot=(0.5, 1)),
                                    {"type": "VerticalLayoutGroup", "spacing": 6, "childControlCross": True,
                                     "childAlignment": "UpperCenter", "paddingTop": 8, "paddingLeft": 4,
                                     "paddingRight": 4, "paddingBottom": 8, "fitContent": True},
                                    children=[stat_row()])]),
            ]),
            title("Statistics"),
            # In the corner left of the title, as the research window's toggle: the list keeps its length.
            button("btnAchievement", rt((0, 1), size=(112, 84), pos=(88, -38)), "btn_yellow",
                   node("icon", stretch((-28, -20), (0, 2)), img("icon_trophy", aspect=True))),
            close_button(),
        ]),
    ])


WINDOWS = [upgrade_window, research_window, ceo_window, ceo_upgrade_window, reset_floor_window, rate_window,
           game_clear_window, new_floor_window, not_ads_window, statistics_window, diamond_window]


def write_window(w):
    path = os.path.join(OUT, w["name"] + ".json")
    with open(path, "w", encoding="utf-8", newline="\n") as fh:
        fh.write(json.dumps(w, indent=1, ensure_ascii=False))
    print("wrote", os.path.relpath(path))


def main():
    for make in WINDOWS:
        write_window(make())


if __name__ == "__main__":
    main()
