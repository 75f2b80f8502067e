#!/usr/bin/env python3
"""Plays a career level of the windowed game the way a person at the desk would: it watches the X
screen (minimap, health bar, kill counter, what is in view, the result cards) and answers with keys,
mouse buttons and relative mouse moves through the X server. Nothing goes through the game's own
scripted input. On the way it turns the view 720 degrees left and then 720 degrees right.

    python3 tools/person_play/person_play.py [--tries N] [--level 1] [--out /tmp/person]

Each try starts its own Xvfb and a fresh data directory, and leaves its screenshots and log in
OUT/tryN/; the last line printed is the win rate.
"""
import argparse
import math
import os
import subprocess
import sys
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import eyes  # noqa: E402
from xscreen import Desk  # noqa: E402

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
GAME = os.path.join(REPO, "src/Ironshift.Desktop/bin/Release/net10.0/Ironshift.dll")

# Measured (see measure_turn): 1200 px of relative mouse motion turn the view once round.
PX_PER_TURN = 1200
DEG_PER_PX = 360.0 / PX_PER_TURN
PITCH_DEG_PER_PX = 0.2


def wrap(a):
    return (a + 180.0) % 360.0 - 180.0


class Log:
    def __init__(self, path):
        self.f = open(path, "w", buffering=1)
        self.t0 = time.time()

    def __call__(self, msg):
        line = f"{time.time() - self.t0:7.2f} {msg}"
        self.f.write(line + "\n")
        print(line, flush=True)


class Heading:
    """Where the view looks, in degrees clockwise from north: the sum of the mouse's sideways
    motion, plus an offset read from the minimap's arrow (16 directions) whenever the robot has
    been facing the view for a while (it does while the fire button is held). The offset is the
    one most recent arrow readings agree on, so a misread arrow does not throw it."""

    def __init__(self, first_arrow):
        self.turned = 0.0
        self.readings = [first_arrow]
        self.lo, self.hi = first_arrow - 11.25, first_arrow + 11.25

    @property
    def offset(self):
        return (self.lo + self.hi) / 2

    @property
    def yaw(self):
        return (self.turned + self.offset) % 360

    def observe(self, arrow, margin=3.0):
        self.readings.append((arrow - self.turned) % 360)
        self.readings = self.readings[-40:]
        half = 11.25 + margin
        best, runs = -1, []
        for a in range(360):
            n = sum(1 for r in self.readings if abs(wrap(a - r)) <= half)
            if n > best:
                best, runs = n, [a]
            elif n == best:
                runs.append(a)
        # The middle of the best-agreed stretch (it may wrap past north).
        base = runs[0]
        spread = [wrap(a - base) for a in runs]
        lo, hi = base + min(spread), base + max(spread)
        if hi - lo > 40:  # two separate stretches: keep the one nearest the old estimate
            near_old = min(runs, key=lambda a: abs(wrap(a - self.offset)))
            lo = hi = near_old
        moved = abs(wrap((lo + hi) / 2 - self.offset))
        shift = round((self.offset - (lo + hi) / 2) / 360) * 360
        self.lo, self.hi = lo + shift, hi + shift
        return best, len(self.readings), moved


