using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using BeatDuel.Engine.Audio;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// The moment each key event reaches the program, heard on a thread of its own over a second connection to the
/// X display that listens to the game window's keys: the window library only reads its events when the frame
/// polls, so a key that lands while a frame works would otherwise be stamped up to that frame's length late.
/// The key callback takes the stamp of its event from here, matched by key code and direction, in order.
/// </summary>
public static unsafe class KeyArrivals
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XSelectInput(IntPtr display, ulong window, long mask);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, byte* ev);

    const long KeyPressMask = 1, KeyReleaseMask = 2;
    const int KeyPress = 2, KeyRelease = 3;
    const int KeycodeOffset = 84;   // of the key event, on a 64-bit display library
    const double Oldest = 0.25;     // an arrival older than this when its callback comes belongs to no callback
    const double LateListener = 0.001;  // how long a callback waits for the listener to hear its event
    const double RepeatGap = 0.020;     // a second press this soon after a claimed one is the display's echo of it

    static readonly ConcurrentQueue<(int code, bool down, double at)> arrived = new();
    static readonly List<(int code, bool down, double at)> waiting = new();
    static readonly double[] ignoreUntil = new double[256];
    static readonly double[] claimedAt = new double[256];
    static Thread? listener;
    static int generation;

    /// <summary>Before the window closes: the next window gets a listener of its own.</summary>
    public static void Stop()
    {
        listener = null;
        Interlocked.Increment(ref generation);
        while (arrived.TryDequeue(out _)) { }
        waiting.Clear();
    }

    public static bool Listening => listener is not null;

    /// <summary>Starts listening to <paramref name="xWindow"/>'s keys; false when the display cannot be reached.</summary>
    public static bool TryStart(ulong xWindow)
    {
        if (listener is not null) return true;
        if (!OperatingSystem.IsLinux() || xWindow == 0) return false;
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
        if (display == IntPtr.Zero) return false;
        // Key events may be heard by any number of the display's clients: this takes nothing from the window.
        XSelectInput(display, xWindow, KeyPressMask | KeyReleaseMask);
        XFlush(display);
        int mine = Interlocked.Increment(ref generation);
        listener = new Thread(() => Listen(display, mine)) { IsBackground = true, Name = "key arrivals" };
        listener.Start();
        return true;
    }

    static void Listen(IntPtr display, int mine)
    {
        var held = new bool[256];
        byte* ev = stackalloc byte[192];
        while (true)
        {
            XNextEvent(display, ev);
            int type = *(int*)ev;
            if (type is not (KeyPress or KeyRelease)) continue;
            // A listener of a window since closed blocks here for good, and must not speak for the next one.
            if (mine != Volatile.Read(ref generation)) continue;
            double at = AudioSettings.dspTime;
            int code = (int)(*(uint*)(ev + KeycodeOffset) & 0xFF);
            bool down = type == KeyPress;
            // A held key's repeats are no new presses.
            if (down && held[code]) continue;
            held[code] = down;
            arrived.Enqueue((code, down, at));
        }
    }

    /// <summary>
    /// The arrival time of the oldest unclaimed event of this key code and direction, claimed; <paramref name="now"/>
    /// when none was heard (the listener is off, or missed it).
    /// </summary>
    public static double Claim(int code, bool down, double now)
    {
        if (listener is null) return now;
        Drain();
        int at = Find(code, down, now);
        // The display hands the event to both connections at once, but the listener may not have run yet.
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(LateListener * System.Diagnostics.Stopwatch.Frequency);
        while (at < 0 && System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
            Thread.SpinWait(20);
            Drain();
            at = Find(code, down, now + LateListener);
        }
        if (at < 0)
        {
            // Missed: its arrival, if it still comes, must not be taken for the key's next event.
            ignoreUntil[code & 0xFF] = now + LateListener;
            return now;
        }
        double found = waiting[at].at;
        claimedAt[code & 0xFF] = found;
        // Claimed, with every older event of the key (one the window library merged or dropped), and the stale.
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var w = waiting[i];
            if ((at >= 0 && w.code == code && i <= at) || now - w.at > Oldest) waiting.RemoveAt(i);
        }
        return Math.Min(found, now);
    }

    static void Drain()
    {
        while (arrived.TryDequeue(out var a))
            if (a.at > ignoreUntil[a.code & 0xFF]) waiting.Add(a);
    }

    static int Find(int code, bool down, double latest)
    {
        for (int i = 0; i < waiting.Count; i++)
        {
            var w = waiting[i];
            if (w.code != code || w.down != down || w.at > latest || latest - w.at > Oldest) continue;
            // A second press hard on one already claimed is the display's echo of it (the window library
            // reports it once), not the key's next press.
            if (down && w.at - claimedAt[code & 0xFF] < RepeatGap) continue;
            return i;
        }
        return -1;
    }
}
