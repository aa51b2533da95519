"""湊 and 灯 at ten: from behind, standing (their whole figure), and from the front, waist up.
Each is drawn about its own origin and placed with a translation, so its lines stay 3 px."""

from faces import *
from palette import *
from svg import circle, ellipse, group, mirror, part, path, rect, stroke


def at(x, y, items):
    return group(items, transform=f"translate({x} {y})")


def goldfish(x, y, r=9, flip=1):
    """A small red goldfish on her yukata, its tail orange."""
    f = flip
    body = f"M {x - f * r} {y} Q {x} {y - r * 0.8} {x + f * r} {y} Q {x} {y + r * 0.8} {x - f * r} {y} Z"
    tail = f"M {x + f * r * 0.8} {y} L {x + f * r * 1.7} {y - r * 0.7} L {x + f * r * 1.5} {y} L {x + f * r * 1.7} {y + r * 0.7} Z"
    return [path(tail, ORANGE), path(body, RED), circle(x - f * r * 0.45, y - r * 0.1, r * 0.16, PAPER)]


def pinky_hand(x, y, side, finger="out", k=1.3):
    """A small fist held upright, thumb on top, the little finger reaching out from its lower edge
    towards side (-1 left, 1 right). finger: 'out' (held out, its tip lifted), 'half' (just opening),
    'over' (hooked over the other's finger), 'under' (hooked under it). k sizes the hand, not its lines."""

    def d(spec):
        """A path written about the fist's centre, with +x towards side; numbers in pairs."""
        out, pair = [], 0
        for t in spec.split():
            if t.isalpha():
                out.append(t)
                pair = 0
                continue
            v = float(t) * k
            out.append(f"{x + side * v:g}" if pair % 2 == 0 else f"{y + v:g}")
            pair += 1
        return " ".join(out)

    fist = d("M -18 -10 C -18 -26 18 -26 18 -10 L 18 12 C 18 26 -18 26 -18 12 Z")
    thumb = d("M -12 -16 C -4 -28 16 -24 14 -10 C 4 -12 -4 -12 -12 -16 Z")
    fingers = {
        "out": "M 14 9 L 36 8 C 44 7 44 -2 42 -8 L 36 -6 C 37 0 36 17 26 19 L 14 19 Z",
        "half": "M 14 9 L 26 10 C 32 10 32 20 26 20 L 14 19 Z",
        "over": "M 14 9 L 28 6 C 38 4 44 12 42 22 L 35 22 C 36 16 32 16 26 18 L 14 19 Z",
        "under": "M 14 19 L 28 22 C 38 24 44 16 42 6 L 35 6 C 36 12 32 12 26 10 L 14 9 Z",
    }
    knuckles = [stroke(d(f"M 18 {v} Q 8 {v + 2} 2 {v}"), 2, SOFT) for v in (-4, 4)]
    return [part(d(fingers[finger]), SKIN, (), 3), part(fist, SKIN, knuckles), part(thumb, SKIN, (), 2)]


# ---- from behind, whole figure, origin at the feet -----------------------------------------

