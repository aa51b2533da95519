"""Stage 5's drawings: the room's things, the close-ups, the wand and its buttons, the loupe, the
clover patch with its four-leaf clover, the items and their icons, and the flashback."""

import math

from palette import *
from scene import field, position
from svg import *

V = 560
# The wand's code as the tag on its handle draws it: one picture per button.
CODE = field("Stage5", "Stage", "stage5", "toyAnswer")
# The loupe's find zone in its local units (the world's, since "Clover" sits at the origin): the
# four-leaf clover is drawn at its centre.
ZONE = (124, 170, -147, -87)


def doc(note, body, w=V, h=V):
    return document(w, h, note, "\n".join(body) if isinstance(body, list) else body)


def at(x, y, body, s=1, r=0):
    return group(body if isinstance(body, list) else [body], transform=f"translate({x:g} {y:g}) rotate({r:g}) scale({s:g})")


# ---- shared shapes --------------------------------------------------------------------------

def leaf_clover(four=False, r=11, colour=GREEN):
    """A clover seen from above: three (or four) heart-shaped leaves round a centre."""
    n = 4 if four else 3
    out = []
    for i in range(n):
        a = 360 / n * i + (45 if four else -90)
        out.append(at(0, 0, [part(f"M0 0 C{-r * 1.2} {-r * 0.6} {-r * 1.1} {-r * 2} 0 {-r * 1.5} "
                                  f"C{r * 1.1} {-r * 2} {r * 1.2} {-r * 0.6} 0 0 Z", colour, width=2),
                             stroke(f"M0 {-r * 0.2} V{-r * 1.2}", 1.5, DEEPGREEN)], r=a))
    out.append(stroke(f"M0 0 C2 {r} {r * 0.4} {r * 1.6} {r * 0.8} {r * 2}", 2, DEEPGREEN))
    return out


def star(r, fill, width=3):
    pts = []
    for i in range(10):
        a = math.radians(-90 + 36 * i)
        rr = r if i % 2 == 0 else r * 0.45
        pts.append(f"{rr * math.cos(a):.1f} {rr * math.sin(a):.1f}")
    return part("M" + " L".join(pts) + " Z", fill, width=width)


def heart(r, fill, width=3):
    return part(f"M0 {r * 0.9} C{-r * 1.4} 0 {-r * 0.9} {-r * 1.1} 0 {-r * 0.45} C{r * 0.9} {-r * 1.1} {r * 1.4} 0 0 {r * 0.9} Z",
                fill, width=width)


def moon(r, fill, width=3):
    return part(f"M{r * 0.3} {-r} A{r} {r} 0 1 0 {r * 0.3} {r} A{r * 0.75} {r * 0.75} 0 1 1 {r * 0.3} {-r} Z", fill, width=width)


SHAPES = {"1": (star, RED), "2": (heart, VIOLET), "3": (moon, ORANGE)}


def button_face(digit, r, lit):
    draw, colour = SHAPES[digit]
    return [circle(0, 0, r, GLOW if lit else SAND, stroke=INK, stroke_width=3),
            *( [glow(0, 0, r * 1.4, 3, 0.25)] if lit else []),
            draw(r * 0.62, colour if lit else SOFT)]


def person(skin_face, hair, body_fill, w, h, smile=True, hat=None, kid=False, talking=False):
    """A figure from the knees up, facing the viewer: body, head, hair, eyes and mouth."""
    cx = w / 2
    head_r = w * (0.3 if kid else 0.24)
    hy = head_r + 8
    items = [
        part(f"M{cx - w * 0.4} {h} L{cx - w * 0.34} {hy + head_r + 14} Q{cx} {hy + head_r + 2} {cx + w * 0.34} {hy + head_r + 14} "
             f"L{cx + w * 0.4} {h} Z", body_fill),
        part(f"M{cx - head_r} {hy} A{head_r} {head_r} 0 1 1 {cx + head_r} {hy} A{head_r} {head_r} 0 1 1 {cx - head_r} {hy} Z", SKIN),
        path(f"M{cx - head_r} {hy} A{head_r} {head_r} 0 0 1 {cx + head_r} {hy} Q{cx} {hy - head_r * 0.45} {cx - head_r} {hy} Z", hair),
        circle(cx - head_r * 0.38, hy + head_r * 0.12, 3.5, INK), circle(cx + head_r * 0.38, hy + head_r * 0.12, 3.5, INK),
        circle(cx - head_r * 0.55, hy + head_r * 0.45, 5, SKINSHADE, opacity=0.6),
        circle(cx + head_r * 0.55, hy + head_r * 0.45, 5, SKINSHADE, opacity=0.6),
    ]
    if talking:
        items.append(part(f"M{cx - 7} {hy + head_r * 0.5} Q{cx} {hy + head_r * 0.85} {cx + 7} {hy + head_r * 0.5} Z", RED, width=2))
    elif smile:
        items.append(stroke(f"M{cx - 8} {hy + head_r * 0.5} Q{cx} {hy + head_r * 0.72} {cx + 8} {hy + head_r * 0.5}", 2))
    else:
        items.append(stroke(f"M{cx - 6} {hy + head_r * 0.58} H{cx + 6}", 2))
    if kid:
        items += [circle(cx - head_r * 1.05, hy + 4, 8, hair, stroke=INK, stroke_width=3),
                  circle(cx + head_r * 1.05, hy + 4, 8, hair, stroke=INK, stroke_width=3)]
    if hat:
        items.append(part(f"M{cx - head_r * 1.1} {hy - head_r * 0.55} Q{cx} {hy - head_r * 1.5} {cx + head_r * 1.1} {hy - head_r * 0.55} Z", hat))
    return items


