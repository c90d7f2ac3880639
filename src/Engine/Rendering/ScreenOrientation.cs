/*
 * Orientation values for Screen, which derives Portrait or LandscapeLeft when not mobile.
 */
namespace BeatDuel.Engine.Rendering;

public enum ScreenOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
