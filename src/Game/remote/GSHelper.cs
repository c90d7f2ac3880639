using BeatDuel.Engine.Logging;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Remote;

/// <summary>
/// Builds the game's backend requests, sends them through <see cref="GSRestAPI"/> and turns the replies into
/// results. Everything is off unless ISCLLAPI is at least 1. A reply that is not the JSON a request expects is
/// "no data", never an exception.
/// </summary>
public class GSHelper : Singleton<GSHelper>
{
    public const string BannerBackupObject = "ads_master.json";

    public JsonObject GetRequestBaseData() => new();

    /// <summary>The banner list for a view: the parsed list, or null for no data or a failed request.</summary>
    public void RQGetAdsData(string gameId, string adsId, Action<BannerDataList?>? callback)
    {
        if (GameSettings.backendOn < 1) return;
        var json = BannerListBody(gameId, adsId);
        // The first request of a run makes the client and is sent through it, rather than lost.
        var client = Client();
        client.isUseBackupServer = GameSettings.useBackupServer > 0;
        client.GetRequest(json, reply =>
        {
            Debug.Log("Banner + " + gameId + " - " + adsId + " : " + LogText.Excerpt(reply));
            callback?.Invoke(BackendReply.IsNoBannerData(reply) ? null : BannerDataList.Parse(reply));
        }, () => callback?.Invoke(null), BannerBackupObject);
    }

    /// <summary>The server's song list, each record stored under "song_info_" + id; true once stored.</summary>
    public void RQGetAllSongData(int version, int id, Action<bool>? callback)
    {
        if (GameSettings.backendOn < 1) return;
        var body = GetRequestBaseData();
        body["get_all_song_data"] = true;
        body["version"] = version;
        body["id"] = id;
        var json = CompactJson.Write(body);
        Client().GetRequest(json, reply => callback?.Invoke(StoreSongList(json, reply)), () => callback?.Invoke(false), "");
    }

    /// <summary>One song's chart, written to the data folder as id + ".json"; true once written.</summary>
    public void RQGetSongData(string songId, Action<bool>? callback)
    {
        if (GameSettings.backendOn < 1) return;
        var body = GetRequestBaseData();
        body["get_song_data"] = true;
        body["song_id"] = songId;
        var json = CompactJson.Write(body);
        Client().GetRequest(json, reply => callback?.Invoke(StoreChart(songId, reply)), () => callback?.Invoke(false), "");
    }

    /// <summary>The banner-list request body, also sent by the forced-update check.</summary>
    public static string BannerListBody(string? gameId, string? adsId) =>
        CompactJson.Write(new JsonObject { ["get_banner_ads"] = true, ["gameId"] = gameId, ["adsId"] = adsId });

    static GSRestAPI Client()
    {
        if (GSRestAPI.Instance.IsAlive()) return GSRestAPI.Instance;
        new GameObject(nameof(GSRestAPI)).AddComponent<GSRestAPI>();
        return GSRestAPI.Instance!;
    }

    static bool StoreSongList(string json, string reply)
    {
        Debug.Log("ALL SONG DATA DOWNLOAD parrams : " + json);
        Debug.Log("ALL SONG DATA DOWNLOAD respons : " + LogText.Excerpt(reply));
        if (BackendReply.IsNoData(reply)) return false;
        JsonNode? root;
        try { root = JsonNode.Parse(reply); }
        catch (JsonException)
        {
            Debug.LogWarning("ALL SONG DATA DOWNLOAD: the reply is not JSON; nothing stored");
            return false;
        }
        if (root is not JsonObject obj) return false;
        int newVersion = ReadInt(obj["new_version"]);
        var songs = obj["list_songs"];
        if (songs is not null and not JsonArray) return false;
        var list = songs as JsonArray ?? new JsonArray();
        Debug.Log("ALL SONG DATA DOWNLOAD new song count  : " + list.Count.ToString(CultureInfo.InvariantCulture)
            + " new version " + newVersion.ToString(CultureInfo.InvariantCulture));
        foreach (var element in list)
        {
            if (element is not JsonObject song) continue;
            GameStatic.setSongInfo(IdText(song["song_id"]) ?? "", CompactJson.Write(song));
        }
        return true;
    }

    static bool StoreChart(string songId, string reply)
    {
        if (BackendReply.IsNoData(reply)) return false;
        if (!SongIds.Check(songId, "a chart file")) return false;
        try { return ImageDownloader.writeText("/" + songId + ".json", reply); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Chart of " + songId + " could not be written: " + e.Message);
            return false;
        }
    }

    static int ReadInt(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : 0;

    static string? IdText(JsonNode? node)
    {
        if (node is not JsonValue v || !v.TryGetValue(out JsonElement e)) return null;
        return e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Number => e.GetRawText(),
            _ => null,
        };
    }
}
