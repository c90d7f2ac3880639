using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Animations;

/// <summary>An object value (a sprite frame) from a time on.</summary>
public readonly struct ObjectKeyframe(float time, EngineObject? value)
{
    public readonly float time = time;
    public readonly EngineObject? value = value;
}
