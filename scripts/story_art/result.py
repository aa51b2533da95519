"""The result screen: a calm night town, the review prompt's and the credits' panels, the buttons.
Words on panels and buttons are the UI's labels; the art leaves room for them."""

import random

from palette import *
from river import chochin
from svg import circle, ellipse, glow, group, path, rect, sky_gradient, stroke

VP = (320, 560)   # where the street meets the sky


def _lerp(a, b, t):
    return a + (b - a) * t


def _street_side(side):
    """The houses on one side of the street, their fronts running to the far end."""
    items = []
    f = (lambda x: x) if side < 0 else (lambda x: 640 - x)
    roof0, ground0 = 250, 1000
    def at(x, y0):
        t = x / VP[0]
        return _lerp(y0, VP[1], t)
    cuts = [0, 96, 164, 212, 246, 270]
    for i in range(len(cuts) - 1):
        xa, xb = cuts[i], cuts[i + 1]
        ra, rb, ga, gb = at(xa, roof0), at(xb, roof0), at(xa, ground0), at(xb, ground0)
        wall = CHESTNUT if i % 2 == 0 else DARKWOOD
        items.append(path(f"M {f(xa)} {ra} L {f(xb)} {rb} L {f(xb)} {gb} L {f(xa)} {ga} Z", wall))
        # the lit shoji of the ground floor and the upper window
        for (t0, t1, y0, y1, c) in ((0.2, 0.8, 0.55, 0.85, GLOW), (0.3, 0.7, 0.15, 0.32, APRICOT)):
            xa2, xb2 = _lerp(xa, xb, t0), _lerp(xa, xb, t1)
            def y(x, v):
                return _lerp(at(x, roof0), at(x, ground0), v)
            items.append(path(f"M {f(xa2)} {y(xa2, y0)} L {f(xb2)} {y(xb2, y0)} L {f(xb2)} {y(xb2, y1)} L {f(xa2)} {y(xa2, y1)} Z", c))
            xm = (xa2 + xb2) / 2
            items.append(path(f"M {f(xm)} {y(xm, y0)} L {f(xm)} {y(xm, y1)}", "none", stroke=DARKWOOD, stroke_width=max(1, 3 - i * 0.5)))
        # the eaves over each front
        items.append(path(f"M {f(xa)} {ra - 30 * (1 - xa / 320)} L {f(xb)} {rb - 30 * (1 - xb / 320)} L {f(xb)} {rb + 4} L {f(xa)} {ra + 10} Z", NIGHT))
        items.append(path(f"M {f(xa)} {_lerp(ra, ga, 0.42)} L {f(xb)} {_lerp(rb, gb, 0.42)} L {f(xb)} {_lerp(rb, gb, 0.46)} L {f(xa)} {_lerp(ra, ga, 0.48)} Z", NIGHT))
    return items


