"""Writes the five race scenes (map_1…5_renewal.scene) from the course layouts below.

Run from anywhere: python3 tools/CourseScenes/make-courses.py. Each course is a list of pieces
laid along +Z (decks, gaps, ramps, ledges, checkpoints, sweepers, ferries, areas, item boxes,
hazards on the racing line); the course line, respawn volume, goal, cameras, scenery beside the
track and in-game UI follow from it. Every course has a theme: the colours of its track, edges,
sky and sea, and the props and landmarks that stand beside it.
"""
import json, math, os, random

SCENES = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Assets", "AssetBundle", "Scenes")

ENV = 8
# The deck's look is laid in tiles of two tones and its edges in curbs of two colours, so speed and the
# track's end read at a glance; both are boxes, which the renderer merges with the rest of the still course.
TILE = 4.0
CURB = 4.0

def comp(t, **f):
    c = {"type": t}
    if f: c["fields"] = f
    return c
def node(name, pos=None, rot=None, scale=None, comps=None, children=None, layer=None, active=None):
    n = {"name": name}
    if active is not None: n["active"] = active
    if layer is not None: n["layer"] = layer
    if pos is not None: n["position"] = [round(v, 3) for v in pos]
    if rot is not None: n["rotation"] = [round(v, 3) for v in rot]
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
        self.tone = 0
        # (z from, z to, height, half width) of every deck, for the scenery to keep clear of
        self.spans = []
    def name(self, base):
        self.count += 1
        return f"{base}{self.count}"
    def box(self, base, center, size, color, climb=False, layer=ENV, rot=None):
        comps = [comp("MeshRenderer", Shape="Box", Color=color), comp("BoxCollider")]
        if climb: comps.append(comp("InteractionSetting"))
        self.nodes.append(node(self.name(base), center, rot, size, comps, layer=layer))
    def solid(self, base, center, size):
        # a collider without a look: the look is laid over it in tiles
        self.nodes.append(node(self.name(base), center, None, size, [comp("BoxCollider")], layer=ENV))
    def deco(self, base, center, size, color, shape="Box", rot=None):
        self.nodes.append(node(self.name(base), center, rot, size, [comp("MeshRenderer", Shape=shape, Color=color)]))
    def tiles(self, x, top, thick, z0, length, width):
        n = max(1, round(length / TILE))
        for i in range(n):
            self.tone ^= 1
            color = self.theme["deck"] if self.tone else self.theme["deck2"]
            self.deco("Tile", (x, top - thick / 2, z0 + (i + 0.5) * length / n), (width, thick, length / n), color)
        for side in (-1, 1):
            m = max(1, round(length / CURB))
            for i in range(m):
                color = self.theme["edge"] if (i + (side > 0)) % 2 else self.theme["edge2"]
                self.deco("Curb", (x + side * (width / 2 + 0.3), top + 0.05, z0 + (i + 0.5) * length / m), (0.6, 0.5, length / m), color)
    def checker(self, x, top, z0, length, width, colors, size=2.0):
        # a chequered floor over a solid of its own: the start and the finish
        nx, nz = max(1, round(width / size)), max(1, round(length / size))
        for i in range(nx):
            for j in range(nz):
                self.deco("Check", (x - width / 2 + (i + 0.5) * width / nx, top - 0.5, z0 + (j + 0.5) * length / nz), (width / nx, 1, length / nz), colors[(i + j) % 2])
        for side in (-1, 1):
            self.deco("Curb", (x + side * (width / 2 + 0.3), top + 0.05, z0 + length / 2), (0.6, 0.5, length), self.theme["edge"])
    def deck(self, length, width, colors=None, x=0.0, thick=1.0):
        self.solid("Deck", (x, self.y - thick / 2, self.z + length / 2), (width, thick, length))
        if colors:
            self.checker(x, self.y, self.z, length, width, colors)
        else:
            self.tiles(x, self.y, thick, self.z, length, width)
        self.spans.append((self.z, self.z + length, self.y, width / 2))
        self.line.append((x, self.y, self.z + length / 2))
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
        for side in (-1, 1):
            self.deco("Curb", (x + side * (width / 2 + 0.3), cy + 0.05, cz), (0.6, 0.5, slope), self.theme["edge"], rot=[-angle, 0, 0])
        self.spans.append((self.z, self.z + length, max(self.y, self.y + rise), width / 2))
        self.z += length
        self.y += rise
        self.line.append((x, self.y, self.z))
    def step_up(self, rise, width, climb=False, depth=6.0):
        # a ledge to jump (or climb) onto; its face stands at the current z
        self.y += rise
        color = self.theme["wall"] if climb else self.theme["step"]
        self.box("Wall" if climb else "Step", (0, self.y - (rise + 1) / 2, self.z + depth / 2), (width, rise + 1, depth), color, climb=climb)
        self.spans.append((self.z, self.z + depth, self.y, width / 2))
        self.line.append((0, self.y, self.z + 0.5))
        self.z += depth
        self.line.append((0, self.y, self.z))
    def checkpoint(self, width):
        n = f"Route{len(self.routes) + 1}"
        self.routes.append(n)
        self.nodes.append(node(n, (0, self.y + 3, self.z), None, None,
            [comp("BoxCollider", IsTrigger=True, Size=[width + 4, 6, 1]), comp("Route", _point=f"Course/{n}/Point")],
            [node("Point", (0, -3, -3))]))
        # an arch over the track, high above the follow camera's path
        for side in (-1, 1):
            self.deco("ArchPost", (side * (width / 2 + 1.4), self.y + 6, self.z), (1.2, 12, 1.2), self.theme["banner"])
        self.deco("ArchTop", (0, self.y + 12.6, self.z), (width + 4, 1.2, 1.2), self.theme["banner"])
        self.deco("ArchStripe", (0, self.y + 12.6, self.z - 0.65), (width + 1, 0.5, 0.1), "#FFFFFF")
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
    def trampoline(self, x, ahead=6.0, push=(0, 22, 6), size=3.0):
        n = self.name("Trampoline")
        self.nodes.append(node(n, (x, self.y + 0.1, self.z - ahead), None, None,
            [comp("BoxCollider", IsTrigger=True, Size=[size, 1, 3]), comp("Trampoline", _internalVelocityAdd=list(push))],
            [node("Pad", None, None, (size, 0.2, 3), [comp("MeshRenderer", Shape="Box", Color=self.theme["pad"])]),
             node("Rim", (0, -0.05, 0), None, (size + 0.6, 0.15, 3.6), [comp("MeshRenderer", Shape="Box", Color="#FFFFFF")])]))
    def place(self, kind, x, z, yaw=0):
        self.nodes.append(node(self.name(kind + "Slot"), (x, self.y, z), [0, yaw, 0], None,
            [comp("TemplateSlot", _template=f"Assets/AssetBundle/Course/{kind}.template")]))
    def gauntlet(self, pieces, width, spacing=10.0):
        # hazards and items standing in the racing line on a deck of the course's own width: (template, x, yaw).
        # A piece to one side leaves the safe line on the other; a piece in the middle is there to be beaten.
        z0 = self.z
        self.deck(spacing * (len(pieces) + 1), width)
        for i, (kind, x, yaw) in enumerate(pieces):
            self.place(kind, x, z0 + spacing * (i + 1), yaw)
    def bounce(self, width, rise, length=10.0):
        # a trampoline across the line in front of a ledge too high to jump: the way on is up
        self.deck(length, width)
        self.trampoline(0, ahead=2.2, push=(0, 21, 3), size=width - 1)
        self.step_up(rise, width, depth=8.0)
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

    def scenery(self, seed):
        # props beside the track on both sides, landmarks further out, pillars under the decks: all still boxes
        rnd = random.Random(seed)
        props, landmark = self.theme["props"], self.theme["landmark"]
        end = self.z + 40
        z = -20.0
        side = 1
        while z < end:
            y, half = self.height_at(z)
            x = side * (half + 9 + rnd.random() * 14)
            props(self, x, y - 4 - rnd.random() * 3, z, rnd)
            z += 14 + rnd.random() * 8
            side = -side
        z = 30.0
        side = -1
        while z < end:
            y, half = self.height_at(z)
            landmark(self, side * (half + 38 + rnd.random() * 20), y - 10, z, rnd)
            z += 90 + rnd.random() * 40
            side = -side
        for (z0, z1, y, half) in self.spans:
            if z1 - z0 < 14:
                continue
            for zz in (z0 + 5, z1 - 5):
                self.deco("Pillar", (0, (y - 1 - 12) / 2, zz), (2.2, y - 1 + 12, 2.2), self.theme["pillar"])
    def height_at(self, z):
        best = (0.0, 8.0)
        for (z0, z1, y, half) in self.spans:
            if z0 - 10 <= z <= z1 + 10:
                best = (max(best[0], y), max(best[1], half))
        return best

