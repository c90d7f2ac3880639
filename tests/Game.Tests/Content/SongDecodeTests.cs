/*
 * Loads each .qoa file in MusicData through the engine and checks its format, its length and its
 * samples. SongFiles turns the folder's contents into theory cases, so each file passes or fails
 * under its own name. ListedSeconds finds the song that a file belongs to and supplies the
 * expected length from the song list.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Hosting;
using Xunit;

namespace BeatDuel.Game.Tests.Content;

/// <summary>The engine's own decoder reads every generated song the way the game will play it.</summary>
public class SongDecodeTests
{
    public static TheoryData<string> SongFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ContentFolder.PathOf("MusicData"), "*.qoa"))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    static double ListedSeconds(string file)
    {
        using var list = ContentFolder.SongList();
        foreach (var song in list.RootElement.GetProperty("songs").EnumerateArray())
        {
            var id = song.GetProperty("id").GetString()!;
            // A song may be one file named by its id or a pair with _Music and _Vocals added; both
            // files of a pair are held to the same listed length.
            if (file == id || file == id + "_Music" || file == id + "_Vocals") return song.GetProperty("seconds").GetDouble();
        }
        // A file that matches no song fails the test, so leftovers in the folder are noticed.
        throw new Xunit.Sdk.XunitException($"{file} belongs to no song in songs.json");
    }

    [Theory]
    [MemberData(nameof(SongFiles))]
    public void EverySongDecodesToItsListedLength(string file)
    {
        using var host = new EngineHost(ContentFolder.Root);
        var clip = Resources.Load<AudioClip>("MusicData/" + file);

        Assert.NotNull(clip);
        Assert.Empty(host.Log.Errors);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.InRange(clip.frequency, 22050, 48000);
        Assert.InRange(clip.channels, 1, 2);
        // One second of slack either way: a song listed at 60 seconds may decode to between 59 and
        // 61.
        Assert.InRange(clip.length, ListedSeconds(file) - 1, ListedSeconds(file) + 1);

        var samples = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(samples, 0));
        float peak = 0;
        int bad = 0;
        foreach (var s in samples)
        {
            // Comparisons with NaN are false, so the range test alone would let it through. Bad
            // samples are also kept out of the peak, which would otherwise be meaningless.
            if (!float.IsFinite(s) || s is < -1f or > 1f) bad++;
            else peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.Equal(0, bad);
        Assert.True(peak > 0.05f, $"{file} is (nearly) silent: peak {peak}");
    }
}
