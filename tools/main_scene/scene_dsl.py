"""A small builder for scene files: nodes laid out in design pixels, written as anchors.

Every rectangle is given in its parent's design pixels (x, y, width, height from the parent's
bottom-left corner, y up) and written as anchors, with no pixel offsets, so the layout follows
the window. The design size of the screen is 1080 x 1920.

A pinned rectangle (pin="LT", "CB", "SB", ...) is written instead as offsets from one edge,
the centre or both edges of its parent (horizontally L, C, R or S for stretch; vertically
B, M, T or S), in design pixels that ScreenScaler scales: it keeps its shape in a window of
another shape, where plain anchors would stretch it.
"""

PIN_ANCHOR = {"L": (0, 0), "B": (0, 0), "C": (0.5, 0.5), "M": (0.5, 0.5), "R": (1, 1), "T": (1, 1), "S": (0, 1)}


def pinned(pos, length, parent_length, mode):
    """Anchors, size offset and pivot offset along one axis, the pivot at the centre."""
    a0, a1 = PIN_ANCHOR[mode]
    size = length - (a1 - a0) * parent_length
    shift = pos + length / 2 - (a0 + a1) / 2 * parent_length
    return a0, a1, size, shift

DESIGN_W, DESIGN_H = 1080, 1920


def fmt(v):
    if isinstance(v, bool):
        return "true" if v else "false"
    if isinstance(v, float):
        s = ("%.4f" % v).rstrip("0").rstrip(".")
        return s if s not in ("", "-0") else "0"
    return str(v)


def quote(text):
    out = text.replace("\\", "\\\\").replace('"', '\\"').replace("\n", "\\n")
    return '"' + "".join(c if ord(c) < 0x80 or c.isprintable() else "\\u%04x" % ord(c) for c in out) + '"'


def glyph(codepoint):
    return '"\\u%04x"' % codepoint


class Component:
    def __init__(self, type_name, **fields):
        self.type_name = type_name
        self.fields = list(fields.items())

    def set(self, name, value):
        self.fields.append((name, value))
        return self


class Node:
    def __init__(self, name, parent=None, rect=None, anchors=None, active=True, size=None, pin=None):
        self.name = name
        self.offsets = None
        self.parent = parent
        self.children = []
        self.components = []
        self.props = []
        # "values TYPE" blocks: field values for every TYPE component under the node, generated ones too.
        self.value_blocks = []
        self.active = active
        # size: the node's own size in design pixels, for laying out its children
        if rect is not None:
            x, y, w, h = rect
            pw, ph = parent.size
            self.size = (w, h)
            if pin:
                ax0, ax1, sx, px = pinned(x, w, pw, pin[0])
                ay0, ay1, sy, py = pinned(y, h, ph, pin[1])
                self.anchors = (ax0, ay0, ax1, ay1)
                self.offsets = ((sx, sy), (px, py))
            else:
                self.anchors = (x / pw, y / ph, (x + w) / pw, (y + h) / ph)
        elif anchors is not None:
            self.anchors = anchors
            pw, ph = parent.size if parent else (DESIGN_W, DESIGN_H)
            self.size = size or ((anchors[2] - anchors[0]) * pw, (anchors[3] - anchors[1]) * ph)
        else:
            self.anchors = None
            self.size = size or (DESIGN_W, DESIGN_H)
        if parent is not None:
            parent.children.append(self)

    @property
    def path(self):
        return ("" if self.parent is None else self.parent.path) + "/" + self.name

    def ref(self, type_name=None):
        return self.path + (":" + type_name if type_name else "")

    def add(self, type_name, **fields):
        c = Component(type_name, **fields)
        self.components.append(c)
        return c

    def values(self, type_name, **fields):
        c = Component(type_name, **fields)
        self.value_blocks.append(c)
        return c

    def prop(self, line):
        self.props.append(line)
        return self

    def child(self, name, rect=None, anchors=None, active=True, size=None, pin=None):
        return Node(name, self, rect=rect, anchors=anchors, active=active, size=size, pin=pin)

    def lines(self, depth=0):
        pad = "  " * depth
        out = [pad + "node " + self.name]
        inner = pad + "  "
        if not self.active:
            out.append(inner + "active false")
        for p in self.props:
            out.append(inner + p)
        for v in self.value_blocks:
            out.append(inner + "values " + v.type_name)
            out += [inner + "  " + k + " " + value_text(val) for k, val in v.fields]
        if self.anchors is not None:
            ax0, ay0, ax1, ay1 = self.anchors
            rt = [("anchorMin", "%s %s" % (fmt(ax0), fmt(ay0))), ("anchorMax", "%s %s" % (fmt(ax1), fmt(ay1)))]
            if self.offsets is None:
                rt.append(("sizeOffset", "0 0"))
            else:
                (sx, sy), (px, py) = self.offsets
                rt += [("sizeOffset", "%s %s" % (fmt(float(sx)), fmt(float(sy)))),
                       ("anchoredPosition", "%s %s" % (fmt(float(px)), fmt(float(py))))]
            rect_extra = [c for c in self.components if c.type_name == "RectTransform"]
            for c in rect_extra:
                rt += c.fields
            out.append(inner + "+ RectTransform")
            out += [inner + "  " + k + " " + value_text(v) for k, v in rt]
        for c in self.components:
            if c.type_name == "RectTransform" and self.anchors is not None:
                continue
            out.append(inner + "+ " + c.type_name)
            out += [inner + "  " + k + " " + value_text(v) for k, v in c.fields]
        for ch in self.children:
            out += ch.lines(depth + 1)
        return out


def value_text(v):
    if isinstance(v, Node):
        return v.path
    if isinstance(v, (list, tuple)) and v and all(isinstance(i, (Node, str)) for i in v):
        return ", ".join(i.path if isinstance(i, Node) else i for i in v)
    if isinstance(v, (list, tuple)):
        return " ".join(fmt(i) for i in v)
    return fmt(v)
