namespace BeatDuel.Bench;

/// <summary>Thrown by a mode that measured what it is for and found a goal missed: the run fails, naming the shortfall.</summary>
public sealed class GoalMissed(string shortfall) : Exception(shortfall);
