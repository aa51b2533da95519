#!/usr/bin/env python3
"""Writes stage 8's SVGs into assets/art/stage8 (run from anywhere): what lies in his box (the box
itself, its icon and its inside, are stage 7's, in assets/art/boxes),
her box, its band, lock and contents, the memo's seven-dial lock, and their icons. The two clues are
drawn from the answers in Stage8.yaml: the photo's date stamp gives her box's four digits, the card's
back the memo's seven (month, day, hour, minute). Their digits carry ids the stage's tests read."""

import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).parent.parent / "art"))

from palette import *
from scene import field, position
from svg import *

OUT = pathlib.Path(__file__).resolve().parents[2] / "assets" / "art" / "stage8"
BOX_ANSWER = tuple(field("Stage8", "Stage", "stage8", "lockAnswer"))
MEMO_ANSWER = tuple(field("Stage8", "Stage", "stage8", "memoAnswer"))
V = 560
# The memo's dials in their groups: a month, a day, an hour, a minute (as the card's back writes them).
GROUPS = (1, 2, 2, 2)


def doc(w, h, note, items):
    return document(w, h, note, "\n".join(items))


def view(note, items):
    return doc(V, V, note, items)


def backdrop(colour=INDIGO):
    """The close-up's ground: the rest area's night."""
    return [rect(0, 0, V, V, colour), rect(0, 420, V, 140, DEEPGREEN, opacity=0.5)]


def band(d, colour, width=14):
    """A braided friendship band along a path: the cord and its stitches."""
    return "\n".join([stroke(d, width + 6, INK), stroke(d, width, colour), stroke(d, 3, PAPER, opacity=0.5, **{"stroke-dasharray": "6 8"})])


def digits(values, x, y, height, gap, colour=INK, prefix="d", groups=None, sep=None):
    """Digits left to right from (x, y); with groups, a wider gap between them."""
    out, k, cx = [], 0, x
    for g in groups or [len(values)]:
        for _ in range(g):
            out.append(digit(values[k], cx, y, height, height * 0.11, colour, ident=f"{prefix}{k + 1}-{values[k]}"))
            k += 1
            cx += gap
        cx += gap * 0.6
    return "\n".join(out)


# ---- his box ----

def box_cloth():
    return doc(360, 260, "A cloth laid over what lies in his box.", [
        path("M10 20 Q180 0 350 20 L340 240 Q180 260 20 240 Z", CORAL, stroke=INK, stroke_width=3),
        stroke("M60 60 Q180 90 300 60 M70 180 Q180 150 290 190", 2, RED, opacity=0.6)])


def box_letter():
    return doc(200, 140, "A letter folded small, in his box.", [
        box(6, 6, 188, 128, PAPER, [stroke("M6 6 L100 80 L194 6", 2, SAND)], r=4)])


def box_band():
    return doc(220, 120, "His navy band, coiled, in his box.", [band("M20 60 C20 10 200 10 200 60 C200 110 20 110 20 60", INDIGO)])


def box_photo():
    return doc(280, 200, "An old photo lying face up at the bottom of his box.", [
        box(6, 6, 268, 188, PAPER, [rect(22, 22, 236, 140, NIGHT)], r=3)])


def up_photo():
    """The photo, big: two children with lanterns at the rest area; the date stamp in its corner."""
    body = backdrop(DARKWOOD) + [box(50, 60, 460, 440, PAPER, r=6), rect(80, 90, 400, 340, NIGHT),
            rect(80, 330, 400, 100, DEEPGREEN), glow(190, 300, 60), glow(370, 300, 60)]
    for cx, hair in ((190, HAIR), (370, HAIR)):
        body += [circle(cx, 250, 34, SKIN, stroke=INK, stroke_width=3), path(f"M{cx - 36} 246 Q{cx} 196 {cx + 36} 246 Z", hair),
                 box(cx - 36, 286, 72, 110, CORAL if cx > 280 else INDIGO, r=12),
                 box(cx - 22, 320, 44, 50, GLOW, r=6)]
    body.append(digits(BOX_ANSWER, 340, 392, 30, 30, ORANGE, prefix="photo"))
    return view("The photo, big: the two of them with lanterns; its date stamp in the corner.", body)


