/*
 * Checks that VideoMedia.Open refuses an archive whose header entry states far more bytes than it
 * holds, without first allocating the stated size; the false size is written by
 * AssetPackTests.StatingSize.
 */
using System.IO.Compression;
using System.Text;
using BeatDuel.Engine.Video;
using Xunit;

namespace BeatDuel.Engine.Tests.Packs;

/// <summary>Video archives are read through the same bounded entry reader as packs.</summary>
public sealed class VideoArchiveTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "bd-videozip-" + Guid.NewGuid().ToString("N"));

    public VideoArchiveTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AVideoEntryStatingMoreThanItHoldsIsRefusedWithoutTheAllocation()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            using var w = zip.CreateEntry(VideoHeader.FileName).Open();
            // The trailing spaces leave the JSON valid while bringing the entry to about 1 MiB, so
            // the false size is the only reason to refuse it.
            w.Write(Encoding.UTF8.GetBytes("{\"frameRate\": 10, \"width\": 4, \"height\": 4, \"frameCount\": 1}" + new string(' ', 1 << 20)));
        }
        var path = Path.Combine(dir, "liar.zip");
        File.WriteAllBytes(path, AssetPackTests.StatingSize(ms.ToArray(), 100u << 20));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => VideoMedia.Open(path));
        // Includes the cost of the exception itself, still far below the 100 MiB stated.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16L << 20);
        Assert.Contains("video entry 'video.json' is corrupt", e.Message);
    }
}
