using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;

namespace BeatDuel.Game.Ads;

/// <summary>
/// The launch and song-start counters the ad pacing and scene switching read, and two flags of this run.
/// Every write is saved at once, so a counter survives a kill right after it changed.
/// </summary>
public static class PlayCounterPrefs
{
    public const string NUMBER_TIME_PLAY_GAME = "number_time_play_game";

    public const string NUMBER_TIME_PLAY_SONG = "number_time_play_song";

    /// <summary>True until the home preload has counted this run's launch; never stored.</summary>
    public static bool isFirstHomeLoad = true;

    /// <summary>Set once the revive screen has offered its free revival in this run; never stored.</summary>
    public static bool isFreeRevivalOffered;

    static PlayCounterPrefs() => EngineSystems.OnReset(() =>
    {
        isFirstHomeLoad = true;
        isFreeRevivalOffered = false;
    });

    public static int GetNumberTimePlayGame() => Prefs.GetInt(NUMBER_TIME_PLAY_GAME, 0);

    public static void SetNumberTimePlayGame(int value)
    {
        Prefs.SetInt(NUMBER_TIME_PLAY_GAME, value);
        Prefs.Save();
    }

    public static void IncreaseNumberTimePlayGame() => SetNumberTimePlayGame(GetNumberTimePlayGame() + 1);

    public static int GetNumberTimePlaySong() => Prefs.GetInt(NUMBER_TIME_PLAY_SONG, 0);

    public static void SetNumberTimePlaySong(int value)
    {
        Prefs.SetInt(NUMBER_TIME_PLAY_SONG, value);
        Prefs.Save();
    }

    public static void IncreaseNumberTimePlaySong() => SetNumberTimePlaySong(GetNumberTimePlaySong() + 1);
}
