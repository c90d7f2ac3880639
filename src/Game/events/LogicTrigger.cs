namespace BeatDuel.Game.Events;

/// <summary>Turns a trigger, and its own start, disable and destroy moments, into action lists.</summary>
public class LogicTrigger : DoTrigger
{
    public ActionList? OnTrigger;
    public ActionList? OnStart;
    public ActionList? OnDisableEvent;
    public ActionList? OnDestroyEvent;

    public override void Trigger() => OnTrigger?.Invoke();

    protected override void Start() => OnStart?.Invoke();

    protected override void OnDisable() => OnDisableEvent?.Invoke();

    protected override void OnDestroy() => OnDestroyEvent?.Invoke();
}
