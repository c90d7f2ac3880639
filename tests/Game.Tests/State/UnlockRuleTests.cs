/*
 * Checks how GameStatic decides which songs are unlocked and how it gets a song ready to play.
 * Waking the store runs a set-up pass that writes unlocks to Prefs and records a version, so what
 * is put in Prefs, GameSettings or the catalogue before WakeStatic shapes the outcome. Later tests
 * change the status through setSongStatus or unlockRandomSong and read it back through the list
 * and lookup methods. The last ones drive PlaySong by stepping the host, as its callback depends
 * on frames and time.
 */
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using Xunit;
using static BeatDuel.Game.Tests.State.StateWorld;

namespace BeatDuel.Game.Tests.State;

public class UnlockRuleTests
{
    /// <summary>
    /// The boundary is 99999: a count of 99998 still gives 3 and 3 after the settings change, while
    /// 99999 gives the new 7 and 5. Below it the tables answer, with 1 and 1 for count 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(99998, 3, 3)]
    [InlineData(99999, 3, 3)]
    public void ThresholdsFollowTheTablesThenTheSettings(int count, int ads, int stars)
    {
        using var world = new StateWorld();
        var store = WakeStatic(null);
        Assert.Equal(ads, store.getNumberAdsNeedToUnLock(count));
        Assert.Equal(stars, store.getNumberStarNeedToUnLock(count));
        GameSettings.adsToUnlockSong = 7;
        GameSettings.starsToUnlockSong = 5;
        Assert.Equal(count >= 99999 ? 7 : ads, store.getNumberAdsNeedToUnLock(count));
        Assert.Equal(count >= 99999 ? 5 : stars, store.getNumberStarNeedToUnLock(count));
    }

    /// <summary>
    /// The default song is found although it is third in the list and spelled with a capital. It
    /// does not count towards the unlock total or the list of last unlocked songs, which both stay
    /// empty after the pass.
    /// </summary>
    [Fact]
    public void TheFirstPassOnAFreshInstallUnlocksOnlyTheDefaultSongAndRecordsItself()
    {
        using var world = new StateWorld();
        var store = WakeStatic(Catalogue("a:0", "b:0", "Tutorial:0", "d:1"));
        Assert.Equal("Tutorial", Assert.Single(store.getListSongUnLocked()).id);
        Assert.Equal(16, Prefs.GetInt("setup_song_data_version", 0));
        Assert.Equal(0, store.getTotalNumberSongUnlock());
        Assert.Empty(store.getListLastSongsUnlock());
    }

    [Fact]
    public void TheFirstPassWritesTheCatalogueUnlocksAndHonoursAdsAndStars()
    {
        using var world = new StateWorld();
        var data = Catalogue("a:0", "b:0", "c:0", "d:0", "e:0", "f:0");
        // Everything is prepared before WakeStatic, because the pass runs while the store wakes.
        // Songs d and f stay locked: neither has stars or ads of its own, and the songs before
        // them, c and e, have no stars.
        data.listSong![0].unlock = true;
        Prefs.SetInt("high_score_star_b", 3);
        Prefs.SetInt("ads_song_e", 3);
        var store = WakeStatic(data);
        // a: catalogue flag; b: stars; c: the song before it has stars; e: ads watched (count is past 0 by then).
        Assert.Equal("a b c e", Ids(store.getListSongUnLocked()));
    }

    [Fact]
    public void WithNoStarsNeededEverySongIsUnlocked()
    {
        using var world = new StateWorld();
        // Must be set before the store wakes, since the pass compares against it then; a need of 0
        // is met by songs with no stars at all.
        GameSettings.starsToUnlockSong = 0;
        var store = WakeStatic(Catalogue("a:0", "b:0", "c:1"));
        Assert.Empty(store.getListSongLocked());
    }

    [Fact]
    public void APassWithoutACatalogueIsNotRecordedSoALaterSceneStillRunsIt()
    {
        using var world = new StateWorld();
        WakeStatic(null);
        Assert.Contains("Song Data is null", world.Host.Log.Errors);
        Assert.False(Prefs.HasKey("setup_song_data_version"));

        var store = WakeStatic(Catalogue("tutorial:0", "b:0"));
        Assert.True(store.isSongUnlock("tutorial"));
        store.setSongStatus("b", 1);
        // Removing the key makes a repeated pass visible: had the third wake run it again, the
        // tutorial would be unlocked once more. The version recorded by the second wake prevents
        // that.
        Prefs.DeleteKey("unlock_song_tutorial");
        WakeStatic(Catalogue("tutorial:0", "b:0"));
        Assert.False(store.isSongUnlock("tutorial"));
    }

