/*
 * Produces the content from the catalogue by two separate paths. WriteBinary gathers named jobs,
 * runs them in parallel and saves each result below the output folder through Write. WriteText
 * walks the lazy list from TextFiles and saves each text below a folder its caller names. Both
 * paths compose songs through ComposeSong from the song's own style and seed, which is what keeps
 * sound, video and charts on the same notes.
 */
using System.Collections.Concurrent;
using BeatDuel.ContentGen.Art;
using BeatDuel.ContentGen.Audio;
using BeatDuel.ContentGen.Catalogue;
using BeatDuel.ContentGen.Charts;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen;

/// <summary>Writes the game's content: binary files (audio, pictures) and the committed text data.</summary>
public sealed class Generator
{
    private readonly string _out;

    public Generator(string outDir) => _out = outDir;

    /// <summary>Composes one song: the same score drives its audio and its charts.</summary>
    public static Score ComposeSong(SongDef song) => Composer.Compose(song.Style, song.Seed);

    /// <summary>
    /// Encodes the backing as two channels and the voice as one. A null voice means the renderer
    /// gave no vocal track, and WriteBinary then writes no voices file.
    /// </summary>
    public static (byte[] inst, byte[]? vocals) RenderSongFiles(SongDef song)
    {
        var score = ComposeSong(song);
        var tracks = SongRenderer.Render(score, song.Seed);
        var inst = QoaEncoder.Encode(tracks.Instrumental, 2, SongRenderer.SampleRate);
        var voc = tracks.Vocals is null ? null : QoaEncoder.Encode(tracks.Vocals, 1, SongRenderer.SampleRate);
        return (inst, voc);
    }

