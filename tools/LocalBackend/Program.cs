using System.Globalization;
using BeatDuel.LocalBackend;

// dotnet run --project tools/LocalBackend -- [--port N] [--data DIR]
// The keys it expects come from BEATDUEL_BACKEND_API_KEY, BEATDUEL_BACKEND_CREDENTIAL and BEATDUEL_BACKEND_SECRET.
int port = 5080;
string data = Path.Combine(AppContext.BaseDirectory, "sample");
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var p)) port = p;
    else if (args[i] == "--data" && i + 1 < args.Length) data = Path.GetFullPath(args[++i]);
    else
    {
        Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --port N, --data DIR");
        return 2;
    }
}

var keys = new BackendKeys(
    Environment.GetEnvironmentVariable("BEATDUEL_BACKEND_API_KEY") ?? "",
    Environment.GetEnvironmentVariable("BEATDUEL_BACKEND_CREDENTIAL") ?? "",
    Environment.GetEnvironmentVariable("BEATDUEL_BACKEND_SECRET") ?? "");
await using var server = new LocalBackendServer(Directory.Exists(data) ? BackendData.FromFolder(data) : new BackendData(), keys, port, quiet: false);
await server.StartAsync();
Console.WriteLine($"Local backend on {server.BaseUrl} with data from {data}");
// What to put in the game's settings.json. A server without keys takes any, so the line names stand-ins;
// a server with keys never prints them: the player adds their own.
bool open = keys == BackendKeys.Open;
string keyPart = open ? ",\"apiKey\":\"dev\",\"credential\":\"dev\",\"secret\":\"dev\"" : "";
Console.WriteLine("Game settings: {\"remoteValues\":{\"source\":\"" + server.BaseUrl + "/remote-values\"},"
    + "\"backend\":{\"scheme\":\"http\",\"domain\":\"localhost\",\"port\":" + server.Port.ToString(CultureInfo.InvariantCulture)
    + keyPart + ",\"backupUrl\":\"" + server.BaseUrl + "/backup\"},\"network\":{\"pingUrl\":\"" + server.BaseUrl + "/ping\"}}");
if (!open) Console.WriteLine("Add this backend's apiKey, credential and secret to the \"backend\" section.");
await server.WaitForShutdownAsync();
return 0;
