#!/usr/bin/env python3
"""Plays a Career or Checkpoint level in the game's window with real input, as a player at the keyboard would.

It starts the game on the level with --dump-ui, and from then on only presses keys (and, with --arrows, holds the
mouse on the HUD's arrow buttons) through xdotool. It looks at the car as a player looks at the road: the car's
place and heading from the UI dump, the speed from the HUD's readout. It steers toward a point a few metres
ahead on the level's route, keeps a beginner's speed, slows for corners, signals where told and stops in the
box. It does not see lights or traffic, and drives forward legs only.

Run it under a display, e.g.:
  xvfb-run -a -s "-screen 0 1280x720x24" python3 scripts/hand_drive.py --level 2 --signal 125:e --shots 80,40

Build first (dotnet build src/Kerbside). Exit code 0 when the level is passed, 1 when it failed or timed out.
"""
import argparse, json, math, os, struct, subprocess, sys, time, zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def parse():
    ap = argparse.ArgumentParser(description=__doc__.split('\n')[0])
    ap.add_argument('--level', type=int, required=True)
    ap.add_argument('--mode', choices=['career', 'checkpoint'], default='career')
    ap.add_argument('--lang', default='en')
    ap.add_argument('--out', default='/tmp/hand-drive', help='folder for the data folder, the dump, screenshots')
    ap.add_argument('--cruise', type=float, default=35, help='km/h on straight road')
    ap.add_argument('--corner', type=float, default=14, help='km/h in corners')
    ap.add_argument('--signal', action='append', default=[], help='METRES:KEY, press KEY once that far from the goal')
    ap.add_argument('--shots', default='', help='metres from the goal at which to take screenshots, e.g. 80,40,3')
    ap.add_argument('--seconds', type=float, default=150)
    ap.add_argument('--control', type=int, help='control scheme to store before the start (2: the HUD arrows)')
    ap.add_argument('--arrows', action='store_true', help='steer by holding the mouse on the HUD arrow buttons')
    ap.add_argument('--from-menu', action='store_true', help='start at the menu and click through to the level as a new player')
    ap.add_argument('--keep-data', action='store_true', help="keep the data folder of the last run (progress, settings)")
    ap.add_argument('--game', help='the game to run, e.g. out/play/kerbside (default: dotnet run of src/Kerbside)')
    ap.add_argument('--wheelbase', type=float, default=2.6)
    ap.add_argument('--lock', type=float, default=36, help="the car's full lock, degrees")
    return ap.parse_args()


def screenshot(path):
    """The whole X screen as a PNG (xwd, 32-bit little-endian pixels, as Xvfb gives them)."""
    d = subprocess.run(['xwd', '-root', '-silent'], capture_output=True, check=True).stdout
    h = struct.unpack('>25I', d[:100])
    header, width, height, line, colours = h[0], h[4], h[5], h[12], h[19]
    start = header + colours * 12
    rows = []
    for y in range(height):
        r = d[start + y * line: start + y * line + width * 4]
        px = bytearray(width * 3)
        px[0::3], px[1::3], px[2::3] = r[2::4], r[1::4], r[0::4]
        rows.append(b'\0' + bytes(px))
    def chunk(t, b): return struct.pack('>I', len(b)) + t + b + struct.pack('>I', zlib.crc32(t + b) & 0xffffffff)
    png = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', width, height, 8, 2, 0, 0, 0)) \
        + chunk(b'IDAT', zlib.compress(b''.join(rows), 6)) + chunk(b'IEND', b'')
    with open(path, 'wb') as f: f.write(png)


