/*
 * Checks what the player sees on a hit: pooled touch effects, lane colours and triggers, lane
 * buttons that dip, and the indicators for paired notes. Effect builds an inactive template, and
 * addTouchEffect hands out a copy from the pool kept under the template's id in
 * touchEffectPoolHash. Tests step the host past an effect's time to see the copy return to the
 * free list. The button and indicator tests call the GameController directly and read positions or
 * active flags.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Particles;
using BeatDuel.Game.Events;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Screens;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>A trigger that counts its firings.</summary>
internal sealed class CountingTrigger : DoTrigger
{
    /// <summary>
    /// Counts up on every call, so a test can tell a single firing from a repeated one.
    /// </summary>
    public int fired;
    public override void Trigger() => fired++;
}

public class HitEffectTests
{
    /// <summary>
    /// Indexed by lane, one colour for each of the four.
    /// </summary>
    static readonly Color[] Lanes = [Color.red, Color.yellow, Color.green, Color.blue];

    /// <summary>
    /// The id decides the pool and time is how long a copy stays in use, in seconds. The template
    /// is switched off before its components are added, so it does not play itself.
    /// </summary>
    static GameObject Effect(string id, float time = 1f, bool withTriggers = false)
    {
        var go = new GameObject("Effect-" + id);
        go.SetActive(false);
        var effect = go.AddComponent<TouchEffect>();
        effect.id = id;
        effect.time = time;
        effect.particle = go.AddComponent<ParticleSystem>();
        effect.colorLane = Lanes;
        // Two triggers against four colours: lanes 2 and 3 have a colour but no trigger, which the
        // lane test needs.
        if (withTriggers)
            effect.listTrigger = [.. Enumerable.Range(0, 2).Select(i => new GameObject("T" + i).AddComponent<CountingTrigger>())];
        return go;
    }

    [Fact]
    public void EffectsWithinTheirTimeUseTwoObjectsAndAThirdHitReusesTheFirstReturned()
    {
        using var world = new GameWorld();
        world.Host.Step();
        var game = world.Game;
        var template = Effect("spark", 0.5f);
        game.addTouchEffect(new Vector3(1, 2, 0), 0, template);
        // The first effect runs from 0 to 0.5 s and the second from 0.2 to 0.7 s. They overlap
        // here, so two objects are needed; at 0.6 s only the second is still in use.
        world.Host.StepSeconds(0.2);
        game.addTouchEffect(new Vector3(-1, 2, 0), 1, template);
        var pool = game.touchEffectPoolHash["spark"];
        Assert.Equal(2, pool.inUseList.Count);
        var first = pool.inUseList[0]!;
        Assert.Equal(new Vector3(1, 2, 0), first.transform.localPosition);
        world.Host.StepSeconds(0.4);
        Assert.Single(pool.inUseList);
        // Handed back still active: the next hand-out starts it again.
        Assert.True(first.activeSelf);
        game.addTouchEffect(Vector3.zero, 2, template);
        Assert.Same(first, pool.inUseList[^1]);
        world.Host.StepSeconds(1);
        Assert.Empty(pool.inUseList);
        // Three hits were served by two objects, and both are free again.
        Assert.Equal(2, pool.freeList.Count);
    }

    [Fact]
    public void TemplatesShareAPoolByIdAndOnlyById()
    {
        using var world = new GameWorld();
        world.Host.Step();
        var game = world.Game;
        game.addTouchEffect(Vector3.zero, 0, Effect("a", 0.1f));
        var madeFromFirst = game.touchEffectPoolHash["a"].inUseList[0];
        game.addTouchEffect(Vector3.zero, 0, Effect("b", 0.1f));
        // Both effects of 0.1 s must be back in their pools, otherwise the second "a" template
        // would cause a new object to be made.
        world.Host.StepSeconds(0.3);
        var again = Effect("a");
        game.addTouchEffect(Vector3.zero, 0, again);
        Assert.Equal(2, game.touchEffectPoolHash.Count);
        // Made from the first "a" template, handed out for the second one.
        Assert.Same(madeFromFirst, game.touchEffectPoolHash["a"].inUseList[0]);
        // The hit with the second "a" template left the pool of "b" alone.
        Assert.Single(game.touchEffectPoolHash["b"].freeList);
    }

    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 1, 0, 1)]
    // Beyond the lists: the colour stays as it was and no trigger fires.
    [InlineData(3, 3, 0, 0)]
    [InlineData(7, -1, 0, 0)]
    public void AnEffectTakesItsLanesColourAndFiresItsLanesTrigger(int lane, int colour, int firstFired, int secondFired)
    {
        using var world = new GameWorld();
        world.Host.Step();
        var template = Effect("lanes", withTriggers: true);
        // The triggers are objects outside the effect, so the copy fires the very ones the
        // template lists and they can be counted here.
        var effect = template.GetComponent<TouchEffect>()!;
        world.Game.addTouchEffect(Vector3.zero, lane, template);
        var made = world.Game.touchEffectPoolHash["lanes"].inUseList[0]!.GetComponent<TouchEffect>()!;
        // Lane 1 gives yellow and the second trigger, lane 3 blue and no trigger. Lane 7 is past
        // both lists and keeps white.
        Assert.Equal(colour >= 0 ? Lanes[colour] : Color.white, made.particle!.main.startColor);
        Assert.Equal(firstFired, ((CountingTrigger)effect.listTrigger[0]!).fired);
        Assert.Equal(secondFired, ((CountingTrigger)effect.listTrigger[1]!).fired);
    }

    [Fact]
    public void WithoutATemplateTheStagesEffectIsUsedAndANoteOfASecondPoseSetGetsItsLanesColour()
    {
        using var world = new GameWorld();
        world.Host.Step();
        var game = world.Game;
        game.mapData!.tapEffect = Effect("stage");
        // Note id 6 is lane 2 with the singer's second poses.
        var box = game.CreateNote(5f, 0, 0f, 1f, 1.6f, true, 6, 0, true, "");
        box.transform.position = new Vector3(box.transform.position.x, world.TapY, 0);
        box.judgement = TextEffectState.PERFECT;
        // The null template selects the stage's tapEffect. The lane passed is 6 mod 4 = 2, which
        // is green; the raw id 6 would lie beyond the four colours and leave the effect white.
        game.addTouchEffect(Vector3.zero, box.lane, null);
        Assert.Equal(2, box.lane);
        Assert.Equal(6, box.animIndex);
        var made = game.touchEffectPoolHash["stage"].inUseList[0]!.GetComponent<TouchEffect>()!;
        Assert.Equal(Color.green, made.particle!.main.startColor);
    }

    [Fact]
    public void APressDipsTheLaneButtonAndALoopHoldsItDownUntilItStops()
    {
        using var world = new GameWorld();
        world.Host.Step();
        var game = world.Game;
        var button = game.listTouchEffect[1]!;
        game.PlayTouchAnim(1);
        Assert.False(button.isLoop);
        // A tap's dip is deepest about 0.1 s in and over by 0.25 s. The looser precision allows
        // for the frame not landing exactly on the lowest point.
        world.Host.StepSeconds(0.1);
        Assert.Equal(GameController.LaneButtonDip, button.transform.localPosition.y, 2);
        world.Host.StepSeconds(0.15);
        Assert.Equal(0f, button.transform.localPosition.y, 3);
        game.StartLoopTouchAnim(1);
        // Twice as long as a whole tap, so a button that is still down is being held by the loop.
        world.Host.StepSeconds(0.5);
        Assert.True(button.isLoop);
        Assert.Equal(GameController.LaneButtonDip, button.transform.localPosition.y, 3);
        game.StopLoopTouchAnime(1);
        world.Host.StepSeconds(0.15);
        Assert.Equal(0f, button.transform.localPosition.y, 3);
    }

    [Fact]
    public void AnOpponentsLongNoteEndingInTheSameLaneLeavesThePlayersHeldButtonDown()
    {
        using var world = new GameWorld();
        world.StepUntilPlaying();
        var game = world.Game;
        // Represents the player holding lane 2; the opponent's note below starts and ends in the
        // same lane.
        game.StartLoopTouchAnim(2);
        var theirs = game.CreateNote(5f, 0, 1f, 1f, 6f, false, 2, 0, true, "");
        theirs.transform.position = new Vector3(theirs.transform.position.x, world.TapY, 0);
        Assert.True(theirs.touchedBox(0, 0));
        theirs.touchEnd();
        // Longer than the 0.15 s in which a released button comes up, so a wrongly stopped loop
        // would show.
        world.Host.StepSeconds(0.3);
        Assert.True(game.listTouchEffect[2]!.isAnimating);
        Assert.Equal(GameController.LaneButtonDip, game.listTouchEffect[2]!.transform.localPosition.y, 3);
    }

    /// <summary>
    /// The band is open at both ends: 0.99 and -2.9 count, 1 and -3 do not. Lane 1 lights the left
    /// indicator, lane 3 the right.
    /// </summary>
    [Theory]
    [InlineData(1, 0.99f, true, false)]
    [InlineData(1, 1f, false, false)]
    [InlineData(1, -3f, false, false)]
    [InlineData(3, -2.9f, false, true)]
    public void APairedNoteInTheBandLightsItsLanePairsIndicator(int lane, float y, bool left, bool right)
    {
        using var world = new GameWorld();
        world.StepUntilPlaying();
        var game = world.Game;
        var group = new GameObject("Groups").AddComponent<TapAreaGroupButton>();
        group.groupButtonLeft = new GameObject("Left");
        group.groupButtonRight = new GameObject("Right");
        var a = game.CreateNote(5f, 0, 0f, 1f, 1.6f, true, lane, 0, true, "");
        var b = game.CreateNote(5f, 0, 0f, 1f, 1.6f, true, lane, 1, true, "");
        a.relationshipBox = b;
        a.transform.position = new Vector3(a.transform.position.x, y, 0);
        // The partner is placed far above the band and has no link back, so the result depends on
        // the first note alone.
        b.transform.position = new Vector3(b.transform.position.x, 30, 0);
        game.CheckAndUpdateTapAreaButtonGroup();
        Assert.Equal(left, group.groupButtonLeft.activeSelf);
        Assert.Equal(right, group.groupButtonRight.activeSelf);
        // The last paired note leaving the band hides the indicator in the same frame.
        a.relationshipBox = null;
        game.CheckAndUpdateTapAreaButtonGroup();
        Assert.False(group.groupButtonLeft.activeSelf || group.groupButtonRight.activeSelf);
    }
}
