namespace BeatDuel.Engine.Core;

/// <summary>Whether a sent message with no handler on the object is an error.</summary>
public enum MessageReceiver
{
    Required,
    Optional,
}
