"""Stage 4's people in the rooms: 爺 (and 爺 helping, the memo in his hand), and 母's worried face
laid over stage 1's picture of her."""

from palette import *
from svg import *


def view(note, body, w, h):
    return document(w, h, note, "\n".join(body))


def _grandpa(helping):
    c = 90
    body = [
        # happi coat over a grey kimono
        part(f"M{c - 56} 150 C{c - 66} 240 {c - 60} 330 {c - 50} 410 H{c + 50} C{c + 60} 330 {c + 66} 240 {c + 56} 150 L{c + 20} 128 H{c - 20} Z",
             INDIGO, [stroke(f"M{c - 20} 128 L{c - 6} 410 M{c + 20} 128 L{c + 6} 410", 2, PAPER),
                   rect(c - 50, 250, 100, 10, PAPER, opacity=0.8)]),
        box(c - 44, 410, 36, 14, HONEY, width=2, r=3), box(c + 8, 410, 36, 14, HONEY, width=2, r=3),
        rect(c - 10, 108, 20, 24, SKIN),
        # bald head with white side hair and a head band
        part(f"M{c - 34} 70 C{c - 34} 30 {c + 34} 30 {c + 34} 70 C{c + 34} 98 {c + 18} 114 {c} 114 C{c - 18} 114 {c - 34} 98 {c - 34} 70 Z", SKIN, [
            circle(c - 18, 86, 6, SKINSHADE, opacity=0.6), circle(c + 18, 86, 6, SKINSHADE, opacity=0.6),
            stroke(f"M{c - 20} 72 H{c - 8} M{c + 8} 72 H{c + 20}", 3, INK),
            stroke(f"M{c - 22} 62 q8 -6 16 0 M{c + 6} 62 q8 -6 16 0", 3, PAPER),
            stroke(f"M{c - 10} 96 q10 8 20 0", 2, INK),
            path(f"M{c - 16} 102 C{c - 10} 118 {c + 10} 118 {c + 16} 102 Z", PAPER),
        ]),
        box(c - 36, 48, 72, 12, PAPER, width=2, r=4),
        path(f"M{c - 36} 64 C{c - 44} 74 {c - 40} 86 {c - 34} 90 Z", PAPER),
        path(f"M{c + 36} 64 C{c + 44} 74 {c + 40} 86 {c + 34} 90 Z", PAPER),
    ]
    if helping:
        # one arm up, holding the memo out
        body += [part(f"M{c + 50} 160 C{c + 80} 140 {c + 92} 100 {c + 86} 70 L{c + 70} 70 C{c + 72} 100 {c + 62} 128 {c + 36} 146 Z", INDIGO),
                 circle(c + 78, 64, 11, SKIN, stroke=INK, stroke_width=2),
                 box(c + 60, 24, 40, 34, PAPER, [stroke(f"M{c + 66} 34 H{c + 94} M{c + 66} 44 H{c + 90}", 2, SOFT)], width=2, r=3),
                 part(f"M{c - 50} 160 C{c - 70} 200 {c - 64} 240 {c - 40} 262 L{c - 24} 250 C{c - 40} 226 {c - 42} 196 {c - 34} 170 Z", INDIGO)]
    else:
        body += [part(f"M{c - 50} 160 C{c - 70} 200 {c - 64} 240 {c - 40} 262 L{c - 24} 250 C{c - 40} 226 {c - 42} 196 {c - 34} 170 Z", INDIGO),
                 part(f"M{c + 50} 160 C{c + 70} 200 {c + 64} 240 {c + 40} 262 L{c + 24} 250 C{c + 40} 226 {c + 42} 196 {c + 34} 170 Z", INDIGO)]
    return view("爺 in his indigo festival coat and white head band, as stage 6 draws him" + (", helping, the memo held out." if helping else "."), body, 190, 430)


def mother_face():
    """母's worried face, laid over her own (her face is centred 64 below the top of her picture)."""
    return view("母's worried face.", [
        ellipse(28, 22, 27, 21, SKIN),
        circle(11, 26, 6, SKINSHADE, opacity=0.6), circle(45, 26, 6, SKINSHADE, opacity=0.6),
        stroke("M10 8 L20 12 M46 8 L36 12", 2, INK),
        circle(15, 16, 2.5, INK), circle(41, 16, 2.5, INK),
        stroke("M22 34 q6 -5 12 0", 2, INK),
    ], 56, 44)


FILES = {
    "s4_grandpa": lambda: _grandpa(False),
    "s4_grandpa_help": lambda: _grandpa(True),
    "s4_mother_face": mother_face,
}
