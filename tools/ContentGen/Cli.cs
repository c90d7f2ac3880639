/*
 * Turns the arguments into one of three runs and returns the exit code. Run reads all options
 * first, fills in missing paths from the repository root that FindRepoRoot finds, then hands the
 * work to a Generator. Text and contact-sheet runs finish before the stamp comes into play; only
 * the binary run goes through BuildLock.
 */
using System.Diagnostics;

namespace BeatDuel.ContentGen;

/// <summary>Command line: default run writes binary content; other modes write text or a contact sheet.</summary>
public static class Cli
{
    public static int Run(string[] args)
    {
        string? repo = null, outDir = null, sheet = null, stamp = null;
        bool writeText = false, force = false;
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the following argument and moves i past it, so the loop does not read the
            // value as an option. Whatever follows is accepted: "--out --force" names a directory
            // "--force".
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--repo": repo = Next(); break;
                case "--out": outDir = Next(); break;
                case "--stamp": stamp = Next(); break;
                case "--write-text": writeText = true; break;
                case "--contact-sheet": sheet = Next(); break;
                case "--force": force = true; break;
                case "--only": only.Add(Next()); break;
                case "-h" or "--help":
                    Console.WriteLine("BeatDuel.ContentGen [--repo DIR] [--out DIR] [--stamp FILE] [--force] [--only PART]... [--write-text] [--contact-sheet FILE.png]");
                    return 0;
                default:
                    Console.Error.WriteLine($"ContentGen: unknown argument '{a}'");
                    return 2;
            }
        }

        repo ??= FindRepoRoot(Directory.GetCurrentDirectory()) ?? FindRepoRoot(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("ContentGen: cannot find the repository root (BeatDuel.slnx)");
        outDir ??= Path.Combine(repo, ".generated", "content");
        var sw = Stopwatch.StartNew();
        var gen = new Generator(outDir);

        // Checked before the contact sheet, so with both options only the text is written. It goes
        // to the repository's content folder, whatever --out says.
        if (writeText)
        {
            gen.WriteText(Path.Combine(repo, "content"));
            Console.WriteLine($"ContentGen: text data written to {Path.Combine(repo, "content")} in {sw.Elapsed.TotalSeconds:F1} s");
            return 0;
        }
        if (sheet != null)
        {
            gen.WriteContactSheet(sheet);
            Console.WriteLine($"ContentGen: contact sheet {sheet} in {sw.Elapsed.TotalSeconds:F1} s");
            return 0;
        }

        stamp ??= Path.Combine(repo, ".generated", "content.stamp");
        using var progress = new BuildProgress(sw);
        return BuildLock.RunOnce(stamp, force, () => gen.WriteBinary(only, progress), sw);
    }

    /// <summary>
    /// Climbs from start through its parents until a folder holds the solution file; null once the
    /// top is passed, which lets Run try a second starting point.
    /// </summary>
    public static string? FindRepoRoot(string start)
    {
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BeatDuel.slnx"))) return d.FullName;
        return null;
    }
}
