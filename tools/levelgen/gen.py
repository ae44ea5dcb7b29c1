#!/usr/bin/env python3
"""Turns compact level descriptions (lanes per station, packs, gates, deck, towers) into level files."""
import json, os, sys, math

OUT = sys.argv[1] if len(sys.argv) > 1 else "content/levels"


def r(v):
    v = round(v, 2)
    return int(v) if v == int(v) else v


class Level:
    def __init__(self, name, length, width, env=0):
        self.name, self.L, self.W, self.env = name, length, width, env
        self.zp = -(length / 2 - 3)
        self.ze = length / 2 - 3
        self.stations = []  # (z, [(x, sides)], cross)
        self.packs = []
        self.placed = []
        self.stops = []
        self.flanks = []  # (x, z_from): enemy-only ways to the player's tower
        self.flank_slots = None  # pack z's with a slot on the flanks; None: every pack they cross
        self.cards = []
        self.player = dict(health=100, burstInterval=0.5, burstAmount=1)
        self.enemy = dict(health=100, burstInterval=0.5, burstAmount=1)
        self.extra = {}
        self.gates_extra = {}
        self.deck_extra = {}

    def station(self, z, lanes, cross=False):
        """lanes: list of x or (x, 'p'|'e'|'b')."""
        ls = [(l, 'b') if not isinstance(l, tuple) else l for l in lanes]
        self.stations.append((z, ls, cross))
        return self

    def towers(self, player, enemy):
        self.player.update(player)
        self.enemy.update(enemy)
        return self

    def flank(self, x, z_from, slots_at=None):
        """An enemy-only way down x from the enemy's lane nearest it at station z_from straight to the
        player's tower: a share of the enemy's crowd that meets no player unit unless a gate thins it."""
        assert abs(x) <= self.W / 2 - 0.5, f"{self.name}: flank at x {x} off the track"
        self.flanks.append((x, z_from))
        if slots_at is not None: self.flank_slots = set(slots_at)
        return self

    # Each flank: the enemy lane it leaves (station index, lane index) and its two waypoints.
    def flank_ways(self):
        st = self.side_stations('e')
        z0 = st[0][0]
        out = []
        for x, zf in self.flanks:
            si = next(i for i, (z, _, _) in enumerate(st) if z == zf)
            lanes = st[si][1]
            k = min(range(len(lanes)), key=lambda k: abs(lanes[k] - x))
            out.append((si, k, [(x, zf - 4), (x, z0)]))
        return out

    def pack(self, z, xs=None, ranks=None):
        if xs is None:
            xs = self.lanes_at(z)
            if self.flank_slots is not None and z not in self.flank_slots:
                xs = [x for x in xs if all(abs(x - f) > 0.01 for f, _ in self.flanks)]
        for a, b in zip(xs, xs[1:]):
            assert b - a >= 3.2, f"{self.name}: slots at z {z} too close: {xs}"
        slots = []
        for i, x in enumerate(xs):
            s = {"offset": [r(x), 0, 0]}
            if ranks is not None:
                s["rank"] = ranks[i]
            slots.append(s)
        self.packs.append({"position": [0, 0, r(z)], "slots": slots})
        return self

    def place(self, kind, value, x, z, affects="both"):
        self.placed.append({"kind": kind, "value": value, "position": [r(x), 0, r(z)], "affects": affects})
        return self

    def stop(self, tower, x, z, w, d, by):
        self.stops.append({"tower": tower, "center": [r(x), 1, r(z)], "size": [r(w), 2, r(d)], "trippedBy": by})
        return self

    def deck(self, cards, maxCards=4, **extra):
        self.cards = cards
        self.maxCards = maxCards
        self.deck_extra.update(extra)
        return self

    # The lanes of one side: the stations' lanes that side walks.
    def side_stations(self, side):
        out = []
        for z, lanes, cross in self.stations:
            out.append((z, [x for x, s in lanes if s in ('b', side)], cross))
        return out

    def segments(self, side):
        st = self.side_stations(side)
        segs = []
        for (za, la, _), (zb, lb, cross) in zip(st, st[1:]):
            for i, j in links(la, lb, cross):
                segs.append((za, la[i], zb, lb[j]))
        if side == 'e':
            for si, k, ((x1, z1), (x2, z2)) in self.flank_ways():
                segs.append((st[si][0], st[si][1][k], z1, x1))
                segs.append((z1, x1, z2, x2))
        return segs

    def lanes_at(self, z):
        xs = set()
        for side in 'pe':
            for za, xa, zb, xb in self.segments(side):
                lo, hi = min(za, zb), max(za, zb)
                if lo <= z <= hi and hi > lo:
                    t = (z - za) / (zb - za)
                    xs.add(round(xa + (xb - xa) * t, 2))
        return sorted(xs)

    def waypoints(self):
        wps = []
        for side, forward in (('p', True), ('e', False)):
            st = self.side_stations(side)
            order = list(range(len(st))) if forward else list(range(len(st) - 1, -1, -1))
            for n, si in enumerate(order):
                z, lanes, _ = st[si]
                for k, x in enumerate(lanes):
                    nxt = []
                    if n + 1 < len(order):
                        sj = order[n + 1]
                        zj, lj, _ = st[sj]
                        # The crossing flag sits on the later station of the pair (in z order).
                        cross = st[max(si, sj)][2]
                        if forward:
                            nxt = [f"{side}{sj}_{j}" for i, j in links(lanes, lj, cross) if i == k]
                        else:
                            nxt = [f"{side}{sj}_{i}" for i, j in links(lj, lanes, cross) if j == k]
                    else:
                        nxt = [f"{side}End"]
                    wps.append({"id": f"{side}{si}_{k}", "position": [r(x), 0, r(z)], "stopDistance": 1 if len(lanes) == 1 else 0.5, "next": nxt})
            if side == 'e':
                for f, (si, k, ((x1, z1), (x2, z2))) in enumerate(self.flank_ways()):
                    fork = next(w for w in wps if w["id"] == f"e{si}_{k}")
                    fork["next"].append(f"f{f}_0")
                    wps.append({"id": f"f{f}_0", "position": [r(x1), 0, r(z1)], "stopDistance": 0.5, "next": [f"f{f}_1"]})
                    wps.append({"id": f"f{f}_1", "position": [r(x2), 0, r(z2)], "stopDistance": 0.5, "next": ["eEnd"]})
            end_z = self.ze if forward else self.zp
            wps.append({"id": f"{side}End", "position": [0, 0, r(end_z)], "stopDistance": 0.5, "tower": True})
        return wps

    def json(self):
        st_p = self.side_stations('p')
        st_e = self.side_stations('e')
        assert len(st_p[0][1]) == 1 and len(st_e[-1][1]) == 1, self.name
        d = {"name": self.name}
        d.update({k: v for k, v in self.extra.items() if k in ("tutorialHint", "slowMotionHint")})
        track = {"width": self.W, "length": self.L}
        if "cameraOffset" in self.extra:
            track["cameraOffset"] = self.extra["cameraOffset"]
        d["track"] = track
        p = dict(position=[0, 0, r(self.zp)], **self.player, firstWaypoint="p0_0")
        e = dict(position=[0, 0, r(self.ze)], **self.enemy, firstWaypoint=f"e{len(self.stations) - 1}_0")
        d["playerTower"] = p
        d["enemyTower"] = e
        d["waypoints"] = self.waypoints()
        if self.stops:
            d["spawnStops"] = self.stops
        d["environment"] = self.env
        gates = {"packs": self.packs}
        if self.placed:
            gates["placed"] = self.placed
        gates.update(self.gates_extra)
        d["gates"] = gates
        deck = {"maxCards": self.maxCards}
        deck.update(self.deck_extra)
        deck["cards"] = [{"kind": k, "value": v, "delay": t} for k, v, t in self.cards]
        d["deck"] = deck
        return d


