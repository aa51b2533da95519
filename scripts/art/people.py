"""The town's people, one drawing each, so that every stage shows the same person: 母 in her
festival yukata, 爺 in his indigo happi and white head band, お面の子 (灯 at twenty behind a fox
mask, in the yukata the ending shows her in) and 少女 of the park. Each is drawn in its own frame,
its feet on the frame's bottom edge; `fitted` places a figure in a stage's picture of another size."""

import re

from faces import blush, eye_open, mouth_open, mouth_smile
from palette import *
from svg import box, circle, group, part, path, rect, stroke

MOTHER = (170, 430)
GRANDPA = (190, 430)
MASKED_GIRL = (240, 360)
MASKED_GIRL_STANDING = (170, 430)
LITTLE_GIRL = (110, 190)
# The standing お面の子 has the kneeling picture's head at this scale: the kneeling picture drawn at
# STANDING_HEAD times the standing one's scale shows her at the same size.
STANDING_HEAD = 0.7


def fitted(items, frame, width, height, scale=None):
    """A figure drawn in `frame` (w, h) placed in a width x height picture: scaled to the picture's
    height (or by `scale`), centred, its feet on the picture's bottom edge."""
    s = scale or height / frame[1]
    return scaled(items, (width - frame[0] * s) / 2, height - frame[1] * s, s)


def scaled(items, x, y, s):
    """The items moved to (x, y) and scaled by s, their lines kept at their drawn width."""
    text = re.sub(r'stroke-width="([0-9.]+)"', lambda m: f'stroke-width="{float(m[1]) / s:.3g}"', "\n".join(items))
    return group([text], transform=f"translate({x:g} {y:g}) scale({s:g})")


def asagao(x, y, r=14, colour=PAPER):
    """A morning glory on 灯's yukata: five round lobes, a pale blue throat."""
    lobes = [circle(round(x + r * 0.48 * c, 1), round(y + r * 0.48 * s, 1), round(r * 0.56, 1), colour)
             for c, s in ((0, -1), (0.95, -0.31), (0.59, 0.81), (-0.59, 0.81), (-0.95, -0.31))]
    return [*lobes, circle(x, y, r * 0.6, colour), circle(x, y, r * 0.26, WATER)]


def flower_pin(x, y, r=22):
    """灯's red flower pin: five vermilion petals round a glow centre."""
    petals = [circle(round(x + r * 0.4 * c, 1), round(y + r * 0.4 * s, 1), round(r * 0.34, 1), RED, stroke=INK, stroke_width=2)
              for c, s in ((0, -1), (0.95, -0.31), (0.59, 0.81), (-0.59, 0.81), (-0.95, -0.31))]
    return [*petals, circle(x, y, round(r * 0.24, 1), GLOW, stroke=INK, stroke_width=2)]


# ---- 母 ---------------------------------------------------------------------------------------

def _mother_features(face, c=85):
    """Her face's features on her head (centred at (c, 56)): 'smile', 'talking' or 'worried'."""
    cheeks = [circle(c - 17, 66, 6, SKINSHADE, opacity=0.6), circle(c + 17, 66, 6, SKINSHADE, opacity=0.6)]
    if face == "smile":
        return cheeks + [stroke(f"M{c - 17} 54 q5 -5 10 0 M{c + 7} 54 q5 -5 10 0", 2),
                         stroke(f"M{c - 6} 72 q6 5 12 0", 2)]
    if face == "talking":
        return cheeks + [*eye_open(c - 12, 54, 3.5, 4.5), *eye_open(c + 12, 54, 3.5, 4.5),
                         *mouth_open(c, 72, 6, 7)]
    if face == "worried":
        return cheeks + [stroke(f"M{c - 18} 44 L{c - 8} 48 M{c + 18} 44 L{c + 8} 48", 2),
                         *eye_open(c - 12, 54, 3, 3.5), *eye_open(c + 12, 54, 3, 3.5),
                         stroke(f"M{c - 6} 74 q6 -5 12 0", 2)]
    raise ValueError(face)