def minato_back(wave=False):
    hair = ("M -60 -232 C -66 -292 -30 -318 4 -318 C 40 -318 68 -292 60 -232 C 58 -206 40 -190 0 -188 "
            "C -40 -190 -58 -206 -60 -232 Z")
    tufts = "M -30 -310 L -22 -330 L -8 -314 L 4 -334 L 14 -314 L 30 -326 L 32 -306 Z"
    shirt = ("M -40 -184 C -56 -180 -66 -174 -72 -162 L -86 -120 L -66 -112 L -62 -70 L 62 -70 L 66 -112 "
             "L 86 -120 L 72 -162 C 66 -174 56 -180 40 -184 Z")
    arm = "M -84 -116 L -66 -110 L -64 -66 L -80 -66 Z"
    hand = "M -84 -70 C -86 -58 -62 -56 -62 -70 C -62 -78 -84 -80 -84 -70 Z"
    shorts = "M -60 -76 L 60 -76 L 64 -34 L 8 -34 L 0 -46 L -8 -34 L -64 -34 Z"
    leg = "M -40 -38 L -14 -38 L -16 -8 L -38 -8 Z"
    items = [
        part(leg, SKIN), part(mirror(leg, 0), SKIN),
        ellipse(-27, -5, 17, 6, DARKWOOD, stroke=INK, stroke_width=3), ellipse(27, -5, 17, 6, DARKWOOD, stroke=INK, stroke_width=3),
        part(arm, SKIN), part(hand, SKIN),
    ]
    if wave:
        up_arm = "M 62 -160 L 82 -168 L 104 -236 L 88 -244 Z"
        up_hand = ("M 84 -242 C 78 -256 80 -270 86 -276 L 88 -290 C 88 -296 96 -296 96 -290 L 96 -276 L 100 -292 "
                   "C 100 -298 108 -298 108 -292 L 106 -272 L 114 -280 C 118 -286 126 -280 122 -274 L 108 -246 C 104 -238 90 -234 84 -242 Z")
        items += [part(up_arm, SKIN), part(up_hand, SKIN),
                  part("M 52 -178 C 66 -176 76 -170 82 -162 L 92 -142 L 70 -130 L 62 -150 Z", INDIGO)]
    else:
        items += [part(mirror(arm, 0), SKIN), part(mirror(hand, 0), SKIN)]
    items += [
        part(shorts, CHESTNUT, [path("M 20 -76 L 60 -76 L 64 -34 L 28 -34 Z", DARKWOOD)]),
        part(shirt, INDIGO, [path("M 30 -182 C 50 -178 66 -170 72 -162 L 86 -120 L 72 -116 L 62 -150 L 62 -70 L 30 -70 Z", NIGHT),
                            rect(-62, -140, 124, 14, PAPER)]),
        part("M -12 -196 L 12 -196 L 12 -180 Q 0 -174 -12 -180 Z", SKIN),
        ellipse(-60, -240, 9, 14, SKIN, stroke=INK, stroke_width=3), ellipse(60, -240, 9, 14, SKIN, stroke=INK, stroke_width=3),
        part(hair, HAIR, [path("M -44 -276 C -34 -300 -14 -308 6 -308 C -12 -300 -26 -288 -34 -270 Z", HAIRLIGHT)]),
        part(tufts, HAIR),
    ]
    return items


