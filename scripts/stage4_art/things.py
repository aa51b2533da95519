"""Stage 4's things: the tent's lanterns (the row, the table's lantern, their lit forms), the
veranda box and its parts, the tap, the tool box, the notice board, the items and their icons."""

from palette import *
from svg import *

V = 560


def view(note, body, w=V, h=V):
    return document(w, h, note, "\n".join(body))


def paper_lantern(cx, cy, w, h, lit, ident=None):
    """A standing paper lantern (andon): a wooden frame round a paper body, glowing when lit."""
    body = [box(cx - w / 2 - 6, cy + h / 2, w + 12, 14, DARKWOOD, width=2, r=3),
            box(cx - w / 2, cy - h / 2, w, h, GLOW if lit else PAPER,
                [stroke(f"M{cx - w / 2} {cy} H{cx + w / 2} M{cx} {cy - h / 2} V{cy + h / 2}", 2, CHESTNUT, opacity=0.6)], r=4),
            box(cx - w / 2 - 6, cy - h / 2 - 12, w + 12, 12, DARKWOOD, width=2, r=3)]
    if lit:
        body.insert(0, glow(cx, cy, w * 1.1, opacity=0.16))
    return "\n".join(body)


def room_lanterns(lit):
    return view("The row of three lanterns in front of the tent" + (", lit." if lit else ", unlit."),
                [paper_lantern(50 + i * 100, 70, 64, 90, lit) for i in range(3)], 300, 140)


def room_lantern(lit):
    return view("The lantern on the table" + (", lit." if lit else ", unlit."), [paper_lantern(45, 60, 64, 92, lit)], 90, 130)


def up_lanterns():
    return view("The lantern row, close: the ground of the tent under it.", [
        rect(0, 0, V, V, VIOLET), rect(0, 340, V, 220, SAND), stroke("M0 340 H560", 2, SOFT)])


def row_close(lit):
    body = [paper_lantern(110 + i * 170, 170, 120, 200, lit) for i in range(3)]
    return view("The lantern row, close" + (", lit." if lit else ": no light in them."), body, 560, 340)


def flame():
    return view("A flame's light.", [glow(40, 40, 40, opacity=0.2), path("M40 12 C54 30 56 48 40 64 C24 48 26 30 40 12 Z", ORANGE, stroke=INK, stroke_width=2),
                                    path("M40 34 C46 42 46 52 40 58 C34 52 34 42 40 34 Z", GLOW)], 80, 80)


def jimen():
    return view("The ground under the lanterns.", [rect(0, 0, 560, 130, SAND), ellipse(140, 60, 40, 10, CHESTNUT, opacity=0.5),
                                                  ellipse(420, 90, 50, 12, CHESTNUT, opacity=0.5)], 560, 130)


def up_lantern(lit):
    return view("The table's lantern, close" + (", lit." if lit else "."), [
        rect(0, 0, V, V, CREAM), rect(0, 400, V, 160, INDIGO), *([glow(280, 220, 260, opacity=0.14)] if lit else []),
        paper_lantern(280, 220, 220, 300, lit),
        *([path("M250 210 C262 196 298 196 310 210 C298 232 262 232 250 210 Z", "none", stroke=RED, stroke_width=4)] if lit else [])])


def poru():
    return view("The lantern's pole in its stand.", [box(10, 10, 120, 50, METAL, [rect(50, 10, 40, 50, METALSHADE)], r=6)], 140, 70)


def lantern_mark():
    return view("The mark on the lantern's paper: the festival's lantern emblem.", [
        rect(0, 0, V, V, GLOW), circle(280, 280, 150, RED, stroke=INK, stroke_width=3),
        box(240, 110, 80, 40, DARKWOOD, width=2, r=4), stroke("M170 280 H390 M200 220 H360 M200 340 H360", 3, PAPER)])


def up_polestand_hole():
    return view("The pole stand's hole, close: empty.", [rect(0, 0, V, V, SAND), circle(280, 280, 190, METAL, stroke=INK, stroke_width=3),
                                                        circle(280, 280, 110, INK), circle(260, 260, 40, SOFT, opacity=0.4)])


def tent_key():
    return view("Something shining caught on the tent's roof.", [glow(32, 32, 30, opacity=0.25), path("M20 40 L32 14 L44 40 Z", METAL, stroke=INK, stroke_width=3)], 64, 64)


# ---- the veranda ----

