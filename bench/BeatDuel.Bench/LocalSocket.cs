using System.Net.Sockets;

namespace BeatDuel.Bench;

/// <summary>Whether a server listens on a Unix socket: a socket file can outlive its server, so only a connection that succeeds counts.</summary>
static class LocalSocket
{
    public static bool Answers(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
