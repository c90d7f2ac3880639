/*
 * Runs the stage's cut scenes (animated objects, dialogues and video) before, after and on losing
 * a song, and checks when each object is switched on and off. AnimatedScene and Dialogue build
 * switched-off objects that a test puts into the stage's start, end or lose list. The game picks
 * those lists up as the host is stepped, so a start list has to be set before the first step. The
 * tests then read activeSelf to see which object is running, and isReady to see whether the
 * sequence is over.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Engine.Video;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Screens;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class StageAnimationTests
{
    /// <summary>An animated scene: the controller's first clip lasts <paramref name="length"/> s, its default state runs at <paramref name="speed"/>.</summary>
    static GameObject AnimatedScene(string name, float length, float speed)
    {
        var ctl = new AnimatorController(name);
        var clip = new AnimationClip(name + "-clip");
        // The curve's last key lies at length, which is what makes the clip that long; the
        // position it moves is not looked at.
        clip.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, length, 1));
        var state = ctl.baseLayer.AddState("run", clip);
        state.speed = speed;
        ctl.baseLayer.defaultState = state;
        var go = new GameObject(name);
        // Starts switched off, so that finding it active later shows that the sequence turned it
        // on.
        go.SetActive(false);
        go.AddComponent<Animator>().animatorController = ctl;
        return go;
    }

    static GameObject Dialogue(string lines)
    {
        var go = new GameObject("Dialogue", typeof(RectTransform));
        go.SetActive(false);
        var dialog = go.AddComponent<Dialog>();
        // The object's own text, used to tell it apart from a dialogue file that belongs to the
        // song.
        dialog.dialogTextAsset = new TextAsset(lines);
        return go;
    }

    [Theory]
    [InlineData(2f, 1f, 2f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(2f, 0.5f, 4f)]
    // A state of speed 0 would never end: it runs the clip's length at normal speed.
    [InlineData(2f, 0f, 2f)]
    public void AnAnimatedSceneRunsItsFirstClipsLengthOverItsStatesSpeed(float length, float speed, float seconds)
    {
        // The time expected is length divided by speed: a 2 s clip at speed 0.5 takes 4 s, at
        // speed 2 it takes 1 s.
        using var world = new GameWorld();
        var scene = AnimatedScene("intro", length, speed);
        var game = world.Game;
        world.Host.Step();
        float t0 = Time.time;
        var run = game.StartCoroutine(game.RunAnimation(scene));
        world.Host.Step();
        Assert.True(scene.activeSelf);
        Assert.True(world.Host.StepUntil(() => !scene.activeSelf, 600));
        // The scene can end only on a frame, so the measured time may pass the exact value by a
        // little.
        Assert.InRange(Time.time - t0, seconds - 0.02f, seconds + 0.05f);
        Assert.NotNull(run);
    }

    [Fact]
    public void AStartSequenceRunsItsObjectsInTurnThenLetsTheCountdownStart()
    {
        // The one note lies at 20 s, beyond anything stepped here, so no hit or miss gets in the
        // way.
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        var a = AnimatedScene("a", 1f, 1f);
        var b = AnimatedScene("b", 0.5f, 1f);
        // The empty entry in the middle must be logged and passed over without stopping the
        // sequence.
        world.Stage.listStartAnimation = [a, null, b];
        var game = world.Game;
        world.Host.Step();
        Assert.False(game.isReady);
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf);
        Assert.True(game.gameUI!.gButtonSkip!.activeSelf);
        // Scene a lasts 1 s, so at 1.05 s it is over and b has taken its place, with the empty
        // entry costing no time worth noticing.
        world.Host.StepSeconds(1.05);
        Assert.False(a.activeSelf);
        Assert.True(b.activeSelf);
        Assert.Contains(GameController.InvalidAnimationLog, world.Host.Log.Errors);
        Assert.False(game.isStarted);
        // This brings the total to 1.6 s, just past the 1.5 s that a and b need together.
        world.Host.StepSeconds(0.55);
        Assert.True(game.isReady);
        Assert.True(game.isStarted);
        // The skip button goes with its sequence.
        Assert.False(game.gameUI.gButtonSkip.activeSelf);
    }

    [Fact]
    public void SkippingTheStartSequenceStartsTheSongAndBringsThePlayScreenBack()
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        var a = AnimatedScene("a", 5f, 1f);
        var b = AnimatedScene("b", 5f, 1f);
        world.Stage.listStartAnimation = [a, b];
        var game = world.Game;
        // Skips while a, which lasts 5 s, is still running and b has not had its turn.
        world.Host.StepSeconds(0.5);
        game.SkipAnimation();
        Assert.True(game.isReady);
        Assert.True(game.isStarted);
        Assert.False(a.activeSelf);
        Assert.False(game.gameUI!.gButtonSkip!.activeSelf);
        // Entries that are no longer alive are left out, as the list may hold objects that are
        // gone.
        Assert.True(game.gameUI.listStartGame.Where(o => o.IsAlive()).All(o => o!.activeSelf));
        // Longer than the whole of a, so a sequence that had survived the skip would have reached
        // b by now.
        world.Host.StepSeconds(6);
        // No further object of the stopped sequence starts.
        Assert.False(b.activeSelf);
    }

    /// <summary>
    /// Both cases must end in the same state: with skip the outro is cut off just after it appears,
    /// without it the outro's full second is played out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEndSequenceWaitsASecondForItsMusicAndASkipLeavesTheResultAlone(bool skip)
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        var outro = AnimatedScene("outro", 1f, 1f);
        world.Stage.listEndAnimation = [outro];
        var game = world.Game;
        world.StepUntilPlaying();
        game.EndSong();
        Assert.False(game.isReady);
        // The two steps bracket the one-second wait: at 0.9 s the outro is still off, at 1.1 s it
        // is on.
        world.Host.StepSeconds(0.9);
        Assert.False(outro.activeSelf);
        world.Host.StepSeconds(0.2);
        Assert.True(outro.activeSelf);
        if (skip) game.SkipAnimation();
        else world.Host.StepSeconds(1.1);
        Assert.True(game.isReady);
        Assert.True(game.gameUI!.gGameResult!.activeSelf);
        Assert.False(outro.activeSelf);
        Assert.False(game.gameUI.gButtonSkip!.activeSelf);
        // The play screen stays hidden under the result.
        Assert.DoesNotContain(game.gameUI.listStartGame, o => o.IsAlive() && o!.activeSelf);
        Assert.False(game.tTapArea!.gameObject.activeSelf);
    }

    [Fact]
    public void ALoseSequenceEndsOnTheReviveOrGameOverAndItsSkipDoesNotBringThePlayScreenBack()
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        var fall = AnimatedScene("fall", 3f, 1f);
        world.Stage.listLoseAnimation = [fall];
        var game = world.Game;
        world.StepUntilPlaying();
        game.PreGameOver();
        // Long enough for the lose scene to have begun, and short enough that its 3 s are not
        // over, so the skip meets it running.
        world.Host.StepSeconds(1.2);
        Assert.True(fall.activeSelf);
        game.SkipAnimation();
        Assert.True(game.isReady);
        Assert.False(fall.activeSelf);
        // The info text's object is excepted because it may be showing at this point; the rest of
        // the play screen must be off.
        Assert.DoesNotContain(game.gameUI!.listStartGame, o => o.IsAlive() && o!.activeSelf && o != game.gameUI.textInfo?.gameObject);
    }

    [Fact]
    public void ADialogueIsReadFromTheSongsDialoguePathAndEndsWhenItCloses()
    {
        var folder = Directory.CreateTempSubdirectory("stage-dialogue").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "maps"));
        // Three lines against the single line of the object's own text: the count alone tells
        // which of the two was read.
        File.WriteAllText(Path.Combine(folder, "maps", "duelDialogue.txt"), "opPlayer: one\nmyPlayer: two\nopPlayer: three");
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        var source = new FolderResourceSource(folder);
        // Mounted before the first step, because the dialogue is read while the host is being
        // stepped.
        Resources.Mount(source);
        try
        {
            var talk = Dialogue("opPlayer: the dialogue's own text");
            world.Stage.listStartAnimation = [talk];
            var game = world.Game;
            world.Host.StepFrames(3);
            Assert.True(talk.activeSelf);
            Assert.False(game.isReady);
            Assert.Equal(3, talk.GetComponent<Dialog>()!.dialogLines!.Length);
            // The dialogue has no length of its own, so closing it is what lets the sequence go
            // on.
            talk.GetComponent<Dialog>()!.CloseDialog();
            world.Host.StepFrames(2);
            Assert.True(game.isReady);
        }
        finally
        {
            // Mounted sources are shared by the whole process, so the folder is taken out even
            // when a check fails, and before it is deleted.
            Resources.Unmount(source);
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AVideoCutSceneRunsOnTheMainCameraForItsLength()
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        var go = new GameObject("Clip");
        go.SetActive(false);
        var video = go.AddComponent<VideoPlayer>();
        // The player must not start by itself; the sequence is what turns it on and gives it its
        // camera.
        video.playOnAwake = false;
        world.Stage.listStartAnimation = [go];
        var game = world.Game;
        world.Host.StepFrames(2);
        Assert.Same(game.mainCamera, video.targetCamera);
        // Without a clip it has no length and the sequence goes on.
        world.Host.StepFrames(3);
        Assert.False(go.activeSelf);
        Assert.True(game.isReady);
    }
}
