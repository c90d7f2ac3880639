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

    /// <summary>Creates or replaces the file with the text as UTF-8 without a byte-order mark; a write failure is thrown.</summary>
    public static bool writeText(string fileName, string text)
    {
        var path = FullPath(fileName) ?? throw new IOException($"Refused data file name '{fileName}'");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new System.Text.UTF8Encoding(false));
        return true;
    }

    static string? FullPath(string? fileName)
    {
        // Names are given from the data folder's root, with or without the leading "/".
        if (fileName is not null && fileName.StartsWith('/')) fileName = fileName[1..];
        if (string.IsNullOrEmpty(fileName) || fileName.Contains('\\') || fileName.Contains('\0') || Path.IsPathRooted(fileName)
            || Array.Exists(fileName.Split('/'), part => part is ".." or "."))
        {
            Debug.LogWarning($"Refused data file name '{fileName}'");
            return null;
        }
        return Path.Combine(Application.persistentDataPath, fileName);
    }
}
