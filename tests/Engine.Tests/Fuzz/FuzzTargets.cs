/*
 * Builds, for each format name, a valid sample and a function that feeds bytes to the matching
 * loader and says whether they were taken. A fuzz test first loads the untouched sample, then
 * calls the same function with mutated bytes round after round. Whatever a builder creates outside
 * its function, such as a texture, a reader or a buffer, therefore lives on from one input to the
 * next. False means the input was refused, while an exception counts as a failure unless the
 * target's Expected accepts it.
 */
using System.IO.Compression;
using System.Text;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Packs;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.Tests.Audio;
using BeatDuel.Engine.Video;

namespace BeatDuel.Engine.Tests.Fuzz;

/// <summary>
/// A format the engine reads: a valid sample, and a call of the loader's public entry point that returns
/// whether the input was taken. <see cref="Expected"/> lists exceptions that entry point documents as its
/// way of refusing input (caught by its one caller); any other exception is a fault.
/// </summary>
internal sealed record FuzzTarget(byte[] Sample, bool Json, Func<byte[], bool> Load, Func<Exception, bool>? Expected = null);

/// <summary>Thrown by a target when the loader survived but broke a promise (a save that failed, say).</summary>
internal sealed class BrokenPromise(string message) : Exception(message);

internal static class FuzzTargets
{
    /// <summary>
    /// Throws on an unknown name. Only "prefs" touches the scratch folder. The template, clip and
    /// controller loaders take text, so invalid UTF-8 reaches them as replacement characters, while
    /// the preference and video header loaders get the raw bytes.
    /// </summary>
    public static FuzzTarget Get(string format, string scratch) => format switch
    {
        "image" => Image(),
        "wav" => Audio(TestClips.Wav(0.05, frequency: 8000, channels: 2), AudioType.WAV),
        "qoa" => Audio(TestClips.Qoa(400), AudioType.QOA),
        "mp3" => Audio(TestClips.Fixture("two-tones.mp3"), AudioType.MPEG),
        "ogg" => Audio(TestClips.Fixture("two-tones.ogg"), AudioType.OGGVORBIS),
        "zip pack" => Pack(),
        "template" => new(Utf8(TemplateSample), true, b => Destroyed(TemplateLoader.Build(Encoding.UTF8.GetString(b), "fuzz"))),
        "clip" => new(Utf8(ClipSample), true, b => Destroyed(AnimationDataLoader.ParseClip(Encoding.UTF8.GetString(b), "fuzz"))),
        "controller" => new(Utf8(ControllerSample), true, b => AnimationDataLoader.ParseController(Encoding.UTF8.GetString(b), "fuzz") is not null),
        "prefs" => Preferences(scratch),
        "video header" => new(Utf8(VideoSample), true, b => VideoHeader.Parse(b, i => i < 3) is not null, VideoPlayerRefusal),
        "video frame" => VideoFrame(),
        _ => throw new ArgumentException($"no fuzz target '{format}'"),
    };

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Turns a loader's result into taken or refused. What was made is destroyed at once, because
    /// the rounds run without stepping the host and objects would otherwise pile up over thousands
    /// of them.
    /// </summary>
    static bool Destroyed(EngineObject? made)
    {
        if (made is null) return false;
        EngineObject.DestroyImmediate(made);
        return true;
    }

    static FuzzTarget Image()
    {
        var picture = new Texture2D(16, 12);
        var pixels = new Color32[16 * 12];
        // The byte casts wrap, so the channels vary from pixel to pixel: at i = 40 red is 280 -
        // 256 = 24. Alpha falls from 255 to 64 over the 192 pixels.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i * 7), (byte)(i * 3), (byte)i, (byte)(255 - i));
        picture.SetPixels32(pixels);
        // One texture receives each input in turn, so a load starts from whatever the previous one
        // left behind.
        var into = new Texture2D(1, 1);
        return new(picture.EncodeToPNG(), false, into.LoadImage);
    }