def background():
    defs = sky_gradient("sky", NIGHT, VIOLET, 0, VP[1])
    rnd = random.Random(11)
    items = [rect(0, 0, 640, 620, "url(#sky)")]
    for _ in range(40):
        items.append(circle(round(rnd.uniform(10, 630), 1), round(rnd.uniform(10, 420), 1), rnd.choice((1.2, 1.6, 2.2)), PAPER,
                            opacity=round(rnd.uniform(0.5, 0.95), 2)))
    items += [circle(566, 180, 26, PAPER), circle(578, 171, 23, "url(#sky)")]
    # hills and the shrine's lights at the end of the street
    items += [path("M 0 520 C 140 460 240 480 320 500 C 420 470 520 450 640 500 L 640 620 L 0 620 Z", INDIGO),
              glow(320, 540, 60, 3, 0.12), rect(304, 512, 6, 44, RED), rect(330, 512, 6, 44, RED), rect(298, 508, 44, 5, RED)]
    # the street
    items += [path(f"M 0 1000 L {VP[0]} {VP[1]} L 640 1000 L 640 1120 L 0 1120 Z", METALSHADE),
              path(f"M 210 1120 L {VP[0] - 4} {VP[1]} L {VP[0] + 4} {VP[1]} L 430 1120 Z", METAL, opacity=0.6),
              ellipse(320, 900, 150, 40, GLOW, opacity=0.2), ellipse(320, 720, 80, 18, GLOW, opacity=0.2)]
    items += _street_side(-1) + _street_side(1)
    # lantern strings across the street, nearer ones larger
    for depth, (y, sag, s, t) in enumerate(((14, 30, 1.2, 0.0), (330, 34, 0.95, 0.35), (450, 20, 0.7, 0.6), (510, 10, 0.45, 0.8))):
        x0, x1 = _lerp(0, 250, t), _lerp(640, 390, t)
        items.append(path(f"M {x0} {y} Q 320 {y + sag * 2} {x1} {y}", "none", stroke=INK, stroke_width=2))
        n = 7 - depth
        for i in range(1, n):
            u = i / n
            x = _lerp(x0, x1, u)
            yy = y + sag * 2 * 2 * u * (1 - u)
            items += chochin(round(x, 1), round(yy + 14 * s, 1), s, RED if i % 2 else ORANGE)
    # standing paper lanterns at the street's edges
    for x, y, s in ((60, 1000, 1.2), (580, 1000, 1.2), (190, 780, 0.7), (450, 780, 0.7)):
        items += [glow(x, y - 110 * s, 80 * s, 3, 0.08), rect(x - 4 * s, y - 70 * s, 8 * s, 70 * s, DARKWOOD),
                  rect(x - 24 * s, y - 150 * s, 48 * s, 80 * s, GLOW), rect(x - 16 * s, y - 142 * s, 32 * s, 64 * s, PAPER, opacity=0.8),
                  rect(x - 28 * s, y - 158 * s, 56 * s, 10 * s, DARKWOOD), rect(x - 28 * s, y - 74 * s, 56 * s, 8 * s, DARKWOOD)]
    return defs, "\n".join(items)


# ---- panels: each fills its whole sprite, so the UI can stretch it to its rect ------------------

def _lantern(x, y):
    """A small red lantern hung inside a panel's top corner."""
    return [stroke(f"M {x} {y - 16} L {x} {y - 10}", 2), ellipse(x, y, 12, 14, RED, stroke=INK, stroke_width=2),
            ellipse(x, y, 6, 9, GLOW), rect(x - 8, y - 14, 16, 4, DARKWOOD), rect(x - 8, y + 11, 16, 4, DARKWOOD)]


def review_panel(w=560, h=300):
    """Paper at 92 % with an ink edge and a soft inner line; lanterns in its top corners."""
    return "\n".join([rect(2, 2, w - 4, h - 4, PAPER, rx=24, opacity=0.92),
                      rect(2, 2, w - 4, h - 4, "none", rx=24, stroke=INK, stroke_width=3),
                      rect(14, 14, w - 28, h - 28, "none", rx=16, stroke=SOFT, stroke_width=2),
                      *_lantern(44, 42), *_lantern(w - 44, 42)])


def credit_panel(w=560, h=760):
    """Ink, for the credits' paper-coloured lines: a lantern-glow inner line, a string of lanterns at its top."""
    items = [rect(2, 2, w - 4, h - 4, INK, rx=24, opacity=0.94),
             rect(2, 2, w - 4, h - 4, "none", rx=24, stroke=SOFT, stroke_width=3),
             rect(14, 14, w - 28, h - 28, "none", rx=16, stroke=GLOW, stroke_width=2, opacity=0.7),
             path(f"M 40 30 Q {w / 2} 70 {w - 40} 30", "none", stroke=SOFT, stroke_width=2)]
    for k in range(1, 8):
        t = k / 8
        x = 40 + (w - 80) * t
        y = 30 + 80 * t * (1 - t)
        items += chochin(round(x, 1), round(y + 12, 1), 0.9, RED if k % 2 else ORANGE)
    return "\n".join(items)


# ---- buttons: the label is the UI's, centred; an icon, if any, keeps to the left end --------------

