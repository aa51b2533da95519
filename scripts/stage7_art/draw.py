#!/usr/bin/env python3
"""Writes stage 7's SVGs into assets/art/stage7, and the handed-over box's pictures (which stage 8
carries on) into assets/art/boxes. The two clues are drawn from the answers in Stage7.yaml: the
bench's seat carries the box's four digits, the key's holder the five turns in order. The digits
and arrows carry ids that the stage's tests read."""

import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).parent))
sys.path.insert(0, str(pathlib.Path(__file__).parent.parent / "art"))

import people
from palette import *
from scene import field
from svg import *

ART = pathlib.Path(__file__).resolve().parents[2] / "assets" / "art"
BOX_ANSWER = tuple(field("Stage7", "Stage", "stage7", "lockAnswer"))
KEY_ANSWER = field("Stage7", "Stage", "stage7", "keyAnswer")
V = 560


def view(note, body, w=V, h=V):
    return document(w, h, note, "\n".join(body))


def turn_arrow(cx, cy, r, left, ident=None, width=8):
    """A half-circle arrow turning left (anticlockwise, head at the left) or right."""
    h = r * 0.55
    if left:
        d = f"M{cx + r} {cy} A{r} {r} 0 0 0 {cx - r} {cy}"
        head = f"M{cx - r - h} {cy - h} L{cx - r} {cy + h / 4} L{cx - r + h} {cy - h}"
    else:
        d = f"M{cx - r} {cy} A{r} {r} 0 0 1 {cx + r} {cy}"
        head = f"M{cx + r + h} {cy - h} L{cx + r} {cy + h / 4} L{cx + r - h} {cy - h}"
    return group([stroke(d, width, RED), stroke(head, width, RED)], id=ident)


def bottle(cx, cy, s, water):
    """A small glass bottle, standing, `s` its scale."""
    body = f"M{cx - 14 * s} {cy - 20 * s} V{cy - 44 * s} H{cx + 14 * s} V{cy - 20 * s} C{cx + 34 * s} {cy - 10 * s} {cx + 34 * s} {cy} {cx + 34 * s} {cy + 10 * s} V{cy + 56 * s} H{cx - 34 * s} V{cy + 10 * s} C{cx - 34 * s} {cy} {cx - 34 * s} {cy - 10 * s} {cx - 14 * s} {cy - 20 * s} Z"
    inner = [rect(cx - 34 * s, cy + 8 * s, 68 * s, 48 * s, WATER, opacity=0.9)] if water else []
    inner.append(rect(cx - 24 * s, cy - 4 * s, 8 * s, 48 * s, PAPER, opacity=0.5))
    return part(body, CREAM if not water else PAPER, inner, width=max(2, 3 * s))


def wire(cx, cy, s):
    return stroke(f"M{cx - 60 * s} {cy} C{cx - 40 * s} {cy - 40 * s} {cx - 10 * s} {cy + 40 * s} {cx + 10 * s} {cy} "
                  f"C{cx + 30 * s} {cy - 40 * s} {cx + 50 * s} {cy + 30 * s} {cx + 60 * s} {cy - 10 * s}", 5 * s, METALSHADE)


def branch(x0, y0, x1, y1, w, hook=False):
    """A stick from (x0, y0) to (x1, y1), twigs on it; with a wire hook at its far end."""
    out = [stroke(f"M{x0} {y0} L{x1} {y1}", w + 4, INK), stroke(f"M{x0} {y0} L{x1} {y1}", w, CHESTNUT)]
    mx, my = (x0 + x1) / 2, (y0 + y1) / 2
    out.append(stroke(f"M{mx} {my} l{w * 2} {-w * 3}", w / 2, CHESTNUT))
    out.append(ellipse(mx + w * 2.4, my - w * 3.4, w * 1.2, w * 0.7, GREEN, stroke=INK, stroke_width=2))
    if hook:
        out.append(stroke(f"M{x1} {y1} c{w * 2} {-w * 2} {w * 4} {w} {w * 1.5} {w * 2.5}", max(3, w / 2.5), METALSHADE))
    return "\n".join(out)


