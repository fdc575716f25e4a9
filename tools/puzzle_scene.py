#!/usr/bin/env python3
"""Writes the hidden-object puzzle (scene 28): six rooms, each with its own clutter, and eight
things to find among it. The things carry their own entry of the list on the right, so the list
shows what is still to find; a room cleared is swapped for another and the list fills again.
Run from the repository root:

    python3 tools/puzzle_scene.py

then `dotnet run --project src/host/desktop -- check`. Edit this script, not the file it writes.
"""
import os
import random

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "scenes", "28-puzzle.yaml")

# the rooms: name, wall colour, texture, glow, what lies about there (shape, colour, size)
ROOMS = [
    ("The Hallway", "#8a8478", "wall", [0.06, 0.05, 0.04], [("Cube", "#5a4a3a"), ("Cylinder", "#6a6050"), ("Sphere", "#8a7a60")]),
    ("The Cellar", "#70757a", "concrete", [0.04, 0.05, 0.06], [("Cylinder", "#3a3a40"), ("Cube", "#4a3a2a"), ("Sphere", "#505a50")]),
    ("The Attic", "#8a6a48", "wood", [0.06, 0.04, 0.02], [("Cube", "#a08060"), ("Sphere", "#c0b0a0"), ("Cylinder", "#705030")]),
    ("The Kitchen", "#a0a8a8", "tiles", [0.05, 0.06, 0.06], [("Cylinder", "#d0d0c8"), ("Sphere", "#c08040"), ("Cube", "#8090a0")]),
    ("The Boiler Room", "#6a7078", "metal", [0.04, 0.04, 0.05], [("Cylinder", "#904020"), ("Cube", "#303438"), ("Sphere", "#a0a040")]),
    ("The Chapel Vestry", "#5a5068", "floor", [0.05, 0.04, 0.07], [("Cube", "#e0d8c8"), ("Cylinder", "#f0e8d0"), ("Sphere", "#604870")]),
]

# the things to find, in clickno order: name, look, rotation, scale, collider
THINGS = [
    ("Phone", 'Look: { shape: Cube, color: "#101014", emission: [0.1, 0.25, 0.45] }', None, [0.6, 1, 0.15], "Box"),
    ("Red egg", 'Look: { shape: Sphere, texture: egg1, color: "#ffffff" }', None, [0.7, 0.9, 0.7], "Sphere"),
    ("Blue egg", 'Look: { shape: Sphere, texture: egg2, color: "#ffffff" }', None, [0.7, 0.9, 0.7], "Sphere"),
    ("Green egg", 'Look: { shape: Sphere, texture: egg3, color: "#ffffff" }', None, [0.7, 0.9, 0.7], "Sphere"),
    ("Brass key", 'Look: { shape: Cylinder, color: "#c8a040", texture: metal }', [0, 0, 90], [0.25, 0.9, 0.25], "Box"),
    ("Battery", 'Look: { shape: Cylinder, color: "#30a050" }', None, [0.35, 0.7, 0.35], "Box"),
    ("Torch", 'Look: { shape: Cylinder, color: "#6a4020", texture: wood, emission: [0.25, 0.08, 0.0] }', [0, 0, -30], [0.2, 1.1, 0.2], "Box"),
    ("Doll's head", 'Look: { shape: Sphere, color: "#f0d0c0", emission: [0.1, 0.06, 0.05] }', None, [0.6, 0.6, 0.6], "Sphere"),
]

LIST_X, LIST_Y, ROW = -24, 150, 44


def room(i, r):
    name, colour, texture, glow, clutter = r
    rng = random.Random(1000 + i)
    items = []
    for k in range(26):
        shape, c = clutter[k % len(clutter)]
        x, y = rng.randint(-15, 15), rng.randint(-9, 6)
        z = rng.choice([0.2, 0.3, 0.7])  # most lie behind the things, a few in front of them
        s = [round(rng.uniform(0.4, 1.3), 2), round(rng.uniform(0.4, 1.3), 2), 0.3]
        rot = rng.randint(-40, 40)
        items.append(f"              - {{ name: Thing{k}, position: [{x}, {y}, {z}], rotation: [0, 0, {rot}], scale: {s}, components: [ Look: {{ shape: {shape}, color: \"{c}\" }} ] }}")
    clutter_text = "\n".join(items)
    key = room_key(name)
    text = f"""      - name: {key}
        children:
          - name: Wall
            scale: [34, 18, 1]
            position: [0, -1.5, 0]
            components:
              - Look: {{ shape: Quad, color: "{colour}", texture: {texture}, tiling: 0.25, emission: {glow} }}
          # what lies about in this room: nothing here can be found, it only gets in the way
          - name: Clutter
            children:
{clutter_text}
          - name: Name
            components:
              - Label: {{ text: "{name.upper()}", fontsize: 30, color: "#ffe8c0", anchor: Top, align: Center, position: [-110, 62], size: [700, 40] }}"""
    return "\n".join("    " + line for line in text.split("\n"))


def room_key(name):
    return {"The Boiler Room": "Boiler"}.get(name, name.split()[-1])


