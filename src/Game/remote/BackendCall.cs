using System.Collections;
using System.Text;
using BeatDuel.Engine.Web;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Remote;

/// <summary>
/// One backend callback: a POST of the JSON body to the callback address, or a GET of the backup object when
/// the backup switch is on and an object is named. Any reply reaches <c>onSuccess</c> as text, an error status
/// too; only a failure to communicate (no connection, time-out, a reply over the size cap) reaches <c>onFail</c>.
/// </summary>
public static class BackendCall
{
    public const string ContentType = "application/json;charset=utf-8";

    public static IEnumerator SendRequestRoutine(BackendTarget target, bool isUseBackupServer, string json,
        Action<string>? successCallback, Action? failCallback, string backupObject)
    {
        bool backup = isUseBackupServer && !string.IsNullOrEmpty(backupObject);
        string url = backup ? target.BackupUrl(backupObject) : target.CallbackUrl();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Say why without the address: it holds the key and the secret.
            Debug.LogWarning("Error While Sending: the backend address is not configured");
            failCallback?.Invoke();
            yield break;
        }
        if (!ServiceAddress.IsAllowed(url))
        {
            // The callback's path holds the key and the secret: they never go out in the clear.
            Debug.LogWarning("Error While Sending: the " + (backup ? "backup store" : "backend") + " address is refused: " + ServiceAddress.RefusedReason);
            failCallback?.Invoke();
            yield break;
        }
        using var request = new WebRequest(url, backup ? WebRequest.kHttpVerbGET : WebRequest.kHttpVerbPOST)
        {
            requestBody = new RequestBodyRaw(Encoding.UTF8.GetBytes(json ?? "")),
            responseHandler = new ResponseHandlerBuffer(),
            timeoutSeconds = target.timeoutSeconds,
            maxResponseBytes = target.maxReplyBytes,
        };
        request.SetRequestHeader("Content-Type", ContentType);
        yield return request.SendWebRequest();
        if (request.result is WebRequest.Result.ConnectionError or WebRequest.Result.DataProcessingError)
        {
            Debug.LogWarning("Error While Sending: " + target.Scrub(request.error));
            failCallback?.Invoke();
            yield break;
        }
        successCallback?.Invoke(request.responseHandler?.text ?? "");
    }
}
