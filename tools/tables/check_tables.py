#!/usr/bin/env python3
"""Checks assets/refdata/*.txt against the table schemas the game loads.

    python3 tools/tables/check_tables.py [--refdata DIR] [--fonts DIR]

Per table: UTF-8 without BOM, LF line ends, a description on line 1, exactly the schema's
column names on line 2, every row with the schema's column count, cells that parse as
their type (int, float with a point, true/false, enumeration names spelled exactly), no
empty cells, no duplicate first-column keys. Across tables: every language key used
exists, every language row has its English (EN) and all 14 columns filled with the key's {n} placeholders,
references between tables resolve, and every character is covered by a UI font.
Prints a summary; exits 1 on any error. Standard library only.
"""
import argparse
import os
import re
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))

ENUMS = {
    "AchievementType": ["Product"],
    "BoostType": ["Boost_x2", "Boost_x4", "Boost_x5", "Boost_x10", "Boost_x20", "Boost_x50",
                  "Boost_x100", "Boost_x500", "Boost_x1000"],
    "CEOSkillType": ["AwayTime", "AwayProfit", "UpgradePrice1", "UpgradePrice2", "Profits",
                     "FactorTime", "FloorTime"],
    "FactoryType": ["Chicken", "Mineral", "Cow", "Sheep"],
    "LVProfitType": ["Dig_Capacity", "Dig_Num", "Dig_LV", "Truck_Speed", "Truck_Num",
                     "Truck_Capacity", "MineMachine_Num", "MineMachine_MiningSpeed",
                     "MineMachine_MoveSpeed", "None"],
    "MissionType": ["Null", "UnlockFactory", "ReachFloor", "ReachFloorAny", "PlayTime", "Earn", "Spend"],
    "MissionMethod": ["Global", "Single"],
    "RewardType": ["Coin", "Item", "Diamond"],
    "UnLockType": ["None", "Gold", "Task", "AD", "Diamond"],
    "ItemType": ["TimeWarp", "Boost"],
    "TipGiftType": ["None", "Cash", "GoldProduct"],
    "TipGuideType": ["Upgrade", "Research", "Achievement", "Mission", "Farm", "Shop", "GoldItem", "Spin"],
    "TipGuildShowType": ["Sigle", "Random"],
    "UpgradeType": ["Common", "Epic"],
    "ProfitType": ["ConveyorSpeed", "ProductPrice", "Efficiency", "Revenue", "AutoCollectTime",
                   "BoostTime", "ResearchCost", "GoldProduct", "FreeCash"],
    # The task table is not loaded by the game and its enumeration has no fixed names;
    # the table uses the mission kinds' names so one enumeration can serve both.
    "TaskType": ["UnlockFactory", "ReachFloor", "ReachFloorAny", "PlayTime", "Earn", "Spend"],
}

LANG_COLUMNS = ["CN", "DE", "ES", "FR", "ID", "IT", "JA", "KO", "PT", "RU", "TH", "TR", "VI", "ZH_TW"]

