using System.Collections;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Web;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Analysis;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Level;

/// <summary>
/// Turns a player's own audio file into a free-play song without a chart: the clip is fetched, analysed for
/// onsets and beats, handed to the level state, and after the singer choice and a rewarded ad the game
/// starts on the chosen background map's stage (or a random song's). On the desktop the flow starts when a
/// file is dropped on the window (<see cref="StartFromDrop"/>).
/// </summary>
public class RhythmDataConverter : ScriptBehaviour
{
    public const float AnalysisSpan = 5f;
    public const string MapKey = "MAP-InUseCharacter", DefaultMap = CosmeticDefaults.Map;

    /// <summary>Largest file read or downloaded: a 10-minute 44.1 kHz stereo wave fits with room to spare.</summary>
    public const long MaxFileBytes = 128L * 1024 * 1024;
    public const double DownloadTimeoutSeconds = 60;

    public const string RefusedSourceToast = "Only audio files (wav, ogg, mp3) and http(s) links can be played";
    public const string UnreadableToast = "This audio file could not be read";
    public const string NoSongToast = "No song could be found in this audio file";

    static readonly string[] Extensions = [".wav", ".ogg", ".mp3"];

    public AudioAnalyzer? analyzer;
    public CharacterSelect? characterSelect;
    public AudioClip? audioClip;
    public AudioAnalysis? analysisData;

    /// <summary>Set once the game scene is on its way: from then on the custom song belongs to the game.</summary>
    bool handedToGame;

    public void StartLoadData() { }

    // ---- what starts the flow on the desktop -------------------------------------------------

    /// <summary>
    /// A file path or an address dropped on the window. Files are read from disk, http(s) addresses through
    /// the web request with its size cap and timeout; anything else is refused with a toast.
    /// </summary>
    public void StartFromDrop(string dropped)
    {
        handedToGame = false;
        if (IsWebAddress(dropped))
        {
            StartCoroutine(LoadAudioClipRoutine(dropped, OnClipLoaded));
            return;
        }
        string? path = LocalPath(dropped);
        if (path is null || !Extensions.Contains(Path.GetExtension(path).ToLowerInvariant()))
        {
            Debug.LogWarning("Dropped item is not an audio file or web address: " + dropped);
            Toast(RefusedSourceToast);
            return;
        }
        StartCoroutine(LoadLocalFileRoutine(path, OnClipLoaded));
    }

    static bool IsWebAddress(string s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>A rooted path, or the path of a file: address; null for any other scheme or a relative name.</summary>
    static string? LocalPath(string s)
    {
        if (Uri.TryCreate(s, UriKind.Absolute, out var u) && u.Scheme != Uri.UriSchemeFile)
            return u.Scheme.Length > 1 ? null : s; // a one-letter scheme is a Windows drive
        if (u is not null && u.IsFile) return u.LocalPath;
        return Path.IsPathRooted(s) ? s : null;
    }

    void OnClipLoaded(AudioClip? clip)
    {
        if (clip is null || clip.loadState != AudioDataLoadState.Loaded)
        {
            Toast(UnreadableToast);
            return;
        }
        audioClip = clip;
        StartCoroutine(AnalyzeClipRoutine());
    }

    /// <summary>Reads a chosen file off the main thread; the player picked it, so it may live anywhere on disk.</summary>
    public IEnumerator LoadLocalFileRoutine(string path, Action<AudioClip?> onComplete)
    {
        var read = Task.Run(() =>
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new FileNotFoundException("no such file", path);
            if (info.Length > MaxFileBytes) throw new IOException($"the file is {info.Length} bytes, more than the {MaxFileBytes} allowed");
            return File.ReadAllBytes(path);
        });
        while (!read.IsCompleted) yield return null;
        if (!read.IsCompletedSuccessfully)
        {
            Debug.Log("File load error.\n" + read.Exception?.GetBaseException().Message);
            onComplete(null);
            yield break;
        }
        var clip = AudioClip.FromBytes(read.Result, AudioFormats(path), Path.GetFileNameWithoutExtension(path));
        onComplete(clip.loadState == AudioDataLoadState.Loaded ? clip : null);
    }

    static AudioType AudioFormats(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".wav" => AudioType.WAV,
        ".ogg" => AudioType.OGGVORBIS,
        _ => AudioType.MPEG,
    };

    // ---- the flow ------------------------------------------------------------------------------

    public IEnumerator LoadAudioClipRoutine(string url, Action<AudioClip?> onComplete)
    {
        using var www = WebRequestAudio.GetAudioClip(url, AudioType.MPEG);
        www.maxResponseBytes = MaxFileBytes;
        www.timeoutSeconds = DownloadTimeoutSeconds;
        yield return www.SendWebRequest();
        if (www.result is WebRequest.Result.ConnectionError or WebRequest.Result.ProtocolError or WebRequest.Result.DataProcessingError)
        {
            Debug.Log("File load error.\n" + www.error);
            onComplete(null);
        }
        else onComplete(ResponseHandlerAudioClip.GetContent(www));
    }

