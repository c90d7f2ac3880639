/*
 * Pins the timing of `ImageAnimate` by stepping a headless engine in fixed ticks and reading back
 * the sprite on the image. `Player` builds a started player whose frame time is two ticks, `Run`
 * records the shown name after each tick, and the tests compare that list with the frames that
 * should be due. A frame appears once more than its time has gathered, so the first comes on the
 * third tick and the next ones two ticks apart. The index under test counts frames shown, not the
 * position in the list.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class SpriteSequenceTests
{
    /// <summary>
    /// Half of the 0.25 s frame time, and exact in binary, so sums land exactly on the limit. After
    /// two ticks 0.25 is reached but not exceeded, and the frame waits for the third.
    /// </summary>
    const double Tick = 0.125;

    static Sprite[] Frames(int count, string name = "f")
    {
        var texture = new Texture2D(4 * count, 4);
        return Enumerable.Range(0, count)
            .Select(i =>
            {
                // Sprite i is cut from x = 4i of a strip 4 pixels high, so the frames differ in
                // region as well as name.
                var s = Sprite.Create(texture, new Rect(4 * i, 0, 4, 4), new Vector2(0.5f, 0.5f));
                s.name = name + i;
                return s;
            })
            .ToArray();
    }

    /// <summary>A player on a UI image with four frames of 0.25 s, started but not yet stepped.</summary>
    static ImageAnimate Player(EngineHost host, bool loop, int frames = 4, params Type[] extra)
    {
        var go = new GameObject("Button", [typeof(RectTransform), typeof(Image), .. extra]);
        var player = go.AddComponent<ImageAnimate>();
        player.spriteList = Frames(frames);
        player.timeChange = 0.25f;
        player.isLoop = loop;
        // Switched off before the step below, so that the player is already initialised when
        // `Play` starts the count from zero.
        player.autoPlay = false;
        host.Step(Tick);
        player.Play();
        return player;
    }

    static string? Shown(ImageAnimate p) => p.GetComponent<Image>()!.sprite?.name;

    static List<string?> Run(EngineHost host, ImageAnimate player, int frames)
    {
        // Entry n holds what is on screen after step n + 1, because each step comes before the
        // reading.
        var shown = new List<string?>();
        for (int i = 0; i < frames; i++)
        {
            host.Step(Tick);
            shown.Add(Shown(player));
        }
        return shown;
    }

    [Fact]
    public void ARunWithoutLoopingShowsEachFrameOnceItIsDueAndStaysOnTheLast()
    {
        using var host = new EngineHost();
        var player = Player(host, loop: false);
        var shown = Run(host, player, 12);
        // Frame k is due once more than (k + 1) x 0.25 s have gathered: engine frames 3, 5, 7 and 9.
        Assert.Equal([null, null, "f0", "f0", "f1", "f1", "f2", "f2", "f3", "f3", "f3", "f3"], shown);
        Assert.False(player.isAnimating);
        Assert.Equal(4, player.frameIndex);
    }

    [Fact]
    public void ALoopCyclesWithAnUnwrappedIndexAndNeverStopsByItself()
    {
        using var host = new EngineHost();
        var player = Player(host, loop: true);
        var shown = Run(host, player, 20);
        // Frames change on odd steps, which are the even entries. Entry 0 is still null and is
        // skipped; entries 2 to 18 give nine names, the last being index 8 modulo 4 = f0.
        Assert.Equal(["f0", "f1", "f2", "f3", "f0", "f1", "f2", "f3", "f0"], shown.Where((_, i) => i % 2 == 0).Skip(1));
        Assert.True(player.isAnimating);
        Assert.Equal(9, player.frameIndex);
    }

    [Fact]
    public void ReplacingTheListMidLoopPicksTheIndexModuloTheNewCount()
    {
        using var host = new EngineHost();
        var player = Player(host, loop: true, frames: 3);
        host.StepFrames(15, Tick);
        // Frames came on steps 3, 5, 7, 9, 11, 13 and 15, which makes seven. The next index is 7:
        // it would be 1 in the old list of three but is 2 in the new list of five.
        Assert.Equal(7, player.frameIndex);
        player.spriteList = Frames(5, "g");
        host.StepUntil(() => player.frameIndex == 8, 4, Tick);
        Assert.Equal("g2", Shown(player));
    }

    [Fact]
    public void StopShowsTheLastFrameAtOnceAndPlayKeepsItUntilFrameZeroIsDue()
    {
        using var host = new EngineHost();
        var player = Player(host, loop: true);
        player.Stop();
        Assert.Equal("f3", Shown(player));
        Assert.False(player.isAnimating);

        player.Play();
        // The gathered time starts again with `Play`, so f3 stays for two ticks and f0 follows on
        // the third.
        Assert.Equal(["f3", "f3", "f0"], Run(host, player, 3));
    }

    [Fact]
    public void StopOnAnEmptyListOnlyStops()
    {
        using var host = new EngineHost();
        var player = Player(host, loop: true);
        player.spriteList = [];
        player.Stop();
        host.StepFrames(4, Tick);
        Assert.False(player.isAnimating);
        Assert.Null(Shown(player));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void ClearingTheLoopPastTheEndLeavesThePlayerWhereItIs()
    {
        using var host = new EngineHost();
        var player = Player(host, loop: true);
        host.StepFrames(13, Tick);
        Assert.Equal(6, player.frameIndex);
        // Six frames have been shown, the last being index 5 modulo 4 = f1. The index 6 is now
        // beyond the four sprites, so without looping no further frame is picked, yet the player
        // still counts as animating.
        player.isLoop = false;
        var shown = Run(host, player, 6);
        Assert.All(shown, s => Assert.Equal("f1", s));
        Assert.True(player.isAnimating);
    }

    [Fact]
    public void AZeroFrameTimeNeverChangesAnythingEvenWithAutoPlay()
    {
        using var host = new EngineHost();
        var go = new GameObject("Idle", typeof(RectTransform), typeof(Image));
        // Neither `timeChange` nor `autoPlay` is set, so the defaults apply: the player starts
        // without a call to `Play`, but shows nothing in 20 steps.
        var player = go.AddComponent<ImageAnimate>();
        player.spriteList = Frames(4);
        host.StepFrames(20, Tick);
        Assert.True(player.isAnimating);
        Assert.Null(Shown(player));
    }

    [Fact]
    public void AnImageAndASpriteRendererShowTheSameFrame()
    {
        using var host = new EngineHost();
        var player = Player(host, loop: false, 4, typeof(SpriteRenderer));
        host.StepFrames(5, Tick);
        Assert.Equal("f1", Shown(player));
        Assert.Equal("f1", player.GetComponent<SpriteRenderer>()!.sprite?.name);
    }

    [Fact]
    public void ThePlayerHaltsWhileGameTimeStandsStill()
    {
        using var host = new EngineHost();
        var player = Player(host, loop: true);
        // Stopped only after the player has started. Ten ticks of running time would have reached
        // f3.
        Time.timeScale = 0;
        Assert.All(Run(host, player, 10), s => Assert.Null(s));
    }
}
