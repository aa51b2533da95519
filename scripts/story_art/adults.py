"""湊 and 灯 at twenty, waist up, 300 x 600: one body each, the face (and her waving arm) swapped."""

from palette import *
from faces import *
from people import asagao
from svg import circle, ellipse, group, mirror, part, path, stroke

W, H = 300, 600


# ---- 湊 -------------------------------------------------------------------------------------

MEN_FACE = "M 94 124 C 94 62 206 62 206 124 C 206 172 182 204 150 208 C 118 204 94 172 94 124 Z"
MEN_HAIR = ("M 90 136 C 76 66 108 28 154 28 C 202 28 228 66 210 136 C 206 120 203 108 197 98 L 191 114 "
            "L 179 94 L 167 110 L 153 90 L 141 110 L 127 92 L 117 114 L 106 100 C 100 112 95 124 90 136 Z")


def men_body():
    arm = "M 24 384 L 62 392 C 62 460 64 530 66 600 L 28 600 C 24 530 22 460 24 384 Z"
    shirt = ("M 112 238 C 80 244 56 254 44 278 L 20 382 L 64 396 L 68 600 L 232 600 L 236 396 L 280 382 "
             "L 256 278 C 244 254 220 244 188 238 Z")
    collar_l = "M 112 236 L 124 238 L 150 318 L 110 284 L 98 246 Z"
    neck = "M 133 186 L 167 186 L 169 248 Q 150 258 131 248 Z"
    return [
        part(arm, SKIN, [path("M 52 392 L 62 392 C 62 460 64 530 66 600 L 56 600 Z", SKINSHADE)]),
        part(mirror(arm), SKIN, [path(mirror("M 24 384 L 34 386 L 38 600 L 28 600 C 24 530 22 460 24 384 Z"), SKINSHADE)]),
        part(neck, SKIN, [path("M 133 200 Q 150 222 167 200 L 168 238 L 132 238 Z", SKINSHADE)]),
        part(shirt, CREAM, [
            path("M 112 238 L 188 238 L 150 318 Z", SKIN),
            path("M 134 238 Q 150 256 166 238 L 150 300 Z", SKINSHADE),
            path("M 210 250 C 232 258 248 266 256 278 L 280 382 L 262 388 L 240 300 L 232 600 L 206 600 Z", SAND),
        ]),
        part(collar_l, PAPER, (), 3),
        part(mirror(collar_l), SAND, (), 3),
        stroke("M 150 318 L 150 600", 3), stroke("M 160 318 L 160 600", 2, SOFT),
        *[circle(155, y, 3.5, PAPER, stroke=INK, stroke_width=2) for y in (350, 430, 510)],
        path("M 178 372 L 212 372 L 212 404 Q 195 412 178 404 Z", SAND),
    ]


def men_head(face):
    ears = [ellipse(93, 142, 9, 14, SKIN, stroke=INK, stroke_width=3), ellipse(207, 142, 9, 14, SKIN, stroke=INK, stroke_width=3)]
    return [
        *ears,
        part(MEN_FACE, SKIN, [path("M 196 150 C 196 176 180 198 158 204 C 178 196 192 178 196 150 Z", SKINSHADE)]),
        part(MEN_HAIR, HAIR, [path("M 104 80 C 114 52 140 40 162 40 C 140 48 122 62 112 84 Z", HAIRLIGHT)]),
        stroke("M 150 158 L 147 168", 2, SOFT),
        *face,
    ]


def men_face(kind):
    L, R, Y = 128, 172, 146
    if kind == "surprised":
        return [*eye_open(L, Y, 8, 12), *eye_open(R, Y, 8, 12), *brow(L, 118, 12, 0, 6), *brow(R, 118, 12, 0, 6),
                *mouth_o(150, 186, 7, 9),
                stroke("M 222 70 L 232 60", 3), stroke("M 228 88 L 242 84", 3), stroke("M 78 70 L 68 60", 3)]
    if kind == "smiling":
        return [*eye_open(L, Y + 1, 7, 9), *eye_open(R, Y + 1, 7, 9), *brow(L, 126, 12, 1, 3), *brow(R, 126, 12, 1, 3),
                *blush(112, 170, 10, 4), *blush(188, 170, 10, 4), *mouth_smile(150, 182, 13, 6)]
    if kind == "laughing":
        return [*eye_closed_happy(L, Y, 11), *eye_closed_happy(R, Y, 11), *brow(L, 122, 12, 2, 4), *brow(R, 122, 12, 2, 4),
                *blush(112, 168, 11, 5), *blush(188, 168, 11, 5), *mouth_open(150, 176, 18, 20)]
    raise ValueError(kind)


def men(kind):
    return group([*men_body(), group(men_head(men_face(kind)), transform="translate(0 10)")])


