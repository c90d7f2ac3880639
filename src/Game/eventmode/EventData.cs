/*
 * Holds an event's weeks and rewards as two flat lists, and turns claimed rewards into saved
 * preferences. Read builds the record from parsed JSON; BuiltInEvents hands it on inside the song
 * data, and the event screen and its rows then query it by week number. Claiming writes a claimed
 * flag for the week and an unlock flag per reward, but does not save, so the caller must call
 * Prefs.Save afterwards, as EventController.ReceiveReward does.
 */
using System.Text.Json;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Eventmode;

/// <summary>
/// The records of one event: its id (also its scene's name and its keys' namespace), its name, its week
/// settings and the rewards its weeks pay; read from the event's song-list file.
/// </summary>
[Serializable]
public class EventData
{
    public string eventId = "";
    public string eventName = "";
    public List<EventReward> listEventReward = new();
    public List<EventWeekSetting> listWeekSetting = new();

    /// <summary>
    /// Builds a new list in file order, empty when the week pays nothing. The Next button asks for
    /// the week before the current one, so at week 0 it asks for -1 and relies on getting an empty
    /// list, not an error.
    /// </summary>
    public List<EventReward> GetWeekReward(int week)
    {
        var rewards = new List<EventReward>();
        for (int i = 0; i < listEventReward.Count; i++)
            if (listEventReward[i].weekIndex == week) rewards.Add(listEventReward[i]);
        return rewards;
    }

    /// <summary>
    /// Matches the setting's own index, not its place in the list, so weeks may stand in the file
    /// in any order. The first of two equal indexes wins; null means the week has no setting.
    /// </summary>
    public EventWeekSetting? GetWeekSetting(int week)
    {
        for (int i = 0; i < listWeekSetting.Count; i++)
            if (listWeekSetting[i].index == week) return listWeekSetting[i];
        return null;
    }

    public void ClaimReward(EventReward reward)
    {
        // The claimed key holds only event and week, so claiming one reward marks its whole week
        // as received. Use ClaimWeekRewards to grant them together.
        Prefs.SetInt(EventReward.ClaimedKey(eventId, reward.weekIndex), 1);
        // A Companion reward with id "abc" sets "CP-UnlockCharacterabc" to 1; a MyCharacter reward
        // has no prefix.
        Prefs.SetInt(EventReward.UnlockPrefix(reward.rewardType) + "UnlockCharacter" + reward.rewardId, 1);
    }

    public void ClaimWeekRewards(int week)
    {
        var rewards = GetWeekReward(week);
        for (int i = 0; i < rewards.Count; i++) ClaimReward(rewards[i]);
    }

    /// <summary>
    /// The event record of a song-list file: "eventId", "eventName", "weeks" ([{index, weekName, hardMode}])
    /// and "rewards" ([{weekIndex, rewardType, rewardId, rewardName, rewardIcon}], the icon a sprite path).
    /// A malformed week or reward is logged and left out.
    /// </summary>
    public static EventData Read(JsonElement root, string source)
    {
        // The id is required: GetProperty throws when it is absent. A missing name just becomes
        // empty text.
        var data = new EventData
        {
            eventId = root.GetProperty("eventId").GetString() ?? "",
            eventName = Text(root, "eventName"),
        };
        if (root.TryGetProperty("weeks", out var weeks) && weeks.ValueKind == JsonValueKind.Array)
            foreach (var w in weeks.EnumerateArray())
            {
                if (w.ValueKind == JsonValueKind.Object && Int(w, "index") is { } index && Int(w, "hardMode") is { } mode
                    && Enum.IsDefined((DifficultMode)mode))
                    data.listWeekSetting.Add(new EventWeekSetting { index = index, weekName = Text(w, "weekName"), hardMode = (DifficultMode)mode });
                else Debug.LogError($"Event '{source}': a week without a number or a difficulty; left out");
            }
        if (root.TryGetProperty("rewards", out var rewards) && rewards.ValueKind == JsonValueKind.Array)
            foreach (var r in rewards.EnumerateArray())
            {
                // An entry that is no object gets an empty id here and is then rejected by the Int
                // checks below.
                string id = r.ValueKind == JsonValueKind.Object ? Text(r, "rewardId") : "";
                if (Int(r, "weekIndex") is not { } week || Int(r, "rewardType") is not { } type || !SongIds.IsSafe(id))
                {
                    Debug.LogError($"Event '{source}': a reward without a week, a kind or a usable id; left out");
                    continue;
                }
                string icon = Text(r, "rewardIcon");
                data.listEventReward.Add(new EventReward
                {
                    weekIndex = week,
                    rewardType = (RewardType)type,
                    rewardId = id,
                    rewardName = Text(r, "rewardName"),
                    rewardIcon = icon.Length > 0 ? Resources.Load<Sprite>(icon) : null,
                });
            }
        return data;
    }

    static string Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>
    /// Null covers an absent field, a non-number and a number that is no 32-bit integer, such as
    /// 1.5, so callers can tell these from a real 0.
    /// </summary>
    static int? Int(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;
}
