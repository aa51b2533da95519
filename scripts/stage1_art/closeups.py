"""Stage 1's close-up views (560 x 560) and their parts, the lock's dials, the item views and icons."""

from items import house_key, pencil
from palette import *
from scene import centre, field, position, top_left
from svg import *

# The drawer's number as the rubbed page shows it: the lock's answer in the scene.
ANSWER = tuple(field("Stage1", "Stage", "stage1", "lockAnswer"))
V = 560


def view(note, body, w=V, h=V):
    return document(w, h, note, "\n".join(body) if isinstance(body, list) else body)


# ---- the bed --------------------------------------------------------------------------------

def up_bed():
    return view("Close-up of the futon: the pillow, the quilt turned back, a pencil in the fold.", [
        rect(0, 0, V, V, TATAMI),
        rect(0, 0, V, 22, INDIGO),
        stroke("M0 150 H560 M0 300 H560 M0 450 H560", 2, SOFT, opacity=0.25),
        path("M30 60 H540 V560 H30 Z", PAPER),
        path("M30 520 H540 V560 H30 Z", SAND),
        path("M40 84 C40 70 52 60 66 60 H250 C264 60 276 70 276 84 V176 C276 190 264 200 250 200 H66 "
             "C52 200 40 190 40 176 Z", CREAM),
        path("M40 160 H276 V176 C276 190 264 200 250 200 H66 C52 200 40 190 40 176 Z", SAND),
        stroke("M70 100 H246 M70 130 H246", 2, SOFT, opacity=0.45),
        # the quilt, turned back along its edge
        path("M150 560 L300 300 C330 260 380 250 430 260 L560 290 V560 Z", INDIGO),
        path("M300 300 C330 260 380 250 430 260 L560 290 V330 L430 300 C385 292 345 300 318 330 Z", PAPER),
        stroke("M318 330 C345 300 385 292 430 300 L560 330", 2, SOFT),
        stroke("M230 470 C290 430 380 420 560 440", 2, SOFT, opacity=0.6),
        stroke("M300 540 C360 500 440 495 560 505", 2, SOFT, opacity=0.6),
        path("M30 60 L330 60 L160 560 L30 560 Z", GLOW, opacity=0.2),
    ])


def up_bed_pencil():
    return view("The pencil in the futon's fold: tap to take it.", pencil(12, 52, 206, 26, -15), 230, 80)


# ---- the desk -------------------------------------------------------------------------------

def up_desk():
    drawer_x, drawer_y = top_left("Stage1", "hikidashi", 320, 120, (V, V))
    return view("Close-up of the desk: its top, its front with the drawer.", [
        rect(0, 0, V, 110, CREAM),
        rect(0, 80, V, 30, SAND),
        rect(0, 110, V, 270, HONEY),
        stroke("M0 170 C140 160 300 182 560 168 M0 250 C160 240 330 262 560 246 M0 330 C180 320 360 340 560 326",
             2, CHESTNUT, opacity=0.45),
        path("M0 110 H560 V122 H0 Z", GLOW, opacity=0.45),
        path("M0 110 L300 110 L180 380 L0 380 Z", GLOW, opacity=0.18),
        rect(0, 380, V, 34, CHESTNUT),
        rect(0, 414, V, 146, DARKWOOD),
        # the hollow the drawer ("hikidashi" in the scene) sits in
        rect(drawer_x - 10, drawer_y - 2, 340, 124, INK, opacity=0.6),
        # a cup of pencils at the back, where the scene's "ペン立て" answers a tap
        at("ペン立て", [
            stroke("M-19 -1 L-31 -51 M-3 -5 L5 -57 M11 -1 L31 -45", 4, INK),
            path("M-27 -11 H27 V57 H-27 Z", METAL),
            path("M-27 -11 H-15 V57 H-27 Z", PAPER, opacity=0.4),
            stroke("M-27 -11 H27 V57 H-27 Z", 2, SOFT),
        ]),
    ])


