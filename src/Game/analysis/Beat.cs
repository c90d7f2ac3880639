namespace BeatDuel.Game.Analysis;

/// <summary>One beat of the song's pulse and the tempo it belongs to.</summary>
public readonly record struct Beat(float timestamp, float bpm);
