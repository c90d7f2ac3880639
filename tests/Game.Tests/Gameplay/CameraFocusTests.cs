/*
 * Checks how the game slides the stage to a singer, follows an object, zooms, and picks the singer
 * to focus as notes arrive. Stage builds a GameWorld with two singers of known position, Note
 * makes and links notes by hand, and a test then calls the GameController method and steps the
 * host's clock before reading positions. Focusing a singer moves the background while the camera
 * stays, whereas following an object moves the camera itself. The switching tests set
 * lastSingerFocusTime and note heights directly, so they need no played song.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class CameraFocusTests
{
    /// <summary>A loaded world with the player's singer at x 2 and the opponent at x -2, each with offset 1.</summary>
    static (GameWorld world, Character hero, Character rival) Stage()
    {
        // The chart's one note starts at 30 s, well past the few seconds stepped here, so the
        // notes that matter come from Note alone.
        var world = new GameWorld([(30f, 0, 0f, true)]);
        // The singers go in after one step, so the scene's first-frame work is done before they
        // replace what the stage had.
        world.Host.Step();
        var stage = world.Game.mapData!;
        stage.myPlayer = Singer("Hero", 2f, stage);
        stage.opPlayer = Singer("Rival", -2f, stage);
        return (world, stage.myPlayer, stage.opPlayer);
    }

    /// <summary>
    /// The parent is set before the position, so x is a world coordinate whatever the stage's own
    /// transform is. Being a child of the stage, the singer moves along when the stage slides.
    /// </summary>
    static Character Singer(string name, float x, MapData stage)
    {
        var go = new GameObject(name);
        go.transform.SetParent(stage.transform, false);
        go.transform.position = new Vector3(x, 0, 0);
        return go.AddComponent<Character>();
    }

    static float StageX(GameWorld w) => w.Game.background!.transform.position.x;

    /// <summary>
    /// The hero stands at 2 with offset 1, so the framed point is 2 - 1 = 1 and the stage must move
    /// by -1 to bring it to 0. The rival mirrors this: -2 + 1 = -1, so the stage moves by 1.
    /// </summary>
    [Theory]
    // The singer on the right is framed by its inner (left) side, the one on the left by its right side.
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void FocusSlidesTheStageSoTheSingersInnerSideComesToTheMiddle(bool hero, float stageX)
    {
        var (world, h, r) = Stage();
        using var _w = world;
        world.Game.FocusCharacter(hero ? h : r);
        // An accepted focus restarts the timer at 0; the lock test relies on this to recognise a
        // refused one.
        Assert.Equal(0f, world.Game.focusTimer);
        world.Host.StepSeconds(0.6);
        Assert.Equal(stageX, StageX(world), 3);
        Assert.Equal(0f, world.Game.background!.transform.position.y, 3);
        // A null singer means no focus, which slides the stage back to the middle.
        world.Game.FocusCharacter(null);
        world.Host.StepSeconds(0.6);
        Assert.Equal(0f, StageX(world), 3);
    }

    [Fact]
    public void AFocusPointAtAHeightBringsThatPointToTheMiddle()
    {
        // The point replaces the offset rule and also moves the stage vertically. By the offset
        // alone the stage would stop at (-1, 0) and leave this point at (1.5, 1.5) instead of the
        // origin.
        var (world, h, _) = Stage();
        using var _w = world;
        var point = new GameObject("Focus");
        point.transform.SetParent(h.transform, false);
        point.transform.position = new Vector3(2.5f, 1.5f, 0);
        h.focusCameraTranform = point.transform;
        world.Game.FocusCharacter(h);
        world.Host.StepSeconds(0.6);
        Assert.Equal(0f, point.transform.position.x, 3);
        Assert.Equal(0f, point.transform.position.y, 3);
    }

    [Fact]
    public void ALockedFocusRecentresAndAFollowBlocksEveryFocus()
    {
        var (world, h, r) = Stage();
        using var _w = world;
        var game = world.Game;
        game.FocusCharacter(h);
        world.Host.StepSeconds(0.6);
        // While locked, a focus request still records its singer but leaves the stage centred, so
        // the rival is the focusedCharacter found at the end although the stage never slid to him.
        game.LockFocusCharacter();
        game.FocusCharacter(r);
        world.Host.StepSeconds(0.6);
        Assert.Equal(0f, StageX(world), 3);
        game.UnlockFocusCharacter();
        // Unlocking by itself moves nothing; the stage stays centred until another focus is asked
        // for.
        Assert.Equal(0f, StageX(world), 3);

        game.FocusObject(new GameObject("Prop"));
        // A marker value: had the next focus been accepted, the timer would be back at 0 and the
        // hero would be the focused singer.
        game.focusTimer = 3f;
        game.FocusCharacter(h);
        Assert.Equal(3f, game.focusTimer);
        Assert.Same(r, game.focusedCharacter);
    }

    [Fact]
    public void ATimedFollowTracksTheObjectThenEasesBackAndForgetsItsDuration()
    {
        var (world, _, _) = Stage();
        using var _w = world;
        var game = world.Game;
        // The follow's clock runs in play only.
        world.StepUntilPlaying();
        var prop = new GameObject("Prop");
        prop.transform.position = new Vector3(3, 1, 0);
        // The duration is set before the follow starts and serves that one follow; -1 afterwards
        // means none is set, so a later follow does not inherit it.
        game.SetTimeCameraFocusObject(1f);
        game.FocusObject(prop);
        world.Host.StepSeconds(0.6);
        Assert.True(game.isFollowArrived);
        // Once the camera has arrived it keeps to the object without easing, so two frames are
        // enough to catch this jump. Its z stays at -10 throughout.
        prop.transform.position = new Vector3(4, 2, 0);
        world.Host.StepFrames(2);
        Assert.Equal(new Vector3(4, 2, -10), game.mainCamera!.transform.position);
        // Longer than the one-second duration, so the follow has ended by now; the further 0.6 s
        // below gives the camera time to ease home.
        world.Host.StepSeconds(1.1);
        Assert.False(game.isFollowingObject);
        Assert.Equal(-1f, game.followDuration);
        world.Host.StepSeconds(0.6);
        Assert.Equal(new Vector3(0, 0, -10), game.mainCamera.transform.position);
    }

    [Fact]
    public void AZoomPushesFromTheBaseSizeAndASecondOneStartsOverFromIt()
    {
        var (world, _, _) = Stage();
        using var _w = world;
        var game = world.Game;
        float size = game.baseCameraSize;
        // A positive amount shrinks the orthographic size. With a base of 5, a zoom of 0.2 must
        // lie between 4 and 4.99 halfway through.
        game.SetCameraZoom(0.2f, 1f);
        world.Host.StepSeconds(0.5);
        float mid = game.mainCamera!.orthographicSize;
        Assert.InRange(mid, 0.8f * size, size - 0.01f);
        game.SetCameraZoom(-0.5f, 1f);
        // The second zoom drops what the first had reached and starts at the base size in the same
        // call. Otherwise its negative amount would widen from an already narrowed view.
        Assert.Equal(size, game.mainCamera.orthographicSize);
        world.Host.StepSeconds(0.9);
        Assert.True(game.mainCamera.orthographicSize > size);
        // Now 1.1 s into a one-second zoom, so the size must equal the base exactly, with no
        // remainder of the easing.
        world.Host.StepSeconds(0.2);
        Assert.Equal(size, game.mainCamera.orthographicSize);
    }

    /// <summary>
    /// Makes a short note and sets its links and height by hand, since the focus rules read the
    /// neighbours and the vertical gap between them. Pass notes in playing order: each call closes
    /// the chain with a null nextBox and hooks itself onto previous. The x that CreateNote chose is
    /// kept.
    /// </summary>
    static BoxBase Note(GameController game, bool player, float y, BoxBase? previous, string tag = "")
    {
        var box = game.CreateNote(10f, 0, 0f, 1f, 1.6f, player, 0, 0, true, tag);
        box.previousBox = previous;
        box.nextBox = null;
        if (previous is not null) previous.nextBox = box;
        box.transform.localPosition = new Vector3(box.transform.localPosition.x, y, 0);
        return box;
    }

    [Fact]
    public void TheFirstNoteAlwaysSwitchesToItsNextNotesSideAndEachNoteRunsTheRulesOnce()
    {
        var (world, h, r) = Stage();
        using var _w = world;
        var game = world.Game;
        // The last switch is set to this very moment and the next note is only 0.5 above, so both
        // limits would forbid a switch; a note without a previousBox ignores them.
        game.lastSingerFocusTime = Time.timeSinceLevelLoad;
        var first = Note(game, true, 0f, null);
        Note(game, false, 0.5f, first);
        game.UpdateSingerFocus(first);
        Assert.Same(r, game.focusedCharacter);
        Assert.True(game.singerFocusOnOpponent);
        Assert.True(first.isTriggerPerfect);
        // Putting the hero back by hand shows whether the second call does anything:
        // isTriggerPerfect is already set, so the rules are skipped and he stays.
        game.focusedCharacter = h;
        game.UpdateSingerFocus(first);
        Assert.Same(h, game.focusedCharacter);
    }

    [Theory]
    // The other side's next note far enough above, and MINTCF passed: switch ahead, at this note.
    [InlineData(2f, 5f, true)]
    // Less than MINDCF above: no early switch.
    [InlineData(2f, 0.5f, false)]
    // Within MINTCF of the last switch: nothing.
    [InlineData(0.5f, 5f, false)]
    public void AnEarlySwitchNeedsBothMINTCFAndMINDCF(float sinceLast, float gap, bool switched)
    {
        var (world, h, r) = Stage();
        using var _w = world;
        var game = world.Game;
        // Gives the level some age, so that backdating the last switch by up to 2 s still yields a
        // time after the level loaded.
        world.Host.StepSeconds(3);
        // An earlier note keeps the one under test from being the first, which would switch
        // regardless of time and distance.
        var before = Note(game, true, -1f, null);
        before.isTouched = true;
        var box = Note(game, true, 0f, before);
        box.isTouched = true;
        Note(game, false, gap, box);
        game.singerFocusOnOpponent = false;
        game.focusedCharacter = h;
        game.lastSingerFocusTime = Time.timeSinceLevelLoad - sinceLast;
        game.UpdateSingerFocus(box);
        Assert.Same(switched ? r : h, game.focusedCharacter);
    }

    [Fact]
    public void TheOtherSidesFirstNoteSwitchesOnArrivalAtMostOncePerMINTCF()
    {
        var (world, h, r) = Stage();
        using var _w = world;
        var game = world.Game;
        world.Host.StepSeconds(3);
        game.singerFocusOnOpponent = false;
        // Two seconds ago is past MINTCF, so the opponent's note may switch when it arrives. No
        // time is stepped afterwards, so the player's note that follows falls within the limit and
        // is refused.
        game.lastSingerFocusTime = Time.timeSinceLevelLoad - 2f;
        var a = Note(game, true, -1f, null);
        a.isTouched = true;
        var op = Note(game, false, 0f, a);
        game.UpdateSingerFocus(op);
        Assert.Same(r, game.focusedCharacter);
        var back = Note(game, true, 0.2f, op);
        back.isTouched = true;
        game.UpdateSingerFocus(back);
        // Alternating within MINTCF: only the first switched.
        Assert.Same(r, game.focusedCharacter);
    }

    [Fact]
    public void TwoUntouchedNotesInARowMuteTheVoiceUntilTheNextHit()
    {
        var (world, _, _) = Stage();
        using var _w = world;
        var game = world.Game;
        var a = Note(game, true, -1f, null);
        var b = Note(game, true, 0f, a);
        // Both notes are untouched, so judging the second one finds two in a row and silences the
        // voice. A later successful press brings it back to full volume.
        game.UpdateSingerFocus(b);
        Assert.Equal(0f, world.Player.voiceVolume);
        game.TruePressButton(false);
        Assert.Equal(1f, world.Player.voiceVolume);
    }

    [Fact]
    public void ATaggedNoteFocusesTheTaggedSingerOfTheTargetsSide()
    {
        var (world, _, _) = Stage();
        using var _w = world;
        var game = world.Game;
        var stage = game.mapData!;
        var guest = Singer("Guest", -3f, stage);
        guest.tag = "guest";
        stage.opPlayers.Add(guest);
        // The tag sits on the note being played, while the side comes from the next note. The
        // guest is therefore looked up among the opponents and preferred to the rival.
        var first = Note(game, true, 0f, null, "guest");
        Note(game, false, 5f, first);
        game.UpdateSingerFocus(first);
        Assert.Same(guest, game.focusedCharacter);
    }

    [Fact]
    public void AStageWhoseCompanionIsTheOpponentIdlesHerOnceAndRemoveTickUndoesAddTick()
    {
        var (world, h, r) = Stage();
        using var _w = world;
        var game = world.Game;
        var stage = game.mapData!;
        stage.companionPlayer = r;
        var music = game.musicController!;
        // Starts from a stage that is not registered, whatever the world has added before, so the
        // counts below come from these two calls.
        game.RemoveTick(stage);
        game.AddTick(stage);
        game.AddTick(stage);
        // Each singer is listed once despite two AddTick calls and although the rival is both
        // opponent and companion.
        Assert.Equal(2, music.BeatSingers.Count(s => s == h || s == r));
        Assert.Contains(stage.gameObject, music.listTick);
        game.RemoveTick(stage);
        Assert.DoesNotContain(music.BeatSingers, s => s == h || s == r);
        // The list took the stage's object once per AddTick.
        game.RemoveTick(stage);
        Assert.DoesNotContain(stage.gameObject, music.listTick);
    }

    [Fact]
    public void ASingerSwappedInMidSongJoinsTheBeatOnceWithoutAllocating()
    {
        var (world, h, r) = Stage();
        using var _w = world;
        var game = world.Game;
        var stage = game.mapData!;
        var music = game.musicController!;
        game.RemoveTick(stage);
        game.AddTick(stage);
        var guest = Singer("Guest", 0f, stage);
        // A first add and remove lets the list grow and the methods get compiled, so the measured
        // calls below can show zero bytes.
        music.AddBeatSinger(guest);
        music.RemoveBeatSinger(guest);
        long before = GC.GetAllocatedBytesForCurrentThread();
        music.AddBeatSinger(guest);
        music.AddBeatSinger(guest);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(music.BeatSingers, s => s == guest);
        // The guest goes to the end and the others keep their order; other singers in the list are
        // filtered out.
        Assert.Equal([h, r, guest], music.BeatSingers.Where(s => s == h || s == r || s == guest));
    }

    [Fact]
    public void TheLayoutScalesWithTheCameraSize()
    {
        var (world, _, _) = Stage();
        using var _w = world;
        var game = world.Game;
        var bottom = game.bottom1Transform!.localPosition;
        var scale = game.background!.transform.localScale;
        // The layout grows by new size over old, 6 / 4 = 1.5, applied to positions and to the
        // background's scale alike.
        game.ScaleLayoutToZoom(4f, 6f);
        Assert.Equal(bottom * 1.5f, game.bottom1Transform.localPosition);
        Assert.Equal(new Vector3(0, GameSettings.tapLineY * 1.5f, 0), game.tTapArea!.localPosition);
        Assert.Equal(scale * 1.5f, game.background.transform.localScale);
    }
}