    public IEnumerator AnalyzeClipRoutine()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        if (!analyzer.IsAlive() || audioClip is null)
        {
            overlay.EndLoading(0.5f);
            yield break;
        }
        analysisData = analyzer.Analyze(audioClip, AnalysisSpan);
        while (!analyzer.isDone)
        {
            overlay.ShowCustomLoadingText((int)(analyzer.progress * 100) + "%");
            yield return null;
        }
        Debug.LogFormat("Onset count {0}", analysisData.onsetCount);
        if (!analysisData.succeeded)
        {
            // Empty, silent, overlong or undecodable: told, and the player stays where the drop happened.
            overlay.EndLoading(0.5f);
            Toast(NoSongToast);
            yield break;
        }
        var level = LevelController.ins!;
        level.customAudioClip = audioClip;
        level.customSongData = analysisData;
        AudioManager2.Instance?.PlaySFX("menuConfirm", "", -1);
        if (characterSelect.IsAlive())
        {
            characterSelect.onClose -= LeaveFlow;
            characterSelect.onClose += LeaveFlow;
            characterSelect.Open(EnterGame);
        }
        // The overlay this routine started is the one to end.
        overlay.EndLoading(0.5f);
        Analytics.NewDesignEvent("DataConvert:end-load-data");
    }

    public void EnterGame()
    {
        if (!AdsManager.ins.IsAlive())
        {
            NoRewardedAd();
            return;
        }
        AdsManager.ins.ShowRewardedAd(StartFreePlay, NoRewardedAd, null, true);
    }

    static void NoRewardedAd()
    {
        Debug.Log("No ads avaiable now");
        Toast("No ads! Please try again later!");
    }

    public void StartFreePlay()
    {
        handedToGame = true;
        StartCoroutine(StartGameRoutine(GameMode.FreePlay, false));
        Analytics.NewDesignEvent("DataConvert:start-game");
    }

    public IEnumerator StartGameRoutine(GameMode mod, bool isTryWeek)
    {
        handedToGame = true;
        AudioManager2.Instance?.PlaySFX("menuConfirm", "", -1);
        AlphaLoading.Instance.StartLoading(0.5f);
        yield return new WaitForSeconds(1f);
        var level = LevelController.ins!;
        string map = Prefs.GetString(MapKey, DefaultMap);
        if (string.IsNullOrEmpty(map) || map == DefaultMap)
        {
            map = RandomBuiltInStage(level);
            Prefs.SetString(MapKey, map);
        }
        level.StartGame(mod, map, isTryWeek);
        if (PlayCounterPrefs.GetNumberTimePlayGame() < GameSettings.launchesBeforeSceneAds || !AdsManager.ins.IsAlive())
        {
            LoadGameScene();
            yield break;
        }
        AdsManager.ins.ShowAdsAndLoading(false, shown => { if (!shown) LoadGameScene(); }, LoadGameScene);
    }

    // The song goes straight to the game scene, past the pack download a week's song waits for, so its
    // stage is drawn from the backdrops inside the build (no music-video or medley stage).
    static string RandomBuiltInStage(LevelController level)
    {
        var builtIn = level.listSong.FindAll(s => s.isIncludeInBuild && s.isSelectBackground);
        return builtIn.Count > 0 ? builtIn[Random.Range(0, builtIn.Count)].id ?? "" : "";
    }

    public void LoadGameScene() => StartCoroutine(LoadSceneProgressRoutine(SceneController.SCENE_GAME));

    public IEnumerator LoadSceneProgressRoutine(string scene)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        if (load is null) yield break;
        while (!load.isDone)
        {
            AlphaLoading.Instance.ShowCustomLoadingText(ProgressText(load.progress));
            yield return null;
        }
    }

    public static string ProgressText(float progress) => (int)(progress * 100) + "%";

    /// <summary>Leaving the singer choice without starting drops the custom song, so the next song is a normal one.</summary>
    void LeaveFlow()
    {
        if (handedToGame) return;
        var level = LevelController.ins;
        if (level.IsAlive() && ReferenceEquals(level.customSongData, analysisData)) level.ResetCustomSong();
    }

    protected override void OnDestroy()
    {
        if (characterSelect.IsAlive()) characterSelect.onClose -= LeaveFlow;
        LeaveFlow();
    }

    static void Toast(string message)
    {
        var toasts = ToastManager.Instance;
        if (toasts is not null) toasts.showToast(message);
        else Debug.LogWarning("Toast: " + message);
    }
}
