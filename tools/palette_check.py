#!/usr/bin/env python3
"""Pairwise CIEDE2000 between the cup colours of assets/Data/MaterialData.json, as seen with normal vision and with
protanopia and deuteranopia simulated (Machado, Oliveira and Fernandes 2009, severity 1.0, applied in linear RGB).

    python3 tools/palette_check.py [MaterialData.json] [--list materialStickmanColorList] [--table] [--require-normal 25]

With --require-normal N the exit code is 1 when two colours differ by less than N with normal vision.
"""
import json
import math
import sys
from itertools import combinations

MACHADO = {
    "protanopia": ((0.152286, 1.052583, -0.204868), (0.114503, 0.786281, 0.099216), (-0.003882, -0.048116, 1.051998)),
    "deuteranopia": ((0.367322, 0.860646, -0.227968), (0.280085, 0.672501, 0.047413), (-0.011820, 0.042940, 0.968881)),
}


def to_linear(c):
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def to_srgb(c):
    c = min(1.0, max(0.0, c))
    return 12.92 * c if c <= 0.0031308 else 1.055 * c ** (1 / 2.4) - 0.055


def hex_rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


def simulate(rgb, matrix):
    lin = [to_linear(c) for c in rgb]
    return tuple(to_srgb(sum(m * c for m, c in zip(row, lin))) for row in matrix)


def lab(rgb):
    r, g, b = (to_linear(c) for c in rgb)
    x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047
    y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b
    z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883

    def f(t):
        return t ** (1 / 3) if t > 216 / 24389 else (24389 / 27 * t + 16) / 116

    fx, fy, fz = f(x), f(y), f(z)
    return 116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz)


def ciede2000(lab1, lab2):
    l1, a1, b1 = lab1
    l2, a2, b2 = lab2
    c1, c2 = math.hypot(a1, b1), math.hypot(a2, b2)
    cm = (c1 + c2) / 2
    g = 0.5 * (1 - math.sqrt(cm ** 7 / (cm ** 7 + 25 ** 7)))
    a1p, a2p = a1 * (1 + g), a2 * (1 + g)
    c1p, c2p = math.hypot(a1p, b1), math.hypot(a2p, b2)
    h1p = math.degrees(math.atan2(b1, a1p)) % 360
    h2p = math.degrees(math.atan2(b2, a2p)) % 360
    dlp = l2 - l1
    dcp = c2p - c1p
    if c1p * c2p == 0:
        dhp = 0
    elif abs(h2p - h1p) <= 180:
        dhp = h2p - h1p
    elif h2p - h1p > 180:
        dhp = h2p - h1p - 360
    else:
        dhp = h2p - h1p + 360
    dHp = 2 * math.sqrt(c1p * c2p) * math.sin(math.radians(dhp / 2))
    lpm = (l1 + l2) / 2
    cpm = (c1p + c2p) / 2
    if c1p * c2p == 0:
        hpm = h1p + h2p
    elif abs(h1p - h2p) <= 180:
        hpm = (h1p + h2p) / 2
    elif h1p + h2p < 360:
        hpm = (h1p + h2p + 360) / 2
    else:
        hpm = (h1p + h2p - 360) / 2
    t = (1 - 0.17 * math.cos(math.radians(hpm - 30)) + 0.24 * math.cos(math.radians(2 * hpm))
         + 0.32 * math.cos(math.radians(3 * hpm + 6)) - 0.20 * math.cos(math.radians(4 * hpm - 63)))
    dtheta = 30 * math.exp(-(((hpm - 275) / 25) ** 2))
    rc = 2 * math.sqrt(cpm ** 7 / (cpm ** 7 + 25 ** 7))
    sl = 1 + 0.015 * (lpm - 50) ** 2 / math.sqrt(20 + (lpm - 50) ** 2)
    sc = 1 + 0.045 * cpm
    sh = 1 + 0.015 * cpm * t
    rt = -math.sin(math.radians(2 * dtheta)) * rc
    return math.sqrt((dlp / sl) ** 2 + (dcp / sc) ** 2 + (dHp / sh) ** 2 + rt * (dcp / sc) * (dHp / sh))


def distances(colours, vision):
    seen = {n: (simulate(c, MACHADO[vision]) if vision in MACHADO else c) for n, c in colours.items()}
    return {(a, b): ciede2000(lab(seen[a]), lab(seen[b])) for a, b in combinations(colours, 2)}


def main(argv):
    path = next((a for a in argv if a.endswith(".json")), "assets/Data/MaterialData.json")
    key = argv[argv.index("--list") + 1] if "--list" in argv else "materialCoffeeColorList"
    data = json.load(open(path))
    name_key = "coffeeColor" if "Coffee" in key else "stickmanColor"
    colours = {row[name_key]: hex_rgb(row["material"]["color"]) for row in data[key]}
    worst_normal = None
    for vision in ("normal", "protanopia", "deuteranopia"):
        d = distances(colours, vision)
        if vision == "normal":
            worst_normal = min(d.values())
        worst = sorted(d.items(), key=lambda kv: kv[1])[:3]
        print(f"{vision:13s} min {worst[0][1]:5.1f}  " + ", ".join(f"{a}/{b} {v:.1f}" for (a, b), v in worst))
        if "--table" in argv:
            names = list(colours)
            print("              " + " ".join(f"{n[:6]:>6s}" for n in names))
            for a in names:
                cells = []
                for b in names:
                    v = d.get((a, b)) or d.get((b, a))
                    cells.append("     -" if v is None else f"{v:6.1f}")
                print(f"  {a[:11]:11s} " + " ".join(cells))
    if "--require-normal" in argv:
        need = float(argv[argv.index("--require-normal") + 1])
        if worst_normal < need:
            print(f"two colours differ by {worst_normal:.1f} with normal vision, less than {need}")
            return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
