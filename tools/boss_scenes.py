#!/usr/bin/env python3
"""Writes the boss block's scene files: the intros of the four stages (15 to 18) and the three
arenas (19 to 21). The arenas share the player, the bosses, the interface and the win panel;
each has its own hall, light and mood, written below. Run from the repository root:

    python3 tools/boss_scenes.py

then `dotnet run --project src/host/desktop -- check`. Edit this script, not the files it writes.
"""
import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "scenes")
HEADER = "# Written by tools/boss_scenes.py: edit the script and run it again, not this file.\n"

# ---- the bosses, in stage order: the selection, the intros and the arenas agree on these ----
BOSSES = [
    dict(name="Watchman", title="The Watchman", hp=8, speed=1.8, scale=1.3, radius=0.5, stop=0.9,
         body="#3a2a24", glow=[0.05, 0.01, 0.01], eyes="#ff3020", eyeglow=[0.9, 0.15, 0.05]),
    dict(name="Stoker", title="The Stoker", hp=10, speed=2.3, scale=1.6, radius=0.6, stop=1.2,
         body="#4a2216", glow=[0.12, 0.03, 0.01], eyes="#ffa020", eyeglow=[1, 0.6, 0.1]),
    dict(name="Hollow", title="The Hollow King", hp=12, speed=2.7, scale=1.9, radius=0.75, stop=1.5,
         body="#1a1614", glow=[0.02, 0.02, 0.03], eyes="#d0e8ff", eyeglow=[0.7, 0.85, 1]),
    dict(name="Bride", title="The Ash Bride", hp=15, speed=3.0, scale=2.1, radius=0.8, stop=1.6,
         body="#b8b0a8", glow=[0.1, 0.09, 0.08], eyes="#60ff90", eyeglow=[0.3, 1, 0.5]),
]

INTROS = [
    ("The Watchman wakes.",
     "He has kept the night shift for forty years. Nobody told him it ended.",
     "He is slow. He is patient. He has all night."),
    ("The Stoker wakes.",
     "The boiler went cold in 1987. He has been looking for more fuel ever since.",
     "He likes fire. Give him some, one torch at a time."),
    ("The Hollow King wakes.",
     "He wears a crown of coat hangers and he is very, very tall.",
     "Do not let him reach you. Do not let him get bored."),
    ("The Ash Bride wakes.",
     "She waited at the altar so long that the altar gave up first.",
     "She is quick. She does not blink. Neither should you."),
]


def boss_entries():
    out = []
    for b in BOSSES:
        out.append(f"""      - name: {b['name']}
        template: monster
        position: [0, 0, -6]
        scale: {b['scale']}
        components:
          - NavAgent: {{ speed: {b['speed']}, radius: {b['radius']}, stoppingdistance: {b['stop']} }}
          - jalanAI: {{ target: Player, syaratjalan: 0 }}
          - buriningbody: {{ hp: {b['hp']} }}
        children:
          - name: Figure
            components:
              - Look: {{ color: "{b['body']}", emission: {b['glow']} }}
            children:
              - name: Eyes
                components:
                  - Look: {{ color: "{b['eyes']}", emission: {b['eyeglow']} }}
          # its grasp: walking into it (or letting it reach you) is a scream and the fight again.
          # It reaches a little past where the boss stops (the sizes are in the boss's own scale).
          - name: Grasp
            components:
              - Collider: {{ shape: Sphere, radius: {round((b['stop'] - 0.3) / b['scale'], 3)}, center: [0, {round(0.9 / b['scale'], 3)}, 0], trigger: true }}
              - cicha: {{ coverjerit: HUD/Caught, jerit: Sounds/Scream, stage1: false }}
          - name: Hp
            children:
              - {{ name: Back, components: [ Image: {{ color: "#2a0c06c0", position: [20, 20], size: [360, 60] }} ] }}
              - {{ name: Caption, components: [ Label: {{ text: {b['title']}, fontsize: 22, color: "#e0b090", position: [150, 34], size: [220, 30] }} ] }}
              - {{ name: Points, components: [ Label: {{ fontsize: 36, position: [36, 28], size: [110, 44] }} ] }}""")
    return "\n".join(out)


