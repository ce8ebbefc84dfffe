"""Writes the five race scenes (map_1…5_renewal.scene) from the course layouts below.

Run from anywhere: python3 tools/CourseScenes/make-courses.py. Each course is a list of pieces
laid along +Z (decks, gaps, ramps, ledges, checkpoints, sweepers, ferries, areas, item boxes,
hazards on the racing line); the course line, respawn volume, goal, cameras and in-game UI follow from it.
"""
import json, math, os

SCENES = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Assets", "AssetBundle", "Scenes")

ENV = 8
def comp(t, **f):
    c = {"type": t}
    if f: c["fields"] = f
    return c
def node(name, pos=None, rot=None, scale=None, comps=None, children=None, layer=None, active=None):
    n = {"name": name}
    if active is not None: n["active"] = active
    if layer is not None: n["layer"] = layer
    if pos is not None: n["position"] = [round(v, 3) for v in pos]
    if rot is not None: n["rotation"] = rot
    if scale is not None: n["scale"] = [round(v, 3) for v in scale]
    if comps: n["components"] = comps
    if children: n["children"] = children
    return n

class Course:
    def __init__(self, theme):
        self.nodes = []
        self.line = []
        self.routes = []
        self.z = 0.0
        self.y = 0.0
        self.theme = theme
        self.count = 0
        self.movers = []
    def name(self, base):
        self.count += 1
        return f"{base}{self.count}"
    def box(self, base, center, size, color, climb=False, layer=ENV, rot=None):
        comps = [comp("MeshRenderer", Shape="Box", Color=color), comp("BoxCollider")]
        if climb: comps.append(comp("InteractionSetting"))
        self.nodes.append(node(self.name(base), center, rot, size, comps, layer=layer))
    def deco(self, base, center, size, color, shape="Box"):
        self.nodes.append(node(self.name(base), center, None, size, [comp("MeshRenderer", Shape=shape, Color=color)]))
    def deck(self, length, width, color=None, x=0.0, thick=1.0):
        color = color or self.theme["deck"]
        self.box("Deck", (x, self.y - thick / 2, self.z + length / 2), (width, thick, length), color)
        self.line.append((x, self.y, self.z + length / 2))
        # side rails make the course read as a track
        for side in (-1, 1):
            self.deco("Rail", (x + side * (width / 2 + 0.15), self.y + 0.15, self.z + length / 2), (0.3, 0.3, length), self.theme["rail"])
        self.z += length
        self.line.append((x, self.y, self.z))
    def gap(self, length):
        self.z += length
    def ramp(self, length, rise, width, x=0.0):
        angle = math.degrees(math.atan2(rise, length))
        slope = math.hypot(length, rise)
        cz = self.z + length / 2
        cy = self.y + rise / 2
        # the box's top face runs from the current deck to the next level
        off = 0.5 * math.cos(math.radians(angle))
        self.box("Ramp", (x, cy - off, cz + 0.5 * math.sin(math.radians(angle))), (width, 1, slope), self.theme["ramp"], rot=[-angle, 0, 0])
        self.z += length
        self.y += rise
        self.line.append((x, self.y, self.z))
    def step_up(self, rise, width, climb=False, depth=6.0):
        # a ledge to jump (or climb) onto; its face stands at the current z
        self.y += rise
        color = self.theme["wall"] if climb else self.theme["step"]
        self.box("Wall" if climb else "Step", (0, self.y - (rise + 1) / 2, self.z + depth / 2), (width, rise + 1, depth), color, climb=climb)
        self.line.append((0, self.y, self.z + 0.5))
        self.z += depth
        self.line.append((0, self.y, self.z))
    def checkpoint(self, width):
        n = f"Route{len(self.routes) + 1}"
        self.routes.append(n)
        self.nodes.append(node(n, (0, self.y + 3, self.z), None, None,
            [comp("BoxCollider", IsTrigger=True, Size=[width + 4, 6, 1]), comp("Route", _point=f"Course/{n}/Point")],
            [node("Point", (0, -3, -3))]))
        self.deco("Flag", (width / 2 + 0.6, self.y + 1.5, self.z), (0.2, 3, 0.2), "#FFFFFF", "Cylinder")
        self.deco("Flag", (-width / 2 - 0.6, self.y + 1.5, self.z), (0.2, 3, 0.2), "#FFFFFF", "Cylinder")
        self.deco("Banner", (0, self.y + 3.2, self.z), (width + 1.4, 0.4, 0.1), self.theme["banner"])
    def sweeper(self, width, speed, height=1.6, size=1.4, phase=0.0):
        # a block sliding across the deck: it shoves racers aside and off the edge
        n = self.name("Sweeper")
        half = width / 2 - size / 2
        zc = self.z
        self.nodes.append(node(n + "Path", None, None, None, [comp("SplineContainer", Closed=True, ControlPoints=[[-half, self.y + height / 2, zc], [-half, self.y + height / 2, zc + 0.01], [half, self.y + height / 2, zc + 0.01], [half, self.y + height / 2, zc]])]))
        self.nodes.append(node(n, None, None, None, [comp("PathMover", Path=f"Course/{n}Path", Speed=speed, Mode="Loop", RotateToTangent=False, Distance=phase)],
            [node("Block", (0, 0, 0), None, (size, height, size), [comp("MeshRenderer", Shape="Box", Color=self.theme["hazard"]), comp("BoxCollider"), comp("KinematicPlatform"), comp("MovingPlatform")], layer=ENV)]))
    def zone(self, kind, length, width, color):
        # a deck whose surface is a course area: ice, water or a boost strip
        z0 = self.z
        self.deck(length, width)
        n = self.name(kind)
        self.nodes.append(node(n, (0, self.y + 0.02, z0 + length / 2), None, None,
            [comp("BoxCollider", IsTrigger=True, Size=[width, 2, length], Center=[0, 1, 0]), comp(kind)],
            [node("Surface", (0, 0, 0), None, (width - 0.2, 0.04, length - 0.2), [comp("MeshRenderer", Shape="Box", Color=color)])]))
    def pickup(self, kind, x, color, ahead=0.0):
        # an item box floating over the deck just laid
        n = self.name(kind)
        self.nodes.append(node(n, (x, self.y + 1, self.z - ahead), [0, 45, 0], None,
            [comp("BoxCollider", IsTrigger=True, Size=[1.4, 1.4, 1.4]), comp(kind)],
            [node("Box", None, None, (1.1, 1.1, 1.1), [comp("MeshRenderer", Shape="Box", Color=color)])]))
    def trampoline(self, x):
        # off the racing line: a shortcut for the brave, a trap for the careless
        n = self.name("Trampoline")
        self.nodes.append(node(n, (x, self.y + 0.1, self.z - 6), None, None,
            [comp("BoxCollider", IsTrigger=True, Size=[3, 1, 3]), comp("Trampoline", _internalVelocityAdd=[0, 22, 6])],
            [node("Pad", None, None, (3, 0.2, 3), [comp("MeshRenderer", Shape="Cylinder", Color="#E040FB")])]))
    def gauntlet(self, pieces, width, spacing=10.0):
        # hazards and items standing in the racing line on a deck of the course's own width: (template, x, yaw).
        # A piece to one side leaves the safe line on the other; a piece in the middle is there to be beaten.
        z0 = self.z
        self.deck(spacing * (len(pieces) + 1), width)
        for i, (kind, x, yaw) in enumerate(pieces):
            self.nodes.append(node(self.name(kind + "Slot"), (x, self.y, z0 + spacing * (i + 1)), [0, yaw, 0], None,
                [comp("TemplateSlot", _template=f"Assets/AssetBundle/Course/{kind}.template")]))
    def ferry(self, length, speed, width=4.0):
        # a platform shuttling over a gap of `length`
        n = self.name("Ferry")
        y = self.y - 0.25
        z0 = self.z + width / 2 + 0.2
        z1 = self.z + length - width / 2 - 0.2
        self.nodes.append(node(n + "Path", None, None, None, [comp("SplineContainer", Closed=True, ControlPoints=[[-0.3, y, z0], [-0.3, y, z1], [0.3, y, z1], [0.3, y, z0]])]))
        self.nodes.append(node(n, None, None, None, [comp("PathMover", Path=f"Course/{n}Path", Speed=speed, Mode="Loop", RotateToTangent=False)],
            [node("Platform", (0, 0, 0), None, (width, 0.5, width), [comp("MeshRenderer", Shape="Box", Color=self.theme["ferry"]), comp("BoxCollider"), comp("KinematicPlatform"), comp("MovingPlatform")], layer=ENV)]))
        self.line.append((0, self.y, self.z + length / 2))
        self.z += length

    def crumble(self, tiles, width):
        # a gap bridged down the middle by platforms that drop away under a racer, and a narrow fixed plank
        # along one edge for the careful
        length = tiles * 3.2
        z0 = self.z
        for i in range(tiles):
            self.nodes.append(node(self.name("FallingPlatformSlot"), (0, self.y, z0 + 1.6 + i * 3.2), None, None,
                [comp("TemplateSlot", _template="Assets/AssetBundle/Course/FallingPlatform.template")]))
        self.box("Plank", (width / 2 - 0.75, self.y - 0.25, z0 + length / 2), (1.5, 0.5, length), self.theme["ferry"])
        self.line.append((0, self.y, z0 + length / 2))
        self.z += length

