using System.Text.Json;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The story week panel: one week at a time with its title, song names, dancing week item, best week score
/// and either its lock or the start button; the arrows step through the weeks with wrap-around, and after the
/// song weeks come the banner weeks. The week shown is always the level state's current week.
/// </summary>
public class WeekSelect : ScriptBehaviour
{
    public const string WeekItemFolder = "weekselect/";
    public const string DefaultWeekItem = "Default";

    public static WeekSelect? ins;

    static WeekSelect() => EngineSystems.OnReset(() => ins = null);

    static readonly JsonSerializerOptions BannerJson = new() { IncludeFields = true };

    public HighScore? highScore;
    public Text?[] listTracks = [];
    public Text? currentWeek;
    public GameObject? gNextWeek;
    public GameObject? gPrevWeek;
    public GameObject? gLockWeek;
    public GameObject? gStartGame;
    public BannerAds? bannerAds;
    public Transform? tWeekItemHolder;
    public BPMTick? bPMTick;
    public WeekSelectItem? weekItem;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void OnEnable()
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        level.currentWeek = Prefs.GetInt("current-week-unlock", 0);
        if (level.currentWeek > level.GetMaxWeek()) level.currentWeek = level.GetMaxWeek();
        // A stored week that cannot be shown would leave the panel empty: show the nearest week below it.
        if (!showWeek()) StepUntilShown(-1);
    }

    protected override void OnDisable() => AudioManager2.Instance.StopBGM();

    public void NextWeek() => StepUntilShown(1);

    public void PrevWeek() => StepUntilShown(-1);

    /// <summary>
    /// Steps with wrap-around until a week can be shown. The wrap step is tested like any other, so the week
    /// held is always the week on show; when no other week can be shown the panel stays where it was.
    /// </summary>
    void StepUntilShown(int direction)
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        int start = level.currentWeek;
        int max = level.GetMaxWeek();
        for (int n = 0; n <= max + 1; n++)
        {
            if (direction > 0) level.currentWeek = level.currentWeek >= max ? 0 : level.currentWeek + 1;
            else level.currentWeek = level.currentWeek < 1 ? max : level.currentWeek - 1;
            if (showWeek()) return;
        }
        level.currentWeek = start;
    }

    public bool showWeek()
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return false;
        int w = level.currentWeek;
        int u = Prefs.GetInt("current-week-unlock", 0);
        var songs = level.GetWeekSong(w);
        if (songs.Count == 0) return bannerAds.IsAlive() && ShowBannerWeek(level, w);

        if (bannerAds.IsAlive()) bannerAds.gameObject.SetActive(false);
        ReplaceWeekItem(songs[0]);
        for (int c = 0; c < listTracks.Length; c++)
        {
            var label = listTracks[c];
            if (!label.IsAlive()) continue;
            bool shown = c < songs.Count;
            label.gameObject.SetActive(shown);
            if (shown) label.text = songs[c].songName ?? "";
        }
        if (highScore.IsAlive()) highScore.RefreshInfo("week-" + w.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (currentWeek.IsAlive()) currentWeek.text = (songs[0].singer ?? "").ToUpperInvariant();
        if (gLockWeek.IsAlive()) gLockWeek.SetActive(w > u);
        if (gStartGame.IsAlive()) gStartGame.SetActive(w <= u);
        level.LoadMapData(true, null);
        return true;
    }

    bool ShowBannerWeek(LevelController level, int w)
    {
        int local = level.GetMaxWeekLocal();
        if (w <= local) return false;
        int at = w - local - 1;
        if (at >= BannerAds.listWeekBanner.Count || BannerAds.listWeekBanner[at] is not BannerData entry) return false;
        Debug.Log("Show banner " + JsonSerializer.Serialize(entry, BannerJson));
        bannerAds!.SetData(entry);
        bannerAds.gameObject.SetActive(true);
        if (currentWeek.IsAlive()) currentWeek.text = (entry.week ?? "").ToUpperInvariant();
        // A banner week has no songs to start: the previous week's start button and lock must not stay up.
        if (gStartGame.IsAlive()) gStartGame.SetActive(false);
        if (gLockWeek.IsAlive()) gLockWeek.SetActive(false);
        return true;
    }

    void ReplaceWeekItem(Song first)
    {
        if (!tWeekItemHolder.IsAlive()) return;
        if (weekItem.IsAlive())
        {
            if (weekItem.character.IsAlive() && bPMTick.IsAlive()) bPMTick.onTick -= weekItem.character.Tick;
            Destroy(weekItem.gameObject);
        }
        weekItem = null;
        var template = LoadWeekItem(first.weekId);
        if (template is null) return;
        var copy = Instantiate(template, tWeekItemHolder, false);
        weekItem = copy.GetComponent<WeekSelectItem>();
        if (weekItem is null) return;
        listTracks = weekItem.listTrack;
        if (weekItem.character.IsAlive() && bPMTick.IsAlive()) bPMTick.onTick += weekItem.character.Tick;
    }

    static GameObject? LoadWeekItem(string? weekId)
    {
        // A week id naming a path would reach outside the week items.
        var item = weekId is { Length: > 0 } && SongIds.IsSafe(weekId) ? Resources.Load<GameObject>(WeekItemFolder + weekId) : null;
        return item ?? Resources.Load<GameObject>(WeekItemFolder + DefaultWeekItem);
    }
}
