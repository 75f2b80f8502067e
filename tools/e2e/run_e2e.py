#!/usr/bin/env python3
"""The front end driven end to end through the real windowed game under Xvfb, with X input only.

    tools/e2e/run_e2e.py mouse|keyboard|pad [--size 1280x720] [--out DIR] [--display N]

From a fresh data directory: first launch -> consent -> boot -> menu -> profile saved -> daily
reward claimed -> robot bought and chosen -> mode bought with gems -> its first level started.
A second launch has the game's scripted pilot win that level (a blind X script cannot aim at
enemies it cannot see), then the same input device takes over on the result screen and walks
back through the menus to the level selection, where the mode's next level is open. Progress is
read back from the store with tools' store harness at the end.

The data directory is prepared with coins and gems only (LevelPoints 1900, Total_Dimond 200,
DiamondsUpdate 1): buying a robot (2000 coins, reached with the day-1 reward of 100) and a mode
(200 gems) would otherwise take hours of play. Nothing else is in it, so consent, the first-run
profile and the daily rewards all run as on a first launch.

Screenshots of every screen and panel on the way go to DIR (default /tmp/front3/e2e/<input>-<size>).

The pad run cannot reach the game through X: this machine's kernel has no uinput device, so no
virtual joystick can exist for GLFW to open. It uses the game's own input tape instead
(--replay-input, see pad_tape.py): the real windowed game, fed frame by frame with pad buttons
only (A, B, Start, Y, RB and the d-pad) and nothing from keyboard or mouse.
"""
import argparse
import os
import re
import shutil
import signal
import subprocess
import sys
import time

import pad_tape

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
GAME = os.path.join(ROOT, "src/Ironshift.Desktop/bin/Release/net10.0/Ironshift.dll")
HARNESS = os.path.join(ROOT, "tests/Ironshift.StoreHarness/bin/Release/net10.0/Ironshift.StoreHarness.dll")

PREPARED = {"LevelPoints": 1900, "Total_Dimond": 200, "DiamondsUpdate": 1}
READ_BACK = ["LevelPoints", "Total_Dimond", "PlayerRobot1", "M4Unlocked", "LevelsDoneM4", "IsFirstTimePP", "avatar", "DRShown"]


