/*
 * Decides which songs are playable and gets a song ready to start. On wake, initSongUnlockStatus
 * walks the song list once per setup version and stores an unlock flag for songs that meet a star
 * or ad threshold; the lookups and locked or unlocked lists then read those flags. Later unlocks
 * go through UnlockSong, which also updates the recent list and the total. PlaySong runs
 * PrepareSongRoutine as a coroutine, which shows the loading overlay, checks data and audio, and
 * invokes the callback only when both are ready.
 */
using System.Collections;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Web;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using Debug = BeatDuel.Engine.Logging.Debug;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.State;

// Unlock rules: thresholds, the first-run pass, song lookups, unlocks and the song preparation task.
public partial class GameStatic
{
    /// <summary>How long the preparation task waits for missing song data or audio before it gives up.</summary>
    public static float prepareSongTimeout = DefaultPrepareSongTimeout;
    /// <summary>
    /// Kept apart from the changeable field so the engine reset handler can put the field back to
    /// it.
    /// </summary>
    public const float DefaultPrepareSongTimeout = 30f;

    /// <summary>
    /// Order is preference: PackagedAudioUrl takes the first extension that has a file.
    /// </summary>
    static readonly string[] audioExtensions = [".mp3", ".qoa", ".ogg", ".wav"];

    /// <summary>The level state's list when there is one, else this scene's catalogue.</summary>
    List<Song> SongList =>
        LevelController.ins.IsAlive() && LevelController.ins.listSong.Count > 0 ? LevelController.ins.listSong
        : songData?.listSong ?? new List<Song>();

    public int getNumberAdsNeedToUnLock(int count) => GameSettings.AdsToUnlock(count);

    public int getNumberStarNeedToUnLock(int count) => GameSettings.StarsToUnlock(count);

    /// <summary>
    /// A missing entry reads as 0. With 2 stored, asking for 3 gives false, so raising the version
    /// in the settings makes the pass run again.
    /// </summary>
    public bool isSetupStatusListSong(int version) => Prefs.GetInt("setup_song_data_version", 0) >= version;

    public void setupStatusListSong(int version) => SetAndSave("setup_song_data_version", version);

    /// <summary>
    /// The first-run pass. It counts as done only once it has walked a catalogue, so a scene that wakes
    /// without one cannot use up the pass.
    /// </summary>
    public void initSongUnlockStatus()
    {
        int version = GameSettings.songStatusSetupVersion;
        if (isSetupStatusListSong(version)) return;
        if (songData is null)
        {
            Debug.LogError("Song Data is null");
            return;
        }
        var list = SongList;
        if (list.Count == 0)
        {
            Debug.LogError("Song Data is empty");
            return;
        }
        int stars = GameSettings.starsToUnlockSong;
        // Songs found unlocked so far; the second loop feeds it to the ad and star thresholds.
        int count = 0;
        foreach (var song in list)
        {
            var id = song.id ?? "";
            if (GameUtils.ContainsIgnoreCase(BuiltInSongs.listSongIdsDefaultUnlock, id) || song.unlock || getHighScoreStar(id) >= stars)
            {
                setSongStatus(id, 1);
                count++;
            }
            else if (isSongUnlock(id)) count++;
            else if (getPreviousSong(id) is { } previous && getHighScoreStar(previous.id ?? "") >= stars)
            {
                setSongStatus(id, 1);
                count++;
            }
        }
        // A second loop, because the thresholds depend on the count the first one gathers. The
        // count keeps rising here, so a later song may face a different threshold than an earlier
        // one.
        foreach (var song in list)
        {
            var id = song.id ?? "";
            if (!isSongUnlock(id) && getNumberAdsOfSong(id) >= getNumberAdsNeedToUnLock(count))
            {
                setSongStatus(id, 1);
                count++;
            }
            else if (getHighScoreStar(id) >= getNumberStarNeedToUnLock(count))
            {
                setSongStatus(id, 1);
                count++;
            }
        }
        // Stamped last: a pass cut short runs again on the next wake, and flags already stored are
        // simply counted.
        setupStatusListSong(version);
    }

    public Song? getSongByID(string id) => SongList.Find(s => s.id == id);

    public Song? getPreviousSong(string id)
    {
        var list = SongList;
        int i = list.FindIndex(s => s.id == id);
        // Index 0 has no predecessor and -1 means the id is not listed; both give null.
        return i > 0 ? list[i - 1] : null;
    }

    public Song? getNextSong(string id)
    {
        var list = SongList;
        int i = list.FindIndex(s => s.id == id);
        // Without the lower bound, an unknown id (-1) would return the first song.
        return i >= 0 && i < list.Count - 1 ? list[i + 1] : null;
    }

    public int getFirstSongLock()
    {
        var list = SongList;
        int i = list.FindIndex(s => !isSongUnlock(s.id ?? ""));
        // Gives the index just before the first locked song: with 0 to 2 unlocked and 3 locked,
        // the result is 2. It is 0 when the first song is locked or when none is.
        return i > 0 ? i - 1 : 0;
    }

