/*
 * Gives the menu tests a game that runs without a window, with ad managers that answer as the test
 * dictates. A test creates a MenuWorld, loads a scene through it, then presses keys or clicks
 * buttons and steps the host until the active scene, the overlay or the toasts show the outcome.
 * The two ad doubles are installed as components on game objects of their own, so they need a
 * MenuWorld or another host to exist first. They count requests and call the callbacks they were
 * handed instead of showing anything.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Tests.UI;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>
/// A headless run over the generated content with the game's own home and mode-select screens; the scenes
/// they lead to can be swapped for bare markers so a test sees only where it went.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public readonly EngineHost Host = new(ContentFolder.Root);
    public readonly RecordingAudioBackend Audio = new();

    public MenuWorld(params string[] markerScenes)
    {
        GameScenes.RegisterAll();
        // Markers are registered after the game's scenes, so a marker with the same name takes the
        // place of the real one. The reverse order would bring the real scene back.
        foreach (var name in markerScenes) SceneManager.RegisterScene(name, () => new GameObject(name + "Marker"));
    }

    public string ActiveScene => SceneManager.GetActiveScene().name;

    public bool OverlayShown => SceneLoading.Instance.IsShown;

    public List<string> Toasts
    {
        get
        {
            var shown = new List<string>();
            foreach (var toast in EngineObject.FindObjectsOfType<Toast>()) shown.Add(toast.infoText);
            return shown;
        }
    }

    public void Load(string scene)
    {
        Host.LoadScene(scene);
        Host.Step();
    }

    public bool StepUntilScene(string name, int maxFrames = 900) => Host.StepUntil(() => ActiveScene == name, maxFrames);

    public void Press(KeyCode key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        // The release gets a frame of its own, so a second press of the same key is seen as a new
        // one.
        Host.Input.KeyUp(key);
        Host.Step();
    }

    /// <summary>
    /// Raises the button's event directly, with no pointer involved. A wrong path or an object
    /// without a Button throws here.
    /// </summary>
    public static void Click(string path) => GameObject.Find(path)!.GetComponent<Button>()!.onClick.Invoke();

    public void Dispose()
    {
        Audio.Uninstall();
        Host.Dispose();
    }
}

/// <summary>An app-open ad network that delivers when the test says: at once, later, or never.</summary>
internal sealed class ScriptedAppOpenAds : AppOpenAdsManager
{
    public bool readyAtOnce;
    public int loads;
    public int showRequests;
    Action? pending;

    public static ScriptedAppOpenAds Install(bool readyAtOnce = false)
    {
        var go = new GameObject("ScriptedAppOpenAds");
        DontDestroyOnLoad(go);
        var ads = go.AddComponent<ScriptedAppOpenAds>();
        ads.readyAtOnce = readyAtOnce;
        return ads;
    }

    public override bool AppOpen_CanEverLoad => true;

    public override void AppOpen_LoadAds(Action? onLoaded)
    {
        loads++;
        if (readyAtOnce) onLoaded?.Invoke();
        else pending = onLoaded;
    }

    /// <summary>The ad that was asked for arrives now.</summary>
    public void Deliver()
    {
        // The field is cleared before the call, so a callback that asks for another ad keeps its
        // new pending callback, and a second delivery without a new request does nothing.
        var cb = pending;
        pending = null;
        cb?.Invoke();
    }

    public override void AppOpen_ShowAdIfAvailable(bool checkGap) => showRequests++;
}

/// <summary>Interstitials and rewarded ads whose answers the test picks; every request is counted.</summary>
public sealed class ScriptedAds : AdsManager
{
    public enum Outcome { Rewarded, Failed, Skipped }

    public Outcome rewarded = Outcome.Failed;
    public int interstitialRequests;
    public readonly List<bool> interstitialMains = new();

    public static ScriptedAds Install(Outcome rewarded = Outcome.Failed)
    {
        var go = new GameObject("ScriptedAds");
        DontDestroyOnLoad(go);
        var ads = go.AddComponent<ScriptedAds>();
        ads.rewarded = rewarded;
        ins = ads;
        return ads;
    }

    public override void ShowAdsAndLoading(bool isMain, Action<bool>? result, Action? close)
    {
        interstitialRequests++;
        interstitialMains.Add(isMain);
        // Answers false at once for each request and leaves the close callback uncalled.
        result?.Invoke(false);
    }

    public override void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        // Exactly one of the three callbacks runs, within the call itself, so a test sees the
        // result without waiting for an ad.
        switch (rewarded)
        {
            case Outcome.Rewarded: successCb?.Invoke(); break;
            case Outcome.Skipped: skipCb?.Invoke(); break;
            default: failCb?.Invoke(); break;
        }
    }
}
