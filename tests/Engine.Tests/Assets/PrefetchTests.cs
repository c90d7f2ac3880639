using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Templates;
using Xunit;

namespace BeatDuel.Engine.Tests.Assets;

/// <summary>A stage part holding a data file and two texts, as a singer holds its pose list.</summary>
public sealed class PosesHolder : ScriptBehaviour
{
    public TextAsset? poses;
    public string label = "";
    public string note = "";
}

/// <summary>Pictures a template names decoding ahead on workers: taken by the loads that follow, the same pixels, nothing kept stale.</summary>
public sealed class PrefetchTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("bd-prefetch").FullName;

    public PrefetchTests()
    {
        TemplateRegistry.Register<PosesHolder>("poses", "label", "note");
        Picture("pics/backdrop.png", 6, 4, 10);
        Picture("pics/atlas.png", 8, 8, 90);
        Picture("pics/unused.png", 3, 3, 170);
        // A data file that names a picture: a singer's pose list naming its atlas.
        Write("chars/singer/poses.json", """{ "atlas": "pics/atlas", "frames": 4 }""");
        Write("maps/stage.prefab", """
            { "name": "Stage", "components": [ { "type": "SpriteRenderer", "sprite": { "res": "pics/backdrop" } } ],
              "children": [ { "name": "Singer", "components": [ { "type": "SpriteRenderer", "sprite": { "res": "pics/backdrop" } },
                { "type": "PosesHolder", "poses": { "res": "chars/singer/poses" }, "label": "../pics/unused", "note": "no path here" } ] } ] }
            """);
        File.WriteAllBytes(Path.Combine(root, "pics", "broken.png"), [137, 80, 78, 71, 13, 10, 26, 10, 1, 2, 3]);
    }

    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    void Picture(string relative, int w, int h, int seed)
    {
        var t = new Texture2D(w, h);
        var pixels = new Color32[w * h];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(seed + i), (byte)(seed * 3 + i * 7), (byte)(i * 13), 255);
        t.SetPixels32(pixels);
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, t.EncodeToPNG());
    }

    static Color32[] PixelsOf(Texture2D t) => t.GetPixels32();

    [Fact]
    public void EveryPictureNamedThroughTemplatesAndDataFilesDecodesAheadAndTheLoadsTakeThem()
    {
        using var host = new EngineHost(contentRoot: root);
        var named = Resources.Prefetch("maps/stage");
        // The backdrop named twice, the atlas through the pose list; the path leaving the root and plain text are not pictures.
        Assert.Equal(["pics/backdrop", "pics/atlas"], named);
        Assert.Equal(2, Resources.PrefetchedCount);

        var atlas = Resources.Load<Texture2D>("pics/atlas")!;
        Assert.Equal(1, Resources.PrefetchedCount);
        var stage = Resources.Load<GameObject>("maps/stage")!;
        Assert.Equal(0, Resources.PrefetchedCount);
        Assert.True(Resources.PrefetchDone);

        // What came decoded ahead is what a plain load makes.
        var sprite = stage.GetComponent<SpriteRenderer>()!.sprite!;
        Assert.Same(sprite, stage.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sprite);
        Resources.UnloadUnusedAssets();
        Assert.Equal(PixelsOf(Resources.Load<Texture2D>("pics/atlas")!), PixelsOf(atlas));
        Assert.Equal(PixelsOf(Resources.Load<Sprite>("pics/backdrop")!.texture!), PixelsOf((Texture2D)sprite.texture!));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void WhatIsLoadedAlreadyIsNamedButNotDecodedAgain()
    {
        using var host = new EngineHost(contentRoot: root);
        var backdrop = Resources.Load<Sprite>("pics/backdrop");
        Resources.Load<TextAsset>("chars/singer/poses");
        // The pose list was loaded, so what it names came with it: only the backdrop is named, and it is loaded.
        Assert.Equal(["pics/backdrop"], Resources.Prefetch("maps/stage"));
        Assert.Equal(0, Resources.PrefetchedCount);
        Assert.Same(backdrop, Resources.Load<GameObject>("maps/stage")!.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void ATemplateLoadDecodesItsPicturesSideBySideAndLeavesNoneBehind()
    {
        using var host = new EngineHost(contentRoot: root);
        // Decoded ahead by someone else: the template's own load must not let it go.
        Resources.Prefetch("chars/singer/poses");
        var stage = Resources.Load<GameObject>("maps/stage")!;
        Assert.NotNull(stage.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(1, Resources.PrefetchedCount);
        Assert.NotNull(Resources.Load<Texture2D>("pics/atlas"));
        Assert.Equal(0, Resources.PrefetchedCount);

        // A pose list holds only text to the template: the atlas it names is not kept for a load that may never come.
        Resources.UnloadUnusedAssets();
        Resources.Load<GameObject>("maps/stage");
        Assert.Equal(0, Resources.PrefetchedCount);
    }

    [Fact]
    public void DroppedOrRemountedDecodesAreForgottenAndTheLoadsStillWork()
    {
        using var host = new EngineHost(contentRoot: root);
        Resources.Prefetch("maps/stage");
        Resources.DropPrefetched();
        Assert.Equal(0, Resources.PrefetchedCount);
        Resources.Prefetch("chars/singer/poses");
        Assert.Equal(1, Resources.PrefetchedCount);
        // Another root may now hold a file of the same name: what was decoded from the old one is not used.
        var other = new FolderResourceSource(root, "again");
        Resources.Mount(other);
        Assert.Equal(0, Resources.PrefetchedCount);
        Assert.NotNull(Resources.Load<Texture2D>("pics/atlas"));
        Resources.Unmount(other);
    }

    [Fact]
    public void ABrokenPictureDecodedAheadIsReportedByItsLoadAsWithout()
    {
        using var host = new EngineHost(contentRoot: root);
        Write("maps/broken.prefab", """{ "name": "B", "components": [ { "type": "SpriteRenderer", "sprite": { "res": "pics/broken" } } ] }""");
        Assert.Equal(["pics/broken"], Resources.Prefetch("maps/broken"));
        Assert.Null(Resources.Load<Texture2D>("pics/broken"));
        Assert.Contains(host.Log.Errors, e => e.Contains("Texture 'broken' could not be decoded."));
        Assert.Equal(0, Resources.PrefetchedCount);
    }

    [Fact]
    public void AnAsyncLoadTakesTheDecodeStartedAhead()
    {
        using var host = new EngineHost(contentRoot: root);
        Resources.Prefetch("chars/singer/poses");
        var request = Resources.LoadAsync<Texture2D>("pics/atlas");
        Assert.Equal(0, Resources.PrefetchedCount);
        Assert.True(host.StepUntilReal(() => request.isDone));
        Assert.Equal(8, ((Texture2D)request.asset!).width);
    }
}
