#!/usr/bin/env python3
"""Writes stage 2's SVGs into assets/art/stage2 (run from anywhere)."""

import pathlib
import re
import sys

sys.path.insert(0, str(pathlib.Path(__file__).parent))
sys.path.insert(0, str(pathlib.Path(__file__).parent.parent / "art"))

from palette import *
from scene import field
import people
from svg import *
import things as t

OUT = pathlib.Path(__file__).resolve().parents[2] / "assets" / "art" / "stage2"
# The tool box's switch setting, 0 down and 1 up, left to right: the lock's answer in the scene.
ANSWER = tuple(field("Stage2", "Main Camera", "stage2", "lockAnswer"))
V = 560


def doc(note, body, w=V, h=V):
    return document(w, h, note, "\n".join(body))


# ---- the veranda ---------------------------------------------------------------------------

def girl():
    return doc("お面の子 on the veranda's edge, her fox mask over her face.", people.masked_girl(), *people.MASKED_GIRL)


def flowers():
    body = [part("M10 120 C0 80 30 40 70 46 C90 10 150 14 164 50 C196 52 204 96 190 120 Z", GREEN, [
        path("M30 118 C40 90 70 80 96 92 C120 74 160 82 176 118 Z", DEEPGREEN, opacity=0.6)])]
    for x, y, r in ((50, 64, 30), (100, 40, 32), (150, 62, 30), (78, 92, 26), (128, 96, 26)):
        body += t.periwinkle(x, y, r, PAPER, RED, 2)
    return doc("The periwinkles (日日草) in the garden.", body, 200, 130)


def watertap(running=False, w=90, h=140, scale=1.0, x=45, y=10):
    items = [
        box(-10, 0, 20, 120, METAL, [rect(-10, 0, 6, 120, PAPER, opacity=0.4)]),
        part("M-10 30 H30 C40 30 44 36 44 44 V54 H30 V46 H-10 Z", METAL),
        box(-22, 14, 44, 10, RED, width=2, r=5),
    ]
    if running:
        items.append(path("M32 56 H42 V200 H32 Z", WATER, opacity=0.9))
    # The close-ups stand the tap in the garden: the fence behind, the stones under it.
    back = [] if w != V else [rect(0, 0, V, V, GREEN), rect(0, 0, V, 300, CHESTNUT),
                              stroke("M80 0 V300 M200 0 V300 M320 0 V300 M440 0 V300", 3, DARKWOOD),
                              ellipse(290, 500, 170, 40, METAL), ellipse(290, 494, 150, 30, METALSHADE, opacity=0.4)]
    return doc("The garden's water tap." if not running else "The water tap, running.",
               back + [t.place(items, x, y, scale)], w, h)


def furin():
    return doc("The wind chime under the eaves.", [
        stroke("M40 0 V40", 2, INK),
        part("M14 70 C14 44 66 44 66 70 Z", WATER, [path("M20 64 C24 52 36 48 44 50 C34 54 28 58 26 66 Z", PAPER, opacity=0.7),
                                                     stroke("M24 62 C32 56 48 56 56 62", 2, RED)]),
        stroke("M40 70 V96", 2, INK),
        part("M28 96 H52 V144 H28 Z", PAPER, [stroke("M34 108 C38 112 42 104 46 108", 2, RED)], width=2),
    ], 80, 150)


# ---- the bedroom and the entrance -----------------------------------------------------------

def stool_small():
    return doc("The step stool beside the desk.", [t.place(t.stool(), 60, 20, 0.52)], 120, 100)


def stool_floor():
    return doc("The step stool standing on the entrance floor.", [t.place(t.stool(), 70, 16, 0.62)], 140, 110)


def dust():
    return doc("A little dust, rising as the stool is set down.", [
        ellipse(40, 40, 30, 14, SAND, opacity=0.8), ellipse(80, 32, 34, 16, SAND, opacity=0.8),
        ellipse(122, 42, 28, 13, SAND, opacity=0.8)], 160, 60)


