#!/usr/bin/env python3
"""Writes stage 6's SVGs into assets/art/stage6 (run from anywhere). The tunnel fence's heights and
the red buttons' order are read from Stage6.yaml, so the clues always draw the scene's answers."""

import pathlib
import re
import sys

sys.path.insert(0, str(pathlib.Path(__file__).parent.parent / "art"))

import people
from palette import *
from scene import field, position
from svg import *

OUT = pathlib.Path(__file__).resolve().parents[2] / "assets" / "art" / "stage6"
HEIGHTS = tuple(field("Stage6", "Main Camera", "stage6", "tunnelAnswer"))
ORDER = field("Stage6", "Main Camera", "stage6", "redAnswer")
V = 560
PART_COLOURS = (RED, INDIGO, GREEN, ORANGE)
LEVEL_Y = (-178.7, -125, -54, 10)   # a fence part's local y at heights 1 to 4 (the script's)
PART_H = 200


def doc(note, body, w=V, h=V):
    return document(w, h, note, "\n".join(body))


def place(items, x, y, scale=1.0):
    return group(items, transform=f"translate({x:g} {y:g}) scale({scale:g})")


def number(n, cx, cy, h, w=None, color=INK, ident=None):
    """A one- or two-digit number centred at (cx, cy)."""
    digits = [int(c) for c in str(n)]
    dw = h * 0.7
    x0 = cx - dw * len(digits) / 2
    return group([digit(d, x0 + i * dw + dw * 0.06, cy - h / 2, h, w or max(2, h / 10), color) for i, d in enumerate(digits)],
                 **({"id": ident} if ident else {}))


# ---- people ---------------------------------------------------------------------------------

def kid(talking):
    return doc("少女, " + ("talking with him." if talking else "searching the clover patch."),
               [people.fitted(people.little_girl(talking), people.LITTLE_GIRL, 160, 210, scale=1)], 160, 210)


# ---- the park ---------------------------------------------------------------------------------

def tunnel_fence(opened=False):
    items = [part("M5 118 V20 C5 8 125 8 125 20 V118 Z", WATERSHADE if not opened else DARKWOOD)]
    if opened:
        items += [box(30, 40, 70, 60, SAND, [rect(30, 40, 70, 8, CREAM)], width=2), circle(64, 72, 10, RED, stroke=INK, stroke_width=2)]
    else:
        for k in range(4):
            items.append(box(14 + k * 27, 30 + (0, 10, 4, 14)[k], 22, 88, (RED, INDIGO, GREEN, ORANGE)[k], width=2))
        items.append(box(8, 92, 114, 14, METAL, [circle(24, 99, 4, METALSHADE), circle(106, 99, 4, METALSHADE)], width=2))
    return doc("The slide's tunnel" + (", its wall open." if opened else ", a fence of four parts screwed shut."), items, 130, 120)


def branch_ground():
    return doc("A branch fallen under the swings.", [
        part("M10 44 L130 20 L140 26 L20 54 Z", CHESTNUT, [stroke("M70 34 L96 10", 4, DARKWOOD)]),
        stroke("M70 34 L96 10", 3)], 150, 70)


def gate():
    return doc("The back fence's gate, locked.", [
        box(6, 10, 118, 130, METAL, [path("M6 10 L124 140 M124 10 L6 140 M6 75 H124 M65 10 V140", stroke=METALSHADE, stroke_width=2)], width=3),
        box(88, 52, 30, 40, DARKWOOD, [circle(103, 66, 6, INK)], width=2),
    ], 130, 150)


# ---- close-ups ----------------------------------------------------------------------------------

def part_x(k):
    return position("Stage6", f"up(6_tunnel_fence)0{k}")[0]


def up_tunnel():
    """The tunnel behind its fence; above it, a painted board of four coloured flags on four poles,
    each flag at the height its part must stand."""
    body = [rect(0, 0, V, V, SAND), path("M60 560 V300 C60 200 500 200 500 300 V560 Z", WATERSHADE),
            path("M110 560 V320 C110 250 450 250 450 320 V560 Z", NIGHT, opacity=0.6),
            box(40, 12, 480, 140, PAPER, width=3, r=10)]
    for k in range(1, 5):
        x = V / 2 + part_x(k)
        body.append(stroke(f"M{x:g} 136 V24", 3, SOFT))
        for level in range(1, 5):
            y = 140 - level * 26
            body.append(stroke(f"M{x - 14:g} {y} H{x + 14:g}", 2, SOFT))
        y = 140 - HEIGHTS[k - 1] * 26
        body.append(group([part(f"M{x:g} {y - 12} L{x + 46:g} {y} L{x:g} {y + 12} Z", PART_COLOURS[k - 1])], id=f"height{k}-{HEIGHTS[k - 1]}"))
    return doc("The slide's tunnel close: the painted board above the fence shows each part's height.", body)


