/*
 * Drives the story dialogue of a whole game world through the host's input, so the path from a
 * click or key to the box is tested as well as the box itself. Tap sends one input of the chosen
 * kind and steps the frames in which it takes effect; the tests then read the box's line, text and
 * visibility.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Tests.Gameplay;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>The story dialogue driven as a player drives it: presses and releases through the event system, or keys.</summary>
public class DialogueTapTests
{
    /// <summary>The middle of a screen element, in screen pixels.</summary>
    internal static Vector2 Middle(Component c)
    {
        var corners = new Vector3[4];
        ((RectTransform)c.transform).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre.
        return new Vector2((corners[0].x + corners[2].x) / 2, (corners[0].y + corners[2].y) / 2);
    }

    /// <summary>
    /// The key cases ignore the target's position. A name that matches no case sends nothing and
    /// only steps the frames.
    /// </summary>
    internal static void Tap(EngineHost host, Component target, string how)
    {
        var at = Middle(target);
        switch (how)
        {
            case "click": host.Input.Click(at.x, at.y); break;
            case "instant click": host.Input.ClickWithinFrame(at.x, at.y); break;
            case "Return": host.Input.KeyPress(KeyCode.Return); break;
            case "space": host.Input.KeyPress(KeyCode.Space); break;
        }
        host.StepFrames(2);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("instant click")]
    [InlineData("Return")]
    [InlineData("space")]
    public void AStoryDialogueFinishesALineThenAdvancesThenClosesOnTapsOfItsBoxOrKeys(string how)
    {
        using var world = new GameWorld();
        world.Host.StepFrames(2);
        var box = world.Game.storyDialog!;
        box.dialogTextAsset = new TextAsset(":hero:First line here\n:rival:Second line here");
        int closed = 0;
        box.Load("", () => closed++);
        world.Host.Step();
        Assert.Equal(0, box.lineIndex);
        // The line must still be typing here, or the first tap below would advance instead of
        // finishing it.
        Assert.NotEqual("First line here", box.dialogText!.text);

        Tap(world.Host, box, how);
        Assert.Equal((0, "First line here"), (box.lineIndex, box.dialogText.text));
        Tap(world.Host, box, how);
        Assert.Equal(1, box.lineIndex);
        Assert.Equal(0, closed);
        // On the last line a tap closes the box, typing or not.
        Tap(world.Host, box, how);
        Assert.Equal(1, closed);
        Assert.False(box.gameObject.activeSelf);
    }

    [Fact]
    public void ATapBesideTheBoxDoesNotAdvanceIt()
    {
        using var world = new GameWorld();
        world.Host.StepFrames(2);
        var box = world.Game.storyDialog!;
        box.dialogTextAsset = new TextAsset(":hero:A line\n:rival:Another line");
        box.Load("", null);
        world.Host.StepSeconds(1);
        var at = Middle(box);
        // Keeps the box's x and moves only y, to 20 pixels short of the screen height, away from
        // the box.
        world.Host.Input.Click(at.x, Screen.height - 20);
        world.Host.StepFrames(2);
        Assert.Equal(0, box.lineIndex);
        Assert.True(box.gameObject.activeSelf);
    }
}
