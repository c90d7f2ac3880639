using System.Globalization;
using BeatDuel.Bench;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// Other benchmarks join this list.
IBenchmark[] all = [new RenderBenchmark(), new LoopBenchmark()];

string mode = args.Length > 0 ? args[0] : "";
var chosen = Array.FindAll(all, b => b.Name == mode || mode == "all");
if (chosen.Length == 0)
{
    Console.WriteLine("usage: BeatDuel.Bench <mode> [options]   (modes: all, " + string.Join(", ", Array.ConvertAll(all, b => b.Name)) + ")");
    foreach (var b in all) Console.WriteLine($"  {b.Name,-10} {b.Description}");
    return mode.Length == 0 ? 0 : 2;
}
foreach (var b in chosen) b.Run(args[1..]);
return 0;
