namespace BeatDuel.Engine.Routines;

/// <summary>Resumes right after the next fixed-rate step.</summary>
public sealed class WaitForFixedUpdate;
