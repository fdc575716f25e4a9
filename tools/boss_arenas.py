"""The three boss arenas' halls, for tools/boss_scenes.py: each area's shape, light and mood, its
torches and where the player and the bosses start. Not run by itself."""
import math


def ring(count, radius, cx=0.0, cz=0.0, start=0.0):
    pts = []
    for i in range(count):
        t = start + 2 * math.pi * i / count
        pts.append((round(cx + radius * math.cos(t), 2), round(cz + radius * math.sin(t), 2)))
    return pts


# ---- area 0: the crypt. A square vault, low and red, four pillars and stone coffins ----------
CRYPT_HALL = """  # ---- the crypt: 20 by 20, 5 high, four pillars, coffins along the walls ----------------------
  - name: Floor
    tag: floor
    scale: [20, 0.1, 20]
    position: [0, -0.05, 0]
    components:
      - Look: { shape: Cube, color: "#231c18", texture: tiles, tiling: 0.5, isstatic: true }
      - Collider: { shape: Box }

  # the vault's roof stops a torch thrown high: it comes down in the crypt, not over its walls
  - name: Ceiling
    scale: [20, 0.1, 20]
    position: [0, 5.05, 0]
    components:
      - Look: { shape: Cube, color: "#100c0a", texture: concrete, isstatic: true }
      - Collider: { shape: Box }

  - name: Walls
    children:
      - { name: North, template: wall, position: [0, 2.5, -10], scale: [20, 5, 0.3] }
      - { name: South, template: wall, position: [0, 2.5, 10], scale: [20, 5, 0.3] }
      - { name: East, template: wall, position: [10, 2.5, 0], rotation: [0, 90, 0], scale: [20, 5, 0.3] }
      - { name: West, template: wall, position: [-10, 2.5, 0], rotation: [0, 90, 0], scale: [20, 5, 0.3] }

  - name: Pillars
    children:
      - { name: NorthEast, template: wall, position: [4.5, 2.5, -2], scale: [1.2, 5, 1.2] }
      - { name: NorthWest, template: wall, position: [-4.5, 2.5, -2], scale: [1.2, 5, 1.2] }
      - { name: SouthEast, template: wall, position: [5, 2.5, 5.5], scale: [1.2, 5, 1.2] }
      - { name: SouthWest, template: wall, position: [-5, 2.5, 5.5], scale: [1.2, 5, 1.2] }

  # stone coffins: the lid style of each is a designer's switch (plain, cracked or open)
  - name: Coffins
    children:
""" + "\n".join(f"""      - name: Coffin{i}
        position: [{x}, 0, {z}]
        rotation: [0, {r}, 0]
        components:
          - WallSelector:
              scriptName: coffin lid
              assets: [Coffins/Coffin{i}/Base, Coffins/Coffin{i}/Lid, Coffins/Coffin{i}/CrackedLid, Coffins/Coffin{i}/Gap]
              selector:
                - {{ selectionName: plain, includeAssets: [0, 1] }}
                - {{ selectionName: cracked, includeAssets: [0, 2] }}
                - {{ selectionName: open, includeAssets: [0, 3] }}
              selectedStyle: {s}
              gizmoOffset: [0, 0.45, 0]
              gizmoDimension: [1, 0.9, 2.2]
        children:
          - name: Base
            position: [0, 0.35, 0]
            scale: [1, 0.7, 2.2]
            components:
              - Look: {{ shape: Cube, color: "#4a4440", texture: concrete, isstatic: true }}
              - Collider: {{ shape: Box }}
          - name: Lid
            active: {str(s == 0).lower()}
            position: [0, 0.78, 0]
            scale: [1.1, 0.16, 2.3]
            components:
              - Look: {{ shape: Cube, color: "#5a544e", texture: concrete, isstatic: true }}
          - name: CrackedLid
            active: {str(s == 1).lower()}
            position: [0, 0.78, 0.3]
            rotation: [0, 8, 4]
            scale: [1.1, 0.16, 1.7]
            components:
              - Look: {{ shape: Cube, color: "#514a44", texture: concrete, isstatic: true }}
          - name: Gap
            active: {str(s == 2).lower()}
            position: [0, 0.71, 0]
            scale: [0.8, 0.02, 2.0]
            components:
              - Look: {{ shape: Cube, color: "#050202", emission: [0.12, 0.02, 0.01] }}""" for i, (x, z, r, s) in enumerate(
    [(-8.6, -6, 0, 0), (-8.6, -2, 0, 2), (8.6, 1.5, 0, 1), (8.6, 5, 0, 0), (-3, -8.6, 90, 1), (3, -8.6, 90, 2)], 1)) + """

  # ---- dark barrels in the corners: a thrown torch lights them ---------------------------------
  - name: Barrels
    children:
      - { name: NorthEast, template: fire, position: [8.5, 0.5, -8.5] }
      - { name: NorthWest, template: fire, position: [-8.5, 0.5, -8.5] }
      - { name: SouthEast, template: fire, position: [8.5, 0.5, 8.5] }
      - { name: SouthWest, template: fire, position: [-8.5, 0.5, 8.5] }

  - name: Lamps
    children:
      - name: LampNorth
        template: ceilinglamp
        position: [0, 5, -5]
        children:
          - name: Bulb
            components:
              - Light: { color: "#ff6040", intensity: 0.9, range: 9 }
              - strobe_light2: { time: 0.7 }
      - name: LampSouth
        template: ceilinglamp
        position: [0, 5, 5]
        children:
          - name: Bulb
            components:
              - Light: { color: "#ffb080", intensity: 0.6, range: 8 }

  - name: Moon
    rotation: [-50, 30, 0]
    components:
      - Light: { kind: Directional, color: "#3a2218", intensity: 0.22 }"""

