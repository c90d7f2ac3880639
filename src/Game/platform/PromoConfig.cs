using BeatDuel.Engine.Core;
using BeatDuel.Game.Ads;

namespace BeatDuel.Game.Platform;

/// <summary>Where a fetch of the promotion service's values came from.</summary>
public enum PromoConfigOrigin
{
    Default,
    Cached,
    Remote,
}

/// <summary>What the promotion service is told about the player (nothing personal).</summary>
public readonly record struct BannerUserAttributes(bool isPremium);

/// <summary>What the promotion service is told about the app.</summary>
public readonly record struct BannerAppAttributes(string appId);

/// <summary>
/// The second remote-configuration service, used only for the banner list: it answers with the "banner" value
/// of the remote-values document once that is in (origin remote), or with the defaults when the document never
/// arrives (origin default). The answer comes on a later frame.
/// </summary>
public static class PromoConfig
{
    public static event Action<PromoConfigOrigin>? fetchCompleted;
    public static string environmentId = "";

    static PromoConfigOrigin origin = PromoConfigOrigin.Default;

    static PromoConfig() => EngineSystems.OnReset(() => { fetchCompleted = null; environmentId = ""; origin = PromoConfigOrigin.Default; });

    public static void FetchConfigs(BannerUserAttributes user, BannerAppAttributes app) =>
        Coroutiner.Run(WaitForValues());

    /// <summary>The fetched value for <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue) =>
        origin == PromoConfigOrigin.Remote ? RemoteValues.GetValue(key, defaultValue) : defaultValue;

    static System.Collections.IEnumerator WaitForValues()
    {
        yield return null;
        while (!RemoteValues.IsReady && !RemoteValues.HasFailed && RemoteValues.IsStarted) yield return null;
        origin = RemoteValues.IsReady ? PromoConfigOrigin.Remote : PromoConfigOrigin.Default;
        fetchCompleted?.Invoke(origin);
    }
}
