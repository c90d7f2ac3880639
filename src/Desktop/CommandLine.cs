using System.Globalization;

namespace BeatDuel.Desktop;

/// <summary>The program's flags: --screenshot FILE with --frames N or --seconds S, --frames N alone (quit after N frames), and --data-dir DIR.</summary>
public sealed class CommandLine
{
    public string? ScreenshotPath { get; private set; }
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? DataDir { get; private set; }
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
                default:
                    // Unknown flags are left for the game (e.g. a test driver).
                    break;
            }
        }
        if (cl.ScreenshotPath is not null && cl.Frames is null && cl.Seconds is null) cl.Frames = 1;
        return cl;
    }
}
