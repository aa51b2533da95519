"""Stage 1's room objects, each drawn at its place over the town's rooms (bedroom and entrance).
The bed and the desk are drawn in the room's picture coordinates, over the room's own: the part of
the room each one covers follows from its position in Stage1.yaml."""

from items import pencil
from palette import *
from scene import top_left
from svg import *


def in_room(name, width, height, body):
    """The room-coordinate drawing moved so that its part under the object's place fills the picture."""
    x, y = top_left("Stage1", name, width, height)
    return group(body, transform=f"translate({-x:g} {-y:g})")


def bed():
    """The futon of the bedroom, 314 x 144, drawn over the room's own."""
    body = [
        part("M26 720 L300 720 L318 846 L14 846 Z", PAPER, [
            path("M14 846 L318 846 L316 834 L16 834 Z", SAND),
        ]),
        box(30, 740, 56, 40, CREAM, [rect(30, 770, 56, 10, SAND)], width=2, r=12),
        part("M96 730 L304 730 L320 850 L86 850 Z", INDIGO, [
            path("M96 730 L304 730 L306 748 L98 748 Z", PAPER, opacity=0.5),
            stroke("M140 780 C180 772 230 790 300 776", 2, SOFT, opacity=0.7),
            stroke("M120 818 C170 808 240 826 312 812", 2, SOFT, opacity=0.7),
        ]),
        path("M40 722 L200 722 L230 846 L60 846 Z", GLOW, opacity=0.2),
    ]
    return document(314, 144, "The futon in the bedroom, a pencil forgotten on it.", in_room("ob(1_bed)", 314, 144, body))


def bed_pencil():
    """The pencil lying on the futon, 90 x 40."""
    return document(90, 40, "The pencil on the futon, as the room shows it.", pencil(8, 24, 74, 11, -12))


def desk():
    """The low desk with its drawer and the closed note on it, 268 x 190, drawn over the room's own."""
    body = [
        box(374, 704, 18, 116, CHESTNUT, [rect(374, 704, 6, 116, HONEY, opacity=0.6)]),
        box(584, 704, 18, 116, CHESTNUT),
        box(360, 694, 256, 12, CHESTNUT),
        box(360, 668, 256, 26, HONEY, [rect(360, 668, 256, 5, GLOW, opacity=0.5)]),
        box(420, 706, 136, 40, CHESTNUT, [rect(428, 712, 120, 28, HONEY)]),
        box(474, 716, 28, 8, DARKWOOD, width=2, r=4),
        box(478, 728, 20, 12, METAL, width=2, r=2),
        # the note lying on the desk
        part("M388 652 H456 L460 668 H384 Z", GREEN, [path("M398 655 H446 L448 661 H396 Z", PAPER)]),
        rect(384, 664, 76, 4, PAPER),
        # a cup of pencils
        stroke("M566 640 L562 620 M576 638 L580 616 M584 640 L594 624", 3, INK),
        box(560, 636, 34, 34, METAL, [rect(560, 636, 8, 34, PAPER, opacity=0.4)], width=3, r=3),
    ]
    return document(268, 190, "The low desk with its locked drawer and a note on it.", in_room("ob(1_desk)", 268, 190, body))


def mother():
    """母 in her festival yukata, ready to go out: 170 x 430, feet on the entrance's stone floor."""
    c = 85
    body = [
        # geta
        box(c - 46, 404, 38, 14, HONEY, [stroke(f"M{c - 40} 404 L{c - 27} 396 L{c - 14} 404", 3, RED)], width=2, r=3),
        box(c + 8, 404, 38, 14, HONEY, [stroke(f"M{c + 14} 404 L{c + 27} 396 L{c + 40} 404", 3, RED)], width=2, r=3),
        # yukata: a long robe narrowing to the hem
        part(f"M{c - 50} 120 C{c - 64} 200 {c - 58} 320 {c - 48} 402 H{c + 48} C{c + 58} 320 {c + 64} 200 {c + 50} 120 "
             f"L{c + 18} 104 H{c - 18} Z", INDIGO, [
                 circle(c - 28, 250, 14, PAPER, opacity=0.85), circle(c - 28, 250, 5, WATER),
                 circle(c + 30, 300, 14, PAPER, opacity=0.85), circle(c + 30, 300, 5, WATER),
                 circle(c - 20, 360, 12, PAPER, opacity=0.85), circle(c - 20, 360, 4, WATER),
                 circle(c + 22, 150, 11, PAPER, opacity=0.85), circle(c + 22, 150, 4, WATER),
                 stroke(f"M{c + 6} 118 L{c - 10} 402", 2, SOFT),
             ]),
        # collar
        part(f"M{c - 18} 104 L{c} 150 L{c + 18} 104 Z", PAPER, width=2),
        # obi
        box(c - 52, 186, 104, 36, HONEY, [rect(c - 52, 200, 104, 6, RED)]),
        # arms and hands holding a drawstring bag
        part(f"M{c - 50} 120 C{c - 70} 150 {c - 66} 200 {c - 40} 232 L{c - 22} 226 C{c - 36} 196 {c - 40} 160 {c - 34} 130 Z",
             INDIGO),
        part(f"M{c + 50} 120 C{c + 70} 150 {c + 66} 200 {c + 40} 232 L{c + 22} 226 C{c + 36} 196 {c + 40} 160 {c + 34} 130 Z",
             INDIGO),
        circle(c - 24, 234, 10, SKIN, stroke=INK, stroke_width=2),
        circle(c + 24, 234, 10, SKIN, stroke=INK, stroke_width=2),
        part(f"M{c - 22} 238 C{c - 30} 270 {c + 30} 270 {c + 22} 238 Z", ORANGE, [
            stroke(f"M{c - 14} 246 H{c + 14}", 2, RED)], width=2),
        # neck, face, hair with a bun
        rect(c - 9, 86, 18, 22, SKIN),
        part(f"M{c - 30} 52 C{c - 30} 20 {c + 30} 20 {c + 30} 52 C{c + 30} 76 {c + 16} 92 {c} 92 "
             f"C{c - 16} 92 {c - 30} 76 {c - 30} 52 Z", SKIN, [
                 circle(c - 17, 66, 6, SKINSHADE, opacity=0.6), circle(c + 17, 66, 6, SKINSHADE, opacity=0.6),
                 stroke(f"M{c - 17} 54 q5 -5 10 0 M{c + 7} 54 q5 -5 10 0", 2, INK),
                 stroke(f"M{c - 6} 74 q6 5 12 0", 2, INK),
             ]),
        part(f"M{c - 33} 56 C{c - 38} 18 {c - 10} 10 {c} 12 C{c + 12} 10 {c + 38} 18 {c + 33} 56 "
             f"C{c + 28} 40 {c + 14} 32 {c + 2} 30 C{c - 10} 34 {c - 24} 40 {c - 33} 56 Z", DARKWOOD,
             [path(f"M{c - 24} 28 C{c - 14} 18 {c + 4} 16 {c + 16} 22 L{c + 10} 26 C{c} 22 {c - 14} 26 {c - 22} 34 Z",
                   CHESTNUT)]),
        circle(c + 8, 8, 14, DARKWOOD, stroke=INK, stroke_width=3),
        stroke(f"M{c + 18} -2 L{c + 34} -12", 3, RED),
    ]
    return document(170, 430, "母 at the entrance in her yukata, ready for the festival.",
                    group(body, transform="translate(0 10)"))
