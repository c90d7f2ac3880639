using System.Globalization;
using BeatDuel.Desktop;
using BeatDuel.Desktop.Demo;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

var options = CommandLine.Parse(args);
foreach (var error in options.Errors) Console.Error.WriteLine(error);
if (options.Errors.Count > 0) return 2;

if (options.DataDir is not null) Application.persistentDataPath = Path.GetFullPath(options.DataDir);
string? dataFolderError = null;
try { Directory.CreateDirectory(Application.persistentDataPath); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException) { dataFolderError = e.Message; }

var clock = new SystemClock();
// A new seed each run, so stage effects and shuffles differ between plays.
EngineLoop.ResetEngine(clock, Environment.TickCount);
Debug.AddSink(new ConsoleLogSink());
// A data folder that takes no file (read-only, full) leaves the log on the console; the game plays on.
using var fileLog = FileLogSink.TryOpen(Path.Combine(Application.persistentDataPath, "player.log"),
    Path.Combine(Application.persistentDataPath, "player-prev.log"), out var logError);
if (fileLog is not null) Debug.AddSink(fileLog);
else Debug.LogWarning("No log file in " + Application.persistentDataPath + " (" + (logError ?? dataFolderError) + "); the log goes to the console only.");
Prefs.Open(Application.persistentDataPath);
SaveWarning.Watch();
if (!Prefs.CanSave(out var saveError)) SaveWarning.NoteCannotSave(saveError ?? dataFolderError ?? "unknown error");
// The simulated ad networks follow the "ads" object of the data folder's settings file; a self-playing run
// cannot press a close button, so its ads close themselves; --reward-ads makes rewarded ads count as watched.
var services = ServiceSettings.Load(Application.persistentDataPath);
AdNetworks.InstallFromSettings(services, options.Autoplay, options.DebugMode && options.RewardAds);
RemoteServices.Install(services);

var content = Path.Combine(AppContext.BaseDirectory, "content");
if (options.CheckContent) return ContentCheck.Run(options.CheckContentDir ?? content);
if (Directory.Exists(content))
{
    Resources.Mount(new FolderResourceSource(content, "content"));
    Application.dataPath = content;
}
else Debug.LogWarning($"Content folder {content} is missing; build the program to generate it.");

// The device starts on a worker while the window opens: the first frames play silently rather than wait for it.
AudioEngine.InstallDeviceInBackground(RaylibAudioBackend.TryOpen);
// The chart reader compiles on a worker too, so the first song's chart reads at full speed.
_ = BeatDuel.Game.Level.LevelFileData.WarmUpReaderInBackground();
string startScene = options.StartScene ?? (options.StageId is not null ? StageViewScene.Name : SceneController.SCENE_HOME);
// Home starts behind the loading overlay: the overlay is the first frame drawn (its pictures decode on workers
// while the window opens), and Home is built right after it. Other scenes are built before the first frame.
bool overlayFirst = startScene == SceneController.SCENE_HOME;
if (overlayFirst) Resources.Prefetch(SceneLoading.TemplatePath);
// The window comes back where the player left it, size and full screen included.
using var window = new RaylibWindow(Screen.DefaultWidth, Screen.DefaultHeight, "BeatDuel", placementFolder: Application.persistentDataPath);
var loop = new EngineLoop(clock);

SceneManager.RegisterScene(DemoScene.Name, DemoScene.Build);
GameScenes.RegisterAll();
BeatDuel.Game.Level.CustomSongDrop.Install();
var testers = new TestersOptions { StageId = options.StageId ?? TestersOptions.DefaultStageId };
if (options.DebugMode)
{
    testers = testers with
    {
        Autoplay = options.Autoplay,
        SongId = options.SongId,
        OpenOnStart = options.OpenOnStart,
        HudShowcase = options.HudShowcase,
    };
    DebugConsole.Enable();
    DebugConsoleOverlay.Create();
    AssetPackScene.Register();
    PackDeliveryCommands.Register();
    if (options.DropFile is not null) DropFileDriver.Install(options.DropFile);
    SceneManager.RegisterScene(SingerTestScene.Name, SingerTestScene.Build);
    DisplayShowcase.Register();
    StageViewScene.Register();
    SceneManager.RegisterScene(SongDemoScene.Name, SongDemoScene.Build);
    EndScreensDemo.Register();
    TapCountScene.Register();
    TestersSongCommands.Register();
}
AdsManager.Create();
TestersOptions.Use(testers);
if (overlayFirst) SceneLoading.Instance.StartLoading();
else SceneManager.LoadScene(startScene);

int frames = 0;
bool pictureRequested = false;
if (options.ScreenshotPath is not null && options.Frames == 1)
{
    window.Renderer.ScreenshotPath = options.ScreenshotPath;
    pictureRequested = true;
}
window.Run(loop, () =>
{
    frames++;
    if (frames == 1)
    {
        var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Debug.Log(FormattableString.Invariant($"First frame after {sinceStart.TotalMilliseconds:F0} ms from process start"));
        if (overlayFirst)
        {
            // Home's largest pictures decode side by side, not one after another inside the build.
            HomeScreenBuilder.PrefetchPictures();
            SceneManager.LoadScene(startScene);
        }
    }
    // Without a picture either limit ends the run, whatever the game is doing (a stuck load included).
    if (options.ScreenshotPath is null)
        return options.Frames is { } limit && frames >= limit || options.Seconds is { } wall && Time.realtimeSinceStartup >= wall;
    if (pictureRequested) return true;
    bool due = options.Frames is { } n ? frames + 1 >= n : Time.realtimeSinceStartup >= options.Seconds;
    if (!due) return false;
    // The next frame drawn is the picture.
    window.Renderer.ScreenshotPath = options.ScreenshotPath;
    pictureRequested = true;
    return false;
});

var quitting = System.Diagnostics.Stopwatch.StartNew();
loop.Shutdown();
AudioEngine.Uninstall();
Debug.Log(FormattableString.Invariant($"Quit: engine and audio device closed in {quitting.Elapsed.TotalMilliseconds:F0} ms"));
if (options.ScreenshotPath is not null && !window.Renderer.LastScreenshotSucceeded) return 1;
return 0;
