namespace BeatDuel.Game.Music;

/// <summary>The song clock's beat event: called with the song's current tempo.</summary>
public delegate void BPMTickEvent(int bpm);
