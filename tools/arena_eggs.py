"""The album's eggs of the boss arenas: theme 6, "The Burning Ones" (slots 150 to 179), ten to a hall.

boss_scenes.py writes them into each arena with what picking them up needs: the phone hunt's
component on the player with nothing to find and no countdown (needamount 0, time 0: the exit
rule never comes into it, there is no exit), its grab button and the egg message. The spots lie
against the walls and between the pillars, away from the torches and the boss's post, so most are
taken in the middle of a fight.
"""

FIRST_SLOT = 150

EGGS = {
    "19-arena-crypt": [(8.9, -7.1), (-7.1, 8.9), (-7.1, -5.6), (7.1, 7.4), (2.4, -0.6),
                       (-4.9, 1.9), (8.9, -0.6), (3.6, -6.6), (0.6, 5.9), (-2.4, -2.4)],
    "20-arena-chapel": [(4.1, -13.9), (-2.9, 13.9), (5.4, 1.6), (-5.4, -4.4), (5.9, 11.1),
                        (-4.1, -13.1), (-5.4, 4.6), (1.9, -4.9), (0.9, 6.9), (-0.4, 1.1)],
    "21-arena-quarry": [(-5.4, -13.4), (5.4, 13.4), (13.4, -5.6), (-13.4, 5.6), (-1.6, 3.6),
                        (-12.6, -5.4), (12.9, 5.4), (5.4, -13.4), (-6.4, 12.6), (3.4, -4.4)],
}
ORDER = ["19-arena-crypt", "20-arena-chapel", "21-arena-quarry"]


def hunt_component():
    """The pick-up of eggs on the arena's player (indented as a component of the player)."""
    return """      # picks up the eggs: nothing to find and no countdown here (there is no exit)
      - triggersmartphonebehavior: { needamount: 0, time: 0, buttonphone: HUD/GrabButton, objfound: HUD/Tally/Found, timeleft: HUD/Tally/Left, terrorsurprise: HUD/Surprise }"""


def eggs(file):
    first = FIRST_SLOT + 10 * ORDER.index(file)
    lines = ["  # ---- what is left of the burnt: the album's \"The Burning Ones\" ---------------------------",
             "  - name: Eggs", "    children:"]
    for i, (x, z) in enumerate(EGGS[file]):
        lines.append(f"      - {{ name: Egg{i + 1}, template: egg, position: [{x}, 0, {z}], components: [ eggbehavior: {{ nomor: {first + i} }} ] }}")
    return "\n".join(lines) + "\n"


def hud():
    """The grab button and the egg message (indented as children of the HUD)."""
    return """      - name: GrabButton
        active: false
        components:
          - Image: { color: "#203a60e0", anchor: Bottom, position: [0, -80], size: [300, 70] }
          - Label: { text: "Grab", fontsize: 36, color: "#ffffff", anchor: Bottom, align: Center, position: [22, -95], size: [256, 40] }
          - Button:
              key: E
              sound: phone-ping
              onclick: { target: Player, component: triggersmartphonebehavior, operation: grabphone }
      - name: Surprise
        components:
          - Label: { text: "", fontsize: 40, color: "#ffe080", anchor: Top, align: Center, position: [0, 110], size: [800, 50] }
      # the pick-up's phone count and countdown mean nothing here: kept, never shown
      - name: Tally
        active: false
        children:
          - name: Found
            components:
              - Label: { text: "" }
          - name: Left
            components:
              - Label: { text: "" }
"""