def scene(name, theme, build, mode, limit, sky):
    c = Course(theme)
    start_w = 24
    # start pad with grid boxes
    c.line.append((0, 0, -6))
    c.box("StartPad", (0, -0.5, 0), (start_w, 1, 16), theme["start"])
    c.deco("StartLine", (0, 0.01, 6.5), (start_w - 2, 0.02, 0.6), "#FFFFFF")
    c.z = 8
    c.line.append((0, 0, 8))
    build(c)
    # goal deck
    c.deck(16, 16, theme["goal"])
    goal_z = c.z - 10
    nodes = c.nodes
    nodes.append(node("Goal", (0, c.y + 1, goal_z), None, None, [comp("BoxCollider", IsTrigger=True, Size=[16, 2, 1]), comp("Goal", _map="Course")]))
    for side in (-1, 1):
        nodes.append(node(f"GoalPost{'L' if side < 0 else 'R'}", (side * 7, c.y + 3, goal_z), None, (0.6, 3, 0.6), [comp("MeshRenderer", Shape="Cylinder", Color="#FFFFFF")]))
    nodes.append(node("GoalBanner", (0, c.y + 6.3, goal_z), None, (15, 1.4, 0.3), [comp("MeshRenderer", Shape="Box", Color="#E53935")]))
    nodes.append(node("GoalChecker", (0, c.y + 6.3, goal_z - 0.2), None, (13, 0.5, 0.1), [comp("MeshRenderer", Shape="Box", Color="#FFFFFF")]))
    length = c.z + 60
    nodes.append(node("OutOfBounds", (0, -14, length / 2 - 20), None, None, [comp("BoxCollider", IsTrigger=True, Size=[300, 4, length + 100]), comp("Respawn", _point="Course/StartPoint")]))
    nodes.append(node("StartPoint", (0, 0, 0)))
    # the sea below in tiles: one huge box clips slowly under a software rasteriser
    tile = 50
    for i in range(int((length + 100) // tile) + 1):
        for j in (-1, 0, 1):
            nodes.append(node(f"Water{i}_{j + 1}", (j * tile, -12, -60 + i * tile), None, (tile, 0.2, tile), [comp("MeshRenderer", Shape="Box", Color=theme["void"])]))
    # scenery: floating islands beside the course
    for i in range(int(length // 40)):
        side = -1 if i % 2 else 1
        zz = i * 40 + 10
        nodes.append(node(f"Island{i}", (side * (30 + (i * 7) % 15), -6 + (i * 3) % 5, zz), None, (10 + i % 3 * 3, 3, 10), [comp("MeshRenderer", Shape="Box", Color=theme["island"])]))
        nodes.append(node(f"Tree{i}", (side * (30 + (i * 7) % 15), -3 + (i * 3) % 5, zz), None, (2.4, 4, 2.4), [comp("MeshRenderer", Shape="Sphere", Color=theme["tree"])]))
    pts = []
    for p in c.line:
        if not pts or abs(p[2] - pts[-1][2]) > 0.05 or abs(p[1] - pts[-1][1]) > 0.05:
            pts.append(p)
    nodes.append(node("CourseLine", None, None, None, [comp("SplineContainer", ControlPoints=[[round(v, 3) for v in p] for p in pts])]))
    nodes.append(node("Projector", None, None, None, [comp("CourseProjector")]))
    course = node("Course", children=nodes)

    racers = []
    for i in range(8):
        row, col = divmod(i, 4)
        racers.append(node(f"Runner{i + 1}", (-7.5 + col * 5, 0, 2 - row * 4), None, None, [comp("CharacterMotor"), comp("CharacterController")], layer=9, active=False))
    ui = "InGameCanvas/InGame"
    gc = node("GameController", None, None, None, [comp("GameController", _projector="Course/Projector", _joystick=f"{ui}/joystick", _gameMode=mode, _timeAttack=limit,
        _inGameUI=ui, _camNode="GameCamera", _eventCamNode="EventCamera")], [node("Player", children=racers)])

    camera = node("GameCamera", (0, 15, -25), [25, 0, 0], None, [comp("Camera", ClearColor=sky, FieldOfView=50, FarClip=600), comp("GameCamera2", _curveProjector="Course/Projector", _followOffset=FOLLOW), comp("CharacterCamera", ObstructionLayers=1 << ENV, ObstructionCheckRadius=0.4)])
    fly = node("EventCamera", None, None, None, None, [node("StartCurve", None, None, None,
        [comp("CurveEx", _delayed=0.2, _cameraPath="EventCamera/StartCurve/Cam", _targetPath="EventCamera/StartCurve/Look", _camT="EventCamera/StartCurve/Cam", _targetT="EventCamera/StartCurve/Look", _mainCamera="GameCamera")],
        [node("CamPath", None, None, None, [comp("SplineContainer", ControlPoints=[[14, 14, 60], [18, 10, 30], [10, 9, 4], [0, 12, -18]])]),
         node("LookPath", None, None, None, [comp("SplineContainer", ControlPoints=[[0, 1, 10], [0, 1, 0]])]),
         node("Cam", None, None, None, [comp("PathMover", Path="EventCamera/StartCurve/CamPath", RotateToTangent=False), comp("Camera", ClearColor=sky, FieldOfView=55, FarClip=600, Depth=1)]),
         node("Look", None, None, None, [comp("PathMover", Path="EventCamera/StartCurve/LookPath", RotateToTangent=False)])], active=False)])
    nodes_all = [
        node("Main", comps=[comp("MainInGame")]),
        node("Sun", (0, 40, 0), [55, 30, 0], None, [comp("Light", Color="#FFF4E0")]),
        camera, fly, course, in_game_ui(), gc,
        node("UI", comps=[comp("UIController")], children=[node("Canvas", comps=[comp("Canvas")]), node("Popup", comps=[comp("Canvas", SortOrder=10)])]),
    ]
    doc = {"nodes": nodes_all}
    with open(os.path.join(SCENES, f"{name}.scene"), "w", encoding="utf-8") as f:
        json.dump(doc, f, ensure_ascii=False, indent=1)
    print(name, "length", round(c.z), "routes", len(c.routes), "line pts", len(pts))

def rect(amin, amax, pivot, size, pos):
    return comp("UiRect", AnchorMin=amin, AnchorMax=amax, Pivot=pivot, SizeDelta=size, AnchoredPosition=pos)
def label(text, size, color="@white", align="MiddleCenter", shadow=True, outline=0, bold=False):
    f = dict(Text=text, FontSize=size, Color=color, Alignment=align, RaycastTarget=False)
    if shadow: f["ShadowOffset"] = "@shadow.text"
    if outline: f["OutlineWidth"] = outline; f["OutlineColor"] = "@race.outline"
    if bold: f["Bold"] = True
    return comp("Label", **f)
def lan(key):
    return comp("UILanText", _key=key)
def image(color, radius=0, raycast=False, outline=None, shadow=None):
    f = dict(Color=color, CornerRadius=radius, RaycastTarget=raycast)
    if outline: f["OutlineWidth"] = 4; f["OutlineColor"] = outline
    if shadow: f["ShadowOffset"] = shadow; f["ShadowColor"] = "@night.ink.shadow"
    return comp("Image", **f)
def fill(): return rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0])
def banner(name, key, size, color, line=None):
    # a bold, outlined word across the screen that lands with a punch, and a line under it if told
    children = [node("text", comps=[fill(), label("", size, color, outline=6, bold=True), lan(key)])]
    if line:
        children.append(node("line", comps=[rect([0, 0], [1, 0], [0.5, 1], [0, 40], [0, -6]), label("", 26, outline=3), lan(line)]))
    return node(name, active=False, comps=[rect([0, 0.5], [1, 0.5], [0.5, 0.5], [0, 170], [0, 70]), image("@dim"), comp("UIPunch")], children=children)

# The race camera sits nearer than the component's default (15 up, 25 back), so the racer is big
# enough to read its pose; still high enough to see the hazards coming.
FOLLOW = [0, 7.5, -12]

RANK_ROW = 38  # standings row pitch: eight rows fit above the stick

def in_game_ui():
    J = "InGameCanvas/InGame/joystick"
    rows = []
    for i in range(8):
        rows.append(node(str(i), comps=[rect([0.5, 1], [0.5, 1], [0.5, 1], [640, 50], [0, -84 - i * 55]), image("@field", 14, shadow="@shadow.soft")], children=[
            node("place", comps=[rect([0, 0.5], [0, 0.5], [0, 0.5], [40, 40], [8, 0]), image("@glass", 20, outline="@race.outline")], children=[
                node("text", comps=[fill(), label("", 22, "@race.outline", shadow=False, bold=True)])]),
            node("icon", comps=[rect([0, 0.5], [0, 0.5], [0, 0.5], [42, 42], [56, 0]), image("@white", 21)]),
            node("name", comps=[rect([0, 0.5], [0, 0.5], [0, 0.5], [220, 44], [108, 0]), label("", 24, "@ink", "MiddleLeft", shadow=False)]),
            node("timer", comps=[rect([0, 0.5], [0, 0.5], [0, 0.5], [170, 44], [330, 0]), label("", 24, "@ink", shadow=False)]),
            node("point", comps=[rect([1, 0.5], [1, 0.5], [1, 0.5], [130, 44], [-10, 0]), label("", 20, "@ink.soft", "MiddleLeft", shadow=False)], children=[
                node("up", comps=[rect([1, 0.5], [1, 0.5], [1, 0.5], [70, 44], [0, 0]), label("", 24, "@green", "MiddleRight", shadow=False, bold=True)]),
                node("down", comps=[rect([1, 0.5], [1, 0.5], [1, 0.5], [70, 44], [0, 0]), label("", 24, "@miss", "MiddleRight", shadow=False, bold=True)]),
            ]),
        ]))
    rank_rows = []
    for i in range(8):
        rank_rows.append(node(f"row{i}", active=False, comps=[rect([0, 1], [0, 1], [0, 1], [220, 34], [0, 0]), image("@race.panel", 12)], children=[
            node("name", comps=[rect([0, 0], [1, 1], [0.5, 0.5], [-46, 0], [21, 0]), label("", 20, align="MiddleLeft")]),
            node("rank", comps=[rect([0, 0.5], [0, 0.5], [0, 0.5], [30, 28], [4, 0]), image("@yellow", 14)], children=[
                node("text", comps=[fill(), label("-", 18, "@yellow.ink", shadow=False, bold=True)])]),
        ]))
    tag = node("tag", active=False, comps=[rect([0, 0], [0, 0], [0.5, 0], [150, 30], [0, 0]), image("@racer.1", 15, outline="@race.outline", shadow="@shadow.soft")], children=[
        node("name", comps=[fill(), label("", 18, bold=True)]),
        node("own", active=False, comps=[rect([0.5, 0], [0.5, 0], [0.5, 1], [40, 26], [0, 2]), label("▼", 26, "@yellow", shadow=False, outline=3)]),
    ])
    children = [
        node("nametags", comps=[fill()], children=[tag]),
        node("timer", comps=[rect([0.5, 1], [0.5, 1], [0.5, 1], [270, 72], [0, -12]), image("@race.panel", 22, outline="@glass")], children=[
            node("text", comps=[rect([0, 0], [0, 1], [0, 0.5], [170, 0], [14, 0]), label("00:00:", 40, align="MiddleRight", outline=3, bold=True)]),
            node("sec", comps=[rect([0, 0], [0, 1], [0, 0.5], [76, 0], [186, -4]), label("000", 28, "@yellow", "MiddleLeft", outline=2)]),
        ]),
        # the gap to the ghost at a checkpoint, under the clock
        node("gap", active=False, comps=[rect([0.5, 1], [0.5, 1], [0.5, 1], [170, 46], [0, -90]), image("@race.panel", 16), comp("UIPunch", _from=1.3, _seconds=0.25)], children=[
            node("text", comps=[fill(), label("", 30, "@green", outline=3, bold=True)])]),
        node("rank", comps=[rect([1, 1], [1, 1], [1, 1], [150, 72], [-110, -12]), image("@race.panel", 22, outline="@glass")], children=[
            node("Text", comps=[fill(), label("-", 40, "@yellow", outline=3, bold=True)])]),
        node("setting", comps=[rect([1, 1], [1, 1], [1, 1], [70, 70], [-20, -12]), image("@racer.1", 35, True, "@white", "@shadow.chip")], children=[
            node("icon", comps=[fill(), label("X", 34, shadow=False, bold=True)])]),
        node("ranklist", comps=[rect([0, 1], [0, 1], [0, 1], [220, RANK_ROW * 8], [-84, -100]), comp("UIRankList", _rowSpacing=RANK_ROW)], children=rank_rows),
        node("joystick", active=True, comps=[rect([0, 0], [0, 0], [0.5, 0.5], [240, 240], [180, 160]), image("@dim", 120, True, "@white", "@shadow.panel"), comp("Joystick", Handle=f"{J}/handle", DeadZone=0.12)], children=[
            node("handle", comps=[rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [104, 104], [0, 0]), image("@white", 52, outline="@race.outline", shadow="@shadow.chip")])]),
        node("jump", active=False, comps=[rect([1, 0], [1, 0], [0.5, 0.5], [170, 170], [-150, 150]), image("@yellow", 85, True, "@race.outline", "@shadow.button")], children=[
            node("text", comps=[fill(), label("", 34, "@yellow.ink", shadow=False, bold=True), lan("점프")])]),
        # keyboard and gamepad players see which keys steer and jump instead of the touch controls
        node("hint", active=False, comps=[rect([0.5, 0], [0.5, 0], [0.5, 0], [460, 44], [0, 16]), image("@race.panel", 22)], children=[
            node("text", comps=[fill(), label("", 22, shadow=False)])]),
        node("count", active=False, comps=[rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [420, 260], [0, 70]), comp("UICountDown", _text="InGameCanvas/InGame/count/text", _startText="출발!")], children=[
            node("text", comps=[fill(), label("3", 160, "@yellow", outline=8, bold=True)])]),
        # shown while the room fills: who has joined, the time left before the start, and a way out of the queue
        node("waiting", active=False, comps=[rect([0.5, 1], [0.5, 1], [0.5, 1], [560, 270], [0, -100]), image("@night", 30, False, "@glass")], children=[
            node("title", comps=[rect([0, 1], [1, 1], [0.5, 1], [0, 54], [0, -10]), label("레이서를 기다리는 중", 34, "@yellow", outline=3, bold=True)]),
            node("count", comps=[rect([0, 1], [1, 1], [0.5, 1], [0, 34], [0, -64]), label("", 24)]),
            node("names", comps=[rect([0, 1], [1, 1], [0.5, 1], [-40, 56], [0, -100]), label("", 20, "@mist")]),
            node("time", comps=[rect([0, 0], [1, 0], [0.5, 0], [0, 40], [0, 70]), label("", 26, "@green", bold=True)]),
            node("cancel", comps=[rect([0.5, 0], [0.5, 0], [0.5, 0], [160, 46], [0, 16]), image("@mist", 23, True, None, "@shadow.button")], children=[
                node("text", comps=[fill(), label("", 22, "@mist.ink", shadow=False, bold=True), lan("취소")])]),
        ]),
        banner("finish", "골인!", 120, "@yellow"),
        banner("timeover", "시간 초과", 110, "@racer.1", "제한 시간 안에 골인하지 못했어요"),
        node("result", active=False, comps=[rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [700, 640], [0, 0]), image("@night", 30, True, "@glass", "@shadow.popup"), comp("UIPunch", _from=0.9, _seconds=0.25)], children=[
            node("title", comps=[rect([0, 1], [1, 1], [0.5, 1], [0, 64], [0, -10]), label("", 44, "@yellow", outline=4, bold=True)]),
            node("frame", comps=[fill()], children=rows),
            node("back", active=False, comps=[rect([0.5, 0], [0.5, 0], [0.5, 0], [236, 66], [0, 18]), image("@yellow", 33, True, "@white", "@shadow.button")], children=[
                node("text", comps=[fill(), label("", 30, "@yellow.ink", shadow=False, bold=True)])]),
        ]),
        # beside the result board, which fills the middle
        node("levelup", active=False, comps=[rect([1, 1], [1, 1], [1, 1], [270, 100], [-12, -100]), image("@yellow", 30, False, "@white", "@shadow.button"), comp("UIPunch")], children=[
            node("title", comps=[rect([0, 0], [1, 1], [0.5, 0.5], [-90, 0], [-40, 0]), label("", 32, "@yellow.ink", shadow=False, bold=True), lan("레벨 업!")]),
            node("Text", comps=[rect([1, 0.5], [1, 0.5], [1, 0.5], [90, 90], [-8, 0]), label("1", 54, "@yellow.ink", shadow=False, bold=True)]),
        ]),
    ]
    return node("InGameCanvas", comps=[comp("Canvas")], children=[node("InGame", comps=[fill()], children=children)])

