using System.Diagnostics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Core;
using BeatDuel.Game.Events;
using Rym;

namespace BeatDuel.Bench;

/// <summary>
/// The note event bus as note spawning, touches and misses use it: the cost and allocation of one raised
/// event against 10 and 100 stage listeners (one scan each; goal 0 B, as play allocates nothing), and of a
/// frame of the event track walking 2,000 triggers of which none is due.
/// </summary>
public sealed class EventsBenchmark : IBenchmark
{
    public string Name => "events";
    public string Description => "note event bus: ns and bytes per raised event at 10 vs 100 listeners; event-track frame walk over 2,000 triggers";

    public void Run(string[] args)
    {
        using var host = new EngineHost();
        host.Renderer.Record = false;
        var bus = new GameObject("Bus").AddComponent<Rym.EventHandler>();
        for (var warm = Stopwatch.StartNew(); warm.Elapsed.TotalSeconds < 1;) Raise(bus, 10, 10_000);
        var (small, smallBytes) = Raise(bus, 10, 200_000);
        var (large, largeBytes) = Raise(bus, 100, 200_000);
        Console.WriteLine(FormattableString.Invariant($"events  10 listeners: {small:F0} ns, {smallBytes:F0} B per raised event (goal 0 B {Goals.Verdict(smallBytes == 0)})"));
        Console.WriteLine(FormattableString.Invariant($"events 100 listeners: {large:F0} ns, {largeBytes:F0} B per raised event ({large / small:F2}x the 10 figure: the scan is linear by design)"));
        double walk = TrackWalk();
        Console.WriteLine(FormattableString.Invariant($"event track walk over 2,000 triggers, none due: {walk:F1} µs per frame (goal under 16.7 µs, 1/1000 of a frame: {Goals.Verdict(walk < 16.7)})"));
    }

    /// <summary>Listeners that never match (another tag), so every event scans them all, as a miss-heavy song does.</summary>
    static (double ns, double bytes) Raise(Rym.EventHandler bus, int listeners, int events)
    {
        bus.noteEvents.Clear();
        for (int i = 0; i < listeners; i++) bus.noteEvents.Add(new NoteEventItem(-2, "tag" + i, true, GameEventType.TOUCHED_NOTE));
        long before = GC.GetTotalAllocatedBytes(true);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < events; i++) Rym.EventHandler.Raise(GameEventType.TOUCHED_NOTE, i & 7, "", true);
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds * 1e6 / events, (GC.GetTotalAllocatedBytes(true) - before) / (double)events);
    }

    static double TrackWalk()
    {
        var track = new GameObject("Track").AddComponent<DataEventHandler>();
        for (int i = 0; i < 2000; i++) track.listNoteEventsData.Add(new NoteEventData(i & 3, "", 1000 + i, true));
        for (int i = 0; i < 10_000; i++) track.TriggerNoteEvents(1f);
        const int rounds = 100_000;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) track.TriggerNoteEvents(1f);
        return sw.Elapsed.TotalMilliseconds * 1000 / rounds;
    }
}
