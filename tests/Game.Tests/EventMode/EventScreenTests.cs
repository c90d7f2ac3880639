/*
 * Plays through the built-in event's screen as a user would: it opens the scene, presses next,
 * quit, the popup or a claimable row, and checks the rows, preferences, analytics and the scene
 * that follows. The game scene is replaced by a marker that notes the song and difficulty it was
 * started with. Progress is one stored number, the current week, and weeks below it count as
 * cleared. Tests write preferences before opening the scene, because the screen takes its progress
 * from them when it loads.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Eventmode;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.EventMode;

/// <summary>The built-in event's scene on the generated content; the game scene is a marker that records its start.</summary>
public sealed class EventScreenTests : IDisposable
{
    /// <summary>
    /// The same id names the scene, the event on the level controller and the prefix of the
    /// preference keys.
    /// </summary>
    const string Id = BuiltInEvents.StarfallFest;
    readonly EngineHost host;
    readonly List<string> gameStarts = new();

    public EventScreenTests() : this(null) { }

    /// <summary>
    /// Private, so that xUnit sees one public constructor; the restart test uses it to run two
    /// hosts in turn on the same data folder.
    /// </summary>
    EventScreenTests(string? dataDir)
    {
        host = new EngineHost(ContentFolder.Root, dataDir);
        GameScenes.RegisterAll();
        // Registered after the real scenes so that it takes the place of the game scene. It notes
        // song id and difficulty, as in "bolt_torque-talk@hard".
        SceneManager.RegisterScene(SceneController.SCENE_GAME, () =>
            gameStarts.Add(LevelController.ins!.GetCurrentSong().id + "@" + LevelController.ins.gameDifficultMode));
    }

    public void Dispose() => host.Dispose();

    static string Active => SceneManager.GetActiveScene().name;

    /// <summary>
    /// Frames are stepped before the lookup so that the scene is loaded and its components have
    /// started and filled the list.
    /// </summary>
    EventController Open()
    {
        host.LoadScene(Id);
        host.Step();
        host.Step();
        return EngineObject.FindObjectOfType<EventController>()!;
    }

    /// <summary>
    /// Rows come in display order, with a week at each even index and its rewards at the next odd
    /// one, so index 1 is the reward row of week 0.
    /// </summary>
    static WeekEventItem[] Rows(EventController screen) =>
        Enumerable.Range(0, screen.tListHolder!.childCount).Select(i => screen.tListHolder.GetChild(i).GetComponent<WeekEventItem>()!).ToArray();

    /// <summary>
    /// Gives up after 900 frames and returns false, so a scene that never comes fails the assertion
    /// instead of hanging the test.
    /// </summary>
    bool StepUntilScene(string name) => host.StepUntil(() => Active == name, 900);

    [Fact]
    public void AFreshEventListsItsWeeksWithTheirRewardsAndPlaysWeekZeroAtItsDifficulty()
    {
        var screen = Open();
        var level = LevelController.ins!;
        Assert.Equal((GameMode.EventMode, Id, 0), (level.gameMode, level.eventId, level.currentWeek));
        Assert.Equal("STARFALL FESTIVAL", screen.txtName!.text);
        var rows = Rows(screen);
        Assert.Equal(["week", "reward", "week", "reward", "week", "reward"], rows.Select(r => r.weekSetting is not null ? "week" : "reward"));
        Assert.True(rows[0].gGlow!.activeSelf);
        Assert.All(rows, r => Assert.False(r.gFinished!.activeSelf));
        // No week is cleared yet, so no reward can be claimed and no row has been given a button.
        Assert.All(rows, r => Assert.Null(r.GetComponent<Button>()));

        screen.btnNext!.onClick.Invoke();
        Assert.True(StepUntilScene(SceneController.SCENE_GAME));
        Assert.Equal(["bolt_torque-talk@hard"], gameStarts);
        Assert.Contains("Event:" + Id + ":play_week_0", Analytics.DesignEvents);
    }

    /// <summary>
    /// A stored current week of 1 means that week 0 is cleared and its reward is open. The first
    /// press of next claims it and shows the popup instead of starting a song; only after the
    /// reload does next play week 1.
    /// </summary>
    [Fact]
    public void AfterAClearedWeekNextClaimsItsRewardsOnceShowsThemAndReloads()
    {
        Prefs.SetInt(Id + "current-week-unlock", 1);
        var screen = Open();
        screen.btnNext!.onClick.Invoke();
        var popup = screen.gRewardReceive!;
        Assert.True(popup.gameObject.activeSelf);
        Assert.False(popup.gNext!.activeSelf);
        // A second tap on the popup, or on the claimable row, claims nothing more.
        popup.GetComponent<Button>()!.onClick.Invoke();
        Rows(screen)[1].GetComponent<Button>()!.onClick.Invoke();
        Assert.Single(Analytics.DesignEvents, e => e == "Event:" + Id + ":receive_reward_week_0");
        Assert.Equal(1, popup.tRewardHolder!.childCount);
        Assert.Equal(1, Prefs.GetInt("UnlockCharacterdusty"));
        // A second store is read straight from the file, which shows that the claim itself wrote
        // to disk without a separate save.
        var disk = new PreferenceStore(Path.Combine(host.DataDir, Prefs.FileName));
        Assert.Equal(1, disk.GetInt(Id + "_reward_0"));

        host.StepSeconds(EventController.ReloadSeconds + 0.5);
        Assert.False(popup.IsAlive() && popup.gameObject.activeSelf);
        // The reload builds a new controller, so the wait is for an instance other than the old
        // one; checking only that one exists could pass on the screen being left.
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<EventController>() is { } s && s != screen, 600));
        var again = EngineObject.FindObjectOfType<EventController>()!;
        host.Step();
        var rewardRow = Rows(again)[1];
        Assert.True(rewardRow.gFinished!.activeSelf);
        Assert.False(rewardRow.gGlow!.activeSelf);
        again.btnNext!.onClick.Invoke();
        Assert.True(StepUntilScene(SceneController.SCENE_GAME));
        Assert.Equal(["lua_mua-rao@hard"], gameStarts);
    }

    /// <summary>
    /// The event has weeks 0 to 2, so a stored 3 lies past the end and all weeks are finished. With
    /// the last week's reward taken, next has nothing to claim and begins the event again.
    /// </summary>
    [Fact]
    public void AClearedEventWithItsRewardsTakenStartsOverAtWeekZero()
    {
        Prefs.SetInt(Id + "current-week-unlock", 3);
        Prefs.SetInt(Id + "_reward_2", 1);
        var screen = Open();
        Assert.All(Rows(screen).Where(r => r.weekSetting is not null), r => Assert.True(r.gFinished!.activeSelf));
        screen.btnNext!.onClick.Invoke();
        // The default of -1 tells a stored 0 from a missing key, so this proves that the reset was
        // written.
        Assert.Equal(0, Prefs.GetInt(Id + "current-week-unlock", -1));
        Assert.True(StepUntilScene(SceneController.SCENE_GAME));
        Assert.Equal(["bolt_torque-talk@hard"], gameStarts);
        Assert.Contains("Event:" + Id + ":play_week_0", Analytics.DesignEvents);
    }

    /// <summary>
    /// Leaving resets the level controller to story mode with no event, but the stored week stays
    /// at 1 and the open reward is not claimed on the way out.
    /// </summary>
    [Fact]
    public void QuitEndsEventModeAndGoesToModeSelectKeepingTheProgress()
    {
        Prefs.SetInt(Id + "current-week-unlock", 1);
        var screen = Open();
        screen.btnQuit!.onClick.Invoke();
        Assert.True(StepUntilScene(SceneController.SCENE_MODE_SELECT));
        var level = LevelController.ins!;
        Assert.Equal((GameMode.StoryMode, "", 0), (level.gameMode, level.eventId, level.currentWeek));
        Assert.Equal(1, Prefs.GetInt(Id + "current-week-unlock"));
        Assert.Equal(0, Prefs.GetInt(Id + "_reward_0"));
    }

    [Fact]
    public void ProgressAndClaimsSurviveARestartOfTheGame()
    {
        string dataDir = Directory.CreateTempSubdirectory("beatduel-event-").FullName;
        try
        {
            // The first host must be disposed before the second opens the same folder, so that the
            // second run reads its state from disk and not from memory.
            using (var first = new EventScreenTests(dataDir))
            {
                Prefs.SetInt(Id + "current-week-unlock", 1);
                var screen = first.Open();
                screen.btnNext!.onClick.Invoke();
                // Quitting the game saves the store; the claim saved itself already.
                Prefs.Save();
            }
            using var second = new EventScreenTests(dataDir);
            var again = second.Open();
            Assert.Equal(1, LevelController.ins!.currentWeek);
            var rows = Rows(again);
            Assert.True(rows[0].gFinished!.activeSelf);
            Assert.True(rows[1].gFinished!.activeSelf);
            Assert.True(rows[2].gGlow!.activeSelf);
            Assert.Equal(1, Prefs.GetInt("UnlockCharacterdusty"));
        }
        finally
        {
            // The second host is already disposed when this runs. A folder that still can't be
            // deleted must not turn a passed test into a failure.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A scene with the controller but no event data must log the problem and move on to mode
    /// select by itself, so the player isn't left on an empty screen.
    /// </summary>
    [Fact]
    public void WithoutEventDataTheScreenSaysSoAndLeadsToModeSelect()
    {
        SceneManager.RegisterScene("BareEvent", () =>
        {
            PlayerStateScene.Add(ScreenKind.MAIN_MENU_SCREEN);
            new GameObject("EventController").AddComponent<EventController>();
        });
        host.LoadScene("BareEvent");
        host.Step();
        Assert.Contains(EventController.MissingDataLog, host.Log.Errors);
        Assert.True(StepUntilScene(SceneController.SCENE_MODE_SELECT));
    }

    /// <summary>
    /// The target is current divided by max, held between 0 and 1: 1 of 2 gives 0.5, and 3 of 2
    /// would be 1.5 but gives 1. A max of 0 gives 0 and avoids dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0f)]
    [InlineData(1, 2, 0.5f)]
    [InlineData(3, 2, 1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 0, 0f)]
    public void TheListScrollsToTheCurrentWeeksShareKeptOnTheList(int current, int max, float target) =>
        Assert.Equal(target, EventController.ScrollTarget(current, max));

    [Fact]
    public void PlayInTheEventComesBackToTheEventsScene()
    {
        Open();
        Assert.Equal(Id, GameController.HomeScene());
    }
}
