using System.IO.Compression;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Packs;

namespace BeatDuel.Bench;

/// <summary>
/// Reading entries out of an asset pack as a loader does (<see cref="ResourceFile.ReadAllBytes"/>): a 4 MiB
/// song-sized entry and a 2 KiB chart-sized one. Reports median time per read and bytes allocated per byte of
/// entry; 1.0 means the entry was copied once, straight from the decompressor.
/// </summary>
public sealed class PackBenchmark : IBenchmark
{
    public string Name => "packs";
    public string Description => "pack entry reads: time and bytes allocated per entry byte";

    public void Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        using var host = new EngineHost();
        var noise = new byte[4 << 20];
        new System.Random(7).NextBytes(noise.AsSpan(0, noise.Length / 2)); // half noise, half zeros: a mixed ratio
        var chart = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"t\":1.25,\"lane\":2},", 100)));
        using var pack = ZipResourceSource.FromBytes(Zip(("Audio/song.ogg", noise), ("Level/chart.json", chart)), "bench")!;
        Report(pack, "Audio/song.ogg", noise.Length, quick ? 20 : 100);
        Report(pack, "Level/chart.json", chart.Length, quick ? 2000 : 20000);
    }

    static void Report(ZipResourceSource pack, string path, int size, int reads)
    {
        var file = new ResourceFile(pack, path);
        var r = FrameStats.Sample(() => file.ReadAllBytes(), warmup: Math.Max(2, reads / 10), frames: reads, collectFirst: true);
        Console.WriteLine(FormattableString.Invariant(
            $"{path,-18} {size,9} B   median {r.Median:F3} ms   allocated {r.BytesPerFrame / size:F2} B per entry byte"));
    }

    static byte[] Zip(params (string name, byte[] data)[] files)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
            foreach (var (name, data) in files)
            {
                using var w = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                w.Write(data);
            }
        return ms.ToArray();
    }
}
