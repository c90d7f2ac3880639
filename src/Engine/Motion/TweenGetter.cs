namespace BeatDuel.Engine.Motion;

/// <summary>Reads the current value of a tweened property.</summary>
public delegate T TweenGetter<out T>();
