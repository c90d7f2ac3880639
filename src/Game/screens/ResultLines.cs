using System.Globalization;
using BeatDuel.Game.Core;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Screens;

/// <summary>The prepared lines of the end-of-song panels, each written whole in one step of the staged text.</summary>
public static class ResultLines
{
    public const string PerformFormat =
        "\n<color=#43FFED>Perfect:{0}</color> - <color=#44FF46>Good:{1}</color> - Bad:{2} - <color=#B3B3B3>Poor:{3}</color> - <color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%";
    public const string TopFormat = "\n<color=#4BCEFF>Top {0}% player</color>";
    /// <summary>The top line is only written for plays at or above this share of players.</summary>
    public const int ShownTopPercent = 90;

    public static string Score(int score, int high) =>
        "\nScore:" + StringUtils.getNumberDot(score) + " - <color=#FBEF73>High score: " + StringUtils.getNumberDot(high) + "</color>";

    public static string Perform(int perfect, int good, int cool, int bad, int misses, float accuracy) =>
        string.Format(CultureInfo.InvariantCulture, PerformFormat, perfect, good, cool, bad, misses,
            accuracy.ToString("G7", CultureInfo.InvariantCulture));

    public static string Top(int topPercent) => string.Format(CultureInfo.InvariantCulture, TopFormat, topPercent);

    /// <summary>200 − 2 × accuracy − perfect ÷ 2, in single precision, cut toward zero and kept within 1..99.</summary>
    public static int TopPercent(float accuracy, float perfectPercent)
    {
        float raw = 200f - 2f * accuracy - 0.5f * perfectPercent;
        return Math.Clamp((int)raw, 1, 99);
    }

    public static string DifficultyName(DifficultMode mode) => mode switch
    {
        DifficultMode.easy => "easy",
        DifficultMode.hard => "hard",
        _ => "normal",
    };
}
