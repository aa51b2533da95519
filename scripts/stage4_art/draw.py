#!/usr/bin/env python3
"""Writes stage 4's SVGs into assets/art/stage4 (run from anywhere). The two locks' clues are drawn
from the answers in Stage4.yaml: the lid's memo pairs each dial's mark with its digit, and 爺's memo
shows the sixteen cells' colours. The marks and colours carry ids that the stage's tests read."""

import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).parent))
sys.path.insert(0, str(pathlib.Path(__file__).parent.parent / "art"))

import tent_people
import things
from palette import *
from scene import field, position
from svg import *

OUT = pathlib.Path(__file__).resolve().parents[2] / "assets" / "art" / "stage4"
BOX_ANSWER = tuple(field("Stage4", "Stage", "stage4", "lockAnswer"))
COLOR_ANSWER = tuple(field("Stage4", "Stage", "stage4", "colorAnswer"))
V = 560

# The marks above the box's five dials, left to right, and the order the lid's memo lists them in.
MARKS = ["circle", "square", "triangle", "diamond", "ring"]
MEMO_ORDER = ["triangle", "ring", "circle", "diamond", "square"]
# The colour cells' six values: paper, vermilion, orange, glow, green, indigo.
CELL_COLOURS = [PAPER, RED, ORANGE, GLOW, GREEN, INDIGO]


def mark(kind, cx, cy, r, ident=None):
    """One of the five marks, centred at (cx, cy), about 2r across."""
    if kind == "circle":
        return circle(cx, cy, r, RED, stroke=INK, stroke_width=3, id=ident)
    if kind == "square":
        return rect(cx - r * 0.85, cy - r * 0.85, r * 1.7, r * 1.7, INDIGO, stroke=INK, stroke_width=3, id=ident)
    if kind == "triangle":
        return path(f"M{cx} {cy - r} L{cx + r} {cy + r * 0.8} L{cx - r} {cy + r * 0.8} Z", GREEN, stroke=INK, stroke_width=3, id=ident)
    if kind == "diamond":
        return path(f"M{cx} {cy - r} L{cx + r} {cy} L{cx} {cy + r} L{cx - r} {cy} Z", ORANGE, stroke=INK, stroke_width=3, id=ident)
    return group([circle(cx, cy, r, METAL, stroke=INK, stroke_width=3), circle(cx, cy, r * 0.45, PAPER, stroke=INK, stroke_width=2)], id=ident)


def view(note, body, w=V, h=V):
    return document(w, h, note, "\n".join(body))


def up_box_lock():
    """The box's lock, big: a slot under each of the scene's five dials, a mark over each."""
    body = [rect(0, 0, V, V, CHESTNUT), rect(0, 0, V, 18, DARKWOOD),
            stroke("M0 140 H560 M0 420 H560", 2, DARKWOOD, opacity=0.5),
            box(20, 120, 520, 330, METAL, [rect(20, 120, 520, 8, PAPER, opacity=0.4)], r=16)]
    for k, kind in enumerate(MARKS):
        cx = 280 + position("Stage4", f"lockdial{k + 1}")[0]
        body.append(box(cx - 54, 230, 108, 160, METALSHADE, width=2, r=10))
        body.append(box(cx - 36, 140, 72, 72, PAPER, width=2, r=8))
        body.append(mark(kind, cx, 176, 24, ident=f"dial{k + 1}-{kind}"))
    return view("The veranda box's five-dial lock: a mark over each dial.", body)


def up_box_memo():
    """The lid's memo: each mark with its digit, in another order than the dials'."""
    digits = dict(zip(MARKS, BOX_ANSWER))
    body = [rect(0, 0, V, V, CHESTNUT), box(60, 30, 440, 500, PAPER, r=6),
            rect(230, 18, 100, 30, GLOW, opacity=0.7)]
    for i, kind in enumerate(MEMO_ORDER):
        y = 70 + i * 90
        body.append(mark(kind, 170, y + 34, 30, ident=f"memo-{kind}"))
        body.append(stroke(f"M225 {y + 34} H285", 4, SOFT))
        body.append(digit(digits[kind], 320, y + 4, 60, 7, INK, ident=f"memo-{kind}-{digits[kind]}"))
    return view("母's memo on the lid: which digit each mark stands for.", body)


