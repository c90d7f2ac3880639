/*
 * Converts JSON values to the plain types a field can have and keeps no state. The loader calls
 * TryConvertPlain for fields and list items, and HasNonFinite and TryVector3 directly for
 * positions, rotations and scales. Vectors, colours and rectangles share TryFloats for their array
 * form. Float-based values must pass HasNonFinite before they are converted, because GetSingle
 * turns an overflow into infinity instead of failing.
 */
using System.Globalization;
using System.Text.Json;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Templates;

/// <summary>Reads plain template values: numbers, flags, text, vectors, colours, rectangles and enums.</summary>
internal static class TemplateValues
{
    /// <summary>
    /// True with the value when the type is a plain one and the JSON fits; false with an error when the type
    /// is plain and the JSON does not; false without an error when the type is not plain.
    /// </summary>
    public static bool TryConvertPlain(JsonElement e, Type type, out object? value, out string? error)
    {
        value = null;
        error = null;
        // A nullable type is read as the type inside it, except that JSON null succeeds with a
        // null value.
        var under = Nullable.GetUnderlyingType(type);
        if (under is not null)
        {
            if (e.ValueKind == JsonValueKind.Null) return true;
            type = under;
        }

        // The float-based branches below rely on this range check. A double is not covered, since
        // 1e39 fits it; it has its own test.
        if (IsNumeric(type) && HasNonFinite(e))
        {
            error = type == typeof(float) ? "a finite number expected" : "finite numbers expected";
            return false;
        }
        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
            // Null is a valid string value: true is returned and value stays null.
            if (e.ValueKind == JsonValueKind.Null) return true;
            error = "a string expected";
            return false;
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
            error = "true or false expected";
            return false;
        }
        if (type == typeof(int))
        {
            // TryGetInt32 throws on anything but a number, hence the kind test first. It returns
            // false for 2.5 and for 3000000000, so neither is rounded or wrapped.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) { value = i; return true; }
            error = "an integer expected";
            return false;
        }
        if (type == typeof(long))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l)) { value = l; return true; }
            error = "an integer expected";
            return false;
        }
        if (type == typeof(float))
        {
            if (e.ValueKind == JsonValueKind.Number) { value = e.GetSingle(); return true; }
            error = "a number expected";
            return false;
        }
        if (type == typeof(double))
        {
            if (e.ValueKind == JsonValueKind.Number && double.IsFinite(e.GetDouble())) { value = e.GetDouble(); return true; }
            error = e.ValueKind == JsonValueKind.Number ? "a finite number expected" : "a number expected";
            return false;
        }
        if (type == typeof(Vector2))
        {
            // Three numbers are accepted too and z is dropped: [1, 2, 3] gives (1, 2).
            if (TryVector3(e, out var v)) { value = new Vector2(v.x, v.y); return true; }
            error = "[x, y] expected";
            return false;
        }
        if (type == typeof(Vector3))
        {
            if (TryVector3(e, out var v)) { value = v; return true; }
            error = "[x, y, z] expected";
            return false;
        }
        if (type == typeof(Color))
        {
            if (TryColor(e, out var c)) { value = c; return true; }
            error = "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] expected";
            return false;
        }
        if (type == typeof(Color32))
        {
            // Channels go from the 0 to 1 scale to bytes by rounding, not cutting: 0.5 * 255 =
            // 127.5 becomes 128.
            if (TryColor(e, out var c)) { value = new Color32((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255), (byte)MathF.Round(c.a * 255)); return true; }
            error = "\"#RRGGBBAA\" expected";
            return false;
        }
        if (type == typeof(Rect))
        {
            if (TryFloats(e, out var f) && f.Length == 4) { value = new Rect(f[0], f[1], f[2], f[3]); return true; }
            error = "[x, y, width, height] expected";
            return false;
        }
        if (type.IsEnum)
        {
            // Names must match in case. TryParse also accepts digits and comma-separated names, so
            // IsDefined refuses a result that is no declared value: "99" parses, but passes only
            // if 99 is declared.
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), false, out var named) && Enum.IsDefined(type, named!))
            {
                value = named;
                return true;
            }
            // A number must equal a declared value, except in a flags enum, where combined bits
            // such as 1 | 4 = 5 have no name of their own.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n)
                && (Enum.IsDefined(type, Enum.ToObject(type, n)) || type.IsDefined(typeof(FlagsAttribute), false)))
            {
                value = Enum.ToObject(type, n);
                return true;
            }
            error = $"one of {string.Join(", ", Enum.GetNames(type))} expected";
            return false;
        }
        return false;
    }

    static bool IsNumeric(Type type) =>
        type == typeof(float) || type == typeof(Vector2) || type == typeof(Vector3)
        || type == typeof(Color) || type == typeof(Color32) || type == typeof(Rect);

    /// <summary>
    /// True when a number, or a number in an array or object of numbers, is beyond float's range: it would
    /// read as an infinity.
    /// </summary>
    public static bool HasNonFinite(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number: return !float.IsFinite(e.GetSingle());
            // One level is enough: a nested array or object is not a number, and the conversions
            // refuse it later.
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.Number && !float.IsFinite(item.GetSingle())) return true;
                return false;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.Number && !float.IsFinite(p.Value.GetSingle())) return true;
                return false;
            default: return false;
        }
    }

    /// <summary>
    /// Takes an array of two or three numbers, or an object with any of x, y and z. In an object, a
    /// missing x or y is 0 and a missing z is defaultZ, so {"y": 5} with defaultZ 1 gives (0, 5,
    /// 1); another key or a non-number fails. The range is not checked here, so callers run
    /// HasNonFinite first.
    /// </summary>
    public static bool TryVector3(JsonElement e, out Vector3 v, float defaultZ = 0f)
    {
        v = default;
        if (e.ValueKind == JsonValueKind.Object)
        {
            float x = 0, y = 0, z = defaultZ;
            foreach (var p in e.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number) return false;
                switch (p.Name)
                {
                    case "x": x = p.Value.GetSingle(); break;
                    case "y": y = p.Value.GetSingle(); break;
                    case "z": z = p.Value.GetSingle(); break;
                    default: return false;
                }
            }
            v = new Vector3(x, y, z);
            return true;
        }
        if (!TryFloats(e, out var f) || f.Length < 2 || f.Length > 3) return false;
        v = new Vector3(f[0], f[1], f.Length == 3 ? f[2] : defaultZ);
        return true;
    }

    public static bool TryColor(JsonElement e, out Color c)
    {
        c = Color.white;
        if (e.ValueKind == JsonValueKind.String) return Color.TryParseHtml(e.GetString(), out c);
        if (!TryFloats(e, out var f) || f.Length < 3 || f.Length > 4) return false;
        // Three numbers give an opaque colour: [1, 0, 0] gets alpha 1.
        c = new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        return true;
    }

    static bool TryFloats(JsonElement e, out float[] values)
    {
        // Stays empty on failure, so a caller never sees a partly filled array. An empty JSON
        // array succeeds with length 0, which is why callers test the length.
        values = [];
        if (e.ValueKind != JsonValueKind.Array) return false;
        var list = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return false;
            list[i++] = item.GetSingle();
        }
        values = list;
        return true;
    }

    /// <summary>
    /// "R" writes text that reads back as the same float, and the invariant culture keeps the
    /// decimal separator a point, as JSON requires.
    /// </summary>
    public static string Format(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
