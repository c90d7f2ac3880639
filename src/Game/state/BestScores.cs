using System.Globalization;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.State;

/// <summary>
/// The one place the best scores are written: a song's, a run's and a week's, each under the event's prefix
/// ("" outside events) and only when higher. The result panel, the score hand-over and
/// <see cref="LevelController.AddScore"/> ask it rather than writing keys of their own.
/// </summary>
public static class BestScores
{
    /// <summary>Offers a song's score under the running event's prefix; returns the song's best after it.</summary>
    public static int KeepSong(Song? song, int score)
    {
        var level = LevelController.ins;
        return KeepSong(level.IsAlive() ? level.eventId : "", song, score);
    }

    /// <summary>Offers a song's score; returns the best after it, or the score itself for a song without a usable id.</summary>
    public static int KeepSong(string eventId, Song? song, int score)
    {
        if (song is null || string.IsNullOrEmpty(song.id) || !SongIds.Check(song.id, "a high score")) return score;
        string key = eventId + song.id;
        GameStatic.saveHighScore(key, score);
        return Math.Max(GameStatic.getHighScore(key), score);
    }

    /// <summary>Offers a story or event run's total.</summary>
    public static void KeepRun(string eventId, int total) => GameStatic.saveHighScore(eventId + "mode-story", total);

    /// <summary>Offers a week's total.</summary>
    public static void KeepWeek(string eventId, int week, int total) =>
        GameStatic.saveHighScore(eventId + "week-" + week.ToString(CultureInfo.InvariantCulture), total);
}
