"""Writes docs/levels.md and docs/levels-difficulty.png from the shipped level files, the ideas in
tools/levels_make.py and a sweep of the three bots over twenty seeds (one JSON line per level and bot):

    dotnet run --project src/Bluehold -c Release -- simulate --all --seeds 1..20 --json > sweep.jsonl
    python3 tools/levels_plot.py sweep.jsonl [SECONDS]

SECONDS, when given, is the sweep's wall time, quoted on the page. It needs matplotlib.
"""
import importlib.util, json, os, sys
import matplotlib
matplotlib.use("Agg")
import matplotlib.pyplot as plt

here = os.path.dirname(os.path.abspath(__file__))
docs = os.path.join(here, "..", "docs")
levels_dir = os.path.join(here, "..", "src", "Bluehold", "StreamingAssets")
TOWERS = ["arrow", "crystal", "electric", "flame", "frisbee"]
BOTS = ["greedy", "novice", "idle"]

maker = importlib.util.spec_from_file_location("levels_make", os.path.join(here, "levels_make.py"))
make = importlib.util.module_from_spec(maker)
maker.loader.exec_module(make)
ideas = {(d["c"], d["l"]): d["idea"] for d in make.LEVELS}

sweep = {}
for line in open(sys.argv[1]):
    if line.strip():
        o = json.loads(line)
        sweep[(o["level"], o["bot"])] = o
seconds = sys.argv[2] if len(sys.argv) > 2 else None
seeds = sweep[("0-0", "greedy")]["battles"]

def bot_cell(o):
    stars = "/".join(str(n) for n in o["stars"])
    return f"{o['winRate'] * 100:.0f} % | {o['hpMean']:.1f} ± {o['hpSpread']:.1f} | {stars}"

rows, names = [], []
for c in (0, 1):
    for l in range(10):
        d = json.load(open(os.path.join(levels_dir, f"level{c}_{l}.json")))
        rounds = d["list_roundInfo_monsterID"]
        monsters = [m for r in rounds for m in r["monsterIDList"]]
        by_kind = ", ".join(f"{monsters.count(k)}×{k}" for k in sorted(set(monsters)))
        items = [s["itemID"] for s in d["list_gridState"][:144] if s["canBuild"] and s["hasItem"]]
        item_text = ", ".join(f"{items.count(i)}×{i}" for i in sorted(set(items)))
        towers = ", ".join(TOWERS[t] for t in d["list_towerID"])
        road = len(make.cells_of([(p["xIndex"], p["yIndex"]) for p in d["list_gridIndex_monsterPath"]]))
        name = f"{c}-{l}"
        names.append(name)
        rows.append(f"| {name} | {ideas[(c, l)]} | {road} | {len(rounds)} | {len(monsters)}: {by_kind} | {towers} | "
                    f"{len(items)}: {item_text} | " + " | ".join(bot_cell(sweep[(name, b)]) for b in BOTS) + " |")