def thing(i, t):
    name, look, rot, scale, collider = t
    key = "".join(w.capitalize() for w in name.replace("'", "").split())
    rot_line = f"\n            rotation: {rot}" if rot else ""
    y = LIST_Y + i * ROW
    return f"""          - name: {key}
            position: [0, 0, 0.5]{rot_line}
            scale: {scale}
            components:
              - {look}
              - Collider: {{ shape: {collider} }}
              - clickbox: {{ clickno: {i} }}
            children:
              # its line in the list, shown while it is still to be found
              - name: Entry
                components:
                  - Image: {{ color: "#202638", anchor: TopRight, position: [{LIST_X}, {y}], size: [210, 38] }}
                  - Label: {{ text: "{name}", fontsize: 22, color: "#ffe080", anchor: TopRight, align: Left, position: [{LIST_X - 10}, {y}], size: [190, 38] }}"""


def found_rows():
    out = []
    for i, t in enumerate(THINGS):
        y = LIST_Y + i * ROW
        out.append(f"""          - name: Line{i}
            components:
              - Image: {{ color: "#10131c", anchor: TopRight, position: [{LIST_X}, {y}], size: [210, 38] }}
              - Label: {{ text: "{t[0]}  (found)", fontsize: 18, color: "#5a6070", anchor: TopRight, align: Left, position: [{LIST_X - 10}, {y}], size: [190, 38] }}""")
    return "\n".join(out)


def main():
    keys = ["".join(w.capitalize() for w in t[0].replace("'", "").split()) for t in THINGS]
    text = f"""# Written by tools/puzzle_scene.py: edit the script and run it again, not this file.
# The hidden-object puzzle. Eight things lie hidden among the clutter of one of six rooms; click
# each one to find it. The list on the right shows what is still to find (each thing carries its
# own line, so a found thing's line goes with it). When the last is found the room is cleared:
# the puzzle deals again, another room or the same one rearranged, and the list fills up again.
# The things sit on a grid of whole steps in the board's space (x from -14 to 14, y from -8 to 5),
# so the board's scale sets how far they spread.
objects:
  - name: Camera
    components:
      - Camera: {{ fieldofview: 60, fogdistance: 80, background: "#05060a" }}
      - Light: {{ kind: Directional, color: "#fff4e0", intensity: 1.1 }}

  - name: Menu
    components:
      - linkto: {{ gamenedog: false }}

  - name: Puzzle
    components:
      - puzzlescript:
          myListObj: [{", ".join("Board/Things/" + k for k in keys)}]
          myListBG: [{", ".join("Board/Rooms/" + room_key(r[0]) for r in ROOMS)}]
          scoretect: HUD/Score

  # the list of what to find, drawn before the things: each thing's own line covers the line
  # under it, which shows once the thing is found and its line goes with it
  - name: List
    children:
      - name: Heading
        components:
          - Image: {{ color: "#0c0f18f0", anchor: TopRight, position: [-14, 84], size: [230, {ROW * len(THINGS) + 130}] }}
          - Label: {{ text: "Find these", fontsize: 26, color: "#d8e0ff", anchor: TopRight, align: Center, position: [-14, 100], size: [230, 36] }}
      - name: Found
        children:
{found_rows()}

  # ten board steps make 5.5 units; the board sits left of the list
  - name: Board
    position: [-2, 0.6, -10]
    scale: 0.55
    children:
      - name: Rooms
        children:
{chr(10).join(room(i, r) for i, r in enumerate(ROOMS))}

      # each thing stands half a step in front of the room's wall; its clickno is its place in myListObj
      - name: Things
        children:
{chr(10).join(thing(i, t) for i, t in enumerate(THINGS))}

  - name: HUD
    children:
      - name: Title
        components:
          - Label: {{ text: "Something is hiding in here. Eight somethings.", fontsize: 26, color: "#d8e0ff", anchor: Top, align: Center, position: [-110, 18], size: [760, 36] }}
      - name: Caption
        components:
          - Label: {{ text: "found so far", fontsize: 18, color: "#8a93b0", anchor: TopRight, align: Left, position: [-110, {LIST_Y + ROW * len(THINGS) + 14}], size: [120, 36] }}
      - name: Score
        components:
          - Label: {{ text: "0", fontsize: 30, color: "#ffe080", anchor: TopRight, align: Right, position: [-34, {LIST_Y + ROW * len(THINGS) + 12}], size: [70, 40] }}
      - name: Rule
        components:
          - Label: {{ text: "Clear the room and another one opens.", fontsize: 20, color: "#a0a8c0", anchor: Bottom, align: Center, position: [-110, -20], size: [760, 28] }}
      - name: Back
        components:
          - Image: {{ color: "#1c2233", anchor: TopLeft, position: [16, 12], size: [190, 48] }}
          - Label: {{ text: Back, fontsize: 26, anchor: TopLeft, align: Center, position: [56, 12], size: [140, 48] }}
          - Button:
              key: Escape
              sound: button-click
              onclick: {{ target: Menu, component: linkto, operation: gotopage, argument: 0 }}
"""
    with open(OUT, "w") as f:
        f.write(text)


if __name__ == "__main__":
    main()
