#!/usr/bin/env python3
"""Puts the real game window into each screen and writes one PNG per screen, then a contact sheet of them all.

    tools/screens/screens.py [--out DIR] [--only NAME,NAME] [--no-build]

Each screen is a fresh run of the game in a 540 x 960 window with a data folder of its own (a returning
player, ads off unless the screen needs them), reached with real clicks and keys (xdotool) and the testers'
switches. Runs under the display in DISPLAY, or starts its own Xvfb when none is set. A helper that takes
in-song pictures may stand beside this script as song-shots.* and write into the same folder; it is run
before the sheet is drawn. Needs xdotool and ImageMagick.
"""
import argparse
import glob
import json
import os
import shutil
import subprocess
import sys
import tempfile
import time

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.dirname(os.path.dirname(HERE))
PROGRAM = os.path.join(REPO, "src", "Desktop", "bin", "Debug", "net10.0", "BeatDuel.dll")

# A returning player: the first launch (which goes straight into the tutorial) is behind them.
RETURNING = {"number_time_play_game": {"int": 2}, "unlock_song_tutorial": {"int": 1}}
ADS_OFF = {"ads": {"enabled": False}}
ADS_ON = {"ads": {"enabled": True, "first": {"fillRate": 1, "loadDelay": 0.5}}}

# Where the controls are in the 540 x 960 window.
TAP_TO_START = ("click", 270, 860)
SETTINGS = ("click", 46, 46)
CLOSET = ("click", 461, 46)
STORY, FREE_PLAY, EVENTS = ("click", 270, 394), ("click", 270, 494), ("click", 270, 595)
FREE_PLAY_TABS = {"all": 70, "favourites": 203, "online": 338, "new": 469}
CLOSET_TABS = ["singer", "buddy", "rival", "notes", "stage", "gear"]
CLOSET_TAB_X = [51, 138, 226, 313, 401, 488]

HOME_UP = [("wait", 8)]
MODE_SELECT = HOME_UP + [TAP_TO_START, ("wait", 3)]
AUTOPLAY = ["--debug", "--autoplay"]


def screens():
    """Name, switches, steps, settings: every screen the sheet shows, in the order a player meets them."""
    s = [
        ("01-home", [], HOME_UP, ADS_OFF),
        ("02-home-app-open-ad", [], [("wait", 5)], ADS_ON),
        ("03-home-with-banner", [], [("wait", 6), ("click", 470, 87), ("wait", 6)], ADS_ON),
        ("04-quit-prompt", ["--debug", "--open-on-start", "quit"], HOME_UP + [("wait", 1)], ADS_OFF),
        ("05-dialog", ["--debug", "--open-on-start", "dialog"], HOME_UP + [("wait", 1)], ADS_OFF),
        ("06-toast", ["--debug", "--open-on-start", "toast"], HOME_UP + [("wait", 0.6)], ADS_OFF),
        ("07-settings", [], HOME_UP + [SETTINGS, ("wait", 1.5)], ADS_OFF),
    ]
    for i, (tab, x) in enumerate(zip(CLOSET_TABS, CLOSET_TAB_X)):
        s.append((f"08-closet-{i}-{tab}", [], HOME_UP + [CLOSET, ("wait", 1.5), ("click", x, 112), ("wait", 2)], ADS_OFF))
    s += [
        ("10-mode-select", [], MODE_SELECT, ADS_OFF),
        ("11-week-panel", [], MODE_SELECT + [STORY, ("wait", 2.5)], ADS_OFF),
        ("12-week-panel-week-1", [], MODE_SELECT + [STORY, ("wait", 2.5), ("key", "Right"), ("wait", 2)], ADS_OFF),
    ]
    for i, (tab, x) in enumerate(FREE_PLAY_TABS.items()):
        s.append((f"13-free-play-{i}-{tab}", [], MODE_SELECT + [FREE_PLAY, ("wait", 4), ("click", x, 125), ("wait", 0.8)], ADS_OFF))
    s += [
        ("14-free-play-search", [], MODE_SELECT + [FREE_PLAY, ("wait", 4), ("click", 300, 196), ("type", "thr"), ("wait", 1)], ADS_OFF),
        ("15-event", [], MODE_SELECT + [EVENTS, ("wait", 4)], ADS_OFF),
        # The self-playing run reads week 1's dialogue first, then counts in.
        ("20-song-dialogue", AUTOPLAY, [("wait", 16)], ADS_OFF),
        ("21-song-hud", AUTOPLAY, [("wait", 36)], ADS_OFF),
        ("22-pause", AUTOPLAY + ["--hud", "pause"], [("wait", 34)], ADS_OFF),
        # A revive is offered only with ads on; the app-open ad comes first.
        # The lose run stops playing and the misses drain the health; with ads on the revive offer comes a
        # little under a minute in and its 3 s count ends in the rewarded interstitial. The self-playing run's
        # song and dialogue vary, so these three land near the offer rather than on it.
        ("23-lose-run-56s", AUTOPLAY + ["--hud", "lose"], [("wait", 56)], ADS_ON),
        ("24-lose-run-58s", AUTOPLAY + ["--hud", "lose"], [("wait", 57.5)], ADS_ON),
        ("24-lose-run-62s", AUTOPLAY + ["--hud", "lose"], [("wait", 62)], ADS_ON),
        ("25-game-over", AUTOPLAY + ["--scene", "GameOverDemo"], [("wait", 24)], ADS_OFF),
        ("26-dialogue", AUTOPLAY + ["--scene", "LetterGameDemo"], [("wait", 7)], ADS_OFF),
        ("27-letter-game", AUTOPLAY + ["--scene", "LetterGameDemo"], [("wait", 30)], ADS_OFF),
        ("28-result", AUTOPLAY + ["--scene", "WeekClearDemo"], [("wait", 18)], ADS_OFF),
        ("29-week-clear", AUTOPLAY + ["--scene", "WeekClearDemo"], [("wait", 24)], ADS_OFF),
    ]
    return s


