"""Faces: eyes, brows, cheeks and mouths, placed by their centres."""

from palette import *
from svg import circle, ellipse, part, path, stroke


def eye_open(x, y, rx=7, ry=10, look=0.0, lash=0):
    """A filled ink eye with a paper catch-light; look shifts it sideways; lash > 0 adds an outer flick."""
    items = [ellipse(x + look, y, rx, ry, INK), circle(x + look - rx * 0.3, y - ry * 0.4, max(2, rx * 0.36), PAPER)]
    if lash:
        side = lash
        items.append(stroke(f"M {x + side * rx * 0.6} {y - ry * 0.85} L {x + side * (rx + 6)} {y - ry - 4}", 2))
    return items


def eye_closed_happy(x, y, w=11):
    return [stroke(f"M {x - w} {y + 3} Q {x} {y - 10} {x + w} {y + 3}", 3)]


def eye_wink(x, y, w=10, side=1):
    """A '>' or '<' shaped closed eye, its point towards the face's centre."""
    return [stroke(f"M {x - side * w} {y - 7} L {x + side * w * 0.6} {y} L {x - side * w} {y + 7}", 3)]


def brow(x, y, w=12, tilt=0.0, arch=3, width=3, centre=150):
    """tilt > 0 lifts the inner end (the end towards the face's centre line)."""
    inner = 1 if x < centre else -1
    x0, x1 = x - inner * w, x + inner * w
    y0, y1 = y + tilt * 0, y - tilt
    return [stroke(f"M {x0} {y0} Q {x} {min(y0, y1) - arch} {x1} {y1}", width)]


def blush(x, y, rx=11, ry=5, lines=0):
    items = [ellipse(x, y, rx, ry, APRICOT)]
    for i in range(lines):
        lx = x - rx * 0.5 + i * rx * 0.5
        items.append(stroke(f"M {lx + 2} {y - 3} L {lx - 2} {y + 3}", 2, RED))
    return items


def mouth_smile(x, y, w=14, depth=8):
    return [stroke(f"M {x - w} {y} Q {x} {y + depth * 1.6} {x + w} {y}", 3)]


def mouth_open(x, y, w=14, h=16, tongue=True):
    d = f"M {x - w} {y} Q {x} {y + 3} {x + w} {y} Q {x + w * 0.8} {y + h} {x} {y + h + 1} Q {x - w * 0.8} {y + h} {x - w} {y} Z"
    inner = [ellipse(x, y + h * 0.72, w * 0.55, h * 0.3, CORAL)] if tongue else []
    return [part(d, DARKWOOD, inner, 3)]


def mouth_o(x, y, rx=7, ry=9):
    return [ellipse(x, y, rx, ry, DARKWOOD, stroke=INK, stroke_width=3)]


def mouth_wobble(x, y, w=10):
    return [stroke(f"M {x - w} {y + 2} Q {x - w / 2} {y - 3} {x} {y + 1} Q {x + w / 2} {y + 4} {x + w} {y - 1}", 3)]


def mouth_cat_tongue(x, y, w=14):
    """A sly smile with the tip of the tongue out at one side: teasing."""
    tongue = f"M {x + 1} {y + 5} Q {x + 3} {y + 16} {x + 9} {y + 15} Q {x + 14} {y + 13} {x + 12} {y + 4} Z"
    return [part(tongue, CORAL, (), 2),
            stroke(f"M {x - w} {y - 2} Q {x - w / 2} {y + 7} {x} {y + 3} Q {x + w / 2} {y + 8} {x + w} {y - 3}", 3)]


def tears(x, y):
    """A tear welling on the lower lid and one on the cheek."""
    drop = f"M {x} {y} Q {x - 7} {y + 12} {x} {y + 15} Q {x + 7} {y + 12} {x} {y} Z"
    return [path(f"M {x - 10} {y - 6} Q {x} {y - 1} {x + 10} {y - 6}", "none", stroke=WATER, stroke_width=4, stroke_linecap="round"),
            part(drop, WATER, (), 2)]


