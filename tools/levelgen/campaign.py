#!/usr/bin/env python3
"""
The campaign: thirty levels in five chapters of six, written to content/levels.
  python3 tools/levelgen/campaign.py content/levels
Each level is described by its stations (the lanes across the track at a z, shared or for one
side), its gate packs, placed gates, spawn stops, deck and towers; tune.json scales the towers'
health and the enemy's spawn interval per level (see tune.py).
"""
import sys, json, os
sys.path.insert(0, os.path.dirname(__file__))
from gen import Level, write

T = json.load(open(os.path.join(os.path.dirname(__file__), "tune.json"))) if os.path.exists(os.path.join(os.path.dirname(__file__), "tune.json")) else {}


def towers(lv, n, p, e):
    """p, e: (health, interval, amount[, buffEvery, buffAmount]); tune.json scales health (hp) and the enemy's interval (ef) per level."""
    o = T.get(str(n), {})
    hp, php, ef = o.get("hp", 1.0), o.get("php", o.get("hp", 1.0)), o.get("ef", 1.0)
    def t(v, h, f):
        d = dict(health=max(10, round(v[0] * h / 10) * 10), burstInterval=round(v[1] * f, 3), burstAmount=v[2])
        if len(v) > 3: d["buffEvery"] = v[3]
        if len(v) > 4: d["buffAmount"] = v[4]
        return d
    # The enemy's crowd swells a little faster than the player's: a battle nobody decides ends in a loss, never a stalemate.
    e = tuple(e) + (() if len(e) > 3 else (5, ENEMY_BUFF))
    lv.towers(t(p, php, 1.0), t(e, hp, ef))
    return lv


ENEMY_BUFF = float(os.environ.get("ENEMY_BUFF", 0.13))
CHAPTER_DELAY = json.loads(os.environ.get("CHAPTER_DELAY", "[0, 2, 4, 6, 8]"))
current = [0]

# Five cards side by side: narrower cells than the default bar's four.
FIVE_CARDS = {"minCount": 1, "maxCount": 5,
              "min": {"spacing": [0, 0], "cellSize": [150, 180], "padding": [0, 0, 10, 10]},
              "max": {"spacing": [8, 0], "cellSize": [98, 130], "padding": [0, 0, 26, 26]}}


def add(v, t): return ("add", v, t + CHAPTER_DELAY[current[0]])
def div(v, t): return ("divide", v, t + CHAPTER_DELAY[current[0]])


L = []

# ---- Chapter 1: first gates (straight duel, first add-gate, divide gates, two lanes) ----
lv = Level("First Gate", 36, 8, 0).station(-12, [0]).station(12, [0])
lv.pack(-6).deck([add(1, 1), add(1, 7)], maxCards=2)
lv.extra["tutorialHint"] = "dragCard"
L.append(towers(lv, 1, (300, 0.6, 1), (300, 0.5, 1)))

lv = Level("Double Up", 40, 8, 0).station(-14, [0]).station(14, [0])
lv.pack(-8).pack(2).deck([add(1, 1), add(2, 5), add(1, 10)], maxCards=3)
lv.extra["tutorialHint"] = "nearestSlot"
L.append(towers(lv, 2, (350, 0.6, 1), (350, 0.45, 1)))

lv = Level("Thin Them Out", 40, 10, 0).station(-14, [0]).station(14, [0])
lv.pack(-6).pack(6).deck([div(1, 1), add(1, 4), div(1, 8), add(2, 12)], maxCards=3)
lv.extra["tutorialHint"] = "gateKinds"
L.append(towers(lv, 3, (400, 0.6, 1), (400, 0.42, 1)))

lv = Level("Fork in the Road", 44, 12, 0).station(-15, [0]).station(-9, [-3, 3]).station(9, [-3, 3]).station(15, [0])
lv.pack(-4).pack(5).deck([add(1, 1), add(1, 3), div(1, 6), add(2, 9), div(1, 12)], maxCards=4)
lv.extra["tutorialHint"] = "twoLanes"
lv.extra["slowMotionHint"] = {"waitTime": 3, "text": "Quick! Drag a card onto a lane"}
L.append(towers(lv, 4, (450, 0.55, 1), (450, 0.4, 1)))

