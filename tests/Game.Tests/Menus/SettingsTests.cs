/*
 * Checks the settings panel from button press to label, stored preference and the audio or haptics
 * it controls. Most tests build and open the panel through one helper, call its click handlers
 * directly and then read back the text and the stored value. Preferences that a case depends on
 * must be written before the panel is built, since the panel reads them when it opens. Each test
 * has its own host, disposed at the end.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class SettingsTests : IDisposable
{
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    SettingController Panel()
    {
        var settings = SettingsPanelBuilder.Build(GameCanvas.Create("Canvas").transform);
        SettingsPanelBuilder.Open(settings);
        // One frame runs after opening so that the panel has started before a test reads its
        // labels.
        host.Step();
        return settings;
    }

    static string On(string name, bool on) => name + " : <color=#FBAF5E>" + (on ? "ON" : "OFF") + "</color>";

    [Fact]
    public void AFreshInstallShowsEverySwitchOnAndNoDelay()
    {
        var p = Panel();
        Assert.Equal(On("OPPONENT NOTE", true), p.txtOpponentNote!.text);
        Assert.Equal(On("VIBRATION", true), p.txtVibration!.text);
        Assert.Equal(On("SOUND EFFECT", true), p.txtSfx!.text);
        Assert.Equal(On("BG MUSIC", true), p.txtBGMusic!.text);
        Assert.Equal("0ms", p.txtDelayTime!.text);
    }

    /// <summary>
    /// Covers stored values other than 0 and 1 too. An absent key reads as on and becomes 0, 2 also
    /// counts as on and becomes 0, while -3 counts as off and becomes 1.
    /// </summary>
    public static TheoryData<string, int?, int> Toggles => new()
    {
        // key, stored before (null: absent), stored after one press
        { SettingController.BgMusicKey, null, 0 },
        { SettingController.SfxKey, 2, 0 },
        { SettingController.VibrationKey, -3, 1 },
        { SettingController.DisplayOpNoteKey, 0, 1 },
        { SettingController.DisplayOpNoteKey, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void EachSwitchStoresTheNegationOfWhatItRead(string key, int? before, int after)
    {
        if (before is { } b) Prefs.SetInt(key, b);
        var p = Panel();
        Action press = key switch
        {
            SettingController.BgMusicKey => p.OnBgMusicClick,
            SettingController.SfxKey => p.OnSfxClick,
            SettingController.VibrationKey => p.OnVibrationClick,
            _ => p.OnDisPlayOpNoteClick,
        };
        press();
        // The default of 99 matches no expected value, so a press that stored nothing fails here
        // instead of passing as a 0 or 1.
        Assert.Equal(after, Prefs.GetInt(key, 99));
        var label = key switch
        {
            SettingController.BgMusicKey => (p.txtBGMusic, "BG MUSIC"),
            SettingController.SfxKey => (p.txtSfx, "SOUND EFFECT"),
            SettingController.VibrationKey => (p.txtVibration, "VIBRATION"),
            _ => (p.txtOpponentNote, "OPPONENT NOTE"),
        };
        Assert.Equal(On(label.Item2, after == 1), label.Item1!.text);
    }

    [Fact]
    public void TheDelayMovesInStepsOfFiftyWithoutBound()
    {
        var p = Panel();
        p.OnMinusDelayTime();
        Assert.Equal("-50ms", p.txtDelayTime!.text);
        p.OnMinusDelayTime();
        Assert.Equal("-100ms", p.txtDelayTime.text);
        // From -100, fifty presses of 50 add 2500 and give 2400; a limit on either side would show
        // up as another number.
        for (int i = 0; i < 50; i++) p.OnAddDelayTime();
        Assert.Equal("2400ms", p.txtDelayTime.text);
        Assert.Equal(2400f, Prefs.GetFloat(SettingController.NoteDelayKey));
    }

    [Theory]
    [InlineData(0f, "0ms")]
    [InlineData(50f, "50ms")]
    [InlineData(-100f, "-100ms")]
    [InlineData(12.5f, "12.5ms")]
    public void TheDelayIsWrittenAsAPlainNumber(float ms, string text) => Assert.Equal(text, SettingController.DelayText(ms));

    [Fact]
    public void MusicAndEffectsComeBackAtTheirFixedVolumesNotTheOldOnes()
    {
        var audio = AudioManager2.Instance;
        // These volumes differ from the fixed ones, so switching back on must give 0.3 and 0.5;
        // restoring the earlier 0.9 and 0.1 would fail.
        audio.musicVolume = 0.9f;
        audio.sfxVolume = 0.1f;
        var p = Panel();
        p.OnBgMusicClick();
        p.OnSfxClick();
        Assert.Equal(0f, audio.musicVolume);
        Assert.Equal(0f, audio.sfxVolume);
        p.OnBgMusicClick();
        p.OnSfxClick();
        Assert.Equal(0.3f, audio.musicVolume, 4);
        Assert.Equal(0.5f, audio.sfxVolume, 4);
    }

    [Fact]
    public void VibrationOffSwitchesTheHapticsOffAtOnceAndTheStartUpStepFollowsTheStoredValue()
    {
        var p = Panel();
        p.OnVibrationClick();
        Assert.False(Haptics.Enabled);
        // Turned on behind the setting's back, so the haptics go off again only if the start-up
        // step reads the stored off value and applies it.
        Haptics.SetEnabled(true);
        SettingController.ApplySetting();
        Assert.False(Haptics.Enabled);
        p.OnVibrationClick();
        Assert.True(Haptics.Enabled);
    }

    [Fact]
    public void TheCloseButtonHidesThePanelAndTheIconOpensItAgainOverTheScreen()
    {
        var canvas = GameCanvas.Create("Canvas").transform;
        var settings = SettingsPanelBuilder.AddWithButton(canvas);
        // This sibling is added after the panel and would be drawn over it. Opening must therefore
        // move the panel to the last place among the canvas's children, which is childCount - 1.
        new GameObject("Later", typeof(RectTransform)).transform.SetParent(canvas, false);
        host.Step();
        Assert.False(settings.gameObject.activeSelf);
        canvas.Find("SettingsButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(settings.gameObject.activeSelf);
        Assert.Equal(canvas.childCount - 1, settings.transform.GetSiblingIndex());
        settings.transform.Find("Box/Close")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(settings.gameObject.activeSelf);
    }

    [Fact]
    public void EveryChangeIsOnDiskAtOnceVolumesIncluded()
    {
        var p = Panel();
        p.OnSfxClick();
        p.OnAddDelayTime();
        // A second store reads the file itself, so values held only in memory would not be found.
        // The defaults of 1 and 0.5 differ from the expected zeros, so a missing key fails as
        // well.
        var disk = new PreferenceStore(Path.Combine(host.DataDir, Prefs.FileName));
        Assert.Equal(0, disk.GetInt(SettingController.SfxKey, 1));
        Assert.Equal(50f, disk.GetFloat(SettingController.NoteDelayKey));
        Assert.Equal(0f, disk.GetFloat(AudioConfig.SFX_VOLUME_KEY, 0.5f));
    }
}
