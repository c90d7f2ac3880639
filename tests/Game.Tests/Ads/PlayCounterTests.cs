/*
 * Checks the play counters and run flags over headless hosts: the counters must reach the
 * preferences file with each raise, while the flags must return to their starting values in the
 * next run.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Ads;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class PlayCounterTests
{
    [Fact]
    public void CountersStartAtZeroAndEachRaiseIsOnDiskWhenTheCallReturns()
    {
        using var host = new EngineHost();
        Assert.Equal(0, PlayCounterPrefs.GetNumberTimePlayGame());
        Assert.Equal(0, PlayCounterPrefs.GetNumberTimePlaySong());

        PlayCounterPrefs.IncreaseNumberTimePlayGame();
        for (int i = 0; i < 4; i++) PlayCounterPrefs.IncreaseNumberTimePlaySong();
        Assert.Equal(1, PlayCounterPrefs.GetNumberTimePlayGame());

        // Read back from the file, as a run killed right now would find it.
        Prefs.Open(host.DataDir);
        Assert.Equal(1, PlayCounterPrefs.GetNumberTimePlayGame());
        Assert.Equal(4, PlayCounterPrefs.GetNumberTimePlaySong());
    }

    [Fact]
    public void TheRunFlagsStartFreshInEveryRun()
    {
        // The flags are static and would outlive this host, so the second host finds them fresh
        // just because they are reset between runs.
        using (new EngineHost())
        {
            PlayCounterPrefs.isFirstHomeLoad = false;
            PlayCounterPrefs.isFreeRevivalOffered = true;
        }
        using var next = new EngineHost();
        Assert.True(PlayCounterPrefs.isFirstHomeLoad);
        Assert.False(PlayCounterPrefs.isFreeRevivalOffered);
    }
}
