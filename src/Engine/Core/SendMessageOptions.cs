/*
 * Names two choices about receivers; RequireReceiver is zero, hence the default.
 */
namespace BeatDuel.Engine.Core;

public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}
