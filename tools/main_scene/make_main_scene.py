#!/usr/bin/env python3
"""Writes assets/main.scene, the whole main screen, from the layout below.

Run from anywhere: python3 tools/main_scene/make_main_scene.py
The layout is drawn in the pixels of a 1080 x 1920 portrait screen and written as anchors;
ScreenScaler scales the text sizes to the real window height, so every window of that shape
looks the same. The script refuses to overwrite a main.scene that was edited by hand since
it last wrote it (the file's checksum is kept in main.scene.sha256 beside this script):
fold such edits in here first, or pass --force after doing so.
"""
import hashlib
import os
import sys

from scene_dsl import Node, Component, quote, glyph, fmt

HERE = os.path.dirname(os.path.abspath(__file__))
ASSETS = os.path.normpath(os.path.join(HERE, "..", "..", "assets"))
SCENE = os.path.join(ASSETS, "main.scene")
CHECKSUM = os.path.join(HERE, "main.scene.sha256")

# One visual language: one panel style, one accent, two text colours.
ACCENT = "#E5484D"
PANEL = "#0F1620EB"
PANEL_SOLID = "#121B26FF"
# Cards that the labels and the models stand behind: nothing shows through them.
PANEL_OPAQUE = "#0F1620FF"
TILE = "#1D2935"
TEXT = "#F2F5F8"
TEXT_DIM = "#A7B4C2"
DIM = "#000000A0"
CLEAR = "#00000000"
ROUND_BUTTON = "#0F1620B8"

ICON = {
    "menu": 0xe5d2, "more_vert": 0xe5d4, "close": 0xe5cd, "settings": 0xe8b8, "help": 0xe8fd,
    "share": 0xe80d, "star": 0xf0ec, "privacy": 0xf0dc, "logout": 0xe9ba, "apps": 0xe5c3,
    "copy": 0xe14d, "text_increase": 0xeae2, "text_decrease": 0xeadd, "open_in_full": 0xf1ce,
    "expand_more": 0xe5cf, "expand_less": 0xe5ce, "fullscreen": 0xe5d0, "translate": 0xe8e2,
    "wallpaper": 0xe1bc, "volume_up": 0xe050, "tune": 0xe429, "speed": 0xe9e4, "notch": 0xe25a,
    "list": 0xe241, "play_circle": 0xe1c4, "reset": 0xe3b4, "hide_model": 0xe53c, "show_model": 0xe53b,
    "hide_organ": 0xf023, "show_all": 0xe877, "shop": 0xe8c9, "bones": 0xe566, "muscles": 0xeb43,
    "blood": 0xefe4, "brain": 0xea4a, "stop_circle": 0xef71, "info": 0xe88e, "grid": 0xe9b0,
    "heart": 0xeaa2, "download": 0xe2c4, "air": 0xefd8, "food": 0xe56c, "touch": 0xe913, "favorite": 0xe87d, "water_drop": 0xe798,
    "search": 0xe8b6, "isolate": 0xe39e, "zoom_organ": 0xe8ff, "undo": 0xe166, "redo": 0xe15a, "quiz": 0xf04c,
    "visibility": 0xe8f4, "content_cut": 0xe14e,
}

nodes = {}


def op(node, component, operation):
    return "%s:%s.%s" % (node.path, component, operation)


# ---------------------------------------------------------------- building blocks

def image(node, sprite=None, color=None, raycast=True, preserve=False):
    fields = {}
    if sprite:
        fields["sprite"] = sprite
    if color:
        fields["color"] = color
    if not raycast:
        fields["raycastTarget"] = False
    if preserve:
        fields["preserveAspect"] = True
    return node.add("Image", **fields)


def panel(node, color=PANEL, sprite="main/ui#panel"):
    image(node, sprite, color)
    # A panel takes the touches that land on it: nothing behind it is picked or turned.
    node.add("Button", pressedTint="#FFFFFF")
    return node


def label(node, text=None, term=None, size=40, align="MiddleLeft", color=TEXT, best_fit=True,
          font="Main", min_size=10, raycast=False, wrap=True):
    fields = {"font": font, "fontSize": size, "alignment": align, "color": color}
    if text is not None:
        fields["text"] = quote(text)
    if best_fit:
        fields.update(bestFit=True, bestFitMinSize=min_size, bestFitMaxSize=size)
    if not raycast:
        fields["raycastTarget"] = False
    if not wrap:
        fields["wrap"] = False
    node.add("Label", **fields)
    if term:
        node.add("LocalizedLabel", term=term)
    return node


def text_node(parent, name, rect, pin=None, **kw):
    return label(parent.child(name, rect, pin=pin), **kw)


def icon(parent, name, rect, key, size=None, color=TEXT, pin=None):
    n = parent.child(name, rect, pin=pin)
    n.add("Label", text=glyph(ICON[key]), font="Icons", fontSize=size or int(min(rect[2], rect[3]) * 0.62),
          alignment="MiddleCenter", color=color, raycastTarget=False)
    return n


def button(node, listeners=(), tooltip=None, target=None):
    fields = {}
    if target is not None:
        fields["targetGraphic"] = target
    if tooltip:
        fields["tooltipTerm"] = tooltip
    if listeners:
        fields["listeners"] = list(listeners)
    return node.add("Button", **fields)


def round_button(parent, name, rect, key, listeners=(), tooltip=None, color=ROUND_BUTTON, active=True, pin=None):
    n = parent.child(name, rect, active=active, pin=pin)
    image(n, "main/ui#circle", color)
    button(n, listeners, tooltip)
    icon(n, "Icono", (0, 0, rect[2], rect[3]), key)
    return n


def sprite_button(parent, name, rect, sprite, listeners=(), tooltip=None, color=ROUND_BUTTON, active=True):
    """A round button whose icon is an image, for the icons the controller swaps."""
    n = parent.child(name, rect, active=active)
    image(n, "main/ui#circle", color)
    w, h = rect[2], rect[3]
    pic = n.child("Icono", (w * 0.2, h * 0.2, w * 0.6, h * 0.6))
    image(pic, sprite, raycast=False)
    button(n, listeners, tooltip)
    return n, pic


def row_button(parent, name, rect, key, term, listeners=(), tooltip=None, color=TILE, pin=None):
    """A full-width entry of a menu: icon and caption."""
    n = parent.child(name, rect, pin=pin)
    image(n, "main/ui#button", color)
    button(n, listeners, tooltip or term)
    w, h = rect[2], rect[3]
    # Pinned to the left, so that in a row stretched across a wide window the caption stays by its icon.
    icon(n, "Icono", (h * 0.15, 0, h * 0.9, h), key, size=int(h * 0.5), pin="LS")
    text_node(n, "Texto", (h * 1.15, 0, w - h * 1.3, h), term=term, size=int(h * 0.36), pin="SS")
    return n


def header(parent, title_term, close_listeners, width, height=120, title_node_name="Titulo"):
    top = parent.size[1]
    icon_size = height * 0.8
    # Pinned to the card's top corners, so a card that widens keeps its round close button round.
    t = text_node(parent, title_node_name, (40, top - height, width - 40 - icon_size - 40, height), term=title_term, size=54,
                  pin="ST")
    round_button(parent, "Cerrar", (width - icon_size - 24, top - height + (height - icon_size) / 2, icon_size, icon_size),
                 "close", close_listeners, "uiClose", color=TILE, pin="RT")
    return t


def switch(node):
    node.add("PanelSwitch")
    return node


def show(node):
    return op(node, "PanelSwitch", "Show")


def hide(node):
    return op(node, "PanelSwitch", "Hide")


def toggle(node):
    return op(node, "PanelSwitch", "Toggle")


# ---------------------------------------------------------------- the 3D world

HEADER = """# The main screen: camera, light, background, the organ model and the whole interface.
# Written by tools/main_scene/make_main_scene.py from its layout; change that and run it
# (it refuses to overwrite hand edits). The format is described in docs/scene-format.md.
"""

PRELUDE = """
font Main = fonts/NotoSansJP-Regular.ttf, fonts/NotoSans-Regular.ttf
font Icons = fonts/MaterialIcons-Regular.ttf

# The three backgrounds behind the model: colour at the top, then at the bottom.
material FondoOscuro gradient #243447 #070B11
material FondoClaro gradient #F7F9FC #C3CDD8
material FondoEstudio gradient #7B8088 #33363C

# The picked organ: one colour with a glow at its rim, unlike any organ's own colour.
material Seleccion highlight #36C5B8 #1E8F86

ambient #4A4D57

# The loading screen: a window shows it, read alone, while the rest of this file loads.
start /Canvas/Carga
"""


def world():
    roots = []
    cam = Node("Main Camera")
    cam.prop("position 540 960 -3000")
    cam.add("Camera", orthographicSize=1100, backgroundColor="#070B11", farClip=10000)
    roots.append(cam)

    light = Node("Luz")
    light.prop("euler 35 25 0")
    light.add("Light", color="#FFFFFF", intensity=1)
    roots.append(light)

    fondo = Node("Fondo")
    fondo.prop("position 540 960 2500")
    fondo.prop("scale 7000 7000 1")
    fondo.add("MeshRenderer", mesh="quad", material="FondoOscuro")
    roots.append(fondo)
    nodes["fondo"] = fondo

    modelo = Node("Modelo")
    modelo.prop("position 534 -169 1")
    modelo.prop("euler 0 180 0")
    nodes["modelo"] = modelo
    roots.append(modelo)

    # The organ model is built by code when the scene loads (app/organs); the layout only
    # names the nodes it makes, for the references below.
    modelo.prop("generate anatomy Modelo")
    for name in ["Digestivo", "Respiratorio", "Cerebro", "Hombre", "Mujer", "Otros", "senos", "corazonCalidad"]:
        nodes[name] = Node_path("/Modelo/" + name)
    for name in ["esferasCorazon", "esferasVenas"]:
        nodes[name] = Node_path("/Modelo/esferas/" + name)

    # The animated models are parked out of view at start and brought in by the animation bar.
    for name in ["animaCorazon", "aniRespirar", "aniDigestivo"]:
        a = Node(name)
        a.prop("position -8546 -22218 -26")
        a.prop("generate anatomy " + name)
        a.add({"animaCorazon": "AnimCorazon", "aniRespirar": "AnimPulmones", "aniDigestivo": "AnimDigestivo"}[name])
        nodes[name] = a
        roots.append(a)

    sound = Node("Sonido")
    sound.add("AudioSource")
    nodes["sonido"] = sound
    roots.append(sound)
    return roots


# ---------------------------------------------------------------- the interface

W, H = 1080, 1920
LABEL_CANVASES = ["canvasGOCerebro", "canvasGOHeart", "canvasGODigestivo", "canvasGOPulmones",
                  "canvasGOReproductor", "canvasGOReproductorMujer"]


