/*
 * Gives a test an engine host with two MusicData folders, one in the host's data directory and one
 * in the package that Application.dataPath names. The constructor creates both folders and
 * redirects the static path; InPackage and InData then fill them with generated silent waves.
 * Dispose must run, because the redirected path is shared by the whole process.
 */
using System.Buffers.Binary;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Hosting;

namespace BeatDuel.Game.Tests.Music;

/// <summary>A data folder and a package folder of song tracks for one test; the package path is put back after.</summary>
internal sealed class TrackFolders : IDisposable
{
    readonly string oldPackage;

    public TrackFolders(string? package = null)
    {
        Host = new EngineHost();
        // Saved before the path is overwritten below, as Dispose has no other source for the old
        // value.
        oldPackage = Application.dataPath;
        Package = package ?? Path.Combine(Host.DataDir, "package");
        Directory.CreateDirectory(Path.Combine(Package, "MusicData"));
        Directory.CreateDirectory(Path.Combine(Host.DataDir, "MusicData"));
        Application.dataPath = Package;
    }

    public EngineHost Host { get; }
    public string Package { get; }

    public void InPackage(string file, double seconds) => File.WriteAllBytes(Path.Combine(Package, "MusicData", file), Wav(seconds));

    public void InData(string file, double seconds) => File.WriteAllBytes(Path.Combine(Host.DataDir, "MusicData", file), Wav(seconds));

    /// <summary>A silent 8 kHz mono 16-bit wave file of the given length.</summary>
    public static byte[] Wav(double seconds)
    {
        const int rate = 8000;
        int samples = (int)(seconds * rate);
        var bytes = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the first 8 bytes of the file: one second is 8000 samples or
        // 16000 data bytes, giving 16036 here in a file of 16044.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + samples * 2);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), samples * 2);
        return bytes;
    }

    public void Dispose()
    {
        Application.dataPath = oldPackage;
        Host.Dispose();
    }
}