def off_path(x, z, a, b, width):
    # farther than width from the straight way between a and b (x, z pairs)
    dx, dz = b[0] - a[0], b[1] - a[1]
    t = max(0.0, min(1.0, ((x - a[0]) * dx + (z - a[1]) * dz) / (dx * dx + dz * dz)))
    return math.hypot(x - a[0] - t * dx, z - a[1] - t * dz) > width


def torches(points, boss, start):
    # a boss walking through a lying torch burns itself, stops and spoils the torch: none lie
    # where it wakes, nor on its first way to the player
    far = [(x, z) for x, z in points
           if math.hypot(x - boss[0], z - boss[2]) >= 3.5 and off_path(x, z, (boss[0], boss[2]), (start[0], start[2]), 1.8)]
    assert len(far) >= BOSSES[-1]["hp"] + 4, f"only {len(far)} torches lie away from the boss"
    lines = []
    for i, (x, z) in enumerate(far, 1):
        lines.append(f"      - {{ name: Torch{i}, template: torch, position: [{x}, 0, {z}], rotation: [0, {(i * 37) % 360}, 0] }}")
    return "\n".join(lines)


def common(arena):
    a = arena
    badguys = ", ".join("Bosses/" + b["name"] for b in BOSSES)
    return f"""objects:
  - name: Player
    tag: Player
    position: {a['start']}
    rotation: [0, {a.get('startyaw', 0)}, 0]
    components:
      - FirstPersonController: {{ speed: 3.8, looksensitivity: 0.15 }}
      - Collider: {{ shape: Sphere, radius: 0.5, center: [0, 0.9, 0], trigger: true }}
    children:
      - name: View
        position: [0, 1.6, 0]
        components:
          - Camera: {{ fieldofview: 68, far: 60, fogdistance: {a['fog']}, background: "{a['sky']}" }}
          - Light: {{ kind: Spot, color: "#ffe8d0", intensity: 2, range: 16, spotangle: 38 }}
          # what the player sees: a ghost entering this volume gives a scare
          - Collider: {{ shape: Box, size: [3, 2.5, 7], center: [0, 0, -3.8], trigger: true }}
          - triggerlookvesmira:
              parent: Player/View
              vesmirafront: Player/View/Front
              swipecam: HUD/SwipeCam
              imAlma: HUD/Fade
              jumpscare: Sounds/Scream
              deadscare: Sounds/Heartbeat
        children:
          - name: Front
            position: [0, -0.3, -1.2]
          # the torch hand: picks up torches within reach and throws them where the view looks
          - name: Hand
            position: [0.3, -0.35, -0.5]
            components:
              - Collider: {{ shape: Sphere, radius: 1.2, trigger: true }}
              - tembakobor:
                  obor: {{ template: thrown-torch }}
                  oborditangan: Player/View/Hand/HeldTorch
                  tombolGrab: HUD/TorchGrab
                  tombolTembak: HUD/Throw
            children:
              - {{ name: HeldTorch, template: held-torch, active: false }}

  # ---- publishes the player for the bosses to face; the ghost comes late here (40 to 70 s) ----
  - name: GhostSpawner
    components:
      - instantiateVesmira: {{ parent: Player, vesmira: {{ template: ghost }}, downtimer: 40, uptimer: 70 }}

  # ---- the fight: one boss per stage, in the selection's order --------------------------------
  - name: Fight
    components:
      - bossfighterassign: {{ badguys: [{badguys}], winpanel: HUD/WinPanel }}

  - name: Bosses
    position: {a['boss']}
    children:
{boss_entries()}

  # ---- plenty to throw: more torches than the last boss has hit points -------------------------
  - name: Torches
    children:
{torches(a['torches'], [a['boss'][0] + 0, 0, a['boss'][2] - 6], a['start'])}

  - name: Sounds
    children:
      - name: Scream
        components:
          - AudioSource: {{ clip: scream, volume: 1 }}
      - name: Heartbeat
        components:
          - AudioSource: {{ clip: heartbeat, volume: 0.9 }}
      - name: Air
        position: {a['boss']}
        components:
          - AudioSource: {{ clip: {a['ambient']}, loop: true, playonstart: true, spatial: true, volume: 0.35 }}

{a['hall']}

  # ---- the interface ---------------------------------------------------------------------------
  - name: HUD
    children:
      - name: Fade
        components:
          - Image: {{ color: "#00000000", anchor: Center, size: [1280, 720] }}
      - name: Place
        components:
          - Label: {{ text: "{a['title']}", fontsize: 24, color: "{a['accent']}", anchor: TopRight, align: Right, position: [-24, 28], size: [520, 32] }}
      - name: SwipeCam
        active: false
        components:
          - Label: {{ text: "LOOK AWAY!", fontsize: 44, color: "#ff5050", anchor: Center, align: Center, position: [0, 160], size: [700, 56] }}
      - name: Hint
        components:
          - Image: {{ color: "#00000090", anchor: Bottom, position: [0, -6], size: [1180, 40] }}
          - Label:
              text: "Burn it: pick up torches and throw them until it falls. Do not let it touch you.   WASD walk, mouse look, E take, F throw, Esc pause"
              fontsize: 20
              color: "#d0b8a8"
              anchor: Bottom
              align: Center
              position: [0, -12]
              size: [1160, 28]
      - name: TorchGrab
        active: false
        components:
          - Image: {{ color: "#603a20e0", anchor: Bottom, position: [-330, -80], size: [280, 64] }}
          - Label: {{ text: "Take torch", fontsize: 30, color: "#ffffff", anchor: Bottom, align: Center, position: [-330, -92], size: [260, 36] }}
          - Button:
              key: E
              onclick: {{ target: Player/View/Hand, component: tembakobor, operation: ambilobor }}
      - name: Throw
        active: false
        components:
          - Image: {{ color: "#602020e0", anchor: Bottom, position: [330, -80], size: [280, 64] }}
          - Label: {{ text: "Throw", fontsize: 30, color: "#ffffff", anchor: Bottom, align: Center, position: [330, -92], size: [260, 36] }}
          - Button:
              key: F
              onclick: {{ target: Player/View/Hand, component: tembakobor, operation: tembakkan }}
      - {{ name: Pause, template: pause-menu }}
      # shown by a boss's grasp: a scream, and 3 s later the fight starts again
      - name: Caught
        active: false
        children:
          - name: Shade
            components:
              - Image: {{ color: "#300000e0", anchor: Center, size: [1280, 720] }}
          - name: Text
            components:
              - Label: {{ text: "IT HAS YOU", fontsize: 72, color: "#ff6040", anchor: Center, align: Center, position: [0, -20], size: [900, 90] }}
          - name: Small
            components:
              - Label: {{ text: "Again. It is still hungry.", fontsize: 26, color: "#e0a090", anchor: Center, align: Center, position: [0, 60], size: [900, 36] }}
      # shown 3 s after the kill; both buttons leave through the fight keeper
      - name: WinPanel
        active: false
        children:
          - name: Shade
            components:
              - Image: {{ color: "#000000b0", anchor: Center, size: [1280, 720] }}
          - name: Plate
            components:
              - Image: {{ color: "#1a0c08e8", anchor: Center, position: [0, 0], size: [640, 360] }}
          - name: Title
            components:
              - Label: {{ text: IT BURNS, fontsize: 64, color: "#ffb060", anchor: Center, align: Center, position: [0, -110], size: [560, 80] }}
          - name: Message
            components:
              - Label: {{ text: "Something else has woken. It smelled the smoke.", fontsize: 24, color: "#e0c0a8", anchor: Center, align: Center, position: [0, -45], size: [600, 32] }}
          - name: Again
            components:
              - Image: {{ color: "#4a1c10", anchor: Center, position: [0, 35], size: [400, 64] }}
              - Label: {{ text: "Back to the bosses", fontsize: 28, color: "#ffffff", anchor: Center, align: Center, position: [0, 35], size: [380, 36] }}
              - Button:
                  key: Enter
                  sound: button-click
                  onclick: {{ target: Fight, component: bossfighterassign, operation: quitwin, argument: 13 }}
          - name: Menu
            components:
              - Image: {{ color: "#201612", anchor: Center, position: [0, 115], size: [400, 52] }}
              - Label: {{ text: "Title screen", fontsize: 26, color: "#d0c0b0", anchor: Center, align: Center, position: [0, 115], size: [380, 32] }}
              - Button:
                  key: M
                  sound: button-click
                  onclick: {{ target: Fight, component: bossfighterassign, operation: quitwin, argument: 0 }}
"""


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

  - name: Ceiling
    scale: [20, 0.1, 20]
    position: [0, 5.05, 0]
    components:
      - Look: { shape: Cube, color: "#100c0a", texture: concrete, isstatic: true }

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
    start=[0, 0, 8], boss=[0, 0, 0], ambient="fire-crackle",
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
        out.append(f"      - {{ name: Face{i + 1}, template: wall, position: [{x}, 3, {z}], rotation: [0, {yaw}, 0], scale: [12.8, 6, 1.5], components: [ Look: {{ color: \"#4a4436\", texture: concrete, tiling: 0.3 }} ] }}")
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


