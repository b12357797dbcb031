"""The game's draw layers (LayerSetter.LayerOrder): content names a sprite's draw order with a LayerSetter
instead of spelling its number. Generators may write a layer name as a renderer's "SortingOrder"; named() turns
those, and literal orders the table names, into LayerSetters.
"""

LAYER_ORDER = {
    "Default": 0, "Earth": 10, "Grassland2": 11, "Grassland1": 12, "Sky": 13, "Cloud": 14, "SpaceHole": 15,
    "Earth2": 16, "StartHole": 20, "DrawHole": 21, "GoalBg0": 22, "GoalBg1": 23, "Ground": 24, "DigEffect": 28,
    "Spine": 30, "Diamond": 32, "GoalHole": 40, "GoalFlag": 41, "GoalHoleInBallEffect": 42, "GoalHoleInBall": 43,
    "GoalSoil": 44, "GoalBg": 45, "Magma": 51, "Water": 52, "Gimmick1": 60, "Stone": 60, "Gimmick2": 61,
    "Gimmick3": 62, "Gimmick4": 63, "BallEffect": 190, "Ball": 200, "Gimmick10": 210, "Gimmick11": 211,
    "EffectDiamond": 250,
}

RENDERERS = ("SpriteRenderer", "MeshRenderer", "TrailRenderer", "ParticleSystem")


def name_of(order, object_name=""):
    """The layer name of an order (60 is a stone's for stones, else the first gimmick layer's), or None."""
    if order == 60:
        return "Stone" if "stone" in object_name.lower() else "Gimmick1"
    for name, value in LAYER_ORDER.items():
        if value == order:
            return name
    return None


def named(node):
    """Replaces, in place and through the whole tree, an object's literal sorting orders by one LayerSetter when
    all its renderers share one order the table names. Returns the node."""
    if isinstance(node, list):
        for item in node:
            named(item)
        return node
    if not isinstance(node, dict):
        return node
    components = node.get("components")
    if isinstance(components, list):
        renderers = [c for c in components if c.get("type") in RENDERERS]
        orders = {c.get("settings", {}).get("SortingOrder") for c in renderers}
        has_setter = any(c.get("type") == "LayerSetter" for c in components)
        if renderers and len(orders) == 1 and not has_setter:
            order = orders.pop()
            if isinstance(order, str):
                if order not in LAYER_ORDER:
                    raise ValueError(f"{node.get('name')}: {order} is not a draw layer")
                layer = order
            else:
                layer = name_of(order, node.get("name", "")) if isinstance(order, int) else None
            if layer is not None:
                for c in renderers:
                    del c["settings"]["SortingOrder"]
                components.append({"type": "LayerSetter", "settings": {"_LayerName": layer}})
    for key in ("children", "objects", "root"):
        if key in node:
            named(node[key])
    return node
