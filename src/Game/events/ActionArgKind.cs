namespace BeatDuel.Game.Events;

/// <summary>The kind of the one fixed argument of a bound call.</summary>
public enum ActionArgKind
{
    None,
    Int,
    Float,
    String,
    Bool,
    Object,
    AudioClip,
    AnimatorController,
    NoteMapping,
}
