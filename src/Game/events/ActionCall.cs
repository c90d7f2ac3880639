using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Level;

namespace BeatDuel.Game.Events;

/// <summary>
/// One bound call of an action list: an allowed operation of a component on the target object, with at
/// most one fixed argument. Which operations exist is decided by <see cref="ActionRegistry"/>, never by data.
/// </summary>
public class ActionCall
{
    public GameObject? target;
    /// <summary>The registered name of the component type ("GameObject" for the object itself).</summary>
    public string component = "";
    public string operation = "";
    public ActionArgKind argument;
    public int intValue;
    public float floatValue;
    public string stringValue = "";
    public bool boolValue;
    public GameObject? objectValue;
    public AudioClip? clipValue;
    public AnimatorControllerBase? controllerValue;
    public NoteMappingData? mappingValue;

    public override string ToString() => component + "." + operation;
}
