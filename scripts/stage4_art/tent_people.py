"""Stage 4's people in the tent: 爺 (and 爺 helping, the memo in his hand), and 母's worried face
laid over her picture, all drawn by the shared people module."""

import people
from svg import document, group

FACE = (56, 44)   # the worried face's picture: its centre lies between her eyes


def grandpa(helping):
    note = "爺 in his indigo festival coat and white head band" + (", helping, the memo held out." if helping else ".")
    return document(*people.GRANDPA, note, group(people.grandpa(helping)))


def mother_face():
    return document(*FACE, "母's worried face.", people.mother_face("worried", FACE[0] / 2, FACE[1] / 2))


FILES = {
    "s4_grandpa": lambda: grandpa(False),
    "s4_grandpa_help": lambda: grandpa(True),
    "s4_mother_face": mother_face,
}
