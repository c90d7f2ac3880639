using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// A full-screen ad of a simulated network: our own poster art over the whole window, a countdown and a
/// close button. A rewarded ad can be closed at once (the reward is lost) and earns it when its countdown
/// ends; the others show their close button only then. Counts on real time, so a paused game does not stop it.
/// </summary>
public class SimulatedAdScreen : ScriptBehaviour
{
    public const int SortingOrder = 3000;

    static SimulatedAdScreen? current;

    static SimulatedAdScreen() => EngineSystems.OnReset(() => current = null);

    public AdFormat format;
    public double seconds;
    public bool autoClose;
    public Text? countdown;
    public Text? closeLabel;
    public GameObject? closeButton;

    Action? onEarned;
    Action? onClosed;
    double shownAt;
    bool earned;
    bool closed;
    int shownSecond = -1;

    /// <summary>The ad on screen, if any.</summary>
    public static SimulatedAdScreen? Current => current.IsAlive() ? current : null;

    public bool Rewards => format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    public bool Earned => earned;

    public double Remaining => Math.Max(0, seconds - (Time.realtimeSinceStartupAsDouble - shownAt));

    /// <summary>Rewarded ads can always be closed (giving up the reward); the others once their countdown is over.</summary>
    public bool CanClose => Rewards || Remaining <= 0;

    /// <summary>Puts an ad of <paramref name="network"/> on screen, timed and closed as its settings say.</summary>
    public static SimulatedAdScreen Open(AdFormat format, string network, int artSeed, AdNetworkSettings settings,
        Action? onEarned, Action onClosed)
    {
        bool rewards = format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        bool atOnce = rewards && settings.rewardAtOnce;
        return Open(format, network, artSeed, atOnce ? 0 : rewards ? settings.rewardSeconds : settings.adSeconds,
            settings.autoClose || atOnce, onEarned, onClosed);
    }

    public static SimulatedAdScreen Open(AdFormat format, string network, int artSeed, double seconds, bool autoClose,
        Action? onEarned, Action onClosed)
    {
        var root = GameCanvas.Create("SimulatedAd " + format, SortingOrder);
        DontDestroyOnLoad(root);
        var screen = root.AddComponent<SimulatedAdScreen>();
        screen.format = format;
        screen.seconds = seconds;
        screen.autoClose = autoClose;
        screen.onEarned = onEarned;
        screen.onClosed = onClosed;
        screen.shownAt = Time.realtimeSinceStartupAsDouble;
        screen.Build(network, artSeed);
        current = screen;
        // The back key belongs to the ad while it shows, never to the screen beneath.
        Input.ClaimKey(KeyCode.Escape, screen);
        Debug.Log("Ad on screen: " + network + " " + FormatName(format));
        screen.Refresh();
        return screen;
    }

    void Build(string network, int artSeed)
    {
        var backing = CanvasElements.NewUi(transform, "Backing", typeof(Image)).GetComponent<Image>()!;
        CanvasElements.Stretch((RectTransform)backing.transform);
        backing.color = new Color(0.05f, 0.04f, 0.1f, 1f);
        // The ad swallows every touch: nothing under it may be pressed while it shows.
        backing.raycastTarget = true;

        var poster = AdArt.Poster(artSeed);
        var art = CanvasElements.NewUi(transform, "Art", typeof(Image)).GetComponent<Image>()!;
        art.sprite = Sprite.Create(poster, new Rect(0, 0, poster.width, poster.height), new Vector2(0.5f, 0.5f));
        art.preserveAspect = true;
        art.raycastTarget = false;
        var artRect = (RectTransform)art.transform;
        CanvasElements.Stretch(artRect);
        artRect.offsetMin = new Vector2(40, 220);
        artRect.offsetMax = new Vector2(-40, -160);

        var tag = CanvasElements.Label(transform, "Tag", "AD · " + network + " · " + FormatName(format), 26);
        Place(tag.rectTransform, new Vector2(0, 1), new Vector2(24, -24), new Vector2(460, 50));
        tag.alignment = TextAnchor.MiddleLeft;

        var product = CanvasElements.Label(transform, "Product", AdArt.Product(artSeed), 52);
        Place(product.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(680, 70));
        var slogan = CanvasElements.Label(transform, "Slogan", AdArt.Slogan(artSeed), 32);
        Place(slogan.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(680, 50));

        countdown = CanvasElements.Label(transform, "Countdown", "", 30);
        Place(countdown.rectTransform, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(360, 50));
        countdown.alignment = TextAnchor.MiddleRight;

        closeButton = CanvasElements.NewUi(transform, "Close", typeof(Image), typeof(Button));
        closeButton.GetComponent<Image>()!.color = new Color(1f, 0.96f, 0.9f, 0.95f);
        Place((RectTransform)closeButton.transform, new Vector2(1, 1), new Vector2(-24, -84), new Vector2(140, 64));
        closeButton.GetComponent<Button>()!.onClick.AddListener(Close);
        closeLabel = CanvasElements.Label(closeButton.transform, "Label", "Close", 30);
        closeLabel.color = new Color(0.13f, 0.12f, 0.24f, 1f);
        CanvasElements.Stretch(closeLabel.rectTransform);
        // The ad stands over everything: its Close or Skip takes Return once it shows (Escape is the ad's own).
        var close = closeButton.GetComponent<Button>();
        KeyboardNavigation.On(gameObject).Main(close).Order(close);
    }

    static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
    }

    static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "rewarded",
        AdFormat.RewardedInterstitial => "rewarded interstitial",
        AdFormat.AppOpen => "app open",
        _ => "interstitial",
    };

    protected override void Update()
    {
        Refresh();
        // Back works as the close button once it reads "Close"; before that it does nothing.
        if (!closed && Input.GetKeyDown(KeyCode.Escape, this) && CanClose && (!Rewards || earned)) Close();
    }

    protected override void OnDestroy()
    {
        Input.ReleaseKey(KeyCode.Escape, this);
        base.OnDestroy();
    }

    void Refresh()
    {
        if (closed) return;
        double remaining = Remaining;
        if (Rewards && !earned && remaining <= 0)
        {
            earned = true;
            onEarned?.Invoke();
        }
        int second = (int)Math.Ceiling(remaining);
        if (second != shownSecond)
        {
            shownSecond = second;
            if (countdown.IsAlive())
                countdown.text = second > 0
                    ? (Rewards ? "Reward in " : "Close in ") + second.ToString(CultureInfo.InvariantCulture)
                    : Rewards ? "Reward earned!" : "";
            if (closeButton.IsAlive()) closeButton.SetActive(CanClose);
            if (closeLabel.IsAlive()) closeLabel.text = Rewards && !earned ? "Skip" : "Close";
        }
        if (autoClose && remaining <= 0) Close();
    }

    /// <summary>The close button: ends the ad; a rewarded ad closed before its end earns nothing.</summary>
    public void Close()
    {
        if (closed || !CanClose) return;
        closed = true;
        if (current == this) current = null;
        Input.ReleaseKey(KeyCode.Escape, this);
        Destroy(gameObject);
        Debug.Log("Ad closed: " + FormatName(format) + (Rewards ? (earned ? ", reward earned" : ", closed before the reward") : ""));
        onClosed?.Invoke();
    }
}
