namespace BeatDuel.Game.Screens;

/// <summary>
/// What a song hands its end screens when it ends, by a finish or a loss: the numbers they show, taken once,
/// so no screen reads them back from the controller.
/// </summary>
public sealed record SongResult(int score, int perfectCount, int goodCount, int coolCount, int badCount, int missCount,
    float accuracy, float perfectPercent)
{
    /// <summary>Nothing played: no score, a full accuracy.</summary>
    public static readonly SongResult None = new(0, 0, 0, 0, 0, 0, 100f, 0f);
}