class Player:
    def __init__(self, desk, log, out):
        self.d, self.log, self.out = desk, log, out
        self.heading = None
        self.pitch = 0.0
        self.firing_since = None
        self.turn_log = []  # (time, turned) for "has the view been still"
        self.kills = 0
        self.banner_seen = 0.0
        self.hp_before, self.hurt_at, self.hp_at = None, -10.0, 0.0
        self.aim_since, self.last_hit, self.ignored = None, 0.0, []
        self.focus, self.focus_at = None, -10.0
        self.jitter = 1
        self.strafe_key, self.strafe_until = None, 0.0
        self.walk_from = None
        self.unstick_until = 0.0
        self.last_status = 0.0

    # -- hands --
    def turn(self, deg, pitch_deg=0.0):
        dx = int(round(deg / DEG_PER_PX))
        dy = int(round(pitch_deg / PITCH_DEG_PER_PX))
        if dx == 0 and dy == 0:
            # A still mouse lets the camera swing back behind the robot after a while; keep it awake.
            dx, self.jitter = self.jitter, -self.jitter
        self.d.move_rel(dx, dy, chunk=40, pause=0.02)
        if self.heading:
            self.heading.turned += dx * DEG_PER_PX
        self.pitch = max(-45.0, min(40.0, self.pitch + dy * PITCH_DEG_PER_PX))
        self.turn_log.append((time.time(), self.heading.turned if self.heading else 0.0))
        self.turn_log = self.turn_log[-40:]

    def fire(self, on):
        if on:
            self.d.button_down(1)
            if self.firing_since is None:
                self.firing_since = time.time()
        else:
            self.d.button_up(1)
            self.firing_since = None

    def view_still(self, seconds=0.7, deg=5.0):
        now = time.time()
        recent = [t for (s, t) in self.turn_log if now - s <= seconds]
        return len(recent) >= 2 and max(recent) - min(recent) < deg

    # -- the 720 degree turns --
    def big_turn(self, deg, seconds=2.5):
        px = int(round(deg / DEG_PER_PX))
        steps = max(1, int(seconds / 0.05))
        done = 0
        for i in range(steps):
            want = int(round(px * (i + 1) / steps))
            self.d.move_rel(want - done, 0, chunk=60, pause=0.0)
            done = want
            time.sleep(0.04)
        self.heading.turned += px * DEG_PER_PX

    # -- one look at the screen and what to do about it --
    def step(self, g, now):
        hp = eyes.health(g)
        banner = eyes.kill_banner(g)
        if banner and now - self.banner_seen > 1.5:
            self.kills += 1
            self.log(f"ENEMY DESTROYED! banner ({self.kills} seen; the robot counter is in kill{self.kills}.png)")
            self.d.save(os.path.join(self.out, f"kill{self.kills}.png"))
        if banner:
            self.banner_seen = now
        dots = eyes.minimap_dots(g)
        arrow = eyes.arrow_heading(g)
        if (arrow is not None and self.firing_since is not None and now - self.firing_since > 1.2
                and self.view_still()):
            agree, seen, moved = self.heading.observe(arrow)
            if moved > 4:
                self.log(f"heading offset moved {moved:.0f} deg ({agree} of {seen} arrow readings agree)")
        yaw = self.heading.yaw

        enemies = []
        for e, n in dots["enemy"]:
            dist = math.hypot(e, n)
            enemies.append((dist, math.degrees(math.atan2(e, n)) % 360))
        enemies.sort()
        # Stay on one enemy until it is down: swinging between two costs more than either shoots.
        focus = self.focus if self.focus is not None and now - self.focus_at < 2.5 else None
        if enemies and focus is not None:
            pick = min(enemies, key=lambda e: abs(wrap(e[1] - focus)) + e[0])
            if abs(wrap(pick[1] - focus)) > 45:
                pick = min(enemies, key=lambda e: abs(wrap(e[1] - yaw)) * 0.3 + e[0])
        elif enemies:
            pick = min(enemies, key=lambda e: abs(wrap(e[1] - yaw)) * 0.3 + e[0])
        else:
            pick = None
        near_enemy = pick

        drones = []
        for e, n in dots["drone"]:
            drones.append((math.hypot(e, n), math.degrees(math.atan2(e, n)) % 360))
        drones.sort()

        # Hits show on the crosshair; a shape shot at for a while without one is not an enemy
        # (a red car, a pick-up's cross): leave that bearing alone for a few seconds.
        if eyes.hit_marker(g):
            self.last_hit = now
        if self.aim_since is not None and now - self.aim_since > 3.5 and now - self.last_hit > 3.5:
            self.ignored.append((now + 8, yaw, self.pitch))
            self.log(f"no hits at {yaw:.0f} deg for {now - self.aim_since:.0f} s: leaving it")
            self.aim_since = None
        self.ignored = [b for b in self.ignored if b[0] > now]

        def ignored(bearing):
            return any(abs(wrap(bearing - b)) < 6 for (_, b, _) in self.ignored)

        # Something red in view that a dot on the map says is an enemy; failing that, a dark
        # shape right where a dot is (a grey droid, a drone).
        target = None
        reds, darks = eyes.enemies_in_view(g)
        close = bool(enemies) and enemies[0][0] < 7
        for x, y, size, bar in reds:
            ang = math.degrees(math.atan((x - eyes.CX) / eyes.FOCAL))
            bearing = (yaw + ang) % 360
            if ignored(bearing):
                continue
            agrees = any(abs(wrap(b - bearing)) < 28 for (_, b) in enemies[:6])
            if (bar and (agrees or close or not enemies)) or (size >= 6 and agrees) or (size >= 12 and close):
                aim_y = y + 40 if bar else y
                score = size - abs(x - eyes.CX) / 30 - (abs(wrap(bearing - focus)) if focus is not None else 0)
                if target is None or score > target[3]:
                    target = (x, aim_y, ang, score)
        if target is None:
            for x, y, size in darks:
                ang = math.degrees(math.atan((x - eyes.CX) / eyes.FOCAL))
                bearing = (yaw + ang) % 360
                if ignored(bearing):
                    continue
                robot = any(abs(wrap(b - bearing)) < 12 and dist < 30 for (dist, b) in enemies[:6])
                drone = y < eyes.CY and any(abs(wrap(b - bearing)) < 12 and dist < 40 for (dist, b) in drones[:4])
                if robot or drone:
                    score = size - abs(x - eyes.CX) / 30
                    if target is None or score > target[3]:
                        target = (x, y, ang, score)

        keys = []
        mode = "search"
        if target is None:
            self.aim_since = None
        elif self.aim_since is None:
            self.aim_since = now
        if target is not None:
            mode = "aim"
            x, aim_y, ang, _ = target
            self.focus, self.focus_at = (yaw + ang) % 360, now
            pang = math.degrees(math.atan((aim_y - eyes.CY) / eyes.FOCAL))
            self.turn(max(-25, min(25, ang * 0.75)), max(-10, min(10, pang * 0.6)))
            self.fire(True)
            if near_enemy and near_enemy[0] > 10:
                keys.append("w")
        elif near_enemy is not None:
            dist, bearing = near_enemy
            near_hp = [q for q in dots["health"] if math.hypot(*q) < 45]
            if hp < 0.4 and near_hp:
                e, n = min(near_hp, key=lambda q: math.hypot(*q))
                dist, bearing = math.hypot(e, n), math.degrees(math.atan2(e, n)) % 360
                mode = "health"
            else:
                mode = "track"
                self.focus, self.focus_at = bearing, now
            dyaw = wrap(bearing - yaw)
            self.turn(max(-40, min(40, dyaw * 0.8)), -self.pitch * 0.5)
            self.fire(mode == "track" and abs(dyaw) < 30 and dist < 35)
            if abs(dyaw) < 25 and dist > (2 if mode == "health" else 9):
                keys.append("w")
        else:
            health_dots = [q for q in dots["health"] if math.hypot(*q) < 60]
            if hp < 0.6 and health_dots:
                e, n = min(health_dots, key=lambda p: math.hypot(*p))
                dyaw = wrap(math.degrees(math.atan2(e, n)) - yaw)
                self.turn(max(-40, min(40, dyaw * 0.8)), -self.pitch * 0.5)
                if abs(dyaw) < 25:
                    keys.append("w")
                mode = "health"
            elif drones and drones[0][0] < 45:
                # A drone overhead: face it and look up until it is in view.
                dist, bearing = drones[0]
                dyaw = wrap(bearing - yaw)
                self.turn(max(-40, min(40, dyaw * 0.8)), (-14 - self.pitch) * 0.5)
                self.fire(abs(dyaw) < 20)
                mode = "drone"
            else:
                hurt = self.hp_before is not None and hp < self.hp_before - 0.01
                if hurt:
                    self.hurt_at = now
                under_fire = now - self.hurt_at < 3
                self.turn(25 if under_fire else 12, -self.pitch * 0.5)
                self.fire(under_fire)
                mode = "search, under fire" if under_fire else "search"
            if mode == "health":
                self.fire(False)

        # Walking into a wall: hop and side-step for a moment.
        if "w" in keys:
            if self.walk_from is None:
                self.walk_from = (now, near_enemy[0] if near_enemy else 0)
            elif now - self.walk_from[0] > 4:
                if near_enemy and self.walk_from[1] - near_enemy[0] < 2:
                    self.unstick_until = now + 1.2
                    self.strafe_key = "d" if self.strafe_key != "d" else "a"
                    self.d.tap("space", 0.1)
                self.walk_from = (now, near_enemy[0] if near_enemy else 0)
        else:
            self.walk_from = None
        if now < self.unstick_until:
            keys.append(self.strafe_key)
        elif mode == "aim":
            # Side-step now and then while trading shots.
            if now > self.strafe_until:
                self.strafe_key = "a" if self.strafe_key != "a" else "d"
                self.strafe_until = now + 1.6
            if (self.strafe_until - now) < 0.8:
                keys.append(self.strafe_key)
        self.d.hold_only(keys)
        if now - self.hp_at > 1.0:
            self.hp_before, self.hp_at = hp, now

        if now - self.last_status > 1.0:
            self.last_status = now
            ne = f"{near_enemy[0]:.0f}m@{near_enemy[1]:.0f}" if near_enemy else "-"
            self.log(f"hp {hp:.2f} kills {self.kills} yaw {yaw:.0f} (offset {self.heading.lo:.0f}..{self.heading.hi:.0f}) "
                     f"pitch {self.pitch:.0f} arrow {arrow} enemies {len(enemies)} nearest {ne} mode {mode} keys {''.join(keys)}")