def key(cx, cy, s, holder=False, turns=None, ident=""):
    """The small key, its bow up; with its holder (a red case over the bow) showing the turns."""
    out = [box(cx - 8 * s, cy, 16 * s, 90 * s, METAL, width=max(2, 3 * s)),
           box(cx + 8 * s, cy + 60 * s, 16 * s, 10 * s, METAL, width=max(2, 2 * s)),
           box(cx + 8 * s, cy + 78 * s, 22 * s, 10 * s, METAL, width=max(2, 2 * s))]
    if holder:
        out.append(box(cx - 60 * s, cy - 110 * s, 120 * s, 120 * s, RED, r=18 * s, width=max(2, 3 * s)))
        if turns:
            out += turn_row(cx, cy - 50 * s, s, turns, ident)
    else:
        out.append(circle(cx, cy - 30 * s, 34 * s, METAL, stroke=INK, stroke_width=max(2, 3 * s)))
        out.append(circle(cx, cy - 30 * s, 14 * s, PAPER, stroke=INK, stroke_width=max(2, 2 * s)))
    return "\n".join(out)


def turn_tile(cx, cy, r, turn, ident=None):
    """One turn as the lock's own arrow buttons draw it: a curved arrow in a paper disc."""
    return "\n".join([circle(cx, cy, r, PAPER, stroke=INK, stroke_width=max(1.5, r / 14)),
                      turn_arrow(cx, cy + r * 0.15, r * 0.5, turn == "左", ident=ident, width=max(2, r / 7))])


def turn_row(cx, cy, s, turns, ident):
    """The five turns, in order, on a paper strip, each numbered below."""
    w = 110 * s
    out = [box(cx - w / 2, cy - 34 * s, w, 68 * s, CREAM, r=6 * s, width=max(1.5, 2 * s))]
    for k, t in enumerate(turns):
        x = cx - w / 2 + 13 * s + k * 21 * s
        out.append(turn_tile(x, cy - 10 * s, 9.5 * s, t, ident=f"{ident}turn-{k + 1}-{t}" if ident else None))
        out.append(digit(k + 1, x - 4 * s, cy + 6 * s, 20 * s, max(1.5, 2.4 * s)))
    return out


def holder_big(turns_ident):
    """The holder alone, big: five arrows in the order the key turns, numbered."""
    body = [rect(0, 0, V, V, NIGHT, opacity=0.0),
            box(80, 90, 400, 380, RED, r=40), box(100, 150, 360, 260, CREAM, r=16),
            rect(250, 60, 60, 50, METAL, stroke=INK, stroke_width=3)]
    for k, t in enumerate(KEY_ANSWER):
        x = 148 + k * 66
        body.append(turn_tile(x, 240, 30, t, ident=f"{turns_ident}turn-{k + 1}-{t}"))
        body.append(digit(k + 1, x - 11, 300, 44, 6))
    return body


# ---- the box she hands over (shared with stage 8) ----

def box_inside():
    return view("The handed-over box, seen from above: its dark inside, the cover sliding on grooves.", [
        box(70, 40, 420, 480, CHESTNUT, [rect(70, 40, 420, 14, HONEY)], r=14),
        box(100, 70, 360, 420, DARKWOOD, r=8),
        stroke("M100 110 H460", 3, INK, opacity=0.4)])


def box_front():
    return view("The box's front: its four-dial lock.", [
        box(60, 30, 440, 200, HONEY, [rect(60, 30, 440, 12, PAPER, opacity=0.35)], r=12),
        box(150, 80, 260, 100, METAL, r=10),
        *[box(170 + i * 60, 95, 40, 70, PAPER, [digit(0, 178 + i * 60, 106, 48, 5, SOFT)], width=2, r=5) for i in range(4)]],
        V, 260)


def box_cover():
    return view("The box's cover, a memo pasted on it.", [
        box(70, 20, 420, 240, CHESTNUT, [rect(70, 20, 420, 12, HONEY)], r=14),
        group([box(190, 60, 180, 150, PAPER, [stroke("M210 100 H350 M210 130 H330 M210 160 H340", 4, SOFT)], r=4)], transform="rotate(-4 280 135)"),
        rect(255, 50, 50, 22, GLOW, opacity=0.7)], V, 280)


def box_icon(opened):
    lid = [box(14, 58 if opened else 24, 68, 22, CHESTNUT, width=2, r=4)] if True else []
    return view("The handed-over box" + (", opened." if opened else "."), [
        box(12, 32, 72, 52, HONEY, [box(34, 50, 28, 18, METAL, width=2, r=3)], r=6),
        *([box(12, 22, 72, 14, DARKWOOD, width=2, r=4)] if opened else [box(10, 20, 76, 20, CHESTNUT, [rect(34, 24, 28, 12, PAPER)], width=2, r=4)])], 96, 96)


