using System.Text.Json;

namespace BeatDuel.Engine.Assets;

public static partial class Resources
{
    /// <summary>How deep a prefetch follows templates and data files that name other templates and data files.</summary>
    internal const int MaxPrefetchDepth = 4;

    /// <summary>Files a prefetch reads for the paths they name: templates and data files.</summary>
    static readonly string[] namingExtensions = [".prefab", ".json"];

    internal readonly record struct PrefetchKey(Func<ResourceFile, object?> Decode, IResourceSource Source, string Path);

    // Decodes started ahead of their loads, taken by the first load of the same file. Filled and taken on
    // the main thread; only the decodes themselves run on workers.
    static readonly Dictionary<PrefetchKey, Task<object?>> prefetched = new();

    /// <summary>Decodes waiting for their load.</summary>
    public static int PrefetchedCount => prefetched.Count;

    /// <summary>True when every decode started ahead has finished (or none was started).</summary>
    public static bool PrefetchDone
    {
        get
        {
            foreach (var task in prefetched.Values)
                if (!task.IsCompleted) return false;
            return true;
        }
    }

    /// <summary>
    /// Starts decoding on workers, all at once, every picture the template or data file at
    /// <paramref name="path"/> names, and those named by the templates and data files it names in turn (a
    /// stage naming its singers' pose lists, which name their atlases): the loads that follow take them
    /// decoded instead of decoding one after another. What is already loaded is skipped. Main thread.
    /// </summary>
    /// <returns>The paths of the pictures named, loaded already or not, for a caller that readies them further.</returns>
    public static IReadOnlyList<string> Prefetch(string path)
    {
        var walk = new PrefetchWalk();
        if (ResourcePath.IsSafe(path)) walk.Consider(path);
        return walk.Pictures;
    }

    /// <summary>As <see cref="Prefetch(string)"/>, for a file already found (a pack's entry).</summary>
    public static IReadOnlyList<string> Prefetch(ResourceFile file)
    {
        var walk = new PrefetchWalk();
        walk.Scan(file);
        return walk.Pictures;
    }

    /// <summary>The asset loaded and kept for this type and path, if there is one; nothing is loaded.</summary>
    public static T? Loaded<T>(string path) where T : class => TryCached((typeof(T), path), out var hit) ? hit as T : null;

    /// <summary>
    /// As <see cref="Prefetch(string)"/>, for a template's text the caller has already read and is about to
    /// build; hand what it returns to <see cref="DropPrefetched(object?)"/> once the build is over.
    /// </summary>
    internal static object? PrefetchNamedIn(byte[] json)
    {
        var walk = new PrefetchWalk();
        walk.ScanText(json);
        return walk.Started.Count > 0 ? walk.Started : null;
    }

    /// <summary>Forgets the decodes one walk started that no load has taken: a built template asks for nothing more.</summary>
    internal static void DropPrefetched(object? started)
    {
        if (started is not List<PrefetchKey> keys) return;
        foreach (var key in keys) prefetched.Remove(key);
    }

    /// <summary>Forgets decodes no load took (the song they were for did not come): their pixels can go.</summary>
    public static void DropPrefetched() => prefetched.Clear();

    /// <summary>The decode a prefetch started for this file, taken out; null when there is none.</summary>
    static Task<object?>? TakePrefetched(LoaderEntry? entry, ResourceFile file)
    {
        if (entry?.Decode is not { } decode || prefetched.Count == 0) return null;
        var key = new PrefetchKey(decode, file.Source, file.Path);
        if (!prefetched.Remove(key, out var task)) return null;
        // The decode never throws; a fault is left to the loader, which decodes again and reports it.
        try { task.Wait(); } catch (AggregateException) { }
        return task;
    }

    sealed class PrefetchWalk
    {
        readonly HashSet<string> seen = new(StringComparer.Ordinal);
        public readonly List<string> Pictures = new();
        public readonly List<PrefetchKey> Started = new();
        int level;

        public void Consider(string path)
        {
            if (!seen.Add(path)) return;
            bool picture = false;
            foreach (var (type, entry) in loaders)
            {
                if (entry.Decode is not { } decode) continue;
                bool cached = AnyCached(path, entry.Extensions);
                var file = cached ? null : Locate(type, path, out _);
                if ((cached || file is not null) && !picture)
                {
                    picture = true;
                    Pictures.Add(path);
                }
                if (file is null) continue;
                var key = new PrefetchKey(decode, file.Source, file.Path);
                if (prefetched.ContainsKey(key)) continue;
                Started.Add(key);
                prefetched[key] = Task.Run(() =>
                {
                    file.Prefetch();
                    return decode(file);
                });
            }
            if (level >= MaxPrefetchDepth) return;
            foreach (var ext in namingExtensions)
            {
                // A file already loaded as anything brought what it names when it was loaded.
                if (AnyCached(path, [ext])) continue;
                if (FindFile(path + ext) is { } named) Scan(named);
            }
        }

        /// <summary>Reads a template or data file and considers every string in it that could be a path.</summary>
        public void Scan(ResourceFile file)
        {
            byte[] bytes;
            try { bytes = file.ReadAllBytes(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return; }
            ScanText(bytes);
        }

        public void ScanText(byte[] bytes)
        {
            var names = new List<string>();
            try
            {
                var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                while (reader.Read())
                    if (reader.TokenType == JsonTokenType.String && reader.ValueSpan.IndexOf((byte)'/') > 0 && reader.GetString() is { } s && ResourcePath.IsSafe(s))
                        names.Add(s);
            }
            // A broken file is its loader's to report; what was read before the fault is still worth having.
            catch (JsonException) { }
            level++;
            foreach (var name in names) Consider(name);
            level--;
        }

        static bool AnyCached(string path, string[] extensions)
        {
            foreach (var (type, entry) in loaders)
                if (Array.Exists(entry.Extensions, e => Array.IndexOf(extensions, e) >= 0) && IsHeld((type, path))) return true;
            return false;
        }

        static ResourceFile? FindFile(string path)
        {
            IResourceSource[] snapshot;
            lock (roots) snapshot = roots.ToArray();
            for (int r = snapshot.Length - 1; r >= 0; r--)
                if (snapshot[r].Exists(path)) return new ResourceFile(snapshot[r], path, TextMaxBytes);
            return null;
        }
    }

    /// <summary>The largest template or data file a prefetch reads for its names.</summary>
    const long TextMaxBytes = 16L * 1024 * 1024;
}
