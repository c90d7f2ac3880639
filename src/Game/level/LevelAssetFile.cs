using BeatDuel.Engine.Assets;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Level;

/// <summary>Reads a level asset's text file for its parser; a read error is logged and loads as nothing.</summary>
internal static class LevelAssetFile
{
    public static T? Load<T>(ResourceFile file, string kind, Func<string, string, T?> parse) where T : class
    {
        string text;
        try { text = System.Text.Encoding.UTF8.GetString(file.ReadAllBytes()); }
        catch (IOException e)
        {
            Debug.LogError($"{kind} '{file.Path}': cannot read: {e.Message}");
            return null;
        }
        return parse(text, file.Path);
    }
}
