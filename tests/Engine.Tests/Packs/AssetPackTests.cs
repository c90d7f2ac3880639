/*
 * Exercises zip asset packs in four uses: mounted over the base content, opened as bundles,
 * retrieved asynchronously, and read entry by entry under size limits. Archive bytes are built in
 * memory by Zip or ZipOfZeros, then either go through WritePack into a temporary folder or
 * straight to ZipResourceSource.FromBytes. Bad input is expected to give false or null plus a
 * logged error, so those tests create an EngineHost first and read its log. Mounted packs and
 * delivery folders are reached through static members, which is why the tests pair mounting with
 * unmounting and clear the folder list.
 */
using System.IO.Compression;
using System.Text;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Packs;
using Xunit;

namespace BeatDuel.Engine.Tests.Packs;

public class AssetPackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the fresh Guid
    /// gives every case its own folder and pack files of the same name can't collide.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bd-packs-" + Guid.NewGuid().ToString("N"));

    public AssetPackTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still in use leaves the folder behind instead of failing a test that has already
        // passed; exceptions other than IOException still surface.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Writes the entries in the order given and without checking their names, so a test can
    /// produce names a packer would refuse. A non-zero unixMode lands in the upper 16 bits of the
    /// external attributes, where Unix zip tools keep file type and permissions; 0 leaves the
    /// attributes alone.
    /// </summary>
    static byte[] Zip(params (string name, string text, int unixMode)[] files)
    {
        using var ms = new MemoryStream();
        // Disposing the archive writes the central directory, so the bytes may be taken only after
        // this block; the last argument keeps ms open past it.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            foreach (var (name, text, mode) in files)
            {
                var e = zip.CreateEntry(name);
                if (mode != 0) e.ExternalAttributes = mode << 16;
                // In Create mode the next entry can't be created while this stream is open, so it
                // has to close at the end of each pass.
                using var w = e.Open();
                w.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// The file name matters to callers: the bundle test expects 'week3' in the error text, and
    /// retrieval looks for the pack by this name in the delivery folder.
    /// </summary>
    string WritePack(string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name + ".zip");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void MountedPackServesItsFilesOverTheBaseContentUntilUnmounted()
    {
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "maps"));
        File.WriteAllText(Path.Combine(content, "maps", "songDialogue.txt"), "base");
        using var host = new EngineHost(content);
        // The bare folder entry "maps/" must not get the pack refused, unlike the lone "/" in the
        // theory below.
        var pack = WritePack("week2", Zip(
            ("maps/", "", 0),
            ("maps/songDialogue.txt", "from pack", 0),
            ("maps/song2.prefab", """{ "name": "Stage2" }""", 0)));

        Assert.True(AssetPacks.Mount("week2", pack));
        Assert.Equal("from pack", Resources.Load<TextAsset>("maps/songDialogue")!.text);
        Assert.Equal("Stage2", Resources.Load<GameObject>("maps/song2")!.name);
        Assert.Contains("maps/song2", Resources.List<GameObject>("maps"));

        Assert.True(AssetPacks.Unmount("week2"));
        // The same path has already been loaded from the pack, so this fails if unmounting leaves
        // the pack's text behind for later loads.
        Assert.Equal("base", Resources.Load<TextAsset>("maps/songDialogue")!.text);
        Assert.Null(Resources.Load<GameObject>("maps/song2"));
        Assert.False(AssetPacks.Unmount("week2"));
    }

    /// <summary>
    /// Each row puts one bad entry next to a good "ok.txt". The good file must stay unreachable
    /// too, which shows that the pack is refused as a whole and not merely stripped of the bad
    /// entry. In the "OK.txt" row the good entry is itself the one collided with.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt", 0, "unsafe entry name '../evil.txt'")]
    [InlineData("maps/../../evil.txt", 0, "unsafe entry name 'maps/../../evil.txt'")]
    [InlineData("/etc/evil.txt", 0, "unsafe entry name '/etc/evil.txt'")]
    [InlineData("C:/evil.txt", 0, "unsafe entry name 'C:/evil.txt'")]
    [InlineData("maps\\evil.txt", 0, "unsafe entry name 'maps\\evil.txt'")]
    [InlineData("maps/link.txt", 0xA1FF, "symbolic link entry 'maps/link.txt'")]
    [InlineData("/", 0, "unsafe entry name '/'")]
    [InlineData("OK.txt", 0, "entry 'OK.txt' differs only in case from 'ok.txt'")]
    public void PackWithAnUnsafeEntryIsRejectedWhole(string entry, int mode, string why)
    {
        using var host = new EngineHost();
        var pack = WritePack("bad", Zip(("ok.txt", "fine", 0), (entry, "x", mode)));
        Assert.False(AssetPacks.Mount("bad", pack));
        // Assert.Single both demands that exactly one error was logged and returns it for the
        // comparison.
        Assert.Equal($"Asset pack 'bad': rejected, {why}", Assert.Single(host.Log.Errors));
        Assert.Null(Resources.Load<TextAsset>("ok"));
        Assert.False(AssetPacks.IsMounted("bad"));
    }

    [Fact]
    public void CorruptOrMissingPackIsReportedNotThrown()
    {
        using var host = new EngineHost();
        var good = Zip(("a.txt", new string('a', 5000), 0));
        // Cutting the second half removes the end record, which a zip reader needs to find the
        // entries.
        var truncated = good[..(good.Length / 2)];
        Assert.False(AssetPacks.Mount("junk", WritePack("junk", Encoding.UTF8.GetBytes("this is not a zip"))));
        Assert.False(AssetPacks.Mount("half", WritePack("half", truncated)));
        Assert.False(AssetPacks.Mount("gone", Path.Combine(dir, "nothing.zip")));
        // Empty input counts as the fourth error below; only its presence is checked, not its
        // wording.
        Assert.Null(ZipResourceSource.FromBytes([], "empty"));
        // The indexes below follow the order of the calls above and hold only while each failure
        // logs exactly one error.
        var errors = host.Log.Errors.ToArray();
        Assert.Equal(4, errors.Length);
        Assert.StartsWith("Asset pack 'junk': corrupt archive", errors[0]);
        Assert.StartsWith("Asset pack 'half': corrupt archive", errors[1]);
        Assert.StartsWith("Asset pack 'gone': cannot open", errors[2]);
    }

    [Fact]
    public void PackNameMustBeASingleSafeSegment()
    {
        using var host = new EngineHost();
        // The archive is valid and exists on disk, so the name alone can be the reason for the
        // refusal.
        var pack = WritePack("p", Zip(("a.txt", "a", 0)));
        Assert.False(AssetPacks.Mount("../p", pack));
        Assert.Equal("Asset pack: rejected name '../p'", Assert.Single(host.Log.Errors));
    }

    [Fact]
    public void BundleHandsOutAssetsByNameAndUnloadWithObjectsDestroysThem()
    {
        using var host = new EngineHost();
        var path = WritePack("week3", Zip(
            ("maps/s1-hard.prefab", """{ "name": "HardStage" }""", 0),
            ("maps/s1.prefab", """{ "name": "Stage" }""", 0),
            ("s1.txt", "not a stage", 0)));

        var bundle = AssetBundle.LoadFromFile(path)!;
        // "s1-hard" precedes "s1" in the archive, so the later lookup of "S1" would return the
        // wrong stage if names were matched by their beginning.
        var hard = bundle.LoadAsset<GameObject>("s1-hard");
        Assert.Equal("HardStage", hard!.name);
        // A bare name picks the asset of the asked type, whatever its folder; case is ignored.
        Assert.Equal("Stage", bundle.LoadAsset<GameObject>("S1")!.name);
        Assert.Equal("not a stage", bundle.LoadAsset<TextAsset>("s1")!.text);
        Assert.Null(bundle.LoadAsset<GameObject>("s2"));
        Assert.True(bundle.Contains("s1-hard"));
        // The bundle is not a resource root.
        Assert.Null(Resources.Load<GameObject>("maps/s1"));

        // Unload(true) destroys what the bundle itself loaded; an instance made from it is a
        // separate object and lives on.
        var copy = EngineObject.Instantiate(hard);
        bundle.Unload(true);
        Assert.False(hard.IsAlive());
        Assert.True(copy.IsAlive());
        Assert.Null(bundle.LoadAsset<GameObject>("s1"));
        // Exactly one error also means that the earlier misses, "s2" and the Resources lookup,
        // returned null without logging.
        Assert.Equal("Asset bundle 'week3' was unloaded; cannot load 's1'.", Assert.Single(host.Log.Errors));

        // Once unloaded the same file opens again; a second open while loaded is refused.
        var again = AssetBundle.LoadFromFile(path)!;
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Equal("Stage", again.LoadAsset<GameObject>("s1")!.name);
        again.Unload(false);
    }

    [Theory]
    [InlineData("week4", "ok", AssetDeliveryErrorCode.NoError)]
    [InlineData("week5", "missing", AssetDeliveryErrorCode.PackUnavailable)]
    [InlineData("week6", "corrupt", AssetDeliveryErrorCode.InternalError)]
    [InlineData("../week7", "missing", AssetDeliveryErrorCode.InvalidRequest)]
    public void PackRetrievalEndsOnALaterFrameWithTheBundleOrAnErrorCode(string pack, string file, AssetDeliveryErrorCode expected)
    {
        using var host = new EngineHost();
        // The list is static and outlives the test, so it is emptied first and again in the
        // finally block; otherwise later lookups would search a folder that Dispose has deleted.
        AssetPacks.deliveryFolders.Clear();
        AssetPacks.deliveryFolders.Add(dir);
        try
        {
            // For "missing" neither line writes a file, so the request finds nothing in the
            // delivery folder.
            if (file == "ok") WritePack(pack, Zip(("maps/s4.prefab", """{ "name": "Stage4" }""", 0)));
            if (file == "corrupt") WritePack(pack, Encoding.UTF8.GetBytes("not a zip"));

            var request = AssetPacks.RetrieveAssetBundleAsync(pack);
            // A request with an invalid name may already be finished here, so its state is checked
            // only after the frame.
            if (expected != AssetDeliveryErrorCode.InvalidRequest) Assert.False(request.isDone);
            host.StepFrames(1);

            Assert.True(request.isDone);
            Assert.Equal(expected, request.errorCode);
            if (expected == AssetDeliveryErrorCode.NoError)
            {
                Assert.Equal(AssetDeliveryStatus.Loaded, request.status);
                Assert.Null(request.error);
                Assert.Equal("Stage4", request.assetBundle!.LoadAsset<GameObject>("s4")!.name);
                request.assetBundle.Unload(true);
            }
            else
            {
                Assert.Equal(AssetDeliveryStatus.Failed, request.status);
                Assert.Null(request.assetBundle);
                Assert.Contains(expected.ToString(), request.error);
            }
        }
        finally { AssetPacks.deliveryFolders.Clear(); }
    }

    /// <summary>
    /// Zeros compress to almost nothing, so a small archive can honestly state a large unpacked
    /// size. Data goes out in 64 KiB chunks with a shorter last one: 100000 bytes are written as
    /// 65536 and then 34464.
    /// </summary>
    static byte[] ZipOfZeros(params (string name, int bytes)[] files)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            foreach (var (name, bytes) in files)
            {
                using var w = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                var chunk = new byte[64 * 1024];
                for (int left = bytes; left > 0; left -= chunk.Length) w.Write(chunk, 0, Math.Min(left, chunk.Length));
            }
        }
        return ms.ToArray();
    }

    /// <summary>Rewrites the unpacked size every entry states, in its local header and in the central directory.</summary>
    internal static byte[] StatingSize(byte[] zip, uint stated)
    {
        var b = (byte[])zip.Clone();
        // Looks for the "PK" signatures byte by byte instead of parsing the archive. The unpacked
        // size sits at offset 22 of a local header and 24 of a central one, and the 30-byte bound
        // keeps both four-byte writes inside the array.
        for (int i = 0; i + 30 <= b.Length; i++)
        {
            if (b[i] != 0x50 || b[i + 1] != 0x4B) continue;
            if (b[i + 2] == 3 && b[i + 3] == 4) System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(i + 22), stated);
            if (b[i + 2] == 1 && b[i + 3] == 2) System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(i + 24), stated);
        }
        return b;
    }

    /// <summary>Entry sizes, the limits (0: the defaults) and the reason logged.</summary>
    public static TheoryData<int[], long, long, string> Bombs() => new()
    {
        // One honest entry just past the default cap.
        { [(int)ArchiveLimits.Default.MaxEntryBytes + 1], 0, 0, $"entry 'f0.bin' is larger than the limit of {ArchiveLimits.Default.MaxEntryBytes} bytes" },
        { [3 << 20], 2 << 20, 10 << 20, "entry 'f0.bin' is larger than the limit of 2097152 bytes" },
        // Each entry fits; together they pass the pack's cap.
        { [1 << 20, 1 << 20, 1 << 20], 2 << 20, 5 << 19, "unpacked size over the limit" },
    };

    /// <summary>
    /// In the second row 3145728 bytes exceed the entry cap of 2097152. In the third, three entries
    /// of 1048576 each pass that cap but add up to 3145728, over the total of 2621440.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bombs))]
    public void AnHonestBombIsRejectedWhenThePackOpens(int[] sizes, long maxEntry, long maxTotal, string why)
    {
        using var host = new EngineHost();
        var zip = ZipOfZeros(sizes.Select((n, i) => ($"f{i}.bin", n)).ToArray());
        // A maxEntry of 0 passes null, which selects the default limits; maxTotal is then ignored.
        ArchiveLimits? limits = maxEntry == 0 ? null : new ArchiveLimits(maxEntry, maxTotal);
        Assert.Null(ZipResourceSource.FromBytes(zip, "bomb", limits));
        Assert.Equal($"Asset pack 'bomb': rejected, {why}", Assert.Single(host.Log.Errors));
    }

    [Fact]
    public void AnEntryStatingMoreThanItHoldsIsNeverAllocatedAndReadsAsCorrupt()
    {
        using var host = new EngineHost();
        // 1 MiB of zeros that states 100 MiB: under the caps, so only the read can tell.
        var zip = StatingSize(ZipOfZeros(("maps/lie.txt", 1 << 20)), 100u << 20);
        using var pack = ZipResourceSource.FromBytes(zip, "liar");
        Assert.NotNull(pack);
        // The counter covers this thread only, so the measurement relies on Open doing its reading
        // here. The 16 MiB ceiling leaves room for the real 1 MiB but not for the 100 MiB stated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(pack.Open("maps/lie.txt"));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(allocated, 0, 16L << 20);
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Asset pack 'liar': entry 'maps/lie.txt' is corrupt") && e.Contains("of the 104857600 bytes"));
    }

    [Fact]
    public void AnEntryIsReadIntoOneArrayAndHandedOnWithoutAnotherCopy()
    {
        const int size = 4 << 20;
        using var pack = ZipResourceSource.FromBytes(ZipOfZeros(("big.bin", size)), "plain");
        Assert.NotNull(pack);
        var file = new ResourceFile(pack, "big.bin");
        // Building and opening the archive come before this reading, so only ReadAllBytes is
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var bytes = file.ReadAllBytes();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(size, bytes.Length);
        // The entry's own array plus the inflater's small buffers; any second copy would double it.
        Assert.InRange(allocated, size, size + size / 4);
    }
}