# asset -> [(column, type)], type: int, float, bool, text, key (a language key) or an enum name
SCHEMA = {
    "floor": [("FloorID", "int"), ("Factory", "int"), ("GrindRate", "int"), ("UnlockTime", "int"),
              ("FactoryType", "FactoryType"), ("ProductID", "int")],
    "product": [("Lv", "int"), ("Speed", "float")],
    "digger": [("Lv", "int"), ("Speed", "float"), ("Speed_Hand", "float"), ("Speed_serrate", "float")],
    "units": [("UnitsID", "int"), ("Part", "text")],
    "world": [("Index", "int"), ("WorldID", "int"), ("StartFactory", "int"), ("EndFactory", "int"),
              ("MapName", "text"), ("FactoryType", "FactoryType")],
    "fxstardelay": [("FloorViewIndex", "int"), ("DelayTime", "float")],
    "ceo": [("Index", "int"), ("Name", "key"), ("Skills", "text"), ("Probability", "int"), ("Cost", "int"),
            ("Icon", "text"), ("Desc", "key"), ("BuildingID", "int"), ("BuildingName", "key")],
    "ceoskill": [("Index", "int"), ("CEOSkillType", "CEOSkillType"), ("Desc", "key"), ("Add", "float")],
    "boost": [("Index", "int"), ("BoostType", "BoostType"), ("Multiple", "float"), ("Time", "int"),
              ("IconStr", "text")],
    "shop": [("ItemId", "int"), ("UnLockType", "UnLockType"), ("ItemType", "ItemType"), ("Param", "int"),
             ("Value", "int"), ("Desc", "key")],
    "mission": [("MissionId", "int"), ("MissionType", "MissionType"), ("MissionMethod", "MissionMethod"),
                ("FactorId", "int"), ("Condition", "int"), ("Desc", "key"), ("RewardType", "RewardType"),
                ("RewardValue", "int")],
    "spin": [("Index", "int"), ("RewardType", "RewardType"), ("Value", "int"), ("Probability", "int")],
    "upgrade": [("Index", "int"), ("WorldID", "int"), ("UpgradeType", "UpgradeType"), ("Name", "key"),
                ("Icon", "text"), ("Desc", "key"), ("BaseCost", "int"), ("Profit", "float"),
                ("ProfitType", "ProfitType"), ("Max", "int"), ("GrindRate", "float")],
    "achievement": [("Index", "int"), ("WorldID", "int"), ("AchievementType", "AchievementType"),
                    ("Desc", "key"), ("ProductID", "int"), ("Condition", "int"), ("Profit", "float"),
                    ("Difficulty", "float")],
    "tipgift": [("Index", "int"), ("TipGiftType", "TipGiftType"), ("Desc", "key")],
    "tipguide": [("Index", "int"), ("TipGuideType", "TipGuideType"), ("IconStr", "text"), ("Desc", "key"),
                 ("TipGuildShowType", "TipGuildShowType"), ("Time", "float")],
    "lv": [("Index", "int"), ("FactoryID", "int"), ("BaseCost", "int"), ("Profit", "float"),
           ("LVProfitType", "LVProfitType"), ("Max", "int"), ("InitLV", "int"), ("GrindRate", "float"),
           ("isFreeFist", "bool"), ("TittleName", "key"), ("Describe", "key"), ("SpritePath", "text"),
           ("BaseValue", "int"), ("PerLvValue", "int"), ("UnlockType", "LVProfitType")],
    "language": [("Key", "text"), ("EN", "text")] + [(c, "text") for c in LANG_COLUMNS],
    "sign": [("Day", "int"), ("RewardType", "RewardType"), ("RewardNum", "int")],
    "task": [("TaskId", "int"), ("TaskType", "TaskType"), ("Condition", "int")],
}

# cells that may be empty on purpose: (table, column)
MAY_BE_EMPTY = set()

INT_RE = re.compile(r"^-?\d+$")
FLOAT_RE = re.compile(r"^-?\d+(\.\d+)?$")
PLACEHOLDER_RE = re.compile(r"\{(\d+)\}")
INT32 = (-2 ** 31, 2 ** 31 - 1)
THAI_MARKS = {0x0E31, 0x0E33} | set(range(0x0E34, 0x0E3B)) | set(range(0x0E47, 0x0E4F))
THAI_LEADING = set(range(0x0E40, 0x0E45))
# words that must not appear in the content (built in pieces so this file passes its own check)
FORBIDDEN_WORDS = re.compile(r"\b" + "sp" + "ec" + r"(ification)?\b|\b" + "Pa" + r"rt \d+\.\d+", re.IGNORECASE)


class Report:
    def __init__(self):
        self.errors = []
        self.warnings = []

    def err(self, where, msg):
        self.errors.append("%s: %s" % (where, msg))

    def warn(self, where, msg):
        self.warnings.append("%s: %s" % (where, msg))


