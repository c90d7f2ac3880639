/*
 * Checks the event records: which preference keys a claimed reward writes, how an event finds a
 * week's rewards and settings, and how an event is read from the song catalogue's JSON. The tests
 * build events in memory through two small factories, claim rewards, then read the result back
 * from the static preferences. Claiming writes two kinds of key, an unlock key for the reward
 * itself and one claimed flag for the event and week. The engine host must exist before a test
 * touches preferences or the log, and it is disposed after each test.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Eventmode;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.EventMode;

public class EventRecordTests : IDisposable
{
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Two settings share index 1 so that a lookup has a duplicate to choose from; their order in
    /// the list matters to the test that expects "second".
    /// </summary>
    static EventData Event(params EventReward[] rewards) => new()
    {
        eventId = "Fest",
        listEventReward = rewards.ToList(),
        listWeekSetting =
        [
            new() { index = 0, weekName = "first", hardMode = DifficultMode.hard },
            new() { index = 1, weekName = "second", hardMode = DifficultMode.easy },
            new() { index = 1, weekName = "second again", hardMode = DifficultMode.normal },
        ],
    };

    static EventReward Reward(int week, RewardType type, string id) => new() { weekIndex = week, rewardType = type, rewardId = id };

    /// <summary>
    /// The reward type picks only the prefix of the unlock key. Type 7 is not a known kind and gets
    /// the bare key, the same as MyCharacter. A Companion reward "dusty" of week 2 sets
    /// "CP-UnlockCharacterdusty" and "Fest_reward_2" to 1.
    /// </summary>
    [Theory]
    [InlineData(RewardType.MyCharacter, "UnlockCharacterdusty")]
    [InlineData(RewardType.Companion, "CP-UnlockCharacterdusty")]
    [InlineData(RewardType.OpponentCharacter, "OP-UnlockCharacterdusty")]
    [InlineData(RewardType.ArrowTheme, "NOTE-UnlockCharacterdusty")]
    [InlineData((RewardType)7, "UnlockCharacterdusty")]
    public void AClaimUnlocksUnderItsKindsPrefixAndMarksTheWeek(RewardType type, string unlockKey)
    {
        var reward = Reward(2, type, "dusty");
        Event(reward).ClaimReward(reward);
        Assert.Equal(1, Prefs.GetInt(unlockKey));
        Assert.Equal(1, Prefs.GetInt("Fest_reward_2"));
        Assert.True(reward.IsReceived("Fest"));
    }

    /// <summary>
    /// The claimed flag belongs to the event and week, not to the single reward, so claiming week 1
    /// marks both of its rewards and leaves week 2 alone.
    /// </summary>
    [Fact]
    public void AWeeksRewardsAreClaimedTogetherAndShareOneFlag()
    {
        var buddy = Reward(1, RewardType.Companion, "flurry");
        var notes = Reward(1, RewardType.ArrowTheme, "note-ember");
        var later = Reward(2, RewardType.OpponentCharacter, "magma");
        var data = Event(buddy, later, notes);
        // The week 2 reward lies between the two in the list, so this shows that the filter skips
        // it and keeps the list's order.
        Assert.Equal([buddy, notes], data.GetWeekReward(1));
        data.ClaimWeekRewards(1);
        Assert.Equal((1, 1, 0), (Prefs.GetInt("CP-UnlockCharacterflurry"), Prefs.GetInt("NOTE-UnlockCharacternote-ember"), Prefs.GetInt("OP-UnlockCharactermagma")));
        Assert.True(notes.IsReceived("Fest"));
        Assert.False(later.IsReceived("Fest"));
        // Another event's flag for the same week is its own.
        Assert.False(notes.IsReceived("OtherFest"));
    }

    /// <summary>
    /// Claiming a week with no rewards must not leave a flag behind. Week -1 is still formatted
    /// into a key of its own, so it can't be mistaken for week 0, which does have a reward here.
    /// </summary>
    [Fact]
    public void AWeekWithoutRewardsClaimsNothingAndWeekMinusOneHasItsOwnKey()
    {
        var data = Event(Reward(0, RewardType.MyCharacter, "dusty"));
        Assert.Empty(data.GetWeekReward(-1));
        data.ClaimWeekRewards(-1);
        Assert.False(Prefs.HasKey("Fest_reward_-1"));
        Assert.Equal("Fest_reward_-1", EventReward.ClaimedKey("Fest", -1));
        Assert.False(Reward(-1, RewardType.MyCharacter, "x").IsReceived("Fest"));
    }

    [Fact]
    public void TheFirstSettingOfAWeekCountsAndAMissingOneIsNone()
    {
        var data = Event();
        Assert.Equal("second", data.GetWeekSetting(1)!.weekName);
        Assert.Null(data.GetWeekSetting(5));
    }

    /// <summary>
    /// Of three weeks and three rewards one each survives. Difficulty 9, a missing index, an id
    /// with path characters and a missing weekIndex each cost one entry, which matches the four
    /// logged errors. A reward without a number gets 1.
    /// </summary>
    [Fact]
    public void AnEventFileGivesItsWeeksAndRewardsAndLeavesOutBrokenEntries()
    {
        const string json = """
            { "songs": [ { "id": "a", "songName": "A", "week": 0 } ],
              "eventId": "Fest", "eventName": "Fest Time",
              "weeks": [ { "index": 0, "weekName": "One", "hardMode": 2 }, { "index": 1, "hardMode": 9 }, { "weekName": "no index" } ],
              "rewards": [ { "weekIndex": 0, "rewardType": 3, "rewardId": "note-ember", "rewardName": "Ember", "rewardIcon": "" },
                           { "weekIndex": 0, "rewardType": 1, "rewardId": "../escape" },
                           { "rewardType": 0, "rewardId": "dusty" } ] }
            """;
        var songs = SongCatalogue.Read(json, "test")!;
        var data = songs.eventData!;
        Assert.Equal(("Fest", "Fest Time"), (data.eventId, data.eventName));
        var week = Assert.Single(data.listWeekSetting);
        Assert.Equal((0, "One", DifficultMode.hard), (week.index, week.weekName, week.hardMode));
        var reward = Assert.Single(data.listEventReward);
        Assert.Equal((0, RewardType.ArrowTheme, "note-ember", 1), (reward.weekIndex, reward.rewardType, reward.rewardId, reward.number));
        Assert.Equal(4, host.Log.Errors.Count());
    }
}
