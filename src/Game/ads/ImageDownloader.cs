namespace BeatDuel.Game.Ads;

/// <summary>
/// Stand-in for the image downloader's file functions until cross-promotion lands: files in the persistent
/// data folder by relative name. A name that is rooted, holds a backslash or a ".." part is refused.
/// </summary>
public static class ImageDownloader
{
    public static bool isFileExist(string fileName) => FullPath(fileName) is { } path && File.Exists(path);

    /// <summary>The data folder's texts are charts and lists: a file larger than this is refused unread.</summary>
    public const long MaxTextBytes = ResourceFile.DefaultMaxBytes;

    /// <summary>The whole text of the file; on any error (a file over <see cref="MaxTextBytes"/> too) the error is logged and the text is empty.</summary>
    public static string loadText(string fileName)
    {
        var path = FullPath(fileName);
        if (path is null) return "";
        try { return System.Text.Encoding.UTF8.GetString(BoundedRead.File(path, MaxTextBytes, fileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Data file " + fileName + ": " + e.Message);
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
