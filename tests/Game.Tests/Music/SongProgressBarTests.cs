/*
 * Checks the song progress bar's slider, time texts and skip button against a song clock whose
 * position the test sets. Bar builds on SongWorld: it publishes the world's GameController through
 * a GameStatic holder, hangs real controls under a MusicTimeBar and steps one frame before handing
 * the bar over. Tests then mostly go through PlayingAt, which sets the state and length ahead of
 * the frame that reads them, and inspect the controls. The on-screen class makes the same check in
 * a full GameWorld, where the song runs by itself.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class SongProgressBarTests
{
    /// <summary>A song world with the screen-state holder and a progress bar of real controls.</summary>
    sealed class Bar : IDisposable
    {
        public readonly SongWorld World = new();
        public readonly MusicTimeBar TimeBar;

        public Bar(bool debugRun = false)
        {
            // Enabled before the bar is created, so the switch is already on when the bar runs its
            // first frame; the elapsed text's visibility is checked straight after construction.
            if (debugRun) DebugConsole.Enable();
            new GameObject("GameStatic").AddComponent<GameStatic>().gameController = World.Game;
            var go = new GameObject("MusicTimeBar", typeof(RectTransform));
            TimeBar = go.AddComponent<MusicTimeBar>();
            TimeBar.sliderTime = Child<Slider>(go, "Slider");
            TimeBar.txtTimeLeft = Child<Text>(go, "TimeLeft");
            TimeBar.txtTime = Child<Text>(go, "Time");
            TimeBar.buttonSkipTime = Child<Button>(go, "Skip");
            World.Host.Step();
        }

        /// <summary>
        /// Each control gets a game object of its own, so hiding the skip button or the elapsed
        /// text leaves the other controls active.
        /// </summary>
        static T Child<T>(GameObject parent, string name) where T : Component
        {
            var go = new GameObject(name, typeof(RectTransform), typeof(T));
            go.transform.SetParent(parent.transform, false);
            return go.GetComponent<T>()!;
        }

        public void PlayingAt(float position, float length = 100f)
        {
            World.Game.gameState = GameState.PLAYING;
            World.Player.length = length;
            World.StepAt(position);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void BeforeTheFirstPlayingFrameTheBarShowsItsStartValuesAndHidesTheSkipButton()
    {
        using var bar = new Bar();
        // The clock stands at 42 s but the state is never set to PLAYING; a bar that ignored the
        // state would show 58 s left.
        bar.World.Player.time = 42f;
        bar.World.Host.StepFrames(3);
        Assert.Equal(0f, bar.TimeBar.sliderTime!.value);
        Assert.Equal("00:00", bar.TimeBar.txtTimeLeft!.text);
        Assert.False(bar.TimeBar.buttonSkipTime!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheElapsedSecondsShowOnlyInTestersRuns(bool debugRun, bool shown)
    {
        using var bar = new Bar(debugRun);
        Assert.Equal(shown, bar.TimeBar.txtTime!.gameObject.activeSelf);
    }

    /// <summary>
    /// 54.8 s of 100 leaves 45.2 s, which rounds up to 46. Minutes appear from 60 s on and hours
    /// when needed: 3600.05 s of 7300 leaves 3699.95 s, rounded to 3700 and shown as 1:01:40.
    /// </summary>
    [Theory]
    [InlineData(54.8f, 100f, "46", "54.8")]
    [InlineData(95f, 100f, "05", "95")]
    [InlineData(35f, 100f, "01:05", "35")]
    [InlineData(0f, 600f, "10:00", "0")]
    [InlineData(12.34f, 100f, "01:28", "12.3")]
    [InlineData(3600.05f, 7300f, "1:01:40", "3600")]
    public void TheTextsShowTheTimeLeftRoundedUpAndTheElapsedTenths(float position, float length, string left, string elapsed)
    {
        using var bar = new Bar();
        bar.PlayingAt(position, length);
        Assert.Equal(left, bar.TimeBar.txtTimeLeft!.text);
        Assert.Equal(elapsed, bar.TimeBar.txtTime!.text);
        Assert.Equal(position / length, bar.TimeBar.sliderTime!.value, 4);
    }

    [Theory]
    [InlineData(GameState.PAUSE)]
    [InlineData(GameState.GAME_OVER)]
    [InlineData(GameState.PREPARING)]
    public void OutsidePlayTheBarKeepsTheLastValuesItWrote(GameState state)
    {
        using var bar = new Bar();
        bar.PlayingAt(20f);
        bar.World.Game.gameState = state;
        // A bar that still updated would now show 50 s left and a slider at 0.5; the expected
        // values come from the frame at 20 s.
        bar.World.StepAt(50f);
        Assert.Equal("01:20", bar.TimeBar.txtTimeLeft!.text);
        Assert.Equal(0.2f, bar.TimeBar.sliderTime!.value, 4);
    }

    [Fact]
    public void WithoutTheHolderOrItsControllerTheFrameDoesNothing()
    {
        using var bar = new Bar();
        bar.World.Game.gameState = GameState.PLAYING;
        // The holder loses its controller first and is destroyed afterwards, so both missing links
        // get a frame of their own.
        GameStatic.ins!.gameController = null;
        bar.World.StepAt(30f);
        EngineObject.DestroyImmediate(GameStatic.ins.gameObject);
        bar.World.StepAt(40f);
        Assert.Equal("00:00", bar.TimeBar.txtTimeLeft!.text);
    }

    [Fact]
    public void ASkipClickSeeksTheSongForwardByTimeSkipAndRaisesOneBeat()
    {
        using var bar = new Bar();
        bar.World.Music.SetCanStartGame(true);
        bar.PlayingAt(20f);
        bar.World.StepAt(20.02f);
        // Drops the beats raised while reaching 20.02 s, so the count below covers the skip alone.
        bar.World.Beats.Clear();
        bar.TimeBar.OnBtnSkipTimeClick();
        Assert.Equal(30.02f, bar.World.Player.time, 3);
        bar.World.Host.StepFrames(5);
        // At 120 bpm the 10 s jump passes twenty beats, yet one event is raised. The fake clock
        // stays at 30.02 s through the five frames, so no further beat falls due.
        Assert.Single(bar.World.Beats);
    }
}

public class SongProgressBarOnScreenTests
{
    [Fact]
    public void TheInSongScreenShowsTheTimeLeftWhileTheSongPlays()
    {
        using var world = new Gameplay.GameWorld([(30f, 0, 0f, true)], songLength: 60f);
        world.StepUntilPlaying();
        world.Host.StepSeconds(2.0);
        var bar = EngineObject.FindObjectOfType<MusicTimeBar>()!;
        Assert.True(bar.gameObject.activeInHierarchy);
        // Read once, so the text and the slider are compared with the same song position.
        float t = world.Player.time;
        Assert.Equal(GameUtils.FormatClockTime((int)Math.Ceiling(60f - t)), bar.txtTimeLeft!.text);
        Assert.Equal(t / 60f, bar.sliderTime!.value, 2);
    }
}
