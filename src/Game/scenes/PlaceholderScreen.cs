using System.Collections;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The controller of a screen whose own controller has not landed yet: it ends the loading overlay when its
/// scene starts and leaves through <see cref="SceneController.LoadScene"/> by a button or its key.
/// </summary>
public class PlaceholderScreen : SceneController
{
    static bool startupShown;

    static PlaceholderScreen() => EngineSystems.OnReset(() => startupShown = false);

    public List<ScreenLink> links = new();
    /// <summary>On the first start of the run, the overlay stays this long, as the home screen's preload does.</summary>
    public float startupOverlaySeconds;

    protected override void Start()
    {
        if (startupOverlaySeconds > 0 && !startupShown)
        {
            startupShown = true;
            StartCoroutine(StartupOverlay());
            return;
        }
        SceneLoading.Instance.EndLoading();
    }

    IEnumerator StartupOverlay()
    {
        SceneLoading.Instance.StartLoading();
        yield return new WaitForSeconds(startupOverlaySeconds);
        SceneLoading.Instance.EndLoading();
    }

    /// <summary>Starts the first song of the story week on normal, as the week panel will.</summary>
    /// <summary>Starts the song with that id in free play on normal (a testers' run picks it on the command line).</summary>
    public void PlaySong(string id)
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        level.gameMode = GameMode.FreePlay;
        level.UpdateListSong();
        var song = level.listSong.Find(s => s.id == id);
        if (song is null)
        {
            Debug.LogError("No song " + id + " in the song list");
            return;
        }
        // The tutorial teaches only as the first story song.
        if (song.id == GameController.TUTORIAL_SONG_ID)
        {
            PlayFirstStorySong(song.week);
            return;
        }
        StartCoroutine(LoadGameCor(song, GameMode.FreePlay, DifficultMode.normal, false));
    }

    public void PlayFirstStorySong(int week)
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        level.gameMode = GameMode.StoryMode;
        level.UpdateListSong();
        var song = level.listSong.Find(s => s.week == week);
        if (song is null)
        {
            Debug.LogError("No song in story week " + week);
            return;
        }
        level.currentWeek = week;
        StartCoroutine(LoadGameCor(song, GameMode.StoryMode, DifficultMode.normal, false));
    }

    protected override void Update()
    {
        for (int i = 0; i < links.Count; i++)
        {
            if (Input.GetKeyDown(links[i].Key))
            {
                LoadScene(links[i].Scene);
                return;
            }
        }
    }
}
