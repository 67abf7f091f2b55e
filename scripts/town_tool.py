#!/usr/bin/env python3
"""Writes the town maps (content/maps/*.json): road grids with lights, blocks of buildings along the roads,
trees, lamps, car parks with parked cars, and signs at the junctions. A level author's tool; the game reads
only the JSON it writes.   town_tool.py NAME > maps/NAME.json
"""
import json, random, sys

PALETTE = [(0.82, 0.74, 0.62), (0.66, 0.6, 0.56), (0.6, 0.64, 0.7), (0.78, 0.72, 0.62), (0.72, 0.58, 0.5),
           (0.85, 0.8, 0.72), (0.62, 0.62, 0.66), (0.7, 0.55, 0.45), (0.8, 0.78, 0.74), (0.55, 0.6, 0.66)]
CARS = [(0.16, 0.24, 0.45), (0.85, 0.82, 0.74), (0.7, 0.12, 0.1), (0.45, 0.45, 0.47), (0.12, 0.3, 0.2),
        (0.92, 0.92, 0.9), (0.95, 0.75, 0.2), (0.2, 0.2, 0.22)]
EDGE = 6.8  # road centre to the back of the pavement, for a two-lane road


def r2(v):
    return [round(x, 2) for x in v]


class Town:
    def __init__(self, name, size, seed):
        self.m = {"name": name, "ground": "Grass", "size": size, "roadChecks": True, "lampSpacing": 30,
                  "nodes": [], "roads": [], "lots": [], "props": []}
        self.rnd = random.Random(seed)
        self.nodes = {}

    def node(self, id, x, z, lights=False):
        self.nodes[id] = (x, z)
        n = {"id": id, "at": [x, z]}
        if lights:
            n["lights"] = True
        self.m["nodes"].append(n)

    def road(self, a, b, lanes=2):
        r = {"from": a, "to": b}
        if lanes != 2:
            r["lanes"] = lanes
        self.m["roads"].append(r)

    def prop(self, kind, at, **kw):
        p = {"kind": kind, "at": r2(at)}
        for k, v in kw.items():
            p[k] = r2(v) if isinstance(v, (list, tuple)) else v
        self.m["props"].append(p)

    def block(self, x0, z0, x1, z1, low=9, high=27, lot=None):
        """Buildings round the edge of a block (inside the pavements), a car park or a green in the middle."""
        rnd = self.rnd
        depth = 14
        for (ax, az, bx, bz, heading) in ((x0, z0, x1, z0, 180), (x0, z1, x1, z1, 0)):
            x = ax + 2
            while x < bx - 8:
                w = rnd.choice([14, 18, 22, 26])
                w = min(w, bx - 2 - x)
                if w < 8:
                    break
                h = rnd.choice(range(low, high + 1, 3))
                zc = az + depth / 2 if heading == 180 else az - depth / 2
                self.prop("Building", (x + w / 2, zc), size=(w, h, depth), color=rnd.choice(PALETTE), heading=heading)
                x += w + rnd.choice([0, 0, 3, 5])
        for (ax, az, bx, bz, heading) in ((x0, z0, x0, z1, -90), (x1, z0, x1, z1, 90)):
            z = az + depth + 4
            while z < bz - depth - 10:
                w = rnd.choice([14, 18, 22])
                w = min(w, bz - depth - 4 - z)
                if w < 8:
                    break
                h = rnd.choice(range(low, high + 1, 3))
                xc = ax + depth / 2 if heading == -90 else ax - depth / 2
                self.prop("Building", (xc, z + w / 2), size=(depth, h, w), color=rnd.choice(PALETTE), heading=0)
                z += w + rnd.choice([0, 3, 6])
        cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
        iw, iz = (x1 - x0) - 2 * depth - 10, (z1 - z0) - 2 * depth - 10
        if lot == "parking" and iw > 30 and iz > 24:
            sx, sz = min(iw, 60), min(iz, 30)
            self.m["lots"].append({"at": [cx, cz], "size": [sx, sz], "paint": "Parking"})
            count = int((sx - 2) / 2.6)
            x0b = cx - count * 2.6 / 2
            for side in (-1, 1):
                zmid = cz + side * (sz / 2 - 1 - 2.75)
                for i in range(count):
                    if rnd.random() < 0.55:
                        self.prop("ParkedCar", (x0b + (i + 0.5) * 2.6, zmid), heading=0 if side < 0 else 180, color=rnd.choice(CARS))
        else:
            for _ in range(6):
                self.prop("Tree", (cx + rnd.uniform(-iw / 2, iw / 2), cz + rnd.uniform(-iz / 2, iz / 2)))
            self.prop("Bench", (cx, cz - 3), heading=0)
            self.prop("Bin", (cx + 1.5, cz - 3))

    def street_lot(self, cx, cz, sx, sz, empty=()):
        """A car park beside a road, open onto it (the game leaves the pavement out where the two meet): every bay
        taken but those in `empty`, as (row, bay) with row -1 the low-z row and bay 0 at the low-x end. The
        trees that stood there go. Its own random colours, so the rest of the town stays as it was."""
        x0, x1, z0, z1 = cx - sx / 2, cx + sx / 2, cz - sz / 2, cz + sz / 2
        self.m["props"] = [p for p in self.m["props"]
                           if not (p["kind"] == "Tree" and x0 - 2 <= p["at"][0] <= x1 + 2 and z0 - 2 <= p["at"][1] <= z1 + 2)]
        self.m["lots"].append({"at": [cx, cz], "size": [sx, sz], "paint": "Parking"})
        rnd = random.Random(int(cx * 7 + cz * 13))
        count = int((sx - 2) / 2.6)
        x0b = cx - count * 2.6 / 2
        for side in (-1, 1):
            zmid = cz + side * (sz / 2 - 1 - 2.75)
            for i in range(count):
                if (side, i) not in empty:
                    self.prop("ParkedCar", (x0b + (i + 0.5) * 2.6, zmid), heading=0 if side < 0 else 180, color=rnd.choice(CARS))

    def signs(self):
        """A round sign on the right pavement before every junction: blue where lights stand, red where the way is given."""
        lit = {n["id"] for n in self.m["nodes"] if n.get("lights")}
        degree = {}
        for r in self.m["roads"]:
            for k in (r["from"], r["to"]):
                degree[k] = degree.get(k, 0) + 1
        for r in self.m["roads"]:
            for a, b in ((r["from"], r["to"]), (r["to"], r["from"])):
                if degree[b] < 3:
                    continue
                (ax, az), (bx, bz) = self.nodes[a], self.nodes[b]
                dx, dz = (bx - ax), (bz - az)
                length = (dx * dx + dz * dz) ** 0.5
                dx, dz = dx / length, dz / length
                rx, rz = dz, -dx
                half = r.get("lanes", 2) * 3.5 / 2
                d = 22
                at = (bx - dx * d + rx * (half + 1.6), bz - dz * d + rz * (half + 1.6))
                heading = {(1, 0): -90, (-1, 0): 90, (0, 1): 180, (0, -1): 0}[(round(dx), round(dz))]
                colour = (0.12, 0.3, 0.75) if b in lit else (0.8, 0.12, 0.1)
                self.prop("Sign", at, heading=heading, color=colour)

    def trees_along(self, x0, z0, x1, z1, every=24):
        n = int(max(abs(x1 - x0), abs(z1 - z0)) / every)
        for i in range(n + 1):
            t = i / max(n, 1)
            self.prop("Tree", (x0 + (x1 - x0) * t, z0 + (z1 - z0) * t))

    def dump(self):
        print(json.dumps(self.m, indent=1))


