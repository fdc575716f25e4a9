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