def scene(name, theme, build, mode, limit, seed):
    sky = theme["sky"]
    c = Course(theme)
    start_w = 24
    # start pad with grid boxes
    c.line.append((0, 0, -6))
    c.solid("StartPad", (0, -0.5, 0), (start_w, 1, 16))
    c.checker(0, 0, -8, 16, start_w, (theme["start"], theme["start2"]), 4.0)
    c.deco("StartLine", (0, 0.02, 6.5), (start_w - 2, 0.02, 0.6), "#FFFFFF")
    c.spans.append((-8, 8, 0, start_w / 2))
    c.z = 8
    c.line.append((0, 0, 8))
    build(c)
    # goal deck
    c.deck(16, 16, (theme["goal"], "#FFFFFF"))
    goal_z = c.z - 10
    nodes = c.nodes
    nodes.append(node("Goal", (0, c.y + 1, goal_z), None, None, [comp("BoxCollider", IsTrigger=True, Size=[16, 2, 1]), comp("Goal", _map="Course")]))
    for side in (-1, 1):
        nodes.append(node(f"GoalPost{'L' if side < 0 else 'R'}", (side * 8.6, c.y + 5, goal_z), None, (1.2, 10, 1.2), [comp("MeshRenderer", Shape="Box", Color="#FFFFFF")]))
    nodes.append(node("GoalBanner", (0, c.y + 10.6, goal_z), None, (18.4, 1.6, 0.6), [comp("MeshRenderer", Shape="Box", Color="#E53935")]))
    # a chequered strip across the banner
    for i in range(16):
        nodes.append(node(f"GoalCheck{i}", (-7.5 + i, c.y + 10.6 + (0.35 if i % 2 else -0.35), goal_z - 0.35), None, (1, 0.7, 0.1), [comp("MeshRenderer", Shape="Box", Color="#FFFFFF" if i % 2 else "#212121")]))
    c.scenery(seed)
    length = c.z + 60
    nodes.append(node("OutOfBounds", (0, -14, length / 2 - 20), None, None, [comp("BoxCollider", IsTrigger=True, Size=[300, 4, length + 100]), comp("Respawn", _point="Course/StartPoint")]))
    nodes.append(node("StartPoint", (0, 0, 0)))
    # the sea below in tiles: one huge box clips slowly under a software rasteriser
    tile = 50
    for i in range(int((length + 100) // tile) + 1):
        for j in (-1, 0, 1):
            nodes.append(node(f"Water{i}_{j + 1}", (j * tile, -12, -60 + i * tile), None, (tile, 0.2, tile), [comp("MeshRenderer", Shape="Box", Color=theme["void"] if (i + j) % 2 else theme["void2"])]))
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
        node("Sun", (0, 40, 0), [55, 30, 0], None, [comp("Light", Color=theme["sun"])]),
        camera, fly, course, in_game_ui(), gc,
        node("UI", comps=[comp("UIController")], children=[node("Canvas", comps=[comp("Canvas")]), node("Popup", comps=[comp("Canvas", SortOrder=10)])]),
    ]
    doc = {"nodes": nodes_all}
    with open(os.path.join(SCENES, f"{name}.scene"), "w", encoding="utf-8") as f:
        json.dump(doc, f, ensure_ascii=False, indent=1)
    print(name, "length", round(c.z), "routes", len(c.routes), "line pts", len(pts), "nodes", len(nodes))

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
            # watching the race just run again, beside the way back
            node("replay", active=False, comps=[rect([0.5, 0], [0.5, 0], [0.5, 0], [236, 66], [-130, 18]), image("@mist", 33, True, "@white", "@shadow.button")], children=[
                node("text", comps=[fill(), label("", 30, "@mist.ink", shadow=False, bold=True), lan("다시 보기")])]),
            node("back", active=False, comps=[rect([0.5, 0], [0.5, 0], [0.5, 0], [236, 66], [130, 18]), image("@yellow", 33, True, "@white", "@shadow.button")], children=[
                node("text", comps=[fill(), label("", 30, "@yellow.ink", shadow=False, bold=True)])]),
        ]),
        # beside the result board, which fills the middle
        node("levelup", active=False, comps=[rect([1, 1], [1, 1], [1, 1], [270, 100], [-12, -100]), image("@yellow", 30, False, "@white", "@shadow.button"), comp("UIPunch")], children=[
            node("title", comps=[rect([0, 0], [1, 1], [0.5, 0.5], [-90, 0], [-40, 0]), label("", 32, "@yellow.ink", shadow=False, bold=True), lan("레벨 업!")]),
            node("Text", comps=[rect([1, 0.5], [1, 0.5], [1, 0.5], [90, 90], [-8, 0]), label("1", 54, "@yellow.ink", shadow=False, bold=True)]),
        ]),
    ]
    return node("InGameCanvas", comps=[comp("Canvas")], children=[node("InGame", comps=[fill()], children=children)])


