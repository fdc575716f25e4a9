#!/usr/bin/env bash
# Draws the pictures of docs/screenshots (one of every kind of scene, as a newcomer first sees it)
# and docs/art's pictures, with the game's default settings. Needs a display: run it as
#   xvfb-run -a -s "-screen 0 1280x720x24" tools/screenshots.sh
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/host/desktop -c Release -v q >/dev/null
home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT
shot() { # scene, frames, file
  XDG_DATA_HOME="$home/data" XDG_CONFIG_HOME="$home/config" XDG_STATE_HOME="$home/state" \
    dotnet run --project src/host/desktop -c Release --no-build -- --scene "$1" --seed 7 --no-ads \
    --frames "$2" --screenshot "$3" >/dev/null
  echo "$3"
}
mkdir -p docs/screenshots docs/art
shot 0 30 docs/screenshots/title.png
shot 1 150 docs/screenshots/car-drive.png
shot 2 40 docs/screenshots/level-storeroom.png
shot 3 40 docs/screenshots/scream-corridor.png
shot 4 40 docs/screenshots/chat-interlude.png
shot 5 40 docs/screenshots/level-hospital.png
shot 6 40 docs/screenshots/dialogue.png
shot 7 40 docs/screenshots/crossroads.png
shot 8 60 docs/screenshots/night-drive.png
shot 9 40 docs/screenshots/level-forest.png
shot 11 40 docs/screenshots/level-cabin.png
shot 12 40 docs/screenshots/ending.png
shot 13 40 docs/art/boss-select.png
shot 19 40 docs/art/arena-crypt.png
shot 22 20 docs/art/album.png
shot 28 20 docs/art/puzzle.png

# the monster at 3 m and at 12 m, in a copy of the content with one scene more
look="$home/content"
cp -r content "$look"
cat > "$look/scenes/98-look.yaml" <<'YAML'
objects:
  - name: Viewer
    children:
      - name: View
        position: [0, 1.6, 0]
        components:
          - Camera: { fieldofview: 65, far: 60, fogdistance: 16 }
          - Light: { kind: Spot, color: "#e8f0ff", intensity: 2.2, range: 16, spotangle: 34 }
  - name: Near
    position: [-0.9, 0, -3]
    rotation: [0, 200, 0]
    children:
      - { name: Monster, template: monster-figure }
  - name: Far
    position: [1.6, 0, -12]
    rotation: [0, 165, 0]
    children:
      - { name: Monster, template: monster-figure }
  - name: Floor
    position: [0, -0.05, -8]
    scale: [14, 0.1, 24]
    components:
      - Look: { shape: Cube, color: "#2a2a2a", texture: tiles, tiling: 0.5, isstatic: true }
  - name: Lamp
    position: [1, 2.8, -9]
    components:
      - Light: { kind: Point, color: "#ffd8a0", intensity: 1.2, range: 7 }
YAML
# the monster's figure and eyes as its template draws them, without its hunt
python3 - "$look" <<'PY'
import re, sys
root = sys.argv[1]
text = open(f"{root}/templates/monster.yaml").read()
start = text.index("  - name: Figure")
end = text.index("  - name: Growl")
figure = re.sub(r"^    ", "", text[start:end].replace("  - name: Figure", "name: Figure", 1), flags=re.M)
open(f"{root}/templates/monster-figure.yaml", "w").write(figure)
lines = open(f"{root}/scenes.yaml").read().rstrip("\n").split("\n")
last = max(i for i, l in enumerate(lines) if l.startswith("  - "))
lines.insert(last + 1, "  - 98-look")
open(f"{root}/scenes.yaml", "w").write("\n".join(lines) + "\n")
PY
count=$(grep -c '^  - ' "$look/scenes.yaml")
XDG_DATA_HOME="$home/data" XDG_CONFIG_HOME="$home/config" dotnet run --project src/host/desktop -c Release --no-build -- \
  --content "$look" --scene $((count - 1)) --seed 7 --no-ads --frames 30 --screenshot docs/art/monster-3m-12m.png >/dev/null
echo docs/art/monster-3m-12m.png