def read_table(path, name, rep):
    """Returns (header, rows) where rows are (line number, cells)."""
    raw = open(path, "rb").read()
    if raw.startswith(b"\xef\xbb\xbf"):
        rep.err(name, "starts with a byte order mark")
        raw = raw[3:]
    try:
        text = raw.decode("utf-8")
    except UnicodeDecodeError as e:
        rep.err(name, "not UTF-8: %s" % e)
        return None, []
    if "\r" in text:
        rep.err(name, "contains carriage returns (CR); use LF line ends")
    if not text.endswith("\n"):
        rep.warn(name, "no line feed after the last row")
    lines = text.split("\n")
    if lines and lines[-1] == "":
        lines.pop()
    if len(lines) < 2:
        rep.err(name, "needs a description line and a header line")
        return None, []
    if not lines[0].strip():
        rep.err(name, "line 1 (description) is empty")
    header = lines[1].split("\t")
    rows = []
    for i, line in enumerate(lines[2:], start=3):
        if line == "":
            rep.err(name, "line %d is empty" % i)
            continue
        rows.append((i, line.split("\t")))
    return header, rows


def check_cell(name, col, typ, value, line, rep):
    where = "%s line %d column %s" % (name, line, col)
    if value != value.strip():
        rep.err(where, "leading or trailing white space in %r" % value)
    if value == "":
        if (name, col) not in MAY_BE_EMPTY:
            rep.err(where, "empty cell")
        return None
    if typ == "int":
        if not INT_RE.match(value):
            rep.err(where, "not an integer: %r" % value)
            return None
        v = int(value)
        if not INT32[0] <= v <= INT32[1]:
            rep.err(where, "integer out of 32-bit range: %r" % value)
        return v
    if typ == "float":
        if not FLOAT_RE.match(value):
            rep.err(where, "not a plain decimal with a point: %r" % value)
            return None
        return float(value)
    if typ == "bool":
        if value not in ("true", "false"):
            rep.err(where, "not true/false: %r" % value)
            return None
        return value == "true"
    if typ in ("text", "key"):
        if "\n" in value or "\r" in value:
            rep.err(where, "line break inside a text (write backslash + n)")
        return value
    names = ENUMS[typ]
    if value not in names:
        hint = ""
        low = [n for n in names if n.lower() == value.lower()]
        if low:
            hint = " (spelled %r in the enumeration)" % low[0]
        rep.err(where, "%r is not a %s name%s" % (value, typ, hint))
        return None
    return value


def load_all(refdir, rep):
    data = {}
    for name, cols in SCHEMA.items():
        path = os.path.join(refdir, name + ".txt")
        if not os.path.exists(path):
            rep.err(name, "missing file %s" % path)
            continue
        header, rows = read_table(path, name, rep)
        if header is None:
            continue
        want = [c for c, _ in cols]
        if header != want:
            rep.err(name, "header is %r, want %r" % (header, want))
            continue
        recs = []
        keys = {}
        for line, cells in rows:
            if len(cells) != len(cols):
                rep.err("%s line %d" % (name, line), "%d cells, want %d" % (len(cells), len(cols)))
                continue
            rec = {"_line": line}
            for (col, typ), value in zip(cols, cells):
                rec[col] = check_cell(name, col, typ, value, line, rep)
            key = cells[0]
            if key in keys:
                rep.err("%s line %d" % (name, line), "duplicate key %r (first on line %d)" % (key, keys[key]))
            keys[key] = line
            recs.append(rec)
        data[name] = recs
    return data


