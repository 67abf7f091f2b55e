#!/usr/bin/env python3
"""Adds Career levels along a map's roads: the start and the finish box in the right-hand lane, a turn prompt
before every turn, a drive-on prompt on the first straight, the lesson's objects, and the autopilot's route
(written with route_tool.py). A level author's tool; the game reads only the JSON it writes.

  level_tool.py career SPEC.json   (SPEC: a list of levels, see the fields read below)
"""
import json, math, os, subprocess, sys

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "src", "Kerbside.Game", "content")
LANE = 3.5


def load_map(name):
    with open(os.path.join(CONTENT, "maps", name + ".json")) as f:
        m = json.load(f)
    nodes = {n["id"]: n["at"] for n in m["nodes"]}
    lanes = {}
    for r in m["roads"]:
        lanes[(r["from"], r["to"])] = lanes[(r["to"], r["from"])] = r.get("lanes", 2)
    degree = {}
    for r in m["roads"]:
        for k in (r["from"], r["to"]):
            degree[k] = degree.get(k, 0) + 1
    half = {k: (max(l * LANE for (a, b), l in lanes.items() if a == k) / 2 if degree.get(k, 0) >= 2 else 0) for k in nodes}
    return nodes, lanes, half


def unit(a, b):
    dx, dz = b[0] - a[0], b[1] - a[1]
    l = math.hypot(dx, dz)
    return dx / l, dz / l


def heading(d):
    return round(math.degrees(math.atan2(d[0], d[1])))


def lane_point(nodes, lanes, a, b, dist, lane=0):
    """A point dist metres from node a toward b in lane `lane` (0 the inner) of the a→b direction."""
    pa, pb = nodes[a], nodes[b]
    d = unit(pa, pb)
    r = (d[1], -d[0])
    n = lanes[(a, b)]
    off = (n % 2) * LANE / 2 + LANE * (lane + 0.5)
    return (pa[0] + d[0] * dist + r[0] * off, pa[1] + d[1] * dist + r[1] * off), d


def r2(v):
    return [round(x, 2) for x in v]


def career(spec_file):
    with open(spec_file) as f:
        spec = json.load(f)
    career_path = os.path.join(CONTENT, "levels", "career.json")
    with open(career_path) as f:
        career = json.load(f)
    for lv in spec:
        mapname = career["levelMaps"][lv["map"]]
        nodes, lanes, half = load_map(mapname)
        seq = lv["nodes"]
        lane = lv.get("lane", 0)
        start, d0 = lane_point(nodes, lanes, seq[0], seq[1], lv.get("start", 20), lane)
        last_len = math.dist(nodes[seq[-2]], nodes[seq[-1]])
        finish, df = lane_point(nodes, lanes, seq[-2], seq[-1], lv.get("finish", last_len / 2), lane)
        course = {"zones": []}
        for i in range(1, len(seq) - 1):
            d1 = unit(nodes[seq[i - 1]], nodes[seq[i]])
            d2 = unit(nodes[seq[i]], nodes[seq[i + 1]])
            cross = d1[0] * d2[1] - d1[1] * d2[0]
            if abs(cross) < 0.5:
                continue
            kind = "Left" if cross > 0 else "Right"
            seg = math.dist(nodes[seq[i - 1]], nodes[seq[i]])
            at, _ = lane_point(nodes, lanes, seq[i - 1], seq[i], seg - half[seq[i]] - 22, lane)
            course["zones"].append({"kind": kind, "at": r2(at), "heading": heading(d1), "size": [3.5, 24]})
        if lv.get("forward", True):
            at, _ = lane_point(nodes, lanes, seq[0], seq[1], lv.get("start", 20) + 30, lane)
            course["zones"].insert(0, {"kind": "Forward", "at": r2(at), "heading": heading(d0), "size": [3.5, 12]})
        for ob in lv.get("obstacles", []):
            # Cones either side of the lane over a stretch of one road: [road index in the path, from, to].
            i, a, b = ob
            course.setdefault("obstacles", [])
            for d in range(a, b + 1, 6):
                p, dd = lane_point(nodes, lanes, seq[i], seq[i + 1], d, lane)
                r = (dd[1], -dd[0])
                for side in (-1, 1):
                    course["obstacles"].append({"kind": "Cone", "at": r2((p[0] + r[0] * side * 2.25, p[1] + r[1] * side * 2.25))})
        if "works" in lv:
            i, d = lv["works"]
            p, dd = lane_point(nodes, lanes, seq[i], seq[i + 1], d, 1)  # the outer lane of a wide road
            course.setdefault("obstacles", []).append({"kind": "RoadWorks", "at": r2(p), "heading": heading(dd) + 90})
        if "barrier" in lv:
            i, d = lv["barrier"]
            p, dd = lane_point(nodes, lanes, seq[i], seq[i + 1], d, 0)
            n = lanes[(seq[i], seq[i + 1])]
            r = (dd[1], -dd[0])
            width = n // 2 * LANE
            c = (p[0] - r[0] * LANE / 2 + r[0] * width / 2, p[1] - r[1] * LANE / 2 + r[1] * width / 2)
            course["barriers"] = [{"at": r2(c), "heading": heading(dd), "width": width}]
        level = {"levelName": lv["name"], "levelBonus": lv["bonus"], "mapIndex": lv["map"],
                 "carPosition": {"position": [round(start[0], 2), 0, round(start[1], 2)], "euler": [0, heading(d0), 0]},
                 "finishPos": {"position": [round(finish[0], 2), 0, round(finish[1], 2)], "euler": [0, heading(df), 0]}}
        if lv.get("parked"):
            # A parked car just past the finish box, and one more ahead of it: a tight stop.
            cars = []
            for k, extra in enumerate((6.4, 11.6)):
                p = (finish[0] + df[0] * extra, finish[1] + df[1] * extra)
                cars.append({"name": f"{k % 2} parked {k + 1}", "position": [round(p[0], 2), 0, round(p[1], 2)], "euler": [0, heading(df), 0]})
            level["levelCars"] = cars
        level["course"] = course
        career["levels"].append(level)
        n = len(career["levels"])
        route = subprocess.run([sys.executable, os.path.join(HERE, "route_tool.py"), os.path.join(CONTENT, "maps", mapname + ".json"),
                                "--start", str(start[0]), str(start[1]), "--nodes", *seq, "--end", str(finish[0]), str(finish[1]),
                                "--lane", str(lane), "--speed", str(lv.get("speed", 40))], check=True, capture_output=True, text=True).stdout
        with open(os.path.join(CONTENT, "routes", f"career-{n:02d}.json"), "w") as f:
            f.write(route)
    save(career_path, career)