# ---- room objects ---------------------------------------------------------------------------

def shoe_gap():
    return doc("The dark gap under the shoe cabinet.", [
        box(4, 4, 124, 40, INK, [rect(8, 8, 116, 8, DARKWOOD, opacity=0.8)], r=4),
        path("M10 44 H122 L116 60 H16 Z", SAND, opacity=0.5)], 132, 64)


def soft_earth():
    return doc("A patch of soft, turned earth.", [
        part("M10 40 C14 14 60 8 80 12 C116 8 142 22 140 44 C138 66 100 74 72 70 C40 74 8 66 10 40 Z", CHESTNUT,
             [stroke("M34 36 Q46 30 58 38 M84 48 Q96 42 110 50", 2, DARKWOOD)])], 150, 80)


def tunnel_fence():
    items = [stroke(f"M{x} 30 V126", 6, METALSHADE) for x in (10, 50, 90, 130)]
    items += [box(4, 40, 142, 14, METAL, [circle(10 + i * 40, 47, 3, INK) for i in range(4)], r=4),
              box(4, 96, 142, 14, METAL, [circle(10 + i * 40, 103, 3, INK) for i in range(4)], r=4)]
    return doc("The fence round the tunnel slide, screwed fast.", items, 150, 130)


# ---- the wand ---------------------------------------------------------------------------------

def wand(lit, x=280, y=280, s=1.0, angle=-35):
    head = [circle(0, 0, 60, GLOW, opacity=0.35), glow(0, 0, 110, 4, 0.18)] if lit else []
    return at(x, y, [
        box(-12, 40, 24, 230, VIOLET, [rect(-12, 40, 8, 230, PAPER, opacity=0.3),
                                        *[circle(0, 90 + i * 50, 12, SAND, stroke=INK, stroke_width=2) for i in range(3)]], r=10),
        *head, star(62, GLOW if lit else SAND, 4)], s=s, r=angle)


def item_wand():
    """The unlit wand and the tag on its handle: the code, one button picture per press."""
    tag = [box(-150, -54, 300, 108, PAPER, [stroke("M-150 -40 H150", 2, SOFT, opacity=0.3)], r=10),
           circle(-135, -38, 6, SAND, stroke=INK, stroke_width=2)]
    for i, d in enumerate(CODE):
        draw, colour = SHAPES[d]
        tag.append(group([draw(22, colour, 3)], id=f"code_{i + 1}_{d}", transform=f"translate({-112 + i * 56} 4)"))
        tag.append(group([digit(i + 1, -120 + i * 56, 34, 14, 2, SOFT)]))
    return doc("The toy wand 少女 lent him; the tag tied to its handle shows five button pictures in a row.", [
        wand(False, 190, 220, 0.8),
        stroke("M262 330 C300 360 320 380 330 400", 3, RED),
        at(290, 452, tag, r=-4)])


def item_wand_lit():
    return doc("The wand, its star lit.", [wand(True, 280, 230, 0.9)])


def wand_buttons():
    items = [box(40, 120, 480, 240, VIOLET, [rect(40, 120, 480, 10, PAPER, opacity=0.3)], r=40)]
    for i, d in enumerate("123"):
        x, y = position("Stage5", f"item(toy_btn_on){i + 1}")
        items.append(at(280 + x, 280 - y, button_face(d, 52, False)))
    return doc("The wand's three buttons up close: a star, a heart and a moon.", items)


