/*
 * Stores each line's type and message in one list and drops the stack trace. Writing, clearing and
 * copying lock that list, and the queries all read through Entries.
 */
namespace BeatDuel.Engine.Logging;

/// <summary>Keeps every line so tests can assert the exact texts.</summary>
public sealed class CapturingLogSink : ILogSink
{
    public readonly record struct Entry(LogType Type, string Message);

    readonly List<Entry> entries = new();

    /// <summary>
    /// Returns a copy, so a caller can enumerate it while another thread goes on logging.
    /// </summary>
    public IReadOnlyList<Entry> Entries { get { lock (entries) return entries.ToArray(); } }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    /// <summary>
    /// Assert entries are left out; only Error and Exception count here.
    /// </summary>
    public IEnumerable<string> Errors => Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message);

    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public bool ContainsFragment(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogType type, string message, string? stackTrace) { lock (entries) entries.Add(new Entry(type, message)); }

    public void Clear() { lock (entries) entries.Clear(); }
}
