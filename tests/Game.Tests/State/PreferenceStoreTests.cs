/*
 * Pins down how GameStatic stores player progress as Prefs values: defaults, key names, limits and
 * list formats. A test opens a StateWorld, wakes a store with WakeStatic when it needs instance
 * methods, then writes through one side and reads through the other, so a changed key or encoding
 * shows up. The static methods work on Prefs without a woken store. The restart test opens two
 * worlds in turn on one folder to prove that values reach the disk.
 */
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.State;
using Xunit;
using static BeatDuel.Game.Tests.State.StateWorld;

namespace BeatDuel.Game.Tests.State;

public class PreferenceStoreTests
{
    /// <summary>
    /// With nothing stored the defaults are not uniform: music and sound read as on, while even the
    /// tutorial song reads as locked. A change to one of these defaults alters what a new player
    /// sees.
    /// </summary>
    [Fact]
    public void AFreshStoreReadsTheDefaults()
    {
        using var world = new StateWorld();
        var store = WakeStatic(null);
        Assert.False(store.isSongUnlock("tutorial"));
        Assert.Equal(0, store.getNumberAdsOfSong("tutorial"));
        Assert.False(store.isFavoriteSong("tutorial"));
        Assert.True(GameStatic.isMusicEnale());
        Assert.True(GameStatic.isSoundEnale());
        Assert.Equal(40, store.getNumberSongClient());
        Assert.Equal(5, store.GetSongDataVersion());
        Assert.Equal(5, store.getListSongVersion());
        Assert.Equal(BuiltInSongs.listSongIds[0], store.getLastSongID());
        Assert.Equal("", GameStatic.getPushPlayerID());
        Assert.False(GameStatic.canContinue());
        Assert.Empty(GameStatic.getLogBuyCoinData());
        Assert.Empty(store.getListLastSongsUnlock());
    }

    /// <summary>
    /// The flags do not share one truth test. A stored 2 makes a song a favourite but leaves the
    /// tutorial and ban flags false, and -1 still counts as a click on ad 3. Merging the getters
    /// into one helper would break some of these rows.
    /// </summary>
    [Theory]
    [InlineData("favorite_song_x", 2, true)]
    [InlineData("tutorial", 2, false)]
    [InlineData("tutorial", 1, true)]
    [InlineData("music", 0, false)]
    [InlineData("click_ads_3", -1, true)]
    [InlineData("is_banned", 2, false)]
    public void EachFlagHasItsOwnTest(string key, int stored, bool expected)
    {
        using var world = new StateWorld();
        var store = WakeStatic(null);
        Prefs.SetInt(key, stored);
        // The last arm takes any key not listed above it, so a new row needs its own arm or it
        // would silently test isBanned.
        bool read = key switch
        {
            "favorite_song_x" => store.isFavoriteSong("x"),
            "tutorial" => GameStatic.isTutorial(),
            "music" => GameStatic.isMusicEnale(),
            "click_ads_3" => GameStatic.isClickAdsID(3),
            _ => store.isBanned(),
        };
        Assert.Equal(expected, read);
    }

    /// <summary>
    /// New ids go on the end and the oldest drops off the front. For "a b c b" the list runs a,
    /// then a,b, then b,c, then c,b. Repeats are not merged, so "a a" is stored as a,a.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a b", "a,b")]
    [InlineData("a b c", "b,c")]
    [InlineData("a b c b", "c,b")]
    [InlineData("a a", "a,a")]
    public void RecentUnlocksKeepTheNewestTwo(string unlocks, string stored)
    {
        using var world = new StateWorld();
        var store = WakeStatic(null);
        foreach (var id in unlocks.Split(' ')) store.setLastSongsUnlock(id);
        Assert.Equal(stored, Prefs.GetString("last_songs_unlock", ""));
        Assert.Equal(stored.Split(','), store.getListLastSongsUnlock());
    }

