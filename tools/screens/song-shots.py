#!/usr/bin/env python3
"""In-song pictures of every stage, taken from the real window.

    tools/screens/song-shots.py OUTDIR [--stages week1,week7]     (or --out OUTDIR)

For each stage one song of it plays itself (--debug --autoplay --song ID) twice: once on a fresh profile,
pictured at the letter game (or a third into the song where the stage has none) and at the closing zoom
(or near the end), and once on a profile that has played two songs already, so the fixed banner stands
over the song, pictured mid-song. Files: OUTDIR/song-<stage>-<letter|endzoom|banner>.png.

Needs a display (DISPLAY, e.g. an Xvfb), xdotool and imagemagick's import; run it from the worktree.
Times are read from the song's events track and the song list, counted from the log line of the music's start.
"""
import json
import os
import subprocess
import sys
import tempfile
import time

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
# One song per stage: the event song where the stage has one, since it carries the letter game and the zoom.
STAGE_SONGS = {
    "tutorial": "tutorial",
    "week1": "bolt_spark-plug",
    "week2": "glitch_continue",
    "week3": "lua_mua-rao",
    "week4": "fizz_reef-cam",
    "week5": "dusty_tumbleweed-two-step",
    "week6": "flurry_snowglobe",
    "week7": "magma_eruption",
}
MUSIC_START = "Song music plays from"
START_TIMEOUT = 90.0


def song_record(song_id):
    with open(os.path.join(ROOT, "content", "songs.json"), encoding="utf-8") as f:
        for s in json.load(f)["songs"]:
            if s["id"] == song_id:
                return s
    raise SystemExit("no song " + song_id)


def event_times(song):
    """(letter game time, closing zoom time) in seconds of music, from the song's events track; None where absent."""
    letter = zoom = None
    path = song.get("events")
    if not path:
        return letter, zoom
    with open(os.path.join(ROOT, "content", path + ".json"), encoding="utf-8") as f:
        events = json.load(f)["song"]["events"]
    for ms, subs in events:
        for name, value, _ in subs:
            if name == "ShowTextGameController" and letter is None:
                letter = ms / 1000.0
            if name == "SetCameraZoom" and value.startswith("-"):
                zoom = ms / 1000.0
    return letter, zoom


def shot_times(song):
    length = float(song.get("seconds") or 60)
    letter, zoom = event_times(song)
    # The board is up a second and a half after its cue; the zoom is widest as its tween ends.
    at_letter = letter + 1.5 if letter is not None else length / 3
    at_zoom = zoom + 0.75 if zoom is not None else length - 4
    return at_letter, min(at_zoom, length - 1), length / 2


def window_of(pid, deadline):
    while time.time() < deadline:
        out = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(pid)], capture_output=True, text=True).stdout.split()
        if out:
            return out[-1]
        time.sleep(0.3)
    return None


def play(song_id, shots, banner, outdir):
    """Plays the song and takes (song seconds, file name) pictures; returns the names it could not take."""
    data = tempfile.mkdtemp(prefix="song-shots-")
    if banner:
        # A profile two songs in: the banner stays up through play from here on.
        with open(os.path.join(data, "prefs.json"), "w", encoding="utf-8") as f:
            json.dump({"version": 1, "entries": {"number_time_play_song": {"int": 2}, "number_time_play_game": {"int": 3}}}, f)
    log = os.path.join(data, "player.log")
    # The built program itself, so the window is this process's own and ends with it.
    cmd = ["dotnet", os.path.join(ROOT, "src", "Desktop", "bin", "Debug", "net10.0", "BeatDuel.dll"),
           "--data-dir", data, "--debug", "--autoplay", "--song", song_id]
    proc = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, cwd=ROOT)
    missed = []
    try:
        deadline = time.time() + START_TIMEOUT
        start = None
        while time.time() < deadline and proc.poll() is None:
            if os.path.exists(log):
                with open(log, encoding="utf-8", errors="replace") as f:
                    if MUSIC_START in f.read():
                        start = time.time()
                        break
            time.sleep(0.05)
        win = window_of(proc.pid, deadline) if start else None
        if start is None or win is None:
            return [name for _, name in shots]
        for at, name in sorted(shots):
            wait = start + at - time.time()
            if wait > 0:
                time.sleep(wait)
            if proc.poll() is not None:
                missed.append(name)
                continue
            path = os.path.join(outdir, name)
            if subprocess.run(["import", "-window", win, path], capture_output=True).returncode != 0:
                missed.append(name)
            else:
                print("wrote", path, flush=True)
    finally:
        if proc.poll() is None:
            proc.terminate()
            try:
                proc.wait(10)
            except subprocess.TimeoutExpired:
                proc.kill()
    return missed


def main(argv):
    args, outdir, stages = argv[1:], None, list(STAGE_SONGS)
    # The folder comes as the first word or after --out (as the screens driver hands it over).
    i = 0
    while i < len(args):
        if args[i] in ("--out", "--stages") and i + 1 < len(args):
            if args[i] == "--out":
                outdir = args[i + 1]
            else:
                stages = args[i + 1].split(",")
            i += 2
            continue
        if outdir is None and not args[i].startswith("--"):
            outdir = args[i]
        i += 1
    if outdir is None:
        print(__doc__)
        return 2
    outdir = os.path.abspath(outdir)
    os.makedirs(outdir, exist_ok=True)
    if subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Desktop"), "-v", "q", "-nologo"], cwd=ROOT,
                      stdout=subprocess.DEVNULL).returncode != 0:
        print("the game does not build", file=sys.stderr)
        return 1
    missed = []
    for stage in stages:
        song_id = STAGE_SONGS[stage]
        at_letter, at_zoom, at_mid = shot_times(song_record(song_id))
        missed += play(song_id, [(at_letter, f"song-{stage}-letter.png"), (at_zoom, f"song-{stage}-endzoom.png")], False, outdir)
        missed += play(song_id, [(at_mid, f"song-{stage}-banner.png")], True, outdir)
    for name in missed:
        print("missed", name, file=sys.stderr)
    return 1 if missed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
