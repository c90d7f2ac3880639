/*
 * Holds a colour as four floats, where 1 is a full channel, and offers blending, arithmetic, exact
 * comparison and parsing from hexadecimal text. Nothing clamps the channels, so sums and products
 * may leave 0 to 1. TryParseHtmlColor handles the short forms itself and hands the long ones to
 * TryParseHtml.
 */
namespace BeatDuel.Engine.Maths;

public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color grey => gray;
    public static Color magenta => new(1, 0, 1, 1);
    public static Color cyan => new(0, 1, 1, 1);

    public static Color Lerp(Color x, Color y, float t) => LerpUnclamped(x, y, MathUtil.Clamp01(t));
    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0.2 to 0.6 with t = 2 gives 1.0.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading '#' is optional).</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Set before any check, so a failed parse leaves the caller with white.
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        ReadOnlySpan<char> s = text.AsSpan();
        if (s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up one byte and get a full one: FF8000 becomes
        // FF8000FF, and both lengths unpack alike below.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// The strict HTML form: '#' and 3, 4, 6 or 8 hexadecimal digits (one or two per channel, alpha last and
    /// optional). Digits without the '#', and colour names, are not colours here.
    /// </summary>
    public static bool TryParseHtmlColor(string? text, out Color color)
    {
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return false;
        var digits = text.AsSpan(1);
        // The '#' is already checked here, so the looser parser's acceptance of bare digits cannot
        // apply.
        if (digits.Length is 6 or 8) return TryParseHtml(text, out color);
        if (digits.Length is not (3 or 4)) return false;
        Span<float> channels = stackalloc float[4];
        // Stays at 1 for three digits; a fourth digit overwrites it.
        channels[3] = 1f;
        for (int i = 0; i < digits.Length; i++)
        {
            int v = HexDigit(digits[i]);
            if (v < 0) return false;
            // Times 17 repeats the digit, as the short form means: 8 becomes 136, which is 0x88,
            // so the channel is about 0.533.
            channels[i] = v * 17 / 255f;
        }
        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>
    /// Gives 0 to 15, or -1 for a character that is no hexadecimal digit.
    /// </summary>
    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too, so halving a colour also halves its opacity.
    /// </summary>
    public static Color operator *(Color x, float d) => new(x.r * d, x.g * d, x.b * d, x.a * d);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Compares without tolerance: channels reached by different arithmetic may differ in the last
    /// bits and count as unequal.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}
