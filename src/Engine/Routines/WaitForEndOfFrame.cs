namespace BeatDuel.Engine.Routines;

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame;
