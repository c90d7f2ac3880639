/*
 * Tests keyboard control of the game's panels, from in-song menus to popups and ads.
 * PanelWorld.Open builds the world a panel needs through InSong, Scene or Menu, then Record
 * replaces the action of each button with a note of its name. Type sends keys through the engine's
 * input, and the tests compare the collected names with what was expected. Since the buttons no
 * longer act, a panel stays open after a press unless the test closes it itself.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Eventmode;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Screens;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Screens;
using BeatDuel.Game.Tests.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Scenes;

/// <summary>
/// Every panel by keyboard: opened as the game opens it, each panel's buttons only note their press here,
/// and the keys typed must press the button the table names (none: nothing).
/// </summary>
public class PanelKeysTests
{
    /// <summary>
    /// Each row gives a panel, the keys typed one after another with spaces between them, and the
    /// name of the button object that must be pressed. Return with no movement presses the panel's
    /// default button and Escape its way out, which may be none. On the quit prompt, Return alone
    /// gives Yes, while Right Right Return gives No. Renaming a button object breaks its rows.
    /// </summary>
    [Theory]
    // In-song panels.
    [InlineData("pause", "Return", "Resume")]
    [InlineData("pause", "Escape", "Resume")]
    [InlineData("pause", "Down Down Return", "Settings")]
    [InlineData("pause", "Down Down Down Space", "Exit")]
    [InlineData("pause", "Up Up Return", "Exit")]
    // Free play's next and current songs are still locked here: their watch-an-ad forms stand in.
    [InlineData("result", "Return", "UnlockAndNext")]
    [InlineData("result", "Escape", "Home")]
    [InlineData("result", "Left Left Return", "UnlockAndReplay")]
    [InlineData("story result", "Return", "Next")]
    [InlineData("story result", "Escape", "")]
    [InlineData("game over", "Return", "Replay")]
    [InlineData("game over", "Escape", "Home")]
    [InlineData("game over", "Tab Tab Return", "Home")]
    [InlineData("boost offer", "Return", "UseBoost")]
    [InlineData("boost offer", "Escape", "NoBoost")]
    [InlineData("boost offer", "Right Right Space", "NoBoost")]
    [InlineData("week clear", "Return", "Continue")]
    [InlineData("week clear", "Escape", "Continue")]
    [InlineData("revive", "Return", "FreeRevival")]
    [InlineData("revive", "Escape", "Skip")]
    [InlineData("revive", "Down Down Return", "Skip")]
    [InlineData("revive by ad", "Return", "Skip")]
    [InlineData("revive by ad", "Escape", "Skip")]
    [InlineData("settings", "Return", "Close")]
    [InlineData("settings", "Escape", "Close")]
    [InlineData("settings", "Tab Tab Return", "BgMusic")]
    [InlineData("settings", "Tab LeftShift+Tab Return", "AddDelay")]
    // Menu panels and popups.
    [InlineData("dialog", "Return", "Button1")]
    [InlineData("dialog", "Escape", "Outside")]
    [InlineData("dialog", "Right Right Return", "Button2")]
    [InlineData("quit prompt", "Return", "Yes")]
    [InlineData("quit prompt", "Escape", "No")]
    [InlineData("quit prompt", "Right Right Return", "No")]
    [InlineData("rate popup", "Return", "Yes")]
    [InlineData("rate popup", "Escape", "No")]
    [InlineData("promo banner", "Return", "Close")]
    [InlineData("promo banner", "Escape", "Close")]
    [InlineData("forced update", "Return", "Panel")]
    [InlineData("forced update", "Escape", "")]
    // An ad's Escape is its own (it closes the ad itself, never pressing the button).
    [InlineData("ad", "Return", "Close")]
    [InlineData("rewarded ad", "Return", "Close")]
    [InlineData("ad counting down", "Return", "")]
    [InlineData("mode select", "Return", "Button Story")]
    [InlineData("mode select", "Escape", "Button Home")]
    [InlineData("mode select", "Down Down Return", "Button Free Play")]
    [InlineData("week panel", "Return", "Button Play Week")]
    [InlineData("week panel", "Escape", "Button Back")]
    [InlineData("closet", "Escape", "Close")]
    [InlineData("event screen", "Return", "Button Next")]
    [InlineData("event screen", "Escape", "Button Quit")]
    [InlineData("event screen", "Left Left Return", "Button Quit")]
    [InlineData("song unlocked", "Return", "Close")]
    [InlineData("song unlocked", "Escape", "Close")]
    public void EveryPanelAnswersItsKeys(string panel, string keys, string pressed)
    {
        using var world = PanelWorld.Open(panel);
        foreach (var key in keys.Split(' ')) world.Type(key);
        // The whole list is compared, so a key that presses a button twice, or a second button as
        // well, also fails. An empty name stands for no press at all.
        Assert.Equal(pressed.Length == 0 ? [] : new[] { pressed }, world.Pressed);
    }

    [Fact]
    public void APopupOverAPanelTakesTheKeysAndGivesThemBackWhenItCloses()
    {
        using var world = PanelWorld.Open("result");
        var rate = world.Panel.GetComponent<RymGameResult>()!.ratePopup!;
        // Recorded before it is shown, so Escape notes No without closing the popup; that is why
        // the test hides it by hand further down.
        world.Record(rate.gameObject);
        rate.showPopup();
        world.Type("Escape");
        Assert.Equal(["No"], world.Pressed);
        rate.hidePopup();
        // A frame passes after hiding, so that the panel underneath can take the keys again before
        // the next one is typed.
        world.Host.Step();
        world.Type("Escape");
        // The list keeps growing over the test: No came from the popup, Home from the panel below
        // it.
        Assert.Equal(["No", "Home"], world.Pressed);
    }

    [Fact]
    public void TheFocusFrameShowsOnceAKeyIsUsedAndHidesWhenTheMouseMoves()
    {
        using var world = PanelWorld.Open("pause");
        // Looks for the focus frame among active images, by its object name Edge, so a frame that
        // exists but is hidden does not count.
        var frame = () => world.Panel.GetComponentsInChildren<Image>(false).Any(i => i.gameObject.name == "Edge");
        Assert.False(frame());
        world.Type("Down");
        Assert.True(frame());
        Assert.True(KeyboardNavigation.KeysInUse);
        world.Host.Input.PointerMove(10, 10);
        world.Host.StepFrames(2);
        Assert.False(frame());
        // Moving the focus and then the mouse must not press anything.
        Assert.Empty(world.Pressed);
    }

    /// <summary>One panel opened in the scene the game builds it in, its buttons noting presses.</summary>
    sealed class PanelWorld : IDisposable
    {
        public readonly EngineHost Host;
        /// <summary>
        /// Null until the opening method has set it; Open relies on that when it records the
        /// panel's buttons.
        /// </summary>
        public GameObject Panel = null!;
        public readonly List<string> Pressed = new();
        /// <summary>
        /// The world that owns the engine. The three openers each use a different type, so it is
        /// held as something to dispose.
        /// </summary>
        readonly IDisposable world;

        PanelWorld(IDisposable world, EngineHost host)
        {
            this.world = world;
            Host = host;
        }

        /// <summary>
        /// Chooses the builder by panel name. A name that neither list knows goes to Menu, which
        /// throws, so a misspelt row fails instead of passing on an empty panel.
        /// </summary>
        public static PanelWorld Open(string panel)
        {
            var w = panel switch
            {
                "pause" or "result" or "story result" or "game over" or "boost offer" or "week clear" or "revive" or "revive by ad" or "settings" => InSong(panel),
                "mode select" or "week panel" or "closet" or "event screen" or "song unlocked" => Scene(panel),
                _ => Menu(panel),
            };
            // The first frame runs before the buttons are recorded, so that listeners added as the
            // panel starts up are already there to be removed. One added later would act alongside
            // the note.
            w.Host.Step();
            w.Record(w.Panel);
            w.Host.Step();
            return w;
        }

        /// <summary>The buttons under <paramref name="panel"/> only note their presses from now on.</summary>
        public void Record(GameObject panel)
        {
            // Inactive buttons are included, because some are shown only later.
            foreach (var b in panel.GetComponentsInChildren<Button>(true))
            {
                var name = b.gameObject.name;
                // Clearing first also makes it harmless to record the same button twice, as
                // happens when an opener records a wider object and Open then records the panel: a
                // press is still noted once.
                b.onClick.RemoveAllListeners();
                b.onClick.AddListener(() => Pressed.Add(name));
            }
        }

        /// <summary>
        /// Opens a panel of the song screen. The plain result uses free play and the others story
        /// mode, which is why the same result screen offers UnlockAndNext in one row and Next in
        /// the other.
        /// </summary>
        static PanelWorld InSong(string panel)
        {
            var hud = new HudWorld().WithLevel(panel == "result" ? GameMode.FreePlay : GameMode.StoryMode);
            var w = new PanelWorld(hud, hud.Host);
            var ui = hud.Ui;
            switch (panel)
            {
                case "pause": w.Panel = Show(ui.gPauseMenu); break;
                case "result" or "story result":
                    // The result goes through the game's own call instead of being switched on, so
                    // that it is set up for the mode being played.
                    ui.ShowResultScreen(SongResult.None);
                    w.Panel = ui.gGameResult!;
                    break;
                case "game over": w.Panel = Show(ui.gGameOver); break;
                case "boost offer":
                    // The offer is a child of the game-over panel, so the parent must be active
                    // for it to show. The child becomes the recorded panel, and the keys must go
                    // to it and not to the Replay button behind it.
                    Show(ui.gGameOver);
                    w.Panel = Show(ui.gGameOver!.transform.Find(GameOverController.BoostChildName)!.gameObject);
                    break;
                case "week clear": w.Panel = Show(ui.gWeekClear); break;
                case "revive": w.Panel = Show(ui.gReplayScreen); break;
                case "revive by ad": w.Panel = Show(ui.gReplayAutoScreen); break;
                case "settings":
                    // The search includes inactive objects, so the settings panel is found while
                    // it is still hidden.
                    var settings = EngineObject.FindObjectOfType<SettingController>(true)!;
                    SettingsPanelBuilder.Open(settings);
                    w.Panel = settings.gameObject;
                    break;
            }
            return w;
        }

        /// <summary>
        /// Opens a panel that lives in a menu scene, by loading the scene and then, where needed,
        /// making the same call that the game's own button makes.
        /// </summary>
        static PanelWorld Scene(string panel)
        {
            var menu = new BeatDuel.Game.Tests.Menus.MenuWorld(SceneController.SCENE_GAME, SceneController.SCENE_HOME);
            var w = new PanelWorld(menu, menu.Host);
            switch (panel)
            {
                case "mode select":
                    menu.Load(SceneController.SCENE_MODE_SELECT);
                    w.Panel = EngineObject.FindObjectOfType<ModeSelectController>()!.gameObject;
                    // Takes in the whole canvas, so that buttons lying outside the controller's
                    // own object are noted too instead of changing the scene.
                    w.Record(GameObject.Find("Canvas")!);
                    break;
                case "week panel":
                    menu.Load(SceneController.SCENE_MODE_SELECT);
                    var modes = EngineObject.FindObjectOfType<ModeSelectController>()!;
                    modes.OnClickStoryMode();
                    w.Panel = modes.weekSelect!.gameObject;
                    break;
                case "closet":
                    menu.Load(SceneController.SCENE_MODE_SELECT);
                    var closet = EngineObject.FindObjectOfType<CosmeticScreen>()!;
                    closet.Open();
                    // Lets the opened closet run a frame before its buttons are recorded.
                    menu.Host.Step();
                    // The whole closet is recorded here although its first panel becomes Panel;
                    // Open alone would reach just the buttons under that panel.
                    w.Record(closet.gameObject);
                    w.Panel = closet.panels[0].gameObject;
                    break;
                case "event screen":
                    // The event's id doubles as the name of its scene, and the first built-in
                    // event is the one used.
                    menu.Load(BuiltInEvents.Ids[0]);
                    w.Panel = EngineObject.FindObjectOfType<EventController>()!.gameObject;
                    w.Record(GameObject.Find("Canvas")!);
                    break;
                case "song unlocked":
                    menu.Load(SceneController.SCENE_LEVEL_SELECT);
                    w.Panel = Show(EngineObject.FindObjectOfType<FreePlayController>()!.unlockSongScreen);
                    break;
            }
            return w;
        }

        /// <summary>
        /// Opens popups and ads over an otherwise empty canvas that holds the feedback panels.
        /// </summary>
        static PanelWorld Menu(string panel)
        {
            Transform canvas = null!;
            var ui = new UiWorld(() =>
            {
                // Assigned inside the callback and used after it, so UiWorld must have run the
                // callback by the time its constructor returns.
                canvas = GameCanvas.Create("Canvas").transform;
                FeedbackPanels.AddTo(canvas.gameObject);
            });
            var w = new PanelWorld(ui, ui.Host);
            switch (panel)
            {
                case "dialog":
                    // Two labels give two buttons, which the row with Right Right Return needs;
                    // the null handlers do not matter, since presses are only noted.
                    CommonPopup.ins!.Show("T", "M", "a", null, "b", null);
                    w.Panel = CommonPopup.ins.container!;
                    break;
                case "quit prompt":
                    var quit = EngineObject.FindObjectOfType<ExitGamePopup>()!;
                    quit.Show();
                    w.Panel = quit.gShow!;
                    break;
                case "rate popup":
                    var rate = PromoScene.AddRatePopup(canvas);
                    // Gives the new popup its first frame before it is shown.
                    ui.Host.Step();
                    rate.showPopup();
                    w.Panel = rate.gameObject;
                    break;
                case "promo banner":
                    w.Panel = Show(PromoScene.AddHomeBanner(canvas).gShow);
                    break;
                case "forced update":
                    var update = new GameObject("ForceUpdate").AddComponent<FrcUpdt>();
                    // The record is handed over directly, so the panel opens without a server or a
                    // version comparison.
                    update.SetData(new BannerData { url = "https://example.org/", adsId = "u" });
                    w.Panel = update.gameObject;
                    break;
                case "ad":
                    w.Panel = SimulatedAdScreen.Open(AdFormat.Interstitial, "first", 1, 0, false, null, () => { }).gameObject;
                    break;
                case "rewarded ad":
                    // The 30 passed here does not keep Return from pressing Close, whereas an
                    // interstitial opened with the same number ignores the key. With 0 the
                    // interstitial can be closed at once.
                    w.Panel = SimulatedAdScreen.Open(AdFormat.Rewarded, "first", 1, 30, false, null, () => { }).gameObject;
                    break;
                case "ad counting down":
                    w.Panel = SimulatedAdScreen.Open(AdFormat.Interstitial, "first", 1, 30, false, null, () => { }).gameObject;
                    break;
                default: throw new ArgumentException(panel);
            }
            return w;
        }

        /// <summary>
        /// Switches a panel on and returns it as non-null. A panel the scene failed to build throws
        /// here, before any key is typed.
        /// </summary>
        static GameObject Show(GameObject? panel)
        {
            panel!.SetActive(true);
            return panel;
        }

        /// <summary>A key name, or "LeftShift+Tab" for a key pressed while another is held.</summary>
        public void Type(string key)
        {
            // The last part is the key itself and a part before a plus sign is held down:
            // "LeftShift+Tab" holds LeftShift and presses Tab, while "Tab" alone holds nothing.
            var parts = key.Split('+');
            var held = parts.Length > 1 ? Enum.Parse<KeyCode>(parts[0]) : (KeyCode?)null;
            // The table's short arrow names become the KeyCode names, so Down is read as
            // DownArrow; other names pass through and must be KeyCode names already, or the parse
            // throws.
            var name = parts[^1] switch { "Up" => "UpArrow", "Down" => "DownArrow", "Left" => "LeftArrow", "Right" => "RightArrow", var k => k };
            var code = Enum.Parse<KeyCode>(name);
            // The held key goes down first and comes up last, so the frame between sees both keys
            // together. The closing step lets the release be seen, without which the second of two
            // equal keys, as in "Down Down", would not count as a new press.
            if (held is { } h) Host.Input.KeyDown(h);
            Host.Input.KeyDown(code);
            Host.Step();
            Host.Input.KeyUp(code);
            if (held is { } h2) Host.Input.KeyUp(h2);
            Host.Step();
        }

        /// <summary>
        /// Disposing the underlying world also takes care of Host, which was borrowed from it.
        /// </summary>
        public void Dispose() => world.Dispose();
    }
}