CRYPT = dict(
    file="19-arena-crypt", title="THE CRYPT", accent="#ff9060", sky="#050302", fog=20,
    # the player by the south wall, the boss waking by the north one (between the coffins there):
    # the hall is the smallest, and the whole of it lies between them
    start=[0, 0, 8.5], boss=[0, 0, -2.5], ambient="fire-crackle",
    torches=[(0.3, 6.8), (-1.2, 9.4), (2.5, 7), (-2.5, 7), (5.5, 8.5), (-5.5, 8.5), (8.5, 6.5), (-8.5, 6.5),
             (2.5, 2.5), (-2.5, 2.5), (6.5, 1.5), (-6.5, 1.5), (7, -1), (-7, -1), (4, 4.5), (-4, 4.5),
             (6, -4.5), (-6, -4.5), (1.5, -7.5), (-1.5, -7.5), (6.5, -7.5), (-6.5, -7.5), (2.5, -4), (-2.5, -4),
             (-8.5, 3.5), (8.5, -3.5), (-3.8, 9.3), (3.8, 9.3), (-6.5, -9), (6.5, -9.2)],
    hall=CRYPT_HALL,
    comment="""# The crypt (area 0): a square vault, low and red, four pillars and stone coffins along the walls.
# bossfighterassign brings out the boss of the stage chosen in the selection (linkto.stagenumber
# 0 to 3) and keeps the others hidden; it hunts at once. Every torch that flies into it burns
# off a hit point; at none it falls, the next boss wakes, and 3 s later the win panel offers the
# way back to the selection (13) or the title (0). A boss that reaches the player screams and
# the fight starts again (its grasp is a cicha with stage1 false).
""")

