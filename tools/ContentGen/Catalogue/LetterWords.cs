using System.Text;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>
/// The letter game's word lists: each usable for a puzzle given at least its time in seconds, drawn by its
/// weight. Words are music and stage words of our own, at most seven letters (the game shows seven slots).
/// </summary>
public static class LetterWords
{
    public const string Resource = "ui/letter-words";

    private static readonly (float time, float percent, string[] words)[] Lists =
    [
        (6, 50, ["BEAT", "BASS", "DRUM", "TUNE", "JAM", "SONG", "HUM"]),
        (8, 35, ["RHYTHM", "TEMPO", "GROOVE", "ENCORE", "ARCADE", "PIXEL"]),
        (10, 15, ["HI SCORE", "KEYTAR", "BOSS?", "LEVEL UP"]),
    ];

    public static string Json()
    {
        var sb = new StringBuilder("{\"lists\":[\n");
        for (int i = 0; i < Lists.Length; i++)
        {
            var (time, percent, words) = Lists[i];
            sb.Append("  {\"time\":").Append(Charts.Json.Num(time)).Append(",\"percent\":").Append(Charts.Json.Num(percent)).Append(",\"words\":[");
            sb.Append(string.Join(",", words.Select(Charts.Json.Str))).Append("]}").Append(i < Lists.Length - 1 ? ",\n" : "\n");
        }
        return sb.Append("]}\n").ToString();
    }
}
