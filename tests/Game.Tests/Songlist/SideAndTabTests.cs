/*
 * Checks two controls of the free-play screen: the choice of the second side on a song row, and
 * the tab headers that switch each other off. The side tests open a FreePlayWorld, fetch a row by
 * song id and drive its swapCharacterSelect, while ScriptedAds decides how a rewarded ad ends. The
 * tab tests need no screen: they take a bare EngineHost and build their tabs with Group, which
 * steps frames because tabs join the group only as it starts.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Songlist;
using Xunit;

namespace BeatDuel.Game.Tests.Songlist;

public class SideAndTabTests
{
    /// <summary>
    /// The first test gives bolt_spark a stored unlock and tutorial none, yet expects both open.
    /// zed_far has to stay locked until an ad is watched.
    /// </summary>
    static readonly string[] Songs = ["tutorial|Tutorial|Mochi|0", "bolt_spark|Spark|Bolt|1", "zed_far|Far|Zed|1"];

    [Fact]
    public void SideTwoIsOpenForTheBuiltInSongsAndForAStoredUnlock()
    {
        // The preference is written in the beforeScene callback, which runs once the host exists
        // but before the scene opens, so the row is already filled with the unlock in place.
        using var w = new FreePlayWorld(Songs, () => Prefs.SetInt("IsUnlockChar2bolt_spark", 1));
        var ads = ScriptedAds.Install();
        foreach (var id in new[] { "tutorial", "bolt_spark" })
        {
            var side = w.RowOf(id).swapCharacterSelect!;
            Assert.False(side.gLockChar2!.activeSelf);
            Assert.False(side.isSwapCharacter);
            side.SelectChar2();
            Assert.True(side.isSwapCharacter && side.gSelect2!.activeSelf && !side.gSelect1!.activeSelf);
            // A new fill goes back to side 1, open or not.
            side.Init(side.song!);
            Assert.False(side.isSwapCharacter);
            Assert.True(side.gSelect1!.activeSelf);
        }
        // ScriptedAds answers "watched" by default, so a locked side would also have ended up
        // selected. Only the zero count shows that no ad was needed.
        Assert.Equal(0, ads.rewardedShown);
    }

    [Fact]
    public void AnAdOpensSideTwoAndTheUnlockIsOnDiskAtOnce()
    {
        using var w = new FreePlayWorld(Songs);
        ScriptedAds.Install();
        var side = w.RowOf("zed_far").swapCharacterSelect!;
        Assert.True(side.gLockChar2!.activeSelf);
        // The scripted ad calls its success callback before returning, so the results can be
        // asserted without stepping a frame.
        side.SelectChar2();
        Assert.True(side.isSwapCharacter);
        Assert.False(side.gLockChar2.activeSelf);
        Assert.Contains("SwapCharacter:Unlock:zed_far", Analytics.DesignEvents);
        // Written to the file now, not at the store's next save.
        var file = File.ReadAllText(Path.Combine(w.Host.DataDir, Prefs.FileName));
        // The world is still open here, so a save made on disposal cannot be what put the key into
        // the file.
        Assert.Contains("IsUnlockChar2zed_far", file);
    }

    [Theory]
    [InlineData(ScriptedAds.Outcome.Skipped, SwapCharacterSelect.SkippedAdToast)]
    [InlineData(ScriptedAds.Outcome.Failed, SwapCharacterSelect.NoAdsToast)]
    public void AnAdNotWatchedToTheEndLeavesSideOne(ScriptedAds.Outcome outcome, string toast)
    {
        using var w = new FreePlayWorld(Songs);
        ScriptedAds.Install().next = outcome;
        var side = w.RowOf("zed_far").swapCharacterSelect!;
        side.SelectChar2();
        Assert.False(side.isSwapCharacter);
        Assert.True(side.gLockChar2!.activeSelf);
        // HasKey is stricter than reading the value: even a stored 0 would fail.
        Assert.False(Prefs.HasKey("IsUnlockChar2zed_far"));
        Assert.Equal([toast], w.Toasts);
    }

    /// <summary>A group of three tabs under one object, and one more tab that is inactive when the group starts.</summary>
    static (TabHeader[] tabs, TabHeader late) Group(EngineHost host, bool labels = true)
    {
        var root = new GameObject("Group", typeof(RectTransform));
        root.AddComponent<TabController>();
        var tabs = new TabHeader[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Tab" + i, typeof(RectTransform));
            go.transform.SetParent(root.transform, false);
            var on = new GameObject("On", typeof(RectTransform));
            on.transform.SetParent(go.transform, false);
            var off = new GameObject("Off", typeof(RectTransform));
            off.transform.SetParent(go.transform, false);
            var tab = go.AddComponent<TabHeader>();
            tab.listObjActive = [on];
            tab.objInActive = off;
            if (labels) tab.text = go.AddComponent<Text>();
            tabs[i] = tab;
        }
        // The late tab is switched off before the first step and on again before the second. It
        // therefore wakes with a reference to the group's controller but is missing from the array
        // of tabs the controller gathered.
        var lateGo = new GameObject("Late", typeof(RectTransform));
        lateGo.transform.SetParent(root.transform, false);
        var late = lateGo.AddComponent<TabHeader>();
        lateGo.SetActive(false);
        host.Step();
        lateGo.SetActive(true);
        host.Step();
        return (tabs, late);
    }

    /// <summary>
    /// One digit per tab in array order: tabs 0 and 1 on with tab 2 off reads "110".
    /// </summary>
    static string States(TabHeader[] tabs) => string.Concat(tabs.Select(t => t.active ? "1" : "0"));

    [Fact]
    public void ActivatingATabTurnsTheOthersOfItsGroupOff()
    {
        using var host = new EngineHost();
        var (tabs, late) = Group(host);
        tabs[0].setActive(true);
        // Switched on before tabs[2], so that the last activation would turn it off if it belonged
        // to the group.
        late.setActive(true);
        tabs[2].setActive(true);
        Assert.Equal("001", States(tabs));
        Assert.True(tabs[2].listObjActive[0]!.activeSelf && !tabs[2].objInActive!.activeSelf);
        Assert.True(!tabs[0].listObjActive[0]!.activeSelf && tabs[0].objInActive!.activeSelf);
        Assert.Equal(GameSettings.maColor, tabs[2].text!.color);
        Assert.Equal(Color.white, tabs[0].text!.color);
        // The tab that woke after the group started is not in it, so the group never turns it off.
        Assert.True(late.active);
        Assert.Equal(3, late.tabController!.tabs.Length);
    }

    [Fact]
    public void ReactivatingOrDeactivatingATabTouchesOnlyItself()
    {
        using var host = new EngineHost();
        var (tabs, _) = Group(host, labels: false);
        tabs[0].setActive(true);
        // Setting active directly bypasses setActive, which leaves two tabs of one group on at the
        // same time. Only from that state can the next call show that it leaves the other tab
        // alone.
        tabs[1].active = true;
        // Already active: only its own look is applied again, the other tab stays as it was.
        tabs[0].setActive(true);
        Assert.Equal("110", States(tabs));
        tabs[1].setActive(false);
        Assert.Equal("100", States(tabs));

        // A tab without a group (the favourite heart) switches alone; a remote colour shows at the next switch.
        var lone = new GameObject("Heart", typeof(RectTransform)).AddComponent<TabHeader>();
        lone.text = lone.gameObject.AddComponent<Text>();
        host.Step();
        GameSettings.maColor = new Color(1, 0, 0);
        lone.setActive(true);
        Assert.Equal(new Color(1, 0, 0), lone.text.color);
        Assert.Equal("100", States(tabs));
    }
}