def _mother_head(face, c=85):
    """Her head: the face, the hair with its bun and the pin through it."""
    return [
        part(f"M{c - 30} 52 C{c - 30} 20 {c + 30} 20 {c + 30} 52 C{c + 30} 76 {c + 16} 92 {c} 92 "
             f"C{c - 16} 92 {c - 30} 76 {c - 30} 52 Z", SKIN),
        *_mother_features(face, c),
        part(f"M{c - 33} 56 C{c - 38} 18 {c - 10} 10 {c} 12 C{c + 12} 10 {c + 38} 18 {c + 33} 56 "
             f"C{c + 28} 40 {c + 14} 32 {c + 2} 30 C{c - 10} 34 {c - 24} 40 {c - 33} 56 Z", HAIR,
             [path(f"M{c - 24} 28 C{c - 14} 18 {c + 4} 16 {c + 16} 22 L{c + 10} 26 C{c} 22 {c - 14} 26 {c - 22} 34 Z",
                   HAIRLIGHT)]),
        circle(c + 8, 8, 14, HAIR, stroke=INK, stroke_width=3),
        stroke(f"M{c + 18} -2 L{c + 34} -12", 3, RED),
    ]


def mother(face="smile"):
    """母 in her festival yukata, standing: 170 x 430, an indigo yukata with pale round flowers, a
    honey obi, hands holding an orange drawstring bag, her hair up in a bun with a red pin."""
    c = 85
    return [group([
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
        part(f"M{c - 18} 104 L{c} 150 L{c + 18} 104 Z", PAPER, width=2),
        box(c - 52, 186, 104, 36, HONEY, [rect(c - 52, 200, 104, 6, RED)]),
        part(f"M{c - 50} 120 C{c - 70} 150 {c - 66} 200 {c - 40} 232 L{c - 22} 226 C{c - 36} 196 {c - 40} 160 {c - 34} 130 Z", INDIGO),
        part(f"M{c + 50} 120 C{c + 70} 150 {c + 66} 200 {c + 40} 232 L{c + 22} 226 C{c + 36} 196 {c + 40} 160 {c + 34} 130 Z", INDIGO),
        circle(c - 24, 234, 10, SKIN, stroke=INK, stroke_width=2),
        circle(c + 24, 234, 10, SKIN, stroke=INK, stroke_width=2),
        part(f"M{c - 22} 238 C{c - 30} 270 {c + 30} 270 {c + 22} 238 Z", ORANGE, [stroke(f"M{c - 14} 246 H{c + 14}", 2, RED)], width=2),
        rect(c - 9, 86, 18, 22, SKIN),
        *_mother_head(face, c),
    ], transform="translate(0 10)")]


def mother_face(face, x, y):
    """Her head with another face, for a picture laid over hers: (x, y) of that picture is (85, 64)
    of her frame, between her eyes."""
    return group(_mother_head(face), transform=f"translate({x - 85:g} {y - 54:g})")


# ---- 爺 ---------------------------------------------------------------------------------------

def grandpa(helping=False):
    """爺 standing: 190 x 430, an indigo happi with paper lines over it, a white head band on his bald
    head, white side hair and beard; helping, one arm up with his memo held out."""
    c = 90
    arm_l = part(f"M{c - 50} 160 C{c - 70} 200 {c - 64} 240 {c - 40} 262 L{c - 24} 250 C{c - 40} 226 {c - 42} 196 {c - 34} 170 Z", INDIGO)
    body = [
        part(f"M{c - 56} 150 C{c - 66} 240 {c - 60} 330 {c - 50} 410 H{c + 50} C{c + 60} 330 {c + 66} 240 {c + 56} 150 L{c + 20} 128 H{c - 20} Z",
             INDIGO, [stroke(f"M{c - 20} 128 L{c - 6} 410 M{c + 20} 128 L{c + 6} 410", 2, PAPER),
                      rect(c - 50, 250, 100, 10, PAPER, opacity=0.8)]),
        box(c - 44, 410, 36, 14, HONEY, width=2, r=3), box(c + 8, 410, 36, 14, HONEY, width=2, r=3),
        rect(c - 10, 108, 20, 24, SKIN),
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
        arm_l,
    ]
    if helping:
        body += [part(f"M{c + 50} 160 C{c + 80} 140 {c + 92} 100 {c + 86} 70 L{c + 70} 70 C{c + 72} 100 {c + 62} 128 {c + 36} 146 Z", INDIGO),
                 circle(c + 78, 64, 11, SKIN, stroke=INK, stroke_width=2),
                 box(c + 60, 24, 40, 34, PAPER, [stroke(f"M{c + 66} 34 H{c + 94} M{c + 66} 44 H{c + 90}", 2, SOFT)], width=2, r=3)]
    else:
        body.append(part(f"M{c + 50} 160 C{c + 70} 200 {c + 64} 240 {c + 40} 262 L{c + 24} 250 C{c + 40} 226 {c + 42} 196 {c + 34} 170 Z", INDIGO))
    return body