    [Fact]
    public void LookupsWalkTheLevelStatesList()
    {
        using var world = new StateWorld();
        // The level state is woken first, and the store is given the same SongData object, so both
        // see one list.
        var level = WakeLevel(Weeks(2, 1));
        var store = WakeStatic(level.songData);
        Assert.Equal("w0s1", store.getSongByID("w0s1")?.id);
        Assert.Null(store.getPreviousSong("w0s0"));
        Assert.Null(store.getNextSong("w1s0"));
        Assert.Null(store.getNextSong("nope"));
        // Neighbours follow list order. The first song has no previous one, the last has no next
        // one, and an unknown id gives null.
        Assert.Equal("w0s0", store.getPreviousSong("w0s1")?.id);

        // The result is a week number, not a list index: with week 0 unlocked it is 1, although
        // w1s0 sits at index 2. It is 0 both when week 0 holds a locked song and when nothing is
        // locked.
        Assert.Equal(0, store.getFirstSongLock());
        store.setSongStatus("w0s0", 1);
        store.setSongStatus("w0s1", 1);
        Assert.Equal(1, store.getFirstSongLock());
        store.setSongStatus("w1s0", 1);
        Assert.Equal(0, store.getFirstSongLock());
    }

    /// <summary>
    /// With a and d unlocked the candidates are b, c and e, taken in catalogue order. Excluding b
    /// and asking for 2 gives c and e; asking for 9 gives just the three there are.
    /// </summary>
    [Theory]
    [InlineData("", 1, "b")]
    [InlineData("b", 2, "c e")]
    [InlineData("", 9, "b c e")]
    public void SongsToUnlockSkipTheExcludedAndTheUnlocked(string excluded, int n, string expected)
    {
        using var world = new StateWorld();
        var store = WakeStatic(Catalogue("a:0", "b:0", "c:0", "d:0", "e:0"));
        store.setSongStatus("a", 1);
        store.setSongStatus("d", 1);
        Assert.Equal(expected, string.Join(" ", store.getListSongIDToUnlock(excluded, n)));
    }

    [Fact]
    public void UnlockingASongRecordsItAndReloadsTheList()
    {
        using var world = new StateWorld();
        // The wake unlocks the tutorial, which leaves b as the sole candidate, so the random
        // choice has a known result.
        var store = WakeStatic(Catalogue("tutorial:0", "b:0"));
        var list = new GameObject("List").AddComponent<ListSongController>();
        list.scroller = new GameObject("Scroller", typeof(RectTransform)).AddComponent<RecyclingList>();
        list.scroller.dataSource = list;
        list.listSongs.Add(store.songData!.listSong![1]);
        store.listSongController = list;
        store.unlockRandomSong(false);
        Assert.True(store.isSongUnlock("b"));
        // The list view was asked again for its rows.
        Assert.Equal((1, 1), (store.getTotalNumberSongUnlock(), list.scroller.NumberOfCells));
        Assert.Equal(new[] { "b" }, store.getListLastSongsUnlock());

        // Nothing is locked any more, so the second call must leave the total at 1.
        store.unlockRandomSong(false);
        Assert.Equal(1, store.getTotalNumberSongUnlock());
    }

    [Theory]
    [InlineData("tutorial", true)]
    [InlineData("TUTORIAL", true)]
    [InlineData("downloaded", true)]
    [InlineData("absent", false)]
    [InlineData("../downloaded", false)]
    public void SongDataIsBuiltInOrADataFile(string id, bool present)
    {
        using var world = new StateWorld();
        // WriteAllText does not create directories, so the data directory has to exist first. The
        // file lies directly in it, and the id is the file name without its extension.
        Directory.CreateDirectory(Application.persistentDataPath);
        File.WriteAllText(Path.Combine(Application.persistentDataPath, "downloaded.json"), "{}");
        Assert.Equal(present, WakeStatic(null).hasSongData(id));
    }

    [Fact]
    public void PreparingAReadySongCallsBackOnceAndClosesTheOverlay()
    {
        using var world = new StateWorld();
        var store = WakeStatic(null);
        int calls = 0;
        store.PlaySong(new Song("tutorial", "", "T", "S", false, true, true, true), () => calls++);
        // Stepping past the frame that makes the callback would expose a second call.
        world.Host.StepFrames(3);
        Assert.Equal(1, calls);
        Assert.True(world.Host.Log.Contains("isSongDataReady :: True -- isSongAudioReady :: True"));
        Assert.False(AlphaLoading.Instance.isShown);
    }

    [Fact]
    public void PreparingASongWhoseDataNeverComesGivesUpAfterABoundedWait()
    {
        using var world = new StateWorld();
        var store = WakeStatic(null);
        int calls = 0;
        store.PlaySong(new Song("missing", "", "T", "S", false, true, true, true), () => calls++);
        // Two seconds beyond the limit make sure the wait has ended; the callback must not run,
        // and the error is logged instead.
        world.Host.StepSeconds(GameStatic.prepareSongTimeout + 2, 0.1);
        Assert.Equal(0, calls);
        Assert.Contains(world.Host.Log.Errors, e => e.StartsWith("Song missing is not ready after", StringComparison.Ordinal));
    }

    [Fact]
    public void PreparingASongWithoutPackagedAudioLogsTheRequestError()
    {
        using var world = new StateWorld();
        var store = WakeStatic(null);
        int calls = 0;
        store.PlaySong(new Song("tutorial", "nowhere", "T", "S", false, false, true, true), () => calls++);
        // The request ends at no fixed frame, so the test steps until its error appears in the
        // log. The two frames after it give a wrong callback time to show up.
        Assert.True(world.Host.StepUntilReal(() => world.Host.Log.ContainsFragment("www :: error :: ")));
        world.Host.StepFrames(2);
        Assert.Equal(0, calls);
    }
}
