/*
 * Load states of an AudioClip, whose int field starts at zero, Unloaded.
 */
namespace BeatDuel.Engine;

public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}