# ---- the rest area ----

def up_bench():
    digits = [digit(v, 130 + i * 80, 220, 90, 10, DARKWOOD, ident=f"bench-digit-{i + 1}-{v}") for i, v in enumerate(BOX_ANSWER)]
    return view("The grass bench's seat, big: four digits carved in the wood, and two small lanterns drawn beside them.", [
        rect(0, 0, V, V, GREEN), box(30, 160, 500, 200, HONEY, [stroke("M30 226 H530 M30 292 H530", 3, CHESTNUT, opacity=0.5)], r=10),
        box(70, 360, 30, 140, DARKWOOD), box(460, 360, 30, 140, DARKWOOD),
        *digits, stroke("M110 330 C200 340 360 340 450 330", 3, CHESTNUT)])


def up_box_memo():
    """The cover's memo: a child's picture of the grass bench by the river, an arrow to its seat, four blanks."""
    return view("The cover's memo: the bench by the river, an arrow to its seat, four empty boxes.", [
        rect(0, 0, V, V, CHESTNUT), box(50, 30, 460, 500, PAPER, r=6), rect(230, 18, 100, 30, GLOW, opacity=0.7),
        stroke("M80 190 C160 170 400 210 480 190", 6, WATERSHADE),
        circle(130, 150, 18, GLOW, stroke=INK, stroke_width=3), circle(420, 160, 18, GLOW, stroke=INK, stroke_width=3),
        box(170, 270, 220, 40, HONEY, width=4, r=4), stroke("M190 310 V370 M370 310 V370", 8, DARKWOOD),
        stroke("M280 120 C320 160 300 220 285 262 M270 240 L285 264 L302 244", 6, RED),
        *[rect(150 + i * 70, 420, 50, 66, "none", stroke=INK, stroke_width=4, stroke_dasharray="8 6", rx=6) for i in range(4)]])


def up_box_lock():
    return view("The box's four-dial lock, big.", [
        rect(0, 0, V, V, HONEY), box(40, 130, 480, 300, METAL, [rect(40, 130, 480, 10, PAPER, opacity=0.4)], r=18),
        *[box(280 + (k - 1.5) * 106 - 54, 175, 108, 170, METALSHADE, width=2, r=10) for k in range(4)]])


def up_restarea():
    return view("The bench under the arbour, big.", [
        rect(0, 0, V, V, GREEN), box(20, 220, 520, 120, HONEY, [stroke("M20 280 H540", 3, CHESTNUT, opacity=0.5)], r=10),
        box(60, 340, 30, 160, DARKWOOD), box(470, 340, 30, 160, DARKWOOD)])


def up_roof():
    return view("The arbour's roof, a branch caught high on its ridge.", [
        rect(0, 0, V, V, NIGHT), path("M0 560 L280 300 L560 560 Z", CHESTNUT, stroke=INK, stroke_width=4),
        stroke("M60 560 L280 360 L500 560", 3, DARKWOOD, opacity=0.6), circle(460, 90, 30, GLOW, opacity=0.6)])


def up_tent():
    return view("The tent's roof, the key hanging from its edge, high up.", [
        rect(0, 0, V, V, NIGHT), path("M0 360 L280 200 L560 360 V560 H0 Z", PAPER, stroke=INK, stroke_width=4),
        stroke("M0 360 H560", 6, RED), *[stroke(f"M{x} 360 V560", 2, SAND) for x in (140, 280, 420)]])


def up_cleanbox(opened):
    lid = (box(50, 40, 460, 120, HONEY, [rect(50, 40, 460, 10, PAPER, opacity=0.3)], r=10) if opened
           else box(50, 130, 460, 70, CHESTNUT, r=10))
    inside = [box(70, 200, 420, 260, DARKWOOD, r=6)] if opened else [box(240, 260, 80, 80, METAL, [circle(280, 290, 10, INK), rect(276, 296, 8, 24, INK)], r=10)]
    return view("The rest area's storage box" + (", open." if opened else ", shut, a keyhole in its front."), [
        rect(0, 0, V, V, GREEN), box(50, 180, 460, 300, CHESTNUT, [rect(50, 180, 460, 10, HONEY)], r=10), *inside, lid])


