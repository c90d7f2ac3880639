using System.Diagnostics;

namespace BeatDuel.Bench.Outside;

/// <summary>
/// Plays a MIDI file through a General MIDI sound font into a 44.1 kHz wave file, with the fluidsynth
/// program and the fluid-soundfont-gm font (both Debian packages). <see cref="Find"/> is null without them.
/// </summary>
public sealed class SoundFontRenderer
{
    public const string InstallHint = "apt-get install fluidsynth fluid-soundfont-gm";

    static readonly string[] FontPlaces = ["/usr/share/sounds/sf2/FluidR3_GM.sf2", "/usr/share/sounds/sf2/default-GM.sf2", "/usr/share/soundfonts/default.sf2"];

    readonly string program, font;

    SoundFontRenderer(string program, string font)
    {
        this.program = program;
        this.font = font;
    }

    public string FontName => Path.GetFileName(font);

    public static SoundFontRenderer? Find()
    {
        string? font = Array.Find(FontPlaces, File.Exists);
        string? program = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, "fluidsynth")).FirstOrDefault(File.Exists);
        return font is null || program is null ? null : new SoundFontRenderer(program, font);
    }

    /// <summary>The wave file's bytes; a quiet song is played with less gain, as a softly mastered file is.</summary>
    public byte[] Render(byte[] midi, bool quiet, string scratch)
    {
        string mid = Path.Combine(scratch, "song.mid"), wav = Path.Combine(scratch, "song.wav");
        File.WriteAllBytes(mid, midi);
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-ni", "-q", "-g", quiet ? "0.25" : "0.8", "-r", "44100", "-F", wav, font, mid]) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new ModeCannotRun("fluidsynth did not start");
        string errors = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new ModeCannotRun("fluidsynth did not finish within 60 s"); }
        if (p.ExitCode != 0 || !File.Exists(wav)) throw new ModeCannotRun($"fluidsynth failed ({p.ExitCode}): {errors.Trim()}");
        return File.ReadAllBytes(wav);
    }
}
