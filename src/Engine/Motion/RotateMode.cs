namespace BeatDuel.Engine.Motion;

/// <summary>How a rotation tween reads its end value (rotation is about Z only).</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end angle, never more than 180 degrees.</summary>
    Fast,
    /// <summary>Exactly from the start angle to the end angle, whole turns included.</summary>
    FastBeyond360,
    /// <summary>The end value is an amount added to the start rotation.</summary>
    WorldAxisAdd,
    /// <summary>The end value is an amount added about the object's own axis.</summary>
    LocalAxisAdd,
}