def top_overlay():
    """Drawn over every panel: the tooltips and the keyboard's focus ring."""
    top = Node("Superpuesto", anchors=(0, 0, 1, 1), size=(W, H))
    top.prop("layer UI")
    top.add("Canvas", sortOrder=100)
    top.add("Tooltips", font="Main", fontSize=34, referenceHeight=H, background=PANEL_SOLID, textColor=TEXT)
    top.add("FocusRing", color="#FFC940", thickness=6, referenceHeight=H)
    return top


def ui():
    canvas = Node("Canvas", anchors=(0, 0, 1, 1), size=(W, H))
    canvas.prop("layer UI")
    canvas.add("Canvas")
    canvas.add("ScreenScaler", referenceHeight=H)
    nodes["canvas"] = canvas

    main = canvas.child("Interfaz", anchors=(0, 0, 1, 1))
    nodes["panelInterface"] = main
    # The organ labels' canvases come first, so every panel draws over the labels.
    for name in LABEL_CANVASES:
        main.child(name, anchors=(0, 0, 1, 1))
    top_bar(main)
    tools(main)
    study_tools(main)
    see_through_and_cut(main)
    descriptions(main)
    view_bar(main)
    animation_bar(main)
    heart_panel(main)
    quiz_card(main)
    banner_strip(canvas)
    main.add("BannerClearance", strip=nodes["panelFixAds"].ref("RectTransform"))
    # Overlays, the last drawn on top: their order is also the order Escape closes them in, reversed.
    three_dots(main)
    organ_list(main)
    full_text(main)
    menu(main)
    settings(main)
    help_panel(main)
    more_apps(main)
    exit_dialog(main)
    intro(canvas)
    return canvas


def top_bar(main):
    shade = main.child("Sombra", (0, 1560, W, 360), pin="ST")
    image(shade, "main/ui#shade", "#000000B0", raycast=False)
    nodes["btnMenu"] = round_button(main, "BtnMenu", (24, 1772, 116, 116), "menu", tooltip="uiMenu", pin="LT")
    nodes["btnTresPuntos"] = round_button(main, "BtnTresPuntos", (940, 1772, 116, 116), "more_vert", tooltip="uiMenu", pin="RT")
    for name, sprite, active in [("TituloAndroid", "main/ui#emblem", True), ("TituloIOS", "main/ui#emblemFlat", False)]:
        t = main.child(name, (170, 1772, 740, 116), active=active, pin="LT")
        emblem = t.child("Emblema", (0, 4, 108, 108))
        image(emblem, sprite, raycast=False)
        nodes[name] = t
        nodes[name + "Nombre"] = text_node(t, "Nombre", (124, 0, 616, 116), term="NombreApp", size=74, min_size=16)


def tools(main):
    # Nine slots between the top bar and the description card, with room for the banner strip
    # of a window 960 pixels high (the strip's height follows the screen density, not the window).
    col = main.child("Herramientas", (952, 844, 104, 900), pin="RT")
    nodes["btnTools"] = col
    y = col.size[1]
    step, size = 100, 88

    def slot(i):
        return (6, y - (i + 1) * step + (step - size) / 2, size, size)

    interface = nodes["controller"]
    # The views switch the labels button by the node of its image, so the icon is the button's own image.
    n = col.child("BtnEtiquetas", slot(0))
    image(n, "Iconos/Iconos#EtiquetaTrue")
    button(n, [op(interface, "Interface", "ShowStikers")], "uiLabels")
    nodes["btnStickers"] = n
    nodes["goBtnTags"] = n
    n, pic = sprite_button(col, "BtnSexo", slot(1), "Iconos/Iconos#Hombre",
                           [op(interface, "Interface", "BtnSexoHM")], "uiMale")
    nodes["btnSexo"] = n
    nodes["btnHM"] = pic
    # The framing reset also undoes a tilt, which nothing else could undo.
    nodes["btnReset"] = round_button(col, "BtnReset", slot(2), "reset",
                                     [op(interface, "Interface", "PositionReset"), op(interface, "TounchMy", "TiltReset")], "uiResetView")
    group = col.child("PanelHideReset", (0, y - 6 * step, col.size[0], 3 * step))
    nodes["panelHideReset"] = group
    gy = group.size[1]

    def gslot(i):
        return (6, gy - (i + 1) * step + (step - size) / 2, size, size)

    hide_model = round_button(group, "BtnModeloOcultar", gslot(0), "hide_model", tooltip="uiHideModel")
    show_model = round_button(group, "BtnModeloMostrar", gslot(0), "show_model", tooltip="uiShowModel", active=False)
    switch(hide_model)
    switch(show_model)
    nodes["btnModeloOcultar"], nodes["btnModeloMostrar"] = hide_model, show_model
    hide_model.components[1].set("listeners", [op(interface, "Interface", "ModeloHide"), hide(hide_model), show(show_model)])
    show_model.components[1].set("listeners", [op(interface, "Interface", "ModeloShow"), hide(show_model), show(hide_model)])
    nodes["btnOcultarOrgano"] = round_button(group, "BtnOcultarOrgano", gslot(1), "hide_organ", tooltip="uiHideOrgan")
    nodes["btnMostrarTodo"] = round_button(group, "BtnMostrarTodo", gslot(2), "show_all", tooltip="uiShowAll")
    nodes["btnLista"] = round_button(col, "BtnListaOrganos", slot(6), "list", tooltip="uiOrganList")
    nodes["btnAnimacionesModo"] = round_button(col, "BtnAnimaciones", slot(7), "play_circle", tooltip="uiAnimations")
    n, pic = sprite_button(col, "BtnRotar", slot(8), "Iconos/Iconos#Rotar1", tooltip="uiAutoRotate")
    nodes["btnRotar"], nodes["rotateBtn"] = n, pic


# ---------------------------------------------------------------- study tools

def study_tools(main):
    """A second column beside the tools: search, isolate, zoom to the organ, undo, redo, quiz.
    Its lower three slots are kept for the see-through and cutting tools."""
    col = main.child("Estudio", (848, 844, 104, 900), pin="RT")
    nodes["studyColumn"] = col
    y = col.size[1]
    step, size = 100, 88
    c = nodes["controller"]

    def slot(i):
        return (6, y - (i + 1) * step + (step - size) / 2, size, size)

    search = "/Canvas/Interfaz/ListaOrganos/Tarjeta"
    for i, (name, key, tip, operation) in enumerate([
            ("BtnBuscar", "search", "uiSearch", search + ":SearchPanel.Open"),
            ("BtnAislar", "isolate", "uiIsolate", op(c, "OrganIsolation", "Isolate")),
            ("BtnEncuadrar", "zoom_organ", "uiZoomOrgan", op(c, "OrganFraming", "FramePicked")),
            ("BtnDeshacer", "undo", "uiUndo", op(c, "VisibilityHistory", "Undo")),
            ("BtnRehacer", "redo", "uiRedo", op(c, "VisibilityHistory", "Redo")),
            ("BtnQuiz", "quiz", "uiQuiz", "/Canvas/Interfaz/Quiz:Quiz.Toggle")]):
        nodes[name] = round_button(col, name, slot(i), key, [operation], tip)


def search_box(card, area):
    """The organ list's search field, and the hits that take the list's place while it has a query."""
    cw, ch = card.size
    top = ch - 120 - 16
    box = card.child("Buscar", (20, top - 100, cw - 40, 100), pin="ST")
    image(box, "main/ui#button", TILE)
    icon(box, "Icono", (8, 0, 80, 96), "search", color=TEXT_DIM, pin="LS")
    text = text_node(box, "Texto", (92, 0, cw - 40 - 112, 96), size=40, min_size=16, wrap=False, pin="SS")
    hint = text_node(box, "Indicacion", (92, 0, cw - 40 - 112, 96), term="uiSearch", size=40, min_size=16, wrap=False,
                     color=TEXT_DIM, pin="SS")
    box.add("TextField", textLabel=text.ref("Label"), placeholder=hint.ref("Label"), tooltipTerm="uiSearch", maxLength=60)
    nodes["searchField"] = box
    hits = card.child("Resultados", (20, 20, cw - 40, ch - 268), active=False, pin="SS")
    rows = 8
    for i in range(rows):
        row = hits.child("Fila%d" % i, (0, hits.size[1] - (i + 1) * 110 + 10, hits.size[0], 100), pin="ST")
        image(row, "main/ui#button", TILE)
        button(row)
        # The name over its body system, each on its own line, so a long system name never shrinks the name.
        text_node(row, "Nombre", (28, 42, hits.size[0] - 56, 54), size=40, min_size=14, wrap=False, pin="SS")
        text_node(row, "Sistema", (28, 6, hits.size[0] - 56, 36), size=26, min_size=12, wrap=False, color=TEXT_DIM, pin="SS")
    none = text_node(card, "SinResultados", (40, ch - 268 - 100, cw - 80, 100), term="uiSearchNone", size=38, min_size=14,
                     color=TEXT_DIM, pin="ST")
    none.active = False
    v = nodes
    card.add("SearchPanel", field=box.ref("TextField"), layer=v["ListaOrganos"], list=area, results=hits,
             noResults=none.ref("Label"), catalog=nodes["controller"].ref("OrganCatalog"),
             picking=nodes["controller"].ref("Descipciones"), framing=nodes["controller"].ref("OrganFraming"),
             viewFull=v["BtnCuerpo"].ref("Button"), viewDigestive=v["BtnDigestivo"].ref("Button"),
             viewRespiratory=v["BtnRespiratorio"].ref("Button"), viewBrain=v["BtnCerebro"].ref("Button"),
             viewReproductive=v["BtnReproductivo"].ref("Button"), viewHeart=v["BtnCorazon"].ref("Button"),
             sexSwitch=v["btnSexo"].ref("Button"), interfaz=nodes["controller"].ref("Interface"))


