/*
 * Drives the letter game through its public calls and compares what it shows, plays and raises
 * with the expected outcome. The nested Puzzle builds the whole game by hand on a small scene: a
 * panel, covered slots, letter buttons, a clock and one recorder for the game's events. A test
 * opens a ScreenWorld first, then makes a Puzzle, starts a word with Word, taps with Press and
 * reads slots, buttons, clock and Events. Since the five listeners write to one list, a comparison
 * with Events checks the order of the outcomes as well as their number.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Events;
using BeatDuel.Game.Screens;
using BeatDuel.Game.Ui;
using Xunit;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Tests.Screens;

public class LetterGameTests
{
    /// <summary>A letter game with <paramref name="slots"/> slots and buttons, letter art for A to Z and "?".</summary>
    sealed class Puzzle
    {
        public readonly TextGameController Game;
        public readonly GameObject Panel;
        public readonly TimeCountDown Clock;
        public readonly List<string> Events = new();

        /// <summary>
        /// The number of slots caps the length of a word, and the letters given decide which ones
        /// have art. Passing fewer letters is how a test gets a word that can't be drawn.
        /// </summary>
        public Puzzle(int slots = 6, string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ")
        {
            var root = new GameObject("LetterGame");
            Panel = new GameObject("Panel");
            Panel.transform.SetParent(root.transform, false);
            Panel.SetActive(false);
            Game = root.AddComponent<TextGameController>();
            Clock = new GameObject("Clock").AddComponent<TimeCountDown>();
            Game.timeCountDown = Clock;
            // The art is found by name, so the names built here matter: 'B' with 2 gives "B_2",
            // and the question mark's gives "1QUESTION_1". Tests compare these exact strings.
            foreach (char c in letters) Game.missingAlphaBet.Add(Letter(c.ToString(), 2));
            Game.missingAlphaBet.Add(Letter("1QUESTION", 1));
            Game.missingTextList = new ImageAnimate?[slots];
            Game.textList = new Text?[slots];
            for (int i = 0; i < slots; i++)
            {
                var slot = new GameObject("Slot" + i, typeof(RectTransform));
                slot.transform.SetParent(Panel.transform, false);
                ((RectTransform)slot.transform).sizeDelta = new Vector2(10, 100);
                // The cover has to be the slot's first child, because Covered looks it up by index
                // 0.
                new GameObject("Cover").transform.SetParent(slot.transform, false);
                var anim = slot.AddComponent<ImageAnimate>();
                anim.autoPlay = false;
                Game.missingTextList[i] = anim;
                var button = ScreenWorld.Label("Button" + i);
                button.transform.SetParent(Panel.transform, false);
                button.gameObject.AddComponent<OnTapSprite>();
                Game.textList[i] = button;
            }
            // The listeners record in the order the game raises its events, so a test can tell
            // "close" before "complete" from the reverse.
            Game.onTrueText.AddListener(() => Events.Add("true"));
            Game.onWrongText.AddListener(() => Events.Add("wrong"));
            Game.onCompleteText.AddListener(() => Events.Add("complete"));
            Game.onOutOfTime.AddListener(() => Events.Add("timeout"));
            Game.onClose.AddListener(() => Events.Add("close"));
        }

        /// <summary>Letter art 50 pixels wide and 100 high, named for its letter.</summary>
        static Sprite Letter(string name, int frames)
        {
            var s = Sprite.Create(new Texture2D(50, 100), new Rect(0, 0, 50, 100), new Vector2(0.5f, 0.5f));
            s.name = name + "_" + frames;
            return s;
        }

        /// <summary>
        /// Offers a single list holding a single word, so the draw has one possible result. The
        /// time must not exceed the 10 given to Play; with a longer one no list would fit and the
        /// fallback word would be played instead.
        /// </summary>
        public void Word(string word, float time = 10)
        {
            Game.dataConfig = [new TextGameTextList { time = time, percent = 1, listText = [word] }];
            Game.Play(10);
        }

        /// <summary>
        /// Hidden buttons are skipped, so after one B of ABBA is tapped the next search finds the
        /// other B. The result is null when no active button carries the letter.
        /// </summary>
        public Text? ButtonShowing(char letter) =>
            Game.textList.FirstOrDefault(t => t!.gameObject.activeSelf && t.text == letter.ToString());

        /// <summary>
        /// Calls the tap handler directly, without a pointer or a hit test. The letter must be on
        /// an active button, or the call throws and the test fails there.
        /// </summary>
        public void Press(char letter) => ButtonShowing(letter)!.GetComponent<OnTapSprite>()!.OnMouseDown();

        public bool Covered(int slot) => Game.missingTextList[slot]!.transform.GetChild(0).gameObject.activeSelf;
    }

    /// <summary>
    /// At a limit of 10 the lists of 5 and 10 seconds share the draws 30 to 70, so SHORT should
    /// come near 0.30 of 4000, or 1200 times; the range allows 1080 to 1320. The list of weight 0
    /// fits the time too but must not be drawn. At a limit of 7 LONGER drops out, which leaves
    /// SHORT as the sole list with weight.
    /// </summary>
    [Fact]
    public void TheWeightsDrawListsInProportionAmongThoseThatFitTheTime()
    {
        using var w = new ScreenWorld();
        var game = new Puzzle().Game;
        game.dataConfig =
        [
            new TextGameTextList { time = 5, percent = 30, listText = ["SHORT"] },
            new TextGameTextList { time = 10, percent = 70, listText = ["LONGER"] },
            new TextGameTextList { time = 3, percent = 0, listText = ["NEVER"] },
        ];
        // A fixed seed makes the sequence of draws the same on every run, so the range check can't
        // fail by chance now and then.
        Random.InitState(2024);
        int shorts = 0, longs = 0, never = 0;
        for (int i = 0; i < 4000; i++)
        {
            switch (game.RandomText(10))
            {
                case "SHORT": shorts++; Assert.Equal(5, game.timeLimit); break;
                case "LONGER": longs++; Assert.Equal(10, game.timeLimit); break;
                default: never++; break;
            }
        }
        Assert.Equal(0, never);
        Assert.InRange(shorts / 4000.0, 0.27, 0.33);
        Assert.Equal(4000, shorts + longs);
        for (int i = 0; i < 50; i++) Assert.Equal("SHORT", game.RandomText(7));
    }

    /// <summary>
    /// The first row has a list of 7.9 seconds against a limit of 4, so the fallback HAHA comes
    /// with its own 12 seconds. In the second, 7.9 is cut to 7, not rounded to 8. The third shows
    /// that a list exactly as long as the limit still fits.
    /// </summary>
    [Theory]
    [InlineData(4f, 7.9f, "HAHA", 12)]
    [InlineData(8f, 7.9f, "WORD", 7)]
    [InlineData(8f, 8f, "WORD", 8)]
    public void NoFittingListPlaysTheFallbackAndATimeIsCutToWholeSeconds(float maxTime, float listTime, string word, int seconds)
    {
        using var w = new ScreenWorld();
        var game = new Puzzle().Game;
        game.dataConfig = [new TextGameTextList { time = listTime, percent = 50, listText = ["WORD"] }];
        Assert.Equal(word, game.RandomText(maxTime));
        Assert.Equal(seconds, game.timeLimit);
    }

    /// <summary>
    /// The spaces of "B E A T" are dropped, which leaves four letters for six slots: slots 0 to 3
    /// are active, 4 and 5 are not. The slots follow the word's order, while the buttons are
    /// shuffled, so their letters are sorted before the comparison.
    /// </summary>
    [Fact]
    public void PlayCoversOneSlotPerLetterShufflesTheButtonsAndRunsTheCountdown()
    {
        using var w = new ScreenWorld();
        Random.InitState(3);
        var p = new Puzzle(slots: 6);
        p.Word("B E A T", time: 9);
        Assert.True(p.Panel.activeSelf);
        Assert.Equal("BEAT", p.Game.currentText);
        Assert.True(p.Clock.isRunning);
        Assert.Equal(9, p.Clock.GetTime());
        var shown = p.Game.textList.Where(t => t!.gameObject.activeSelf).Select(t => t!.text).OrderBy(t => t);
        Assert.Equal(["A", "B", "E", "T"], shown);
        for (int i = 0; i < 6; i++) Assert.Equal(i < 4, p.Game.missingTextList[i]!.gameObject.activeSelf);
        Assert.True(p.Covered(0));
        // The slot keeps its height and takes the letter art's shape: 50 x 100 art in a slot 100 high.
        Assert.Equal(new Vector2(50, 100), ((RectTransform)p.Game.missingTextList[0]!.transform).sizeDelta);
        Assert.Equal("B_2", p.Game.missingTextList[0]!.spriteList[0]!.name);
        Assert.Same(p.Game.gameObject, p.Game.textList[0]!.GetComponent<OnTapSprite>()!.messageObject);
    }

    /// <summary>
    /// The word repeats both letters, so a button must be used up by its tap: after A, B and B one
    /// button is left, the last A. A completed word raises "close" before "complete", the reverse
    /// of the wrong and timed-out endings, where "close" comes last.
    /// </summary>
    [Fact]
    public void RightLettersInOrderUncoverTheWordAndCompletionClosesFirst()
    {
        using var w = new ScreenWorld();
        var p = new Puzzle();
        p.Word("ABBA");
        p.Press('A');
        Assert.False(p.Covered(0));
        Assert.Equal(1, p.Game.currentIndex);
        p.Press('B');
        p.Press('B');
        Assert.Equal(1, p.Game.textList.Count(t => t!.gameObject.activeSelf));
        p.Press('A');
        Assert.Equal(["true", "true", "true", "true", "close", "complete"], p.Events);
        Assert.False(p.Panel.activeSelf);
        Assert.Equal(4, w.SoundCount("tapClick"));
        Assert.True(w.Host.Log.Contains(" A == A"));
    }

    /// <summary>
    /// O is in the word GO but not next in it, so being among the letters isn't enough. No "true"
    /// is recorded, and the clock stops along with the panel.
    /// </summary>
    [Fact]
    public void AWrongFirstLetterEndsThePuzzleWrongBeforeClose()
    {
        using var w = new ScreenWorld();
        var p = new Puzzle();
        p.Word("GO");
        p.Press('O');
        Assert.Equal(["wrong", "close"], p.Events);
        Assert.False(p.Panel.activeSelf);
        Assert.False(p.Clock.isRunning);
    }

    [Fact]
    public void TheCountdownRunningOutEndsThePuzzleOnceAndAClosedPuzzleHearsNoLateTimeOut()
    {
        using var w = new ScreenWorld();
        var p = new Puzzle();
        p.Word("HI", time: 2);
        w.StepSeconds(3.2f);
        Assert.Equal(["timeout", "close"], p.Events);

        // The second round is solved inside its 2 seconds, then 4 more pass, long enough for a
        // clock left running to report. The direct OnTimeOut call afterwards checks that the
        // closed game itself ignores a late report, so the count stays at 4.
        p.Events.Clear();
        p.Word("HI", time: 2);
        p.Press('H');
        p.Press('I');
        w.StepSeconds(4f);
        Assert.Equal(["true", "true", "close", "complete"], p.Events);
        p.Game.OnTimeOut(true);
        Assert.Equal(4, p.Events.Count);
    }

    /// <summary>
    /// Three slots cut "WHY?NOT" to "WHY", which also drops the question mark; the second word is
    /// needed to reach its art. It is started while the first puzzle is still open.
    /// </summary>
    [Fact]
    public void AQuestionMarkShowsItsOwnArtAndButtonAndLongWordsAreCutToTheSlots()
    {
        using var w = new ScreenWorld();
        var p = new Puzzle(slots: 3);
        p.Word("WHY?NOT");
        Assert.Equal("WHY", p.Game.currentText);
        p.Word("?");
        Assert.Equal("1QUESTION_1", p.Game.missingTextList[0]!.spriteList[0]!.name);
        Assert.NotNull(p.ButtonShowing('?'));
    }

    /// <summary>
    /// Three spaces become an empty word once they are stripped. ZAP fails on its first letter,
    /// since this puzzle has art for A and P and none for Z. In all three rows "close" is the sole
    /// event, with no win or loss reported, and no button stays up.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ZAP")]
    public void AnEmptyWordOrALetterWithoutArtEndsThePuzzleCleanly(string word)
    {
        using var w = new ScreenWorld();
        var p = new Puzzle(letters: "AP");
        p.Word(word);
        Assert.Equal(["close"], p.Events);
        Assert.False(p.Panel.activeSelf);
        Assert.False(p.Clock.isRunning);
        Assert.Equal(0, p.Game.textList.Count(t => t!.gameObject.activeSelf));
    }

    [Fact]
    public void TheAnimationCueStartsTheRegisteredGameAndIgnoresOneThatIsGone()
    {
        using var w = new ScreenWorld();
        var tool = new GameObject("Tool").AddComponent<AnimationTool>();
        var p = new Puzzle();
        p.Game.dataConfig = [new TextGameTextList { time = 5, percent = 1, listText = ["UP"] }];
        // A frame has to run before the cue, so that the new components are started by then.
        w.Host.Step();
        tool.ShowTextGameController(6);
        Assert.Equal("UP", p.Game.currentText);
        EngineObject.Destroy(p.Game.gameObject);
        w.Host.Step();
        // Nothing is asserted after this call: the test passes if a cue for the destroyed game
        // returns without throwing.
        tool.ShowTextGameController(6);
    }
}