def memo_page(n):
    """爺's memo: page 1 the top two rows of cells, page 2 the bottom two, page 3 the colours' order."""
    body = [box(40, 20, 480, 520, PAPER, r=6), stroke("M70 20 V540", 2, RED, opacity=0.4),
            circle(280, 44, 8, SOFT)]
    if n in (1, 2):
        for r in range(4):
            for c in range(4):
                x, y = 120 + c * 84, 90 + r * 106
                if (r < 2) == (n == 1):
                    v = COLOR_ANSWER[r * 4 + c]
                    body.append(box(x, y, 70, 88, CELL_COLOURS[v], [stroke(f"M{x + 6} {y + 30} H{x + 64} M{x + 6} {y + 58} H{x + 64}", 2, SOFT, opacity=0.5)],
                                r=14).replace("<path", f'<path id="cell-{r + 1}-{c + 1}-{v}"', 1))
                else:
                    body.append(rect(x, y, 70, 88, "none", stroke=SOFT, stroke_width=2, stroke_dasharray="6 6", rx=14))
    else:
        for i, colour in enumerate(CELL_COLOURS):
            x = 80 + (i % 3) * 150
            y = 110 + (i // 3) * 200
            body.append(box(x, y, 90, 110, colour, r=16))
            if i % 3 < 2:
                body.append(stroke(f"M{x + 104} {y + 55} H{x + 136} M{x + 124} {y + 43} L{x + 136} {y + 55} L{x + 124} {y + 67}", 4, INK))
        # from the top row's end down to the bottom row's start, and from the last back to the first
        body.append(stroke("M425 226 L150 300 M170 284 L150 300 L174 306", 4, INK))
        body.append(stroke("M425 426 C425 500 50 500 50 300 C50 200 56 165 72 165 M58 153 L72 165 L58 177", 4, INK))
    return view(f"爺's memo, page {n}.", body)


def cell(v):
    colour = CELL_COLOURS[v]
    return view(f"A colour cell showing colour {v}.", [
        box(4, 4, 92, 92, colour, [stroke("M14 34 H86 M14 66 H86", 2, SOFT, opacity=0.5),
                                   rect(4, 4, 92, 8, PAPER, opacity=0.35)], r=16)], 100, 100)


def up_line():
    return view("The colour-lantern rack, big: a frame of sixteen paper cells.", [
        rect(0, 0, V, V, DARKWOOD), box(40, 40, 480, 480, CHESTNUT, [rect(40, 40, 480, 10, HONEY)], r=8),
        *[rect(280 + x - 53, 280 - y - 53, 106, 106, DARKWOOD, opacity=0.5)
          for x, y in (position("Stage4", f"color{k + 1}") for k in range(16))]])


def colorbox(lit):
    cells = [box(14 + c * 48, 12 + r * 30, 40, 26, CELL_COLOURS[COLOR_ANSWER[r * 4 + c]] if lit else PAPER, width=2, r=6)
             for r in range(4) for c in range(4)]
    glow_ = [glow(110, 68, 110, opacity=0.12)] if lit else []
    return view("The rack of colour lanterns on the tent's back wall" + (", lit." if lit else "."),
                [*glow_, box(4, 4, 212, 128, CHESTNUT, r=8), *cells], 220, 136)


FILES = {
    "s4_up_box_lock": up_box_lock,
    "s4_up_box_memo": up_box_memo,
    "s4_memo_page1": lambda: memo_page(1),
    "s4_memo_page2": lambda: memo_page(2),
    "s4_memo_page3": lambda: memo_page(3),
    "s4_up_line": up_line,
    "s4_colorbox": lambda: colorbox(False),
    "s4_colorbox_lit": lambda: colorbox(True),
}
FILES.update({f"s4_cell_{v}": (lambda v=v: cell(v)) for v in range(6)})
FILES.update(tent_people.FILES)
FILES.update(things.FILES)


def main():
    write_files(OUT, FILES)


if __name__ == "__main__":
    main()
