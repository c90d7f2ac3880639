namespace BeatDuel.Engine;

public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}
