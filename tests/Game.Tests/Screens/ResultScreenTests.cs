/*
 * Checks the result screen from the end of a song to the choice of what comes next: the lines it
 * writes, the stored high score, the buttons shown and the effect of pressing them. Panel wires a
 * RymGameResult by hand, and its Show hands over the game's result, activates the panel and runs
 * one tiny frame. A test creates a ScreenWorld with songs, calls Play and sets scores or counts,
 * and then shows the panel. The order matters because the panel works from what it has received by
 * the time it becomes active.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class ResultScreenTests
{
    sealed class Panel
    {
        public readonly RymGameResult Result;
        public readonly Text Text = ScreenWorld.Label("Result");
        public readonly GameObject Home = new("Home"), Next = new("Next"), UnlockNext = new("UnlockAndNext"),
            Replay = new("Replay"), UnlockReplay = new("UnlockAndReplay");
        public readonly Text CurrentRemaining = ScreenWorld.Label("CurrentRemaining"), NextRemaining = ScreenWorld.Label("NextRemaining");
        public readonly BannerAds Banner;

        public Panel()
        {
            var go = new GameObject("ResultPanel");
            // The object stays inactive while its fields are filled, so the component doesn't wake
            // up with half its references missing.
            go.SetActive(false);
            Result = go.AddComponent<RymGameResult>();
            Result.txtResult = Text;
            Result.btnHome = Home;
            Result.btnNext = Next;
            Result.btnUnlockAndNext = UnlockNext;
            Result.btnReplay = Replay;
            Result.btnUnlockAndReplay = UnlockReplay;
            Result.txtNumAdsRemainCurrentSong = CurrentRemaining;
            Result.txtNumAdsRemainNextSong = NextRemaining;
            var bannerGo = new GameObject("Banner");
            bannerGo.SetActive(false);
            Banner = bannerGo.AddComponent<BannerAds>();
            Result.banner = Banner;
        }

        public void Show(ScreenWorld w)
        {
            // As the song's end does: the controller and its result are handed over before the panel shows.
            Result.Receive(w.Game, w.Game.TakeResult());
            Result.gameObject.SetActive(true);
            // One millisecond is enough to run the first frame without using up the one-second
            // wait before the first line.
            w.Host.Step(0.001f);
        }

        /// <summary>
        /// Names come out in this fixed order, whatever the layout, so expected strings must follow
        /// it: Home, the two replay buttons, then the two next buttons.
        /// </summary>
        public string Shown => string.Join(" ", new[] { Home, Replay, UnlockReplay, Next, UnlockNext }.Where(b => b.activeSelf).Select(b => b.name));
    }

    /// <summary>
    /// The rows fit twice the missing accuracy less half the perfect share: 60 and 20 give 80 - 10
    /// = 70, and 55.5 and 0 give 89. For 99.99 that is 0.02, which is cut to 0 and raised to 1; for
    /// 50 and 0 it is 100, which is lowered to 99.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1)]
    [InlineData(60f, 20f, 70)]
    [InlineData(50f, 0f, 99)]
    [InlineData(55.5f, 0f, 89)]
    [InlineData(0f, 0f, 99)]
    [InlineData(99.99f, 0f, 1)]
    public void TheTopPercentIsCutTowardZeroAndKeptWithinOneToNinetyNine(float accuracy, float perfect, int expected) =>
        Assert.Equal(expected, ResultLines.TopPercent(accuracy, perfect));

    [Fact]
    public void TheResultIsWrittenLineByLineAtOneSecondStepsWithAClickEach()
    {
        using var w = new ScreenWorld("duel:1");
        w.Static.setSongStatus("duel", 1);
        w.Play(0, GameMode.FreePlay);
        w.Level.gameDifficultMode = DifficultMode.hard;
        GameStatic.saveHighScore("duel", 10000);
        var g = w.Game;
        g.score = 12345;
        g.perfectCount = 6;
        g.goodCount = 2;
        // Six perfect at 100 and two good at 75 make 750, and 750 / 8 is the 93.75% expected
        // below.
        for (int i = 0; i < 8; i++) g.countBoxPass(true);
        var panel = new Panel();
        panel.Show(w);
        // Counted after the panel is shown, so that clicks played up to here don't enter the count
        // of one per line.
        int clicks = w.SoundCount("menuConfirm");
        Assert.Equal("", panel.Text.text);

        string info = "Singer duel - Name duel - hard";
        string score = "\nScore:12,345 - <color=#FBEF73>High score: 12,345</color>";
        string perform = "\n<color=#43FFED>Perfect:6</color> - <color=#44FF46>Good:2</color> - Bad:0 - <color=#B3B3B3>Poor:0</color> - <color=#FF5F5F>Misses:0</color> - Accuracy:93.75%";
        string top = "\n<color=#4BCEFF>Top 1% player</color>";
        string[] expected = [info, info + score, info + score + perform, info + score + perform + top];
        // Four lines take four seconds, and the panel is not ready with the last of them but one
        // step later, at the fifth second.
        for (int step = 0; step < expected.Length; step++)
        {
            w.StepSeconds(1f);
            Assert.Equal(expected[step], panel.Text.text);
            Assert.Equal(clicks + step + 1, w.SoundCount("menuConfirm"));
            Assert.False(panel.Result.isReady);
        }
        w.StepSeconds(1f);
        Assert.True(panel.Result.isReady);
        // The best is stored before it is shown, however the player leaves.
        Assert.Equal(12345, GameStatic.getHighScore("duel"));
    }

    /// <summary>
    /// A top percent of 99 isn't worth a line, so the text ends with the accuracy. Three lines
    /// instead of four make the panel ready at the fourth second.
    /// </summary>
    [Fact]
    public void APoorPlayHasNoTopLineAndIsCompleteAStepEarlier()
    {
        using var w = new ScreenWorld("duel:1");
        w.Play(0, GameMode.StoryMode);
        w.Game.coolCount = 1; // accuracy 50, perfect 0: top 99
        var panel = new Panel();
        panel.Show(w);
        w.StepSeconds(4f);
        Assert.True(panel.Result.isReady);
        Assert.EndsWith("Accuracy:50%", panel.Text.text);
    }

    /// <summary>
    /// Two seconds bring the first two lines, the second of which holds the scores. The stored
    /// 30,000 beats the 2,000 just played, so it is both shown and left in place.
    /// </summary>
    [Fact]
    public void AStoredHighScoreAboveTheScoreIsShownAndKept()
    {
        using var w = new ScreenWorld("duel:1");
        w.Play(0, GameMode.FreePlay);
        GameStatic.saveHighScore("duel", 30000);
        w.Game.score = 2000;
        var panel = new Panel();
        panel.Show(w);
        w.StepSeconds(2f);
        Assert.EndsWith("\nScore:2,000 - <color=#FBEF73>High score: 30,000</color>", panel.Text.text);
        Assert.Equal(30000, GameStatic.getHighScore("duel"));
    }

    /// <summary>
    /// Hidden after two of its lines, the panel must clear the text and write it from the start.
    /// Six seconds cover the longest run of five steps. Once ready, hiding and showing again must
    /// leave the finished text untouched.
    /// </summary>
    [Fact]
    public void HiddenBeforeItFinishedTheTextStartsAgainAndOnceReadyItStays()
    {
        using var w = new ScreenWorld("duel:1");
        w.Play(0, GameMode.StoryMode);
        var panel = new Panel();
        panel.Show(w);
        w.StepSeconds(2f);
        panel.Result.gameObject.SetActive(false);
        panel.Show(w);
        Assert.Equal("", panel.Text.text);
        w.StepSeconds(6f);
        string done = panel.Text.text;
        panel.Result.gameObject.SetActive(false);
        panel.Show(w);
        Assert.Equal(done, panel.Text.text);
    }

    /// <summary>
    /// Story and event modes offer Next alone, even when a song is locked. In free play the current
    /// song's lock picks between Replay and UnlockAndReplay, and the next song's between Next and
    /// UnlockAndNext. A remaining count appears just beside an unlock button, and with no next song
    /// plain Next is shown.
    /// </summary>
    [Theory]
    // mode, current unlocked, next: none / open / locked, shown buttons, current "x", next "x"
    [InlineData(GameMode.StoryMode, false, "locked", "Next", "", "")]
    [InlineData(GameMode.EventMode, true, "open", "Next", "", "")]
    [InlineData(GameMode.FreePlay, true, "none", "Home Replay Next", "", "")]
    [InlineData(GameMode.FreePlay, true, "locked", "Home Replay UnlockAndNext", "", "x3")]
    [InlineData(GameMode.FreePlay, false, "open", "Home UnlockAndReplay Next", "x3", "")]
    [InlineData(GameMode.FreePlay, false, "locked", "Home UnlockAndReplay UnlockAndNext", "x3", "x3")]
    public void TheButtonsFollowTheModeAndTheLockOfTheSongsToBePlayed(GameMode mode, bool currentOpen, string next, string shown,
        string currentRemaining, string nextRemaining)
    {
        using var w = new ScreenWorld(next == "none" ? ["a:1"] : ["a:1", "b:1"]);
        w.Static.setTotalNumberSongUnlock(1);
        w.Static.setSongStatus("a", currentOpen ? 1 : 0);
        if (next != "none") w.Static.setSongStatus("b", next == "open" ? 1 : 0);
        w.Play(0, mode);
        var panel = new Panel();
        panel.Show(w);
        Assert.Equal(shown, panel.Shown);
        Assert.Equal(currentRemaining, panel.CurrentRemaining.text);
        Assert.Equal(nextRemaining, panel.NextRemaining.text);
    }

    /// <summary>
    /// The second song is played, yet the banner's id carries the singer of the first song in the
    /// list. That lead song also decides the review: none is asked for when it is "tutorial", one
    /// when it is "duel".
    /// </summary>
    [Theory]
    [InlineData("tutorial", 0)]
    [InlineData("duel", 1)]
    public void TheFirstShowingFillsTheBannerAsksForAReviewAndHoldsBackAppOpenAds(string leadId, int reviews)
    {
        using var w = new ScreenWorld(leadId + ":1", "encore:1");
        w.Play(1, GameMode.StoryMode);
        // Time has to move on before the panel shows, so that an ad time left at zero can't pass
        // for the current time.
        w.StepSeconds(0.5f);
        var panel = new Panel();
        panel.Show(w);
        Assert.Equal("result-Singer " + leadId, panel.Banner.id);
        Assert.True(panel.Banner.gameObject.activeSelf);
        Assert.Equal(reviews, StoreReview.timesAsked);
        Assert.Equal(Time.realtimeSinceStartup, AppOpenAdsManager.Instance!.lastTimeShowAppOpenAd, 2);
    }

    /// <summary>
    /// The ad is credited to song b, not to a, which was just played. No time is stepped between
    /// the press and the checks, so the move to song index 1 has to happen within the call itself.
    /// </summary>
    [Fact]
    public void TheNextSongsAdCountsForTheNextSongAndGoesOnToIt()
    {
        using var w = new ScreenWorld("a:1", "b:1");
        w.Static.setSongStatus("a", 1);
        w.Play(0, GameMode.FreePlay);
        var panel = new Panel();
        panel.Show(w);
        panel.Result.OnClickBtnUnlockAndNext();
        Assert.Equal(1, w.Static.getNumberAdsOfSong("b"));
        Assert.Equal(0, w.Static.getNumberAdsOfSong("a"));
        Assert.Equal(1, w.Level.currentSongId);
        Assert.Equal(GameState.PRE_GAME_OVER, w.Game.gameState);
    }

    /// <summary>
    /// The first press schedules the replay, and nextSceneLoad is set at once. The second press and
    /// the one on Next come while it waits and must change nothing: at 0.9 seconds the game hasn't
    /// left, at 1.1 it has, and the song index is still 0.
    /// </summary>
    [Fact]
    public void ReplayWaitsASecondAndADoubleTapReplaysOnce()
    {
        using var w = new ScreenWorld("a:1", "b:1");
        w.Static.setSongStatus("a", 1);
        w.Play(0, GameMode.FreePlay);
        var panel = new Panel();
        panel.Show(w);
        panel.Result.OnClickBtnReplay();
        panel.Result.OnClickBtnReplay();
        panel.Result.OnClickBtnNext();
        Assert.NotNull(w.Game.nextSceneLoad);
        w.StepSeconds(0.9f);
        Assert.NotEqual(GameState.PRE_GAME_OVER, w.Game.gameState);
        w.StepSeconds(0.2f);
        Assert.Equal(GameState.PRE_GAME_OVER, w.Game.gameState);
        Assert.Equal(0, w.Level.currentSongId);
    }
}
