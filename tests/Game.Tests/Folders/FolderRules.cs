/*
 * Turns the README's Markdown into checkable rules and tests a set of folder uses against them.
 * Parse goes through the lines once, filling MayUse from table rows and AcceptedCycles from the
 * list under a heading that mentions cycles. Breaks then checks each use on its own and afterwards
 * looks for cycles, since uses that are each allowed can still form one.
 */
using System.Text.RegularExpressions;

namespace BeatDuel.Game.Tests.Folders;

/// <summary>
/// The folder table and the accepted cycles of the game's README, and what of a reference graph breaks them.
/// </summary>
sealed partial class FolderRules
{
    const string EveryFolderAbove = "every folder above";

    /// <summary>Folder → the folders it may use, in table order.</summary>
    public readonly Dictionary<string, HashSet<string>> MayUse = [];
    public readonly List<HashSet<string>> AcceptedCycles = [];

    public static FolderRules Parse(string markdown)
    {
        var rules = new FolderRules();
        var order = new List<string>();
        var inCycles = false;
        foreach (var raw in markdown.Split('\n'))
        {
            var line = raw.Trim();
            // Each second-level heading sets the flag anew, so list items under other headings are
            // not taken for cycles.
            if (line.StartsWith("## ", StringComparison.Ordinal)) inCycles = line.Contains("cycles", StringComparison.OrdinalIgnoreCase);
            if (inCycles && line.StartsWith("- ", StringComparison.Ordinal))
            {
                // Names after the colon belong to the explanation and do not join the group.
                var colon = line.IndexOf(':');
                rules.AcceptedCycles.Add([.. Names(colon < 0 ? line : line[..colon])]);
                continue;
            }
            // The header and separator rows have no backtick after the bar and are passed over.
            if (!line.StartsWith("| `", StringComparison.Ordinal)) continue;
            var cells = line.Trim('|').Split('|');
            // Single throws if the first cell names no folder or more than one.
            var folder = Names(cells[0]).Single();
            var uses = new HashSet<string>(Names(cells[^1]));
            // The folder itself is added to the order afterwards, so "above" does not include it.
            if (cells[^1].Contains(EveryFolderAbove, StringComparison.Ordinal)) uses.UnionWith(order);
            order.Add(folder);
            rules.MayUse[folder] = uses;
        }
        return rules;
    }

    /// <summary>Every break of the rules: a use the table does not list, or a cycle no accepted group holds.</summary>
    public List<string> Breaks(IReadOnlyDictionary<(string From, string To), string> uses)
    {
        var breaks = new List<string>();
        foreach (var ((from, to), example) in uses)
        {
            if (!MayUse.TryGetValue(from, out var allowed)) breaks.Add($"`{from}` has no row ({example})");
            else if (!allowed.Contains(to)) breaks.Add($"`{from}` may not use `{to}` ({example})");
        }
        foreach (var component in Cycles(uses.Keys))
            if (!AcceptedCycles.Any(group => group.IsSupersetOf(component)))
                breaks.Add("cycle outside the accepted ones: " + string.Join(", ", component.Order()));
        return breaks;
    }

    /// <summary>The strongly connected groups of more than one folder.</summary>
    static List<HashSet<string>> Cycles(IEnumerable<(string From, string To)> edges)
    {
        var next = new Dictionary<string, List<string>>();
        foreach (var (from, to) in edges)
        {
            if (!next.TryGetValue(from, out var list)) next[from] = list = [];
            list.Add(to);
            // Gives folders without outgoing uses an empty list, so the lookup in Reaches cannot
            // fail on them.
            next.TryAdd(to, []);
        }
        bool Reaches(string a, string b)
        {
            var seen = new HashSet<string> { a };
            var todo = new Stack<string>([a]);
            while (todo.Count > 0)
                foreach (var n in next[todo.Pop()])
                {
                    if (n == b) return true;
                    if (seen.Add(n)) todo.Push(n);
                }
            return false;
        }
        var groups = new List<HashSet<string>>();
        foreach (var node in next.Keys.Order())
        {
            if (groups.Any(g => g.Contains(node))) continue;
            // Two folders belong together when each reaches the other. With a>b, b>a and a>low the
            // group is a and b; low reaches nothing, so it stands alone and is dropped.
            var group = next.Keys.Where(other => other == node || (Reaches(node, other) && Reaches(other, node))).ToHashSet();
            if (group.Count > 1) groups.Add(group);
        }
        return groups;
    }

    /// <summary>
    /// Accepts lowercase letters and slashes between backticks, so a cell holding just a dash
    /// yields no names.
    /// </summary>
    static IEnumerable<string> Names(string cell) => BacktickedName().Matches(cell).Select(m => m.Groups[1].Value);

    [GeneratedRegex("`([a-z/]+)`")]
    private static partial Regex BacktickedName();
}