# ---- お面の子 ----------------------------------------------------------------------------------

def _yukata(d, flowers, shade=None):
    """A piece of 灯's yukata: indigo, paper and pale blue morning glories, a night-blue shade."""
    inner = [*(f for x, y, r, col in flowers for f in asagao(x, y, r, col))]
    if shade:
        inner.append(path(shade, NIGHT))
    return part(d, INDIGO, inner)


def masked_girl():
    """お面の子 kneeling: 240 x 360, 灯's indigo yukata with morning glories, its night-blue collar,
    the vermilion obi banded in orange and glow, her hair up with the red flower pin, the fox mask
    over her face."""
    c = 120
    return [
        # the lap and knees on the boards, her feet tucked under
        _yukata(f"M{c - 84} 330 C{c - 96} 300 {c - 80} 262 {c - 50} 256 H{c + 50} C{c + 80} 262 {c + 96} 300 {c + 84} 330 Z",
                [(c + 52, 300, 13, PAPER), (c - 44, 304, 11, WATER)],
                f"M{c + 60} 262 C{c + 84} 270 {c + 94} 300 {c + 84} 330 H{c + 66} C{c + 74} 304 {c + 70} 280 {c + 60} 262 Z"),
        stroke(f"M{c} 262 V326", 2, SOFT),
        # the body, sitting up
        _yukata(f"M{c - 56} 120 C{c - 74} 170 {c - 70} 220 {c - 60} 258 H{c + 60} C{c + 70} 220 {c + 74} 170 {c + 56} 120 "
                f"L{c + 20} 106 H{c - 20} Z",
                [(c - 32, 148, 12, PAPER), (c + 34, 150, 11, WATER), (c - 30, 234, 12, WATER), (c + 30, 238, 12, PAPER)],
                f"M{c + 42} 114 L{c + 56} 120 C{c + 74} 170 {c + 70} 220 {c + 60} 258 H{c + 44} C{c + 54} 210 {c + 54} 160 {c + 42} 114 Z"),
        # the collar: skin in the V, the night-blue bands crossing left over right
        path(f"M{c - 14} 106 L{c + 14} 106 L{c} 146 Z", SKIN),
        part(f"M{c - 22} 106 L{c - 12} 106 L{c + 4} 150 L{c - 4} 156 Z", NIGHT),
        part(f"M{c + 12} 106 L{c + 24} 106 L{c - 16} 172 L{c - 30} 172 Z", NIGHT),
        box(c - 58, 172, 116, 32, RED, [rect(c - 58, 172, 116, 6, ORANGE), rect(c - 58, 186, 116, 5, GLOW)]),
        # hands on her lap
        part(f"M{c - 30} 214 C{c - 20} 204 {c - 4} 206 {c} 216 C{c - 6} 226 {c - 22} 228 {c - 30} 214 Z", SKIN, width=2),
        part(f"M{c + 30} 214 C{c + 20} 204 {c + 4} 206 {c} 216 C{c + 6} 226 {c + 22} 228 {c + 30} 214 Z", SKIN, width=2),
        *_masked_head(),
    ]


