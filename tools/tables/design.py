"""OreWorks balancing design: every number of the refdata tables comes from here.

gen_tables.py turns these rows into assets/refdata/*.txt, simulate.py plays the
economy with the same rows, so the tables and the pacing report never drift apart.
All text columns hold language keys (the English text itself, see lang_data.py).
"""

WORLDS = list(range(100, 109))          # world ids
FACTORIES = list(range(1, 10))          # factory ids, one per world
FLOORS_PER_FACTORY = 10
MAX_FLOOR_LEVEL = 25

# --------------------------------------------------------------------------- worlds
# One factory per world: travel only moves between worlds (a world is entered at its
# StartFactory), so a second factory inside a world could never be reached.
WORLD_NAMES = [
    "Pebble Creek",
    "Copper Canyon",
    "Iron Ridge",
    "Silver Springs",
    "Crystal Caverns",
    "Ruby Ravine",
    "Sapphire Shores",
    "Emerald Peaks",
    "Diamond Core",
]


def factory_model_name(factory):
    slot = factory % 3 or 3
    return "Factory_%d_%d" % (slot, (factory - 1) // 3 + 1)


def world_rows():
    rows = []
    for i, w in enumerate(WORLDS):
        f = FACTORIES[i]
        # WorldID holds the factory number of the map: the world lookups by factory
        # (GetRef_ByFactoryId, GetCurrentMap) compare it with a factory id.
        # MapName names the world's factory model: Factory_<layout slot>_<theme>.
        rows.append([w, f, f, f, factory_model_name(f), "Mineral"])
    return rows


# --------------------------------------------------------------------------- floors
# GrindRate of floor n (global FloorID 1..90) scales both the floor's own level prices
# and the unlock price of the floor above it. Income per floor grows x10 by code, and so
# do prices; GrindRate adds the "cost grows a little faster than income" on top.
# Each world is WORLD_STEP times pricier than the previous one; achievement targets grow
# at about the same rate, so every world plays the same curve, only longer.
WORLD_STEP = 1.7
WORLD_SCALE = [WORLD_STEP ** w for w in range(9)]
GRIND_BASE = 60.0          # GrindRate of a world's first floor at world scale 1
GRIND_PER_FLOOR = 0.3      # +30 % GrindRate per floor inside a world


# The first world ramps up gently: quick unlocks first, the world curve from floor 6 on.
GRIND_W100 = [1, 1, 8, 20, 40, 70, 105, 145, 190, 240]


def floor_grind(n):
    k = (n - 1) % FLOORS_PER_FACTORY       # floor index inside its factory
    w = (n - 1) // FLOORS_PER_FACTORY      # world index 0..8
    if w == 0:
        return GRIND_W100[k]               # floor 1's GrindRate 1 makes floor 2 affordable in a minute
    return max(1, int(round(GRIND_BASE * WORLD_SCALE[w] * (1.0 + GRIND_PER_FLOOR * k))))


# Build countdown in whole minutes (the floor reads the column as minutes).
FLOOR_BUILD_MINUTES_W100 = [0, 0, 1, 2, 3, 5, 7, 9, 12, 15]
BUILD_STEP = 1.4           # countdowns grow more slowly than the worlds


def floor_unlock_minutes(n):
    k = (n - 1) % FLOORS_PER_FACTORY
    w = (n - 1) // FLOORS_PER_FACTORY
    if w == 0:
        return FLOOR_BUILD_MINUTES_W100[k]
    scale = BUILD_STEP ** w
    if k == 0:
        # opening a new factory: a longer build that finishes by itself (auto unlock)
        return int(round(15 * scale))
    return int(round(3 * (1 + 0.5 * k) * scale))


def floor_rows():
    rows = []
    for n in range(1, len(FACTORIES) * FLOORS_PER_FACTORY + 1):
        factory = (n - 1) // FLOORS_PER_FACTORY + 1
        # ProductID: one product per floor, numbered like the floor, so the product
        # model/icon number and the achievement product ids line up with FloorID.
        rows.append([n, factory, floor_grind(n), floor_unlock_minutes(n), "Mineral", n])
    return rows


# --------------------------------------------------------------------------- product
# Product speed per floor level: the HUD/offline income is gain x Speed / 2 per second,
# while the simulated line pays 3.3 x gain per unit it receives. A floor's level raises its
# gain but not the units the line brings it, so Speed rises only a little: the shown income
# stays at 0.8..1.0 of the income made (measured by the auto-player; 2.5 + 0.07 per level
# showed about 18 % more than was made).
def product_speed(lv):
    return round(2.3 + 0.03 * (lv - 1), 2)


def product_rows():
    return [[lv, product_speed(lv)] for lv in range(1, MAX_FLOOR_LEVEL + 1)]


# --------------------------------------------------------------------------- digger
DIG_MAX = 30


def digger_rows():
    rows = []
    for lv in range(1, DIG_MAX + 1):
        speed = round(2.4 + 0.2 * (lv - 1), 2)      # dig time 4 / Speed s per ore
        hand = round(40 + 4 * (lv - 1), 1)          # arm turn, degrees per second
        serrate = round(360 + 30 * (lv - 1), 1)     # cutter spin, degrees per second
        rows.append([lv, speed, hand, serrate])
    return rows


# --------------------------------------------------------------------------- units
def unit_rows(count=104):
    names = ["K", "M", "B", "T"]
    j = 0
    while len(names) < count:
        names.append(chr(97 + j // 26) + chr(97 + j % 26))
        j += 1
    return [[i, names[i]] for i in range(count)]


# --------------------------------------------------------------------------- fxstardelay
def fxstar_rows():
    # stagger of the spark effect per floor view index so neighbouring floors don't flash in sync
    return [[i, round(0.05 + 0.07 * i, 2)] for i in range(10)]


# --------------------------------------------------------------------------- level groups
# Index layout. A clone for factory f gets template Index + 6 f; with nine kinds and a
# stride of six, the six excavator/truck kinds live in one block (residues 0..5) and the
# three mining-machine kinds in a second block far enough away (100 apart) that no clone
# of one block can reach the other. Factory 1 has its own rows (gentler first curve),
# factory 2 holds the templates for factories 2..9.
#   block A: factory 1 rows 6..11, factory 2 templates 12..17, clones 30..71
#   block B: factory 1 rows 106..108, factory 2 templates 112..114, clones 130..168
LV_KINDS = [
    # kind, block offset, title, describe, sprite, BaseValue, PerLvValue,
    # InitLV, Max, isFreeFist, precondition, BaseCost f1, BaseCost f2+, GrindRate f1, GrindRate f2+
    ("Dig_Capacity", 0, "Cart Load", "Ore per cart: {0}", "lv_cart_load", 2, 1,
     1, 20, False, "None", 150, 150, 0.62, 0.70),
    ("Dig_Num", 1, "Ore Carts", "Ore carts: {0}", "lv_cart_num", 0, 1,
     1, 6, False, "None", 400, 400, 2.1, 2.4),
    ("Dig_LV", 2, "Excavator Level", "Pit storage: {0} ore", "lv_excavator", 20, 5,
     1, DIG_MAX, False, "None", 60, 60, 0.43, 0.48),
    ("Truck_Speed", 3, "Truck Speed", "Truck speed: {0}", "lv_truck_speed", 10, 1,
     1, 20, False, "None", 50, 50, 0.64, 0.72),
    ("Truck_Num", 4, "Truck Fleet", "Trucks: {0}", "lv_truck_num", 0, 1,
     2, 8, False, "None", 500, 500, 1.6, 1.8),
    ("Truck_Capacity", 5, "Truck Load", "Products per truck: {0}", "lv_truck_load", 0, 1,
     3, 15, False, "None", 40, 40, 0.85, 0.95),
    ("MineMachine_Num", 100, "Machine Fleet", "Mining machines: {0}", "lv_machine_num", 0, 1,
     0, 5, True, "None", 2000, 2000, 2.5, 2.8),
    ("MineMachine_MiningSpeed", 101, "Drill Power", "Drilling speed: {0}%", "lv_machine_drill", 100, 10,
     0, 25, False, "MineMachine_Num", 300, 300, 0.51, 0.57),
    ("MineMachine_MoveSpeed", 102, "Machine Speed", "Driving speed: {0}%", "lv_machine_drive", 100, 10,
     0, 25, False, "MineMachine_Num", 250, 250, 0.51, 0.57),
]


# The first factory of a new game opens with no excavator level and no cart: the tutorial has the
# player buy both. Their first level is free there (isFreeFist), so the player, who starts with no
# cash, ends the tutorial exactly where a new game used to start: one excavator level, one cart.
# Later factories open ready to dig.
LV_FIRST_FACTORY_START = {"Dig_Num": (0, True), "Dig_LV": (0, True)}


# Profit column: what one level changes in the simulation (documentation only; the game
# derives the effect from the level itself).
LV_EFFECT = {"Dig_Capacity": 1.0, "Dig_Num": 1.0, "Dig_LV": 5.0, "Truck_Speed": 1.0,
             "Truck_Num": 1.0, "Truck_Capacity": 1.0, "MineMachine_Num": 1.0,
             "MineMachine_MiningSpeed": 0.05, "MineMachine_MoveSpeed": 0.5}


def lv_rows():
    rows = []
    for factory in (1, 2):
        for (kind, off, title, desc, sprite, base_v, per_v, init, mx, free, pre,
             cost1, cost2, g1, g2) in LV_KINDS:
            block_base = 100 if off >= 100 else 0
            idx = block_base + (off - block_base) + 6 * factory
            cost = cost1 if factory == 1 else cost2
            g = g1 if factory == 1 else g2
            if factory == 1 and kind in LV_FIRST_FACTORY_START:
                init, free = LV_FIRST_FACTORY_START[kind]
            rows.append([idx, factory, cost, LV_EFFECT[kind], kind, mx, init, g,
                         "true" if free else "false", title, desc, sprite,
                         base_v, per_v, pre])
    rows.sort(key=lambda r: r[0])
    return rows


def lv_clone_index(template_index, factory):
    return template_index + factory * 6


# --------------------------------------------------------------------------- research
# Common research (cash) per world; one item per bonus kind. Epic research (diamonds)
# counts for every world (WorldID 0).
RESEARCH_COMMON = [
    # ProfitType, name, icon, BaseCost, Profit, Max, GrindRate
    ("ProductPrice", "Ore Polishing", "res_price", 1000, 0.10, 20, 0.64),
    ("Revenue", "Head Start Crews", "res_revenue", 300, 0.25, 10, 0.50),
    ("Efficiency", "Greased Gears", "res_efficiency", 150, 0.05, 10, 0.40),
    ("ConveyorSpeed", "Fast Belts", "res_conveyor", 150, 0.05, 10, 0.45),
    ("AutoCollectTime", "Tireless Collectors", "res_autocollect", 500, 1.0, 10, 0.45),
    ("BoostTime", "Longer Shifts", "res_boosttime", 500, 1.0, 5, 0.80),
    ("ResearchCost", "Smart Engineering", "res_cost", 400, 0.02, 10, 0.45),
    ("GoldProduct", "Treasure Sense", "res_gold", 350, 0.04, 10, 0.45),
    ("FreeCash", "Lucky Finds", "res_freecash", 350, 0.05, 10, 0.45),
]

RESEARCH_EPIC = [
    # ProfitType, name, icon, BaseCost (diamonds), Profit, Max, GrindRate (diamonds per level)
    ("ProductPrice", "Golden Touch", "epic_price", 30, 0.10, 10, 10),
    ("Revenue", "Morning Rush", "epic_revenue", 20, 0.20, 10, 6),
    ("Efficiency", "Diamond Bearings", "epic_efficiency", 20, 0.05, 10, 6),
    ("ConveyorSpeed", "Express Belts", "epic_conveyor", 20, 0.05, 10, 6),
    ("AutoCollectTime", "Robot Collectors", "epic_autocollect", 25, 2.0, 5, 10),
    ("BoostTime", "Turbo Fuel", "epic_boosttime", 25, 1.0, 5, 10),
    ("ResearchCost", "Master Haggler", "epic_cost", 30, 0.01, 10, 8),
    ("GoldProduct", "Chest Radar", "epic_gold", 20, 0.03, 10, 6),
    ("FreeCash", "Treasure Map", "epic_freecash", 20, 0.10, 10, 6),
]

RESEARCH_DESC = {
    "ProductPrice": "Product prices {0}",
    "Revenue": "Income of floors 1-3 {0}",
    "Efficiency": "Speed of floors 1-3 {0}",
    "ConveyorSpeed": "Conveyor speed {0}",
    "AutoCollectTime": "Auto collect time {0}",
    "BoostTime": "Speed boost time {0}",
    "ResearchCost": "Research and machine prices {0}",
    "GoldProduct": "Gold chests come more often {0}",
    "FreeCash": "Free cash rewards {0}",
}


def upgrade_rows():
    rows = []
    for wi, w in enumerate(WORLDS):
        for k, (pt, name, icon, cost, profit, mx, g) in enumerate(RESEARCH_COMMON):
            # prices follow the world's cost scale so research keeps its share of spending
            rows.append([(wi + 1) * 100 + k + 1, w, "Common", name, icon, RESEARCH_DESC[pt],
                         int(round(cost * WORLD_SCALE[wi])), profit, pt, mx, g])
    for k, (pt, name, icon, cost, profit, mx, g) in enumerate(RESEARCH_EPIC):
        rows.append([1001 + k, 0, "Epic", name, icon, RESEARCH_DESC[pt], cost, profit, pt, mx, g])
    return rows


# --------------------------------------------------------------------------- managers
CEO_SKILLS = [
    # index, type, Add per level
    (1, "Profits", 0.05),
    (2, "Profits", 0.06),
    (3, "Profits", 0.08),
    (4, "UpgradePrice1", -0.03),
    (5, "UpgradePrice1", -0.02),
    (6, "UpgradePrice2", -0.03),
    (7, "UpgradePrice2", -0.02),
    (8, "AwayTime", 6.0),
    (9, "AwayProfit", 0.10),
    (10, "AwayProfit", 0.05),
    (11, "FactorTime", -0.06),
    (12, "FactorTime", -0.04),
    (13, "FloorTime", -0.03),
    (14, "FloorTime", -0.04),
]

CEO_SKILL_DESC = {
    "AwayTime": "Max offline time {0} min",
    "AwayProfit": "Offline earnings {0}%",
    "UpgradePrice1": "Upgrade cost of floors 1-5 {0}%",
    "UpgradePrice2": "Upgrade cost of floors 6-10 {0}%",
    "Profits": "Floor income {0}%",
    "FactorTime": "New factory build time {0}%",
    "FloorTime": "Floor build time {0}%",
}

BUILDINGS = {1: "Excavator Yard", 2: "Truck Depot", 3: "Production Hall"}

CEOS = [
    # index, name, skills, probability, cost, building, description
    (1, "Rocky", "1,13", 20, 10, 3, "Rocky has never met a rock he could not sell."),
    (2, "Opal", "4", 20, 10, 3, "Opal haggles every price down to the last pebble."),
    (3, "Flint", "8", 15, 12, 1, "Flint keeps the mine humming while you are away."),
    (4, "Ruby", "2", 15, 12, 3, "Ruby makes every gem sparkle twice as bright."),
    (5, "Jasper", "6", 12, 14, 3, "Jasper knows a cheaper bolt for every machine."),
    (6, "Garnet", "9", 12, 14, 2, "Garnet keeps the cash coming in while you rest."),
    (7, "Cobalt", "11,13", 10, 16, 1, "Cobalt builds faster than the cement can dry."),
    (8, "Mica", "1,10", 10, 16, 2, "Mica counts every coin, even in her sleep."),
    (9, "Topaz", "5,7", 8, 18, 3, "Topaz turns spare parts into big savings."),
    (10, "Onyx", "14", 8, 18, 1, "Onyx never lets a crane stand still."),
    (11, "Nugget", "3", 5, 20, 3, "Nugget has a nose for the richest veins."),
    (12, "Beryl", "8,12", 5, 20, 1, "Beryl plans every new factory down to the last brick."),
]


def ceo_rows():
    return [[i, name, skills, prob, cost, "ceo_%02d" % i, desc, b, BUILDINGS[b]]
            for (i, name, skills, prob, cost, b, desc) in CEOS]


def ceoskill_rows():
    return [[i, t, CEO_SKILL_DESC[t], add] for (i, t, add) in CEO_SKILLS]


# --------------------------------------------------------------------------- boosts and shop
BOOSTS = [
    # index, type, multiple, seconds, icon
    (1, "Boost_x2", 2.0, 1800, "boost_x2"),
    (2, "Boost_x4", 4.0, 3600, "boost_x4"),
    (3, "Boost_x5", 5.0, 3600, "boost_x5"),
    (4, "Boost_x10", 10.0, 1800, "boost_x10"),
    (5, "Boost_x20", 20.0, 1800, "boost_x20"),
    (6, "Boost_x50", 50.0, 900, "boost_x50"),
    (7, "Boost_x100", 100.0, 600, "boost_x100"),
    (8, "Boost_x500", 500.0, 300, "boost_x500"),
    (9, "Boost_x1000", 1000.0, 300, "boost_x1000"),
    (10, "Boost_x2", 2.0, 14400, "boost_x2"),
]


def boost_rows():
    return [[i, t, m, s, icon] for (i, t, m, s, icon) in BOOSTS]


DURATION_TEXT = {300: "5 Minutes", 600: "10 Minutes", 900: "15 Minutes", 1800: "30 Minutes",
                 3600: "1 Hour", 14400: "4 Hours", 43200: "12 Hours", 86400: "1 Day"}

SHOP = [
    # item id, unlock type, item type, price (diamonds), value, desc
    (1, "Diamond", "TimeWarp", 40, 3600, DURATION_TEXT[3600]),
    (2, "Diamond", "TimeWarp", 140, 14400, DURATION_TEXT[14400]),
    (3, "Diamond", "TimeWarp", 380, 43200, DURATION_TEXT[43200]),
    (4, "Diamond", "TimeWarp", 700, 86400, DURATION_TEXT[86400]),
    (11, "Diamond", "Boost", 30, 1, DURATION_TEXT[1800]),
    (12, "Diamond", "Boost", 180, 10, DURATION_TEXT[14400]),
    (13, "Diamond", "Boost", 100, 2, DURATION_TEXT[3600]),
    (14, "Diamond", "Boost", 120, 3, DURATION_TEXT[3600]),
    (15, "Diamond", "Boost", 150, 4, DURATION_TEXT[1800]),
    (16, "Diamond", "Boost", 280, 5, DURATION_TEXT[1800]),
    (17, "Diamond", "Boost", 400, 6, DURATION_TEXT[900]),
    (18, "Diamond", "Boost", 600, 7, DURATION_TEXT[600]),
    (19, "Diamond", "Boost", 1500, 8, DURATION_TEXT[300]),
    (20, "Diamond", "Boost", 2500, 9, DURATION_TEXT[300]),
]


def shop_rows():
    return [list(r) for r in SHOP]


# --------------------------------------------------------------------------- missions
# Only the three kinds that keep a progress record can complete as table missions;
# PlayTime, Earn and Spend are generated at random with targets scaled to income.
MISSION_DESC = {
    "UnlockFactory": "Open {0} factories",
    "ReachFloorAny": "Open {0} floors in total",
    "ReachFloor": "Factory {0}: open floor {1}",
}


def mission_rows():
    rows = []
    mid = 1

    def add(kind, factor, cond, reward):
        nonlocal mid
        method = "Single" if factor else "Global"
        rows.append([mid, kind, method, factor, cond, MISSION_DESC[kind], "Diamond", reward])
        mid += 1

    # first world: small steps, they double as a tutorial
    add("ReachFloor", 1, 2, 5)
    add("ReachFloorAny", 0, 3, 5)
    add("ReachFloor", 1, 4, 5)
    add("ReachFloorAny", 0, 5, 8)
    add("ReachFloor", 1, 6, 8)
    add("ReachFloorAny", 0, 8, 10)
    add("ReachFloor", 1, 10, 15)
    for f in range(2, 10):
        reward = 10 + 5 * f
        add("UnlockFactory", 0, f, reward)
        add("ReachFloor", f, 4, reward)
        add("ReachFloorAny", 0, (f - 1) * 10 + 7, reward)
        add("ReachFloor", f, 10, reward + 10)
    return rows


# --------------------------------------------------------------------------- spin
SPIN = [
    # index, reward type, value, weight
    (1, "Coin", 300, 24),
    (2, "Diamond", 5, 20),
    (3, "Coin", 600, 18),
    (4, "Diamond", 10, 12),
    (5, "Coin", 1200, 12),
    (6, "Diamond", 20, 7),
    (7, "Coin", 3600, 5),
    (8, "Diamond", 50, 2),
]


def spin_rows():
    return [list(r) for r in SPIN]


# --------------------------------------------------------------------------- achievements
# Targets are product units made in that world; each claim lifts the world's floors'
# achievement multiplier to 1.7 x claimed count. Difficulty stretches the same ladder
# for longer worlds.
ACH_LADDER = [
    # product floor number (0 = any product of the world), Condition
    (0, 80),
    (1, 150),
    (0, 600),
    (2, 300),
    (0, 2000),
    (4, 500),
    (0, 5000),
    (6, 700),
    (0, 9000),
    (9, 800),
]

ACH_DESC_ANY = "Make {0} products"
ACH_DESC_FLOOR = "Make {0} products on floor %d"


def ach_difficulty(wi):
    return round(1.55 ** wi, 2)


def achievement_rows():
    rows = []
    for wi, w in enumerate(WORLDS):
        f = FACTORIES[wi]
        for k, (floor_no, cond) in enumerate(ACH_LADDER):
            if floor_no == 0:
                pid, desc = 0, ACH_DESC_ANY
            else:
                pid, desc = (f - 1) * 10 + floor_no, ACH_DESC_FLOOR % floor_no
            rows.append([(wi + 1) * 100 + k + 1, w, "Product", desc, pid, cond, 1.7,
                         ach_difficulty(wi)])
    return rows


# --------------------------------------------------------------------------- tips
TIPGIFT = [
    (1, "Cash", "A passing prospector left you a bag of cash!"),
    (2, "Cash", "The ore sorter found some forgotten coins!"),
    (3, "None", "A happy customer sent you a thank-you tip!"),
    (4, "GoldProduct", "A gold chest fell off a passing truck!"),
    (5, "GoldProduct", "The excavator dug up a buried treasure chest!"),
]

TIPGUIDE = [
    # index, type, icon, desc, show type, cool-down seconds
    (1, "Upgrade", "guide_upgrade", "Upgrade your floors to make every product worth more!", "Random", 300.0),
    (2, "Research", "guide_research", "New research is ready. Make your whole world earn more!", "Random", 300.0),
    (3, "Achievement", "guide_achievement", "Claim achievements to multiply the income of this world!", "Random", 420.0),
    (4, "Mission", "guide_mission", "Finish missions to earn shiny diamonds!", "Random", 420.0),
    (5, "Farm", "guide_factory", "Tap a building to see what it can do.", "Sigle", 600.0),
    (6, "Shop", "guide_shop", "Boosts and time warps are waiting in the shop!", "Sigle", 600.0),
    (7, "GoldItem", "guide_gold", "Watch out for gold chests: they are full of cash!", "Sigle", 600.0),
    (8, "Spin", "guide_spin", "Spin the lucky wheel for cash and diamonds!", "Random", 480.0),
]


def tipgift_rows():
    return [list(r) for r in TIPGIFT]


def tipguide_rows():
    return [list(r) for r in TIPGUIDE]


# --------------------------------------------------------------------------- sign and task
def sign_rows():
    rewards = [5, 5, 10, 10, 15, 20, 50]
    return [[d, "Diamond", rewards[d - 1]] for d in range(1, 8)]


def task_rows():
    return [
        [1, "PlayTime", 10],
        [2, "ReachFloorAny", 3],
        [3, "UnlockFactory", 2],
        [4, "Earn", 100000],
        [5, "Spend", 50000],
        [6, "ReachFloor", 5],
    ]
