using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Builds the home screen: week 1's venue, the title, the singer in use and week 1's opponent idling on the beat,
/// and the prompt to go on. The whole screen is the enter button; Return presses it too.
/// </summary>
public static class HomeScreenBuilder
{
    public const string Title = "BeatDuel";
    public const string Prompt = "TAP TO START";

    // PlayerId is the venue's own player, shown until another singer is chosen.
    const string Venue = "backgrounds/week1", OpponentId = "bolt", PlayerId = "ziggy";

    /// <summary>
    /// Starts decoding the screen's largest pictures (the venue and both singers' atlases) on workers, so a
    /// build that follows a frame or two later takes them decoded instead of decoding them one by one.
    /// </summary>
    public static void PrefetchPictures()
    {
        Resources.Prefetch(Venue);
        Resources.Prefetch(MenuWidgets.PoseListOf(OpponentId));
        Resources.Prefetch(MenuWidgets.PoseListOf(HomeSinger()));
    }

    public static HomeController Build()
    {
        MenuWidgets.Camera();

        var canvasGo = GameCanvas.Create("Canvas");
        var root = canvasGo.transform;
        var controller = new GameObject("HomeController").AddComponent<HomeController>();

        var bg = MenuSceneBuilder.NewUi(root, "Background", typeof(Image), typeof(Button)).GetComponent<Image>()!;
        bg.sprite = Resources.Load<Sprite>(Venue);
        bg.color = bg.sprite is null ? MenuWidgets.Night : Color.white;
        MenuSceneBuilder.Stretch(bg.rectTransform);
        // The venue itself is the enter button: a tap anywhere goes on.
        bg.GetComponent<Button>()!.onClick.AddListener(controller.EnterGame);

        MenuWidgets.Band(root, "TitleBand", 0.82f, 170);
        MenuWidgets.Label(root, "Title", Title, 88, 0.5f, 0.82f, 680, 150);

        // The spotlights of the venue stand 950 px down the 1280 px backdrop, at a quarter and three quarters.
        var opponent = MenuWidgets.Singer(root, "Opponent", OpponentId, 0.25f, 0.2f, 340);
        var player = MenuWidgets.Singer(root, "Player", HomeSinger(), 0.75f, 0.2f, 340, faceLeft: true);
        var beat = new GameObject("Metronome").AddComponent<BPMTick>();
        beat.bpm = 100;
        beat.listTick.Add(opponent.gameObject);
        beat.listTick.Add(player.gameObject);

        // The prompt stands near the bottom edge, so the bottom banner lifts it.
        var bannerSafe = MenuWidgets.BannerSafeLayer(root);
        MenuWidgets.Band(bannerSafe, "PromptBand", 0.1f, 90, 0.6f);
        var prompt = MenuWidgets.Label(bannerSafe, "Prompt", Prompt, 46, 0.5f, 0.1f, 640, 80);
        prompt.gameObject.AddComponent<PromptPulse>().text = prompt;

        MenuKeys.Add(controller.gameObject).Bind(KeyCode.Return, controller.EnterGame);
        if (DebugConsole.IsEnabled) new GameObject("DebugList").AddComponent<DebugList>();
        return controller;
    }

    /// <summary>The singer in use: the one chosen in the Closet, or the venue's own player.</summary>
    internal static string HomeSinger()
    {
        string chosen = Prefs.GetString(GameController.HeroKey, CosmeticDefaults.Hero);
        if (chosen.Length == 0 || chosen == CosmeticDefaults.Hero || !SongIds.IsSafe(chosen)) return PlayerId;
        return Resources.Load<SingerPoses>($"chars/{chosen}/anims") is null ? PlayerId : chosen;
    }
}
