using System.IO.Compression;
using BeatDuel.Engine.Packs;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.Tests.Level;

/// <summary>The delivery service's two folders for one test: the packs it serves and the device's delivered packs.</summary>
internal sealed class PackFolders : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("beatduel-packs-").FullName;

    /// <summary>Call after the host exists: a new host resets the service.</summary>
    public PackFolders(float deliverySeconds = 0.5f)
    {
        Served = Path.Combine(root, "served");
        Delivered = Path.Combine(root, "delivered");
        Directory.CreateDirectory(Served);
        PackDelivery.sourceFolder = Served;
        PackDelivery.deliveredFolder = Delivered;
        PackDelivery.deliverySeconds = deliverySeconds;
    }

    public string Served { get; }
    public string Delivered { get; }

    /// <summary>A served pack holding the given stage templates under "maps/".</summary>
    public void Serve(string name, params string[] stageNames)
    {
        using var zip = ZipFile.Open(Path.Combine(Served, name + ".zip"), ZipArchiveMode.Create);
        foreach (var stage in stageNames)
        {
            using var w = new StreamWriter(zip.CreateEntry("maps/" + stage + ".prefab").Open());
            w.Write($$"""{ "name": "{{stage}}" }""");
        }
        if (stageNames.Length == 0) using (var w = new StreamWriter(zip.CreateEntry("readme.txt").Open())) w.Write("empty");
    }

    /// <summary>A served file of an exact size (the pack list reads only its size).</summary>
    public void ServeBytes(string name, long size)
    {
        using var f = File.Create(Path.Combine(Served, name + ".zip"));
        f.SetLength(size);
    }

    /// <summary>Puts a served pack on the device as if delivered earlier.</summary>
    public void AlreadyDelivered(string name)
    {
        Directory.CreateDirectory(Delivered);
        File.Copy(Path.Combine(Served, name + ".zip"), Path.Combine(Delivered, name + ".zip"), true);
    }

    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(false);
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }
}
