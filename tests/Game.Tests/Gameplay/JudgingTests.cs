/*
 * Checks how a hit, hold or miss becomes a rating, score, accuracy and health. NoteAt places a
 * note at a known distance from the tap line, and touchedBox, longTouchedBox, touchEnd or OnMissed
 * then act on it without waiting for a song. Several tests compare the running game's result with
 * the plain functions in JudgeRules, so the two must be changed together. BrokenSettingsTests
 * covers note sizes and hold limits of zero or less.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class JudgingTests
{
    /// <summary>A player note standing <paramref name="above"/> units over the tap line.</summary>
    static BoxBase NoteAt(GameWorld world, float above, float length = 1.6f)
    {
        // A player's note in lane 1. Its position is then set by hand, so the start time of 5 s
        // plays no part in the judgement.
        var box = world.Game.CreateNote(5f, 0, 0f, 1f, length, true, 1, 0, true, "");
        box.transform.position = new Vector3(box.transform.position.x, world.TapY + above, 0);
        return box;
    }

    /// <summary>
    /// At speed 6.25 the windows end at 0.5 for PERFECT and 0.9 for COOL, above or below the line
    /// alike. They grow with speed: at 9.375 the factor is 1.5, so 0.75 is still PERFECT and 1.34
    /// lies inside 1.35. At 3.125 PERFECT ends at 0.25, so 0.3 is only GOOD.
    /// </summary>
    [Theory]
    [InlineData(6.25f, 0.5f, TextEffectState.PERFECT)]
    [InlineData(6.25f, -0.5f, TextEffectState.PERFECT)]
    [InlineData(6.25f, 0.75f, TextEffectState.GOOD)]
    [InlineData(6.25f, -0.9f, TextEffectState.COOL)]
    [InlineData(6.25f, 0.91f, TextEffectState.BAD)]
    [InlineData(9.375f, 0.75f, TextEffectState.PERFECT)]
    [InlineData(9.375f, 1.34f, TextEffectState.COOL)]
    [InlineData(3.125f, 0.3f, TextEffectState.GOOD)]
    public void TheJudgementWindowsScaleWithTheNoteSpeed(float speed, float above, TextEffectState expected)
    {
        using var world = new GameWorld();
        world.Host.Step();
        world.Game.ChangeSpeed(speed);
        // A tap line at 0 puts the note exactly on the window edges.
        world.Game.tTapArea!.position = Vector3.zero;
        Assert.Equal(expected, world.Game.GetTouchJudgement(NoteAt(world, above)));
        // The pure rule gets the distance and the scale directly and must agree with the judgement
        // made from positions.
        Assert.Equal(expected, JudgeRules.Judge(above, world.Game.GetJudgeScale()));
    }

    /// <summary>
    /// A PERFECT counts 1, a GOOD 0.75 and a miss 0, divided by all notes counted. One of each
    /// gives 1.75 / 3 = 58.333, cut to 58.33. With nothing counted yet the accuracy is 100.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 50f)]
    [InlineData(2, 1, 0, 0, 1, 68.75f)]
    [InlineData(1, 1, 0, 0, 1, 58.33f)]
    [InlineData(0, 0, 0, 0, 0, 100f)]
    [InlineData(0, 0, 1, 1, 0, 37.5f)]
    public void AccuracyWeighsEachJudgementAndTruncatesToTwoDecimals(int perfect, int good, int cool, int bad, int miss, float accuracy)
    {
        using var world = new GameWorld();
        var game = world.Game;
        (game.perfectCount, game.goodCount, game.coolCount, game.badCount, game.missCount) = (perfect, good, cool, bad, miss);
        Assert.Equal(accuracy, game.GetAccuracy(), 3);
        Assert.Equal(accuracy, JudgeRules.Accuracy(perfect, good, cool, bad, miss), 3);
    }

    [Fact]
    public void ThePerfectShareCountsNotesThatLeftTheScreen()
    {
        using var world = new GameWorld();
        // No notes passed gives 0 instead of a division by zero, unlike the accuracy, which starts
        // at 100.
        Assert.Equal(0f, world.Game.GetPerfectPercent());
        world.Game.perfectCount = 2;
        world.Game.playerNotesPassed = 3;
        // 2 / 3 is 66.666..., cut and not rounded, as rounding would give 66.67. The divisor is
        // playerNotesPassed, not the sum of the ratings.
        Assert.Equal(66.66f, world.Game.GetPerfectPercent(), 3);
        Assert.Equal(0f, JudgeRules.PerfectPercent(0, 0));
        Assert.Equal(66.66f, JudgeRules.PerfectPercent(2, 3), 3);
    }

    [Fact]
    public void APerfectStreakGrowsTheBonusAndTheRatingTextAndAnyOtherRatingOrMissEndsIt()
    {
        using var world = new GameWorld();
        world.Host.Step();
        var game = world.Game;
        // The popup is attached by hand so the rating text can be read; it must be in mapData
        // before the first hit.
        var popup = world.Stage.gameObject.AddComponent<TextScoreBonusEffect>();
        popup.mainText = new GameObject("Rating", typeof(RectTransform), typeof(Text)).GetComponent<Text>();
        game.mapData!.textScoreBonusEffect = popup;
        Assert.True(NoteAt(world, 0f).touchedBox(0, 0));
        // A streak of one shows no count; the text starts at two.
        Assert.Equal("", popup.mainText!.text);
        Assert.Equal(3 + 1 + 1, game.score); // first PERFECT: bonus 3, normal difficulty 1, plus 1
        NoteAt(world, 0.1f).touchedBox(0, 0);
        Assert.Equal(" x2", popup.mainText.text);
        Assert.Equal(2, game.perfectStreak);
        // The second PERFECT has streak 2 and so bonus 4, plus 1 for the difficulty and 1 more: 6
        // on top of the earlier 5.
        Assert.Equal(5 + 6, game.score);
        game.MissNote(0, 1);
        Assert.Equal(0, game.perfectStreak);
    }

    [Theory]
    // rating, streak of the moment -> bonus, streak text
    [InlineData(TextEffectState.PERFECT, 1, 3, "")]
    [InlineData(TextEffectState.PERFECT, 2, 4, " x2")]
    [InlineData(TextEffectState.PERFECT, 300, 302, " x300")]
    [InlineData(TextEffectState.GOOD, 0, 2, "")]
    [InlineData(TextEffectState.COOL, 0, 1, "")]
    [InlineData(TextEffectState.BAD, 0, 0, "")]
    [InlineData((TextEffectState)9, 0, 0, "")]
    public void TheBonusAndTheStreakTextFollowTheRatingAndTheStreak(TextEffectState judgement, int streak, int bonus, string text)
    {
        // For PERFECT the bonus is the streak plus 2, with no cap at 300; the other ratings have
        // fixed bonuses, and an unknown rating gets 0.
        Assert.Equal(bonus, JudgeRules.Bonus(judgement, streak));
        Assert.Equal(text, GameController.StreakText(streak));
    }

    /// <summary>
    /// The boost multiplies the whole sum of bonus, difficulty and 1, and the fraction is dropped.
    /// GOOD at difficulty 1 gives 2 + 1 + 1 = 4, so 0.8 makes 3.2 and scores 3, while 2 makes 8.
    /// </summary>
    [Theory]
    [InlineData(TextEffectState.GOOD, 1, 1f, 4)]
    [InlineData(TextEffectState.GOOD, 1, 0.8f, 3)]
    [InlineData(TextEffectState.GOOD, 1, 2f, 8)]
    [InlineData(TextEffectState.BAD, 0, 1f, 1)]
    public void AShortNoteScoresItsBonusPlusTheDifficultyTimesTheSpeedBoost(TextEffectState judgement, int difficulty, float boost, int expected)
    {
        using var world = new GameWorld();
        world.Host.Step();
        var level = LevelController.ins!;
        level.gameDifficultMode = (DifficultMode)difficulty;
        // The game takes the boost from two flags, the pure rule as a number. With neither flag
        // set the factor is 1.
        level.isBoostSpeedDown = boost == 0.8f;
        level.isBoostSpeedUp = boost == 2f;
        var box = NoteAt(world, 0f);
        box.judgement = judgement;
        Assert.Equal(expected, box.calculateScore());
        Assert.Equal(expected, JudgeRules.ShortNoteScore(JudgeRules.Bonus(judgement, 0), difficulty, boost));
    }

    /// <summary>
    /// The bonus of 3 grows by the held distance over 1.6, rounded up: 3.3 / 1.6 = 2.06 becomes 3
    /// and scores 6, while 3.2 is exactly 2 and scores 5. Health rises by the hold units less one,
    /// so 3.3 with two units heals 1 and 3.2 with one unit heals nothing.
    /// </summary>
    [Theory]
    [InlineData(3.3f, 6, 1)]
    [InlineData(1f, 4, 0)]
    [InlineData(3.2f, 5, 0)]
    public void ALongNoteScoresAndHealsByTheDistanceHeld(float held, int score, int healthGain)
    {
        using var world = new GameWorld();
        world.Host.Step();
        var game = world.Game;
        LevelController.ins!.gameDifficultMode = DifficultMode.easy;
        var box = world.Game.CreateNote(5f, 0, 1f, 1f, 8f, true, 0, 0, true, "");
        box.transform.position = new Vector3(box.transform.position.x, world.TapY, 0);
        Assert.True(box.touchedBox(0, 0)); // PERFECT, streak 1: bonus 3 at release
        // Read after the hit, so the difference shows only what the release gives.
        float health = game.healthBar!.currentHealth;
        // Set directly in place of holding the note for some frames; touchEnd works out score and
        // healing from it.
        box.heldLength = held;
        box.touchEnd();
        Assert.Equal(score, game.score);
        Assert.Equal(healthGain, game.healthBar.currentHealth - health);
        Assert.Equal(score, JudgeRules.LongNoteScore(held, 1.6f, JudgeRules.Bonus(TextEffectState.PERFECT, 1), 0));
        Assert.Equal(healthGain, JudgeRules.HoldUnits(held, 1.6f, 3) - 1);
    }

    /// <summary>
    /// Each unit costs 2 health, so the three rows lose 2, 4 and 6. A length of 20 reaches no more
    /// than three units.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 1)]
    [InlineData(6.25f, 2)]
    [InlineData(20f, 3)]
    public void AMissedNoteCostsUnitsByItsLength(float sizeY, int units)
    {
        using var world = new GameWorld();
        world.StepUntilPlaying();
        var game = world.Game;
        var box = world.Game.CreateNote(5f, 0, 0f, 1f, sizeY, true, 0, 0, true, "");
        float health = game.healthBar!.currentHealth;
        box.OnMissed();
        Assert.Equal(units * 2, health - game.healthBar.currentHealth);
        Assert.Equal(1, game.missCount);
        // A single miss through OnMissed is enough to mute the voice.
        Assert.Equal(0f, world.Player.voiceVolume);
    }

    [Fact]
    public void AMissInTheReviveShieldOrUnderNoDeathCostsNoHealthButStillCounts()
    {
        using var world = new GameWorld();
        world.StepUntilPlaying();
        var game = world.Game;
        float health = game.healthBar!.currentHealth;
        int misses = 0;
        game.onMissOrWrongTapBox += _ => misses++;
        // The shield is measured on the track's time, here five seconds past its current position.
        game.undyingUntil = world.Player.time + 5;
        game.MissNote(0, 1);
        // The shield is lifted first, so the second miss is covered by notDie alone.
        game.undyingUntil = 0;
        GameController.notDie = true;
        game.MissNote(0, 1);
        Assert.Equal(health, game.healthBar.currentHealth);
        Assert.Equal(2, game.missCount);
        Assert.Equal(2, misses);
    }

    /// <summary>
    /// Health starts at 15 and a hit takes twice the damage. Damage 4 would leave 7, which is
    /// allowed with a floor of 5; with a floor of 10 the loss stops at 5.
    /// </summary>
    [Theory]
    [InlineData(4f, 5, 8f)]
    [InlineData(4f, 10, 5f)]
    [InlineData(0f, 5, 0f)]
    public void AnOpponentHitTakesItsDamageButNeverBelowTheFloor(float damage, int floor, float lost)
    {
        using var world = new GameWorld();
        world.Host.Step();
        var game = world.Game;
        game.mapData!.enemyDamage = damage;
        game.mapData.minHPRemainWhenEnemyDamage = floor;
        var box = game.CreateNote(5f, 0, 0f, 1f, 1.6f, false, 0, 0, true, "");
        box.touchedBox(0, 0);
        Assert.Equal(lost, 15f - game.healthBar!.currentHealth);
    }

    [Fact]
    public void AHeldLongNoteShrinksItsHeldCopyAtTheLineAndEndsWhenItsTopReachesIt()
    {
        using var world = new GameWorld();
        world.StepUntilPlaying();
        var game = world.Game;
        var box = game.CreateNote(5f, 0, 1f, 1f, 6f, true, 0, 0, true, "");
        box.transform.position = new Vector3(box.transform.position.x, world.TapY, 0);
        Assert.True(box.touchedBox(0, 0));
        // From the hit on, the held copy is drawn in place of the note's own line.
        Assert.True(box.cloneLineObj!.activeSelf);
        Assert.False(box.lineObj!.activeSelf);
        box.transform.position += new Vector3(0, -2f, 0);
        box.longTouchedBox(2f);
        // Two units have passed the line, so the copy is 6 - 2 high, less the top offset. Its foot
        // stays on the tap line while the note itself sinks.
        Assert.Equal(6f - 2f - BoxBase.TOP_Y_OFFSET, box.cloneLineObj.transform.localScale.y, 4);
        Assert.Equal(world.TapY, box.cloneLineObj.transform.position.y, 4);
        Assert.False(box.isTouchEnded);
        // The note's full length of 6 is now below the line, so the hold ends by itself without
        // touchEnd being called here.
        box.transform.position = new Vector3(box.transform.position.x, world.TapY - 6f, 0);
        box.longTouchedBox(6f);
        Assert.True(box.isTouchEnded);
        Assert.False(box.cloneLineObj.activeSelf);
    }

    [Fact]
    public void AnOpponentsLongNotePlaysAndHoldsItselfAndEndsAtItsTop()
    {
        using var world = new GameWorld([(1f, 2, 1f, false)]);
        world.StepUntilMusic();
        Assert.True(world.Host.StepUntil(() => world.FirstNote(true) is { isTouched: true }, 600));
        // Kept in a variable, because a played note leaves the pool and FirstNote would no longer
        // find it.
        var box = world.FirstNote(true)!;
        Assert.False(box.isTouchEnded);
        Assert.True(world.Host.StepUntil(() => box.isTouchEnded, 600));
        // The held length is a distance, not a time: one second of holding covers more than 5
        // units.
        Assert.True(box.heldLength > 5f);
        Assert.Equal(0, world.Game.score);
        Assert.Equal(0, world.Game.missCount);
    }

    [Fact]
    public void ANoteHitBeforeItsFirstPhysicsStepStaysHit()
    {
        using var world = new GameWorld();
        world.StepUntilPlaying();
        var box = world.Game.CreateNote(50f, 0, 0f, 1f, 1.6f, true, 0, 0, true, "");
        // No frame has run since the note was made, so the steps that follow include its first
        // physics step, which must not clear the hit.
        Assert.True(box.touchedBox(0, 0));
        world.Host.StepFrames(3);
        Assert.True(box.isTouched);
        // A second touch is refused and adds no rating, which keeps the total at one.
        Assert.False(box.touchedBox(0, 0));
        Assert.Equal(1, world.Game.perfectCount + world.Game.goodCount + world.Game.coolCount + world.Game.badCount);
    }
}

public class BrokenSettingsTests
{
    /// <summary>
    /// A size of 0 still gives 2 units for 6.25, the same as the normal size does. A limit of 0 or
    /// -5 acts as 1, so even a length of 100 is one unit.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 6.25f, 2)]
    [InlineData(1.6f, 0, 20f, 1)]
    [InlineData(-1f, -5, 100f, 1)]
    public void ANoteSizeOrHoldLimitOfZeroIsClampedRatherThanDividingByZero(float size, int limit, float held, int units)
    {
        using var world = new GameWorld();
        // Changed after the world is built, so the bad values reach only the calculations below.
        GameSettings.noteSize = size;
        GameSettings.maxLongNoteUnits = limit;
        Assert.Equal(units, BoxBase.calculateLength(held));
        Assert.Equal(units, JudgeRules.HoldUnits(held, GameController.NoteSize, limit));
        Assert.True(GameController.NoteSize > 0);
    }
}
