#!/usr/bin/env python3
"""Writes assets/refdata/*.txt from design.py (numbers) and lang_data.py (texts).

    python3 tools/tables/gen_tables.py

Deterministic: the same sources give the same bytes. Each file: line 1 a description,
line 2 the column names, then one row per line, tab-separated, LF, UTF-8 without BOM.
"""
import os
import sys

import design as D
import lang_data as L

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.normpath(os.path.join(HERE, "..", "..", "assets", "refdata"))

LANG_COLUMNS = ["CN", "DE", "ES", "FR", "ID", "IT", "JA", "KO", "PT", "RU", "TH", "TR", "VI", "ZH_TW"]

TABLES = [
    # asset, description, columns, rows
    ("floor", "Production floors: ten per factory (FloorID (F-1)*10+1 .. F*10); GrindRate scales prices, UnlockTime is the build countdown in minutes",
     ["FloorID", "Factory", "GrindRate", "UnlockTime", "FactoryType", "ProductID"], D.floor_rows),
    ("product", "Product speed per floor level: product time = 2 / Speed seconds",
     ["Lv", "Speed"], D.product_rows),
    ("digger", "Excavator per dig level: dig time 4 / Speed s, arm and cutter turn speeds in degrees per second",
     ["Lv", "Speed", "Speed_Hand", "Speed_serrate"], D.digger_rows),
    ("units", "Number suffixes: row k is the suffix of 1000^(k+1); the last row is never shown",
     ["UnitsID", "Part"], D.unit_rows),
    ("world", "Worlds 100..108, one factory each; WorldID is the factory number of the world's map",
     ["Index", "WorldID", "StartFactory", "EndFactory", "MapName", "FactoryType"], D.world_rows),
    ("fxstardelay", "Delay of the floor spark effect per floor view index, seconds",
     ["FloorViewIndex", "DelayTime"], D.fxstar_rows),
    ("ceo", "Managers: Skills lists ceoskill indexes; Probability is the hire weight; Cost the diamond price of the first level-up",
     ["Index", "Name", "Skills", "Probability", "Cost", "Icon", "Desc", "BuildingID", "BuildingName"], D.ceo_rows),
    ("ceoskill", "Manager skills: Add per manager level (minutes for AwayTime, fractions otherwise; negative lowers)",
     ["Index", "CEOSkillType", "Desc", "Add"], D.ceoskill_rows),
    ("boost", "Boost items: income multiple and seconds added per use",
     ["Index", "BoostType", "Multiple", "Time", "IconStr"], D.boost_rows),
    ("shop", "Shop items: Param is the price, Value the seconds of income (TimeWarp) or the boost Index (Boost)",
     ["ItemId", "UnLockType", "ItemType", "Param", "Value", "Desc"], D.shop_rows),
    ("mission", "Table missions, offered in order; RewardValue diamonds",
     ["MissionId", "MissionType", "MissionMethod", "FactorId", "Condition", "Desc", "RewardType", "RewardValue"], D.mission_rows),
    ("spin", "Lucky wheel segments: Coin Value is seconds of total income, Diamond Value is diamonds; Probability is the weight",
     ["Index", "RewardType", "Value", "Probability"], D.spin_rows),
    ("upgrade", "Research: Common per world (cash), Epic for all worlds (diamonds); Profit per level",
     ["Index", "WorldID", "UpgradeType", "Name", "Icon", "Desc", "BaseCost", "Profit", "ProfitType", "Max", "GrindRate"], D.upgrade_rows),
    ("achievement", "Achievements: make Condition x Difficulty products (ProductID 0 = any product of the world)",
     ["Index", "WorldID", "AchievementType", "Desc", "ProductID", "Condition", "Profit", "Difficulty"], D.achievement_rows),
    ("tipgift", "Gift tips",
     ["Index", "TipGiftType", "Desc"], D.tipgift_rows),
    ("tipguide", "Guide tips: Time is the cool-down in seconds after the tip window closes",
     ["Index", "TipGuideType", "IconStr", "Desc", "TipGuildShowType", "Time"], D.tipguide_rows),
    ("lv", "Machine level groups: factory 1 rows and the factory 2 templates that factories 3..9 copy (Index + 6 x factory)",
     ["Index", "FactoryID", "BaseCost", "Profit", "LVProfitType", "Max", "InitLV", "GrindRate", "isFreeFist",
      "TittleName", "Describe", "SpritePath", "BaseValue", "PerLvValue", "UnlockType"], D.lv_rows),
    ("sign", "Daily sign-in rewards",
     ["Day", "RewardType", "RewardNum"], D.sign_rows),
    ("task", "Tasks",
     ["TaskId", "TaskType", "Condition"], D.task_rows),
]

