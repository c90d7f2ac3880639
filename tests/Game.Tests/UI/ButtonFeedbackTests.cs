/*
 * Covers what a button click sets off: a sound from ButtonController or ButtonSound, and a haptic
 * pulse from ButtonController. NewButton builds the button with the wanted components, the test
 * invokes onClick, and the result is read from the recorded one-shots and the host's log.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class ButtonFeedbackTests
{
    /// <summary>
    /// The log line is how a pulse shows in a headless run.
    /// </summary>
    const string Pulse = "Haptic pulse: MediumImpact";

    static Button NewButton(EngineHost host, params Type[] feedback)
    {
        var types = new List<Type> { typeof(RectTransform), typeof(Image), typeof(Button) };
        types.AddRange(feedback);
        var go = new GameObject("Button", types.ToArray());
        // The step lets the feedback components hook themselves to onClick; a click before it
        // could find no listener.
        host.Step();
        return go.GetComponent<Button>()!;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void TheClickSoundAlwaysPlaysAndThePulseFollowsTheVibrationSetting(int? stored, bool pulses)
    {
        using var w = new AudioWorld();
        // Null leaves the key unset, which counts as on, and so does 5; 0 turns the pulse off. The
        // value has to be stored before ApplySetting reads it.
        if (stored is { } v) Prefs.SetInt("isVibration", v);
        BeatDuel.Game.Menus.SettingController.ApplySetting();
        var button = NewButton(w.Host, typeof(ButtonController));

        button.onClick.Invoke();

        Assert.Equal(["tapClick"], w.Audio.OneShots);
        Assert.Equal(pulses, w.Host.Log.Contains(Pulse));
        Assert.Equal(pulses, Haptics.Enabled);
    }

    [Theory]
    [InlineData(ButtonSoundType.se_bt, "se_bt")]
    [InlineData(ButtonSoundType.se_bt_ok, "se_bt_ok")]
    [InlineData(ButtonSoundType.se_bt_cancel, "se_bt_cancel")]
    public void AButtonSoundPlaysTheClipOfItsTypeAndNoPulse(ButtonSoundType type, string clip)
    {
        using var w = new AudioWorld();
        var button = NewButton(w.Host, typeof(ButtonSound));
        // Set after the component has hooked the click, so the type must be read at click time.
        button.GetComponent<ButtonSound>()!.buttonType = type;

        button.onClick.Invoke();

        Assert.Equal([clip], w.Audio.OneShots);
        Assert.False(w.Host.Log.Contains(Pulse));
    }

    [Fact]
    public void ABothWaysButtonPlaysBothSoundsInTheOrderTheyWereHooked()
    {
        using var w = new AudioWorld();
        var button = NewButton(w.Host, typeof(ButtonController), typeof(ButtonSound));
        button.GetComponent<ButtonSound>()!.buttonType = ButtonSoundType.se_bt_ok;
        button.onClick.Invoke();
        Assert.Equal(["tapClick", "se_bt_ok"], w.Audio.OneShots);
    }

    [Fact]
    public void SwitchedOffEffectsPlayAtZeroButThePulseStays()
    {
        using var w = new AudioWorld();
        w.Manager.EffectOn(false);
        var button = NewButton(w.Host, typeof(ButtonController));
        button.onClick.Invoke();
        // The effect still takes a source and plays at volume 0, and the effects switch leaves the
        // pulse alone.
        Assert.Equal(0f, w.Manager.audioSourcesSFX[0].volume);
        Assert.True(w.Host.Log.Contains(Pulse));
    }

    [Fact]
    public void AMissingClickSoundStillPulses()
    {
        // This host has no content folder, so the click clip cannot be found. The failed sound
        // must not keep the pulse from following.
        using var host = new EngineHost();
        var button = NewButton(host, typeof(ButtonController));
        button.onClick.Invoke();
        Assert.True(host.Log.Contains("Not found"));
        Assert.True(host.Log.Contains(Pulse));
    }
}
