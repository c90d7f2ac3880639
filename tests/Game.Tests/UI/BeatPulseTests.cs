/*
 * Checks the scale pulse of ImageScaleTick, first by calling Tick directly and then through a
 * BPMTick metronome that lists the icon. The Pulse helper builds the icon and steps once, so its
 * rest scale is recorded before the first tick. After that the tests step frames of fixed length
 * and read localScale, which makes the frame number stand for a point in the pulse.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Game.Music;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class BeatPulseTests
{
    /// <summary>
    /// Four of these frames make the default pulse time of 0.1 s, so the peak and the return to
    /// rest fall on whole frames.
    /// </summary>
    const double Frame = 0.025;

    static ImageScaleTick Pulse(EngineHost host, float size = 1.2f, float time = 0.1f)
    {
        var pulse = new GameObject("Icon").AddComponent<ImageScaleTick>();
        pulse.scale = new Vector2(size, size);
        pulse.time = time;
        host.Step(Frame);
        return pulse;
    }

    [Fact]
    public void ATickSnapsToRestGrowsToThePulseScaleAndShrinksBackFlat()
    {
        using var host = new EngineHost();
        var pulse = Pulse(host);
        Assert.Equal(new Vector2(1, 1), pulse.startScale);

        pulse.Tick(120);
        Assert.Equal(new Vector3(1, 1, 0), pulse.transform.localScale);
        var seen = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            host.Step(Frame);
            seen.Add(pulse.transform.localScale);
        }
        // Index 3 is the fourth frame, 0.1 s in, at the peak. Index 7 is 0.2 s in, back at rest,
        // where the scale must then stay.
        Assert.Equal(new Vector3(1.2f, 1.2f, 0), seen[3]);
        Assert.All(seen, s => Assert.Equal(0, s.z));
        Assert.All(seen, s => Assert.InRange(s.x, 1f, 1.2f));
        Assert.Equal(new Vector3(1, 1, 0), seen[7]);
        Assert.Equal(new Vector3(1, 1, 0), seen[^1]);
    }

    /// <summary>
    /// The growth takes the component's own time, so four frames reach the peak at any of these
    /// rates.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(500)]
    public void TheBeatRateMakesNoDifferenceToThePulse(int bpm)
    {
        using var host = new EngineHost();
        var pulse = Pulse(host);
        pulse.Tick(bpm);
        host.StepFrames(4, Frame);
        Assert.Equal(new Vector3(1.2f, 1.2f, 0), pulse.transform.localScale);
    }

    [Fact]
    public void ATickMidPulseSnapsBackToRestAndGrowsAgain()
    {
        using var host = new EngineHost();
        var pulse = Pulse(host, 2f, 0.5f);
        pulse.Tick(120);
        host.StepSeconds(0.5, Frame);
        Assert.True(pulse.transform.localScale.x > 1.9f);
        pulse.Tick(120);
        Assert.Equal(new Vector3(1, 1, 0), pulse.transform.localScale);
        host.Step(Frame);
        Assert.InRange(pulse.transform.localScale.x, 1f, 1.5f);
    }

    /// <summary>
    /// An inactive object has not run its start step, so the rest scale is not recorded yet. The
    /// tick has to take it from the transform, and the later start must keep 2 as the rest scale.
    /// </summary>
    [Fact]
    public void ATickBeforeTheObjectEverStartedPulsesFromItsOwnScaleNotFromZero()
    {
        using var host = new EngineHost();
        var go = new GameObject("Hidden");
        go.SetActive(false);
        go.transform.localScale = new Vector3(2, 2, 1);
        var pulse = go.AddComponent<ImageScaleTick>();
        pulse.scale = new Vector2(3, 3);
        pulse.time = 0.1f;

        pulse.Tick(100);
        Assert.Equal(new Vector3(2, 2, 0), go.transform.localScale);
        host.StepFrames(2, Frame);
        go.SetActive(true);
        host.StepFrames(10, Frame);
        Assert.Equal(new Vector2(2, 2), pulse.startScale);
        Assert.Equal(new Vector3(2, 2, 0), go.transform.localScale);
    }

    [Fact]
    public void AMetronomeListingTheIconPulsesItOnEveryBeat()
    {
        using var host = new EngineHost();
        var pulse = Pulse(host, 1.5f, 0.05f);
        var metronome = new GameObject("Metronome").AddComponent<BPMTick>();
        metronome.bpm = 240;
        metronome.listTick = [pulse.gameObject];
        int rests = 0;
        bool wasUp = false;
        for (int i = 0; i < 80; i++)
        {
            host.Step(Frame);
            bool up = pulse.transform.localScale.x > 1.4f;
            // Counts falls from above 1.4, one for each finished pulse. A pulse takes 0.05 s each
            // way and beats are 0.25 s apart, so the scale gets back down between beats.
            if (wasUp && !up) rests++;
            wasUp = up;
        }
        // Two seconds at four beats a second: one full pulse per beat.
        Assert.InRange(rests, 7, 8);
    }
}