def akari_back(point=True):
    head = ("M -56 -226 C -58 -282 -28 -306 0 -306 C 30 -306 58 -282 56 -226 C 54 -200 36 -188 0 -188 "
            "C -36 -188 -54 -200 -56 -226 Z")
    tail = "M -50 -240 C -76 -236 -90 -210 -84 -172 C -80 -188 -74 -200 -62 -208 Z"
    robe = ("M -36 -186 C -52 -182 -60 -174 -64 -162 L -66 -36 L 66 -36 L 64 -162 C 60 -174 52 -182 36 -186 Z")
    sleeve = "M -62 -164 C -80 -152 -88 -126 -88 -100 C -88 -86 -80 -80 -68 -80 L -50 -80 L -50 -140 Z"
    leg = "M -30 -40 L -10 -40 L -12 -12 L -28 -12 Z"
    geta = "M -36 -12 L -4 -12 L -4 -2 L -36 -2 Z"
    bow_l = "M -2 -112 C -30 -136 -52 -128 -50 -112 C -52 -96 -30 -88 -2 -112 Z"
    tail_l = "M -6 -108 C -18 -90 -24 -70 -22 -52 L -10 -54 C -10 -72 -6 -90 2 -106 Z"
    items = [
        part(leg, SKIN), part(mirror(leg, 0), SKIN),
        part(geta, DARKWOOD, [rect(-26, -16, 12, 4, RED)]), part(mirror(geta, 0), DARKWOOD, [rect(14, -16, 12, 4, RED)]),
        part(tail, HAIR), part(mirror(tail, 0), HAIR),
        part(robe, PAPER, [*goldfish(-30, -150, 9), *goldfish(26, -72, 10, -1), *goldfish(-20, -56, 8),
                            path("M 34 -184 C 52 -180 60 -172 64 -162 L 66 -36 L 44 -36 Z", CREAM)]),
        part(sleeve, PAPER, [*goldfish(-72, -110, 7)]),
    ]
    if point:
        arm = "M 50 -164 L 66 -172 L 118 -240 L 106 -250 Z"
        hand = ("M 104 -246 C 100 -256 108 -264 116 -262 L 136 -276 C 142 -280 146 -272 140 -268 L 124 -254 "
                "C 126 -246 118 -236 110 -238 Z")
        hang = "M 48 -166 C 64 -176 80 -182 92 -200 C 100 -186 100 -160 92 -140 C 84 -130 70 -132 62 -140 Z"
        items += [part(arm, SKIN), part(hand, SKIN), part(hang, PAPER, [*goldfish(76, -158, 7, -1)])]
    else:
        items += [part(mirror(sleeve, 0), PAPER, [*goldfish(72, -110, 7, -1)])]
    items += [
        part("M -64 -124 L 64 -124 L 64 -100 L -64 -100 Z", RED, [path("M -64 -104 L 64 -104 L 64 -100 L -64 -100 Z", ORANGE)]),
        part(tail_l, RED), part(mirror(tail_l, 0), RED),
        part(bow_l, RED, [stroke("M -12 -112 Q -28 -114 -40 -110", 2, ORANGE)]),
        part(mirror(bow_l, 0), RED, [stroke(mirror("M -12 -112 Q -28 -114 -40 -110", 0), 2, ORANGE)]),
        circle(0, -112, 8, ORANGE, stroke=INK, stroke_width=3),
        part("M -12 -194 L 12 -194 L 12 -182 Q 0 -178 -12 -182 Z", SKIN),
        part(head, HAIR, [path("M -40 -270 C -30 -292 -12 -298 6 -298 C -10 -290 -24 -280 -30 -264 Z", HAIRLIGHT)]),
        rect(-58, -248, 12, 14, RED, rx=4, stroke=INK, stroke_width=2),
        rect(46, -248, 12, 14, RED, rx=4, stroke=INK, stroke_width=2),
    ]
    return items


# ---- from the front, waist up, in a 280-wide box: the head's centre at (140, 150) ----------

C = 140