# The empty bays of the car parks beside the roads, where Career levels park.
OLD_TOWN_BAYS = ((1, 6), (1, 7), (-1, 13), (-1, 14), (1, 16))
HARBOUR_BAYS = ((1, 9), (-1, 12))
SUBURB_BAYS = ((-1, 8), (-1, 9), (-1, 10), (1, 14))


def old_town():
    t = Town("Old town", 620, 3)
    t.m["trafficDensity"] = 11
    s = 120
    ids = {}
    for i, x in enumerate((-s, 0, s)):
        for j, z in enumerate((-s, 0, s)):
            ids[i, j] = f"{'wce'[i]}{'snm'[j]}"
            t.node(ids[i, j], x, z, lights=(i, j) in ((1, 1), (1, 0), (0, 1), (2, 1), (1, 2)))
    for i in range(3):
        for j in range(3):
            if i < 2:
                t.road(ids[i, j], ids[i + 1, j])
            if j < 2:
                t.road(ids[i, j], ids[i, j + 1])
    for bx in (-s, 0):
        for bz in (-s, 0):
            t.block(bx + EDGE + 1, bz + EDGE + 1, bx + s - EDGE - 1, bz + s - EDGE - 1,
                    lot="parking" if (bx, bz) in ((0, -s), (-s, 0)) else None)
    t.trees_along(-s - 20, -s - 20, s + 20, -s - 20)
    t.trees_along(-s - 20, s + 20, s + 20, s + 20)
    t.trees_along(-s - 20, -s, -s - 20, s)
    t.trees_along(s + 20, -s, s + 20, s)
    t.signs()
    t.street_lot(-153.5, -60, 60, 30, empty=OLD_TOWN_BAYS)
    t.dump()