def quiz_card(main):
    """The quiz: a card over the model's top, between the top bar and the organs."""
    # Pinned beside the study column, so a landscape window keeps it clear of the description on the left.
    card = main.child("Quiz", (24, 1352, 800, 400), active=False, pin="RT")
    panel(card, PANEL_SOLID)
    nodes["quizCard"] = card
    cw, ch = card.size
    c = nodes["controller"]
    icon(card, "Icono", (20, ch - 84, 72, 72), "quiz", color=ACCENT, pin="LT")
    title = text_node(card, "Titulo", (100, ch - 84, cw - 200, 72), size=40, min_size=14, wrap=False, pin="ST")
    quiz = card.path + ":Quiz."
    round_button(card, "Cerrar", (cw - 88, ch - 84, 72, 72), "close", [quiz + "Close"], "uiClose", color=TILE, pin="RT")
    # The verdict and the round's score on the card's last line, below whatever the state shows.
    verdict = text_node(card, "Veredicto", (28, 16, cw - 56, 56), size=34, min_size=12, wrap=False, color=TEXT, pin="SB")

    start = card.child("Inicio", (0, 0, cw, ch - 96), pin="SS")
    bw = (cw - 28 * 3) / 2
    for i, (name, term, operation) in enumerate([("BtnEncontrar", "uiQuizFind", "StartFindIt"),
                                                  ("BtnNombrar", "uiQuizName", "StartNameIt")]):
        b = start.child(name, (28 + i * (bw + 28), 180, bw, 84))
        image(b, "main/ui#button", ACCENT if i == 0 else TILE)
        button(b, [quiz + operation], term)
        text_node(b, "Texto", (16, 0, bw - 32, 84), term=term, size=38, min_size=14, align="MiddleCenter", wrap=False)
    best = text_node(start, "Mejor", (28, 96, cw - 56, 60), size=30, min_size=12, wrap=False, color=TEXT_DIM)

    ask = card.child("Pregunta", (0, 0, cw, ch - 96), active=False, pin="SS")
    prompt = text_node(ask, "Enunciado", (28, 248, cw * 0.6, 52), size=32, min_size=12, wrap=False, color=TEXT_DIM)
    progress = text_node(ask, "Progreso", (cw * 0.6, 248, cw * 0.4 - 28, 52), size=32, min_size=12, wrap=False, color=TEXT_DIM,
                         align="MiddleRight")
    target = text_node(ask, "Organo", (28, 166, cw - 56, 78), size=52, min_size=16, wrap=False)
    choices = []
    cw2 = (cw - 28 * 3) / 2
    for i in range(4):
        x = 28 + (i % 2) * (cw2 + 28)
        yb = 166 - (i // 2) * 84
        b = ask.child("Opcion%d" % (i + 1), (x, yb, cw2, 78))
        image(b, "main/ui#button", TILE)
        button(b)
        text_node(b, "Texto", (12, 0, cw2 - 24, 78), size=32, min_size=12, align="MiddleCenter", wrap=False)
        choices.append(b)
    card.add("Quiz", panel=card, startGroup=start, questionGroup=ask, title=title.ref("Label"), prompt=prompt.ref("Label"),
             target=target.ref("Label"), progress=progress.ref("Label"), verdict=verdict.ref("Label"), best=best.ref("Label"),
             choices=[b.ref("Button") for b in choices], catalog=c.ref("OrganCatalog"), picking=c.ref("Descipciones"),
             interfaz=c.ref("Interface"), flash="Seleccion", framing=c.ref("OrganFraming"))


def study_controller(c):
    """The study tools' state on the controller: the organs, the undo history, isolation, framing."""
    c.add("OrganCatalog", modelo=nodes["modelo"])
    c.add("VisibilityHistory", catalog=c.ref("OrganCatalog"))
    c.add("OrganIsolation", catalog=c.ref("OrganCatalog"), picking=c.ref("Descipciones"))
    c.add("OrganFraming", modelo=nodes["modelo"], camara=Node_path("/Main Camera:Camera"), picking=c.ref("Descipciones"))


def study_shortcuts(c):
    search = "/Canvas/Interfaz/ListaOrganos/Tarjeta:SearchPanel.Open"
    return ["# Study tools: Ctrl+F or / searches, I isolates the picked organ, F frames it, Ctrl+Z and Ctrl+Y",
            "# undo and redo a hide or show, Q opens the quiz.",
            "shortcut Ctrl+F " + search,
            "shortcut Slash " + search,
            "shortcut I " + shown_press("BtnAislar"),
            "shortcut F " + op(c, "OrganFraming", "FramePicked"),
            "shortcut Ctrl+Z " + shown_press("BtnDeshacer"),
            "shortcut Ctrl+Y " + shown_press("BtnRehacer"),
            "shortcut Q " + shown_press("BtnQuiz")]


def shown_press(name):
    """A key that presses a control as a click does, and rests while the control is out of sight."""
    node = nodes[name]
    if not any(comp.type_name == "PressWhileShown" for comp in node.components):
        node.add("PressWhileShown")
    return op(node, "PressWhileShown", "Press")


def see_through_and_cut(main):
    """The x-ray and cross-section toggles beside the tools, and the cut's bar above the description card."""
    col = nodes["btnTools"]
    step, size = 100, 88
    # Beside the tools column's lower slots, where the study column keeps room for these two.
    group = col.child("HerramientasEstudio", (-col.size[0], step, col.size[0], 2 * step))
    gy = group.size[1]
    nodes["btnRayosX"] = round_button(group, "BtnRayosX", (6, gy - step + 6, size, size), "visibility", tooltip="uiXRay")
    nodes["btnCorte"] = round_button(group, "BtnCorte", (6, gy - 2 * step + 6, size, size), "content_cut", tooltip="uiCrossSection")
    # Under the top bar, beside the tools (pinned to them, so a landscape window keeps it clear of
    # the description on the left): the model's middle and the description card stay clear.
    bar = main.child("BarraCorte", (24, 1612, 816, 128), active=False, pin="RT")
    panel(bar)
    nodes["barraCorte"] = bar
    bw, bh = bar.size
    tile_w, tile_h = 168, 88
    for i, (name, term) in enumerate([("BtnAxial", "uiCutAxial"), ("BtnSagital", "uiCutSagittal"), ("BtnCoronal", "uiCutCoronal")]):
        t = bar.child(name, (20 + i * (tile_w + 12), (bh - tile_h) / 2, tile_w, tile_h))
        image(t, "main/ui#button", TILE)
        button(t, tooltip="uiCutPlane")
        text_node(t, "Texto", (10, 0, tile_w - 20, tile_h), term=term, size=34, align="MiddleCenter", min_size=14)
        nodes[name] = t
    x = 20 + 3 * (tile_w + 12) + 40
    slider = bar.child("SliderCorte", (x, (bh - 52) / 2, bw - x - 50, 52))
    image(slider, "main/ui#bar", TILE)
    fill = slider.child("Relleno", (0, 0, 0, 52))
    fill.anchors = (0, 0, 0, 1)
    image(fill, "main/ui#bar", ACCENT, raycast=False)
    handle = slider.child("Asa", (0, 0, 0, 0))
    handle.anchors = (0, 0, 0, 1)
    handle.add("RectTransform", sizeOffset="72 20")
    image(handle, "main/ui#knob", raycast=False)
    slider.add("Slider", minValue=0, maxValue=1, fillRect=fill.ref("RectTransform"), handleRect=handle.ref("RectTransform"),
               tooltipTerm="uiCutMove")
    nodes["sliderCorte"] = slider


def study(c):
    """The x-ray view and the cutting plane, on the controller, with their buttons."""
    n = nodes
    c.add("XRay", modelo=n["modelo"], picking=c.ref("Descipciones"), mark=n["btnRayosX"].ref("Image"),
          markOn=ACCENT, markOff=ROUND_BUTTON)
    c.add("CrossSection", modelo=n["modelo"], panel=n["barraCorte"], tools=n["btnTools"], slider=n["sliderCorte"].ref("Slider"),
          mark=n["btnCorte"].ref("Image"), axialMark=n["BtnAxial"].ref("Image"), sagittalMark=n["BtnSagital"].ref("Image"),
          coronalMark=n["BtnCoronal"].ref("Image"), markOn=ACCENT, markOff=ROUND_BUTTON, tileOff=TILE)
    add_listener(n["btnRayosX"], op(c, "XRay", "Toggle"))
    add_listener(n["btnCorte"], op(c, "CrossSection", "Toggle"))
    for name, operation in [("BtnAxial", "Axial"), ("BtnSagital", "Sagittal"), ("BtnCoronal", "Coronal")]:
        add_listener(n[name], op(c, "CrossSection", operation))


def descriptions(main):
    group = main.child("PanelDescripciones", (0, 0, W, H))
    nodes["panelDescripciones"] = group
    card = group.child("PanelDescripcion", (24, 220, 1032, 420), pin="CB")
    panel(card, PANEL_OPAQUE)
    nodes["panelDescripcion"] = card
    # The notch setting lowers the tool columns onto the card: the card gives way.
    card.add("KeepUnder", above=[nodes["btnTools"].ref("RectTransform"), nodes["studyColumn"].ref("RectTransform")])
    cw, ch = card.size
    interface = nodes["controller"]
    b = 76
    actions = [("BtnPlegar", "expand_more", "uiClose"), ("BtnMas", "open_in_full", "uiFullText"),
               ("BtnTextoMas", "text_increase", "uiTextBigger"), ("BtnTextoMenos", "text_decrease", "uiTextSmaller"),
               ("BtnCopiar", "copy", "uiCopy")]
    # The title ends a gap short of the leftmost action button, so a long name shrinks rather than runs into it.
    leftmost_button = cw - 24 - len(actions) * (b + 10) + 10
    nodes["txtTitulo"] = text_node(card, "Titulo", (36, ch - 100, leftmost_button - 16 - 36, 84), size=52, min_size=20, wrap=False,
                                   pin="ST")
    for i, (name, key, tip) in enumerate(actions):
        nodes[name] = round_button(card, name, (cw - 24 - (i + 1) * (b + 10) + 10, ch - 96, b, b), key, tooltip=tip, color=TILE,
                                   pin="RT")
    line = card.child("Linea", (36, ch - 112, cw - 72, 2), pin="ST")
    image(line, None, "#FFFFFF22", raycast=False)
    # A note over the card's top edge, shown for a moment after a copy.
    note = card.child("NotaCopiado", (cw / 2 - 260, ch + 16, 520, 76), active=False, pin="CT")
    image(note, "main/ui#button", ACCENT, raycast=False)
    nodes["notaCopiado"] = note
    nodes["txtCopiado"] = text_node(note, "Copiado", (16, 0, 488, 76), size=36, min_size=14, color=TEXT, align="MiddleCenter")
    nodes["txtDescripcion"] = scroll_text(card, "Desplazamiento", (36, 20, cw - 60, ch - 150), size=44)
    card.add("ReadableWidth", text=nodes["txtDescripcion"].ref("Label"), follower="/Canvas/Interfaz/BarraVistas:RectTransform")

    tab = group.child("BtnDesplegar", (24, 220, 620, 96), active=False, pin="CB")
    image(tab, "main/ui#panel", PANEL_OPAQUE)
    button(tab, tooltip="uiFullText")
    switch(tab)
    icon(tab, "Icono", (12, 0, 80, 96), "expand_less")
    nodes["tituloPestana"] = text_node(tab, "Titulo", (96, 0, 500, 96), size=40, min_size=16, wrap=False)
    nodes["btnDesplegar"] = tab
    nodes["BtnPlegar"].components[1].set("listeners", [op(interface, "Interface", "MenuDescripcionOcultar"), show(tab)])
    tab.components[1].set("listeners", [op(interface, "Interface", "MenuDescripcionMostrar"), hide(tab)])
    nodes["BtnTextoMas"].components[1].set("listeners", [op(interface, "Interface", "ZoomMas")])
    nodes["BtnTextoMenos"].components[1].set("listeners", [op(interface, "Interface", "ZoomMenos")])
    nodes["btnMasNode"] = nodes["BtnMas"]

    # Its bottom clears the view bar and the banner strip of a landscape window.
    wide = group.child("PanelDescripcionHorizontal", anchors=(0.01, 0.22, 0.38, 0.86), active=False, size=(560, 1450))
    panel(wide, PANEL_OPAQUE)
    nodes["panelDescripcionHorizontal"] = wide
    ww, wh = wide.size
    text_node(wide, "Titulo", (30, wh - 110, ww - 60, 90), size=48, min_size=16, wrap=False)
    nodes["tituloHorizontal"] = wide.children[-1]
    nodes["txtDescripcionH"] = scroll_text(wide, "Desplazamiento", (30, 24, ww - 50, wh - 150), size=44)


def scroll_text(parent, name, rect, size, color=TEXT_DIM):
    """A scroll area whose content is one label that grows to its text."""
    # Insets pinned to the card's edges, so that a card that widens keeps its text's margins.
    area = parent.child(name, rect, pin="SS")
    image(area, None, CLEAR)
    content = area.child("Texto", anchors=(0, 1, 1, 1), size=(rect[2], rect[3]))
    content.add("RectTransform", pivot="0.5 1")
    content.add("Label", font="Main", fontSize=size, alignment="UpperLeft", color=color, fitHeight=True, raycastTarget=False)
    area.add("ScrollArea", content=content)
    area.add("ScrollReset", area=area.ref("ScrollArea"), text=content.ref("Label"))
    return content


def view_bar(main):
    bar = main.child("BarraVistas", (24, 16, 1032, 190), pin="CB")
    panel(bar, PANEL_OPAQUE)
    nodes["panelBarraMain"] = bar
    interface = nodes["controller"]
    tabs = [("BtnCuerpo", "VistaCuerpo", "uiViewWhole", "BtnFull", "Estado_Full", "Full"),
            ("BtnDigestivo", "VistaDigestivo", "uiViewDigestive", "BtnDigestivo", "Estado_Digestivo", "Digestivo"),
            ("BtnRespiratorio", "VistaRespiratorio", "uiViewRespiratory", "BtnRespiratorio", "Estado_Respiratorio", "Respiratorio"),
            ("BtnCerebro", "VistaCerebro", "uiViewBrain", "BtnCerebro", "Estado_Cerebro", "Cerebro"),
            ("BtnReproductivo", "VistaReproductor", "uiViewReproductive", "BtnReproductivo", "Estado_Urinario", "Urinario"),
            ("BtnCorazon", "VistaCorazon", "uiViewHeart", "BtnOtros", "Estado_Corazon", "Corazon")]
    tw, th = bar.size[0] / len(tabs), bar.size[1]
    captions = []
    # The controller tints one button for the last three views together. It draws nothing: a line
    # under three tabs read as a selection mark on the wrong tabs; each tab's own mark shows the view.
    group = bar.child("BtnSistemas", (3 * tw + 28, 8, 0, 0))
    image(group, None, "#FFFFFF", raycast=False)
    button(group)
    nodes["BtnSistemas"] = group
    for i, (name, sprite, term, view, state, state_name) in enumerate(tabs):
        tab = bar.child(name, (i * tw, 0, tw, th))
        image(tab, None, CLEAR)
        mark = tab.child("Elegido", (tw / 2 - 56, 80, 112, 88))
        image(mark, "main/ui#button", ACCENT, raycast=False)
        pic = tab.child("Icono", (tw / 2 - 36, 88, 72, 72))
        image(pic, "Iconos/Iconos#" + sprite, raycast=False, preserve=True)
        caption = text_node(tab, "Texto", (6, 18, tw - 12, 52), term=term, size=30, min_size=12, align="MiddleCenter",
                            wrap=False, color=TEXT_DIM)
        nodes[name] = tab
        nodes[name + "Texto"] = caption
        captions.append(caption)
        button(tab, view_listeners(view, state), term, target=pic)
        marker = tab.add("ViewTabMark", controller=interface.ref("Interface"), view=quote(state_name), mark=mark,
                         caption=caption.ref("Label"), captionChosen=TEXT, captionOther=TEXT_DIM)
        if i >= 3:
            marker.set("icon", pic.ref("Image"))
    shared_caption_size(bar, captions)


def shared_caption_size(node, captions):
    """One text size for a row of captions: the largest at which all of them fit."""
    node.add("SharedCaptionSize", captions=[c.ref("Label") for c in captions])


def view_listeners(view, state):
    interface = nodes["controller"]
    return [op(interface, "AnimationModeExit", "LeaveMode"), op(interface, "Interface", view), op(interface, "Interface", state),
            op(interface, "TounchMy", "TiltReset"), show(nodes["btnModeloOcultar"]), hide(nodes["btnModeloMostrar"])]


def animation_bar(main):
    # Low, so that the animated models stand clear above it.
    bar = main.child("BarraAnimaciones", (24, 220, 1032, 300), active=False, pin="CB")
    panel(bar, PANEL_OPAQUE)
    nodes["btnAnimaciones"] = bar
    bw, bh = bar.size
    header_h = 100
    b = 76
    text_node(bar, "Titulo", (36, bh - header_h, 600, header_h - 10), term="uiAnimations", size=46)
    nodes["btnCerrarAnimaciones"] = round_button(bar, "BtnCerrar", (bw - 24 - b, bh - 88, b, b), "close", tooltip="uiClose", color=TILE)
    nodes["btnOcultarAnimaciones"] = round_button(bar, "BtnOcultar", (bw - 24 - 2 * (b + 10) + 10, bh - 88, b, b), "stop_circle", tooltip="uiAnimations", color=TILE)
    n, pic = sprite_button(bar, "BtnRotarAnimaciones", (bw - 24 - 3 * (b + 10) + 10, bh - 88, b, b), "Iconos/Iconos#Rotar1", tooltip="uiAutoRotate", color=TILE)
    nodes["btnRotarAnimaciones"], nodes["rotateAniBtn"] = n, pic
    cw = (bw - 48) / 3
    for i, (name, key, term, field, toggle_field) in enumerate([
            ("BtnAnimCorazon", "heart", "uiHeart", "txtAniCorazon", "txtShowAniCorazon"),
            ("BtnAnimPulmones", "air", "uiLungs", "txtAniRespiratorio", "txtShowAniPulmones"),
            ("BtnAnimDigestivo", "food", "uiDigestive", "txtAniDigestivo", "txtShowAniDigestive")]):
        b = bar.child(name, (24 + i * cw + 8, 24, cw - 16, bh - header_h - 40))
        image(b, "main/ui#button", TILE)
        button(b, tooltip=term)
        w, h = b.size
        icon(b, "Icono", (0, h - 66, w, 60), key, size=54)
        nodes[field] = text_node(b, "Nombre", (10, 46, w - 20, 44), term=term, size=32, align="MiddleCenter", color="#808080")
        nodes[toggle_field] = text_node(b, "Ver", (10, 8, w - 20, 38), term="verAnimacion", size=24, align="MiddleCenter", color=TEXT_DIM)
        nodes[name] = b
    interface = nodes["controller"]
    for name, operation in [("BtnAnimCorazon", "BtnAnimDCorazon"), ("BtnAnimPulmones", "BtnAnimPulmones"),
                            ("BtnAnimDigestivo", "BtnAnimDigestive"), ("btnOcultarAnimaciones", "BtnHideAnimations"),
                            ("btnCerrarAnimaciones", "HideBtnAnimaciones")]:
        add_listener(nodes[name], op(interface, "Interface", operation))
    # The organ model steps aside while the animations are on show, so that they stand alone.
    switch(nodes["modelo"])
    add_listener(nodes["btnAnimacionesModo"], op(interface, "Interface", "ShowBtnAnimaciones"))
    add_listener(nodes["btnAnimacionesModo"], hide(nodes["modelo"]))
    add_listener(nodes["btnCerrarAnimaciones"], show(nodes["modelo"]))
    # The study tools work on the organ model, so they step aside with it and with the other tools.
    add_listener(nodes["btnAnimacionesModo"], hide(switch(nodes["studyColumn"])))
    add_listener(nodes["btnCerrarAnimaciones"], show(nodes["studyColumn"]))
    # A quiz round asks about organs no longer in sight: it ends with them.
    add_listener(nodes["btnAnimacionesModo"], "/Canvas/Interfaz/Quiz:Quiz.Close")
    # In the mode one finger turns the animated models, not the organ model out of sight.
    add_listener(nodes["btnAnimacionesModo"], op(interface, "TounchMy", "modeOnlyAnimationsTrue"))
    add_listener(nodes["btnCerrarAnimaciones"], op(interface, "TounchMy", "modeOnlyAnimationsFalse"))


def heart_panel(main):
    """The beating heart's own panel, opened from the animation bar: its description and its part buttons."""
    card = main.child("PanelCorazon", (24, 1230, 1032, 510), active=False, pin="CT")
    switch(card)
    panel(card)
    nodes["panelCorazon"] = card
    cw, ch = card.size
    round_button(card, "Cerrar", (cw - 24 - 84, ch - 24 - 84, 84, 84), "close", [hide(card)], "uiClose", color=TILE, pin="RT")
    # The title in the panel's white, the description in the silver its colour tags ask for.
    nodes["txtDescripcion2"] = scroll_text(card, "Desplazamiento", (40, 178, cw - 160, ch - 202), size=36, color=TEXT)
    tw = (cw - 48) / 4
    for i, (name, key, term) in enumerate([("BtnCorazonEntero", "favorite", "uiHeartWhole"), ("BtnArterias", "blood", "uiArteries"),
                                           ("BtnVenas", "water_drop", "uiVeins"), ("BtnLatido", "heart", "Animacion")]):
        b = card.child(name, (24 + i * tw + 8, 24, tw - 16, 134))
        image(b, "main/ui#button", TILE)
        w, h = b.size
        # The button's image is its icon: white while its parts show, light grey otherwise.
        pic = icon(b, "Icono", (0, 56, w, 72), key, size=56)
        text_node(b, "Nombre", (8, 8, w - 16, 48), term=term, size=28, align="MiddleCenter", color=TEXT_DIM)
        button(b, tooltip=term, target=pic.ref("Label"))
        nodes["heart" + name] = b
    # Opened from the bar beside its close and stop buttons; it shows the heart it describes.
    bar = nodes["btnAnimaciones"]
    bw, bh = bar.size
    # In the row of the bar's own round buttons, whose size and spacing it shares.
    b = nodes["btnCerrarAnimaciones"].size[0]
    nodes["btnPanelCorazon"] = round_button(bar, "BtnPanelCorazon", (bw - 24 - 4 * (b + 10) + 10, bh - 88, b, b), "info",
                                            tooltip="Animacion", color=TILE)


def heart_panel_fields(c):
    n = nodes
    heart, parts = n["animaCorazon"], "/animaCorazon/"
    refs = dict(corazonAnima=Node_path(parts + "corazonAnima"), arterias=Node_path(parts + "arterias"), venas=Node_path(parts + "venas"),
                extras=Node_path(parts + "extras"), corazonCalidad2=Node_path(parts + "corazonCalidad2"))
    # Each of the four tiles serves both layouts' fields.
    tiles = dict(Full=n["heartBtnCorazonEntero"], Arterias=n["heartBtnArterias"], Venas=n["heartBtnVenas"], Corazon=n["heartBtnLatido"])
    heart.add("Animacion", puntoPlay2=Node_path(parts + "puntoPlay2"), txtDescripcion2=n["txtDescripcion2"].ref("Label"),
              **refs, **{"btn%s2" % k: v for k, v in tiles.items()}, **{"btn%sH2" % k: v for k, v in tiles.items()})
    heart.add("HeartPanelParts", **refs, btnFull=tiles["Full"], btnArterias=tiles["Arterias"], btnVenas=tiles["Venas"])
    i = lambda operation: op(c, "Interface", operation)
    card = n["panelCorazon"]
    for node, operations in [(n["btnPanelCorazon"], [show(card), i("BtnAnimDCorazon"), op(heart, "Animacion", "BtnAnimacion2")]),
                             (tiles["Corazon"], [op(heart, "Animacion", "BtnAnimacion2")]),
                             (tiles["Full"], [op(heart, "HeartPanelParts", "ShowWhole")]),
                             (tiles["Arterias"], [op(heart, "HeartPanelParts", "ToggleArteries")]),
                             (tiles["Venas"], [op(heart, "HeartPanelParts", "ToggleVeins")]),
                             # The panel goes with the heart: when another model or none is shown, or the mode ends.
                             (n["BtnAnimPulmones"], [hide(card)]), (n["BtnAnimDigestivo"], [hide(card)]),
                             (n["btnOcultarAnimaciones"], [hide(card)]), (n["btnCerrarAnimaciones"], [hide(card)])]:
        for operation in operations:
            add_listener(node, operation)


def banner_strip(canvas):
    strip = canvas.child("PanelFixAds", anchors=(0, 0, 1, 1))
    image(strip, None, "#05080CF2", raycast=False)
    text_node(strip, "Texto", (0, 0, W, 64), term="uiAdvert", size=24, align="MiddleCenter", color="#5D6976")
    strip.children[-1].anchors = (0, 0, 1, 1)
    nodes["panelFixAds"] = strip
    # Placeholders until the banner comes: the strip's caption, and nothing for a tablet's wider banner.
    nodes["panelAdsIOS"] = strip.children[-1]
    nodes["panelAdsIPAD"] = strip.child("Tableta", anchors=(0, 0, 1, 1))


def intro(canvas):
    """The first seconds, drawn over everything: a black cover, and on it the loading screen."""
    black = canvas.child("NegroTotal", anchors=(0, 0, 1, 1))
    image(black, None, "#000000")
    button(black).set("pressedTint", "#FFFFFF")
    nodes["goFullBlack"] = black
    load = canvas.child("Carga", anchors=(0, 0, 1, 1))
    image(load, None, "#0B1118")
    button(load).set("pressedTint", "#FFFFFF")
    emblem = load.child("Emblema", (330, 1060, 420, 420), pin="CM")
    image(emblem, "main/loading#emblemLarge", raycast=False, preserve=True)
    text_node(load, "Nombre", (60, 880, 960, 130), term="NombreApp", size=76, align="MiddleCenter", min_size=20, pin="CM")
    wheel = load.child("Rueda", (450, 520, 180, 180), pin="CM")
    image(wheel, "main/loading#spinner", raycast=False, preserve=True)
    nodes["loadingPercent"] = text_node(load, "Porcentaje", (450, 520, 180, 180), text="0%", size=44, align="MiddleCenter",
                                        wrap=False, pin="CM")
    text_node(load, "Texto", (240, 400, 600, 80), term="uiLoading", size=40, align="MiddleCenter", color=TEXT_DIM, pin="CM")
    nodes["loading"] = load
    nodes["spinner"] = wheel


def overlay(main, name, backdrop=DIM, close_on_backdrop=True):
    """A full-screen layer that dims what lies behind it and takes every touch."""
    layer = main.child(name, (0, 0, W, H), active=False)
    switch(layer)
    back = layer.child("Fondo", (0, 0, W, H))
    image(back, None, backdrop)
    button(back, [hide(layer)] if close_on_backdrop else [], None).set("pressedTint", "#FFFFFF")
    nodes[name] = layer
    return layer


def three_dots(main):
    pop = overlay(main, "TresPuntos", backdrop=CLEAR)
    card = pop.child("Tarjeta", (560, 1330, 496, 436), pin="RT")
    panel(card, PANEL_SOLID)
    rows = [("BtnTextoCompleto", "open_in_full", "uiFullText"), ("BtnPantallaCompleta", "fullscreen", "uiFullScreen"),
            ("BtnAyuda", "help", "uiHelp"), ("BtnCalificar", "star", "uiRate")]
    for i, (name, key, term) in enumerate(rows):
        nodes["tp" + name] = row_button(card, name, (16, card.size[1] - 16 - (i + 1) * 101, 464, 92), key, term)


def organ_list(main):
    layer = overlay(main, "ListaOrganos", backdrop=CLEAR)
    nodes["listOrgans"] = layer
    # Stretched between its top margin and the view bar (top at 206), so that it stays clear of the bar
    # however much height the banner takes.
    card = layer.child("Tarjeta", (24, 226, 640, 1510), pin="LS")
    panel(card, PANEL_SOLID)
    header(card, "uiOrganList", [hide(layer)], card.size[0])
    # Below the header and the search field, pinned to the card's edges as the field is to its top.
    area = card.child("Desplazamiento", (20, 20, card.size[0] - 40, card.size[1] - 268), pin="SS")
    image(area, None, CLEAR)
    content = area.child("Contenido", anchors=(0, 1, 1, 1), size=(area.size[0], 0))
    content.add("RectTransform", pivot="0.5 1")
    nodes["listaContenido"] = content
    # One row per organ, made from the organ model when the scene loads; the rows' node is as tall
    # as they are, so it is what scrolls.
    rows = content.child("Filas").prop("generate organ-list /Modelo")
    area.add("ScrollArea", content=rows)
    search_box(card, area)


def full_text(main):
    layer = overlay(main, "TextoCompleto")
    nodes["textoFull"] = layer
    card = layer.child("Tarjeta", (24, 92, 1032, 1648), pin="CM")
    # Laid out for the phone's screen: a short window's banner strip would reach under it.
    card.add("KeepInside")
    panel(card, PANEL_SOLID)
    cw, ch = card.size
    interface = nodes["controller"]
    nodes["txtTituloInFull"] = header(card, None, [hide(layer)], cw, title_node_name="Titulo")
    for i, (name, key, tip, operation) in enumerate([("BtnTextoMas", "text_increase", "uiTextBigger", "ZoomMas"),
                                                      ("BtnTextoMenos", "text_decrease", "uiTextSmaller", "ZoomMenos")]):
        # Centred on the header's close button, and pinned beside it like the header.
        round_button(card, name, (cw - 24 - 96 - (i + 1) * 96, ch - 60 - 42, 84, 84), key,
                     [op(interface, "Interface", operation)], tip, color=TILE, pin="RT")
    body = scroll_text(card, "Desplazamiento", (40, 30, cw - 70, ch - 170), size=44)
    nodes["textoCompletoCuerpo"] = body
    card.add("ReadableWidth", text=body.ref("Label"))


def menu(main):
    layer = main.child("Menu", (0, 0, W, H), active=False)
    switch(layer)
    nodes["panelMenu"] = layer
    left = layer.child("MenuIzq", anchors=(0, 0, 0.8, 1), size=(864, H))
    panel(left, PANEL_SOLID, sprite=None)
    nodes["panelMenuIzq"] = left
    right = layer.child("MenuSalir", anchors=(0.8, 0, 1, 1), size=(216, H))
    image(right, None, DIM)
    button(right, [hide(layer)], "uiClose").set("pressedTint", "#FFFFFF")
    nodes["panelMenuSalir"] = right
    lw, lh = left.size
    # The menu's head, the app's emblem and name, leads to the app's own store page.
    head = left.child("BtnApp", (32, lh - 266, lw - 64, 182), pin="ST")
    image(head, None, CLEAR)
    button(head, tooltip="uiRate")
    nodes["menuBtnApp"] = head
    emblem = left.child("Emblema", (48, lh - 250, 150, 150), pin="LT")
    image(emblem, "main/ui#emblem", raycast=False)
    text_node(left, "Nombre", (220, lh - 250, lw - 260, 150), term="NombreApp", size=50, min_size=18, pin="ST")
    entries = [("BtnConfiguracion", "settings", "uiSettings"), ("BtnAyuda", "help", "uiHelp"), ("BtnMasApps", "apps", "uiMoreApps"),
               ("BtnCompartir", "share", "uiShare"), ("BtnExportar", "download", "uiExport"), ("BtnCalificar", "star", "uiRate"),
               ("BtnPrivacidad", "privacy", "uiPrivacy"), ("BtnSalir", "logout", "uiExit")]
    for i, (name, key, term) in enumerate(entries):
        nodes["menu" + name] = row_button(left, name, (32, lh - 330 - (i + 1) * 132, lw - 64, 116), key, term, pin="ST")
    # Where the model export says where its file went: under the top bar, over whatever shows.
    # It leaves the tools column on the right free.
    note = main.child("NotaExportar", (60, 1560, W - 240, 190), active=False, pin="ST")
    image(note, "main/ui#button", ACCENT, raycast=False)
    nodes["notaExportar"] = note
    nodes["txtExportar"] = text_node(note, "Texto", (24, 0, W - 288, 190), size=34, min_size=14, color=TEXT, align="MiddleCenter")


def section(card, name, y, term, key, width):
    icon(card, name + "Icono", (40, y, 60, 60), key, size=44, color=ACCENT)
    return text_node(card, name + "Titulo", (112, y, width - 150, 60), term=term, size=38, color=TEXT_DIM)


def settings(main):
    layer = overlay(main, "Configuracion")
    nodes["panelConfiguracion"] = layer
    card = layer.child("Tarjeta", (24, 92, 1032, 1648), pin="CM")
    card.add("KeepInside")
    panel(card, PANEL_SOLID)
    cw, ch = card.size
    interface = nodes["controller"]
    header(card, "uiSettings", [hide(layer)], cw)

    y = ch - 200
    section(card, "Fondo", y, "uiBackground", "wallpaper", cw)
    tile_w, tile_h = 200, 260
    row_captions = []
    for i, (sprite, term, operation) in enumerate([("previewDark", "uiBackgroundDark", "Fondo1"),
                                                   ("previewLight", "uiBackgroundLight", "Fondo2"),
                                                   ("previewStudio", "uiBackgroundStudio", "Fondo3")]):
        x = 100 + i * (tile_w + 116)
        tile = card.child("Fondo%d" % (i + 1), (x, y - 20 - tile_h - 50, tile_w, tile_h + 50))
        pic = tile.child("Vista", (0, 50, tile_w, tile_h))
        image(pic, "main/ui#" + sprite)
        button(tile, [op(interface, "Interface", operation)], term, target=pic)
        mark = pic.child("Elegido", (-10, -10, tile_w + 20, tile_h + 20))
        image(mark, "main/ui#frame", ACCENT, raycast=False)
        badge = mark.child("Marca", (mark.size[0] - 52, mark.size[1] - 52, 60, 60))
        image(badge, "main/ui#check", raycast=False)
        nodes["fondoEnable%d" % (i + 1)] = mark
        row_captions.append(text_node(tile, "Texto", (0, 0, tile_w, 44), term=term, size=30, align="MiddleCenter"))
    shared_caption_size(card.children[-1], row_captions)

    y -= 430
    section(card, "Sonido", y, "uiSound", "volume_up", cw)
    ow = (cw - 80 - 40) / 3
    row_captions = []
    for i, (term, operation) in enumerate([("uiSoundOff", "Sonido1"), ("uiSound1", "Sonido2"), ("uiSound2", "Sonido3")]):
        opt = card.child("Sonido%d" % (i + 1), (40 + i * (ow + 20), y - 130, ow, 110))
        image(opt, "main/ui#button", TILE)
        button(opt, [op(interface, "Interface", operation)], term)
        row_captions.append(text_node(opt, "Texto", (20, 0, ow - 90, 110), term=term, size=32, min_size=14))
        mark = opt.child("Elegido", (ow - 68, 27, 56, 56))
        image(mark, "main/ui#check", raycast=False)
        nodes["soundEnable%d" % (i + 1)] = mark
    shared_caption_size(opt, row_captions)

    y -= 210
    section(card, "Idioma", y, "uiLanguage", "translate", cw)
    langs = [("En", "English", "ingles"), ("De", "Deutsch", "aleman"), ("Pt", "Português", "portugues"), ("Ru", "Русский", "ruso"),
             ("Es", "Español", "espanol"), ("Fr", "Français", "frances"), ("Ja", "日本語", "japones"), ("It", "Italiano", "italiano")]
    lw_, lh_ = (cw - 80 - 3 * 16) / 4, 96
    row_captions = []
    for i, (code, name, field) in enumerate(langs):
        col, row = i % 4, i // 4
        b = card.child("Idioma" + code, (40 + col * (lw_ + 16), y - 20 - (row + 1) * (lh_ + 16), lw_, lh_))
        image(b, "main/ui#button", TILE)
        b.add("LanguageSwitch", language=code)
        button(b, [op(b, "LanguageSwitch", "Apply"), op(interface, "Interface", "RecuadroColorCambio")], "uiLanguage")
        frame = b.child("Marco", (-4, -4, lw_ + 8, lh_ + 8))
        image(frame, "main/ui#frame", "#000000", raycast=False)
        nodes[field] = frame
        row_captions.append(text_node(b, "Texto", (10, 0, lw_ - 20, lh_), text=name, size=34, min_size=14, align="MiddleCenter"))
    shared_caption_size(b, row_captions)

    y -= 360
    icon(card, "PantallaIcono", (40, y, 60, 60), "fullscreen", size=44, color=ACCENT)
    text_node(card, "PantallaTitulo", (112, y, 520, 60), term="uiFullScreen", size=38, color=TEXT_DIM)
    toggle_btn = card.child("BtnPantallaCompleta", (cw - 60 - 220, y - 14, 220, 88))
    image(toggle_btn, "main/ui#button", TILE)
    button(toggle_btn, [op(interface, "Interface", "pantallaCompleta")], "uiFullScreen")
    text_node(toggle_btn, "Estado", (0, 0, 220, 88), text="OFF", size=36, align="MiddleCenter", best_fit=False)
    nodes["btnPantallaCompleta"] = toggle_btn

    y -= 150
    section(card, "Calidad", y, "uiQuality", "tune", cw)
    nodes["txtFPS"] = text_node(card, "Fps", (cw - 300, y, 260, 60), text="", size=32, align="MiddleRight", color=TEXT_DIM)
    qw = (cw - 80 - 40) / 3
    row_captions = []
    for i, (name, term) in enumerate([("Bajo", "uiQualityLow"), ("Medio", "uiQualityMedium"), ("Alto", "uiQualityHigh")]):
        q = card.child("Calidad" + name, (40 + i * (qw + 20), y - 130, qw, 110))
        image(q, "main/ui#button", TILE)
        button(q, [], term)
        row_captions.append(text_node(q, "Texto", (20, 0, qw - 90, 110), term=term, size=32, min_size=14))
        line = q.child("Elegido", (qw - 68, 27, 56, 56), active=False)
        image(line, "main/ui#check", raycast=False)
        nodes["enableLine" + name] = line
        nodes["calidad" + name] = q
    shared_caption_size(q, row_captions)
    # Why the row shows the level it shows: chosen for this machine, or a level being prepared.
    nodes["txtCalidadNota"] = text_node(card, "CalidadNota", (40, y - 196, cw - 80, 56), text="", size=28, min_size=12,
                                        color=TEXT_DIM)

    # Last, since the controller hides it on short screens: no hole in the middle of the card.
    y -= 260
    nodes["imaNotch"] = card.child("NotchIcono", (40, y, 60, 60))
    image(nodes["imaNotch"], "Iconos/Iconos#Notch", ACCENT, raycast=False)
    nodes["txtNotch"] = text_node(card, "NotchTitulo", (112, y, 380, 60), term="uiNotch", size=38, color=TEXT_DIM)
    # Its knob overhangs the bar's ends by half its width: room for the longest caption's end.
    slider = card.child("SliderNotch", (540, y + 4, cw - 600, 52))
    image(slider, "main/ui#bar", TILE)
    fill = slider.child("Relleno", (0, 0, 0, 52))
    fill.anchors = (0, 0, 0, 1)
    image(fill, "main/ui#bar", ACCENT, raycast=False)
    handle = slider.child("Asa", (0, 0, 0, 0))
    handle.anchors = (0, 0, 0, 1)
    handle.add("RectTransform", sizeOffset="72 20")
    image(handle, "main/ui#knob", raycast=False)
    slider.add("Slider", minValue=0, maxValue=2, fillRect=fill.ref("RectTransform"), handleRect=handle.ref("RectTransform"), tooltipTerm="uiNotch")
    nodes["sliderNotch"] = slider


def help_panel(main):
    layer = overlay(main, "Ayuda")
    nodes["help"] = layer
    card = layer.child("Tarjeta", (24, 92, 1032, 1648), pin="CM")
    card.add("KeepInside")
    panel(card, PANEL_SOLID)
    cw, ch = card.size
    # The title names the release too, which a user quotes when asking for help.
    header(card, None, [hide(layer)], cw).add("HelpTitle", term="uiHelp")
    area = card.child("Desplazamiento", (20, 20, cw - 40, ch - 160), pin="SS")
    image(area, None, CLEAR)
    # The images are sized by the controller from the screen's class: the content stacks them
    # and their captions at whatever size they get, and the card widens to hold them.
    content = area.child("Contenido", anchors=(0, 1, 1, 1), size=(area.size[0], 0))
    content.add("RectTransform", pivot="0.5 1")
    area.add("ScrollArea", content=content)
    area.add("ScrollReset", area=area.ref("ScrollArea"))
    content.add("StackLayout", card=card.ref("RectTransform"))
    for i, (sprite, term) in enumerate([("turn", "uiHelpTurn"), ("zoom", "uiHelpZoom"), ("tilt", "uiHelpTilt")]):
        pic = content.child("Imagen%d" % (i + 1), anchors=(0.5, 1, 0.5, 1), size=(740, 740))
        pic.add("RectTransform", pivot="0.5 1", sizeOffset="740 740")
        image(pic, "main/help#" + sprite, raycast=False)
        nodes["imageAyuda%d" % (i + 1)] = pic
        cap = content.child("Texto%d" % (i + 1), anchors=(0.05, 1, 0.95, 1), size=(900, 170))
        cap.add("RectTransform", pivot="0.5 1", sizeOffset="0 170")
        label(cap, term=term, size=40, align="MiddleCenter", color=TEXT)
    # The key lists grow to their text, one key a line; the study tools' keys are a list of their own.
    for name, term in [("Teclas", "uiHelpKeys"), ("TeclasEstudio", "uiHelpStudyKeys")]:
        gap = content.child("Espacio" + name, anchors=(0.05, 1, 0.95, 1), size=(900, 60))
        gap.add("RectTransform", pivot="0.5 1", sizeOffset="0 60")
        keys = content.child(name, anchors=(0.05, 1, 0.95, 1), size=(900, 700))
        keys.add("RectTransform", pivot="0.5 1", sizeOffset="0 700")
        keys.add("Label", font="Main", fontSize=34, alignment="UpperLeft", color=TEXT_DIM, fitHeight=True, raycastTarget=False)
        keys.add("LocalizedLabel", term=term)
    end = content.child("EspacioFinal", anchors=(0.05, 1, 0.95, 1), size=(900, 40))
    end.add("RectTransform", pivot="0.5 1", sizeOffset="0 40")


def more_apps(main):
    layer = overlay(main, "MasApps")
    nodes["moreApps"] = layer
    card = layer.child("Tarjeta", (24, 452, 1032, 1080), pin="CM")
    card.add("KeepInside")
    panel(card, PANEL_SOLID)
    cw, ch = card.size
    header(card, "uiMoreApps", [hide(layer)], cw)
    apps = [("Pelmora", "blood"), ("Dravik", "bones"), ("Sorvent", "muscles"), ("Marvish", "brain")]
    for i, (name, key) in enumerate(apps):
        b = card.child("Btn" + name, (40, ch - 160 - (i + 1) * 176, cw - 80, 156))
        image(b, "main/ui#button", TILE)
        button(b, [], "uiMoreApps")
        disc = b.child("Disco", (20, 18, 120, 120))
        image(disc, "main/ui#circle", ACCENT, raycast=False)
        icon(disc, "Icono", (0, 0, 120, 120), key, size=72)
        text_node(b, "Nombre", (170, 0, cw - 300, 156), text=name, size=46)
        icon(b, "Tienda", (cw - 80 - 120, 18, 120, 120), "shop", size=60, color=TEXT_DIM)
        nodes["app" + name] = b
    # The publisher's whole list, captioned apart from the panel's own title.
    nodes["btnMisApps"] = row_button(card, "BtnMisApps", (40, 40, cw - 80, 110), "apps", "uiAllApps")


def exit_dialog(main):
    layer = overlay(main, "Salir")
    card = layer.child("Tarjeta", (90, 760, 900, 420), pin="CM")
    card.add("KeepInside")
    panel(card, PANEL_SOLID)
    cw, ch = card.size
    text_node(card, "Pregunta", (50, ch - 210, cw - 100, 160), term="uiExitQuestion", size=50, align="MiddleCenter")
    bw = (cw - 150) / 2
    no = card.child("BtnNo", (50, 50, bw, 120))
    image(no, "main/ui#button", TILE)
    button(no, [hide(layer)], "uiNo")
    text_node(no, "Texto", (0, 0, bw, 120), term="uiNo", size=42, align="MiddleCenter")
    yes = card.child("BtnSi", (100 + bw, 50, bw, 120))
    image(yes, "main/ui#button", ACCENT)
    button(yes, [], "uiYes")
    text_node(yes, "Texto", (0, 0, bw, 120), term="uiYes", size=42, align="MiddleCenter")
    nodes["btnSalirSi"] = yes


# ---------------------------------------------------------------- the controller

def controller(c):
    n = nodes
    ui = c.add("Interface")
    refs = [
        ("fondoEnable1", n["fondoEnable1"]), ("fondoEnable2", n["fondoEnable2"]), ("fondoEnable3", n["fondoEnable3"]),
        ("soundEnable1", n["soundEnable1"]), ("soundEnable2", n["soundEnable2"]), ("soundEnable3", n["soundEnable3"]),
        ("ingles", n["ingles"]), ("aleman", n["aleman"]), ("portugues", n["portugues"]), ("ruso", n["ruso"]),
        ("espanol", n["espanol"]), ("frances", n["frances"]), ("japones", n["japones"]), ("italiano", n["italiano"]),
        ("btnHM", n["btnHM"]), ("imaBtnTags", n["btnStickers"]),
        ("SpriteHombre", "Iconos/Iconos#Hombre"), ("SpriteMujer", "Iconos/Iconos#Mujer"),
        ("fondoModelo1", "FondoOscuro"), ("fondoModelo2", "FondoClaro"), ("fondoModelo3", "FondoEstudio"),
        ("fondoModelo", n["fondo"]), ("panelDescripciones", n["panelDescripciones"]), ("btnTools", n["btnTools"]),
        ("goBtnTags", n["goBtnTags"]),
        ("sonidito1", "sounds/sample1.wav"), ("sonidito2", "sounds/sample2.wav"), ("sonidoRecurso", n["sonido"]),
        ("txtDescripcion", n["txtDescripcion"]), ("txtTitulo", n["txtTitulo"]), ("txtTituloInFull", n["txtTituloInFull"]),
        ("txtDescripcionH", n["txtDescripcionH"]), ("txtNombreApp", n["TituloAndroidNombre"]),
        ("txtAniCorazon", n["txtAniCorazon"]), ("txtAniRespiratorio", n["txtAniRespiratorio"]), ("txtAniDigestivo", n["txtAniDigestivo"]),
        ("btnPantallaCompleta", n["btnPantallaCompleta"]),
        ("btnFullH", n["BtnCuerpo"]), ("btnArteriasH", n["BtnDigestivo"]), ("btnVenasH", n["BtnRespiratorio"]), ("btnCorazonH", n["BtnSistemas"]),
        ("btnReset", n["btnReset"]),
        ("imageAyuda1", n["imageAyuda1"]), ("imageAyuda2", n["imageAyuda2"]), ("imageAyuda3", n["imageAyuda3"]),
        ("panelInterface", n["panelInterface"]), ("sliderNotch", n["sliderNotch"]), ("txtNotch", n["txtNotch"]), ("imaNotch", n["imaNotch"]),
        ("esferasCorazon", n["esferasCorazon"]), ("esferasVenas", n["esferasVenas"]), ("btnMasNode", n["btnMasNode"]),
        ("Modelo", n["modelo"]), ("panelDescripcion", n["panelDescripcion"]), ("panelDescripcionHorizontal", n["panelDescripcionHorizontal"]),
        ("panelHideReset", n["panelHideReset"]), ("panelMenuIzq", n["panelMenuIzq"]), ("panelMenuSalir", n["panelMenuSalir"]),
        ("btnStickers", n["btnStickers"]),
        ("imaStickersFalse", "Iconos/Iconos#EtiquetaFalse"), ("imaStickersTrue", "Iconos/Iconos#EtiquetaTrue"),
        ("btnAnimaciones", n["btnAnimaciones"]), ("panelCorazon", n["panelCorazon"]), ("listOrgans", n["listOrgans"]), ("btnSexo", n["btnSexo"]),
        ("Digestivo", n["Digestivo"]), ("Respiratorio", n["Respiratorio"]), ("Cerebro", n["Cerebro"]),
        ("Hombre", n["Hombre"]), ("Mujer", n["Mujer"]), ("Otros", n["Otros"]),
        ("animaCorazon", n["animaCorazon"]), ("aniRespirar", n["aniRespirar"]), ("aniDigestivo", n["aniDigestivo"]),
        ("corazonCalidad", n["corazonCalidad"]),
        ("txtShowAniDigestive", n["txtShowAniDigestive"]), ("txtShowAniPulmones", n["txtShowAniPulmones"]), ("txtShowAniCorazon", n["txtShowAniCorazon"]),
        ("homeCamaraInterfaz", Node_path("/Main Camera")), ("panelFixAds", n["panelFixAds"]), ("senos", n["senos"]),
        ("tituloAndroid", n["TituloAndroid"]), ("tituloIOS", n["TituloIOS"]),
    ]
    for name, value in refs:
        ui.set(name, value)
    # Escape closes the panel on top; the list runs from the top-most down.
    c.add("TopPanelCloser", panels=[n["Salir"], n["MasApps"], n["Ayuda"], n["Configuracion"], n["panelMenu"],
                                    n["TextoCompleto"], n["ListaOrganos"], n["TresPuntos"], n["panelCorazon"]])


class Node_path(str):
    """A reference written as it is, for nodes the layout does not build itself."""


def wire_panels():
    n = nodes
    interface = n["controller"]
    n["btnMenu"].components[1].set("listeners", [show(n["panelMenu"])])
    n["btnTresPuntos"].components[1].set("listeners", [show(n["TresPuntos"])])
    n["btnLista"].components[1].set("listeners", [show(n["ListaOrganos"])])
    n["BtnMas"].components[1].set("listeners", [show(n["TextoCompleto"])])
    # A menu entry that opens a panel closes the menu, so that only one panel shows at a time.
    n["menuBtnConfiguracion"].components[1].set("listeners", [hide(n["panelMenu"]), show(n["Configuracion"])])
    n["menuBtnAyuda"].components[1].set("listeners", [hide(n["panelMenu"]), show(n["Ayuda"])])
    n["menuBtnMasApps"].components[1].set("listeners", [hide(n["panelMenu"]), show(n["MasApps"])])
    n["menuBtnSalir"].components[1].set("listeners", [hide(n["panelMenu"]), show(n["Salir"])])
    tp = n["TresPuntos"]
    n["tpBtnTextoCompleto"].components[1].set("listeners", [hide(tp), show(n["TextoCompleto"])])
    n["tpBtnPantallaCompleta"].components[1].set("listeners", [hide(tp), op(interface, "Interface", "pantallaCompleta")])
    n["tpBtnAyuda"].components[1].set("listeners", [hide(tp), show(n["Ayuda"])])
    # The folded description's tab shows the current title, the full-text panel the description.
    n["btnDesplegar"].add("LabelMirror", source=n["txtTitulo"].ref("Label"), target=n["tituloPestana"].ref("Label"), sizeFactor=0.77)
    n["TextoCompleto"].add("LabelMirror", source=n["txtDescripcion"].ref("Label"), target=n["textoCompletoCuerpo"].ref("Label"), sizeFactor=1.1)
    n["panelDescripcionHorizontal"].add("LabelMirror", source=n["txtTitulo"].ref("Label"), target=n["tituloHorizontal"].ref("Label"), sizeFactor=1)
    # The landscape arrangement sizes its description itself.
    n["panelDescripcionHorizontal"].add("LabelMirror", source=n["txtDescripcion"].ref("Label"), target=n["txtDescripcionH"].ref("Label"),
                                        followSize=False)


def hands(c):
    """The model in the user's hands (turn, slide, zoom, tilt) and the organ picking, on the controller."""
    n = nodes
    c.add("TounchMy", modelo=n["modelo"], fondo=n["fondo"],
          # The language chooser lives in the settings panel.
          menu=n["panelMenu"], moreApps=n["moreApps"], cambiarIdioma=n["panelConfiguracion"], help=n["help"],
          textoFull=n["textoFull"], tresPuntos=n["TresPuntos"],
          aniDigestivo=n["aniDigestivo"], aniPulmones=n["aniRespirar"], aniCorazon=n["animaCorazon"],
          homeCamara=Node_path("/Main Camera"), rotateBtn=n["rotateBtn"].ref("Image"), rotateAniBtn=n["rotateAniBtn"].ref("Image"),
          rotar1="Iconos/Iconos#Rotar1", rotar2="Iconos/Iconos#Rotar2", luzPrincipal=Node_path("/Luz"),
          txtFPS2=n["txtFPS"].ref("Label"))
    # Every organ sits in a group, but the breasts' group is switched by the views: Reset shows
    # the two breasts themselves, so it cannot bring the breasts onto the male body.
    c.add("Descipciones", descripciones=n["txtDescripcion"].ref("Label"), tituloDescripFull=n["txtTituloInFull"].ref("Label"),
          onlyTitulo=n["txtTitulo"].ref("Label"), fondoModelo=n["fondo"],
          resetDigestivo=n["Digestivo"], resetRespiratorio=n["Respiratorio"], resetCerebro=n["Cerebro"],
          resetMen=n["Hombre"], resetGirl=n["Mujer"], resetCorazon=n["corazonCalidad"], fixEyes=Node_path("/Modelo/Cerebro/Ojos"),
          resetOtros=n["Otros"], resetDientes=Node_path("/Modelo/Digestivo/DientesSuperiores"),
          resetSenos=Node_path("/Modelo/senos/Mamas"), resetPeson=Node_path("/Modelo/senos/Pezones"),
          sonidito_1="sounds/sample1.wav", sonidito_2="sounds/sample2.wav", sonidoRecurso=n["sonido"].ref("AudioSource"),
          panelConfiguracion=n["panelConfiguracion"], panelMenu=n["panelMenu"], panelBarraMain=n["panelBarraMain"],
          selectMaterial="Seleccion", txtFPS1=n["txtFPS"].ref("Label"), txtCopy=n["txtCopiado"].ref("Label"),
          copyNote=n["notaCopiado"])
    for button_node, component, operation in [(n["BtnCopiar"], "Descipciones", "BtnCopy"),
                                              (n["btnOcultarOrgano"], "Descipciones", "HideObjetSelect"),
                                              (n["btnMostrarTodo"], "Descipciones", "Reset"),
                                              (n["btnRotar"], "TounchMy", "RotateModelo"),
                                              (n["btnRotarAnimaciones"], "TounchMy", "RotateAnimations")]:
        add_listener(button_node, op(c, component, operation))


def label_fields(c):
    """The organ labels sit on the markers the model's generator makes: the scene gives them all their values at once."""
    n = nodes
    n["modelo"].values("OrganLabel", txtDescrip=n["txtDescripcion"].ref("Label"), txtDescripH=n["txtDescripcionH"].ref("Label"),
          Fps=n["txtFPS"].ref("Label"), panelBarraMain=n["panelBarraMain"], panelMenu=n["panelMenu"],
          panelDescripVertical=n["panelDescripcion"], btnStickers=n["btnStickers"].ref("Image"),
          imaStickersFalse="Iconos/Iconos#EtiquetaFalse", imaStickersTrue="Iconos/Iconos#EtiquetaTrue",
          digestivo=n["Digestivo"], pulmones=n["Respiratorio"], cerebro=n["Cerebro"],
          reproductivoH=n["Hombre"], reproductivoM=n["Mujer"], corazon=n["corazonCalidad"], tipografia="Main")


def links(c):
    """The outbound links, the share and the exit; a link press closes the panel it came from."""
    n = nodes
    i = lambda operation: op(c, "Interface", operation)
    menu_layer, apps, tp = n["panelMenu"], n["MasApps"], n["TresPuntos"]
    for node, operations in [(n["menuBtnApp"], [hide(menu_layer), i("irQuiltane")]),
                             (n["menuBtnCompartir"], [hide(menu_layer)]),
                             (n["menuBtnCalificar"], [hide(menu_layer), i("Rate")]),
                             (n["menuBtnPrivacidad"], [hide(menu_layer), i("BtPrivacidad")]),
                             (n["tpBtnCalificar"], [hide(tp), i("BtnCalificame")]),
                             (n["appPelmora"], [hide(apps), i("irPelmora")]), (n["appDravik"], [hide(apps), i("irDravik")]),
                             (n["appSorvent"], [hide(apps), i("irSorvent")]), (n["appMarvish"], [hide(apps), i("irMarvish")]),
                             (n["btnMisApps"], [hide(apps), i("goMyApps")]),
                             (n["btnSalirSi"], [i("Salir")])]:
        for operation in operations:
            add_listener(node, operation)
    c.add("ModelExportMenu", note=n["notaExportar"], noteText=n["txtExportar"].ref("Label"))
    for operation in [hide(menu_layer), op(c, "ModelExportMenu", "Exportar")]:
        add_listener(n["menuBtnExportar"], operation)
    # The share button's own component binds the share to it when it starts.
    c.add("ShareForAndroid", shareButton=n["menuBtnCompartir"])
    c.add("AppReview")
    n["menuBtnCalificar"].add("Calificame")


def animation_mode_exit(c):
    c.add("AnimationModeExit", modeBar=nodes["btnAnimaciones"], closeButton=nodes["btnCerrarAnimaciones"])


def window_shape(c):
    """The landscape and portrait arrangements follow the window's shape, after the controller has sized the screen."""
    c.add("WindowShape", interfaz=c.ref("Interface"),
          descriptionCard=nodes["panelDescripcionHorizontal"].ref("RectTransform"),
          toolColumns=[nodes["studyColumn"].ref("RectTransform"), nodes["btnTools"].ref("RectTransform")],
          topControls=nodes["btnMenu"].ref("RectTransform"), viewBar=nodes["panelBarraMain"].ref("RectTransform"))


def quality(c):
    """The quality buttons with their indicators and the frame-rate readout; the organ meshes follow the level."""
    n = nodes
    c.add("FPSDisplay", txtFPS=n["txtFPS"].ref("Label"), enableLineBajo=n["enableLineBajo"],
          enableLineMedio=n["enableLineMedio"], enableLineAlto=n["enableLineAlto"], modelo=n["modelo"],
          animaciones=n["btnAnimaciones"], txtNota=n["txtCalidadNota"].ref("Label"))
    c.add("OrganDetailSwitch", modelo=n["modelo"], animaCorazon=n["animaCorazon"], aniRespirar=n["aniRespirar"],
          aniDigestivo=n["aniDigestivo"])
    for name in ("Bajo", "Medio", "Alto"):
        add_listener(n["calidad" + name], op(c, "FPSDisplay", "Quality" + name))


# A test device's hashed identifier, as the consent service prints it: 29 upper-case hexadecimal characters.
CONSENT_TEST_DEVICE = "6C3E91A07F2B4D58E1A9C07B35D2F"


def adverts():
    """The advert controllers, the advert sequence and the consent request, with the status nodes they share."""
    n = nodes
    ads = Node("Anuncios")
    status = {name: ads.child(name, active=False) for name in ["EstadoCargado", "EstadoCerrado", "EstadoFallo", "EstadoIntersticial"]}
    ads.add("AppOpenAdController", AdLoadedStatus=status["EstadoCargado"], AdCloset=status["EstadoCerrado"], adsOpenFail=status["EstadoFallo"])
    ads.add("BannerAdController", adUnitId=quote("viscera-house/banner"))
    ads.add("InterstitialAdController", adUnitId=quote("viscera-house/interstitial"), loadedStatus=status["EstadoIntersticial"])
    ads.add("Ads_Master", adsOpenApp=ads.ref("AppOpenAdController"), adsBanner=ads.ref("BannerAdController"),
            adsIntersticial=ads.ref("InterstitialAdController"), go_Loading=n["loading"], go_FullBlack=n["goFullBlack"],
            statusAdsOpenApp=status["EstadoCargado"], adsCloset=status["EstadoCerrado"], adsOpenFail=status["EstadoFallo"],
            panelAds=n["panelFixAds"], panelAdsIOS=n["panelAdsIOS"], panelAdsIPAD=n["panelAdsIPAD"],
            InterticialStatus=status["EstadoIntersticial"])
    ads.add("GDPRScript", testDeviceHashedId=quote(CONSENT_TEST_DEVICE))
    n["loading"].add("Loading", LoadingMenu=n["loading"], LoadingPercent=n["loadingPercent"].ref("Label"), spinner=n["spinner"],
                     AM=ads.ref("AppOpenAdController"))
    # The two counters count the openings of the full text and the returns from it.
    for name in ["BtnMas", "tpBtnTextoCompleto"]:
        add_listener(n[name], op(ads, "Ads_Master", "Delta_FullTexto"))
    add_listener(next(c for c in n["TextoCompleto"].children if c.name == "Tarjeta").children[1], op(ads, "Ads_Master", "Delta_Regresa"))
    return ads


def add_listener(node, operation):
    """Appends an operation to the node's button, after whatever the layout binds."""
    b = next(comp for comp in node.components if comp.type_name == "Button")
    bound = [v for k, v in b.fields if k == "listeners"]
    b.fields = [(k, v) for k, v in b.fields if k != "listeners"]
    b.set("listeners", (list(bound[-1]) if bound else []) + [operation])


def shortcuts():
    c = nodes["controller"]
    i = lambda operation: op(c, "Interface", operation)
    keep_model = [show(nodes["btnModeloOcultar"]), hide(nodes["btnModeloMostrar"])]
    lines = ["# Keys: 1 to 6 the views, + and - the text size, L the labels, R the framing reset,",
             "# Escape closes the panel on top, F11 full screen."]
    for key, view, state in [("1", "BtnFull", "Estado_Full"), ("2", "BtnDigestivo", "Estado_Digestivo"),
                             ("3", "BtnRespiratorio", "Estado_Respiratorio"), ("4", "BtnCerebro", "Estado_Cerebro"),
                             ("5", "BtnReproductivo", "Estado_Urinario"), ("6", "BtnOtros", "Estado_Corazon")]:
        lines.append("shortcut %s %s" % (key, ", ".join([op(c, "AnimationModeExit", "LeaveMode"), i(view), i(state),
                                                          op(c, "TounchMy", "TiltReset")] + keep_model)))
    lines.append("shortcut Plus " + i("ZoomMas"))
    lines.append("shortcut Minus " + i("ZoomMenos"))
    lines.append("shortcut L " + i("ShowStikers"))
    lines.append("shortcut R " + i("PositionReset") + ", " + op(c, "TounchMy", "TiltReset"))
    lines.append("shortcut Escape " + op(c, "TopPanelCloser", "CloseTop"))
    lines.append("shortcut F11 " + i("pantallaCompleta"))
    lines.append("# Keyboard hands: arrows turn and tilt, Page Up and Down zoom, Home resets the framing as R does,")
    lines.append("# Delete hides the picked organ, Ctrl+C copies the description; Tab, Enter and Space are the focus ring's.")
    hands = lambda operation: op(c, "TounchMy", operation)
    for key, operation in [("Left", "TurnLeftByKey"), ("Right", "TurnRightByKey"), ("Up", "TiltUpByKey"), ("Down", "TiltDownByKey"),
                           ("PageUp", "ZoomInByKey"), ("PageDown", "ZoomOutByKey")]:
        lines.append("shortcut %s %s" % (key, hands(operation)))
    lines.append("shortcut Home " + i("PositionReset") + ", " + op(c, "TounchMy", "TiltReset"))
    lines.append("shortcut Delete " + shown_press("btnOcultarOrgano"))
    lines.append("shortcut Ctrl+C " + op(c, "Descipciones", "BtnCopy"))
    lines += study_shortcuts(c)
    lines.append("# X the x-ray view; C the cut, V its next plane, B and N move it back and on.")
    lines.append("shortcut X " + shown_press("btnRayosX"))
    lines.append("shortcut C " + shown_press("btnCorte"))
    lines.append("shortcut V " + op(c, "CrossSection", "NextAxis"))
    lines.append("shortcut B " + op(c, "CrossSection", "StepBack"))
    lines.append("shortcut N " + op(c, "CrossSection", "StepForward"))
    return lines


def build():
    nodes["controller"] = Node("Controller")
    roots = world()
    canvas = ui()
    wire_panels()
    controller(nodes["controller"])
    hands(nodes["controller"])
    quality(nodes["controller"])
    animation_mode_exit(nodes["controller"])
    links(nodes["controller"])
    heart_panel_fields(nodes["controller"])
    label_fields(nodes["controller"])
    window_shape(nodes["controller"])
    study_controller(nodes["controller"])
    study(nodes["controller"])
    ads = adverts()
    text = [HEADER.rstrip(), PRELUDE.rstrip(), ""] + shortcuts() + [""]
    for root in roots + [canvas, top_overlay(), nodes["controller"], ads]:
        text += root.lines()
        text.append("")
    return "\n".join(text).rstrip() + "\n"


def sha(data):
    return hashlib.sha256(data.encode("utf-8")).hexdigest()


def main():
    force = "--force" in sys.argv
    text = build()
    if os.path.exists(SCENE) and not force:
        current = open(SCENE, encoding="utf-8").read()
        recorded = open(CHECKSUM).read().strip() if os.path.exists(CHECKSUM) else None
        if recorded is not None and sha(current) != recorded and current != text:
            sys.exit("error: %s was edited since this script wrote it; fold those edits into %s, then run it with --force"
                     % (SCENE, os.path.relpath(__file__)))
    with open(SCENE, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    with open(CHECKSUM, "w", newline="\n") as f:
        f.write(sha(text) + "\n")
    print("wrote %s (%d lines)" % (SCENE, text.count("\n")))


if __name__ == "__main__":
    main()
