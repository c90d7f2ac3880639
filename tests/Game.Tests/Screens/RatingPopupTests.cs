/*
 * Checks the rating pop-up against a simulated clock: its text, colour, scale and the label it
 * shows for a rating. The tests take the pop-up from a HudWorld, call PlayEffectByState and step
 * the host to chosen moments of the one-second run, which grows until 0.1, holds until 0.6 and
 * fades until 1.0. Sample times lie between those borders, so a change to the timing means moving
 * them too. Other tests replace or kill a running pop-up, or reach it through judged taps.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Screens;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class RatingPopupTests
{
    static TextScoreBonusEffect Popup(HudWorld world) => world.Ui.defaultScoreEffect!;

    /// <summary>
    /// BAD has no arm of its own and falls to the default, so a state outside the four would also
    /// give the bad label.
    /// </summary>
    static GameObject? Label(TextScoreBonusEffect p, TextEffectState s) => s switch
    {
        TextEffectState.PERFECT => p.gTextPerfect,
        TextEffectState.GOOD => p.gTextGood,
        TextEffectState.COOL => p.gTextCool,
        _ => p.gTextBad,
    };

    [Theory]
    [InlineData(TextEffectState.PERFECT)]
    [InlineData(TextEffectState.GOOD)]
    [InlineData(TextEffectState.COOL)]
    [InlineData(TextEffectState.BAD)]
    public void APopupGrowsForATenthHoldsHalfASecondFadesAndHidesItsLabelAfterOneSecond(TextEffectState state)
    {
        using var world = new HudWorld();
        var popup = Popup(world);
        var text = popup.mainText!;
        popup.PlayEffectByState(state, " x2");
        Assert.Equal(" x2", text.text);
        Assert.True(Label(popup, state)!.activeSelf);
        Assert.Equal(0.5f, text.transform.localScale.x);
        Assert.Equal(1f, text.color.a);

        // The steps add up to 0.05, 0.15, 0.55, 0.75 and 1.05 seconds. These fall in the growth
        // from half size, just after it, late in the hold at full alpha, within the fade, and past
        // the end, when the label must be hidden.
        world.Host.StepSeconds(0.05);
        Assert.InRange(text.transform.localScale.x, 0.55f, 0.99f);
        world.Host.StepSeconds(0.1);
        Assert.Equal(1f, text.transform.localScale.x, 3);
        world.Host.StepSeconds(0.4);
        Assert.Equal(1f, text.color.a);
        world.Host.StepSeconds(0.2);
        Assert.InRange(text.color.a, 0.05f, 0.95f);
        Assert.True(Label(popup, state)!.activeSelf);
        world.Host.StepSeconds(0.3);
        Assert.Equal(0f, text.color.a, 3);
        Assert.False(Label(popup, state)!.activeSelf);
    }

    [Fact]
    public void EachRatingTakesItsOwnColour()
    {
        using var world = new HudWorld();
        var popup = Popup(world);
        // A colour set by the test shows that the pop-up reads its field when it plays, and the
        // unusual values can't match another rating's colour by accident.
        popup.colorEffectCool = new Color(0.1f, 0.2f, 0.3f, 1f);
        popup.PlayEffectByState(TextEffectState.COOL, "");
        Assert.Equal(popup.colorEffectCool, popup.mainText!.color);
        Assert.True(popup.gTextCool!.activeSelf);
        Assert.False(popup.gTextPerfect!.activeSelf);
    }

    /// <summary>
    /// The second rating starts 0.3 seconds into the first and must reset the scale to 0.5 at once.
    /// After 0.8 more the first would have ended, at 1.1, while the second is at 0.8 and still up.
    /// Another 0.25 takes the second to 1.05, and its label goes.
    /// </summary>
    [Fact]
    public void ANewRatingReplacesTheRunningPopupAndOnlyItsOwnEndHidesItsLabel()
    {
        using var world = new HudWorld();
        var popup = Popup(world);
        var text = popup.mainText!;
        popup.PlayEffectByState(TextEffectState.PERFECT, "");
        world.Host.StepSeconds(0.3);
        popup.PlayEffectByState(TextEffectState.GOOD, "");
        Assert.False(popup.gTextPerfect!.activeSelf);
        Assert.True(popup.gTextGood!.activeSelf);
        Assert.Equal(0.5f, text.transform.localScale.x);
        Assert.Equal(popup.colorEffectGood, text.color);

        // The first pop-up's end time passes: it was killed, so it hides nothing.
        world.Host.StepSeconds(0.8);
        Assert.True(popup.gTextGood.activeSelf);
        world.Host.StepSeconds(0.25);
        Assert.False(popup.gTextGood.activeSelf);
    }

    /// <summary>
    /// The animation is registered under the text, so killing by that text finds it. Hiding the
    /// label belongs to the run's end, so a killed run leaves the label active even after 1.2
    /// seconds.
    /// </summary>
    [Fact]
    public void APopupIsKilledByItsTextWithoutRunningItsEnd()
    {
        using var world = new HudWorld();
        var popup = Popup(world);
        popup.PlayEffectByState(TextEffectState.BAD, "");
        Assert.True(Tweens.IsTweening(popup.mainText!));
        Tweens.Kill(popup.mainText!);
        world.Host.StepSeconds(1.2);
        Assert.True(popup.gTextBad!.activeSelf);
    }

    /// <summary>
    /// The fade must start from the colour's own alpha. At 0.8 seconds a value under 0.5 shows that
    /// it didn't jump to full alpha first, and at 1.1 it has reached zero.
    /// </summary>
    [Fact]
    public void AColourUnderFullAlphaShowsAtItsAlphaAndFadesFromIt()
    {
        using var world = new HudWorld();
        var popup = Popup(world);
        popup.colorEffectPerfect = new Color(1, 1, 1, 0.5f);
        popup.PlayEffectByState(TextEffectState.PERFECT, "");
        Assert.Equal(0.5f, popup.mainText!.color.a);
        world.Host.StepSeconds(0.8);
        Assert.InRange(popup.mainText.color.a, 0.01f, 0.49f);
        world.Host.StepSeconds(0.3);
        Assert.Equal(0f, popup.mainText.color.a, 3);
    }

    /// <summary>
    /// The old text must survive and no tween may start, so an unknown state has to be turned away
    /// before anything is written.
    /// </summary>
    [Fact]
    public void ARatingOutsideTheFourDoesNothing()
    {
        using var world = new HudWorld();
        var popup = Popup(world);
        popup.mainText!.text = "before";
        popup.PlayEffectByState((TextEffectState)7, " x9");
        Assert.Equal("before", popup.mainText.text);
        Assert.False(Tweens.IsTweening(popup.mainText));
    }

    /// <summary>
    /// The note sits exactly on the tap line, so the three calls get the same top rating. The
    /// streak text is empty for the first and then counts from 2, with a leading space that
    /// separates it from the rating word.
    /// </summary>
    [Fact]
    public void JudgedTapsCarryTheStreakTextFromTheSecondPerfectInARow()
    {
        using var world = new HudWorld();
        var stage = HealthBarTests.Stage(world);
        world.Game.mapData = stage;
        stage.textScoreBonusEffect = Popup(world);
        var box = new GameObject("Note").AddComponent<BoxBase>();
        world.Game.boxSpeed = GameSettings.baseNoteSpeed;
        box.transform.position = new Vector3(0, GameSettings.tapLineY, 0);
        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            world.Game.PlayBoxTouchedEffectText(box);
            shown.Add(Popup(world).mainText!.text);
        }
        Assert.Equal(["", " x2", " x3"], shown);
    }

    /// <summary>
    /// The visible word is a child of the label with a Text of its own, so the colour must be
    /// carried over to it. One frame is run first, because the check of the colour relies on an
    /// update after the play call.
    /// </summary>
    [Fact]
    public void TheScreensRatingWordTakesTheRatingsColourAndFadesWithThePopup()
    {
        using var world = new HudWorld();
        var popup = Popup(world);
        var face = popup.gTextGood!.transform.GetChild(0).GetComponent<Text>()!;
        popup.PlayEffectByState(TextEffectState.GOOD, "");
        world.Host.Step();
        Assert.Equal(popup.colorEffectGood, face.color);
        world.Host.StepSeconds(0.8);
        Assert.InRange(face.color.a, 0.01f, 0.9f);
        Assert.Equal(face.color.a, popup.gTextGood.GetComponent<Text>()!.color.a, 3);
    }
}
