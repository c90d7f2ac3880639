namespace BeatDuel.Game.Ui;

/// <summary>The audio resource folders and the preference keys of the audio settings.</summary>
#pragma warning disable CA1707, CA2211 // named as the game's other code names them
public static class AudioConfig
{
    public static readonly string BGM_FOLDER = "Audio/";
    public static readonly string SFX_FOLDER = "Audio/";
    public static readonly string VOICE_FOLDER = "Audio/";
    public static readonly string MUSIC_VOLUME_KEY = "MUSIC_VOLUME_KEY";
    public static readonly string SFX_VOLUME_KEY = "SFX_VOLUME_KEY";
    public static readonly string VOICES_VOLUME_KEY = "VOICES_VOLUME_KEY";
    public static readonly string BGM_ISLOOP_KEY = "BGM_ISLOOP_KEY";
    public static readonly string ALL_SOUND_KEY = "ALL_SOUND_KEY";

    /// <summary>The folder of a clip kind; a kind outside the three has none.</summary>
    public static string GetFolder(AudioClipType type) => type switch
    {
        AudioClipType.Background => BGM_FOLDER,
        AudioClipType.SFX => SFX_FOLDER,
        AudioClipType.Voice => VOICE_FOLDER,
        _ => "",
    };
}
#pragma warning restore CA1707, CA2211
