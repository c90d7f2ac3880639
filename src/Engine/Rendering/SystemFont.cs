/*
 * Locates a font file by trying two sources in order and returning the first path that exists.
 * Find asks the fc-match program through AskFontconfig, and walks the fixed list only when that
 * gives null. Every handled failure there, from a missing program to an unsuitable file, becomes
 * null, so the fallback still runs. A null from Find means neither source had a file, and the
 * caller must cope with it.
 */
using System.Diagnostics;

namespace BeatDuel.Engine.Rendering;

/// <summary>Finds a TrueType font with Vietnamese glyphs on this machine: fontconfig first, then known paths.</summary>
public static class SystemFont
{
    /// <summary>
    /// Order is priority: the first existing file wins, so Linux paths are tried before the Windows
    /// and macOS ones.
    /// </summary>
    static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    public static string? Find(string family = "DejaVu Sans")
    {
        var viaFontconfig = AskFontconfig(family);
        if (viaFontconfig is not null) return viaFontconfig;
        foreach (var p in KnownPaths) if (File.Exists(p)) return p;
        return null;
    }

    static string? AskFontconfig(string family)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            // This format makes fc-match print the bare file path, so the trimmed output can go
            // straight to File.Exists.
            psi.ArgumentList.Add("%{file}");
            // As a separate list entry, a family with a space such as "DejaVu Sans" stays one
            // argument without quoting.
            psi.ArgumentList.Add(family);
            using var proc = Process.Start(psi);
            if (proc is null) return null;
            string output = proc.StandardOutput.ReadToEnd().Trim();
            if (!proc.WaitForExit(3000)) { try { proc.Kill(); } catch (InvalidOperationException) { } return null; }
            // fc-match answers with its nearest match even for an absent family, so the path may
            // belong to another font; formats other than .ttf and .otf, such as .ttc, count as no
            // answer.
            return proc.ExitCode == 0 && output.Length > 0 && File.Exists(output) &&
                   (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
