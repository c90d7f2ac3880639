namespace BeatDuel.Engine.Motion;

/// <summary>A handler that receives a value (virtual tweens).</summary>
public delegate void TweenCallback<in T>(T value);
