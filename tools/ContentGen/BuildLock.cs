using System.Diagnostics;
using System.Security.Cryptography;

namespace BeatDuel.ContentGen;

/// <summary>
/// Several projects import the content targets and may build at once: a lock file serialises
/// the runs, and a fingerprint of this generator lets the later ones skip work already done.
/// </summary>
public static class BuildLock
{
    public static int RunOnce(string stampPath, bool force, Action generate, Stopwatch sw)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(stampPath))!);
        using var lockFile = Acquire(stampPath + ".lock");
        string fingerprint = Fingerprint();
        if (!force && File.Exists(stampPath) && File.ReadAllText(stampPath).Trim() == fingerprint)
        {
            File.SetLastWriteTimeUtc(stampPath, DateTime.UtcNow);
            Console.WriteLine("ContentGen: content is up to date");
            return 0;
        }
        if (File.Exists(stampPath)) File.Delete(stampPath);
        generate();
        File.WriteAllText(stampPath, fingerprint + "\n");
        Console.WriteLine($"ContentGen: generated content in {sw.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    private static FileStream Acquire(string path)
    {
        var deadline = DateTime.UtcNow.AddMinutes(10);
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(200);
            }
        }
    }

    /// <summary>The generator's own assembly: builds are deterministic, so same code, same bytes.</summary>
    private static string Fingerprint()
    {
        string asm = typeof(BuildLock).Assembly.Location;
        using var sha = SHA256.Create();
        var hash = sha.ComputeHash(File.ReadAllBytes(asm));
        return "v1-" + Convert.ToHexString(hash);
    }
}
