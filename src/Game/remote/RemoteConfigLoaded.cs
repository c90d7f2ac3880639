namespace BeatDuel.Game.Remote;

/// <summary>Raised after each load of the remote values into the settings.</summary>
public delegate void RemoteConfigLoaded();
