#!/usr/bin/env python3
"""Writes the maker's banner SVGs (three sibling titles, each as a 600 x 500 rectangle, a 640 x 100
footer strip and a 160 x 160 icon) into src/Lanternwake.MakerServer/art. scripts/maker-banners.sh
turns them into the PNGs the server answers."""

import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).parent.parent / "art"))

from palette import (APRICOT, CHESTNUT, CORAL, CREAM, DARKWOOD, DEEPGREEN, GLOW, GREEN, HONEY, INDIGO, INK,
                     NIGHT, ORANGE, PAPER, RED, SAND, SKYCREAM, SOFT, TATAMI, VIOLET, WATER, WATERSHADE)
from svg import box, circle, document, ellipse, glow, group, path, rect, sky_gradient, stroke

OUT = pathlib.Path(__file__).resolve().parents[2] / "src" / "Lanternwake.MakerServer" / "art"


def lantern(cx, cy, s):
    body = (f"M{cx - 18 * s} {cy - 24 * s} Q{cx - 30 * s} {cy} {cx - 18 * s} {cy + 24 * s} H{cx + 18 * s} "
            f"Q{cx + 30 * s} {cy} {cx + 18 * s} {cy - 24 * s} Z")
    return "\n".join([
        glow(cx, cy, 70 * s, opacity=0.16),
        box(cx - 12 * s, cy - 32 * s, 24 * s, 8 * s, DARKWOOD, width=2),
        path(body, fill=RED),
        stroke(f"M{cx - 24 * s} {cy - 8 * s} H{cx + 24 * s} M{cx - 24 * s} {cy + 8 * s} H{cx + 24 * s}", 2),
        stroke(body, 3),
        box(cx - 12 * s, cy + 24 * s, 24 * s, 8 * s, DARKWOOD, width=2),
    ])


def hotaru(w, h):
    """Fireflies over a lane at first dark."""
    defs = sky_gradient("sky", VIOLET, NIGHT, 0, h)
    s = min(w, h) / 500
    items = [rect(0, 0, w, h, "url(#sky)")]
    # roofs of the lane, far and near
    items.append(path(f"M0 {h * 0.62} L{w * 0.18} {h * 0.48} L{w * 0.36} {h * 0.6} L{w * 0.55} {h * 0.46} "
                      f"L{w * 0.78} {h * 0.58} L{w} {h * 0.5} V{h} H0 Z", fill=INDIGO))
    items.append(path(f"M0 {h * 0.78} L{w * 0.3} {h * 0.7} L{w * 0.7} {h * 0.74} L{w} {h * 0.68} V{h} H0 Z", fill=DEEPGREEN))
    items.append(path(f"M{w * 0.42} {h} L{w * 0.48} {h * 0.74} H{w * 0.54} L{w * 0.62} {h} Z", fill=SOFT))
    for i, (fx, fy) in enumerate([(0.12, 0.3), (0.27, 0.42), (0.4, 0.22), (0.66, 0.34), (0.82, 0.2), (0.9, 0.44), (0.55, 0.58), (0.2, 0.64)]):
        r = (5 + (i % 3) * 2) * s
        items.append(glow(w * fx, h * fy, r * 4, rings=2, opacity=0.2))
        items.append(circle(w * fx, h * fy, r, GLOW))
    items.append(lantern(w * 0.78, h * 0.62, s * 1.1))
    return defs, items


