/*
 * Checks the stage record, MapData, and the Character singers it refers to: lookup by tag,
 * exchange of the two sides, costume replacement, defaults and foot placement. Scenes are built in
 * code by Singer and SwapStage, with no content folder. SwapStage also creates a LevelController,
 * whose isSwapCharacter choice the record picks up without being handed it. The swap tests measure
 * feet, parents, sorting orders and scales before and after SwapCharacter, because a swap changes
 * those same objects in place.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

public sealed class StageRecordTests : IDisposable
{
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The position is set after parenting without keeping the world place, so it is local to the
    /// parent. A footY of 0 means no foot anchor at all, not an anchor at the origin. The anchor is
    /// a child, so the singer's scale stretches its offset.
    /// </summary>
    static Character Singer(string name, string tag = "", Transform? parent = null, Vector3? at = null, int order = 0, float footY = 0)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<SpriteRenderer>().sortingOrder = order;
        var singer = go.AddComponent<Character>();
        singer.tag = tag;
        if (at is { } p) go.transform.localPosition = p;
        if (footY != 0)
        {
            var foot = new GameObject("foot");
            foot.transform.SetParent(go.transform, false);
            foot.transform.localPosition = new Vector3(0, footY, 0);
            singer.footTranform = foot.transform;
        }
        return singer;
    }

    [Fact]
    public void TagLookupsTakeTheFirstTaggedSingerElseTheMainOne()
    {
        // The lists hold nulls and a singer with a blank tag on purpose. Nulls are skipped, and a
        // blank request gives the main singer even though blank carries the same tag.
        var stage = new GameObject("stage").AddComponent<MapData>();
        stage.myPlayer = Singer("hero");
        stage.opPlayer = Singer("rival");
        var blank = Singer("blank", "");
        var b1 = Singer("b1", "b");
        var b2 = Singer("b2", "b");
        stage.myPlayers = [blank, null, b1];
        stage.opPlayers = [null, b1, b2];

        Assert.Same(stage.myPlayer, stage.GetMyPlayer(""));
        Assert.Same(b1, stage.GetMyPlayer("b"));
        // Tags are matched with case, so B finds nobody in either list and falls back to the main
        // singer of that side.
        Assert.Same(stage.myPlayer, stage.GetMyPlayer("B"));
        Assert.Same(b1, stage.GetOpPlayer("b"));
        Assert.Same(stage.opPlayer, stage.GetOpPlayer("B"));
        Assert.Same(stage.opPlayer, stage.GetOpPlayer(""));
    }

    /// <summary>
    /// Hero stands at world (1 + 4, -2) = (5, -2) under the right place, rival at (-1, -1) under
    /// the left one. Their orders, scales and foot anchors differ too, so a value left untraded is
    /// visible.
    /// </summary>
    MapData SwapStage(bool allowPosition, bool swapChoice, out Character hero, out Character rival)
    {
        var level = new GameObject("LevelController").AddComponent<LevelController>();
        level.isSwapCharacter = swapChoice;
        var stage = new GameObject("stage").AddComponent<MapData>();
        stage.isAllowSwapPosition = allowPosition;
        var left = new GameObject("left").transform;
        var right = new GameObject("right").transform;
        right.localPosition = new Vector3(4, 0, 0);
        hero = Singer("hero", parent: right, at: new Vector3(1, -2, 0), order: 5, footY: 0.5f);
        rival = Singer("rival", parent: left, at: new Vector3(-1, -1, 0), order: 3);
        // The scale is applied after the foot is attached, so the hero's foot ends up 0.5 * 1.2 =
        // 0.6 above its origin, at y -1.4.
        hero.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        rival.transform.localScale = new Vector3(1, 1, 1);
        stage.myPlayer = hero;
        stage.opPlayer = rival;
        stage.myPlayers = [hero];
        return stage;
    }

    /// <summary>
    /// The choice is on but the stage forbids moving, so myPlayer and opPlayer trade references
    /// while transforms and swap marks stay as they were. The tagged list isn't exchanged either
    /// and still holds the hero.
    /// </summary>
    [Fact]
    public void WithoutPositionSwapsOnlyTheReferencesChangeAndNoSingerIsMirrored()
    {
        var stage = SwapStage(allowPosition: false, swapChoice: true, out var hero, out var rival);
        var heroAt = hero.transform.position;
        stage.SwapCharacter();
        Assert.Same(rival, stage.myPlayer);
        Assert.Same(hero, stage.opPlayer);
        Assert.Equal(heroAt, hero.transform.position);
        Assert.Equal("right", hero.transform.parent!.name);
        Assert.False(hero.isSwapCharacter);
        Assert.False(rival.isSwapCharacter);
        Assert.Same(hero, Assert.Single(stage.myPlayers));
    }

    [Fact]
    public void APositionSwapTradesPlacesParentsAndOrdersMirrorsAndTwiceRestores()
    {
        var stage = SwapStage(allowPosition: true, swapChoice: true, out var hero, out var rival);
        // Feet are measured before the swap, as the singers themselves move. The swap lines up
        // feet rather than origins, so singers with different foot offsets still stand on the same
        // floor.
        var heroFoot = hero.GetFootPosition();
        var rivalFoot = rival.GetFootPosition();

        stage.SwapCharacter();

        Assert.Same(rival, stage.myPlayer);
        Assert.True(hero.isSwapCharacter);
        Assert.True(rival.isSwapCharacter);
        Assert.Equal("left", hero.transform.parent!.name);
        Assert.Equal("right", rival.transform.parent!.name);
        AssertNear(rivalFoot, hero.GetFootPosition());
        AssertNear(heroFoot, rival.GetFootPosition());
        Assert.Equal((3, 5), (hero.GetSortingOrder(), rival.GetSortingOrder()));
        // Each singer keeps its own size; only the sign of x turns, and z becomes 0.
        Assert.Equal(new Vector3(-1.2f, 1.2f, 0), hero.transform.localScale);
        Assert.Equal(new Vector3(-1, 1, 0), rival.transform.localScale);
        Assert.Same(hero, Assert.Single(stage.myPlayers));

        // The second swap undoes places, parents, orders and mirroring, but z stays 0, so the
        // scale isn't quite the starting (1.2, 1.2, 1).
        stage.SwapCharacter();
        Assert.Same(hero, stage.myPlayer);
        Assert.Equal("right", hero.transform.parent!.name);
        AssertNear(heroFoot, hero.GetFootPosition());
        AssertNear(rivalFoot, rival.GetFootPosition());
        Assert.Equal((5, 3), (hero.GetSortingOrder(), rival.GetSortingOrder()));
        Assert.Equal(new Vector3(1.2f, 1.2f, 0), hero.transform.localScale);
    }

    /// <summary>
    /// Places are still traded here, which shows that the stage's permission moves the singers and
    /// the level's choice only adds the mark. With the two tests above, a mark needs both to be on.
    /// </summary>
    [Fact]
    public void APositionSwapWithTheChoiceOffMarksNoSingerAsSwapped()
    {
        var stage = SwapStage(allowPosition: true, swapChoice: false, out var hero, out var rival);
        stage.SwapCharacter();
        Assert.Equal("left", hero.transform.parent!.name);
        Assert.False(hero.isSwapCharacter || rival.isSwapCharacter);
    }

    /// <summary>
    /// The new scale is the old singer's local scale times firstScale / secondScale, and x changes
    /// sign when the hero marks differ. Row one: -1.5 * 1 / 2 = -0.75 with the sign kept; row two
    /// has the same numbers but one hero, giving +0.75. Row four has ratio 1, so only the sign of
    /// 0.8 turns.
    /// </summary>
    [Theory]
    // first and second selection scale, hero marks, second's local scale -> first's new scale
    [InlineData(1f, 2f, false, false, -1.5f, 1.5f, -0.75f, 0.75f)]
    [InlineData(1f, 2f, true, false, -1.5f, 1.5f, 0.75f, 0.75f)]
    [InlineData(2f, 1f, true, true, 1f, 1f, 2f, 2f)]
    [InlineData(1f, 1f, false, true, 0.8f, 0.8f, -0.8f, 0.8f)]
    public void ASelectionScaleSwapSizesTheNewSingerToTheOldPlace(float firstScale, float secondScale, bool firstHero, bool secondHero,
        float placeX, float placeY, float expectX, float expectY)
    {
        var stage = new GameObject("stage").AddComponent<MapData>();
        var place = new GameObject("place").transform;
        // The costume starts far off, without a parent and with order 1, so its parent, order and
        // foot position afterwards can only come from the swap.
        var costume = Singer("costume", at: new Vector3(9, 9, 0), order: 1);
        var old = Singer("old", parent: place, at: new Vector3(-2, -3, 0), order: 7);
        costume.characterSelectionScale = firstScale;
        costume.isHeroPrefab = firstHero;
        old.characterSelectionScale = secondScale;
        old.isHeroPrefab = secondHero;
        old.transform.localScale = new Vector3(placeX, placeY, 1);
        var oldFoot = old.GetFootPosition();

        stage.SwapCharacter(costume, old, true);

        Assert.Equal(new Vector3(expectX, expectY, 0), costume.transform.localScale);
        Assert.Same(place, costume.transform.parent);
        Assert.Equal(7, costume.GetSortingOrder());
        Assert.Equal(1, old.GetSortingOrder());
        AssertNear(oldFoot, costume.GetFootPosition());
    }

    [Fact]
    public void AFreshRecordHasOnlyItsTwoSetDefaults()
    {
        var stage = new GameObject("stage").AddComponent<MapData>();
        Assert.Equal(1, stage.hpReduceWhenPressWrong);
        Assert.True(stage.isAllowChangeCharacter);
        Assert.Equal((0f, 0, 0, false, false), (stage.enemyDamage, stage.maxHealth, stage.minHPRemainWhenEnemyDamage, stage.isAllowSwapPosition, stage.isStreamVideoOnly));
        // The note list starts empty rather than null, while the mapping data starts null, so only
        // the latter needs a null check on a fresh record.
        Assert.Empty(stage.noteDatas);
        Assert.Null(stage.noteMappingData);
    }

    [Fact]
    public void SetPositionWithoutAFootAnchorPutsTheSingerOnThePoint()
    {
        var singer = Singer("s", at: new Vector3(3, 3, 0));
        singer.SetPosition(new Vector3(1, 2, 0));
        Assert.Equal(new Vector3(1, 2, 0), singer.transform.position);
        // The given point is where the foot goes. With the anchor 0.5 above the origin the singer
        // itself lands at 2 - 0.5 = 1.5.
        var footed = Singer("f", at: new Vector3(3, 3, 0), footY: 0.5f);
        footed.SetPosition(new Vector3(1, 2, 0));
        AssertNear(new Vector3(1, 1.5f, 0), footed.transform.position);
    }

    /// <summary>
    /// Positions that pass through parents and scales pick up float rounding, so they are compared
    /// by distance instead of exact equality.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
    }
}
