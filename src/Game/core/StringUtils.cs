using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Core;

/// <summary>Accent stripping for the song search, and grouped whole numbers.</summary>
public partial class StringUtils : ScriptBehaviour
{
    // Accented lower-case Vietnamese letters and their base letters, in table order (67 pairs).
    static readonly (string Letters, char Base)[] accentRows =
    [
        ("áàảãạâấầẩẫậăắằẳẵặ", 'a'),
        ("đ", 'd'),
        ("éèẻẽẹêếềểễệ", 'e'),
        ("íìỉĩị", 'i'),
        ("óòỏõọôốồổỗộơớờởỡợ", 'o'),
        ("úùủũụưứừửữự", 'u'),
        ("ýỳỷỹỵ", 'y'),
    ];

    static readonly Dictionary<char, char> accentMap = BuildAccentMap();

    static Dictionary<char, char> BuildAccentMap()
    {
        var map = new Dictionary<char, char>();
        foreach (var (letters, baseLetter) in accentRows)
        {
            foreach (char accented in letters)
            {
                map[accented] = baseLetter;
                map[char.ToUpperInvariant(accented)] = char.ToUpperInvariant(baseLetter);
            }
        }
        return map;
    }

    /// <summary>The number of accented letters the table knows (lower case).</summary>
    internal static int AccentPairCount
    {
        get
        {
            int n = 0;
            foreach (var (letters, _) in accentRows) n += letters.Length;
            return n;
        }
    }

    /// <summary>
    /// The text without Vietnamese diacritics, letter for letter (each table letter is one precomposed code
    /// point, so the length is kept). Missing text counts as empty.
    /// </summary>
    public static string ConvertStringToUnUnicode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (char c in text) sb.Append(accentMap.TryGetValue(c, out char plain) ? plain : c);
        return sb.ToString();
    }

    /// <summary>
    /// Decomposes the text, drops combining diacritical marks and makes đ/Đ plain; the result stays
    /// decomposed. Missing text counts as empty.
    /// </summary>
    public static string convertToUnSign3(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        string decomposed = text.Normalize(NormalizationForm.FormD);
        return CombiningMarks().Replace(decomposed, "").Replace('\u0111', 'd').Replace('\u0110', 'D');
    }

    [GeneratedRegex(@"\p{IsCombiningDiacriticalMarks}+")]
    private static partial Regex CombiningMarks();

    /// <summary>A whole number with digit grouping: halves away from zero, at least one digit.</summary>
    public static string getNumberDot(double value) =>
        string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", value);
}