lv = Level("Diamonds", 48, 12, 0).station(-17, [0]).station(-10, [-3.5, 3.5]).station(-3, [0]).station(4, [-3.5, 3.5]).station(11, [0]).station(17, [0])
lv.pack(-7).pack(7.5).deck([add(1, 1), div(1, 3), add(2, 6), add(1, 9), div(2, 13)], maxCards=4)
L.append(towers(lv, 5, (500, 0.55, 1), (500, 0.38, 1)))

lv = Level("Wide Open", 48, 14, 0).station(-17, [0]).station(-11, [-4, 0, 4]).station(11, [-4, 0, 4]).station(17, [0])
lv.pack(-5).pack(5).deck([add(1, 1), add(1, 3), div(1, 5), add(2, 8), div(1, 11), add(1, 14)], maxCards=4)
L.append(towers(lv, 6, (550, 0.55, 1), (550, 0.36, 1)))

# ---- Chapter 2: forks and crossings ----
current[0] = 1
lv = Level("Trident", 50, 18, 1).station(-18, [0]).station(-12, [(-4.5, 'p'), 0, (4.5, 'e')]).station(-2, [(-4.5, 'p'), 0, (4.5, 'e')]).station(4, [0]).station(10, [-3, 3]).station(18, [0]).flank(7.8, 18)
lv.pack(-7).pack(11).deck([add(1, 1), div(1, 3), add(2, 5), add(1, 8), div(2, 11), add(2, 14)], maxCards=4)
L.append(towers(lv, 7, (600, 0.5, 1), (600, 0.33, 1)))

lv = Level("Crossroads", 52, 18, 1).station(-19, [0]).station(-13, [(-4.5, 'p'), 0, (4.5, 'e')]).station(13, [(4.5, 'p'), 0, (-4.5, 'e')]).station(19, [0]).flank(7.8, 19)
lv.pack(-11).pack(10).deck([add(1, 1), add(1, 3), div(1, 6), add(2, 9), div(1, 12), add(1, 15)], maxCards=4)
L.append(towers(lv, 8, (650, 0.5, 1), (650, 0.32, 1)))

lv = Level("Switchback", 56, 18, 1).station(-21, [0]).station(-15, [-4.5, 4.5]).station(0, [-4.5, 4.5], cross=True).station(15, [-4.5, 4.5], cross=True).station(21, [0]).flank(7.8, 21)
lv.pack(-13).pack(2).pack(13).deck([add(1, 1), div(1, 3), add(2, 6), add(1, 8), div(2, 11), add(2, 14), div(1, 17)], maxCards=4)
L.append(towers(lv, 9, (700, 0.5, 1), (700, 0.32, 1)))

lv = Level("Braid", 56, 20, 1).station(-21, [0]).station(-15, [(-5, 'p'), 0, (5, 'e')]).station(0, [(-5, 'p'), 0, (5, 'e')]).station(15, [(5, 'p'), 0, (-5, 'e')]).station(21, [0]).flank(8.8, 21)
lv.pack(-9).pack(2).deck([add(1, 1), add(2, 4), div(1, 6), add(1, 9), div(2, 12), add(2, 15), div(1, 18)], maxCards=4)
L.append(towers(lv, 10, (750, 0.5, 1), (750, 0.31, 1)))

lv = Level("Three Ways Home", 58, 18, 1).station(-22, [0]).station(-16, [(-4.5, 'e'), 0, (4.5, 'p')]).station(-4, [(-4.5, 'e'), 0, (4.5, 'p')]).station(2, [0]).station(8, [-4, 4]).station(16, [-4, 4]).station(22, [0]).flank(7.8, 22)
lv.pack(-10).pack(12).deck([add(2, 1), div(1, 3), add(1, 5), add(1, 8), div(2, 11), add(2, 14), div(1, 17)], maxCards=4)
L.append(towers(lv, 11, (800, 0.5, 1), (800, 0.3, 1)))