def fence_part(k):
    c = PART_COLOURS[k - 1]
    return doc(f"Tunnel-fence part {k}.", [box(8, 4, 74, PART_H - 8, c, [rect(8, 4, 74, 8, PAPER, opacity=0.5)], r=8)], 90, PART_H)


def screw_bar():
    return doc("The bar across the fence parts, held by two wide-slotted screws.", [
        box(6, 10, 468, 34, METAL, [rect(6, 10, 468, 6, PAPER, opacity=0.4)], r=6),
        circle(40, 27, 14, METALSHADE, stroke=INK, stroke_width=2), stroke("M30 27 H50", 4),
        circle(440, 27, 14, METALSHADE, stroke=INK, stroke_width=2), stroke("M430 27 H450", 4)], 480, 54)


def up_tunnel_wall():
    return doc("Inside the tunnel: the wall's panel open.", [
        rect(0, 0, V, V, WATERSHADE), rect(0, 420, V, 140, SAND),
        box(300, 230, 180, 180, DARKWOOD, [rect(300, 230, 180, 10, CHESTNUT)], width=3)])


def wall_doodle():
    return doc("A child's doodle: an umbrella with two names rubbed out.", [
        stroke("M80 20 L80 110 M20 60 C30 20 130 20 140 60 Z M50 70 H70 M90 70 H110", 3, PAPER)], 160, 120)


def button_thing(size=100, on_wall=True):
    r = size * 0.36
    c = size / 2
    return [circle(c, c, r, METAL, stroke=INK, stroke_width=3), circle(c, c, r * 0.6, RED, stroke=INK, stroke_width=2),
            circle(c - r * 0.2, c - r * 0.2, r * 0.15, PAPER, opacity=0.7)]


def wall_button():
    return doc("The round button in the opened panel.", button_thing(100), 100, 100)


def up_ground():
    return doc("The ground under the swings.", [rect(0, 0, V, V, SAND), ellipse(280, 300, 240, 120, CREAM, opacity=0.5)])


def up_branch():
    return doc("The branch on the ground, close.", [part("M10 60 L300 20 L310 34 L20 80 Z", CHESTNUT, [stroke("M150 40 L200 4", 6, DARKWOOD)])], 320, 90)


def up_fence():
    return doc("The back fence's gate, close.", [
        rect(0, 0, V, V, DEEPGREEN), box(40, 20, 480, 520, METAL, [
            path(" ".join(f"M{40 + i * 40} 20 L{80 + i * 40} 540" for i in range(12)), stroke=METALSHADE, stroke_width=2),
            path(" ".join(f"M{80 + i * 40} 20 L{40 + i * 40} 540" for i in range(12)), stroke=METALSHADE, stroke_width=2)])])


def holder(plate=False, w=220, h=80):
    items = [box(4, 4, w - 8, h - 8, DARKWOOD, [rect(16, 16, w - 32, h - 32, INK, opacity=0.4)], r=6)]
    if plate:
        items.append(box(16, 16, w - 32, h - 32, METAL, [rect(16, 16, w - 32, 6, PAPER, opacity=0.5)], width=2))
    return items


def fence_holder():
    return doc("The empty plate holder at the gate's top.", holder(), 220, 80)


def up_holder(plate=False):
    return doc("The plate holder close" + (", the plate in it." if plate else "."),
               [rect(0, 0, V, V, METAL), place(holder(plate, 440, 160), 60, 200)])


