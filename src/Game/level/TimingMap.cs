using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Level;

/// <summary>One stage of a medley: from <see cref="time"/> (song seconds) on, the stage "maps/" + <see cref="mapId"/> is shown.</summary>
public class TimingMap
{
    public float time;
    public string mapId = "";
    /// <summary>The entry's stage object once loaded (or set by the layout); destroyed when the next entry takes over.</summary>
    public GameObject? map;
}
