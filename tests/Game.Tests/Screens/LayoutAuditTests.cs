/*
 * Builds a screen by name, lets it settle, and fails with the list of faults that LayoutAudit
 * finds on it. Open loads the menu scenes into a plain EngineHost and passes the in-song names on
 * to InSong, which uses a HudWorld. Both set the font metrics and the window size before the
 * screen is brought up, since layout depends on them, and both return a World that the test
 * disposes even when it fails. Where a screen's text varies, the longest names or lines in the
 * content are put in, so that the tightest case is measured.
 */
using System.Reflection;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Eventmode;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Screens;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Tests.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>
/// Every screen of the game built headless in a 540 × 960 window: no text leaves its box or the window, no
/// button lies outside the window or under another button.
/// </summary>
public class LayoutAuditTests
{
    public const int Width = 540, Height = 960;


    /// <summary>
    /// Each name is a key for the switch in Open or in InSong. A new in-song screen needs its name
    /// here, in IsInSong and as a case in InSong: that switch has no default, so without a case the
    /// plain play screen would be audited under the new name.
    /// </summary>
    public static TheoryData<string> Screens() =>
    [
        "home", "mode select", "week panel",
        "free play all", "free play favourites", "free play online", "free play new", "free play long names",
        "settings",
        "closet 0", "closet 1", "closet 2", "closet 3", "closet 4", "closet gear",
        "event",
        "hud", "pause", "revive", "auto revive", "game over", "boost", "result", "week clear",
        "dialogue", "letter game", "rate popup", "contact notice",
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void NothingLeavesItsBoxOrTheWindowAndNoButtonLiesUnderAnother(string screen)
    {
        var world = Open(screen);
        // The engine's state is shared between tests, so the world is taken down even when the
        // audit fails. Otherwise one bad screen could spoil the cases after it.
        try
        {
            var faults = LayoutAudit.Faults();
            Assert.True(faults.Count == 0, screen + ":" + LayoutAudit.Describe(faults));
        }
        finally
        {
            world.Dispose();
        }
    }

    /// <summary>Every toast text of the game: the public constants the game shows as toasts.</summary>
    public static TheoryData<string> ToastTexts()
    {
        // The sorted set drops texts that several constants share and gives the cases a stable
        // order, whatever order reflection finds them in.
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        // Only public string constants whose name ends in "Toast", or is PackFailMessage, are
        // picked up. A new toast text under another name is not tested until it is added by hand,
        // as the one below is.
        foreach (var type in typeof(ToastManager).Assembly.GetTypes())
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.IsLiteral && field.FieldType == typeof(string) && (field.Name.EndsWith("Toast", StringComparison.Ordinal) || field.Name == "PackFailMessage"))
                    texts.Add((string)field.GetRawConstantValue()!);
        texts.Add(HomeFeedbackButtons.ToastText);
        var data = new TheoryData<string>();
        foreach (var t in texts) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(ToastTexts))]
    public void EveryToastFitsItsPillAndTheWindow(string message)
    {
        var world = Open("home");
        try
        {
            ToastManager.Instance!.showToast(message, false, null);
            // A few frames let the toast be built and laid out before it is measured.
            world.StepFrames(10);
            var faults = LayoutAudit.Faults();
            var toast = EngineObject.FindObjectOfType<Toast>()!;
            var pill = (RectTransform)toast.transform.Find("Pill")!;
            var text = toast.messageText!.rectTransform;
            // The text stays inside the drawn pill, clear of its round ends.
            var corners = new Vector3[4];
            // Corner 0 is the bottom left and corner 2 the top right. The array is used again for
            // the text, which is fine because the pill's rectangle has already been copied out of
            // it.
            pill.GetWorldCorners(corners);
            var p = Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
            text.GetWorldCorners(corners);
            var t = Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
            // The text needs 20 pixels clear at the left and right, where the pill is round, but
            // may touch the top and bottom. In a pill from 100 to 440 it has to lie between 120
            // and 420.
            if (t.xMin < p.xMin + 20 || t.xMax > p.xMax - 20 || t.yMin < p.yMin || t.yMax > p.yMax)
                faults.Add($"the text {t} runs into the ends of its pill {p}");
            Assert.True(faults.Count == 0, message + ":" + LayoutAudit.Describe(faults));
        }
        finally
        {
            world.Dispose();
        }
    }

    /// <summary>
    /// Holds what a built screen needs for stepping and for taking it down. A menu screen has no
    /// owner, so its host is disposed directly; an in-song screen names its HudWorld as owner, and
    /// that is disposed instead of the host.
    /// </summary>
    sealed class World(EngineHost host, IDisposable? owner, RecordingAudioBackend? audio, Action? undo = null) : IDisposable
    {
        public void StepFrames(int n) => host.StepFrames(n);

        public void Dispose()
        {
            // The in-song world's catalogue is shared by every test that builds one.
            undo?.Invoke();
            audio?.Uninstall();
            if (owner is not null) owner.Dispose();
            else host.Dispose();
        }
    }

    /// <summary>
    /// Kept between cases, so that the font file is found and loaded only once.
    /// </summary>
    static FontMetrics? windowFont;

    /// <summary>Texts measure as the window draws them: with its font's own widths.</summary>
    static void MeasureAsTheWindow()
    {
        // Without the font the test fails rather than measuring with other widths, which could
        // hide a text that does not fit. The metrics go onto the current renderer, so this has to
        // be called again for each new host, after it is built.
        windowFont ??= SystemFont.Find() is { } path ? FontMetrics.Load(path) : null;
        Assert.True(windowFont is not null, "the window's font (DejaVu Sans) is needed to measure texts");
        ((HeadlessRenderer)RenderSystem.Backend).Metrics = windowFont;
    }

    static World Open(string screen)
    {
        if (IsInSong(screen)) return InSong(screen);
        var host = new EngineHost(ContentFolder.Root);
        MeasureAsTheWindow();
        var audio = new RecordingAudioBackend();
        Screen.SetSize(Width, Height);
        // Scenes are loaded by name below, so they have to be registered first.
        GameScenes.RegisterAll();
        // Start on the second run, as a returning player sees the menus.
        Prefs.SetInt("number_time_play_game", 2);
        switch (screen)
        {
            case "home":
                Load(host, SceneController.SCENE_HOME);
                break;
            case "mode select":
                Load(host, SceneController.SCENE_MODE_SELECT);
                break;
            case "week panel":
                Load(host, SceneController.SCENE_MODE_SELECT);
                EngineObject.FindObjectOfType<ModeSelectController>()!.OnClickStoryMode();
                break;
            case "free play all":
            case "free play favourites":
            case "free play online":
            case "free play new":
            case "free play long names":
                Load(host, SceneController.SCENE_LEVEL_SELECT);
                var list = EngineObject.FindObjectOfType<ListSongController>()!;
                // The names are changed before the list is loaded, so the rows are filled with the
                // long ones.
                if (screen == "free play long names") GiveEveryRowTheLongestNames(LevelController.ins!.listSong);
                list.loadListSong(screen switch
                {
                    "free play favourites" => ListSongController.FAVOURITE_SONGS,
                    "free play online" => ListSongController.STREAM_SONGS,
                    "free play new" => ListSongController.NEWS_SONGS,
                    _ => ListSongController.ALL_SONGS,
                }, false);
                break;
            case "settings":
                Load(host, SceneController.SCENE_HOME);
                // The search includes inactive objects, because the settings panel is still closed
                // when the home scene has loaded.
                SettingsPanelBuilder.Open(EngineObject.FindObjectOfType<SettingController>(true)!);
                break;
            case "event":
                Load(host, BuiltInEvents.StarfallFest);
                break;
            case "contact notice":
                Load(host, SceneController.SCENE_HOME);
                GameObject.Find("ContactNotice")?.SetActive(true);
                EngineObject.FindObjectOfType<NoticeContactAdmin>()!.bg!.SetActive(true);
                break;
            default:
                // Whatever has no case of its own must be a closet screen, so a mistyped name
                // fails here.
                Assert.StartsWith("closet", screen);
                Load(host, SceneController.SCENE_HOME);
                var closet = EngineObject.FindObjectOfType<CosmeticScreen>(true)!;
                // The last character is the panel's number, so "closet 3" opens panel 3; this
                // works for a single digit only. The gear panel has the index just past the listed
                // panels.
                closet.ShowPanel(screen == "closet gear" ? closet.panels.Count : int.Parse(screen[^1..]));
                break;
        }
        // Lists fill a row per physics step, and previews load in the background.
        host.StepSeconds(1.5);
        return new World(host, null, audio);
    }

    /// <summary>Every song takes the longest song name and singer name of the catalogue.</summary>
    static void GiveEveryRowTheLongestNames(List<Song> songs)
    {
        // Length is counted in characters, not in drawn width, and the first of equally long names
        // wins. The song name and the singer may come from different songs. A missing name counts
        // as length 0 and is never picked.
        string name = "", singer = "";
        foreach (var song in songs)
        {
            if ((song.songName ?? "").Length > name.Length) name = song.songName!;
            if ((song.singer ?? "").Length > singer.Length) singer = song.singer!;
        }
        // A second pass is needed, because the longest names are known only after the whole list
        // has been read.
        foreach (var song in songs) (song.songName, song.singer) = (name, singer);
    }

    /// <summary>
    /// Returns once the loading overlay is gone, or after 900 more frames at the latest. An audit
    /// made earlier would see the overlay lying over the scene.
    /// </summary>
    static void Load(EngineHost host, string scene)
    {
        host.LoadScene(scene);
        host.StepFrames(3);
        // The start-up overlay goes once the scene is ready.
        host.StepUntil(() => !SceneLoading.Instance.IsShown, 900);
    }

    /// <summary>
    /// Decides which of the two builders makes the screen. An in-song name left out here ends in
    /// Open's default case and fails its check for "closet".
    /// </summary>
    static bool IsInSong(string screen) => screen is "hud" or "pause" or "revive" or "auto revive" or "game over" or "boost"
        or "result" or "week clear" or "dialogue" or "letter game" or "rate popup";

    static World InSong(string screen)
    {
        // The HudWorld brings its own host, so the steps that Open makes for a menu are repeated
        // here only as far as the font and the window size go.
        var w = new HudWorld(withContent: true).WithLevel();
        MeasureAsTheWindow();
        Screen.SetSize(Width, Height);
        w.Ads();
        var ui = w.Ui;
        Action? undo = null;
        w.Playing(10, score: 1234567);
        switch (screen)
        {
            case "hud":
                // Every play object is switched on, so that they are measured together. An entry
                // of the list may be null.
                foreach (var piece in ui.listStartGame) piece?.SetActive(true);
                ui.textInfo!.text = "Score: 1.234.567 | Misses: 12 | Accuracy: 98.76%";
                break;
            case "pause":
                ui.OnPauseButtonClick(ui.gPauseMenu);
                break;
            case "revive":
                ui.gReplayScreen!.SetActive(true);
                break;
            case "auto revive":
                ui.gReplayAutoScreen!.SetActive(true);
                break;
            case "game over":
                w.Game.gameOver();
                break;
            case "boost":
                w.Game.gameOver();
                // The boost panel is a child of the game over panel, so the game over has to be
                // shown first.
                ui.gGameOver!.transform.Find(GameOverController.BoostChildName)!.gameObject.SetActive(true);
                break;
            case "result":
                // A long play's counts on the catalogue's longest song and singer names.
                (w.Game.score, w.Game.perfectCount, w.Game.goodCount, w.Game.coolCount, w.Game.badCount, w.Game.missCount) =
                    (12345678, 1234, 567, 89, 12, 345);
                var song = w.Level.GetCurrentSong();
                var (longestSong, longestSinger) = LongestCatalogueNames();
                var (oldName, oldSinger) = (song.songName, song.singer);
                // The song belongs to the shared catalogue. Its old names are kept and put back by
                // World.Dispose, or later tests would see the long ones.
                undo = () => (song.songName, song.singer) = (oldName, oldSinger);
                (song.songName, song.singer) = (longestSong, longestSinger);
                w.Level.gameDifficultMode = DifficultMode.normal;
                w.Game.ShowResult();
                break;
            case "rate popup":
                w.Game.ShowResult();
                // The rating popup hangs on the result panel, so the result is shown before it is
                // opened.
                var rate = ui.gGameResult!.GetComponent<RymGameResult>()!.ratePopup!;
                rate.popup!.SetActive(true);
                // The longest of its questions, slid into its place.
                rate.ShowLikeQuestion();
                rate.showPopup();
                break;
            case "week clear":
                w.Level.currentSongId = 1;
                ui.ShowWeekClearScreen();
                // The screen writes its own texts in stages. Waiting until they are through keeps
                // them from overwriting the long text set next.
                w.Host.StepSeconds(8);
                // The next week as the catalogue's week of the longest names lists it.
                var clear = ui.gWeekClear!.GetComponent<RymWeekClear>()!;
                clear.txtResult2!.text = RymWeekClear.NextWeekText(LongestCatalogueWeek());
                break;
            case "dialogue":
                var dialog = w.Game.storyDialog!;
                // LongestDialogueLine returns only the spoken text, so a speaker tag is put in
                // front again to make a complete line.
                dialog.dialogTextAsset = new TextAsset(":bolt:" + LongestDialogueLine());
                dialog.Load("", null);
                break;
            case "letter game":
                // The letter game is switched on before it is prepared.
                TextGameController.ins!.gameObject.SetActive(true);
                TextGameController.ins.Prepare();
                break;
        }
        // Staged texts and typing run their course.
        w.Host.StepSeconds(8);
        // The HudWorld goes in as the owner. No audio backend is passed, because none was
        // installed here.
        return new World(w.Host, w, null, undo);
    }

    /// <summary>
    /// Reads the song names straight from the content's songs.json, without the game's own loading.
    /// A song without a week gets week 0, and missing names stay null.
    /// </summary>
    static List<Song> CatalogueSongs()
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(ContentFolder.PathOf("songs.json")))!;
        var songs = new List<Song>();
        foreach (var node in root["songs"]!.AsArray())
            songs.Add(new Song { songName = (string?)node!["songName"], singer = (string?)node["singer"], week = (int?)node["week"] ?? 0 });
        return songs;
    }

    static (string Song, string Singer) LongestCatalogueNames()
    {
        string name = "", singer = "";
        foreach (var song in CatalogueSongs())
        {
            if ((song.songName ?? "").Length > name.Length) name = song.songName!;
            if ((song.singer ?? "").Length > singer.Length) singer = song.singer!;
        }
        return (name, singer);
    }

    /// <summary>The story week whose song names run longest when listed together.</summary>
    static List<Song> LongestCatalogueWeek()
    {
        var weeks = new Dictionary<int, List<Song>>();
        // Week 0 means no story week and is left out. For a week met for the first time, the
        // assignment stores a new list and also yields it, so Add always reaches the list in the
        // dictionary.
        foreach (var song in CatalogueSongs())
            if (song.week > 0) (weeks.TryGetValue(song.week, out var l) ? l : weeks[song.week] = new List<Song>()).Add(song);
        List<Song> longest = new();
        // Starting at -1 lets the first week win even if its text were empty.
        int length = -1;
        foreach (var week in weeks.Values)
        {
            // Weeks are compared by the finished text the screen shows, so separators count as
            // well: many short names can outrun a few long ones.
            int n = RymWeekClear.NextWeekText(week).Length;
            if (n > length) (longest, length) = (week, n);
        }
        return longest;
    }

    /// <summary>The longest line of every dialogue the game ships.</summary>
    static string LongestDialogueLine()
    {
        string longest = "";
        foreach (var file in Directory.EnumerateFiles(ContentFolder.PathOf("maps"), "*Dialogue.txt"))
            foreach (var line in File.ReadAllLines(file))
            {
                // Only the text after the speaker part counts, since the length of the tag says
                // nothing about how much room the spoken line takes.
                var (_, text) = DialogueText.SplitLine(line);
                if (text.Length > longest.Length) longest = text;
            }
        return longest;
    }
}