def compact(v):
    if isinstance(v, dict):
        return "{ " + ", ".join(f"{json.dumps(k)}: {compact(x)}" for k, x in v.items()) + " }" if v else "{}"
    if isinstance(v, list):
        return "[" + ", ".join(compact(x) for x in v) + "]"
    return json.dumps(v, ensure_ascii=False)


def fmt(v, indent=0):
    """Short objects and lists on one line, as the level files are written by hand."""
    one = compact(v)
    if len(one) + indent <= 118 or not isinstance(v, (dict, list)) or not v:
        return one
    pad = " " * (indent + 2)
    if isinstance(v, dict):
        items = [f"{pad}{json.dumps(k)}: {fmt(x, indent + 2)}" for k, x in v.items()]
        return "{\n" + ",\n".join(items) + "\n" + " " * indent + "}"
    return "[\n" + ",\n".join(pad + fmt(x, indent + 2) for x in v) + "\n" + " " * indent + "]"


def save(path, data):
    with open(path, "w") as f:
        f.write(fmt(data) + "\n")


def checkpoint(spec_file):
    with open(spec_file) as f:
        spec = json.load(f)
    path = os.path.join(CONTENT, "levels", "checkpoint.json")
    with open(path) as f:
        data = json.load(f)
    nodes, lanes, half = load_map(data["cpMap"])
    for lv in spec:
        seq = lv["nodes"]
        start, d0 = lane_point(nodes, lanes, seq[0], seq[1], lv.get("start", 20))
        cps = []
        for i, d in lv["cps"]:
            p, _ = lane_point(nodes, lanes, seq[i], seq[i + 1], d)
            cps.append({"position": [round(p[0], 2), 0, round(p[1], 2)]})
        i, d = lv["cps"][-1]
        end, _ = lane_point(nodes, lanes, seq[i], seq[i + 1], d + 15)
        data["cpLevels"].append({"levelName": lv["name"], "levelTime": lv["time"], "levelBonus": lv["bonus"],
                                 "carPosition": {"position": [round(start[0], 2), 0, round(start[1], 2)], "euler": [0, heading(d0), 0]},
                                 "cpPositions": cps})
        n = len(data["cpLevels"])
        route = subprocess.run([sys.executable, os.path.join(HERE, "route_tool.py"), os.path.join(CONTENT, "maps", data["cpMap"] + ".json"),
                                "--start", str(start[0]), str(start[1]), "--nodes", *seq[: i + 2], "--end", str(end[0]), str(end[1]),
                                "--speed", str(lv.get("speed", 60)), "--turn", "16"], check=True, capture_output=True, text=True).stdout
        with open(os.path.join(CONTENT, "routes", f"checkpoint-{n:02d}.json"), "w") as f:
            f.write(route)
    save(path, data)


if __name__ == "__main__":
    {"career": career, "checkpoint": checkpoint}[sys.argv[1]](sys.argv[2])
