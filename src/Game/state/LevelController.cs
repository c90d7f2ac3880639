namespace BeatDuel.Game.State;

/// <summary>
/// Stand-in for the level state until the player state lands: the play list, the current song and the
/// flags scene switching and the debug commands touch.
/// </summary>
public class LevelController : ScriptBehaviour
{
    public static LevelController? ins;

    static LevelController() => EngineSystems.OnReset(() => ins = null);

    public List<Song> listSong = new();
    public int currentSongId;
    public GameMode gameMode = GameMode.StoryMode;
    public bool isTryWeek;
    public bool isSwapCharacter;
    public bool needUpdateListSong;
    public DifficultMode gameDifficultMode = DifficultMode.normal;

    protected override void Awake()
    {
        ins = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>The catalogue has not landed, so the play list is kept as it is.</summary>
    public void UpdateListSong() { }

    public void StartGame(GameMode mode, string levelId, bool isTryWeek)
    {
        gameMode = mode;
        this.isTryWeek = isTryWeek;
        int found = listSong.FindIndex(s => s.id == levelId);
        if (found < 0) Debug.LogError("Can not find level id " + levelId);
        currentSongId = Math.Max(found, 0);
    }
}
