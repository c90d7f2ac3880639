/*
 * Checks a single song row: its locked and open looks, unlocking by ads, favourites, and the way
 * from a tap on Play to the game scene. Most tests open a FreePlayWorld, fetch the row by song id,
 * tap its real buttons and then read the row, the store, the toasts and the analytics events. A
 * start passes through the static SongUI.songStarting flag, an optional network check and, for
 * songs outside the build, a pack download, so tests step frames until the scene changes or a
 * toast appears. Hooks such as ScriptedAds, PlayNetworkCheck.monitorCheck and
 * PackDelivery.neverFinish decide how those steps end.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Songlist;

public class SongRowTests
{
    static readonly string[] Songs =
    [
        "tutorial|Tutorial|Mochi|0",
        "bolt_spark|Spark Plug|Bolt|1",
        "bolt_road|Road Song|Bolt|1",
    ];

    [Fact]
    public void ALockedRowShowsTheLockAndTheAdsStillNeeded()
    {
        // One song unlocked so far: the next unlock costs 3 ads.
        using var w = new FreePlayWorld(Songs, () => Prefs.SetInt("total_number_song_unlock", 1));
        // The tutorial is open without any stored unlock, which makes it the counterpart to the
        // locked row below.
        var open = w.RowOf("tutorial");
        Assert.True(open.unlockGroup!.activeSelf);
        Assert.False(open.unlockButton!.activeSelf || open.iconLock!.activeSelf);
        Assert.True(open.tabHeader!.gameObject.activeSelf);
        // Index 1 of backgroundColor is the open look and index 0, checked further down, the
        // locked one.
        Assert.Equal(open.backgroundColor[1], open.mainBackground!.color);

        var locked = w.RowOf("bolt_spark");
        // The label shows the price less the ads already watched: 3 - 0 gives "x3".
        Assert.Equal("x3", locked.numAdsRemainText!.text);
        Assert.True(locked.unlockButton!.activeSelf && locked.iconLock!.activeSelf);
        Assert.False(locked.unlockGroup!.activeSelf || locked.tabHeader!.gameObject.activeSelf);
        Assert.Equal(locked.backgroundColor[0], locked.mainBackground!.color);
        Assert.Equal("Difficult", locked.guildText!.GetComponent<Text>()!.text);
        // The difficulty can be chosen on a locked row too.
        Assert.True(locked.gSelectMode!.activeSelf);
    }

    [Fact]
    public void StarsAndTheHighScoreFollowTheStoredValues()
    {
        using var w = new FreePlayWorld(Songs, () =>
        {
            GameStatic.saveHighScoreStar("tutorial", 2);
            GameStatic.saveHighScore("tutorial", 12345);
        });
        var row = w.RowOf("tutorial");
        // Two stored stars light the first two of three, from the left of the array.
        Assert.Equal([true, true, false], row.Stars.Select(s => s!.activeSelf));
        var best = row.transform.Find("UnlockGroup/Highscore")!;
        Assert.True(best.gameObject.activeSelf);
        Assert.Equal("Highscore: 12,345", best.GetComponent<Text>()!.text);
        // This song has no stored score. activeSelf is the label's own switch, so the result does
        // not come from the hidden UnlockGroup around it.
        Assert.False(w.RowOf("bolt_road").transform.Find("UnlockGroup/Highscore")!.gameObject.activeSelf);
    }

    [Fact]
    public void ThreeAdsCountDownAndTheThirdUnlocksEachStartingOnePlay()
    {
        using var w = new FreePlayWorld(Songs, () => Prefs.SetInt("total_number_song_unlock", 1));
        var ads = ScriptedAds.Install();
        var row = w.RowOf("bolt_spark");
        var shown = new List<string>();
        for (int ad = 0; ad < 3; ad++)
        {
            w.Tap(row, "Background/Unlock");
            // The scripted ad completes within the tap, so the label already counts it: 3 - 1
            // gives "x2", then "x1". After the third ad the store is asked instead, as the song is
            // then open.
            shown.Add(w.Store.isSongUnlock("bolt_spark") ? "unlocked" : row.numAdsRemainText!.text);
            // Each completed ad starts the song once; let the start run its course and come back.
            Assert.Equal(ad + 1, Analytics.DesignEvents.Count(e => e == "FreePlay:PlaySong:bolt_spark"));
            // While this static flag is true, further starts are ignored. It is cleared by hand
            // because each tap steps only one frame; otherwise the next ad would count but log no
            // new PlaySong event.
            SongUI.songStarting = false;
        }
        Assert.Equal(["x2", "x1", "unlocked"], shown);
        Assert.Equal(3, w.Store.getNumberAdsOfSong("bolt_spark"));
        // The total goes from the stored 1 to 2: three ads make one unlock, not three.
        Assert.Equal(2, w.Store.getTotalNumberSongUnlock());
        Assert.Equal(["bolt_spark"], w.Store.getListLastSongsUnlock());
        Assert.Single(w.Toasts, t => t == SongUI.UnlockedToast);
        Assert.Equal(3, Analytics.DesignEvents.Count(e => e == "FreePlay:WatchAds:bolt_spark"));
        Assert.Equal(3, ads.rewardedShown);
    }

    [Fact]
    public void ARowFilledOnlyForThePopupStillNeedsTheFullCount()
    {
        using var w = new FreePlayWorld(Songs, () => Prefs.SetInt("total_number_song_unlock", 1));
        ScriptedAds.Install();
        var popup = w.Screen.unlockSongUI!;
        // The popup is a SongUI outside the list, so updateInfo has to give it its song before an
        // ad can be counted. With one unlock stored the price is 3, so one ad must leave the song
        // locked.
        popup.updateInfo(w.List.getSongByID("bolt_road")!);
        popup.viewAdsToUnlock();
        Assert.False(w.Store.isSongUnlock("bolt_road"));
        Assert.Equal(1, w.Store.getNumberAdsOfSong("bolt_road"));
    }

    [Fact]
    public void WithoutAnAdNothingIsCounted()
    {
        using var w = new FreePlayWorld(Songs);
        // No ScriptedAds is installed here, so the request finds no ad to show and must end in the
        // toast with the count untouched.
        w.Tap(w.RowOf("bolt_spark"), "Background/Unlock");
        Assert.Equal(0, w.Store.getNumberAdsOfSong("bolt_spark"));
        Assert.Equal([SongUI.NoAdsToast], w.Toasts);
        Assert.True(w.Host.Log.Contains("No ads avaiable now"));
    }

    [Fact]
    public void TheFreeUnlockOfTestModeNeedsADebugRun()
    {
        using var w = new FreePlayWorld(Songs, () => GameSettings.testMode = true);
        var row = w.RowOf("bolt_spark");
        // testMode is on but the debug console is not, so this tap takes the ordinary ad route,
        // finds no ad and counts nothing.
        w.Tap(row, "Background/Unlock");
        Assert.Equal(0, w.Store.getNumberAdsOfSong("bolt_spark"));

        DebugConsole.Enable();
        // The price is 1 with nothing unlocked yet: the free ad unlocks, rebuilds the list and starts nothing.
        w.Tap(row, "Background/Unlock");
        Assert.True(w.Store.isSongUnlock("bolt_spark"));
        Assert.DoesNotContain(Analytics.DesignEvents, e => e.StartsWith("FreePlay:", StringComparison.Ordinal));
        // The row is looked up again because the unlock rebuilt the list, and the cell held before
        // may no longer show this song.
        Assert.True(w.RowOf("bolt_spark").unlockGroup!.activeSelf);
    }

    [Fact]
    public void TheFavouriteStarFlipsAndTheFavouritesSurviveARestart()
    {
        // A fresh folder for each run keeps favourites from an earlier run out of the result.
        var dir = Path.Combine(Path.GetTempPath(), "beatduel-fav-" + Guid.NewGuid().ToString("N"));
        // The first world is disposed at the end of this block, before the second opens the same
        // folder; that is the restart.
        using (var w = new FreePlayWorld(Songs, dataDir: dir))
        {
            var row = w.RowOf("bolt_road");
            w.Tap(row, "Background/Favourite");
            Assert.True(row.favoriteStar!.active);
            Assert.Equal([SongUI.FavouriteAddedToast], w.Toasts);
            // Tapped on and off again, so only bolt_road may come back after the restart.
            w.Tap(w.RowOf("tutorial"), "Background/Favourite");
            w.Tap(w.RowOf("tutorial"), "Background/Favourite");
            Assert.Contains(SongUI.FavouriteRemovedToast, w.Toasts);
        }
        using (var again = new FreePlayWorld(Songs, dataDir: dir))
        {
            again.Screen.selectListSong(ListSongController.FAVOURITE_SONGS);
            Assert.Equal("bolt_road", again.Rows);
            Assert.True(again.Row(0).favoriteStar!.active);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ADoubleTapOnPlayStartsOneSongOneOverlayAndOneLoad()
    {
        using var w = new FreePlayWorld(Songs);
        var row = w.RowOf("tutorial");
        // One step from the starting mode reaches hard, which the level must still carry after the
        // load.
        row.selectMode!.NextMode();
        w.Tap(row, "UnlockGroup/Play");
        w.Tap(row, "UnlockGroup/Play");
        // The third tap goes through a newly fetched row, so the guard has to hold for the whole
        // list and not just for one cell.
        w.Tap(w.RowOf("tutorial"), "UnlockGroup/Play");
        Assert.True(SceneLoading.Instance.IsShown);
        Assert.Single(w.Sounds, s => s == "menuConfirm");
        Assert.Single(Analytics.DesignEvents, e => e == "FreePlay:PlaySong:tutorial");
        // The step limit makes a start that never loads fail the test instead of hanging it.
        Assert.True(w.Host.StepUntil(() => w.ActiveScene == SceneController.SCENE_GAME, 600));
        var level = LevelController.ins!;
        Assert.Equal((GameMode.FreePlay, DifficultMode.hard, "tutorial"), (level.gameMode, level.gameDifficultMode, level.GetCurrentSong().id));
        // No second load follows the first.
        w.Host.StepSeconds(3);
        Assert.Equal(SceneController.SCENE_GAME, w.ActiveScene);
        Assert.NotNull(GameObject.Find("GameMarker"));
    }

    /// <summary>
    /// Served delivers the pack, Missing has no pack folder to deliver, and NeverFinishes has the
    /// folder but a delivery that does not complete. The last two must end in the same toast.
    /// </summary>
    public enum Pack { Served, Missing, NeverFinishes }

    [Theory]
    [InlineData(Pack.Served)]
    [InlineData(Pack.Missing)]
    [InlineData(Pack.NeverFinishes)]
    public void ASongOfAWeekPackDownloadsItFirstOrLetsThePlayerTryAgain(Pack pack)
    {
        using var w = new FreePlayWorld(Songs);
        using var folders = new Level.PackFolders(deliverySeconds: 0.5f);
        bool served = pack == Pack.Served;
        if (pack != Pack.Missing) folders.Serve("week9", "bolt_road");
        PackDelivery.neverFinish = pack == Pack.NeverFinishes;
        // The served pack takes 0.5 seconds and so fits well within this 3 second wait; the
        // delivery that never finishes is ended by it.
        SongUI.packWaitTimeout = 3f;
        var song = w.List.getSongByID("bolt_road")!;
        // Leaving the build and naming a week pack sends the start through the download. The song
        // also has to be unlocked, and the list reloaded, before its row offers Play.
        song.isIncludeInBuild = false;
        song.weekId = "week9";
        w.Store.setSongStatus("bolt_road", 1);
        w.List.reload();
        w.Tap(w.RowOf("bolt_road"), "UnlockGroup/Play");
        w.Host.StepSeconds(1.3);
        Assert.True(w.Host.Log.Contains("This song is load from server"));
        Assert.StartsWith("Downloading data...", SceneLoading.Instance.loadingText!.text);
        // Stops at whichever comes first, the game scene or a toast, so one wait serves all three
        // cases.
        bool done = w.Host.StepUntil(() => w.ActiveScene == SceneController.SCENE_GAME || w.Toasts.Count > 0, 600);
        // The switch is static and outlives this world, so it is put back before the outcome is
        // asserted.
        PackDelivery.neverFinish = false;
        Assert.True(done);
        if (served)
        {
            Assert.Equal(SceneController.SCENE_GAME, w.ActiveScene);
            return;
        }
        Assert.Equal([SongUI.LoadFailToast], w.Toasts);
        // Gives the overlay time to go after the toast has appeared.
        w.Host.StepSeconds(0.5);
        Assert.False(SceneLoading.Instance.IsShown);
        // The list stays and Play works again.
        Assert.False(SongUI.songStarting);
        Assert.Equal(SceneController.SCENE_LEVEL_SELECT, w.ActiveScene);
    }

    [Fact]
    public void FromTheSecondLaunchTheStartAsksForAnInterstitial()
    {
        using var w = new FreePlayWorld(Songs, () => Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 2));
        var ads = ScriptedAds.Install();
        w.Tap(w.RowOf("tutorial"), "UnlockGroup/Play");
        Assert.True(w.Host.StepUntil(() => w.ActiveScene == SceneController.SCENE_GAME, 600));
        // The scripted interstitial reports false, and the game scene was still reached: the start
        // asks for the ad but does not depend on its result.
        Assert.Equal(1, ads.interstitialsAsked);
    }

    [Fact]
    public void TheSideChosenOnTheRowGoesIntoTheSong()
    {
        using var w = new FreePlayWorld(Songs);
        var row = w.RowOf("tutorial");
        w.Tap(row, "Background/Sides/Side2");
        Assert.True(row.swapCharacterSelect!.isSwapCharacter);
        w.Tap(row, "UnlockGroup/Play");
        // The side is handed to the level as soon as Play is tapped, before the game scene has
        // loaded.
        Assert.True(LevelController.ins!.isSwapCharacter);
    }

    /// <summary>
    /// Absent means no check is set, Silent takes the callback but does not call it, Down and Up
    /// answer false and true, and Throws fails before it can answer. Only Up may start the song.
    /// </summary>
    public enum Monitor { Absent, Silent, Down, Up, Throws }

    [Theory]
    [InlineData(Monitor.Absent, false)]
    [InlineData(Monitor.Silent, false)]
    [InlineData(Monitor.Down, false)]
    [InlineData(Monitor.Throws, false)]
    [InlineData(Monitor.Up, true)]
    public void TheNetworkCheckBeforePlayEndsWithAnAnswerEvenWhenTheMonitorHasNone(Monitor monitor, bool starts)
    {
        using var w = new FreePlayWorld(Songs, () => GameSettings.checkNetworkBeforePlay = 1);
        PlayNetworkCheck.monitorCheck = monitor switch
        {
            Monitor.Absent => null,
            Monitor.Silent => _ => { },
            Monitor.Down => done => done(false),
            Monitor.Up => done => done(true),
            _ => _ => throw new InvalidOperationException("no socket"),
        };
        w.Tap(w.RowOf("tutorial"), "UnlockGroup/Play");
        // Within the time-out and a little more, the check has answered one way or the other.
        Assert.True(w.Host.StepUntil(() => w.Toasts.Count > 0 || w.ActiveScene == SceneController.SCENE_GAME,
            (int)((PlayNetworkCheck.timeoutSeconds + 2) * 60)));
        // A start counts whether the scene has already changed or is still on its way; for a
        // refusal both must be false.
        Assert.Equal(starts, w.ActiveScene == SceneController.SCENE_GAME || SongUI.songStarting);
        if (starts) return;
        Assert.Equal([SongUI.NoNetworkToast], w.Toasts);
        Assert.False(SceneLoading.Instance.IsShown);
        // Nothing is left half started: the next tap tries again.
        Assert.False(SongUI.songStarting);
    }

    [Fact]
    public void TheScenesMonitorIsAskedWhenNothingStandsInForIt()
    {
        using var w = new FreePlayWorld(Songs, () => GameSettings.checkNetworkBeforePlay = 1);
        // Nothing listens on this port: the monitor's fetch fails and the start is refused.
        var monitor = new GameObject("Monitor").AddComponent<BeatDuel.Game.Remote.NetworkConnectionStatus>();
        monitor.checkNetworkURL = "http://127.0.0.1:9/ping";
        // One frame lets the monitor start before the tap asks it. monitorCheck is left unset by
        // this test, so the question goes to this object.
        w.Host.Step();
        w.Tap(w.RowOf("tutorial"), "UnlockGroup/Play");
        // The fetch uses a real connection, so this waits in real time rather than in simulated
        // frames.
        Assert.True(w.Host.StepUntilReal(() => w.Toasts.Count > 0));
        Assert.Equal([SongUI.NoNetworkToast], w.Toasts);
        Assert.NotEqual(SceneController.SCENE_GAME, w.ActiveScene);
    }

    [Fact]
    public void ALateAnswerAfterTheTimeOutStartsNothing()
    {
        using var w = new FreePlayWorld(Songs, () => GameSettings.checkNetworkBeforePlay = 1);
        Action<bool>? late = null;
        // Keeps the callback without answering, so the test can call it after the check has given
        // up.
        PlayNetworkCheck.monitorCheck = done => late = done;
        w.Tap(w.RowOf("tutorial"), "UnlockGroup/Play");
        // One second past the time-out, so the refusal has already been given when the true answer
        // arrives.
        w.Host.StepSeconds(PlayNetworkCheck.timeoutSeconds + 1);
        late!(true);
        // Leaves time for a wrongly accepted answer to log its event and load the scene.
        w.Host.StepSeconds(3);
        Assert.NotEqual(SceneController.SCENE_GAME, w.ActiveScene);
        Assert.DoesNotContain(Analytics.DesignEvents, e => e.StartsWith("FreePlay:PlaySong", StringComparison.Ordinal));
    }

    /// <summary>
    /// 0.899 is 89.9 percent and must show 89, not 90. The float 0.9f lies slightly below 0.9, so
    /// cutting off the fraction of a more precise product would show 89 instead of the expected 90.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "90%")]
    [InlineData(0.899f, "89%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    public void TheLoadProgressShowsWholePercentsNeverRoundedUp(float progress, string text) =>
        Assert.Equal(text, SongUI.ProgressText(progress));

    /// <summary>
    /// The fragments are tried in order, "x1" then "x". "abc_x1" contains both and takes the first,
    /// "abc_x2" contains only "x" and takes disc 1, and "other" contains neither and falls back to
    /// disc 0.
    /// </summary>
    [Theory]
    [InlineData("abc_x1", 0)]
    [InlineData("abc_x2", 1)]
    [InlineData("other", 0)]
    public void TheDiscIsTheFirstFragmentFoundInTheId(string id, int disc)
    {
        using var host = new EngineHost();
        var lookup = new GameObject("Discs").AddComponent<SongDiscAvatar>();
        var sprites = new[] { Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), Vector2.zero), Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), Vector2.zero) };
        lookup.listId = ["x1", "x"];
        lookup.listAvatar = sprites;
        // The two sprites are built alike, so only a comparison by reference can tell them apart.
        Assert.Same(sprites[disc], SongDiscAvatar.ins!.getAvatar(id));
    }

    [Fact]
    public void PlayWithoutASongLogsAndDoesNothingElse()
    {
        using var w = new FreePlayWorld(Songs);
        var row = w.RowOf("tutorial");
        // Fills the row with loose values and the id "ghost". With song then set to null, the id
        // is all that Play has left to name in the log.
        row.SetInfo("1", "Old", "Form", 0, "ghost", 0, false, true, 0);
        row.song = null;
        row.Play();
        Assert.True(w.Host.Log.Contains("Song :: ghost undefined!!!"));
        Assert.False(SceneLoading.Instance.IsShown);
        Assert.Empty(w.Sounds);
    }
}
