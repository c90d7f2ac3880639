using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BeatDuel.Bench;

/// <summary>
/// Sends key presses to the display from a thread of its own, as a keyboard would, through the X server's test
/// extension on a connection of its own; each press is sent at a planned moment and its audio-clock time noted.
/// </summary>
sealed class WindowPressSender
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern ulong XStringToKeysym(string name);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, ulong delay);

    public static bool Available()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Sends each (delay after start, key name, hold) press and its release; <paramref name="sent"/> gets the
    /// clock's reading just before each press leaves.
    /// </summary>
    public static Thread Start((double at, string key, double hold)[] plan, Func<double> clock, Action<int, double> sent)
    {
        var thread = new Thread(() =>
        {
            var display = XOpenDisplay(IntPtr.Zero);
            var codes = new Dictionary<string, uint>();
            foreach (var p in plan)
                if (!codes.ContainsKey(p.key)) codes[p.key] = XKeysymToKeycode(display, XStringToKeysym(p.key));
            var events = new List<(double at, int press, bool down)>();
            for (int i = 0; i < plan.Length; i++)
            {
                events.Add((plan[i].at, i, true));
                events.Add((plan[i].at + plan[i].hold, i, false));
            }
            events.Sort((a, b) => a.at.CompareTo(b.at));
            var watch = Stopwatch.StartNew();
            foreach (var (at, press, down) in events)
            {
                while (watch.Elapsed.TotalSeconds < at - 0.002) Thread.Sleep(1);
                while (watch.Elapsed.TotalSeconds < at) Thread.SpinWait(50);
                if (down) sent(press, clock());
                XTestFakeKeyEvent(display, codes[plan[press].key], down, 0);
                XFlush(display);
            }
            XCloseDisplay(display);
        }) { IsBackground = true, Name = "press sender" };
        thread.Start();
        return thread;
    }
}
