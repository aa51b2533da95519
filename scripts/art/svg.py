"""Small builders for SVG text in the style of assets/art/STYLE.md: shapes, ink strokes, outlined parts, digits, whole files."""

import re

from palette import ALL, INK


def attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        out.append(f'{k.rstrip("_").replace("_", "-")}="{v}"')
    return " ".join(out)


def path(d, fill="none", **kw):
    return f'<path d="{" ".join(d.split())}" {attrs(fill=fill, **kw)}/>'


def rect(x, y, w, h, fill, **kw):
    return f'<rect {attrs(x=x, y=y, width=w, height=h, fill=fill, **kw)}/>'


def circle(cx, cy, r, fill, **kw):
    return f'<circle {attrs(cx=cx, cy=cy, r=r, fill=fill, **kw)}/>'


def ellipse(cx, cy, rx, ry, fill, **kw):
    return f'<ellipse {attrs(cx=cx, cy=cy, rx=rx, ry=ry, fill=fill, **kw)}/>'


def group(items, **kw):
    head = f"<g {attrs(**kw)}>" if kw else "<g>"
    return "\n".join([head, *items, "</g>"])


def stroke(d, width=3, color=INK, **kw):
    """An ink line: round joins and caps."""
    return path(d, fill="none", stroke=color, stroke_width=width, stroke_linejoin="round", stroke_linecap="round", **kw)


def part(d, fill, inner=(), width=3, color=INK):
    """A filled shape with details laid inside it and its outline drawn last, so details never cover the line."""
    return "\n".join([path(d, fill=fill), *inner, stroke(d, width, color)])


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
    d = stroke(DIGITS[value], width / s, color, id=ident, opacity=opacity)
    return group([d], transform=f"translate({x:g} {y:g}) scale({s:g})")


def glow(cx, cy, r, rings=3, opacity=0.14, color="#FFD36B"):
    """A lantern's light as rings of flat, faint colour (stepped, like the rest of the art)."""
    return "\n".join(circle(cx, cy, round(r * (i + 1) / rings, 1), color, opacity=opacity) for i in range(rings))


def document(width, height, note, body, defs=""):
    lines = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">',
             f"  <!-- {note} -->"]
    if defs:
        lines += ["  <defs>", defs, "  </defs>"]
    lines += [body, "</svg>", ""]
    text = "\n".join(lines)
    check_palette(text, note)
    return text


def check_palette(text, where):
    for colour in re.findall(r"#[0-9A-Fa-f]{6}\b", text):
        if colour.upper() not in ALL:
            raise ValueError(f"{where}: {colour} is not in the palette")


def sky_gradient(gid, top, bottom, y0=0, y1=1120):
    """A vertical sky in picture coordinates, so every shape filled with it matches the sky behind it."""
    return (f'<linearGradient id="{gid}" gradientUnits="userSpaceOnUse" x1="0" y1="{y0}" x2="0" y2="{y1}">'
            f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient>')


def mirror(d, axis=150):
    """The same path reflected about x = axis. Only absolute M, L, Q, C and Z: every number pair is x, y."""
    out, pair = [], 0
    for t in d.replace(",", " ").split():
        if t.isalpha():
            out.append(t)
            pair = 0
        else:
            out.append(f"{axis * 2 - float(t):g}" if pair % 2 == 0 else t)
            pair += 1
    return " ".join(out)


def write_files(out, files):
    """Writes each picture of `files` (name to a function making its SVG text) as out/<name>.svg."""
    out.mkdir(parents=True, exist_ok=True)
    for name, make in files.items():
        (out / f"{name}.svg").write_text(make(), encoding="utf-8")
    print(f"{len(files)} files in {out}")


_CARD_BADGE = re.compile(r'<circle cx="30" cy="30" r="21".*?</svg>', re.S)


def stage_card(card_path, picture, sky, note):
    """A stage-select card, 288 x 150: `picture` (272 x 134, clipped, its sky filled with "url(#sky)"
    running from sky[0] at the top to sky[1]) in the cards' frame, with the number badge kept from
    the card file already at `card_path`."""
    badge = _CARD_BADGE.search(card_path.read_text(encoding="utf-8")).group(0)[:-len("</svg>")]
    defs = (f'<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{sky[0]}"/>'
            f'<stop offset="1" stop-color="{sky[1]}"/></linearGradient>\n'
            '<clipPath id="picture"><rect x="0" y="0" width="272" height="134" rx="8"/></clipPath>')
    body = "\n".join([
        '<rect x="1.5" y="1.5" width="285" height="147" rx="14" fill="#FFF8EC"/>',
        group(picture, transform="translate(8 8)", clip_path="url(#picture)"),
        '<rect x="8" y="8" width="272" height="134" rx="8" fill="none" stroke="#D8C7A8" stroke-width="2"/>',
        '<rect x="1.5" y="1.5" width="285" height="147" rx="14" fill="none" stroke="#3A2A2E" stroke-width="3"/>',
        badge.rstrip(),
    ])
    return document(288, 150, note, body, defs)
