/*
 * Checks how one row of the event list draws itself, either as a week or as that week's rewards. A
 * test sets the progress on the level controller, and sometimes a claimed flag in preferences,
 * builds a bare row by hand, fills it through SetData and then looks at its marks, labels, reward
 * items and button. The row takes the current week, event id and songs from the shared level
 * controller, so those must be set before SetData is called.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Eventmode;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.EventMode;

public class EventRowTests : IDisposable
{
    readonly EngineHost host = new();
    readonly LevelController level;

    /// <summary>
    /// The component is added while its object is inactive and woken afterwards; the event id and
    /// songs are assigned only then, so waking can't overwrite them. Week 2 is the highest week in
    /// this list, which the tests of the next mark count on.
    /// </summary>
    public EventRowTests()
    {
        var go = new GameObject("Level");
        go.SetActive(false);
        level = go.AddComponent<LevelController>();
        go.SetActive(true);
        level.eventId = "Fest";
        level.listSong =
        [
            new() { id = "a", songName = "Alpha", week = 0 },
            new() { id = "b", songName = "Beta", week = 0 },
            new() { id = "c", songName = "Gamma", week = 1 },
            new() { id = "d", songName = "Delta", week = 2 },
        ];
    }

    public void Dispose() => host.Dispose();

    static GameObject Child(Transform parent, string name, params Type[] components) =>
        CanvasElements.NewUi(parent, name, components);

    /// <summary>
    /// Builds by hand the parts that a row expects to have wired up. The labels count sets how many
    /// track names fit, so tests can offer more or fewer labels than a week has songs.
    /// </summary>
    static WeekEventItem Row(WeekEventItemType type, int labels = 2)
    {
        var go = new GameObject("Row", typeof(RectTransform));
        var row = go.AddComponent<WeekEventItem>();
        row.type = type;
        row.txtName = Child(go.transform, "Name", typeof(Text)).GetComponent<Text>();
        row.txtHardMode = Child(go.transform, "Mode", typeof(Text)).GetComponent<Text>();
        row.gGlow = Child(go.transform, "Glow");
        row.gFinished = Child(go.transform, "Finished");
        row.gNext = Child(go.transform, "Next");
        row.listTxtTrackName = Enumerable.Range(0, labels).Select(k => Child(go.transform, "Track" + k, typeof(Text)).GetComponent<Text>()).ToArray();
        row.tRewardHolder = Child(go.transform, "Holder").transform;
        var item = Child(go.transform, "Item", typeof(Image));
        Child(item.transform, "Kind", typeof(Text));
        // The item is a template that the row copies. It sits beside the holder, not in it, so
        // counting the holder's children counts only copies.
        item.SetActive(false);
        row.gPrefabRewardItem = item;
        return row;
    }

    /// <summary>
    /// A row glows when its week equals the current one and is finished when its week is lower.
    /// Week 0 with current 1 is finished; week 2 with current 1 is still to come and shows neither.
    /// The row upper-cases the name itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(2, 1, false, false)]
    [InlineData(2, 3, false, true)]
    public void AWeekRowGlowsWhenCurrentAndIsFinishedWhenCleared(int week, int current, bool glow, bool finished)
    {
        level.currentWeek = current;
        var row = Row(WeekEventItemType.week);
        row.SetData(new EventWeekSetting { index = week, weekName = "rooftop rumble", hardMode = DifficultMode.normal });
        Assert.Equal((glow, finished, true), (row.gGlow!.activeSelf, row.gFinished!.activeSelf, row.gNext!.activeSelf));
        Assert.Equal(("ROOFTOP RUMBLE", "NORMAL"), (row.txtName!.text, row.txtHardMode!.text));
    }

    /// <summary>
    /// Week 1 has one song for two labels, so the second label is emptied and its object hidden;
    /// otherwise a spare label would keep showing whatever text it held.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Alpha", "Beta" }, new[] { true, true })]
    [InlineData(1, new[] { "Gamma", "" }, new[] { true, false })]
    public void AWeekRowNamesItsSongsAndHidesTheSpareLabels(int week, string[] texts, bool[] shown)
    {
        var row = Row(WeekEventItemType.week);
        row.SetData(new EventWeekSetting { index = week, weekName = "w" });
        Assert.Equal(texts, row.listTxtTrackName.Select(t => t!.text));
        Assert.Equal(shown, row.listTxtTrackName.Select(t => t!.gameObject.activeSelf));
    }

    /// <summary>
    /// Week 0 has two songs but the row has one label. Filling must stop at the last label, so Beta
    /// is dropped without an index error.
    /// </summary>
    [Fact]
    public void AWeekWithMoreSongsThanLabelsShowsItsFirstOnes()
    {
        var row = Row(WeekEventItemType.week, labels: 1);
        row.SetData(new EventWeekSetting { index = 0, weekName = "w" });
        Assert.Equal(["Alpha"], row.listTxtTrackName.Select(t => t!.text));
    }

    /// <summary>
    /// A claimed flag wins over progress: week 2 claimed while week 0 is current still shows as
    /// finished. An unclaimed week glows only once the current week has passed it, so week 1 during
    /// week 1 is not yet claimable.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool> RewardStates => new()
    {
        // week, current week, claimed before, glow, finished, clickable
        { 0, 0, false, false, false, false },
        { 0, 1, false, true, false, true },
        { 0, 1, true, false, true, false },
        { 2, 0, true, false, true, false },
        { 1, 1, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(RewardStates))]
    public void ARewardRowIsClaimableOnlyWhenItsWeekIsClearedAndNotYetClaimed(int week, int current, bool claimed, bool glow, bool finished, bool clickable)
    {
        level.currentWeek = current;
        // The flag has to be stored before the row is filled, because SetData reads the claim
        // state at that moment.
        if (claimed) Prefs.SetInt(EventReward.ClaimedKey("Fest", week), 1);
        var row = Row(WeekEventItemType.reward);
        row.SetData([new EventReward { weekIndex = week, rewardType = RewardType.ArrowTheme, rewardId = "x" }]);
        // A row that was not claimable may have no button at all, so a missing button counts as
        // not clickable.
        var button = row.GetComponent<Button>();
        Assert.Equal((glow, finished, clickable), (row.gGlow!.activeSelf, row.gFinished!.activeSelf, button is not null && button.interactable));
    }

    /// <summary>
    /// The label comes from the reward type, and an unknown type such as 9 falls back to HERO
    /// instead of leaving the template's text.
    /// </summary>
    [Theory]
    [InlineData(RewardType.MyCharacter, "HERO")]
    [InlineData(RewardType.Companion, "COMPANION")]
    [InlineData(RewardType.OpponentCharacter, "OPPONENT")]
    [InlineData(RewardType.ArrowTheme, "ARROW")]
    [InlineData((RewardType)9, "HERO")]
    public void EachRewardShowsItsIconAndItsKind(RewardType type, string label)
    {
        var icon = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100);
        var row = Row(WeekEventItemType.reward);
        row.SetData([new EventReward { weekIndex = 0, rewardType = type, rewardId = "x", rewardIcon = icon }]);
        var item = Assert.Single(Enumerable.Range(0, row.tRewardHolder!.childCount).Select(i => row.tRewardHolder.GetChild(i)));
        Assert.Same(icon, item.GetComponent<Image>()!.sprite);
        Assert.Equal(label, item.GetComponentInChildren<Text>(true)!.text);
    }

    /// <summary>
    /// The next mark is hidden only when the row is of reward type and its week is the last one. A
    /// week row for week 2 keeps it, since its reward row still follows.
    /// </summary>
    [Theory]
    [InlineData(WeekEventItemType.reward, 1, true)]
    [InlineData(WeekEventItemType.reward, 2, false)]
    [InlineData(WeekEventItemType.week, 2, true)]
    public void OnlyTheEventsLastRewardRowGoesWithoutTheNextMark(WeekEventItemType type, int week, bool next)
    {
        var row = Row(type);
        row.SetData([new EventReward { weekIndex = week, rewardId = "x" }]);
        Assert.Equal(next, row.gNext!.activeSelf);
    }

    /// <summary>
    /// The rule looks at the row's own type field, not at which SetData overload filled it, so a
    /// reward row given a week setting also loses the mark at week 2.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void AWeekRowOfRewardKindFollowsTheSameLastRowRule(int week, bool next)
    {
        var row = Row(WeekEventItemType.reward);
        row.SetData(new EventWeekSetting { index = week, weekName = "w" });
        Assert.Equal(next, row.gNext!.activeSelf);
    }

    /// <summary>
    /// Refilling must replace the old items and reuse the button. Otherwise two fills would give
    /// four items, and a second button could claim twice.
    /// </summary>
    [Fact]
    public void FillingTheSameRowTwiceKeepsOneSetOfItemsAndOneButton()
    {
        level.currentWeek = 1;
        var row = Row(WeekEventItemType.reward);
        var rewards = new List<EventReward>
        {
            new() { weekIndex = 0, rewardType = RewardType.Companion, rewardId = "flurry" },
            new() { weekIndex = 0, rewardType = RewardType.ArrowTheme, rewardId = "note-ember" },
        };
        row.SetData(rewards);
        row.SetData(rewards);
        // A frame passes before the children are counted, so that items whose destruction is put
        // off to the end of the frame are gone.
        host.Step();
        Assert.Equal(2, row.tRewardHolder!.childCount);
        Assert.Single(row.GetComponents<Button>());
        // After the claim the button stays on the row but is switched off, so the check here is on
        // interactable and not on a missing component.
        Prefs.SetInt(EventReward.ClaimedKey("Fest", 0), 1);
        row.SetData(rewards);
        host.Step();
        Assert.Equal(2, row.tRewardHolder.childCount);
        Assert.False(row.GetComponent<Button>()!.interactable);
        Assert.True(row.gFinished!.activeSelf);
    }
}