# ---- 灯 -------------------------------------------------------------------------------------

LADY_FACE = "M 100 162 C 100 104 200 104 200 162 C 200 204 178 232 150 236 C 122 232 100 204 100 162 Z"


def lady_back_hair():
    bun = "M 118 86 C 112 56 132 36 152 36 C 176 36 192 56 184 86 Z"
    mass = "M 92 196 C 80 124 108 82 150 82 C 192 82 220 124 208 196 C 200 170 196 150 188 138 L 112 138 C 104 150 100 170 92 196 Z"
    return [part(bun, HAIR, [path("M 128 60 C 134 46 146 42 156 42 C 144 48 136 56 132 66 Z", HAIRLIGHT)]),
            part(mass, HAIR)]


def lady_front_hair():
    fringe = ("M 98 170 C 94 116 118 94 152 94 C 186 94 208 118 202 170 C 196 146 186 132 170 124 "
              "C 160 138 138 146 116 146 C 108 154 102 162 98 170 Z")
    lock_l = "M 101 156 C 94 188 96 216 106 240 C 110 214 110 188 112 160 Z"
    kanzashi = [stroke("M 186 74 L 194 118", 2), circle(194, 110, 4, GLOW, stroke=INK, stroke_width=2),
                circle(196, 124, 4, RED, stroke=INK, stroke_width=2)]
    petals = [circle(182 + dx, 68 + dy, 7, RED, stroke=INK, stroke_width=2)
              for dx, dy in ((0, -9), (8.5, -3), (5.5, 7), (-5.5, 7), (-8.5, -3))]
    return [part(fringe, HAIR, [path("M 112 118 C 124 102 142 98 156 98 C 140 104 126 112 118 124 Z", HAIRLIGHT)]),
            part(lock_l, HAIR), part(mirror(lock_l), HAIR),
            *kanzashi, *petals, circle(182, 68, 5, GLOW, stroke=INK, stroke_width=2)]


SLEEVE_L = ("M 84 292 C 66 304 58 340 56 400 L 52 600 L 126 600 L 132 548 L 130 506 "
            "C 116 476 104 450 100 424 C 98 394 96 364 96 336 Z")
HAND_L = "M 124 512 C 132 500 156 502 158 516 C 160 530 150 542 136 542 C 124 542 118 526 124 512 Z"


def lady_body(waving):
    neck = "M 137 222 L 163 222 L 165 290 L 135 290 Z"
    robe = ("M 126 262 C 104 268 88 280 80 298 L 78 600 L 222 600 L 220 298 C 212 280 196 268 174 262 Z")
    # the collar: the right-hand panel (her left) lies on top and runs down to her right hip
    under_collar = "M 126 262 L 138 262 L 154 326 L 146 334 Z"
    top_collar = "M 162 262 L 176 262 L 134 440 L 116 440 Z"
    v_skin = "M 138 262 L 162 262 L 150 330 Z"
    obi = "M 78 432 L 222 432 L 223 504 L 77 504 Z"
    flowers = [*asagao(112, 320, 13), *asagao(196, 350, 12, WATER), *asagao(112, 396, 10, WATER),
               *asagao(150, 560, 14), *asagao(196, 404, 10)]
    items = [
        part(neck, SKIN, [path("M 137 232 Q 150 250 163 232 L 164 262 L 136 262 Z", SKINSHADE)]),
        part(robe, INDIGO, [
            *flowers,
            path("M 196 272 C 208 280 216 288 220 298 L 222 600 L 200 600 Z", NIGHT),
            path(v_skin, SKIN),
        ]),
        part(under_collar, NIGHT, (), 3),
        part(top_collar, NIGHT, (), 3),
        part(obi, RED, [path("M 78 464 L 222 464 L 222 472 L 78 472 Z", GLOW),
                        path("M 78 432 L 222 432 L 222 438 L 78 438 Z", ORANGE)]),
        part(SLEEVE_L, INDIGO, [*asagao(76, 380, 12, WATER), *asagao(90, 560, 14),
                               path("M 56 400 L 52 600 L 64 600 L 68 420 Z", NIGHT)]),
        part(HAND_L, SKIN, [stroke("M 140 520 Q 148 524 152 532", 2, SOFT)]),
    ]
    if waving:
        upper = ("M 216 292 C 240 300 258 322 266 352 L 286 446 C 288 470 276 480 258 478 L 242 474 "
                 "C 236 432 226 384 206 344 Z")
        forearm = "M 240 352 L 268 346 L 262 246 L 240 248 Z"
        hand = ("M 236 250 C 230 232 232 212 236 200 L 238 176 C 238 170 246 170 246 176 L 247 196 L 249 168 "
                "C 249 162 257 162 257 168 L 257 196 L 260 172 C 260 166 268 166 268 172 L 266 204 L 274 192 "
                "C 278 186 286 190 282 198 L 266 240 C 262 250 244 256 236 250 Z")
        items += [
            part(forearm, SKIN, [path("M 256 248 L 262 246 L 268 346 L 258 348 Z", SKINSHADE)]),
            part(hand, SKIN),
            part(upper, INDIGO, [*asagao(258, 420, 12), path("M 266 352 L 286 446 C 288 470 276 480 258 478 L 266 470 C 276 440 272 400 264 360 Z", NIGHT)]),
            stroke("M 286 212 Q 294 222 290 236", 3), stroke("M 280 150 Q 292 158 294 172", 3),
        ]
    else:
        items += [part(mirror(SLEEVE_L), INDIGO, [*asagao(226, 450, 13), *asagao(214, 560, 11, WATER),
                                                  path(mirror("M 96 336 C 96 364 98 394 100 424 L 84 600 L 126 600 L 132 548 L 130 506 C 116 476 104 450 100 424 Z"), NIGHT)]),
                  part(mirror(HAND_L), SKIN, [stroke(mirror("M 140 520 Q 148 524 152 532"), 2, SOFT)])]
    return items