three = sum(1 for n in names if sweep[(n, "greedy")]["stars"][3] * 2 > seeds)
with open(os.path.join(docs, "levels.md"), "w") as f:
    f.write(f"""# The twenty levels

Every level has one idea of its own, the line its notice shows (the Idea column). Chapter 0 teaches the kinds one
at a time: its first level offers the arrow tower against the runner, and each level after it brings in one
new tower kind or one new monster kind until all five of each are in play; its last level sends them all in one
last round. Chapter 1 combines them (a rush, a column, folds of the road, a tower kind withheld, a road too short
to be slow on) and rises to a finale that a newcomer loses more often than not.

The figures are {seeds} seeds of each level played headless by three bots
(`simulate --all --seeds 1..{seeds} --json`{f", {seconds} s of wall time for the {3 * 20 * seeds} battles on a 15-core machine" if seconds else ""}):

- **greedy**: a sound player. It builds where a tower sees the most of the road per coin, upgrades when the good
  cells are taken, sells a weak tower for a much better one, and shoots scenery down while no monster is near.
- **novice**: a newcomer. It builds only once the first monster walks, one tower at a time with a reaction
  between looks, on one of the first free cells beside the road where the monsters come in; it picks the
  first icon of the menu more often than the others, upgrades now and then, never sells and never clears
  scenery. Its choices are drawn from the seed.
- **idle**: builds nothing.

All three play through the taps a player makes; `--level C-L --autoplay` shows the greedy bot in the window.
Per bot: the share of battles won, the hit points left (mean ± spread over the seeds; a lost battle keeps 0 of
the 10) and how many battles ended with 0/1/2/3 stars (10 hit points give 3 stars, 5 to 9 give 2, 1 to 4 give 1).
Road: the cells of the road. Monsters: how many in all, count × monster id (0 the fast runner, 1 and 2 the
walkers, 3 and 4 the heavy ones). Items: count × item id (0 a large 2 × 2 piece, 1 and 2 two cells tall, 3 and 4
one cell).

| Level | Idea | Road | Rounds | Monsters | Towers offered | Items | Greedy won | Greedy hp | Greedy stars | Novice won | Novice hp | Novice stars | Idle won | Idle hp | Idle stars |
|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|
""")
    f.write("\n".join(rows) + "\n")
    f.write(f"""
The greedy bot keeps three stars on most seeds of {three} levels of the twenty.

![Hit points left and battles won, level by level, for the three bots](levels-difficulty.png)

No two levels share more than three fifths of a road (counted against the shorter one), no two play the same
rounds, and every monster kind and tower kind appears in both chapters; `LevelVarietyTests` keeps it so.

The opening screen of every level of chapter 1, as the game shows it under Xvfb
(`--level 1-L --seed 1 --fixed-step --frames 300 --screenshot`, a throwaway `--data-dir` each, put together
with ImageMagick's `montage`):

![The ten levels of chapter 1 at their opening](screenshots/chapter1-openings.png)

The levels are written by `tools/levels_make.py` (roads, scenery, rounds, build menus, and each level's idea into
`ideas.json` beside them, the line the level choice shows; its output is what ships, byte for byte). To redo this page after changing a level: write the levels with it, build, run the sweep above
into a file, and run `python3 tools/levels_plot.py sweep.jsonl` (it needs matplotlib). The road pictures and the
level choice miniatures are drawn from the level files by `dotnet run --project tools/Bluehold.Forge`.
""")

colours = {"greedy": "#2e7d32", "novice": "#e08a1e", "idle": "#7a7a7a"}
xs = list(range(len(names)))
fig, (top, bottom) = plt.subplots(2, 1, figsize=(11, 6.4), dpi=100, sharex=True, gridspec_kw={"height_ratios": [3, 2]})
for b in BOTS:
    mean = [sweep[(n, b)]["hpMean"] for n in names]
    spread = [sweep[(n, b)]["hpSpread"] for n in names]
    top.plot(xs, mean, color=colours[b], marker="o", linewidth=1.8, label=b)
    top.fill_between(xs, [m - s for m, s in zip(mean, spread)], [m + s for m, s in zip(mean, spread)], color=colours[b], alpha=0.15)
    bottom.plot(xs, [sweep[(n, b)]["winRate"] * 100 for n in names], color=colours[b], marker="o", linewidth=1.8, label=b)
for ax in (top, bottom):
    ax.axvline(9.5, color="#444444", linewidth=1, linestyle="--")
    ax.grid(axis="y", alpha=0.3)
top.axhspan(9.5, 10.5, color="#f5d76e", alpha=0.25)
top.set_ylim(-0.5, 10.8)
top.set_ylabel("hit points left (of 10)")
top.set_title(f"Three players over {seeds} seeds: hit points left (mean ± spread; band: three stars) and battles won")
top.legend(loc="lower left")
bottom.set_ylim(-5, 105)
bottom.set_ylabel("battles won (%)")
bottom.set_xticks(xs)
bottom.set_xticklabels(names, rotation=45)
bottom.text(4.5, 50, "chapter 0", ha="center", color="#444444")
bottom.text(14.5, 50, "chapter 1", ha="center", color="#444444")
fig.tight_layout()
fig.savefig(os.path.join(docs, "levels-difficulty.png"), metadata={"Software": None})
