using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Eventmode;

/// <summary>
/// The event scene's screen: the event's title and its list of week rows, each followed by the row of that
/// week's rewards. Next claims the rewards of the week just cleared (a popup shows them and the scene reloads
/// 3 s later) or plays the current week at its own difficulty; Quit leaves event mode for mode select.
/// </summary>
public class EventController : SceneController
{
    public const string MissingDataLog = "Event data null error";
    public const float ReloadSeconds = 3f;

    public Transform? tListHolder;
    public WeekEventItem? gWeekItem;
    public WeekEventItem? gRewardItem;
    public Text? txtName;
    public Button? btnNext;
    public Button? btnQuit;
    public WeekEventItem? gRewardReceive;
    public ScrollRect? scrollbar;

    /// <summary>Set by the first claim: a second tap on the popup claims, counts and saves nothing more.</summary>
    bool isClaiming;

    static LevelController? Level => LevelController.ins.IsAlive() ? LevelController.ins : null;

    EventData? Event => Level?.eventSongData?.eventData;

    bool HasEventData()
    {
        if (Level?.eventSongData is not null && Event is not null) return true;
        Debug.LogError(MissingDataLog);
        LoadScene("WeekSelect");
        return false;
    }

    protected override void Start()
    {
        if (!HasEventData()) return;
        SceneLoading.Instance.EndLoading();
        var level = Level!;
        level.EnterEventMode();
        if (txtName.IsAlive()) txtName.text = Event!.eventName.ToUpper(CultureInfo.CurrentCulture);
        InitWeekList();
        if (btnNext.IsAlive()) btnNext.onClick.AddListener(OnClickBtnNext);
        if (btnQuit.IsAlive()) btnQuit.onClick.AddListener(OnClickBtnQuit);
    }

    void InitWeekList()
    {
        if (!HasEventData()) return;
        var level = Level!;
        var data = Event!;
        int max = level.GetMaxWeekLocal();
        for (int i = 0; i <= max; i++)
        {
            var setting = data.GetWeekSetting(i);
            if (setting is not null && gWeekItem.IsAlive()) MakeRow(gWeekItem).SetData(setting);
            else if (setting is null) Debug.LogError("Event '" + data.eventId + "' has no setting for week " + i.ToString(CultureInfo.InvariantCulture));
            var rewards = data.GetWeekReward(i);
            if (rewards.Count > 0 && gRewardItem.IsAlive()) MakeRow(gRewardItem).SetData(rewards);
        }
        if (scrollbar.IsAlive()) scrollbar.ScrollVerticalTo(ScrollTarget(level.currentWeek, max), 2f);
    }

    /// <summary>The current week's share of the weeks, kept on the list (a cleared event is past its last week) and 0 for a one-week event.</summary>
    public static float ScrollTarget(int currentWeek, int maxWeek) =>
        maxWeek <= 0 ? 0f : Math.Clamp((float)currentWeek / maxWeek, 0f, 1f);

    WeekEventItem MakeRow(WeekEventItem template)
    {
        var row = Instantiate(template.gameObject, tListHolder);
        row.SetActive(true);
        return row.GetComponent<WeekEventItem>()!;
    }

    void OnClickBtnNext()
    {
        var level = Level;
        var data = Event;
        if (level is null || data is null) return;
        int w = level.currentWeek;
        var rewards = data.GetWeekReward(w - 1);
        if (rewards.Count > 0 && !rewards[0].IsReceived(level.eventId))
        {
            ReceiveReward(rewards, w - 1);
            return;
        }
        if (w > level.GetMaxWeekLocal())
        {
            level.currentWeek = 0;
            Prefs.SetInt(level.eventId + "current-week-unlock", 0);
            Prefs.Save();
            w = 0;
        }
        var setting = data.GetWeekSetting(w);
        var difficulty = setting?.hardMode ?? DifficultMode.normal;
        level.gameDifficultMode = difficulty;
        var songs = level.GetWeekSong(level.currentWeek);
        if (songs.Count == 0)
        {
            // Content with an empty week has nothing to play: the screen stays.
            Debug.LogError("Event '" + data.eventId + "' has no song in week " + level.currentWeek.ToString(CultureInfo.InvariantCulture));
            return;
        }
        StartCoroutine(LoadGameCor(songs[0], GameMode.EventMode, difficulty, false));
        Analytics.NewDesignEvent("Event:" + level.eventId + ":play_week_" + w.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Claims the rewards of <paramref name="week"/>, shows them in the popup and reloads the screen; once per screen.</summary>
    public void ReceiveReward(List<EventReward> rewards, int week)
    {
        var level = Level;
        var data = Event;
        if (isClaiming || level is null || data is null) return;
        isClaiming = true;
        AudioManager2.Instance.PlaySFX("menuConfirm", "", -1f);
        if (gRewardReceive.IsAlive())
        {
            gRewardReceive.SetData(rewards);
            if (gRewardReceive.gNext.IsAlive()) gRewardReceive.gNext.SetActive(false);
            gRewardReceive.gameObject.SetActive(true);
        }
        data.ClaimWeekRewards(week);
        // Unlocks are kept even if the game stops before its next save.
        Prefs.Save();
        StartCoroutine(ReloadAfterReward());
        Analytics.NewDesignEvent("Event:" + level.eventId + ":receive_reward_week_" + week.ToString(CultureInfo.InvariantCulture));
    }

    IEnumerator ReloadAfterReward()
    {
        yield return new WaitForSeconds(ReloadSeconds);
        if (gRewardReceive.IsAlive()) gRewardReceive.gameObject.SetActive(false);
        if (Level is { } level) LoadScene(level.eventId);
    }

    void OnClickBtnQuit()
    {
        Level?.QuitEventMode();
        LoadScene("ModeSelect");
    }
}
