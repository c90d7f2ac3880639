/*
 * Checks the story week panel of the mode select scene: the week it opens on, how the arrows move
 * through song weeks and banner weeks, and what it shows for each. Shown stores the unlock, adds
 * the banners, loads the scene and opens the panel, in that order, so the panel starts from the
 * prepared state. The tests then click the arrows or call the panel directly and compare its
 * labels and buttons with the week held by LevelController. Other tests follow the week's item,
 * its beat subscription, best score and music.
 */
using System.Reflection;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class WeekPanelTests
{
    static readonly string[] Markers = [SceneController.SCENE_GAME, SceneController.SCENE_LEVEL_SELECT, SceneController.SCENE_HOME];

    /// <summary>
    /// Looked up anew at each use, so it needs the mode select scene to be loaded.
    /// </summary>
    static WeekSelect Panel => EngineObject.FindObjectOfType<ModeSelectController>()!.weekSelect!;

    static LevelController Level => LevelController.ins!;

    /// <summary>Mode select with the week panel shown; the catalogue's song weeks are 0 to 7.</summary>
    static MenuWorld Shown(int unlocked, params BannerData?[] banners)
    {
        var w = new MenuWorld(Markers);
        Prefs.SetInt("current-week-unlock", unlocked);
        // The banner list is static and shared with the game code. A null entry goes in as it is,
        // to stand for a banner that can't be shown.
        foreach (var b in banners) BannerAds.listWeekBanner.Add(b!);
        w.Load(SceneController.SCENE_MODE_SELECT);
        EngineObject.FindObjectOfType<ModeSelectController>()!.OnClickStoryMode();
        w.Host.Step();
        return w;
    }

    static string Title => Panel.currentWeek!.text;

    /// <summary>
    /// Reads only the labels that are switched on, because a week with fewer songs than labels
    /// hides the spare ones.
    /// </summary>
    static List<string> ShownTracks()
    {
        var names = new List<string>();
        foreach (var label in Panel.listTracks)
            if (label!.gameObject.activeSelf) names.Add(label.text);
        return names;
    }

    [Fact]
    public void AFreshInstallShowsTheTutorialWeekOpenWithItsOneSongAndTheSparesHidden()
    {
        using var w = Shown(0);
        Assert.Equal(0, Level.currentWeek);
        Assert.Equal("MOCHI", Title);
        Assert.Equal(["Tutorial"], ShownTracks());
        Assert.Equal(4, Panel.listTracks.Length);
        Assert.Equal((true, false), (Panel.gStartGame!.activeSelf, Panel.gLockWeek!.activeSelf));
        // The engine adds "(Clone)" to the name of an instantiated object; without it the
        // template's name is left.
        Assert.Equal("tutorial", Panel.weekItem!.name.Replace("(Clone)", ""));
    }

    /// <summary>
    /// Song weeks end at 7, so a stored 99 is capped there, while 2 is used as it is. Both weeks
    /// are within the unlock, so the start button shows.
    /// </summary>
    [Theory]
    [InlineData(99, 7, "MAGMA", true)]
    [InlineData(2, 2, "GLITCH", true)]
    public void TheStoredUnlockPicksTheWeekShownCappedAtTheLast(int unlocked, int week, string title, bool open)
    {
        using var w = Shown(unlocked);
        Assert.Equal((week, title, open), (Level.currentWeek, Title, Panel.gStartGame!.activeSelf));
        Assert.Equal(Level.GetWeekSong(week).ConvertAll(s => s.songName ?? ""), ShownTracks());
    }

    /// <summary>
    /// Without banners the weeks run from 0 to 7, so 7 + 1 wraps to 0 and 0 - 1 to 7. The starting
    /// week is also the stored unlock: going from 3 to 4, or back from 0 to 7, lands on a locked
    /// week, while 3 to 2 and 7 to 0 land on open ones.
    /// </summary>
    [Theory]
    // from, arrow, to
    [InlineData(7, 1, 0)]
    [InlineData(0, -1, 7)]
    [InlineData(3, 1, 4)]
    [InlineData(3, -1, 2)]
    public void TheArrowsStepThroughTheWeeksWithWrapAround(int from, int direction, int to)
    {
        using var w = Shown(from);
        if (direction > 0) MenuWorld.Click("Canvas/WeekSelect/Button Next Week");
        else MenuWorld.Click("Canvas/WeekSelect/Button Prev Week");
        Assert.Equal(to, Level.currentWeek);
        Assert.Equal((Level.GetWeekSong(to)[0].singer ?? "").ToUpperInvariant(), Title);
        // Every week above the stored unlock shows its lock instead of the start button.
        Assert.Equal((to <= from, to > from), (Panel.gStartGame!.activeSelf, Panel.gLockWeek!.activeSelf));
    }

    [Fact]
    public void BannerWeeksFollowTheSongWeeksAndHideTheStartButtonOfTheWeekBefore()
    {
        using var w = Shown(7,
            new BannerData { week = "Puzzle Pals", text = "Match the tiles!" },
            new BannerData { week = "Kart Kids", text = "Race with friends" });
        // Song weeks 0 to 7 and two banners at 8 and 9: the value is the highest index, not the
        // count of ten.
        Assert.Equal(9, Level.GetMaxWeek());
        Assert.True(Panel.gStartGame!.activeSelf);

        Panel.NextWeek();
        Assert.Equal((8, "PUZZLE PALS", "Match the tiles!"), (Level.currentWeek, Title, Panel.bannerAds!.data!.text));
        Assert.True(Panel.bannerAds.gameObject.activeSelf);
        // The card shows the record's caption, and has a picture for it.
        Assert.Equal("Match the tiles!", Panel.bannerAds.text!.text);
        Assert.True(Panel.bannerAds.image.IsAlive() && Panel.bannerAds.image!.gameObject.activeInHierarchy);
        // A banner week has nothing to play or unlock, so neither the start button nor the lock is
        // shown.
        Assert.Equal((false, false), (Panel.gStartGame.activeSelf, Panel.gLockWeek!.activeSelf));
        // The whole record is logged as JSON with its unset fields as null, so adding, renaming or
        // reordering its fields changes this text.
        Assert.True(w.Host.Log.Contains("Show banner {\"gameId\":null,\"adsId\":null,\"url\":null,\"imageUrl\":null,\"bgUrl\":null,\"text\":\"Match the tiles!\",\"week\":\"Puzzle Pals\"}"));

        Panel.NextWeek();
        Assert.Equal((9, "KART KIDS"), (Level.currentWeek, Title));
        Panel.NextWeek();
        Assert.Equal((0, "MOCHI"), (Level.currentWeek, Title));
        Assert.False(Panel.bannerAds.gameObject.activeSelf);
        Assert.True(Panel.gStartGame.activeSelf);
    }

    [Fact]
    public void AWeekThatCannotBeShownIsSkippedEvenAtTheWrapSoTheWeekHeldIsTheWeekShown()
    {
        // The second banner entry is unusable: week 9 can never be shown.
        using var w = Shown(0, new BannerData { week = "Puzzle Pals" }, null);
        // Back from 0 wraps to 9, which is unusable, so the panel goes on to 8. Forward from 8
        // passes over 9 again and wraps to 0.
        Panel.PrevWeek();
        Assert.Equal((8, "PUZZLE PALS"), (Level.currentWeek, Title));
        Panel.NextWeek();
        Assert.Equal((0, "MOCHI"), (Level.currentWeek, Title));
    }

    /// <summary>
    /// Reads the event's private backing field by name, so renaming the event breaks this helper.
    /// An event without handlers holds null, which counts as 0.
    /// </summary>
    static int Subscribers(BPMTick tick)
    {
        var field = typeof(BPMTick).GetField("onTick", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (field.GetValue(tick) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void ShowingAnotherWeekReplacesItsItemAndMovesTheBeatToTheNewSinger()
    {
        using var w = Shown(1);
        var first = Panel.weekItem!;
        Panel.NextWeek();
        // The replaced item is checked only after a frame has passed, and by then the new one must
        // be the only item in the scene.
        w.Host.Step();
        Assert.False(first.IsAlive());
        var items = EngineObject.FindObjectsOfType<WeekSelectItem>();
        Assert.Equal([Panel.weekItem!], items);
        var item = Panel.weekItem!;
        Assert.Equal("week2", items[0].name.Replace("(Clone)", ""));
        // Exactly one handler: a second would mean that the singer of the week before still
        // follows the beat.
        Assert.Equal(1, Subscribers(Panel.bPMTick!));
        var singer = item.character!;
        Assert.Same(item.transform, singer.transform.parent!.parent);
    }

    [Fact]
    public void TheWeekBestScoreShowsOnlyWhenThereIsOne()
    {
        using var w = Shown(2);
        // The score is saved for week 1 while week 2 is shown, so it has to stay hidden until the
        // step back.
        GameStatic.saveHighScore("week-1", 12345);
        Assert.False(Panel.highScore!.gameObject.activeSelf);
        Panel.PrevWeek();
        Assert.True(Panel.highScore.gameObject.activeSelf);
        Assert.Equal("Highscore: " + StringUtils.getNumberDot(12345), Panel.highScore.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheWeekMusicPlaysWhileThePanelIsShownAndStopsWhenItCloses()
    {
        using var w = Shown(1);
        var music = AudioManager2.Instance;
        // The clip arrives some time after the panel opens, so the host is stepped until it is
        // there; on failure the message names the clip found instead.
        Assert.True(w.Host.StepUntilReal(() => music.GetBgmClip()?.name == "bolt_spark-plug_Music"), music.GetBgmClip()?.name);
        EngineObject.FindObjectOfType<ModeSelectController>()!.OnClickCloseStory();
        Assert.False(music.bgmSource!.isPlaying);
    }
}