def minato_front(mood, arm="down"):
    """mood: 'listening' (a little surprised, cheeks red), 'smiling'. arm: 'down', 'rising' (a fist coming up
    towards her), 'hooked' (his little finger linked with hers, at the right of his figure)."""
    face = "M 68 152 C 68 76 212 76 212 152 C 212 208 182 240 140 242 C 98 240 68 208 68 152 Z"
    hair = ("M 62 160 C 48 80 92 40 144 40 C 200 40 236 84 218 160 C 214 140 210 128 202 118 L 196 134 L 184 112 "
            "L 170 132 L 158 108 L 144 130 L 130 108 L 118 132 L 104 112 L 94 134 L 84 118 C 74 130 66 144 62 160 Z")
    cowlick = "M 138 44 C 132 26 146 14 162 18 C 152 22 146 32 150 44 Z"
    shirt = ("M 104 250 C 76 256 56 266 48 288 L 30 368 L 64 380 L 66 720 L 214 720 L 216 380 L 250 368 "
             "L 232 288 C 224 266 204 256 176 250 Z")
    arm_l = "M 32 366 L 64 378 L 64 720 L 34 720 Z"
    items = [part(arm_l, SKIN, [path("M 54 374 L 64 378 L 64 720 L 54 720 Z", SKINSHADE)])]
    if arm == "down":
        items.append(part(mirror(arm_l, C), SKIN, [path(mirror("M 32 366 L 42 370 L 44 720 L 34 720 Z", C), SKINSHADE)]))
    items += [
        part("M 124 230 L 156 230 L 158 262 Q 140 272 122 262 Z", SKIN, [path("M 124 236 Q 140 252 156 236 L 157 250 L 123 250 Z", SKINSHADE)]),
        part(shirt, INDIGO, [
            path("M 196 258 C 214 264 226 274 232 288 L 250 368 L 234 374 L 216 300 L 214 720 L 190 720 Z", NIGHT),
            rect(40, 330, 200, 20, PAPER), rect(190, 330, 30, 20, CREAM),
            path("M 112 252 Q 140 276 168 252", "none", stroke=PAPER, stroke_width=8),
        ]),
    ]
    if arm in ("rising", "hooked"):
        # his left arm bent up towards her: the elbow low at the side, the fist near the middle of the picture
        hx, hy = (236, 292) if arm == "hooked" else (244, 330)
        items += [part(f"M 214 330 C 240 340 256 360 252 392 L 232 396 C 228 372 220 360 206 352 Z", SKIN),
                  part(f"M 234 398 C 226 380 {hx - 20} {hy + 20} {hx - 10} {hy + 6} L {hx + 10} {hy + 12} "
                       f"C {hx + 4} {hy + 40} 262 380 256 398 Z", SKIN),
                  part("M 206 282 C 224 286 236 300 240 318 L 246 350 L 216 358 L 210 330 Z", INDIGO,
                       [path("M 226 292 C 234 302 238 312 240 318 L 246 350 L 234 352 Z", NIGHT)])]
        items += pinky_hand(hx, hy, 1, "over" if arm == "hooked" else "half")
    if mood == "listening":
        feats = [*eye_open(112, 170, 9, 13), *eye_open(168, 170, 9, 13), *brow(112, 138, 13, 0, 5, 3, C), *brow(168, 138, 13, 0, 5, 3, C),
                 *blush(98, 200, 12, 5, 3), *blush(182, 200, 12, 5, 3), *mouth_o(140, 214, 6, 7)]
    else:
        feats = [*eye_closed_happy(112, 170, 12), *eye_closed_happy(168, 170, 12), *brow(112, 142, 13, 2, 4, 3, C),
                 *brow(168, 142, 13, 2, 4, 3, C), *blush(98, 196, 12, 5), *blush(182, 196, 12, 5), *mouth_open(140, 204, 16, 18)]
    plaster = group([rect(-14, -6, 28, 12, PAPER, rx=4, stroke=INK, stroke_width=2), rect(-5, -6, 10, 12, SAND)],
                    transform="translate(190 206) rotate(-20)")
    items += [
        ellipse(68, 164, 10, 15, SKIN, stroke=INK, stroke_width=3), ellipse(212, 164, 10, 15, SKIN, stroke=INK, stroke_width=3),
        part(face, SKIN, [path("M 202 172 C 200 204 184 228 160 236 C 182 224 198 204 202 172 Z", SKINSHADE)]),
        part(hair, HAIR, [path("M 86 92 C 100 64 124 52 150 52 C 126 60 108 74 98 96 Z", HAIRLIGHT)]),
        part(cowlick, HAIR), stroke("M 140 184 L 137 192", 2, SOFT), *feats, plaster,
    ]
    return items