def check_language(data, rep):
    lang = data.get("language", [])
    by_key = {r["Key"]: r for r in lang if r.get("Key")}
    for r in lang:
        key = r.get("Key")
        if not key:
            continue
        where = "language %r" % key
        want = sorted(set(PLACEHOLDER_RE.findall(key)))
        for c in ["EN"] + LANG_COLUMNS:
            v = r.get(c)
            if not v:
                rep.err(where, "%s is empty" % c)
                continue
            got = sorted(set(PLACEHOLDER_RE.findall(v)))
            if got != want:
                rep.err(where, "%s has placeholders %s, the key has %s" % (c, got, want))
            stray = re.sub(r"\{\d+\}", "", v)
            if "{" in stray or "}" in stray:
                rep.err(where, "%s has a broken placeholder: %r" % (c, v))
        th = r.get("TH") or ""
        for i, ch in enumerate(th):
            if ch != "\u200b":
                continue
            prev = th[i - 1] if i else ""
            nxt = th[i + 1] if i + 1 < len(th) else ""
            # a break may not split a consonant from its marks or a leading vowel from its consonant
            if not prev or not nxt or ord(nxt) in THAI_MARKS or ord(prev) in THAI_LEADING:
                rep.err(where, "TH has a zero-width space inside a syllable at %d" % i)
    # every key a table refers to
    for name, cols in SCHEMA.items():
        if name == "language":
            continue
        for col, typ in cols:
            if typ != "key":
                continue
            for r in data.get(name, []):
                k = r.get(col)
                if k and k not in by_key:
                    rep.err("%s line %d column %s" % (name, r["_line"], col), "key %r not in language" % k)
    return by_key


