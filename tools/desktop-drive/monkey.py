#!/usr/bin/env python3
"""The monkey test: random clicks (instant ones included), drags and keys on the real window for a while.

Reports whether the program crashed, the error lines of its log, and its memory (resident set) over the
run. A quit the monkey asked for itself (the quit prompt's Yes) starts the program again and is counted.
It also fails on a stuck screen, saving a screenshot of it: the loading overlay up for more than
--overlay-limit seconds (30), or the window's picture unchanged for --still-limit seconds (60) while input
kept flowing.

Needs an X display (run under xvfb-run -a -s "-screen 0 1280x1024x24"), xdotool, ImageMagick's import
and a built program.
  tools/desktop-drive/monkey.py --minutes 10 --seed 1 [--program path/to/BeatDuel.dll] [--shots DIR]
Exit status: 0 when nothing crashed or stuck, 1 otherwise.
"""
import argparse, hashlib, os, random, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
KEYS = ["d", "f", "j", "k", "Left", "Down", "Up", "Right", "Return", "space", "Escape", "KP_Enter", "a", "BackSpace", "grave"]


def tool(*args):
    return subprocess.run(["xdotool", *args], check=False, capture_output=True, text=True).stdout


OVERLAY_SHOWN, OVERLAY_HIDDEN = "Loading overlay shown", "Loading overlay hidden"


def picture(window):
    """The window's pixels as one hash, or None when they cannot be read."""
    shot = subprocess.run(["import", "-silent", "-window", window, "-depth", "8", "rgb:-"], capture_output=True, check=False)
    return hashlib.sha1(shot.stdout).hexdigest() if shot.returncode == 0 and shot.stdout else None


def save_screenshot(folder, name):
    os.makedirs(folder, exist_ok=True)
    path = os.path.join(folder, name)
    subprocess.run(["import", "-silent", "-window", "root", path], capture_output=True, check=False)
    return path


class LogTail:
    """Reads the lines the program adds to its log, and whether the loading overlay is up since when."""

    def __init__(self, path):
        self.path, self.offset, self.overlay_since = path, 0, None

    def poll(self, now):
        try:
            with open(self.path, "rb") as f:
                f.seek(self.offset)
                chunk = f.read()
        except OSError:
            return
        # Only whole lines: the rest waits for the next read.
        end = chunk.rfind(b"\n") + 1
        self.offset += end
        for line in chunk[:end].decode("utf-8", "replace").splitlines():
            if line.endswith(OVERLAY_SHOWN):
                self.overlay_since = now
            elif line.endswith(OVERLAY_HIDDEN):
                self.overlay_since = None


def rss_kib(pid):
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith("VmRSS:"):
                    return int(line.split()[1])
    except OSError:
        pass
    return 0


def program_pid(runner):
    # "dotnet run" starts the program as a child: measure the child.
    try:
        out = subprocess.run(["pgrep", "-P", str(runner.pid)], capture_output=True, text=True).stdout.split()
        return int(out[0]) if out else runner.pid
    except (OSError, ValueError):
        return runner.pid


PROGRAM = None