    /// <summary>The video worker's PNG reader, reusing its buffers and the frame's pixels from one input to the next.</summary>
    static FuzzTarget VideoFrame()
    {
        var reader = new PngFrameReader();
        Color32[]? reuse = null;
        return new(Image().Sample, false, b =>
        {
            var outcome = reader.Decode(b, b.Length, 64, reuse, out int w, out int h, out var pixels, out _);
            if (outcome != PngFrameReader.Outcome.Decoded) return false;
            // A decode reported as successful has to come with exactly one pixel per position, or
            // the round fails.
            if (pixels is null || pixels.Length != w * h) throw new BrokenPromise("decoded without its pixels");
            // Handed back only after a success; a refused input leaves the last good array in
            // place for the next call.
            reuse = pixels;
            return true;
        });
    }

    /// <summary>Reads the header; wav and qoa samples are decoded in the engine as well.</summary>
    static FuzzTarget Audio(byte[] sample, AudioType type)
    {
        // Shared by the rounds, so reading samples adds no allocation of its own to a round.
        var window = new float[512];
        return new(sample, false, b =>
        {
            var clip = AudioClip.FromBytes(b, type, "fuzz");
            bool loaded = clip.loadState == AudioDataLoadState.Loaded;
            // A clip whose header was accepted still counts as refused if its samples cannot be
            // read.
            if (loaded) loaded = clip.GetData(window, 0);
            // Done for refused clips too, since FromBytes returns an object either way.
            EngineObject.DestroyImmediate(clip);
            return loaded;
        });
    }

