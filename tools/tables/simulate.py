#!/usr/bin/env python3
"""Plays the OreWorks economy with the rows of design.py and reports the pacing.

The player model is an attentive active player who never watches an ad: each time it
decides, it buys whatever gets it to the next floor unlock soonest (a purchase now, a
purchase after saving up, or the unlock itself), claims achievements at once, spends
diamonds on managers, and keeps the game running. Floor formulas are those of the game
(gain, unlock and upgrade prices, prestige-free); the logistics is reduced to a units-per-
second throughput per factory, from the level groups and the path lengths below (the
real lengths come from the scene; these are the assumed ones).

    python3 tools/tables/simulate.py            # summary and milestone table
    python3 tools/tables/simulate.py --floors   # also every floor unlock
    python3 tools/tables/simulate.py --no-builds         # without build countdowns
    python3 tools/tables/simulate.py --speed 2           # e.g. the x3 ad speed boost half the time
    python3 tools/tables/simulate.py --no-achievements   # without achievement claims
"""
import math
import sys

import design as D

# ---- assumed scene geometry (path units) and rates of the logistics
CART_LOOP = 90.0          # pit cart back + out path
CART_SPEED = 35.0
TRUCK_TRIP = 120.0        # queue -> store -> ship -> back onto the loop
MACHINE_PATH = 40.0       # mining machine face <-> collection point
SHIP_FACTOR = 0.9         # the ship is away 10 s after every 120 products
START_DELAY = 10.0        # first ore needs the digger, a cart trip and the belt
DIAMONDS_PER_HOUR = 20.0  # mission claims of an attentive player (random missions pay 3..6)

PLAYER_PER_DAY_H = 4.0    # for the calendar estimate
SPEED = 1.0               # factor on every line's throughput (speed boost share)

FLOORS = {r[0]: r for r in D.floor_rows()}
PRODUCT_SPEED = {r[0]: r[1] for r in D.product_rows()}
DIG_SPEED = {r[0]: r[1] for r in D.digger_rows()}
LV_ROWS = {}
for r in D.lv_rows():
    LV_ROWS[(r[1], r[4])] = r    # (factory, kind) -> row
UPGRADES = D.upgrade_rows()
ACH = D.achievement_rows()
CEO_SKILL = {r[0]: (r[1], r[3]) for r in D.ceoskill_rows()}
CEOS = D.ceo_rows()
N_FLOORS = len(FLOORS)


def lv_row(factory, kind):
    return LV_ROWS.get((factory, kind)) or LV_ROWS[(2, kind)]


class CEOState:
    def __init__(self):
        self.levels = {r[0]: 0 for r in CEOS}
        self.hires = 0
        self.diamonds = 0.0
        self.cached = None

    def add(self, t):
        if self.cached is not None:
            return self.cached.get(t, 0.0)
        a = {}
        for r in CEOS:
            lv = self.levels[r[0]]
            if lv <= 0:
                continue
            for s in r[2].split(","):
                typ, add = CEO_SKILL[int(s)]
                a[typ] = a.get(typ, 0.0) + add * lv
        self.cached = a
        return a.get(t, 0.0)

    def spend(self):
        """Hire or level managers while diamonds last; True when anything changed."""
        changed = False
        while True:
            unhired = [r for r in CEOS if self.levels[r[0]] == 0]
            hire_cost = 20 * self.hires
            if unhired and self.diamonds >= hire_cost:
                # first hire is always the first manager, later ones the likeliest left
                pick = unhired[0] if self.hires == 0 else max(unhired, key=lambda r: r[3])
                self.diamonds -= hire_cost
                self.hires += 1
                self.levels[pick[0]] = 1
                self.cached = None
                changed = True
                continue
            hired = [r for r in CEOS if 0 < self.levels[r[0]] < 5]
            if not hired:
                return changed
            best = min(hired, key=lambda r: r[4] + 2 * self.levels[r[0]] - 2)
            cost = best[4] + 2 * self.levels[best[0]] - 2
            if unhired and hire_cost <= cost * 2 and self.diamonds < hire_cost:
                return changed   # save up for the next hire instead
            if self.diamonds < cost:
                return changed
            self.diamonds -= cost
            self.levels[best[0]] += 1
            self.cached = None
            changed = True


