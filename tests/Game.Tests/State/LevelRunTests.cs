/*
 * Follows LevelController through a run: where it starts, which song comes next, and what it
 * stores as progress, scores and boosts. Weeks(2, 1) makes a catalogue with two songs in week 0
 * and one in week 1, named w0s0, w0s1 and w1s0, and currentSongId is an index into that flat list.
 * A test wakes the controller inside a StateWorld, usually calls StartGame, then moves with
 * NextSong, ReplaySong or PreviousSong and compares index, week and stored values. Free play,
 * story and event runs differ mainly in where they start and what they record.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Eventmode;
using BeatDuel.Game.State;
using Xunit;
using static BeatDuel.Game.Tests.State.StateWorld;

namespace BeatDuel.Game.Tests.State;

public class LevelRunTests
{
    /// <summary>
    /// The event id is a plain prefix of the key, so an empty one reads the story's progress. A key
    /// never stored reads as 0, so 0 alone does not prove a write.
    /// </summary>
    static int Progress(string eventId = "") => Prefs.GetInt(eventId + "current-week-unlock", 0);

    [Fact]
    public void FreePlayStartsAtTheNamedSongAndTakesItsWeek()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(1, 2, 1, 2));
        level.currentScore = 9;
        level.StartGame(GameMode.FreePlay, "w3s1", false);
        // With 1, 2, 1 and 2 songs per week, four songs precede week 3, so its second song has
        // index 5. The score week of -1 marks that no week has been scored yet.
        Assert.Equal((5, 3, 0, 0, -1), (level.currentSongId, level.currentWeek, level.currentScore, level.weekScore, level.weekScoreWeek));
    }

    /// <summary>
    /// Outside free play the id is ignored and the current week decides: weeks 0 and 1 hold 1 + 2
    /// songs, so week 2 starts at index 3. Free play reaches the same index by the id, even with
    /// the week at 0.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, "anything", 2, 3)]
    [InlineData(GameMode.EventMode, "w0s0", 2, 3)]
    [InlineData(GameMode.FreePlay, "w2s0", 0, 3)]
    public void StoryAndEventRunsStartAtTheFirstSongOfTheCurrentWeekOnTheNormalSide(GameMode mode, string id, int week, int expectedIndex)
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(1, 2, 2));
        level.currentWeek = week;
        level.isSwapCharacter = true;
        level.StartGame(mode, id, false);
        Assert.Equal(expectedIndex, level.currentSongId);
        Assert.Equal(mode == GameMode.FreePlay, level.isSwapCharacter);
    }

    [Fact]
    public void AnUnknownSongIsLoggedAndTheRunStartsAtTheFirstSong()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(2));
        // Starts away from 0 so that the fallback to the first song is a visible move.
        level.currentSongId = 1;
        level.StartGame(GameMode.FreePlay, "nope", false);
        Assert.Equal(0, level.currentSongId);
        Assert.Contains("Can not find level id nope", world.Host.Log.Errors);
    }

    [Fact]
    public void StoryRunMovesThroughAWeekAndIntoTheNextRaisingProgressOnce()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(2, 1));
        level.StartGame(GameMode.StoryMode, "", false);

        Assert.False(level.IsClearWeek());
        Assert.Equal("w0s1", level.NextSong()?.id);
        Assert.Equal(0, Progress());
        // The run now stands on the last song of week 0. The week counts as clear here, before
        // NextSong is called, while progress rises only when the run leaves the week.
        Assert.True(level.IsClearWeek());

        Assert.Equal("w1s0", level.NextSong()?.id);
        Assert.Equal(1, Progress());
        Assert.Equal((2, 1), (level.currentSongId, level.currentWeek));
    }

    [Fact]
    public void FinishingTheFinalStoryWeekClearsItAndRaisesProgressEachTime()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(1, 2));
        // A stored value of 8 is far from the catalogue's two weeks, so the asserts can show that
        // finishing adds one to it and does not write a week number.
        Prefs.SetInt("current-week-unlock", 8);
        level.currentWeek = 1;
        level.StartGame(GameMode.StoryMode, "", false);
        level.NextSong();
        Assert.True(level.IsClearWeek());
        // Sets the week out of step with the song; finishing takes the week from the song at index
        // 2 and puts it back to 1.
        level.currentWeek = 0;

        Assert.Null(level.NextSong());
        Assert.Equal((9, 1, 2), (Progress(), level.currentWeek, level.currentSongId));
        // The index stays on the last song, so a second call finishes the same week again and
        // raises progress from 9 to 10.
        Assert.Null(level.NextSong());
        Assert.Equal(10, Progress());
    }

    [Fact]
    public void ATryWeekStoresNothingAndEndsWithItsWeekWithoutMovingTheSong()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(2, 1));
        level.StartGame(GameMode.StoryMode, "", true);
        level.NextSong();
        // A try run stands on the week's last song here, yet the week does not count as clear; the
        // next call ends the run where a story run would go on to w1s0.
        Assert.False(level.IsClearWeek());
        Assert.Null(level.NextSong());
        Assert.Equal((0, 1, 0), (Progress(), level.currentSongId, level.currentWeek));
        Assert.False(level.CanUnlockSong());
    }

    [Fact]
    public void AnEventRunStoresItsOwnProgressAndEndsWithItsWeek()
    {
        using var world = new StateWorld();
        var events = Weeks(1, 2, 1);
        events.eventData = new EventData { eventId = "fest" };
        var level = WakeLevel(Weeks(1), events);
        Prefs.SetInt("festcurrent-week-unlock", 1);
        // Entering the event takes the current week from the event's own stored progress, so
        // StartGame then begins at index 1, the first song of week 1.
        level.EnterEventMode();
        Assert.Equal(1, level.currentWeek);
        level.StartGame(GameMode.EventMode, "", false);
        Assert.Equal("w1s1", level.NextSong()?.id);
        Assert.Null(level.NextSong());
        // Finishing raises the event's progress from 1 to 2 and leaves the story's at 0. Week 2
        // exists, but an event run stops at the end of its week.
        Assert.Equal((2, 0, 2, 1), (Progress("fest"), Progress(), level.currentSongId, level.currentWeek));
    }

    [Fact]
    public void FreePlayOnTheLastSongEndsWithoutStoringProgress()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(1, 2));
        level.StartGame(GameMode.FreePlay, "w1s1", false);
        // The wrong week is corrected from the song even though the run ends and nothing is
        // stored.
        level.currentWeek = 0;
        Assert.Null(level.NextSong());
        Assert.Equal((0, 1, 2), (Progress(), level.currentWeek, level.currentSongId));
    }

    [Fact]
    public void ASongBeyondTheLastPlayedWeekIsRefusedWithoutMovingTheSong()
    {
        using var world = new StateWorld();
        // The limit is inclusive: week 0 may still be played, while the next song belongs to week
        // 1 and is refused.
        GameSettings.maxWeek = 0;
        var level = WakeLevel(Weeks(1, 1));
        level.StartGame(GameMode.FreePlay, "w0s0", false);
        Assert.Null(level.NextSong());
        Assert.Equal((0, 0), (level.currentSongId, level.currentWeek));
    }

    [Fact]
    public void ACustomSongEndsTheRunAndLeavesEverythingElse()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(3));
        level.StartGame(GameMode.StoryMode, "", false);
        level.numRevival = 1;
        level.customSongData = new object();
        level.customAudioClip = AudioClip.Create("c", 10, 1, 1000);
        // While a custom song is set, NextSong only clears it and ends the run. Index, revivals
        // and progress stay, so the call at the end moves on from w0s0 as if the custom song had
        // not been played.
        Assert.Null(level.NextSong());
        Assert.Null(level.customSongData);
        Assert.Null(level.customAudioClip);
        Assert.Equal((0, 1, 0), (level.currentSongId, level.numRevival, Progress()));
        Assert.Equal("w0s1", level.NextSong()?.id);
    }

    /// <summary>
    /// Index 4 is the second song of week 1. Story and event go back to index 3, where that week
    /// starts, while free play repeats index 4; the scores and revivals are reset in all three
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, 4, 3, "w1s0")]
    [InlineData(GameMode.EventMode, 4, 3, "w1s0")]
    [InlineData(GameMode.FreePlay, 4, 4, "w1s1")]
    public void ReplayRestartsTheWeekOutsideFreePlay(GameMode mode, int from, int expectedIndex, string expectedId)
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(3, 3));
        level.gameMode = mode;
        level.currentSongId = from;
        (level.currentScore, level.weekScore, level.weekScoreWeek, level.numRevival) = (5, 5, 1, 2);
        Assert.Equal(expectedId, level.ReplaySong().id);
        Assert.Equal((expectedIndex, 0, 0, -1, 0), (level.currentSongId, level.currentScore, level.weekScore, level.weekScoreWeek, level.numRevival));
    }

    [Fact]
    public void PreviousSongStopsAtTheFirstSong()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(2));
        level.currentSongId = 1;
        level.numRevival = 2;
        Assert.Equal("w0s0", level.PreviousSong()?.id);
        // Going back also clears the revivals used, so the earlier song starts with none spent.
        Assert.Equal(0, level.numRevival);
        Assert.Null(level.PreviousSong());
        Assert.Equal(0, level.currentSongId);
    }

    [Theory]
    [InlineData(GameMode.StoryMode, "", true)]
    [InlineData(GameMode.EventMode, "fest", true)]
    [InlineData(GameMode.FreePlay, "", false)]
    public void ScoresGoToTheSongRunAndWeekBests(GameMode mode, string eventId, bool runRecords)
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(2, 1));
        // Starts in free play just to stand on the first song with cleared scores; the mode under
        // test is set afterwards.
        level.StartGame(GameMode.FreePlay, "w0s0", false);
        level.gameMode = mode;
        level.eventId = eventId;
        level.AddScore(100);
        level.currentSongId++;
        level.AddScore(50);
        Assert.Equal((150, 150), (level.currentScore, level.weekScore));
        Assert.Equal(runRecords ? 150 : 0, GameStatic.getHighScore(eventId + "week-0"));
        level.currentSongId++;
        level.AddScore(30);
        // The first score in another week starts the week total afresh at 30, while the run total
        // goes on to 180.
        Assert.Equal((180, 30, 1), (level.currentScore, level.weekScore, level.weekScoreWeek));

        Assert.Equal((100, 50, 30), (GameStatic.getHighScore(eventId + "w0s0"), GameStatic.getHighScore(eventId + "w0s1"), GameStatic.getHighScore(eventId + "w1s0")));
        Assert.Equal(runRecords ? 180 : 0, GameStatic.getHighScore(eventId + "mode-story"));
        Assert.Equal(runRecords ? 30 : 0, GameStatic.getHighScore(eventId + "week-1"));
        // Tells a record that was never written from one stored as 0, since both read as 0 above.
        Assert.Equal(runRecords, Prefs.HasKey("high_score_" + eventId + "week-0"));
    }

    /// <summary>
    /// The two speed boosts multiply instead of replacing each other: 0.8 × 2 gives 1.6. Health has
    /// its own factor and leaves speed alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f, 1f)]
    [InlineData(false, true, false, 0.8f, 1f)]
    [InlineData(false, false, true, 2f, 1f)]
    [InlineData(true, true, true, 1.6f, 2f)]
    public void BoostsScaleSpeedAndHealthUntilReset(bool health, bool down, bool up, float speed, float healthRate)
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(1));
        (level.isBoostHealth, level.isBoostSpeedDown, level.isBoostSpeedUp) = (health, down, up);
        Assert.Equal(speed, level.GetBoostSpeedRate(), 5);
        Assert.Equal(healthRate, level.GetBoostHealthRate());
        level.ResetBoostEffect();
        Assert.Equal((1f, 1f), (level.GetBoostSpeedRate(), level.GetBoostHealthRate()));
    }

    [Fact]
    public void StoryProgressIsSavedAtOnceAndSurvivesARestart()
    {
        var dir = Directory.CreateTempSubdirectory("bd-progress").FullName;
        try
        {
            using (new StateWorld(dir))
            {
                var level = WakeLevel(Weeks(1, 1));
                level.StartGame(GameMode.StoryMode, "", false);
                level.AddScore(77);
                level.NextSong();
            }
            // A second world over the same folder stands for the restart, so what it reads must
            // have come from disk and not from memory.
            using (new StateWorld(dir))
            {
                Assert.Equal(1, Progress());
                Assert.Equal(77, GameStatic.getHighScore("w0s0"));
                Assert.Equal(77, GameStatic.getHighScore("week-0"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AnEventSongUsedInSeveralWeeksStartsInTheCurrentWeek()
    {
        using var world = new StateWorld();
        var events = Catalogue("x:0", "y:1", "x:1");
        var level = WakeLevel(Weeks(1), events);
        level.EnterEventMode();
        level.currentWeek = 1;
        // Removing y leaves x of week 0 at index 0 and x of week 1 at index 1. A start that looked
        // the song up by its id would find index 0, so 1 proves the week was respected.
        level.listSong.RemoveAt(1);
        level.StartGame(GameMode.EventMode, "", false);
        Assert.Equal(1, level.currentSongId);
    }

    [Theory]
    [InlineData("w1s0", 1, true)]
    [InlineData("nope", 0, false)]
    public void JumpShortcutsMoveTheSongAndReloadOnlyWhenItExists(string id, int index, bool reloads)
    {
        using var world = new StateWorld();
        int loads = 0;
        SceneManager.RegisterScene("Game", () => loads++);
        var level = WakeLevel(Weeks(1, 1));
        var store = WakeStatic(null);
        store.gameController = new GameObject("Game").AddComponent<BeatDuel.Game.Gameplay.GameController>();
        level.currentSongId = 1;
        LevelController.ChangeLevelId(id);
        // The load is counted after a step of the host. An unknown id still moves the index, back
        // to 0, but logs an error and loads no scene.
        world.Host.Step();
        Assert.Equal(index, level.currentSongId);
        Assert.Equal(reloads ? 1 : 0, loads);
        Assert.Equal(!reloads, world.Host.Log.Errors.Contains("Can not find level id " + id));
    }

    [Fact]
    public void UnlockWeekStoresTheEventProgressAtOnce()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(1));
        level.eventId = "fest";
        // Writes the given week itself under the current event's key, where finishing a week adds
        // one to the stored value.
        LevelController.UnlockWeek(3);
        Assert.Equal(3, Progress("fest"));
    }
}
