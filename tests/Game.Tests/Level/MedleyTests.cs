/*
 * Runs the loader of a medley song through a small world whose clock the tests set by hand. The
 * fixture writes three stage files and builds an inactive medley root; Start fills the loader's
 * entry list, activates the root, waits for the preload pass and shows the first entry. From there
 * SwapAt or StepAt moves the song time past an entry's time, and the tests check which stages are
 * alive, which one is active and which singers the game record points to. The order matters: the
 * list and pool size must be set before activation. A second class runs the same steps on a medley
 * from the content folder.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Music;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

/// <summary>A medley's stages: preloaded in a window, shown one after another at song times behind the overlay.</summary>
public sealed class MedleyTests : IDisposable
{
    readonly TempContent content = new();
    readonly SongWorld world;
    readonly MapData record;
    readonly Character rootRival;

    public MedleyTests()
    {
        // "a" has a hero and a companion, "b" a hero, a rival and a companion, "c" only a hero.
        content.Write("maps/a.prefab", Stage("A", rival: false, companion: true));
        // Only "b" sets all three singer references, so going a, b, c covers a singer being kept,
        // replaced and lost.
        content.Write("maps/b.prefab", Stage("B", rival: true, companion: true));
        content.Write("maps/c.prefab", Stage("C", rival: false, companion: false));
        world = new SongWorld(contentRoot: content.Root);
        var access = new GameObject("GameStatic").AddComponent<GameStatic>();
        access.gameController = world.Game;
        world.Game.background = new GameObject("Background");
        var medley = new GameObject("Medley");
        // Kept inactive while components are added, so that loading waits until Start has filled
        // the list and activates the object.
        medley.SetActive(false);
        record = medley.AddComponent<MapData>();
        // The medley's own rival, recognisable by reference, shows whether a swap kept or replaced
        // opPlayer.
        rootRival = new GameObject("RootRival").AddComponent<Character>();
        rootRival.transform.SetParent(medley.transform, false);
        record.opPlayer = rootRival;
        record.allModLoader = medley.AddComponent<AllModLoader>();
        world.Game.mapData = record;
    }

    public void Dispose()
    {
        // The world goes first because it was given the folder that content owns.
        world.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// All three child objects are written whatever the flags say; a flag only decides whether
    /// MapData refers to the child. A stage "without a rival" therefore has a Rival object but a
    /// null opPlayer. In the $$ string single braces are plain JSON and double braces hold the
    /// inserted values.
    /// </summary>
    static string Stage(string name, bool rival, bool companion) => $$"""
        { "name": "{{name}}",
          "components": [ { "type": "MapData", "myPlayer": { "ref": "Hero" }
            {{(rival ? ", \"opPlayer\": { \"ref\": \"Rival\" }" : "")}}
            {{(companion ? ", \"companionPlayer\": { \"ref\": \"Friend\" }" : "")}} } ],
          "children": [
            { "name": "Hero", "components": [ { "type": "Character" } ] },
            { "name": "Rival", "components": [ { "type": "Character" } ] },
            { "name": "Friend", "components": [ { "type": "Character" } ] } ] }
        """;

    AllModLoader Loader => record.allModLoader!;

    /// <summary>Activates the medley stage and waits for its first preload pass, then shows the first entry as the stage loader does.</summary>
    void Start(int poolSize, params (float time, string id)[] entries)
    {
        foreach (var (time, id) in entries) Loader.listMapId.Add(new TimingMap { time = time, mapId = id });
        Loader.mapPoolSize = poolSize;
        record.gameObject.SetActive(true);
        // One frame lets the newly activated loader begin before its done flag is polled.
        world.Host.Step();
        Assert.True(world.Host.StepUntilReal(() => Loader.isLoadMapDone));
        Loader.SetCurrentMap();
    }

    /// <summary>
    /// Gives null for an entry that was not loaded and possibly a destroyed object for one already
    /// swapped out, so callers test it with IsAlive.
    /// </summary>
    GameObject? Shown(int index) => Loader.listMapId[index].map;

    void SwapAt(float songTime)
    {
        world.StepAt(songTime);
        // Also passes at once when no swap began, which lets a test step past the last entry, as
        // with 200 after 60.
        Assert.True(world.Host.StepUntilReal(() => !Loader.isSwitchingMap));
        world.Host.Step();
    }

    [Fact]
    public void ThreeStagesLoadBeforeTheSongAndSwapOnlyAfterTheirTimesHavePassed()
    {
        // The pool of five is larger than the list, so all three stages are loaded before the
        // first is shown.
        Start(5, (0, "a"), (30, "b"), (60, "c"));
        Assert.All(Loader.listMapId, e => Assert.True(e.map.IsAlive()));
        Assert.True(Shown(0)!.activeSelf);
        Assert.False(Shown(1)!.activeSelf || Shown(2)!.activeSelf);
        Assert.Same(world.Game.background!.transform, Shown(0)!.transform.parent);
        Assert.True(world.Host.Log.Contains("All mod load map a"));

        // Equal to the next time: no swap yet.
        world.StepAt(30f);
        Assert.False(Loader.isSwitchingMap);
        // The comparison is strict: 30 leaves the stage alone and 30.01 begins the swap.
        world.StepAt(30.01f);
        Assert.True(Loader.isSwitchingMap);
        Assert.True(AlphaLoading.Instance.isShown);
        // The index moves only once the overlay is up, so the flag is already true while the index
        // is still 0.
        Assert.Equal(0, Loader.currentMapIndex);
        world.Host.StepSeconds(0.12);
        Assert.Equal(1, Loader.currentMapIndex);
        Assert.False(Loader.isSwitchingMap);
        Assert.False(Shown(0).IsAlive());
        Assert.True(Shown(1)!.activeSelf);

        SwapAt(60.01f);
        Assert.Equal(2, Loader.currentMapIndex);
        // The last entry has no successor, so however late the time is, nothing changes.
        SwapAt(200f);
        Assert.Equal(2, Loader.currentMapIndex);
        Assert.True(Shown(2)!.activeSelf);
    }

    [Fact]
    public void ASongTimePastSeveralEntriesShowsEachOfThemInTurn()
    {
        Start(5, (0, "a"), (30, "b"), (60, "c"));
        world.Player.time = 70f;
        var shown = new List<int>();
        Assert.True(world.Host.StepUntilReal(() =>
        {
            // Runs once per poll and records the index only when it differs from the last one, so
            // a skipped middle stage would give 0, 2 instead of 0, 1, 2.
            if (shown.Count == 0 || shown[^1] != Loader.currentMapIndex) shown.Add(Loader.currentMapIndex);
            return Loader.currentMapIndex == 2 && !Loader.isSwitchingMap;
        }));
        Assert.Equal([0, 1, 2], shown);
        Assert.True(world.Host.Log.Contains("All mod load map b"));
    }

    [Fact]
    public void TheGameRecordTakesTheIncomingSingersAndKeepsNothingOfADestroyedStage()
    {
        Start(5, (0, "a"), (30, "b"), (60, "c"));
        var a = Shown(0)!.GetComponent<MapData>()!;
        Assert.Same(a.myPlayer, record.myPlayer);
        // "a" has no rival: the medley's own one stays.
        Assert.Same(rootRival, record.opPlayer);
        Assert.Same(a.companionPlayer, record.companionPlayer);

        SwapAt(31f);
        var b = Shown(1)!.GetComponent<MapData>()!;
        Assert.Same(b.myPlayer, record.myPlayer);
        Assert.Same(b.opPlayer, record.opPlayer);
        Assert.Same(b.companionPlayer, record.companionPlayer);

        // The root rival does not come back here: it was replaced at "b", and the record does not
        // remember it.
        SwapAt(61f);
        var c = Shown(2)!.GetComponent<MapData>()!;
        Assert.Same(c.myPlayer, record.myPlayer);
        // "c" has no companion: cleared. Its rival was in "b", now gone: no reference to a destroyed singer stays.
        Assert.Null(record.companionPlayer);
        Assert.Null(record.opPlayer);
    }

    [Fact]
    public void EightEntriesKeepAWindowOfFiveLoadedAndEachSwapLoadsTheNextOne()
    {
        var entries = new (float, string)[8];
        // All entries use the same id, yet each must hold its own copy for the count of live
        // stages to work.
        for (int i = 0; i < 8; i++) entries[i] = (i * 10, "a");
        Start(5, entries);
        int[] Loaded() => Enumerable.Range(0, 8).Where(i => Shown(i).IsAlive()).ToArray();
        Assert.Equal([0, 1, 2, 3, 4], Loaded());
        for (int swap = 1; swap <= 7; swap++)
        {
            SwapAt(swap * 10 + 0.5f);
            Assert.True(world.Host.StepUntilReal(() => Loader.isLoadMapDone));
            // The window starts at the current entry and shrinks at the end of the list: swap 1
            // gives 1 to 5, swap 4 gives 4 to 7, swap 7 gives only 7. Exact equality also proves
            // that earlier stages are gone.
            Assert.Equal(Enumerable.Range(swap, Math.Min(5, 8 - swap)).ToArray(), Loaded());
        }
    }

    [Fact]
    public void OnlyTheFirstPassShowsItsProgressOnTheOverlay()
    {
        // Start is not used here because it waits for the whole pass, and the progress text has to
        // be read while that pass is still running.
        Loader.listMapId.Add(new TimingMap { time = 0, mapId = "a" });
        Loader.listMapId.Add(new TimingMap { time = 5, mapId = "b" });
        // A pool of one leaves "b" to a later pass, which must not write to the overlay text.
        Loader.mapPoolSize = 1;
        record.gameObject.SetActive(true);
        world.Host.Step();
        Assert.StartsWith("Loading map a - progress ", AlphaLoading.Instance.customLoadingText);
        Assert.True(world.Host.StepUntilReal(() => Loader.isLoadMapDone));
        Loader.SetCurrentMap();
        world.StepAt(6f);
        var overlay = AlphaLoading.Instance;
        Assert.True(world.Host.StepUntilReal(() => Loader.currentMapIndex == 1));
        Assert.Null(overlay.customLoadingText);
    }

    [Fact]
    public void ASwapToAStageStillLoadingWaitsForItInsteadOfShowingNothing()
    {
        // A window of one: the second stage is loaded only when its swap comes.
        Start(1, (0, "a"), (5, "b"));
        Assert.False(Shown(1).IsAlive());
        world.StepAt(6f);
        // The index may reach 1 only with a stage to show, so the wait covers both the load and
        // the swap.
        Assert.True(world.Host.StepUntilReal(() => Loader.currentMapIndex == 1 && !Loader.isSwitchingMap));
        Assert.True(Shown(1)!.activeSelf);
        Assert.Same(Shown(1)!.GetComponent<MapData>()!.myPlayer, record.myPlayer);
    }

    [Fact]
    public void AMissingStageKeepsThePreviousSceneryOn()
    {
        // No file exists for "nowhere", and the preload pass must still report that it is done or
        // Start would fail.
        Start(5, (0, "a"), (5, "nowhere"), (10, "c"));
        var first = Shown(0)!;
        SwapAt(6f);
        Assert.Equal(1, Loader.currentMapIndex);
        // The entry without a stage takes over the object of the one before it, so the next swap
        // finds it there and destroys it.
        Assert.Same(first, Shown(1));
        Assert.True(first.activeSelf);
        SwapAt(11f);
        Assert.False(first.IsAlive());
        Assert.True(Shown(2)!.activeSelf);
    }

    [Fact]
    public void AnEmptyListFinishesItsPassAndNeverSwaps()
    {
        // With no entries the pass must still finish, and SetCurrentMap must accept an empty list.
        Start(5);
        world.StepAt(100f);
        Assert.False(Loader.isSwitchingMap);
        Assert.Equal(0, Loader.currentMapIndex);
    }
}

/// <summary>The medley song authored in the content.</summary>
public sealed class AuthoredMedleyTests : IDisposable
{
    readonly SongWorld world = new(contentRoot: BeatDuel.Game.Tests.Content.ContentFolder.Root);

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheMedleyStageLoadsItsThreeVenuesIntoItsOwnEntriesOfEachCopy()
    {
        var access = new GameObject("GameStatic").AddComponent<GameStatic>();
        access.gameController = world.Game;
        world.Game.background = new GameObject("Background");
        var template = Resources.Load<GameObject>("maps/glitch_high-score-heart")!;
        // The copy is what runs; the template is kept to check that loading leaves its entries
        // alone.
        var stage = EngineObject.Instantiate(template);
        var record = stage.GetComponent<MapData>()!;
        world.Game.mapData = record;
        var loader = record.allModLoader!;
        world.Host.Step();
        Assert.True(world.Host.StepUntilReal(() => loader.isLoadMapDone));
        Assert.Equal([0f, 24f, 48f], loader.listMapId.Select(e => e.time));
        Assert.All(loader.listMapId, e => Assert.True(e.map.IsAlive()));
        // The template's own entries stay empty: a second copy loads its own stages.
        Assert.All(template.GetComponent<AllModLoader>()!.listMapId, e => Assert.Null(e.map));
        loader.SetCurrentMap();
        // The rival's animator controller name tells which venue supplied the singer: "glitch" for
        // the first entry, "fizz" once 24 has passed.
        Assert.Equal("glitch", record.opPlayer!.animator!.animatorController!.name);
        world.StepAt(24.5f);
        Assert.True(world.Host.StepUntilReal(() => loader.currentMapIndex == 1 && !loader.isSwitchingMap));
        Assert.Equal("fizz", record.opPlayer!.animator!.animatorController!.name);
    }
}
