using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.App;

/// <summary>What the game may ask of the program around it.</summary>
public static class Application
{
    static string? persistentPath;
    static string? packagePath;

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop :
        OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop : RuntimePlatform.LinuxDesktop;

    public static bool isMobilePlatform => false;
    public static bool isEditor => false;
    public static bool isPlaying => true;
    public static bool isFocused { get; private set; } = true;
    public static string identifier { get; set; } = "com.beatduel.game";
    public static string productName { get; set; } = "BeatDuel";
    public static string companyName { get; set; } = "BeatDuel";
    public static string version { get; set; } = "0.1.0";
    /// <summary>
    /// Frames per second the window is paced at; -1 (or 0) keeps the display's refresh rate. The window also
    /// waits for the display, so a rate above the refresh rate is not reached.
    /// </summary>
    public static int targetFrameRate { get; set; } = -1;
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public static IUrlOpener urlOpener { get; set; } = new SystemUrlOpener();
    public static bool QuitRequested { get; private set; }

    /// <summary>The user's data folder (preferences, downloads, caches). Overridable from the command line.</summary>
    public static string persistentDataPath
    {
        get => persistentPath ??= DefaultDataPath();
        set => persistentPath = value;
    }

    /// <summary>
    /// The installed package: the folder whose files ship with the game (the content folder). Read through
    /// "jar:file://" + dataPath + "!/assets/REL" or "file://" addresses by web requests.
    /// </summary>
    public static string dataPath
    {
        get => packagePath ??= AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        set => packagePath = value;
    }

    /// <summary>Files shipped as they are; on the desktop they are the package folder itself.</summary>
    public static string streamingAssetsPath => dataPath;

    public static string temporaryCachePath => Path.Combine(persistentDataPath, "cache");

    public static SystemLanguage systemLanguage
    {
        get
        {
            var lang = Environment.GetEnvironmentVariable("LANG") ?? "";
            return lang.StartsWith("vi", StringComparison.OrdinalIgnoreCase) ? SystemLanguage.Vietnamese : SystemLanguage.English;
        }
    }

    public static event Action? quitting;
    public static event Action<bool>? focusChanged;
    public static event Action<bool>? pauseChanged;

    public static void Quit() => QuitRequested = true;

    /// <summary>Opens an http(s) address in the user's browser; anything else is refused.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        urlOpener.Open(uri);
        return true;
    }

    static string DefaultDataPath()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "beatduel-data");
        return Path.Combine(baseDir, productName);
    }

    internal static void NotifyFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        EngineRuntime.SendApplicationFocus(focused);
        try { focusChanged?.Invoke(focused); } catch (Exception e) { Debug.LogException(e); }
    }

    internal static void NotifyPause(bool paused)
    {
        EngineRuntime.SendApplicationPause(paused);
        try { pauseChanged?.Invoke(paused); } catch (Exception e) { Debug.LogException(e); }
    }

    internal static void NotifyQuitting()
    {
        EngineRuntime.SendApplicationQuit();
        try { quitting?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
    }

    internal static void Reset()
    {
        QuitRequested = false;
        isFocused = true;
        quitting = null;
        focusChanged = null;
        pauseChanged = null;
        targetFrameRate = -1;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        urlOpener = new SystemUrlOpener();
    }
}
