using System.Buffers.Text;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace BeatDuel.Game.Level;

/// <summary>
/// Reads a chart's JSON text forward, token by token, as strictly as the runtime's reader does (no comments,
/// no trailing commas, one value, at most <see cref="MaxDepth"/> levels). The runtime's reader searches every
/// string with vector code that starts out unoptimised, which made the first chart of a run several times
/// slower than the next; this one is plain code, compiled optimised on its first call.
/// </summary>
internal ref struct ChartTextReader
{
    public const int MaxDepth = 32;

    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    readonly ReadOnlySpan<byte> text;
    int pos;
    int tokenStart;
    int valueStart;
    int valueLength;
    bool escaped;
    int depth;
    // One bit per open level, set for an object.
    ulong objects;
    JsonTokenType token;

    public ChartTextReader(ReadOnlySpan<byte> text) => this.text = text;

    public readonly JsonTokenType TokenType => token;

    /// <summary>A string's or property name's bytes between its quotes, as written; a number's or literal's text.</summary>
    public readonly ReadOnlySpan<byte> ValueSpan => text.Slice(valueStart, valueLength);

    /// <summary>Moves to the next token; false only at the end of the text after its one value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Read()
    {
        SkipWhiteSpace();
        if (pos >= text.Length)
        {
            if (token == JsonTokenType.None) throw Fail("the text holds no value");
            if (depth > 0 || token == JsonTokenType.PropertyName) throw Fail("the text ends inside an object or array");
            return false;
        }
        byte b = text[pos];
        if (token == JsonTokenType.None) return Value(b);
        if (depth == 0) throw Unexpected(b, "the end of the text");
        switch (token)
        {
            case JsonTokenType.StartObject:
                return b == '}' ? Close(true) : PropertyName(b);
            case JsonTokenType.StartArray:
                return b == ']' ? Close(false) : Value(b);
            case JsonTokenType.PropertyName:
                if (b != ':') throw Unexpected(b, "':' after a property name");
                pos++;
                SkipWhiteSpace();
                if (pos >= text.Length) throw Fail("the text ends inside an object or array");
                return Value(text[pos]);
        }
        bool inObject = (objects & 1) != 0;
        if (b == (inObject ? '}' : ']')) return Close(inObject);
        if (b != ',') throw Unexpected(b, inObject ? "',' or '}'" : "',' or ']'");
        pos++;
        SkipWhiteSpace();
        if (pos >= text.Length) throw Fail("the text ends inside an object or array");
        return inObject ? PropertyName(text[pos]) : Value(text[pos]);
    }

    /// <summary>Past the current value: a container to its closing bracket, a property name past its value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Skip()
    {
        if (TokenType == JsonTokenType.PropertyName) Read();
        if (TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray)) return;
        int outer = depth - 1;
        do Read();
        while (depth > outer);
    }

    /// <summary>The current value's whole text, from a string's quote or a container's bracket to its end, read past.</summary>
    public ReadOnlySpan<byte> TakeRawValue()
    {
        int start = tokenStart;
        Skip();
        return text[start..pos];
    }

    /// <summary>Whether the current string or property name, unescaped, is <paramref name="other"/>.</summary>
    /// <remarks>Inlined, so a comparison with a key written in the code compiles to a few loads.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool ValueTextEquals(ReadOnlySpan<byte> other) =>
        escaped ? EscapedTextEquals(other) : text.Slice(valueStart, valueLength).SequenceEqual(other);

    [MethodImpl(MethodImplOptions.NoInlining)]
    readonly bool EscapedTextEquals(ReadOnlySpan<byte> other) => Unescape(ValueSpan) == Encoding.UTF8.GetString(other);

    /// <summary>The current string unescaped; text that is not UTF-8 fails the read.</summary>
    public readonly string GetString() => escaped ? Unescape(ValueSpan) : Decode(ValueSpan);

    /// <summary>The number as an int; false for a fraction, an exponent or one out of an int's range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly bool TryGetInt32(out int value)
    {
        // Up to nine digits cannot overflow: those, nearly every chart number, are added up here.
        var digits = ValueSpan;
        bool negative = digits[0] == '-';
        if (negative) digits = digits[1..];
        if (digits.Length <= 9)
        {
            int whole = 0;
            foreach (byte c in digits)
            {
                uint d = (uint)(c - '0');
                if (d > 9) return Parsed(out value);
                whole = whole * 10 + (int)d;
            }
            value = negative ? -whole : whole;
            return true;
        }
        return Parsed(out value);
    }

    readonly bool Parsed(out int value) => Utf8Parser.TryParse(ValueSpan, out value, out int used) && used == valueLength;

    /// <summary>The number as a double, an infinity beyond a double's range.</summary>
    public readonly bool TryGetDouble(out double value) =>
        Utf8Parser.TryParse(ValueSpan, out value, out int used) && used == valueLength;

    /// <summary>The number as a float, an infinity beyond a float's range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly bool TryGetSingle(out float value)
    {
        // Chart numbers are short decimals ("0.12", "-1.5"). Under 10^7 their digits are a float exactly, as is
        // a power of ten up to 10^10, and one float division of the two is rounded once: the same float the
        // library's parser gives, at a fraction of its cost. Anything longer goes to the library.
        var number = ValueSpan;
        bool negative = number[0] == '-';
        uint digits = 0;
        int fraction = -1;
        for (int i = negative ? 1 : 0; i < number.Length; i++)
        {
            byte c = number[i];
            if (c == '.')
            {
                fraction = 0;
                continue;
            }
            uint d = (uint)(c - '0');
            if (d > 9) return Parsed(out value);
            digits = digits * 10 + d;
            if (digits >= 10_000_000 || (fraction >= 0 && ++fraction > 10)) return Parsed(out value);
        }
        ReadOnlySpan<float> powersOfTen = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];
        float magnitude = fraction > 0 ? digits / powersOfTen[fraction] : digits;
        value = negative ? -magnitude : magnitude;
        return true;
    }

    readonly bool Parsed(out float value) => Utf8Parser.TryParse(ValueSpan, out value, out int used) && used == valueLength;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void SkipWhiteSpace()
    {
        while (pos < text.Length && text[pos] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') pos++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Value(byte b)
    {
        tokenStart = pos;
        switch (b)
        {
            case (byte)'{':
            case (byte)'[':
                if (depth >= MaxDepth) throw Fail("more than 32 levels of objects and arrays");
                objects = (objects << 1) | (b == '{' ? 1ul : 0ul);
                depth++;
                pos++;
                token = b == '{' ? JsonTokenType.StartObject : JsonTokenType.StartArray;
                return true;
            case (byte)'"':
                String();
                token = JsonTokenType.String;
                return true;
            case (byte)'t': return Literal("true"u8, JsonTokenType.True);
            case (byte)'f': return Literal("false"u8, JsonTokenType.False);
            case (byte)'n': return Literal("null"u8, JsonTokenType.Null);
            default:
                if (b == '-' || (b >= '0' && b <= '9')) return Number();
                throw Unexpected(b, "a value");
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool PropertyName(byte b)
    {
        if (b != '"') throw Unexpected(b, "a property name");
        tokenStart = pos;
        String();
        token = JsonTokenType.PropertyName;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Close(bool isObject)
    {
        tokenStart = pos;
        pos++;
        depth--;
        objects >>= 1;
        token = isObject ? JsonTokenType.EndObject : JsonTokenType.EndArray;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Literal(ReadOnlySpan<byte> word, JsonTokenType type)
    {
        if (text.Length - pos < word.Length) throw Fail("an unknown word where a value should be");
        for (int i = 1; i < word.Length; i++)
            if (text[pos + i] != word[i]) throw Fail("an unknown word where a value should be");
        valueStart = pos;
        valueLength = word.Length;
        pos += word.Length;
        token = type;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void String()
    {
        int i = pos + 1;
        bool escapes = false;
        while (true)
        {
            if (i >= text.Length) throw Fail("a string is not closed");
            byte c = text[i];
            if (c == '"') break;
            if (c < 0x20) throw Fail("a control character inside a string");
            if (c == '\\')
            {
                escapes = true;
                if (++i >= text.Length) throw Fail("a string is not closed");
                c = text[i];
                if (c == 'u')
                {
                    for (int h = 1; h <= 4; h++)
                        if (i + h >= text.Length || !char.IsAsciiHexDigit((char)text[i + h])) throw Fail("\\u without four hex digits");
                    i += 4;
                }
                else if (c is not ((byte)'"' or (byte)'\\' or (byte)'/' or (byte)'b' or (byte)'f' or (byte)'n' or (byte)'r' or (byte)'t'))
                    throw Unexpected(c, "an escape letter after '\\'");
            }
            i++;
        }
        valueStart = pos + 1;
        valueLength = i - valueStart;
        escaped = escapes;
        pos = i + 1;
    }

    /// <summary>A number as the standard writes one: sign, no leading zero, fraction and exponent with digits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Number()
    {
        int i = pos;
        if (text[i] == '-') i++;
        if (i < text.Length && text[i] == '0') i++;
        else if (!Digits(ref i)) throw Fail("a digit expected in a number");
        if (i < text.Length && text[i] == '.')
        {
            i++;
            if (!Digits(ref i)) throw Fail("a digit expected after a decimal point");
        }
        if (i < text.Length && (text[i] | 0x20) == 'e')
        {
            i++;
            if (i < text.Length && text[i] is (byte)'+' or (byte)'-') i++;
            if (!Digits(ref i)) throw Fail("a digit expected in an exponent");
        }
        valueStart = pos;
        valueLength = i - pos;
        pos = i;
        token = JsonTokenType.Number;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    readonly bool Digits(ref int i)
    {
        int start = i;
        while (i < text.Length && (uint)(text[i] - '0') <= 9) i++;
        return i > start;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    readonly JsonException Fail(string what) => new($"{what} (byte {pos})");

    [MethodImpl(MethodImplOptions.NoInlining)]
    readonly JsonException Unexpected(byte found, string expected) => Fail($"{expected} expected, found '{(char)found}'");

    static string Decode(ReadOnlySpan<byte> bytes)
    {
        try { return StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw new JsonException("a string that is not UTF-8"); }
    }

    static string Unescape(ReadOnlySpan<byte> raw)
    {
        var sb = new StringBuilder(raw.Length);
        while (true)
        {
            int slash = raw.IndexOf((byte)'\\');
            if (slash < 0) return sb.Append(Decode(raw)).ToString();
            sb.Append(Decode(raw[..slash]));
            byte c = raw[slash + 1];
            if (c == 'u')
            {
                sb.Append((char)int.Parse(Encoding.ASCII.GetString(raw.Slice(slash + 2, 4)), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture));
                raw = raw[(slash + 6)..];
                continue;
            }
            sb.Append(c switch { (byte)'b' => '\b', (byte)'f' => '\f', (byte)'n' => '\n', (byte)'r' => '\r', (byte)'t' => '\t', _ => (char)c });
            raw = raw[(slash + 2)..];
        }
    }
}