    /// <summary>
    /// The trim removes one entry per unlock and does not cut down to two: four stored ids plus e
    /// make five, and only a is dropped. A longer list therefore keeps its length.
    /// </summary>
    [Fact]
    public void AnOverlongStoredRecentListLosesOneEntryPerUnlock()
    {
        using var world = new StateWorld();
        var store = WakeStatic(null);
        Prefs.SetString("last_songs_unlock", "a,b,c,d");
        store.setLastSongsUnlock("e");
        Assert.Equal("b,c,d,e", Prefs.GetString("last_songs_unlock", ""));
    }

    /// <summary>
    /// A score is written only when it beats the best so far, which starts at 0. In 5, 3, 5, 6 the
    /// first 5 beats 0, 3 is lower, the second 5 only ties, and 6 wins. Scores of 0 or below never
    /// create the key.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { false }, 0)]
    [InlineData(new[] { 5, 3, 5, 6 }, new[] { true, false, false, true }, 6)]
    [InlineData(new[] { -1 }, new[] { false }, 0)]
    public void HighScoresKeepTheBest(int[] scores, bool[] written, int best)
    {
        using var world = new StateWorld();
        for (int i = 0; i < scores.Length; i++) Assert.Equal(written[i], GameStatic.saveHighScore("song", scores[i]));
        Assert.Equal(best, GameStatic.getHighScore("song"));
        Assert.Equal(best > 0, Prefs.HasKey("high_score_song"));
    }

    /// <summary>
    /// Stars are cut to 3 before they are stored, so 5 reads back as 3. Zero stars do not beat the
    /// default of 0 and report no write.
    /// </summary>
    [Theory]
    [InlineData(5, 3, true)]
    [InlineData(2, 2, true)]
    [InlineData(0, 0, false)]
    public void StarsAreCappedAtThreeAndKeepTheBest(int stars, int stored, bool written)
    {
        using var world = new StateWorld();
        Assert.Equal(written, GameStatic.saveHighScoreStar("abc", stars));
        Assert.Equal(stored, GameStatic.getHighScoreStar("abc"));
        // Once the cap is stored, another 3 is a tie and is refused, just as with scores.
        if (stored == 3) Assert.False(GameStatic.saveHighScoreStar("abc", 3));
    }

    [Fact]
    public void CountersListsAndLogsFollowTheirRules()
    {
        using var world = new StateWorld();
        var store = WakeStatic(null);
        // The returned number is the new total, and a negative amount spends: 0 + 5 = 5, then 5 -
        // 2 = 3.
        Assert.Equal(5, GameStatic.addDiamond(5));
        Assert.Equal(3, GameStatic.addDiamond(-2));
        Assert.True(GameStatic.saveHighNumber(4));
        // As with the song scores, an equal number is not a new high.
        Assert.False(GameStatic.saveHighNumber(4));
        store.countTotalNumberSongUnlock();
        store.countTotalNumberSongUnlock();
        Assert.Equal(2, store.getTotalNumberSongUnlock());
        store.addPlayerCoin(7);
        store.addPlayerCoin(3);
        Assert.Equal(10, store.getPlayerCoin());

        store.addSongExtra("x");
        store.addSongExtra("y");
        Assert.Equal(new[] { "x", "y" }, store.getListSongsExtra());
        // The value is 1 after two additions, so it must not be read as a count of added songs.
        Assert.Equal(1, Prefs.GetInt("recent_add_new_songs", 0));

        // The two calls differ in their last argument, yet both entries carry the same four
        // fields, so that argument leaves no trace in the stored log.
        GameStatic.logBuyCoin("p1", 100, 100, "t1", true);
        GameStatic.logBuyCoin("p2", 50, 150, "t2", false);
        // The whole text is compared, so field names, their order and the order of purchases are
        // all part of the format.
        Assert.Equal("[{\"pack_id\":\"p1\",\"coin_add\":100,\"player_coin\":100,\"transaction_id\":\"t1\"},"
                     + "{\"pack_id\":\"p2\",\"coin_add\":50,\"player_coin\":150,\"transaction_id\":\"t2\"}]",
            Prefs.GetString("log_buy_coin_data", ""));
        GameStatic.clearLogBuyCoinData();
        // Clearing removes the key itself; an empty list left under it would fail here.
        Assert.False(Prefs.HasKey("log_buy_coin_data"));
    }