# ---- area 1: the chapel. A long cold nave, pews in rows, tall pale windows, candles ----------
CHAPEL_HALL = """  # ---- the chapel: a nave 14 wide, 30 long and 8 high, pews in two rows, an altar in the north ---
  - name: Floor
    tag: floor
    scale: [14, 0.1, 30]
    position: [0, -0.05, 0]
    components:
      - Look: { shape: Cube, color: "#2c2e34", texture: floor, tiling: 0.4, isstatic: true }
      - Collider: { shape: Box }

  - name: Ceiling
    scale: [14, 0.1, 30]
    position: [0, 8.05, 0]
    components:
      - Look: { shape: Cube, color: "#0c0e14", texture: wood, isstatic: true }

  - name: Walls
    children:
      - { name: North, template: wall, position: [0, 4, -15], scale: [14, 8, 0.3], components: [ Look: { color: "#4a4c58" } ] }
      - { name: South, template: wall, position: [0, 4, 15], scale: [14, 8, 0.3], components: [ Look: { color: "#4a4c58" } ] }
      - { name: East, template: wall, position: [7, 4, 0], rotation: [0, 90, 0], scale: [30, 8, 0.3], components: [ Look: { color: "#44464f" } ] }
      - { name: West, template: wall, position: [-7, 4, 0], rotation: [0, 90, 0], scale: [30, 8, 0.3], components: [ Look: { color: "#44464f" } ] }

  # tall windows: pale light that comes from nowhere in particular
  - name: Windows
    children:
""" + "\n".join(f"""      - name: {side}{i}
        position: [{x}, 4.5, {z}]
        rotation: [0, {rot}, 0]
        scale: [1.4, 4.5, 1]
        components:
          - Look: {{ shape: Quad, color: "#8ca8d8", emission: [0.35, 0.45, 0.7] }}""" for i, z in enumerate([-10, -4, 2, 8], 1)
    for side, x, rot in [("East", 6.8, -90), ("West", -6.8, 90)]) + """

  # pews in two rows either side of the aisle; the player ducks between them
  - name: Pews
    children:
""" + "\n".join(f"""      - {{ name: {side}{i}, template: crate, position: [{x}, 0.45, {z}], scale: [3.6, 0.9, 0.6], components: [ Look: {{ color: "#3a2818" }} ] }}""" for i, z in enumerate([-6, -3, 0, 3, 6], 1)
    for side, x in [("Left", -3.6), ("Right", 3.6)]) + """

  - name: Altar
    position: [0, 0, -12.5]
    children:
      - { name: Table, template: crate, position: [0, 0.6, 0], scale: [4, 1.2, 1.4], components: [ Look: { color: "#d8d4cc", texture: concrete } ] }
      - name: Candles
        position: [0, 1.3, 0]
        components:
          - Light: { kind: Point, color: "#ffc070", intensity: 1.4, range: 8 }
          - strobe_light2: { time: 0.25 }
        children:
          - { name: Left, position: [-1.2, 0.15, 0], scale: [0.1, 0.3, 0.1], components: [ Look: { shape: Cylinder, color: "#fff4d0", emission: [0.9, 0.7, 0.3] } ] }
          - { name: Right, position: [1.2, 0.15, 0], scale: [0.1, 0.3, 0.1], components: [ Look: { shape: Cylinder, color: "#fff4d0", emission: [0.9, 0.7, 0.3] } ] }

  # ---- braziers by the walls: a thrown torch lights them ---------------------------------------
  - name: Braziers
    children:
      - { name: NorthEast, template: fire, position: [5.5, 0.5, -13] }
      - { name: NorthWest, template: fire, position: [-5.5, 0.5, -13] }
      - { name: SouthEast, template: fire, position: [5.5, 0.5, 13] }
      - { name: SouthWest, template: fire, position: [-5.5, 0.5, 13] }

  - name: Moonlight
    rotation: [-60, -40, 0]
    components:
      - Light: { kind: Directional, color: "#5068a0", intensity: 0.35 }
  - name: NaveLamp
    position: [0, 7, 0]
    components:
      - Light: { kind: Point, color: "#a8c0ff", intensity: 0.7, range: 14 }"""

CHAPEL = dict(
    file="20-arena-chapel", title="THE CHAPEL", accent="#a8c0ff", sky="#04060c", fog=26,
    start=[0, 0, 12], boss=[0, 0, -4], ambient="ghost-whisper",
    # between the pews and along the side aisles; the middle aisle stays clear for the boss
    torches=[(sx * x, z) for z in (-7.5, -4.5, -1.5, 1.5, 4.5, 7.5) for x in (3.6,) for sx in (-1, 1)]
            + [(sx * 6.0, z + 1.5) for z in (-7.5, -4.5, -1.5, 1.5, 4.5, 7.5) for sx in (-1, 1)] + [(-3.5, 12.5), (3.5, 12.5)],
    hall=CHAPEL_HALL,
    comment="""# The chapel (area 1): a long cold nave with pews in two rows, tall pale windows and candles on the
# altar. The chosen stage's boss (bossfighterassign, linkto.stagenumber 0 to 3) waits in the nave
# and hunts at once; torches burn it down, its grasp (a cicha with stage1 false) starts the fight
# again, and the win panel leads back to the selection (13) or the title (0).
""")

# ---- area 2: the quarry. An open pit under a green sky, rock faces, boulders, work lamps -----
def quarry_walls():
    out = []
    for i in range(8):
        t = 2 * math.pi * i / 8
        x, z = round(15 * math.sin(t), 2), round(15 * math.cos(t), 2)
        yaw = round(math.degrees(t), 1)
        # 7 high: higher than a torch thrown straight up flies (about 6.4), so every throw comes down in the pit
        out.append(f"      - {{ name: Face{i + 1}, template: wall, position: [{x}, 3.5, {z}], rotation: [0, {yaw}, 0], scale: [12.8, 7, 1.5], components: [ Look: {{ color: \"#4a4436\", texture: concrete, tiling: 0.3 }} ] }}")
    return "\n".join(out)


