"""The opening's pictures, the ending's background and its flashback: full-stage pictures, 640 x 1120."""

import children as ch
import river
from palette import *
from svg import circle, ellipse, group, path, rect, sky_gradient

W, H = 640, 1120


def festival():
    """Ten years ago: the two children by the river at dusk, watching the lanterns float; she points."""
    return river.defs("dusk"), "\n".join([
        river.river("dusk", lanterns=river.FESTIVAL_LANTERNS),
        group(river.rest_area("dusk", bench=True)),
        ch.at(236, 872, ch.minato_back()), ch.at(384, 872, ch.akari_back(point=True)),
    ])


def promise(faded=False):
    """She holds out her little finger; or, faded, the two fingers linked, both smiling, like an old photo."""
    body = [river.river("dusk", lanterns=river.FESTIVAL_LANTERNS)]
    if faded:
        # an old photo: soft lines and a cream wash
        kids = "\n".join([ch.at(40, 420, ch.minato_front("smiling", "hooked")), ch.at(330, 430, ch.akari_front("smiling", "hooked"))])
        body += [kids.replace(INK, SOFT), rect(0, 0, W, H, SKYCREAM, opacity=0.42)]
    else:
        body += [ch.at(40, 420, ch.minato_front("listening", "rising")), ch.at(330, 430, ch.akari_front("promise", "pinky"))]
    return river.defs("dusk"), "\n".join(body)


def riverbank():
    """Ten years later: the same bank on a quiet golden afternoon; no lanterns, nobody on the bench."""
    items = [river.river("golden", festival=False)]
    # reeds at the water's edge and red dragonflies over it: the summer goes on
    for x0, n in ((40, 6), (560, 5)):
        for i in range(n):
            x = x0 + i * 9
            h = 70 + (i * 37) % 40
            items.append(path(f"M {x} 830 Q {x + 4} {830 - h / 2} {x + 10 - i % 3 * 6} {830 - h}", "none", stroke=DEEPGREEN, stroke_width=4))
            if i % 2 == 0:
                items.append(rect(x + 6 - i % 3 * 6, 830 - h - 6, 7, 24, CHESTNUT, rx=3.5))
    for x, y, a in ((250, 600, -10), (380, 650, 15), (320, 540, 5)):
        items.append(group([ellipse(-9, -4, 10, 3.5, PAPER, opacity=0.8), ellipse(9, -4, 10, 3.5, PAPER, opacity=0.8),
                            ellipse(-8, 2, 8, 3, PAPER, opacity=0.8), ellipse(8, 2, 8, 3, PAPER, opacity=0.8),
                            rect(-1.5, -8, 3, 24, RED, rx=1.5), circle(0, -8, 3, RED)],
                           transform=f"translate({x} {y}) rotate({a})"))
    items.append(group(river.rest_area("golden", bench=True)))
    return river.defs("golden"), "\n".join(items)