def tsukimi(w, h):
    """A moon over a slope of pampas grass at dusk."""
    defs = sky_gradient("sky", CORAL, VIOLET, 0, h)
    s = min(w, h) / 500
    items = [rect(0, 0, w, h, "url(#sky)")]
    items.append(glow(w * 0.7, h * 0.32, 150 * s, opacity=0.12, color=PAPER))
    items.append(circle(w * 0.7, h * 0.32, 70 * s, PAPER))
    items.append(path(f"M0 {h * 0.7} Q{w * 0.5} {h * 0.52} {w} {h * 0.8} V{h} H0 Z", fill=DEEPGREEN))
    for i in range(9):
        x = w * (0.06 + i * 0.1)
        top = h * (0.5 + (i % 3) * 0.05)
        items.append(stroke(f"M{x} {h} Q{x + 10 * s} {(top + h) / 2} {x + 26 * s} {top}", 3, INK))
        items.append(ellipse(x + 28 * s, top - 8 * s, 7 * s, 16 * s, SAND))
    # three dango on a stick, on a tray
    cx, cy = w * 0.25, h * 0.8
    items.append(box(cx - 70 * s, cy + 26 * s, 140 * s, 18 * s, HONEY, width=3, r=4 * s))
    items.append(stroke(f"M{cx - 60 * s} {cy + 20 * s} L{cx + 60 * s} {cy - 30 * s}", 4, CHESTNUT))
    for k, col in enumerate([PAPER, APRICOT, GREEN]):
        x, y = cx - 36 * s + k * 34 * s, cy + 6 * s - k * 14 * s
        items.append(circle(x, y, 18 * s, col, stroke=INK, stroke_width=3))
    return defs, items


def furin(w, h):
    """A glass wind chime on a veranda in the golden hour."""
    defs = sky_gradient("sky", APRICOT, SKYCREAM, 0, h)
    s = min(w, h) / 500
    items = [rect(0, 0, w, h, "url(#sky)")]
    items.append(path(f"M0 {h * 0.66} Q{w * 0.3} {h * 0.56} {w * 0.6} {h * 0.64} T{w} {h * 0.6} V{h} H0 Z", fill=GREEN))
    items.append(rect(0, 0, w, h * 0.1, DARKWOOD))
    items.append(rect(0, h * 0.78, w, h * 0.22, HONEY))
    items.append(rect(0, h * 0.78, w, 6 * s, CHESTNUT))
    for k in range(1, 6):
        items.append(rect(w * k / 6, h * 0.78, 3 * s, h * 0.22, CHESTNUT))
    cx, cy = w * 0.62, h * 0.36
    items.append(stroke(f"M{cx} {h * 0.1} V{cy - 40 * s}", 2))
    dome = f"M{cx - 40 * s} {cy + 10 * s} Q{cx - 40 * s} {cy - 44 * s} {cx} {cy - 44 * s} Q{cx + 40 * s} {cy - 44 * s} {cx + 40 * s} {cy + 10 * s} Z"
    items.append(path(dome, fill=WATER))
    items.append(path(f"M{cx - 26 * s} {cy - 22 * s} Q{cx - 10 * s} {cy - 36 * s} {cx + 6 * s} {cy - 36 * s}", fill="none",
                      stroke=PAPER, stroke_width=4 * s, stroke_linecap="round"))
    items.append(stroke(dome, 3))
    items.append(stroke(f"M{cx} {cy + 10 * s} V{cy + 50 * s}", 2))
    items.append(box(cx - 16 * s, cy + 50 * s, 32 * s, 70 * s, RED, width=2, r=3 * s))
    items.append(ellipse(w * 0.2, h * 0.86, 60 * s, 14 * s, WATERSHADE, opacity=0.5))
    items.append(box(w * 0.12, h * 0.8, 120 * s, 26 * s, CREAM, width=3, r=8 * s))
    return defs, items


SCENES = {"hotaru": hotaru, "tsukimi": tsukimi, "furin": furin}
SIZES = {"rect": (600, 500), "footer": (640, 100), "icon": (160, 160)}


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    for title, scene in SCENES.items():
        for kind, (w, h) in SIZES.items():
            defs, items = scene(w, h)
            # the footer strip shows the scene's middle band
            note = f"maker banner: {title}, {kind} {w} x {h}"
            body = group(items) + "\n" + box(1.5, 1.5, w - 3, h - 3, "none", width=3)
            (OUT / f"{title}_{kind}.svg").write_text(document(w, h, note, body, defs), encoding="utf-8")
    print(f"banners written to {OUT}")


if __name__ == "__main__":
    main()
