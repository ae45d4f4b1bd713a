"""The twenty shipped levels as they were made: roads, scenery, rounds and build menus. It writes raw level files
into the folder named on the command line; `levels resave` then plays each into a battle and writes it back in
the game's own layout, which is what ships:

    python3 docs/levels_make.py /tmp/levels
    dotnet run --project src/Bluehold -c Release -- levels resave /tmp/levels/*.json --out src/Bluehold/StreamingAssets

Items marked A are placed by a seeded draw beside the road (1 to 2.6 cells from it, never touching another
item); the counts of rounds were tuned with `simulate --bot greedy` until the hit points it keeps fall from
chapter to chapter and level to level (see docs/levels.md).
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

def waves(seed, n0, rounds, pools, every=3, cap=8):
    """Rounds of n0 monsters, one more every few rounds, drawn from the pool of their round (the last pool
    for all later rounds; repeats weight a kind). Hit points grow by a fifth a round while the coins for a
    kill do not, so the count of rounds is what makes a level hard."""
    rng = random.Random(seed)
    out = []
    for r in range(rounds):
        pool = pools[min(r, len(pools) - 1)]
        out.append([rng.choice(pool) for _ in range(min(cap, n0 + r // every))])
    return out

A = None  # item placed by the generator
LEVELS = [
 # ---- chapter 0: one new thing at a time
 dict(c=0, l=0, towers=[0],
      route=[(0,4),(4,4),(4,7),(11,7),(11,2),(15,2)],
      items=[(0,(1,1)),(1,(7,4)),(2,(8,1)),(3,(13,5)),(3,(14,0)),(4,(2,6))],
      rounds=[[0,0,0],[0,0,0,0,0],[0,0,0,0,0,0],[0,0,0,0,0,0,0],[0,0,0,0,0,0,0]]),
 dict(c=0, l=1, towers=[0, 1],
      route=[(0,2),(7,2),(7,6),(15,6)],
      items=[(3,A),(4,A),(1,A)],
      rounds=waves(11, 3, 5, [[0]])),
 dict(c=0, l=2, towers=[1, 0],
      route=[(0,7),(3,7),(3,1),(12,1),(12,5),(15,5)],
      items=[(2,A),(3,A),(4,A),(0,A)],
      rounds=waves(12, 3, 6, [[0],[0,0,1],[0,1]])),
 dict(c=0, l=3, towers=[0, 1],
      route=[(15,4),(10,4),(10,7),(4,7),(4,1),(0,1)],
      items=[(0,A),(1,A),(3,A),(4,A)],
      rounds=waves(13, 3, 6, [[0],[0,1],[0,1,2],[0,1,2,2]])),
 dict(c=0, l=4, towers=[2, 0, 1],
      route=[(0,1),(5,1),(5,5),(2,5),(2,7),(13,7),(13,3),(15,3)],
      items=[(2,A),(1,A),(3,A),(4,A)],
      rounds=waves(14, 3, 7, [[0,1],[0,1,2],[1,2,2,0]])),
 dict(c=0, l=5, towers=[0, 2, 1],
      route=[(7,0),(7,3),(2,3),(2,6),(12,6),(12,2),(15,2)],
      items=[(0,A),(3,A),(4,A),(2,A)],
      rounds=waves(15, 3, 7, [[0,1],[0,1,2],[0,1,2,3],[1,2,3,3]])),
 dict(c=0, l=6, towers=[3, 0, 1, 2],
      route=[(0,5),(4,5),(4,1),(9,1),(9,5),(13,5),(13,1),(15,1)],
      items=[(1,A),(4,A),(3,A),(0,A)],
      rounds=waves(16, 3, 8, [[0,1,2],[1,2,3],[0,1,2,3],[1,2,3,3]])),
 dict(c=0, l=7, towers=[0, 1, 2, 3],
      route=[(15,6),(3,6),(3,2),(12,2)],
      items=[(0,A),(2,A),(3,A),(4,A)],
      rounds=waves(17, 3, 10, [[0,1,2],[1,2,3],[0,2,3,4],[2,2,0,1,3,4]])),
 dict(c=0, l=8, towers=[4, 0, 1, 2, 3],
      route=[(0,3),(4,3),(4,6),(9,6),(9,2),(15,2)],
      items=[(1,A),(2,A),(0,A),(3,A),(4,A)],
      rounds=waves(18, 3, 12, [[0,1,2],[0,2,3],[0,2,2,4],[2,2,0,1,3],[2,2,0,0,4]])),
 dict(c=0, l=9, towers=[0, 1, 2, 3, 4],
      route=[(0,5),(7,5),(7,1),(15,1)],
      items=[(0,A),(0,A),(1,A),(2,A),(3,A),(4,A)],
      rounds=waves(19, 3, 13, [[0,1,2],[0,2,3],[0,2,2,4],[2,2,0,1,3],[2,2,0,0,4]])),
 # ---- chapter 1: harder throughout, shorter roads
 dict(c=1, l=0, towers=[0, 1, 4],
      route=[(0,4),(12,4)],
      items=[(0,A),(1,A),(3,A),(4,A),(3,A),(3,A),(4,A)],
      rounds=waves(20, 3, 12, [[0,2],[0,2,2],[0,0,2,2,1],[0,2,2,2,3]])),
 dict(c=1, l=1, towers=[0, 3, 4],
      route=[(0,6),(6,6),(6,1)],
      items=[(2,A),(0,A),(3,A),(4,A),(1,A),(3,A),(4,A)],
      rounds=waves(21, 3, 12, [[0,2],[0,2,2],[0,0,2,2,1],[0,2,2,2,3]])),
 dict(c=1, l=2, towers=[3, 0],
      route=[(15,2),(7,2),(7,6)],
      items=[(1,A),(3,A),(0,A),(4,A),(2,A),(3,A),(4,A)],
      rounds=waves(22, 3, 11, [[0,2],[0,2,2],[0,0,2,2,1],[0,2,2,2,3]])),
 dict(c=1, l=3, towers=[0, 1, 3, 4],
      route=[(5,0),(5,4),(13,4)],
      items=[(0,A),(2,A),(4,A),(3,A),(1,A),(3,A),(4,A)],
      rounds=waves(23, 3, 12, [[0,2],[0,2,2],[0,0,2,2,1],[0,2,2,2,3]])),
 dict(c=1, l=4, towers=[3, 4, 0, 1],
      route=[(0,7),(7,7),(7,2)],
      items=[(1,A),(2,A),(3,A),(4,A),(0,A),(3,A),(4,A)],
      rounds=waves(24, 3, 12, [[0,2],[0,2,2],[0,0,2,2,1],[0,2,2,2,3]])),
 dict(c=1, l=5, towers=[0, 2, 4],
      route=[(15,6),(10,6),(10,2),(6,2)],
      items=[(0,A),(3,A),(1,A),(4,A),(2,A),(3,A),(4,A)],
      rounds=waves(25, 3, 12, [[0,2],[0,2,2],[0,0,2,2,1],[0,2,2,2,3]])),
 dict(c=1, l=6, towers=[0, 4],
      route=[(2,7),(2,3),(11,3)],
      items=[(2,A),(4,A),(3,A),(1,A),(0,A),(3,A),(4,A)],
      rounds=waves(26, 3, 12, [[0,2],[0,2,2],[0,0,2,2,1],[0,2,2,2,3]])),
 dict(c=1, l=7, towers=[4, 3, 1, 0],
      route=[(13,0),(13,5),(4,5)],
      items=[(0,A),(3,A),(4,A),(2,A),(1,A),(3,A),(4,A)],
      rounds=waves(27, 3, 14, [[0,2],[0,2,2],[0,0,2,2,1],[0,2,2,2,3]])),
 dict(c=1, l=8, towers=[1, 2, 3, 4, 0],
      route=[(8,0),(8,3),(0,3)],
      items=[(1,A),(0,A),(4,A),(3,A),(2,A),(3,A),(4,A)],
      rounds=waves(28, 3, 12, [[0,2],[0,2,2],[0,0,2,2,1],[0,2,2,2,3]])),
 dict(c=1, l=9, towers=[4, 3, 2, 1, 0],
      route=[(15,1),(11,1),(11,5),(5,5)],
      items=[(0,A),(2,A),(1,A),(3,A),(4,A),(0,A),(3,A),(4,A)],
      rounds=waves(29, 3, 14, [[0,2],[0,2,2],[0,0,2,2,1],[0,2,2,2,3]])),
]

# Chapter 1 in the order of the greedy bot's results, easiest first; each keeps the scenery it was tuned with.
_order = [0, 7, 3, 6, 1, 4, 5, 9, 2, 8]
_ch1 = [d for d in LEVELS if d['c'] == 1]
for d in _ch1:
    d['iseed'] = 100 + d['l'] * 7 + 3
_new = []
for new_l, old_l in enumerate(_order):
    d = dict(_ch1[old_l]); d['l'] = new_l; _new.append(d)
LEVELS = [d for d in LEVELS if d['c'] == 0] + _new


def build(spec):
    c, l = spec['c'], spec['l']
    route = spec['route']
    path = set(cells_of(route))
    assert len(path) == len(cells_of(route)), "route crosses itself"
    state = {}
    for x in range(COLS):
        for y in range(ROWS):
            state[(x, y)] = dict(canBuild=(y < ROWS-1), isMonsterPath=False, hasItem=False, itemID=-1)
    for p in path:
        state[p]['canBuild'] = False; state[p]['isMonsterPath'] = True
    taken = set(path) | {(x, ROWS-1) for x in range(COLS)}
    rng = random.Random(spec.get('iseed', c*100 + l*7 + 3))
    placed = []
    for (item, where) in spec['items']:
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
        'list_roundInfo_monsterID': [{'monsterIDList': r} for r in spec['rounds']],
        'list_towerID': spec['towers'],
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
    for spec in LEVELS:
        d = build(spec)
        name = f"{out}/level{spec['c']}_{spec['l']}.json"
        open(name, 'w').write(json.dumps(d, separators=(',', ':')))
        if '-v' in sys.argv:
            print(spec['c'], spec['l'], spec['towers'], [len(r) for r in spec['rounds']])
            print(show(d))
