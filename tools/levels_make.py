"""The twenty shipped levels: roads, scenery, rounds and build menus, each level with the one idea its notice
line names. It writes the level files into the folder named on the command line, in the game's own layout
(`levels resave` writes them back byte for byte), and beside them `ideas.json`, each level's idea; the same
input always gives the same bytes:

    python3 tools/levels_make.py src/Bluehold/StreamingAssets
    python3 tools/levels_make.py /tmp/levels -v      # also prints each level's grid and ideas

Items marked A are placed by a seeded draw beside the road (1 to 2.6 cells from it, never touching another
item). The rounds were tuned with `simulate --all --seeds 1..20` (greedy, novice and idle bots) until the
greedy bot wins everything, the idle one nothing, and the novice's results fall from the first level to the
finale; docs/levels.md has the figures.
"""
import json, random, sys

COLS, ROWS = 16, 9
FOOT = {0: [(0,0),(1,0),(0,1),(1,1)], 1: [(0,0),(0,1)], 2: [(0,0),(0,1)], 3: [(0,0)], 4: [(0,0)]}
CENTRE = {0: (0.5,0.5), 1: (0,0.5), 2: (0,0.5), 3: (0,0), 4: (0,0)}

def cells_of(route):
    out = []
    for (a, b) in zip(route, route[1:]):
        (x0, y0), (x1, y1) = a, b
        assert x0 == x1 or y0 == y1, (a, b)
        dx = (x1 > x0) - (x1 < x0); dy = (y1 > y0) - (y1 < y0)
        x, y = x0, y0
        while (x, y) != (x1, y1):
            out.append((x, y)); x += dx; y += dy
    out.append(route[-1])
    return out

def seg_dist(px, py, route):
    best = 1e9
    for (a, b) in zip(route, route[1:]):
        ax, ay = a; bx, by = b
        vx, vy = bx-ax, by-ay
        L = vx*vx+vy*vy
        t = 0 if L == 0 else max(0, min(1, ((px-ax)*vx+(py-ay)*vy)/L))
        qx, qy = ax+t*vx, ay+t*vy
        best = min(best, ((px-qx)**2+(py-qy)**2)**0.5)
    return best

A = None  # item placed by the generator