def harbour():
    t = Town("Harbour", 700, 5)
    t.m["lampSpacing"] = 26
    t.m["trafficDensity"] = 8
    for z, lit in ((-240, False), (-120, True), (0, True), (120, True), (240, False)):
        t.node(f"a{z}", 0, z, lights=lit)
    for z in (-120, 0, 120):
        t.node(f"w{z}", -130, z, lights=False)
        t.node(f"e{z}", 130, z, lights=z == 0)
    zs = (-240, -120, 0, 120, 240)
    for a, b in zip(zs, zs[1:]):
        t.road(f"a{a}", f"a{b}", lanes=4)
    for z in (-120, 0, 120):
        t.road(f"w{z}", f"a{z}")
        t.road(f"a{z}", f"e{z}")
    for a, b in ((-120, 0), (0, 120)):
        t.road(f"w{a}", f"w{b}")
        t.road(f"e{a}", f"e{b}")
    edge4 = 3.5 * 2 + 0.3 + 3 + 1
    for side in (-1, 1):
        for a, b in ((-120, 0), (0, 120)):
            x0, x1 = sorted((side * edge4, side * (130 - EDGE - 1)))
            t.block(x0, a + EDGE + 1, x1, b - EDGE - 1, lot="parking" if (side, a) == (1, -120) else None)
    # The quay: a wall along the water side, bollards of barrels, cranes of buildings.
    for z in (-100, 100):
        t.prop("Wall", (205, z), size=(1.0, 1.2, 200), color=(0.5, 0.5, 0.52))
    for z in range(-180, 181, 60):
        t.prop("Building", (225, z), size=(14, 24, 14), color=(0.85, 0.45, 0.1))
    for z in (-240, -180, 180, 240):
        t.prop("Building", (-40, z), size=(40, 12, 30), color=t.rnd.choice(PALETTE))
        t.prop("Building", (40, z), size=(40, 15, 30), color=t.rnd.choice(PALETTE))
    t.trees_along(-160, -150, -160, 150, every=20)
    t.signs()
    t.street_lot(163.5, -60, 60, 30, empty=HARBOUR_BAYS)
    t.dump()


def suburb():
    t = Town("Suburb", 640, 9)
    t.m["lampSpacing"] = 36
    t.m["trafficDensity"] = 8
    pts = {"sw": (-150, -150), "s": (0, -150), "se": (150, -150), "w": (-150, 0), "c": (0, 0), "e": (150, 0),
           "nw": (-150, 150), "n": (0, 150), "ne": (150, 150), "school": (0, 230), "farm": (-230, 0)}
    for k, (x, z) in pts.items():
        t.node(k, x, z, lights=k in ("c",))
    for a, b in (("sw", "s"), ("s", "se"), ("sw", "w"), ("w", "nw"), ("nw", "n"), ("n", "ne"), ("se", "e"), ("e", "ne"),
                 ("s", "c"), ("c", "n"), ("w", "c"), ("c", "e"), ("n", "school"), ("farm", "w")):
        t.road(a, b)
    for bx in (-150, 0):
        for bz in (-150, 0):
            t.block(bx + EDGE + 1, bz + EDGE + 1, bx + 150 - EDGE - 1, bz + 150 - EDGE - 1, low=6, high=12,
                    lot="parking" if (bx, bz) == (0, 0) else None)
    t.prop("Building", (40, 232), size=(50, 9, 24), color=(0.85, 0.6, 0.45))
    t.prop("Hedge", (-40, 240), size=(50, 1.4, 1.2))
    t.trees_along(-180, -185, 180, -185, every=18)
    t.trees_along(-185, 30, -185, 180, every=18)
    t.signs()
    t.street_lot(183.5, -75, 60, 30, empty=SUBURB_BAYS)
    t.dump()


{"old-town": old_town, "harbour": harbour, "suburb": suburb}[sys.argv[1]]()