class Route:
    def __init__(self, path):
        points = json.load(open(path))['points']
        if any(p.get('reverse') for p in points): print('note: the route has reverse legs; only forward driving is done')
        self.p = [(q['at'][0], q['at'][1]) for q in points]
        self.cum = [0.0]
        for i in range(1, len(self.p)): self.cum.append(self.cum[-1] + math.dist(self.p[i - 1], self.p[i]))
        self.total = self.cum[-1]

    def project(self, x, z):
        """(metres along the route of the nearest point, metres off it)."""
        best = (1e9, 0.0)
        for i in range(len(self.p) - 1):
            (x0, z0), (x1, z1) = self.p[i], self.p[i + 1]
            dx, dz = x1 - x0, z1 - z0
            l2 = dx * dx + dz * dz or 1e-9
            t = max(0.0, min(1.0, ((x - x0) * dx + (z - z0) * dz) / l2))
            off = math.hypot(x - x0 - t * dx, z - z0 - t * dz)
            if off < best[0]: best = (off, self.cum[i] + t * math.sqrt(l2))
        return best[1], best[0]

    def at(self, s):
        s = max(0.0, min(self.total, s))
        for i in range(len(self.p) - 1):
            if self.cum[i + 1] >= s:
                t = (s - self.cum[i]) / max(1e-9, self.cum[i + 1] - self.cum[i])
                return (self.p[i][0] + t * (self.p[i + 1][0] - self.p[i][0]), self.p[i][1] + t * (self.p[i + 1][1] - self.p[i][1]))
        return self.p[-1]

    def bend_ahead(self, s, span):
        """The sharpest turn (radians per metre) over the next span metres."""
        worst = 0.0
        for k in range(0, int(span), 2):
            a, b, c = self.at(s + k), self.at(s + k + 3), self.at(s + k + 6)
            h1, h2 = math.atan2(b[0] - a[0], b[1] - a[1]), math.atan2(c[0] - b[0], c[1] - b[1])
            worst = max(worst, abs((h2 - h1 + math.pi) % (2 * math.pi) - math.pi) / 3.0)
        return worst


class Hands:
    """The keys and the mouse button held now, pressed and let go through xdotool."""
    def __init__(self):
        self.held, self.arrows = {}, {}

    def _press(self, k, down):
        if k in self.arrows:
            x, y = self.arrows[k]
            subprocess.run(['xdotool', 'mousemove', str(x), str(y), 'mousedown', '1'] if down else ['xdotool', 'mouseup', '1'])
        else:
            subprocess.run(['xdotool', 'keydown' if down else 'keyup', k])

    def hold(self, group, k):
        if self.held.get(group) == k: return
        if self.held.get(group): self._press(self.held[group], False)
        if k: self._press(k, True)
        self.held[group] = k

    def tap(self, k): subprocess.run(['xdotool', 'key', k])

    def let_go(self):
        for g in list(self.held): self.hold(g, None)


def read(dump):
    try:
        with open(dump) as f: return json.load(f)
    except (OSError, ValueError):
        return None


def hud_number(labels, prefix):
    digits = sorted(((p, t) for p, t in labels.items() if p.startswith(prefix + '/digit ')), key=lambda q: int(q[0].rsplit(' ', 1)[1]))
    text = ''.join(t for _, t in reversed(digits)).strip()
    return int(text) if text.isdigit() else None


def click(dump, wanted, seconds=15):
    """Clicks the first pressable control whose name is one of wanted, once it shows; returns its name."""
    end = time.time() + seconds
    while time.time() < end:
        d = read(dump)
        for c in (d or {}).get('controls', []):
            if c['pressable'] and c['name'] in wanted:
                subprocess.run(['xdotool', 'mousemove', str(c['centerX']), str(c['centerY']), 'click', '1'])
                time.sleep(0.8)
                return c['name']
        time.sleep(0.2)
    shown = [c['name'] for c in (read(dump) or {}).get('controls', []) if c['pressable']]
    sys.exit(f'none of {wanted} showed; pressable now: {shown}')


def click_through(dump, a):
    """The way a new player goes: the privacy question, GO!, the mode, the level on its page."""
    if not a.keep_data: click(dump, ['Accept'], 30)
    click(dump, ['Go'], 30)
    click(dump, ['Career' if a.mode == 'career' else 'Checkpoint'])
    click(dump, [f'Level {a.level}', str(a.level)])