def akari_front(mood, arm="pinky"):
    """mood: 'promise' (bright, a little serious), 'smiling'. arm: 'pinky' (her little finger held out
    towards him, at the left of her figure), 'hooked' (linked with his)."""
    face = "M 72 154 C 72 82 208 82 208 154 C 208 208 180 238 140 240 C 100 238 72 208 72 154 Z"
    back = "M 60 196 C 44 110 84 60 140 60 C 196 60 236 110 220 196 Z"
    tail = "M 70 180 C 38 196 28 246 40 300 C 50 286 58 270 66 250 C 72 232 76 210 80 192 Z"
    fringe = ("M 66 168 C 60 100 96 64 140 64 C 184 64 220 100 214 168 C 212 154 208 144 204 136 L 190 144 "
              "L 176 132 L 160 144 L 142 132 L 124 144 L 108 132 L 92 144 L 78 136 C 72 146 68 156 66 168 Z")
    robe = "M 104 250 C 80 256 64 266 56 286 L 54 720 L 226 720 L 224 286 C 216 266 200 256 176 250 Z"
    top_collar = "M 160 248 L 178 250 L 120 420 L 100 416 Z"
    under_collar = "M 102 250 L 120 248 L 150 330 L 138 340 Z"
    sleeve_r = "M 222 286 C 246 300 256 336 256 380 C 256 420 246 440 224 444 L 204 444 L 206 330 Z"
    items = [
        part(back, HAIR), part(tail, HAIR), part(mirror(tail, C), HAIR),
        part("M 126 230 L 154 230 L 156 262 L 124 262 Z", SKIN, [path("M 126 236 Q 140 252 154 236 L 155 250 L 125 250 Z", SKINSHADE)]),
        part(robe, PAPER, [*goldfish(86, 300, 11), *goldfish(196, 338, 10, -1), *goldfish(120, 460, 11),
                            *goldfish(190, 520, 10, -1), *goldfish(84, 560, 9),
                            path("M 196 258 C 212 266 220 276 224 286 L 226 720 L 202 720 Z", CREAM),
                            path("M 120 248 L 160 248 L 140 300 Z", SKIN)]),
        part(under_collar, WATERSHADE), part(top_collar, WATERSHADE),
        part("M 56 396 L 224 396 L 226 446 L 54 446 Z", RED,
             [path("M 56 430 L 226 430 L 226 446 L 56 446 Z", ORANGE), stroke("M 90 404 Q 120 414 150 402", 2, ORANGE)]),
        part(sleeve_r, PAPER, [*goldfish(232, 400, 8, -1), path("M 240 300 C 252 320 256 350 256 380 L 238 384 Z", CREAM)]),
    ]
    hx, hy = (24, 268) if arm == "pinky" else (40, 292)
    items += [part("M 58 288 C 34 300 22 330 26 370 C 30 400 50 414 72 410 L 80 330 Z", PAPER, [*goldfish(46, 360, 8)]),
              part(f"M 40 372 C 30 350 {hx - 6} {hy + 36} {hx - 12} {hy + 16} L {hx + 12} {hy + 12} C {hx + 14} {hy + 30} 60 350 62 370 Z", SKIN)]
    items += pinky_hand(hx, hy, -1, "under" if arm == "hooked" else "out")
    if mood == "promise":
        feats = [*eye_open(112, 172, 10, 13, 0, -1), *eye_open(168, 172, 10, 13, 0, 1), *brow(112, 146, 12, 1, 3, 2, C),
                 *brow(168, 146, 12, 1, 3, 2, C), *blush(96, 202, 12, 5), *blush(184, 202, 12, 5), *mouth_smile(140, 210, 12, 5)]
    else:
        feats = [*eye_closed_happy(112, 174, 12), *eye_closed_happy(168, 174, 12), *brow(112, 148, 12, 1, 3, 2, C),
                 *brow(168, 148, 12, 1, 3, 2, C), *blush(96, 200, 12, 5), *blush(184, 200, 12, 5), *mouth_open(140, 206, 14, 16)]
    items += [
        part(face, SKIN, [path("M 198 176 C 196 206 182 228 160 234 C 180 222 194 204 198 176 Z", SKINSHADE)]),
        part(fringe, HAIR, [path("M 86 100 C 100 78 120 70 146 70 C 124 76 108 88 100 104 Z", HAIRLIGHT)]),
        rect(52, 176, 22, 16, RED, rx=5, stroke=INK, stroke_width=2), rect(206, 176, 22, 16, RED, rx=5, stroke=INK, stroke_width=2),
        stroke("M 140 186 L 138 193", 2, SOFT), *feats,
    ]
    return items