    public List<Song> getListSongLocked() => SongList.FindAll(s => !isSongUnlock(s.id ?? ""));

    public List<Song> getListSongUnLocked() => SongList.FindAll(s => isSongUnlock(s.id ?? ""));

    public List<string> getListSongIDToUnlock(string excludedId, int n)
    {
        var ids = new List<string>();
        foreach (var song in SongList)
        {
            if (song.id == excludedId) continue;
            if (!isSongUnlock(song.id ?? ""))
            {
                ids.Add(song.id ?? "");
                n--;
            }
            // n counts down the ids still wanted; the list comes back shorter when the songs run
            // out first.
            if (n == 0) return ids;
        }
        return ids;
    }

    /// <summary>
    /// Expects a locked song, since each call adds to the recent list and the total. The flag is
    /// stored before the reload so that the rebuilt list can read it.
    /// </summary>
    public void UnlockSong(string id, bool flag)
    {
        setSongStatus(id, 1);
        setLastSongsUnlock(id);
        setTotalNumberSongUnlock(getTotalNumberSongUnlock() + 1);
        if (listSongController.IsAlive()) listSongController.reload();
    }

    public void unlockRandomSong(bool flag)
    {
        var locked = getListSongLocked();
        // With nothing locked there is no element to pick, and the indexing below would throw.
        if (locked.Count == 0) return;
        UnlockSong(locked[Random.Range(0, locked.Count)].id ?? "", flag);
    }

    /// <summary>
    /// A built-in id needs no file. For other ids the check runs before the id becomes part of a
    /// path.
    /// </summary>
    public bool hasSongData(string id) =>
        GameUtils.ContainsIgnoreCase(BuiltInSongs.listSongIds, id)
        || SongIds.Check(id, "a song data file") && File.Exists(Path.Combine(Application.persistentDataPath, id + ".json"));

    /// <summary>The song's audio in the data folder; our tracks may carry another audio extension than mp3.</summary>
    public bool HasSongAudioFile(Song song)
    {
        var name = song.GetFileName();
        if (!SongIds.Check(name, "a song audio file")) return false;
        var folder = Path.Combine(Application.persistentDataPath, "MusicData");
        return Array.Exists(audioExtensions, ext => File.Exists(Path.Combine(folder, name + ext)));
    }

    public void PlaySong(Song song, Action? callback) => StartCoroutine(PrepareSongRoutine(song, callback));

    public IEnumerator PrepareSongRoutine(Song song, Action? callback)
    {
        bool dataReady = !song.hasSongData || hasSongData(song.id ?? "");
        // An online song counts as ready here, so its audio is neither looked up nor requested.
        bool audioReady = song.IsOnline || HasSongAudioFile(song);
        Debug.Log("isSongDataReady :: " + dataReady + " -- isSongAudioReady :: " + audioReady);
        bool error = false;
        var wait = new WaitForSeconds(0.5f);
        AlphaLoading.Instance.StartLoading(0.5f);
        if (!audioReady)
        {
            using var request = WebRequest.Get(PackagedAudioUrl(song));
            yield return request.SendWebRequest();
            // Success only marks the audio as ready; the response itself is not stored.
            if (request.result == WebRequest.Result.Success) audioReady = true;
            else
            {
                Debug.Log("www :: error :: " + request.error);
                error = true;
            }
        }
        // Starts after the request, so time spent on that does not count. At 30 s the loop gives
        // up after 60 waits of 0.5 s.
        float waited = 0;
        while (true)
        {
            // Tested before the error and the timeout, so a ready song starts without a single
            // wait.
            if (dataReady && audioReady)
            {
                AlphaLoading.Instance.EndLoading(0.5f);
                callback?.Invoke();
                yield break;
            }
            if (error) break;
            if (waited >= prepareSongTimeout)
            {
                // Nothing fetches missing data yet: give up instead of holding the overlay for ever.
                Debug.LogError("Song " + song.id + " is not ready after " + prepareSongTimeout + " s; giving up");
                break;
            }
            yield return wait;
            // Must match the length of the wait object above, or the timeout drifts.
            waited += 0.5f;
        }
        // Reached only on failure or timeout: the overlay closes and the callback is not invoked.
        AlphaLoading.Instance.EndLoading(0.5f);
    }

    /// <summary>The copy of the song's audio inside the installed package.</summary>
    static string PackagedAudioUrl(Song song)
    {
        var name = song.GetFileName() ?? "";
        var folder = Path.Combine(Application.dataPath, "MusicData");
        // The name is probed on disk only if it passes the id check; otherwise, or when no file
        // matches, the extension is .mp3.
        var ext = SongIds.IsSafe(name) ? Array.Find(audioExtensions, e => File.Exists(Path.Combine(folder, name + e))) ?? ".mp3" : ".mp3";
        return "jar:file://" + Application.dataPath + "!/assets/MusicData/" + name + ext;
    }
}