def _masked_head(c=120):
    """Her head as the kneeling picture draws it (about 92 x 108, its chin at y 104): the neck, the
    hair up in a bun with the flower pin, the fox mask over her face."""
    return [
        rect(c - 10, 92, 20, 16, SKIN),
        part(f"M{c - 46} 58 C{c - 46} 18 {c + 46} 18 {c + 46} 58 C{c + 46} 92 {c + 30} 104 {c} 104 "
             f"C{c - 30} 104 {c - 46} 92 {c - 46} 58 Z", HAIR, [path(f"M{c - 40} 50 C{c - 36} 30 {c - 10} 24 {c + 4} 26 "
                                                                f"C{c - 14} 34 {c - 30} 44 {c - 36} 60 Z", HAIRLIGHT)]),
        part(f"M{c - 22} 20 C{c - 22} -4 {c + 22} -4 {c + 22} 20 C{c + 22} 34 {c - 22} 34 {c - 22} 20 Z", HAIR),
        *flower_pin(c + 34, 16, 24),
        # the fox mask over her face
        part(f"M{c - 34} 44 L{c - 30} 20 L{c - 14} 38 H{c + 14} L{c + 30} 20 L{c + 34} 44 C{c + 36} 76 {c + 16} 100 {c} 102 "
             f"C{c - 16} 100 {c - 36} 76 {c - 34} 44 Z", PAPER, [
                 path(f"M{c - 28} 28 L{c - 18} 40 H{c - 26} Z M{c + 28} 28 L{c + 18} 40 H{c + 26} Z", RED),
                 stroke(f"M{c - 22} 60 C{c - 16} 54 {c - 10} 54 {c - 6} 60 M{c + 6} 60 C{c + 10} 54 {c + 16} 54 {c + 22} 60", 3, INK),
                 path(f"M{c - 20} 52 L{c - 8} 50 M{c + 8} 50 L{c + 20} 52", stroke=RED, stroke_width=3),
                 circle(c, 86, 5, INK),
                 stroke(f"M{c - 12} 76 L{c - 24} 82 M{c + 12} 76 L{c + 24} 82", 2, RED),
             ]),
    ]


def masked_girl_standing():
    """お面の子 standing: 170 x 430, the kneeling picture's yukata, obi and head on her whole height,
    her hands together at the obi, geta on her feet."""
    c = 85
    return [
        box(c - 40, 404, 34, 14, HONEY, [stroke(f"M{c - 34} 404 L{c - 23} 396 L{c - 12} 404", 3, RED)], width=2, r=3),
        box(c + 6, 404, 34, 14, HONEY, [stroke(f"M{c + 12} 404 L{c + 23} 396 L{c + 34} 404", 3, RED)], width=2, r=3),
        _yukata(f"M{c - 44} 130 C{c - 56} 220 {c - 52} 320 {c - 44} 402 H{c + 44} C{c + 52} 320 {c + 56} 220 {c + 44} 130 "
                f"L{c + 16} 116 H{c - 16} Z",
                [(c - 24, 160, 11, PAPER), (c + 26, 250, 12, WATER), (c - 22, 300, 12, PAPER), (c + 18, 356, 11, PAPER),
                 (c - 26, 380, 10, WATER)],
                f"M{c + 30} 124 L{c + 44} 130 C{c + 56} 220 {c + 52} 320 {c + 44} 402 H{c + 30} C{c + 38} 300 {c + 40} 200 {c + 30} 124 Z"),
        stroke(f"M{c + 6} 214 L{c - 8} 402", 2, SOFT),
        path(f"M{c - 12} 116 L{c + 12} 116 L{c} 150 Z", SKIN),
        part(f"M{c - 18} 116 L{c - 10} 116 L{c + 4} 154 L{c - 3} 160 Z", NIGHT),
        part(f"M{c + 10} 116 L{c + 20} 116 L{c - 12} 172 L{c - 24} 172 Z", NIGHT),
        box(c - 48, 172, 96, 30, RED, [rect(c - 48, 172, 96, 6, ORANGE), rect(c - 48, 186, 96, 5, GLOW)]),
        # the sleeves hanging, her hands together before the obi
        _yukata(f"M{c - 44} 132 C{c - 62} 150 {c - 66} 200 {c - 62} 250 L{c - 34} 254 C{c - 30} 230 {c - 26} 210 {c - 22} 196 Z",
                [(c - 50, 220, 9, WATER)]),
        _yukata(f"M{c + 44} 132 C{c + 62} 150 {c + 66} 200 {c + 62} 250 L{c + 34} 254 C{c + 30} 230 {c + 26} 210 {c + 22} 196 Z",
                [(c + 50, 214, 9, PAPER)]),
        part(f"M{c - 24} 208 C{c - 16} 198 {c - 3} 200 {c} 208 C{c - 5} 217 {c - 17} 219 {c - 24} 208 Z", SKIN, width=2),
        part(f"M{c + 24} 208 C{c + 16} 198 {c + 3} 200 {c} 208 C{c + 5} 217 {c + 17} 219 {c + 24} 208 Z", SKIN, width=2),
        scaled(_masked_head(), c - 120 * STANDING_HEAD, 46, STANDING_HEAD),
    ]


