#!/usr/bin/env python3
"""Fails (exit 1) unless a script's screenshot shows the frames before its step, not the step after it.

Usage: check-screenshot-step.py BEFORE AT AFTER. BEFORE is a screenshot of the same screen a frame earlier, AT the
one taken right before a step that changes the whole picture (a scene load), AFTER one taken once that step has
run. AT must look like BEFORE, not like AFTER.
"""
import importlib.util
import os
import sys

spec = importlib.util.spec_from_file_location("check_screenshot", os.path.join(os.path.dirname(__file__), "check-screenshot.py"))
check = importlib.util.module_from_spec(spec)
spec.loader.exec_module(check)


def sample(path):
    width, height, bpp, rows = check.read_png(path)
    points = []
    for y in range(0, height, max(1, height // 48)):
        row = rows[y]
        for x in range(0, width, max(1, width // 48)):
            points.append(row[x * bpp:x * bpp + 3])
    return (width, height), points


def difference(a, b):
    if a[0] != b[0]:
        return float("inf")
    return sum(abs(p - q) for pa, pb in zip(a[1], b[1]) for p, q in zip(pa, pb)) / (3 * len(a[1]))


def main():
    before, at, after = (sample(p) for p in sys.argv[1:4])
    near, far = difference(before, at), difference(at, after)
    print(f"screenshot step: {near:.1f} from the frame before, {far:.1f} from the step after (mean level difference)")
    if not near * 4 < far:
        print("the screenshot shows the step after it, not the frames before it")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
