"""Writes docs/levels.md and docs/levels-difficulty.png from the shipped level files and the results of
`simulate --all --bot greedy --json` and `simulate --all --bot idle --json`, one JSON line per level in the two
files named on the command line:

    python3 docs/levels_plot.py greedy.jsonl idle.jsonl
"""
import json, os, sys
import matplotlib
matplotlib.use("Agg")
import matplotlib.pyplot as plt

here = os.path.dirname(os.path.abspath(__file__))
levels_dir = os.path.join(here, "..", "src", "Bluehold", "StreamingAssets")
TOWERS = ["arrow", "crystal", "electric", "flame", "frisbee"]

def results(path):
    out = {}
    for line in open(path):
        if line.strip():
            o = json.loads(line)
            out[o["level"]] = o
    return out

greedy, idle = results(sys.argv[1]), results(sys.argv[2])
rows, names, hps = [], [], []
for c in (0, 1):
    for l in range(10):
        d = json.load(open(os.path.join(levels_dir, f"level{c}_{l}.json")))
        rounds = d["list_roundInfo_monsterID"]
        monsters = [m for r in rounds for m in r["monsterIDList"]]
        kinds = sorted(set(monsters))
        items = [s["itemID"] for s in d["list_gridState"][:144] if s["canBuild"] and s["hasItem"]]
        item_text = ", ".join(f"{items.count(i)}×{i}" for i in sorted(set(items)))
        towers = ", ".join(f"{t} {TOWERS[t]}" for t in d["list_towerID"])
        g, i = greedy[f"{c}-{l}"], idle[f"{c}-{l}"]
        road = len(d["list_gridIndex_monsterPath"]) - 1
        rows.append(f"| {c}-{l} | {len(rounds)} | {len(monsters)} (ids {', '.join(map(str, kinds))}) | {towers} | "
                    f"{len(items)}: {item_text} | {road} | {g['result']}, {g['hp']} hp, {g['items']} items down | {g['stars']} | {i['result']} |")
        names.append(f"{c}-{l}")
        hps.append(g["hp"])

with open(os.path.join(here, "levels.md"), "w") as f:
    f.write("""# The twenty levels

Chapter 0 teaches: its first level offers one tower kind against one monster kind, and each level after it
brings in one new tower kind or one new monster kind, in turn, until all five of each are in play; the
tenth level is the first that the greedy bot does not win untouched. Chapter 1 plays on short roads with
more rounds, so monsters spend little time in range while their hit points grow by a fifth every round;
no level of it is won with every hit point left.

The figures come from headless battles with seed 1 (`simulate --all --bot greedy --json`, and
`--bot idle` for a player who does nothing); `--level C-L --autoplay` shows the greedy bot playing a level in
the window. The greedy bot plays through the taps a player makes: it
builds where a tower sees the most of the road per coin, upgrades when the good cells are taken, sells a
weak tower for a much better one on the same cell, and marks scenery while no monster is near. Hit points
are those of the defended character at the end (10 at the start); stars: 10 gives 3, 5 to 9 give 2, 1 to 4
give 1.

Items: count × item id (0 a large 2 × 2 piece, 1 and 2 two cells tall, 3 and 4 one cell). Road stretches: the
straight stretches of the road (one more than its turns).

| Level | Rounds | Monsters | Towers offered | Items | Road stretches | Greedy bot | Stars | Idle bot |
|---|---|---|---|---|---|---|---|---|
""")
    f.write("\n".join(rows) + "\n")
    f.write("""
![Hit points left to the greedy bot, level by level](levels-difficulty.png)

The levels themselves are written by `docs/levels_make.py` (roads, scenery, rounds, build menus), then put
through `levels resave`. To redo this page after changing a level: write the level back that way, run
`simulate --all --json` with each bot into a file of its own, and run
`python3 docs/levels_plot.py greedy.jsonl idle.jsonl` (it needs matplotlib).
""")

fig, ax = plt.subplots(figsize=(10, 4.2), dpi=100)
xs = list(range(len(hps)))
colours = ["#3a86c8" if n.startswith("0") else "#d9544d" for n in names]
ax.plot(xs, hps, color="#555555", linewidth=1.5, zorder=1)
ax.scatter(xs, hps, c=colours, s=60, zorder=2)
for x, h in zip(xs, hps):
    ax.annotate(str(h), (x, h), textcoords="offset points", xytext=(0, 8), ha="center", fontsize=9)
ax.axhspan(9.5, 10.6, color="#f5d76e", alpha=0.25)
ax.axhspan(4.5, 9.5, color="#cccccc", alpha=0.2)
ax.set_xticks(xs)
ax.set_xticklabels(names, rotation=45)
ax.set_ylim(0, 11)
ax.set_ylabel("hit points left (of 10)")
ax.set_title("Greedy bot: hit points left per level (blue chapter 0, red chapter 1; band: 3 stars, grey: 2 stars)")
ax.grid(axis="y", alpha=0.3)
fig.tight_layout()
fig.savefig(os.path.join(here, "levels-difficulty.png"))
