namespace BeatDuel.Engine.Tests.Assets;

public sealed class ResourceTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "bd-res-" + Guid.NewGuid().ToString("N"));

    public ResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Level"));
        File.WriteAllText(Path.Combine(root, "Level", "tutorial-easy.json"), "{\"a\":1}");
        File.WriteAllBytes(Path.Combine(root, "blob.bytes"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "bd-outside.txt"), "secret");
    }

    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    [Fact]
    public void LoadsTextAndBytesByPathWithoutExtension()
    {
        using var host = new EngineHost(contentRoot: root);
        Assert.Equal("{\"a\":1}", Resources.Load<TextAsset>("Level/tutorial-easy")!.text);
        Assert.Equal([1, 2, 3], Resources.Load<TextAsset>("blob")!.bytes);
        Assert.Null(Resources.Load<TextAsset>("Level/none"));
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

    [Fact]
    public void LaterRootsOverrideEarlierOnes()
    {
        var pack = Path.Combine(root, "pack");
        Directory.CreateDirectory(Path.Combine(pack, "Level"));
        File.WriteAllText(Path.Combine(pack, "Level", "tutorial-easy.json"), "pack");
        using var host = new EngineHost(contentRoot: root);
        var source = new FolderResourceSource(pack, "pack");
        Resources.Mount(source);
        Assert.Equal("pack", Resources.Load<TextAsset>("Level/tutorial-easy")!.text);
        Resources.Unmount(source);
        Assert.Equal("{\"a\":1}", Resources.Load<TextAsset>("Level/tutorial-easy")!.text);
    }

    [Fact]
    public void AsyncLoadCompletesOnALaterFrame()
    {
        using var host = new EngineHost(contentRoot: root);
        var req = Resources.LoadAsync<TextAsset>("blob");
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
        Assert.True(host.StepUntil(() => req.isDone, maxFrames: 10));
        Assert.Null(req.asset);
    }
}
