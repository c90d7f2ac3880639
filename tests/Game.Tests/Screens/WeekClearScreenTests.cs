/*
 * Tests the panel shown after a story week: the week's score against its best, the timed steps of
 * the summary and the announcement of the next week. WeekEnd puts a ScreenWorld on the last song
 * of a week with its score still in the game controller, and Panel builds the screen's objects and
 * opens it. Stepping the world then brings out one part of the summary every half second or so,
 * with a menuConfirm sound for each line.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class WeekClearScreenTests
{
    sealed class Panel
    {
        public readonly RymWeekClear Clear;
        public readonly Text Text = ScreenWorld.Label("Summary"), Next = ScreenWorld.Label("NextWeek");
        public readonly GameObject Announce = new("UnlockWeek");

        public Panel()
        {
            var go = new GameObject("WeekClear");
            // Inactive until Show, so the summary cannot begin before the panel has its texts,
            // controller and result.
            go.SetActive(false);
            Clear = go.AddComponent<RymWeekClear>();
            Clear.txtResult = Text;
            Clear.txtResult2 = Next;
            Clear.gUnlockWeek = Announce;
            Announce.SetActive(false);
        }

        /// <summary>As the Next button of a cleared week does: the controller and its result first, then the panel.</summary>
        public void Show(ScreenWorld w)
        {
            Clear.Receive(w.Game, w.Game.TakeResult());
            Clear.gameObject.SetActive(true);
        }
    }

    static ScreenWorld WeekEnd(string[] songs, int lastOfWeek, int weekBefore, int lastSongScore, int storedBest)
    {
        var w = new ScreenWorld(songs);
        // Song entries read "id:week", so the part before the colon is the id to start from.
        w.Level.StartGame(GameMode.StoryMode, songs[0].Split(':')[0], false);
        // Read while the first song is still current; the index moves to the week's last song only
        // afterwards.
        w.Level.currentWeek = w.Level.GetCurrentSong().week;
        w.Level.currentSongId = lastOfWeek;
        if (weekBefore > 0) w.Level.AddScore(weekBefore);
        w.Level.gameDifficultMode = DifficultMode.easy;
        GameStatic.saveHighScore("week-" + w.Level.currentWeek, storedBest);
        // Left in the controller and not added to the level, so the panel has to bring it into the
        // week total itself.
        w.Game.score = lastSongScore;
        return w;
    }

    [Theory]
    // The last song's score belongs to the week total shown and compared.
    [InlineData(20000, 3456, 30000, "23,456", "30,000")]
    [InlineData(20000, 15000, 30000, "35,000", "35,000")]
    [InlineData(0, 0, 0, "0", "0")]
    public void TheWeekScoreIncludesTheLastSongAndMeetsTheWeeksBest(int before, int last, int best, string shownScore, string shownBest)
    {
        using var w = WeekEnd(["a:1", "b:1", "c:2"], 1, before, last, best);
        var panel = new Panel();
        panel.Show(w);
        w.StepSeconds(2.05f);
        // 20000 + 3456 = 23456 stays under the stored 30000, which is shown as the best. 20000 +
        // 15000 = 35000 beats it, so both numbers are 35,000.
        Assert.Equal("Singer b - easy\nScore:" + shownScore + " - <color=#FBEF73>High score: " + shownBest + "</color>", panel.Text.text);
        // Going on afterwards adds nothing twice.
        int total = w.Level.weekScore;
        w.Game.HandScoreToLevel();
        Assert.Equal(total, w.Level.weekScore);
    }

    [Fact]
    public void TheSummaryComesInHalfSecondStepsAndEndsWithTheNextWeek()
    {
        using var w = WeekEnd(["a:1", "b:1", "c:2", "d:2", "e:2"], 1, 0, 100, 0);
        var panel = new Panel();
        panel.Text.text = "old";
        panel.Show(w);
        // Counted after opening, so only the summary's own sounds enter the differences below.
        int clicks = w.SoundCount("menuConfirm");
        w.StepSeconds(0.55f);
        // The old text is cleared first. The song line has come by 1.55 seconds, the score by 2.05
        // and the next week by 2.55.
        Assert.Equal("", panel.Text.text);
        w.StepSeconds(1f);
        Assert.Equal("Singer b - easy", panel.Text.text);
        Assert.Equal(clicks + 1, w.SoundCount("menuConfirm"));
        w.StepSeconds(0.5f);
        Assert.Contains("Score:100", panel.Text.text);
        Assert.False(panel.Announce.activeSelf);
        w.StepSeconds(0.5f);
        Assert.True(panel.Announce.activeSelf);
        Assert.Equal("Singer c\nName c - Name d - Name e", panel.Next.text);
        Assert.Equal(clicks + 3, w.SoundCount("menuConfirm"));
        // The panel becomes ready one step after its last line, by 3.05 seconds.
        Assert.False(panel.Clear.isReady);
        w.StepSeconds(0.5f);
        Assert.True(panel.Clear.isReady);
    }

    [Fact]
    public void WithNoWeekAfterTheTextEndsAtTheScoreLineAndTheAnnouncementStaysHidden()
    {
        using var w = WeekEnd(["a:1", "b:1"], 1, 0, 50, 0);
        var panel = new Panel();
        panel.Show(w);
        int clicks = w.SoundCount("menuConfirm");
        // With no next week to announce there is one step and one sound less, so the panel is
        // ready by 2.6 seconds.
        w.StepSeconds(2.6f);
        Assert.True(panel.Clear.isReady);
        Assert.False(panel.Announce.activeSelf);
        Assert.EndsWith("</color>", panel.Text.text);
        Assert.Equal(clicks + 2, w.SoundCount("menuConfirm"));
    }

    [Theory]
    [InlineData(new[] { "A", "B", "C" }, "S\nA - B - C")]
    [InlineData(new[] { "A" }, "S\nA")]
    public void TheNextWeekShowsItsSingerOverItsSongNames(string[] names, string expected)
    {
        var songs = names.Select(n => new Song { songName = n, singer = "S" }).ToList();
        // The singer is written once and the dash goes only between names, so a single song has
        // none.
        Assert.Equal(expected, RymWeekClear.NextWeekText(songs));
    }
}