def room_box():
    return view("The veranda's wooden storage box.", [box(6, 20, 138, 84, HONEY, [rect(6, 20, 138, 8, GLOW, opacity=0.4), stroke("M6 46 H144", 2, CHESTNUT)], r=4),
                                                     box(62, 52, 26, 30, METAL, width=2, r=3)], 150, 110)


def up_box():
    return view("The veranda box, shut: its lock and the memo on the lid.", [
        rect(0, 0, V, V, HONEY), rect(0, 0, V, 90, CHESTNUT), box(30, 90, 500, 440, HONEY, [
            rect(30, 90, 500, 10, GLOW, opacity=0.5), stroke("M30 260 H530", 3, CHESTNUT)], r=6)])


def lockup():
    return view("The box's dial lock: five dials.", [box(10, 10, 220, 100, METAL, [
        *[box(22 + i * 42, 34, 34, 52, PAPER, width=2, r=4) for i in range(5)]], r=10)], 240, 120)


def memoup():
    return view("A memo taped on the lid.", [rect(62, 6, 56, 20, GLOW, opacity=0.7), box(20, 16, 140, 120, PAPER, [
        circle(56, 52, 12, RED), rect(92, 42, 22, 22, INDIGO), path("M56 84 L70 108 L42 108 Z", GREEN), stroke("M92 98 H130", 2, SOFT)], r=4)], 180, 150)


def box_lid(opened):
    if opened:
        return view("The box's lid, raised: tap to shut it.", [box(20, 10, 520, 110, CHESTNUT, [rect(20, 10, 520, 8, HONEY)], r=6)], 560, 130)
    return view("The box's lid, unlocked: tap to open it.", [box(20, 10, 520, 60, HONEY, [stroke("M240 40 H320", 6, DARKWOOD)], r=6)], 560, 80)


def up_box_open():
    return view("The veranda box, open: old things and a box of matches.", [
        rect(0, 0, V, V, HONEY), box(30, 130, 500, 400, DARKWOOD, [rect(30, 130, 500, 12, CHESTNUT)], r=6),
        box(70, 420, 120, 60, INDIGO, width=2, r=4), circle(420, 440, 36, METAL, stroke=INK, stroke_width=2)])


def match_box(w, h, x=0, y=0):
    return box(x, y, w, h, RED, [rect(x, y + h * 0.62, w, h * 0.38, PAPER), circle(x + w * 0.5, y + h * 0.32, h * 0.16, GLOW)], r=6)


def box_match():
    return view("A box of matches in the veranda box.", [match_box(150, 100, 5, 5)], 160, 110)


def item_match():
    return view("The match box, close.", [rect(0, 0, V, V, CREAM), match_box(300, 200, 130, 180),
                                         stroke("M380 150 L470 60", 8, HONEY), circle(472, 58, 12, RED, stroke=INK, stroke_width=2)])


def icon_match():
    return view("The match box.", [match_box(76, 54, 10, 21)], 96, 96)


def up_toolbox():
    return view("The red tool box, close.", [rect(0, 0, V, V, CREAM), box(60, 160, 440, 300, RED, [rect(60, 160, 440, 10, PAPER, opacity=0.3)], r=10)])


def toolbox_lid(opened):
    if opened:
        return view("The tool box's lid, raised.", [box(60, 6, 440, 80, RED, r=10)], 560, 92)
    return view("The tool box's lid, shut: tap to open it.", [box(50, 6, 460, 70, RED, [stroke("M240 40 H320", 6, METAL)], r=10)], 560, 82)


def toolbox_inside():
    return view("Inside the tool box: a hammer and some nails.", [box(10, 10, 420, 220, DARKWOOD, [
        path("M80 150 L300 110 L304 130 L84 170 Z", HONEY), box(290, 80, 60, 70, METAL, width=2, r=4),
        stroke("M120 200 L150 190 M180 205 L210 195", 3, METALSHADE)], r=6)], 440, 240)


def drawer_open():
    return view("The desk's drawer pulled out: empty now.", [
        path("M40 300 L520 300 L560 470 L0 470 Z", CHESTNUT), path("M56 312 L504 312 L530 440 L30 440 Z", DARKWOOD),
        stroke("M40 300 L520 300 L560 470 L0 470 Z", 3, INK), box(0, 470, 560, 90, HONEY)])


def up_board():
    return view("The notice board, close.", [rect(0, 0, V, V, GREEN), box(30, 40, 500, 440, CHESTNUT, [rect(30, 40, 500, 10, HONEY)], r=8),
                                            box(260, 480, 40, 80, DARKWOOD)])


