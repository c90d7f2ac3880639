namespace BeatDuel.Game.Tests.Content;

/// <summary>The game as installed: the built content as both the resources and the package, every scene registered, the player's side playing itself.</summary>
internal sealed class InstalledGame : IDisposable
{
    readonly string oldPackage;

    public InstalledGame()
    {
        Host = new EngineHost(ContentFolder.Root);
        oldPackage = Application.dataPath;
        Application.dataPath = ContentFolder.Root;
        GameScenes.RegisterAll();
        GameSceneBuilder.autoplay = true;
    }

    public EngineHost Host { get; }

    public void Dispose()
    {
        Application.dataPath = oldPackage;
        Host.Dispose();
    }
}
