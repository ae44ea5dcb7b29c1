#!/usr/bin/env python3
"""
Nudges tune.json toward the campaign's curve from one round of headless runs:
  python3 tools/levelgen/tune.py SEEDS [LEVEL...] [--dry]   (--dry: report only, tune.json untouched)
The bot must win every run (else the enemy spawns slower), the idle player must lose (else the
enemy spawns faster, or the player's tower is weaker when the clock runs out), the random player
should win some but not all runs from level 7 on, and the bot should take 35 to 75 s (the enemy
tower's health follows) and keep its chapter's share of its own tower (the player's tower's
health follows: the flank leaks the more the longer a level takes). Run it a few times, then
regenerate the files with campaign.py.
"""
import json, subprocess, sys, statistics, os
D = os.path.dirname(os.path.abspath(__file__))
TF = os.path.join(D, "tune.json")
dry = "--dry" in sys.argv; args = [a for a in sys.argv[1:] if a != "--dry"]
seeds = int(args[0]); levels = [int(x) for x in args[1:]] or list(range(1, 31))
T = json.load(open(TF)) if os.path.exists(TF) else {}
# The bot's remaining tower health per chapter: the game gets harder.
TARGET_HP = [0.97, 0.9, 0.8, 0.74, 0.68]
out = subprocess.run([os.path.join(D, "measure.sh"), str(seeds)] + [str(l) for l in levels], capture_output=True, text=True).stdout
runs = {}
for line in out.splitlines():
    f = line.split()
    mode, lvl = f[0], int(f[1])
    kv = dict(x.split("=") for x in f[4:] if "=" in x)
    runs.setdefault((mode, lvl), []).append(kv)
for l in levels:
    bot = runs.get(("bot", l), []); idle = runs.get(("idle", l), []); rnd = runs.get(("random", l), [])
    rw = sum(r.get("outcome") == "win" for r in rnd) / max(1, len(rnd))
    hpleft = statistics.mean(float(r.get("hp", 0)) for r in bot) if bot else 0
    wins = [float(r["time"]) for r in bot if r.get("outcome") == "win"]
    bw = len(wins) / max(1, len(bot))
    iw = sum(r.get("outcome") != "lose" for r in idle)
    med = statistics.median(wins) if wins else 0
    peak = max(int(r.get("peak", 0)) for r in bot) if bot else 0
    k = T.setdefault(str(l), {"hp": 1.0, "php": 1.0, "ef": 1.0})
    k.setdefault("php", 1.0)
    note = []
    idle_none = sum(r.get("outcome") == "none" for r in idle)
    bot_none = sum(r.get("outcome") == "none" for r in bot)
    bot_lost = [float(r["time"]) for r in bot if r.get("outcome") == "lose"]
    clamp = lambda x, lo, hi: round(min(hi, max(lo, x)), 3)
    target = TARGET_HP[(l - 1) // 6]
    if bw < 1:
        # A lost run is either the opening rush getting through (more health) or the enemy's
        # crowd outgrowing the bot's (slower enemy).
        k["php"] = clamp(k["php"] * 1.3, 0.01, 3); note.append("player stronger")
        k["ef"] = clamp(k["ef"] * 1.05, 0.55, 1.8); note.append("enemy slower")
        if bot_lost and statistics.median(bot_lost) > 90: k["hp"] = clamp(k["hp"] * 0.8, 0.3, 30); note.append("enemy tower weaker")
    elif iw:
        if idle_none: k["php"] = clamp(k["php"] * 0.75, 0.01, 3); note.append("player weaker")
        if iw - idle_none: k["ef"] = clamp(k["ef"] * 0.9, 0.55, 1.2); note.append("enemy faster")
    elif l >= 7 and rw > 0.85:
        k["ef"] = clamp(k["ef"] * 0.95, 0.55, 1.2); note.append("random too good")
    elif l >= 7 and rw < 0.25:
        # Mostly the leak down the flank that a careless player leaves open: a bigger tower, and
        # the bot keeps more health here than its chapter's target.
        k["ef"] = clamp(k["ef"] * 1.05, 0.55, 1.2); k["php"] = clamp(k["php"] * 1.25, 0.01, 3); note.append("random too weak")
    if bw >= 1 and wins:
        if med < 35: k["hp"] = clamp(k["hp"] * 1.3, 0.3, 30); note.append("more hp")
        elif med > 75: k["hp"] = clamp(k["hp"] * 0.75, 0.3, 30); note.append("less hp")
        # The health the bot keeps follows the chapter's target: what leaks through the opening
        # rush is fixed by the layout, so the tower's health sets the share it costs.
        if hpleft > target + 0.05 and not (l >= 7 and rw < 0.25):
            k["php"] = clamp(k["php"] * (max(0.4, (1 - hpleft) / (1 - target)) if hpleft < 1 else 0.5), 0.01, 3); note.append("player tower smaller")
        elif hpleft < target - 0.08:
            k["php"] = clamp(k["php"] * 1.25, 0.01, 3); note.append("player tower bigger")
    rnone = sum(r.get("outcome") == "none" for r in rnd)
    print(f"L{l:2d} none {bot_none}/{rnone} bot {bw:4.0%} med {med:5.1f} hp {hpleft:.2f} peak {peak:5d} idle-not-lose {iw}/{len(idle)} random {rw:4.0%}  | hp {k['hp']:.2f} php {k['php']:.2f} ef {k['ef']:.2f} {' '.join(note)}")
if not dry: json.dump(T, open(TF, "w"), indent=1)