GREEN = dict(deck="#E8DCC2", rail="#F2B33D", ramp="#F2B33D", step="#F4A259", wall="#C8553D", start="#7CC16B", goal="#7CC16B", banner="#3D8BF2", hazard="#E53935", ferry="#D9A066", void="#3D8BF2", island="#7CC16B", tree="#2E7D32")
CLOUD = dict(deck="#C3CFE6", rail="#3F5FA8", ramp="#8FB3EE", step="#9C86D6", wall="#6A45B8", start="#8FB3EE", goal="#5DBB63", banner="#F06292", hazard="#FF5A36", ferry="#FFC23D", void="#5E93D6", island="#F4F7FF", tree="#CFE3FF")
LAVA = dict(deck="#8D6E63", rail="#FF7043", ramp="#A1887F", step="#6D4C41", wall="#4E342E", start="#A1887F", goal="#FFB300", banner="#FFEB3B", hazard="#FFC107", ferry="#90A4AE", void="#E64A19", island="#5D4037", tree="#FF5722")

def map1(c):  # champion course: wide, gentle, sweepers and short gaps
    W = 16
    c.deck(40, 20); c.pickup("ItemBoxBooster", -4, "#FFB300", 10); c.pickup("ItemBoxShield", 4, "#40C4FF", 10); c.checkpoint(20)
    c.ramp(16, 2, W); c.deck(30, W); c.trampoline(-5.5)
    c.sweeper(W, 5); c.deck(24, W); c.sweeper(W, 6, phase=7); c.deck(24, W)
    c.checkpoint(W)
    c.gap(3); c.deck(20, W); c.gap(3); c.deck(20, W)
    c.ramp(14, 2.5, W); c.deck(30, W); c.checkpoint(W)
    c.gauntlet([("Seesaw", 0, 0)], W)
    c.sweeper(W, 6); c.deck(16, W); c.sweeper(W, 7, phase=5); c.deck(16, W); c.sweeper(W, 6, phase=11); c.deck(20, W)
    c.step_up(1.5, W); c.deck(20, W); c.step_up(1.5, W); c.deck(30, W); c.checkpoint(W)
    c.gap(3.5); c.deck(18, 12); c.gap(3.5); c.deck(18, 12); c.gap(3.5); c.deck(24, W)
    c.ramp(16, -3, W); c.zone("Booster", 20, W, "#FF9800"); c.deck(20, W); c.checkpoint(W)
    c.sweeper(W, 7); c.deck(20, W); c.sweeper(W, 8, phase=9); c.deck(20, W)
    c.ramp(14, 2, W); c.zone("WaterArea", 16, W, "#4FC3F7"); c.deck(12, W)
    c.gauntlet([("Booster", 0, 0), ("Pusher", 7, 0), ("ItemBoxShield", -3, 0), ("Obstacle", 3, 0), ("Roller", -4.5, 0), ("Trampoline", 3, 0)], W); c.deck(12, W)

