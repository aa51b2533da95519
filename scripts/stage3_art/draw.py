#!/usr/bin/env python3
"""Writes stage 3's SVGs into assets/art/stage3 (run from anywhere). The chain lock's answer is read
from Stage3.yaml and drawn on the memo's inside, its digits as paths with ids "digitK-V"."""

import pathlib
import sys

HERE = pathlib.Path(__file__).parent
sys.path.insert(0, str(HERE))
sys.path.insert(0, str(HERE.parent / "art"))
sys.path.insert(0, str(HERE.parent / "story_art"))

import scene
import things as t
from palette import *
from svg import *

OUT = HERE.resolve().parents[1] / "assets" / "art" / "stage3"
ANSWER = scene.field("Stage3", "Stage", "stage3", "lockAnswer")


def doc(w, h, note, items):
    return document(w, h, note, "\n".join(items))


def shadow(cx, cy, rx, ry=None):
    return ellipse(cx, cy, rx, ry or rx * 0.2, SAND, opacity=0.8)


# ---- room objects ----

def toolbox_shape(x, y, s, w=3):
    """Stage 2's red tool box, shut, its switch panel in front; top-left at (x, y), 140 x 84 at scale 1."""
    return t.place([
        stroke("M 46 6 V -6 H 94 V 6", 6, METALSHADE),
        box(0, 6, 140, 24, RED, [rect(0, 6, 140, 6, ORANGE, opacity=0.6)], w, 4),
        box(0, 30, 140, 54, RED, [box(40, 44, 60, 22, METALSHADE, [rect(46 + 9 * i, 50, 5, 10, METAL) for i in range(6)], 2, 3)], w, 4),
    ], x, y, s)


def room_toolbox():
    return doc(150, 100, "The metal tool box on the entrance floor.", [shadow(75, 92, 70, 7), toolbox_shape(5, 8, 1)])


def board_shape(w=3):
    """The town notice board on two posts, 190 x 200: roof, frame, cork, papers and the little key."""
    return [rect(28, 60, 8, 140, DARKWOOD), rect(154, 60, 8, 140, DARKWOOD),
            part("M 6 24 L 95 4 L 184 24 Z", DARKWOOD, [], w),
            box(14, 24, 162, 110, CHESTNUT, [rect(24, 34, 142, 90, HONEY),
                                             rect(32, 42, 48, 64, RED), circle(56, 64, 10, GLOW),
                                             rect(88, 42, 44, 34, PAPER), *[stroke(f"M 94 {y} H 126", 2, SOFT) for y in (50, 58, 66)],
                                             rect(96, 86, 30, 28, PAPER)], w),
            circle(150, 52, 3, INK), stroke("M 150 52 L 150 62", 2, INK),
            t.place(t.small_key(2, tag=False), 150, 74, 0.22, 90)]


def room_board():
    return doc(190, 200, "The town notice board at the fork.", board_shape())


def room_gutter_lid():
    slots = [rect(12, y, 40, 5, INK, opacity=0.8) for y in range(14, 140, 14)]
    return doc(64, 150, "The gutter's concrete lid beside the board.", [box(4, 4, 56, 142, SAND, [rect(4, 4, 10, 142, CREAM), *slots], 3)])


def signboard_shape(w=3):
    """The guide signboard: a post with two arrow boards, 200 x 260."""
    return [box(92, 20, 16, 236, CHESTNUT, [rect(92, 20, 5, 236, HONEY)], w),
            part("M 20 34 H 150 V 74 H 20 L 2 54 Z", PAPER, [stroke("M 36 54 H 130", 3, RED)], w),
            part("M 50 90 H 180 L 198 110 L 180 130 H 50 Z", PAPER, [stroke("M 70 110 H 164", 3, INDIGO)], w)]


def room_signboard():
    return doc(200, 260, "The guide signboard in the fork.", signboard_shape())