def photo_clip():
    return doc(60, 110, "The wire clip on the photo's edge.", [stroke("M20 100 V20 Q20 6 32 6 Q44 6 44 20 V84 Q44 94 36 94 Q28 94 28 84 V30", 5, METALSHADE)])


def up_letter_folded():
    return view("The letter, folded.", backdrop() + [box(150, 180, 260, 200, PAPER, [stroke("M150 180 L280 290 L410 180", 3, SAND)], r=6)])


def up_letter_envelope():
    return view("The letter half open.", backdrop() + [box(120, 120, 320, 320, PAPER, [stroke("M120 280 H440", 3, SAND)], r=6)])


def up_letter():
    lines = [stroke(f"M150 {y} Q250 {y - 8} 300 {y} T410 {y}", 4, INDIGO, opacity=0.7) for y in range(170, 400, 46)]
    return view("The letter, open: a child's handwriting and a small lantern.", backdrop() + [box(110, 100, 340, 380, PAPER, r=6)] + lines + [
        box(380, 410, 40, 50, GLOW, r=6)])


def up_band(colour, coiled, who):
    d = "M120 280 C120 140 440 140 440 280 C440 420 120 420 120 280" if coiled else "M60 300 C160 220 400 380 500 280"
    return view(f"{who} band" + (", coiled." if coiled else ", laid out."), backdrop() + [band(d, colour, 26)])


def up_clip(bent):
    d = "M280 440 V160" if bent else "M250 440 V160 Q250 120 280 120 Q310 120 310 160 V400 Q310 420 290 420 Q270 420 270 400 V200"
    return view("The clip, bent straight." if bent else "The wire clip.", backdrop() + [stroke(d, 12, METALSHADE), stroke(d, 5, METAL)])


# ---- her box ----

def up_herbox():
    return view("Her box, its inside (the lid drawn over it).", backdrop() + [box(80, 150, 400, 300, RED, r=12), box(104, 174, 352, 252, DARKWOOD, r=6)])


def herbox_lid():
    return doc(V, V, "Her box's lid.", [box(80, 150, 400, 300, RED, [circle(280, 300, 60, CORAL, stroke=INK, stroke_width=3)], r=12)])


def herbox_band():
    return doc(V, V, "The red band tied round her box.", [band("M250 140 V460", RED, 20), band("M310 140 V460", RED, 20),
                                                           circle(280, 300, 26, RED, stroke=INK, stroke_width=4)])


def herbox_latch():
    return doc(200, 110, "Her box's latch, where its lock hangs.", [box(30, 10, 140, 60, METAL, r=8),
                                                                   box(70, 50, 60, 54, METALSHADE, r=8)])


def herbox_memo():
    return doc(140, 160, "A memo folded small, in her box.", [box(6, 6, 128, 148, PAPER, [stroke("M6 80 H134", 2, SAND)], r=4)])


def herbox_card():
    return doc(160, 200, "A card in her box, a clover drawn on it.", [box(6, 6, 148, 188, SKYCREAM, r=8), clover(80, 100, 26)])


def herbox_clover():
    return doc(160, 200, "The four-leaf bookmark under the card.", [box(40, 10, 80, 180, PAPER, r=6), clover(80, 90, 22)])


def clover(cx, cy, r):
    leaves = [circle(cx + dx * r * 0.7, cy + dy * r * 0.7, r * 0.62, GREEN, stroke=INK, stroke_width=2) for dx, dy in ((-1, 0), (1, 0), (0, -1), (0, 1))]
    return "\n".join(leaves + [stroke(f"M{cx} {cy} Q{cx + r * 0.4} {cy + r * 1.6} {cx + r} {cy + r * 2}", 3, DEEPGREEN)])