lv = Level("Tangle", 60, 20, 1).station(-23, [0]).station(-17, [-5, 5]).station(-5, [-5, 5], cross=True).station(5, [-5, 5]).station(17, [-5, 5], cross=True).station(23, [0]).flank(8.8, 23)
lv.pack(-11).pack(0).pack(11).deck([add(1, 1), add(2, 3), div(1, 5), add(2, 8), div(2, 11), add(1, 13), div(1, 16), add(3, 19)], maxCards=4)
L.append(towers(lv, 12, (850, 0.5, 1), (850, 0.3, 1)))

# ---- Chapter 3: spawn stops and gates already on the track ----
current[0] = 2
lv = Level("Cut the Supply", 56, 20, 0).station(-21, [0]).station(-15, [-5.5, 0]).station(15, [-5.5, 0]).station(21, [0]).flank(8.8, 21)
lv.pack(-9).pack(6).stop("enemy", -5.5, 11, 3, 2, "player")
lv.deck([add(2, 1), add(1, 3), div(1, 5), add(2, 8), div(2, 11), add(3, 14)], maxCards=4)
L.append(towers(lv, 13, (1350, 0.5, 3), (1350, 0.32, 3)))

lv = Level("Toll Gate", 56, 18, 0).station(-21, [0]).station(-15, [-4.5, 4.5]).station(15, [-4.5, 4.5]).station(21, [0]).flank(7.8, 21)
lv.place("divide", 1, -4.5, -3, "player").pack(-9).pack(8)
lv.deck([add(2, 1), div(1, 3), add(2, 5), add(1, 8), div(2, 11), add(3, 14)], maxCards=4)
L.append(towers(lv, 14, (1900, 0.5, 4), (1900, 0.33, 4)))

lv = Level("Helping Hand", 58, 18, 0).station(-22, [0]).station(-16, [(-4.5, 'p'), 0, (4.5, 'e')]).station(16, [(-4.5, 'p'), 0, (4.5, 'e')]).station(22, [0]).flank(7.8, 22)
lv.place("add", 1, 0, 0, "both").pack(-9).pack(9)
lv.deck([div(1, 1), add(2, 3), div(2, 5), add(1, 8), div(1, 11), add(3, 14)], maxCards=4)
L.append(towers(lv, 15, (1500, 0.5, 3), (1500, 0.33, 3)))

lv = Level("Double Edge", 60, 20, 0).station(-23, [0]).station(-17, [-5, 5]).station(17, [-5, 5]).station(23, [0]).flank(8.8, 23)
lv.place("add", 1, 5, 4, "enemy").pack(-10).pack(10)
lv.deck([add(2, 1), div(2, 3), add(1, 6), add(2, 9), div(1, 12), add(3, 15)], maxCards=4)
L.append(towers(lv, 16, (2200, 0.5, 4), (2200, 0.33, 4)))

lv = Level("Race to the Switch", 60, 20, 0).station(-23, [0]).station(-17, [-5.5, 0, (5.5, 'e')]).station(17, [-5.5, 0, (5.5, 'e')]).station(23, [0]).flank(8.8, 23)
lv.stop("enemy", -5.5, 12, 3, 2, "player").pack(-8).pack(8)
lv.deck([add(2, 1), div(2, 2), add(2, 5), div(1, 8), add(3, 11), div(2, 14)], maxCards=4)
L.append(towers(lv, 17, (1725, 0.5, 3), (1725, 0.33, 3)))

lv = Level("Trap Lane", 62, 20, 0).station(-24, [0]).station(-18, [-5, 0, 5]).station(18, [-5, 0, 5]).station(24, [0]).flank(8.8, 24)
lv.place("divide", 1, 0, 6, "enemy").place("add", 1, -5, 6, "player").pack(-11).pack(11)
lv.deck([add(2, 1), add(2, 3), div(2, 5), add(3, 8), div(1, 11), add(2, 14), div(2, 17)], maxCards=4)
L.append(towers(lv, 18, (1875, 0.5, 3), (1875, 0.33, 3)))

# ---- Chapter 4: long roads, enemy buffs and rank puzzles ----
current[0] = 3
lv = Level("Long March", 76, 18, 1).station(-32, [0]).station(-25, [-4.5, 4.5]).station(25, [-4.5, 4.5]).station(32, [0]).flank(7.8, 32)
lv.pack(-18).pack(-6).pack(8).deck([add(2, 1), add(1, 3), div(1, 5), add(2, 8), div(2, 11), add(3, 14), div(1, 17)], maxCards=4)

