using BeatDuel.Game.Events;

namespace Rym;

/// <summary>A listener record of scene or stage data: the event it answers and what it runs.</summary>
public class EventItem
{
    public GameEventType eventType;
    public ActionList onTrigger = new();
    /// <summary>Above 0: the actions run that many seconds of game time after the event; otherwise at once.</summary>
    public float delayTime;
}