def intro(stage):
    heading, line1, line2 = INTROS[stage]
    b = BOSSES[stage]
    return HEADER + f"""# The intro of stage {stage} ({b['title']}): a few seconds of dread, then the arena of the chosen area
# (movieskip: scene 19 + linkto.areanumber). Skip (Enter, Space) goes at once.
objects:
  - name: Camera
    position: [0, 1.4, 4]
    rotation: [4, 0, 0]
    components:
      - Camera: {{ fieldofview: 50, fogdistance: 24, background: "#040202" }}

  - name: Movie
    components:
      - movieskip: {{ timer: 5, adderlink: 19 }}

  # the boss, far off in the dark, lit from below
  - name: Boss
    position: [0, {b['scale']}, -8]    # the figure spans its scale either side of its centre
    rotation: [0, 180, 0]
    scale: {b['scale']}
    components:
      - Look: {{ shape: Figure, color: "{b['body']}", emission: {b['glow']} }}
      - Animator: {{ playing: true, state: Walk }}
    children:
      - name: Eyes
        position: [0, 0.72, -0.22]
        scale: [0.22, 0.05, 0.04]
        components:
          - Look: {{ shape: Cube, color: "{b['eyes']}", emission: {b['eyeglow']} }}
  - name: Glow
    position: [0, 0.3, -6.5]
    components:
      - Light: {{ kind: Point, color: "#ff7030", intensity: 1.6, range: 6 }}
      - strobe_light2: {{ time: 0.35 }}
  - name: Growl
    components:
      - AudioSource: {{ clip: monster-growl, playonstart: true, volume: 0.9 }}

  - name: HUD
    children:
      - name: Stage
        components:
          - Label: {{ text: "{['I', 'II', 'III', 'IV'][stage]}", fontsize: 44, color: "#a07060", anchor: Top, align: Center, position: [0, 50], size: [200, 56] }}
      - name: Heading
        components:
          - Label: {{ text: "{heading}", fontsize: 56, color: "#ffb070", anchor: Top, align: Center, position: [0, 110], size: [1100, 70] }}
      - name: Line1
        components:
          - Image: {{ color: "#000000a0", anchor: Bottom, position: [0, -130], size: [1100, 110] }}
          - Label: {{ text: "{line1}", fontsize: 28, color: "#e8d0c0", anchor: Bottom, align: Center, position: [0, -190], size: [1080, 40] }}
      - name: Line2
        components:
          - Label: {{ text: "{line2}", fontsize: 24, color: "#c0a090", anchor: Bottom, align: Center, position: [0, -140], size: [1080, 34] }}
      - name: Skip
        components:
          - Image: {{ color: "#2a1610", anchor: BottomRight, position: [-32, -32], size: [220, 56] }}
          - Label: {{ text: "Skip", fontsize: 26, color: "#e0c8b8", anchor: BottomRight, align: Center, position: [-32, -32], size: [180, 56] }}
          - Button:
              key: Enter
              sound: button-click
              onclick: {{ target: Movie, component: movieskip, operation: skiplink }}
"""


def main():
    for stage in range(4):
        with open(os.path.join(ROOT, f"{15 + stage}-intro-stage{stage}.yaml"), "w") as f:
            f.write(intro(stage))
    for arena in (CRYPT, CHAPEL, QUARRY):
        with open(os.path.join(ROOT, arena["file"] + ".yaml"), "w") as f:
            f.write(HEADER + arena["comment"] + common(arena))


if __name__ == "__main__":
    main()
