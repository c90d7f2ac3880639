/*
 * Checks the generated stages, singers and note theme by loading them as templates and reading
 * their components. Most tests inspect the template itself, without instantiating it; only the
 * last one makes a live copy and steps the host. Song stages may sit in week packs, which that
 * test mounts as it meets them in the song list. Tests end by requiring an empty error log, so a
 * problem that is logged but not thrown still fails them.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Packs;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

/// <summary>The authored stage, singer and note theme templates, loaded from the generated content.</summary>
public sealed class StageTemplateTests : IDisposable
{
    readonly EngineHost host = new(ContentFolder.Root);

    public void Dispose() => host.Dispose();

    public static TheoryData<string> WeekStages() => ["tutorial", "week1", "week2", "week3", "week4", "week5", "week6", "week7", "default-map"];

    /// <summary>
    /// A missing template stops the test here with its path, rather than as a null reference
    /// further on.
    /// </summary>
    static GameObject Load(string path) => Resources.Load<GameObject>(path) ?? throw new Xunit.Sdk.XunitException($"{path} did not load");

    [Theory]
    [MemberData(nameof(WeekStages))]
    public void EachWeekStageStandsItsSingersOnTheFloorWithTheCompanionBehind(string id)
    {
        var stage = Load("maps/" + id).GetComponent<MapData>();
        Assert.NotNull(stage);
        Character hero = stage.myPlayer!, rival = stage.opPlayer!, companion = stage.companionPlayer!;
        Assert.NotNull(hero);
        Assert.NotNull(rival);
        Assert.NotNull(companion);
        // The mark must be on the player's singer and off the rival, since a costume swap compares
        // the marks of the two singers to decide on mirroring.
        Assert.True(hero.isHeroPrefab);
        Assert.False(rival.isHeroPrefab);
        // Both feet in the backdrop's spotlights, below its floor edge (-2.2), one on each side.
        Assert.InRange(hero.GetFootPosition().y, -3.2f, -2.9f);
        Assert.Equal(hero.GetFootPosition().y, rival.GetFootPosition().y, 3);
        Assert.True(rival.GetFootPosition().x < 0 && hero.GetFootPosition().x > 0);
        // One character may serve as both rival and companion, and then the companion rules can't
        // hold. The else branch permits that in the tutorial stage alone.
        if (companion != rival)
        {
            // The companion's feet are higher on the screen than the other two, its sorting order
            // is below both so it is drawn first, and it is smaller than the hero. Together these
            // place it behind them.
            Assert.InRange(companion.GetFootPosition().y, -2.6f, -2.2f);
            Assert.True(companion.GetSortingOrder() < Math.Min(hero.GetSortingOrder(), rival.GetSortingOrder()));
            Assert.True(companion.transform.localScale.y < hero.transform.localScale.y);
        }
        else Assert.Equal("tutorial", id);
        foreach (var singer in new[] { hero, rival, companion })
        {
            Assert.NotNull(singer.animator?.animatorController);
            Assert.NotNull(singer.idleClip);
            Assert.NotNull(singer.icon);
            Assert.NotNull(singer.iconDie);
            Assert.Equal(4, singer.singLongClip.Length);
        }
        // These equal the values of a fresh MapData, so the stage templates must leave them
        // unchanged.
        Assert.Equal((1, 0, true), (stage.hpReduceWhenPressWrong, stage.maxHealth, stage.isAllowChangeCharacter));
        Assert.NotNull(stage.textScoreBonusEffect);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void EverySongStageCarriesItsWeekLookAndItsOwnTracks()
    {
        // The song elements read from this document are valid only until it is disposed, so it
        // stays open for the whole loop.
        using var doc = ContentFolder.SongList();
        var stages = new List<MapData?>();
        foreach (var song in doc.RootElement.GetProperty("songs").EnumerateArray())
        {
            string id = song.GetProperty("id").GetString()!;
            string week = song.GetProperty("weekId").GetString()!;
            // A packed week's stages are only in its pack; the medley's look is that of its first entry.
            if (!song.GetProperty("isIncludeInBuild").GetBoolean() && !AssetPacks.IsMounted(week))
            {
                // The first song of a packed week must not load before its pack is mounted. Later
                // songs of that week find the pack mounted and skip this block, otherwise the null
                // check would fail for them.
                Assert.Null(Resources.Load<GameObject>("maps/" + id));
                Assert.True(AssetPacks.Mount(week, ContentFolder.PackPath(week)));
            }
            var stage = Load("maps/" + id);
            var medley = stage.GetComponent<AllModLoader>();
            // A medley has no backdrop or tracks checked here. Its own record must point back to
            // the loader, and it still joins the list for the final check.
            if (medley is not null)
            {
                Assert.Same(medley, stage.GetComponent<MapData>()!.allModLoader);
                Assert.Equal(week, medley.listMapId[0].mapId);
                stages.Add(stage.GetComponent<MapData>());
                continue;
            }
            var backdrop = stage.transform.Find("Backdrop")!.GetComponent<SpriteRenderer>()!.sprite!;
            Assert.Equal(week, backdrop.texture.name);
            var record = stage.GetComponent<MapData>()!;
            // The voice track must be present exactly when the song list says so; a stray track on
            // a song without vocals fails as well.
            Assert.Equal(song.GetProperty("hasVocal").GetBoolean(), record.musicVoice is not null);
            Assert.Equal(song.GetProperty("opponent").GetString(), record.opPlayer!.animator!.animatorController!.name);
            stages.Add(record);
        }
        // The game's own checker runs over the collected records, medleys included, and must
        // return 0.
        var check = new GameObject("check").AddComponent<MapDataUnitTest>();
        check.listMap = stages.ToArray();
        Assert.Equal(0, check.TestAllMusicFileInMapData());
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void SingerCostumesAndTheDefaultIdsPassTheCharacterCheck()
    {
        foreach (var id in new[] { "ziggy", "mochi", "bolt", "glitch", "lua", "fizz", "dusty", "flurry", "magma", "default-hero", "default-op", "default-cp" })
        {
            var template = Load("chars/" + id);
            // No result is read from this call, so what it finds can fail the test only as an
            // exception or through the error log checked at the end.
            CharacterDataUnitTest.CheckCharacter(template);
            // The foot anchor lies 0.1 above the origin for all of these singers, which lets one
            // replace another at the same floor height.
            Assert.Equal(0.1f, template.GetComponent<Character>()!.GetFootPosition().y - template.transform.position.y, 3);
        }
        Assert.True(Load("chars/default-hero").GetComponent<Character>()!.isHeroPrefab);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void TheDefaultNoteThemeHasATapLineWithFourLanesAndBothNoteTemplates()
    {
        var theme = Load("notes/default-note").GetComponent<NoteThemeData>()!;
        Assert.NotNull(theme.tapArea);
        // Four lanes and one further child.
        Assert.Equal(5, theme.tapArea.transform.childCount);
        var lanes = Enumerable.Range(0, 4).Select(i => theme.tapArea.transform.Find("Lane" + i)!.localPosition.x).ToList();
        // Sorting must change nothing, so lane numbers run from left to right. A sum of 0 centres
        // them on the tap line, as with -3, -1, 1 and 3.
        Assert.Equal(lanes.OrderBy(x => x), lanes);
        Assert.Equal(0f, lanes.Sum(), 3);
        Assert.False(theme.shortNote!.activeSelf);
        Assert.NotNull(theme.longNote!.transform.Find("Body"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void ALiveStageIdlesItsSingersFromTheirAtlases()
    {
        var stage = EngineObject.Instantiate(Load("maps/week2")).GetComponent<MapData>()!;
        // The copy is switched on explicitly before the first step, so that its components run.
        stage.gameObject.SetActive(true);
        host.Step();
        var singers = new[] { stage.myPlayer!, stage.opPlayer!, stage.companionPlayer! };
        var renderers = singers.Select(s => s.GetComponent<SpriteRenderer>()!).ToArray();
        var first = renderers.Select(r => r.sprite).ToArray();
        Assert.All(first, Assert.NotNull);
        // One set per renderer, at the same index. A set ignores repeats, so its count is the
        // number of different sprites shown, and a singer stuck on one picture would end with 1.
        var seen = renderers.Select(_ => new HashSet<Sprite>()).ToArray();
        for (int beat = 0; beat < 4; beat++)
        {
            // Idle is asked for again on each beat, giving 4 * 30 = 120 sampled steps in all.
            foreach (var s in singers) s.Idle(120);
            for (int f = 0; f < 30; f++)
            {
                host.Step();
                for (int i = 0; i < renderers.Length; i++) seen[i].Add(renderers[i].sprite!);
            }
        }
        Assert.All(seen, frames => Assert.True(frames.Count >= 4, $"{frames.Count} idle frames shown"));
        Assert.Empty(host.Log.Errors);
    }
}
