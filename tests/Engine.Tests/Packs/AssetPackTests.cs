using System.IO.Compression;
using System.Text;

namespace BeatDuel.Engine.Tests.Packs;

public class AssetPackTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "bd-packs-" + Guid.NewGuid().ToString("N"));

    public AssetPackTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static byte[] Zip(params (string name, string text, int unixMode)[] files)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            foreach (var (name, text, mode) in files)
            {
                var e = zip.CreateEntry(name);
                if (mode != 0) e.ExternalAttributes = mode << 16;
                using var w = e.Open();
                w.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return ms.ToArray();
    }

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
        var pack = WritePack("week2", Zip(
            ("maps/", "", 0),
            ("maps/songDialogue.txt", "from pack", 0),
            ("maps/song2.prefab", """{ "name": "Stage2" }""", 0)));

        Assert.True(AssetPacks.Mount("week2", pack));
        Assert.Equal("from pack", Resources.Load<TextAsset>("maps/songDialogue")!.text);
        Assert.Equal("Stage2", Resources.Load<GameObject>("maps/song2")!.name);
        Assert.Contains("maps/song2", Resources.List<GameObject>("maps"));

        Assert.True(AssetPacks.Unmount("week2"));
        Assert.Equal("base", Resources.Load<TextAsset>("maps/songDialogue")!.text);
        Assert.Null(Resources.Load<GameObject>("maps/song2"));
        Assert.False(AssetPacks.Unmount("week2"));
    }

    [Theory]
    [InlineData("../evil.txt", 0, "unsafe entry name '../evil.txt'")]
    [InlineData("maps/../../evil.txt", 0, "unsafe entry name 'maps/../../evil.txt'")]
    [InlineData("/etc/evil.txt", 0, "unsafe entry name '/etc/evil.txt'")]
    [InlineData("C:/evil.txt", 0, "unsafe entry name 'C:/evil.txt'")]
    [InlineData("maps\\evil.txt", 0, "unsafe entry name 'maps\\evil.txt'")]
    [InlineData("maps/link.txt", 0xA1FF, "symbolic link entry 'maps/link.txt'")]
    public void PackWithAnUnsafeEntryIsRejectedWhole(string entry, int mode, string why)
    {
        using var host = new EngineHost();
        var pack = WritePack("bad", Zip(("ok.txt", "fine", 0), (entry, "x", mode)));
        Assert.False(AssetPacks.Mount("bad", pack));
        Assert.Equal($"Asset pack 'bad': rejected, {why}", Assert.Single(host.Log.Errors));
        Assert.Null(Resources.Load<TextAsset>("ok"));
        Assert.False(AssetPacks.IsMounted("bad"));
    }

    [Fact]
    public void CorruptOrMissingPackIsReportedNotThrown()
    {
        using var host = new EngineHost();
        var good = Zip(("a.txt", new string('a', 5000), 0));
        var truncated = good[..(good.Length / 2)];
        Assert.False(AssetPacks.Mount("junk", WritePack("junk", Encoding.UTF8.GetBytes("this is not a zip"))));
        Assert.False(AssetPacks.Mount("half", WritePack("half", truncated)));
        Assert.False(AssetPacks.Mount("gone", Path.Combine(dir, "nothing.zip")));
        Assert.Null(ZipResourceSource.FromBytes([], "empty"));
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
        var hard = bundle.LoadAsset<GameObject>("s1-hard");
        Assert.Equal("HardStage", hard!.name);
        // A bare name picks the asset of the asked type, whatever its folder; case is ignored.
        Assert.Equal("Stage", bundle.LoadAsset<GameObject>("S1")!.name);
        Assert.Equal("not a stage", bundle.LoadAsset<TextAsset>("s1")!.text);
        Assert.Null(bundle.LoadAsset<GameObject>("s2"));
        Assert.True(bundle.Contains("s1-hard"));
        // The bundle is not a resource root.
        Assert.Null(Resources.Load<GameObject>("maps/s1"));

        var copy = EngineObject.Instantiate(hard);
        bundle.Unload(true);
        Assert.False(hard.IsAlive());
        Assert.True(copy.IsAlive());
        Assert.Null(bundle.LoadAsset<GameObject>("s1"));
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
        AssetPacks.deliveryFolders.Clear();
        AssetPacks.deliveryFolders.Add(dir);
        try
        {
            if (file == "ok") WritePack(pack, Zip(("maps/s4.prefab", """{ "name": "Stage4" }""", 0)));
            if (file == "corrupt") WritePack(pack, Encoding.UTF8.GetBytes("not a zip"));

            var request = AssetPacks.RetrieveAssetBundleAsync(pack);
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
}
