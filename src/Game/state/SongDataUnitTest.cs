using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.State;

/// <summary>Development check: every catalogue song has its built-in stage (when built in) and its chart.</summary>
public class SongDataUnitTest : ScriptBehaviour
{
    public SongData? songData;

    protected override void Start() => CheckAllSongs(songData);

    /// <summary>Logs one error per finding and returns how many there were.</summary>
    public static int CheckAllSongs(SongData? data)
    {
        int findings = 0;
        foreach (var song in data?.listSong ?? new List<Song>())
        {
            if (song.isIncludeInBuild && Resources.Load<GameObject>("maps/" + song.id) is null)
            {
                Debug.LogError("Thieu map trong build " + song.id);
                findings++;
            }
            if (Resources.Load<TextAsset>("Level/" + song.GetFileName()) is not { } chart || string.IsNullOrEmpty(chart.text))
            {
                Debug.LogError("Thieu level trong build " + song.id);
                findings++;
            }
        }
        Debug.Log("Hoan thanh unit test songData");
        return findings;
    }
}