# Scenery: every prop and landmark is made of boxes, so it merges with the still course.
def slab(c, x, y, z, w, d, top, under):
    c.deco("Isle", (x, y - 0.6, z), (w, 1.2, d), top)
    c.deco("Isle", (x, y - 2.4, z), (w * 0.7, 2.4, d * 0.7), under)

def meadow_props(c, x, y, z, rnd):
    slab(c, x, y, z, 9, 9, "#5DBB3F", "#8D5A2B")
    for dx, dz in ((-2, -1.5), (2.2, 2)):
        h = 2.5 + rnd.random() * 2
        c.deco("Trunk", (x + dx, y + h / 2, z + dz), (0.8, h, 0.8), "#7A4B22")
        c.deco("Crown", (x + dx, y + h + 1.2, z + dz), (3.2, 2.4, 3.2), "#2E9E3A")
        c.deco("Crown", (x + dx, y + h + 2.8, z + dz), (2, 1.2, 2), "#53C653")
    c.deco("Flower", (x + 3, y + 0.3, z - 3), (0.6, 0.6, 0.6), "#FF4FA3")
    c.deco("Flower", (x - 3.2, y + 0.3, z + 3), (0.6, 0.6, 0.6), "#FFE14D")

def meadow_landmark(c, x, y, z, rnd):
    # a windmill on a hill
    c.deco("Hill", (x, y, z), (26, 8, 26), "#4CAF50")
    c.deco("Hill", (x, y + 5, z), (16, 3, 16), "#66BB6A")
    c.deco("Mill", (x, y + 14, z), (4.5, 16, 4.5), "#FAFAFA")
    c.deco("MillRoof", (x, y + 23, z), (5.5, 2.5, 5.5), "#D84315")
    for a in (45, -45):
        c.deco("Blade", (x - math.copysign(3, x), y + 20, z), (0.4, 18, 1.6), "#FFF3E0", rot=[0, 0, a])

