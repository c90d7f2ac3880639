/*
 * Names the canvas modes; EventCamera yields a camera only for WorldSpace.
 */
namespace BeatDuel.Engine.UI;

public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
