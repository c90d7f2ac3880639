using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Screens;

/// <summary>
/// What the three end panels (result, week clear, game over) share: the controller whose song ended and its
/// result, handed over before the panel shows; the song the level state is on; a summary written a line at a time.
/// </summary>
public abstract class EndPanel : ScriptBehaviour
{
    public GameController? game;
    public SongResult result = SongResult.None;

    public void Receive(GameController? game, SongResult result)
    {
        this.game = game;
        this.result = result;
    }

    /// <summary>The level state's current song, or null when there is none to speak of.</summary>
    protected static Song? CurrentSong()
    {
        var level = LevelController.ins;
        if (!level.IsAlive() || level.currentSongId < 0 || level.currentSongId >= level.listSong.Count) return null;
        return level.GetCurrentSong();
    }

    /// <summary>One more line of the summary, with its click; <paramref name="clear"/> starts the text afresh.</summary>
    protected static void WriteLine(Text? text, string line, bool clear = false)
    {
        PanelObjects.PlayClick();
        if (text.IsAlive()) text.text = clear ? line : text.text + line;
    }
}