def button(w, h, face, lip, icon=()):
    """A button with an ink edge, a light band along its top and a coloured lip along its bottom."""
    r = 20
    outline = (f"M {r + 2} 2 L {w - r - 2} 2 Q {w - 2} 2 {w - 2} {r + 2} L {w - 2} {h - r - 2} Q {w - 2} {h - 2} {w - r - 2} {h - 2} "
               f"L {r + 2} {h - 2} Q 2 {h - 2} 2 {h - r - 2} L 2 {r + 2} Q 2 2 {r + 2} 2 Z")
    lip_d = (f"M 2 {h - 16} L {w - 2} {h - 16} L {w - 2} {h - r - 2} Q {w - 2} {h - 2} {w - r - 2} {h - 2} "
             f"L {r + 2} {h - 2} Q 2 {h - 2} 2 {h - r - 2} Z")
    return "\n".join([path(outline, face), path(lip_d, lip), rect(16, 8, w - 32, 4, PAPER, rx=2), *icon, stroke(outline, 3)])


def icon_home(cx, cy):
    return [path(f"M {cx - 20} {cy} L {cx} {cy - 20} L {cx + 20} {cy} Z", RED, stroke=INK, stroke_width=2, stroke_linejoin="round"),
            rect(cx - 14, cy, 28, 20, HONEY, stroke=INK, stroke_width=2), rect(cx - 5, cy + 8, 10, 12, DARKWOOD)]


def icon_friend(cx, cy):
    return [circle(cx - 8, cy - 9, 7, GREEN, stroke=INK, stroke_width=2), circle(cx + 10, cy - 7, 6, DEEPGREEN, stroke=INK, stroke_width=2),
            path(f"M {cx - 21} {cy + 16} C {cx - 21} {cy + 1} {cx + 5} {cy + 1} {cx + 5} {cy + 16} Z", GREEN, stroke=INK, stroke_width=2),
            path(f"M {cx - 1} {cy + 16} C {cx - 1} {cy + 4} {cx + 21} {cy + 4} {cx + 21} {cy + 16} Z", DEEPGREEN, stroke=INK, stroke_width=2)]


def icon_credit(cx, cy):
    return [rect(cx - 12, cy - 16, 24, 32, PAPER, rx=2, stroke=INK, stroke_width=2),
            *[stroke(f"M {cx - 6} {cy + d} L {cx + 6} {cy + d}", 3, INDIGO) for d in (-8, 0, 8)],
            rect(cx - 16, cy - 20, 32, 6, HONEY, rx=3, stroke=INK, stroke_width=2),
            rect(cx - 16, cy + 14, 32, 6, HONEY, rx=3, stroke=INK, stroke_width=2)]


PIECES = {
    # name: (width, height, drawing, note)
    "result_review_panel": (560, 300, review_panel,
                            "The review prompt's panel: paper with an ink edge, lanterns in its top corners; message and buttons are laid on it"),
    "result_credit_panel": (560, 760, credit_panel,
                            "The credits' panel: ink, a string of lanterns at its top, room for the credit lines in paper colour"),
    "result_btn_yes": (230, 80, lambda: button(230, 80, GLOW, ORANGE), "Button: yes to the review, lantern glow; its label is the UI's"),
    "result_btn_no": (230, 80, lambda: button(230, 80, PAPER, SAND), "Button: no to the review, paper; its label is the UI's"),
    "result_btn_home": (400, 92, lambda: button(400, 92, GLOW, ORANGE, icon_home(48, 40)), "Button: back to the title, a house at its left end"),
    "result_btn_friend": (270, 80, lambda: button(270, 80, PAPER, GREEN, icon_friend(34, 36)), "Button: the friend link, two friends at its left end"),
    "result_btn_credit": (270, 80, lambda: button(270, 80, PAPER, INDIGO, icon_credit(32, 36)), "Button: open the credits, a scroll at its left end"),
    "result_btn_close": (300, 80, lambda: button(300, 80, PAPER, SAND), "Button: close the credits, paper; its label is the UI's"),
}
