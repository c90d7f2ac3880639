using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.State;

/// <summary>
/// Song ids end up in file names, resource paths and stored keys; one that could climb out of its folder
/// or split a key is refused wherever it is used.
/// </summary>
public static class SongIds
{
    public static bool IsSafe(string? id) =>
        !string.IsNullOrEmpty(id) && id.IndexOfAny(['/', '\\', ':', '\0']) < 0 && !id.Contains("..", StringComparison.Ordinal);

    /// <summary>True for a safe id; logs the refusal otherwise.</summary>
    public static bool Check(string? id, string use)
    {
        if (IsSafe(id)) return true;
        Debug.LogWarning($"Refused song id '{id}' for {use}: ids may not hold path separators or \"..\"");
        return false;
    }
}
