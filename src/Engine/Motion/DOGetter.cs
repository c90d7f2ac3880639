namespace BeatDuel.Engine;

/// <summary>Reads the current value of a tweened property.</summary>
public delegate T DOGetter<out T>();