def button_lit(d):
    return doc(f"Button {d} lit.", [at(65, 65, button_face(d, 52, True))], 130, 130)


# ---- the shoe cabinet --------------------------------------------------------------------------

def up_bottom():
    return doc("Under the shoe cabinet: too dark to see anything.", [
        rect(0, 0, V, 120, CHESTNUT), rect(0, 100, V, 20, DARKWOOD),
        rect(0, 120, V, 300, INK), rect(0, 420, V, 140, METALSHADE),
        stroke("M0 470 H560 M180 420 V560 M400 420 V560", 2, INK, opacity=0.4)])


def up_bottom_lit():
    return doc("The wand's light under the cabinet.", [
        path("M0 120 H560 V420 H0 Z", GLOW, opacity=0.22),
        ellipse(320, 260, 240, 130, GLOW, opacity=0.25),
        stroke("M60 380 L140 330 M400 360 L500 380", 2, SOFT)])


def shovel(x, y, s, angle):
    return at(x, y, [
        box(-8, -90, 16, 110, HONEY, [rect(-8, -90, 5, 110, PAPER, opacity=0.4)], r=4),
        box(-22, -108, 44, 22, RED, r=8),
        part("M-30 20 H30 V50 C30 78 0 92 0 92 C0 92 -30 78 -30 50 Z", METAL, [path("M-30 20 H-18 V60 L-24 70 Z", PAPER, opacity=0.5)])],
        s=s, r=angle)


def up_bottom_shovel():
    return doc("The little shovel, lying at the back.", [shovel(90, 60, 0.55, 70)], 180, 120)


# ---- the fork --------------------------------------------------------------------------------------

def up_signboard():
    return doc("The signpost: the tent to the left, the park to the right.", [
        rect(0, 0, V, V, TATAMI),
        box(262, 100, 36, 440, CHESTNUT),
        part("M80 150 H260 V230 H80 L30 190 Z", PAPER), at(150, 190, [at(-30, 0, star(18, RED, 2))]),
        part("M300 250 H480 L530 290 L480 330 H300 Z", PAPER), at(420, 290, leaf_clover(r=14))])


# ---- the tent --------------------------------------------------------------------------------------

def up_lanterns():
    items = [rect(0, 0, V, V, SAND), rect(0, 0, V, 160, VIOLET, opacity=0.5)]
    for x in (130, 280, 430):
        items += [glow(x, 250, 120, 3, 0.22), box(x - 50, 170, 100, 160, GLOW, [rect(x - 50, 200, 100, 10, RED), rect(x - 50, 290, 100, 10, RED)], r=20),
                  box(x - 30, 330, 60, 30, DARKWOOD)]
    items.append(ellipse(280, 492, 130, 52, CHESTNUT, opacity=0.5))
    return doc("The lanterns on the ground, and beside them the earth he may dig.", items)


def up_hole():
    return doc("The hole dug beside the lanterns.", [ellipse(80, 50, 76, 44, DARKWOOD, stroke=INK, stroke_width=3), ellipse(80, 56, 56, 28, INK, opacity=0.6)], 160, 100)


def loupe_shape(clean, lens=55):
    return [box(lens * 0.62, lens * 0.62, 24, 90, DARKWOOD, r=10) if False else
            part(f"M{lens * 0.6} {lens * 0.75} L{lens * 0.75} {lens * 0.6} L{lens * 1.75} {lens * 1.6} L{lens * 1.6} {lens * 1.75} Z", DARKWOOD),
            circle(0, 0, lens + 8, METAL, stroke=INK, stroke_width=3),
            circle(0, 0, lens, WATER if clean else CHESTNUT, opacity=0.35 if clean else 0.9),
            path(f"M{-lens * 0.6} {-lens * 0.2} A{lens * 0.65} {lens * 0.65} 0 0 1 {-lens * 0.1} {-lens * 0.65}",
                 stroke=PAPER, stroke_width=6, stroke_linecap="round", opacity=0.8)]


def up_hole_loupe():
    return doc("The dirty magnifier in the hole.", [at(50, 40, loupe_shape(False, 22))], 120, 80)


def up_pole_hole():
    return doc("The pole stand's hole: empty.", [rect(0, 0, V, V, SAND), box(180, 180, 200, 200, METALSHADE, [circle(280, 280, 60, INK)], r=20)])


# ---- the park -----------------------------------------------------------------------------------

def clover_place(name):
    """The close-up's top-left corner in the loupe's local units (the picture is V x V, y down)."""
    x, y = position("Stage5", name)
    return x - V / 2, y + V / 2


