#!/usr/bin/env python3
"""The monkey test: random clicks (instant ones included), drags and keys on the real window for a while.

Reports whether the program crashed, the error lines of its log, and its memory (resident set) over the
run. A quit the monkey asked for itself (the quit prompt's Yes) starts the program again and is counted.

Needs an X display (run under xvfb-run -a -s "-screen 0 1280x1024x24"), xdotool, and a built program.
  tools/desktop-drive/monkey.py --minutes 10 --seed 1 [--program path/to/BeatDuel.dll]
Exit status: 0 when nothing crashed, 1 otherwise.
"""
import argparse, os, random, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
KEYS = ["d", "f", "j", "k", "Left", "Down", "Up", "Right", "Return", "space", "Escape", "KP_Enter", "a", "BackSpace", "grave"]


def tool(*args):
    return subprocess.run(["xdotool", *args], check=False, capture_output=True, text=True).stdout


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
    restarts, crashed = 0, False
    next_sample = 0.0
    pid = program_pid(runner)
    while time.monotonic() < end:
        if runner.poll() is not None:
            text = open(log, errors="replace").read()
            if runner.returncode == 0 and "Quit: engine and audio device closed" in text:
                restarts += 1
                runner, log, window = start(tempfile.mkdtemp(prefix="bd-monkey-"))
                pid = program_pid(runner)
                continue
            crashed = True
            break
        if time.monotonic() >= next_sample:
            memory.append(rss_kib(pid))
            next_sample = time.monotonic() + 10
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
        time.sleep(rnd.uniform(0.01, 0.15))
    text = open(log, errors="replace").read()
    errors = [l for l in text.splitlines() if "[Error]" in l or "[Exception]" in l]
    if runner.poll() is None:
        runner.terminate()
        runner.wait(20)
    mb = [m / 1024 for m in memory if m]
    print(f"monkey: {a.minutes:g} min, seed {a.seed}: " + ", ".join(f"{v} {k}s" for k, v in counts.items()))
    print(f"monkey: crashed: {'yes' if crashed else 'no'}; restarts after a quit it asked for: {restarts}")
    if mb:
        print(f"monkey: memory MiB first {mb[0]:.0f}, peak {max(mb):.0f}, last {mb[-1]:.0f} over {len(mb)} samples")
        print("monkey: memory MiB every 10 s: " + " ".join(f"{m:.0f}" for m in mb))
    print(f"monkey: {len(errors)} error lines in the last run's log")
    for line in errors[:10]:
        print("  " + line)
    sys.exit(1 if crashed else 0)


if __name__ == "__main__":
    main()
