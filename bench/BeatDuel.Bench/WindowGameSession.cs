using System.Diagnostics;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;

namespace BeatDuel.Bench;

/// <summary>
/// The game as the real-window modes run it: the engine on the system clock, preferences in a fresh data
/// folder, the built content mounted, and the audio device (or silence when no sound server answers).
/// Disposing puts everything back.
/// </summary>
sealed class WindowGameSession : IDisposable
{
    readonly string data;
    readonly FolderResourceSource source;
    readonly string oldData;

    public SystemClock Clock { get; } = new();
    public IAudioBackend Backend { get; }

    public WindowGameSession(string content, string folderName)
    {
        data = Directory.CreateTempSubdirectory(folderName).FullName;
        EngineLoop.ResetEngine(Clock, 1);
        Application.persistentDataPath = data;
        Prefs.Open(data);
        source = new FolderResourceSource(content, "content");
        Resources.Mount(source);
        oldData = Application.dataPath;
        Application.dataPath = content;
        Backend = AudioEngine.InstallDeviceOrSilent(RaylibAudioBackend.TryOpen);
    }

    /// <summary>
    /// What a real-window mode plays: the built content and the song named by <c>--song ID</c>, else the densest
    /// hard chart with its note count (0 for a named song, played at its normal difficulty). Refuses to run
    /// without a display or content.
    /// </summary>
    public static (string content, string songId, int notes, bool named) ChooseSong(string mode, string[] args)
    {
        if (!DisplayServer.IsReachable()) throw new ModeCannotRun($"the {mode} mode opens the real window: run it under xvfb-run");
        string content = GameplayBenchmark.ContentRoot();
        if (!Directory.Exists(Path.Combine(content, "Level"))) throw new ModeCannotRun("no content found (build the program first)");
        int at = Array.IndexOf(args, "--song");
        var (songId, notes) = at >= 0 && at + 1 < args.Length ? (args[at + 1], 0) : GameplayBenchmark.DensestHardChart(content);
        return (content, songId, notes, at >= 0);
    }

    /// <summary>A packed week's song has its stage only in that week's pack: has it delivered, running frames meanwhile.</summary>
    public static void DeliverPackOf(Song song, Action frame)
    {
        if (song.isIncludeInBuild) return;
        PackDelivery.deliverySeconds = 0;
        bool delivered = false, failed = false;
        AssetDeliveryDownload.Instance!.LoadPack(song, () => delivered = true, () => failed = true);
        var wait = Stopwatch.StartNew();
        while (!delivered && !failed && wait.Elapsed.TotalSeconds < 30) frame();
        if (!delivered) throw new ModeCannotRun($"{song.id} needs pack {song.weekId}, which was not delivered");
    }

    public void Dispose()
    {
        AudioEngine.Uninstall();
        Resources.Unmount(source);
        Application.dataPath = oldData;
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
