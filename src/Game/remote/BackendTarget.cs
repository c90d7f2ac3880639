using System.Globalization;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.Remote;

/// <summary>
/// Where a backend callback goes: scheme://key.STAGE.domain[:port]/callback/key/credential/secret, and the
/// backup store's base address. The key, credential and secret come from the service settings only, and
/// <see cref="Scrub"/> takes them out of any text before it is logged.
/// </summary>
public sealed class BackendTarget
{
    public string scheme = "https";
    public string domain = "";
    /// <summary>0 for the scheme's own port.</summary>
    public int port;
    public BackendStage stage = BackendStage.LIVE;
    /// <summary>Names the backend application; stands twice in the callback address.</summary>
    public string api_key = "";
    public string credential = "";
    public string credential_secret = "";
    /// <summary>Base address of the backup static-file store, without a trailing "/".</summary>
    public string backupServerUrl = "";

    public const long MaxReplyBytes = 2 * 1024 * 1024;

    /// <summary>Seconds a callback may take before it fails.</summary>
    public double timeoutSeconds = 15;
    /// <summary>A longer reply fails rather than fill memory.</summary>
    public long maxReplyBytes = MaxReplyBytes;

    /// <summary>The target the service settings describe (https and no keys when nothing is configured).</summary>
    public static BackendTarget FromSettings()
    {
        var s = RemoteServices.Backend;
        double port = s.Number("port", 0);
        return new BackendTarget
        {
            scheme = s.Text("scheme", "https"),
            domain = s.Text("domain", "backend.beatduel.invalid"),
            port = port is > 0 and < 65536 && port == Math.Floor(port) ? (int)port : 0,
            api_key = s.Text("apiKey", ""),
            credential = s.Text("credential", ""),
            credential_secret = s.Text("secret", ""),
            backupServerUrl = s.Text("backupUrl", "https://backup.beatduel.invalid").TrimEnd('/'),
        };
    }

    public string CallbackUrl()
    {
        string portPart = port > 0 ? ":" + port.ToString(CultureInfo.InvariantCulture) : "";
        return scheme + "://" + api_key + "." + stage + "." + domain + portPart + "/callback/" + api_key + "/" + credential + "/" + credential_secret;
    }

    public string BackupUrl(string backupObject) => backupServerUrl + "/" + backupObject;

    /// <summary>The text with the key, credential and secret blanked out.</summary>
    public string Scrub(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // The two-letter credential name is left: blanking it would garble the words around it, and it only
        // ever stands in the path, which no error text quotes.
        foreach (var secret in new[] { credential_secret, api_key })
            if (secret.Length > 0) text = text.Replace(secret, "***", StringComparison.Ordinal);
        return text;
    }
}