def shelf_box(open_=False):
    return doc("The tool box on the high shelf above the shoe cabinet" + (", open." if open_ else "."), [
        rect(0, 0, 160, 280, CREAM),
        rect(0, 0, 160, 10, SAND),
        stroke("M20 150 V174 L44 150 M140 150 V174 L116 150", 3, DARKWOOD),
        box(4, 136, 152, 14, CHESTNUT, [rect(4, 136, 152, 4, HONEY)]),
        t.place(t.tool_box(open_), 80, 136, 0.55),
        path("M0 272 H160 V280 H0 Z", SAND),
    ], 160, 280)


def up_floor():
    return doc("Close-up of the entrance floor under the shelf: the box far above, out of reach.", [
        rect(0, 0, V, 300, CREAM),
        box(60, 40, 440, 26, CHESTNUT),
        t.place(t.tool_box(), 280, 40, 0.8),
        path("M0 300 H560 V560 H0 Z", METAL),
        stroke("M0 380 H560 M0 470 H560 M140 300 V380 M380 300 V380 M60 380 V470 M260 380 V470 M470 380 V470 M180 470 V560 M420 470 V560",
               2, METALSHADE),
        rect(0, 290, V, 14, DARKWOOD),
    ])


def up_bottom():
    return doc("Under the shoe cabinet: dark and dusty.", [
        rect(0, 0, V, V, CHESTNUT),
        box(30, 120, 500, 320, DARKWOOD, [rect(30, 120, 500, 30, INK, opacity=0.7),
                                          ellipse(180, 380, 60, 14, SOFT, opacity=0.5),
                                          ellipse(380, 400, 40, 10, SOFT, opacity=0.5)]),
        rect(0, 440, V, 120, METAL),
    ])


# ---- the tool box -------------------------------------------------------------------------

BOX_X, BOX_Y, BOX_S = 280, 470, 1.9       # where the close-ups draw the box (its bottom centre) and how big


def up_box():
    items = t.tool_box(latch=False, panel=False)
    return doc("Close-up of the tool box, shut by a panel of six switches.", [
        rect(0, 0, V, V, CREAM), rect(0, 470, V, 90, CHESTNUT), rect(0, 470, V, 10, HONEY),
        t.place(items, BOX_X, BOX_Y, BOX_S)])


def up_box_latch():
    return doc("The tool box's latch.", [box(3, 3, 54, 58, METAL, [rect(3, 3, 54, 8, PAPER, opacity=0.4)], r=6)], 60, 64)


def up_box_panel():
    return doc("The tool box's switch panel.", [box(3, 3, 230, 94, METALSHADE, [
        rect(22 + 36 * k, 20, 20, 60, METAL) for k in range(6)], r=10)], 236, 100)


def up_box_open():
    return doc("The tool box open: the garden scissors inside.", [
        rect(0, 0, V, V, CREAM), rect(0, 470, V, 90, CHESTNUT), rect(0, 470, V, 10, HONEY),
        t.place(t.tool_box(open_=True), BOX_X, BOX_Y, BOX_S),
        stroke("M70 200 L110 160 M450 200 L490 150", 3, INK),
    ])


def up_box_scissors():
    return doc("The garden scissors in the box.", [t.place(t.scissors(-8), 130, 60, 1.0)], 260, 120)


def up_lock():
    body = [rect(0, 0, V, V, RED), rect(0, 0, V, 10, ORANGE),
            box(30, 140, 500, 280, METALSHADE, [rect(30, 140, 500, 10, METAL)], r=18)]
    for k in range(6):
        body.append(box(60 + 76 * k, 190, 60, 180, INK, width=2, r=8))
    body.append(stroke("M60 440 L80 460 L100 440 M60 120 L80 100 L100 120", 3, PAPER))
    return doc("The tool box's lock: six switches, each up or down.", body)


