using System.Globalization;

namespace BeatDuel.Desktop;

/// <summary>
/// The program's flags: --screenshot FILE with --frames N or --seconds S, --frames N or --seconds S alone
/// (quit after N frames or S seconds), --data-dir DIR, --debug, --check-content [DIR] (checks the song
/// catalogue's content and exits), and with --debug --open-on-start toast|dialog|quit (the home screen opens
/// that feedback once it is up, for pictures), --scene NAME (the program opens that scene instead of home),
/// --stage ID (the stage view on "maps/" + ID), --autoplay (a song starts and plays itself), --hud
/// pause|resume|lose (the in-song screen pauses, pauses and resumes, or loses a few seconds into play),
/// --drop FILE (the file is handed to the custom-song flow as if dropped on the window) and --reward-ads
/// (rewarded ads count as watched).
/// </summary>
public sealed class CommandLine
{
    public string? ScreenshotPath { get; private set; }
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>Testers' run: the debug console and its commands exist.</summary>
    public bool DebugMode { get; private set; }
    public bool CheckContent { get; private set; }
    /// <summary>The feedback the home screen opens once it is up (debug runs only).</summary>
    public string? OpenOnStart { get; private set; }
    /// <summary>The home screen starts a song and the player's side plays itself (debug runs only).</summary>
    public bool Autoplay { get; private set; }
    /// <summary>With --autoplay: the song the home screen starts in free play instead of week 1's first.</summary>
    public string? SongId { get; private set; }
    /// <summary>What the in-song screen does a few seconds into play, for pictures: pause, resume or lose (debug runs only).</summary>
    public string? HudShowcase { get; private set; }
    /// <summary>An audio file handed to the custom-song flow at start, as a drop on the window (debug runs only).</summary>
    public string? DropFile { get; private set; }
    /// <summary>Rewarded ads count as watched at once (debug runs only), so the paths behind them can be played.</summary>
    public bool RewardAds { get; private set; }
    /// <summary>The scene the program opens instead of home (debug runs only), for pictures of one scene.</summary>
    public string? StartScene { get; private set; }
    /// <summary>Testers' run: the stage to show instead of the home screen.</summary>
    public string? StageId { get; private set; }
    /// <summary>The content folder to check; null for the program's own.</summary>
    public string? CheckContentDir { get; private set; }
    public List<string> Errors { get; } = new();

    public static CommandLine Parse(string[] args)
    {
        var cl = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--screenshot":
                    cl.ScreenshotPath = Next();
                    if (cl.ScreenshotPath is null) cl.Errors.Add("--screenshot needs a file name");
                    break;
                case "--frames":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) cl.Frames = n;
                    else cl.Errors.Add("--frames needs a positive whole number");
                    break;
                case "--seconds":
                    if (double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 0) cl.Seconds = s;
                    else cl.Errors.Add("--seconds needs a number of seconds");
                    break;
                case "--data-dir":
                    cl.DataDir = Next();
                    if (cl.DataDir is null) cl.Errors.Add("--data-dir needs a folder");
                    break;
                case "--debug":
                    cl.DebugMode = true;
                    break;
                case "--stage":
                    cl.StageId = Next();
                    if (cl.StageId is null) cl.Errors.Add("--stage needs a stage id");
                    break;
                case "--open-on-start":
                    cl.OpenOnStart = Next();
                    if (cl.OpenOnStart is null) cl.Errors.Add("--open-on-start needs toast, dialog or quit");
                    break;
                case "--autoplay":
                    cl.Autoplay = true;
                    break;
                case "--song":
                    cl.SongId = Next();
                    if (cl.SongId is null) cl.Errors.Add("--song needs a song id");
                    break;
                case "--hud":
                    cl.HudShowcase = Next();
                    if (cl.HudShowcase is not ("pause" or "resume" or "lose")) cl.Errors.Add("--hud needs pause, resume or lose");
                    break;
                case "--drop":
                    cl.DropFile = Next();
                    if (cl.DropFile is null) cl.Errors.Add("--drop needs an audio file");
                    break;
                case "--reward-ads":
                    cl.RewardAds = true;
                    break;
                case "--scene":
                    cl.StartScene = Next();
                    if (cl.StartScene is null) cl.Errors.Add("--scene needs a scene name");
                    break;
                case "--check-content":
                    cl.CheckContent = true;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) cl.CheckContentDir = Next();
                    break;
                default:
                    // Unknown flags are left for the game (e.g. a test driver).
                    break;
            }
        }
        if (cl.OpenOnStart is not null && !cl.DebugMode) cl.Errors.Add("--open-on-start needs --debug");
        if (cl.Autoplay && !cl.DebugMode) cl.Errors.Add("--autoplay needs --debug");
        if (cl.SongId is not null && !cl.Autoplay) cl.Errors.Add("--song needs --debug --autoplay");
        if (cl.HudShowcase is not null && !cl.DebugMode) cl.Errors.Add("--hud needs --debug");
        if (cl.DropFile is not null && !cl.DebugMode) cl.Errors.Add("--drop needs --debug");
        if (cl.RewardAds && !cl.DebugMode) cl.Errors.Add("--reward-ads needs --debug");
        if (cl.StartScene is not null && !cl.DebugMode) cl.Errors.Add("--scene needs --debug");
        if (cl.ScreenshotPath is not null && cl.Frames is null && cl.Seconds is null) cl.Frames = 1;
        if (cl.StageId is not null && !cl.DebugMode) cl.Errors.Add("--stage needs --debug");
        return cl;
    }
}
