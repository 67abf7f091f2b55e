#!/usr/bin/env python3
"""Writes an autopilot route (content/routes/*.json) along a map's roads.

A route is given as the nodes it drives through; the tool keeps to the right-hand lane, slows for
turns and draws each turn as a curve across the junction square. Used by the level author; the game
reads only the JSON it writes.

  route_tool.py MAP.json --start X Z --nodes a b c --end X Z [--speed 40] [--turn 14] [--lane 0] > route.json
  route_tool.py --circle CX CZ R --from-angle DEG --speed 40 [--handbrake-every N] > drift.json
"""
import argparse, json, math, sys

LANE = 3.5


def load(path):
    with open(path) as f:
        m = json.load(f)
    nodes = {n["id"]: n["at"] for n in m.get("nodes", [])}
    roads = []
    for r in m.get("roads", []):
        roads.append((r["from"], r["to"], r.get("lanes", 2)))
    return nodes, roads


def half_size(node, nodes, roads):
    widths = [lanes * LANE for a, b, lanes in roads if node in (a, b)]
    return max(widths) / 2 if len(widths) >= 2 else 0.0


def lanes_between(a, b, roads):
    for x, y, lanes in roads:
        if (x, y) in ((a, b), (b, a)):
            return lanes
    sys.exit(f"no road between {a} and {b}")


def unit(a, b):
    dx, dz = b[0] - a[0], b[1] - a[1]
    length = math.hypot(dx, dz)
    return dx / length, dz / length


def right(d):
    return d[1], -d[0]


def offset_for(lanes, lane):
    divider = (lanes % 2) * LANE / 2
    return divider + LANE * (lane + 0.5)


def circle(args):
    cx, cz, r = args.circle
    pts, hand = [], set()
    n = 36
    for i in range(n):
        # Anticlockwise seen from above, starting at from-angle (0 = +z, 90 = +x).
        a = math.radians(args.from_angle) - i * 2 * math.pi / n
        pts.append((cx + r * math.sin(a), cz + r * math.cos(a), args.speed))
        if args.handbrake_every and i % args.handbrake_every == 0:
            hand.add(i)
    write(pts, True, hand)


def main():
    if "--circle" in sys.argv:
        ap = argparse.ArgumentParser()
        ap.add_argument("--circle", nargs=3, type=float)
        ap.add_argument("--from-angle", type=float, default=0)
        ap.add_argument("--speed", type=float, default=40)
        ap.add_argument("--handbrake-every", type=int, default=0)
        return circle(ap.parse_args())
    ap = argparse.ArgumentParser()
    ap.add_argument("map")
    ap.add_argument("--start", nargs=2, type=float, required=True)
    ap.add_argument("--nodes", nargs="+", required=True)
    ap.add_argument("--end", nargs=2, type=float, required=True)
    ap.add_argument("--speed", type=float, default=40)
    ap.add_argument("--turn", type=float, default=14)
    ap.add_argument("--lane", type=int, default=0)
    ap.add_argument("--loop", action="store_true")
    args = ap.parse_args()
    nodes, roads = load(args.map)
    seq = args.nodes
    pts = [(args.start[0], args.start[1], args.speed)]
    for i in range(1, len(seq) - 1):
        a, b, c = nodes[seq[i - 1]], nodes[seq[i]], nodes[seq[i + 1]]
        d1, d2 = unit(a, b), unit(b, c)
        off1 = offset_for(lanes_between(seq[i - 1], seq[i], roads), args.lane)
        off2 = offset_for(lanes_between(seq[i], seq[i + 1], roads), args.lane)
        h = half_size(seq[i], nodes, roads)
        r1, r2 = right(d1), right(d2)
        dot = d1[0] * d2[0] + d1[1] * d2[1]
        if dot > 0.9:
            # Straight across: a point before and after the junction.
            for k, dd, rr, off in ((-1, d1, r1, off1), (1, d2, r2, off2)):
                pts.append((b[0] + dd[0] * k * (h + 6) + rr[0] * off, b[1] + dd[1] * k * (h + 6) + rr[1] * off, args.speed * 0.85))
            continue
        if d2 == r1 or (abs(d2[0] - r1[0]) < 1e-6 and abs(d2[1] - r1[1]) < 1e-6):
            # A right turn into the near lane is tight: keep to the left of the lane and turn on a 5 m arc that
            # clears the kerb corner (and the off-road volume past it) with the car on it.
            R, e = 5.0, off1 - 1.2
            def at(u, v):  # u across to the right, v along the way in, from the node
                return (b[0] + r1[0] * u + d1[0] * v, b[1] + r1[1] * u + d1[1] * v)
            far = at(e, -(off2 + R + 14))
            pts.append((far[0], far[1], args.turn + 4))
            cu, cv = e + R, -(off2 + R)
            for k in range(0, 7):
                a = math.radians(180 - k * 15)  # from the left of the arc's centre round to ahead of it
                x, z = at(cu + R * math.cos(a), cv + R * math.sin(a))
                pts.append((x, z, args.turn - 3))
            after = at(e + R + 12, -off2)
            pts.append((after[0], after[1], args.speed * 0.7))
            continue
        # A left turn: slow down before the square, curve across it, speed up after.
        p = (b[0] - d1[0] * (h + 1) + r1[0] * off1, b[1] - d1[1] * (h + 1) + r1[1] * off1)
        q = (b[0] + d2[0] * (h + 1) + r2[0] * off2, b[1] + d2[1] * (h + 1) + r2[1] * off2)
        far = (b[0] - d1[0] * (h + 14) + r1[0] * off1, b[1] - d1[1] * (h + 14) + r1[1] * off1)
        pts.append((far[0], far[1], args.turn + 6))
        # Meeting point of the two headings.
        cross = d1[0] * d2[1] - d1[1] * d2[0]
        w = (q[0] - p[0], q[1] - p[1])
        t = (w[0] * d2[1] - w[1] * d2[0]) / cross
        cpt = (p[0] + d1[0] * t, p[1] + d1[1] * t)
        for k in range(0, 5):
            s = k / 4
            x = (1 - s) ** 2 * p[0] + 2 * (1 - s) * s * cpt[0] + s * s * q[0]
            z = (1 - s) ** 2 * p[1] + 2 * (1 - s) * s * cpt[1] + s * s * q[1]
            pts.append((x, z, args.turn))
        after = (b[0] + d2[0] * (h + 12) + r2[0] * off2, b[1] + d2[1] * (h + 12) + r2[1] * off2)
        pts.append((after[0], after[1], args.speed * 0.7))
    pts.append((args.end[0], args.end[1], 0 if not args.loop else args.speed))
    write(pts, args.loop)


def write(pts, loop, handbrake=()):
    """One point a line, so a route reads as a table."""
    lines = []
    for i, (x, z, v) in enumerate(pts):
        extra = ', "handbrake": true' if i in handbrake else ""
        lines.append(f'    {{ "at": [{round(x, 2)}, {round(z, 2)}], "speed": {round(v, 1)}{extra} }}')
    head = '{\n' + ('  "loop": true,\n' if loop else "")
    print(head + '  "points": [\n' + ",\n".join(lines) + "\n  ]\n}")


main()
