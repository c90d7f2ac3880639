/*
 * Pins down the health shared by the two singers: how hits and gains change it, when it reports a
 * death, and how the bar, faces and number show it. Most tests call Reset first, since it sets the
 * maximum and the half-full start, then change the health and read the result. Health is updated
 * at once, while the fill and slider tween towards it over half a second, so tests of those step
 * the host first. The slider holds the player's share and the fill holds the opponent's, so the
 * two add up to 1.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Screens;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class HealthBarTests
{
    /// <summary>A bar set up for a 30-point song, at the given health, counting its deaths.</summary>
    static (HealthBar Bar, List<int> Deaths) Bar(HudWorld world, float health, float max = 30)
    {
        var bar = world.Bar;
        // Reset comes first because it sets the maximum and the health itself and would overwrite
        // the values given below.
        bar.Reset(null);
        bar.MAX_HEALTH = max;
        bar.currentHealth = health;
        // A list is returned instead of a number because the tuple would copy an int at 0, while
        // the handler and the test share the same list.
        var deaths = new List<int>();
        bar.onDie += () => deaths.Add(1);
        return (bar, deaths);
    }

    /// <summary>
    /// A gain counts once and a loss twice by default, so losing 1 from 15 leaves 13. A negative
    /// loss heals: -2 from 10 gives 14, and -20 would give 50 but stops at the maximum of 30. With
    /// a floor of 1, a hit of 5 takes 3 down to 1 and not to -7. Setting the health to zero or
    /// below empties the bar without a death.
    /// </summary>
    [Theory]
    // operation, amount, floor, start, health after, deaths
    [InlineData("increase", 1, 0, 30f, 30f, 0)]
    [InlineData("increase", 1, 0, 14f, 15f, 0)]
    [InlineData("decrease", 1, 0, 15f, 13f, 0)]
    [InlineData("decrease", 1, 0, 1.5f, 0f, 1)]
    [InlineData("decrease", 1, 0, 0f, 0f, 1)]
    [InlineData("decrease", -2, 0, 10f, 14f, 0)]
    [InlineData("decrease", -20, 0, 10f, 30f, 0)]
    [InlineData("floor", 5, 1, 3f, 1f, 0)]
    [InlineData("floor", 5, 0, 3f, 0f, 1)]
    [InlineData("floor", 1, 5, 20f, 18f, 0)]
    [InlineData("set", 45, 0, 10f, 30f, 0)]
    [InlineData("set", 0, 0, 10f, 0f, 0)]
    [InlineData("set", -4, 0, 10f, 0f, 0)]
    public void EachOperationMovesTheHealthWithinItsBoundsAndOnlyAFallToZeroDies(string op, float amount, int floor, float start, float expected, int deaths)
    {
        using var world = new HudWorld();
        var (bar, died) = Bar(world, start);
        switch (op)
        {
            case "increase": bar.Increase((int)amount); break;
            case "decrease": bar.Decrease(amount); break;
            case "floor": bar.Decrease(amount, floor); break;
            case "set": bar.SetPlayerHealth(amount); break;
        }
        Assert.Equal(expected, bar.currentHealth);
        Assert.Equal(deaths, died.Count);
    }

    [Fact]
    public void EveryFallThatEndsAtZeroDiesAgainSoTheListenerMustIgnoreRepeats()
    {
        using var world = new HudWorld();
        var (bar, died) = Bar(world, 1.5f);
        // The first hit takes 1.5 down to 0 and the second lands on an empty bar, yet both report
        // a death. The bar keeps no memory of having died.
        bar.Decrease(1);
        bar.Decrease(1);
        Assert.Equal(2, died.Count);
    }

    [Fact]
    public void TheDeathListenersRunBeforeTheBarIsRedrawn()
    {
        using var world = new HudWorld();
        var (bar, _) = Bar(world, 1f);
        string? textWhenDying = null;
        bar.txtHealth!.text = "before";
        // The handler copies the text at the moment of death. It still reads "before", so a
        // listener must take the health from the bar and not from its label.
        bar.onDie += () => textWhenDying = bar.txtHealth.text;
        bar.Decrease(1);
        Assert.Equal("before", textWhenDying);
        Assert.Equal("0", bar.txtHealth.text);
    }

    /// <summary>
    /// Simply raising the result to the floor would turn 0.5 into 1, so a hit must leave a health
    /// that is already below the floor as it was.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(0f, 1, 0f)]
    public void AnOpponentHitNeverLiftsAHealthAlreadyUnderTheFloor(float start, int floor, float expected)
    {
        using var world = new HudWorld();
        var (bar, died) = Bar(world, start);
        bar.Decrease(5, floor);
        Assert.Equal(expected, bar.currentHealth);
        // A floor of 1 or more means the opponent never ends the song, even at an empty bar.
        Assert.Empty(died);
    }

    [Fact]
    public void ANegativeOpponentHitDoesNotRaiseTheHealth()
    {
        using var world = new HudWorld();
        var (bar, _) = Bar(world, 10f);
        // The version with a floor differs from the plain one here: a negative amount heals
        // through Decrease(amount) but does nothing when a floor is passed.
        bar.Decrease(-3, 0);
        Assert.Equal(10f, bar.currentHealth);
    }

    /// <summary>
    /// A stage maximum of 0 means the setting of 30 is used. The boost doubles whichever applies,
    /// so 0 gives 60 and 50 gives 100, and the start is half of that.
    /// </summary>
    [Theory]
    [InlineData(0, false, 30f, 15f)]
    [InlineData(50, false, 50f, 25f)]
    [InlineData(50, true, 100f, 50f)]
    [InlineData(0, true, 60f, 30f)]
    public void ResetTakesTheStageMaximumOrTheSettingTimesTheHealthBoost(int stageMax, bool boost, float max, float start)
    {
        using var world = new HudWorld();
        // The boost flag lives on the level state, so the level has to be awake and the flag set
        // before Reset reads it.
        world.WithLevel();
        world.Level.isBoostHealth = boost;
        var stage = new GameObject("Stage").AddComponent<MapData>();
        stage.maxHealth = stageMax;
        world.Bar.Reset(stage);
        Assert.Equal((max, start), (world.Bar.MAX_HEALTH, world.Bar.currentHealth));
    }

    [Fact]
    public void ASongStartsHalfFullWithBothNormalFacesAndTheBarTweensThereInHalfASecond()
    {
        using var world = new HudWorld();
        var stage = Stage(world);
        var bar = world.Bar;
        // The fill is pushed to 1 so that the tween has a visible way to go: partly there after
        // 0.25 s and settled at 0.5 after 0.55 s.
        bar.fillImage!.fillAmount = 1f;
        bar.Reset(stage);
        Assert.Equal("15", bar.txtHealth!.text);
        Assert.Same(stage.myPlayer!.icon, bar.myIcon!.sprite);
        Assert.Same(stage.opPlayer!.icon, bar.opIcon!.sprite);
        world.Host.StepSeconds(0.25);
        Assert.InRange(bar.fillImage.fillAmount, 0.51f, 0.99f);
        world.Host.StepSeconds(0.3);
        Assert.Equal(0.5f, bar.fillImage.fillAmount, 3);
        Assert.Equal(0.5f, bar.iconSlider!.value, 3);
    }

    [Fact]
    public void ANewChangeMidTweenCarriesOnFromWhereTheBarHadGot()
    {
        using var world = new HudWorld();
        var bar = world.Bar;
        bar.Reset(null);
        // Waiting 0.6 s lets the opening tween finish, so the move towards a full bar starts from
        // a settled 0.5.
        world.Host.StepSeconds(0.6);
        bar.SetPlayerHealth(30);
        world.Host.StepSeconds(0.25);
        float midway = bar.iconSlider!.value;
        Assert.InRange(midway, 0.55f, 0.99f);
        bar.SetPlayerHealth(0);
        world.Host.Step();
        // One frame after turning round, the slider may be at most 0.1 below where it was, so a
        // jump straight to the new target of 0 fails.
        Assert.InRange(bar.iconSlider.value, midway - 0.1f, midway + 0.01f);
        world.Host.StepSeconds(0.6);
        Assert.Equal(0f, bar.iconSlider.value, 3);
        Assert.Equal(1f, bar.fillImage!.fillAmount, 3);
    }

    /// <summary>
    /// With a maximum of 30 the bounds are 7.5 and 22.5. Exactly 7.5 already shows the player's
    /// losing face and exactly 22.5 the opponent's; between them both look normal.
    /// </summary>
    [Theory]
    [InlineData(7.5f, true, false)]
    [InlineData(7.6f, false, false)]
    [InlineData(22.4f, false, false)]
    [InlineData(22.5f, false, true)]
    [InlineData(30f, false, true)]
    [InlineData(0f, true, false)]
    public void FacesTurnAtAQuarterAndThreeQuartersWithBothBoundsInside(float health, bool playerLosing, bool opponentLosing)
    {
        using var world = new HudWorld();
        var stage = Stage(world);
        var bar = world.Bar;
        bar.Reset(stage);
        bar.SetPlayerHealth(health);
        Assert.Same(playerLosing ? stage.myPlayer!.iconDie : stage.myPlayer!.icon, bar.myIcon!.sprite);
        Assert.Same(opponentLosing ? stage.opPlayer!.iconDie : stage.opPlayer!.icon, bar.opIcon!.sprite);
    }

    [Fact]
    public void AFaceKeepsTheIconWidthAndTakesItsSpritesAspect()
    {
        using var world = new HudWorld();
        var stage = Stage(world, tallLosingFace: true);
        var bar = world.Bar;
        bar.Reset(stage);
        float width = bar.myIcon!.rectTransform.rect.width;
        // A health of 1 is under the quarter mark, so the losing face appears. Its sprite is 16 by
        // 32, so the height must become twice the unchanged width.
        bar.SetPlayerHealth(1);
        Assert.Equal(width, bar.myIcon.rectTransform.rect.width, 3);
        Assert.Equal(width * 2, bar.myIcon.rectTransform.rect.height, 3);
    }

    /// <summary>
    /// Digits are counted on both sides of the point: 22.333334 keeps two before it and five after.
    /// </summary>
    [Theory]
    [InlineData(14.5f, "14.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(22.333334f, "22.33333")]
    public void TheNumberIsTheHealthWithAtMostSevenDigits(float health, string shown)
    {
        using var world = new HudWorld();
        world.Bar.Reset(null);
        world.Bar.SetPlayerHealth(health);
        Assert.Equal(shown, world.Bar.txtHealth!.text);
    }

    [Fact]
    public void SettingsAreReadAtEachCall()
    {
        using var world = new HudWorld();
        var (bar, _) = Bar(world, 15f);
        GameSettings.healthLossFactor = 3;
        GameSettings.healthGainFactor = 4;
        // A loss of 1 times 3 takes 15 to 12, then a gain of 2 times 4 brings it to 20. Factors
        // cached at Reset would give other numbers.
        bar.Decrease(1);
        Assert.Equal(12f, bar.currentHealth);
        bar.Increase(2);
        Assert.Equal(20f, bar.currentHealth);
    }

    /// <summary>
    /// Without a maximum there is nothing to divide the health by, so the share falls back to one
    /// half on both the fill and the slider, and even a hit reports no death.
    /// </summary>
    [Fact]
    public void BeforeResetNothingTurnsToNaNAndNothingDies()
    {
        using var world = new HudWorld();
        var bar = world.Bar;
        var died = 0;
        bar.onDie += () => died++;
        bar.Decrease(1);
        bar.Increase(1);
        bar.Decrease(1, 1);
        bar.SetPlayerHealth(10);
        bar.RefillFull();
        world.Host.StepSeconds(0.6);
        Assert.Equal(0, died);
        Assert.False(float.IsNaN(bar.currentHealth));
        Assert.Equal(0.5f, bar.fillImage!.fillAmount, 3);
        Assert.Equal(0.5f, bar.iconSlider!.value, 3);
    }

    [Fact]
    public void RefillFullFillsThePlayersShare()
    {
        using var world = new HudWorld();
        var (bar, _) = Bar(world, 3f);
        bar.RefillFull();
        Assert.Equal(30f, bar.currentHealth);
    }

    /// <summary>A stage with two singers whose faces are small distinct sprites; the player's losing face can be twice as tall.</summary>
    internal static MapData Stage(HudWorld world, bool tallLosingFace = false)
    {
        var stage = new GameObject("Stage").AddComponent<MapData>();
        stage.myPlayer = Singer("Hero", tallLosingFace);
        stage.opPlayer = Singer("Rival", false);
        world.Game.mapData = stage;
        return stage;
    }

    static Character Singer(string name, bool tallLosingFace)
    {
        var singer = new GameObject(name).AddComponent<Character>();
        singer.icon = Face(name + "-icon", 16, 16);
        singer.iconDie = Face(name + "-lose", 16, tallLosingFace ? 32 : 16);
        return singer;
    }

    /// <summary>
    /// Each call makes a new sprite, so Assert.Same can tell a normal face from a losing one even
    /// when both are 16 by 16.
    /// </summary>
    static Sprite Face(string name, int w, int h)
    {
        var tex = new Texture2D(w, h) { name = name };
        return Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f);
    }
}
