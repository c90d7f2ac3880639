namespace BeatDuel.Game.State;

/// <summary>Stand-in for the level state until the player state lands: it records what is asked of it.</summary>
public class LevelController
{
    public static LevelController? ins;

    static LevelController() => EngineSystems.OnReset(() => ins = null);

    public bool needUpdateListSong;
    public bool isSwapCharacter;
    public DifficultMode gameDifficultMode = DifficultMode.normal;
    public int listRebuilds;
    public (GameMode Mode, string? Id, bool IsTryWeek)? startedGame;

    public void UpdateListSong() => listRebuilds++;

    public void StartGame(GameMode mode, string? levelId, bool isTryWeek) => startedGame = (mode, levelId, isTryWeek);
}