L.append(towers(lv, 19, (2100, 0.5, 3, 5, 0.1), (2100, 0.34, 3, 5, ENEMY_BUFF + 0.01)))

lv = Level("Rank and File", 60, 18, 1).station(-23, [0]).station(-17, [-4.5, 4.5]).station(17, [-4.5, 4.5]).station(23, [0]).flank(7.8, 23)
lv.pack(-10, ranks=[5, 5, 5]).pack(0, ranks=[1, 1, 1]).pack(10, ranks=[9, 9, 9])
lv.gates_extra["autoRank"] = False
lv.deck([add(2, 1), add(2, 3), div(1, 5), add(3, 8), div(2, 11), add(1, 14), div(1, 17)], maxCards=4)
L.append(towers(lv, 20, (2250, 0.5, 3, 5, 0.1), (2250, 0.33, 3, 5, ENEMY_BUFF + 0.01)))

lv = Level("Overdrive", 64, 18, 1).station(-25, [0]).station(-19, [(-4.5, 'e'), 0, (4.5, 'p')]).station(19, [(-4.5, 'e'), 0, (4.5, 'p')]).station(25, [0]).flank(7.8, 25)
lv.pack(-11).pack(11).deck([add(2, 1), div(2, 3), add(3, 5), div(1, 8), add(2, 11), div(2, 14), add(3, 17)], maxCards=4)
# Add-gates multiply both sides here: an x gate belongs on the player's own lane.
lv.gates_extra["addAffects"] = "both"
L.append(towers(lv, 21, (2400, 0.5, 3, 5, 0.08), (2400, 0.4, 3, 4, ENEMY_BUFF)))

lv = Level("Order Matters", 64, 20, 1).station(-25, [0]).station(-19, [-5, 5]).station(19, [-5, 5]).station(25, [0]).flank(8.8, 25)
lv.pack(-12, ranks=[2, 2, 2]).pack(0, ranks=[6, 6, 6]).pack(12, ranks=[4, 4, 4])
lv.gates_extra["autoRank"] = False
lv.deck([add(3, 1), div(1, 3), add(2, 5), div(2, 8), add(3, 11), div(1, 14)], maxCards=4)
L.append(towers(lv, 22, (3400, 0.5, 4, 5, 0.1), (3400, 0.33, 4, 5, ENEMY_BUFF + 0.01)))

lv = Level("The Gauntlet", 88, 18, 1).station(-38, [0]).station(-31, [-4.5, 4.5]).station(31, [-4.5, 4.5]).station(38, [0]).flank(7.8, 38)
lv.pack(-24).pack(-10).pack(10).deck([add(1, 1), add(2, 3), div(1, 5), add(1, 8), div(2, 11), add(2, 14), div(2, 17), add(1, 20)], maxCards=5, layout=FIVE_CARDS)

# Steeper than the fitted view, so the far packs of the long road are not squashed flat.
lv.extra["cameraOffset"] = [0, 36, -46]
L.append(towers(lv, 23, (2850, 0.5, 3, 5, 0.1), (2850, 0.33, 3, 5, ENEMY_BUFF + 0.01)))

lv = Level("Highway", 68, 26, 1).station(-27, [0]).station(-21, [(-7.5, 'p'), -2.5, 2.5, (7.5, 'e')]).station(21, [(-7.5, 'p'), -2.5, 2.5, (7.5, 'e')]).station(27, [0]).flank(11.8, 27, slots_at=[-12])
lv.pack(-12).pack(10).deck([add(2, 1), add(3, 3), div(2, 5), add(2, 8), div(1, 11), add(3, 14), div(2, 17)], maxCards=5, layout=FIVE_CARDS)
# Divide-gates thin both sides: only the enemy's own lanes take them safely.
lv.gates_extra["divideAffects"] = "both"
L.append(towers(lv, 24, (3000, 0.5, 3, 5, 0.1), (3000, 0.32, 3, 5, ENEMY_BUFF + 0.01)))

