/*
 * Runs the same UTF-8 bytes through ChartTextReader and through Utf8JsonReader and fails when the
 * two disagree. A token loop for either reader turns what it reads into lines of text by way of
 * its own Describe overload, and AssertReadsAlike compares the two lists with the runtime's as the
 * reference. The tests feed it hand-picked texts, nesting near the depth limit, random numbers and
 * randomly damaged charts. The random ones use fixed seeds, so a failure comes back on the next
 * run. One test looks at the chart's reader alone, with bytes that are not UTF-8.
 */
using System.Text;
using System.Text.Json;
using BeatDuel.Game.Level;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

/// <summary>The chart's own JSON reader against the runtime's: the same tokens, numbers and strings, and the same verdict on broken text.</summary>
public sealed class ChartTextReaderTests
{
    /// <summary>Every token with its value as both readers give it, or the word "broken" where reading fails.</summary>
    static List<string> OwnTokens(byte[] text)
    {
        var tokens = new List<string>();
        var reader = new ChartTextReader(text);
        try
        {
            while (reader.Read()) tokens.Add(Describe(reader.TokenType, reader.ValueSpan, ref reader));
        }
        catch (JsonException) { tokens.Add("broken"); }
        return tokens;
    }

    static List<string> RuntimeTokens(byte[] text)
    {
        var tokens = new List<string>();
        // The depth limit comes from ChartTextReader, since the runtime's own default is 64 and
        // the two could then judge deep nesting differently.
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = ChartTextReader.MaxDepth });
        // Utf8JsonReader throws JsonException on bad syntax, but its GetString throws
        // InvalidOperationException when a string holds invalid UTF-8 or half a surrogate pair.
        // Both count as broken, since the comparison asks only whether the text is refused.
        try
        {
            while (reader.Read()) tokens.Add(Describe(ref reader));
        }
        catch (JsonException) { tokens.Add("broken"); }
        catch (InvalidOperationException) { tokens.Add("broken"); }
        return tokens;
    }

    /// <summary>
    /// A number is shown as its raw text and then as int, float and double, with "-" where that
    /// conversion is refused. The "R" format gives different text for different values and keeps
    /// the sign of zero, so equal lines mean equal numbers.
    /// </summary>
    static string Describe(JsonTokenType type, ReadOnlySpan<byte> value, ref ChartTextReader reader) => type switch
    {
        JsonTokenType.Number => $"number {Encoding.UTF8.GetString(value)} {(reader.TryGetInt32(out int i) ? i : "-")} {(reader.TryGetSingle(out float f) ? f.ToString("R") : "-")} {(reader.TryGetDouble(out double d) ? d.ToString("R") : "-")}",
        JsonTokenType.String => $"string {Encoding.UTF8.GetString(value)} {reader.GetString()} {reader.ValueTextEquals("notes"u8)}",
        JsonTokenType.PropertyName => $"name {Encoding.UTF8.GetString(value)} {reader.GetString()} {reader.ValueTextEquals("notes"u8)}",
        _ => type.ToString(),
    };

    static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => $"number {Encoding.UTF8.GetString(reader.ValueSpan)} {(reader.TryGetInt32(out int i) ? i : "-")} {(reader.TryGetSingle(out float f) ? f.ToString("R") : "-")} {(reader.TryGetDouble(out double d) ? d.ToString("R") : "-")}",
        JsonTokenType.String => $"string {Encoding.UTF8.GetString(reader.ValueSpan)} {reader.GetString()} {reader.ValueTextEquals("notes"u8)}",
        JsonTokenType.PropertyName => $"name {Encoding.UTF8.GetString(reader.ValueSpan)} {reader.GetString()} {reader.ValueTextEquals("notes"u8)}",
        _ => reader.TokenType.ToString(),
    };

    /// <summary>Valid text reads to the same tokens; broken text fails in both, wherever each notices.</summary>
    static void AssertReadsAlike(byte[] text)
    {
        var own = OwnTokens(text);
        var runtime = RuntimeTokens(text);
        string shown = Encoding.UTF8.GetString(text);
        // Where the runtime fails, only the last entry has to match, because one reader may hand
        // out a token more than the other before it notices the fault. Where it succeeds, the
        // lists must be equal entry by entry, so a valid text that is wrongly refused fails too.
        if (runtime.Count > 0 && runtime[^1] == "broken") Assert.True(own.Count > 0 && own[^1] == "broken", $"not refused: {shown}");
        else Assert.True(runtime.SequenceEqual(own), $"{shown}\n{string.Join(" | ", runtime)}\n{string.Join(" | ", own)}");
    }

    /// <summary>
    /// The number list sits on the limits: 3e-400 is too small for a double, 1e39 is past float but
    /// not double, 1e309 is past both, and 2147483648 is one more than an int holds. Empty and
    /// blank texts belong to the broken ones, as the runtime throws when there is no token at all.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData(" \t\r\n{\"a\" : [ 1 , -0.5e+3, 0, -0, 1E2, 12.50, 3e-400, 1e39, 1e309, 2147483648, -2147483648, 7.0 ] }\n")]
    [InlineData("{\"notes\":\"x\",\"n\\u006ftes\":\"\\u00e9\\n\\\"\\\\\\/\\b\\f\\r\\t\",\"ễ\":\"ễ\"}")]
    [InlineData("[true,false,null,{\"a\":{\"b\":[[]]}}]")]
    [InlineData("\"alone\"")]
    [InlineData("5")]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,]")]
    [InlineData("[1 2]")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":1}}")]
    [InlineData("{\"a\":1} x")]
    [InlineData("{\"a\":01}")]
    [InlineData("{\"a\":1.}")]
    [InlineData("{\"a\":.5}")]
    [InlineData("{\"a\":-}")]
    [InlineData("{\"a\":1e}")]
    [InlineData("{\"a\":+1}")]
    [InlineData("{\"a\":tru}")]
    [InlineData("{\"a\":truex}")]
    [InlineData("{\"a\":nul}")]
    [InlineData("{\"a\":\"open}")]
    [InlineData("{\"a\":\"bad \\x escape\"}")]
    [InlineData("{\"a\":\"\\u12G4\"}")]
    [InlineData("{\"a\":\"tab\there\"}")]
    [InlineData("{a:1}")]
    [InlineData("{\"a\":1 // note\n}")]
    [InlineData("[}")]
    [InlineData("{]")]
    [InlineData("{\"a\":[1}")]
    public void ReadsAsTheRuntimesReaderDoes(string json) => AssertReadsAlike(Encoding.UTF8.GetBytes(json));

    [Theory]
    [InlineData(32)]
    [InlineData(33)]
    public void NestingIsCutAtTheSameDepth(int levels) =>
        AssertReadsAlike(Encoding.UTF8.GetBytes(new string('[', levels) + new string(']', levels)));

    [Fact]
    public void NumbersReadToTheSameIntsAndFloatsBitForBit()
    {
        // Short decimals take a quick path of their own: around its limits (seven digits, ten decimals) and far
        // beyond them, every number must come out as the library's parser has it.
        var random = new System.Random(7);
        // Some neighbours step over a limit by one digit, as 9999999 and 10000000 do. 16777217 is
        // 2^24 + 1, the first whole number a float can't hold, so it shows whether rounding
        // agrees.
        var texts = new List<string> { "0", "-0", "0.0", "-0.0", "9999999", "10000000", "0.0000000001", "0.00000000001", "123456789", "1234567890", "-2147483648", "2147483647", "2147483648", "16777217", "0.1", "0.3", "1.0000001" };
        for (int n = 0; n < 20000; n++)
        {
            // A non-zero whole part has one to ten digits and is drawn from 1 upwards, so no
            // leading zero makes the number invalid JSON.
            string whole = random.Next(4) == 0 ? "0" : random.NextInt64(1, (long)Math.Pow(10, random.Next(1, 11))).ToString(System.Globalization.CultureInfo.InvariantCulture);
            string fraction = random.Next(3) == 0 ? "" : "." + string.Concat(Enumerable.Range(0, random.Next(1, 12)).Select(_ => (char)('0' + random.Next(10))));
            texts.Add((random.Next(2) == 0 ? "-" : "") + whole + fraction + (random.Next(10) == 0 ? "e" + random.Next(-5, 5) : ""));
        }
        foreach (var text in texts) AssertReadsAlike(Encoding.UTF8.GetBytes("[" + text + "]"));
    }

    [Fact]
    public void TextThatIsNotUtf8FailsInsteadOfReadingAsSomethingElse()
    {
        // 0xC3 opens a two-byte character, but 0x28 is an opening parenthesis and not a
        // continuation byte.
        byte[] text = [(byte)'"', 0xC3, 0x28, (byte)'"'];
        Assert.Contains("broken", OwnTokens(text));
    }

    [Fact]
    public void MutatedChartsReadAlike()
    {
        // A chart in the generated form, then the same with bytes dropped, doubled or replaced by ones that
        // matter to JSON, so broken and odd-but-valid texts both come up often.
        var chart = Encoding.UTF8.GetBytes("{\"songName\":\"Sông \\\"x\\\"\",\"num_note\":2,\"track_1\":[{\"start_time\":0,\"speed\":1.5,\"notes\":[[{\"num\":0,\"note_id\":3,\"playerSection\":true,\"note_tag\":[1,{\"k\":null}],\"length\":0.25,\"notes\":[{\"note_id\":3,\"start_time\":1.25,\"vol\":1}]}],[]]}]}");
        // The last character, cast to a byte below, becomes 0xE9, which starts a three-byte UTF-8
        // character, so some rounds also break the encoding.
        const string noise = "{}[]\",:0-1.eE+ \\utfn\u00e9";
        var random = new System.Random(40);
        for (int round = 0; round < 4000; round++)
        {
            var text = new List<byte>(chart);
            for (int m = random.Next(1, 4); m > 0; m--)
            {
                int at = random.Next(text.Count);
                switch (random.Next(3))
                {
                    case 0: text.RemoveAt(at); break;
                    case 1: text.Insert(at, text[at]); break;
                    default: text[at] = (byte)noise[random.Next(noise.Length)]; break;
                }
            }
            AssertReadsAlike([.. text]);
        }
    }
}
