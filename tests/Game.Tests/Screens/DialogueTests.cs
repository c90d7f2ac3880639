/*
 * Covers the dialogue from raw text to the closed box. The first theories check DialogueText,
 * which turns a file into lines and a line into speaker and text; the rest drive a Dialog through
 * the Box helper inside a ScreenWorld, whose clock they step by hand. Typing takes 0.05 s per
 * shown character, so the waits are chosen from the text lengths, and changing a text can move a
 * tap from a typing line to a finished one.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Screens;
using BeatDuel.Game.Ui;
using Xunit;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Tests.Screens;

public class DialogueTests
{
    /// <summary>
    /// The speaker ends at the first colon after the opening character, and that character is
    /// dropped whatever it is, as "xop:text" shows. Later colons stay in the text. Without such a
    /// colon the line is kept whole, its leading colon included.
    /// </summary>
    [Theory]
    [InlineData(":hero:Hi there", "hero", "Hi there")]
    [InlineData(":rival:time: now", "rival", "time: now")]
    [InlineData(":hero:", "hero", "")]
    [InlineData("xop:text", "op", "text")]
    // No second ":": the whole line is text and nobody speaks.
    [InlineData("Just words", "", "Just words")]
    [InlineData(":nospeaker", "", ":nospeaker")]
    [InlineData(":bạn:<color=#FF5F5F>Xin chào!</color>", "bạn", "<color=#FF5F5F>Xin chào!</color>")]
    public void ALineSplitsIntoItsSpeakerAndText(string line, string speaker, string text) =>
        Assert.Equal((speaker, text), DialogueText.SplitLine(line));

    [Theory]
    [InlineData("hero", true)]
    [InlineData("HERO", false)]
    [InlineData("Hero", false)]
    [InlineData("rival", false)]
    public void OnlyTheSpeakerHeroExactlyIsThePlayer(string speaker, bool player) =>
        Assert.Equal(player, DialogueText.IsPlayer(speaker));

    /// <summary>
    /// Plain text splits at line feeds only, so a carriage return stays on its line and a final
    /// line feed yields an empty last line. JSON entries are rewritten to the same ":speaker:text"
    /// form, with an empty speaker when the portrait is missing.
    /// </summary>
    [Theory]
    [InlineData(":a:one\n:b:two\n", new[] { ":a:one", ":b:two", "" })]
    [InlineData(":a:one\r\n:b:two", new[] { ":a:one\r", ":b:two" })]
    [InlineData("{\"dialogue\":[{\"portrait\":\"hero\",\"text\":\"Hi\"},{\"portrait\":\"rival\",\"text\":\"Yo: ok\"}]}", new[] { ":hero:Hi", ":rival:Yo: ok" })]
    [InlineData("{\"dialogue\":[{\"text\":\"alone\"}]}", new[] { "::alone" })]
    // Broken JSON or no dialogue list: read as plain lines, never refused.
    [InlineData("{\"dialogue\": [", new[] { "{\"dialogue\": [" })]
    [InlineData("{\"lines\":[]}", new[] { "{\"lines\":[]}" })]
    [InlineData("{\"dialogue\":\"none\"}", new[] { "{\"dialogue\":\"none\"}" })]
    public void DialogueTextBecomesLines(string text, string[] lines) => Assert.Equal(lines, DialogueText.ToLines(text));

    /// <summary>
    /// A minimal dialogue box with a label and two portraits, counting its completions so that a
    /// callback run twice shows up as 2.
    /// </summary>
    sealed class Box
    {
        public readonly Dialog Dialog;
        public readonly Text Label = ScreenWorld.Label("Line");
        public readonly GameObject My = new("MyPortrait"), Op = new("OpPortrait");
        public int Completed;

        public Box(string text)
        {
            var go = new GameObject("DialogBox");
            // Inactive before the component is added, so its fields are filled before the box is
            // first shown; Load is what activates it.
            go.SetActive(false);
            Dialog = go.AddComponent<Dialog>();
            Dialog.dialogText = Label;
            Dialog.myPlayer = My;
            Dialog.opPlayer = Op;
            Dialog.dialogTextAsset = new TextAsset(text);
        }

        /// <summary>
        /// The empty path goes with a text asset already set on the dialog, which is then the one
        /// used.
        /// </summary>
        public void Load() => Dialog.Load("", () => Completed++);

        public bool Shown => Dialog.gameObject.activeSelf;
    }

    /// <summary>
    /// Half a second shows 10 of the 20 characters, "Twenty cha", and the further 0.52 s passes the
    /// full second with a small margin.
    /// </summary>
    [Fact]
    public void LinesTypeAtAFiftiethOfASecondPerShownCharacterAndATapFinishesThemWithoutAdvancing()
    {
        using var w = new ScreenWorld();
        // 20 shown characters (the colour tags are not typed), so one second of typing.
        var box = new Box(":rival:<color=#FBEF73>Twenty chars here!!</color>\n:hero:Second line");
        box.Load();
        Assert.True(box.Shown);
        Assert.True(box.Op.activeSelf);
        Assert.False(box.My.activeSelf);
        w.StepSeconds(0.5f);
        // The colour is closed at the cut, so it applies and the tag never shows.
        Assert.Equal("<color=#FBEF73>Twenty cha</color>", box.Label.text);
        w.StepSeconds(0.52f);
        Assert.Equal("<color=#FBEF73>Twenty chars here!!</color>", box.Label.text);

        box.Dialog.Skip();
        Assert.Equal(1, box.Dialog.lineIndex);
        Assert.True(box.My.activeSelf);
        Assert.False(box.Op.activeSelf);
        // "Second line" needs 0.55 s, so after 0.2 s it is still typing when the tap comes.
        w.StepSeconds(0.2f);
        box.Dialog.Skip();
        // A tap while the last line types closes the box at once.
        Assert.False(box.Shown);
        Assert.Equal(1, box.Completed);
    }

    [Fact]
    public void ATapWhileANotLastLineTypesShowsItWholeAndTheNextTapAdvances()
    {
        using var w = new ScreenWorld();
        var box = new Box(":hero:A long first line\n:rival:Then me");
        box.Load();
        // Only about 2 of the 17 characters have typed by now, so the first tap finishes the line
        // and the second one advances.
        w.StepSeconds(0.1f);
        box.Dialog.Skip();
        Assert.Equal("A long first line", box.Label.text);
        Assert.Equal(0, box.Dialog.lineIndex);
        box.Dialog.Skip();
        Assert.Equal(1, box.Dialog.lineIndex);
        Assert.True(box.Shown);
    }

    /// <summary>
    /// Lines too short to hold a speaker and text are passed over. With none left, Load itself
    /// closes the box and calls back, with no step of the clock.
    /// </summary>
    [Theory]
    [InlineData(":a\n:b\n\n")]
    [InlineData("")]
    public void ADialogueOfOnlyShortLinesClosesAtOnceAndCallsBack(string text)
    {
        using var w = new ScreenWorld();
        var box = new Box(text);
        box.Load();
        Assert.False(box.Shown);
        Assert.Equal(1, box.Completed);
    }

    /// <summary>
    /// The text splits into ":hero:" and an empty line. The first is shown although its text is
    /// empty; the second is not a turn of its own, so a single tap closes the box.
    /// </summary>
    [Fact]
    public void ATrailingLineFeedIsPassedOverAndAnEmptyTextFinishesTypingAtOnce()
    {
        using var w = new ScreenWorld();
        var box = new Box(":hero:\n");
        box.Load();
        Assert.True(box.Shown);
        Assert.Equal("", box.Label.text);
        Assert.False(Tweens.IsTweening(box.Label));
        box.Dialog.Skip();
        Assert.False(box.Shown);
        Assert.Equal(1, box.Completed);
    }

    /// <summary>
    /// Each line types for 0.2 s and then waits 1 s. The first wait ends 0.05 s into the second
    /// line, the next reaches 1.15 s of its 1.2 s, and the last goes past it.
    /// </summary>
    [Fact]
    public void WithAutoRunTheLastLineClosesOneSecondAfterItHasTyped()
    {
        using var w = new ScreenWorld();
        var box = new Box(":hero:abcd\n:rival:efgh");
        box.Dialog.autoRun = true;
        box.Load();
        w.StepSeconds(0.2f + 1f + 0.05f);
        Assert.Equal(1, box.Dialog.lineIndex);
        w.StepSeconds(0.2f + 0.9f);
        Assert.True(box.Shown);
        w.StepSeconds(0.15f);
        Assert.False(box.Shown);
        Assert.Equal(1, box.Completed);
    }

    [Fact]
    public void AFailedLoadLogsAndStillCallsBack()
    {
        using var w = new ScreenWorld();
        var box = new Box("");
        // With no asset set, the path given to Load is used, and nothing exists there. The
        // callback must still run, or a caller waiting for the dialogue would be stuck.
        box.Dialog.dialogTextAsset = null;
        box.Dialog.Load("maps/nowhereDialogue", () => box.Completed++);
        Assert.True(w.Host.Log.Contains("Error load text assets maps/nowhereDialogue"));
        Assert.Equal(1, box.Completed);
        Assert.False(box.Shown);
    }

    /// <summary>
    /// Hiding the object from outside counts as an end of the dialogue: typing stops and the
    /// callback runs. The later CloseDialog must find the callback already spent.
    /// </summary>
    [Fact]
    public void DisablingTheBoxCallsBackOnceAndClosingAgainCallsNothingNorShowsIt()
    {
        using var w = new ScreenWorld();
        var box = new Box(":hero:first line\n:rival:second line");
        box.Load();
        box.Dialog.gameObject.SetActive(false);
        Assert.Equal(1, box.Completed);
        Assert.False(Tweens.IsTweening(box.Label));
        box.Dialog.CloseDialog();
        Assert.Equal(1, box.Completed);
        Assert.False(box.Shown);
    }

    [Fact]
    public void ALoadFromInsideTheCloseCallbackShowsTheNewDialogueFromItsFirstLine()
    {
        using var w = new ScreenWorld();
        var box = new Box(":hero:only line");
        int second = 0;
        // The callback reloads the same box while it is closing. Were the box hidden or its state
        // cleared after the callback, the new dialogue would be lost.
        box.Dialog.Load("", () => box.Dialog.Load("", () => second++));
        w.StepSeconds(1f);
        box.Dialog.Skip();
        Assert.True(box.Shown);
        Assert.Equal(0, box.Dialog.lineIndex);
        // The second dialogue has only just begun typing, but its one line is also its last, so
        // this tap closes it.
        box.Dialog.Skip();
        Assert.False(box.Shown);
        Assert.Equal(1, second);
    }

    /// <summary>
    /// The speakers are lower case and the objects are named "Bolt" and "Hero", so this match
    /// ignores case, unlike IsPlayer. The chosen portrait takes the myPlayer slot.
    /// </summary>
    [Fact]
    public void WithCustomCharactersThePortraitNamedForTheSpeakerShowsAndAnimates()
    {
        using var w = new ScreenWorld();
        var box = new Box(":bolt:zap zap\n:hero:hi bolt");
        box.Dialog.isUseCustomCharacter = true;
        var bolt = new GameObject("Bolt");
        var anim = bolt.AddComponent<ImageAnimate>();
        // Auto play is off, so only the dialogue can have started the animation seen below.
        anim.autoPlay = false;
        var hero = new GameObject("Hero");
        box.Dialog.listCustomPlayer = [bolt, hero];
        box.Load();
        Assert.True(bolt.activeSelf);
        Assert.False(hero.activeSelf);
        Assert.Same(bolt, box.Dialog.myPlayer);
        Assert.True(anim.isAnimating);
        // "zap zap" types in 0.35 s, so by 0.5 s the portrait has to be still again.
        w.StepSeconds(0.5f);
        Assert.False(anim.isAnimating);
        box.Dialog.Skip();
        Assert.False(bolt.activeSelf);
        Assert.True(hero.activeSelf);
    }

    [Fact]
    public void RandomTextShowsExactlyOneLineDrawnFromTheDialogue()
    {
        using var w = new ScreenWorld();
        // The seed makes the draw repeatable, but the asserts accept whichever of the three lines
        // comes up.
        Random.InitState(7);
        var box = new Box(":hero:line one\n:hero:line two\n:hero:line three");
        box.Dialog.isRandomText = true;
        box.Load();
        Assert.Single(box.Dialog.dialogLines!);
        Assert.Contains(box.Dialog.dialogLines![0], new[] { ":hero:line one", ":hero:line two", ":hero:line three" });
        w.StepSeconds(1f);
        box.Dialog.Skip();
        Assert.False(box.Shown);
    }

    [Theory]
    // A 20-character line types for 1 s: blips at 0.3, 0.6 and 0.9 s; a 4-character line (0.2 s) has none.
    [InlineData("Twenty chars here!!!", 3)]
    [InlineData("abcd", 0)]
    public void TheVoiceBlipLoopsOneClipLengthApartWhileALineTypes(string text, int blips)
    {
        using var w = new ScreenWorld();
        var box = new Box(":rival:" + text);
        // 4800 samples at 16000 Hz last 0.3 s, which sets the spacing of the blips. The 2 s wait
        // outlasts the typing, so blips that went on after it would be counted too.
        box.Dialog.opPlayerSound = AudioClip.Create("rivalBlip", 4800, 1, 16000);
        box.Load();
        w.StepSeconds(2f);
        Assert.Equal(blips, w.SoundCount("rivalBlip"));
    }

    [Fact]
    public void WithoutAVoiceClipTheSharedBlipIsUsed()
    {
        using var w = new ScreenWorld();
        var blip = Resources.Load<AudioClip>(Dialog.BlipPath);
        Assert.NotNull(blip);
        // The text is sized to type for more than three blip lengths, whatever the clip's length.
        // At 1.5 lengths the line is thus still typing and one blip is due, the second coming only
        // at 2.
        var box = new Box(":hero:" + new string('a', (int)MathF.Ceiling(3 * blip!.length / Dialog.SecondsPerCharacter) + 4));
        box.Load();
        w.StepSeconds(blip.length * 1.5f);
        Assert.Equal(1, w.SoundCount(blip.name));
    }

    [Fact]
    public void ATapOnTheBoxAdvancesAndClicks()
    {
        using var w = new ScreenWorld();
        var box = new Box(":hero:abcd\n:rival:efgh");
        box.Load();
        w.StepSeconds(0.3f);
        // Calls the pointer handler directly, without the event system. The four characters took
        // 0.2 s of the 0.3 s, so this release advances instead of finishing the line.
        box.Dialog.OnPointerUp(new PointerEventData());
        Assert.Equal(1, box.Dialog.lineIndex);
        Assert.Equal(1, w.SoundCount("tapClick"));
    }
}