# ---- 少女 --------------------------------------------------------------------------------------

def little_girl(talking=False):
    """少女 of the park, standing: 110 x 190, a vermilion dress with paper dots, two pigtails tied in
    glow; searching, she looks down at the clover stem in her hand; talking, she looks up at him."""
    c = 55
    if talking:
        face = [*eye_open(c - 13, 54, 4.5, 6), *eye_open(c + 13, 54, 4.5, 6), *blush(c - 22, 66, 6, 3), *blush(c + 22, 66, 6, 3),
                *mouth_open(c, 68, 7, 8)]
    else:
        face = [stroke(f"M{c - 19} 58 Q{c - 13} 63 {c - 7} 58 M{c + 7} 58 Q{c + 13} 63 {c + 19} 58", 3),
                *blush(c - 22, 68, 6, 3), *blush(c + 22, 68, 6, 3), *mouth_smile(c, 72, 5, 3)]
    arm_r = (f"M{c + 30} 100 C{c + 42} 112 {c + 46} 128 {c + 40} 142 L{c + 30} 138 C{c + 32} 128 {c + 30} 118 {c + 24} 110 Z" if talking
             else f"M{c + 30} 100 C{c + 40} 108 {c + 38} 120 {c + 22} 126 L{c + 16} 118 C{c + 24} 114 {c + 26} 110 {c + 22} 106 Z")
    body = [
        # legs and shoes
        rect(c - 16, 150, 10, 28, SKIN, stroke=INK, stroke_width=2), rect(c + 6, 150, 10, 28, SKIN, stroke=INK, stroke_width=2),
        box(c - 22, 176, 18, 10, RED, width=2, r=4), box(c + 4, 176, 18, 10, RED, width=2, r=4),
        # arms
        part(f"M{c - 30} 100 C{c - 42} 112 {c - 46} 128 {c - 40} 142 L{c - 30} 138 C{c - 32} 128 {c - 30} 118 {c - 24} 110 Z", SKIN, width=2),
        part(arm_r, SKIN, width=2),
        # dress
        part(f"M{c - 22} 92 C{c - 12} 88 {c + 12} 88 {c + 22} 92 L{c + 40} 156 H{c - 40} Z", RED,
             [circle(c - 18, 122, 5, PAPER), circle(c + 14, 110, 5, PAPER), circle(c + 22, 142, 5, PAPER), circle(c - 6, 146, 5, PAPER),
              path(f"M{c - 10} 90 Q{c} 100 {c + 10} 90 Z", PAPER)]),
        # pigtails, tied in glow
        part(f"M{c - 34} 40 C{c - 46} 44 {c - 52} 70 {c - 46} 84 C{c - 42} 72 {c - 40} 58 {c - 30} 52 Z", HAIR),
        part(f"M{c + 34} 40 C{c + 46} 44 {c + 52} 70 {c + 46} 84 C{c + 42} 72 {c + 40} 58 {c + 30} 52 Z", HAIR),
        circle(c - 36, 44, 5, GLOW, stroke=INK, stroke_width=2), circle(c + 36, 44, 5, GLOW, stroke=INK, stroke_width=2),
        # head and fringe
        part(f"M{c - 32} 54 C{c - 32} 18 {c + 32} 18 {c + 32} 54 C{c + 32} 80 {c + 16} 90 {c} 90 C{c - 16} 90 {c - 32} 80 {c - 32} 54 Z", SKIN, face),
        part(f"M{c - 34} 52 C{c - 38} 18 {c + 38} 18 {c + 34} 52 C{c + 26} 40 {c + 10} 36 {c} 40 C{c - 10} 36 {c - 26} 40 {c - 34} 52 Z", HAIR,
             [path(f"M{c - 24} 30 C{c - 16} 22 {c - 2} 20 {c + 8} 22 C{c - 4} 26 {c - 14} 30 {c - 20} 36 Z", HAIRLIGHT)]),
    ]
    if not talking:
        # the clover she is holding up to look at
        body += [stroke(f"M{c + 20} 122 L{c + 34} 96", 2, DEEPGREEN),
                 circle(c + 30, 92, 5, GREEN, stroke=INK, stroke_width=2), circle(c + 38, 94, 5, GREEN, stroke=INK, stroke_width=2),
                 circle(c + 34, 86, 5, GREEN, stroke=INK, stroke_width=2)]
    return body
