using System.Collections.Concurrent;

namespace BeatDuel.LocalBackend;

/// <summary>What the local backend hands out. Every text is sent as it is, so tests can serve broken replies too.</summary>
public sealed class BackendData
{
    /// <summary>Reply to a banner-list callback (and the backup store's "ads_master.json" unless set there).</summary>
    public string BannerList { get; set; } = "{\"list\":[]}";
    /// <summary>Reply to a song-list callback.</summary>
    public string SongList { get; set; } = "{\"new_version\":0,\"list_songs\":[]}";
    /// <summary>Chart texts by song id, the reply to a one-song callback ("" for an unknown id).</summary>
    public ConcurrentDictionary<string, string> Charts { get; } = new(StringComparer.Ordinal);
    /// <summary>Files of the backup static-file store by name.</summary>
    public ConcurrentDictionary<string, string> BackupFiles { get; } = new(StringComparer.Ordinal);
    /// <summary>Banner pictures by file name, served under /art/.</summary>
    public ConcurrentDictionary<string, byte[]> Pictures { get; } = new(StringComparer.Ordinal);
    /// <summary>The date the time service answers with.</summary>
    public string TimeReply { get; set; } = "";
    /// <summary>The remote-values document: key → value texts.</summary>
    public string RemoteValues { get; set; } = "{}";

    /// <summary>Reads banners.json, songs.json, remote-values.json, charts/*.json and backup/* from a folder; missing files keep their default.</summary>
    public static BackendData FromFolder(string folder)
    {
        var data = new BackendData();
        string Read(string name, string fallback) => File.Exists(Path.Combine(folder, name)) ? File.ReadAllText(Path.Combine(folder, name)) : fallback;
        data.BannerList = Read("banners.json", data.BannerList);
        data.SongList = Read("songs.json", data.SongList);
        data.RemoteValues = Read("remote-values.json", data.RemoteValues);
        var charts = Path.Combine(folder, "charts");
        if (Directory.Exists(charts))
            foreach (var file in Directory.GetFiles(charts, "*.json"))
                data.Charts[Path.GetFileNameWithoutExtension(file)] = File.ReadAllText(file);
        var art = Path.Combine(folder, "art");
        if (Directory.Exists(art))
            foreach (var file in Directory.GetFiles(art))
                data.Pictures[Path.GetFileName(file)] = File.ReadAllBytes(file);
        var backup = Path.Combine(folder, "backup");
        if (Directory.Exists(backup))
            foreach (var file in Directory.GetFiles(backup))
                data.BackupFiles[Path.GetFileName(file)] = File.ReadAllText(file);
        return data;
    }
}
