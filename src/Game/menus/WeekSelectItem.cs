using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Music;

namespace BeatDuel.Game.Menus;

/// <summary>A week's item on the story panel: its song-name labels and the singer who dances on the beat.</summary>
public class WeekSelectItem : ScriptBehaviour
{
    public Text?[] listTrack = [];
    public Character? character;
}