DIAL_Y = 320   # the scene's dials stand 40 below the view's centre


def dial_slots(xs, w, h, pad=6):
    return [box(x - w / 2 - pad, DIAL_Y - h / 2 - pad, w + 2 * pad, h + 2 * pad, METALSHADE, width=2, r=8) for x in xs]


def up_herbox_lock():
    xs = [280 + (k - 1.5) * 106 for k in range(4)]
    return view("Her box's four-dial lock.", backdrop() + [box(60, 190, 440, 260, METAL, r=18)] + dial_slots(xs, 100, 150))


def up_memo_folded():
    return view("Her memo, folded.", backdrop() + [box(170, 160, 220, 240, PAPER, [stroke("M170 280 H390", 3, SAND)], r=6)])


def up_memo():
    return view("Her memo, open: a small lock pasted on it.", backdrop() + [box(100, 100, 360, 360, PAPER, r=6),
            box(180, 230, 200, 110, METAL, r=10), box(250, 180, 60, 60, "none", width=8, r=24)])


def memo_xs():
    """Where Stage8.yaml puts the seven dials, in the view's picture (its centre at 280)."""
    return [280 + position("Stage8", f"memodial{k}")[0] for k in range(1, 8)]


def up_memo_lock():
    xs = memo_xs()
    body = backdrop() + [box(20, 170, 520, 280, PAPER, r=14)] + dial_slots(xs, 56, 100, pad=3)
    # The groups' marks: a dot after the month, a gap after the day, a colon between the hour and the minute.
    dot, colon = (xs[0] + xs[1]) / 2, (xs[4] + xs[5]) / 2
    body += [circle(dot, DIAL_Y + 40, 6, INK), circle(colon, DIAL_Y - 18, 6, INK), circle(colon, DIAL_Y + 18, 6, INK)]
    body += [circle(280, 200, 16, GLOW, stroke=INK, stroke_width=2), path("M276 188 Q266 200 276 212 Q262 208 262 200 Q262 192 276 188 Z", NIGHT)]
    return view("The memo's seven-dial lock: month · day, hour : minute, under a small moon.", body)


def memo_dial(n):
    return doc(56, 100, f"A dial of the memo's lock showing {n}.", [box(3, 3, 50, 94, METAL, r=8), digit(n, 12, 22, 56, 6, INK)])


def up_card():
    return view("The card, its front: a clover drawn by a child.", backdrop() + [box(130, 90, 300, 380, SKYCREAM, r=14), clover(280, 260, 60)])


def up_card_back():
    body = backdrop() + [box(80, 90, 400, 380, SKYCREAM, r=14)]
    m, dd, hh, mi = MEMO_ANSWER[0:1], MEMO_ANSWER[1:3], MEMO_ANSWER[3:5], MEMO_ANSWER[5:7]
    body.append(digits(m + dd, 150, 140, 90, 80, INDIGO, prefix="date", groups=(1, 2)))
    body.append(circle(225, 226, 7, INDIGO))
    body.append(digits(hh + mi, 120, 300, 90, 70, RED, prefix="time", groups=(2, 2)))
    body += [circle(282, 325, 7, RED), circle(282, 365, 7, RED), box(420, 390, 36, 50, GLOW, r=6)]
    return view("The card's back: the day and the time of the promise, in a child's hand.", body)


def up_clover():
    return view("The four-leaf bookmark, big.", backdrop() + [box(200, 60, 160, 440, PAPER, r=10), clover(280, 230, 50)])


# ---- icons ----

def icon(note, items):
    return doc(96, 96, note, items)


def icon_box(colour, band_on, opened):
    body = [box(10, 26, 76, 56, colour, r=6)]
    if opened:
        body.append(box(18, 34, 60, 40, DARKWOOD, r=4))
    if band_on:
        body.append(stroke("M44 24 V84 M52 24 V84", 6, RED))
    return "\n".join(body)