# columns of each table that hold language keys
TEXT_KEY_COLUMNS = {
    "ceo": ["Name", "Desc", "BuildingName"],
    "ceoskill": ["Desc"],
    "shop": ["Desc"],
    "mission": ["Desc"],
    "upgrade": ["Name", "Desc"],
    "achievement": ["Desc"],
    "tipgift": ["Desc"],
    "tipguide": ["Desc"],
    "lv": ["TittleName", "Describe"],
}


def cell(v):
    if isinstance(v, bool):
        return "true" if v else "false"
    if isinstance(v, float):
        t = ("%.6f" % v).rstrip("0")
        return t + "0" if t.endswith(".") else t
    return str(v)


def write_table(name, desc, cols, rows):
    lines = [desc, "\t".join(cols)]
    for r in rows:
        assert len(r) == len(cols), (name, r)
        lines.append("\t".join(cell(v) for v in r))
    data = ("\n".join(lines) + "\n").encode("utf-8")
    with open(os.path.join(OUT, name + ".txt"), "wb") as fh:
        fh.write(data)
    return len(rows)


def referenced_keys():
    keys = []
    for name, _desc, cols, rows in TABLES:
        for col in TEXT_KEY_COLUMNS.get(name, []):
            i = cols.index(col)
            for r in rows():
                k = r[i]
                if k and k not in keys:
                    keys.append(k)
    return keys


def thai(text):
    # "|" in the Thai sources marks a word break: a zero-width space lets the line wrap there
    return text.replace("|", "\u200b")


def language_rows():
    table = L.TEXTS
    by_key = {}
    order = []
    for key, tr in table:
        if key in by_key:
            sys.exit("duplicate language key: %r" % key)
        by_key[key] = tr
        order.append(key)
    missing = [k for k in list(L.UI_KEYS) + referenced_keys() if k not in by_key]
    if missing:
        sys.exit("keys without translation: %r" % missing)
    rows = []
    for key in order:
        tr = by_key[key]
        if len(tr) != len(LANG_COLUMNS):
            sys.exit("key %r has %d translations, want %d" % (key, len(tr), len(LANG_COLUMNS)))
        vals = [thai(v) if col == "TH" else v for col, v in zip(LANG_COLUMNS, tr)]
        rows.append([key, L.ENGLISH.get(key, key)] + vals)
    return rows


def main():
    global OUT
    if len(sys.argv) == 3 and sys.argv[1] == "--out":
        # Another folder, so a check can compare a fresh generation with the committed tables.
        OUT = os.path.abspath(sys.argv[2])
    elif len(sys.argv) > 1:
        sys.exit("usage: gen_tables.py [--out DIR]")
    os.makedirs(OUT, exist_ok=True)
    counts = {}
    for name, desc, cols, rows in TABLES:
        counts[name] = write_table(name, desc, cols, rows())
    counts["language"] = write_table(
        "language", "Texts: Key names the text (and is its English as first written); EN is the English shown; one column per language",
        ["Key", "EN"] + LANG_COLUMNS, language_rows())
    for name in sorted(counts):
        print("%-12s %4d rows" % (name, counts[name]))


if __name__ == "__main__":
    main()
