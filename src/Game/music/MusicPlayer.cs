using System.Collections;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Web;
using BeatDuel.Game.Level;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Music;

/// <summary>
/// Plays one song's instrumental track (whose position is the song clock) and its voice track, loaded from
/// the stage's clips or from the song's files, and says once when every track the song needs is in place.
/// </summary>
public class MusicPlayer : ScriptBehaviour
{
    /// <summary>Tried in this order: the name the catalogue asks for, then the formats our content and players bring.</summary>
    internal static readonly string[] TrackExtensions = [".mp3", ".qoa", ".ogg", ".wav"];

    public AudioSource? instSource;
    public AudioSource? voiceSource;
    public event LoadMusicEvent? onLoadMusicCompleted;
    public event LoadMusicEvent? onLoadMusicError;
    public Song? currentSong;
    public bool isLoadCompleted;
    public bool isClipFromFile;

    protected override void Awake() => EnsureSources();

    /// <summary>Makes the two sources; a load asked for before the player woke (in its scene's build) makes them first.</summary>
    void EnsureSources()
    {
        if (instSource is not null) return;
        instSource = NewSource("InstSource");
        voiceSource = NewSource("VoiceSource");
        Debug.Log("Init audio source");
    }

    AudioSource NewSource(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    protected void RaiseLoadMusicCompleted() => onLoadMusicCompleted?.Invoke();

    protected void RaiseLoadMusicError() => onLoadMusicError?.Invoke();

    public virtual void LoadSongAudio(Song song, MapData? mapData)
    {
        EnsureSources();
        currentSong = song;
        isLoadCompleted = false;
        isClipFromFile = false;
        if (mapData.IsAlive() && mapData.musicInst is not null)
        {
            instSource!.clip = mapData.musicInst;
            if (song.hasVocal)
            {
                voiceSource!.clip = mapData.musicVoice;
                if (mapData.musicVoice is null)
                {
                    // Nothing would ever bring the voice clip, so the song could never start.
                    Debug.LogError("Stage of song " + song.id + " has no voice clip for a song with vocals");
                    RaiseLoadMusicError();
                    return;
                }
            }
            StartCoroutine(NotifyLoadedNextFrame());
            return;
        }
        StartCoroutine(LoadAudioClip(instSource!, song.GetInstFileName(), OnAudioClipLoaded));
        if (song.hasVocal) StartCoroutine(LoadAudioClip(voiceSource!, song.GetVoicesFileName(), OnAudioClipLoaded));
    }

    /// <summary>The player's own audio: one track, complete at once.</summary>
    public virtual void LoadSongAudio(Song song, AudioClip clip)
    {
        EnsureSources();
        currentSong = song;
        song.hasVocal = false;
        instSource!.clip = clip;
        RaiseLoadMusicCompleted();
        isLoadCompleted = true;
        isClipFromFile = false;
    }

    protected virtual void OnAudioClipLoaded()
    {
        Debug.Log("Load song complete " + (instSource!.clip is not null ? " audio 1 " : " ") + (voiceSource!.clip is not null ? " audio 2" : ""));
        if (IsAllClipLoaded())
        {
            RaiseLoadMusicCompleted();
            isLoadCompleted = true;
        }
    }

    protected virtual bool IsAllClipLoaded()
    {
        if (currentSong is null) return false;
        if (instSource!.clip is not null && !currentSong.hasVocal) return true;
        return currentSong.hasVocal && instSource.clip is not null && voiceSource!.clip is not null && !isLoadCompleted;
    }

    public IEnumerator LoadAudioClip(AudioSource source, string name, Action complete)
    {
        var address = TrackAddress(name);
        if (address is null)
        {
            RaiseLoadMusicError();
            yield break;
        }
        Debug.Log("load from directory :: path :: " + address);
        var request = WebRequestAudio.GetAudioClip(address, AudioType.UNKNOWN);
        yield return request.SendWebRequest();
        if (request.result != WebRequest.Result.Success)
        {
            Debug.LogError("Track " + name + " could not be loaded: " + request.error);
            RaiseLoadMusicError();
            request.Dispose();
            yield break;
        }
        source.clip = ResponseHandlerAudioClip.GetContent(request);
        complete();
        request.Dispose();
        isClipFromFile = true;
    }

    /// <summary>
    /// The track's address: the data folder's copy wins over the package's. Any of our audio formats serves;
    /// a name that could leave the music folder gives none.
    /// </summary>
    internal static string? TrackAddress(string name)
    {
        if (!SongIds.Check(name, "a song track")) return null;
        var persistent = Application.persistentDataPath + "/MusicData/" + name;
        foreach (var ext in TrackExtensions)
            if (File.Exists(persistent + ext)) return "file://" + persistent + ext;
        var package = Application.dataPath + "/MusicData/" + name;
        var found = Array.Find(TrackExtensions, ext => File.Exists(package + ext)) ?? TrackExtensions[0];
        return "jar:file://" + Application.dataPath + "!/assets" + "/MusicData/" + name + found;
    }

    public IEnumerator NotifyLoadedNextFrame()
    {
        yield return new WaitForFixedUpdate();
        OnAudioClipLoaded();
    }

    public virtual void ChangeTime(float time)
    {
        // A revive early in the song asks for a position before 0: the sources clamp it into the clip.
        instSource!.time = time;
        if (currentSong is { hasVocal: true }) voiceSource!.time = time;
    }

    public virtual void Play()
    {
        if (!instSource.IsAlive()) return;
        instSource.Play();
        if (currentSong is { hasVocal: true }) voiceSource!.Play();
    }

    public virtual void SetVolume(bool voice, float volume)
    {
        if (voice) voiceSource!.volume = volume;
        else instSource!.volume = volume;
    }

    public virtual void ChangePlaybackSpeed(float speed)
    {
        instSource!.pitch = speed;
        voiceSource!.pitch = speed;
    }

    public virtual float GetTime() => instSource.IsAlive() ? instSource.time : 0f;

    public virtual void Pause()
    {
        instSource!.Pause();
        if (currentSong is { hasVocal: true }) voiceSource!.Pause();
    }

    public virtual float GetLength() => instSource.IsAlive() && instSource.clip is not null ? instSource.clip.length : 0f;

    public void Dispose()
    {
        if (!instSource.IsAlive() || !isClipFromFile) return;
        Release(instSource);
        Release(voiceSource);
    }

    static void Release(AudioSource? source)
    {
        var clip = source?.clip;
        if (clip is null) return;
        source!.Stop();
        source.clip = null;
        clip.UnloadAudioData();
        DestroyImmediate(clip);
    }
}
