/*
 * Checks how LevelController loads the stage of the current week ahead of play and reports through
 * a callback. LoadMapData waits a second before it loads, so tests step the host to either side of
 * that mark and then wait for the load itself. Its outcome is kept in mapPreload and mapPreloadId,
 * which later calls and GetPreloadedMap consult. Each test gets its own content directory with
 * three small stage files.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using Xunit;
using static BeatDuel.Game.Tests.State.StateWorld;

namespace BeatDuel.Game.Tests.State;

public sealed class WeekPreloadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the directory is never shared. The world is
    /// disposed when the test method returns, before Dispose deletes the directory.
    /// </summary>
    readonly string content = Directory.CreateTempSubdirectory("bd-stages").FullName;

    public WeekPreloadTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "maps"));
        foreach (var id in new[] { "w0s0", "w1s0", "remix" })
            File.WriteAllText(Path.Combine(content, "maps", id + ".prefab"), $"{{ \"name\": \"{id}\" }}");
    }

    public void Dispose() => Directory.Delete(content, true);

    [Fact]
    public void AWeekWithoutSongsReportsAtOnce()
    {
        using var world = new StateWorld(contentRoot: content);
        var level = WakeLevel(Weeks(1));
        // Week 4 lies beyond the single week in the catalogue. The callback has run by the time
        // LoadMapData returns, and no routine was started.
        level.currentWeek = 4;
        bool? result = null;
        level.LoadMapData(false, ok => result = ok);
        Assert.True(result);
        Assert.Null(level.loadMapRoutine);
    }

    [Fact]
    public void TheStageLoadsAfterASecondAndIsThenFoundAtOnce()
    {
        using var world = new StateWorld(contentRoot: content);
        var level = WakeLevel(Weeks(1, 1));
        var results = new List<bool>();
        level.LoadMapData(false, results.Add);
        // Just short of the one-second wait, so no report may have come yet.
        world.Host.StepSeconds(0.9);
        Assert.Empty(results);
        Assert.True(world.Host.StepUntilReal(() => results.Count > 0), string.Join("\n", world.Host.Log.Messages));
        Assert.Equal(new[] { true }, results);
        Assert.Equal("w0s0", level.mapPreloadId);
        Assert.Equal("w0s0", level.mapPreload!.name);

        // No step follows this call, so the second report can only come from within it, out of the
        // stage already held.
        level.LoadMapData(true, results.Add);
        Assert.Equal(new[] { true, true }, results);
    }

    [Fact]
    public void AStageThatComesWithAPackIsNotPreloaded()
    {
        using var world = new StateWorld(contentRoot: content);
        var data = Weeks(1);
        data.listSong![0].isIncludeInBuild = false;
        var level = WakeLevel(data);
        bool? result = null;
        level.LoadMapData(false, ok => result = ok);
        // Goes past the one-second wait. Assert.False also fails on null, so it proves that the
        // callback ran and reported false.
        world.Host.StepSeconds(1.1);
        Assert.False(result);
        Assert.Null(level.mapPreload);
    }

    [Fact]
    public void BrowsingOnWithinTheFirstSecondLoadsOnlyTheLastWeek()
    {
        using var world = new StateWorld(contentRoot: content);
        var level = WakeLevel(Weeks(1, 1));
        var reports = new List<string>();
        level.LoadMapData(false, ok => reports.Add("week0 " + ok));
        // The second request arrives halfway through the first one's wait and replaces it; the
        // callback for week 0 is then not called at all, not even with false.
        world.Host.StepSeconds(0.5);
        level.currentWeek = 1;
        level.LoadMapData(false, ok => reports.Add("week1 " + ok));
        Assert.True(world.Host.StepUntilReal(() => reports.Count > 0));
        // Gives a late report from week 0 two more seconds to appear before the list is compared.
        world.Host.StepSeconds(2);
        Assert.Equal(new[] { "week1 True" }, reports);
        Assert.Equal("w1s0", level.mapPreloadId);
    }

    [Fact]
    public void TheGameTakesThePreloadedStageOnlyForTheSameId()
    {
        using var world = new StateWorld(contentRoot: content);
        // "remix" ends in "mix", so a match on part of the id would wrongly hand out the stage.
        // The null callback below is allowed.
        var level = WakeLevel(Catalogue("remix:0", "mix:1"));
        level.LoadMapData(false, null);
        Assert.True(world.Host.StepUntilReal(() => level.mapPreloadId == "remix"));
        Assert.NotNull(level.GetPreloadedMap("remix"));
        Assert.Null(level.GetPreloadedMap("mix"));
    }

    /// <summary>
    /// The music needs both the caller's wish and a visible week panel. The stage itself is
    /// reported as loaded in each case.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ALoadedStagePlaysItsInstrumentalOnlyWhileTheWeekPanelIsShown(bool wanted, bool panelShown, bool plays)
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(1));
        var panel = new GameObject("WeekSelect").AddComponent<BeatDuel.Game.Menus.WeekSelect>();
        panel.gameObject.SetActive(panelShown);
        // Placing the stage in the level state by hand makes LoadMapData find it at once, so the
        // test needs no stage file and no stepping.
        var stage = new GameObject("stage");
        var clip = AudioClip.Create("w0s0_Music", 10, 1, 1000);
        stage.AddComponent<BeatDuel.Game.Level.MapData>().musicInst = clip;
        (level.mapPreload, level.mapPreloadId) = (stage, "w0s0");
        bool? result = null;
        level.LoadMapData(wanted, ok => result = ok);
        Assert.True(result);
        var music = BeatDuel.Game.Ui.AudioManager2.Instance;
        Assert.Equal(plays ? clip : null, music.GetBgmClip());
        // With the fade on, the music comes in from silence.
        if (plays) Assert.Equal(0f, music.bgmSource!.volume);
    }
}
