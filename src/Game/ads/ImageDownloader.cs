namespace BeatDuel.Game.Ads;

/// <summary>
/// Stand-in for the image downloader's file functions until cross-promotion lands: files in the persistent
/// data folder by relative name. A name that is rooted, holds a backslash or a ".." part is refused.
/// </summary>
public static class ImageDownloader
{
    public static bool isFileExist(string fileName) => FullPath(fileName) is { } path && File.Exists(path);

    /// <summary>The whole text of the file; on any error the error is logged and the text is empty.</summary>
    public static string loadText(string fileName)
    {
        var path = FullPath(fileName);
        if (path is null) return "";
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(e.Message);
            return "";
        }
    }

    static string? FullPath(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName.Contains('\\') || fileName.Contains('\0') || Path.IsPathRooted(fileName)
            || Array.Exists(fileName.Split('/'), part => part is ".." or "."))
        {
            Debug.LogWarning($"Refused data file name '{fileName}'");
            return null;
        }
        return Path.Combine(Application.persistentDataPath, fileName);
    }
}
