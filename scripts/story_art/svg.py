"""Small builders for SVG text: shapes, groups, outlined parts, whole files."""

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