def fence_lock(set_):
    items = [box(10, 10, 140, 160, DARKWOOD, [rect(10, 10, 140, 10, CHESTNUT)], r=8), circle(80, 60, 26, INK)]
    if set_:
        items += [circle(80, 60, 22, RED, stroke=INK, stroke_width=2)]
        items += [circle(40 + (k % 5) * 20, 110 + (k // 5) * 26, 7, RED) for k in range(10)]
    return doc("The gate's lock box, " + ("its button set." if set_ else "its socket empty."), items, 160, 180)


def fence_piece():
    return doc("A metal plate wedged at the gate's foot.", [box(10, 20, 160, 40, METAL, [rect(10, 20, 160, 6, PAPER, opacity=0.4)], width=3)], 180, 70)


def up_lock():
    return doc("The lock box close: a socket above, ten red buttons below once it is set.", [
        rect(0, 0, V, V, DARKWOOD), box(30, 30, 500, 500, CHESTNUT, [rect(30, 30, 500, 12, HONEY)], r=16),
        circle(280, 100, 50, INK), circle(280, 100, 44, RED, stroke=INK, stroke_width=2)])


def lock_socket():
    return doc("The lock's socket, empty.", [circle(60, 50, 50, DARKWOOD), circle(60, 50, 44, INK)], 120, 100)


def red(on):
    return doc("A red button, " + ("lit." if on else "unlit."), [
        circle(40, 40, 34, RED if not on else GLOW, stroke=INK, stroke_width=3),
        circle(30, 30, 8, PAPER, opacity=0.5 if not on else 0.9)], 80, 80)


def up_tray():
    return doc("爺's tray with three coins.", [rect(0, 0, V, V, INDIGO), box(40, 140, 480, 280, HONEY, [rect(40, 140, 480, 10, GLOW, opacity=0.6)], r=20)])


COINS = {10: (CHESTNUT, HONEY), 100: (METAL, PAPER), 500: (HONEY, GLOW)}


def coin(value, size=120):
    body, shine = COINS[value]
    c, r = size / 2, size * 0.44
    items = [circle(c, c, r, body, stroke=INK, stroke_width=3), circle(c, c, r * 0.82, "none", stroke=shine, stroke_width=2)]
    if value != 10:   # milled edges
        items.append(circle(c, c, r - 3, "none", stroke=INK, stroke_width=3, stroke_dasharray="3 4"))
    items.append(number(value, c, c, size * 0.24, color=INK))
    return items


def plate_back():
    """The plate's back: the ten buttons as the lock lays them out, each with its place in the order."""
    order = {}
    for i, ch in enumerate(ORDER):
        button = 10 if ch == "0" else int(ch)
        order[button] = i + 1
    items = [box(20, 100, 520, 380, METAL, [rect(20, 100, 520, 8, PAPER, opacity=0.5), circle(50, 130, 8, METALSHADE), circle(510, 130, 8, METALSHADE)], r=12)]
    for b in range(1, 11):
        x, y = position("Stage6", f"red{b}")
        cx, cy = 280 + x * 1.0, 300 - y * 1.0
        items.append(circle(cx, cy, 40, PAPER, stroke=INK, stroke_width=3))
        items.append(number(order[b], cx, cy, 40, 5, RED, ident=f"order{b}-{order[b]}"))
    return doc("The plate's back: the red buttons' order, numbered where each button is.", items)


def item(note, items, w=V, h=V):
    return doc(note, items, w, h)


def icon(note, items, scale, dx=0, dy=0):
    return doc(note, [place(items, dx, dy, scale)], 96, 96)


def wand():
    return [stroke("M20 90 L70 30", 8, HONEY), part("M70 10 L78 26 L96 28 L82 40 L86 58 L70 48 L54 58 L58 40 L44 28 L62 26 Z", GLOW)]


def loupe():
    return [circle(44, 44, 30, WATER, stroke=INK, stroke_width=4), stroke("M66 66 L92 92", 10, DARKWOOD)]


def clover():
    leaves = [circle(48 + dx, 40 + dy, 14, GREEN, stroke=INK, stroke_width=2) for dx, dy in ((-12, -10), (12, -10), (-12, 12), (12, 12))]
    return [stroke("M48 50 C52 70 56 80 60 94", 4, DEEPGREEN), *leaves]


def branch():
    return [part("M6 60 L90 20 L96 28 L12 70 Z", CHESTNUT, [stroke("M50 40 L66 14", 4, DARKWOOD)])]


def plate():
    return [box(6, 30, 88, 36, METAL, [rect(6, 30, 88, 6, PAPER, opacity=0.5)])]


# ---- the stage select's card ----------------------------------------------------------------

CARD = OUT.parent / "menu" / "stage_card_6.svg"


def card():
    """The stage-select card: the park at dusk, the tunnel slide's four-part fence, the locked gate and 爺's three coins."""
    picture = [
        rect(0, 0, 272, 134, "url(#sky)"),
        circle(70, 50, 26, DEEPGREEN), circle(40, 60, 20, DEEPGREEN), circle(150, 46, 24, DEEPGREEN),
        rect(0, 62, 272, 72, TATAMI),
        rect(0, 58, 272, 4, METALSHADE), rect(0, 80, 272, 4, METALSHADE),
        path(" ".join(f"M{x} 62 L{x + 14} 80 M{x + 14} 62 L{x} 80" for x in range(0, 272, 14)), stroke=METAL, stroke_width=1.5),
        place([box(0, 0, 44, 56, METAL, [path("M0 0 L44 56 M44 0 L0 56", stroke=METALSHADE, stroke_width=2)], width=2),
               box(30, 20, 12, 16, DARKWOOD, width=2)], 214, 40),
        place([part("M0 70 V10 C0 0 90 0 90 10 V70 Z", WATERSHADE),
               *[box(8 + k * 20, (14, 26, 6, 20)[k], 16, 56 - (14, 26, 6, 20)[k], c, width=2) for k, c in enumerate(PART_COLOURS)],
               box(2, 52, 86, 10, METAL, width=2)], 100, 50),
    ]
    for x, v in ((34, 10), (64, 100), (100, 500)):
        picture.append(place(coin(v), x - 18, 96, 0.3))
    return stage_card(CARD, picture, ("#7C5A8C", "#E8805A"), "Stage-select card, sixth stage: the park at dusk, the tunnel fence's four parts, the locked gate and 爺's coins.")


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    files = {
        "s6_kid_talk": kid(True), "s6_kid_search": kid(False),
        "s6_tunnel_fence": tunnel_fence(), "s6_tunnel_open": tunnel_fence(True),
        "s6_branch_ground": branch_ground(), "s6_gate": gate(),
        "s6_up_tunnel": up_tunnel(), "s6_screw_bar": screw_bar(),
        "s6_up_tunnel_wall": up_tunnel_wall(), "s6_wall_doodle": wall_doodle(), "s6_wall_button": wall_button(),
        "s6_up_ground": up_ground(), "s6_up_branch": up_branch(),
        "s6_up_fence": up_fence(), "s6_fence_holder": fence_holder(), "s6_fence_lock_empty": fence_lock(False),
        "s6_fence_lock_set": fence_lock(True), "s6_fence_piece": fence_piece(),
        "s6_up_holder": up_holder(), "s6_up_holder_plate": up_holder(True),
        "s6_up_lock": up_lock(), "s6_lock_socket": lock_socket(), "s6_red_off": red(False), "s6_red_on": red(True),
        "s6_up_tray": up_tray(),
        "s6_item_wand": item("The child's toy wand, lit.", [place(wand(), 100, 100, 3.6)]),
        "s6_item_loupe": item("爺's magnifier.", [place(loupe(), 100, 100, 3.6)]),
        "s6_item_clover": item("The four-leaf clover.", [place(clover(), 100, 100, 3.6)]),
        "s6_item_branch": item("The branch.", [place(branch(), 90, 100, 3.8)]),
        "s6_item_button": item("The round button.", [place(button_thing(100), 80, 80, 4)]),
        "s6_item_plate": item("The metal plate's front: plain, a tap turns it over.", [place(plate(), 60, 100, 4.4)]),
        "s6_item_plate_back": plate_back(),
        "icon_s6_wand": icon("Icon: the lit wand.", wand(), 0.96),
        "icon_s6_loupe": icon("Icon: the magnifier.", loupe(), 0.96),
        "icon_s6_clover": icon("Icon: the clover.", clover(), 0.96),
        "icon_s6_branch": icon("Icon: the branch.", branch(), 0.96),
        "icon_s6_plate": icon("Icon: the plate.", plate(), 0.96),
        "icon_s6_button": icon("Icon: the button.", button_thing(100), 0.96),
    }
    for v in (10, 100, 500):
        files[f"s6_coin{v}"] = doc(f"A {v}-yen coin on the tray.", coin(v), 120, 120)
        files[f"s6_item_coin{v}"] = item(f"The {v}-yen coin.", [place(coin(v), 80, 80, 3.33)])
        files[f"icon_s6_coin{v}"] = icon(f"Icon: the {v}-yen coin.", coin(v), 0.8)
    for k in range(1, 5):
        files[f"s6_fence_part{k}"] = fence_part(k)
    for name, text in files.items():
        (OUT / f"{name}.svg").write_text(text, encoding="utf-8")
    CARD.write_text(card(), encoding="utf-8")
    print(f"{len(files)} files in {OUT}, and {CARD.name}")


if __name__ == "__main__":
    main()
