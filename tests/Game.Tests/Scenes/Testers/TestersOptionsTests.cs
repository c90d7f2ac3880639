/*
 * Checks that static state set during one engine run is gone in the next. The first host is
 * disposed at the end of its using block, before the second is created, and the defaults are read
 * under the second.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Scenes.Testers;

public class TestersOptionsTests
{
    [Fact]
    public void ARunsSwitchesAndStaticHooksDoNotOutliveTheEngineReset()
    {
        using (new EngineHost())
        {
            TestersOptions.Use(new TestersOptions { Autoplay = true, SongId = "duel", OpenOnStart = "toast", HudShowcase = "lose", StageId = "week2" });
            GameStatic.prepareSongTimeout = 1f;
            PlatformGameService.authenticate = done => done(true);
        }
        using var next = new EngineHost();
        Assert.Equal(new TestersOptions(), TestersOptions.Current);
        Assert.Equal(TestersOptions.DefaultStageId, TestersOptions.Current.StageId);
        Assert.Equal(GameStatic.DefaultPrepareSongTimeout, GameStatic.prepareSongTimeout);
        // Starts as null so that a callback that never runs also fails the assert, which accepts
        // only false.
        bool? signedIn = null;
        PlatformGameService.Authenticate(ok => signedIn = ok);
        Assert.False(signedIn);
    }
}