def switch(value):
    lever = "M14 70 L14 10 H46 L46 70 Z" if value else "M14 70 L14 130 H46 L46 70 Z"
    knob = (12, 4) if value else (12, 106)
    return doc(f"A switch of the tool box's lock, {'up' if value else 'down'}.", [
        box(3, 3, 54, 134, METALSHADE, width=2, r=8),
        part(lever, METAL, width=2),
        box(knob[0], knob[1], 36, 30, GLOW if value else PAPER, r=6),
    ], 60, 140)


# ---- the garden ---------------------------------------------------------------------------

def up_flower():
    body = [rect(0, 0, V, V, CHESTNUT), rect(0, 0, V, 120, CREAM), rect(0, 110, V, 20, DARKWOOD)]
    body.append(part("M20 540 C0 400 80 250 200 280 C260 180 400 200 420 300 C520 300 560 420 540 540 Z", GREEN, [
        path("M60 540 C80 440 160 400 240 430 C300 380 420 400 480 540 Z", DEEPGREEN, opacity=0.6)]))
    for x, y, r in ((120, 360, 62), (230, 300, 58), (440, 340, 60), (330, 460, 56), (150, 480, 52), (470, 470, 50)):
        body += t.periwinkle(x, y, r, PAPER, RED, 3)
    return doc("Close-up of the periwinkles: one stands tall, on a long stem.", body)


def up_flower_one():
    return doc("The tall periwinkle, on a long stem.", [t.place(t.cut_flower(), 60, 70, 0.8)], 120, 300)


# ---- the desk and the memo ----------------------------------------------------------------

def up_desk_memo():
    return doc("A folded memo lying on the desk.", [
        part("M6 14 L108 6 L114 80 L12 88 Z", PAPER, [stroke("M24 30 L92 24 M26 48 L70 44", 2, SOFT),
                                                      t.place(t.tool_box(), 86, 76, 0.12)])], 120, 94)


MEMO_X, MEMO_W = 90, 64        # the first switch's left edge on the memo, and the step from one to the next


def memo():
    """灯's memo, drawn as a child would: the red tool box, and its six switches big, up or down."""
    body = [rect(0, 0, V, V, DARKWOOD),
            part("M30 30 L530 20 L540 530 L22 540 Z", PAPER, [stroke("M40 90 H520", 2, WATER, opacity=0.6)]),
            t.place(t.tool_box(), 280, 200, 0.9),
            stroke("M280 210 L280 250 M266 236 L280 252 L294 236", 4, RED)]
    for k, v in enumerate(ANSWER):
        x = MEMO_X + MEMO_W * k
        y0, y1 = (300, 440)
        body.append(box(x, y0, 46, y1 - y0, PAPER, width=3, r=8))
        knob = (x + 6, y0 + 8) if v else (x + 6, y1 - 48)
        body.append(group([box(knob[0], knob[1], 34, 40, RED, width=3, r=6)], id=f"switch{k + 1}-{v}"))
        arrow = f"M{x + 23} {y0 - 12} L{x + 10} {y0 - 2} M{x + 23} {y0 - 12} L{x + 36} {y0 - 2}" if v else \
            f"M{x + 23} {y1 + 12} L{x + 10} {y1 + 2} M{x + 23} {y1 + 12} L{x + 36} {y1 + 2}"
        body.append(stroke(arrow, 3, INK))
    body += t.periwinkle(470, 490, 30, RED, GLOW, 2)
    return doc("灯's old memo: the tool box and its six switches, each drawn up or down.", body)


# ---- items ------------------------------------------------------------------------------

def item(note, items, x=280, y=280, scale=1.0, w=V, h=V, bg=True):
    back = [box(20, 20, 520, 520, CREAM, width=0, r=24)] if bg and w == V else []
    return doc(note, back + [t.place(items, x, y, scale)], w, h)


