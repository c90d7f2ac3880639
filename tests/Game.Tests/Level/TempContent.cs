/*
 * Makes a uniquely named temporary folder and writes files under it, creating missing subfolders.
 * Paths must be relative. Dispose deletes the whole tree and tolerates an IOException, so cleanup
 * doesn't fail a test.
 */
namespace BeatDuel.Game.Tests.Level;

/// <summary>A throw-away content folder for templates a test writes itself.</summary>
internal sealed class TempContent : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("beatduel-level-").FullName;

    public string Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
