namespace BeatDuel.Game.Ads;

/// <summary>The stored launch counter the ad pacing reads.</summary>
public static class PlayCounterPrefs
{
    public const string NUMBER_TIME_PLAY_GAME = "number_time_play_game";

    public static int GetNumberTimePlayGame() => PlayerPrefs.GetInt(NUMBER_TIME_PLAY_GAME, 0);
}
