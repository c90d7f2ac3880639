using BeatDuel.Engine.Assets;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Desktop;

/// <summary>
/// The --check-content run: the song catalogue's stages and charts are looked up in a content folder and
/// every finding is logged. Exit code 0 when nothing is missing, 1 otherwise.
/// </summary>
public static class ContentCheck
{
    public static int Run(string contentRoot)
    {
        if (!Directory.Exists(contentRoot))
        {
            Debug.LogError($"Content folder {contentRoot} does not exist");
            return 1;
        }
        var root = new FolderResourceSource(Path.GetFullPath(contentRoot), "content");
        Resources.Mount(root);
        try
        {
            var catalogue = SongCatalogue.Load();
            if (catalogue is null) return 1;
            int findings = SongDataUnitTest.CheckAllSongs(catalogue);
            Debug.Log(findings == 0 ? "Content check passed" : $"Content check found {findings} problem(s)");
            return findings == 0 ? 0 : 1;
        }
        finally { Resources.Unmount(root); }
    }
}
