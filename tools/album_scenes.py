#!/usr/bin/env python3
"""Writes the six theme screens of the egg album (scenes 22 to 27, themes 0 to 5, slots 0 to 179).

Each screen holds thirty positions in a grid of six by five: a wrapped egg (found, not opened),
its opened icon (the content's own picture, "egg-content:NN") and the content's display with its
name. The egg being opened stands on the right, eight shell pieces over a glowing core (piece 6):
tap the pieces away and tap the core. Run from the repository root:

    python3 tools/album_scenes.py

then `dotnet run --project src/host/desktop -- check`. Edit this script, not the files it writes.
"""
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "scenes")
FIRST_SCENE = 22

# theme: name, what it is about, wrapper colour, wrapper ink, backdrop, panel, accent, then the
# contents' names as adjectives by nouns (six by five: thirty names, each its own)
THEMES = [
    dict(name="Night Shift", about="What the night staff left behind. They are not coming back for it.",
         wrap="#c9a23a", ink="#3b2a08", back="#0b0c0a", panel="#17160f", accent="#ffd870",
         adjectives=["Sleepless", "Forgotten", "Humming", "Damp", "Flickering", "Whispering"],
         nouns=["Thermos", "Keyring", "Name Badge", "Clipboard", "Security Cap"]),
    dict(name="Ward Nine", about="Souvenirs from a ward that closed in 1974 and still takes patients.",
         wrap="#8fc8c0", ink="#0c2a28", back="#070c0d", panel="#0f1a1c", accent="#b8fff4",
         adjectives=["Sterile", "Weeping", "Patient", "Bandaged", "Humane", "Unsigned"],
         nouns=["Bedpan", "Pill Cup", "Wristband", "Drip Bag", "Tongue Depressor"]),
    dict(name="The Deep Woods", about="Small things that live under the pines and count your steps.",
         wrap="#6a9a40", ink="#142408", back="#060a05", panel="#0f170c", accent="#d8ff90",
         adjectives=["Mossy", "Hungry", "Shy", "Rotten", "Lantern-eyed", "Very Old"],
         nouns=["Toadling", "Moth King", "Root Grub", "Owl Ghost", "Stump Hermit"]),
    dict(name="Small Hauntings", about="Pocket ghosts. Mostly harmless. Feed them after midnight anyway.",
         wrap="#a8a0e8", ink="#1c1840", back="#08070e", panel="#131124", accent="#e0dcff",
         adjectives=["Polite", "Sulking", "Tiny", "Upside-down", "Giggling", "Unfinished"],
         nouns=["Sheet Ghost", "Wisp", "Poltergeist", "Wailer", "Attic Thing"]),
    dict(name="Lost Signals", about="Voices caught between the bars. Do not call them back.",
         wrap="#5a90d8", ink="#081830", back="#05070d", panel="#0c1426", accent="#a8d0ff",
         adjectives=["Static", "Missed", "Distant", "Unknown", "Looping", "Last"],
         nouns=["Ringtone", "Voicemail", "Antenna", "Dial Tone", "Signal Bar"]),
    dict(name="The Burning Ones", about="What is left when a boss burns. Still warm. Do not lick.",
         wrap="#e07830", ink="#2a0c02", back="#0c0503", panel="#1e0d08", accent="#ffc080",
         adjectives=["Smouldering", "Ashen", "Cinder", "Scorched", "Glowing", "Grateful"],
         nouns=["Crown", "Lantern", "Tooth", "Veil", "Coal Heart"]),
]

COLS, ROWS = 6, 5
CELL, GAP = 100, 8
GRID_X, GRID_Y = 48, 150
PANEL_X, PANEL_Y, PANEL_W, PANEL_H = 728, 150, 504, 532


def names(theme):
    t = THEMES[theme]
    return [f"{a} {n}" for n in t["nouns"] for a in t["adjectives"]]