def board_notice():
    return view("The festival's notice: a lantern and the river.", [box(10, 10, 180, 240, PAPER, [
        circle(100, 90, 40, RED, stroke=INK, stroke_width=2), path("M30 190 C70 170 130 210 170 190 V230 H30 Z", WATER),
        stroke("M40 150 H160", 3, SOFT)], r=4)], 200, 260)


def board_poster():
    return view("A poster about the summer.", [box(10, 10, 180, 200, GLOW, [circle(100, 90, 40, ORANGE)], r=4)], 200, 220)


def board_memo(n):
    if n == 0:
        return view("The back of the notice: blank.", [box(60, 40, 440, 480, PAPER, r=6)])
    return view(f"The notice, big: page {n}.", [box(60, 40, 440, 480, PAPER, [
        circle(280, 180, 90, RED if n == 1 else WATER, stroke=INK, stroke_width=3),
        *[stroke(f"M120 {330 + i * 40} H440", 4, SOFT) for i in range(4)]], r=6)])


def up_signboard():
    return view("The guide board: the house, the fork, the tent and the park.", [
        rect(0, 0, V, V, DARKWOOD), box(30, 60, 500, 440, PAPER, [
            stroke("M100 420 L280 280 L160 140 M280 280 L430 160", 8, SAND),
            rect(70, 400, 60, 50, HONEY, stroke=INK, stroke_width=2),
            path("M130 100 L160 70 L190 100 Z", RED, stroke=INK, stroke_width=2),
            circle(430, 150, 34, GREEN, stroke=INK, stroke_width=2), circle(280, 280, 10, INK)], r=6)])


def item_memo():
    return view("爺's memo, folded: tap to read it.", [rect(0, 0, V, V, CREAM), box(120, 80, 320, 400, PAPER, [
        stroke("M160 160 H400 M160 220 H400 M160 280 H340", 4, SOFT), box(150, 330, 60, 70, RED, width=2, r=8),
        box(230, 330, 60, 70, GLOW, width=2, r=8), box(310, 330, 60, 70, INDIGO, width=2, r=8)], r=6)])


def icon_memo():
    return view("爺's memo.", [box(18, 10, 60, 76, PAPER, [stroke("M28 28 H68 M28 42 H68", 2, SOFT), rect(28, 56, 12, 14, RED), rect(44, 56, 12, 14, GLOW), rect(60, 56, 8, 14, INDIGO)], r=4)], 96, 96)


FILES = {
    "s4_lanterns": lambda: room_lanterns(False),
    "s4_lanterns_lit": lambda: room_lanterns(True),
    "s4_lantern": lambda: room_lantern(False),
    "s4_lantern_lit": lambda: room_lantern(True),
    "s4_up_lanterns": up_lanterns,
    "s4_tyakkamae": lambda: row_close(False),
    "s4_tyakkago": lambda: row_close(True),
    "s4_flame": flame,
    "s4_jimen": jimen,
    "s4_up_lantern": lambda: up_lantern(False),
    "s4_up_lantern_light": lambda: up_lantern(True),
    "s4_poru": poru,
    "s4_lantern_mark": lantern_mark,
    "s4_up_polestand_hole": up_polestand_hole,
    "s4_tent_key": tent_key,
    "s4_box": room_box,
    "s4_up_box": up_box,
    "s4_lockup": lockup,
    "s4_memoup": memoup,
    "s4_box_lid": lambda: box_lid(False),
    "s4_box_lid_open": lambda: box_lid(True),
    "s4_up_box_open": up_box_open,
    "s4_box_match": box_match,
    "s4_item_match": item_match,
    "icon_match": icon_match,
    "s4_up_toolbox": up_toolbox,
    "s4_toolbox_lid": lambda: toolbox_lid(False),
    "s4_toolbox_lid_open": lambda: toolbox_lid(True),
    "s4_toolbox_inside": toolbox_inside,
    "s4_drawer_open": drawer_open,
    "s4_up_board": up_board,
    "s4_board_notice": board_notice,
    "s4_board_poster": board_poster,
    "s4_board_memo1": lambda: board_memo(1),
    "s4_board_memo2": lambda: board_memo(2),
    "s4_board_memo_back": lambda: board_memo(0),
    "s4_up_signboard": up_signboard,
    "s4_item_memo": item_memo,
    "icon_memo": icon_memo,
}
