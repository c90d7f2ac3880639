using System.Globalization;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Game.Eventmode;

/// <summary>A cosmetic item that clearing one week of an event unlocks.</summary>
[Serializable]
public class EventReward
{
    public int weekIndex;
    public RewardType rewardType;
    public string rewardId = "";
    public string rewardName = "";
    public Sprite? rewardIcon;
    public int number = 1;

    /// <summary>The key of the week's claimed flag, which every reward of the week shares.</summary>
    public static string ClaimedKey(string eventId, int week) => eventId + "_reward_" + week.ToString(CultureInfo.InvariantCulture);

    public bool IsReceived(string eventId) => Prefs.GetInt(ClaimedKey(eventId, weekIndex), 0) > 0;

    /// <summary>The cosmetic screen's key prefix for this kind of item.</summary>
    public static string UnlockPrefix(RewardType type) => type switch
    {
        RewardType.Companion => "CP-",
        RewardType.OpponentCharacter => "OP-",
        RewardType.ArrowTheme => "NOTE-",
        _ => "",
    };
}
