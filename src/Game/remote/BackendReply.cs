namespace BeatDuel.Game.Remote;

/// <summary>The backend's ways of saying it has nothing.</summary>
public static class BackendReply
{
    public const string NoFunction = "No have function";

    /// <summary>The empty text or one that holds "No have function".</summary>
    public static bool IsNoData(string? text) => string.IsNullOrEmpty(text) || text.Contains(NoFunction, StringComparison.Ordinal);

    /// <summary>For banner lists, also exactly "{}".</summary>
    public static bool IsNoBannerData(string? text) => IsNoData(text) || text == "{}";
}