# a torch up close (one lying, one in the hand) and a room of the levels' furniture, in the same copy
cat > "$look/scenes/96-torch.yaml" <<'YAML'
objects:
  - name: Viewer
    children:
      - name: View
        position: [0, 1.1, 0]
        rotation: [-38, 0, 0]
        components:
          - Camera: { fieldofview: 55, far: 30, fogdistance: 12 }
        children:
          - { name: Held, template: held-torch, position: [0.32, -0.28, -0.55] }
  - name: Lying
    template: torch
    position: [-0.1, 0, -1.3]
    rotation: [0, 30, 0]
  - name: Floor
    position: [0, -0.05, -3]
    scale: [8, 0.1, 8]
    components:
      - Look: { shape: Cube, color: "#3a3430", texture: tiles, tiling: 0.5, isstatic: true }
  - { name: Box, template: crate, position: [1.1, 0.5, -2.2], rotation: [0, 20, 0] }
YAML
cat > "$look/scenes/97-room.yaml" <<'YAML'
objects:
  - name: Viewer
    children:
      - name: View
        position: [0, 1.6, 1.5]
        rotation: [-12, 0, 0]
        components:
          - Camera: { fieldofview: 65, far: 40, fogdistance: 16 }
          - Light: { kind: Spot, color: "#e8f0ff", intensity: 1.6, range: 14, spotangle: 40 }
  - name: Floor
    position: [0, -0.05, -3]
    scale: [12, 0.1, 12]
    components:
      - Look: { shape: Cube, color: "#5a4028", texture: wood, tiling: 0.5, isstatic: true }
  - name: Back
    position: [0, 1.5, -7]
    scale: [12, 3, 0.3]
    components:
      - Look: { shape: Cube, color: "#4a4a44", texture: wall, isstatic: true }
  - name: Table
    position: [0.3, 0.45, -3.2]
    scale: [2.4, 0.9, 1.3]
    components: [ Look: { shape: Mesh, mesh: table.glb, color: "#5a3a20", texture: wood, isstatic: true } ]
  - name: Bed
    position: [-3.2, 0.35, -4.6]
    scale: [2.2, 0.7, 3.2]
    components: [ Look: { shape: Mesh, mesh: bed.glb, color: "#6a5a58", texture: tiles, isstatic: true } ]
  - name: Wardrobe
    position: [-0.9, 1.1, -6.3]
    rotation: [0, -90, 0]
    scale: [0.9, 2.2, 1.8]
    components: [ Look: { shape: Mesh, mesh: wardrobe.glb, color: "#3a2414", texture: wood, isstatic: true } ]
  - name: Ward
    position: [3.2, 0.35, -4.8]
    rotation: [0, 90, 0]
    scale: [2.2, 0.7, 1.1]
    components: [ Look: { shape: Mesh, mesh: hospital-bed.glb, color: "#c8ccc8", texture: tiles, isstatic: true } ]
  - name: Pew
    position: [1.6, 0.45, -6.3]
    rotation: [0, 180, 0]
    scale: [3.6, 0.9, 0.6]
    components: [ Look: { shape: Mesh, mesh: pew.glb, color: "#3a2818", texture: wood, isstatic: true } ]
  - { name: Box, template: crate, position: [2.2, 0.5, -2.2], rotation: [0, 25, 0] }
  - name: Coffin
    position: [-1.9, 0, -1.6]
    rotation: [0, 90, 0]
    children:
      - { name: Base, position: [0, 0.35, 0], scale: [1, 0.7, 2.2], components: [ Look: { shape: Mesh, mesh: coffin.glb, color: "#4a4440", texture: concrete, isstatic: true } ] }
      - { name: Lid, position: [0, 0.78, 0], scale: [1.1, 0.16, 2.3], components: [ Look: { shape: Mesh, mesh: coffin-lid.glb, color: "#5a544e", texture: concrete, isstatic: true } ] }
  - { name: Torch, template: torch, position: [0.9, 0, -1.4] }
  - name: Lamp
    position: [0, 2.8, -3.5]
    components:
      - Light: { kind: Point, color: "#ffd8a0", intensity: 1.4, range: 9 }
YAML
printf '  - 96-torch\n  - 97-room\n' >> "$look/scenes.yaml"
count=$(grep -c '^  - ' "$look/scenes.yaml")
for n in 2 1; do
  file=$([ $n = 2 ] && echo docs/art/torch.png || echo docs/art/furniture.png)
  XDG_DATA_HOME="$home/data" XDG_CONFIG_HOME="$home/config" dotnet run --project src/host/desktop -c Release --no-build -- \
    --content "$look" --scene $((count - n)) --seed 7 --no-ads --frames 30 --screenshot "$file" >/dev/null
  echo "$file"
done
