using BeatDuel.Game.Tests.Content;

namespace BeatDuel.Game.Tests.UI;

/// <summary>Home over a song catalogue that cannot be read: playing tells the player, not only the log.</summary>
public class BrokenCatalogueTests
{
    [Theory]
    [InlineData("{")]
    [InlineData("{\"weeks\": []}")]
    [InlineData(null)]
    public void PlayingFromHomeWithABrokenCatalogueShowsTheLoadFailToast(string? catalogue)
    {
        var broken = Directory.CreateTempSubdirectory("bd-broken-songs").FullName;
        var path = Path.Combine(broken, "songs.json");
        if (catalogue is not null) File.WriteAllText(path, catalogue);
        else using (var f = new FileStream(path, FileMode.Create)) f.SetLength(2L * 1024 * 1024 * 1024);
        try
        {
            using var host = new EngineHost(ContentFolder.Root);
            Resources.Mount(new FolderResourceSource(broken, "broken"));
            GameScenes.RegisterAll();
            host.LoadScene(SceneController.SCENE_HOME);
            host.StepSeconds(GameScenes.HomeStartupSeconds + 0.4);
            EngineObject.FindObjectOfType<PlaySongButton>()!.Press();
            host.Step();
            var toast = Assert.Single(EngineObject.FindObjectsOfType<Toast>());
            Assert.Equal("Load asset fail, please try again!", toast.infoText);
            Assert.Contains(host.Log.Errors, e => e.StartsWith("Song catalogue 'songs'") || e.Contains("'songs.json' is larger than the limit"));
            Assert.Equal(SceneController.SCENE_HOME, SceneManager.GetActiveScene().name);
        }
        finally { Directory.Delete(broken, true); }
    }
}
