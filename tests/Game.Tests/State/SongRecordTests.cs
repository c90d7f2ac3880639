/*
 * Covers the Song record and the SongData list that holds it: file names, speed per difficulty,
 * accent-free names and the saved unlock for swapping sides. The naming and speed tests need only
 * a Song object, while those touching Prefs or the log open a StateWorld first. The unlock is
 * stored under a key built from the song id, which is why ids with path parts are refused.
 */
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.State;

public class SongRecordTests
{
    /// <summary>
    /// A null or empty fileId falls back to the id, but a single space does not, since it is not
    /// empty. With vocals the name gets _Music and _Vocals endings; without them both tracks use
    /// the plain file name.
    /// </summary>
    [Theory]
    [InlineData("abc", "", true, "abc", "abc_Music", "abc_Vocals")]
    [InlineData("abc", null, true, "abc", "abc_Music", "abc_Vocals")]
    [InlineData("abc", "xyz", true, "xyz", "xyz_Music", "xyz_Vocals")]
    [InlineData("abc", "xyz", false, "xyz", "xyz", "xyz")]
    [InlineData("abc", "", false, "abc", "abc", "abc")]
    [InlineData("abc", " ", true, " ", " _Music", " _Vocals")]
    public void FileNamesComeFromTheFileIdOrTheId(string id, string? fileId, bool hasVocal, string file, string inst, string voices)
    {
        var song = new Song { id = id, fileId = fileId, hasVocal = hasVocal };
        Assert.Equal(file, song.GetFileName());
        Assert.Equal(inst, song.GetInstFileName());
        Assert.Equal(voices, song.GetVoicesFileName());
    }

    /// <summary>
    /// A mode outside the enum, such as 7, gets the normal speed and does not throw.
    /// </summary>
    [Theory]
    [InlineData(DifficultMode.easy, 0.5f)]
    [InlineData(DifficultMode.normal, 1.25f)]
    [InlineData(DifficultMode.hard, 2f)]
    [InlineData((DifficultMode)7, 1.25f)]
    public void SpeedFollowsTheDifficulty(DifficultMode mode, float expected)
    {
        var song = new Song { speedMultipleEasy = 0.5f, speedMultiple = 1.25f, speedMultipleHard = 2f };
        Assert.Equal(expected, song.GetSpeedMultiple(mode));
        // The constructor takes no speeds, so a song built this way plays at 1 in each mode until
        // they are set.
        Assert.Equal(1f, new Song("a", "", "n", "s", false, false, true, true).GetSpeedMultiple(mode));
    }

    [Fact]
    public void ConstructorFillsTheAccentFreeNamesAndKeepsTheDefaults()
    {
        var song = new Song("lua_x", "", "ĐÊM TRĂNG sáng", "Tiếng Việt", true, false, true, false);
        Assert.Equal("Tieng Viet", song.singerUnicode);
        // Đ has no Unicode split into D plus a mark, so stripping accents alone would leave it in
        // place; it needs its own replacement. Letter case is kept.
        Assert.Equal("DEM TRANG sang", song.songNameUnicode);
        Assert.Equal(1, song.week);
        Assert.Equal("", song.weekId);
        Assert.True(song.unlock);
        Assert.False(song.hasVocal);
        Assert.True(song.isIncludeInBuild && song.isSelectBackground && song.hasSongData);

        song.singer = "Mưa";
        // The accent-free names are derived copies, so code that changes singer or songName calls
        // this to bring them back in line.
        song.UpdateUnicodeNames();
        Assert.Equal("Mua", song.singerUnicode);
    }

    [Fact]
    public void AddSongAppendsALockedOfflineVocalRecordAndClearingLeavesOtherHoldersAlone()
    {
        var data = new SongData();
        data.AddSong("Name", "file", "Singer", "song-1");
        // Holds the list as another user of the data would. The record is still in it after
        // ClearListSong, so clearing must give SongData a different list and not empty the shared
        // one.
        var held = data.listSong!;
        var song = Assert.Single(held);
        Assert.Equal(("Name", "file", "Singer", "song-1"), (song.songName, song.fileId, song.singer, song.id));
        Assert.Equal((1, "", false, false, true), (song.week, song.weekId, song.unlock, song.IsOnline, song.hasVocal));

        data.ClearListSong();
        Assert.Empty(data.listSong!);
        Assert.Single(held);
    }

    /// <summary>
    /// Built-in songs are open with no stored value. For other ids a stored 0 reads the same as no
    /// value, and 1 opens the swap.
    /// </summary>
    [Theory]
    [InlineData("tutorial", null, true)]
    [InlineData("bolt_spark-plug", null, true)]
    [InlineData("other", null, false)]
    [InlineData("other", 0, false)]
    [InlineData("other", 1, true)]
    public void SwapSideIsOpenForBuiltInSongsOrOnceUnlocked(string id, int? stored, bool open)
    {
        using var world = new StateWorld();
        if (stored is { } v) Prefs.SetInt("IsUnlockChar2" + id, v);
        Assert.Equal(open, new Song { id = id }.IsSwapCharacterUnlocked());
    }

    [Fact]
    public void SwapUnlockIsSavedAtOnceAndSurvivesARestart()
    {
        var dir = Directory.CreateTempSubdirectory("bd-swap").FullName;
        try
        {
            // Each world is opened and disposed in turn on the same folder, so the second can
            // learn of the unlock only from disk.
            using (new StateWorld(dir)) new Song { id = "abc" }.UnlockSwapCharacter();
            using (new StateWorld(dir)) Assert.True(new Song { id = "abc" }.IsSwapCharacterUnlocked());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void LogInfoWritesOneLineWithTheFlags()
    {
        using var world = new StateWorld();
        new Song("abc", "xyz", "Song", "Singer", true, false, true, true).LogInfo();
        Assert.True(world.Host.Log.Contains(
            "id :: abc - fileID :: xyz - songName :: Song - singer :: Singer - unlock :: True - isOnline :: False - hasSongData :: True"));
    }

    /// <summary>
    /// A refused id is reported in the log and no key is written, so the caller gets no exception
    /// to react to.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    public void IdsThatCouldLeaveTheirFolderAreRefused(string id)
    {
        using var world = new StateWorld();
        new Song { id = id }.UnlockSwapCharacter();
        Assert.False(Prefs.HasKey("IsUnlockChar2" + id));
        Assert.True(world.Host.Log.ContainsFragment("Refused song id"));
    }
}
