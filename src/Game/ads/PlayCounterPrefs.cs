namespace BeatDuel.Game.Ads;

/// <summary>The stored launch counter the ad pacing reads.</summary>
public static class PlayCounterPrefs
{
    public const string NUMBER_TIME_PLAY_GAME = "number_time_play_game";

    public const string NUMBER_TIME_PLAY_SONG = "number_time_play_song";

    /// <summary>Set once a free revive has been offered in this run of the app; never stored.</summary>
    public static bool freeReviveOffered;

    static PlayCounterPrefs() => EngineSystems.OnReset(() => freeReviveOffered = false);

    public static int GetNumberTimePlayGame() => Prefs.GetInt(NUMBER_TIME_PLAY_GAME, 0);

    public static int GetNumberTimePlaySong() => Prefs.GetInt(NUMBER_TIME_PLAY_SONG, 0);

    public static void IncreaseNumberTimePlaySong() => Prefs.SetInt(NUMBER_TIME_PLAY_SONG, GetNumberTimePlaySong() + 1);
}
