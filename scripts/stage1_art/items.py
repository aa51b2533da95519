"""The pencil and the house key: drawings shared by their room, close-up, item view and icon."""

from palette import *
from svg import *


def pencil(x, y, length, thick, angle, lead=True):
    """A hexagonal school pencil lying along `angle` degrees, its unsharpened end at (x, y)."""
    t = thick
    body = length - 2.2 * t
    parts = [
        part(f"M0 {-t / 2} H{body} V{t / 2} H0 Z", ORANGE, [
            rect(0, -t / 2, body, t * 0.28, GLOW, opacity=0.8),
            rect(0, t * 0.18, body, t * 0.32, RED, opacity=0.35),
        ], width=max(2, round(t / 8))),
        part(f"M{body} {-t / 2} L{length - 0.5 * t} {-t * 0.12} V{t * 0.12} L{body} {t / 2} Z", HONEY,
             width=max(2, round(t / 8))),
    ]
    if lead:
        parts.append(part(f"M{length - 0.5 * t} {-t * 0.12} L{length} 0 L{length - 0.5 * t} {t * 0.12} Z", INK,
                          width=max(2, round(t / 10))))
    return group(parts, transform=f"translate({x:g} {y:g}) rotate({angle:g})")


def house_key(x, y, scale, angle, string=True):
    """The old house key: a round bow with a hole, a shank and two bits, a red string through the bow."""
    w = max(2, round(3 / scale))
    items = []
    if string:
        items.append(stroke("M-30 -6 C-58 -30 -70 4 -52 22 C-40 34 -30 22 -26 10", 5, RED))
        items.append(circle(-50, 30, 9, GLOW, stroke=INK, stroke_width=w))
        items.append(stroke("M-56 30 H-44", 2, INK))
    items += [
        part("M0 -26 C-16 -26 -28 -14 -28 0 C-28 14 -16 26 0 26 C12 26 21 19 25 9 H116 L126 0 L116 -9 H25 "
             "C21 -19 12 -26 0 -26 Z", METAL, [
                 path("M-24 -8 C-20 -20 -8 -25 2 -24 L0 -14 C-8 -14 -14 -10 -16 -4 Z", PAPER, opacity=0.6),
                 rect(25, 3, 91, 5, METALSHADE, opacity=0.7),
             ], width=w),
        part("M80 9 V26 H92 V18 H100 V9 Z M104 9 V22 H114 V9 Z", METAL, [], width=w),
        circle(-4, 0, 10, PAPER, stroke=INK, stroke_width=w),
    ]
    return group(items, transform=f"translate({x:g} {y:g}) rotate({angle:g}) scale({scale:g})")
