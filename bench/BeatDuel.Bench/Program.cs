using System.Globalization;
using BeatDuel.Bench;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

IBenchmark[] all =
[
    new LoopBenchmark(),
    new RenderBenchmark(),
    new TweenBenchmark(),
    new VideoBenchmark(),
    new AudioBenchmark(),
    new PackBenchmark(),
    new InstantiateBenchmark(),
    new GameplayBenchmark(),
    new SongBenchmark(),
    new SongsBenchmark(),
    new StartupBenchmark(),
    new StartBenchmark(),
    new PlayBenchmark(),
    new ScaleBenchmark(),
    new ContactsBenchmark(),
    new HierarchyBenchmark(),
    new ChartBenchmark(),
    new ChartScaleBenchmark(),
    new MusicBenchmark(),
    new EventsBenchmark(),
    new AnalysisBenchmark(),
    new SongListBenchmark(),
    new PressBenchmark(),
];

string mode = args.Length > 0 ? args[0] : "";
var chosen = Array.FindAll(all, b => b.Name == mode || mode == "all");
if (chosen.Length == 0)
{
    Console.WriteLine("usage: BeatDuel.Bench <mode> [options]   (modes: all, " + string.Join(", ", Array.ConvertAll(all, b => b.Name)) + ")");
    foreach (var b in all) Console.WriteLine($"  {b.Name,-10} {b.Description}");
    return mode.Length == 0 ? 0 : 2;
}
// "all" is the quick pass: the slow modes shorten themselves when they see --quick. It draws in the real
// window too when a display answers, since the window's drawing is most of a real frame.
string[] rest = mode == "all" ? ["--quick", .. args[1..]] : args[1..];
bool window = mode == "all" && DisplayServer.IsReachable();
return ModeRunner.RunAll(chosen, b => window && b.Name == "render" ? [.. rest, "--window"] : rest);
