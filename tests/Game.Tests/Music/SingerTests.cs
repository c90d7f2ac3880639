/*
 * Checks how a Character turns song events into animator triggers, animation speeds, tint and
 * position. The first class builds bare singers whose animator declares just the parameters a case
 * needs, calls the singer directly and reads the pending triggers, mostly without running a frame.
 * Frames are stepped there when a played animation has to run out. The second class loads a singer
 * from the content folder and steps frames, so that triggers become real animator states.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Core;
using BeatDuel.Game.Music;
using BeatDuel.Game.Scenes.Testers;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class SingerTests
{
    static readonly Color Skin = new(0.9f, 0.8f, 0.7f, 1f);

    /// <summary>A singer whose animator declares the given parameters; names ending in "Speed" + digits are floats, the rest triggers.</summary>
    static Character NewSinger(IEnumerable<string> parameters, bool swapped = false)
    {
        // The renderer has its colour before the Character is added, because the tests expect the
        // singer to come back to Skin after a miss. A name containing "Speed" becomes a float
        // parameter, and any other becomes a trigger.
        var go = new GameObject("Singer");
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.color = Skin;
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("singer");
        foreach (var p in parameters)
            controller.AddParameter(p, p.Contains("Speed") ? AnimatorControllerParameterType.Float : AnimatorControllerParameterType.Trigger);
        controller.baseLayer.AddState("Idle");
        animator.animatorController = controller;
        var singer = go.AddComponent<Character>();
        singer.animator = animator;
        singer.isSwapCharacter = swapped;
        return singer;
    }

    /// <summary>
    /// An empty list gives no names; splitting "" would give one empty entry and so declare the
    /// bare prefix as a parameter.
    /// </summary>
    static IEnumerable<string> Poses(string prefix, string directions) =>
        directions.Length == 0 ? [] : directions.Split(',').Select(d => prefix + d);

    /// <summary>
    /// Looks at directions 0 to 7, which covers both sets of four poses, and returns "" when none
    /// is pending.
    /// </summary>
    static string SetTriggers(Character singer, string prefix) =>
        string.Join(",", Enumerable.Range(0, 8).Where(i => singer.animator!.IsTriggerSet(prefix + i)).Select(i => prefix + i));

    /// <summary>
    /// Mirroring swaps the outer directions of a set, 0 with 3 and 4 with 7, and leaves 1 as it is.
    /// A direction whose trigger is missing then falls back to the first set: 4 mirrored is 7, and
    /// without Sing7 that becomes 7 - 4 = 3. In the same way 9 ends at 1, and a mirrored hold at 7
    /// becomes 4, then 0. Misses mirror too but have no fallback, so MissNote 5 sets nothing, and
    /// neither does a direction of -1.
    /// </summary>
    [Theory]
    // operation, mirrored, directions the animator has, direction asked, trigger expected ("" none)
    [InlineData("Sing", true, "0,1,2,3,4,5,6,7", 0, "Sing3")]
    [InlineData("Sing", true, "0,1,2,3,4,5,6", 4, "Sing3")]
    [InlineData("Sing", true, "0,1,2,3,4,5,6,7", 4, "Sing7")]
    [InlineData("Sing", true, "0,1,2,3", 1, "Sing1")]
    [InlineData("Sing", false, "0,1,2,3,4,5,7", 6, "Sing2")]
    [InlineData("Sing", false, "0,1,3", 2, "")]
    [InlineData("Sing", false, "0,1,2,3", 9, "Sing1")]
    [InlineData("Sing", false, "0,1,2,3", -1, "")]
    [InlineData("SingLongStart", true, "0,1,2,3", 7, "SingLongStart0")]
    [InlineData("SingLongEnd", false, "0,1,2,3", 5, "SingLongEnd1")]
    [InlineData("MissNote", true, "0,1,2,3", 0, "MissNote3")]
    [InlineData("MissNote", false, "0,1,2,3", 5, "")]
    public void PosesMirrorAndFallBackToTheFirstSet(string operation, bool mirrored, string has, int direction, string expected)
    {
        using var host = new EngineHost();
        var singer = NewSinger(Poses(operation, has), mirrored);
        ISinger asSinger = singer;
        Action<int> pose = operation switch
        {
            "Sing" => asSinger.Sing,
            "SingLongStart" => asSinger.SingLongStart,
            "SingLongEnd" => asSinger.SingLongEnd,
            _ => asSinger.MissNote,
        };
        pose(direction);
        Assert.Equal(expected, SetTriggers(singer, operation));
    }

    [Fact]
    public void AMissTintsUntilTheNextBeatAndAHoldEndKeepsTheTint()
    {
        using var host = new EngineHost();
        var singer = NewSinger(Poses("MissNote", "0,1,2,3").Append("Idle"));
        var renderer = singer.SpriteRenderer!;
        // Direction 5 has no miss trigger here and misses don't fall back, so the tint has to be
        // applied independently of the pose.
        singer.MissNote(5);
        Assert.Equal("", SetTriggers(singer, "MissNote"));
        Assert.Equal(singer.colorChangeWhenMiss, renderer.color);
        singer.SingLongEnd(1);
        Assert.Equal(singer.colorChangeWhenMiss, renderer.color);
        singer.Idle(120);
        Assert.Equal(Skin, renderer.color);
        Assert.True(singer.animator!.IsTriggerSet("Idle"));

        singer.MissNote(1);
        singer.Sing(2); // the animator has no Sing2: no pose, but the colour comes back
        Assert.Equal(Skin, renderer.color);
    }

    [Fact]
    public void AHoldClearsTheHoldTriggersStillPendingFromAnEarlierNote()
    {
        using var host = new EngineHost();
        var singer = NewSinger(Poses("SingLongStart", "0,1,2,3").Concat(Poses("SingLongEnd", "0,1,2,3")));
        // No frame runs between these calls, so the triggers stay pending until a call clears
        // them. The end uses direction 3 after a start at 2, which shows that the clearing covers
        // other directions than the one being played.
        singer.SingLongStart(2);
        singer.SingLongEnd(3);
        Assert.Equal("", SetTriggers(singer, "SingLongStart"));
        Assert.Equal("SingLongEnd3", SetTriggers(singer, "SingLongEnd"));
        singer.SingLongStart(0);
        Assert.Equal("", SetTriggers(singer, "SingLongEnd"));
        Assert.Equal("SingLongStart0", SetTriggers(singer, "SingLongStart"));
    }

    /// <summary>
    /// The speed is clip length * bpm / 60 * scale. At 60 bpm a beat lasts 1 s, so the 0.5 s clip
    /// must run at 0.5 to fill it; at 120 bpm the clip already fits, and a scale of 2 doubles its
    /// speed.
    /// </summary>
    [Theory]
    [InlineData(120, 1f, 1f)]
    [InlineData(60, 1f, 0.5f)]
    [InlineData(120, 2f, 2f)]
    public void TheIdleSpeedKeepsTheBounceOneBeatLong(int bpm, float scale, float expected)
    {
        using var host = new EngineHost();
        var singer = NewSinger(["Idle", "IdleSpeed"]);
        singer.idleClip = new AnimationClip("idle") { length = 0.5f };
        singer.idleSpeedScale = scale;
        singer.Idle(bpm);
        Assert.Equal(expected, singer.animator!.GetFloat("IdleSpeed"), 4);
    }

    [Fact]
    public void SpeedsAreWorkedOutAgainOnlyWhenTheTempoChanges()
    {
        using var host = new EngineHost();
        var singer = NewSinger(["IdleSpeed", "SingLongSpeed0", "SingLongSpeed1", "SingLongSpeed5"]);
        singer.idleClip = new AnimationClip("idle") { length = 0.5f };
        singer.singLongClip = [new AnimationClip("hold0") { length = 0.25f }, new AnimationClip("hold1") { length = 1f }];
        singer.Idle(120);
        // The new scale has no effect while the tempo stays at 120, so the speed remains 0.5 * 120
        // / 60 = 1. The change to 60 bpm below picks it up: 0.5 * 60 / 60 * 3 = 1.5.
        singer.idleSpeedScale = 3f;
        singer.Idle(120);
        Assert.Equal(1f, singer.animator!.GetFloat("IdleSpeed"), 4);
        // A hold's clip is found by its direction as the index: 0.25 * 120 / 60 = 0.5 for
        // direction 0 and 1 * 120 / 60 = 2 for direction 1.
        Assert.Equal(0.5f, singer.animator.GetFloat("SingLongSpeed0"), 4);
        Assert.Equal(2f, singer.animator.GetFloat("SingLongSpeed1"), 4);
        Assert.Equal(0f, singer.animator.GetFloat("SingLongSpeed5")); // no clip for it: left alone
        singer.Idle(60);
        Assert.Equal(1.5f, singer.animator.GetFloat("IdleSpeed"), 4);
    }

    [Fact]
    public void APlayedAnimationLocksEveryPoseForItsLength()
    {
        using var host = new EngineHost();
        var singer = NewSinger(Poses("MissNote", "0,1,2,3").Concat(["Idle", "IdleSpeed"]));
        singer.idleClip = new AnimationClip("idle") { length = 0.5f };
        singer.Idle(120);
        // Idle(120) set the baseline speed of 1 and left its trigger pending. Clearing the trigger
        // lets the later check see just what the calls made during the lock do.
        singer.animator!.ResetTrigger("Idle");
        singer.PlayAnimation(new AnimationClip("Dance") { length = 1f });
        Assert.True(singer.IsPlayingAnimation);
        singer.MissNote(1);
        singer.Idle(60);
        Assert.Equal("", SetTriggers(singer, "MissNote"));
        Assert.Equal(Skin, singer.SpriteRenderer!.color);
        Assert.False(singer.animator.IsTriggerSet("Idle"));
        Assert.Equal(1f, singer.animator.GetFloat("IdleSpeed"), 4);

        // Steps past the 1 s clip so the lock runs out. Tick then gets the same 60 bpm that Idle
        // was given during the lock; the speed still changes to 0.5, so the locked call must not
        // have stored that tempo as the current one.
        host.StepSeconds(1.05);
        Assert.False(singer.IsPlayingAnimation);
        singer.Tick(60);
        Assert.Equal(0.5f, singer.animator.GetFloat("IdleSpeed"), 4);
    }

    [Fact]
    public void TheLockEndsWithTheEarlierOfTwoPlayedAnimations()
    {
        using var host = new EngineHost();
        var singer = NewSinger(["Idle"]);
        singer.PlayAnimation(new AnimationClip("Long") { length = 2f });
        host.StepSeconds(0.5);
        // The short clip starts at 0.5 s and ends at 0.7 s. At the check, 0.8 s in, the long one
        // has 1.2 s left, yet the singer is already unlocked.
        singer.PlayAnimation(new AnimationClip("Short") { length = 0.2f });
        host.StepSeconds(0.3);
        Assert.False(singer.IsPlayingAnimation);
    }

    [Fact]
    public void SetPositionPutsTheFootOnThePoint()
    {
        using var host = new EngineHost();
        var singer = NewSinger([]);
        singer.transform.position = new Vector3(5, 5, 0);
        // With no foot transform set, the singer's own position counts as the foot.
        singer.SetPosition(new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), singer.transform.position);

        var foot = new GameObject("Foot");
        foot.transform.SetParent(singer.transform, false);
        // The foot hangs 1.5 below the root, so placing it at y = 0 has to lift the root to y =
        // 1.5.
        foot.transform.localPosition = new Vector3(0, -1.5f, 0);
        singer.footTranform = foot.transform;
        singer.SetPosition(new Vector3(-2, 0, 0));
        Assert.Equal(new Vector3(-2, 0, 0), singer.GetFootPosition());
        Assert.Equal(new Vector3(-2, 1.5f, 0), singer.transform.position);
        Assert.Equal(Vector3.one, singer.GetFocusScale());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheSpriteIsFoundOnAChildNamedSpriteAndShownByTheSetting(int showSingers, bool shown)
    {
        using var host = new EngineHost();
        // The setting is static and must be in place before the Character is added, as no later
        // call applies it in this test.
        GameSettings.showSingers = showSingers;
        var go = new GameObject("Singer");
        var child = new GameObject("sprite");
        child.transform.SetParent(go.transform, false);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.color = Skin;
        // The child is inactive when the Character is added, so the search for the sprite must
        // include inactive children.
        child.SetActive(false);
        var singer = go.AddComponent<Character>();
        Assert.Same(renderer, singer.SpriteRenderer);
        Assert.Equal(shown, renderer.enabled);
        singer.MissNote(0);
        singer.Idle(100);
        Assert.Equal(Skin, renderer.color);
    }

    [Fact]
    public void ASingerWithoutAnimatorOrSpriteStillAnswersEveryCall()
    {
        using var host = new EngineHost();
        var singer = new GameObject("Bare").AddComponent<Character>();
        singer.Idle(120);
        singer.Sing(6);
        singer.SingLongStart(1);
        singer.SingLongEnd(1);
        singer.MissNote(0);
        // Without a sprite the centre falls back to the singer's own position and the sorting
        // order to 0.
        Assert.Equal(singer.transform.position, singer.GetCenterPosition());
        Assert.Equal(0, singer.GetSortingOrder());
        Assert.Empty(host.Log.Errors);
    }
}

/// <summary>
/// Plays a singer from the content folder through its own animator controller. A call sets a
/// trigger, and the state is read a few frames later, once the controller has had time to act on
/// it.
/// </summary>
public class GeneratedSingerTests
{
    static Character FromContent(string id) => SongDemoScene.Singer(id, id, Vector3.zero)!;

    [Fact]
    public void AGeneratedSingerBobsOnTheBeatAndShowsTheSungPoseThenIdlesAgain()
    {
        using var host = new EngineHost(Tests.Content.ContentFolder.Root);
        var singer = FromContent("bolt");
        singer.Idle(118);
        host.StepFrames(2);
        Assert.Equal("Idle", StateName(singer));
        // The idle speed follows the same rule as for a bare singer, clip length * bpm / 60, here
        // with the loaded clip's own length.
        Assert.Equal(singer.idleClip!.length * 118 / 60f, singer.animator!.GetFloat("IdleSpeed"), 3);

        singer.Sing(6); // the second pose set is in the atlas
        host.StepFrames(2);
        Assert.Equal("Sing6", StateName(singer));
        singer.SingLongStart(5); // holds exist for 0..3 only: the first set's hold
        host.StepFrames(2);
        Assert.Equal("SingLongStart1", StateName(singer));
        singer.Idle(118);
        host.StepFrames(10);
        Assert.Equal("SingLongStart1", StateName(singer)); // the beat does not cut a hold short
        // The end is asked for direction 5 while the pose shown is that of direction 1. Both the
        // start and the end must fall back alike, or the hold would not be left.
        singer.SingLongEnd(5);
        host.StepFrames(2);
        Assert.Equal("Idle", StateName(singer));
    }

    /// <summary>
    /// The state info can be tested for a name but is not asked to give one, so the expected names
    /// are tried in turn. A test that expects a further state must add its name here, or it will
    /// read "other".
    /// </summary>
    static string StateName(Character singer)
    {
        var info = singer.animator!.GetCurrentAnimatorStateInfo(0);
        foreach (var name in new[] { "Idle", "Sing6", "SingLongStart1" })
            if (info.IsName(name)) return name;
        return "other";
    }
}
