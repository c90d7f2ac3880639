/*
 * Checks how taps, held fingers and lane keys become hits, misses and holds. StillWorld gives a
 * game in play where nothing scrolls, and Note puts a note at an exact distance from the tap line,
 * so a result depends only on the positions a test sets. Input is queued on the host and takes
 * effect at the next step, so each test presses, steps and then reads the note and the counters. A
 * few tests call the touch and timing rules directly.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Screens;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class TouchInputTests
{
    /// <summary>A world holding still in play: touches are read, but no clock runs and nothing scrolls.</summary>
    static GameWorld StillWorld()
    {
        var world = new GameWorld();
        world.Host.Step();
        // Stopped after the load step, so that no coroutine from the load can change the state set
        // by hand below.
        world.Game.StopAllCoroutines();
        world.Game.gameState = GameState.PLAYING;
        world.Game.currentTimeMusic = 0;
        return world;
    }

    static BoxBase Note(GameWorld world, int lane, float above, float length = 1.6f, bool player = true)
    {
        var box = world.Game.CreateNote(5f, 0, 0f, 1f, length, player, lane, 0, true, "");
        // The note keeps the x of its lane and only its height is replaced; above is measured from
        // the tap line, so a negative value is a note that has passed it.
        box.transform.position = new Vector3(box.transform.position.x, world.TapY + above, 0);
        return box;
    }

    /// <summary>
    /// The reach is 0.8 both across and upwards, with the edge itself outside: 0.78 across hits and
    /// 0.8 does not.
    /// </summary>
    [Theory]
    [InlineData(0.78f, 0f, true)]
    [InlineData(0.8f, 0f, false)]
    [InlineData(0f, 0.79f, true)]    // the line 0.79 below the note: inside its half size
    [InlineData(0f, 0.81f, false)]
    [InlineData(0f, -0.81f, false)]  // a short note reaches 0.8 above its position
    public void ATapHitsANoteByLanePositionAtTheTapLine(float dx, float above, bool hit)
    {
        using var world = StillWorld();
        var box = Note(world, 1, above);
        var point = new Vector3(box.transform.localPosition.x + dx, 3f, 0);
        // The finger's own height decides nothing; the tap line is tested.
        Assert.Equal(hit, world.Game.getBoxTouched(point, false, false).Contains(box) && world.Game.IsTouchOnBox(
            new Vector3(point.x, world.TapY, 0), box, false, false));
    }

    [Fact]
    public void TheNearHitFallbackReachesABitFurtherButNeverANoteThatMustBeHitExactly()
    {
        using var world = StillWorld();
        var box = Note(world, 1, 0f);
        // 1.0 across is past the strict reach of 0.8, so only the fallback can find the note, and
        // the flag below turns that fallback off.
        var point = new Vector3(box.transform.localPosition.x + 1.0f, -3f, 0);
        Assert.Contains(box, world.Game.getBoxTouched(point, false, false));
        box.isMustTouchExactly = true;
        Assert.Empty(world.Game.getBoxTouched(point, false, false));
    }

    /// <summary>
    /// The middle line itself, y of 0, still counts as the lower half.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    [InlineData(-4f, true)]
    public void OnlyTheLowerHalfPresses(float y, bool press) => Assert.Equal(press, GameController.IsPressLine(y));

    [Fact]
    public void AMouseClickOnANoteAtTheLineJudgesItPerfect()
    {
        using var world = StillWorld();
        var box = Note(world, 2, 0f);
        var at = world.ScreenAt(box.transform.position.x, world.TapY);
        world.Host.Input.Click(at.x, at.y);
        world.Host.StepFrames(3);
        Assert.True(box.isTouched);
        Assert.Equal(TextEffectState.PERFECT, box.judgement);
        Assert.Equal(1, world.Game.perfectCount);
        Assert.Equal(0, world.Game.missCount);
        Assert.True(world.Game.score > 0);
    }

    [Fact]
    public void APressOnAnEmptyLaneCostsHealthUnlessAMissedNoteIsStillOnStage()
    {
        using var world = StillWorld();
        var game = world.Game;
        float health = game.healthBar!.currentHealth;
        // Lane 3 has no note, so this click can only be a wrong press, costing one miss and 2
        // health.
        var at = world.ScreenAt(GameSceneBuilder.LaneX[3], world.TapY);
        world.Host.Input.Click(at.x, at.y);
        world.Host.StepFrames(3);
        Assert.Equal(1, game.missCount);
        Assert.Equal(2f, health - game.healthBar.currentHealth);
        // A note already past the touch area: the press is forgiven, the note reports its own miss.
        Note(world, 0, -4f);
        world.Host.Input.Click(at.x, at.y);
        world.Host.StepFrames(3);
        // One more miss and 2 more health belong to the passed note. Had the press been charged as
        // well, the figures would be 3 and 6.
        Assert.Equal(2, game.missCount);
        Assert.Equal(4f, health - game.healthBar.currentHealth);
    }

    [Fact]
    public void APressInTheUpperHalfNeitherHitsNorCosts()
    {
        using var world = StillWorld();
        var box = Note(world, 1, 0f);
        // Same lane as the note but at a height of 1, above the middle, so only the height can
        // rule the press out.
        var at = world.ScreenAt(box.transform.position.x, 1f);
        world.Host.Input.Click(at.x, at.y);
        world.Host.StepFrames(3);
        Assert.False(box.isTouched);
        Assert.Equal(0, world.Game.missCount);
    }

    [Fact]
    public void AFingerHoldsALongNoteAndLiftingEndsAndScoresIt()
    {
        using var world = StillWorld();
        // A length of 8 makes it a held note: touching it opens the hold, and the score waits for
        // the end.
        var box = Note(world, 0, 0f, 8f);
        var at = world.ScreenAt(box.transform.position.x, world.TapY);
        world.Host.Input.TouchDown(1, at.x, at.y);
        world.Host.Step();
        Assert.True(box.isTouched);
        Assert.True(box.canTouchLong);
        // The note moves down under the finger: the hold grows.
        box.transform.position += new Vector3(0, -2f, 0);
        world.Host.Input.TouchMove(1, at.x, at.y + 1);
        world.Host.Step();
        // The held length is the distance the note has moved under the finger, here exactly the 2
        // units it was shifted by.
        Assert.Equal(2f, box.heldLength, 3);
        Assert.False(box.isTouchEnded);
        world.Host.Input.TouchUp(1);
        world.Host.Step();
        Assert.True(box.isTouchEnded);
        Assert.True(world.Game.score > 0);
    }

    [Fact]
    public void AFingerThatSlidesOffAHeldNoteEndsItsTouch()
    {
        using var world = StillWorld();
        var box = Note(world, 0, 0f, 8f);
        var at = world.ScreenAt(box.transform.position.x, world.TapY);
        world.Host.Input.TouchDown(1, at.x, at.y);
        world.Host.Step();
        var away = world.ScreenAt(GameSceneBuilder.LaneX[3], world.TapY);
        // The finger slides to lane 3 without being lifted, so the end of the touch can come from
        // the slide alone.
        world.Host.Input.TouchMove(1, away.x, away.y);
        world.Host.Step();
        Assert.True(box.isTouchEnded);
    }

    [Fact]
    public void APairedChordNoteIsHitWithItsPartner()
    {
        using var world = StillWorld();
        var outer = Note(world, 0, 0f);
        var inner = Note(world, 1, 0f);
        // The two notes are linked both ways. The one finger lands on the outer note, and the
        // inner one has to be hit through the link.
        outer.relationshipBox = inner;
        inner.relationshipBox = outer;
        var at = world.ScreenAt(outer.transform.position.x, world.TapY);
        world.Host.Input.TouchDown(1, at.x, at.y);
        world.Host.Step();
        Assert.True(outer.isTouched);
        Assert.True(inner.isTouched);
    }

    /// <summary>
    /// Two sets of keys cover the lanes from left to right: D, F, J, K and the four arrows.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.D, 0)]
    [InlineData(KeyCode.F, 1)]
    [InlineData(KeyCode.J, 2)]
    [InlineData(KeyCode.K, 3)]
    [InlineData(KeyCode.LeftArrow, 0)]
    [InlineData(KeyCode.DownArrow, 1)]
    [InlineData(KeyCode.UpArrow, 2)]
    [InlineData(KeyCode.RightArrow, 3)]
    public void ALaneKeyOnTimeJudgesItsLanesNotePerfectAndLeavesTheOthers(KeyCode key, int lane)
    {
        using var world = StillWorld();
        world.Host.Step();
        var box = Note(world, lane, 0f);
        // A second note two lanes away, wrapping round (lane 3 gives lane 1), shows that a key
        // reaches only its own lane.
        var other = Note(world, (lane + 2) % 4, 0f);
        world.Host.Input.KeyPressWithinFrame(key);
        world.Host.StepFrames(3);
        Assert.True(box.isTouched);
        Assert.Equal(TextEffectState.PERFECT, box.judgement);
        Assert.False(other.isTouched);
        Assert.Equal((1, 0), (world.Game.perfectCount, world.Game.missCount));
    }

    // A note 0.5 units past the line at the frame was on the line when the press arrived, 0.5 / speed
    // seconds earlier: heard as it arrived it is PERFECT; only the frame's own view makes it a late GOOD.
    [Theory]
    [InlineData(true, TextEffectState.PERFECT)]
    [InlineData(false, TextEffectState.GOOD)]
    public void APressIsJudgedWhereTheNoteStoodWhenItArrived(bool stamped, TextEffectState judged)
    {
        using var world = StillWorld();
        world.Host.Step();
        world.Game.boxSpeed = 5f;
        var box = Note(world, 1, -0.5f);
        double frame = AudioEngine.FrameReference, step = Time.unscaledDeltaTime;
        // The next step moves the frame's reference on by one step, so the press is dated back
        // from there: 0.5 units at speed 5 is 0.1 s earlier.
        double arrived = frame + step - 0.5 / 5f;
        if (stamped) world.Host.Input.KeyDownAt(KeyCode.F, arrived);
        else world.Host.Input.KeyDown(KeyCode.F);
        world.Host.Step();
        // Confirms that the frame was sampled at the moment the arrival time was worked out from;
        // otherwise the judgement below would mean little.
        Assert.Equal(frame + step, AudioEngine.FrameReference, 6);
        Assert.True(box.isTouched);
        Assert.Equal(judged, box.judgement);
        world.Host.Input.KeyUp(KeyCode.F);
        world.Host.StepFrames(2);
    }

    /// <summary>
    /// The lead is the frame's time minus the press's, times the pitch: 0.01 s at pitch 1.5 gives
    /// 0.015. A press later than the frame, without a time, or half a second old gives 0 and is
    /// judged at the frame.
    /// </summary>
    [Theory]
    [InlineData(10.0, 9.99, 1f, 0.01)]
    [InlineData(10.0, 9.99, 1.5f, 0.015)]
    [InlineData(10.0, 10.01, 1f, 0)]          // stamped after the frame's sample
    [InlineData(10.0, double.NaN, 1f, 0)]     // only the frame saw it
    [InlineData(10.0, 9.5, 1f, 0)]            // too old to be a press of this frame
    public void APressLeadsTheFrameByItsAgeAtSongSpeed(double frame, double press, float pitch, double lead) =>
        Assert.Equal(lead, JudgeRules.PressLead(frame, press, pitch), 9);

    [Fact]
    public void ALaneKeyOnAnEmptyLaneIsAWrongLanePressAndAChordOfKeysHitsBothNotes()
    {
        using var world = StillWorld();
        var game = world.Game;
        world.Host.Step();
        float health = game.healthBar!.currentHealth;
        world.Host.Input.KeyPress(KeyCode.K);
        world.Host.StepFrames(3);
        Assert.Equal(1, game.missCount);
        Assert.Equal(2f, health - game.healthBar.currentHealth);

        var left = Note(world, 0, 0f);
        var right = Note(world, 3, 0f);
        world.Host.Input.KeyDown(KeyCode.D);
        // One key from each set goes down before the same step, so the two notes have to be hit as
        // a chord.
        world.Host.Input.KeyDown(KeyCode.RightArrow);
        world.Host.StepFrames(2);
        Assert.True(left.isTouched && right.isTouched);
        // Still the one miss from the empty lane: neither key of the chord was charged as a wrong
        // press for the other's note.
        Assert.Equal(1, game.missCount);
    }

    [Fact]
    public void AHeldLaneKeyHoldsALongNoteAndItsReleaseEndsAndScoresIt()
    {
        using var world = StillWorld();
        world.Host.Step();
        var box = Note(world, 2, 0f, 8f);
        world.Host.Input.KeyDown(KeyCode.J);
        world.Host.Step();
        Assert.True(box.isTouched);
        box.transform.position += new Vector3(0, -2f, 0);
        world.Host.StepFrames(2);
        // Nothing scrolls in this world, so the hold is exactly the 2 units the note was moved,
        // however many frames pass.
        Assert.Equal(2f, box.heldLength, 3);
        Assert.False(box.isTouchEnded);
        world.Host.Input.KeyUp(KeyCode.J);
        world.Host.Step();
        Assert.True(box.isTouchEnded);
        Assert.True(world.Game.score > 0);
    }

    [Fact]
    public void LaneKeysHoldNoFingerOutsidePlay()
    {
        using var world = StillWorld();
        world.Host.Step();
        world.Game.gameState = GameState.PAUSE;
        // Lets the game run one frame in the paused state before the key goes down.
        world.Host.Step();
        world.Host.Input.KeyDown(KeyCode.D);
        world.Host.StepFrames(2);
        Assert.Equal(0, Input.touchCount);
        world.Game.gameState = GameState.PLAYING;
        world.Host.StepFrames(2);
        // The key was never released, so it becomes a touch as soon as play goes on, without a new
        // press.
        Assert.Equal(1, Input.touchCount);
    }
}
