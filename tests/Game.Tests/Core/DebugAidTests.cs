/*
 * Exercises the debug commands that DebugList registers and the overlay that lets a player type
 * them. The usual path is to create a host, enable DebugConsole, add a DebugList and step one
 * frame, after which DebugConsole.Run can find kc and sc. Results are read from static game state:
 * GameController.notDie for kc, and the current LevelController or the stage's singers for sc.
 * Objects that a command acts on are set up before the step.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Core;

public class DebugAidTests
{
    /// <summary>
    /// Enable must come before the frame in which DebugList starts; the test without the flag shows
    /// that no commands are registered otherwise. The caller owns the host and disposes it.
    /// </summary>
    static EngineHost DebugHost()
    {
        var host = new EngineHost();
        DebugConsole.Enable();
        return host;
    }

    [Theory]
    [InlineData("kc 0", true)]
    [InlineData("kc 1", true)]
    [InlineData("kc -1", false)]
    public void NoDamageIsOnForZeroAndAbove(string line, bool notDie)
    {
        using var host = DebugHost();
        new GameObject("Debug").AddComponent<DebugList>();
        host.Step();
        // Starting from the opposite value proves that the command wrote the flag. Run returns
        // true for kc -1 too, since switching the protection off is a valid use.
        GameController.notDie = !notDie;
        Assert.True(DebugConsole.Run(line));
        Assert.Equal(notDie, GameController.notDie);
    }

    [Fact]
    public void SwapOutsideASongOnlyFlipsTheFlag()
    {
        using var host = DebugHost();
        // No GameController exists here, so sc has only the level's flag to change, and running it
        // twice brings the flag back.
        var level = LevelController.ins = new LevelController();
        new GameObject("Debug").AddComponent<DebugList>();
        host.Step();
        Assert.True(DebugConsole.Run("sc"));
        Assert.True(level.isSwapCharacter);
        Assert.True(DebugConsole.Run("sc"));
        Assert.False(level.isSwapCharacter);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void SwapInASongSwapsTheStageSingers()
    {
        using var host = DebugHost();
        LevelController.ins = new LevelController();
        var go = new GameObject("Song");
        var game = go.AddComponent<GameController>();
        game.mapData = go.AddComponent<MapData>();
        var hero = new GameObject("Hero").AddComponent<Character>();
        var rival = new GameObject("Rival").AddComponent<Character>();
        game.mapData.myPlayer = hero;
        game.mapData.opPlayer = rival;
        // GameStatic holds the reference to the running game, which makes this the in-song case,
        // unlike the test above.
        go.AddComponent<GameStatic>().gameController = game;
        new GameObject("Debug").AddComponent<DebugList>();
        host.Step();
        DebugConsole.Run("sc");
        Assert.Same(rival, game.mapData.myPlayer);
        Assert.Same(hero, game.mapData.opPlayer);
    }

    [Fact]
    public void TheStartHidesTestObjectsAndEmptyListsStillRegister()
    {
        using var host = DebugHost();
        var testObject = new GameObject("TestOnly");
        var list = new GameObject("Debug").AddComponent<DebugList>();
        // The null entry checks that a gap in the list neither stops the start nor keeps the
        // commands from being registered.
        list.listTestGameObject = [testObject, null];
        host.Step();
        Assert.False(testObject.activeSelf);
        // The names are sorted before comparison, so the order of registration does not matter.
        Assert.Equal(["kc", "sc"], DebugConsole.CommandNames.Order());
    }

    /// <summary>
    /// The cases are a missing argument, an argument that is no number, an unknown command and a
    /// blank line. Run answers false for each and must leave the flag as it was.
    /// </summary>
    [Theory]
    [InlineData("kc")]
    [InlineData("kc x")]
    [InlineData("nope 1")]
    [InlineData("")]
    public void BadLinesAreReportedAndRunNothing(string line)
    {
        using var host = DebugHost();
        new GameObject("Debug").AddComponent<DebugList>();
        host.Step();
        Assert.False(DebugConsole.Run(line));
        Assert.False(GameController.notDie);
    }

    [Fact]
    public void WithoutTheDebugFlagThereAreNoCommands()
    {
        using var host = new EngineHost();
        new GameObject("Debug").AddComponent<DebugList>();
        host.Step();
        Assert.Empty(DebugConsole.CommandNames);
        Assert.False(DebugConsole.Run("kc 1"));
        Assert.False(GameController.notDie);
    }

    [Fact]
    public void TheOverlayOpensWithItsKeyAndRunsTypedCommands()
    {
        using var host = DebugHost();
        new GameObject("Debug").AddComponent<DebugList>();
        var overlay = DebugConsoleOverlay.Create();
        host.Step();
        Assert.False(overlay.IsOpen);

        // The key goes down before the step so that this frame sees the press, and is released
        // afterwards so that it is not still held when the command is typed.
        host.Input.KeyDown(KeyCode.BackQuote);
        host.Step();
        host.Input.KeyUp(KeyCode.BackQuote);
        Assert.True(overlay.IsOpen);
        // The newline submits the line; the text and the submission are both handled in the one
        // step that follows.
        host.Input.Type("kc 1\n");
        host.Step();
        Assert.True(GameController.notDie);
        Assert.Contains("kc (Khong chet) done", DebugConsole.Output);
    }
}