def rounds_of(seed, plan):
    """Rounds from a plan of (how many rounds, monsters in the first of them, one more every so many rounds,
    the pool their kinds are drawn from). Repeats in a pool weight a kind."""
    rng = random.Random(seed)
    out = []
    for (n, first, every, pool) in plan:
        for r in range(n):
            out.append([rng.choice(pool) for _ in range(first + (r // every if every else 0))])
    return out

# Each level: its idea (the line its notice shows), the tower kinds of its build menu in icon order, its road
# (corners, walking order), its scenery (item id and cell, or A for a seeded place beside the road) and rounds.
LEVELS = [
 # ---- chapter 0: one tower kind or one monster kind more at each level
 dict(c=0, l=0, towers=[0],
      idea="One tower, one monster: arrows along a winding road",
      route=[(0,4),(4,4),(4,7),(11,7),(11,2),(15,2)],
      items=[(0,(1,1)),(1,(7,4)),(2,(8,1)),(3,(13,5)),(3,(14,0)),(4,(2,6))],
      rounds=[[0,0,0],[0,0,0,0,0],[0,0,0,0,0,0],[0,0,0,0,0,0,0],[0,0,0,0,0,0,0]]),
 dict(c=0, l=1, towers=[0, 1],
      idea="The crystal: one long straight where a slowed runner stays in range",
      route=[(0,1),(12,1),(12,6),(15,6)],
      items=[(3,A),(4,A),(1,A)],
      rounds=rounds_of(11, [(4, 3, 2, [0])])),
 dict(c=0, l=2, towers=[0, 1],
      idea="A choke point: the road doubles back, and the cells between its legs see it twice",
      route=[(0,6),(6,6),(6,2),(8,2),(8,6),(15,6)],
      items=[(2,A),(3,A),(0,A),(4,A)],
      rounds=rounds_of(12, [(2, 2, 0, [0]), (3, 3, 2, [0,0,1])])),
 dict(c=0, l=3, towers=[2, 0, 1],
      idea="The electric tower: a road that passes the same towers twice",
      route=[(15,1),(2,1),(2,4),(15,4)],
      items=[(0,A),(1,A),(3,A),(4,A),(3,A)],
      rounds=rounds_of(13, [(2, 3, 0, [0,1]), (9, 4, 3, [0,1,1])])),
 dict(c=0, l=4, towers=[0, 2, 1],
      idea="Scenery worth clearing early: crates beside the road pay for the next tower",
      route=[(0,3),(9,3),(9,6),(15,6)],
      items=[(3,A),(3,A),(4,A),(4,A),(3,A),(2,A),(0,A),(1,A),(4,A)],
      rounds=rounds_of(14, [(2, 3, 0, [0,2]), (2, 4, 3, [0,1,2,2])])),
 dict(c=0, l=5, towers=[3, 0, 2, 1],
      idea="The flame: a long winding road where a burn keeps working",
      route=[(0,7),(14,7),(14,5),(1,5),(1,3),(14,3)],
      items=[(4,A),(1,A),(0,A),(3,A)],
      rounds=rounds_of(15, [(3, 4, 0, [0,1,2]), (12, 5, 3, [0,1,2,2,1])])),
 dict(c=0, l=6, towers=[0, 3, 1, 2],
      idea="An armoured column: slow, tough walkers on a short road",
      route=[(8,0),(8,4),(3,4),(3,7)],
      items=[(1,A),(3,A),(0,A),(2,A),(4,A),(3,A)],
      rounds=rounds_of(16, [(2, 4, 0, [1,2]), (3, 4, 3, [1,3,3,2,0])])),
 dict(c=0, l=7, towers=[4, 0, 1, 3, 2],
      idea="The frisbee: monsters queue on one straight line and a frisbee flies through them all",
      route=[(0,0),(4,0),(4,5),(15,5)],
      items=[(2,A),(3,A),(4,A),(1,A)],
      rounds=rounds_of(17, [(3, 5, 0, [0,1,3]), (11, 6, 3, [0,0,1,2,3])])),
 dict(c=0, l=8, towers=[1, 2, 3, 4],
      idea="A tower kind withheld: no arrows, and the heaviest monster walks in",
      route=[(15,7),(10,7),(10,1),(5,1),(5,6),(0,6)],
      items=[(3,A),(0,A),(4,A)],
      rounds=rounds_of(18, [(3, 4, 0, [0,1,2]), (13, 5, 3, [1,2,3,4,4,0])])),
 dict(c=0, l=9, towers=[0, 1, 2, 3, 4],
      idea="A last round that tests everything: every monster at once",
      route=[(11,0),(11,6),(4,6),(4,2),(0,2)],
      items=[(0,A),(2,A),(1,A),(3,A),(4,A),(0,A),(3,A)],
      rounds=rounds_of(19, [(4, 3, 0, [0,1,2]), (3, 4, 3, [0,1,2,3,4])]) + [[0,1,2,3,4]*3]),
 # ---- chapter 1: the ideas together, rising to a finale
 dict(c=1, l=0, towers=[0, 1, 4],
      idea="A rush: runners in long rounds, faster than a tower turns",
      route=[(4,7),(4,4),(10,4),(10,0)],
      items=[(0,A),(1,A),(3,A),(4,A),(2,A)],
      rounds=rounds_of(20, [(3, 4, 0, [0]), (3, 5, 3, [0,0,0,2,1])]) + [[0]*6]),
 dict(c=1, l=1, towers=[0, 3, 4, 2],
      idea="No crystal: nothing slows the column, so the road must be covered end to end",
      route=[(15,1),(13,1),(13,6),(9,6),(9,0)],
      items=[(2,A),(0,A),(3,A),(4,A),(1,A),(3,A),(4,A),(3,A)],
      rounds=rounds_of(21, [(3, 4, 0, [0,2]), (5, 4, 3, [0,1,2,3])]) + [[3,3,2,2,0,0,0,0]]),
 dict(c=1, l=2, towers=[1, 0, 2, 3],
      idea="Two choke points: the road folds twice, and the folds are where it is held",
      route=[(0,7),(5,7),(5,2),(7,2),(7,7),(9,7),(9,2),(15,2)],
      items=[(1,A),(3,A),(0,A),(4,A),(3,A)],
      rounds=rounds_of(22, [(3, 5, 0, [0,1]), (14, 6, 3, [0,1,2,3,3])])),
 dict(c=1, l=3, towers=[0, 4, 1],
      idea="Scenery worth clearing: a short straight road down a wood of crates and stones",
      route=[(0,7),(0,0)],
      items=[(0,(3,1)),(2,(2,4)),(4,(1,6)),(3,(1,3)),(1,(4,5)),(3,(2,0)),(4,(3,7)),(3,(5,3))],
      rounds=rounds_of(23, [(3, 3, 0, [0,2]), (3, 3, 3, [0,1,2,3,4])]) + [[0,0,0,0,2,2,2,2,2]]),
 dict(c=1, l=4, towers=[2, 3, 0, 1],
      idea="A spiral: the road passes the middle towers on three sides",
      route=[(15,0),(1,0),(1,6),(12,6),(12,2),(5,2),(5,4)],
      items=[(1,A),(2,A),(3,A),(4,A)],
      rounds=rounds_of(24, [(3, 5, 0, [0,1,2]), (14, 6, 3, [1,2,3,3,4])])),
 dict(c=1, l=5, towers=[3, 1, 0, 4, 2],
      idea="An armoured column: the heaviest monsters, rank on rank",
      route=[(2,7),(2,2),(8,2),(8,0)],
      items=[(0,A),(3,A),(1,A),(4,A),(2,A),(3,A)],
      rounds=rounds_of(25, [(3, 4, 0, [1,3]), (5, 4, 3, [3,4,4,1])]) + [[4,4,4,3,3,3,1,1]]),
 dict(c=1, l=6, towers=[0, 2],
      idea="Two tower kinds for a long winding road",
      route=[(1,7),(1,1),(4,1),(4,6),(7,6),(7,1),(10,1),(10,6),(13,6),(13,0)],
      items=[(4,A),(3,A),(0,(14,6)),(2,A)],
      rounds=rounds_of(26, [(4, 5, 0, [0,1,2]), (8, 5, 3, [0,1,2,3,4])]) + [[1,1,2,2,0,0,0,0,3,3]]),
 dict(c=1, l=7, towers=[4, 3, 1, 0],
      idea="Runners behind the heavy ones: a mixed rush",
      route=[(14,0),(14,5),(9,5),(9,0)],
      items=[(0,A),(3,A),(4,A),(2,A),(1,A),(3,A),(4,A)],
      rounds=rounds_of(27, [(3, 5, 0, [0,0,4]), (9, 6, 3, [0,0,0,4,3])])),
 dict(c=1, l=8, towers=[1, 2, 3, 4, 0],
      idea="A short road: nowhere for a monster to be slow",
      route=[(0,3),(3,3),(3,6),(8,6)],
      items=[(1,A),(0,A),(4,A),(3,A),(2,A),(3,A)],
      rounds=rounds_of(28, [(3, 4, 0, [0,1,2]), (8, 4, 3, [0,1,2,3,4])])),
 dict(c=1, l=9, towers=[4, 3, 2, 1, 0],
      idea="The finale: everything the chapter taught, and a last round of every kind",
      route=[(0,5),(6,5),(6,1),(11,1),(11,6),(15,6)],
      items=[(0,A),(2,A),(1,A),(3,A),(4,A),(0,A),(3,A),(4,A)],
      rounds=rounds_of(29, [(4, 5, 0, [0,1,2]), (9, 5, 3, [0,1,2,3,4])]) + [[4,3,2,1,0]*3]),
]


def build(plan):
    c, l = plan['c'], plan['l']
    route = plan['route']
    path = set(cells_of(route))
    assert len(path) == len(cells_of(route)), "route crosses itself"
    state = {}
    for x in range(COLS):
        for y in range(ROWS):
            state[(x, y)] = dict(canBuild=(y < ROWS-1), isMonsterPath=False, hasItem=False, itemID=-1)
    for p in path:
        state[p]['canBuild'] = False; state[p]['isMonsterPath'] = True
    taken = set(path) | {(x, ROWS-1) for x in range(COLS)}
    rng = random.Random(plan.get('iseed', c*100 + l*7 + 3))
    placed = []
    for (item, where) in plan['items']:
        if where is None:
            cands = []
            for x in range(COLS):
                for y in range(ROWS-1):
                    fp = [(x+dx, y+dy) for dx, dy in FOOT[item]]
                    if any(not (0 <= a < COLS and 0 <= b < ROWS-1) or (a, b) in taken for a, b in fp):
                        continue
                    # keep one free ring: items never touch each other
                    ring = [(a+i, b+j) for a, b in fp for i in (-1,0,1) for j in (-1,0,1)]
                    if any(q in [p for pl in placed for p in pl[2]] for q in ring):
                        continue
                    cx, cy = x + CENTRE[item][0], y + CENTRE[item][1]
                    d = seg_dist(cx, cy, route)
                    if d < 1.0 or d > 2.6:
                        continue
                    cands.append((d, x, y))
            rng.shuffle(cands)
            assert cands, (c, l, item)
            _, x, y = cands[0]
        else:
            x, y = where
        fp = [(x+dx, y+dy) for dx, dy in FOOT[item]]
        for q in fp:
            assert q not in taken, (c, l, item, q)
            taken.add(q)
            state[q]['canBuild'] = False
        state[(x, y)].update(canBuild=True, hasItem=True, itemID=item)
        placed.append((item, (x, y), fp))
    grid = [state[(x, y)] for x in range(COLS) for y in range(ROWS)]
    return {
        'chapterID': c, 'levelID': l,
        'list_gridState': grid,
        'list_gridIndex_monsterPath': [{'xIndex': x, 'yIndex': y} for x, y in route],
        'list_roundInfo_monsterID': [{'monsterIDList': r} for r in plan['rounds']],
        'list_towerID': plan['towers'],
    }

def show(d):
    g = d['list_gridState']
    lines = []
    for y in range(ROWS-1, -1, -1):
        row = ''
        for x in range(COLS):
            s = g[x*ROWS+y]
            ch = '.' if s['canBuild'] else '#'
            if s['isMonsterPath']: ch = 'P'
            if s['hasItem'] and s['canBuild']: ch = str(s['itemID'])
            row += ch
        lines.append(row)
    return '\n'.join(lines)

if __name__ == '__main__':
    out = sys.argv[1]
    for plan in LEVELS:
        d = build(plan)
        name = f"{out}/level{plan['c']}_{plan['l']}.json"
        open(name, 'w').write(json.dumps(d, separators=(',', ':')))
        if '-v' in sys.argv:
            print(plan['c'], plan['l'], plan['towers'], [len(r) for r in plan['rounds']], plan['idea'])
            print(show(d))
    # Each level's idea, the line the level choice shows under its card; kept beside the level files, whose
    # layout has no place for it.
    ideas = [{'chapterID': p['c'], 'levelID': p['l'], 'idea': p['idea']} for p in LEVELS]
    open(f"{out}/ideas.json", 'w').write(json.dumps(ideas, separators=(',', ':'), ensure_ascii=False) + '\n')
