#!/usr/bin/env python3
"""Writes the boss block's scene files: the intros of the four stages (15 to 18) and the three
arenas (19 to 21). The arenas share the player, the bosses, the interface and the win panel;
each has its own hall, light and mood, written in tools/boss_arenas.py. Run from the repository root:

    python3 tools/boss_scenes.py

then `dotnet run --project src/host/desktop -- check`. Edit the scripts, not the files they write.
"""
import math
import os
import sys

sys.dont_write_bytecode = True  # no cache files left in tools/
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from boss_arenas import CHAPEL, CRYPT, QUARRY  # noqa: E402
import arena_eggs  # noqa: E402

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "scenes")
HEADER = "# Written by tools/boss_scenes.py: edit the script and run it again, not this file.\n"

# ---- the bosses, in stage order: the selection, the intros and the arenas agree on these ----
BOSSES = [
    # the first boss is the slowest: a newcomer still learning to throw has some ten seconds
    # before he arrives, and even his sprint close by is slower than the player's walk
    dict(name="Watchman", mesh="watchman.glb", eyespot=[0, 0.88, -0.19], title="The Watchman", hp=8, speed=1.5, scale=1.3, stop=0.9,
         body="#3a2a24", glow=[0.05, 0.01, 0.01], eyes="#ff3020", eyeglow=[0.9, 0.15, 0.05]),
    dict(name="Stoker", mesh="stoker.glb", eyespot=[0, 0.66, -0.34], title="The Stoker", hp=10, speed=2.3, scale=1.6, stop=1.2,
         body="#4a2216", glow=[0.12, 0.03, 0.01], eyes="#ffa020", eyeglow=[1, 0.6, 0.1]),
    dict(name="Hollow", mesh="hollow.glb", eyespot=[0, 0.84, -0.24], title="The Hollow King", hp=12, speed=2.7, scale=1.9, stop=1.5,
         body="#1a1614", glow=[0.02, 0.02, 0.03], eyes="#d0e8ff", eyeglow=[0.7, 0.85, 1]),
    dict(name="Bride", mesh="bride.glb", eyespot=[0, 0.84, -0.15], title="The Ash Bride", hp=15, speed=3.0, scale=2.1, stop=1.6,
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


# Every boss walks the same navigation mesh, baked for the widest agent of the scene: all of them
# are as wide as the player on it, so a boss comes as near a wall or into a corner as a player
# can stand. A boss stops `stop` short of the nearest point of the mesh to the player; against a
# wall or in a corner that point lies up to GAP beyond the player (the player is 0.35 wide, the
# mesh keeps 0.4 from walls and is made of cells of 0.25), and the player's own reach (a sphere of
# 0.5) meets the grasp.
GRID_RADIUS = 0.4
PLAYER_REACH = 0.5
GAP = (GRID_RADIUS - 0.35) * math.sqrt(2) + 0.25 * math.sqrt(2) / 2


def grasp(b):
    # the grasp's radius in metres: from the boss's centre to past the player at the worst spot
    return b['stop'] + GAP + 0.15 - PLAYER_REACH


def boss_entries():
    out = []
    for b in BOSSES:
        out.append(f"""      - name: {b['name']}
        template: monster
        position: [0, 0, -6]
        scale: {b['scale']}
        components:
          - NavAgent: {{ speed: {b['speed']}, radius: {GRID_RADIUS}, stoppingdistance: {b['stop']} }}
          # the burning body, in the boss's own scale: from the knees (0.6 above the floor, above
          # a lying torch's reach) to the top of its head, so torches thrown at its chest land
          - Collider: {{ shape: Capsule, radius: 0.55, height: {round((2.1 * b['scale'] - 0.6) / b['scale'], 3)}, center: [0, {round((2.1 * b['scale'] + 0.6) / 2 / b['scale'], 3)}, 0], trigger: true, reactsto: [obor] }}
          - jalanAI: {{ target: Player, syaratjalan: 0 }}
          - buriningbody: {{ hp: {b['hp']} }}
        children:
          - name: Figure              # sculpted by tools/sculpt
            components:
              - Look: {{ shape: Mesh, mesh: {b['mesh']}, color: "#ffffff", emission: {b['glow']} }}
            children:
              - name: Eyes
                position: {b['eyespot']}
                scale: [0.16, 0.035, 0.03]
                components:
                  - Look: {{ color: "{b['eyes']}", emission: {b['eyeglow']} }}
          # its grasp: walking into it (or letting it reach you) is a scream and the fight again.
          # It reaches past where the boss stops by more than the mesh leaves between a wall and
          # the nearest point a boss may stand (the sizes are in the boss's own scale); once the
          # boss is burnt it catches no one.
          - name: Grasp
            components:
              - Collider: {{ shape: Sphere, radius: {round(grasp(b) / b['scale'], 3)}, center: [0, {round(0.9 / b['scale'], 3)}, 0], trigger: true }}
              - cicha: {{ coverjerit: HUD/Caught, jerit: Sounds/Caught, stage1: false }}
              - CatchWhileAlive: {{ monster: Bosses/{b['name']} }}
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
    # none lie where the boss wakes, nor on its first way to the player: taking a torch should
    # not mean walking into its arms (a boss walking over a lying torch leaves it be)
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
      - FirstPersonController: {{ speed: 3.8, looksensitivity: 0.15, footstep: footstep }}
      - Collider: {{ shape: Sphere, radius: 0.5, center: [0, 0.9, 0], trigger: true }}
      # the heart and the breath quicken as the boss nears
      - DreadSounds: {{ heartbeat: Player/Heart, breathing: Player/Breath }}
{arena_eggs.hunt_component()}
    children:
      - name: Heart
        components:
          - AudioSource: {{ clip: heartbeat, volume: 0.5 }}
      - name: Breath
        components:
          - AudioSource: {{ clip: breathing, loop: true, volume: 0 }}
      - name: View
        position: [0, 1.6, 0]
        components:
          - Camera: {{ fieldofview: 68, far: 60, fogdistance: {a['fog']}, background: "{a['sky']}" }}
          - Light: {{ kind: Spot, color: "#ffe8d0", intensity: 2, range: 16, spotangle: 38 }}
          # what the player sees: a ghost entering this volume gives a scare
          - Collider: {{ shape: Box, size: [2.2, 3.4, 6], center: [0, -0.5, -3.3], trigger: true }}
          - triggerlookvesmira:
              parent: Player/View
              vesmirafront: Player/Front
              swipecam: HUD/SwipeCam
              imAlma: HUD/Fade
              jumpscare: Sounds/Scream
              deadscare: Sounds/Heartbeat
          # the grab prompt: names on the button what a press takes, an egg or a torch (docs/menus-and-prompts.md)
          - GrabPrompt: {{ phones: Player, hand: Player/View/Hand }}
        children:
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
              # while a torch is in the hand, dots show where it would fly
              - ThrowArc: {{ hand: Player/View/Hand }}
            children:
              - {{ name: HeldTorch, template: held-torch, active: false }}
      # where a scare holds the ghost's face: two units ahead at eye height, on the body, so the
      # view comes level on the ghost whatever the pitch it had
      - name: Front
        position: [0, 1.6, -2]

  # ---- publishes the player for the bosses to face; the first ghost comes while the fight is on
  # (12 to 20 s in), then every 40 to 80 s
  - name: GhostSpawner
    components:
      - instantiateVesmira: {{ parent: Player, vesmira: {{ template: ghost }}, downtimer: 12, uptimer: 21 }}

  # ---- the fight: one boss per stage, in the selection's order --------------------------------
  - name: Fight
    components:
      - bossfighterassign: {{ badguys: [{badguys}], winpanel: HUD/WinPanel }}
      # the win panel's words: a new boss woken, the last one burnt, or one burnt again
      - WinWords: {{ message: HUD/WinPanel/Message }}

  - name: Bosses
    position: {a['boss']}
    children:
{boss_entries()}

  # ---- plenty to throw: more torches than the last boss has hit points -------------------------
  - name: Torches
    children:
{torches(a['torches'], [a['boss'][0] + 0, 0, a['boss'][2] - 6], a['start'])}

{arena_eggs.eggs(a['file'])}
  - name: Sounds
    children:
      - name: Scream
        components:
          - AudioSource: {{ clip: jumpscare, volume: 1 }}
      - name: Heartbeat
        components:
          - AudioSource: {{ clip: death-toll, volume: 0.9 }}
      - name: Caught
        components:
          - AudioSource: {{ clip: catch-sting, volume: 1 }}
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
      # the ghost's face, thrown over the view for a moment as its scare starts
      - name: GhostFlash
        components:
          - ScareFlash: {{ face: HUD/GhostFlash/Face, seconds: 0.4 }}
        children:
          - name: Face
            active: false
            components:
              - Image: {{ color: "#000000c8", anchor: Center, size: [1280, 720] }}
            children:
              - name: Picture
                components:
                  - Image: {{ texture: ghost-face, anchor: Center, size: [640, 640] }}
      - name: Place
        components:
          - Label: {{ text: "{a['title']}", fontsize: 24, color: "{a['accent']}", anchor: TopRight, align: Right, position: [-24, 28], size: [520, 32] }}
      - name: SwipeCam
        active: false
        components:
          - Label: {{ text: "LOOK AWAY! Turn hard left or right", fontsize: 36, color: "#ff5050", anchor: Center, align: Center, position: [0, 160], size: [900, 50] }}
          - LookAwayPrompt: {{ fade: HUD/Fade }}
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
{arena_eggs.hud()}      - name: TorchGrab
        active: false
        components:
          - Image: {{ color: "#603a20e0", anchor: Bottom, position: [-330, -80], size: [280, 64] }}
          # right of the key cap: the grab prompt writes "Take the torch" here
          - Label: {{ text: "Take torch", fontsize: 30, color: "#ffffff", anchor: Bottom, align: Center, position: [-300, -92], size: [200, 36] }}
          - Button:
              key: E
              onclick: {{ target: Player/View/Hand, component: tembakobor, operation: ambilobor }}
      - name: Throw
        active: false
        components:
          - Image: {{ color: "#602020e0", anchor: Bottom, position: [330, -80], size: [280, 64] }}
          - Label: {{ text: "Throw", fontsize: 30, color: "#ffffff", anchor: Bottom, align: Center, position: [360, -92], size: [200, 36] }}
          - Button:
              key: F
              onclick: {{ target: Player/View/Hand, component: tembakobor, operation: tembakkan }}
      # the fight's cue: a warning as the boss wakes; its hit points show from then (it hunts at once)
      - name: Cues
        components:
          - ObjectiveCues: {{ message: HUD/Cues/Message, hunttext: "It is awake. Burn it before it reaches you" }}
        children:
          - name: Message
            components:
              - Label: {{ text: "", fontsize: 30, color: "#ffe0a0", anchor: Top, align: Center, position: [0, 160], size: [900, 40] }}
      # the pause menu; the cue that would run into its heading hides while it is open
      - {{ name: Pause, template: pause-menu, components: [ pause: {{ hidewhileopen: [HUD/Cues/Message] }} ] }}
      # shown by a boss's grasp: a scream, and 3 s later the fight starts again
      - name: Caught
        active: false
        children:
          - name: Shade
            components:
              - Image: {{ color: "#300000e0", anchor: Center, size: [1280, 720] }}
          - name: Face
            components:
              - Image: {{ texture: monster-face, anchor: Center, position: [0, -150], size: [320, 320] }}
          - name: Text
            components:
              - Label: {{ text: "IT HAS YOU", fontsize: 72, color: "#ff6040", anchor: Center, align: Center, position: [0, 60], size: [900, 90] }}
          - name: Small
            components:
              - Label: {{ text: "Again. It is still hungry.", fontsize: 26, color: "#e0a090", anchor: Center, align: Center, position: [0, 140], size: [900, 36] }}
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
      - Look: {{ shape: Mesh, mesh: {b['mesh']}, color: "#ffffff", emission: {b['glow']} }}   # sculpted by tools/sculpt
      - Animator: {{ playing: true, state: Walk }}
    children:
      - name: Eyes
        position: {b['eyespot']}
        scale: [0.16, 0.035, 0.03]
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