    static FuzzTarget Pack()
    {
        using var ms = new MemoryStream();
        // The archive's directory is written when the ZipArchive is disposed, so this block has to
        // end before ms.ToArray. The last argument keeps the stream open past that point.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            // An explicit folder entry, so that the sample holds one besides its files.
            zip.CreateEntry("maps/");
            foreach (var (name, text) in new[] { ("maps/songDialogue.txt", ":hero:hi there\n:villain:no"), ("maps/stage.prefab", TemplateSample), ("chars/idle.anim", ClipSample) })
            {
                // Disposed at the end of each pass, because an archive in Create mode allows only
                // one entry to be open for writing at a time.
                using var w = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                w.Write(Utf8(text));
            }
        }
        return new(ms.ToArray(), false, b =>
        {
            using var pack = ZipResourceSource.FromBytes(b, "fuzz");
            // Null is how the reader refuses an archive; the using statement accepts null.
            if (pack is null) return false;
            bool all = true;
            foreach (var path in pack.List(""))
            {
                using var s = pack.Open(path);
                // Does not short-circuit, so the remaining paths are opened even after one has
                // failed. An archive that lists nothing counts as taken.
                all &= s is not null;
            }
            return all;
        });
    }

    /// <summary>
    /// Goes through the full cycle of read, change, save and read again. Whatever the input was,
    /// the store must still be able to save afterwards; if it cannot, BrokenPromise fails the
    /// round, as this target expects no exceptions.
    /// </summary>
    static FuzzTarget Preferences(string scratch)
    {
        var path = Path.Combine(scratch, Prefs.FileName);
        return new(Utf8(PrefsSample), true, b =>
        {
            // Empties the whole folder so that no file from an earlier round is read. The scratch
            // folder must therefore hold nothing worth keeping.
            foreach (var f in Directory.GetFiles(scratch)) File.Delete(f);
            File.WriteAllBytes(path, b);
            var store = new PreferenceStore(path);
            // Read before SetInt adds a key of its own, which would make the count positive for
            // refused input too.
            bool kept = store.Keys.Count > 0;
            store.SetInt("fuzz", 1);
            if (!store.Save()) throw new BrokenPromise("the store could not save what it read");
            // A second store has only the file to go by, so this checks what was written and not
            // what is in memory.
            if (new PreferenceStore(path).GetInt("fuzz") != 1) throw new BrokenPromise("the saved file does not read back");
            return kept;
        });
    }

    // The video player turns exactly these into its error event while preparing.
    static bool VideoPlayerRefusal(Exception e) =>
        e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException or ArgumentException;

    /// <summary>
    /// Nested children, components, an inactive object and a reference by name give the mutations
    /// varied places to hit. It also serves as an entry of the zip pack sample.
    /// </summary>
    const string TemplateSample = """
        {
          "name": "Stage",
          "position": [1, 2],
          "children": [
            { "name": "hero", "scale": [-1, 1, 1], "rotation": 15,
              "components": [ { "type": "SpriteRenderer", "color": "#FF000080", "flipX": true, "sortingOrder": 3 } ],
              "children": [ { "name": "foot", "position": [0, -1, 0] } ] },
            { "name": "hud", "active": false,
              "components": [ { "type": "CanvasGroup", "alpha": 0.5, "interactable": false },
                              { "type": "ClickMessage", "target": { "ref": "hero" }, "message": "OnTapText", "argument": "x" } ] }
          ]
        }
        """;

    /// <summary>
    /// Also packed into the zip sample. One curve leaves its interpolation out and the other names
    /// it.
    /// </summary>
    const string ClipSample = """
        { "name": "idle", "loop": true, "length": 1,
          "curves": [ { "property": "localScale.y", "keys": [[0, 1], [0.5, 1.1], [1, 1]] },
                      { "property": "localPosition.x", "interpolation": "Step", "keys": [[0, 0], [0.25, 1]] } ],
          "events": [ { "time": 0.25, "function": "Beat", "string": "half" } ] }
        """;

    // Two layers, every parameter kind, inline clips with curves and events.
    const string ControllerSample = """
        { "name": "duet",
          "parameters": [ { "name": "Hit", "type": "Trigger" }, { "name": "Tempo", "type": "Float", "default": 1.25 },
                          { "name": "Lane", "type": "Int", "default": 2 }, { "name": "Missed", "type": "Bool" } ],
          "layers": [
            { "name": "Body", "default": "bob",
              "states": [ { "name": "bob", "speedParameter": "Tempo",
                            "clip": { "name": "bob", "loop": true, "curves": [ { "property": "localPosition.y", "keys": [[0, 0], [0.5, 0.1], [1, 0]] } ] } },
                          { "name": "hit", "clip": { "name": "hit", "length": 0.4, "events": [ { "time": 0.1, "function": "Beat", "int": 3 } ],
                              "curves": [ { "property": "localEulerAngles.z", "keys": [[0, 0], [0.2, 12], [0.4, 0]] } ] } } ],
              "transitions": [ { "from": "bob", "to": "hit", "conditions": [["If", "Hit"], ["Greater", "Lane", 1]] },
                               { "from": "hit", "to": "bob", "exitTime": 0.9, "conditions": [["IfNot", "Missed"]] } ] },
            { "name": "Face", "default": "calm", "states": [ { "name": "calm" } ] } ] }
        """;

    /// <summary>
    /// Covers int, float and string entries. The accented name takes several bytes per letter in
    /// UTF-8, so a byte mutation can split a character.
    /// </summary>
    const string PrefsSample = """
        { "version": 1, "entries": {
            "coins": { "int": 1250 }, "music_volume": { "float": 0.35 }, "name": { "string": "Nhịp điệu" },
            "best_week1": { "int": 98000 }, "note_speed": { "float": 2.5 } } }
        """;

    /// <summary>
    /// The predicate that Get passes to VideoHeader.Parse accepts 0, 1 and 2, in line with the
    /// frameCount of 3.
    /// </summary>
    const string VideoSample = """{ "frameRate": 10, "width": 4, "height": 4, "frameCount": 3, "audio": "sound.wav" }""";
}
