using BeatDuel.Game.State;

namespace BeatDuel.Game.Eventmode;

/// <summary>One week of an event: its number, its name and the difficulty all its songs are played at.</summary>
[Serializable]
public class EventWeekSetting
{
    public int index;
    public string weekName = "";
    public DifficultMode hardMode;
}
