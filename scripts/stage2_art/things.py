"""Stage 2's things, each drawn once in its own coordinates and placed by the room, close-up, item
view and icon that show it: the step stool, the tool box, the garden scissors, the periwinkle, the
ring."""

from palette import *
from svg import *


def place(items, x, y, scale=1.0):
    return group(items, transform=f"translate({x:g} {y:g}) scale({scale:g})")


def stool():
    """The wooden step stool, 200 x 150, its top centred at (0, 0)."""
    return [
        part("M-70 20 L-90 150 H-66 L-48 20 Z", CHESTNUT),
        part("M70 20 L90 150 H66 L48 20 Z", CHESTNUT),
        box(-62, 74, 124, 16, CHESTNUT),
        box(-100, 0, 200, 26, HONEY, [rect(-100, 0, 200, 6, GLOW, opacity=0.6)], r=6),
        box(-24, 8, 48, 10, DARKWOOD, width=2, r=5),
    ]


def tool_box(open_=False, latch=True, panel=True):
    """The red tool box, 240 x 150, its bottom centred at (0, 0); the switch panel on its front."""
    items = [box(-120, -110, 240, 110, RED, [rect(-120, -110, 240, 8, ORANGE, opacity=0.7),
                                             rect(-120, -20, 240, 20, CHESTNUT, opacity=0.35)], r=6)]
    if open_:
        items += [
            part("M-120 -110 L-104 -170 H104 L120 -110 Z", RED, [path("M-110 -112 L-98 -160 H98 L110 -112 Z", DARKWOOD)]),
        ]
    else:
        items += [
            box(-126, -132, 252, 26, RED, [rect(-126, -132, 252, 6, ORANGE, opacity=0.7)], r=6),
            part("M-40 -132 C-40 -168 40 -168 40 -132 H28 C28 -154 -28 -154 -28 -132 Z", METAL),
        ]
    if panel:
        items.append(box(-62, -84, 124, 50, METALSHADE, [
            rect(-52 + 20 * k, -74, 12, 30, METAL) for k in range(6)], width=2, r=6))
    if latch and not open_:
        items.append(box(-14, -126, 28, 30, METAL, width=2, r=4))
    return items


def scissors(angle=0):
    """Garden scissors, about 220 long, pointing right, the pivot at (0, 0)."""
    return [group([
        part("M0 -6 L110 -22 L112 -12 L6 8 Z", METAL, [path("M10 -4 L100 -17 L102 -14 L10 0 Z", PAPER, opacity=0.5)]),
        part("M0 6 L110 22 L112 12 L6 -8 Z", METALSHADE),
        part("M-4 -8 C-40 -30 -90 -34 -104 -18 C-110 -10 -100 -2 -90 -6 C-70 -16 -40 -14 -8 4 Z", RED),
        part("M-4 8 C-40 30 -90 34 -104 18 C-110 10 -100 2 -90 6 C-70 16 -40 14 -8 -4 Z", RED),
        circle(0, 0, 7, METAL, stroke=INK, stroke_width=2),
    ], transform=f"rotate({angle:g})")]


def periwinkle(x, y, r, petal=GLOW, centre=RED, width=2):
    """One 日日草 flower: five round petals and a red eye."""
    import math
    petals = []
    for k in range(5):
        a = math.radians(k * 72 - 90)
        petals.append(circle(round(x + math.cos(a) * r * 0.55, 1), round(y + math.sin(a) * r * 0.55, 1), round(r * 0.5, 1),
                             petal, stroke=INK, stroke_width=width))
    return petals + [circle(x, y, round(r * 0.22, 1), centre, stroke=INK, stroke_width=width)]


PINK = PAPER   # the petals: paper white with a vermilion eye, clear against the leaves


def cut_flower():
    """The cut periwinkle: a long stem with two leaves, the flower at its top; 60 x 300, flower at (0, 0)."""
    return [
        stroke("M0 10 C10 90 -12 180 4 290", 6, DEEPGREEN),
        part("M2 120 C30 100 52 112 56 124 C40 134 20 132 2 120 Z", GREEN, width=2),
        part("M0 190 C-28 170 -50 182 -54 194 C-38 204 -18 202 0 190 Z", GREEN, width=2),
        *periwinkle(0, 0, 56, PINK, RED, 3),
    ]


def ring():
    """The flower ring: the stem curled into a loop, the flower on top; 200 wide, loop centre (0, 0)."""
    return [
        circle(0, 0, 70, "none", stroke=INK, stroke_width=12),
        circle(0, 0, 70, "none", stroke=DEEPGREEN, stroke_width=7),
        part("M-60 30 C-90 40 -100 20 -98 8 C-84 6 -70 14 -60 30 Z", GREEN, width=2),
        *periwinkle(0, -74, 50, PINK, RED, 3),
    ]
