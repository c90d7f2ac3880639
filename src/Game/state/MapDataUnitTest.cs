using BeatDuel.Engine.Core;
using BeatDuel.Game.Level;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.State;

/// <summary>Development check: each stage has an instrumental, and its clips are named after the stage.</summary>
public class MapDataUnitTest : ScriptBehaviour
{
    public MapData?[] listMap = [];

    protected override void Start() => TestAllMusicFileInMapData();

    public int TestAllMusicFileInMapData()
    {
        Debug.Log("TestAllMusicFileInMapData");
        int findings = 0;
        foreach (var map in listMap)
        {
            if (!map.IsAlive()) continue;
            var stage = map.name;
            if (map.musicInst is null)
            {
                Debug.LogError("Chua gan file nhac cho map " + stage);
                findings++;
            }
            else if (!NamedAfter(stage, map.musicInst.name))
            {
                Debug.LogError("File nhac inst gan vao map bi sai ten " + stage);
                findings++;
            }
            if (map.musicVoice is not null && !NamedAfter(stage, map.musicVoice.name))
            {
                Debug.LogError("File nhac voice gan vao map bi sai ten " + stage);
                findings++;
            }
        }
        return findings;
    }

    /// <summary>The clip's name up to its first "_" must appear in the stage's name, letter case aside.</summary>
    static bool NamedAfter(string stage, string clip)
    {
        int cut = clip.IndexOf('_');
        var head = (cut < 0 ? clip : clip[..cut]).ToLowerInvariant();
        return stage.ToLowerInvariant().Contains(head, StringComparison.Ordinal);
    }
}
