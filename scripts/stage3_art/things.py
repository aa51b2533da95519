"""Stage 3's things, each drawn once at the origin and placed by its callers: the magnet, the kite
string, the small key with its red tag, her pouch, the padlock's parts, the fox mask."""

from palette import *
from svg import *


def place(items, x, y, scale=1.0, angle=0):
    return group(items if isinstance(items, list) else [items], transform=f"translate({x:g} {y:g}) rotate({angle:g}) scale({scale:g})")


def magnet(w=3):
    """A red horseshoe magnet, its poles metal, opening to the right: about 120 x 90 round the origin."""
    body = ("M 40 -45 H -10 C -40 -45 -60 -25 -60 0 C -60 25 -40 45 -10 45 H 40 V 19 H -10 "
            "C -24 19 -34 10 -34 0 C -34 -10 -24 -19 -10 -19 H 40 Z")
    return [part(body, RED, [path("M -10 -45 C -40 -45 -60 -25 -60 0 L -50 0 C -50 -22 -34 -37 -10 -37 Z", ORANGE, opacity=0.7)], w),
            box(40, -45, 22, 26, METAL, [rect(40, -45, 22, 6, PAPER, opacity=0.5)], w),
            box(40, 19, 22, 26, METAL, [rect(40, 19, 22, 6, PAPER, opacity=0.5)], w)]


def spool(w=3):
    """A wooden spool wound with white kite string: about 90 x 110."""
    return [box(-45, -55, 90, 14, HONEY, [], w, 4),
            box(-34, -41, 68, 82, PAPER, [stroke(f"M -34 {y} H 34", 2, SAND) for y in range(-30, 40, 10)], w),
            box(-45, 41, 90, 14, HONEY, [], w, 4),
            stroke("M 34 10 C 60 20 62 50 44 70", 3, SOFT)]


def small_key(w=3, tag=True):
    """The padlock's small key, bow to the left, with a red tag on a string: about 150 x 80."""
    items = []
    if tag:
        items += [stroke("M -52 0 C -70 -4 -80 10 -78 24", 2, INK),
                  part("M -92 22 H -64 V 60 H -92 Z", RED, [circle(-78, 30, 3, PAPER)], w)]
    items += [part("M -40 -22 C -58 -22 -64 -8 -64 0 C -64 8 -58 22 -40 22 C -28 22 -22 14 -20 8 H 50 L 58 0 L 50 -8 H -20 "
                   "C -22 -14 -28 -22 -40 -22 Z", GLOW, [rect(-20, 2, 70, 5, ORANGE, opacity=0.7)], w),
              part("M 28 8 V 22 H 38 V 14 H 44 V 8 Z", GLOW, [], w),
              circle(-44, 0, 8, PAPER, stroke=INK, stroke_width=w)]
    return items


def pouch(w=3):
    """Her kinchaku: a red drawstring pouch with goldfish, gathered at the neck: about 110 x 130."""
    body = "M -30 -30 C -60 -10 -58 50 -34 62 C -12 70 12 70 34 62 C 58 50 60 -10 30 -30 Z"
    fish = []
    for fx, fy, s in ((-16, 20, 1), (16, 40, -1)):
        fish += [ellipse(fx, fy, 11, 7, ORANGE), path(f"M {fx + 10 * s} {fy} L {fx + 20 * s} {fy - 7} L {fx + 20 * s} {fy + 7} Z", ORANGE),
                 circle(fx - 5 * s, fy - 1, 1.6, INK)]
    return [part(body, RED, [path("M -30 -30 C -56 -10 -56 44 -34 58 C -44 40 -46 0 -24 -26 Z", ORANGE, opacity=0.5), *fish], w),
            part("M -30 -30 C -24 -44 -12 -48 0 -48 C 12 -48 24 -44 30 -30 C 14 -24 -14 -24 -30 -30 Z", RED, [], w),
            stroke("M -24 -32 C -8 -26 8 -26 24 -32", 3, GLOW),
            stroke("M 8 -30 C 14 -14 22 -8 26 4", 3, GLOW), circle(26, 6, 5, GLOW, stroke=INK, stroke_width=2)]


def chain_links(points, w=3):
    """A chain along a list of points: oval links alternately flat and edge-on."""
    out = []
    for i, (x, y, a) in enumerate(points):
        if i % 2:
            out.append(place(box(-10, -3, 20, 6, METAL, [], 2, 3), x, y, 1, a))
        else:
            out.append(place([ellipse(0, 0, 12, 7, METAL, stroke=INK, stroke_width=w), ellipse(0, 0, 6, 2.5, METALSHADE)], x, y, 1, a))
    return out


def padlock(w=3):
    """A small padlock hanging on the chain: about 60 x 80."""
    return [stroke("M -16 -10 V -26 C -16 -44 16 -44 16 -26 V -10", 6, METALSHADE),
            box(-26, -12, 52, 46, METAL, [rect(-26, -12, 52, 8, PAPER, opacity=0.4),
                                          rect(-18, 14, 36, 10, INK, opacity=0.6)], w, 6)]


def fox_mask(w=3):
    """The fox mask she wears: white, pointed ears, red marks, slit eyes: about 110 x 130 round the origin."""
    face = "M -46 -20 L -40 -62 L -16 -36 C -6 -40 6 -40 16 -36 L 40 -62 L 46 -20 C 50 10 30 52 0 62 C -30 52 -50 10 -46 -20 Z"
    return [part(face, PAPER, [
        path("M -40 -56 L -22 -38 L -36 -30 Z", RED), path("M 40 -56 L 22 -38 L 36 -30 Z", RED),
        stroke("M -30 -6 Q -20 -14 -10 -6", 3, INK), stroke("M 10 -6 Q 20 -14 30 -6", 3, INK),
        path("M -34 -18 Q -22 -26 -8 -16 Q -22 -20 -34 -18 Z", RED), path("M 34 -18 Q 22 -26 8 -16 Q 22 -20 34 -18 Z", RED),
        circle(0, 24, 5, INK), stroke("M -8 38 Q 0 44 8 38", 2, RED),
        path("M -2 -34 L 2 -34 L 4 -20 L 0 -14 L -4 -20 Z", RED),
    ], w)]