def chain_round_post(cx, top, scale=1.0):
    """The chain wound round the post, the padlock on it and her pouch hanging below, centred on cx."""
    links = [(-24 + 12 * i, (i % 3) * 2, 10 if i % 2 else -10) for i in range(5)]
    links += [(-24 + 12 * i, 24 + (i % 3) * 2, -10 if i % 2 else 10) for i in range(5)]
    links += [(4, 40, 80), (2, 54, 100)]
    return t.place([stroke("M 2 58 C 0 66 0 72 0 82", 3, INK), *t.chain_links(links), t.place(t.padlock(), 22, 26, 0.6), t.place(t.pouch(), 0, 110, 0.6)], cx, top, scale)


def room_signboard_chain():
    return doc(120, 180, "Her pouch chained to the signboard's post, with its padlock.", [chain_round_post(60, 12)])


# ---- close-ups ----

def up_thread():
    return doc(150, 150, "The spool of kite string in the tool box.", [t.place(t.spool(2), 75, 75, 1.1)])


def up_board():
    cork = [rect(40, 60, 480, 420, HONEY), rect(40, 60, 480, 12, CHESTNUT, opacity=0.5)]
    papers = [box(300, 300, 170, 130, PAPER, [stroke(f"M 316 {y} H 452", 3, SOFT) for y in (326, 350, 374, 398)], 2),
              box(320, 90, 60, 40, PAPER, [stroke("M 330 106 H 370 M 330 118 H 360", 2, SOFT)], 2)]
    return doc(560, 560, "The notice board, close: the cork, the town's papers and the key's pin.", [
        box(20, 40, 520, 460, CHESTNUT, [*cork, *papers, t.place(poster(3), 66, 114, 1.0)], 3),
        circle(410, 190, 6, RED, stroke=INK, stroke_width=2)])


def poster(w=3):
    """The lantern festival's poster, 188 x 248 from the origin: a lantern over the river at dusk."""
    return box(0, 0, 188, 248, NIGHT, [rect(0, 0, 188, 90, VIOLET), circle(94, 64, 30, GLOW, opacity=0.3),
                                       part("M 64 54 C 64 34 124 34 124 54 V 124 C 124 144 64 144 64 124 Z", RED,
                                            [stroke("M 66 74 H 122 M 66 94 H 122 M 66 114 H 122", 2, ORANGE)], w),
                                       rect(80, 34, 28, 8, INK), rect(80, 138, 28, 8, INK),
                                       path("M 0 194 C 54 184 134 204 188 194 V 248 H 0 Z", WATERSHADE),
                                       *[ellipse(x, 204, 10, 6, GLOW) for x in (34, 84, 144)]], w)


def up_board_poster():
    return doc(400, 520, "The lantern festival's poster, big.", [t.place(poster(), 12, 12, 2.0)])


def up_board_key():
    return doc(80, 130, "The key on its pin.", [
        circle(40, 10, 6, RED, stroke=INK, stroke_width=2), stroke("M 40 16 L 40 30", 2, INK),
        t.place(t.small_key(3), 40, 76, 0.6, 90)])


def up_board_memo():
    return doc(110, 110, "A folded memo under the key's pin.", [
        circle(55, 10, 6, RED, stroke=INK, stroke_width=2),
        part("M 14 16 H 96 V 96 H 30 L 14 80 Z", PAPER, [stroke("M 30 40 H 80 M 30 56 H 70", 3, SOFT),
                                                       path("M 14 80 L 30 80 L 30 96 Z", SAND)], 3)])


def up_board_mask():
    return doc(560, 560, "The board dimmed while its notice is read.", [rect(0, 0, 560, 560, INK, opacity=0.55)])


