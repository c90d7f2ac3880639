namespace BeatDuel.Engine.Motion;

/// <summary>A tween's start, update, completion or kill handler.</summary>
public delegate void TweenCallback();

/// <summary>A handler that receives a value (virtual tweens).</summary>
public delegate void TweenCallback<in T>(T value);