def cell_xy(p):
    return GRID_X + (p % COLS) * (CELL + GAP), GRID_Y + (p // COLS) * (CELL + GAP)


def grid(theme):
    t = THEMES[theme]
    out = []
    for p in range(30):
        x, y = cell_xy(p)
        slot = theme * 30 + p
        out.append(f"""          - name: Cell{p}
            components:
              - Image: {{ color: "#ffffff14", position: [{x}, {y}], size: [{CELL}, {CELL}] }}
              - Label: {{ text: "{p + 1}", fontsize: 15, color: "#ffffff60", align: Right, position: [{x + 4}, {y + 81}], size: [{CELL - 10}, 18] }}
            children:
              # a faint egg in every cell: the grid keeps its shape while an egg is being opened
              - name: Shape
                components:
                  - Image: {{ color: "#ffffff10", position: [{x + 24}, {y + 8}], size: [52, 70] }}
          - name: Found{p}
            components:
              - Image: {{ color: "{t['wrap']}", position: [{x + 20}, {y + 6}], size: [60, 74] }}
              - Label: {{ text: "open", fontsize: 18, color: "{t['ink']}", align: Center, position: [{x + 20}, {y + 32}], size: [60, 24] }}
              - Button: {{ sound: button-click, onclick: {{ target: Album, operation: endogclicked, argument: {p} }} }}
            children:
              - name: Band
                components:
                  - Image: {{ color: "{t['ink']}80", position: [{x + 20}, {y + 24}], size: [60, 6] }}
          - name: Opened{p}
            components:
              - Image: {{ texture: "egg-content:{slot}", position: [{x + 13}, {y + 4}], size: [74, 74] }}
              - Button: {{ sound: button-click, onclick: {{ target: Album, operation: collectionisiclicked, argument: {p} }} }}""")
    return "\n".join(out)


def shell(theme):
    t = THEMES[theme]
    # the egg on the right: a core (piece 6) under seven shell pieces that cover it whole
    cx, top, w, h = PANEL_X + PANEL_W // 2, PANEL_Y + 60, 240, 320
    left = cx - w // 2
    pieces = [  # number, x, y, width, height (rows of shell, narrower at top and bottom)
        (0, left + 50, top, 140, 60),
        (1, left + 10, top + 60, 110, 70), (2, left + 120, top + 60, 110, 70),
        (3, left, top + 130, 120, 80), (4, left + 120, top + 130, 120, 80),
        (5, left + 10, top + 210, 220, 60),
        (7, left + 50, top + 270, 140, 50),
    ]
    out = [f"""          - name: Piece6
            active: false
            components:
              # inside the shell's outline on every side: it can only be reached once the shell is gone
              - Image: {{ color: "{t['accent']}", position: [{left + 60}, {top + 10}], size: [{w - 120}, {h - 20}] }}
              - Label: {{ text: "Click it", fontsize: 26, color: "{t['ink']}", align: Center, position: [{left}, {top + h // 2 - 18}], size: [{w}, 36] }}
              - Button: {{ sound: egg-chime, onclick: {{ target: Album, operation: removeendog, argument: 6 }} }}
            children:
              # shown with the core while the egg is opened, gone with it
              - name: Help
                components:
                  - Label: {{ text: "Click the shell away, then the core", fontsize: 22, color: "#d0d4e8", align: Center, position: [{PANEL_X}, {PANEL_Y + 14}], size: [{PANEL_W}, 30] }}
              - name: Whisper
                components:
                  - Label: {{ text: "Something in there is tapping back.", fontsize: 18, color: "#8c90a8", align: Center, position: [{PANEL_X}, {PANEL_Y + 400}], size: [{PANEL_W}, 26] }}"""]
    shades = ["ff", "f0", "e4", "ea", "dc", "e8", "d4"]
    for k, (n, x, y, pw, ph) in enumerate(pieces):
        out.append(f"""          - name: Piece{n}
            active: false
            components:
              - Image: {{ color: "{t['wrap']}", position: [{x}, {y}], size: [{pw}, {ph}] }}
              - Button: {{ sound: button-click, onclick: {{ target: Album, operation: removeendog, argument: {n} }} }}
            children:
              - name: Crack
                components:
                  - Image: {{ color: "{t['ink']}{shades[k][:1]}0", position: [{x + 4}, {y + ph - 6}], size: [{pw - 8}, 3] }}""")
    return "\n".join(out)


def contents(theme):
    t = THEMES[theme]
    ns = names(theme)
    out = []
    for p in range(30):
        slot = theme * 30 + p
        out.append(f"""          - name: Content{p}
            active: false
            components:
              - Image: {{ texture: "egg-content:{slot}", position: [{PANEL_X + 102}, {PANEL_Y + 50}], size: [300, 300] }}
              - Button: {{ sound: button-click, onclick: {{ target: Album, operation: tampilclicked }} }}
            children:
              - name: Number
                components:
                  - Label: {{ text: "No. {slot + 1} of 180", fontsize: 20, color: "#a0a4b8", align: Center, position: [{PANEL_X}, {PANEL_Y + 14}], size: [{PANEL_W}, 28] }}
              - name: Caption
                components:
                  - Label: {{ text: "{ns[p]}", fontsize: 36, color: "{t['accent']}", align: Center, position: [{PANEL_X}, {PANEL_Y + 370}], size: [{PANEL_W}, 46] }}
              - name: Close
                components:
                  - Label: {{ text: "Click the picture to put it back", fontsize: 20, color: "#a0a4b8", align: Center, position: [{PANEL_X}, {PANEL_Y + 430}], size: [{PANEL_W}, 28] }}""")
    return "\n".join(out)


def tabs(theme):
    out = []
    for k, other in enumerate(THEMES):
        x = 48 + k * 108
        here = k == theme
        out.append(f"""          - name: Theme{k + 1}
            components:
              - Image: {{ color: "{other['wrap'] if here else '#1a1c24'}", position: [{x}, 100], size: [100, 36] }}
              - Label: {{ text: "{k + 1}", fontsize: 22, color: "{other['ink'] if here else other['wrap']}", align: Center, position: [{x}, 100], size: [100, 36] }}
              - Button: {{ sound: button-click, onclick: {{ target: Menu, component: linkto, operation: gotopage, argument: {FIRST_SCENE + k} }} }}""")
    return "\n".join(out)


def scene(theme):
    t = THEMES[theme]
    prev_scene = FIRST_SCENE + (theme + 5) % 6
    next_scene = FIRST_SCENE + (theme + 1) % 6
    lists = lambda prefix: "\n".join(f"            - HUD/{prefix}{p}" for p in range(30))
    return f"""# Written by tools/album_scenes.py: edit the script and run it again, not this file.
# The egg album, theme {theme + 1} of 6: "{t['name']}" (tipetema {theme}, slots {theme * 30} to {theme * 30 + 29}).
# A found egg shows wrapped: tap it, tap its shell away piece by piece, and tap the core (piece 6)
# to see what was inside. Opened eggs show their content's picture and can be looked at again.
# Left and Right (or the numbered tabs) go to the other themes; Back (Escape) to the title.
objects:
  - name: AlbumCamera
    position: [0, 1.6, 4]
    components:
      - Camera: {{ fieldofview: 60, background: "{t['back']}" }}

  # gamenedog is set so that, on a fresh store, the menu link prepares the same collection
  # as the album does (every egg found), whichever of the two starts first.
  - name: Menu
    components:
      - linkto: {{ gamenedog: true }}

  - name: Album
    components:
      - endog:
          listendog: [HUD/Shell/Piece0, HUD/Shell/Piece1, HUD/Shell/Piece2, HUD/Shell/Piece3, HUD/Shell/Piece4, HUD/Shell/Piece5, HUD/Shell/Piece6, HUD/Shell/Piece7]
          listcollection:
{lists('Grid/Found')}
          listcollectionisi:
{lists('Grid/Opened')}
          listtampil:
{lists('Contents/Content')}
          questionmark: HUD/Hint
          tipetema: {theme}

  - name: HUD
    children:
      - name: Title
        components:
          - Label: {{ text: "{t['name'].upper()}", fontsize: 44, color: "{t['accent']}", position: [48, 28], size: [660, 56] }}
      - name: Theme
        components:
          - Label: {{ text: "theme {theme + 1} of 6", fontsize: 22, color: "#a0a4b8", anchor: TopRight, align: Right, position: [-48, 40], size: [300, 30] }}
      - name: Tabs
        children:
{tabs(theme)}
      - name: Panel
        components:
          - Image: {{ color: "{t['panel']}", position: [{PANEL_X}, {PANEL_Y}], size: [{PANEL_W}, {PANEL_H}] }}

      - name: Grid
        children:
{grid(theme)}

      # the album view's notice on the right; hidden while an egg is opened or looked at
      - name: Hint
        children:
          - name: Egg
            components:
              - Image: {{ color: "{t['wrap']}40", position: [{PANEL_X + 162}, {PANEL_Y + 60}], size: [180, 230] }}
            children:
              - name: Band
                components:
                  - Image: {{ color: "{t['wrap']}50", position: [{PANEL_X + 162}, {PANEL_Y + 130}], size: [180, 14] }}
          - name: About
            components:
              - Label: {{ text: "{t['about']}", fontsize: 19, color: "#c0c4d8", align: Center, position: [{PANEL_X}, {PANEL_Y + 320}], size: [{PANEL_W}, 28] }}
          - name: Text
            components:
              - Label: {{ text: "Click a wrapped egg to open it", fontsize: 26, color: "{t['accent']}", align: Center, position: [{PANEL_X}, {PANEL_Y + 370}], size: [{PANEL_W}, 34] }}
          - name: Again
            components:
              - Label: {{ text: "Click an opened one to look again", fontsize: 20, color: "#a0a4b8", align: Center, position: [{PANEL_X}, {PANEL_Y + 410}], size: [{PANEL_W}, 28] }}

      - name: Shell
        children:
{shell(theme)}

      - name: Contents
        children:
{contents(theme)}

      - name: Previous
        components:
          - Image: {{ color: "#1c2233", position: [{PANEL_X}, {PANEL_Y + PANEL_H - 62}], size: [230, 48] }}
          - Label: {{ text: "Previous theme", fontsize: 22, color: "#d0d4e8", align: Center, position: [{PANEL_X + 30}, {PANEL_Y + PANEL_H - 62}], size: [200, 48] }}
          - Button: {{ key: Left, sound: button-click, onclick: {{ target: Menu, component: linkto, operation: gotopage, argument: {prev_scene} }} }}
      - name: Next
        components:
          - Image: {{ color: "#1c2233", position: [{PANEL_X + PANEL_W - 230}, {PANEL_Y + PANEL_H - 62}], size: [230, 48] }}
          - Label: {{ text: "Next theme", fontsize: 22, color: "#d0d4e8", align: Center, position: [{PANEL_X + PANEL_W - 200}, {PANEL_Y + PANEL_H - 62}], size: [200, 48] }}
          - Button: {{ key: Right, sound: button-click, onclick: {{ target: Menu, component: linkto, operation: gotopage, argument: {next_scene} }} }}
      - name: Back
        components:
          - Image: {{ color: "#1c2233", anchor: TopRight, position: [-48, 96], size: [200, 44] }}
          - Label: {{ text: "Back", fontsize: 24, anchor: TopRight, align: Center, position: [-48, 96], size: [140, 44] }}
          - Button: {{ key: Escape, sound: button-click, onclick: {{ target: Menu, component: linkto, operation: gotopage, argument: 0 }} }}
"""


def main():
    for theme in range(6):
        with open(os.path.join(ROOT, f"{FIRST_SCENE + theme}-album-{theme + 1}.yaml"), "w") as f:
            f.write(scene(theme))


if __name__ == "__main__":
    main()
