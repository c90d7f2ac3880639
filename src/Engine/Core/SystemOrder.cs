namespace BeatDuel.Engine.Core;

/// <summary>
/// Where each engine system runs within its <see cref="FramePhase"/>, lowest first. All of them are here so
/// the order is read in one place; systems of one phase have distinct numbers.
/// </summary>
public static class SystemOrder
{
    /// <summary>Input: devices, then the UI and world pointers, so everything after sees this frame's presses.</summary>
    public const int Devices = -30;
    /// <summary>Input: the audio playhead, so scripts read the song time of this frame.</summary>
    public const int AudioClock = -20;
    /// <summary>Input: finished web replies, whose routines then resume this frame.</summary>
    public const int WebReplies = -10;

    /// <summary>FixedStep: fixed tweens move things before contacts are checked.</summary>
    public const int FixedTweens = -10;
    /// <summary>FixedStep: trigger contacts (the default slot).</summary>
    public const int Contacts = 0;

    /// <summary>Tweens: tweens, then graphic cross-fades.</summary>
    public const int Tweens = -20;
    public const int GraphicFades = -10;

    /// <summary>Animation: animators and clips, then video players.</summary>
    public const int Animators = -20;
    public const int Video = -10;

    /// <summary>EndOfFrame: async resource loads finish before deferred pack mounts change the roots.</summary>
    public const int ResourceLoads = -20;
    public const int PackChanges = -10;
}
