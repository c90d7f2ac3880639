using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The player's five options, read from and written to the preference store on every use, and the settings
/// panel that shows them on five labels and changes them through six buttons.
/// </summary>
public class SettingController : ScriptBehaviour
{
    public const string BgMusicKey = "isBgMusicOn";
    public const string SfxKey = "isSfxOn";
    public const string VibrationKey = "isVibration";
    public const string DisplayOpNoteKey = "isDisplayOpNote";
    public const string NoteDelayKey = "timeNoteDelay";
    /// <summary>Milliseconds one press of plus or minus moves the note delay.</summary>
    public const float DelayStep = 50f;

    public Text? txtOpponentNote;
    public Text? txtVibration;
    public Text? txtDelayTime;
    public Text? txtSfx;
    public Text? txtBGMusic;

    public static bool isBgMusicOn
    {
        get => Prefs.GetInt(BgMusicKey, 1) > 0;
        set => Prefs.SetInt(BgMusicKey, value ? 1 : 0);
    }

    public static bool isSfxOn
    {
        get => Prefs.GetInt(SfxKey, 1) > 0;
        set => Prefs.SetInt(SfxKey, value ? 1 : 0);
    }

    public static bool isVibration
    {
        get => Prefs.GetInt(VibrationKey, 1) > 0;
        set => Prefs.SetInt(VibrationKey, value ? 1 : 0);
    }

    /// <summary>Opponent notes shown; the in-song gameplay reads it for every opponent note it places.</summary>
    public static bool isDisplayOpNote
    {
        get => Prefs.GetInt(DisplayOpNoteKey, 1) > 0;
        set => Prefs.SetInt(DisplayOpNoteKey, value ? 1 : 0);
    }

    /// <summary>The note delay in milliseconds, unbounded; read each time a note is placed.</summary>
    public static float timeNoteDelay
    {
        get => Prefs.GetFloat(NoteDelayKey, 0f);
        set => Prefs.SetFloat(NoteDelayKey, value);
    }

    /// <summary>The start-up step: haptics follow the stored vibration option.</summary>
    public static void ApplySetting() => Haptics.SetEnabled(isVibration);

    protected override void Start() => ShowTexts();

    static string State(bool on) => on ? "ON" : "OFF";

    void updateTexts()
    {
        // Every handler ends here: what the player changed is on disk at once, volumes included.
        Prefs.Save();
        ShowTexts();
    }

    void ShowTexts()
    {
        if (txtOpponentNote.IsAlive()) txtOpponentNote.text = "OPPONENT NOTE : <color=#FBAF5E>" + State(isDisplayOpNote) + "</color>";
        if (txtVibration.IsAlive()) txtVibration.text = "VIBRATION : <color=#FBAF5E>" + State(isVibration) + "</color>";
        if (txtSfx.IsAlive()) txtSfx.text = "SOUND EFFECT : <color=#FBAF5E>" + State(isSfxOn) + "</color>";
        if (txtBGMusic.IsAlive()) txtBGMusic.text = "BG MUSIC : <color=#FBAF5E>" + State(isBgMusicOn) + "</color>";
        if (txtDelayTime.IsAlive()) txtDelayTime.text = DelayText(timeNoteDelay);
    }

    /// <summary>The delay as a plain number without trailing zeros: 0ms, 50ms, -100ms.</summary>
    public static string DelayText(float milliseconds) => milliseconds.ToString(CultureInfo.InvariantCulture) + "ms";

    public void OnBgMusicClick()
    {
        isBgMusicOn = !isBgMusicOn;
        AudioManager2.Instance.MusicOn(isBgMusicOn);
        updateTexts();
    }

    public void OnSfxClick()
    {
        isSfxOn = !isSfxOn;
        AudioManager2.Instance.EffectOn(isSfxOn);
        updateTexts();
    }

    public void OnVibrationClick()
    {
        isVibration = !isVibration;
        Haptics.SetEnabled(isVibration);
        updateTexts();
    }

    public void OnDisPlayOpNoteClick()
    {
        isDisplayOpNote = !isDisplayOpNote;
        updateTexts();
    }

    public void OnAddDelayTime()
    {
        timeNoteDelay += DelayStep;
        updateTexts();
    }

    public void OnMinusDelayTime()
    {
        timeNoteDelay -= DelayStep;
        updateTexts();
    }
}
