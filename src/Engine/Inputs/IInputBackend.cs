namespace BeatDuel.Engine.Inputs;

/// <summary>Whatever feeds keys, mouse and touches: the window, or <see cref="HeadlessInput"/> in tests.</summary>
public interface IInputBackend
{
    /// <summary>Writes the current device state into <paramref name="feed"/>; called once at the start of each frame.</summary>
    void Poll(InputFeed feed);
}
