namespace BeatDuel.Bench;

/// <summary>Thrown by a mode that cannot measure what it is for (no content, a song that never starts): the run fails with the reason.</summary>
public sealed class ModeCannotRun(string reason) : Exception(reason);
