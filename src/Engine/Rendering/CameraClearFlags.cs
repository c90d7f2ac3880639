/*
 * Lists the values for Camera.clearFlags, numbered from 0 in order.
 */
namespace BeatDuel.Engine;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}