def akari_window(x, y):
    """Her head and waving arm at a car window, smaller: (x, y) is the centre of her face."""
    face = f"M {x - 36} {y} C {x - 36} {y - 44} {x + 36} {y - 44} {x + 36} {y} C {x + 36} {y + 30} {x + 20} {y + 44} {x} {y + 45} C {x - 20} {y + 44} {x - 36} {y + 30} {x - 36} {y} Z"
    back = f"M {x - 42} {y + 14} C {x - 52} {y - 40} {x - 26} {y - 60} {x} {y - 60} C {x + 26} {y - 60} {x + 52} {y - 40} {x + 42} {y + 14} Z"
    tail = f"M {x - 38} {y + 2} C {x - 58} {y + 12} {x - 62} {y + 36} {x - 56} {y + 60} C {x - 48} {y + 44} {x - 40} {y + 28} {x - 34} {y + 12} Z"
    fringe = (f"M {x - 40} {y + 6} C {x - 44} {y - 38} {x - 22} {y - 56} {x} {y - 56} C {x + 22} {y - 56} {x + 44} {y - 38} {x + 40} {y + 6} "
              f"C {x + 38} {y - 4} {x + 36} {y - 10} {x + 33} {y - 16} L {x + 22} {y - 10} L {x + 12} {y - 18} L {x} {y - 10} "
              f"L {x - 12} {y - 18} L {x - 22} {y - 10} L {x - 33} {y - 16} C {x - 36} {y - 10} {x - 38} {y - 4} {x - 40} {y + 6} Z")
    arm = f"M {x - 30} {y + 40} L {x - 12} {y + 44} L {x - 36} {y - 50} L {x - 52} {y - 46} Z"
    hand = (f"M {x - 56} {y - 48} C {x - 60} {y - 60} {x - 58} {y - 72} {x - 54} {y - 78} L {x - 52} {y - 90} "
            f"C {x - 52} {y - 96} {x - 45} {y - 96} {x - 45} {y - 90} L {x - 45} {y - 78} L {x - 41} {y - 92} "
            f"C {x - 40} {y - 98} {x - 33} {y - 97} {x - 34} {y - 90} L {x - 36} {y - 72} L {x - 28} {y - 80} "
            f"C {x - 24} {y - 85} {x - 17} {y - 80} {x - 21} {y - 74} L {x - 32} {y - 50} C {x - 36} {y - 42} {x - 50} {y - 40} {x - 56} {y - 48} Z")
    return [part(back, HAIR), part(tail, HAIR), part(mirror(tail, x), HAIR),
            part(arm, SKIN), part(hand, SKIN),
            part(face, SKIN), part(fringe, HAIR),
            rect(x - 44, y - 4, 14, 11, RED, rx=4, stroke=INK, stroke_width=2),
            rect(x + 30, y - 4, 14, 11, RED, rx=4, stroke=INK, stroke_width=2),
            *eye_open(x - 15, y + 6, 6, 8, -1), *eye_open(x + 15, y + 6, 6, 8, -1),
            *brow(x - 15, y - 8, 8, 3, 1, 2, x), *brow(x + 15, y - 8, 8, 3, 1, 2, x),
            *tears(x - 16, y + 16), *blush(x - 24, y + 22, 8, 4), *blush(x + 24, y + 22, 8, 4),
            *mouth_open(x, y + 27, 9, 9, False),
            stroke(f"M {x - 74} {y - 84} Q {x - 80} {y - 74} {x - 76} {y - 62}", 3), stroke(f"M {x - 26} {y - 104} Q {x - 16} {y - 102} {x - 10} {y - 92}", 3)]
