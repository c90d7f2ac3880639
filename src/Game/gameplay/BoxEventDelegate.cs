namespace BeatDuel.Game.Gameplay;

/// <summary>A listener of a note event; the note is null for a miss.</summary>
public delegate void BoxEventDelegate(BoxBase? box);
