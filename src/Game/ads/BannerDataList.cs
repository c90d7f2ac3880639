using System.Text.Json;

namespace BeatDuel.Game.Ads;

/// <summary>The banner list as the backend and the remote values hand it out.</summary>
public class BannerDataList
{
    public List<BannerData>? list;

    static readonly JsonSerializerOptions Reading = new() { IncludeFields = true };

    /// <summary>
    /// The list in <paramref name="json"/>, or null for text that is not a banner list (bad JSON, another
    /// shape, a record value that is not a text): a bad reply is "no data", never a fault.
    /// </summary>
    public static BannerDataList? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try { return JsonSerializer.Deserialize<BannerDataList>(json, Reading); }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
    }
}