def lady_face(kind):
    L, R, Y = 130, 170, 182
    if kind == "waving":
        return [*eye_open(L, Y, 8, 11, 0, -1), *eye_open(R, Y, 8, 11, 0, 1), *brow(L, 158, 11, 1, 3, 2), *brow(R, 158, 11, 1, 3, 2),
                *blush(114, 204, 10, 4), *blush(186, 204, 10, 4), *mouth_open(150, 210, 12, 13)]
    if kind == "shy":
        # eyes cast down, lashes along the lowered lids, cheeks burning
        down = [stroke(f"M {x - 10} {Y - 1} Q {x} {Y + 9} {x + 10} {Y - 1}", 3) for x in (L, R)]
        lashes = [stroke(f"M {L - 10} {Y - 1} L {L - 15} {Y - 4}", 2), stroke(f"M {R + 10} {Y - 1} L {R + 15} {Y - 4}", 2)]
        return [*down, *lashes, *brow(L, 158, 11, 6, 1, 2), *brow(R, 158, 11, 6, 1, 2),
                *blush(112, 204, 14, 7, 3), *blush(188, 204, 14, 7, 3), *mouth_wobble(150, 214, 8)]
    if kind == "teasing":
        return [*eye_open(L, Y, 8, 11, -3, -1), *eye_wink(R, Y, 10, 1), *brow(L, 156, 11, -1, 5, 2), *brow(R, 160, 11, 1, 3, 2),
                *blush(114, 204, 10, 4), *blush(186, 204, 10, 4), *mouth_cat_tongue(150, 210, 13)]
    if kind == "teary":
        return [*eye_open(L, Y, 8, 11, 0, -1), *eye_open(R, Y, 8, 11, 0, 1),
                circle(L + 3, Y + 4, 2, PAPER), circle(R + 3, Y + 4, 2, PAPER),
                *brow(L, 158, 11, 5, 1, 2), *brow(R, 158, 11, 5, 1, 2),
                *blush(112, 206, 11, 5), *blush(188, 206, 11, 5), *tears(L - 2, Y + 15), *tears(R + 2, Y + 15),
                *mouth_wobble(150, 214, 9)]
    if kind == "smiling":
        return [*eye_closed_happy(L, Y, 10), *eye_closed_happy(R, Y, 10), *brow(L, 160, 11, 1, 3, 2), *brow(R, 160, 11, 1, 3, 2),
                *blush(114, 202, 11, 5), *blush(186, 202, 11, 5), *mouth_open(150, 208, 13, 14)]
    raise ValueError(kind)


def lady(kind):
    return group([*lady_back_hair(), *lady_body(kind == "waving"),
                  part(LADY_FACE, SKIN, [path("M 192 184 C 190 206 176 226 158 232 C 176 220 188 204 192 184 Z", SKINSHADE)]),
                  stroke("M 150 194 L 148 202", 2, SOFT),
                  *lady_front_hair(), *lady_face(kind)])


MEN = {"men1": ("surprised", "湊 at twenty, surprised"), "men2": ("smiling", "湊 at twenty, smiling"),
       "men3": ("laughing", "湊 at twenty, laughing")}
LADY = {"lady1": ("waving", "灯 at twenty in a summer yukata, waving"), "lady2": ("shy", "灯 at twenty in a summer yukata, shy"),
        "lady3": ("teasing", "灯 at twenty in a summer yukata, teasing"), "lady4": ("teary", "灯 at twenty in a summer yukata, teary"),
        "lady5": ("smiling", "灯 at twenty in a summer yukata, smiling")}
