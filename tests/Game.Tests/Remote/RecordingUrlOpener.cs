using BeatDuel.Engine.App;

namespace BeatDuel.Game.Tests.Remote;

/// <summary>Keeps the links the game asks to open instead of starting a browser.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();

    public void Open(Uri uri) => Opened.Add(uri.AbsoluteUri);

    /// <summary>Installs a new opener as the application's and returns it.</summary>
    public static RecordingUrlOpener Install()
    {
        var opener = new RecordingUrlOpener();
        Application.urlOpener = opener;
        return opener;
    }
}
