using System.Collections;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Engine.Web;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Ads;

/// <summary>
/// Files in the data folder by name (banner pictures, downloaded charts) and downloads that store into them.
/// Names are checked: a name may start with "/" (taken from the data folder's root) but may not hold "..",
/// ".", a backslash, a NUL or a drive. Downloads are capped in size; a picture is stored only once it
/// decodes, and a stored picture that no longer decodes is replaced by the next download.
/// </summary>
public static class ImageDownloader
{
    /// <summary>Largest download taken, in bytes.</summary>
    public const long MaxDownloadBytes = 8L * 1024 * 1024;
    /// <summary>Largest picture side taken, in pixels; a larger one is refused from its header, before it is decoded.</summary>
    public const int MaxImageSide = 4096;

    public static bool isFileExist(string fileName) => FullPath(fileName, quiet: true) is { } path && File.Exists(path);

    /// <summary>The data folder's texts are charts and lists: a file larger than this is refused unread.</summary>
    public const long MaxTextBytes = ResourceFile.DefaultMaxBytes;

    /// <summary>The whole text of the file; on any error the error is logged and the text is empty.</summary>
    public static string loadText(string fileName)
    {
        var path = FullPath(fileName);
        if (path is null) return "";
        try
        {
            // A byte-order mark picks UTF-8, 16 or 32 and is not part of the text.
            var bytes = BoundedRead.File(path, MaxTextBytes, fileName);
            using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Data file " + fileName + ": " + e.Message);
            return "";
        }
    }

    /// <summary>Creates or replaces the file with the text as UTF-8 without a byte-order mark; false (logged) when it cannot.</summary>
    public static bool writeText(string fileName, string text)
    {
        var path = FullPath(fileName);
        if (path is null) return false;
        return WriteBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text ?? ""));
    }

    /// <summary>A sprite of the picture in the file, pivot in the centre; none for a missing, empty or undecodable file.</summary>
    public static Sprite? loadSprite(string fileName)
    {
        var texture = ReadTexture(FullPath(fileName), fileName);
        return texture is null ? null : Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f);
    }

    /// <summary>Puts the picture of data folder + <paramref name="path"/> on <paramref name="target"/>; false when there is none.</summary>
    public static bool loadImage(RawImage? target, string path)
    {
        var texture = ReadTexture(FullPath(path), path);
        if (texture is null) return false;
        if (target.IsAlive()) target.texture = texture;
        return true;
    }

    /// <summary>Downloads into the file only when it is missing (or holds a picture that no longer decodes).</summary>
    public static WebRequest download(string url, string imagePath, string type)
    {
        Debug.Log("Downloading...");
        var www = Get(url);
        Coroutiner.Run(SaveDownloadRoutine(www, imagePath, type));
        return www;
    }

    /// <summary>Downloads into the file, replacing it, then calls back: true once stored, false when nothing was stored.</summary>
    public static WebRequest download(string url, string imagePath, string type, Action<bool>? callback)
    {
        Debug.Log("Downloading...");
        Debug.Log("URL :: " + url);
        var www = Get(url);
        Coroutiner.Run(SaveDownloadCallbackRoutine(www, imagePath, type, callback));
        return www;
    }

    /// <summary>Fetches a texture without touching any file; no call back on failure.</summary>
    public static void LoadImgFromURL(string imgURL, Action<Texture2D>? callback) => Coroutiner.Run(LoadTextureRoutine(imgURL, callback));

    static WebRequest Get(string url)
    {
        var www = WebRequest.Get(url);
        www.maxResponseBytes = MaxDownloadBytes;
        www.SendWebRequest();
        return www;
    }

    static IEnumerator SaveDownloadRoutine(WebRequest www, string imagePath, string type)
    {
        using var _ = www;
        while (!www.isDone) yield return null;
        if (www.result != WebRequest.Result.Success)
        {
            Debug.LogError(www.error ?? "download failed");
            yield break;
        }
        var path = FullPath(imagePath);
        if (path is null) yield break;
        if (File.Exists(path) && (type != "image" || ReadTexture(path, imagePath, quiet: true) is not null))
        {
            Debug.Log("File exists :: " + path);
            yield break;
        }
        if (Store(www, path, type)) Debug.Log("Downloaded finish" + path);
    }

    static IEnumerator SaveDownloadCallbackRoutine(WebRequest www, string imagePath, string type, Action<bool>? callback)
    {
        using var _ = www;
        while (!www.isDone) yield return null;
        if (www.result != WebRequest.Result.Success)
        {
            Debug.LogError(www.error ?? "download failed");
            callback?.Invoke(false);
            yield break;
        }
        Debug.Log("Download 100%, save image to disc ...");
        var path = FullPath(imagePath);
        bool stored = path is not null && Store(www, path, type);
        callback?.Invoke(stored);
        if (stored) Debug.Log("Downloaded finish" + path);
    }

    static IEnumerator LoadTextureRoutine(string imgURL, Action<Texture2D>? callback)
    {
        using var www = WebRequestTexture.GetTexture(imgURL, MaxImageSide);
        www.maxResponseBytes = MaxDownloadBytes;
        yield return www.SendWebRequest();
        if (www.result != WebRequest.Result.Success)
        {
            Debug.LogError(www.error ?? "download failed");
            yield break;
        }
        if (ResponseHandlerTexture.GetContent(www) is { } texture) callback?.Invoke(texture);
    }

    /// <summary>Writes the download as its type says; an unknown type, or a picture that does not decode, stores nothing.</summary>
    static bool Store(WebRequest www, string path, string type)
    {
        var bytes = www.responseHandler?.data ?? [];
        switch (type)
        {
            case "json":
                return WriteBytes(path, bytes);
            case "image":
                var texture = new Texture2D(2, 2);
                if (!texture.LoadImage(bytes, MaxImageSide))
                {
                    Debug.LogWarning("Downloaded picture for " + Path.GetFileName(path) + " does not decode or is too large");
                    return false;
                }
                return WriteBytes(path, texture.EncodeToPNG());
            default:
                Debug.LogWarning("Unknown download type '" + type + "'; nothing stored");
                return false;
        }
    }

    static bool WriteBytes(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".part";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Could not write " + Path.GetFileName(path) + ": " + e.Message);
            return false;
        }
    }

    static Texture2D? ReadTexture(string? path, string name, bool quiet = false)
    {
        if (path is null) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet) Debug.Log(e.Message);
            return null;
        }
        if (bytes.Length == 0) return null;
        var texture = new Texture2D(2, 2);
        if (bytes.Length > MaxDownloadBytes || !texture.LoadImage(bytes, MaxImageSide))
        {
            if (!quiet) Debug.LogWarning("Stored picture " + name + " does not decode; it is fetched again next time");
            return null;
        }
        return texture;
    }

    static string? FullPath(string? fileName, bool quiet = false)
    {
        var name = fileName is not null && fileName.StartsWith('/') ? fileName[1..] : fileName;
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.Contains('\0') || name.Contains(':') || Path.IsPathRooted(name)
            || Array.Exists(name.Split('/'), part => part is ".." or "." or ""))
        {
            if (!quiet) Debug.LogWarning($"Refused data file name '{fileName}'");
            return null;
        }
        return Path.Combine(Application.persistentDataPath, name);
    }
}
