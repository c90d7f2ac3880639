using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Animations;

/// <summary>
/// A named hook called at a time of a clip on the animated object, with at most one argument. The name must
/// be registered in <see cref="MessageRegistry"/> by a component on that object; others are logged and skipped.
/// </summary>
public sealed class AnimationEvent
{
    int intValue;
    float floatValue;
    string stringValue = "";
    EngineObject? objectValue;
    object? boxed;

    public float time;
    public string functionName = "";
    public AnimationEventArgument argument;

    public int intParameter { get => intValue; set { intValue = value; boxed = null; argument = AnimationEventArgument.Int; } }
    public float floatParameter { get => floatValue; set { floatValue = value; boxed = null; argument = AnimationEventArgument.Float; } }
    public string stringParameter { get => stringValue; set { stringValue = value ?? ""; argument = AnimationEventArgument.String; } }
    public EngineObject? objectReferenceParameter { get => objectValue; set { objectValue = value; argument = AnimationEventArgument.Object; } }

    /// <summary>The argument the hook receives (boxed once per call, only when an event fires).</summary>
    public object? Argument => argument switch
    {
        AnimationEventArgument.Int => boxed ??= intValue,
        AnimationEventArgument.Float => boxed ??= floatValue,
        AnimationEventArgument.String => stringValue,
        AnimationEventArgument.Object => objectValue,
        _ => null,
    };
}
