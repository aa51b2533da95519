"""Reads a scene file's objects for the art scripts, so that a picture drawn to fit a place takes that
place from the scene (the one source) and no number is copied by hand."""

import pathlib

import yaml

SCENES = pathlib.Path(__file__).resolve().parents[2] / "assets" / "scenes"


def _objects(node):
    """Every mapping with a 'name' under a scene file's lists, overrides' children included."""
    if isinstance(node, list):
        for item in node:
            yield from _objects(item)
    elif isinstance(node, dict):
        if "name" in node:
            yield node
        for key in ("children", "overrides"):
            yield from _objects(node.get(key))


def find(scene, name):
    """The object of that name in assets/scenes/<scene>.yaml (anywhere in it; the name must be unique)."""
    path = next(SCENES.rglob(f"{scene}.yaml"))
    found = [o for o in _objects(yaml.safe_load(path.read_text(encoding="utf-8"))) if o["name"] == name]
    if len(found) != 1:
        raise ValueError(f"{path}: {len(found)} objects named '{name}'")
    return found[0]


def position(scene, name):
    """The object's position (x, y) as the scene writes it: design units, y up, from its parent's centre."""
    x, y = find(scene, name)["position"][:2]
    return x, y


def _whole(v):
    return int(v) if v == int(v) else v


def centre(scene, name, parent):
    """The object's place in the picture coordinates (y down) of a parent of that size centred on
    the parent object: where a thing drawn in the parent's picture must be for the object to lie on it."""
    x, y = position(scene, name)
    return _whole(parent[0] / 2 + x), _whole(parent[1] / 2 - y)


def top_left(scene, name, width, height, parent=(640, 1120)):
    """Where a width x height picture placed at the object's position has its top-left corner, in the
    picture coordinates (y down) of a parent of that size centred on the parent object."""
    x, y = position(scene, name)
    return _whole(parent[0] / 2 + x - width / 2), _whole(parent[1] / 2 - y - height / 2)


def field(scene, name, component, member):
    """A field of a component of the object, as the scene writes it."""
    for entry in find(scene, name)["components"]:
        if isinstance(entry, dict) and component in entry:
            return entry[component][member]
    raise ValueError(f"{scene}: '{name}' has no {component}")