def up_cleanbox_lock():
    """The keyhole, big, on the box's metal plate: notches at 45 degrees either way, nothing more."""
    return view("The storage box's keyhole, big: notches at 45 degrees each way.", [
        rect(0, 0, V, V, CHESTNUT), box(110, 60, 340, 380, METAL, [rect(110, 60, 340, 12, PAPER, opacity=0.4)], r=30),
        stroke("M280 110 V140 M186 164 L206 184 M374 164 L354 184", 5, METALSHADE)])


def keyhole():
    return view("The keyhole.", [circle(40, 30, 26, INK), path("M28 40 L52 40 L48 96 L32 96 Z", INK)], 80, 110)


def key_in_lock():
    """The key in the lock: its bow above the hole (turned about the hole by the arrows)."""
    return view("The key in the lock.", [box(-8 + 100, 110, 16, 60, METAL), circle(100, 70, 50, METAL, stroke=INK, stroke_width=4),
                                         circle(100, 70, 18, PAPER, stroke=INK, stroke_width=3)], 200, 200)


def lock_arrow(left):
    return view("The arrow turning the key " + ("left." if left else "right."), [
        circle(60, 60, 56, PAPER, stroke=INK, stroke_width=3, opacity=0.95), turn_arrow(60, 70, 30, left)], 120, 120)


def up_hole_water():
    return view("The pole stand's hole, washed: water in it, and the holder risen from the mud.", [
        rect(0, 0, V, V, DARKWOOD), ellipse(280, 280, 220, 200, METALSHADE, stroke=INK, stroke_width=4),
        ellipse(280, 290, 180, 160, WATER), ellipse(240, 250, 60, 20, PAPER, opacity=0.4)])


# ---- the park ----

def up_tunnel():
    return view("Inside the tunnel slide.", [rect(0, 0, V, V, METALSHADE), ellipse(280, 280, 260, 240, METAL, stroke=INK, stroke_width=4)])


def wall(kind):
    if kind == "mud":
        body = [box(60, 80, 440, 400, DARKWOOD, [*(ellipse(140 + i * 90, 160 + (i % 2) * 180, 50, 30, CHESTNUT) for i in range(4))], r=20)]
    elif kind == "washed":
        body = [box(60, 80, 440, 400, SAND, [*(ellipse(150 + i * 80, 180 + (i % 3) * 100, 40, 26, SOFT, opacity=0.6) for i in range(5)),
                                            stroke("M160 300 L200 220 L240 300", 6, RED, opacity=0.35)], r=20)]
    else:
        body = [graffiti()]
    return view(f"The tunnel's wall ({kind}).", body)


def graffiti():
    return "\n".join([box(60, 80, 440, 400, CREAM, r=20),
                      box(120, 180, 80, 110, PAPER, [rect(120, 180, 80, 110, GLOW, opacity=0.4)], r=10),
                      stroke("M160 290 V340 M120 340 H200", 5, DARKWOOD),
                      stroke("M260 200 h60 m-30 0 v70 M350 200 c30 0 30 70 0 70", 6, INDIGO),
                      stroke("M260 330 l30 -60 l30 60 M360 270 v60 h40", 6, RED)])


def up_graffiti():
    return view("The graffiti, big: a lantern and two children's marks.", [graffiti()])


def up_fence():
    return view("The park's back fence.", [rect(0, 0, V, V, DEEPGREEN), *[stroke(f"M{x} 60 L{x + 80} 500 M{x + 80} 60 L{x} 500", 4, METAL) for x in range(20, 520, 80)],
                                           box(210, 130, 140, 90, METAL, r=6)])


def up_fence_plate():
    return view("The fence's plate.", [box(120, 160, 320, 240, METAL, [stroke("M160 220 H400 M160 280 H400 M160 340 H360", 4, METALSHADE)], r=10)])


def up_clover():
    return view("The clover patch.", [rect(0, 0, V, V, GREEN), *[circle(80 + (i * 97) % 420, 80 + (i * 61) % 420, 26, DEEPGREEN) for i in range(16)]])


# ---- the items ----

def big(note, body):
    return view(note, [rect(0, 0, V, V, PAPER, opacity=0.0), *body])