FILES = {
    "s2_girl": girl,
    "s2_flowers": flowers,
    "s2_watertap": watertap,
    "s2_furin": furin,
    "s2_stool": stool_small,
    "s2_stool_floor": stool_floor,
    "s2_dust": dust,
    "s2_shelf_box": shelf_box,
    "s2_shelf_box_open": lambda: shelf_box(True),
    "s2_up_floor": up_floor,
    "s2_up_bottom": up_bottom,
    "s2_up_box": up_box,
    "s2_up_box_latch": up_box_latch,
    "s2_up_box_panel": up_box_panel,
    "s2_up_box_open": up_box_open,
    "s2_up_box_scissors": up_box_scissors,
    "s2_up_lock": up_lock,
    "switch_0": lambda: switch(0),
    "switch_1": lambda: switch(1),
    "s2_up_flower": up_flower,
    "s2_up_flower_one": up_flower_one,
    "s2_up_watertap": lambda: watertap(False, V, V, 2.6, 250, 60),
    "s2_up_watertap_on": lambda: watertap(True, V, V, 2.6, 250, 60),
    "s2_up_desk_memo": up_desk_memo,
    "s2_memo": memo,
    "s2_item_stool": lambda: item("The step stool.", t.stool(), 280, 200, 1.6),
    "s2_item_scissors": lambda: item("The garden scissors.", t.scissors(-20), 290, 290, 1.7),
    "s2_item_flower": lambda: item("The cut periwinkle, on its long stem.", t.cut_flower(), 280, 150, 1.2),
    "s2_item_ring": lambda: item("The periwinkle ring.", t.ring(), 280, 320, 2.0),
    "icon_stool": lambda: item("Icon: the step stool.", t.stool(), 48, 30, 0.38, 96, 96),
    "icon_scissors": lambda: item("Icon: the garden scissors.", t.scissors(-35), 50, 50, 0.36, 96, 96),
    "icon_flower": lambda: item("Icon: the cut periwinkle.", t.cut_flower(), 44, 30, 0.42, 96, 96),
    "icon_ring": lambda: item("Icon: the periwinkle ring.", t.ring(), 48, 58, 0.34, 96, 96),
}


# ---- the stage select's card ----------------------------------------------------------------

CARD = OUT.parent / "menu" / "stage_card_2.svg"


def card():
    """The stage-select card: the veranda at golden hour, the masked girl and the periwinkles."""
    picture = [
        rect(0, 0, 272, 134, "url(#sky)"),
        rect(0, 0, 272, 14, DARKWOOD), rect(10, 14, 12, 76, DARKWOOD),
        rect(0, 62, 272, 28, CHESTNUT), stroke("M40 62 V90 M90 62 V90 M140 62 V90 M190 62 V90 M240 62 V90", 2, DARKWOOD),
        path("M0 88 L272 88 L272 134 L0 134 Z", HONEY), rect(0, 88, 272, 4, CREAM, opacity=0.6),
        stroke("M60 14 V30", 2, INK),
        part("M50 40 C50 28 70 28 70 40 Z", WATER, width=2), rect(56, 42, 8, 14, PAPER),
        t.place([part("M10 60 C0 40 20 20 40 24 C54 6 90 8 96 26 C116 28 118 50 110 60 Z", GREEN, width=2)], 34, 30, 0.9),
    ]
    for x, y in ((52, 66), (74, 56), (96, 66), (64, 80), (88, 82)):
        picture += t.periwinkle(x, y, 13, PAPER, RED, 2)
    picture.append(t.place(people.masked_girl(), 150, 4, 0.36))
    picture.append(t.place(t.ring(), 224, 70, 0.26))
    return stage_card(CARD, picture, ("#F6B27A", "#FBE3C0"), "Stage-select card, second stage: the masked girl on the veranda, the periwinkles and the ring.")


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    for name, make in FILES.items():
        (OUT / f"{name}.svg").write_text(make(), encoding="utf-8")
    CARD.write_text(card(), encoding="utf-8")
    print(f"{len(FILES)} files in {OUT}, and {CARD.name}")


if __name__ == "__main__":
    main()