def main():
    a = parse()
    os.makedirs(a.out, exist_ok=True)
    data, dump = os.path.join(a.out, 'data'), os.path.join(a.out, 'ui.json')
    subprocess.run(['rm', '-rf', dump] if a.keep_data else ['rm', '-rf', data, dump])
    if a.control is not None:
        os.makedirs(data, exist_ok=True)
        json.dump({'ints': {'control': a.control}, 'floats': {}}, open(os.path.join(data, 'settings.json'), 'w'))
    route = Route(os.path.join(ROOT, 'src/Kerbside.Game/content/routes', f'{a.mode}-{a.level:02d}.json'))
    log = open(os.path.join(a.out, 'game.log'), 'w')
    command = [a.game] if a.game else ['dotnet', 'run', '--project', os.path.join(ROOT, 'src/Kerbside'), '--no-build', '--']
    command += ['--data-dir', data, '--lang', a.lang, '--dump-ui', dump]
    if not a.from_menu: command += ['--mode', a.mode, '--level', str(a.level)]
    game = subprocess.Popen(command, stdout=log, stderr=subprocess.STDOUT)
    hands, outcome, passed = Hands(), None, False
    try:
        if a.from_menu: click_through(dump, a)
        window = None
        for _ in range(120):
            found = subprocess.run(['xdotool', 'search', '--name', 'Kerbside'], capture_output=True, text=True).stdout.split()
            if found and (d := read(dump)) and d.get('player'): window = found[0]; break
            time.sleep(0.5)
        if window is None: sys.exit('the game window or the car did not show up; see ' + log.name)
        subprocess.run(['xdotool', 'windowactivate', '--sync', window], capture_output=True)
        signals = [(float(s.split(':')[0]), s.split(':')[1]) for s in a.signal]
        shots = sorted((float(x) for x in a.shots.split(',') if x), reverse=True)
        wheel, last, start = 0.0, time.time(), time.time()
        while time.time() - start < a.seconds:
            d = read(dump)
            now = time.time(); dt, last = now - last, now
            if not d or not d.get('player'): time.sleep(0.05); continue
            labels = {l['path']: l['text'] for l in d.get('labels', [])}
            panel = [t for p, t in labels.items() if ' panel/' in p and 'Pause' not in p]
            if panel:
                passed = any(' result panel/' in p for p in labels)
                hands.let_go(); outcome = ' | '.join(panel); time.sleep(1.5)
                screenshot(os.path.join(a.out, 'end.png')); break
            if a.arrows and not hands.arrows:
                for c in d['controls']:
                    for handler, k in (('ArrowRight', 'Right'), ('ArrowLeft', 'Left')):
                        if handler in (c.get('press') or []): hands.arrows[k] = (c['centerX'], c['centerY'])
            car = d['player']
            x, z, heading = car['x'], car['z'], car['heading']
            v = (hud_number(labels, 'HUD/Controls/Speed/face') or 0) / 3.6
            s, off = route.project(x, z)
            left = route.total - s
            # The speed a beginner aims for: slow in bends and while off the line, braking into the box.
            target = a.cruise if route.bend_ahead(s, 25) < 0.03 and off < 0.8 else a.corner
            target = min(target, math.sqrt(2 * 1.2 * max(0.0, left - 0.6)) * 3.6)
            kmh = v * 3.6
            hands.hold('pedal', 'Down' if left < 0.6 or kmh > target + 3 else ('Up' if kmh < target - 2 else None))
            for metres, k in list(signals):
                if left <= metres: hands.tap(k); signals.remove((metres, k))
            while shots and left <= shots[0]:
                screenshot(os.path.join(a.out, f'at-{int(shots.pop(0))}m.png'))
            # Steering: aim at a point ahead on the route; the keys only turn the wheel (600 degrees a second, up to
            # the reach), so the wheel is followed from the keys held and a key is held or let go to bring it there.
            look = max(3.5, v * 0.6 + 2.5)
            px, pz = route.at(s + look)
            alpha = math.radians((math.degrees(math.atan2(px - x, pz - z)) - heading + 180) % 360 - 180)
            delta = math.degrees(math.atan(2 * a.wheelbase * math.sin(alpha) / look))
            lock = min(a.lock, math.degrees(math.atan(a.wheelbase * 9.81 / max(v * v, 1e-3))) + 3.5)
            reach = 200 if a.arrows else (500 if v <= 4 else (200 if v >= 12 else 500 - 300 * (v - 4) / 8))
            want = max(-reach, min(reach, -delta / lock * 500))  # the wheel is positive to the left
            step, k = 600 * dt, hands.held.get('steer')
            if k == 'Right': wheel = max(-reach, wheel - step)
            elif k == 'Left': wheel = min(reach, wheel + step)
            else: wheel = 0.0 if abs(wheel) <= step else wheel - math.copysign(step, wheel)
            if want <= -0.7 * reach or want < wheel - 20: hands.hold('steer', 'Right')  # a corner is held through
            elif want >= 0.7 * reach or want > wheel + 20: hands.hold('steer', 'Left')
            else: hands.hold('steer', None)
            time.sleep(0.04)
    finally:
        hands.let_go()
        game.terminate()
        try: game.wait(10)
        except subprocess.TimeoutExpired: game.kill()
    print('outcome:', outcome or 'no result in time')
    sys.exit(0 if passed else 1)


if __name__ == '__main__':
    main()