def up_board_notice():
    """The lost-property notice, drawn: her pouch goes to the signboard, the key to the board's pin."""
    return doc(420, 460, "The town's notice: a pouch found, chained to the signboard; its key on this board.", [
        box(6, 6, 408, 448, PAPER, [
            rect(6, 6, 408, 60, RED), *[stroke(f"M {x} 36 h 24", 5, PAPER) for x in (120, 160, 200, 240, 280)],
            t.place(t.pouch(), 110, 160, 0.8), stroke("M 170 160 H 240", 4, INK), path("M 240 150 L 258 160 L 240 170 Z", INK),
            t.place(signboard_shape(), 270, 100, 0.5),
            t.place(t.small_key(), 110, 320, 0.6), stroke("M 170 320 H 240", 4, INK), path("M 240 310 L 258 320 L 240 330 Z", INK),
            t.place(board_shape(), 266, 270, 0.6),
            *[stroke(f"M 40 {y} H 380", 3, SOFT) for y in (400, 424)],
        ], 3)])


def memo_paper(note, inner):
    return doc(460, 460, note, [part("M 10 10 H 450 V 450 H 10 Z", PAPER, inner, 3)])


def memo_page1():
    return memo_paper("The memo opened: the signboard's chain and padlock; its corner turns over.", [
        t.place(signboard_shape(2), 130, 60, 1.0), chain_round_post(230, 200, 1.3),
        path("M 450 380 L 380 450 L 450 450 Z", SAND), stroke("M 450 380 L 380 450", 3, INK)])


def memo_page2():
    x0, size = 70, 150
    digits = [digit(v, x0 + i * 84, 170, size, 10, INK, ident=f"digit{i + 1}-{v}") for i, v in enumerate(ANSWER)]
    return memo_paper("Inside the memo: the chain lock's four digits under a padlock.", [
        t.place(t.padlock(), 230, 90, 1.2), *digits,
        *[stroke(f"M {x0 + i * 84 - 6} 340 h 52", 3, RED) for i in range(4)],
        path("M 450 380 L 380 450 L 450 450 Z", SAND), stroke("M 450 380 L 380 450", 3, INK)])


def memo_back():
    return memo_paper("The memo's back: a little fox mask drawn in ink.", [t.place(t.fox_mask(), 230, 220, 1.6)])


def up_gutter():
    return doc(560, 560, "Down through the gutter's lid: concrete walls, water at the bottom.", [
        rect(0, 0, 560, 560, SAND), path("M 80 0 L 140 400 L 420 400 L 480 0 Z", METALSHADE, opacity=0.5),
        path("M 140 400 L 420 400 L 440 560 L 120 560 Z", WATERSHADE), path("M 150 420 L 410 420 L 420 470 L 140 470 Z", WATER, opacity=0.7),
        *[rect(40, y, 480, 18, INK, opacity=0.75) for y in (40, 110, 180)]])


def up_gutter_key():
    return doc(220, 150, "The key in the gutter's water.", [ellipse(110, 90, 100, 40, WATER, opacity=0.8),
                                                             t.place(t.small_key(), 110, 80, 0.9, -12)])


def up_signboard():
    return doc(560, 560, "The signboard close: its post and arrows.", [
        rect(0, 430, 560, 130, GREEN, opacity=0.6), t.place(signboard_shape(), 80, 20, 2.0)])


def up_signboard_chain():
    return doc(300, 260, "The chain round the post, its padlock and her pouch.", [chain_round_post(150, 20, 1.5)])


def up_chain_key():
    return doc(60, 80, "The key left in the padlock.", [t.place(t.small_key(2), 30, 40, 0.35, 90)])


def up_lock():
    return doc(560, 560, "The chain's padlock, close: four dials under a cover.", [
        rect(0, 0, 560, 560, CREAM),
        stroke("M 160 170 V 110 C 160 20 400 20 400 110 V 170", 34, METALSHADE), stroke("M 160 170 V 110 C 160 20 400 20 400 110 V 170", 3, INK),
        box(40, 160, 480, 360, METAL, [rect(40, 160, 480, 20, PAPER, opacity=0.4), rect(60, 250, 440, 170, METALSHADE)], 3, 24)])


