/*
 * Holds the game's compiled code and source tree to the folder rules in its README, and tests the
 * rule checker itself on a small table. The first two tests read real input: the built assembly,
 * the README and the source directories. The others pass Table and short "from>to" strings through
 * Parse, Edges and Breaks.
 */
using BeatDuel.Game.Gameplay;
using Xunit;

namespace BeatDuel.Game.Tests.Folders;

public class FolderRulesTests
{
    /// <summary>
    /// Climbs from the test's output directory to the one holding the solution file, so the tests
    /// need no fixed path.
    /// </summary>
    static string GameSourceDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BeatDuel.slnx"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new DirectoryNotFoundException("no BeatDuel.slnx above " + AppContext.BaseDirectory);
    }

    static FolderRules ReadmeRules() => FolderRules.Parse(File.ReadAllText(Path.Combine(GameSourceDir(), "README.md")));

    [Fact]
    public void TheGameKeepsToTheFolderRulesOfItsReadme()
    {
        var uses = FolderReferenceGraph.Read(typeof(GameController).Assembly.Location);
        var breaks = ReadmeRules().Breaks(uses);
        Assert.True(breaks.Count == 0, string.Join("\n", breaks));
    }

    [Fact]
    public void EveryFolderWithCodeHasARow()
    {
        var root = GameSourceDir();
        var folders = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, Path.GetDirectoryName(f)!).Replace('\\', '/'))
            .Where(d => !d.StartsWith("obj", StringComparison.Ordinal) && !d.StartsWith("bin", StringComparison.Ordinal))
            .ToHashSet();
        Assert.Empty(folders.Except(ReadmeRules().MayUse.Keys).Order());
    }

    /// <summary>
    /// Covers the forms Parse must handle: a leaf with no uses, two rows that name each other, a
    /// row open to every folder above, and one accepted cycle.
    /// </summary>
    const string Table = """
        | Folder | Holds | May use |
        |---|---|---|
        | `low` | leaf | — |
        | `a` | one | `low`, `b` |
        | `b` | two | `a`, `low` |
        | `top` | assembly | every folder above |

        ## Accepted cycles

        - `a`, `b`: they lean on each other.
        """;

    /// <summary>
    /// A null expectation means no break at all. That row includes a&gt;b and b&gt;a, so it also
    /// shows that an accepted cycle passes.
    /// </summary>
    public static TheoryData<string[], string?> Graphs => new()
    {
        { ["a>low", "b>a", "a>b", "top>a", "top>low"], null },
        { ["low>a"], "`low` may not use `a`" },
        { ["a>top"], "`a` may not use `top`" },
        { ["new>low"], "`new` has no row" },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void TheRulesFlagAnUnlistedUse(string[] edges, string? expected)
    {
        var breaks = FolderRules.Parse(Table).Breaks(Edges(edges));
        // Compares the start of the message because each break ends with its example in brackets.
        if (expected == null) Assert.Empty(breaks);
        else Assert.Contains(breaks, b => b.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheRulesFlagACycleNoAcceptedGroupHolds()
    {
        // Both uses are in the table, but together they make a cycle with the leaf.
        var rules = FolderRules.Parse(Table.Replace("| `low` | leaf | — |", "| `low` | leaf | `a` |"));
        // The accepted group is a and b, which does not contain low, so this cycle is the sole
        // break.
        var breaks = rules.Breaks(Edges(["low>a", "a>low"]));
        Assert.Equal(["cycle outside the accepted ones: a, low"], breaks);
    }

    static SortedDictionary<(string From, string To), string> Edges(string[] pairs)
    {
        var edges = new SortedDictionary<(string, string), string>();
        foreach (var pair in pairs)
        {
            var parts = pair.Split('>');
            // The pair's own text serves as the example, so "low>a" gives the key (low, a) with
            // "low>a" as its value.
            edges[(parts[0], parts[1])] = pair;
        }
        return edges;
    }
}
