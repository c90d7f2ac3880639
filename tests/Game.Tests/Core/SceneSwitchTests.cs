/*
 * Checks how a scene controller moves from one scene to another, using SceneSwitchFixture for the
 * host, the scenes and the recorded sounds. A switch starts a held load inside the call, shows the
 * overlay on a later frame, and then runs a gate that may ask for an ad before it sets
 * allowSceneActivation. Tests read the held load through TestSceneController and steer the ad
 * answer through ScriptedAds. A guard on the controller covers the whole switch, so the failure
 * tests also check that it is released.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Events;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Core;

public class SceneSwitchTests
{
    [Fact]
    public void DefaultDelaysShowTheOverlayNextFrameAndLetTheSceneInASecondLater()
    {
        using var f = new SceneSwitchFixture();
        f.Controller.LoadScene("To");

        // The sound plays and the held load starts inside the call; the overlay waits for the next frame.
        Assert.Equal(["menuConfirm"], f.Sounds);
        Assert.False(f.OverlayShown);
        f.Host.Step();
        Assert.True(f.OverlayShown);

        // 1 s at 60 frames a second: the gate runs on the 60th frame after the overlay, the swap at its end.
        f.Host.StepFrames(59);
        Assert.False(f.Controller.HeldLoad!.allowSceneActivation);
        Assert.Equal("From", f.ActiveScene);
        f.Host.Step();
        Assert.Equal("To", f.ActiveScene);
        // The routines never hide the overlay on success: the next scene does.
        Assert.True(f.OverlayShown);
    }

    /// <summary>
    /// Even a zero delay costs a frame: the overlay appears on the first step and the gate opens on
    /// the second, not both at once.
    /// </summary>
    [Fact]
    public void ZeroDelaysShowTheOverlayNextFrameAndRunTheGateOnTheFrameAfter()
    {
        using var f = new SceneSwitchFixture(delayBefore: 0f, delayLoading: 0f);
        f.Controller.LoadScene("To");
        var held = f.Controller.HeldLoad!;
        f.Host.Step();
        Assert.True(f.OverlayShown);
        Assert.False(held.allowSceneActivation);
        f.Host.Step();
        Assert.True(held.allowSceneActivation);
        // The scene comes in as soon as the engine's background load reaches its hold point.
        Assert.NotEqual(-1, f.FramesUntilSceneIs("To"));
    }

    /// <summary>
    /// The guard is taken inside the first LoadScene, with no frame needed, so the two later calls
    /// are turned away before they play a sound. The ten extra frames give a wrongly started load
    /// time to replace "To".
    /// </summary>
    [Fact]
    public void ASecondSwitchWhileOneRunsIsIgnored()
    {
        using var f = new SceneSwitchFixture();
        f.Controller.LoadScene("To");
        f.Controller.LoadScene(SceneController.SCENE_GAME);
        f.Controller.StartSong(new Song { id = "a" });

        Assert.Single(f.Sounds);
        Assert.NotEqual(-1, f.FramesUntilSceneIs("To"));
        f.Host.StepFrames(10);
        Assert.Equal("To", f.ActiveScene);
    }

    [Fact]
    public void TriggersFireInOrderAndAbsentEntriesAreSkipped()
    {
        using var f = new SceneSwitchFixture();
        var order = new List<int>();
        var go = new GameObject("Triggers");
        var first = go.AddComponent<RecordingTrigger>();
        first.Setup(order, 1);
        var second = go.AddComponent<RecordingTrigger>();
        second.Setup(order, 2);
        // Holds a null and a plain DoTrigger between the two recorders: the walk must step over
        // the null and carry on after a base trigger that records nothing. The triggers fire
        // inside LoadScene, hence no step before the assertion.
        f.Controller.listTrigger = [first, null, new GameObject("Bare").AddComponent<DoTrigger>(), second];

        f.Controller.LoadScene("To");
        Assert.Equal([1, 2], order);
    }

    /// <summary>
    /// An ad is asked for when launches &gt;= threshold, with no special case for zero or negative
    /// numbers: 2 against 2 asks, 0 against 0 asks, and -3 against -2 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 2, true)]
    [InlineData(5, 2, true)]
    [InlineData(0, 0, true)]
    [InlineData(-3, -2, false)]
    public void TheAdGateAsksForAnAdFromTheThresholdOn(int launches, int threshold, bool adAsked)
    {
        using var f = new SceneSwitchFixture(0f, 0f);
        Prefs.SetInt("number_time_play_game", launches);
        GameSettings.launchesBeforeSceneAds = threshold;
        // The showAd flag stays false, so the request is answered with "not shown" and the switch
        // goes on without waiting for a close.
        var ads = new GameObject("Ads").AddComponent<ScriptedAds>();
        AdsManager.ins = ads;

        f.Controller.LoadScene("To");
        Assert.NotEqual(-1, f.FramesUntilSceneIs("To"));
        Assert.Equal(adAsked ? 1 : 0, ads.requests);
        Assert.All(ads.placements, isMain => Assert.False(isMain));
    }

    [Fact]
    public void AShownAdHoldsTheSceneUntilItCloses()
    {
        using var f = new SceneSwitchFixture(0f, 0f);
        Prefs.SetInt("number_time_play_game", 9);
        var ads = new GameObject("Ads").AddComponent<ScriptedAds>();
        ads.showAd = true;
        AdsManager.ins = ads;
        DontDestroyOnLoadOf(ads);

        f.Controller.LoadScene("To");
        // Thirty frames are far more than the zero delays need, so only the open ad can be holding
        // the scene. By then the background load has reached its hold point, which is why the swap
        // takes a single frame after Close.
        f.Host.StepFrames(30);
        Assert.Equal("From", f.ActiveScene);
        Assert.Equal(1, ads.requests);

        ads.Close();
        Assert.Equal(1, f.FramesUntilSceneIs("To"));
    }

    static void DontDestroyOnLoadOf(Component c) => EngineObject.DontDestroyOnLoad(c.gameObject);

    /// <summary>
    /// The failure is found inside the call, before the confirm sound and before any frame runs.
    /// The closing check then proves that a valid switch still works on the same controller.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void AnUnregisteredSceneLogsEndsTheOverlayAndReleasesTheGuard(string scene)
    {
        using var f = new SceneSwitchFixture();
        f.Controller.LoadScene(scene);
        Assert.True(f.Host.Log.ContainsFragment("Scene switch to '" + scene + "' failed"));
        Assert.Empty(f.Sounds);
        f.AssertReleasedAndCanSwitchAgain();
    }

    [Theory]
    [InlineData("ModeSelect")]
    [InlineData("WeekSelect")]
    public void EventModeSceneNamesLeadToModeSelect(string scene)
    {
        using var f = new SceneSwitchFixture();
        f.Controller.LoadScene(scene);
        Assert.NotEqual(-1, f.FramesUntilSceneIs(SceneController.SCENE_MODE_SELECT));
    }

    /// <summary>
    /// Destroying the object stops its coroutines, so nobody is left to open the gate. Three
    /// seconds is well past the 1 s delay, and the load is still held.
    /// </summary>
    [Fact]
    public void TheRoutinesDieWithTheControllersObject()
    {
        using var f = new SceneSwitchFixture();
        f.Controller.LoadScene("To");
        var held = f.Controller.HeldLoad!;
        EngineObject.Destroy(f.Controller.gameObject);
        f.Host.StepSeconds(3);
        Assert.False(held.allowSceneActivation);
        Assert.Equal("From", f.ActiveScene);
    }
}

/// <summary>A scene controller that starts songs the way the menu controllers do.</summary>
public class TestSceneController : SceneController
{
    /// <summary>
    /// Null until a switch has started its load; tests use that to tell whether one has begun.
    /// </summary>
    public AsyncOperation? HeldLoad => asyncLoad;

    public void StartSong(Song song, GameMode mod = GameMode.StoryMode, DifficultMode mode = DifficultMode.hard, bool isTryWeek = false) =>
        StartCoroutine(LoadGameCor(song, mod, mode, isTryWeek));
}

/// <summary>
/// Adds its number to a list shared with other triggers, so the list shows the firing order.
/// Without Setup it records nothing.
/// </summary>
public class RecordingTrigger : DoTrigger
{
    List<int>? order;
    int id;

    public void Setup(List<int> into, int value) { order = into; id = value; }

    public override void Trigger() => order?.Add(id);
}

/// <summary>An ad manager whose interstitial can be shown and then closed by the test.</summary>
public class ScriptedAds : AdsManager
{
    public int requests;
    public bool showAd;
    public readonly List<bool> placements = new();
    Action? close;

    /// <summary>
    /// Answers the request at once with showAd but only stores the close callback, so a shown ad
    /// stays open until the test calls Close.
    /// </summary>
    public override void ShowAdsAndLoading(bool isMain, Action<bool>? result, Action? close)
    {
        requests++;
        placements.Add(isMain);
        this.close = close;
        result?.Invoke(showAd);
    }

    /// <summary>
    /// Does nothing before the first request; afterwards it runs the callback of the latest one.
    /// </summary>
    public void Close() => close?.Invoke();
}
