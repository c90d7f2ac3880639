/*
 * Checks when loaded assets are let go, using weak references and forced collections to see
 * whether anything still holds them. For scene assets, a file is rewritten after its first load,
 * so the text that comes back tells a kept asset from one read again. Loads go through helpers
 * that are not inlined, because a reference left in a test's own frame would keep the asset alive
 * and spoil the result. Bundles get the same check without a scene, plus the forced unload of an
 * asset still in use.
 */
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Text;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Packs;
using BeatDuel.Engine.Scenes;
using Xunit;

namespace BeatDuel.Engine.Tests.Assets;

/// <summary>
/// What a scene loaded is kept while the scene runs; once it ends, an asset still held elsewhere is found
/// again by path and the rest is let go, so a song's stage does not stay in memory back at home.
/// </summary>
public sealed class SceneAssetReleaseTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("bd-scene-assets").FullName;

    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    /// <summary>
    /// Starts in Song, so whatever a test loads next belongs to a running scene that a later
    /// LoadScene can end. The caller disposes the host.
    /// </summary>
    static EngineHost HostWithScenes(string root)
    {
        var host = new EngineHost(contentRoot: root);
        SceneManager.RegisterScene("Song", () => new GameObject("SongRoot"));
        SceneManager.RegisterScene("Home", () => new GameObject("HomeRoot"));
        SceneManager.LoadScene("Song");
        return host;
    }

    /// <summary>
    /// The first pass finds dead objects and queues their finalizers; the second reclaims what
    /// those finalizers were still keeping.
    /// </summary>
    static void CollectAll()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>
    /// Reads the part of each kind that differs between the two versions of the file: the text of a
    /// data file, the name of a template.
    /// </summary>
    static string NameOf(object? asset) => asset switch
    {
        TextAsset t => t.text,
        GameObject g => g.name,
        _ => "(none)",
    };

    /// <summary>
    /// Only the string leaves this frame, so checking the content does not itself hold the asset.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static string LoadedName(string path, Type type) => NameOf(Resources.Load(path, type));

    // Loaded in a frame of its own, so no local of the test keeps the asset alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference LoadWeakly(string path, Type type) => new(Resources.Load(path, type));

    void Write(string file, string text) => File.WriteAllText(Path.Combine(root, file), text);

    [Theory]
    [InlineData(typeof(TextAsset), "stage.txt", "first", "second", false)]
    [InlineData(typeof(TextAsset), "stage.txt", "first", "second", true)]
    [InlineData(typeof(GameObject), "stage.prefab", """{ "name": "first" }""", """{ "name": "second" }""", false)]
    [InlineData(typeof(GameObject), "stage.prefab", """{ "name": "first" }""", """{ "name": "second" }""", true)]
    public void AnAssetOfAnEndedSceneIsReadAgainOnlyOnceNothingHoldsIt(Type type, string file, string first, string second, bool held)
    {
        Write(file, first);
        using var host = HostWithScenes(root);
        var weak = LoadWeakly("stage", type);
        // Turns the weak reference into a strong one for the held rows only.
        object? holder = held ? weak.Target : null;
        Write(file, second);

        // While its scene runs the asset stays, held or not: the file is not read again.
        CollectAll();
        Assert.True(weak.IsAlive);
        Assert.Equal("first", LoadedName("stage", type));

        SceneManager.LoadScene("Home");
        CollectAll();
        // After the scene has ended, the holder alone decides: held gives "first" again, not held
        // gives a collected asset and "second" from disk.
        Assert.Equal(held, weak.IsAlive);
        Assert.Equal(held ? "first" : "second", LoadedName("stage", type));
        // Checks identity and not just equal text. Using holder here also keeps it reachable
        // through the collection above, since a local may count as dead after its last use.
        if (held) Assert.Same(holder, Resources.Load("stage", type));
    }

    [Fact]
    public void AnAssetThatOutlivesTwoScenesIsStillTheOneLoadedFirst()
    {
        Write("kit.txt", "first");
        using var host = HostWithScenes(root);
        var kit = Resources.Load<TextAsset>("kit");
        Write("kit.txt", "second");

        // Two scene changes in a row: an asset forgotten at either one would be read again as
        // "second" and be a different object.
        SceneManager.LoadScene("Home");
        SceneManager.LoadScene("Song");
        CollectAll();

        Assert.Same(kit, Resources.Load<TextAsset>("kit"));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference TakeWeakly(AssetBundle bundle, string name) => new(bundle.LoadAsset<GameObject>(name));

    [Fact]
    public void AStageTakenFromABundleGoesOnceNothingHoldsItAndUnloadStillDestroysAHeldOne()
    {
        var path = Path.Combine(root, "week3.zip");
        // The archive's directory is written on dispose, so this block must end before the bundle
        // opens the file.
        using (var zip = new ZipArchive(File.Create(path), ZipArchiveMode.Create))
            foreach (var (name, text) in (ReadOnlySpan<(string, string)>)[("maps/s1.prefab", """{ "name": "Stage" }"""), ("maps/s2.prefab", """{ "name": "Other" }""")])
            {
                // An archive being created allows one open entry at a time; the stream closes at
                // the end of each pass, before the next entry.
                using var w = zip.CreateEntry(name).Open();
                w.Write(Encoding.UTF8.GetBytes(text));
            }
        using var host = new EngineHost();
        var bundle = AssetBundle.LoadFromFile(path)!;

        var dropped = TakeWeakly(bundle, "s1");
        var held = bundle.LoadAsset<GameObject>("s2")!;
        CollectAll();

        // The bundle is still loaded at this point, so it must not itself keep what it handed out.
        // The next line shows that the name can still be loaded.
        Assert.False(dropped.IsAlive);
        Assert.Equal("Stage", bundle.LoadAsset<GameObject>("s1")!.name);
        bundle.Unload(true);
        // The variable still refers to the object, so this asks whether the engine has destroyed
        // it, not whether it was collected.
        Assert.False(held.IsAlive());
    }
}
