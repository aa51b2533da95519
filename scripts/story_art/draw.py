#!/usr/bin/env python3
"""Writes the story scenes' SVGs into assets/art/opening, ending and result: /usr/bin/python3 scripts/story_art/draw.py
The SVGs are the sources the asset build reads; change the drawing here and run this again."""

import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).parent))
sys.path.insert(0, str(pathlib.Path(__file__).parent.parent / "art"))

import adults
import result
import story
from svg import document

ROOT = pathlib.Path(__file__).resolve().parents[2] / "assets" / "art"

PICTURES = {
    ("opening", "opening_festival"): (story.festival, "Ten years ago, the festival at dusk: the two children by the river watch the lanterns float"),
    ("opening", "opening_promise"): (story.promise, "The promise: she holds out her little finger to him"),
    ("opening", "opening_farewell"): (story.farewell, "The day she leaves: she waves from the window of her family's car, boxes on its roof; he waves back"),
    ("opening", "opening_riverbank"): (story.riverbank, "Ten years later: the empty bank by the rest area on a golden afternoon"),
    ("ending", "Kaisou"): (lambda: story.promise(faded=True), "The flashback: the two children, little fingers linked, as an old photo"),
}


def write(folder, name, text):
    target = ROOT / folder / f"{name}.svg"
    target.parent.mkdir(parents=True, exist_ok=True)
    target.write_text(text, encoding="utf-8")


def main():
    for (folder, name), (draw, note) in PICTURES.items():
        defs, body = draw()
        write(folder, name, document(story.W, story.H, note, body, defs))
    defs, body = result.background()
    write("result", "result_bg", document(640, 1120, "The result screen's background: a calm night town, lanterns along the street", body, defs))
    for name, (w, h, draw, note) in result.PIECES.items():
        write("result", name, document(w, h, note, draw()))
    for name, (kind, note) in adults.MEN.items():
        write("ending", name, document(adults.W, adults.H, note + "; waist up, to stand on the left", adults.men(kind)))
    for name, (kind, note) in adults.LADY.items():
        write("ending", name, document(adults.W, adults.H, note + "; waist up, to stand on the right", adults.lady(kind)))


if __name__ == "__main__":
    main()
