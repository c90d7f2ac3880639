using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Game.Songlist;

/// <summary>Picks a disc picture for a song id: the first id fragment found in the id, else the first disc.</summary>
public class SongDiscAvatar : ScriptBehaviour
{
    public static SongDiscAvatar? ins;

    public string[] listId = [];
    public Sprite?[] listAvatar = [];

    static SongDiscAvatar() => EngineSystems.OnReset(() => ins = null);

    protected override void Awake() => ins = this;

    public Sprite? getAvatar(string songId)
    {
        for (int i = 0; i < listId.Length && i < listAvatar.Length; i++)
            if (songId.Contains(listId[i], StringComparison.Ordinal)) return listAvatar[i];
        return listAvatar.Length > 0 ? listAvatar[0] : null;
    }
}
