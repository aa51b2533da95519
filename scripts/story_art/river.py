"""The rest area by the river: the far bank and its town, the water, floating lanterns, the near bank.
One drawing at two times of day: the festival's dusk ten years ago, a quiet golden day ten years later."""

import random

from palette import *
from svg import circle, ellipse, glow, group, path, rect, sky_gradient

TIMES = {
    #          sky top, sky bottom, hills,  town,   water,      ripple
    "dusk":   (VIOLET, CORAL, VIOLET, INDIGO, WATERSHADE, WATER),
    "golden": (SKYCREAM, APRICOT, GREEN, CHESTNUT, WATER, PAPER),
}

HORIZON = 470     # where the far bank meets the water
NEAR_BANK = 820   # where the water meets the near bank


def toro(x, y, s, paper=GLOW):
    """A floating lantern: a wooden float, a paper box lit from inside, a little roof, its light on the water."""
    w, h = 36 * s, 38 * s
    items = [glow(x, y - h * 0.5, 46 * s, 3, 0.09)]
    for k, (bw, op) in enumerate(((34, 0.5), (24, 0.34), (12, 0.22))):
        items.append(rect(round(x - bw * s / 2 + (k % 2) * 3 * s, 1), round(y + (8 + k * 8) * s, 1), round(bw * s, 1),
                          round(3.5 * s, 1), GLOW, opacity=op))
    items += [
        rect(x - w / 2 - 5 * s, y - 4 * s, w + 10 * s, 8 * s, DARKWOOD),
        rect(x - w / 2, y - h, w, h, paper),
        ellipse(x, y - h * 0.45, w * 0.26, h * 0.3, PAPER, opacity=0.85),
        rect(x - w / 2, y - h, 3 * s, h, CHESTNUT),
        rect(x + w / 2 - 3 * s, y - h, 3 * s, h, CHESTNUT),
        path(f"M {x - w / 2 - 5 * s} {y - h} L {x + w / 2 + 5 * s} {y - h} L {x + w / 2 - 4 * s} {y - h - 7 * s} "
             f"L {x - w / 2 + 4 * s} {y - h - 7 * s} Z", DARKWOOD),
    ]
    return items


def chochin(x, y, s=1.0, colour=RED):
    """A small festival lantern on a string."""
    return [glow(x, y, 20 * s, 2, 0.12),
            ellipse(x, y, 8 * s, 10 * s, colour), ellipse(x, y, 4 * s, 6 * s, GLOW),
            rect(x - 5 * s, y - 12 * s, 10 * s, 3 * s, DARKWOOD), rect(x - 5 * s, y + 9 * s, 10 * s, 3 * s, DARKWOOD)]


def sky(kind):
    items = [rect(0, 0, 640, HORIZON + 10, "url(#sky)")]
    if kind == "dusk":
        for x, y in ((120, 180), (470, 120), (560, 250)):
            items.append(circle(x, y, 1.8, PAPER, opacity=0.8))
        items += [ellipse(160, 300, 120, 10, APRICOT, opacity=0.5), ellipse(470, 360, 150, 12, APRICOT, opacity=0.45)]
    else:
        items += [glow(120, 210, 90, 3, 0.2, PAPER), circle(120, 210, 36, PAPER)]
        items += [ellipse(420, 180, 110, 16, PAPER, opacity=0.7), ellipse(480, 166, 60, 14, PAPER, opacity=0.7)]
    return items