def links(la, lb, cross):
    """Pairs (i, j): lane i of station a leads to lane j of station b."""
    n, m = len(la), len(lb)
    if n == 0 or m == 0:
        return []
    if n == m:
        return [(i, (n - 1 - i) if cross else i) for i in range(n)]
    if n == 1:
        return [(0, j) for j in range(m)]
    if m == 1:
        return [(i, 0) for i in range(n)]
    pairs = set()
    for j, xb in enumerate(lb):
        i = min(range(n), key=lambda i: abs(la[i] - xb))
        pairs.add((i, j))
    for i, xa in enumerate(la):
        j = min(range(m), key=lambda j: abs(lb[j] - xa))
        pairs.add((i, j))
    return sorted(pairs)


def fmt(d):
    """Level JSON in the house style: one line per waypoint, slot list, card."""
    lines = ["{"]
    items = list(d.items())
    for n, (k, v) in enumerate(items):
        comma = "," if n + 1 < len(items) else ""
        if k == "waypoints":
            lines.append('  "waypoints": [')
            for i, w in enumerate(v):
                lines.append("    " + json.dumps(w) + ("," if i + 1 < len(v) else ""))
            lines.append("  ]" + comma)
        elif k in ("gates", "deck"):
            lines.append(f'  "{k}": {{')
            sub = list(v.items())
            for m, (kk, vv) in enumerate(sub):
                c2 = "," if m + 1 < len(sub) else ""
                if isinstance(vv, list) and vv and isinstance(vv[0], dict):
                    lines.append(f'    "{kk}": [')
                    for i, x in enumerate(vv):
                        lines.append("      " + json.dumps(x) + ("," if i + 1 < len(vv) else ""))
                    lines.append("    ]" + c2)
                else:
                    lines.append(f'    "{kk}": {json.dumps(vv)}{c2}')
            lines.append("  }" + comma)
        elif k == "spawnStops":
            lines.append('  "spawnStops": [')
            for i, s in enumerate(v):
                lines.append("    " + json.dumps(s) + ("," if i + 1 < len(v) else ""))
            lines.append("  ]" + comma)
        else:
            lines.append(f'  "{k}": {json.dumps(v)}{comma}')
    lines.append("}")
    return "\n".join(lines) + "\n"


def write(levels):
    os.makedirs(OUT, exist_ok=True)
    for f in os.listdir(OUT):
        if f.startswith("level_") and f.endswith(".json"):
            os.remove(os.path.join(OUT, f))
    for i, lv in enumerate(levels, 1):
        with open(os.path.join(OUT, f"level_{i:02d}.json"), "w") as fh:
            fh.write(fmt(lv.json()))
