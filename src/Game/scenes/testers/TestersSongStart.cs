using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// Testers' way straight into a song from home (debug runs with <c>--autoplay</c>): once home's start-up is
/// over it starts the song named on the command line in free play, or else story week 1's first song.
/// </summary>
public class TestersSongStart : SceneController
{
    public HomeController? home;

    protected override void Start()
    {
        if (TestersOptions.Current.Autoplay) StartCoroutine(StartWhenHomeIsUp());
    }

    IEnumerator StartWhenHomeIsUp()
    {
        while (home.IsAlive() && !home.isLoadingDone) yield return null;
        if (TestersOptions.Current.SongId is { } songId) PlaySong(songId);
        else PlayFirstStorySong(1);
    }

    /// <summary>Starts the song with that id in free play on normal; the tutorial only teaches as the first story song.</summary>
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
}
