namespace BeatDuel.Game.Gameplay;

/// <summary>
/// What a song may show only later — a toast from the letter game, say — is made while the stage loads,
/// hidden, so play itself builds nothing and the collector has no reason to run mid-song.
/// </summary>
public partial class GameController
{
    void PreloadMidSongPieces()
    {
        if (ToastManager.Instance is { } toasts) toasts.Prepare();
    }
}
