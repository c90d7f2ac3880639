namespace BeatDuel.Game.Gameplay;

/// <summary>Where a song attempt stands; only PLAYING moves notes, PLAYING and PAUSE_TUTORIAL judge touches.</summary>
public enum GameState
{
    PREPARING = 0,
    PLAYING = 1,
    PAUSE = 2,
    GAME_OVER = 3,
    PRE_GAME_OVER = 4,
    PAUSE_TUTORIAL = 5,
}
