/*
 * Checks the MusicController's timing and its feed of notes, from the loading of a chart and its
 * tracks to the end of the song. A SongWorld supplies the engine host, the game controller and a
 * player whose position the tests set by hand, and it records the song position of each beat. Beat
 * tests move that position frame by frame. Feed tests install a small chart and ask for groups at
 * chosen times, and loading tests look at the start of the game or at the load-fail path, which
 * leads to the home scene.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class SongClockTests
{
    static Song NewSong(bool vocals = true) => new("s1", "", "Song", "Singer", true, false, true, vocals);

    // ---- beats ----

    [Fact]
    public void At120BpmBeatKComesOnTheFirstFrameAfterHalfKPlusTheOffsets()
    {
        using var world = new SongWorld(120);
        world.Music.SetCanStartGame(true);
        // The position moves in steps of 10 ms, counted in whole numbers so that rounding errors
        // don't add up. Beat 0 is due after 0.225 and shows at 0.23, and beat 5 is due after 2.725
        // and shows at 2.73. Beat 6 would need more than 3.225, past the end of the loop.
        for (int i = 10; i <= 300; i++) world.StepAt(i / 100f);
        // Beat k at the first position above 0.5 k + 0.225.
        Assert.Equal([0.23f, 0.73f, 1.23f, 1.73f, 2.23f, 2.73f], world.Beats);
    }

    [Fact]
    public void AForwardSeekRaisesOneBeatAndABackwardSeekWaitsForTheCounter()
    {
        using var world = new SongWorld(120);
        world.Music.SetCanStartGame(true);
        world.StepAt(10f);
        world.Beats.Clear();
        // The jump from 10 s to 20 s passes twenty beats, but one is raised, and the counter then
        // moves beyond the new position. That is why 20.01 adds nothing.
        world.StepAt(20f);
        world.StepAt(20.01f);
        Assert.Equal([20f], world.Beats);
        world.Beats.Clear();
        // The counter still stands past 20 s, so neither 5 s nor 15 s reaches the next beat. Going
        // back doesn't rewind it.
        world.StepAt(5f);
        world.StepAt(15f);
        Assert.Empty(world.Beats);
    }

    [Fact]
    public void ABpmChangeRestartsTheGridFromTheSongStart()
    {
        using var world = new SongWorld(120);
        world.Music.SetCanStartGame(true);
        world.StepAt(30.05f);
        world.Beats.Clear();
        // At 100 bpm a beat lasts 0.6 s. The frame at 30.1 s raises one beat to catch up, and as
        // 30.1 / 0.6 is a little over 50, the next one is beat 51. Counting from the moment of the
        // change instead would put the beats elsewhere.
        world.Music.ChangeBPM(100);
        world.StepAt(30.1f);
        // Beat 51 of the new grid is at 30.6 s, raised after 30.6 + 0.225.
        world.StepAt(30.8f);
        world.StepAt(30.83f);
        Assert.Equal([30.1f, 30.83f], world.Beats);
    }

    [Fact]
    public void BeforeTheTracksLoadBeatsFollowTheSceneClock()
    {
        using var world = new SongWorld(120);
        var ticked = new List<int>();
        // Listeners get the tempo and not the number of the beat, hence two equal values below.
        world.Music.onTick += ticked.Add;
        world.Host.StepSeconds(1.0);
        // The first beat once the scene time passes 0.225, the second past 0.725.
        Assert.Equal(2, world.Beats.Count);
        Assert.Equal([120, 120], ticked);
    }

    [Fact]
    public void InTheLastFiftyMillisecondsTheSceneClockTakesOver()
    {
        using var world = new SongWorld(60);
        world.Music.SetCanStartGame(false);
        // The song stands still at 50 s while the frames move the scene clock on, so a scene beat
        // is already waiting when that clock takes over. The song is 100 s long, which puts 99.96
        // inside its last 50 ms.
        for (int i = 0; i < 60; i++) world.StepAt(50f);
        Assert.Empty(world.Beats); // the song clock waits for the tracks
        world.StepAt(99.96f);
        Assert.Single(world.Beats); // the scene clock does not
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-120)]
    public void NoTempoRaisesNoBeatOnEitherClock(int bpm)
    {
        // A beat lasts 60 / bpm seconds, which gives no usable length at 0 and a negative one at
        // -120. The controller has to stay silent here and not raise a beat on every frame.
        using var world = new SongWorld(bpm);
        world.Music.SetCanStartGame(true);
        world.Host.StepSeconds(1);
        for (int i = 1; i < 100; i++) world.StepAt(i / 10f);
        Assert.Empty(world.Beats);
    }

    // ---- chart feed ----

    [Fact]
    public void GroupsLeaveOnePerCallInChartOrderAcrossSegments()
    {
        using var world = new SongWorld();
        // Each argument is a segment, and each inner array is a group given by its note times. Two
        // groups are due at 1 s and leave in two calls; the one at 2 s is held back at 1.5 and
        // handed out at 5.
        var chart = SongWorld.Chart([[1f], [1f]], [[2f]]);
        world.UseChart(chart);
        var first = world.Music.getNextNotes(false, 1f);
        Assert.Same(chart.listSegment[0].Groups[0], first);
        Assert.Same(chart.listSegment[0].Groups[1], world.Music.getNextNotes(false, 1f));
        Assert.Null(world.Music.getNextNotes(false, 1.5f));
        Assert.Same(chart.listSegment[1].Groups[0], world.Music.getNextNotes(false, 5f));
        Assert.Null(world.Music.getNextNotes(false, 100f));
        // Handing out a group marks its notes as generated in the chart's own objects. The reset
        // must clear those marks, on the extra notes as well, because the same objects are handed
        // out again.
        Assert.True(first!.Mark!.isGenerated);

        world.Music.resetData();
        Assert.False(first.Mark.isGenerated);
        Assert.False(first[0].ExtraNotes![0].isGenerated);
        Assert.Same(first, world.Music.getNextNotes(false, 1f));
    }

    [Fact]
    public void ALateGroupHoldsBackTheGroupsAfterIt()
    {
        using var world = new SongWorld();
        world.UseChart(SongWorld.Chart([[5f], [2f]]));
        // The group at 2 s is overdue here, but it stands behind the one at 5 s. The feed looks at
        // the head of the queue and doesn't search further, so both leave at 5 s.
        Assert.Null(world.Music.getNextNotes(false, 3f));
        Assert.NotNull(world.Music.getNextNotes(false, 5f));
        Assert.NotNull(world.Music.getNextNotes(false, 5f));
    }

    [Fact]
    public void EmptySegmentsAndGroupsWithoutNotesAreSteppedOver()
    {
        using var world = new SongWorld();
        var chart = SongWorld.Chart([], [[1f]]);
        // After this insertion the segment with a group sits at index 2. It is refilled with an
        // empty group and a group whose item has no notes, so the group at 3 s added last is the
        // first that can be played.
        chart.listSegment.Insert(0, new ChartSegment()); // no "notes" at all
        chart.listSegment[2]["notes"] = new List<NoteGroup> { new(), SongWorld.Group(1f) };
        var slots = (List<NoteGroup>)chart.listSegment[2]["notes"]!;
        slots[1][0] = slots[1][0] with { notes = [] };
        chart.listSegment.Add(new ChartSegment { ["notes"] = new List<NoteGroup> { SongWorld.Group(3f) } });
        world.UseChart(chart);
        Assert.NotNull(world.Music.getNextNotes(false, 3f));
        Assert.Null(world.Music.getNextNotes(false, 3f));
        // The test feed keeps its own place and starts from the beginning. It too must get past
        // the empty entries without failing, and it returns null because the group at 3 s is not
        // yet due.
        Assert.Null(world.Music.GetNextNoteByDataForTest(0f));
    }

    [Fact]
    public void TheTestFeedHandsOutTheSameGroupsWithoutMovingTheChartFeed()
    {
        using var world = new SongWorld();
        var chart = SongWorld.Chart([[1f], [2f]], [[3f]]);
        world.UseChart(chart);
        var viaTest = new List<NoteGroup?>();
        for (float t = 0; t < 5; t += 0.5f) viaTest.Add(world.Music.GetNextNoteByDataForTest(t));
        // The test feed has already gone through both segments, so an index still at 0 shows that
        // it doesn't share the chart feed's position.
        Assert.Equal(0, world.Music.currentSegmentIndex);
        var viaChart = new List<NoteGroup?>();
        for (float t = 0; t < 5; t += 0.5f) viaChart.Add(world.Music.getNextNotes(false, t));
        Assert.Equal(viaChart.Where(g => g is not null), viaTest.Where(g => g is not null));
        // Guards the comparison above, which two feeds that handed out nothing would also pass.
        Assert.Equal(3, viaChart.Count(g => g is not null));
    }

    /// <summary>
    /// 10 notes give 30 / 8 = 3.75, so 3, and 100 give 37.5, so 37. A negative count gives 0. For
    /// the largest int, three times the count no longer fits in 32 bits, so the sum must be done in
    /// a wider type.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(100, 37)]
    [InlineData(0, 0)]
    [InlineData(-40, 0)]
    [InlineData(int.MaxValue, 805306367)]
    public void TheBonusBudgetIsThreeEighthsOfTheNotesRoundedDown(int notes, int batches) =>
        Assert.Equal(batches, MusicController.BonusBatches(notes));

    [Fact]
    public void BonusBatchesAreOneShortNoteLongAndCatchUpAfterAGap()
    {
        using var world = new SongWorld();
        world.UseChart(new LevelFileData());
        // A batch lasts 1.6 / boxSpeed seconds, so a speed of 8 gives the 0.2 checked below. The
        // budget of 100 is large enough not to cut any of these calls short.
        world.Game.boxSpeed = 8f;
        world.Music.maxNoteBonus = 100;
        var batch = world.Music.getNextNotes(true, 0f);
        Assert.NotNull(batch);
        Assert.InRange(batch!.Count, 2, 4);
        Assert.All(batch, item => Assert.Equal(0.2f, (float)item["length"]!, 5));
        // Bonus notes carry the id -1.
        Assert.All(batch, item => Assert.Equal(-1, item.Notes![0].noteId));
        Assert.Null(world.Music.getNextNotes(true, 0.1f));
        Assert.NotNull(world.Music.getNextNotes(true, 0.2f));

        world.Music.resetData();
        // One call hands out one batch even when many are overdue, so the loop counts the backlog.
        // From 0 to 5 s in steps of 0.2 that is 26 batches; 25 is accepted too, because the added
        // float steps may land just above 5.
        int handed = 0;
        while (world.Music.getNextNotes(true, 5f) is not null) handed++;
        // Next bonus time steps 0.2 a batch: 0, 0.2, ... 5.0 are all due.
        Assert.InRange(handed, 25, 26);
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(-1f, 3)]
    public void TheBonusFeedOutlastsAnUnsetNoteSpeedAndStopsAtItsBudget(float boxSpeed, int budget)
    {
        using var world = new SongWorld();
        world.UseChart(new LevelFileData());
        world.Game.boxSpeed = boxSpeed;
        world.Music.maxNoteBonus = budget;
        // At 1000 s thousands of batches would be due, so it is the budget of 3 that ends this
        // loop.
        int handed = 0;
        while (world.Music.getNextNotes(true, 1000f) is not null) handed++;
        Assert.Equal(budget, handed);
        // A speed of zero or less is replaced by 6.25, which gives batches of 0.256 s and a next
        // bonus time of 0.768 after three. The private field is read by name, so renaming it
        // breaks this test at run time and not at compile time.
        var length = 1.6f / 6.25f;
        Assert.Equal(length * budget, (float)typeof(MusicController).GetField("nextBonusNoteTime",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(world.Music)!, 4);
    }

    // ---- end of the song ----

    [Fact]
    public void AHundredSecondSongStopsNotesInItsLastSecondAndEndsJustBeforeItsEnd()
    {
        using var world = new SongWorld();
        world.UseChart(new LevelFileData());
        world.Host.Step(1 / 60.0);
        world.Player.time = 98.86f;
        // CheckEndSong comes before CanGenerateNextNote at each position, and the second result is
        // expected to follow from the first. Notes stop at 98.87 s while the song goes on; the end
        // is reported one second later, at 99.87 s, and that call also pauses the player.
        Assert.False(world.Music.CheckEndSong());
        Assert.True(world.Music.CanGenerateNextNote());
        world.Player.time = 98.87f;
        Assert.False(world.Music.CheckEndSong());
        Assert.False(world.Music.CanGenerateNextNote());
        world.Player.time = 99.86f;
        Assert.False(world.Music.CheckEndSong());
        Assert.Equal(0, world.Player.pauses);
        world.Player.time = 99.87f;
        Assert.True(world.Music.CheckEndSong());
        Assert.Equal(1, world.Player.pauses);
    }

    // ---- revive rewind ----

    [Fact]
    public void TheRevivalRewindReplaysTheFeedToTheTimeAndAllowsTheStart()
    {
        using var world = new SongWorld();
        var chart = SongWorld.Chart([[1f], [1f, 1f], [2.5f, 2.5f, 2.5f], [4f]]);
        world.UseChart(chart);
        world.Host.Step();
        // By 3 s the first three groups are due, with 1 + 2 + 3 = 6 notes, and the return value
        // counts notes and not groups. The feed is left at the group at 4 s.
        Assert.Equal(6, world.Music.resetDataForRevival(3f));
        Assert.True(world.Music.CanStartGame());
        Assert.Same(chart.listSegment[0].Groups[3], world.Music.getNextNotes(false, 4f));
    }

    [Fact]
    public void ARewindThatCannotAdvanceTakesTheLoadFailPathInsteadOfHanging()
    {
        using var world = new SongWorld();
        world.UseChart(SongWorld.Chart([[1f]]));
        // With a time scale of 0 the next frame has no length, so a replay that moves by the frame
        // time would never reach 3 s. The scale is static, so it is set back before the check for
        // the home scene.
        Time.timeScale = 0f;
        world.Host.Step();
        Assert.Equal(0, world.Music.resetDataForRevival(3f));
        Time.timeScale = 1f;
        world.AssertSentHome();
    }

    [Fact]
    public void ARewindToAnEndlessTimeStopsWhenTheChartRunsOut()
    {
        using var world = new SongWorld();
        world.UseChart(SongWorld.Chart([[1f], [2f]]));
        world.Host.Step();
        // The target time can never be reached, so the end of the chart has to stop the replay.
        // Both notes are counted.
        Assert.Equal(2, world.Music.resetDataForRevival(float.PositiveInfinity));
    }

    // ---- loading ----

    [Theory]
    [InlineData(DifficultMode.normal, "dusty_mirage")]
    [InlineData(DifficultMode.hard, "dusty_mirage-hard")]
    [InlineData(DifficultMode.easy, "dusty_mirage-easy")]
    public void InitReadsTheChartOfTheChosenDifficultyAndTakesItsTempo(DifficultMode difficulty, string file)
    {
        // The tempo starts at 0, so a positive bpm after Init must come from the chart. The
        // difficulty is set before Init, because Init picks the file by it.
        using var world = new SongWorld(0, Tests.Content.ContentFolder.Root);
        State.StateWorld.WakeLevel(State.StateWorld.Catalogue("dusty_mirage:1")).gameDifficultMode = difficulty;
        world.Music.Init(new Song("dusty_mirage", "", "Mirage", "Dusty", true, false, true, true), world.Game);
        Assert.True(world.Host.Log.Contains("Load file name " + file));
        var chart = world.Music.levelData!;
        Assert.True(chart.numNote > 0);
        Assert.Equal(chart.bpm, world.Music.bpm);
        Assert.True(world.Music.bpm > 0);
        Assert.Equal(MusicController.BonusBatches(chart.numNote), world.Music.maxNoteBonus);
        // After Init the chart can already feed notes, but the start still waits for the tracks to
        // load.
        Assert.True(world.Music.CanGenerateNextNote());
        Assert.False(world.Music.CanStartGame());
        Assert.NotNull(world.Music.getNextNotes(false, 1000f));
    }

    [Fact]
    public void AMissingChartTakesTheLoadFailPathAndLeavesAnEmptyFeed()
    {
        using var world = new SongWorld(120, Tests.Content.ContentFolder.Root);
        world.Music.Init(new Song("no-such-song", "", "None", "Nobody", true, false, true, true), world.Game);
        // The feed must answer with null and the star count with 0, so callers that still run
        // after the failure don't meet a missing chart.
        Assert.Null(world.Music.getNextNotes(false, 1000f));
        Assert.Equal(0, world.Music.GetGameStarByNotePass(0));
        world.AssertSentHome();
    }

    [Theory]
    [InlineData("{\"songName\":\"Hush\"}")]                  // no segment at all
    [InlineData("{\"g1\":[{\"o1\":[]}]}")]                   // a segment without slots
    [InlineData("{\"g1\":[{\"o1\":[[]]},{\"o1\":[[]]}]}")] // slots whose groups hold no note
    public void AChartWithNoPlayableNoteTakesTheLoadFailPath(string chart)
    {
        var content = Directory.CreateTempSubdirectory("bd-empty-chart").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "Level"));
            File.WriteAllText(Path.Combine(content, "Level", "hush.json"), chart);
            // The world is declared inside the try, so it is disposed before the finally block
            // deletes the content folder it reads from.
            using var world = new SongWorld(120, content);
            world.Music.Init(new Song("hush", "", "Hush", "Nobody", true, false, true, true), world.Game);
            Assert.Contains("Chart hush of song hush has no playable note", world.Host.Log.Errors);
            world.AssertSentHome();
        }
        finally { Directory.Delete(content, true); }
    }

    [Fact]
    public void WithTheSharedPopupTheLoadFailShowsTheMessageAndAHomeButton()
    {
        using var world = new SongWorld();
        // With the popup in the scene, a failed load shows a message and stays where it is until
        // the button is pressed. Without one, as in the other failure tests, the controller goes
        // home by itself.
        var popup = new GameObject("CommonPopup").AddComponent<CommonPopup>();
        popup.titleText = new GameObject("Title").AddComponent<Text>();
        popup.messageText = new GameObject("Message").AddComponent<Text>();
        popup.button1Text = new GameObject("Button1").AddComponent<Text>();
        world.Player.failLoad = true;
        world.Music.LoadMusic(NewSong());
        world.Host.Step();
        Assert.Equal(("ERROR", GameController.LoadMusicFailMessage, "Home"), (popup.titleText.text, popup.messageText.text, popup.button1Text.text));
        Assert.False(popup.closeWhenTouchOut);
        Assert.NotEqual(SceneController.SCENE_HOME, SceneManager.GetActiveScene().name);
        popup.OnClickButton1();
        // The change of scene requested by the button takes effect when a frame runs.
        world.Host.Step();
        Assert.Equal(SceneController.SCENE_HOME, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void LoadingTheTracksPreparesTheClockAndStartsTheGame()
    {
        using var world = new SongWorld();
        world.Player.length = 80f;
        // Puts the player at 12 s, so the position of 0 below must come from the load. No frame
        // runs between LoadMusic and the checks, so the whole start happens inside that call.
        world.Player.time = 12f;
        world.Game.isReady = true;
        world.Game.isStageLoaded = true;
        world.Music.LoadMusic(NewSong());
        Assert.True(world.Music.CanStartGame());
        Assert.True(world.Music.CanGenerateNextNote());
        Assert.Equal(0f, world.Player.time);
        Assert.True(world.Game.isStarted); // the controller's start: the countdown runs, the music follows it
        Assert.True(world.Host.Log.Contains("SongAudioLoadFinished"));
        Assert.True(world.Host.Log.Contains("totalTime :: 80"));
    }

    [Fact]
    public void ATrackLoadErrorIsReportedToThePlayerOnceAndTheSongDoesNotStart()
    {
        using var world = new SongWorld();
        world.Player.failLoad = true;
        world.Music.LoadMusic(NewSong());
        Assert.True(world.Host.Log.Contains("SongAudioLoadError"));
        Assert.False(world.Music.CanStartGame());
        Assert.Equal(0, world.Player.plays);
        // Reports a second failure after the first was handled; the outcome must still be the
        // single trip home.
        world.Player.LoadSongAudio(NewSong(), (MapData?)null); // the second track failing too
        world.AssertSentHome();
    }

    [Fact]
    public void APlayersOwnClipIsLoadedInsteadOfTheStageAndStartsAtOnce()
    {
        using var world = new SongWorld();
        var level = State.StateWorld.WakeLevel(State.StateWorld.Catalogue("s1:1"));
        var own = AudioClip.Create("own", 8000, 1, 8000);
        level.customAudioClip = own;
        var song = NewSong();
        world.Music.LoadMusic(song);
        Assert.Same(own, world.Player.instSource!.clip);
        // NewSong sets hasVocal to true, so LoadMusic itself must have cleared it on the song it
        // was given. A player's own clip plays as the instrumental, with no vocal track beside it.
        Assert.False(song.hasVocal);
        Assert.True(world.Music.CanStartGame());
        Assert.True(world.Game.isStarted); // the controller's start: the countdown runs, the music follows it
    }

    [Fact]
    public void AfterDisposeALateLoadNoLongerReachesTheController()
    {
        using var world = new SongWorld();
        world.Music.LoadMusic(NewSong());
        Assert.True(world.Game.isStarted);
        world.Music.Dispose();
        // The first load already allowed the start and started the game, so both flags are cleared
        // by hand. If the controller still listened after Dispose, the next load would set them
        // again.
        world.Music.SetCanStartGame(false);
        world.Game.isStarted = false;
        world.Player.LoadSongAudio(NewSong(), (MapData?)null);
        Assert.False(world.Music.CanStartGame());
        Assert.False(world.Game.isStarted);
    }

    /// <summary>
    /// The track is 100 s long, so the positions read as percentages. Three stars need more than
    /// 98: the case at 98 still gives two and the one at 98.5 gives three.
    /// </summary>
    [Theory]
    [InlineData(28f, 0)]
    [InlineData(60f, 2)]
    [InlineData(98f, 2)]
    [InlineData(98.5f, 3)]
    public void StarsFollowTheShareOfTheSongPlayed(float position, int stars)
    {
        using var world = new SongWorld();
        world.Music.LoadMusic(NewSong());
        world.Player.time = position;
        Assert.Equal(stars, world.Music.GetGameStarByNotePass(0));
    }

    [Fact]
    public void StarsBeforeTheTracksLoadAreNone()
    {
        using var world = new SongWorld();
        // The position alone would count as half the song, but without a LoadMusic call there is
        // no prepared length to measure it against, so the answer is 0.
        world.Player.time = 50f;
        Assert.Equal(0, world.Music.GetGameStarByNotePass(10));
    }

    [Fact]
    public void ObjectsAddedToTheTickListAfterTheStartStillGetTheBeat()
    {
        using var world = new SongWorld(120);
        // Lets the scene's start-up run first, so the counter joins a tick list already in use.
        // The following second at 120 bpm is long enough for beats to reach it.
        world.Host.Step();
        var counter = new GameObject("Late").AddComponent<BeatTickTests.Counter>();
        world.Music.AddTick(counter.gameObject);
        world.Host.StepSeconds(1);
        Assert.NotEmpty(counter.ticks);
    }
}