def cloud_props(c, x, y, z, rnd):
    y += 2 + rnd.random() * 6
    w = 6 + rnd.random() * 6
    c.deco("Cloud", (x, y, z), (w, 2.4, w * 0.6), "#FFFFFF")
    c.deco("Cloud", (x + w * 0.2, y + 1.6, z), (w * 0.55, 2, w * 0.45), "#FFFFFF")
    c.deco("Cloud", (x - w * 0.3, y + 0.9, z + 1), (w * 0.4, 1.6, w * 0.4), "#EAF2FF")

def cloud_landmark(c, x, y, z, rnd):
    # a floating castle of pastel towers
    c.deco("Isle", (x, y, z), (22, 3, 18), "#FFFFFF")
    for dx, dz, h, col in ((-6, -4, 18, "#B39DDB"), (6, -3, 24, "#F48FB1"), (0, 5, 30, "#81D4FA"), (-7, 6, 14, "#FFE082")):
        c.deco("Tower", (x + dx, y + h / 2, z + dz), (5, h, 5), col)
        c.deco("Roof", (x + dx, y + h + 1.2, z + dz), (6, 2.4, 6), "#EC407A")
        c.deco("Roof", (x + dx, y + h + 3, z + dz), (3, 1.4, 3), "#EC407A")

def lava_props(c, x, y, z, rnd):
    h = 6 + rnd.random() * 10
    c.deco("Rock", (x, y - 4 + h / 2, z), (4 + rnd.random() * 3, h, 4 + rnd.random() * 3), "#2B2430", rot=[0, rnd.random() * 40, 0])
    c.deco("Rock", (x + 3, y - 5 + h / 4, z + 2), (3, h / 2, 3), "#3A3140")
    c.deco("Ember", (x, y - 4 + h + 0.3, z), (2, 0.6, 2), "#FF7A1A")

def lava_landmark(c, x, y, z, rnd):
    # a volcano in steps, glowing at the top
    for i, (s, col) in enumerate(((44, "#3E2F3A"), (32, "#4A3744"), (22, "#56404F"), (13, "#5F4656"))):
        c.deco("Volcano", (x, y + i * 8, z), (s, 8, s), col)
    c.deco("Crater", (x, y + 28.2, z), (8, 1, 8), "#FF5A1F")
    c.deco("Smoke", (x + 2, y + 36, z), (6, 4, 6), "#6D6670")
    c.deco("Smoke", (x - 1, y + 42, z + 2), (4, 3, 4), "#857E88")
    c.deco("Flow", (x + 1, y + 13, z - 17), (3, 26, 1), "#FF8F00", rot=[-20, 0, 0])

def frost_props(c, x, y, z, rnd):
    slab(c, x, y, z, 8, 8, "#F4F9FF", "#9FB8D6")
    h = 4 + rnd.random() * 5
    c.deco("Crystal", (x - 1.5, y + h / 2, z), (1.4, h, 1.4), "#5CE1FF", rot=[0, 45, 12])
    c.deco("Crystal", (x + 1.4, y + h / 3, z + 1.5), (1, h / 1.5, 1), "#9BEBFF", rot=[0, 20, -15])
    for i, s in enumerate((3.6, 2.6, 1.6)):
        c.deco("Pine", (x + 2, y + 1 + i * 1.6, z - 2.5), (s, 1.4, s), "#1E5C4B")
        c.deco("Snow", (x + 2, y + 1.8 + i * 1.6, z - 2.5), (s * 0.8, 0.3, s * 0.8), "#FFFFFF")

def frost_landmark(c, x, y, z, rnd):
    # an iceberg mountain
    for i, (s, col) in enumerate(((40, "#DDEBFA"), (30, "#C3DAF5"), (20, "#E9F3FF"), (10, "#FFFFFF"))):
        c.deco("Berg", (x, y + i * 9, z), (s, 9, s * 0.8), col, rot=[0, i * 9, 0])
    c.deco("Spire", (x + 4, y + 40, z), (3, 16, 3), "#8FE3FF", rot=[0, 0, 8])