def map2(c):  # cloud bridge: narrower, longer gaps, a ferry and a climb
    W = 12
    c.deck(36, 16); c.checkpoint(16)
    c.gap(3.5); c.deck(20, W); c.gap(4); c.deck(20, W); c.checkpoint(W)
    c.ramp(16, 3, W); c.deck(24, W); c.sweeper(W, 7); c.deck(18, W); c.sweeper(W, 7, phase=6); c.deck(24, W)
    c.checkpoint(W)
    c.ferry(16, 4); c.deck(24, W); c.pickup("ItemBoxBooster", 0, "#FFB300", 8); c.checkpoint(W)
    c.crumble(4, W); c.deck(12, W)
    c.zone("SlipperyArea", 24, W, "#5FD8F5"); c.deck(6, W)
    c.step_up(2, W); c.deck(12, 10); c.step_up(2, 10); c.deck(20, 10); c.checkpoint(10)
    c.gap(4); c.deck(14, 8); c.gap(4); c.deck(14, 8); c.gap(4); c.deck(22, W)
    c.sweeper(W, 8); c.deck(16, W); c.sweeper(W, 8, phase=4); c.deck(16, W); c.checkpoint(W)
    c.ramp(16, -4, W); c.zone("WaterArea", 14, W, "#4FC3F7"); c.deck(16, W); c.trampoline(4)
    c.step_up(4, W, climb=True); c.deck(30, W); c.checkpoint(W)
    c.gap(4.5); c.deck(18, 10); c.sweeper(10, 8); c.deck(26, W); c.checkpoint(W)
    c.gauntlet([("ItemBoxBooster", 0, 0), ("Fist", 7.5, 0), ("Block", -3, 0), ("Thrower", 3.5, 0), ("ItemBoxMine", -2, 0), ("MachineSwitch", 3, 0), ("MachineTrigger", -3, 0), ("PusherBall", -4, 0), ("SlipperyArea", 0, 0), ("WaterArea", 0, 0), ("BodyThrower", -3.5, 0), ("ItemBoxShield", 2, 0)], 16)
    c.ferry(14, 4); c.deck(16, W); c.sweeper(W, 8, phase=3); c.deck(16, W); c.gap(4); c.deck(20, W)