def at(name, body):
    """A thing of a close-up drawn around the place of the scene's object that answers a tap on it."""
    x, y = centre("Stage1", name, (V, V))
    return group(body, transform=f"translate({x} {y})")


def desk_note_closed():
    return view("The note lying closed on the desk: tap to open it.", [
        part("M14 14 H236 V166 H14 Z", GREEN, [
            rect(14, 14, 22, 152, DEEPGREEN),
            box(78, 42, 120, 56, PAPER, [stroke("M92 60 H184 M92 80 H160", 2, SOFT, opacity=0.5)], width=2, r=4),
            path("M36 14 H236 V24 H36 Z", PAPER, opacity=0.25),
        ]),
    ], 250, 180)


# The lantern she drew above the number, in the page's coordinates (250 x 508): it shows white once rubbed.
RUBBED_LANTERN = "M108 158 h34 v-26 q-17 -26 -34 0 Z M125 122 v-10 M100 170 q25 10 50 0"


def open_note_small(rubbed):
    """The note lying open on the desk, its right page blank or rubbed (390 x 230)."""
    body = [
        part("M8 18 H382 V222 H8 Z", GREEN),
        # the left page as the note opened big shows it, foreshortened as it lies on the desk
        part("M16 10 H194 V214 H16 Z", PAPER, [group(left_page(), transform=f"translate(16 10) scale({178 / 258:.4f} {204 / 508:.4f}) translate(-24 -20)")]),
        part("M196 10 H374 V214 H196 Z", PAPER, [stroke("M210 56 H362 M210 96 H362 M210 136 H362 M210 176 H362", 2, SOFT, opacity=0.35)]),
        path("M186 10 H204 V214 H186 Z", SAND, opacity=0.8),
        stroke("M195 10 V214", 2, SOFT),
    ]
    if rubbed:
        body.append(path("M212 54 C240 46 300 50 354 52 L358 160 C320 168 250 162 210 166 Z", SOFT, opacity=0.85))
        # the lantern above the number, as the page opened big shows it
        body.append(group([stroke(RUBBED_LANTERN, 4, PAPER)], transform="translate(237.5 13) scale(0.38)"))
        # four digits 30 wide, 32 apart, centred on the page (196 to 374) and clear of its edge
        for i, d in enumerate(ANSWER):
            body.append(digit(d, 222 + i * 32, 92, 48, 6, PAPER, ident=f"digit{i + 1}-{d}"))
    note = "The note open on the desk, its page rubbed with pencil." if rubbed else "The note open on the desk, its right page blank."
    return view(note, body, 390, 230)


def drawer(locked):
    body = [
        box(6, 6, 308, 108, HONEY, [
            rect(6, 6, 308, 6, GLOW, opacity=0.5),
            stroke("M20 40 C100 34 220 46 300 38 M20 86 C120 80 220 92 300 84", 2, CHESTNUT, opacity=0.5),
        ], r=6),
        box(128, 22, 64, 18, DARKWOOD, width=2, r=8),
    ]
    if locked:
        body.append(box(112, 56, 96, 42, METAL, [rect(112, 90, 96, 8, METALSHADE)], width=3, r=6))
        for i in range(4):
            body.append(box(120 + i * 21, 64, 17, 22, PAPER, [stroke(f"M{124 + i * 21} 75 H{133 + i * 21}", 2, INK)], width=2, r=3))
    else:
        # open: its dials read the number that opened it
        body.append(box(112, 56, 96, 42, METAL, [rect(112, 90, 96, 8, METALSHADE)], width=3, r=6))
        for i, d in enumerate(ANSWER):
            body.append(box(120 + i * 21, 64, 17, 22, PAPER, width=2, r=3))
            body.append(digit(d, 124 + i * 21, 67, 16, 2.5, INK, ident=f"digit{i + 1}-{d}"))
        body.append(rect(6, 6, 308, 4, INK, opacity=0.5))
    note = "The drawer, held shut by a lock of four dials." if locked else "The drawer, its lock open."
    return view(note, body, 320, 120)