def city_props(c, x, y, z, rnd):
    # a palm or a lamp on a kerb-side island
    slab(c, x, y, z, 7, 7, "#E9C46A", "#7B5E3B")
    h = 6 + rnd.random() * 3
    c.deco("Palm", (x, y + h / 2, z), (0.7, h, 0.7), "#8D5524", rot=[0, 0, 6])
    for a in (0, 60, 120):
        c.deco("Leaf", (x + 0.6, y + h, z), (5, 0.3, 1.2), "#2A9D8F", rot=[0, a, 12])
    c.deco("Lamp", (x - 2.5, y + 2.5, z + 2), (0.3, 5, 0.3), "#2B2D42")
    c.deco("Bulb", (x - 2.5, y + 5.2, z + 2), (0.9, 0.5, 0.9), "#FFE66D")

def city_landmark(c, x, y, z, rnd):
    # a block of towers with lit windows
    for dx, dz, h, col in ((-8, -6, 40, "#3D348B"), (6, -4, 56, "#2B2D42"), (-2, 8, 30, "#7678ED"), (10, 10, 46, "#4A4E69")):
        c.deco("Tower", (x + dx, y + h / 2, z + dz), (9, h, 9), col)
        for k in range(2, int(h // 8)):
            c.deco("Windows", (x + dx, y + k * 8, z + dz - 4.55), (7, 1.4, 0.1), "#FFD166")
    c.deco("Billboard", (x, y + 26, z - 12), (14, 7, 0.6), "#EF476F")
    c.deco("Billboard", (x, y + 26, z - 12.4), (10, 3, 0.2), "#FFFFFF")

# deck and deck2 alternate down the track, edge and edge2 along its curbs; sky and sun light, void and void2
# the sea far below; hazards, ferries and pads pick out of the track.
GREEN = dict(sky="#6EC6FF", sun="#FFF4E0", deck="#7BC950", deck2="#6BB843", edge="#FFFFFF", edge2="#E53935", ramp="#F2B33D", step="#F4A259", wall="#C8553D",
    start="#3D8BF2", start2="#5A9EF5", goal="#FFB300", banner="#3D8BF2", hazard="#E53935", ferry="#FF9F1C", pad="#E040FB", void="#2B7BD6", void2="#2F86E0", pillar="#8D6E63",
    props=meadow_props, landmark=meadow_landmark)
CLOUD = dict(sky="#3F7FE0", sun="#FFFFFF", deck="#F47FB5", deck2="#EC6AA6", edge="#6A3FB5", edge2="#FFC83D", ramp="#FFB74D", step="#B388FF", wall="#7E57C2",
    start="#7E57C2", start2="#9575CD", goal="#5DBB63", banner="#FFC83D", hazard="#FF5A36", ferry="#FFC23D", pad="#00E5FF", void="#BFD4FF", void2="#B3CBFA", pillar="#FFFFFF",
    props=cloud_props, landmark=cloud_landmark)
LAVA = dict(sky="#F28A52", sun="#FFE0C0", deck="#45404F", deck2="#3A3543", edge="#FFB300", edge2="#2A2530", ramp="#5A5263", step="#6D6478", wall="#2E2A35",
    start="#5A5263", start2="#6A6175", goal="#FFB300", banner="#FFEB3B", hazard="#FFC107", ferry="#90A4AE", pad="#00E676", void="#FF4A1A", void2="#FF6A1F", pillar="#2B2430",
    props=lava_props, landmark=lava_landmark)
FROST = dict(sky="#1B2A55", sun="#DDE8FF", deck="#E8F2FF", deck2="#D3E4F8", edge="#2E5BFF", edge2="#FFFFFF", ramp="#B8D2F0", step="#9EC0EA", wall="#3A4F8C",
    start="#9EC0EA", start2="#B8D2F0", goal="#F2C230", banner="#E5484D", hazard="#E5484D", ferry="#F2C230", pad="#FF4081", void="#0E1A38", void2="#12213F", pillar="#3A4F8C",
    props=frost_props, landmark=frost_landmark)
SUNSET = dict(sky="#FFA45B", sun="#FFE3C2", deck="#5B4B8A", deck2="#4E3F7A", edge="#FFD166", edge2="#FFFFFF", ramp="#7B6BB0", step="#8E7CC3", wall="#3D2F66",
    start="#8E7CC3", start2="#A394D0", goal="#2EC4B6", banner="#2EC4B6", hazard="#3A3FBF", ferry="#2EC4B6", pad="#FF4D6D", void="#3A2C66", void2="#43337A", pillar="#2B2150",
    props=city_props, landmark=city_landmark)

# Pieces for the gauntlets: (template, x, yaw). "In" pieces stand in the racing line, the others to one side of it,
# reaching in: a fist or pusher at the side punches into the line, a cannon beside the track drops its balls on it.
def fist(side, half): return ("Fist", side * 6.0, 180 if side > 0 else 0)
def pusher(side): return ("Pusher", -3.2, 0) if side < 0 else ("Pusher", 3.2, 180)
def cannon(side, half): return ("Cannon", side * (half + 2), -90 if side > 0 else 90)

def map1(c):  # green hills, the champion course: wide and friendly, a bit of everything
    W = 16; h = W / 2
    c.deck(30, 20); c.pickup("ItemBoxBooster", -4, "#FFB300", 10); c.pickup("ItemBoxShield", 4, "#40C4FF", 10); c.pickup("ItemBoxBooster", 0, "#FFB300", 4); c.checkpoint(20)
    c.gauntlet([("Obstacle", 0, 0), ("ItemBoxShield", 0, 0), ("Roller2", 0, 0), pusher(-1), ("ItemBoxBooster", 0, 0)], W, 12)
    c.ramp(16, 2, W); c.deck(12, W); c.trampoline(-5.5)
    c.sweeper(W, 5); c.deck(16, W); c.sweeper(W, 6, phase=7); c.deck(16, W); c.checkpoint(W)
    c.gauntlet([("Seesaw", 0, 0), ("ItemBoxMine", 2.5, 0), fist(1, h), ("Booster", 0, 0), fist(-1, h), ("Obstacle", 0, 0)], W, 12)
    c.gap(3); c.deck(14, W); c.pickup("ItemBoxBooster", 0, "#FFB300", 6)
    c.ramp(14, 2.5, W); c.deck(10, W); c.checkpoint(W)
    c.gauntlet([("Roller2", 0, 0), cannon(1, h), ("ItemBoxBomb", 0, 0), ("Thrower", 0, 0), cannon(-1, h), ("Roller", 0, 0)], W, 12)
    c.bounce(W, 4); c.deck(20, W); c.checkpoint(W)
    c.gap(3.5); c.deck(14, 12); c.pickup("ItemBoxBooster", 0, "#FFB300", 7); c.gap(3.5); c.deck(14, 12); c.pickup("ItemBoxShield", 0, "#40C4FF", 7); c.gap(3.5); c.deck(10, W)
    c.gauntlet([pusher(1), ("Obstacle", 0, 0), pusher(-1), ("ItemBoxMine", -2, 0), ("Roller2", 0, 0), ("Booster", 0, 0)], W, 12)
    c.ramp(16, -3, W); c.zone("Booster", 16, W, "#FF9800"); c.deck(8, W); c.checkpoint(W)
    c.gauntlet([("Seesaw", 0, 0), ("Seesaw", 0, 0), fist(1, h), ("ItemBoxBooster", 0, 0), fist(-1, h), ("Obstacle", 0, 0)], W, 12)
    c.ramp(14, 2, W); c.zone("WaterArea", 14, W, "#4FC3F7"); c.deck(8, W); c.checkpoint(W)
    c.gauntlet([("Booster", 0, 0), ("MachineTrigger", 0, 0), ("ItemBoxShield", 0, 0), ("Roller2", 0, 0), ("ItemBoxBomb", 0, 0), ("Obstacle", 0, 0)], W, 12); c.trampoline(5.5, ahead=18); c.deck(8, W)

def map2(c):  # cloud bridge: narrower, pink over deep blue, gaps, a ferry, crumbling tiles and a climb
    W = 12; h = W / 2
    c.deck(30, 16); c.pickup("ItemBoxBooster", 0, "#FFB300", 8); c.checkpoint(16)
    c.gap(3.5); c.deck(14, W); c.pickup("ItemBoxShield", 0, "#40C4FF", 7); c.gap(4); c.deck(14, W); c.pickup("ItemBoxBooster", 0, "#FFB300", 7); c.checkpoint(W)
    c.gauntlet([("Roller2", 0, 0), fist(1, h), ("ItemBoxMine", 2, 0), ("Obstacle", 0, 0), fist(-1, h)], W, 12)
    c.ramp(16, 3, W); c.deck(12, W); c.sweeper(W, 7); c.deck(14, W); c.sweeper(W, 7, phase=6); c.deck(14, W); c.checkpoint(W)
    c.ferry(16, 4); c.deck(10, W); c.pickup("ItemBoxBooster", 0, "#FFB300", 5)
    c.gauntlet([("Thrower", 0, 0), cannon(1, h), ("ItemBoxShield", 0, 0), ("Seesaw", 0, 0), cannon(-1, h)], W, 12); c.checkpoint(W)
    c.crumble(4, W); c.deck(10, W); c.pickup("ItemBoxBooster", 0, "#FFB300", 5)
    c.zone("SlipperyArea", 20, W, "#5FD8F5"); c.deck(6, W)
    c.step_up(2, W); c.deck(12, 10); c.pickup("ItemBoxShield", 0, "#40C4FF", 6); c.step_up(2, 10); c.deck(14, 10); c.checkpoint(10)
    c.gap(4); c.deck(12, 8); c.pickup("ItemBoxBooster", 0, "#FFB300", 6); c.gap(4); c.deck(12, 8); c.pickup("ItemBoxMine", 2, "#3C3C46", 6); c.gap(4); c.deck(10, W)
    c.gauntlet([pusher(-1), ("Roller2", 0, 0), pusher(1), ("ItemBoxBomb", 0, 0), ("Obstacle", 0, 0)], W, 12); c.checkpoint(W)
    c.ramp(16, -4, W); c.zone("WaterArea", 14, W, "#4FC3F7"); c.deck(12, W); c.pickup("ItemBoxBooster", 0, "#FFB300", 6); c.trampoline(4)
    c.step_up(4, W, climb=True); c.deck(12, W)
    c.gauntlet([("Roller", 0, 0), fist(1, h), ("Booster", 0, 0), fist(-1, h), ("ItemBoxShield", 0, 0)], W, 12); c.checkpoint(W)
    c.gap(4.5); c.deck(16, 10); c.sweeper(10, 8); c.pickup("ItemBoxBooster", 0, "#FFB300", 4); c.deck(12, W)
    c.gauntlet([("MachineTrigger", 0, 0), ("Roller2", 0, 0), ("ItemBoxMine", -2, 0), ("Thrower", 0, 0), ("Obstacle", 0, 0)], W, 12); c.checkpoint(W)
    c.ferry(14, 4); c.deck(12, W); c.pickup("ItemBoxShield", 0, "#40C4FF", 6)

def map3(c):  # lava valley: dark basalt over a glowing sea, fast hazards, stepping stones, two climbs
    W = 10; h = W / 2
    c.deck(30, 14); c.pickup("ItemBoxShield", 0, "#40C4FF", 8); c.checkpoint(14)
    c.gap(4); c.deck(12, 8); c.pickup("ItemBoxBooster", 0, "#FFB300", 6); c.gap(4); c.deck(12, 8); c.gap(4.5); c.deck(10, W); c.checkpoint(W)
    c.gauntlet([("Roller2", 0, 0), cannon(1, 7), ("Obstacle", 0, 0), ("BoomBall", 2, 0), cannon(-1, 7)], 14, 12)
    c.step_up(4, W, climb=True); c.deck(14, W); c.pickup("ItemBoxBooster", 0, "#FFB300", 7); c.checkpoint(W)
    c.ferry(16, 5, 3.5); c.deck(12, W); c.pickup("ItemBoxShield", 0, "#40C4FF", 6); c.ferry(16, 5, 3.5); c.deck(12, W); c.checkpoint(W)
    c.gauntlet([fist(1, 7), ("ItemBoxMine", -2, 0), ("Roller2", 0, 0), fist(-1, 7), ("Thrower", 0, 0), ("ItemBoxBomb", 0, 0)], 14, 12)
    c.gap(4.5); c.deck(10, 6); c.gap(4.5); c.deck(10, 6); c.gap(4.5); c.deck(12, W)
    c.ramp(16, 3, W); c.zone("SlipperyArea", 16, W, "#FFCCBC"); c.sweeper(W, 10); c.deck(12, W); c.sweeper(W, 10, phase=5); c.deck(14, W); c.checkpoint(W)
    c.gauntlet([pusher(-1), ("Obstacle", 0, 0), pusher(1), ("Missile", 2.5, 0), ("Roller", 0, 0)], 14, 12)
    c.step_up(4, W, climb=True); c.deck(14, W); c.pickup("ItemBoxShield", 0, "#40C4FF", 8); c.step_up(2, 8); c.deck(14, 8); c.pickup("ItemBoxBooster", 0, "#FFB300", 7); c.checkpoint(8)
    c.gauntlet([("BoomBall", 2, 0), ("Roller2", 0, 0), ("BlockMaker", 0, 0), ("ItemBoxBomb", -2.5, 0), fist(-1, 7), ("Cannon", 9, -90)], 14, 12)
    c.ramp(20, -5, W); c.zone("Booster", 16, W, "#FF9800"); c.deck(4, W); c.gap(4); c.deck(14, 8); c.pickup("ItemBoxShield", 0, "#40C4FF", 7); c.gap(4.5); c.deck(12, W); c.checkpoint(W)
    c.gauntlet([("Obstacle", 0, 0), ("Roller2", 0, 0), ("ItemBoxMine", 2, 0), fist(1, 7), ("Booster", 0, 0)], 14, 12)

def map4(c):  # frost cave: ice-white track under a night sky, slides, ferries and a climb
    W = 12; h = W / 2
    c.deck(28, 14); c.pickup("ItemBoxBooster", 0, "#FFB300", 8); c.checkpoint(14)
    c.zone("SlipperyArea", 18, W, "#5FD8F5"); c.pickup("ItemBoxShield", 0, "#40C4FF", 9); c.deck(8, W); c.gap(3.5); c.deck(12, W); c.checkpoint(W)
    c.gauntlet([("SlipperyArea", 0, 0), ("Block", 3, 0), ("Thrower", 0, 0), ("ItemBoxBooster", 0, 0), ("Obstacle", 0, 0), fist(1, 7)], 14, 12)
    c.ferry(16, 4); c.deck(12, W); c.pickup("ItemBoxShield", 0, "#40C4FF", 6); c.checkpoint(W)
    c.step_up(4, W, climb=True); c.deck(12, W); c.sweeper(W, 7); c.deck(14, W); c.checkpoint(W)
    c.gauntlet([("Roller2", 0, 0), cannon(1, 7), ("Seesaw", 0, 0), ("WaterArea", 0, 0), cannon(-1, 7), ("ItemBoxMine", 2, 0)], 14, 12)
    c.ramp(16, -4, W); c.zone("SlipperyArea", 16, W, "#5FD8F5"); c.pickup("ItemBoxBooster", 0, "#FFB300", 8); c.deck(12, W); c.checkpoint(W)
    c.gap(4); c.deck(12, 9); c.pickup("ItemBoxShield", 0, "#40C4FF", 6); c.gap(4); c.deck(12, 9); c.pickup("ItemBoxBooster", 0, "#FFB300", 6); c.gap(4); c.deck(10, W)
    c.gauntlet([pusher(-1), ("Obstacle", 0, 0), pusher(1), ("Roller2", 0, 0), ("ItemBoxBomb", 0, 0)], W, 12); c.checkpoint(W)
    c.bounce(W, 4); c.deck(12, W)
    c.ferry(16, 4.5); c.deck(12, W); c.zone("SlipperyArea", 20, W, "#5FD8F5"); c.pickup("ItemBoxShield", 0, "#40C4FF", 10); c.step_up(2, W); c.deck(12, W); c.trampoline(-3); c.checkpoint(W)
    c.gauntlet([fist(1, 7), ("ItemBoxShield", 0, 0), fist(-1, 7), ("MachineTrigger", 0, 0), ("Roller2", 0, 0), ("Booster", 0, 0)], 14, 12)

def map5(c):  # sunset boulevard: a wide rank course for eight through a city, fists and pushers in the line
    W = 18; h = W / 2
    c.deck(30, 22); c.pickup("ItemBoxBooster", -5, "#FFB300", 10); c.pickup("ItemBoxShield", 5, "#40C4FF", 10); c.pickup("ItemBoxBooster", 0, "#FFB300", 4); c.checkpoint(22)
    c.gauntlet([("Obstacle", 0, 0), ("ItemBoxShield", 0, 0), ("Roller2", 0, 0), ("Booster", 0, 0)], W, 12)
    c.sweeper(W, 6); c.deck(16, W); c.sweeper(W, 7, phase=6); c.deck(16, W); c.checkpoint(W)
    c.gauntlet([pusher(1), fist(-1, h), ("Obstacle", 0, 0), ("Booster", 0, 0), fist(1, h), ("ItemBoxMine", -2.5, 0)], W, 12)
    c.ramp(16, 3, W); c.deck(12, W); c.pickup("ItemBoxBooster", 0, "#FFB300", 6); c.checkpoint(W)
    c.gap(3.5); c.deck(14, 14); c.pickup("ItemBoxShield", 0, "#40C4FF", 7); c.gap(3.5); c.deck(14, 14); c.ferry(14, 4, 5); c.deck(12, W); c.checkpoint(W)
    c.gauntlet([("Roller", 0, 0), cannon(1, h), ("ItemBoxBomb", 0, 0), ("Thrower", 0, 0), cannon(-1, h), ("Seesaw", 0, 0)], W, 12)
    c.zone("Booster", 16, W, "#FF9800"); c.deck(8, W); c.checkpoint(W)
    c.sweeper(W, 8); c.deck(14, W); c.sweeper(W, 8, phase=8); c.deck(14, W); c.step_up(1.5, W); c.deck(12, W); c.checkpoint(W)
    c.gauntlet([("Block", 4, 0), ("BoomBall", -3, 0), ("Roller2", 0, 0), ("Cannon", 11, -90), ("ItemBoxBooster", 0, 0), pusher(-1)], W, 12)
    c.bounce(W, 4); c.deck(12, W); c.checkpoint(W)
    c.gauntlet([fist(1, h), ("Obstacle", 0, 0), fist(-1, h), ("MachineTrigger", 0, 0), ("Roller2", 0, 0), ("ItemBoxShield", 0, 0)], W, 12)
    c.ramp(14, -2, W); c.zone("WaterArea", 14, W, "#4FC3F7"); c.deck(12, W)

# map_N is the scene of map id N in the map tables (the lobby loads it by number).
# The limits are the time-attack table's last medal times (time3).
scene("map_1_renewal", GREEN, map1, "MultiPlay", 140, 1)
scene("map_2_renewal", CLOUD, map2, "TimeAttack", 150, 2)
scene("map_3_renewal", LAVA, map3, "TimeAttack", 170, 3)
scene("map_4_renewal", FROST, map4, "TimeAttack", 130, 4)
scene("map_5_renewal", SUNSET, map5, "MultiPlay", 120, 5)