class Game:
    def __init__(self):
        self.t = 0.0
        self.cash = 0.0
        self.level = {n: 0 for n in FLOORS}
        self.lv = {}
        for f in D.FACTORIES:
            for kind in [k[0] for k in D.LV_KINDS]:
                self.lv[(f, kind)] = lv_row(f, kind)[6]
        # The tutorial has the player take the free first excavator level and cart before anything else.
        for kind in D.LV_FIRST_FACTORY_START:
            self.lv[(1, kind)] = max(1, self.lv[(1, kind)])
        self.research = {r[0]: 0 for r in UPGRADES}
        self.ach_count = {w: 0.0 for w in D.WORLDS}      # units made in the world
        self.floor_count = {n: 0.0 for n in FLOORS}
        self.ach_done = set()
        self.ach_mul = {w: 1.0 for w in D.WORLDS}
        self.ceo = CEOState()
        self.next_floor = 1
        self.build = None       # (floor, end time) of a build waiting for its second payment
        self.unlock_time = {}
        self.world_done = {}
        self.cache = {}
        self.spent = {"floor": 0.0, "unlock": 0.0, "lv": 0.0, "research": 0.0}
        # free room in the floor product stores (level + 15 each): while there is room the
        # line runs at material speed, once full it runs at truck speed
        self.buffer = {f: 0.0 for f in D.FACTORIES}
        self.rp_cache = {}
        self.hud_ratio = {}

    # ---------------------------------------------------------------- bonuses
    def research_profit(self, ptype, world):
        key = (ptype, world)
        hit = self.rp_cache.get(key)
        if hit is not None:
            return hit
        s = 0.0
        for r in UPGRADES:
            if r[8] == ptype and (r[1] == world or r[1] == 0):
                s += r[7] * self.research[r[0]]
        self.rp_cache[key] = s
        return s

    @staticmethod
    def world_of_factory(f):
        return D.WORLDS[f - 1]

    # ---------------------------------------------------------------- floor formulas
    def gain(self, n, level=None):
        L = self.level[n] if level is None else level
        if L <= 0:
            return 0.0
        f = FLOORS[n][1]
        w = self.world_of_factory(f)
        base = 10.0 ** (n - 1) * (10 + 7 * (L - 1)) * (1 + self.ceo.add("Profits")) * 2
        pp = 1 + self.research_profit("ProductPrice", w)
        rev = 1 + self.research_profit("Revenue", w) if ((n - 1) % 10) < 3 else 1.0
        return base * pp * rev * self.ach_mul[w]

    def unlock_cost(self, n):
        if n == 1:
            return 0.0
        prev = FLOORS[n - 1][2]
        return 10.0 ** (n + 1) * 2 * (prev * 3 + 1)

    def upgrade_cost(self, n):
        L = self.level[n]
        idx = (n - 1) % 10
        add = self.ceo.add("UpgradePrice1" if idx < 5 else "UpgradePrice2")
        return 10.0 ** n * 4 * FLOORS[n][2] * 3 * L * (1 + add)

    def build_seconds(self, n):
        first = (n - 1) % 10 == 0
        add = self.ceo.add("FactorTime" if first else "FloorTime")
        return FLOORS[n][3] * (1 + add) * 60

    # ---------------------------------------------------------------- level groups / research prices
    def lv_cost(self, f, kind):
        row = lv_row(f, kind)
        L = self.lv[(f, kind)]
        if L >= row[5]:
            return math.inf
        if row[8] == "true" and L == 0:
            return 0.0
        g = row[7] * (L * 0.43) * 2
        rc = self.research_profit("ResearchCost", self.world_of_factory(f))
        return 10.0 ** int(g) * (10.0 ** (10 * (f - 1)) * row[2]) * (1 + g % 1) * (1 - rc)

    def research_cost(self, r):
        if self.research[r[0]] >= r[9]:
            return math.inf
        w = min(max(r[1], 100), 108)
        sf = D.FACTORIES[w - 100]
        g = r[10] * ((self.research[r[0]] + 1) * 0.43) * 2
        rc = self.research_profit("ResearchCost", r[1])
        return 10.0 ** int(g) * (10.0 ** (10 * (sf - 1)) * r[6]) * (1 + g % 1) * (1 - rc)

    # ---------------------------------------------------------------- throughput
    def units_per_second(self, f):
        u = sum(1 for k in range(10) if self.level[(f - 1) * 10 + k + 1] > 0)
        if u == 0:
            return 0.0, 0
        lv = lambda kind: self.lv[(f, kind)]
        dig = DIG_SPEED[max(1, lv("Dig_LV"))] / 4.0
        ms = 0.5 + 0.05 * lv("MineMachine_MiningSpeed")
        mv = 5 + 0.5 * lv("MineMachine_MoveSpeed")
        cycle = 20 / ms + 2 * MACHINE_PATH / mv + 20 / (2 + 0.02 * lv("MineMachine_MiningSpeed"))
        machines = min(4.0, lv("MineMachine_Num") * 20 / cycle)
        carts = lv("Dig_Num") * (lv("Dig_Capacity") + 2) / (CART_LOOP / CART_SPEED + 0.3)
        supply = min(dig + machines, carts)
        dispatch = 1.0 / (0.5 - 0.03 * u)
        c = lv("Truck_Capacity")
        trucks = SHIP_FACTOR * lv("Truck_Num") * c / (TRUCK_TRIP / (lv("Truck_Speed") + 10) + 1 + 0.4 * c)
        if self.buffer[f] > 0:
            return SPEED * min(supply, dispatch), u
        return SPEED * min(supply, dispatch, trucks), u

    def truck_rate(self, f):
        lv = lambda kind: self.lv[(f, kind)]
        c = lv("Truck_Capacity")
        return SPEED * SHIP_FACTOR * lv("Truck_Num") * c / (TRUCK_TRIP / (lv("Truck_Speed") + 10) + 1 + 0.4 * c)

    def factory_income(self, f):
        rate, u = self.units_per_second(f)
        if u == 0:
            return 0.0
        s = 0.0
        for k in range(10):
            n = (f - 1) * 10 + k + 1
            if self.level[n] > 0:
                s += 3.3 * self.gain(n) * rate / u
        return s

    def hud_income(self, f):
        s = 0.0
        for k in range(10):
            n = (f - 1) * 10 + k + 1
            L = self.level[n]
            if L > 0:
                s += self.gain(n) / (2 / PRODUCT_SPEED[L])
        return s

    def income(self):
        return sum(self.factory_income(f) for f in D.FACTORIES)

    # ---------------------------------------------------------------- candidates
    def current_factory(self):
        return min(9, max(1, (max(1, self.next_floor - 1) - 1) // 10 + 1))

    def candidates(self):
        """(cost, apply, undo, kind) of every purchase worth considering."""
        out = []
        cur_f = self.current_factory()
        for n in FLOORS:
            if 0 < self.level[n] < D.MAX_FLOOR_LEVEL:
                out.append((self.upgrade_cost(n), ("floor", n)))
        for f in range(1, cur_f + 1):
            if self.level[(f - 1) * 10 + 1] <= 0:
                continue
            unlocked = sum(1 for k in range(10) if self.level[(f - 1) * 10 + k + 1] > 0)
            for kind in [k[0] for k in D.LV_KINDS]:
                row = lv_row(f, kind)
                if kind.startswith("MineMachine") and unlocked < 2:
                    continue
                if row[14] != "None" and self.lv[(f, row[14])] <= 0:
                    continue
                c = self.lv_cost(f, kind)
                if c < math.inf:
                    out.append((c, ("lv", f, kind)))
        w = D.WORLDS[cur_f - 1]
        for r in UPGRADES:
            if r[2] == "Common" and r[1] == w:
                c = self.research_cost(r)
                if c < math.inf:
                    out.append((c, ("research", r)))
        return out

    def apply(self, action, sign=1, real=False):
        if action[0] == "floor":
            self.level[action[1]] += sign
            if real:
                self.buffer[FLOORS[action[1]][1]] += 1
        elif action[0] == "lv":
            self.lv[(action[1], action[2])] += sign
        else:
            self.research[action[1][0]] += sign
            self.rp_cache.clear()

    def income_after(self, action, base_income, per_factory):
        self.apply(action, +1)
        if action[0] == "research":
            inc = self.income()
        else:
            f = FLOORS[action[1]][1] if action[0] == "floor" else action[1]
            inc = base_income - per_factory[f] + self.factory_income(f)
        self.apply(action, -1)
        return inc

    # ---------------------------------------------------------------- events
    def ach_targets(self):
        out = []
        for r in ACH:
            if r[0] in self.ach_done:
                continue
            target = int(r[7] * r[5])
            out.append((r, target))
        return out

    def advance(self, dt):
        if dt <= 0:
            return
        if any(b > 0 for b in self.buffer.values()) and dt > 1.0:
            while dt > 1e-9:
                step = min(1.0, dt)
                self.advance(step)
                dt -= step
            return
        for f in D.FACTORIES:
            if self.buffer[f] > 0:
                rate, u = self.units_per_second(f)
                drain = rate - self.truck_rate(f)
                # trucks keep up: the stores never fill, the room no longer matters
                self.buffer[f] = 0.0 if drain <= 0 else max(0.0, self.buffer[f] - drain * dt)
        per = {f: self.units_per_second(f) for f in D.FACTORIES}
        self.cash += self.income() * dt
        for f, (rate, u) in per.items():
            if u == 0:
                continue
            w = self.world_of_factory(f)
            self.ach_count[w] += rate * dt
            for k in range(10):
                n = (f - 1) * 10 + k + 1
                if self.level[n] > 0:
                    self.floor_count[n] += rate / u * dt
        self.ceo.diamonds += DIAMONDS_PER_HOUR * dt / 3600
        self.t += dt

    def claim_achievements(self):
        changed = False
        for r, target in self.ach_targets():
            have = self.ach_count[r[1]] if r[4] == 0 else self.floor_count[r[4]]
            if have >= target:
                self.ach_done.add(r[0])
                w = r[1]
                k = sum(1 for x in ACH if x[1] == w and x[0] in self.ach_done)
                self.ach_mul[w] = max(self.ach_mul[w], 1.7 * k)
                changed = True
        return changed

    def time_to_next_achievement(self):
        best = math.inf
        per = {f: self.units_per_second(f) for f in D.FACTORIES}
        for r, target in self.ach_targets():
            f = D.FACTORIES[r[1] - 100]
            rate, u = per[f]
            if u == 0:
                continue
            if r[4] == 0:
                have, rr = self.ach_count[r[1]], rate
            else:
                if self.level[r[4]] <= 0:
                    continue
                have, rr = self.floor_count[r[4]], rate / u
            if rr > 0:
                best = min(best, max(0.0, (target - have) / rr))
        return best

    # ---------------------------------------------------------------- main loop
    def unlock_now(self, n):
        inc = self.income()
        if inc > 0:
            self.hud_ratio[n] = sum(self.hud_income(f) for f in D.FACTORIES) / inc
        self.level[n] = 1
        self.buffer[FLOORS[n][1]] += 16
        self.unlock_time[n] = self.t
        self.next_floor = n + 1

    def check_world_done(self):
        for wi, w in enumerate(D.WORLDS):
            if w in self.world_done:
                continue
            f = D.FACTORIES[wi]
            if all(self.level[(f - 1) * 10 + k + 1] >= D.MAX_FLOOR_LEVEL for k in range(10)):
                self.world_done[w] = self.t

    def step(self):
        if self.ceo.spend():
            pass
        self.claim_achievements()
        inc = self.income()
        per_factory = {f: self.factory_income(f) for f in D.FACTORIES}

        # goal: the next unlock payment (a build's second payment waits for its end)
        goal = None
        wait_end = 0.0
        if self.build is not None:
            n, t_end = self.build
            goal = ("pay2", n, self.unlock_cost(n))
            wait_end = max(0.0, t_end - self.t)
        elif self.next_floor <= N_FLOORS:
            n = self.next_floor
            goal = ("pay1", n, self.unlock_cost(n))
        if goal is None:
            # everything is open: finish the remaining levels, cheapest first
            cands = [c for c in self.candidates() if c[1][0] == "floor"]
            if not cands:
                return False
            cost, act = min(cands, key=lambda c: c[0])
            dt = max(0.0, (cost - self.cash) / inc) if inc > 0 else math.inf
            ta = self.time_to_next_achievement()
            if ta < dt:
                self.advance(ta + 1e-6)
                return True
            self.advance(dt)
            self.cash -= cost
            self.spent["floor"] += cost
            self.apply(act, real=True)
            self.check_world_done()
            return True

        _, gn, gcost = goal
        if inc <= 0:
            direct = 0.0 if self.cash >= gcost else math.inf
        else:
            direct = max(wait_end, max(0.0, gcost - self.cash) / inc)
        best = (direct, None, 0.0, 0.0)
        for cost, act in self.candidates():
            if inc <= 0 and cost > self.cash:
                continue
            ta = 0.0 if cost <= self.cash else (cost - self.cash) / inc
            if ta >= best[0]:
                continue
            cash_after = self.cash + inc * ta - cost
            if act[0] == "research" and act[1][8] not in ("ProductPrice", "Revenue"):
                # comfort research: bought when it is small change next to the goal
                if cost <= 0.02 * gcost and ta == 0:
                    best = (-1.0, act, cost, 0.0)
                    break
                continue
            inc2 = self.income_after(act, inc, per_factory)
            if inc2 <= inc * 1.0000001:
                continue
            total = ta + max(wait_end - ta, max(0.0, gcost - cash_after) / inc2)
            if total < best[0]:
                best = (total, act, cost, ta)

        total, act, cost, ta = best
        t_ach = self.time_to_next_achievement()
        if act is None:
            dt = direct
            if t_ach < dt:
                self.advance(t_ach + 1e-6)
                return True
            self.advance(dt)
            self.cash -= gcost
            if goal[0] == "pay1":
                secs = self.build_seconds(gn)
                self.spent["unlock"] += gcost
                if secs > 0:
                    self.build = (gn, self.t + secs)
                else:
                    self.unlock_now(gn)
            else:
                self.spent["unlock"] += gcost
                self.build = None
                self.unlock_now(gn)
            return True
        if ta > 0:
            if t_ach < ta:
                self.advance(t_ach + 1e-6)
                return True
            self.advance(ta)
        self.cash -= cost
        self.spent[act[0]] += cost
        self.apply(act, real=True)
        self.top_up(gcost)
        self.check_world_done()
        return True

    def top_up(self, gcost):
        """Old floors are levelled once their price is small change next to the goal."""
        for n in FLOORS:
            while 0 < self.level[n] < D.MAX_FLOOR_LEVEL:
                c = self.upgrade_cost(n)
                if c > 0.001 * gcost or c > self.cash:
                    break
                self.cash -= c
                self.spent["floor"] += c
                self.apply(("floor", n), real=True)

    def run(self, limit_h=5000):
        self.unlock_now(1)            # floor 1 is free and has no build time
        self.t = START_DELAY
        while self.t < limit_h * 3600:
            if not self.step():
                break
        return self


def fmt_t(s):
    if s is None:
        return "-"
    if s < 120:
        return "%.0f s" % s
    if s < 7200:
        return "%.1f min" % (s / 60)
    if s < 72 * 3600:
        return "%.1f h" % (s / 3600)
    return "%.1f d" % (s / 86400)


def main():
    global SPEED, ACH
    if "--speed" in sys.argv:
        SPEED = float(sys.argv[sys.argv.index("--speed") + 1])
    if "--no-builds" in sys.argv:
        for n in FLOORS:
            FLOORS[n] = FLOORS[n][:3] + [0] + FLOORS[n][4:]
    if "--no-achievements" in sys.argv:
        ACH = []
    g = Game().run()
    show_floors = "--floors" in sys.argv
    print("first paid unlock (floor 2): %s" % fmt_t(g.unlock_time.get(2)))
    print("floor 3: %s, floor 5: %s, floor 10: %s" % (
        fmt_t(g.unlock_time.get(3)), fmt_t(g.unlock_time.get(5)), fmt_t(g.unlock_time.get(10))))
    print()
    print("| World | Factory | opened at | all 10 floors open | all floors level 25 | active time in world |")
    print("|---|---|---|---|---|---|")
    prev_end = 0.0
    for wi, w in enumerate(D.WORLDS):
        f = D.FACTORIES[wi]
        first = (f - 1) * 10 + 1
        opened = g.unlock_time.get(first)
        last = g.unlock_time.get(first + 9)
        done = g.world_done.get(w)
        nxt = g.unlock_time.get(first + 10) if wi < 8 else done
        span = (nxt - opened) if (nxt is not None and opened is not None) else None
        print("| %d | %d | %s | %s | %s | %s |" % (w, f, fmt_t(opened), fmt_t(last), fmt_t(done), fmt_t(span)))
    end = max(g.world_done.values()) if len(g.world_done) == 9 else None
    print()
    print("HUD income / simulated income at each world's 5th and 10th floor unlock: " + " ".join(
        "%.2f/%.2f" % (g.hud_ratio.get(w * 10 + 5, 0), g.hud_ratio.get(w * 10 + 10, 0)) for w in range(9)))
    print()
    print("whole game (every floor of every world at level 25): %s = %.0f h of running time" % (
        fmt_t(end), (end or 0) / 3600))
    if end:
        print("calendar at %.0f h of play a day: %.0f days" % (PLAYER_PER_DAY_H, end / 3600 / PLAYER_PER_DAY_H))
    print("managers hired: %d, levels: %s" % (g.ceo.hires, sorted(g.ceo.levels.values())))
    print("achievements claimed: %d of %d" % (len(g.ach_done), len(ACH)))
    tot = sum(g.spent.values())
    print("cash spent: " + ", ".join("%s %.1f%%" % (k, 100 * v / tot) for k, v in g.spent.items()))
    if "--detail" in sys.argv:
        for f in D.FACTORIES:
            r, u = g.units_per_second(f)
            lvs = " ".join("%s=%d" % (k[0].replace("MineMachine_", "MM_"), g.lv[(f, k[0])]) for k in D.LV_KINDS)
            print("factory %d rate %.2f/s trucks %.2f/s  %s" % (f, r, g.truck_rate(f), lvs))
        for r in UPGRADES:
            if r[2] == "Common" and r[1] in (100, 104, 108):
                print("research w%d %-16s lv %d/%d" % (r[1], r[8], g.research[r[0]], r[9]))
    if show_floors:
        print()
        for n in sorted(g.unlock_time):
            print("floor %2d  G=%3d  build=%4d min  open at %s" % (n, FLOORS[n][2], FLOORS[n][3], fmt_t(g.unlock_time[n])))
    return g


if __name__ == "__main__":
    main()
