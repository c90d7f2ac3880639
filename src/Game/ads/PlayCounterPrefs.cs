namespace BeatDuel.Game.Ads;

/// <summary>The stored launch counter the ad pacing reads.</summary>
public static class PlayCounterPrefs
{
    public const string NUMBER_TIME_PLAY_GAME = "number_time_play_game";

    public const string NUMBER_TIME_PLAY_SONG = "number_time_play_song";

    /// <summary>Set once a free revive has been offered in this run of the app; never stored.</summary>
    public static bool freeReviveOffered;

    /// <summary>True until the home screen's first pass of this run of the app; never stored.</summary>
    public static bool isFirstHomeLoad = true;

    static PlayCounterPrefs() => EngineSystems.OnReset(() =>
    {
        freeReviveOffered = false;
        isFirstHomeLoad = true;
    });

    public static int GetNumberTimePlayGame() => Prefs.GetInt(NUMBER_TIME_PLAY_GAME, 0);

    public static void IncreaseNumberTimePlayGame()
    {
        Prefs.SetInt(NUMBER_TIME_PLAY_GAME, GetNumberTimePlayGame() + 1);
        Prefs.Save();
    }

    public static int GetNumberTimePlaySong() => Prefs.GetInt(NUMBER_TIME_PLAY_SONG, 0);

    public static void IncreaseNumberTimePlaySong() => Prefs.SetInt(NUMBER_TIME_PLAY_SONG, GetNumberTimePlaySong() + 1);
}
