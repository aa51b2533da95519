#!/usr/bin/env python3
"""Writes stage 1's SVGs into assets/art/stage1 (run from anywhere)."""

import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).parent))
sys.path.insert(0, str(pathlib.Path(__file__).parent.parent / "art"))

import closeups as c
import rooms as r
from svg import write_files

OUT = pathlib.Path(__file__).resolve().parents[2] / "assets" / "art" / "stage1"

FILES = {
    "s1_bed": r.bed,
    "s1_bed_pen": r.bed_pencil,
    "s1_desk": r.desk,
    "s1_mother": r.mother,
    "s1_up_bed": c.up_bed,
    "s1_up_bed_pencil": c.up_bed_pencil,
    "s1_up_desk": c.up_desk,
    "s1_up_desk_note": c.desk_note_closed,
    "s1_up_desk_page1": lambda: c.open_note_small(False),
    "s1_up_desk_page2": lambda: c.open_note_small(True),
    "s1_up_desk_drawer": lambda: c.drawer(True),
    "s1_up_desk_drawer_free": lambda: c.drawer(False),
    "s1_note_open": c.note_open,
    "s1_note_page_blank": lambda: c.note_page(False),
    "s1_note_page_rubbed": lambda: c.note_page(True),
    "s1_up_lock": c.up_lock,
    "s1_up_drawer_open": c.drawer_open,
    "s1_up_drawer_key": c.drawer_key,
    "s1_item_pencil": c.item_pencil,
    "s1_item_key": c.item_key,
    "icon_pencil": c.icon_pencil,
    "icon_key_home": c.icon_key,
}
FILES.update({f"dial_{d}": (lambda d=d: c.dial(d)) for d in range(10)})


def main():
    write_files(OUT, FILES)


if __name__ == "__main__":
    main()
