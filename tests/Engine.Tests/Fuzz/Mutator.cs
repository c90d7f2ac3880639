/*
 * Turns a valid sample into a damaged one, by editing bytes or, for JSON, by editing the parsed
 * tree. Mutate picks the way: about half of the JSON calls try MutateTree, and if that has nothing
 * to change they fall back to bytes like the rest. MutateTree lists the nodes, picks one, changes
 * it and writes the text out again. One seeded generator makes the choices, and Last describes the
 * latest result for failure messages.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace BeatDuel.Engine.Tests.Fuzz;

/// <summary>
/// Makes hostile variants of a valid sample: bit flips, bytes set to edge values, truncation, insertion,
/// deletion and duplication of spans; for JSON also changes to the tree (values of the wrong kind, huge or
/// non-finite numbers, keys named twice, deep nesting). Seeded, so a failing round can be replayed.
/// </summary>
internal sealed class Mutator(int seed)
{
    static readonly byte[] EdgeBytes = [0x00, 0x01, 0x7F, 0x80, 0xFE, 0xFF];

    /// <summary>
    /// Each entry must be valid JSON by itself, because MutateTree parses it before putting it in
    /// place. Numbers such as 1e999 keep their text in the tree and reach the loader unchanged.
    /// </summary>
    static readonly string[] HostileValues =
    [
        "null", "true", "\"\"", "[]", "{}", "0", "-1", "-0", "1e999", "-1e999", "1e-999", "3.4e39",
        "9223372036854775808", "-2147483649", "4294967296", "1.5", "\"NaN\"", "\"Infinity\"", "\"#GGGGGG\"",
        "\"../../etc/passwd\"", "\"/abs\"", "[[[[[[[[[[]]]]]]]]]]", "{\"ref\":\".\"}", "{\"res\":\"..\"}",
        "\"" + new string('x', 5000) + "\"", "[" + string.Join(",", Enumerable.Repeat("1e308", 200)) + "]",
    ];

    /// <summary>
    /// Each draw moves this on, so replaying round 500 means running the rounds before it with the
    /// same seed and sample.
    /// </summary>
    readonly System.Random random = new(seed);

    /// <summary>
    /// Set by each Mutate call; read it before the next call replaces it.
    /// </summary>
    public string Last { get; private set; } = "";

    public byte[] Mutate(byte[] sample, bool json)
    {
        if (json && random.Next(2) == 0 && MutateTree(sample) is { } tree) return tree;
        // A copy, so the caller's sample stays intact for later rounds.
        var data = new List<byte>(sample);
        // One to four edits, each applied to the result of the one before.
        int steps = 1 + random.Next(4);
        var what = new StringBuilder();
        for (int i = 0; i < steps; i++) what.Append(MutateBytes(data)).Append(' ');
        Last = what.ToString().TrimEnd();
        return data.ToArray();
    }

    string MutateBytes(List<byte> d)
    {
        // An earlier cut at 0 can empty the data, and Next(0) would then give an index that does
        // not exist. A cut in the last step still returns an empty input.
        if (d.Count == 0) { d.Add((byte)random.Next(256)); return "seed byte"; }
        int at = random.Next(d.Count);
        switch (random.Next(7))
        {
            case 0:
                // Flips a single bit: 0x41 with bit 3 chosen becomes 0x49.
                d[at] ^= (byte)(1 << random.Next(8));
                return $"flip@{at}";
            case 1:
                d[at] = EdgeBytes[random.Next(EdgeBytes.Length)];
                return $"set@{at}";
            case 2:
                // Four edge bytes in a row reach the length and count fields of binary headers.
                for (int i = at; i < Math.Min(d.Count, at + 4); i++) d[i] = EdgeBytes[random.Next(EdgeBytes.Length)];
                return $"set4@{at}";
            case 3:
                // Keeps the first at bytes, so at = 0 leaves nothing.
                d.RemoveRange(at, d.Count - at);
                return $"cut@{at}";
            case 4:
            {
                var extra = new byte[1 + random.Next(16)];
                random.NextBytes(extra);
                d.InsertRange(at, extra);
                return $"insert{extra.Length}@{at}";
            }
            case 5:
            {
                // Clipped to the end of the data: two bytes before the end, at most 2 are removed.
                int n = Math.Min(1 + random.Next(64), d.Count - at);
                d.RemoveRange(at, n);
                return $"delete{n}@{at}";
            }
            default:
            {
                int n = Math.Min(1 + random.Next(256), d.Count - at);
                var span = d.GetRange(at, n);
                int times = 1 + random.Next(3);
                // The span was copied out beforehand, so each insert repeats the same bytes even
                // after the data has shifted. The + 1 lets a copy land at the very end.
                for (int i = 0; i < times; i++) d.InsertRange(random.Next(d.Count + 1), span);
                return $"dup{n}x{times}@{at}";
            }
        }
    }

    /// <summary>
    /// Returns null when the sample does not parse or the chosen node allows no change; Mutate then
    /// edits bytes instead.
    /// </summary>
    byte[]? MutateTree(byte[] sample)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(sample); }
        catch (System.Text.Json.JsonException) { return null; }
        if (root is null) return null;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        // Taken before the change, since a replaced node loses its parent and with it its path.
        string path = target.GetPath();
        // Changes a tree cannot hold (a key named twice, deep nesting) go in as a marker replaced in the text.
        const string Marker = "\"__fuzz_marker__\"";
        string? marker = null;
        // A case whose guard fails drops to the default. Drawing 0 for the root, or 1 for an array
        // element, ends up there.
        switch (random.Next(5))
        {
            case 0 when target.Parent is not null:
                Replace(target, JsonNode.Parse(HostileValues[random.Next(HostileValues.Length)]));
                Last = $"value at {path}";
                break;
            case 1 when target.Parent is JsonObject owner:
                owner.Remove(target.GetPropertyName());
                Last = $"remove {path}";
                break;
            case 2 when target is JsonObject obj && obj.Count > 0:
            {
                var (key, value) = obj.ElementAt(random.Next(obj.Count));
                obj["__fuzz_marker__"] = 0;
                marker = System.Text.Json.JsonSerializer.Serialize(key) + ":" + (value?.ToJsonString() ?? "null");
                Last = $"key '{key}' twice at {path}";
                return Encoding.UTF8.GetBytes(root.ToJsonString().Replace(Marker + ":0", marker));
            }
            case 3 when target.Parent is not null:
            {
                int depth = 1 + random.Next(200);
                // Depth 2 around 5 gives [[5]]. The brackets are built as text, and the marker's
                // quotes are replaced along with it.
                marker = new string('[', depth) + target.ToJsonString() + new string(']', depth);
                Replace(target, JsonValue.Create("__fuzz_marker__"));
                Last = $"nest {depth} at {path}";
                break;
            }
            default:
                if (target is JsonArray arr && arr.Count > 0)
                {
                    var item = arr[random.Next(arr.Count)];
                    int times = 1 + random.Next(50);
                    // Cloned because a node can have only one parent. A JSON null is a null
                    // reference here and is added as such.
                    for (int i = 0; i < times; i++) arr.Add(item?.DeepClone());
                    Last = $"repeat item x{times} at {path}";
                }
                else if (target.Parent is not null)
                {
                    // The clone goes into the new array while the target still sits in its old
                    // place, which Replace needs to find the slot.
                    Replace(target, new JsonArray(target.DeepClone()));
                    Last = $"wrap in array at {path}";
                }
                else return null;
                break;
        }
        var text = root.ToJsonString();
        if (marker is not null) text = text.Replace(Marker, marker);
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// Finds the slot through the parent, so it changes nothing for a root; callers check for a
    /// parent first.
    /// </summary>
    static void Replace(JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject o: o[target.GetPropertyName()] = with; break;
            case JsonArray a: a[target.GetElementIndex()] = with; break;
        }
    }

    /// <summary>
    /// Lists the node itself before its descendants, so the list holds at least the root. JSON
    /// nulls have no node object and are left out, so they are not picked as targets.
    /// </summary>
    static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v is not null) Collect(v, into); }
        else if (node is JsonArray a) foreach (var v in a) { if (v is not null) Collect(v, into); }
    }
}
