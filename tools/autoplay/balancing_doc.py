#!/usr/bin/env python3
"""Writes the measured pacing of auto-played runs into docs/balancing.md.

    for p in greedy attentive casual; do
        dotnet src/OreWorks/bin/Release/net10.0/OreWorks.dll --headless --autoplay $p --seconds 720000 \
            --data-dir /tmp/ow-$p --report /tmp/ow-$p/$p.md
    done
    python3 tools/autoplay/balancing_doc.py --notes tools/autoplay/balancing_notes.md \
        /tmp/ow-greedy/greedy.json /tmp/ow-attentive/attentive.json /tmp/ow-casual/casual.json

Only the text between the markers <!-- autoplay:begin --> and <!-- autoplay:end --> changes (they are added at
the end of the file when missing); the rest of the page belongs to its other authors. A file of notes
(--notes FILE, markdown) is copied in under the tables: the findings and the table changes they led to.
"""
import argparse
import json
import pathlib
import re
import sys

BEGIN = "<!-- autoplay:begin -->"
END = "<!-- autoplay:end -->"

# The design's targets, as the milestone table of this page states them (simulate.py's attentive player).
TARGETS = [
    ("factory 1 floor 2", "Floor 2 (first paid unlock)", 55),
    ("factory 1 floor 3", "Floor 3", 2.4 * 60),
    ("factory 1 floor 5", "Floor 5", 9.9 * 60),
    ("factory 1 floor 10", "Floor 10", 71 * 60),
    ("world 101", "World 101", 1.6 * 3600),
    ("world 102", "World 102", 4.9 * 3600),
    ("world 103", "World 103", 9.5 * 3600),
    ("world 104", "World 104", 16.4 * 3600),
    ("world 105", "World 105", 26 * 3600),
    ("world 106", "World 106", 40 * 3600),
    ("world 107", "World 107", 60 * 3600),
    ("world 108", "World 108", 87 * 3600),
    ("first world reset", "First world reset", 125 * 3600),
]


def clock(seconds):
    if seconds is None:
        return "not reached"
    if seconds < 120:
        return f"{seconds:.0f} s"
    if seconds < 7200:
        return f"{seconds / 60:.1f} min"
    return f"{seconds / 3600:.1f} h"


def ratio(measured, target):
    return "" if measured is None else f"×{measured / target:.2f}"


def section(runs, notes):
    out = [BEGIN, "", "## Measured pacing (auto-player)", ""]
    out.append("Written by `tools/autoplay/balancing_doc.py` from one run of each auto-player policy on the shipped "
               "tables (`--autoplay POLICY`, README): "
               + ", ".join(f"`{r['policy']}`" for r in runs)
               + "; the ratio is the measured time over the design target. Ads watched counts the interstitials every "
               "player sits through; only greedy asks for rewarded ads.")
    out.append("")
    head = "| Milestone | Design target |" + "".join(f" {r['policy']} | ratio |" for r in runs)
    out += [head, "|---|---|" + "---|---|" * len(runs)]
    for key, name, target in TARGETS:
        row = f"| {name} | {clock(target)} |"
        for r in runs:
            t = r["milestones"].get(key)
            row += f" {clock(t)} | {ratio(t, target)} |"
        out.append(row)
    out.append("")
    out.append("| Run | Simulated | Wall time | Frames/s | Actions | Ads watched |")
    out.append("|---|---|---|---|---|---|")
    for r in runs:
        fps = r["frames"] / r["wallSeconds"] if r["wallSeconds"] > 0 else 0
        out.append(f"| {r['policy']} | {clock(r['simulatedSeconds'])} | {r['wallSeconds'] / 60:.1f} min | {fps:,.0f} | "
                   f"{r['actions']:,} | {r['adsWatched']:,} |")
    out.append("")
    out.append("Where the cash came from (share of all cash earned):")
    out.append("")
    sources = list(runs[0]["income"].keys())
    out.append("| Source |" + "".join(f" {r['policy']} |" for r in runs))
    out.append("|---|" + "---|" * len(runs))
    for s in sources:
        row = f"| {s} |"
        for r in runs:
            total = sum(r["income"].values()) or 1
            row += f" {r['income'][s] / total:.1%} |"
        out.append(row)
    out.append("")
    out.append("Stretches of more than 10 minutes in which nothing was affordable:")
    out.append("")
    for r in runs:
        stalls = r["stalls"]
        if not stalls:
            out.append(f"- {r['policy']}: none")
        else:
            longest = max(e - s for s, e in stalls)
            listed = ", ".join(f"{clock(s)}–{clock(e)}" for s, e in stalls[:8])
            more = f" and {len(stalls) - 8} more" if len(stalls) > 8 else ""
            out.append(f"- {r['policy']}: {len(stalls)} (longest {longest / 60:.0f} min): {listed}{more}")
    if notes:
        out += ["", notes.strip()]
    out += ["", END]
    return "\n".join(out) + "\n"


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("reports", nargs="+", help="the .json files the auto-player wrote")
    ap.add_argument("--doc", default=str(pathlib.Path(__file__).resolve().parents[2] / "docs" / "balancing.md"))
    ap.add_argument("--notes", help="markdown to add under the tables")
    a = ap.parse_args()
    runs = [json.loads(pathlib.Path(p).read_text(encoding="utf-8")) for p in a.reports]
    notes = pathlib.Path(a.notes).read_text(encoding="utf-8") if a.notes else ""
    doc = pathlib.Path(a.doc)
    text = doc.read_text(encoding="utf-8")
    new = section(runs, notes)
    pattern = re.compile(re.escape(BEGIN) + ".*?" + re.escape(END) + "\n?", re.S)
    if pattern.search(text):
        text = pattern.sub(lambda _: new, text, count=1)
    else:
        text = text.rstrip("\n") + "\n\n" + new
    doc.write_text(text, encoding="utf-8")
    print(f"wrote the measured pacing of {', '.join(r['policy'] for r in runs)} into {doc}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
