namespace BeatDuel.Game.Analysis;

/// <summary>A note-like attack found in the audio: when it starts, how long it rings, how hard it hits (0..1].</summary>
public readonly record struct Onset(float timestamp, float length, float strength);
