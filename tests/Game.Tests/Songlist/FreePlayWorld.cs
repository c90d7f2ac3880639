using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Tests.UI;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Songlist;

/// <summary>
/// The free-play screen as the game builds it, over a small catalogue of the test's own, with the generated
/// content mounted for the UI kit, toasts and the loading overlay; "Game" and "ModeSelect2" are markers.
/// </summary>
internal sealed class FreePlayWorld : IDisposable
{
    public readonly EngineHost Host;
    public readonly SongData Catalogue;
    readonly RecordingAudioBackend audio;

    /// <summary>Songs as "id|name|singer|week" texts; the id "tutorial" is open from the start.</summary>
    public FreePlayWorld(string[] songs, Action? beforeScene = null, string? dataDir = null, bool start = true)
    {
        Host = new EngineHost(ContentFolder.Root, dataDir);
        audio = new RecordingAudioBackend();
        Catalogue = new SongData { listSong = new List<Song>() };
        foreach (var text in songs)
        {
            var p = text.Split('|');
            Catalogue.listSong.Add(new Song(p[0], "", p[1], p[2], false, false, true, true)
            {
                week = p.Length > 3 ? int.Parse(p[3], System.Globalization.CultureInfo.InvariantCulture) : 1,
            });
        }
        SceneManager.RegisterScene(SceneController.SCENE_LEVEL_SELECT, () =>
        {
            if (!LevelController.ins.IsAlive()) State.StateWorld.WakeLevel(Catalogue);
            State.StateWorld.WakeStatic(Catalogue).currentScreen = ScreenKind.MAIN_MENU_SCREEN;
            FreePlaySceneBuilder.Build();
            FeedbackPanels.AddTo(GameObject.Find("Canvas")!, withQuitPrompt: false);
        });
        SceneManager.RegisterScene(SceneController.SCENE_GAME, () => new GameObject("GameMarker"));
        SceneManager.RegisterScene(SceneController.SCENE_MODE_SELECT, () => new GameObject("ModeMarker"));
        beforeScene?.Invoke();
        if (start) Open();
    }

    /// <summary>Numbered songs "s0".."s{n-1}", named "Song i" and sung by "Singer i", all of week 1.</summary>
    public static string[] Numbered(int n) => Enumerable.Range(0, n).Select(i => $"s{i}|Song {i}|Singer {i}|1").ToArray();

    public void Open()
    {
        Host.LoadScene(SceneController.SCENE_LEVEL_SELECT);
        Host.StepFrames(3);
    }

    public FreePlayController Screen => EngineObject.FindObjectOfType<FreePlayController>()!;

    public ListSongController List => Screen.listSongController!;

    public RecyclingList Scroller => List.scroller!;

    public GameStatic Store => GameStatic.ins!;

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The ids of the rows of the list, in order ("text_notice" for the notice row).</summary>
    public string Rows => string.Join(" ", List.listSongs.Select(s => s.id));

    /// <summary>The shown song row of a data index (the list is jumped there first).</summary>
    public SongUI Row(int dataIndex)
    {
        if (Scroller.CellAt(dataIndex) is null) Scroller.JumpToDataIndex(dataIndex);
        return (SongUI)Scroller.CellAt(dataIndex)!;
    }

    public SongUI RowOf(string id) => Row(List.listSongs.FindIndex(s => s.id == id));

    /// <summary>Taps a button below a row by its path, through the button's own click event.</summary>
    public void Tap(Component under, string path)
    {
        under.transform.Find(path)!.GetComponent<Button>()!.onClick.Invoke();
        Host.Step();
    }

    public List<string> Sounds => audio.OneShots;

    public List<string> Toasts
    {
        get
        {
            var shown = new List<string>();
            foreach (var toast in EngineObject.FindObjectsOfType<Toast>()) shown.Add(toast.infoText);
            return shown;
        }
    }

    public int Count(string logLine) => Host.Log.Entries.Count(e => e.Message == logLine);

    public void Dispose()
    {
        audio.Uninstall();
        Host.Dispose();
    }
}

/// <summary>Rewarded ads that end as the test says: watched, skipped or failed.</summary>
public sealed class ScriptedAds : AdsManager
{
    public enum Outcome { Watched, Skipped, Failed }

    public Outcome next = Outcome.Watched;
    public int rewardedShown;
    public int interstitialsAsked;

    public static ScriptedAds Install()
    {
        var go = new GameObject("ScriptedAds");
        DontDestroyOnLoad(go);
        var ads = go.AddComponent<ScriptedAds>();
        ins = ads;
        return ads;
    }

    public override void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        rewardedShown++;
        switch (next)
        {
            case Outcome.Watched: successCb?.Invoke(); break;
            case Outcome.Skipped: skipCb?.Invoke(); break;
            default: failCb?.Invoke(); break;
        }
    }

    public override void ShowAdsAndLoading(bool isMain, Action<bool>? result, Action? close)
    {
        interstitialsAsked++;
        result?.Invoke(false);
    }
}
