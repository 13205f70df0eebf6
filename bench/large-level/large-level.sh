#!/usr/bin/env bash
# A level of 1000 platforms (3 across, 335 rows deep, the first and the last row one each, the row before the last two) rendered beside level 30 in the same window size, to show
# that a frame costs what is on screen, not what the level holds. Run from the project's root:
#   bench/large-level/large-level.sh [SIZE=540x960] [ROUNDS=3]
# Publishes the game into /tmp, writes the large level over a copy's Final/Level_000031.txt and prints the median
# frame of each (alternating, under xvfb-run) with the ratio large / level 30.
set -eu
SIZE=${1:-540x960}; ROUNDS=${2:-3}
WORK=/tmp/ridgewend-large-level; rm -rf "$WORK"; mkdir -p "$WORK"
dotnet publish src/Ridgewend.Desktop -c Release -o "$WORK/game" -v q -nologo >"$WORK/publish.log" 2>&1 \
  || { echo "publish failed: see $WORK/publish.log"; exit 1; }
python3 - "$WORK/game/Levels/Final/Level_000031.txt" <<'PY'
import json, sys
rows, across = 335, 3
platforms, links = [], []
for r in range(rows):
    for c in range(across):
        platforms.append({"WorldPos": {"x": (c - 1) * 2.0, "y": 0, "z": r * 1.5}, "ArmySize": 1})
for r in range(rows - 1):
    for c in range(across):
        for d in (-1, 0, 1):
            if 0 <= c + d < across:
                links.append({"FromPlatfromIdx": r * across + c, "ToPlatfromIdx": (r + 1) * across + c + d})
# The player starts in the middle of the first row, the boss waits in the middle of the last; the rest of those rows is
# cut away, and one platform of the row before the boss, which leaves the 1000 platforms a level file may hold.
player, boss = 1, (rows - 1) * across + 1
cut = (rows - 2) * across + across - 1
keep = [i for i in range(len(platforms)) if (i // across not in (0, rows - 1) or i in (player, boss)) and i != cut]
index = {old: new for new, old in enumerate(keep)}
level = {
    "ArmyPlatformsMeta": [platforms[i] for i in keep],
    "ArmyPlatformLinksMeta": [{"FromPlatfromIdx": index[l["FromPlatfromIdx"]], "ToPlatfromIdx": index[l["ToPlatfromIdx"]]}
                              for l in links if l["FromPlatfromIdx"] in index and l["ToPlatfromIdx"] in index],
    "PlayerPlatformIdx": index[player],
    "BossPlatformIdx": index[boss],
}
json.dump(level, open(sys.argv[1], "w"), separators=(",", ":"))
print(f"large level: {len(level['ArmyPlatformsMeta'])} platforms, {len(level['ArmyPlatformLinksMeta'])} links")
PY
X=(xvfb-run -a -s "-screen 0 2000x2000x24")
for i in $(seq 1 "$ROUNDS"); do
  for level in 30 31; do
    "${X[@]}" "$WORK/game/ridgewend" --level "$level" --size "$SIZE" --frames 600 --stats --no-ads --profile "$WORK/p$level-$i" \
      >"$WORK/level${level}_$i.log" 2>&1
  done
done
python3 - "$WORK" "$ROUNDS" <<'PY'
import re, statistics as st, sys
d, n = sys.argv[1], int(sys.argv[2])
def median(level):
    out = []
    for i in range(1, n + 1):
        m = re.search(r"frame time: median ([\d.]+) ms", open(f"{d}/level{level}_{i}.log").read())
        if m: out.append(float(m.group(1)))
    return out
a, b = median(30), median(31)
if not a or not b: sys.exit(f"no figures: see the logs in {d}")
print(f"level 30: median frame {st.median(a):.2f} ms; 1000 platforms: {st.median(b):.2f} ms; ratio {st.median(b) / st.median(a):.2f}")
PY
