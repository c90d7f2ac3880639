namespace BeatDuel.Game.Menus;

/// <summary>Stand-in for the story week panel: the stage preload only asks whether one is on screen.</summary>
public class WeekSelect : ScriptBehaviour
{
    public static WeekSelect? ins;

    static WeekSelect() => EngineSystems.OnReset(() => ins = null);

    protected override void Awake() => ins = this;
}
