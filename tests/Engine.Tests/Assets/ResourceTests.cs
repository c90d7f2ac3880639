/*
 * Exercises loading by path from folders on disk: which paths are accepted, how large a file may
 * be, which root wins and how an async load ends. The constructor writes a small content folder,
 * and each loading test starts an EngineHost on it, loads through the static Resources and reads
 * the outcome from the asset and the host's log. Files a test adds go into the same folder, which
 * is deleted afterwards. Async loads finish only while the test steps frames.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Templates;
using Xunit;

namespace BeatDuel.Engine.Tests.Assets;

public sealed class ResourceTests : IDisposable
{
    /// <summary>
    /// The random name gives each test instance its own folder, so files written by one test are
    /// not seen by another.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "bd-res-" + Guid.NewGuid().ToString("N"));

    public ResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Level"));
        File.WriteAllText(Path.Combine(root, "Level", "tutorial-easy.json"), "{\"a\":1}");
        File.WriteAllBytes(Path.Combine(root, "blob.bytes"), [1, 2, 3]);
        // Lies one level above the root, so "../bd-outside" points at a file that exists. Without
        // it a null result could just mean that nothing was found.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "bd-outside.txt"), "secret");
    }

    /// <summary>
    /// A folder that cannot be deleted because a file is still in use is left behind rather than
    /// failing the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    [Fact]
    public void LoadsTextAndBytesByPathWithoutExtension()
    {
        using var host = new EngineHost(contentRoot: root);
        Assert.Equal("{\"a\":1}", Resources.Load<TextAsset>("Level/tutorial-easy")!.text);
        Assert.Equal([1, 2, 3], Resources.Load<TextAsset>("blob")!.bytes);
        Assert.Null(Resources.Load<TextAsset>("Level/none"));
        // Listed paths keep the folder and drop the extension, the same form that Load takes.
        Assert.Equal(["Level/tutorial-easy"], Resources.List<TextAsset>("Level"));
    }

    [Theory]
    [InlineData("../bd-outside")]
    [InlineData("Level/../../bd-outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Level\\tutorial-easy")]
    [InlineData("C:/Windows/win")]
    [InlineData("")]
    [InlineData("Level//tutorial-easy")]
    [InlineData("./blob")]
    public void UnsafePathsAreRejected(string path)
    {
        using var host = new EngineHost(contentRoot: root);
        // "./blob" and "Level//tutorial-easy" would reach real files if handed to the file system,
        // so null here shows that the spelling itself is refused. The warning tells a refusal from
        // a plain miss.
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.False(ResourcePath.IsSafe(path));
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("rejected path"));
    }

    [Theory]
    [InlineData("tutorial", true)]
    [InlineData("singer_song-1", true)]
    [InlineData("a/b", false)]
    [InlineData("..", false)]
    [InlineData("a\\b", false)]
    [InlineData("", false)]
    public void IdsUsedInPathsMustBeSingleSegments(string id, bool safe) => Assert.Equal(safe, ResourcePath.IsSafeSegment(id));

    /// <summary>A sparse file: as large as asked on disk's say-so, without writing its bytes.</summary>
    string Sparse(string relative, long bytes)
    {
        // Missing folders on the way are created too, which lets a caller write further files
        // beside this one.
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var f = new FileStream(path, FileMode.Create);
        f.SetLength(bytes);
        return path;
    }

    [Theory]
    [InlineData("songs.json", typeof(TextAsset), ResourceFile.DefaultMaxBytes)]
    [InlineData("maps/stage.prefab", typeof(GameObject), TemplateLoader.MaxFileBytes)]
    [InlineData("Audio/theme.wav", typeof(AudioClip), 128L * 1024 * 1024)]
    public void AFileOverItsKindsCapIsRefusedUnreadWithTheCapInTheLog(string file, Type type, long cap)
    {
        // 2 GiB is 2,147,483,648 bytes, far above the sound cap of 134,217,728.
        Sparse(file, 2L * 1024 * 1024 * 1024);
        using var host = new EngineHost(contentRoot: root);
        // Measured after the host is up, so its own start does not count. The load may then
        // allocate at most 16 MiB, which reading the 2 GiB file into memory would far exceed.
        long before = GC.GetTotalAllocatedBytes(true);
        // Resources are asked for without extension: "maps/stage.prefab" becomes "maps/stage".
        var path = file[..file.LastIndexOf('.')];
        // A sound comes back as a clip that failed to load, as any unreadable sound file does.
        var asset = Resources.Load(path, type);
        Assert.True(asset is null or AudioClip { loadState: AudioDataLoadState.Failed }, $"loaded {asset}");
        Assert.InRange(GC.GetTotalAllocatedBytes(true) - before, 0, 16L * 1024 * 1024);
        Assert.Contains(host.Log.Errors, e => e.Contains($"'{file}' is larger than the limit of {cap} bytes"));
    }

    [Fact]
    public void ATemplateUnderItsCapLoadsAndAnAsyncLoadOfOneJustOverEndsWithNothing()
    {
        // One byte over the cap is the smallest size that must be refused. This call also creates
        // the maps folder that the next write needs, so it has to come first.
        Sparse("maps/edge.prefab", TemplateLoader.MaxFileBytes + 1);
        File.WriteAllText(Path.Combine(root, "maps", "small.prefab"), "{\"name\": \"Small\"}");
        using var host = new EngineHost(contentRoot: root);
        Assert.NotNull(Resources.Load<GameObject>("maps/small"));
        var request = Resources.LoadAsync<GameObject>("maps/edge");
        // The read runs on a worker, so its end is waited for in real time.
        Assert.True(host.StepUntilReal(() => request.isDone));
        Assert.Null(request.asset);
        Assert.Contains(host.Log.Errors, e => e.Contains("is larger than the limit of"));
    }

    [Fact]
    public void AStreamWithoutALengthIsCutOffAtTheCapAsItIsRead()
    {
        var bytes = new byte[300_000];
        // A decompressing stream cannot seek or tell its length, and the buffer around it does not
        // change that. The limit can only be noticed by counting bytes as they come out.
        using var unseekable = new BufferedStream(new System.IO.Compression.GZipStream(
            new MemoryStream(Gzip(bytes)), System.IO.Compression.CompressionMode.Decompress));
        var e = Assert.Throws<FileTooLargeException>(() => BoundedRead.Stream(unseekable, 100_000, "blob"));
        Assert.Equal("'blob' is larger than the limit of 100000 bytes", e.Message);
        // The first stream is already partly read, so a new one is opened. Here the limit equals
        // the 300,000 bytes of content, which shows that the cap itself is still allowed.
        using var whole = new System.IO.Compression.GZipStream(new MemoryStream(Gzip(bytes)), System.IO.Compression.CompressionMode.Decompress);
        Assert.Equal(bytes.Length, BoundedRead.Stream(whole, bytes.Length, "blob").Length);
    }

    static byte[] Gzip(byte[] data)
    {
        var ms = new MemoryStream();
        // The compressor writes its last block and trailer when disposed, so the bytes may be
        // taken only after this statement ends.
        using (var z = new System.IO.Compression.GZipStream(ms, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    [Fact]
    public void LaterRootsOverrideEarlierOnes()
    {
        // Both roots hold "Level/tutorial-easy" with different text, so the text tells which root
        // answered.
        var pack = Path.Combine(root, "pack");
        Directory.CreateDirectory(Path.Combine(pack, "Level"));
        File.WriteAllText(Path.Combine(pack, "Level", "tutorial-easy.json"), "pack");
        using var host = new EngineHost(contentRoot: root);
        var source = new FolderResourceSource(pack, "pack");
        Resources.Mount(source);
        Assert.Equal("pack", Resources.Load<TextAsset>("Level/tutorial-easy")!.text);
        Resources.Unmount(source);
        // The same path was just loaded from the pack, so unmounting must also stop that earlier
        // result from being served.
        Assert.Equal("{\"a\":1}", Resources.Load<TextAsset>("Level/tutorial-easy")!.text);
    }

    [Fact]
    public void AsyncLoadCompletesOnALaterFrame()
    {
        using var host = new EngineHost(contentRoot: root);
        var req = Resources.LoadAsync<TextAsset>("blob");
        // Even a three-byte file is not ready at once: the request is pending until frames are
        // stepped.
        Assert.False(req.isDone);
        // The file is read on a worker; frames go on until it is in.
        Assert.True(host.StepUntilReal(() => req.isDone));
        Assert.Equal([1, 2, 3], ((TextAsset)req.asset!).bytes);
    }

    [Theory]
    [InlineData("../bd-outside")]
    [InlineData("Level/none")]
    public void AsyncLoadOfAMissingOrUnsafePathEndsWithNothing(string path)
    {
        using var host = new EngineHost(contentRoot: root);
        var req = Resources.LoadAsync<TextAsset>(path);
        // Such a request must still finish, or a caller waiting on isDone would hang. Ten stepped
        // frames are the limit here, with no wait in real time.
        Assert.True(host.StepUntil(() => req.isDone, maxFrames: 10));
        Assert.Null(req.asset);
    }
}
