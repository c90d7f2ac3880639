namespace BeatDuel.Engine.Motion;

/// <summary>How a looping tween begins its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Cycles go forward and backward in turn.</summary>
    Yoyo,
    /// <summary>Each cycle continues from where the last ended, adding the change again.</summary>
    Incremental,
}
