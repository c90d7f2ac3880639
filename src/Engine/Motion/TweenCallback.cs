namespace BeatDuel.Engine.Motion;

/// <summary>A tween's start, update, completion or kill handler.</summary>
public delegate void TweenCallback();