def run(cmd, **kw):
    return subprocess.run(cmd, check=True, **kw)


def window_of(pid, display, timeout=30):
    env = dict(os.environ, DISPLAY=display)
    end = time.time() + timeout
    while time.time() < end:
        found = subprocess.run(["xdotool", "search", "--pid", str(pid), "--name", "BeatDuel"], env=env,
                               capture_output=True, text=True).stdout.split()
        if found:
            return found[-1]
        time.sleep(0.2)
    return None


def shoot(name, switches, steps, settings, out, display):
    data = tempfile.mkdtemp(prefix="beatduel-screens-")
    with open(os.path.join(data, "settings.json"), "w") as f:
        json.dump(settings, f)
    with open(os.path.join(data, "prefs.json"), "w") as f:
        json.dump({"version": 1, "entries": RETURNING}, f)
    env = dict(os.environ, DISPLAY=display)
    log = open(os.path.join(data, "run.log"), "w")
    game = subprocess.Popen(["dotnet", PROGRAM, "--data-dir", data] + switches, env=env, stdout=log, stderr=log)
    try:
        wid = window_of(game.pid, display)
        if wid is None:
            print(f"{name}: no window", file=sys.stderr)
            return False
        for step in steps:
            kind = step[0]
            if kind == "wait":
                time.sleep(step[1])
            elif kind == "click":
                run(["xdotool", "mousemove", "--window", wid, str(step[1]), str(step[2])], env=env)
                time.sleep(0.15)
                run(["xdotool", "mousedown", "1"], env=env)
                time.sleep(0.08)
                run(["xdotool", "mouseup", "1"], env=env)
            elif kind == "key":
                run(["xdotool", "key", "--window", wid, step[1]], env=env)
            elif kind == "type":
                run(["xdotool", "type", "--delay", "80", step[1]], env=env)
            if game.poll() is not None:
                print(f"{name}: the game ended early (code {game.returncode}); see {data}/run.log", file=sys.stderr)
                return False
        target = os.path.join(out, name + ".png")
        run(["import", "-window", wid, target], env=env)
        print(f"{name}: {target}", flush=True)
        return True
    finally:
        game.terminate()
        try:
            game.wait(10)
        except subprocess.TimeoutExpired:
            game.kill()
        log.close()
        shutil.rmtree(data, ignore_errors=True)


def contact_sheet(out):
    pictures = sorted(p for p in glob.glob(os.path.join(out, "*.png")) if not p.endswith("contact-sheet.png"))
    if not pictures:
        return None
    sheet = os.path.join(out, "contact-sheet.png")
    # Each picture is labelled with its name, in the game's own font when fontconfig finds it.
    font = subprocess.run(["fc-match", "-f", "%{file}", "DejaVu Sans"], capture_output=True, text=True).stdout.strip()
    labels = ["-font", font, "-label", "%t", "-pointsize", "14", "-fill", "#fff6e5"] if os.path.isfile(font) else []
    run(["montage"] + labels + ["-background", "#1b162e", "-geometry", "270x480+6+6", "-tile", "8x"] + pictures + [sheet])
    return sheet


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--out", default=os.path.join(REPO, "screens-out"))
    ap.add_argument("--only", default="", help="comma-separated names (or name prefixes) to shoot")
    ap.add_argument("--no-build", action="store_true")
    args = ap.parse_args()
    for tool in ("xdotool", "import", "montage"):
        if shutil.which(tool) is None:
            sys.exit(f"{tool} is needed (xdotool, imagemagick)")
    os.makedirs(args.out, exist_ok=True)
    if not args.no_build:
        run(["dotnet", "build", os.path.join(REPO, "src", "Desktop"), "-v", "q", "-nologo"])
    display = os.environ.get("DISPLAY")
    xvfb = None
    if not display:
        display = ":1%02d" % (os.getpid() % 90 + 10)
        xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x1024x24"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(1.5)
    try:
        wanted = [w for w in args.only.split(",") if w]
        failed = []
        for name, switches, steps, settings in screens():
            if wanted and not any(name.startswith(w) or w in name for w in wanted):
                continue
            if not shoot(name, switches, steps, settings, args.out, display):
                failed.append(name)
        # In-song pictures from the helper beside this script, into the same folder.
        for helper in sorted(glob.glob(os.path.join(HERE, "song-shots.*"))):
            runner = [sys.executable, helper] if helper.endswith(".py") else ["bash", helper] if helper.endswith(".sh") else [helper]
            subprocess.run(runner + ["--out", args.out], env=dict(os.environ, DISPLAY=display))
        sheet = contact_sheet(args.out)
        print(f"contact sheet: {sheet}")
        if failed:
            sys.exit("screens not taken: " + ", ".join(failed))
    finally:
        if xvfb is not None:
            xvfb.terminate()


if __name__ == "__main__":
    main()