def map3(c):  # lava valley: narrow, fast hazards, stepping stones, two climbs
    W = 10
    c.deck(36, 14); c.checkpoint(14)
    c.gap(4); c.deck(14, 8); c.gap(4); c.deck(14, 8); c.gap(4.5); c.deck(20, W); c.checkpoint(W)
    c.sweeper(W, 8); c.deck(14, W); c.sweeper(W, 9, phase=4); c.deck(14, W); c.sweeper(W, 9, phase=8); c.deck(20, W)
    c.step_up(4, W, climb=True); c.deck(24, W); c.checkpoint(W)
    c.ferry(16, 5, 3.5); c.deck(18, W); c.ferry(16, 5, 3.5); c.deck(22, W); c.checkpoint(W)
    c.gap(4.5); c.deck(10, 6); c.gap(4.5); c.deck(10, 6); c.gap(4.5); c.deck(10, 6); c.gap(4.5); c.deck(20, W)
    c.ramp(16, 3, W); c.zone("SlipperyArea", 16, W, "#FFCCBC"); c.sweeper(W, 10); c.deck(14, W); c.sweeper(W, 10, phase=5); c.deck(20, W); c.checkpoint(W)
    c.step_up(4, W, climb=True); c.deck(20, W); c.pickup("ItemBoxShield", 0, "#40C4FF", 8); c.step_up(2, 8); c.deck(20, 8); c.checkpoint(8)
    c.gauntlet([("BoomBall", 2, 0), ("Rabbit", -2.5, 0), ("BlockMaker", 3, 0), ("Roller2", 0, 0), ("ItemBoxBomb", -2.5, 0), ("Missile", 4, 0), ("Fist", -7.5, 180), ("Cannon", 8, -90)], 14)
    c.ramp(20, -5, W); c.zone("Booster", 16, W, "#FF9800"); c.deck(4, W); c.gap(4); c.deck(14, 8); c.gap(4.5); c.deck(30, W); c.checkpoint(W)
    c.sweeper(W, 10, phase=2); c.deck(14, W); c.sweeper(W, 11, phase=6); c.deck(14, W); c.ferry(16, 5, 3.5); c.deck(24, W)

