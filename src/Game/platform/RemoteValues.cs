using BeatDuel.Game.Remote;
using System.Text.Json;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.Web;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// The remote values the analytics service serves: one JSON document of key → value texts, fetched once per
/// run from an http(s) address or a file. The source is the setting remoteValues.source (default: the file
/// "remote-values.json" in the data folder). The values become ready when the fetch succeeded and
/// remoteValues.readyDelay seconds have passed; a failed fetch leaves them never ready, so the game keeps its
/// cached values.
/// </summary>
public static class RemoteValues
{
    public const string DefaultFileName = "remote-values.json";
    public const double TimeoutSeconds = 15;
    public const long MaxDocumentBytes = 256 * 1024;

    enum State { Idle, Fetching, Fetched, Failed }

    static State state;
    static string source = "";
    static double readyAt;
    static WebRequest? request;
    static Task<string>? fileRead;
    static Dictionary<string, string> values = new(StringComparer.Ordinal);

    static RemoteValues() => EngineSystems.OnReset(Reset);

    /// <summary>True once the document is in and the ready delay has passed; tested on every read.</summary>
    public static bool IsReady
    {
        get
        {
            Advance();
            return state == State.Fetched && Time.realtimeSinceStartupAsDouble >= readyAt;
        }
    }

    /// <summary>True once a fetch was started (or found nothing to fetch) in this run.</summary>
    public static bool IsStarted => state != State.Idle;

    /// <summary>True when the fetch failed: the values will not become ready in this run.</summary>
    public static bool HasFailed { get { Advance(); return state == State.Failed; } }

    /// <summary>Starts the fetch from the configured source, once per run.</summary>
    public static void Start()
    {
        if (state != State.Idle) return;
        var section = RemoteServices.RemoteValuesSection;
        var configured = section.Text("source", "");
        var fallback = Path.Combine(Application.persistentDataPath, DefaultFileName);
        if (configured.Length == 0 && !File.Exists(fallback))
        {
            // Nothing configured and no file: an ordinary offline start, not a fault.
            state = State.Failed;
            Debug.Log($"Remote values: no {DefaultFileName} in the data folder; the cached values stay in use");
            return;
        }
        double delay = section.Number("readyDelay", 0);
        Start(configured.Length > 0 ? configured : fallback, double.IsFinite(delay) ? delay : 0);
    }

    /// <summary>Starts the fetch from <paramref name="from"/> (an http(s) address or a file path).</summary>
    public static void Start(string from, double readyDelaySeconds)
    {
        if (state != State.Idle) return;
        source = from;
        state = State.Fetching;
        readyAt = Time.realtimeSinceStartupAsDouble + Math.Max(0, readyDelaySeconds);
        if (ServiceAddress.IsPlainHttpAway(from))
        {
            Fail(ServiceAddress.RefusedReason);
            return;
        }
        if (from.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || from.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            request = WebRequest.Get(from);
            request.timeoutSeconds = TimeoutSeconds;
            request.maxResponseBytes = MaxDocumentBytes;
            request.SendWebRequest();
        }
        else
        {
            var path = from.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(from).LocalPath : from;
            fileRead = Task.Run(() => ReadFile(path));
        }
        Advance();
    }

    /// <summary>The value for <paramref name="key"/>, or <paramref name="defaultValue"/> when the document has none.</summary>
    public static string GetValue(string key, string defaultValue) => TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The value for <paramref name="key"/> once ready; false before that and for keys the document lacks.</summary>
    public static bool TryGetValue(string key, out string value)
    {
        value = "";
        return IsReady && values.TryGetValue(key, out value!);
    }

    static string ReadFile(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("no such file");
        if (info.Length > MaxDocumentBytes) throw new InvalidDataException($"larger than {MaxDocumentBytes} bytes");
        return File.ReadAllText(path);
    }

    static void Advance()
    {
        if (state != State.Fetching) return;
        if (request is not null)
        {
            if (!request.isDone) return;
            var r = request;
            request = null;
            if (r.result != WebRequest.Result.Success) Fail(r.error ?? r.result.ToString());
            else Take(r.responseHandler?.text ?? "");
            r.Dispose();
        }
        else if (fileRead is { IsCompleted: true } read)
        {
            fileRead = null;
            if (read.IsCompletedSuccessfully) Take(read.Result);
            else Fail(read.Exception?.GetBaseException().Message ?? "read failed");
        }
    }

    static void Take(string text)
    {
        var parsed = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { Fail("the document is not a JSON object"); return; }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                // Texts as they are; a number or a flag written bare is taken as its JSON text.
                parsed[entry.Name] = entry.Value.ValueKind switch
                {
                    JsonValueKind.String => entry.Value.GetString()!,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => entry.Value.GetRawText(),
                    _ => "",
                };
            }
        }
        catch (JsonException) { Fail("the document is not valid JSON"); return; }
        values = parsed;
        state = State.Fetched;
        Debug.Log($"Remote values: {parsed.Count} keys from {source}");
    }

    static void Fail(string why)
    {
        state = State.Failed;
        Debug.LogWarning($"Remote values from {source} are not available ({why}); the cached values stay in use");
    }

    static void Reset()
    {
        request?.Dispose();
        request = null;
        fileRead = null;
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        state = State.Idle;
        source = "";
        readyAt = 0;
    }
}
