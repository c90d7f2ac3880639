namespace BeatDuel.Game.Music;

/// <summary>The metronome's beat event: called with the tempo, handlers in subscription order.</summary>
public delegate void TickEvent(int bpm);