def start_display():
    """A fresh Xvfb on a display number it picks itself (other runs on the machine take numbers too)."""
    r, w = os.pipe()
    xv = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", "1280x720x24", "-nolisten", "tcp"],
                          pass_fds=[w], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(w)
    num = b""
    with os.fdopen(r, "rb") as f:
        while not num.endswith(b"\n"):
            c = f.read(1)
            if not c:
                break
            num += c
    if not num.strip():
        xv.kill()
        raise RuntimeError("Xvfb did not start")
    return xv, ":" + num.decode().strip()


def start_game(display, data, out, level, seed):
    env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1")
    args = ["dotnet", GAME, "--no-audio", "--data-dir", data, "--mode", "1", "--level", str(level)]
    if seed is not None:
        args += ["--seed", str(seed)]
    return subprocess.Popen(args, env=env, stdout=open(os.path.join(out, "game.out"), "w"), stderr=subprocess.STDOUT)


def one_try(n, args):
    out = os.path.join(args.out, f"try{n}")
    os.makedirs(out, exist_ok=True)
    data = os.path.join(out, "data")
    subprocess.run(["rm", "-rf", data])
    log = Log(os.path.join(out, "run.log"))
    xv, display = start_display()
    game = start_game(display, data, out, args.level, args.seed + n if args.seed is not None else None)
    d = Desk(display)
    result = "timeout"
    try:
        log(f"try {n}: career level {args.level} on {display}, fresh data in {data}")
        t_end = time.time() + 60
        while time.time() < t_end:
            time.sleep(0.5)
            if game.poll() is not None:
                log("the game closed before the level showed")
                return "crash"
            try:
                if eyes.ok_button(d.grab()):
                    break
            except Exception:
                pass
        else:
            log("no instruction panel in 60 s")
            return "no-start"
        time.sleep(1.0)
        d.save(os.path.join(out, "instructions.png"))
        log("instruction panel up; pressing Enter (OK)")
        d.tap("Return")
        time.sleep(1.8)
        g = d.grab()
        arrow = eyes.arrow_heading(g)
        log(f"level running; the minimap arrow reads {arrow}; pointer at {d.pointer()}")
        p = Player(d, log, out)
        p.heading = Heading(arrow if arrow is not None else 0.0)

        d.save(os.path.join(out, "start.png"))
        start = g
        p.big_turn(-720)
        time.sleep(0.5)
        left = d.grab()
        d.save(os.path.join(out, "after_left720.png"))
        s, q = eyes.view_shift(start, left)
        log(f"turned 720 degrees left ({-720 / DEG_PER_PX:.0f} px); the city sits {eyes.shift_degrees(s):+.1f} deg "
            f"from the start (match {q:.0f}; two views a quarter turn apart score about 180); pointer at {d.pointer()}")
        p.big_turn(720)
        time.sleep(0.5)
        right = d.grab()
        d.save(os.path.join(out, "after_right720.png"))
        s, q = eyes.view_shift(left, right)
        s0, q0 = eyes.view_shift(start, right)
        log(f"turned 720 degrees right; the city sits {eyes.shift_degrees(s):+.1f} deg from the view after the left turn "
            f"(match {q:.0f}) and {eyes.shift_degrees(s0):+.1f} deg from the start (match {q0:.0f})")

        if args.pause_check:
            # Pause and come back, as a person stepping away would. Pausing brings up an advert.
            # An Esc at once resumes the level (and must take the advert down with it); the second
            # time the advert is let run until it can be skipped, then skipped, then the level resumed.
            d.tap("Escape")
            time.sleep(1.0)
            if eyes.advert(d.grab()):
                d.save(os.path.join(out, "pause_advert.png"))
                d.tap("Escape")
                time.sleep(0.8)
                g = d.grab()
                log(f"Esc 1 s into the pause advert: the advert is {'STILL UP' if eyes.advert(g) else 'gone'}, "
                    f"{'the pause card is up' if eyes.paused(g) else 'the level plays'}")
                d.tap("Escape")
                time.sleep(1.0)
                if eyes.advert(d.grab()):
                    time.sleep(1.5)
                    d.tap("Escape")
                    time.sleep(1.0)
            g = d.grab()
            up = eyes.paused(g)
            d.save(os.path.join(out, "paused.png"))
            log(f"pause: the pause card is {'up' if up else 'NOT up'}; pointer at {d.pointer()}")
            d.tap("Escape")
            time.sleep(1.0)
            a = d.grab()
            p.turn(6)
            time.sleep(0.6)
            s, q = eyes.view_shift(a, d.grab())
            log(f"Esc: {'still paused' if eyes.paused(a) else 'playing'}; a 6 deg mouse turn moved the view "
                f"{eyes.shift_degrees(s):+.1f} deg (match {q:.0f})")

        t_end = time.time() + args.seconds
        while time.time() < t_end:
            if game.poll() is not None:
                log("the game closed")
                result = "crash"
                break
            t = time.time()
            g = d.grab()
            c = eyes.card(g)
            if c is None and eyes.advert(g):
                d.release_all()
                time.sleep(0.3)
                continue
            if c == "win":
                d.release_all()
                time.sleep(0.6)
                d.save(os.path.join(out, "win.png"))
                log(f"MISSION COMPLETE after {time.time() - log.t0:.0f} s, {p.kills} kills read")
                d.tap("Return")
                time.sleep(3)
                gone = eyes.card(d.grab()) != "win"
                d.save(os.path.join(out, "after_win_enter.png"))
                log(f"Enter on the win screen: {'it answered' if gone else 'NO ANSWER'}")
                result = "win"
                break
            if c == "revive" and eyes.health(g) < 0.05:
                d.release_all()
                d.save(os.path.join(out, "robot_down.png"))
                log("robot down; declining the revive (N)")
                d.tap("n")
                time.sleep(1.0)
                continue
            if c == "lose":
                d.release_all()
                d.save(os.path.join(out, "lose.png"))
                log(f"MISSION FAILED, {p.kills} kills read")
                result = "lose"
                break
            p.step(g, t)
            time.sleep(max(0.0, 0.12 - (time.time() - t)))
        d.release_all()
        return result
    finally:
        try:
            d.release_all()
        except Exception:
            pass
        game.terminate()
        try:
            game.wait(10)
        except subprocess.TimeoutExpired:
            game.kill()
        xv.terminate()
        xv.wait()
        log(f"result {result}")
        subprocess.run(["cp", os.path.join(data, "ironshift.log"), os.path.join(out, "ironshift.log")],
                       stderr=subprocess.DEVNULL)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--tries", type=int, default=3)
    ap.add_argument("--first", type=int, default=1)
    ap.add_argument("--level", type=int, default=1)
    ap.add_argument("--seconds", type=float, default=300)
    ap.add_argument("--out", default="/tmp/person")
    ap.add_argument("--seed", type=int, default=None)
    ap.add_argument("--no-pause-check", dest="pause_check", action="store_false",
                    help="skip pausing with Esc and resuming after the turns")
    args = ap.parse_args()
    results = []
    for n in range(args.first, args.first + args.tries):
        r = one_try(n, args)
        results.append(r)
        print(f"try {n}: {r}", flush=True)
    wins = results.count("win")
    print(f"won {wins} of {len(results)}: {' '.join(results)}", flush=True)


if __name__ == "__main__":
    main()
