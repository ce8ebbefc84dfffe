"""Writes the three race scenes (map_1/2/3_renewal.scene) from the course layouts below.

Run from anywhere: python3 tools/CourseScenes/make-courses.py. Each course is a list of pieces
laid along +Z (decks, gaps, ramps, ledges, checkpoints, sweepers, ferries, areas, item boxes,
hazard plazas); the course line, respawn volume, goal, cameras and in-game UI follow from it.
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
    def plaza(self, pieces, width=30.0, spacing=10.0):
        # a wide deck with shared hazards and items beside the racing line: (template, x, yaw)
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

    camera = node("GameCamera", (0, 15, -25), [25, 0, 0], None, [comp("Camera", ClearColor=sky, FieldOfView=55, FarClip=600), comp("GameCamera2", _curveProjector="Course/Projector"), comp("CharacterCamera", ObstructionLayers=1 << ENV, ObstructionCheckRadius=0.4)])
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
def label(text, size, color="#FFFFFF", align="MiddleCenter", shadow=True):
    f = dict(Text=text, FontSize=size, Color=color, Alignment=align, RaycastTarget=False)
    if shadow: f["ShadowOffset"] = [2, -2]
    return comp("Label", **f)
def image(color, radius=0, raycast=False, outline=None):
    f = dict(Color=color, CornerRadius=radius, RaycastTarget=raycast)
    if outline: f["OutlineWidth"] = 3; f["OutlineColor"] = outline
    return comp("Image", **f)
def fill(): return rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0])

def in_game_ui():
    J = "InGameCanvas/InGame/joystick"
    rows = []
    for i in range(5):
        rows.append(node(str(i), comps=[rect([0.5, 1], [0.5, 1], [0.5, 1], [620, 64], [0, -90 - i * 72]), image("#FFFFFF22", 14)], children=[
            node("icon", comps=[rect([0, 0.5], [0, 0.5], [0, 0.5], [52, 52], [12, 0]), image("#FFFFFF", 26)]),
            node("name", comps=[rect([0, 0.5], [0, 0.5], [0, 0.5], [220, 50], [76, 0]), label("", 26, align="MiddleLeft")]),
            node("timer", comps=[rect([0, 0.5], [0, 0.5], [0, 0.5], [170, 50], [300, 0]), label("00:00:000", 26)]),
            node("point", comps=[rect([1, 0.5], [1, 0.5], [1, 0.5], [130, 50], [-10, 0]), label("", 22, align="MiddleLeft")], children=[
                node("up", comps=[rect([1, 0.5], [1, 0.5], [1, 0.5], [70, 50], [0, 0]), label("", 26, "#7CFC6B", "MiddleRight")]),
                node("down", comps=[rect([1, 0.5], [1, 0.5], [1, 0.5], [70, 50], [0, 0]), label("", 26, "#FF6B6B", "MiddleRight")]),
            ]),
        ]))
    rank_rows = []
    for i in range(5):
        rank_rows.append(node(f"row{i}", active=False, comps=[rect([0, 1], [0, 1], [0, 1], [200, 34], [0, 0]), image("#00000066", 10)], children=[
            node("name", comps=[rect([0, 0], [1, 1], [0.5, 0.5], [-50, 0], [20, 0]), label("", 20, align="MiddleLeft")]),
            node("rank", comps=[rect([0, 0.5], [0, 0.5], [0, 0.5], [30, 30], [4, 0]), image("#FFC83D", 15)], children=[
                node("text", comps=[fill(), label("1", 18, "#3A2A00", shadow=False)])]),
        ]))
    children = [
        node("timer", comps=[rect([0.5, 1], [0.5, 1], [0.5, 1], [260, 70], [0, -12]), image("#00000066", 20)], children=[
            node("text", comps=[rect([0, 0], [0, 1], [0, 0.5], [170, 0], [14, 0]), label("00:00:", 40, align="MiddleRight")]),
            node("sec", comps=[rect([0, 0], [0, 1], [0, 0.5], [70, 0], [184, -4]), label("000", 28, "#FFE082", "MiddleLeft")]),
        ]),
        node("rank", comps=[rect([1, 1], [1, 1], [1, 1], [150, 70], [-110, -12]), image("#00000066", 20)], children=[
            node("Text", comps=[fill(), label("-", 40, "#FFE082")])]),
        node("setting", comps=[rect([1, 1], [1, 1], [1, 1], [70, 70], [-20, -12]), image("#E53935", 35, True, "#FFFFFF")], children=[
            node("icon", comps=[fill(), label("X", 34, shadow=False)])]),
        node("ranklist", comps=[rect([0, 1], [0, 1], [0, 1], [220, 400], [-80, -110]), comp("UIRankList")], children=rank_rows),
        node("joystick", active=True, comps=[rect([0, 0], [0, 0], [0.5, 0.5], [260, 260], [190, 170]), image("#FFFFFF30", 130, True, "#FFFFFF80"), comp("Joystick", Handle=f"{J}/handle", DeadZone=0.12)], children=[
            node("handle", comps=[rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [110, 110], [0, 0]), image("#FFFFFFC0", 55)])]),
        node("jump", active=False, comps=[rect([1, 0], [1, 0], [0.5, 0.5], [170, 170], [-150, 150]), image("#FFB300", 85, True, "#FFFFFF")], children=[
            node("text", comps=[fill(), label("JUMP", 36)])]),
        node("count", active=False, comps=[rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [400, 240], [0, 60]), comp("UICountDown", _text="InGameCanvas/InGame/count/text")], children=[
            node("text", comps=[fill(), label("3", 150, "#FFE082")])]),
        # shown while the room fills: who has joined and the time left before the start
        node("waiting", active=False, comps=[rect([0.5, 1], [0.5, 1], [0.5, 1], [560, 210], [0, -100]), image("#1E2A44E8", 30, False, "#FFFFFF60")], children=[
            node("title", comps=[rect([0, 1], [1, 1], [0.5, 1], [0, 54], [0, -10]), label("레이서를 기다리는 중", 34, "#FFE082")]),
            node("count", comps=[rect([0, 1], [1, 1], [0.5, 1], [0, 34], [0, -64]), label("", 24)]),
            node("names", comps=[rect([0, 1], [1, 1], [0.5, 1], [-40, 56], [0, -100]), label("", 20, "#E3ECFA")]),
            node("time", comps=[rect([0, 0], [1, 0], [0.5, 0], [0, 40], [0, 10]), label("", 26, "#7CFC6B")]),
        ]),
        node("finish", active=False, comps=[rect([0, 0.5], [1, 0.5], [0.5, 0.5], [0, 160], [0, 60]), image("#00000080")], children=[
            node("text", comps=[fill(), label("FINISH!", 110, "#FFE082")])]),
        node("timeover", active=False, comps=[rect([0, 0.5], [1, 0.5], [0.5, 0.5], [0, 160], [0, 60]), image("#00000080")], children=[
            node("text", comps=[fill(), label("TIME OVER", 100, "#FF8A80")])]),
        node("result", active=False, comps=[rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [700, 560], [0, 0]), image("#1E2A44E8", 30, True, "#FFFFFF60")], children=[
            node("title", comps=[rect([0, 1], [1, 1], [0.5, 1], [0, 70], [0, -10]), label("RESULT", 46, "#FFE082")]),
            node("frame", comps=[fill()], children=rows),
            node("back", active=False, comps=[rect([0.5, 0], [0.5, 0], [0.5, 0], [240, 70], [0, 22]), image("#43A047", 35, True, "#FFFFFF")], children=[
                node("text", comps=[fill(), label("OK", 34)])]),
        ]),
        node("levelup", active=False, comps=[rect([0.5, 1], [0.5, 1], [0.5, 1], [420, 120], [0, -110]), image("#FFB300E0", 30, False, "#FFFFFF")], children=[
            node("title", comps=[rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [-50, 0]), label("LEVEL UP!", 44)]),
            node("Text", comps=[rect([1, 0.5], [1, 0.5], [1, 0.5], [100, 100], [-10, 0]), label("1", 60, "#3A2A00", shadow=False)]),
        ]),
    ]
    return node("InGameCanvas", comps=[comp("Canvas")], children=[node("InGame", comps=[fill()], children=children)])

GREEN = dict(deck="#E8DCC2", rail="#F2B33D", ramp="#F2B33D", step="#F4A259", wall="#C8553D", start="#7CC16B", goal="#7CC16B", banner="#3D8BF2", hazard="#E53935", ferry="#D9A066", void="#3D8BF2", island="#7CC16B", tree="#2E7D32")
CLOUD = dict(deck="#F1F4FA", rail="#7FB2F0", ramp="#9FC5F8", step="#B39DDB", wall="#7E57C2", start="#9FC5F8", goal="#81C784", banner="#F06292", hazard="#FF7043", ferry="#FFD54F", void="#B3D9FF", island="#FFFFFF", tree="#E1F5FE")
LAVA = dict(deck="#8D6E63", rail="#FF7043", ramp="#A1887F", step="#6D4C41", wall="#4E342E", start="#A1887F", goal="#FFB300", banner="#FFEB3B", hazard="#FFC107", ferry="#90A4AE", void="#E64A19", island="#5D4037", tree="#FF5722")

def map1(c):  # champion course: wide, gentle, sweepers and short gaps
    W = 16
    c.deck(40, 20); c.pickup("ItemBoxBooster", -4, "#FFB300", 10); c.pickup("ItemBoxShield", 4, "#40C4FF", 10); c.checkpoint(20)
    c.ramp(16, 2, W); c.deck(30, W); c.trampoline(-5.5)
    c.sweeper(W, 5); c.deck(24, W); c.sweeper(W, 6, phase=7); c.deck(24, W)
    c.checkpoint(W)
    c.gap(3); c.deck(20, W); c.gap(3); c.deck(20, W)
    c.ramp(14, 2.5, W); c.deck(30, W); c.checkpoint(W)
    c.sweeper(W, 6); c.deck(16, W); c.sweeper(W, 7, phase=5); c.deck(16, W); c.sweeper(W, 6, phase=11); c.deck(20, W)
    c.step_up(1.5, W); c.deck(20, W); c.step_up(1.5, W); c.deck(30, W); c.checkpoint(W)
    c.gap(3.5); c.deck(18, 12); c.gap(3.5); c.deck(18, 12); c.gap(3.5); c.deck(24, W)
    c.ramp(16, -3, W); c.zone("Booster", 20, W, "#FF9800"); c.deck(20, W); c.checkpoint(W)
    c.sweeper(W, 7); c.deck(20, W); c.sweeper(W, 8, phase=9); c.deck(20, W)
    c.ramp(14, 2, W); c.zone("WaterArea", 16, W, "#4FC3F7"); c.deck(12, W)
    c.plaza([("Pusher", 9, 0), ("Roller", -9, 0), ("Obstacle", 9, 0), ("Booster", -8, 0), ("Trampoline", 9, 0)]); c.deck(12, W)

def map2(c):  # cloud bridge: narrower, longer gaps, a ferry and a climb
    W = 12
    c.deck(36, 16); c.checkpoint(16)
    c.gap(3.5); c.deck(20, W); c.gap(4); c.deck(20, W); c.checkpoint(W)
    c.ramp(16, 3, W); c.deck(24, W); c.sweeper(W, 7); c.deck(18, W); c.sweeper(W, 7, phase=6); c.deck(24, W)
    c.checkpoint(W)
    c.ferry(16, 4); c.deck(24, W); c.pickup("ItemBoxBooster", 0, "#FFB300", 8); c.checkpoint(W)
    c.zone("SlipperyArea", 24, W, "#E1F5FE"); c.deck(6, W)
    c.step_up(2, W); c.deck(12, 10); c.step_up(2, 10); c.deck(20, 10); c.checkpoint(10)
    c.gap(4); c.deck(14, 8); c.gap(4); c.deck(14, 8); c.gap(4); c.deck(22, W)
    c.sweeper(W, 8); c.deck(16, W); c.sweeper(W, 8, phase=4); c.deck(16, W); c.checkpoint(W)
    c.ramp(16, -4, W); c.zone("WaterArea", 14, W, "#4FC3F7"); c.deck(16, W); c.trampoline(4)
    c.step_up(4, W, climb=True); c.deck(30, W); c.checkpoint(W)
    c.gap(4.5); c.deck(18, 10); c.sweeper(10, 8); c.deck(26, W); c.checkpoint(W)
    c.plaza([("Fist", 10, 0), ("Cannon", -11, 90), ("Thrower", 9, 0), ("BodyThrower", -9, 0), ("ItemBoxMine", 6, 0), ("MachineSwitch", -9, 0), ("MachineTrigger", 9, 0), ("Block", -9, 0), ("PusherBall", 10, 0), ("SlipperyArea", -9, 0), ("WaterArea", 9, 0), ("ItemBoxBooster", -5, 0), ("ItemBoxShield", 5, 0)])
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
    c.plaza([("BoomBall", 10, 0), ("Missile", -10, 0), ("Rabbit", 10, 0), ("BlockMaker", -10, 0), ("Roller2", 10, 0), ("ItemBoxBomb", -6, 0), ("Cannon", 11, -90), ("Fist", -10, 180)])
    c.ramp(20, -5, W); c.zone("Booster", 16, W, "#FF9800"); c.deck(4, W); c.gap(4); c.deck(14, 8); c.gap(4.5); c.deck(30, W); c.checkpoint(W)
    c.sweeper(W, 10, phase=2); c.deck(14, W); c.sweeper(W, 11, phase=6); c.deck(14, W); c.ferry(16, 5, 3.5); c.deck(24, W)

scene("map_1_renewal", GREEN, map1, "MultiPlay", 90, "#8CC8F5")
scene("map_2_renewal", CLOUD, map2, "TimeAttack", 110, "#C9E6FF")
scene("map_3_renewal", LAVA, map3, "TimeAttack", 130, "#F0A070")
