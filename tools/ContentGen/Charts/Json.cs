using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BeatDuel.ContentGen.Charts;

/// <summary>Number and string forms for the hand-written JSON texts.</summary>
public static class Json
{
    private static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A JSON string literal that keeps accented letters readable.</summary>
    public static string Str(string s) => JsonSerializer.Serialize(s, Relaxed);

    /// <summary>Plain decimal, never an exponent: the chart reader rewrites "e1" blindly.</summary>
    public static string Num(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    public static string Bool(bool b) => b ? "true" : "false";
}
