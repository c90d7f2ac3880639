/*
 * Checks the action lists that stage data attaches to events. Each call names a target, a
 * component, an operation and one kind of argument, and it runs only if a fixed table allows that
 * combination. A call that is refused or throws is logged, and the list goes on with the next. The
 * tests invoke lists directly on a recording target, and once by loading a stage from JSON and
 * raising the event that it listens for.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Templates;
using BeatDuel.Game.Events;
using Xunit;

namespace BeatDuel.Game.Tests.Events;

public class ActionListTests
{
    /// <summary>
    /// The throwing call leaves no entry of its own, so the target holds just the calls before and
    /// after it, while the exception's text ends up in the log.
    /// </summary>
    [Fact]
    public void CallsRunInOrderAndAFailingOneDoesNotStopTheRest()
    {
        using var w = new EventWorld();
        w.Calls(w.Call("Count", ActionArgKind.Int, 1), w.Call("Throw"), w.Call("Hit")).Invoke();
        Assert.Equal(["Count 1", "Hit"], w.Target.calls);
        Assert.Contains(w.Host.Log.Errors, e => e.Contains("broken call", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names must match the table exactly, so "hit" is refused where "Hit" is allowed. The argument
    /// kind has to match too. The last entry is in the table but fails later, because the target
    /// lacks the component.
    /// </summary>
    public static TheoryData<string, string, ActionArgKind, bool, string> RefusedCalls => new()
    {
        // component, operation, kind, target present, what the log says
        { "Counter", "Explode", ActionArgKind.None, true, "Action Counter.Explode is not an allowed operation; skipped" },
        { "Counter", "hit", ActionArgKind.None, true, "Action Counter.hit is not an allowed operation; skipped" },
        { "System.IO.File", "Delete", ActionArgKind.String, true, "Action System.IO.File.Delete is not an allowed operation; skipped" },
        { "Counter", "Count", ActionArgKind.String, true, "Action Counter.Count takes Int, not String; skipped" },
        { "Counter", "Hit", ActionArgKind.Int, true, "Action Counter.Hit takes None, not Int; skipped" },
        { "Counter", "Hit", ActionArgKind.None, false, "Action Counter.Hit has no target object; skipped" },
        { "AnimationTool", "LockFocusCharacter", ActionArgKind.None, true, "Action AnimationTool.LockFocusCharacter: Target has no AnimationTool; skipped" },
    };

    [Theory]
    [MemberData(nameof(RefusedCalls))]
    public void ACallOutsideTheTableOrOfTheWrongKindIsLoggedAndSkipped(string component, string operation, ActionArgKind kind, bool withTarget, string line)
    {
        using var w = new EventWorld();
        var refused = new ActionCall { target = withTarget ? w.Target.gameObject : null, component = component, operation = operation, argument = kind };
        // The allowed call comes second to show that a refused one is skipped without ending the
        // list.
        w.Calls(refused, w.Call("Hit")).Invoke();
        Assert.Equal(["Hit"], w.Target.calls);
        Assert.True(w.Host.Log.Contains(line), string.Join("\n", w.Host.Log.Messages));
    }

    /// <summary>
    /// The "Sign" reference in the data must lead to the child of the instantiated stage, not of
    /// the template, since the check looks at the copy.
    /// </summary>
    [Fact]
    public void AStageListenerWithItsActionsLoadsFromData()
    {
        using var w = new EventWorld();
        var template = TemplateLoader.Build("""
            { "name": "Stage", "components": [
                { "type": "DataEventHandler", "listNoteEvents": [
                  { "eventType": "DATA_MUSIC_TRIGGER", "noteID": -1, "noteTag": "Show-Sign-", "playerSection": true,
                    "onTrigger": { "calls": [
                      { "target": { "ref": "Sign" }, "component": "GameObject", "operation": "SetActive", "argument": "Bool", "boolValue": true }
                    ] } } ] } ],
              "children": [ { "name": "Sign", "active": false } ] }
            """, "test stage");
        Assert.NotNull(template);
        var stage = EngineObject.Instantiate(template!);
        stage.SetActive(true);
        var track = stage.GetComponent<DataEventHandler>()!;
        // The stage's listeners take effect only once they are handed to the event bus, so this
        // has to come before the raise.
        w.Bus!.AppendNoteEventListener(track.listNoteEvents);
        // The type, id, tag and section are the same four values as in the listener's entry; the
        // action then switches on the sign, which starts inactive.
        Assert.True(Rym.EventHandler.Raise(Rym.GameEventType.DATA_MUSIC_TRIGGER, -1, "Show-Sign-", true));
        Assert.True(stage.transform.Find("Sign")!.gameObject.activeSelf);
    }
}