def far_bank(kind, festival):
    _, _, hills, town, *_ = TIMES[kind]
    lit = kind == "dusk"
    items = [path(f"M 0 {HORIZON - 70} C 90 {HORIZON - 120} 170 {HORIZON - 110} 250 {HORIZON - 84} C 330 {HORIZON - 60} 400 "
                  f"{HORIZON - 130} 500 {HORIZON - 118} C 570 {HORIZON - 110} 610 {HORIZON - 90} 640 {HORIZON - 96} "
                  f"L 640 {HORIZON} L 0 {HORIZON} Z", hills)]
    # roofs of the town across the water
    roofs = [(0, 60, 44), (54, 70, 56), (118, 52, 40), (176, 80, 60), (262, 56, 46), (352, 64, 52), (420, 90, 66),
             (516, 58, 44), (578, 70, 58)]
    for x, w, h in roofs:
        top = HORIZON - h
        items.append(path(f"M {x - 8} {top + 14} L {x + w / 2} {top} L {x + w + 8} {top + 14} L {x + w} {top + 14} "
                          f"L {x + w} {HORIZON} L {x} {HORIZON} L {x} {top + 14} Z", town))
        if lit and (x // 10) % 3 != 1:
            items.append(rect(x + w * 0.3, top + 24, w * 0.22, 10, GLOW, opacity=0.85))
    # the shrine's torii and the stalls, and the lantern strings, on the festival nights
    if festival:
        items += [rect(300, HORIZON - 96, 8, 96, RED), rect(338, HORIZON - 96, 8, 96, RED),
                  path(f"M 288 {HORIZON - 100} L 358 {HORIZON - 100} L 362 {HORIZON - 108} L 284 {HORIZON - 108} Z", RED),
                  rect(294, HORIZON - 86, 58, 6, RED)]
        for x in (40, 150, 430, 540):
            items += [path(f"M {x - 6} {HORIZON - 30} L {x + 36} {HORIZON - 44} L {x + 78} {HORIZON - 30} Z", RED if x % 20 else ORANGE),
                      rect(x, HORIZON - 30, 72, 30, DARKWOOD), rect(x + 6, HORIZON - 24, 60, 16, GLOW, opacity=0.9)]
        for x0, x1, sag, y in ((-10, 300, 26, HORIZON - 110), (340, 650, 24, HORIZON - 118)):
            items.append(path(f"M {x0} {y} Q {(x0 + x1) / 2} {y + sag * 2} {x1} {y}", "none", stroke=DARKWOOD, stroke_width=2))
            for i in range(1, 8):
                t = i / 8
                x = x0 + (x1 - x0) * t
                yy = y + sag * 2 * 2 * t * (1 - t)
                items += chochin(round(x, 1), round(yy + 12, 1), 0.9, RED if i % 2 else ORANGE)
    # the stone edge of the far bank
    items.append(rect(0, HORIZON - 6, 640, 12, town))
    return items


def water(kind, festival, lanterns):
    *_, base, ripple = TIMES[kind]
    items = [rect(0, HORIZON + 6, 640, NEAR_BANK - HORIZON + 40, base)]
    # the sky's low colour mirrored in thin bands under the far bank
    for y, h in ((HORIZON + 6, 8), (HORIZON + 20, 5), (HORIZON + 32, 3)):
        items.append(rect(0, y, 640, h, TIMES[kind][1]))
    rnd = random.Random(3)
    # the festival's lights lie on the water in long broken streaks
    if festival:
        for x in (20, 76, 150, 186, 240, 322, 400, 470, 520, 574, 626):
            for k in range(6):
                y = HORIZON + 18 + k * 22
                w = 14 - k * 1.5
                items.append(rect(x - w / 2 + rnd.uniform(-5, 5), y, w, 5, GLOW, opacity=0.5 - k * 0.06))
    for k in range(26):
        y = HORIZON + 20 + (k ** 1.35) * 6
        if y > NEAR_BANK:
            break
        x = rnd.uniform(-40, 600)
        items.append(rect(round(x, 1), round(y, 1), round(rnd.uniform(40, 140), 1), 3, ripple, opacity=0.45))
    if kind == "golden":
        items += [rect(80, HORIZON + 30, 80, 4, PAPER, opacity=0.8), rect(96, HORIZON + 50, 50, 4, PAPER, opacity=0.7),
                  rect(104, HORIZON + 70, 30, 4, PAPER, opacity=0.6)]
    if lanterns:
        for i, (x, y, s) in enumerate(lanterns):
            items += toro(x, y, s, paper=ORANGE if i % 4 == 2 else GLOW)
    return items


def near_bank(kind):
    grass, dark = GREEN, DEEPGREEN
    stone, stone_shade = (SAND, CREAM) if kind == "golden" else (METAL, METALSHADE)
    items = [path(f"M 0 {NEAR_BANK} C 160 {NEAR_BANK - 14} 420 {NEAR_BANK - 12} 640 {NEAR_BANK + 4} L 640 1120 L 0 1120 Z", stone)]
    for i in range(9):
        x = i * 76 - 10
        items.append(rect(x, NEAR_BANK + 8 + (i % 2) * 6, 68, 26, stone_shade, rx=6))
    items.append(path(f"M 0 {NEAR_BANK + 44} C 200 {NEAR_BANK + 30} 460 {NEAR_BANK + 34} 640 {NEAR_BANK + 50} L 640 1120 L 0 1120 Z", grass))
    rnd = random.Random(5)
    for _ in range(34):
        x, y = rnd.uniform(0, 640), rnd.uniform(NEAR_BANK + 60, 1100)
        items.append(path(f"M {x:.1f} {y:.1f} l 4 -16 l 4 16 l 5 -12 l 3 12 Z", dark))
    return items


FESTIVAL_LANTERNS = [(96, 520, 0.45), (212, 536, 0.5), (402, 528, 0.45), (540, 546, 0.55), (60, 600, 0.7),
                     (300, 590, 0.65), (470, 620, 0.75), (160, 680, 0.9), (590, 700, 0.95), (360, 730, 1.05)]


def defs(kind):
    top, bottom = TIMES[kind][:2]
    return sky_gradient("sky", top, bottom, 0, HORIZON)


def river(kind, festival=True, lanterns=None, bank=True):
    """The whole river view; lanterns is a list of (x, y, scale) for floating lanterns on the water."""
    items = [*sky(kind), *far_bank(kind, festival), *water(kind, festival, lanterns or [])]
    if bank:
        items += near_bank(kind)
    return group(items)


def rest_area(kind, bench=True):
    """The rest area's roof beam and posts framing the view, and its bench on the bank."""
    wood, light, dark = (CHESTNUT, HONEY, DARKWOOD) if kind == "golden" else (DARKWOOD, CHESTNUT, INK)
    items = [rect(0, 40, 640, 84, dark), rect(0, 112, 640, 16, wood), rect(0, 112, 640, 4, light)]
    for x in range(16, 640, 64):
        items.append(rect(x, 124, 20, 14, dark))
    items += [rect(0, 124, 26, 760, wood), rect(0, 124, 6, 760, light), rect(614, 124, 26, 760, dark)]
    if bench:
        items += [rect(470, 812, 10, 52, dark), rect(600, 812, 10, 52, dark),
                  rect(456, 792, 170, 16, wood), rect(456, 792, 170, 4, light), rect(456, 808, 170, 6, dark),
                  rect(464, 760, 10, 34, dark), rect(606, 760, 10, 34, dark), rect(458, 752, 166, 12, wood)]
    return items