# ---- Chapter 5: hordes ----
current[0] = 4
lv = Level("Stampede", 64, 20, 0).station(-25, [0]).station(-19, [(-5, 'p'), 0, (5, 'e')]).station(19, [(-5, 'p'), 0, (5, 'e')]).station(25, [0]).flank(8.8, 25, slots_at=[-13])
lv.pack(-13).pack(-3).pack(9).deck([add(2, 1), add(2, 3), div(2, 5), add(3, 8), div(2, 11), add(2, 14), div(1, 17)], maxCards=5, layout=FIVE_CARDS, waitToStart=False)
L.append(towers(lv, 25, (3000, 0.4, 3), (3000, 0.27, 3)))

lv = Level("Flood Plain", 70, 24, 0).station(-28, [0]).station(-22, [(-6, 'e'), 0, (6, 'p')]).station(22, [(-6, 'e'), 0, (6, 'p')]).station(28, [0]).flank(10.8, 28, slots_at=[-15])
lv.place("add", 1, 0, 0, "both").pack(-15).pack(-5).pack(10).deck([add(2, 1), add(3, 3), div(2, 5), add(3, 8), div(2, 11), add(3, 14), div(2, 17)], maxCards=5, layout=FIVE_CARDS)
L.append(towers(lv, 26, (3500, 0.4, 3), (3500, 0.27, 3)))

lv = Level("Ten Thousand Feet", 72, 22, 0).station(-29, [0]).station(-23, [-5.5, 5.5]).station(23, [-5.5, 5.5], cross=True).station(29, [0]).flank(9.8, 29, slots_at=[-17])
lv.pack(-17).pack(-7).pack(12).deck([add(3, 1), add(3, 3), div(3, 5), add(3, 8), div(2, 11), add(4, 14), div(3, 17)], maxCards=5, layout=FIVE_CARDS)
L.append(towers(lv, 27, (4000, 0.4, 6), (4000, 0.26, 6)))

lv = Level("Swarm", 74, 24, 1).station(-30, [0]).station(-24, [-6, 0, 6]).station(-6, [-6, 0, 6]).station(0, [0]).station(6, [-6, 6]).station(24, [-6, 6]).station(30, [0]).flank(10.8, 30, slots_at=[-18])
lv.pack(-18).pack(-10).pack(14).deck([add(2, 1), add(3, 3), div(3, 5), add(2, 8), div(3, 11), add(3, 14), div(2, 17)], maxCards=5, layout=FIVE_CARDS)
L.append(towers(lv, 28, (5000, 0.4, 9), (5000, 0.26, 9)))

lv = Level("Avalanche", 78, 24, 1).station(-32, [0]).station(-26, [(-6, 'p'), 0, (6, 'e')]).station(26, [(-6, 'p'), 0, (6, 'e')]).station(32, [0]).flank(10.8, 32, slots_at=[-20])
lv.place("add", 2, 0, 0, "both").pack(-20).pack(-9).pack(9).deck([add(3, 1), add(4, 3), div(3, 5), add(4, 8), div(4, 11), add(4, 14), div(3, 17)], maxCards=5, layout=FIVE_CARDS)
L.append(towers(lv, 29, (4300, 0.4, 2), (4300, 0.26, 2)))

lv = Level("The Last Stand", 80, 26, 0).station(-33, [0]).station(-27, [(-7.5, 'p'), -2.5, (2.5, 'e'), 7.5]).station(27, [(-7.5, 'p'), -2.5, (2.5, 'e'), 7.5]).station(33, [0]).flank(11.8, 33, slots_at=[-21])
lv.pack(-21).pack(-10).pack(10).deck([add(4, 1), add(4, 3), div(4, 5), add(4, 8), div(4, 11), add(4, 14), div(4, 17), add(4, 20)], maxCards=5, layout=FIVE_CARDS)
L.append(towers(lv, 30, (5300, 0.4, 2), (5300, 0.26, 2)))
# The last hordes pour out of their towers in a wide band, not a file.
for t in (lv.player, lv.enemy):
    t.update(spawnOffsetMin=[0.4, 0, 0.1], spawnOffsetMax=[2.4, 0, 1.0])

write(L)
print(f"wrote {len(L)} levels to {sys.argv[1] if len(sys.argv) > 1 else 'content/levels'}")
