namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Stand-in for the in-song controller until it lands: the no-damage switch, the stage, the reload the
/// level state's shortcuts use, and what the song clock calls: the note speed, the start once the tracks
/// are in, and the way home when they cannot be loaded.
/// </summary>
public class GameController : ScriptBehaviour
{
    public const string LoadMusicFailMessage = "Load music fail, please back to home and try again!";

    public static bool notDie;
    public static GameController? THIS;

    static GameController() => EngineSystems.OnReset(() =>
    {
        notDie = false;
        THIS = null;
    });

    public MapData? mapData;
    /// <summary>The stage background the stage is placed under; the parallax layers follow it.</summary>
    public GameObject? background;
    public MusicController? musicController;
    public float boxSpeed;
    public bool isStarted;

    protected override void Awake() => THIS = this;

    public void ReloadScene() => SceneManager.LoadScene("Game");

    /// <summary>Starts the song once every track is in; a call before that is ignored, as the real start is.</summary>
    public void startGame(int mode)
    {
        if (!musicController.IsAlive() || !musicController.CanStartGame()) return;
        isStarted = true;
        musicController.PlayMusic();
    }

    /// <summary>Tells the player the song cannot be played, with the way home; home at once without the popup.</summary>
    public void OnLoadMusicFail()
    {
        Debug.LogError(LoadMusicFailMessage);
        if (CommonPopup.ins.IsAlive()) CommonPopup.ins.Show("ERROR", LoadMusicFailMessage, "Home", OnLoadMapFailHome, false);
        else OnLoadMapFailHome();
    }

    public void OnLoadMapFailHome() => SceneManager.LoadScene(SceneController.SCENE_HOME);
}