SUNSET = dict(deck="#F6D7B0", rail="#7B3F8C", ramp="#E9A46A", step="#D9735B", wall="#8E3B5E", start="#E9A46A", goal="#4FB286", banner="#2D9CDB", hazard="#3A3FBF", ferry="#2EC4B6", void="#5B3F8C", island="#F28F6B", tree="#FFD166")
FROST = dict(deck="#8FA8C8", rail="#1F3B73", ramp="#A8C0E0", step="#5C7CB0", wall="#3A4F8C", start="#A8C0E0", goal="#F2C230", banner="#E5484D", hazard="#E5484D", ferry="#F2C230", void="#1C2E5A", island="#DCE8F7", tree="#FFFFFF")

def map5(c):  # sunset boulevard: a wide rank course for eight, sweepers, pushers and fists in the line
    W = 18
    c.deck(36, 22); c.pickup("ItemBoxBooster", -5, "#FFB300", 10); c.pickup("ItemBoxShield", 5, "#40C4FF", 10); c.checkpoint(22)
    c.sweeper(W, 6); c.deck(18, W); c.sweeper(W, 7, phase=6); c.deck(18, W); c.checkpoint(W)
    c.gauntlet([("Pusher", 8, 0), ("Fist", -8.5, 180), ("Obstacle", -3, 0), ("Booster", 3, 0), ("Fist", 8.5, 0)], W)
    c.ramp(16, 3, W); c.deck(24, W); c.checkpoint(W)
    c.gap(3.5); c.deck(18, 14); c.gap(3.5); c.deck(18, 14); c.ferry(14, 4, 5); c.deck(22, W); c.checkpoint(W)
    c.gauntlet([("Roller", -5, 0), ("PusherBall", 4, 0), ("ItemBoxMine", -2, 0), ("Trampoline", 4, 0)], W)
    c.zone("Booster", 18, W, "#FF9800"); c.deck(10, W); c.checkpoint(W)
    c.sweeper(W, 8); c.deck(16, W); c.sweeper(W, 8, phase=8); c.deck(16, W); c.step_up(1.5, W); c.deck(24, W); c.checkpoint(W)
    c.gauntlet([("Block", 4, 0), ("BoomBall", -3, 0), ("Roller2", 0, 0), ("Cannon", 9, -90), ("ItemBoxBooster", 0, 0)], W)
    c.ramp(14, -2, W); c.zone("WaterArea", 14, W, "#4FC3F7"); c.deck(16, W)

