using System.Globalization;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Core;

/// <summary>Clock, duration and number texts shown to the player, and two small look-ups.</summary>
public class GameUtils
{
    /// <summary>Splits a count of seconds into days, hours, minutes and seconds, truncating toward zero.</summary>
    static (int Days, int Hours, int Minutes, int Seconds) Split(int s)
    {
        int d = s / 86400;
        int h = s / 3600 - 24 * d;
        int m = (s - 3600 * h) / 60 - 1440 * d;
        int r = s - 86400 * d - 3600 * h - 60 * m;
        return (d, h, m, r);
    }

    /// <summary>
    /// A clock text such as "1:01:05" or "45": zero days and hours are left out, and so are zero minutes
    /// when there are no hours.
    /// </summary>
    public static string FormatClockTime(int seconds)
    {
        Span<char> chars = stackalloc char[MaxClockChars];
        return new string(chars[..WriteClockTime(seconds, chars)]);
    }

    /// <summary>Longest clock or duration text: days, hours, minutes and seconds of the widest int.</summary>
    public const int MaxClockChars = 40;

    /// <summary><see cref="FormatClockTime"/> written into <paramref name="into"/> (at least <see cref="MaxClockChars"/> long); answers its length.</summary>
    public static int WriteClockTime(int seconds, Span<char> into)
    {
        var (d, h, m, r) = Split(seconds);
        int n = 0;
        if (seconds >= 86400) { Put(into, ref n, d); Put(into, ref n, ":"); }
        if (h >= 1) { Put(into, ref n, h); Put(into, ref n, ":"); }
        // With hours shown the minutes field must stay, or 3605 s would read as one hour five minutes.
        if (m >= 1 || h >= 1) { if (m <= 9) Put(into, ref n, "0"); Put(into, ref n, m); Put(into, ref n, ":"); }
        if (r <= 9 && r >= 0) Put(into, ref n, "0");
        Put(into, ref n, r);
        return n;
    }

    /// <summary>A duration text such as "1d 1h 1m 1sec"; zero days, hours and minutes are left out.</summary>
    public static string FormatDuration(int seconds)
    {
        Span<char> chars = stackalloc char[MaxClockChars];
        return new string(chars[..WriteDuration(seconds, chars)]);
    }

    /// <summary><see cref="FormatDuration"/> written into <paramref name="into"/> (at least <see cref="MaxClockChars"/> long); answers its length.</summary>
    public static int WriteDuration(int seconds, Span<char> into)
    {
        var (d, h, m, r) = Split(seconds);
        int n = 0;
        if (seconds >= 86400) { Put(into, ref n, d); Put(into, ref n, "d "); }
        if (h >= 1) { Put(into, ref n, h); Put(into, ref n, "h "); }
        if (m >= 1) { Put(into, ref n, m); Put(into, ref n, "m "); }
        Put(into, ref n, r);
        Put(into, ref n, "sec");
        return n;
    }

    static void Put(Span<char> into, ref int n, int value)
    {
        value.TryFormat(into[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
    }

    static void Put(Span<char> into, ref int n, ReadOnlySpan<char> text)
    {
        text.CopyTo(into[n..]);
        n += text.Length;
    }

    /// <summary>The same text as <see cref="StringUtils.getNumberDot"/>.</summary>
    public static string FormatNumber(double value) => StringUtils.getNumberDot(value);

    /// <summary>True when an entry equals the value ignoring case; missing list, entries or value never match.</summary>
    public static bool ContainsIgnoreCase(IEnumerable<string?>? list, string? value)
    {
        if (list is null || value is null) return false;
        string wanted = value.ToLower(CultureInfo.CurrentCulture);
        foreach (var entry in list)
            if (entry is not null && string.Equals(entry.ToLower(CultureInfo.CurrentCulture), wanted, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True when the animator has a parameter of exactly that name; a missing animator has none.</summary>
    public static bool HasParameter(string paramName, Animator? animator) =>
        // Scans the controller's own list: the singers ask on every beat and note, so no array copy.
        animator.IsAlive() && animator.HasParameter(paramName);
}
