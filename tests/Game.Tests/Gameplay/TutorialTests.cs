/*
 * Plays the tutorial song on a simulated host and checks what halts it, which hint appears and
 * which input lets it go on. A test builds a TutorialWorld from note tuples (start, lane, length,
 * whether the note is the player's), steps frames until the game reaches PAUSE_TUTORIAL or a hint
 * flag is set, then sends input and reads the state back. LevelController.ins, GameSettings and
 * the mounted resources are static, so the world sets them up before its first frames and each
 * test holds it in a using.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class TutorialTests
{
    /// <summary>The first story song "tutorial" on the built stage, with the generated hint templates mounted.</summary>
    sealed class TutorialWorld : IDisposable
    {
        readonly FolderResourceSource content = new(Tests.Content.ContentFolder.Root);

        /// <summary>
        /// GameWorld has to come first, because LevelController.ins is read straight after it. The
        /// song id and the mode are set before any frame is stepped, so they are in place when the
        /// tutorial decides whether to start.
        /// </summary>
        public TutorialWorld(IEnumerable<(float start, int lane, float length, bool player)> notes, bool story = true)
        {
            World = new GameWorld(notes);
            Resources.Mount(content);
            var level = LevelController.ins!;
            level.listSong[0].id = "tutorial";
            level.gameMode = story ? GameMode.StoryMode : GameMode.FreePlay;
            // A known 1 lets a test tell whether the tutorial's start has run, since that start
            // turns it to 0; in free play it must still be 1 afterwards.
            GameSettings.tutorialOpponentNotes = 1;
            World.Host.StepFrames(2);
            // The story song opens on its dialogue; the player reads it through.
            if (Game.storyDialog.IsAlive() && Game.storyDialog.gameObject.activeSelf) Game.storyDialog.CloseDialog();
            World.Host.Step();
        }

        public GameWorld World { get; }
        public GameController Game => World.Game;
        /// <summary>
        /// Looked up afresh at each read, and null when the game controller carries no tutorial,
        /// which is the free play case.
        /// </summary>
        public TutorialController? Tutorial => Game.GetComponent<TutorialController>();

        /// <summary>
        /// Clicks at the box's x but at the height of the tap line, not where the box itself is;
        /// two frames then pass so that the result can be read at once.
        /// </summary>
        public void Tap(BoxBase box)
        {
            var at = World.ScreenAt(box.transform.position.x, World.TapY);
            World.Host.Input.Click(at.x, at.y);
            World.Host.StepFrames(2);
        }

        public void Dispose()
        {
            Resources.Unmount(content);
            World.Dispose();
        }
    }

    /// <summary>
    /// Both rows name the first song "tutorial" and only the mode differs, so the free play row
    /// shows that the id alone does not bring the tutorial.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyTheFirstSongOfTheStoryListHasATutorial(bool story, bool has)
    {
        using var t = new TutorialWorld([(3f, 0, 0f, true)], story);
        Assert.Equal(has, t.Tutorial is not null);
        t.World.Host.StepFrames(2);
        // Its start hides the opponent's notes until the first awaited tap.
        Assert.Equal(has ? 0 : 1, GameSettings.tutorialOpponentNotes);
    }

    [Fact]
    public void AnUntouchedNoteStopsTheSongUnderAHandAndTheTapThatHitsItGoesOn()
    {
        using var t = new TutorialWorld([(2f, 1, 0f, true), (2.5f, 2, 0f, false)]);
        var w = t.World;
        Assert.True(w.Host.StepUntil(() => t.Game.gameState == GameState.PAUSE_TUTORIAL, 2000));
        var note = w.FirstNote()!;
        Assert.False(note.isTouched);
        // The song halts only after the note has dropped half a touch margin below the tap line.
        // With a tap line at 0 and a margin of 1, y must be at most -0.499, where 0.001 absorbs
        // float rounding.
        Assert.True(note.transform.position.y <= w.TapY - GameSettings.touchMargin * 0.5f + 0.001f);
        Assert.False(w.Player.playing);
        // Kept in a local before the tap, so that the same object can be asked afterwards whether
        // it is still alive.
        var hand = t.Tutorial!.tutorialObject!;
        Assert.Equal(note.transform.position.x, hand.transform.position.x, 3);
        Assert.Equal(w.TapY, hand.transform.position.y, 3);
        // The hold stands: nothing moves for as long as the player waits.
        float y = note.transform.position.y;
        w.Host.StepSeconds(2);
        // Compared without a tolerance, so even a tiny drift over the two seconds fails.
        Assert.Equal(y, note.transform.position.y);
        t.Tap(note);
        Assert.True(note.isTouched);
        Assert.Equal(GameState.PLAYING, t.Game.gameState);
        Assert.False(hand.IsAlive());
        // The tap that ends the first hold also turns the opponent's notes back on, from the 0 set
        // at the start.
        Assert.Equal(1, GameSettings.tutorialOpponentNotes);
    }

    [Fact]
    public void OpponentNotesMadeBeforeTheFirstAwaitedTapStayHidden()
    {
        // The opponent's note at 1.2 s is made well before the player's at 3 s, so the checks
        // below run before there is a tap to wait for.
        using var t = new TutorialWorld([(1.2f, 0, 0f, false), (3f, 1, 0f, true)]);
        var w = t.World;
        Assert.True(w.Host.StepUntil(() => w.FirstNote() is not null, 2000));
        var theirs = w.FirstNote()!;
        Assert.True(theirs.isOpponent);
        // The hidden note still exists and moves through the game as an opponent note; just its
        // icon is switched off.
        Assert.False(theirs.icon!.enabled);
        // Not the opponent hint either: it waits for the first awaited tap.
        w.Host.StepSeconds(1.5);
        Assert.False(t.Tutorial!.isOpponentHintShown);
    }

    [Fact]
    public void TheFirstLongNoteGetsItsHintOnceAndTheDialoguesCloseLetsTheSongGoOn()
    {
        using var t = new TutorialWorld([(2f, 3, 1f, true)]);
        var w = t.World;
        Assert.True(w.Host.StepUntil(() => t.Tutorial!.isLongNoteHintShown, 2000));
        var note = w.FirstNote(true)!;
        // A long note is explained earlier than a short one is held: with a tap line at 0 and a
        // margin of 1 it may stand as high as 1.2, while the hand waits until about -0.5.
        Assert.True(note.transform.position.y <= w.TapY + GameSettings.touchMargin + 0.2f);
        Assert.Equal(GameState.PAUSE_TUTORIAL, t.Game.gameState);
        // Single throws unless exactly one dialog is active, so a second box opened over the hint
        // would fail the test here.
        var dialog = EngineObject.FindObjectsOfType<Dialog>().Single(d => d.gameObject.activeSelf);
        Assert.Equal(TutorialController.LongNoteTextId, dialog.dialogTextId);
        Assert.NotNull(t.Tutorial!.tutorialObject);
        dialog.CloseDialog();
        Assert.Equal(GameState.PLAYING, t.Game.gameState);
        Assert.False(t.Tutorial.tutorialObject.IsAlive());
    }

    [Theory]
    [InlineData("click")]
    [InlineData("instant click")]
    [InlineData("Return")]
    public void AHintBoxIsReadThroughAndClosedByTapsOnItOrByKey(string how)
    {
        using var t = new TutorialWorld([(2f, 3, 1f, true)]);
        var w = t.World;
        Assert.True(w.Host.StepUntil(() => t.Tutorial!.isLongNoteHintShown, 2000));
        var dialog = EngineObject.FindObjectsOfType<Dialog>().Single(d => d.gameObject.activeSelf);
        var box = dialog.GetComponentInChildren<Graphic>()!;
        // The number of taps needed depends on the text and on the way of tapping, so the loop
        // stops as soon as the box is gone. The limit of 20 keeps a box that does not close from
        // hanging the run; the assertion below then reports it.
        for (int i = 0; i < 20 && dialog.gameObject.activeSelf; i++) Screens.DialogueTapTests.Tap(w.Host, box, how);
        Assert.False(dialog.IsAlive() && dialog.gameObject.activeSelf);
        Assert.Equal(GameState.PLAYING, t.Game.gameState);
    }

    [Fact]
    public void AWrongTapInPlayExplainsItselfOnceButNotDuringAHold()
    {
        // Both notes are in lane 0, so a click in lane 3 meets no note and counts as a wrong tap.
        using var t = new TutorialWorld([(3f, 0, 0f, true), (9f, 0, 0f, true)]);
        var w = t.World;
        w.StepUntilPlaying();
        var empty = w.ScreenAt(GameSceneBuilder.LaneX[3], w.TapY);
        w.Host.Input.Click(empty.x, empty.y);
        w.Host.StepFrames(2);
        Assert.True(t.Tutorial!.isWrongTapHintShown);
        Assert.Equal(GameState.PAUSE_TUTORIAL, t.Game.gameState);
        var warning = t.Tutorial.tutorialObject!;
        // The warning stands at the centre of the stage, unlike the hand, which takes the x of its
        // note.
        Assert.Equal(0f, warning.transform.position.x, 3);
        EngineObject.FindObjectsOfType<Dialog>().Single(d => d.gameObject.activeSelf).CloseDialog();
        Assert.Equal(GameState.PLAYING, t.Game.gameState);
        // Passing true counts inactive dialogs too, so a second hint would be noticed even if it
        // were made and hidden within the two frames.
        int dialogs = EngineObject.FindObjectsOfType<Dialog>(true).Length;
        w.Host.Input.Click(empty.x, empty.y);
        w.Host.StepFrames(2);
        Assert.Equal(dialogs, EngineObject.FindObjectsOfType<Dialog>(true).Length);
    }

    [Fact]
    public void MarkersDoNotPileUpWhileTheSongWaitsAfterItsEnd()
    {
        using var t = new TutorialWorld([(2f, 0, 0f, true)]);
        var w = t.World;
        Assert.True(w.Host.StepUntil(() => w.FirstNote() is not null, 2000));
        t.Game.EndSong();
        Assert.Equal(GameState.PRE_GAME_OVER, t.Game.gameState);
        var note = w.FirstNote()!;
        // Moves the untouched note 2 units below the tap line by hand, the kind of position that
        // brings up a hand during play, to show that none is made in PRE_GAME_OVER.
        note.transform.position = new Vector3(note.transform.position.x, w.TapY - 2f, 0);
        // Markers are counted by the start of their name, whatever follows it. One new marker per
        // frame would raise the count by 20 over the frames stepped next.
        int before = EngineObject.FindObjectsOfType<Transform>().Count(o => o.name.StartsWith(TutorialController.HandPath, StringComparison.Ordinal));
        w.Host.StepFrames(20);
        int after = EngineObject.FindObjectsOfType<Transform>().Count(o => o.name.StartsWith(TutorialController.HandPath, StringComparison.Ordinal));
        Assert.Equal(before, after);
    }

    // The held note stands still, so every way of pressing its lane hits it where it stands: a key heard
    // as it arrived is not judged as if the note had gone on moving since.
    [Theory]
    [InlineData("key")]
    [InlineData("key heard as it arrived")]
    [InlineData("arrow key")]
    [InlineData("touch")]
    [InlineData("click")]
    public void EveryPressOnTheHeldNotesLaneHitsItWhereItStands(string how)
    {
        using var t = new TutorialWorld([(2f, 1, 0f, true)]);
        var w = t.World;
        Assert.True(w.Host.StepUntil(() => t.Game.gameState == GameState.PAUSE_TUTORIAL, 2000));
        var note = w.FirstNote()!;
        var hand = t.Tutorial!.tutorialObject!;
        // A second of waiting separates the two ways of judging: had the note been treated as
        // moving on, its offset would by now be far from where it stands.
        w.Host.StepSeconds(1);
        // The expected judgement is worked out before the press, from the note's standing offset
        // to the tap line and the game's own scale.
        var standing = JudgeRules.Judge(note.transform.position.y - w.TapY, t.Game.GetJudgeScale());
        var at = w.ScreenAt(note.transform.position.x, note.transform.position.y);
        // A time stamp 0.1 s before the coming frame. With a frame reference of 10 and a frame of
        // 0.02 s it is 10 + 0.02 - 0.1 = 9.92, which lies inside the hold.
        double arrived = AudioEngine.FrameReference + Time.unscaledDeltaTime - 0.1;
        // F and the down arrow both belong to lane 1, the note's lane, while touch and click aim
        // at the note's own position instead of the tap line.
        switch (how)
        {
            case "key": w.Host.Input.KeyPressWithinFrame(KeyCode.F); break;
            case "key heard as it arrived": w.Host.Input.KeyDownAt(KeyCode.F, arrived); break;
            case "arrow key": w.Host.Input.KeyPressWithinFrame(KeyCode.DownArrow); break;
            case "touch": w.Host.Input.TouchTapWithinFrame(1, at.x, at.y); break;
            case "click": w.Host.Input.Click(at.x, at.y); break;
        }
        w.Host.StepFrames(2);
        Assert.True(note.isTouched);
        Assert.Equal(standing, note.judgement);
        Assert.Equal(GameState.PLAYING, t.Game.gameState);
        Assert.False(hand.IsAlive());
        Assert.Equal(0, t.Game.missCount);
        // The row that uses KeyDownAt sends a press without a release, so F is let go before the
        // world is disposed.
        w.Host.Input.KeyUp(KeyCode.F);
        w.Host.StepFrames(2);
    }

    // The skip button stands over the lanes' lower half: its press is the button's, never a lane tap.
    [Theory]
    [InlineData("long note", "click")]
    [InlineData("long note", "instant click")]
    [InlineData("wrong tap", "click")]
    [InlineData("wrong tap", "instant click")]
    [InlineData("hand", "click")]
    [InlineData("hand", "instant click")]
    [InlineData("wrong key still held", "click")]
    [InlineData("wrong key still held", "instant click")]
    public void SkipTutorialPressedDuringAHoldSkipsTheSongAndCostsNothing(string hold, string how)
    {
        // The hold's name picks the notes: the long note hint needs a note with a length, the
        // other holds use one short note in lane 0. The "hand" row sends no input and just lets
        // that note go by.
        using var t = new TutorialWorld(hold == "long note" ? [(2f, 3, 1f, true)] : [(3f, 0, 0f, true)]);
        var w = t.World;
        if (hold == "wrong tap")
        {
            w.StepUntilPlaying();
            var empty = w.ScreenAt(GameSceneBuilder.LaneX[3], w.TapY);
            w.Host.Input.Click(empty.x, empty.y);
            w.Host.StepFrames(2);
        }
        else if (hold == "wrong key still held")
        {
            w.StepUntilPlaying();
            // K is pressed and not released, so it is still down when the skip button is used;
            // with the one note in lane 0 it counts as a wrong key.
            w.Host.Input.KeyDown(KeyCode.K);
            w.Host.StepFrames(2);
        }
        Assert.True(w.Host.StepUntil(() => t.Game.gameState == GameState.PAUSE_TUTORIAL, 2000));
        var skip = t.Game.gameUI!.gButtonSkipTutorial!;
        Assert.True(skip.activeInHierarchy);
        // Misses and health are read during the hold, after any wrong tap, so the comparison
        // covers the skip press alone.
        int misses = t.Game.missCount;
        float health = t.Game.healthBar!.currentHealth;
        Screens.DialogueTapTests.Tap(w.Host, skip.GetComponent<Button>()!, how);
        // Skipping leads to the same state as EndSong.
        Assert.Equal(GameState.PRE_GAME_OVER, t.Game.gameState);
        Assert.Equal(misses, t.Game.missCount);
        Assert.Equal(health, t.Game.healthBar.currentHealth);
    }
}