ICONS = {
    "s8_icon_herbox_band": lambda: icon("Her box, tied with its red band.", [icon_box(RED, True, False)]),
    "s8_icon_herbox": lambda: icon("Her box, the band off.", [icon_box(RED, False, False)]),
    "s8_icon_herbox_open": lambda: icon("Her box, opened.", [icon_box(RED, False, True)]),
    "s8_icon_letter_folded": lambda: icon("The folded letter.", [box(18, 28, 60, 42, PAPER, [stroke("M18 28 L48 52 L78 28", 2, SAND)], r=3)]),
    "s8_icon_letter": lambda: icon("The letter.", [box(22, 12, 52, 72, PAPER, [stroke("M30 30 H66 M30 44 H66 M30 58 H58", 3, INDIGO, opacity=0.7)], r=3)]),
    "s8_icon_band_navy": lambda: icon("His navy band.", [band("M16 48 C16 16 80 16 80 48 C80 80 16 80 16 48", INDIGO, 8)]),
    "s8_icon_band_red": lambda: icon("Her red band.", [band("M16 48 C16 16 80 16 80 48 C80 80 16 80 16 48", RED, 8)]),
    "s8_icon_clip": lambda: icon("The clip.", [stroke("M40 84 V24 Q40 12 50 12 Q60 12 60 24 V74 Q60 80 54 80 Q48 80 48 74 V32", 5, METALSHADE)]),
    "s8_icon_clip_bent": lambda: icon("The clip, bent straight.", [stroke("M48 86 V12", 6, METALSHADE)]),
    "s8_icon_memo_folded": lambda: icon("The folded memo.", [box(24, 20, 48, 56, PAPER, [stroke("M24 48 H72", 2, SAND)], r=3)]),
    "s8_icon_memo": lambda: icon("Her memo with its lock.", [box(16, 16, 64, 64, PAPER, [box(30, 40, 36, 24, METAL, width=2, r=4)], r=3)]),
    "s8_icon_card": lambda: icon("The card.", [box(22, 12, 52, 72, SKYCREAM, r=6), clover(48, 44, 12)]),
}

FILES = {
    "s8_box_cloth": box_cloth, "s8_box_letter": box_letter, "s8_box_band": box_band,
    "s8_box_photo": box_photo, "s8_up_photo": up_photo, "s8_photo_clip": photo_clip,
    "s8_up_letter_folded": up_letter_folded, "s8_up_letter_envelope": up_letter_envelope, "s8_up_letter": up_letter,
    "s8_up_band_navy_coiled": lambda: up_band(INDIGO, True, "His navy"), "s8_up_band_navy": lambda: up_band(INDIGO, False, "His navy"),
    "s8_up_band_red_coiled": lambda: up_band(RED, True, "Her red"), "s8_up_band_red": lambda: up_band(RED, False, "Her red"),
    "s8_up_clip": lambda: up_clip(False), "s8_up_clip_bent": lambda: up_clip(True),
    "s8_up_herbox": up_herbox, "s8_herbox_lid": herbox_lid, "s8_herbox_band": herbox_band, "s8_herbox_latch": herbox_latch,
    "s8_herbox_memo": herbox_memo, "s8_herbox_card": herbox_card, "s8_herbox_clover": herbox_clover,
    "s8_up_herbox_lock": up_herbox_lock, "s8_up_memo_folded": up_memo_folded, "s8_up_memo": up_memo,
    "s8_up_memo_lock": up_memo_lock, "s8_up_card": up_card, "s8_up_card_back": up_card_back, "s8_up_clover": up_clover,
    **{f"s8_dial_{n}": (lambda n=n: memo_dial(n)) for n in range(10)},
    **ICONS,
}

if __name__ == "__main__":
    write_files(OUT, FILES)
