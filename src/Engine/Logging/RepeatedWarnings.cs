namespace BeatDuel.Engine.Logging;

/// <summary>
/// Warnings of one read (a chart, a template …): each kind is logged the first few times, then only counted,
/// and <see cref="Flush"/> logs once how many of each kind went unshown. A broken file of a million entries
/// then writes a handful of lines, not a million.
/// </summary>
public sealed class RepeatedWarnings(string source, int shownPerKind = 3)
{
    readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    readonly List<string> order = new();

    /// <summary>Warnings of every kind so far, shown or not.</summary>
    public int Total { get; private set; }

    /// <summary>Logs <paramref name="message"/> unless <paramref name="kind"/> has been logged <c>shownPerKind</c> times already.</summary>
    public void Warn(string kind, string message)
    {
        Total++;
        counts.TryGetValue(kind, out int n);
        if (n == 0) order.Add(kind);
        counts[kind] = n + 1;
        if (n < shownPerKind) Debug.LogWarning(message);
    }

    /// <summary>Logs the count of each kind that went past its shown lines, then starts over.</summary>
    public void Flush()
    {
        foreach (var kind in order)
        {
            int n = counts[kind];
            if (n > shownPerKind) Debug.LogWarning($"{source}: {n - shownPerKind} more warnings of \"{kind}\" not shown ({n} in all)");
        }
        counts.Clear();
        order.Clear();
        Total = 0;
    }
}
