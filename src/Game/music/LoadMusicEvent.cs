namespace BeatDuel.Game.Music;

/// <summary>A music player's load event: no arguments.</summary>
public delegate void LoadMusicEvent();
