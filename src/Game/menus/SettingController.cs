namespace BeatDuel.Game.Menus;

/// <summary>Stand-in for the settings screen until it lands: the stored vibration, opponent-note and note-delay settings and the start-up step.</summary>
public class SettingController : ScriptBehaviour
{
    public const string VibrationKey = "isVibration";

    /// <summary>On when the stored integer is above 0, and when the key is absent.</summary>
    public static bool isVibration
    {
        get => Prefs.GetInt(VibrationKey, 1) > 0;
        set
        {
            Prefs.SetInt(VibrationKey, value ? 1 : 0);
            Haptics.SetEnabled(value);
        }
    }

    /// <summary>Opponent notes shown: on when the stored integer is above 0, and when the key is absent.</summary>
    public static bool isDisplayOpNote => Prefs.GetInt("isDisplayOpNote", 1) > 0;

    /// <summary>The player's note delay in milliseconds.</summary>
    public static float timeNoteDelay => Prefs.GetFloat("timeNoteDelay", 0f);

    public static void ApplySetting() => Haptics.SetEnabled(isVibration);
}
