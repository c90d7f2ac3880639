namespace BeatDuel.Game.Remote;

/// <summary>
/// Which addresses the game's services may call: https anywhere, plain http only to this machine (the local
/// backend). Keys and secrets travel in these requests, and plain http would show them to anyone between.
/// </summary>
public static class ServiceAddress
{
    public const string RefusedReason = "plain http is refused except to this machine; use https";

    public static bool IsAllowed(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && IsThisMachine(uri);
    }

    // Names under "localhost" stand for this machine too (the callback's host is key.STAGE.domain).
    static bool IsThisMachine(Uri uri) => uri.IsLoopback || uri.Host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase);

    /// <summary>True for a plain http address to another machine: one to refuse, with <see cref="RefusedReason"/>.</summary>
    public static bool IsPlainHttpAway(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp && !IsThisMachine(uri);
}
