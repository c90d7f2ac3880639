/*
 * Loads the home scene over a songs.json that cannot be used and expects one failure toast, then
 * over the generated content and expects none. Both tests register the scenes, load home, step
 * once so its controller exists, and wait for isLoadingDone before looking for toasts.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

/// <summary>Home over a song catalogue that cannot be read: the player is told once home is up, not only the log.</summary>
public class BrokenCatalogueTests
{
    /// <summary>
    /// The rows are cut-off JSON, a catalogue without songs, one without weeks and, for null, a
    /// file too large to load.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("{\"weeks\": []}")]
    [InlineData("{\"songs\": []}")]
    [InlineData(null)]
    public void HomeOverABrokenCatalogueShowsTheLoadFailToastOnceItIsUp(string? catalogue)
    {
        var broken = Directory.CreateTempSubdirectory("bd-broken-songs").FullName;
        var path = Path.Combine(broken, "songs.json");
        // SetLength gives the file its size without writing content: 2,147,483,648 bytes, one more
        // than an int can hold.
        if (catalogue is not null) File.WriteAllText(path, catalogue);
        else using (var f = new FileStream(path, FileMode.Create)) f.SetLength(2L * 1024 * 1024 * 1024);
        try
        {
            // Declared inside the try, so the host is disposed before the folder is deleted.
            using var host = new EngineHost(ContentFolder.Root);
            Resources.Mount(new FolderResourceSource(broken, "broken"));
            GameScenes.RegisterAll();
            host.LoadScene(SceneController.SCENE_HOME);
            host.Step();
            var home = EngineObject.FindObjectOfType<HomeController>()!;
            // Loading is waited for in real time, and the toast is looked for one frame after it
            // is done.
            Assert.True(host.StepUntilReal(() => home.isLoadingDone));
            host.Step();
            var toast = Assert.Single(EngineObject.FindObjectsOfType<Toast>());
            Assert.Equal("Load asset fail, please try again!", toast.infoText);
        }
        finally { Directory.Delete(broken, true); }
    }

    [Fact]
    public void HomeOverTheGeneratedCatalogueShowsNoToast()
    {
        using var host = new EngineHost(ContentFolder.Root);
        GameScenes.RegisterAll();
        host.LoadScene(SceneController.SCENE_HOME);
        host.Step();
        var home = EngineObject.FindObjectOfType<HomeController>()!;
        Assert.True(host.StepUntilReal(() => home.isLoadingDone));
        host.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<Toast>());
    }
}