# ---- the note, opened big -------------------------------------------------------------------

def left_page():
    """The note's left page, drawn in the big note's coordinates (the page at 24, 20, 258 x 508):
    ruled lines, a scribble, and her pencil drawing of two children by the river and a lantern on the water."""
    return [
        stroke(" ".join(f"M44 {y} H266" for y in range(90, 520, 44)), 2, SOFT, opacity=0.3),
        # her drawing, where the scene's "ノートの絵" answers a tap
        at("ノートの絵", [
            stroke("M-95 29 C-45 13 25 45 95 27", 3, SOFT),
            stroke("M-95 59 C-35 45 35 75 95 57", 2, SOFT, opacity=0.7),
            stroke("M-63 -61 a14 14 0 1 0 0.1 0 M-63 -33 V5 M-63 -19 L-79 -3 M-63 -19 L-47 -11 M-63 5 L-75 25 M-63 5 L-53 25", 3, SOFT),
            stroke("M-13 -57 a13 13 0 1 0 0.1 0 M-13 -31 V5 M-13 -19 L-27 -11 M-13 -19 L3 -3 M-13 5 L-23 25 M-13 5 L-3 25", 3, SOFT),
            stroke("M-25 -61 l-6 -10 l12 0 Z", 2, SOFT),
            stroke("M41 1 h28 v-22 q-14 -22 -28 0 Z M55 -29 v-10", 3, SOFT),
            stroke("M31 13 q24 10 48 0", 2, SOFT),
        ]),
        stroke("M66 120 q16 -26 32 0 q16 26 32 0 M170 120 h60", 2, SOFT, opacity=0.6),
    ]


def note_open():
    return view("The note opened big: her drawing on the left page, the right page to look at.", [
        part("M14 30 H546 V540 H14 Z", GREEN),
        part("M24 20 H282 V528 H24 Z", PAPER, left_page()),
        path("M270 20 H290 V528 H270 Z", SAND, opacity=0.8),
        stroke("M280 20 V528", 2, SOFT),
    ])


def note_page(rubbed):
    """The note's right page, 250 x 508: blank with its dents, or rubbed so the dents show white."""
    body = [rect(0, 0, 250, 508, PAPER),
            stroke(" ".join(f"M16 {y} H234" for y in range(70, 500, 44)), 2, SOFT, opacity=0.3)]
    if rubbed:
        body.append(path("M12 122 C40 110 90 118 130 110 C170 104 210 114 240 106 L242 338 C210 350 170 340 130 348 "
                         "C90 354 40 342 10 352 Z", SOFT, opacity=0.9))
        body.append(stroke(" ".join(f"M{x} 336 L{x + 60} 116" for x in range(-30, 240, 14)), 2, INK, opacity=0.25))
        body.append(stroke(RUBBED_LANTERN, 4, PAPER))
        for i, d in enumerate(ANSWER):
            body.append(digit(d, 19 + i * 54, 200, 80, 11, PAPER, ident=f"digit{i + 1}-{d}"))
    else:
        # dents too faint to read: the page only looks pressed, the digits show once rubbed
        for i in range(len(ANSWER)):
            x = 30 + i * 54
            body.append(stroke(f"M{x} 238 l16 -9 M{x + 5} 258 l13 5", 3, SAND, opacity=0.35))
    note = ("The rubbed page: the digits once pressed into it show white in the pencil." if rubbed
            else "The note's blank right page; something was once written hard on the page above it.")
    return view(note, [*body, stroke("M2 2 H248 V506 H2 Z", 3, INK)], 250, 508)


# ---- the drawer lock ------------------------------------------------------------------------

# The dials' slots, under the dials as the scene places them.
DIAL_X = tuple(position("Stage1", f"dial{i}")[0] for i in range(1, 5))


