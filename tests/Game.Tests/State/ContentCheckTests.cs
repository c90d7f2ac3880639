/*
 * Covers the content checks that log missing or misnamed assets, and the reading of the song
 * catalogue they depend on. One test runs against the shipped content folder; the others use a
 * small folder written on the spot, objects built in memory or JSON text. The checks report
 * through the host's log instead of throwing, so the tests compare log lines, often as a whole
 * list in exact order. Those expected texts must therefore change together with the messages in
 * the checks.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Content;
using Xunit;
using LevelMapData = BeatDuel.Game.Level.MapData;

namespace BeatDuel.Game.Tests.State;

public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly string fixture = Directory.CreateTempSubdirectory("bd-content").FullName;

    public void Dispose() => Directory.Delete(fixture, true);

    [Fact]
    public void TheGeneratedCatalogueIsTheBuiltInSongListAndEveryChartShips()
    {
        using var world = new StateWorld(contentRoot: ContentFolder.Root);
        var catalogue = SongCatalogue.Load();
        Assert.NotNull(catalogue);
        // Compares order as well as content, so a song moved in the generated catalogue fails here
        // even if none is missing.
        Assert.Equal(BuiltInSongs.listSongIds, catalogue.listSong!.Select(s => s.id));
        Assert.NotNull(catalogue.listSong![0].opCharacterIcon);

        SongDataUnitTest.CheckAllSongs(catalogue);
        Assert.DoesNotContain(world.Host.Log.Errors, e => e.StartsWith("Thieu level trong build", StringComparison.Ordinal));
        // Stage templates arrive with the level data; once any is generated, every built-in song needs one.
        if (Resources.List<GameObject>("maps").Length > 0) Assert.Empty(world.Host.Log.Errors);
        // The closing line must come last, which shows that the check ran through the whole list.
        Assert.Equal("Hoan thanh unit test songData", world.Host.Log.Messages.Last());
    }

    [Fact]
    public void AMissingChartOrStageIsReportedPerSong()
    {
        Directory.CreateDirectory(Path.Combine(fixture, "Level"));
        Directory.CreateDirectory(Path.Combine(fixture, "maps"));
        // The four songs take different paths: hasall has chart and stage, nostage finds its chart
        // under its fileId, packed has neither, and blank has a chart file with nothing in it.
        File.WriteAllText(Path.Combine(fixture, "Level", "hasall.json"), "{}");
        File.WriteAllText(Path.Combine(fixture, "Level", "file-b.json"), "{}");
        File.WriteAllText(Path.Combine(fixture, "Level", "blank.json"), "");
        File.WriteAllText(Path.Combine(fixture, "maps", "hasall.prefab"), "{ \"name\": \"hasall\" }");
        using var world = new StateWorld(contentRoot: fixture);
        var data = new SongData
        {
            listSong =
            [
                new Song { id = "hasall" },
                new Song { id = "nostage", fileId = "file-b" },
                new Song { id = "packed", isIncludeInBuild = false },
                new Song { id = "blank" },
            ],
        };
        // The result counts errors, not songs: none for hasall, one each for nostage and packed,
        // two for blank.
        Assert.Equal(4, SongDataUnitTest.CheckAllSongs(data));
        // A song kept out of the build is checked for its chart only, so packed has no stage line.
        // An empty chart file counts as missing, and the stage is reported before the chart under
        // the song's id, not its fileId.
        Assert.Equal(new[]
        {
            "Thieu map trong build nostage",
            "Thieu level trong build packed",
            "Thieu map trong build blank",
            "Thieu level trong build blank",
        }, world.Host.Log.Errors);
    }

    [Fact]
    public void EmptyListsLogOnlyTheirFrameLines()
    {
        using var world = new StateWorld();
        Assert.Equal(0, SongDataUnitTest.CheckAllSongs(new SongData { listSong = [] }));
        new GameObject("Maps").AddComponent<MapDataUnitTest>().TestAllMusicFileInMapData();
        new GameObject("Chars").AddComponent<CharacterDataUnitTest>().CheckAllCharacters();
        // The character check adds no line of its own when it has nothing to check, so just two
        // messages appear.
        Assert.Equal(new[] { "Hoan thanh unit test songData", "TestAllMusicFileInMapData" }, world.Host.Log.Messages);
    }

    /// <summary>
    /// Letter case is ignored and the suffix after the underscore is optional. A missing
    /// instrumental is an error but a missing voice is not, and the voice is still checked when the
    /// instrumental is absent.
    /// </summary>
    [Theory]
    [InlineData("Week2Duet", "week2duet_Music", null, new string[0])]
    [InlineData("Week2Duet", "week3duet_Music", null, new[] { "File nhac inst gan vao map bi sai ten Week2Duet" })]
    [InlineData("WEEK2DUET", "Week2Duet_Music", "week2duet_Vocals", new string[0])]
    [InlineData("Stage", "_anything", null, new string[0])]
    [InlineData("Stage", "stage", "other_Vocals", new[] { "File nhac voice gan vao map bi sai ten Stage" })]
    [InlineData("Stage", null, "wrong_Vocals", new[] { "Chua gan file nhac cho map Stage", "File nhac voice gan vao map bi sai ten Stage" })]
    public void StageClipsMustBeNamedAfterTheirStage(string stage, string? inst, string? voice, string[] errors)
    {
        using var world = new StateWorld();
        var map = new GameObject(stage).AddComponent<LevelMapData>();
        map.musicInst = inst is null ? null : AudioClip.Create(inst, 10, 1, 1000);
        map.musicVoice = voice is null ? null : AudioClip.Create(voice, 10, 1, 1000);
        var check = new GameObject("Check").AddComponent<MapDataUnitTest>();
        check.listMap = [map];
        check.TestAllMusicFileInMapData();
        Assert.Equal(errors, world.Host.Log.Errors);
    }

    [Fact]
    public void CharacterTemplatesReportEachMissingPartInOrder()
    {
        using var world = new StateWorld();
        var bare = new GameObject("Bare");
        bare.AddComponent<Character>();
        var check = new GameObject("Check").AddComponent<CharacterDataUnitTest>();
        // The first object has a Character with nothing assigned and gives one error per missing
        // part; the second has no Character at all, so a single error replaces the part checks.
        check.listCharacters = [bare, new GameObject("NoSinger")];
        check.CheckAllCharacters();
        Assert.Equal(new[]
        {
            "Bare :: Character thieu idleClip", "Bare :: Character thieu iconDie", "Bare :: Character thieu icon",
            "Bare :: Character thieu animator", "NoSinger :: thieu class Character",
        }, world.Host.Log.Errors);
        Assert.Contains("START Checking character NoSinger", world.Host.Log.Messages);
    }

    [Theory]
    [InlineData("{ broken", "is not valid JSON")]
    [InlineData("{ \"list\": [] }", "has no \"songs\" list")]
    public void ABrokenCatalogueIsLoggedAndGivesNothing(string json, string why)
    {
        using var world = new StateWorld();
        // Text that does not parse and valid JSON without the expected list both give null, told
        // apart only by the logged reason.
        Assert.Null(SongCatalogue.Read(json, "songs"));
        Assert.Contains(world.Host.Log.Errors, e => e.Contains(why, StringComparison.Ordinal));
    }

    [Fact]
    public void CatalogueRecordsWithoutAUsableIdAreSkipped()
    {
        using var world = new StateWorld();
        // Of the four entries one is good; an id that climbs out of the folder, a bare number and
        // a record without an id are each dropped with one error, giving the three counted below.
        var data = SongCatalogue.Read(
            "{ \"songs\": [ { \"id\": \"ok\", \"week\": 2, \"hasVocal\": false }, { \"id\": \"../up\" }, 7, { \"songName\": \"x\" } ] }", "songs");
        var song = Assert.Single(data!.listSong!);
        // The record says nothing about being in the build, so the last value shows that the
        // default is true.
        Assert.Equal(("ok", 2, false, true), (song.id, song.week, song.hasVocal, song.isIncludeInBuild));
        Assert.Equal(3, world.Host.Log.Errors.Count());
    }
}