def up_clover(n):
    items = [rect(0, 0, V, V, GREEN)]
    for i in range(14):
        items.append(ellipse(40 + (i * 97) % 500, 40 + (i * 61) % 480, 60, 26, DEEPGREEN, opacity=0.35))
    return doc(f"Clover patch {n:02d} up close: the ground between the leaves.", items)


def up_clover_leaves(n):
    """The patch's leaves; patch 01 holds the one four-leaf clover at the centre of the loupe's find zone."""
    left, top = clover_place(f"up(6_clover)0{n}_clover")
    zx, zy = (ZONE[0] + ZONE[1]) / 2 - left, top - (ZONE[2] + ZONE[3]) / 2
    items = []
    k = 0
    for gy in range(40, 540, 62):
        for gx in range(36, 540, 66):
            k += 1
            x, y = gx + (k * 23) % 30 - 15, gy + (k * 17) % 28 - 14
            if n == 1 and abs(x - zx) < 44 and abs(y - zy) < 44:
                continue
            items.append(at(x, y, leaf_clover(r=12, colour=GREEN if k % 3 else DEEPGREEN), r=(k * 37) % 360))
    if n == 1:
        items.append(group(leaf_clover(four=True, r=13), id="four_leaf", transform=f"translate({zx:g} {zy:g})"))
    return doc(f"Clover patch {n:02d}'s leaves" + (", the four-leaf clover among them." if n == 1 else "."), items)


def loupe():
    return doc("The loupe, its lens at the picture's centre.", [at(100, 100, loupe_shape(True))], 200, 200)


def up_tunnel():
    return doc("The tunnel slide's fence, screwed fast.", [
        rect(0, 0, V, V, SAND), circle(280, 260, 170, WATER, stroke=INK, stroke_width=3), circle(280, 260, 110, INDIGO),
        *[stroke(f"M{x} 120 V520", 8, METALSHADE) for x in (120, 220, 340, 440)],
        box(80, 180, 400, 24, METAL, [circle(100 + i * 120, 192, 6, INK) for i in range(4)], r=6),
        box(80, 420, 400, 24, METAL, [circle(100 + i * 120, 432, 6, INK) for i in range(4)], r=6)])


# ---- items --------------------------------------------------------------------------------------

def item_shovel():
    return doc("The little shovel.", [shovel(280, 280, 2.2, 30)])


def item_loupe(clean):
    return doc("The magnifier" + ("." if clean else ", caked with mud."), [at(240, 240, loupe_shape(clean, 120))])


def item_clover():
    return doc("The four-leaf clover.", [glow(280, 280, 200, 3, 0.2), at(280, 260, leaf_clover(four=True, r=70))])


def icon(note, body):
    return doc("Icon: " + note, body, 96, 96)


ICONS = {
    "s5_icon_wand": lambda: icon("the toy wand.", [wand(False, 48, 44, 0.2, -35)]),
    "s5_icon_wand_lit": lambda: icon("the wand, lit.", [wand(True, 48, 44, 0.2, -35)]),
    "s5_icon_shovel": lambda: icon("the shovel.", [shovel(48, 52, 0.45, 35)]),
    "s5_icon_loupe_dirty": lambda: icon("the dirty magnifier.", [at(42, 42, loupe_shape(False, 24))]),
    "s5_icon_loupe": lambda: icon("the magnifier.", [at(42, 42, loupe_shape(True, 24))]),
    "s5_icon_clover": lambda: icon("the four-leaf clover.", [at(48, 44, leaf_clover(four=True, r=16))]),
}


# ---- the flashback ------------------------------------------------------------------------------

def kaisou():
    """Ten years ago on the same patch: 灯 holds out a four-leaf clover to him. A memory: soft lines, a cream wash."""
    items = [rect(0, 0, 640, 1120, CORAL), rect(0, 560, 640, 560, GREEN),
             ellipse(320, 800, 300, 140, DEEPGREEN, opacity=0.5)]
    for i in range(20):
        items.append(at(60 + (i * 131) % 540, 700 + (i * 53) % 240, leaf_clover(r=10, colour=GREEN)))
    boy = person(SKIN, HAIR, INDIGO, 170, 300, kid=False)
    girl = person(SKIN, HAIR, PAPER, 170, 300, kid=True)
    items += [at(110, 440, boy), at(360, 440, girl), at(372, 610, leaf_clover(four=True, r=18))]
    items.append(rect(0, 0, 640, 1120, SKYCREAM, opacity=0.42))
    return document(640, 1120, "The flashback: two children on the clover patch, ten summers ago.",
                    "\n".join(items).replace(INK, SOFT))