def up_lock():
    body = [
        rect(0, 0, V, V, DARKWOOD),
        box(30, 40, 500, 480, HONEY, [
            rect(30, 40, 500, 8, GLOW, opacity=0.5),
            stroke("M50 110 C180 100 380 120 510 104 M50 470 C200 460 360 480 510 462", 2, CHESTNUT, opacity=0.5),
        ], r=10),
        box(200, 80, 160, 40, DARKWOOD, r=20),
        box(48, 168, 464, 224, METAL, [
            rect(48, 356, 464, 36, METALSHADE),
            rect(48, 168, 464, 10, PAPER, opacity=0.35),
        ], r=18),
    ]
    for x in DIAL_X:
        body.append(box(280 + x - 54, 200, 108, 160, METALSHADE, width=2, r=10))
    return view("The drawer's lock: four dials from 0 to 9.", body)


def dial(value):
    body = [
        box(3, 3, 94, 144, METAL, [
            stroke(" ".join(f"M8 {y} H92" for y in (14, 22, 30, 120, 128, 136)), 2, METALSHADE),
            rect(3, 3, 94, 6, PAPER, opacity=0.4),
        ], r=10),
        box(12, 36, 76, 78, PAPER, width=2, r=6),
        digit(value, 32, 44, 62, 8, INK),
    ]
    return view(f"A dial of the drawer's lock showing {value}.", body, 100, 150)


# ---- the open drawer ------------------------------------------------------------------------

def drawer_open():
    front_x, front_y = top_left("Stage1", "hikidashiclose", 560, 90, (V, V))
    return view("The drawer pulled out: a few things from his childhood, and a key.", [
        path("M40 300 L520 300 L560 470 L0 470 Z", CHESTNUT),
        path("M56 312 L504 312 L530 440 L30 440 Z", DARKWOOD),
        stroke("M40 300 L520 300 L560 470 L0 470 Z", 3, INK),
        # marbles, a paper crane, an eraser, each where the scene's object of its name answers a tap
        at("ビー玉", [circle(-14, -14, 14, WATER, stroke=INK, stroke_width=2), circle(-18, -18, 4, PAPER),
                      circle(16, 16, 12, GLOW, stroke=INK, stroke_width=2), circle(13, 12, 3, PAPER)]),
        at("折り鶴", [part("M-45 10 L-5 -30 L7 2 L45 -8 L11 24 L-25 30 Z", RED, [stroke("M-5 -30 L-9 24", 2, INK)], width=2)]),
        at("消しゴム", [box(-27, -12, 54, 24, PAPER, [rect(-27, -12, 20, 24, WATER)], width=2, r=4)]),
        # its front, under the scene's "hikidashiclose" that pushes it shut
        box(front_x, front_y, 560, 90, HONEY, [rect(front_x, front_y, 560, 8, GLOW, opacity=0.5),
                                               stroke(f"M{front_x + 20} {front_y + 50} C{front_x + 160} {front_y + 40} {front_x + 400} {front_y + 60} {front_x + 540} {front_y + 46}",
                                                      2, CHESTNUT, opacity=0.5)]),
        box(front_x + 230, front_y + 30, 100, 20, DARKWOOD, width=2, r=10),
    ])


def drawer_key():
    return view("The old house key in the drawer: tap to take it.", house_key(44, 40, 0.95, -8), 170, 90)


# ---- items ----------------------------------------------------------------------------------

def item_pencil():
    return view("The pencil, close: short, sharpened, still good.", [
        ellipse(290, 330, 220, 40, SAND, opacity=0.8),
        pencil(70, 360, 440, 52, -18),
    ])


def item_key():
    return view("The spare house key on its red string, close.", [
        ellipse(300, 330, 200, 40, SAND, opacity=0.8),
        house_key(210, 270, 2.2, -14),
    ])


def icon_pencil():
    return view("Icon: the pencil.", pencil(12, 74, 80, 16, -40), 96, 96)


def icon_key():
    return view("Icon: the house key.", house_key(38, 56, 0.48, -30), 96, 96)
