namespace BeatDuel.Engine.Animations;

/// <summary>How a property curve moves between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line from key to key.</summary>
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
