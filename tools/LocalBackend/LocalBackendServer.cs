/*
 * Runs a small Kestrel web server that plays the game's online services from the texts and
 * pictures in BackendData. The constructor builds the app and maps its routes, but nothing listens
 * until StartAsync, which also fills in Port. A data request passes through Serve or ServeBytes,
 * which record it, let Misbehave apply any fault set for the route, and only then send the normal
 * answer. Requests and faults live in concurrent collections, because handlers run in parallel
 * with the test or tool that owns the server.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace BeatDuel.LocalBackend;

/// <summary>
/// The game's backend for development and tests, on 127.0.0.1: the callback endpoint (banner list, song list,
/// one song), the backup static-file store, the remote-values document and a ping address. Each route can be
/// told to fail with a status, wait, drop the connection or send an oversized reply.
/// </summary>
public sealed class LocalBackendServer : IAsyncDisposable
{
    /// <summary>
    /// These names are the keys for SetFault and the control routes, not always the URL: "time"
    /// covers /api/Time/current/zone. A fault stored under another name matches no request.
    /// </summary>
    public const string CallbackRoute = "callback";
    public const string BackupRoute = "backup";
    public const string RemoteValuesRoute = "remote-values";
    public const string PingRoute = "ping";
    public const string ArtRoute = "art";
    public const string TimeRoute = "time";
    public const string HitRoute = "hit";

    readonly WebApplication app;
    readonly ConcurrentDictionary<string, BackendFault> faults = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<BackendRequest> received = new();

    /// <summary>
    /// Port 0 lets the system choose a free port, so several servers can run side by side in tests.
    /// </summary>
    public LocalBackendServer(BackendData data, BackendKeys keys, int port = 0, bool quiet = true)
    {
        Data = data;
        Keys = keys;
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, port));
        if (quiet) builder.Logging.ClearProviders();
        // Request lines carry the callback path, which holds the key and the secret: keep them out of the log.
        else builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        app = builder.Build();
        Map(app);
    }

    public BackendData Data { get; }
    public BackendKeys Keys { get; }
    /// <summary>
    /// A snapshot copy: requests that arrive later do not appear in a collection already fetched.
    /// </summary>
    public IReadOnlyCollection<BackendRequest> Requests => received.ToArray();

    /// <summary>The port it listens on, once started.</summary>
    public int Port { get; private set; }

    /// <summary>
    /// Usable only after StartAsync; before that Port is still 0.
    /// </summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public async Task StartAsync()
    {
        await app.StartAsync();
        // The real port is known only once Kestrel has bound its socket, so the address is read
        // back after the start rather than taken from the constructor argument.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>
    /// A new fault replaces the route's old one as a whole and stays until cleared with null; it is
    /// not used up by a request.
    /// </summary>
    public void SetFault(string route, BackendFault? fault)
    {
        if (fault is null) faults.TryRemove(route, out _);
        else faults[route] = fault;
    }

    public void ClearRequests() => received.Clear();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    void Map(WebApplication web)
    {
        // The keys are checked inside the answer, so a call with wrong keys is still recorded, and
        // a fault that answers takes precedence over the 403.
        web.MapPost("/callback/{key}/{credential}/{secret}", (HttpContext http, string key, string credential, string secret) =>
            Serve(http, CallbackRoute, body => Keys.Accepts(key, credential, secret) ? (200, Callback(body)) : (403, "")));
        web.MapGet("/backup/{name}", (HttpContext http, string name) =>
            Serve(http, BackupRoute, _ => Backup(name)));
        web.MapGet("/remote-values", (HttpContext http) => Serve(http, RemoteValuesRoute, _ => (200, Data.RemoteValues)));
        web.MapGet("/ping", (HttpContext http) => Serve(http, PingRoute, _ => (200, "")));
        // A stored picture wins; otherwise a name starting with "banner" gets a drawn card, and
        // any other name gives null and so a 404.
        web.MapGet("/art/{name}", (HttpContext http, string name) => ServeBytes(http, ArtRoute,
            Data.Pictures.TryGetValue(name, out var png) ? png : name.StartsWith("banner", StringComparison.Ordinal) ? PromoArt.Banner(name) : null));
        web.MapGet("/api/Time/current/zone", (HttpContext http) => Serve(http, TimeRoute, _ => (200, TimeReply())));
        web.MapGet("/hit/{space}/{key}", (HttpContext http) => Serve(http, HitRoute, _ => (200, "{\"count\":1}")));

        // Telling the running server to misbehave, for trying the game by hand.
        web.MapPost("/control/fault/{route}", (string route, int? status, int? delayMs, bool? drop, int? oversize) =>
        {
            // Values left out of the query become harmless defaults, so status=503 with
            // delayMs=200 waits 200 ms and then answers 503 with an empty body. The control routes
            // bypass Serve, so they are neither recorded nor subject to faults.
            SetFault(route, new BackendFault(status, null, delayMs ?? 0, drop ?? false, oversize ?? 0));
            return Results.Text("fault set on " + route);
        });
        web.MapDelete("/control/fault/{route}", (string route) =>
        {
            SetFault(route, null);
            return Results.Text("fault cleared on " + route);
        });
    }

    string TimeReply()
    {
        // A text set in the data wins over the clock, which lets a test pin the date.
        if (Data.TimeReply.Length > 0) return Data.TimeReply;
        var now = DateTime.UtcNow;
        // The property names become the JSON keys exactly as spelled here, so renaming one changes
        // the reply.
        return JsonSerializer.Serialize(new { year = now.Year, month = now.Month, day = now.Day, hour = now.Hour, timeZone = "Europe/Amsterdam" });
    }

    async Task ServeBytes(HttpContext http, string route, byte[]? bytes)
    {
        if (bytes is null)
        {
            // Serve records the request and applies the fault itself, so this path returns before
            // the code below would do both a second time.
            await Serve(http, route, _ => (404, "Not Found"));
            return;
        }
        received.Enqueue(new BackendRequest(http.Request.Method, http.Request.Host.Host, http.Request.Path.Value ?? "", "", ""));
        if (await Misbehave(http, route)) return;
        http.Response.ContentType = "image/png";
        await http.Response.Body.WriteAsync(bytes);
    }

    (int, string) Backup(string name)
    {
        if (Data.BackupFiles.TryGetValue(name, out var text)) return (200, text);
        // Reached only when the backup store has no file of that name, so a stored one overrides
        // the banner list.
        if (name == "ads_master.json") return (200, Data.BannerList);
        return (404, "Not Found");
    }

    /// <summary>
    /// Picks the reply by the first flag that is true, in the order banner list, song list, single
    /// song. A body that is empty, not JSON or not an object gets the same text as an unknown
    /// function, and the status is 200 in each case.
    /// </summary>
    string Callback(string body)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(body);
            // Clone detaches the element from the document, which is disposed at the end of this
            // block while root is still read below.
            root = doc.RootElement.Clone();
        }
        catch (JsonException) { return "No have function"; }
        if (root.ValueKind != JsonValueKind.Object) return "No have function";
        if (IsTrue(root, "get_banner_ads")) return Data.BannerList;
        if (IsTrue(root, "get_all_song_data")) return Data.SongList;
        if (IsTrue(root, "get_song_data"))
        {
            // A missing or non-string song_id becomes "", so a numeric id does not find its chart.
            var id = root.TryGetProperty("song_id", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            return Data.Charts.TryGetValue(id, out var chart) ? chart : "";
        }
        return "No have function";
    }

    /// <summary>
    /// Only the JSON literal true counts; the string "true" or the number 1 does not.
    /// </summary>
    static bool IsTrue(JsonElement root, string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

    async Task Serve(HttpContext http, string route, Func<string, (int Status, string Body)> answer)
    {
        string body;
        using (var reader = new StreamReader(http.Request.Body, Encoding.UTF8))
            body = await reader.ReadToEndAsync();
        // Recorded before the fault is applied, so a test can also see requests that were dropped
        // or delayed.
        received.Enqueue(new BackendRequest(http.Request.Method, http.Request.Host.Host, http.Request.Path.Value ?? "",
            http.Request.ContentType ?? "", body));
        if (await Misbehave(http, route)) return;
        var (status, text) = answer(body);
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(text, Encoding.UTF8);
    }

    /// <summary>Applies the route's fault; true when the fault has answered (or dropped) the request.</summary>
    async Task<bool> Misbehave(HttpContext http, string route)
    {
        // The order below sets what wins when a fault combines settings: delay first, then drop,
        // then oversize, then status.
        if (!faults.TryGetValue(route, out var fault)) return false;
        if (fault.DelayMs > 0)
        {
            // If the client gives up during the wait, true tells the caller not to write to a
            // connection that is gone.
            try { await Task.Delay(fault.DelayMs, http.RequestAborted); }
            catch (OperationCanceledException) { return true; }
        }
        if (fault.Drop)
        {
            http.Abort();
            return true;
        }
        if (fault.OversizeBytes > 0)
        {
            http.Response.ContentType = "application/json";
            await http.Response.Body.WriteAsync(Encoding.ASCII.GetBytes(new string(' ', fault.OversizeBytes)));
            return true;
        }
        // Without a status the normal answer follows, so a fault with only DelayMs set is a slow
        // but correct reply, and Body is used only together with Status.
        if (fault.Status is not { } status) return false;
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(fault.Body ?? "", Encoding.UTF8);
        return true;
    }
}
