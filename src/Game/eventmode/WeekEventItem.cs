using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Eventmode;

/// <summary>
/// One row of the event screen: a week (its name, difficulty, song names and whether it is current, cleared
/// or coming) or the rewards of a week (an icon and a kind label each, and whether they can be claimed now
/// or have been). A claimable reward row is itself the claim button. Rows read the event's state and never
/// write it.
/// </summary>
public class WeekEventItem : ScriptBehaviour
{
    public WeekEventItemType type;
    public Text? txtName;
    public Text? txtHardMode;
    public GameObject? gGlow;
    public GameObject? gFinished;
    public GameObject? gNext;
    public Text?[] listTxtTrackName = [];
    public Transform? tRewardHolder;
    public GameObject? gPrefabRewardItem;
    public EventWeekSetting? weekSetting;
    public List<EventReward>? listReward;

    /// <summary>The reward items this row made, so a second fill replaces them instead of adding more.</summary>
    readonly List<GameObject> rewardItems = new();
    Button? claimButton;

    static LevelController? Level => LevelController.ins.IsAlive() ? LevelController.ins : null;

    static string Upper(string text) => text.ToUpper(CultureInfo.CurrentCulture);

    public void SetData(EventWeekSetting setting)
    {
        weekSetting = setting;
        var level = Level;
        int i = setting.index, c = level?.currentWeek ?? 0;
        if (txtName.IsAlive()) txtName.text = Upper(setting.weekName);
        if (txtHardMode.IsAlive())
            txtHardMode.text = Upper(Enum.IsDefined(setting.hardMode) ? setting.hardMode.ToString() : ((int)setting.hardMode).ToString(CultureInfo.InvariantCulture));
        Show(gGlow, i == c);
        Show(gFinished, i < c);
        // The reward rule read "one before the last week"; like the reward rows, only the event's last row goes without.
        Show(gNext, type == WeekEventItemType.week || i != (level?.GetMaxWeekLocal() ?? 0));
        var songs = level?.GetWeekSong(i) ?? new List<Song>();
        for (int k = 0; k < listTxtTrackName.Length; k++)
        {
            var label = listTxtTrackName[k];
            if (!label.IsAlive()) continue;
            label.gameObject.SetActive(k < songs.Count);
            if (k < songs.Count) label.text = songs[k].songName ?? "";
        }
    }

    public void SetData(List<EventReward> rewards)
    {
        listReward = rewards;
        var level = Level;
        var first = rewards[0];
        int w = first.weekIndex, c = level?.currentWeek ?? 0;
        bool claimed = first.IsReceived(level?.eventId ?? "");
        bool pending = w < c && !claimed;
        // One button, however often the row is filled (the popup is filled at every claim).
        if (pending)
        {
            claimButton ??= GetComponent<Button>() ?? gameObject.AddComponent<Button>();
            claimButton.onClick.RemoveAllListeners();
            claimButton.onClick.AddListener(() =>
            {
                var screen = FindObjectOfType<EventController>();
                if (screen.IsAlive()) screen.ReceiveReward(rewards, w);
            });
            claimButton.interactable = true;
        }
        else if (claimButton.IsAlive())
        {
            claimButton.onClick.RemoveAllListeners();
            claimButton.interactable = false;
        }
        Show(gGlow, pending);
        Show(gFinished, claimed);
        Show(gNext, type == WeekEventItemType.week || w != (level?.GetMaxWeekLocal() ?? 0));
        for (int i = 0; i < rewardItems.Count; i++)
            if (rewardItems[i].IsAlive())
            {
                rewardItems[i].SetActive(false);
                Destroy(rewardItems[i]);
            }
        rewardItems.Clear();
        if (!gPrefabRewardItem.IsAlive() || !tRewardHolder.IsAlive()) return;
        for (int i = 0; i < rewards.Count; i++)
        {
            var item = Instantiate(gPrefabRewardItem, Vector3.zero, Quaternion.identity, tRewardHolder);
            item.SetActive(true);
            item.transform.SetAsLastSibling();
            rewardItems.Add(item);
            if (item.GetComponent<Image>() is { } image) image.sprite = rewards[i].rewardIcon;
            var label = item.GetComponent<Text>() ?? item.GetComponentInChildren<Text>(true);
            if (label is not null) label.text = KindLabel(rewards[i].rewardType);
        }
    }

    public static string KindLabel(RewardType type) => type switch
    {
        RewardType.Companion => "COMPANION",
        RewardType.OpponentCharacter => "OPPONENT",
        RewardType.ArrowTheme => "ARROW",
        _ => "HERO",
    };

    static void Show(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go.SetActive(shown);
    }
}
