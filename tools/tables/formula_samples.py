#!/usr/bin/env python3
"""Prints the prices and incomes simulate.py gives for a few fixed samples, one "name value" per line.

A game test runs it and compares each value with the game's own formula on the shipped tables, so the
balance model cannot drift from the game. A fresh game: no research, managers, achievements or prestige.

    python3 tools/tables/formula_samples.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import simulate as S  # noqa: E402

# (floor id, level) for the gain per unit; floor ids for the unlock price
GAINS = [(1, 1), (5, 12), (23, 25), (47, 3), (90, 10)]
UNLOCKS = [2, 11, 35, 90]
UPGRADES = [(1, 1), (14, 7), (60, 24)]
# (factory, level group kind, level)
LEVEL_GROUPS = [(1, "Dig_Num", 0), (1, "Truck_Speed", 5), (4, "MineMachine_Num", 2), (9, "Dig_Capacity", 10)]
# (research index, level); common research only, priced in cash
RESEARCH = [(101, 0), (305, 4), (909, 9)]


def main():
    out = []
    for n, level in GAINS:
        out.append((f"gain {n} {level}", S.Game().gain(n, level)))
    for n in UNLOCKS:
        out.append((f"unlock {n}", S.Game().unlock_cost(n)))
    for n, level in UPGRADES:
        g = S.Game()
        g.level[n] = level
        out.append((f"upgrade {n} {level}", g.upgrade_cost(n)))
    for f, kind, level in LEVEL_GROUPS:
        g = S.Game()
        g.lv[(f, kind)] = level
        out.append((f"level {f} {kind} {level}", g.lv_cost(f, kind)))
    rows = {r[0]: r for r in S.UPGRADES}
    for index, level in RESEARCH:
        g = S.Game()
        g.research[index] = level
        out.append((f"research {index} {level}", g.research_cost(rows[index])))
    for name, value in out:
        print(f"{name} {value!r}")


if __name__ == "__main__":
    main()
