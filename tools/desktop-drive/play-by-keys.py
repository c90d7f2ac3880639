#!/usr/bin/env python3
"""Plays a song of the real window on the keyboard, from outside, as a desktop player would.

Starts the program with --debug, starts the song from the testers' console ("song ID" or "week N"),
reads the dialogue with Return, then presses each player note's lane key (D F J K) at its chart time,
holding long notes, counted from the log line that marks where the song's music starts. Return is
pressed now and then between notes, which closes the tutorial's hints. Pictures are taken along the way.

Needs an X display (run under xvfb-run -a -s "-screen 0 1280x1024x24") and xdotool and imagemagick.
  tools/desktop-drive/play-by-keys.py --song tutorial --out /tmp/tutorial
  tools/desktop-drive/play-by-keys.py --week 1 --out /tmp/week1
"""
import argparse, json, os, subprocess, sys, tempfile, time

PLAYS, HOLDS = "Song music plays from ", "Song music holds at "
ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
LANE_KEYS = ["d", "f", "j", "k"]


def tool(*args):
    subprocess.run(["xdotool", *args], check=False, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def picture(out, name):
    subprocess.run(["import", "-window", "root", os.path.join(out, name + ".png")], check=False)


def read(log):
    try:
        with open(log, encoding="utf-8", errors="replace") as f:
            return f.read()
    except OSError:
        return ""


def wait_for(log, text, seconds, tick=None):
    end = time.monotonic() + seconds
    last = 0.0
    while time.monotonic() < end:
        content = read(log)
        if text in content:
            return content
        if tick and time.monotonic() - last > 0.5:
            tick()
            last = time.monotonic()
        time.sleep(0.005)
    return None


class MusicClock:
    """The song's music time as the log last told it: it runs from each "plays from" and stands at each "holds at"."""

    def __init__(self, log):
        self.log, self.seen, self.holding, self.answered = log, 0, False, False
        self.base, self.at = 0.0, time.monotonic()
        self.read_at = 0.0
        self.refresh()

    def refresh(self):
        lines = [l for l in read(self.log).splitlines() if PLAYS in l or HOLDS in l]
        for line in lines[self.seen:]:
            self.base, self.at = float(line.rsplit(" ", 1)[1]), time.monotonic()
            self.holding = HOLDS in line
            if self.holding:
                self.answered = False
        self.seen = len(lines)

    def now(self):
        if time.monotonic() - self.read_at > 0.02:
            self.refresh()
            self.read_at = time.monotonic()
        return self.base if self.holding else self.base + time.monotonic() - self.at


def chart_notes(song_id):
    with open(os.path.join(ROOT, "content", "Level", song_id + ".json"), encoding="utf-8") as f:
        chart = json.load(f)
    notes = []
    for segment in chart["g1"]:
        for group in segment["o1"]:
            for note in group:
                if note.get("f1"):
                    notes.append((float(note["b1"]), int(note["h1"]) % 4, float(note.get("n1", 0))))
    return sorted(notes)


def first_song_of_week(week):
    with open(os.path.join(ROOT, "content", "songs.json"), encoding="utf-8") as f:
        songs = json.load(f)
    songs = songs.get("songs", songs) if isinstance(songs, dict) else songs
    for s in songs:
        if int(s.get("week", -1)) == week:
            return s["id"]
    sys.exit(f"no song in week {week}")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--song")
    ap.add_argument("--week", type=int)
    ap.add_argument("--out", default=tempfile.mkdtemp(prefix="bd-keys-"))
    # The game draws a note on the line this long after its chart time (its music and calibration offsets).
    ap.add_argument("--late", type=float, default=0.225, help="seconds after a note's chart time to press its key")
    a = ap.parse_args()
    song = a.song or first_song_of_week(a.week)
    os.makedirs(a.out, exist_ok=True)
    data = tempfile.mkdtemp(prefix="bd-data-")
    # No ads: a full-screen ad would cover the song the pictures are for.
    with open(os.path.join(data, "settings.json"), "w") as f:
        json.dump({"ads": {"enabled": False}}, f)
    log = os.path.join(data, "player.log")
    program = subprocess.Popen(["dotnet", "run", "--no-build", "--project", os.path.join(ROOT, "src", "Desktop"), "--",
                                "--debug", "--data-dir", data], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        if wait_for(log, "First frame after", 60) is None:
            sys.exit("the window never drew")
        time.sleep(3)
        tool("key", "grave")
        time.sleep(0.3)
        tool("type", "--delay", "30", f"song {song}" if a.song else f"week {a.week}")
        tool("key", "KP_Enter")
        time.sleep(0.3)
        tool("key", "grave")
        shot = [False]

        def read_dialogue():
            if not shot[0] and "Song end" not in read(log):
                picture(a.out, "dialogue")
                shot[0] = True
            tool("key", "Return")

        if wait_for(log, PLAYS, 120, read_dialogue) is None:
            sys.exit("the song never started")
        notes = chart_notes(song)
        clock = MusicClock(log)
        pending = []  # (time the key goes up, lane)
        i = 0
        last_return = time.monotonic()
        pictured = False
        while i < len(notes) or pending:
            now_music = clock.now()
            if clock.holding:
                # The tutorial waits on a hint or a note: read the hint, then tap the note it waits for.
                tool("key", "Return")
                if i < len(notes) and not clock.answered:
                    start, lane, length = notes[i]
                    tool("keydown", LANE_KEYS[lane])
                    pending.append((start + a.late + max(length, 0.06), lane))
                    i += 1
                    clock.answered = True
                elif time.monotonic() - clock.at > 1.5:
                    # Still waiting: the note it waits on is not the one expected; tap every lane.
                    for key in LANE_KEYS:
                        tool("keydown", key)
                    time.sleep(0.05)
                    for key in LANE_KEYS:
                        tool("keyup", key)
                    clock.at = time.monotonic()
                time.sleep(0.3)
            for up in [p for p in pending if p[0] <= now_music]:
                tool("keyup", LANE_KEYS[up[1]])
                pending.remove(up)
            if clock.holding:
                continue
            if i < len(notes) and notes[i][0] + a.late <= now_music:
                start, lane, length = notes[i]
                tool("keydown", LANE_KEYS[lane])
                pending.append((start + a.late + max(length, 0.06), lane))
                i += 1
                continue
            if i < len(notes) and notes[i][0] - now_music > 0.5 and time.monotonic() - last_return > 1.5:
                # Between notes, Return closes a hint the song waits on.
                tool("key", "Return")
                last_return = time.monotonic()
            if not pictured and now_music > 12:
                picture(a.out, "playing")
                pictured = True
            time.sleep(0.001)
        # Late hits and the tutorial's waits: keep reading hints until the song ends.
        end = wait_for(log, "Song end", 120, lambda: tool("key", "Return"))
        time.sleep(6)
        picture(a.out, "result")
        print(("song ended" if end else "song did not end") + "; pictures in " + a.out, flush=True)
        for line in read(log).splitlines():
            if "Song end" in line or "GameOver" in line:
                print(line, flush=True)
    finally:
        program.terminate()
        try:
            program.wait(10)
        except subprocess.TimeoutExpired:
            program.kill()


if __name__ == "__main__":
    main()
