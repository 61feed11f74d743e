#!/usr/bin/env python3
"""Prints the slowest tests of the .trx result files in a folder.

    python3 tools/slowest_tests.py RESULTS_DIR [COUNT]

Reads every UnitTestResult's testName and duration (hh:mm:ss.fffffff); prints the COUNT (10) slowest,
slowest first, with the project each came from. Standard library only.
"""
import glob
import os
import sys
import xml.etree.ElementTree as ET


def seconds(text):
    h, m, s = text.split(":")
    return int(h) * 3600 + int(m) * 60 + float(s)


def main():
    if len(sys.argv) not in (2, 3):
        sys.exit(__doc__.strip().splitlines()[2].strip())
    count = int(sys.argv[2]) if len(sys.argv) == 3 else 10
    results = []
    for path in glob.glob(os.path.join(sys.argv[1], "*.trx")):
        project = os.path.splitext(os.path.basename(path))[0]
        for element in ET.parse(path).iter():
            if element.tag.endswith("UnitTestResult") and element.get("duration"):
                results.append((seconds(element.get("duration")), project, element.get("testName", "?")))
    results.sort(reverse=True)
    if not results:
        return
    print("slowest tests:")
    for took, project, name in results[:count]:
        print("  %7.2f s  %s  %s" % (took, project, name))


if __name__ == "__main__":
    main()