ROCKS = [(-6, -3, 2.2, 12), (6.5, -5, 2.6, -8), (-3, 5.5, 1.6, 20), (7, 4, 1.8, 5), (-5, -10, 2.2, -15), (-9, 4, 2, 9)]


def quarry_torches():
    # rows 3.5 apart, every other row shifted: no two torches within each other's reach
    pts = []
    for row, z in enumerate([-10.5, -7, -3.5, 0, 3.5, 7, 10.5]):
        for k in range(-4, 5):
            x = k * 3.5 + (1.75 if row % 2 else 0)
            if math.hypot(x, z) > 12.5 or any(math.hypot(x - rx, z - rz) < rs + 0.8 for rx, rz, rs, _ in ROCKS):
                continue
            pts.append((round(x, 2), z))
    return pts


QUARRY_HALL = """  # ---- the quarry: an eight-sided pit 30 across, open to a sick green sky ----------------------
  - name: Floor
    tag: floor
    scale: [32, 0.1, 32]
    position: [0, -0.05, 0]
    components:
      - Look: { shape: Cube, color: "#3a3428", texture: concrete, tiling: 0.3, isstatic: true }
      - Collider: { shape: Box }
      - StepSurface: { surface: gravel }  # loose stone underfoot

  - name: Faces
    children:
""" + quarry_walls() + """

  # boulders to hide behind
  - name: Boulders
    children:
""" + "\n".join(f"""      - {{ name: Rock{i}, template: crate, position: [{x}, {round(s / 2, 2)}, {z}], rotation: [{r}, {r * 3}, {r / 2}], scale: {s}, components: [ Look: {{ color: "#5a5244", texture: concrete }} ] }}""" for i, (x, z, s, r) in enumerate(ROCKS, 1)) + """

  # a crane that never finished its job
  - name: Crane
    position: [-8, 0, -8]
    children:
      - { name: Mast, position: [0, 4, 0], scale: [0.4, 8, 0.4], components: [ Look: { shape: Cube, color: "#8a6a20", texture: metal }, Collider: { shape: Box } ] }
      - { name: Jib, position: [3, 7.8, 0], scale: [7, 0.3, 0.3], components: [ Look: { shape: Cube, color: "#8a6a20", texture: metal } ] }
      - { name: Hook, position: [6, 5.5, 0], scale: [0.05, 4.5, 0.05], components: [ Look: { shape: Cylinder, color: "#202020" } ] }

  # work lamps on poles, sodium green-yellow; one of them does not like the boss
  - name: Lamps
    children:
""" + "\n".join(f"""      - name: Lamp{i}
        position: [{x}, 0, {z}]
        children:
          - {{ name: Pole, position: [0, 2.5, 0], scale: [0.12, 5, 0.12], components: [ Look: {{ shape: Cylinder, color: "#303030", texture: metal }} ] }}
          - name: Head
            position: [0, 5, 0]
            scale: 0.35
            components:
              - Look: {{ shape: Sphere, color: "#e8ff90", emission: [0.8, 0.9, 0.3] }}
              - Light: {{ kind: Point, color: "#c8e070", intensity: 1.3, range: 13 }}{blink}""" for i, (x, z, blink) in enumerate(
    [(10, 0, ""), (-10, 0, "\n              - strobe_light2: { time: 1.3 }"), (-6, 11.5, ""), (0, -12.5, "")], 1)) + """

  # ---- oil drums: a thrown torch lights them ---------------------------------------------------
  - name: Drums
    children:
      - { name: East, template: fire, position: [11, 0.5, 6] }
      - { name: West, template: fire, position: [-11, 0.5, -5] }
      - { name: North, template: fire, position: [4, 0.5, -12] }
      - { name: South, template: fire, position: [-4, 0.5, 12] }

  - name: Sky
    rotation: [-35, 120, 0]
    components:
      - Light: { kind: Directional, color: "#6a8040", intensity: 0.4 }"""

QUARRY = dict(
    file="21-arena-quarry", title="THE QUARRY", accent="#c8e070", sky="#0c1408", fog=32,
    start=[0, 0, 11], startyaw=0, boss=[0, 0, -4], ambient="heartbeat",
    torches=quarry_torches(),
    hall=QUARRY_HALL,
    comment="""# The quarry (area 2): an open eight-sided pit under a green sky, boulders and a dead crane, work
# lamps on poles. The chosen stage's boss (bossfighterassign, linkto.stagenumber 0 to 3) climbs
# out at once; torches burn it down, its grasp (a cicha with stage1 false) starts the fight
# again, and the win panel leads back to the selection (13) or the title (0).
""")