    /// <summary>
    /// Text that does not parse must not throw. The log list falls back to empty and the song info
    /// to null, and each of the two reads adds one error to the host log.
    /// </summary>
    [Fact]
    public void BrokenStoredJsonIsLoggedAndReadAsEmpty()
    {
        using var world = new StateWorld();
        Prefs.SetString("log_buy_coin_data", "{not json");
        Prefs.SetString("song_info_abc", "[1,");
        Assert.Empty(GameStatic.getLogBuyCoinData());
        Assert.Null(GameStatic.getSongInfo("abc"));
        Assert.Equal(2, world.Host.Log.Errors.Count());
        // Writing valid text over the broken value is enough to recover; no clearing is needed
        // first.
        GameStatic.setSongInfo("abc", "{\"a\":1}");
        Assert.Equal(1, (int)GameStatic.getSongInfo("abc")!["a"]!);
    }

    [Fact]
    public void EverythingThePlayerEarnedSurvivesARestartWithoutAQuitSave()
    {
        var dir = Directory.CreateTempSubdirectory("bd-prefs").FullName;
        // The folder outlives both worlds and is deleted in the finally block, so a failed
        // assertion leaves nothing behind.
        try
        {
            using (new StateWorld(dir))
            {
                var store = WakeStatic(null);
                store.setSongStatus("a", 1);
                store.setNumberAdsOfSong("a", 2);
                store.setFavoriteSong("a", 1);
                GameStatic.saveHighScore("a", 900);
                store.setLastSongsUnlock("a");
                store.countTotalNumberSongUnlock();
            }
            // The first world is disposed by now and its store is gone, so the values below can
            // come only from what was written to the folder.
            using (new StateWorld(dir))
            {
                var store = WakeStatic(null);
                Assert.True(store.isSongUnlock("a"));
                Assert.Equal(2, store.getNumberAdsOfSong("a"));
                Assert.True(store.isFavoriteSong("a"));
                Assert.Equal(900, GameStatic.getHighScore("a"));
                Assert.Equal(new[] { "a" }, store.getListLastSongsUnlock());
                Assert.Equal(1, store.getTotalNumberSongUnlock());
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TheLastWokenStoreIsTheAccessPointAndSignInFailsQuietly()
    {
        using var world = new StateWorld();
        var first = WakeStatic(null);
        // Waking a second store replaces GameStatic.ins without any check for an existing one,
        // unlike LevelController, where the first instance stays.
        var second = WakeStatic(null);
        Assert.Same(second, GameStatic.ins);
        // Sign-in gives no result in this world. The call returns without throwing, leaves the
        // flag false and logs the outcome.
        GameStatic.ConnectToGameService();
        Assert.False(GameStatic.IsConnectedGameService);
        Assert.True(world.Host.Log.Contains("Connected to game service :: False"));
        Assert.NotSame(first, GameStatic.ins);
    }

    /// <summary>
    /// Ids become part of a Prefs key, so those with a slash, a backslash or ".." are turned away
    /// by the setters.
    /// </summary>
    [Theory]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("x\\..\\y")]
    public void KeysRefuseIdsWithPathParts(string id)
    {
        using var world = new StateWorld();
        var store = WakeStatic(null);
        store.setSongStatus(id, 1);
        store.setFavoriteSong(id, 1);
        Assert.False(store.isSongUnlock(id));
        // The read above would also be false if only the getter refused the id, so the keys are
        // checked directly to prove that nothing was written.
        Assert.False(Prefs.HasKey("unlock_song_" + id) || Prefs.HasKey("favorite_song_" + id));
    }
}
