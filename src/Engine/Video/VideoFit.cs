namespace BeatDuel.Engine.Video;

/// <summary>How a video drawn through a camera is fitted to the camera's view.</summary>
public enum VideoFit
{
    /// <summary>One video pixel per screen pixel.</summary>
    NoScaling,
    FitVertically,
    FitHorizontally,
    /// <summary>Whole video visible, bars where the shapes differ.</summary>
    FitInside,
    /// <summary>View covered, the video cut where the shapes differ.</summary>
    FitOutside,
    Stretch,
}