def house(x, y, w, h, roof=DARKWOOD, wall=CREAM):
    """A two-storey town house seen from the road, its base line at y."""
    items = [rect(x, y - h, w, h, wall), rect(x + w - 16, y - h, 16, h, SAND),
             path(f"M {x - 14} {y - h + 4} L {x + 24} {y - h - 36} L {x + w - 24} {y - h - 36} L {x + w + 14} {y - h + 4} Z", roof),
             rect(x - 8, y - h * 0.52, w + 16, 10, roof),
             rect(x, y - h * 0.45, w, h * 0.45, CHESTNUT), rect(x + w - 16, y - h * 0.45, 16, h * 0.45, DARKWOOD)]
    for k in range(int(w // 70)):
        wx = x + 18 + k * 70
        items += [rect(wx, y - h + 18, 46, 34, PAPER), rect(wx + 22, y - h + 18, 2, 34, SAND), rect(wx, y - h + 34, 46, 2, SAND)]
    for k in range(int(w // 22)):
        items.append(rect(x + 6 + k * 22, y - h * 0.45 + 6, 3, h * 0.45 - 6, DARKWOOD))
    return items


def farewell():
    """The day she leaves: her family's car, boxes on its roof, drives off; she waves from its window; he waves back."""
    defs = sky_gradient("sky", SKYCREAM, APRICOT, 0, 600)
    items = [rect(0, 0, W, 620, "url(#sky)"), circle(520, 180, 40, PAPER, opacity=0.9),
             circle(520, 180, 70, PAPER, opacity=0.25),
             path("M 0 520 C 120 470 220 480 320 500 C 430 520 520 470 640 490 L 640 640 L 0 640 Z", GREEN),
             path("M 0 560 C 140 540 260 556 380 548 C 480 540 560 552 640 546 L 640 640 L 0 640 Z", DEEPGREEN)]
    # a big summer tree behind the houses
    items += [ellipse(96, 380, 90, 70, GREEN), ellipse(40, 430, 70, 60, GREEN), ellipse(150, 440, 70, 56, DEEPGREEN),
              rect(88, 430, 16, 160, DARKWOOD)]
    items += house(-20, 640, 230, 200) + house(250, 640, 200, 180, METALSHADE) + house(480, 640, 190, 210)
    # the telephone pole and its wires
    items += [rect(596, 150, 14, 520, SAND), rect(574, 190, 58, 8, SAND), rect(578, 214, 50, 6, SAND),
              path("M 0 232 Q 300 290 578 194", "none", stroke=SOFT, stroke_width=2),
              path("M 0 262 Q 300 318 584 218", "none", stroke=SOFT, stroke_width=2)]
    # the stone wall, the gutter and the road in the low sun
    items += [rect(0, 640, W, 26, SAND), rect(0, 640, W, 5, CREAM), rect(0, 666, W, 12, SOFT),
              rect(0, 678, W, 442, METAL), rect(0, 678, W, 442, GLOW, opacity=0.2),
              rect(0, 880, W, 240, METALSHADE)]
    for x in range(20, 640, 120):
        items.append(rect(x, 784, 60, 6, PAPER, opacity=0.7))
    # the car, going away to the right
    body = ("M 250 700 L 250 650 Q 250 632 264 628 L 286 584 Q 292 572 306 572 L 484 572 Q 496 572 502 580 "
            "L 540 624 L 600 632 Q 624 636 626 656 L 626 700 Q 626 714 612 714 L 264 714 Q 250 714 250 700 Z")
    car = [ellipse(440, 724, 200, 14, METALSHADE),
              path(body, WATER), path("M 250 668 L 626 668 L 626 700 Q 626 714 612 714 L 264 714 Q 250 714 250 700 Z", WATERSHADE),
              path("M 298 584 Q 302 580 310 580 L 384 580 L 384 624 L 274 624 Z", NIGHT),
              path("M 396 580 L 478 580 Q 488 580 494 588 L 526 624 L 396 624 Z", NIGHT),
              path("M 420 584 L 440 584 L 420 620 L 404 620 Z", PAPER, opacity=0.5),
              rect(388, 580, 8, 88, WATERSHADE), rect(384, 640, 20, 5, METALSHADE), rect(300, 640, 20, 5, METALSHADE),
              rect(246, 640, 10, 22, RED), rect(614, 644, 12, 14, GLOW), rect(246, 690, 380, 10, METALSHADE)]
    # boxes on the roof rack
    car += [rect(300, 562, 190, 8, METALSHADE), rect(316, 516, 70, 46, HONEY), rect(316, 530, 70, 6, CHESTNUT),
              rect(392, 500, 84, 62, HONEY), rect(430, 500, 8, 62, CHESTNUT), rect(376, 516, 10, 46, CHESTNUT),
              rect(462, 500, 14, 62, CHESTNUT)]
    for cx in (318, 560):
        car += [circle(cx, 714, 28, INK), circle(cx, 714, 13, METAL), circle(cx, 714, 5, METALSHADE)]
    # dust behind it
    car += [ellipse(214, 712, 22, 12, SAND, opacity=0.8), ellipse(186, 702, 16, 9, SAND, opacity=0.6),
            ellipse(206, 690, 10, 6, SAND, opacity=0.5)]
    # the car has no lines, so it can be drawn larger, nearer the road's edge, running out of the picture
    items += [group(car, transform="translate(-165 -343) scale(1.5)"),
              group(ch.akari_window(330, 566)), ch.at(100, 880, ch.minato_back(wave=True))]
    return defs, "\n".join(items)