def map4(c):  # frost cave: a time attack over ice, ferries and a climb
    W = 12
    c.deck(30, 14); c.checkpoint(14)
    c.zone("SlipperyArea", 20, W, "#5FD8F5"); c.deck(10, W); c.gap(3.5); c.deck(16, W); c.checkpoint(W)
    c.gauntlet([("SlipperyArea", 0, 0), ("Block", 3, 0), ("Thrower", -3.5, 0), ("ItemBoxBooster", 2, 0)], 14)
    c.ferry(16, 4); c.deck(20, W); c.checkpoint(W)
    c.step_up(4, W, climb=True); c.deck(20, W); c.sweeper(W, 7); c.deck(16, W); c.checkpoint(W)
    c.gauntlet([("Roller2", 0, 0), ("Cannon", 7, -90), ("Rabbit", -2.5, 0), ("WaterArea", 0, 0)], 14)
    c.ramp(16, -4, W); c.zone("SlipperyArea", 16, W, "#5FD8F5"); c.deck(20, W); c.checkpoint(W)
    c.gap(4); c.deck(14, 9); c.gap(4); c.deck(14, 9); c.gap(4); c.deck(20, W); c.sweeper(W, 8); c.deck(18, W); c.sweeper(W, 8, phase=5); c.deck(18, W); c.checkpoint(W)
    c.ferry(16, 4.5); c.deck(18, W); c.zone("SlipperyArea", 24, W, "#5FD8F5"); c.step_up(2, W); c.deck(24, W); c.trampoline(-3)
    c.gauntlet([("Pusher", 6, 0), ("ItemBoxShield", -2, 0), ("Fist", -6.5, 180), ("ItemBoxBomb", 2, 0)], 14)

# map_N is the scene of map id N in the map tables (the lobby loads it by number).
scene("map_1_renewal", GREEN, map1, "MultiPlay", 90, "#8CC8F5")
scene("map_2_renewal", CLOUD, map2, "TimeAttack", 110, "#A9CFF5")
scene("map_3_renewal", LAVA, map3, "TimeAttack", 130, "#F0A070")
scene("map_4_renewal", FROST, map4, "TimeAttack", 100, "#6C8CC0")
scene("map_5_renewal", SUNSET, map5, "MultiPlay", 90, "#F7B98B")