    /// <summary>
    /// An empty only selects every part; otherwise the names must match "songs", "videos", "sfx",
    /// "chars" or "art" exactly. Nothing is rendered while the jobs are gathered, though video
    /// songs are composed here because their frame count decides the number of jobs.
    /// </summary>
    public void WriteBinary(IReadOnlyCollection<string> only, BuildProgress? progress = null)
    {
        bool All(string part) => only.Count == 0 || only.Contains(part);
        // The name is more than a label: jobs whose name starts with "song" are sorted ahead of
        // the others, so renaming one can change when it runs. It also marks the job in progress
        // and error messages.
        var jobs = new List<(string name, Action run)>();
        if (All("songs"))
            foreach (var song in GameCatalogue.Songs)
                jobs.Add(("song " + song.Id, () =>
                {
                    var (inst, voc) = RenderSongFiles(song);
                    Write(Path.Combine("MusicData", song.InstFileName + ".qoa"), inst);
                    if (voc != null) Write(Path.Combine("MusicData", song.VoicesFileName + ".qoa"), voc);
                }));
        if (All("videos"))
            foreach (var song in GameCatalogue.Songs.Where(s => s.Video != SongVideo.None))
            {
                // One score is shared by the header, cut-scene and frame jobs of this song, which
                // may run at the same time, so they must treat it as read-only.
                var score = ComposeSong(song);
                bool sound = song.Video == SongVideo.Sound;
                jobs.Add(("song video " + song.Id + " header", () =>
                {
                    Write(Path.Combine(song.VideoFolder, "video.json"), System.Text.Encoding.UTF8.GetBytes(MusicVideo.Header(score, sound ? "sound.qoa" : null)));
                    if (sound) Write(Path.Combine(song.VideoFolder, "sound.qoa"), MusicVideo.RenderSound(song, score));
                }));
                // The stage's closing cut-scene: the video's first seconds as a clip of its own.
                jobs.Add(("song video " + song.Id + " cut-scene", () =>
                {
                    Write(Path.Combine(song.CutSceneVideoFolder, "video.json"), System.Text.Encoding.UTF8.GetBytes(MusicVideo.CutSceneHeader()));
                    // Frame indexes start at 0 but picture names at 1, padded to six digits: frame
                    // 0 becomes 000001.png. The full video below is numbered the same way.
                    for (int i = 0; i < MusicVideo.CutSceneFrames; i++)
                        Write(Path.Combine(song.CutSceneVideoFolder, $"{i + 1:D6}.png"), MusicVideo.RenderFrame(song, score, i));
                }));
                // Frames in batches, so the video spreads over the cores like the songs do.
                int frames = MusicVideo.FrameCount(score);
                // With 150 frames this makes three jobs: 0 to 59, 60 to 119 and 120 to 149.
                for (int from = 0; from < frames; from += 60)
                {
                    // The job runs after the loop has ended and would then see the final value of
                    // from, so each batch keeps its own copies of its bounds.
                    int start = from, end = Math.Min(frames, from + 60);
                    jobs.Add(("video " + song.Id + " " + start, () =>
                    {
                        for (int i = start; i < end; i++) Write(Path.Combine(song.VideoFolder, $"{i + 1:D6}.png"), MusicVideo.RenderFrame(song, score, i));
                    }));
                }
            }
        if (All("sfx"))
            foreach (var (name, render) in SoundEffects.All())
                jobs.Add(("sfx " + name, () => Write(Path.Combine("Audio", name + ".qoa"), render())));

        if (All("chars"))
            foreach (var singer in GameCatalogue.Singers)
            {
                jobs.Add(("atlas " + singer.Id, () => Write($"chars/{singer.Id}/atlas.png", SingerAtlas.RenderPng(singer))));
                jobs.Add(("icons " + singer.Id, () =>
                {
                    Write($"chars/{singer.Id}/icon.png", SingerAtlas.RenderIcon(singer, losing: false));
                    Write($"chars/{singer.Id}/icon-lose.png", SingerAtlas.RenderIcon(singer, losing: true));
                }));
            }

        if (All("art"))
            foreach (var (path, draw) in NoteArt.All().Concat(InterfaceArt.All()).Concat(WeaponArt.All()).Concat(EventArt.All()).Concat(LetterArt.All()).Concat(Backgrounds.All()))
                jobs.Add(("art " + path, () => { using var bmp = draw(); Write(path, Ink.EncodePng(bmp)); }));

        // A failed job is noted here and the rest still run, so one build reports every failure
        // together. Workers add to it at the same time, hence the concurrent queue.
        var errors = new ConcurrentQueue<string>();
        progress?.Begin(jobs.Count, "songs, videos, sound effects, singers and art");
        // Longest jobs first keeps all cores busy to the end.
        Parallel.ForEach(jobs.OrderBy(j => j.name.StartsWith("song") ? 0 : 1), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            try { job.run(); }
            catch (Exception e) { errors.Enqueue($"{job.name}: {e}"); }
            // Reached after a failure too, so the count still arrives at the total given to Begin.
            // Calls come from several workers at once.
            progress?.Done(job.name);
        });
        if (!errors.IsEmpty) throw new AggregateException(errors.Select(e => new InvalidOperationException(e)));
    }

    /// <summary>
    /// The temporary name is derived from the target, so two parallel jobs must not write the same
    /// path.
    /// </summary>
    private void Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(_out, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Write beside and rename, so a reader never sees half a file.
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>All committed text data: charts, event tracks, the song list and dialogue.</summary>
    public static IEnumerable<(string path, string text)> TextFiles()
    {
        // Composes all songs in parallel before the first text is handed out, since the song list
        // and the events need the whole set. The method is an iterator: none of this happens until
        // someone enumerates it, and each enumeration composes again.
        var scores = new ConcurrentDictionary<string, Score>();
        Parallel.ForEach(GameCatalogue.Songs, s => scores[s.Id] = ComposeSong(s));
        // Walks the catalogue rather than the dictionary, so the output order does not depend on
        // which song was composed first.
        foreach (var song in GameCatalogue.Songs)
        {
            var score = scores[song.Id];
            foreach (var d in Enum.GetValues<Difficulty>())
                yield return ($"Level/{ChartWriter.FileName(song, d)}.json", ChartWriter.Write(song, score, d));
            if (song.HasEvents)
                yield return ($"Level/{EventTrackWriter.FileName(song.FileName)}.json", EventTrackWriter.Write(score));
        }
        yield return ("songs.json", SongListWriter.Write(scores));
        foreach (var e in Events.All) yield return (Events.FileName(e), Events.Write(e, scores));
        foreach (var (res, text) in Dialogue.All()) yield return ($"maps/{res}.txt", text);
        yield return (LetterWords.Resource + ".json", LetterWords.Json());
        yield return ("ui/palette.json", Palette.Json());
        yield return (Cosmetics.Resource + ".json", Cosmetics.Json());
        foreach (var singer in GameCatalogue.Singers)
        {
            yield return ($"chars/{singer.Id}/atlas.xml", SingerAtlas.Xml("atlas.png"));
            yield return ($"chars/{singer.Id}/anims.json", SingerAtlas.AnimationsJson(singer));
        }
        foreach (var template in StageTemplates.All()) yield return template;
        foreach (var template in TutorialTemplates.All()) yield return template;
        foreach (var template in WeekItemTemplates.All()) yield return template;
        foreach (var controller in StageSequences.Controllers()) yield return controller;
    }

    /// <summary>
    /// Overwrites files of the same name in UTF-8 without a byte order mark. Files that TextFiles
    /// no longer lists are left in place.
    /// </summary>
    public void WriteText(string contentDir)
    {
        foreach (var (path, text) in TextFiles())
        {
            string full = Path.Combine(contentDir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text, new System.Text.UTF8Encoding(false));
        }
    }

    public void WriteContactSheet(string file)
    {
        // A bare name such as "sheet.png" has an empty directory part, which CreateDirectory
        // rejects; the full path always supplies one. It is resolved against the working
        // directory, not the output folder.
        string full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, ContactSheet.Render());
    }
}
