/*
 * Checks two small interface components against real stored state: BoostItem, the button that
 * takes a boost for the level, and HighScore, the label that shows a song's best. The helpers
 * build each object inactive, fill in its fields and leave activation as the moment the component
 * first reads them. The boost tests then step the host once and compare the button's mark with the
 * flags on the level, while the label tests save scores through GameStatic before the label looks
 * them up.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Xunit;
using static BeatDuel.Game.Tests.State.StateWorld;

namespace BeatDuel.Game.Tests.State;

public class BoostAndLabelTests
{
    /// <summary>
    /// The object stays inactive until its type, mark and text are assigned; activated earlier, the
    /// item would wake with those fields still empty.
    /// </summary>
    static (BoostItem item, GameObject mark, Text text) Boost(BoostType type)
    {
        var go = new GameObject("Boost");
        go.SetActive(false);
        go.AddComponent<Button>();
        var item = go.AddComponent<BoostItem>();
        item.boostType = type;
        item.gInUse = new GameObject("InUse");
        item.txtInfo = new GameObject("Info").AddComponent<Text>();
        go.SetActive(true);
        return (item, item.gInUse, item.txtInfo);
    }

    [Theory]
    [InlineData(BoostType.Health, "x2", false)]
    [InlineData(BoostType.SpeedDown, "x0.8", true)]
    [InlineData(BoostType.SpeedUp, "x2", false)]
    public void TheButtonShowsItsFactorAndWhetherItsBoostIsTaken(BoostType type, string text, bool taken)
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(1));
        // Only the slow-down flag is set, so the other two cases prove that an item looks at its
        // own boost and not at whether some boost is taken.
        level.isBoostSpeedDown = true;
        var (_, mark, label) = Boost(type);
        world.Host.Step();
        Assert.Equal(text, label.text);
        Assert.Equal(taken, mark.activeSelf);
    }

    [Fact]
    public void AnEarnedAdTakesTheBoostAndReportsIt()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Catalogue("abc:0"));
        var (item, mark, _) = Boost(BoostType.SpeedUp);
        world.Host.Step();
        // Calls the reward step directly, without the button or an ad. The event it reports joins
        // the boost type and the current song's id, here SpeedUp and abc.
        item.OnActive();
        Assert.True(level.isBoostSpeedUp);
        Assert.True(mark.activeSelf);
        Assert.Equal(new[] { "BoostItem:SpeedUp:abc" }, Analytics.DesignEvents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMissedAdLeavesTheMarkAgreeingWithTheBoost(bool takenBefore)
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(1));
        level.isBoostHealth = takenBefore;
        var (item, mark, _) = Boost(BoostType.Health);
        world.Host.Step();
        // The mark is set wrong on purpose: only a click that rewrites it from the level's flag
        // can make it agree again, whether the boost was taken before or not.
        mark.SetActive(!takenBefore);
        item.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(takenBefore, level.isBoostHealth);
        Assert.Equal(takenBefore, mark.activeSelf);
        Assert.Empty(Analytics.DesignEvents);
    }

    /// <summary>
    /// Returned inactive, so the caller decides when the first activation happens, with the id and
    /// the child text already in place.
    /// </summary>
    static HighScore Label(string id)
    {
        var go = new GameObject("Highscore");
        go.SetActive(false);
        var label = go.AddComponent<HighScore>();
        label.id = id;
        new GameObject("Text").AddComponent<Text>().transform.SetParent(go.transform);
        return label;
    }

    [Fact]
    public void TheLabelShowsOnlyAStoredScore()
    {
        using var world = new StateWorld();
        GameStatic.saveHighScore("song", 1234567);
        // This id only adds a prefix to the one looked up below, so its 50 must not show up in the
        // label.
        GameStatic.saveHighScore("festsong", 50);
        var label = Label("none");
        label.gameObject.SetActive(true);
        var text = label.GetComponentInChildren<Text>(true)!;
        // With no score for its id the label switches itself off during activation, yet its text
        // has already been written.
        Assert.False(label.gameObject.activeSelf);
        Assert.Equal("Highscore: 0", text.text);

        // A refresh works on a switched-off label: it takes over the new id and turns the object
        // back on because a score is stored.
        label.RefreshInfo("song");
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal("Highscore: 1,234,567", text.text);
        Assert.Equal("song", label.id);

        label.RefreshInfo("week-3");
        Assert.False(label.gameObject.activeSelf);
    }

    [Fact]
    public void TheLabelRefreshesItselfOnlyOnItsFirstActivation()
    {
        using var world = new StateWorld();
        GameStatic.saveHighScore("a", 10);
        var label = Label("a");
        label.gameObject.SetActive(true);
        var text = label.GetComponentInChildren<Text>(true)!;
        Assert.Equal("Highscore: 10", text.text);
        // The new best does not reach the label by switching it off and on; code that changes a
        // score must call RefreshInfo to show it.
        GameStatic.saveHighScore("a", 20);
        label.gameObject.SetActive(false);
        label.gameObject.SetActive(true);
        Assert.Equal("Highscore: 10", text.text);
    }
}