def up_lock_cover():
    return doc(480, 180, "The cover over the dials, with its keyhole.", [
        box(6, 6, 468, 168, METALSHADE, [rect(6, 6, 468, 12, METAL), circle(240, 80, 20, INK), path("M 232 90 H 248 L 244 130 H 236 Z", INK)], 3, 10)])


def up_lock_cover_open():
    return doc(480, 90, "The cover slid down below the dials, the key turned in it.", [
        box(6, 6, 468, 78, METALSHADE, [rect(6, 6, 468, 10, METAL)], 3, 10),
        t.place(t.small_key(2, tag=False), 240, 40, 0.6, 90)])


def up_drawer_magnet():
    return doc(140, 110, "The magnet lying in the drawer.", [shadow(70, 96, 60, 8), t.place(t.magnet(), 70, 55, 0.85, -10)])


# ---- items ----

def item(note, things, scale, angle=0, shadow_rx=200):
    return doc(560, 560, note, [shadow(280, 400, shadow_rx, 40), t.place(things, 280, 280, scale, angle)])


def magnet_on_thread():
    return [stroke("M -120 -150 C -60 -160 -40 -100 -80 -60 C -110 -30 -90 -10 -62 -6", 3, INK),
            t.place(t.spool(), -160, -150, 0.8), t.place(t.magnet(), 0, 30, 1.2, 90)]


def icon(note, things, scale, angle=0):
    return doc(96, 96, note, [t.place(things, 48, 48, scale, angle)])


FILES = {
    "s3_toolbox": room_toolbox, 
    "s3_board": room_board, "s3_gutter_lid": room_gutter_lid, "s3_signboard": room_signboard,
    "s3_signboard_chain": room_signboard_chain,
    "s3_up_thread": up_thread,
    
    "s3_up_board": up_board, "s3_up_board_poster": up_board_poster, "s3_up_board_key": up_board_key,
    "s3_up_board_memo": up_board_memo, "s3_up_board_mask": up_board_mask, "s3_up_board_notice": up_board_notice,
    "s3_memo_page1": memo_page1, "s3_memo_page2": memo_page2, "s3_memo_back": memo_back,
    "s3_up_gutter": up_gutter, "s3_up_gutter_key": up_gutter_key,
    "s3_up_signboard": up_signboard, "s3_up_signboard_chain": up_signboard_chain, "s3_up_chain_key": up_chain_key,
    "s3_up_lock": up_lock, "s3_up_lock_cover": up_lock_cover, "s3_up_lock_cover_open": up_lock_cover_open,
    "s3_up_drawer_magnet": up_drawer_magnet,
    "s3_item_magnet": lambda: item("The red horseshoe magnet, close.", t.magnet(2), 2.6, -10),
    "s3_item_thread": lambda: item("The spool of kite string, close.", t.spool(2), 2.6, 0, 140),
    "s3_item_magnet_thread": lambda: item("The magnet tied to the kite string.", magnet_on_thread(), 1.1),
    "s3_item_key": lambda: item("The padlock's small key with its red tag.", t.small_key(2), 2.4, -14),
    "s3_item_pouch": lambda: item("Her red pouch with goldfish.", t.pouch(2), 2.6, 0, 150),
    "icon_s3_magnet": lambda: icon("Icon: the magnet.", t.magnet(4), 0.62, -10),
    "icon_s3_thread": lambda: icon("Icon: the kite string.", t.spool(4), 0.66),
    "icon_s3_magnet_thread": lambda: icon("Icon: the magnet on the string.", magnet_on_thread(), 0.3),
    "icon_s3_key": lambda: icon("Icon: the small key.", t.small_key(5), 0.48, -30),
    "icon_s3_pouch": lambda: icon("Icon: her pouch.", t.pouch(4), 0.62),
}


def main():
    write_files(OUT, FILES)


if __name__ == "__main__":
    main()
