/*
 * Checks when the metronome ticks and which listed objects hear it. NewMetronome builds one with a
 * tempo and a list and notes the time of each tick, while the tests move time on by stepping an
 * engine host. SetClock and NextTick reach the private clock by reflection, so that a single frame
 * can start from a chosen state. BeatRelay switches the frame step off and raises ticks by hand,
 * which tests the list apart from the clock.
 */
using System.Reflection;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Music;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class BeatTickTests
{
    public class Counter : ScriptBehaviour, ITickable
    {
        public readonly List<int> ticks = new();
        public void Tick(int bpm) => ticks.Add(bpm);
    }

    /// <summary>
    /// The list is filled before the first frame because the metronome subscribes it when it
    /// starts.
    /// </summary>
    static (BPMTick tick, List<float> at) NewMetronome(int bpm, params GameObject?[] listed)
    {
        var tick = new GameObject("Metronome").AddComponent<BPMTick>();
        tick.bpm = bpm;
        tick.listTick.AddRange(listed);
        var at = new List<float>();
        tick.onTick += _ => at.Add(Time.time);
        return (tick, at);
    }

    /// <summary>
    /// The fields are found by name, so renaming either one in BPMTick makes these helpers fail.
    /// </summary>
    static void SetClock(BPMTick tick, float tickTime, int nextTick)
    {
        typeof(BPMTick).GetField("tickTime", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(tick, tickTime);
        typeof(BPMTick).GetField("nextTick", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(tick, nextTick);
    }

    static int NextTick(BPMTick tick) => (int)typeof(BPMTick).GetField("nextTick", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(tick)!;

    [Fact]
    public void At100BpmTicksComeOnTheFirstFrameThenJustAfterEachBeat()
    {
        using var host = new EngineHost();
        var (_, at) = NewMetronome(100);
        host.StepSeconds(2.0);
        // Frames are 1/60 s: the first frame, then the first frame after 0.6, 1.2 and 1.8 s.
        Assert.Equal(4, at.Count);
        for (int k = 1; k < 4; k++)
        {
            // The clock already stands at one frame when the first tick comes, so that frame is
            // added back. A beat lasts 60 / 100 = 0.6 s, and each tick may come up to one frame
            // late, plus a little for float rounding.
            double tickTime = at[k] - at[0] + 1 / 60.0;
            Assert.InRange(tickTime, 0.6 * k, 0.6 * k + 1 / 60.0 + 1e-4);
        }
    }

    /// <summary>
    /// The new index is the first beat after the clock. Row one: 0.1 + 2.5 = 2.6 s at 1 s a beat
    /// gives 3. Row two: 4.501 s at 0.5 s a beat is just past beat 9, so 10. Row three: 0.6 s is
    /// short of beat 1.
    /// </summary>
    [Theory]
    // tickTime, nextTick, bpm before, bpm after, frame, ticks, nextTick after
    [InlineData(0.1f, 1, 60, 60, 2.5, 1, 3)]   // a long frame raises one tick and skips the beats it passed
    [InlineData(4.5f, 5, 60, 120, 0.001, 1, 10)] // a faster tempo keeps the index: 4.5 > 0.5 x 5
    [InlineData(0.5f, 1, 60, 60, 0.1, 0, 1)]   // not yet past the next beat
    public void OneFrameRaisesAtMostOneTickAndJumpsTheIndex(float tickTime, int nextTick, int bpmBefore, int bpmAfter, double frame, int ticks, int nextAfter)
    {
        using var host = new EngineHost();
        // Raises the cap on frame time so that the 2.5 s frame isn't cut short.
        Time.maximumDeltaTime = 10f;
        var (tick, at) = NewMetronome(bpmBefore);
        // The first frame brings its own tick; it is run and cleared here so that only the
        // measured frame counts.
        host.Step();
        at.Clear();
        SetClock(tick, tickTime, nextTick);
        tick.bpm = bpmAfter;
        host.Step(frame);
        Assert.Equal(ticks, at.Count);
        Assert.Equal(nextAfter, NextTick(tick));
    }

    /// <summary>
    /// Without a positive tempo there is no beat length, so even the tick of the first frame is
    /// left out.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-60)]
    public void NoTempoNeverTicks(int bpm)
    {
        using var host = new EngineHost();
        var (_, at) = NewMetronome(bpm);
        host.StepSeconds(5);
        Assert.Empty(at);
    }

    [Fact]
    public void TheListIsSubscribedAtStartFirstTickableOnlyAndTwiceWhenListedTwice()
    {
        using var host = new EngineHost();
        var twice = new GameObject("Twice");
        var once = twice.AddComponent<Counter>();
        var second = twice.AddComponent<Counter>();
        var plain = new GameObject("Plain");
        var (tick, _) = NewMetronome(60, twice, null, plain, twice);
        host.Step();
        // One tick arrives twice because the object is listed twice, and its second component gets
        // none. The null entry and the object without a tickable are passed over.
        Assert.Equal([60, 60], once.ticks);
        Assert.Empty(second.ticks);

        // Objects listed after the start get nothing through the list.
        var late = new GameObject("Late").AddComponent<Counter>();
        tick.listTick.Add(late.gameObject);
        host.StepSeconds(1.01);
        Assert.Empty(late.ticks);
        // The beat at 1 s adds two more calls to the first two.
        Assert.Equal(4, once.ticks.Count);
    }

    [Fact]
    public void DestroyingTheMetronomeUnsubscribesTheList()
    {
        using var host = new EngineHost();
        var counter = new GameObject("Listed").AddComponent<Counter>();
        var relay = new GameObject("Relay").AddComponent<BeatRelay>();
        relay.listTick.Add(counter.gameObject);
        // The list is subscribed during this frame; a tick raised before it would reach nobody.
        host.Step();
        relay.Raise(90);
        EngineObject.Destroy(relay.gameObject);
        host.Step();
        // The destroyed object can still be called from C#, so this shows that the tick 91 no
        // longer reaches the list.
        relay.Raise(91);
        Assert.Equal([90], counter.ticks);
    }

    /// <summary>A subclass that never runs the free-running step, as the song clock does.</summary>
    public class BeatRelay : BPMTick
    {
        protected override void Update() { }
        public void Raise(int bpm) => RaiseTick(bpm);
    }

    [Fact]
    public void ASubclassWithoutTheFrameStepStillPassesItsTicksToTheList()
    {
        using var host = new EngineHost();
        var counter = new GameObject("Listed").AddComponent<Counter>();
        var relay = new GameObject("Relay").AddComponent<BeatRelay>();
        relay.bpm = 120;
        relay.listTick.Add(counter.gameObject);
        // At 120 beats a minute the normal step would have ticked several times in 3 s.
        host.StepSeconds(3);
        Assert.Empty(counter.ticks);
        relay.Raise(120);
        Assert.Equal([120], counter.ticks);
    }
}
