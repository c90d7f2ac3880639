namespace BeatDuel.Game.Songlist;

/// <summary>Row numbers and ad counts as texts, made once per number: rows scrolling in reuse them.</summary>
public static class NumberText
{
    static string?[] plain = new string?[256];
    static string?[] times = new string?[16];

    public static string Plain(int n) => Cached(ref plain, n, "");

    /// <summary>"x" and the number: the ads still needed.</summary>
    public static string Times(int n) => Cached(ref times, n, "x");

    static string Cached(ref string?[] table, int n, string prefix)
    {
        if (n < 0 || n > 1_000_000) return prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (n >= table.Length) Array.Resize(ref table, Math.Max(n + 1, table.Length * 2));
        return table[n] ??= prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
