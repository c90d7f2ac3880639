namespace BeatDuel.Game.Tests.Gameplay;

public class SteadyPlayAllocationTests
{
    /// <summary>
    /// A guard for the figure the song bench measures: once a self-played song is under way its frames make
    /// no garbage — judged hits, the score line, the rating pop-up, hit effects, the health bar, the song
    /// clock and the stage's camera hooks included. What is left is the stage's one singer swap (its log line
    /// and its beat listener), well under a kilobyte; a cost per hit or per frame is many times that. The
    /// log is left out: the test host keeps every line it is given.
    /// </summary>
    [Fact]
    public void ASelfPlayedSongAllocatesNothingPerFrameOnceUnderWay()
    {
        HomeSongRun.Play((host, game) =>
        {
            Assert.True(host.StepUntil(() => game.isPlaying(), 600));
            host.StepSeconds(3);
            int judgedBefore = game.perfectCount;
            Debug.RemoveSink(host.Log);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepSeconds(20);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Debug.AddSink(host.Log);
            Assert.True(game.perfectCount > judgedBefore + 10);
            Assert.InRange(spent, 0, 1024);
        });
    }
}
