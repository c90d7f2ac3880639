using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Music;
using BeatDuel.Game.Ui;
using Xunit;
using Debug = BeatDuel.Engine.Logging.Debug;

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

    /// <summary>
    /// A window's backend uploads a texture the first time it is drawn, which allocates: pictures code swaps in
    /// mid-song (a pressed lane, a note's lane skin, a singer's face for losing) are made ready with the stage.
    /// </summary>
    [Fact]
    public void PicturesSwappedInMidSongAreReadiedWithTheStage()
    {
        HomeSongRun.Play((host, game) =>
        {
            Assert.True(host.StepUntil(() => game.isPlaying(), 600));
            var pictures = new List<Sprite?>();
            foreach (var frames in EngineObject.FindObjectsOfType<ImageAnimate>(true)) pictures.AddRange(frames.spriteList);
            foreach (var note in EngineObject.FindObjectsOfType<BoxBase>(true))
            {
                pictures.AddRange(note.iconSpriteList);
                pictures.AddRange(note.lineSpriteList);
                pictures.AddRange(note.lineEndSpriteList);
            }
            foreach (var singer in EngineObject.FindObjectsOfType<Character>(true)) pictures.AddRange([singer.icon, singer.iconDie]);
            pictures.RemoveAll(p => p?.texture is null);
            Assert.True(pictures.Count > 12);
            Assert.All(pictures, p => Assert.True(host.Renderer.WasPrepared(p!.texture!), p!.texture!.name + " was not readied"));
        });
    }
}