# お面の子 at the rest area by the river (stages 6 to 8) is one size, standing or kneeling on a bench.
GIRL_SCALE = 240 / people.MASKED_GIRL_STANDING[1]


def girl():
    """お面の子 standing by the river."""
    return view("The masked girl standing by the river, her fox mask over her face.",
                [people.fitted(people.masked_girl_standing(), people.MASKED_GIRL_STANDING, 160, 240, scale=GIRL_SCALE)], 160, 240)


def girl_kneeling():
    """お面の子 kneeling on a bench of the rest area, as big as she stands there."""
    s = GIRL_SCALE * people.STANDING_HEAD
    w, h = round(people.MASKED_GIRL[0] * s), round(people.MASKED_GIRL[1] * s)
    return view("The masked girl kneeling on a bench by the river, her fox mask over her face.",
                [people.fitted(people.masked_girl(), people.MASKED_GIRL, w, h, scale=s)], w, h)


FILES = {
    "s7_up_bench": up_bench, "s7_up_box_memo": up_box_memo, "s7_up_box_lock": up_box_lock,
    "s7_up_restarea": up_restarea, "s7_up_roof": up_roof, "s7_up_tent": up_tent,
    "s7_up_cleanbox": lambda: up_cleanbox(False), "s7_up_cleanbox_open": lambda: up_cleanbox(True),
    "s7_up_cleanbox_lock": up_cleanbox_lock, "s7_keyhole": keyhole, "s7_key_in_lock": key_in_lock,
    "s7_arrow_left": lambda: lock_arrow(True), "s7_arrow_right": lambda: lock_arrow(False),
    "s7_up_hole_water": up_hole_water,
    "s7_hole_holder": lambda: view("The key holder risen in the water.", [box(10, 10, 100, 100, RED, [box(24, 30, 72, 60, PAPER, r=6)], r=16)], 120, 120),
    "s7_up_tunnel": up_tunnel, "s7_wall_mud": lambda: wall("mud"), "s7_wall_washed": lambda: wall("washed"),
    "s7_wall_clean": lambda: wall("clean"), "s7_up_graffiti": up_graffiti,
    "s7_up_fence": up_fence, "s7_up_fence_plate": up_fence_plate, "s7_up_clover": up_clover,
    "s7_girl": girl, "s7_girl_kneeling": girl_kneeling,
    "s7_branch": lambda: view("A branch caught on the arbour's roof.", [branch(10, 60, 140, 20, 8)], 150, 80),
    "s7_roof_branch": lambda: view("The branch on the roof, big.", [branch(10, 130, 230, 30, 14)], 240, 160),
    "s7_bottle": lambda: view("The empty bottle on the bench.", [bottle(30, 50, 0.6, False)], 60, 90),
    "s7_wire": lambda: view("A wire on the bench.", [wire(50, 20, 0.7)], 100, 40),
    "s7_up_bottle": lambda: view("The empty bottle.", [bottle(60, 90, 1.2, False)], 120, 170),
    "s7_up_wire": lambda: view("The wire.", [wire(100, 40, 1.4)], 200, 80),
    "s7_tent_key": lambda: view("The key hanging from the tent's edge.", [stroke("M40 0 V30", 3, INK), key(40, 40, 0.6)], 80, 110),
    "s7_cleanbox": lambda: view("The rest area's storage box.", [box(4, 20, 132, 80, CHESTNUT, [box(58, 46, 24, 24, METAL, width=2, r=4)], r=8), box(2, 10, 136, 20, HONEY, width=2, r=6)], 140, 104),
    "s7_brush": lambda: view("The deck brush in the box.", [stroke("M30 60 H330", 12, HONEY), box(300, 20, 60, 80, CHESTNUT, [stroke("M310 100 V120 M325 100 V120 M340 100 V120 M355 100 V120", 4, SAND)], r=6)], 380, 130),
    "s7_item_branch": lambda: big("The branch, big.", [branch(80, 480, 480, 80, 22)]),
    "s7_item_stick": lambda: big("The branch with a wire hook at its end.", [branch(80, 480, 440, 120, 22, hook=True)]),
    "s7_item_wire": lambda: big("The wire, big.", [wire(280, 280, 3.5)]),
    "s7_item_bottle": lambda: big("The empty bottle, big.", [bottle(280, 260, 3.4, False)]),
    "s7_item_bottle_water": lambda: big("The bottle full of water, big.", [bottle(280, 260, 3.4, True)]),
    "s7_item_holder": lambda: big("The key holder, big: the five turns in order.", holder_big("holder-")),
    "s7_item_key": lambda: big("The key, big: a groove in its bow for a holder.", [key(280, 200, 3)]),
    "s7_item_key_back": lambda: big("The key's back: plain metal.", [key(280, 200, 3)]),
    "s7_item_key_holder": lambda: big("The key in its holder, big: the five turns on the holder.", [key(280, 300, 2.6, holder=True, turns=KEY_ANSWER, ident="key-")]),
    "s7_item_key_holder_back": lambda: big("The holder's face, big: the five turns in order.", holder_big("back-")),
    "s7_item_brush": lambda: big("The deck brush, big.", [stroke("M60 300 H420", 24, HONEY), box(400, 200, 100, 200, CHESTNUT, r=10)]),
    "icon_s7_branch": lambda: view("Icon: a branch.", [branch(14, 82, 82, 14, 7)], 96, 96),
    "icon_s7_stick": lambda: view("Icon: the branch with a hook.", [branch(14, 82, 76, 20, 7, hook=True)], 96, 96),
    "icon_s7_wire": lambda: view("Icon: the wire.", [wire(48, 48, 0.7)], 96, 96),
    "icon_s7_bottle": lambda: view("Icon: the empty bottle.", [bottle(48, 46, 0.8, False)], 96, 96),
    "icon_s7_bottle_water": lambda: view("Icon: the bottle of water.", [bottle(48, 46, 0.8, True)], 96, 96),
    "icon_s7_holder": lambda: view("Icon: the key holder.", [box(18, 18, 60, 60, RED, [box(28, 30, 40, 36, PAPER, r=4)], r=12)], 96, 96),
    "icon_s7_key": lambda: view("Icon: the key.", [key(48, 34, 0.55)], 96, 96),
    "icon_s7_key_holder": lambda: view("Icon: the key in its holder.", [key(48, 50, 0.38, holder=True)], 96, 96),
    "icon_s7_brush": lambda: view("Icon: the brush.", [stroke("M12 60 L62 30", 8, HONEY), box(56, 14, 30, 40, CHESTNUT, width=2, r=4)], 96, 96),
}
def card():
    """The stage-select card: the rest area at first dark, the box with its dials on the bench, the key beside it."""
    picture = [
        '<rect width="272" height="134" fill="url(#sky)"/>',
        circle(232, 24, 12, GLOW, opacity=0.8),
        rect(0, 62, 272, 26, NIGHT), stroke("M10 74 H80 M120 80 H200", 2, WATER, opacity=0.6),
        *[group([glow(x, 70, 14, rings=2, opacity=0.2), box(x - 6, 64, 12, 10, GLOW, width=1.5, r=2)]) for x in (40, 150, 240)],
        rect(0, 88, 272, 46, GREEN),
        path("M20 40 L70 20 L120 40 Z", CHESTNUT, stroke=INK, stroke_width=2.5), stroke("M30 40 V100 M110 40 V100", 4, DARKWOOD),
        box(140, 96, 120, 12, HONEY, width=2.5, r=3), stroke("M150 108 V126 M250 108 V126", 5, DARKWOOD),
        box(166, 70, 52, 28, HONEY, [box(180, 78, 24, 14, METAL, width=1.5, r=2)], width=2.5, r=4),
        box(162, 62, 60, 12, CHESTNUT, [rect(182, 64, 20, 8, PAPER)], width=2.5, r=3),
        group([key(236, 76, 0.22)], transform="rotate(20 236 86)"),
    ]
    return stage_card(ART / "menu" / "stage_card_7.svg", picture, (VIOLET, NIGHT),
                      "Stage-select card, seventh stage: the rest area at first dark, the box with its dials on the bench and the key beside it.")


BOX_FILES = {
    "box7_inside": box_inside, "box7_front": box_front, "box7_cover": box_cover,
    "icon_s7_box": lambda: box_icon(False), "icon_s7_box_open": lambda: box_icon(True),
}


def main():
    write_files(ART / "stage7", FILES)
    write_files(ART / "boxes", BOX_FILES)
    (ART / "menu" / "stage_card_7.svg").write_text(card(), encoding="utf-8")


if __name__ == "__main__":
    main()
