using System.Formats.Nrbf;
using System.Text;
using BeatDuel.Engine.App;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.State;

/// <summary>
/// Keeps lists of texts in files of the data folder, one list per file, in the published binary
/// serialisation format. Reading goes through a decoder that only walks records and never builds arbitrary
/// types, and only a list of texts is accepted: a hostile or damaged file is logged, read as an empty list
/// and left in place for inspection.
/// </summary>
public sealed class BinaryFileStore
{
    /// <summary>Files above this size are not read, so a declared size cannot make us allocate without bound.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    const string ListTypeName =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    static readonly Lazy<BinaryFileStore> instance = new(() => new BinaryFileStore());

    BinaryFileStore() { }

    public static BinaryFileStore Instance => instance.Value;

    /// <summary>The file of a name: "gamedata.dat" when none is given; null (logged) for a name that could leave the folder.</summary>
    public static string? PathOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) name = "gamedata";
        if (!SongIds.IsSafe(name))
        {
            Debug.LogError($"BinaryFileStore: refused file name '{name}'");
            return null;
        }
        return Path.Combine(Application.persistentDataPath, name + ".dat");
    }

    public T? Load<T>(string? name = null) where T : class
    {
        var path = PathOf(name);
        if (path is null || !File.Exists(path)) return null;
        if (!typeof(T).IsAssignableFrom(typeof(List<string>))) return null;
        FileStream file;
        try { file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"BinaryFileStore: could not open {path}: {e.Message}");
            return null;
        }
        List<string> list;
        using (file)
        {
            try
            {
                if (file.Length > MaxFileBytes) throw new InvalidDataException($"the file is {file.Length} bytes long");
                list = Decode(file);
            }
            catch (Exception e)
            {
                // The decoder reports damaged input through many exception types; every one means a bad file.
                Debug.LogError($"BinaryFileStore: {path} is not a stored list of texts ({e.GetType().Name}: {e.Message}); the file is kept");
                list = new List<string>();
            }
        }
        return list as T;
    }

    /// <summary>
    /// Stores a list of texts under the name; anything else cannot be stored and is refused. The list goes to
    /// a temp file of its own that is then renamed over the old one, so a kill mid-write leaves the old list
    /// whole. A write that fails (a full disk) is logged, keeps the old list and returns false.
    /// </summary>
    public bool Save<T>(T value, string? name = null)
    {
        if (value is not List<string> list) throw new NotSupportedException($"BinaryFileStore only stores lists of texts, not {typeof(T).Name}");
        var path = PathOf(name) ?? throw new ArgumentException($"refused file name '{name}'", nameof(name));
        var bytes = Encode(list);
        string tmp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"BinaryFileStore: could not save {path} ({e.Message}); the stored list is kept");
            try { File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    static List<string> Decode(Stream stream)
    {
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord record || !record.TypeNameMatches(typeof(List<string>)))
            throw new InvalidDataException($"the stored object is a {root.TypeName.FullName}");
        int size = record.GetInt32("_size");
        var items = record.GetArrayRecord("_items") as SZArrayRecord<string>;
        var values = items?.GetArray() ?? [];
        if (size < 0 || size > values.Length) throw new InvalidDataException($"the list claims {size} of {values.Length} items");
        var list = new List<string>(size);
        for (int i = 0; i < size; i++) list.Add(values[i] ?? "");
        return list;
    }

    /// <summary>The list as one object graph: header, the list class, its string array, end.</summary>
    internal static byte[] Encode(List<string> list)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            w.Write((byte)4); w.Write(1); w.Write(ListTypeName);
            w.Write(3); w.Write("_items"); w.Write("_size"); w.Write("_version");
            w.Write((byte)6); w.Write((byte)0); w.Write((byte)0);
            w.Write((byte)8); w.Write((byte)8);
            w.Write((byte)9); w.Write(2); w.Write(list.Count); w.Write(0);
            w.Write((byte)17); w.Write(2); w.Write(list.Count);
            int id = 3;
            foreach (var item in list)
            {
                if (item is null) { w.Write((byte)10); continue; }
                w.Write((byte)6); w.Write(id++); w.Write(item);
            }
            w.Write((byte)11);
        }
        return buffer.ToArray();
    }
}
