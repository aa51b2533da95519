"""Stage 1's room objects, each drawn at its place over the town's rooms (bedroom and entrance).
The bed and the desk are drawn in the room's picture coordinates, over the room's own: the part of
the room each one covers follows from its position in Stage1.yaml."""

from items import pencil
import people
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
    """母 in her festival yukata, ready to go out, her feet on the entrance's stone floor."""
    return document(*people.MOTHER, "母 at the entrance in her yukata, ready for the festival.", group(people.mother()))