def start(data):
    command = ["dotnet", PROGRAM] if PROGRAM else ["dotnet", "run", "--no-build", "--project", os.path.join(ROOT, "src", "Desktop"), "--"]
    runner = subprocess.Popen(command + ["--debug", "--data-dir", data], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    log = os.path.join(data, "player.log")
    for _ in range(600):
        if os.path.exists(log) and "First frame after" in open(log, errors="replace").read():
            break
        time.sleep(0.1)
    window = None
    for _ in range(50):
        ids = tool("search", "--name", "^BeatDuel$").split()
        if ids:
            window = ids[-1]
            break
        time.sleep(0.1)
    return runner, log, window


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--minutes", type=float, default=10)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--program", help="a built BeatDuel.dll to run (default: the source tree's build)")
    ap.add_argument("--overlay-limit", type=float, default=30, help="seconds the loading overlay may stay up")
    ap.add_argument("--still-limit", type=float, default=60, help="seconds the picture may stay the same while input flows")
    ap.add_argument("--shots", help="folder for the screenshot of a stuck screen (default: the run's data folder)")
    a = ap.parse_args()
    global PROGRAM
    PROGRAM = a.program
    rnd = random.Random(a.seed)
    data = tempfile.mkdtemp(prefix="bd-monkey-")
    runner, log, window = start(data)
    if window is None:
        sys.exit("no window")
    geometry = dict(l.split("=") for l in tool("getwindowgeometry", "--shell", window).split() if "=" in l)
    w, h = int(geometry["WIDTH"]), int(geometry["HEIGHT"])
    end = time.monotonic() + a.minutes * 60
    counts = {"click": 0, "instant click": 0, "drag": 0, "key": 0}
    memory = []
    restarts, crashed, stuck, shot = 0, False, None, None
    next_sample = next_look = 0.0
    pid = program_pid(runner)
    tail = LogTail(log)
    last_picture, still_since, inputs_while_still = None, time.monotonic(), 0
    while time.monotonic() < end:
        if runner.poll() is not None:
            text = open(log, errors="replace").read()
            if runner.returncode == 0 and "Quit: engine and audio device closed" in text:
                restarts += 1
                runner, log, window = start(tempfile.mkdtemp(prefix="bd-monkey-"))
                pid = program_pid(runner)
                tail = LogTail(log)
                last_picture, still_since, inputs_while_still = None, time.monotonic(), 0
                continue
            crashed = True
            break
        now = time.monotonic()
        if now >= next_sample:
            memory.append(rss_kib(pid))
            next_sample = now + 10
        if now >= next_look:
            next_look = now + 2
            tail.poll(now)
            seen = picture(window)
            if seen is not None and seen != last_picture:
                last_picture, still_since, inputs_while_still = seen, now, 0
            if tail.overlay_since is not None and now - tail.overlay_since > a.overlay_limit:
                stuck = f"the loading overlay has been up for {now - tail.overlay_since:.0f} s"
            elif now - still_since >= a.still_limit and inputs_while_still > 0:
                stuck = f"the picture has not changed for {now - still_since:.0f} s through {inputs_while_still} inputs"
            if stuck:
                shot = save_screenshot(a.shots or os.path.dirname(log), "stuck.png")
                break
        x, y = rnd.randrange(w), rnd.randrange(h)
        kind = rnd.choices(["instant click", "click", "drag", "key"], [4, 2, 1, 3])[0]
        if kind == "instant click":
            tool("mousemove", "--window", window, str(x), str(y), "click", "1")
        elif kind == "click":
            tool("mousemove", "--window", window, str(x), str(y), "mousedown", "1")
            time.sleep(rnd.uniform(0.03, 0.4))
            tool("mouseup", "1")
        elif kind == "drag":
            tool("mousemove", "--window", window, str(x), str(y), "mousedown", "1")
            for _ in range(5):
                time.sleep(0.03)
                tool("mousemove", "--window", window, str(rnd.randrange(w)), str(rnd.randrange(h)))
            tool("mouseup", "1")
        else:
            key = rnd.choice(KEYS)
            if rnd.random() < 0.3:
                tool("keydown", key)
                time.sleep(rnd.uniform(0.05, 0.6))
                tool("keyup", key)
            else:
                tool("key", key)
        counts[kind] += 1
        inputs_while_still += 1
        time.sleep(rnd.uniform(0.01, 0.15))
    text = open(log, errors="replace").read()
    errors = [l for l in text.splitlines() if "[Error]" in l or "[Exception]" in l]
    if runner.poll() is None:
        runner.terminate()
        runner.wait(20)
    mb = [m / 1024 for m in memory if m]
    print(f"monkey: {a.minutes:g} min, seed {a.seed}: " + ", ".join(f"{v} {k}s" for k, v in counts.items()))
    print(f"monkey: crashed: {'yes' if crashed else 'no'}; restarts after a quit it asked for: {restarts}")
    print(f"monkey: stuck: {'yes, ' + stuck + '; screenshot ' + shot if stuck else 'no'}")
    if mb:
        print(f"monkey: memory MiB first {mb[0]:.0f}, peak {max(mb):.0f}, last {mb[-1]:.0f} over {len(mb)} samples")
        print("monkey: memory MiB every 10 s: " + " ".join(f"{m:.0f}" for m in mb))
    print(f"monkey: {len(errors)} error lines in the last run's log")
    for line in errors[:10]:
        print("  " + line)
    sys.exit(1 if crashed or stuck else 0)


if __name__ == "__main__":
    main()
