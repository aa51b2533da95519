"""Small SVG builders for stage 1's art: shapes, ink lines, outlined parts, digits, whole files."""

import re

INK = "#3A2A2E"
SOFT = "#7A6560"
CREAM = "#EFE4CF"
SAND = "#D8C7A8"
PAPER = "#FFF8EC"
HONEY = "#C89A64"
CHESTNUT = "#9A6B43"
DARKWOOD = "#5E3F2A"
TATAMI = "#B9B27A"
INDIGO = "#34406A"
GREEN = "#6E9A5A"
DEEPGREEN = "#3F6B45"
APRICOT = "#F6B27A"
SKYCREAM = "#FBE3C0"
GLOW = "#FFD36B"
ORANGE = "#F29F3D"
RED = "#D9472B"
METAL = "#8C96A0"
METALSHADE = "#5F6A75"
WATER = "#9CC8D8"
WATERSHADE = "#5E9AB3"
SKIN, SKINSHADE = SKYCREAM, APRICOT

PALETTE = {INK, SOFT, CREAM, SAND, PAPER, HONEY, CHESTNUT, DARKWOOD, TATAMI, INDIGO, GREEN, DEEPGREEN,
           APRICOT, SKYCREAM, GLOW, ORANGE, RED, METAL, METALSHADE, WATER, WATERSHADE}


def _attrs(kw):
    return " ".join(f'{k.rstrip("_").replace("_", "-")}="{v}"' for k, v in kw.items() if v is not None)


def path(d, fill="none", **kw):
    return f'<path d="{" ".join(d.split())}" {_attrs(dict(fill=fill, **kw))}/>'


def rect(x, y, w, h, fill, **kw):
    return f'<rect {_attrs(dict(x=x, y=y, width=w, height=h, fill=fill, **kw))}/>'


def circle(cx, cy, r, fill, **kw):
    return f'<circle {_attrs(dict(cx=cx, cy=cy, r=r, fill=fill, **kw))}/>'


def ellipse(cx, cy, rx, ry, fill, **kw):
    return f'<ellipse {_attrs(dict(cx=cx, cy=cy, rx=rx, ry=ry, fill=fill, **kw))}/>'


def group(items, **kw):
    head = f"<g {_attrs(kw)}>" if kw else "<g>"
    return "\n".join([head, *items, "</g>"])


def line(d, width=2, color=INK, **kw):
    """An ink line with round joins and caps."""
    return path(d, fill="none", stroke=color, stroke_width=width, stroke_linejoin="round", stroke_linecap="round", **kw)


def part(d, fill, inner=(), width=3, color=INK):
    """A filled shape, details laid inside it, its outline drawn last so no detail covers the line."""
    return "\n".join([path(d, fill=fill), *inner, line(d, width, color)])


def box(x, y, w, h, fill, inner=(), width=3, r=0):
    """A rectangle as an outlined part (corners rounded by r)."""
    if r:
        d = (f"M{x + r} {y} H{x + w - r} Q{x + w} {y} {x + w} {y + r} V{y + h - r} Q{x + w} {y + h} {x + w - r} {y + h} "
             f"H{x + r} Q{x} {y + h} {x} {y + h - r} V{y + r} Q{x} {y} {x + r} {y} Z")
    else:
        d = f"M{x} {y} H{x + w} V{y + h} H{x} Z"
    return part(d, fill, inner, width)


# Digits drawn as ink strokes in a 40 x 64 box, so that no font is needed.
DIGITS = {
    0: "M20 3 C8 3 3 15 3 32 C3 49 8 61 20 61 C32 61 37 49 37 32 C37 15 32 3 20 3 Z",
    1: "M10 14 L23 3 V61",
    2: "M5 16 C5 8 11 3 20 3 C29 3 35 9 35 17 C35 27 27 35 5 61 H36",
    3: "M6 11 C9 5 14 3 20 3 C29 3 34 9 34 16 C34 25 28 30 18 30 C30 30 36 37 36 46 C36 55 29 61 20 61 C12 61 6 57 4 51",
    4: "M28 61 V3 L4 44 H37",
    5: "M33 3 H10 L7 29 C10 26 15 25 20 25 C30 25 36 32 36 43 C36 54 29 61 19 61 C12 61 7 58 4 53",
    6: "M32 8 C29 4 25 3 21 3 C10 3 4 15 4 34 C4 51 10 61 20 61 C30 61 36 54 36 44 C36 34 30 27 21 27 C12 27 6 33 4 40",
    7: "M4 3 H36 L15 61",
    8: "M20 30 C12 30 7 25 7 17 C7 9 12 3 20 3 C28 3 33 9 33 17 C33 25 28 30 20 30 C10 30 4 37 4 46 C4 55 11 61 20 61 C29 61 36 55 36 46 C36 37 30 30 20 30 Z",
    9: "M8 56 C11 60 15 61 19 61 C30 61 36 49 36 30 C36 13 30 3 20 3 C10 3 4 10 4 20 C4 30 10 37 19 37 C28 37 34 31 36 24",
}


def digit(value, x, y, height, width, color=INK, ident=None, opacity=None):
    """Digit `value` with its box's top-left at (x, y), `height` tall, drawn with a stroke `width` wide."""
    s = height / 64
    d = line(DIGITS[value], width / s, color, id=ident, opacity=opacity)
    return group([d], transform=f"translate({x:g} {y:g}) scale({s:g})")


def document(width, height, note, body, defs=""):
    lines = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">',
             f"  <!-- {note} -->"]
    if defs:
        lines += ["  <defs>", defs, "  </defs>"]
    lines += [body, "</svg>", ""]
    text = "\n".join(lines)
    for colour in re.findall(r'#[0-9A-Fa-f]{6}\b', text):
        if colour.upper() not in PALETTE:
            raise ValueError(f"{note}: {colour} is not in the palette")
    return text
