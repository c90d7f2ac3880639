/*
 * Serves canned replies over a real loopback socket, so tests exercise actual networking. The
 * constructor binds a port and starts the accept loop, which hands each connection to its own
 * task. That task reads one request, queues it, looks its path up in the script, writes the reply
 * and closes the connection. Tests register replies before sending and inspect the queue
 * afterwards; both collections are concurrent because the tasks use them at the same time as the
 * test.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BeatDuel.Engine.Tests.Web;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with scripted replies per path: status, body, a delay, or a
/// connection dropped before or during the reply. Records every request it receives.
/// </summary>
public sealed class ScriptedHttpServer : IDisposable
{
    /// <summary>
    /// A null Body is sent as an empty one. NoLength leaves out the Content-Length header, so the
    /// client learns where the body ends only when the connection closes.
    /// </summary>
    public sealed record Reply(int Status = 200, byte[]? Body = null, int DelayMs = 0, Drop Drop = Drop.None, string ContentType = "text/plain", bool NoLength = false);
    public sealed record Received(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

    public enum Drop { None, BeforeReply, MidBody }

    /// <summary>
    /// Port 0 asks the system for a free port, so several servers can run side by side; the
    /// constructor reads back the one assigned.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly ConcurrentDictionary<string, Reply> script = new();
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentQueue<Received> received = new();

    public ScriptedHttpServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    public IReadOnlyCollection<Received> Requests => received.ToArray();

    /// <summary>
    /// The path must equal the request target exactly, including case and any query string.
    /// Registering a path again replaces its reply.
    /// </summary>
    public void On(string path, Reply reply) => script[path] = reply;
    public void On(string path, int status, string body) => On(path, new Reply(status, Encoding.UTF8.GetBytes(body)));

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a delayed reply does not hold up the next connection.
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            if (request is null) return;
            // Queued before the reply is chosen, so requests that end in a 404, a delay or a drop
            // are recorded too.
            received.Enqueue(request);
            var reply = script.TryGetValue(request.Path, out var r) ? r : new Reply(404, "no such page"u8.ToArray());
            if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, stop.Token);
            // Lingering for zero seconds turns the close into a connection reset instead of an
            // orderly end of stream.
            if (reply.Drop == Drop.BeforeReply) { client.Client.LingerState = new LingerOption(true, 0); return; }
            var body = reply.Body ?? [];
            var length = reply.NoLength ? "" : $"Content-Length: {body.Length}\r\n";
            var head = $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nContent-Type: {reply.ContentType}\r\n{length}Connection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
            if (reply.Drop == Drop.MidBody)
            {
                // The header already announced the full length, so a 4000-byte body stops after
                // 2000 bytes and the client can tell it was cut short.
                await stream.WriteAsync(body.AsMemory(0, body.Length / 2), stop.Token);
                await stream.FlushAsync(stop.Token);
                client.Client.LingerState = new LingerOption(true, 0);
                return;
            }
            await stream.WriteAsync(body, stop.Token);
        }
        catch (Exception) { }
    }

    static async Task<Received?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            // Reading one byte at a time stops exactly at the blank line, leaving the body in the
            // stream for the loop below.
            if (await stream.ReadAsync(one) == 0) return null;
            buffer.Add(one[0]);
            int n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        if (headers.TryGetValue("Content-Length", out var len) && int.TryParse(len, out var length) && length > 0)
        {
            body = new byte[length];
            int read = 0;
            while (read < length)
            {
                int got = await stream.ReadAsync(body.AsMemory(read));
                if (got == 0) break;
                read += got;
            }
        }
        return new Received(first[0], first.Length > 1 ? first[1] : "/", headers, body);
    }

    static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
