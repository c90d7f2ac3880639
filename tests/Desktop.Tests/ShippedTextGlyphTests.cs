/*
 * Climbs from the test's output folder to the repository's content folder, reads the .json,
 * .prefab and .txt files under it, and collects the code points GlyphSet lacks, so one failure
 * lists them all.
 */
using BeatDuel.Engine.RaylibBackend;
using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>The window's font holds only the glyph set: a character outside it is drawn as "?".</summary>
public class ShippedTextGlyphTests
{
    static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            // Both files must be there: a content folder without BeatDuel.slnx beside it is passed
            // over and the climb goes on.
            if (File.Exists(Path.Combine(content, "songs.json")) && File.Exists(Path.Combine(dir.FullName, "BeatDuel.slnx"))) return content;
        }
        throw new DirectoryNotFoundException("content folder of the repository");
    }

    [Fact]
    public void EveryCharacterTheShippedTextsWriteHasAGlyph()
    {
        var glyphs = new HashSet<int>(GlyphSet.Codepoints());
        var missing = new SortedSet<string>();
        foreach (var file in Directory.EnumerateFiles(ContentFolder(), "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file);
            if (ext is not (".json" or ".prefab" or ".txt")) continue;
            var text = File.ReadAllText(file);
            for (int i = 0; i < text.Length; i++)
            {
                int c = char.ConvertToUtf32(text, i);
                // A character above U+FFFF takes two chars: U+1F600 is read whole at i, and its
                // second half must be skipped, because ConvertToUtf32 throws on it.
                if (char.IsSurrogatePair(text, i)) i++;
                if (c < 0x20 || glyphs.Contains(c)) continue;
                missing.Add($"U+{c:X4} in {Path.GetFileName(file)}");
            }
        }
        Assert.Empty(missing);
    }
}