class Run:
    def __init__(self, args):
        self.args = args
        self.w, self.h = (int(v) for v in args.size.split("x"))
        self.scale = self.w / 1280.0
        self.display = ":" + str(args.display)
        self.env = dict(os.environ, DISPLAY=self.display, LIBGL_ALWAYS_SOFTWARE="1")
        self.out = args.out
        self.data = os.path.join(self.out, "data")
        self.xvfb = None
        self.game = None
        self.shots = 0
        self.failures = []

    # ---- processes ----

    def start_display(self):
        self.xvfb = subprocess.Popen(["Xvfb", self.display, "-screen", "0", f"{self.w}x{self.h}x24"],
                                     stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(1.5)

    def launch(self, *extra):
        self.log_from = self.log_size()
        cmd = ["dotnet", GAME, "--no-audio", "--data-dir", self.data, "--windowed", "--size", f"{self.w}x{self.h}", *extra]
        self.game = subprocess.Popen(cmd, env=self.env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        self.wait_log(r"First frame of", 60)
        time.sleep(2)
        self.x("mousemove", "5", "5")

    def close(self):
        if self.game and self.game.poll() is None:
            self.game.send_signal(signal.SIGTERM)
            try:
                self.game.wait(30)
            except subprocess.TimeoutExpired:
                self.game.kill()
        self.game = None

    def stop_display(self):
        if self.xvfb:
            self.xvfb.terminate()
            self.xvfb.wait(10)

    # ---- the log ----

    def log_path(self):
        return os.path.join(self.data, "ironshift.log")

    def log_size(self):
        try:
            return os.path.getsize(self.log_path())
        except OSError:
            return 0

    def log_text(self):
        # Each launch starts its log afresh.
        if self.log_size() < self.log_from:
            self.log_from = 0
        try:
            with open(self.log_path(), encoding="utf-8", errors="replace") as f:
                f.seek(self.log_from)
                return f.read()
        except OSError:
            return ""

    def wait_log(self, pattern, timeout):
        end = time.time() + timeout
        while time.time() < end:
            if re.search(pattern, self.log_text()):
                return True
            time.sleep(0.5)
        self.fail(f"log never said /{pattern}/ within {timeout} s")
        return False

    def fail(self, what):
        print("FAIL: " + what, flush=True)
        self.failures.append(what)

    # ---- X input ----

    def x(self, *a):
        subprocess.run(["xdotool", *a], env=self.env, check=False)

    def click(self, x, y, wait=1.5):
        """A press held across a frame or two, as a hand does (the game samples the button once a frame)."""
        self.x("mousemove", str(int(x * self.scale)), str(int(y * self.scale)))
        time.sleep(0.3)
        self.x("mousedown", "1")
        time.sleep(0.2)
        self.x("mouseup", "1")
        time.sleep(wait)

    def key(self, name, wait=1.2):
        self.x("keydown", name)
        time.sleep(0.2)
        self.x("keyup", name)
        time.sleep(wait)

    def type(self, text, wait=0.8):
        for ch in text:
            self.x("type", "--delay", "120", ch)
            time.sleep(0.12)
        time.sleep(wait)

    def shoot_until_exit(self, name, every):
        """A replay runs at the machine's pace; pictures are taken as it goes, until the tape ends the game."""
        n = 0
        while self.game and self.game.poll() is None and n < 400:
            n += 1
            self.shot(f"{name}-{n:03d}")
            time.sleep(every)
        self.game = None

    def shot(self, name, wait=0.0):
        time.sleep(wait)
        self.shots += 1
        path = os.path.join(self.out, f"{self.shots:02d}-{name}.png")
        subprocess.run(["import", "-window", "root", path], env=self.env, check=False)
        print("shot", path, flush=True)

    # ---- the store ----

    def store(self, *a):
        return subprocess.run(["dotnet", HARNESS, *a], capture_output=True, text=True)


# Where things are on the 1280 x 720 layout (the window scales it).
P = {
    "accept": (810, 533), "decline": (470, 533),
    "avatar2": (432, 468), "name": (495, 302), "save": (890, 566), "stats": (564, 193), "profile_tab": (350, 193),
    "claim": (810, 513), "daily_close": (1015, 513),
    "play": (1050, 297), "badge": (205, 144),
    "next_robot": (1060, 319), "buy": (640, 652), "confirm": (770, 443), "info_ok": (640, 433), "start": (1110, 652),
    "stomp": (1060, 419), "voice": (220, 419), "form_car": (320, 563), "form_robot": (192, 563),
    "mode_career": (190, 165), "mode_mines": (190, 333), "mode_bomb": (190, 501),
    "unlock": (770, 443), "locked_ok": (640, 433), "level1": (444, 208), "level2": (586, 208), "ls_play": (1110, 652),
    "ok_instruction": (640, 506), "win_menu": (786, 590),
}


def mouse_route(r):
    c = lambda k, wait=1.5: r.click(*P[k], wait=wait)
    r.shot("consent")
    c("accept", 1.0)
    r.shot("boot")
    r.wait_log(r"main menu: ready", 60)
    r.shot("menu-first-profile", 1.5)
    c("avatar2")
    r.shot("profile-avatar-picked")
    c("stats")
    r.shot("profile-statistics")
    c("profile_tab")
    c("save", 2.0)
    r.shot("daily-rewards-first-open")
    c("claim", 2.0)
    r.shot("daily-rewards-claimed")
    c("daily_close")
    r.shot("menu")
    c("badge")
    r.shot("profile-reopened")
    c("save", 1.5)
    c("play", 1.0)
    r.shot("menu-loading")
    time.sleep(6)
    r.shot("robot-selection")
    c("stomp", 0.6)
    r.shot("robot-selection-stomp")
    c("form_car", 1.2)
    r.shot("robot-selection-car-dropped")
    c("form_robot")
    c("next_robot")
    c("next_robot")
    r.shot("robot-selection-gold")
    c("buy")
    r.shot("not-enough-coins")
    c("info_ok")
    r.x("mousemove", "10", "10")
    c("next_robot")  # round to the blue robot
    c("next_robot")
    r.shot("robot-selection-silver")
    c("buy")
    r.shot("buy-confirm")
    c("confirm")
    r.shot("robot-bought")
    c("info_ok")
    c("start", 1.0)
    r.shot("selection-loading")
    time.sleep(6)
    r.shot("level-selection")
    c("mode_bomb")
    r.shot("mode-locked")
    c("locked_ok")
    c("mode_mines")
    r.shot("buy-mode")
    c("unlock", 2.0)
    r.shot("mode-bought")
    c("mode_mines")
    c("level1")
    r.shot("level-picked")
    c("ls_play", 1.0)
    r.shot("level-loading")
    r.wait_log(r"pick-ups in level", 90)
    time.sleep(6)
    r.shot("gameplay-instruction")
    c("ok_instruction", 4.0)
    r.shot("gameplay-started")


def keyboard_route(r):
    k = r.key
    r.shot("consent")
    k("y", 1.0)
    r.shot("boot")
    r.wait_log(r"main menu: ready", 60)
    r.shot("menu-first-profile", 1.5)
    # The name field: four Tabs from save bring the focus to it, Enter starts typing, Enter ends.
    for _ in range(4):
        k("Tab", 0.4)
    k("Return")
    for _ in range(12):
        k("BackSpace", 0.15)
    r.type("Ace Pilot 7")
    k("Return")
    k("4")
    r.shot("profile-typed")
    k("s", 2.0)
    r.shot("daily-rewards-first-open")
    k("space", 2.0)
    r.shot("daily-rewards-claimed")
    k("Escape")
    r.shot("menu")
    k("space", 1.0)
    time.sleep(6)
    r.shot("robot-selection")
    k("z", 0.6)
    r.shot("robot-selection-stomp")
    k("e")
    r.shot("robot-selection-silver")
    k("b")
    r.shot("buy-confirm")
    k("y")
    r.shot("robot-bought")
    k("Escape")
    k("space", 1.0)
    time.sleep(6)
    r.shot("level-selection")
    k("3")
    r.shot("buy-mode")
    k("y", 2.0)
    r.shot("mode-bought")
    k("3")
    # The focus is on play: left goes to back, up three times to the mines mode, right into the level grid.
    for name in ("Left", "Up", "Up", "Up", "Right"):
        k(name, 0.6)
    r.shot("level-focus")
    k("Return")
    r.shot("level-picked")
    k("space", 1.0)
    r.wait_log(r"pick-ups in level", 90)
    time.sleep(6)
    r.shot("gameplay-instruction")
    k("Return", 4.0)
    r.shot("gameplay-started")


# The pad's buttons as the game numbers them (KeyCode).
A, B, Y, RB, START, UP, DOWN, LEFT, RIGHT = 75, 76, 78, 80, 82, 85, 86, 87, 88


def pad_first_launch():
    t = pad_tape.Tape()
    t.idle(90)
    t.press(A)            # consent: accept is focused
    t.idle(480)           # boot counts to 100, the menu loads
    t.press(A)            # first-run profile: save (name and avatar as they are)
    t.idle(60)
    t.press(LEFT)         # daily rewards: from close to claim
    t.press(A)
    t.idle(60)
    t.press(B)            # close the panel
    t.press(START)        # play
    t.idle(420)
    t.press(RB)           # the silver robot
    t.press(Y)            # buy
    t.press(A)            # confirm
    t.idle(30)
    t.press(A)            # close the congratulations
    t.press(START)        # start
    t.idle(420)
    for k in (LEFT, UP, UP, UP):
        t.press(k)        # from play round to the mines and missiles mode
    t.press(A)            # the buy panel
    t.idle(30)
    t.press(A)            # unlock for 200 gems
    t.idle(30)
    t.press(A)            # the mode again: its levels can be started
    t.press(RIGHT)        # into the level grid: level 1, the one open
    t.press(A)
    t.press(START)        # play
    t.idle(300)           # the level loads
    t.press(A)            # the instruction's OK
    t.idle(150)
    return t


def pad_back_launch():
    t = pad_tape.Tape()
    t.idle(480)           # boot, menu (consent is remembered)
    t.press(START)        # play
    t.idle(420)
    t.press(START)        # start with the robot shown
    t.idle(420)
    for k in (LEFT, UP, UP, UP):
        t.press(k)
    t.press(A)            # mines and missiles: bought, its levels shown
    t.idle(900)
    return t


def pad_route(r):
    tape = os.path.join(r.out, "pad-first.tape")
    pad_first_launch().save(tape)
    r.launch("--replay-input", tape)
    r.shoot_until_exit("pad", 6.0)


def pilot_win(r, attempts=3):
    """The scripted pilot plays the level until it wins it (a lost try is played again, as a player would)."""
    for attempt in range(1, attempts + 1):
        r.launch("--mode", "4", "--level", "1", "--robot", "1", "--autoplay")
        end = time.time() + 300
        outcome = None
        while time.time() < end and outcome is None:
            m = re.search(r"level 1 of mode 4 (won|lost)", r.log_text())
            outcome = m.group(1) if m else None
            time.sleep(1)
        time.sleep(4)
        r.shot(f"level-{outcome or 'unfinished'}-try{attempt}")
        print(f"pilot try {attempt}: {outcome}", flush=True)
        if outcome == "won":
            return True
        r.close()
    r.fail("the pilot did not win the level")
    return False


def back_route(r, kind):
    """After the pilot's win: the person's device from the result screen to the level list."""
    if kind == "mouse":
        r.click(*P["win_menu"], wait=8.0)
    else:
        r.key("m", 8.0)
    r.wait_log(r"main menu: ready", 60)
    r.shot("menu-after-win", 1.0)
    if kind == "mouse":
        r.click(*P["play"], wait=8.0)
        r.shot("robot-selection-again")
        r.click(*P["start"], wait=8.0)
        r.click(*P["mode_mines"], wait=1.5)
    else:
        r.key("space", 8.0)
        r.shot("robot-selection-again")
        r.key("space", 8.0)
        r.key("3", 1.5)
    r.shot("level-selection-next-open")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("input", choices=["mouse", "keyboard", "pad"])
    ap.add_argument("--size", default="1280x720")
    ap.add_argument("--out")
    ap.add_argument("--display", type=int, default=81)
    args = ap.parse_args()
    args.out = args.out or f"/tmp/front3/e2e/{args.input}-{args.size}"
    shutil.rmtree(args.out, ignore_errors=True)
    os.makedirs(args.out)
    r = Run(args)
    os.makedirs(r.data)
    for key, value in PREPARED.items():
        r.store("set", r.data, key, str(value))
    r.start_display()
    t0 = time.time()
    try:
        if args.input == "pad":
            pad_route(r)
            pilot_win(r)
            r.close()
            tape = os.path.join(r.out, "pad-back.tape")
            pad_back_launch().save(tape)
            r.launch("--replay-input", tape)
            r.shoot_until_exit("pad-back", 6.0)
        else:
            r.launch()
            (mouse_route if args.input == "mouse" else keyboard_route)(r)
            r.close()
            if pilot_win(r):
                back_route(r, args.input)
            r.close()
    finally:
        r.close()
        r.stop_display()
    back = r.store("inspect", r.data, *READ_BACK)
    print(back.stdout.strip())
    with open(os.path.join(args.out, "store.txt"), "w") as f:
        f.write(back.stdout)
    print(f"{args.input} {args.size}: {len(r.failures)} failures, {r.shots} screenshots, {time.time() - t0:.0f} s")
    return 1 if r.failures else 0


if __name__ == "__main__":
    sys.exit(main())