def check_refs(data, rep):
    floors = data.get("floor", [])
    floor_ids = {r["FloorID"] for r in floors}
    products = {r["ProductID"] for r in floors}
    for r in floors:
        if r["FloorID"] is None or r["Factory"] is None:
            continue
        if r["Factory"] != (r["FloorID"] - 1) // 10 + 1:
            rep.err("floor line %d" % r["_line"], "floor %d belongs to factory %d, not %d" % (
                r["FloorID"], (r["FloorID"] - 1) // 10 + 1, r["Factory"]))
        if r["UnlockTime"] is not None and r["UnlockTime"] < 0:
            rep.err("floor line %d" % r["_line"], "negative build time")
        if r["GrindRate"] is not None and r["GrindRate"] < 1:
            rep.err("floor line %d" % r["_line"], "GrindRate below 1")
    if floor_ids != set(range(1, 91)):
        rep.err("floor", "FloorIDs are not exactly 1..90")
    first = next((r for r in floors if r["FloorID"] == 1), None)
    if first and first["UnlockTime"]:
        rep.warn("floor", "floor 1 has a build countdown; the first floor should open at the first tap")

    worlds = data.get("world", [])
    owner = {}
    for r in worlds:
        if None in (r["Index"], r["StartFactory"], r["EndFactory"]):
            continue
        if not 100 <= r["Index"] <= 108:
            rep.err("world line %d" % r["_line"], "Index %d outside 100..108" % r["Index"])
        for f in range(r["StartFactory"], r["EndFactory"] + 1):
            if f in owner:
                rep.err("world line %d" % r["_line"], "factory %d already owned by world %d" % (f, owner[f]))
            owner[f] = r["Index"]
    if sorted(r["Index"] for r in worlds if r["Index"] is not None) != list(range(100, 109)):
        rep.err("world", "Index is not exactly 100..108")
    if set(owner) != set(range(1, 10)):
        rep.err("world", "factories owned: %s, want 1..9" % sorted(owner))

    skills = {r["Index"] for r in data.get("ceoskill", [])}
    for r in data.get("ceo", []):
        for s in (r.get("Skills") or "").split(","):
            s = s.strip()
            if not INT_RE.match(s) or int(s) not in skills:
                rep.err("ceo line %d" % r["_line"], "skill %r is not a ceoskill Index" % s)
        if r["Cost"] is not None and r["Cost"] < 2:
            rep.warn("ceo line %d" % r["_line"], "Cost below 2 makes the first level-up free or negative")
    seen = {r["CEOSkillType"] for r in data.get("ceoskill", [])}
    for t in ENUMS["CEOSkillType"]:
        if t not in seen:
            rep.err("ceoskill", "no skill of type %s" % t)

    boosts = {r["Index"]: r for r in data.get("boost", [])}
    btypes = {r["BoostType"] for r in boosts.values()}
    for t in ENUMS["BoostType"]:
        if t not in btypes:
            rep.err("boost", "no row of type %s" % t)
    for r in data.get("shop", []):
        if r["ItemType"] == "Boost" and r["Value"] not in boosts:
            rep.err("shop line %d" % r["_line"], "boost Index %r does not exist" % r["Value"])
        if r["UnLockType"] in ("Task", "AD"):
            rep.err("shop line %d" % r["_line"], "UnLockType %s can never be bought" % r["UnLockType"])
        if r["UnLockType"] == "None":
            rep.warn("shop line %d" % r["_line"], "a free shop item can be taken without limit")

    for r in data.get("mission", []):
        where = "mission line %d" % r["_line"]
        if r["MissionType"] in ("PlayTime", "Earn", "Spend", "Null"):
            rep.err(where, "table missions of kind %s never progress" % r["MissionType"])
        if r["MissionType"] == "ReachFloor" and not r["FactorId"]:
            rep.err(where, "ReachFloor needs a FactorId")
        if r["MissionType"] in ("UnlockFactory", "ReachFloorAny") and r["FactorId"]:
            rep.err(where, "%s keeps one record for all factories; FactorId must be 0" % r["MissionType"])
        keys = PLACEHOLDER_RE.findall(r.get("Desc") or "")
        want = ["0", "1"] if r["FactorId"] else ["0"]
        if sorted(set(keys)) != want:
            rep.err(where, "Desc placeholders %s, want %s" % (sorted(set(keys)), want))

    spin = data.get("spin", [])
    if sum(r["Probability"] or 0 for r in spin) <= 0:
        rep.err("spin", "weights sum to 0")

    ptypes = {r["ProfitType"] for r in data.get("upgrade", [])}
    for t in ENUMS["ProfitType"]:
        if t not in ptypes:
            rep.err("upgrade", "no research of kind %s" % t)
    cost_bonus = {}
    for r in data.get("upgrade", []):
        where = "upgrade line %d" % r["_line"]
        if r["WorldID"] not in [0] + list(range(100, 109)):
            rep.err(where, "WorldID %r is neither 0 nor a world" % r["WorldID"])
        if r["ProfitType"] == "ResearchCost" and r["Profit"] and r["Max"]:
            cost_bonus[r["WorldID"]] = cost_bonus.get(r["WorldID"], 0.0) + r["Profit"] * r["Max"]
    for w in range(100, 109):
        total = cost_bonus.get(w, 0.0) + cost_bonus.get(0, 0.0)
        if total >= 1.0:
            rep.err("upgrade", "ResearchCost of world %d reaches %.2f: prices would drop to 0 or below" % (w, total))
    for w in range(100, 109):
        if not any(r["WorldID"] == w and r["UpgradeType"] == "Common" for r in data.get("upgrade", [])):
            rep.err("upgrade", "world %d has no Common research" % w)

    for r in data.get("achievement", []):
        where = "achievement line %d" % r["_line"]
        if r["WorldID"] not in range(100, 109):
            rep.err(where, "WorldID %r is not a world" % r["WorldID"])
        if r["ProductID"] and r["ProductID"] not in products:
            rep.err(where, "ProductID %r is made by no floor" % r["ProductID"])
        if r["ProductID"] and r["WorldID"] in range(100, 109):
            f = r["WorldID"] - 99
            fl = [x for x in floors if x["ProductID"] == r["ProductID"]]
            if fl and all(x["Factory"] != f for x in fl):
                rep.err(where, "product %d is not made in world %d" % (r["ProductID"], r["WorldID"]))
        if r["Condition"] is not None and r["Difficulty"] is not None and int(r["Condition"] * r["Difficulty"]) <= 0:
            rep.warn(where, "target is 0: claimable at once")

    gtypes = {r["TipGuideType"] for r in data.get("tipguide", [])}
    for t in ENUMS["TipGuideType"]:
        if t not in gtypes:
            rep.err("tipguide", "no tip of type %s" % t)
    tg = {r["TipGiftType"] for r in data.get("tipgift", [])}
    for t in ("Cash", "GoldProduct"):
        if t not in tg:
            rep.err("tipgift", "no gift of type %s" % t)

    units = data.get("units", [])
    ids = [r["UnitsID"] for r in units]
    if ids != list(range(len(ids))):
        rep.err("units", "UnitsID must run 0, 1, 2, ... in order")
    # amounts up to the largest double need a suffix for 1000^102 (row 101), and row N-1 is never used
    if len(units) < 103:
        rep.err("units", "%d rows; 103 are needed so that 1000^102 (1e306..1.8e308) has a suffix" % len(units))
    parts = [r["Part"] for r in units]
    if len(set(parts)) != len(parts):
        rep.err("units", "suffixes repeat")

    prods = sorted(r["Lv"] for r in data.get("product", []))
    if prods != list(range(1, 26)):
        rep.err("product", "levels %s, want 1..25" % prods)
    for r in data.get("product", []):
        if not r["Speed"] or r["Speed"] <= 0:
            rep.err("product line %d" % r["_line"], "Speed must be above 0")

    lv = data.get("lv", [])
    dig_max = 0
    explicit = {}
    for r in lv:
        where = "lv line %d" % r["_line"]
        if r["InitLV"] is not None and r["Max"] is not None and not 0 <= r["InitLV"] <= r["Max"]:
            rep.err(where, "InitLV %r outside 0..Max" % r["InitLV"])
        if r["LVProfitType"] == "None":
            rep.err(where, "a level group of kind None is never looked up")
        if r["LVProfitType"] == "Dig_LV":
            dig_max = max(dig_max, r["Max"] or 0)
        tutorial = r["FactoryID"] == 1 and r["LVProfitType"] in ("Dig_Num", "Dig_LV")
        if tutorial:
            # The tutorial buys the first excavator level and the first cart of a new game.
            if r["InitLV"] != 0:
                rep.err(where, "%s of factory 1 must start at level 0: the tutorial buys the first level" % r["LVProfitType"])
            if r["isFreeFist"] is not True and r["isFreeFist"] != "true":
                rep.err(where, "%s of factory 1 must have a free first level: a new game has no cash" % r["LVProfitType"])
        elif r["LVProfitType"] in ("Truck_Capacity", "Truck_Num", "Dig_Num", "Dig_LV") and (r["InitLV"] or 0) < 1:
            rep.err(where, "%s must start at level 1 or more" % r["LVProfitType"])
        explicit[(r["FactoryID"], r["LVProfitType"])] = r
    kinds = [k for k in ENUMS["LVProfitType"] if k != "None"]
    for k in kinds:
        if (2, k) not in explicit:
            rep.err("lv", "no factory 2 row of kind %s: factories without their own rows copy it" % k)
    keys = {}
    for f in range(1, 10):
        for k in kinds:
            if (f, k) in explicit:
                idx = explicit[(f, k)]["Index"]
            elif (2, k) in explicit:
                idx = explicit[(2, k)]["Index"] + 6 * f
            else:
                continue
            if idx in keys:
                rep.err("lv", "factory %d %s and factory %d %s share save index %d" % (
                    f, k, keys[idx][0], keys[idx][1], idx))
            keys[idx] = (f, k)
    digs = sorted(r["Lv"] for r in data.get("digger", []))
    if not digs or digs != list(range(1, digs[-1] + 1)):
        rep.err("digger", "levels must run 1, 2, 3, ... without gaps")
    if dig_max and (not digs or digs[-1] < dig_max):
        rep.err("digger", "rows end at %s but the excavator goes to level %d" % (digs[-1:] or None, dig_max))

    fx = sorted(r["FloorViewIndex"] for r in data.get("fxstardelay", []))
    if fx != list(range(10)):
        rep.err("fxstardelay", "FloorViewIndex %s, want 0..9" % fx)

    days = sorted(r["Day"] for r in data.get("sign", []))
    if days != list(range(1, 8)):
        rep.err("sign", "days %s, want 1..7" % days)


def load_font_ranges(fontdir):
    cover = {}
    for fn in sorted(os.listdir(fontdir)):
        if not fn.endswith(".codepoints"):
            continue
        ranges = []
        for line in open(os.path.join(fontdir, fn), encoding="ascii"):
            line = line.strip()
            if not line:
                continue
            a, _, b = line.partition("-")
            ranges.append((int(a, 16), int(b or a, 16)))
        cover[fn[:-len(".codepoints")]] = ranges
    return cover


def check_fonts(refdir, fontdir, rep):
    cover = load_font_ranges(fontdir)
    if not cover:
        rep.err("fonts", "no .codepoints files in %s" % fontdir)
        return 0

    def covered(cp):
        return any(a <= cp <= b for rs in cover.values() for a, b in rs)

    chars = {}
    for fn in sorted(os.listdir(refdir)):
        if not fn.endswith(".txt"):
            continue
        text = open(os.path.join(refdir, fn), encoding="utf-8", errors="replace").read()
        for ch in text:
            if ch in "\n\t":
                continue
            chars.setdefault(ch, fn)
    missing = sorted(ch for ch in chars if not covered(ord(ch)))
    for ch in missing:
        rep.err("fonts", "U+%04X %r (in %s) is in no UI font" % (ord(ch), ch, chars[ch]))
    return len(chars)


def check_words(paths, rep):
    for path in paths:
        if not os.path.exists(path):
            continue
        files = [path] if os.path.isfile(path) else [
            os.path.join(path, f) for f in sorted(os.listdir(path)) if not f.startswith(".")]
        for fp in files:
            if not os.path.isfile(fp) or fp.endswith(".pyc"):
                continue
            for n, line in enumerate(open(fp, encoding="utf-8", errors="replace"), 1):
                m = FORBIDDEN_WORDS.search(line)
                if m:
                    rep.err(os.path.relpath(fp, ROOT), "line %d mentions %r" % (n, m.group(0)))


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--refdata", default=os.path.join(ROOT, "assets", "refdata"))
    ap.add_argument("--fonts", default=os.path.join(ROOT, "assets", "fonts"))
    args = ap.parse_args()
    rep = Report()
    data = load_all(args.refdata, rep)
    by_key = check_language(data, rep)
    check_refs(data, rep)
    nchars = check_fonts(args.refdata, args.fonts, rep)
    check_words([args.refdata, os.path.join(ROOT, "docs", "balancing.md"), HERE], rep)

    same = sum(1 for r in data.get("language", []) for c in LANG_COLUMNS if r.get(c) == r.get("Key"))
    print("tables:")
    for name in SCHEMA:
        print("  %-12s %4d rows" % (name, len(data.get(name, []))))
    print("language keys: %d (%d cells; %d equal to the English key)" % (
        len(by_key), len(by_key) * len(LANG_COLUMNS), same))
    print("distinct characters: %d, checked against the UI fonts" % nchars)
    for w in rep.warnings:
        print("warning: " + w)
    for e in rep.errors:
        print("error: " + e)
    print("%d errors, %d warnings" % (len(rep.errors), len(rep.warnings)))
    return 1 if rep.errors else 0


if __name__ == "__main__":
    sys.exit(main())
