using System.Globalization;
using System.Text;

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
        var (d, h, m, r) = Split(seconds);
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        if (seconds >= 86400) sb.Append(d.ToString(inv)).Append(':');
        if (h >= 1) sb.Append(h.ToString(inv)).Append(':');
        // With hours shown the minutes field must stay, or 3605 s would read as one hour five minutes.
        if (m >= 1 || h >= 1) sb.Append(m <= 9 ? "0" : "").Append(m.ToString(inv)).Append(':');
        sb.Append(r <= 9 && r >= 0 ? "0" : "").Append(r.ToString(inv));
        return sb.ToString();
    }

    /// <summary>A duration text such as "1d 1h 1m 1sec"; zero days, hours and minutes are left out.</summary>
    public static string FormatDuration(int seconds)
    {
        var (d, h, m, r) = Split(seconds);
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        if (seconds >= 86400) sb.Append(d.ToString(inv)).Append("d ");
        if (h >= 1) sb.Append(h.ToString(inv)).Append("h ");
        if (m >= 1) sb.Append(m.ToString(inv)).Append("m ");
        sb.Append(r.ToString(inv)).Append("sec");
        return sb.ToString();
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
