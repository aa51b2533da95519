#!/usr/bin/env python3
"""Writes stage 5's SVGs into assets/art/stage5 (run from anywhere)."""

import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).parent))
sys.path.insert(0, str(pathlib.Path(__file__).parent.parent / "art"))

import things as t

OUT = pathlib.Path(__file__).resolve().parents[2] / "assets" / "art" / "stage5"

FILES = {
    "s5_shoe_gap": t.shoe_gap, "s5_jimen": t.soft_earth,
    "s5_tunnel_fence": t.tunnel_fence,
    "s5_up_bottom": t.up_bottom, "s5_up_bottom_lit": t.up_bottom_lit, "s5_up_bottom_shovel": t.up_bottom_shovel,
    "s5_up_signboard": t.up_signboard,
    "s5_up_lanterns": t.up_lanterns, "s5_up_hole": t.up_hole, "s5_up_hole_loupe": t.up_hole_loupe, "s5_up_pole_hole": t.up_pole_hole,
    "s5_up_clover1": lambda: t.up_clover(1), "s5_up_clover2": lambda: t.up_clover(2),
    "s5_up_clover1_leaves": lambda: t.up_clover_leaves(1), "s5_up_clover2_leaves": lambda: t.up_clover_leaves(2),
    "s5_loupe": t.loupe, "s5_up_tunnel": t.up_tunnel,
    "s5_item_wand": t.item_wand, "s5_item_wand_lit": t.item_wand_lit, "s5_up_wand_buttons": t.wand_buttons,
    "s5_btn_star_lit": lambda: t.button_lit("1"), "s5_btn_heart_lit": lambda: t.button_lit("2"),
    "s5_btn_moon_lit": lambda: t.button_lit("3"),
    "s5_item_shovel": t.item_shovel, "s5_item_loupe_dirty": lambda: t.item_loupe(False),
    "s5_item_loupe": lambda: t.item_loupe(True), "s5_item_clover": t.item_clover,
    "s5_kaisou": t.kaisou,
    **t.ICONS,
}


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    for name, make in FILES.items():
        (OUT / f"{name}.svg").write_text(make(), encoding="utf-8")
    print(f"{len(FILES)} files in {OUT}")


if __name__ == "__main__":
    main()
