/*
 * Turns a score's vocal line into level-file text for one difficulty. Write calls Notes, which
 * gets a lane for every vocal note from AssignLanes, thins the notes by difficulty and adds
 * doubles on Hard; Write then emits them by section and moment in the short-key JSON that
 * ChartFile reads. Lanes are settled before thinning, so a note keeps its lane at every
 * difficulty. Lanes run from 0 to 3, and times are in seconds except for the segment bounds,
 * written in milliseconds.
 */
using System.Text;
using BeatDuel.ContentGen.Catalogue;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen.Charts;

/// <summary>
/// Turns the sung notes of a score into level files. Each chart note is a sung onset, so it
/// lands on a sound; lower difficulties keep a subset of them.
/// </summary>
public static class ChartWriter
{
    /// <summary>A hold needs this much song time to read as a long note at every speed.</summary>
    public const double HoldSeconds = 0.6;

    /// <summary>Gap a lane needs after a note (or the end of a hold) before its next note.</summary>
    public const double LaneRest = 0.12;

    /// <summary>
    /// Length is 0 for a tap. NoteId is the lane, or lane + 4 for a note flagged PhraseEnd, and it
    /// carries the lane into the file; Lane and Double themselves aren't written.
    /// </summary>
    public sealed record ChartNote(double Time, double Length, int Lane, int NoteId, bool PlayerSection, string Section, bool Double);

    public static string FileName(SongDef song, Difficulty d) => d switch
    {
        Difficulty.Easy => song.FileName + "-easy",
        Difficulty.Hard => song.FileName + "-hard",
        _ => song.FileName,
    };

    public static List<ChartNote> Notes(Score score, Difficulty difficulty)
    {
        var all = AssignLanes(score);
        var kept = new List<ChartNote>();
        double lastOpp = double.NegativeInfinity, lastMe = double.NegativeInfinity;
        var phraseHasNote = new HashSet<string>();
        foreach (var (note, vocal) in all)
        {
            double frac = vocal.Beat - Math.Floor(vocal.Beat);
            // A ref local, so assigning last further down updates the time for this note's side,
            // and one side's notes don't thin out the other's.
            ref double last = ref note.PlayerSection ? ref lastMe : ref lastOpp;
            // Normal keeps beats and half beats at least 0.22 s after the side's last kept note:
            // with half beats 0.2 s apart, notes at 0, 0.2 and 0.4 leave 0 and 0.4. Easy wants
            // whole beats 0.45 s apart, but takes a phrase end off the beat after 0.3 s.
            bool keep = difficulty switch
            {
                Difficulty.Hard => true,
                Difficulty.Normal => (frac == 0 || frac == 0.5) && note.Time - last >= 0.22,
                _ => (frac == 0 && note.Time - last >= 0.45) || (vocal.PhraseEnd && note.Time - last >= 0.3),
            };
            // If a section has nothing kept yet, from either side, its phrase end is kept
            // regardless of beat and spacing, so a section with a phrase end can't come out empty.
            if (!keep && difficulty != Difficulty.Hard && !phraseHasNote.Contains(note.Section) && vocal.PhraseEnd) keep = true;
            if (!keep) continue;
            kept.Add(note);
            phraseHasNote.Add(note.Section);
            last = note.Time;
            // A phrase starting on a bar line gets an extra tap two lanes over: a note in lane 3
            // is doubled in lane 1. The copy keeps Time unchanged, which later puts both into one
            // slot.
            if (difficulty == Difficulty.Hard && vocal.Beat % 4 == 0 && IsPhraseStart(score, vocal))
                kept.Add(note with { Lane = (note.Lane + 2) % 4, NoteId = (note.Lane + 2) % 4, Length = 0, Double = true });
        }

        // A double must not land in a lane still busy with a hold: drop it rather than overlap.
        var busyUntil = new double[4];
        var final = new List<ChartNote>();
        foreach (var n in kept)
        {
            // Busy times include LaneRest: a 1 s hold in lane 2 at 2 s blocks it until 3.12 s, so
            // a double there at 2.5 s is dropped. Other notes are kept even in a busy lane.
            if (n.Double && busyUntil[n.Lane] > n.Time) continue;
            final.Add(n);
            busyUntil[n.Lane] = Math.Max(busyUntil[n.Lane], n.Time + n.Length + LaneRest);
        }
        return final;
    }

    private static bool IsPhraseStart(Score score, VocalNote v) => score.Vocal.First(x => x.Phrase == v.Phrase) == v;

    private static List<(ChartNote note, VocalNote vocal)> AssignLanes(Score score)
    {
        var result = new List<(ChartNote, VocalNote)>();
        var laneFree = new double[4];
        int lane = 0;
        VocalNote? prev = null;
        foreach (var v in score.Vocal)
        {
            double t = score.TimeOf(v.Beat);
            double len = score.TimeOf(v.Beat + v.Beats) - t;
            double hold = len >= HoldSeconds ? Math.Round(len, 4) : 0;
            int want;
            // A phrase's first note takes its lane from pitch alone: Midi 62 gives 31 % 4 = 3.
            if (prev == null || prev.Phrase != v.Phrase) want = (v.Midi / 2) % 4;
            else
            {
                // Later notes follow the melody. Leaps of 5 or more go to lane 2 when rising and 1
                // when falling; smaller steps go to the outer lanes, 3 up and 0 down, or one lane
                // inward if the previous note is already there. A repeated pitch stays put after
                // 0.35 s or more and otherwise moves two lanes, so that quick repeats change
                // lanes.
                int d = v.Midi - prev.Midi;
                want = d >= 5 ? 2 : d <= -5 ? 1 : d > 0 ? (lane == 3 ? 2 : 3) : d < 0 ? (lane == 0 ? 1 : 0)
                    : t - score.TimeOf(prev.Beat) >= 0.35 ? lane : (lane + 2) % 4;
            }
            lane = FreeLane(want, laneFree, t);
            // Leave room after the note, and leave the opposite lane free for a hard-mode double.
            laneFree[lane] = t + hold + LaneRest;
            // First throws if no section covers the beat. The range is half open: StartBar 4 with
            // 2 bars takes beats 16 up to but not including 24.
            var section = score.Sections.First(s => v.Beat >= s.StartBar * 4 && v.Beat < (s.StartBar + s.Bars) * 4).Name;
            int id = v.PhraseEnd ? lane + 4 : lane;
            result.Add((new ChartNote(t, hold, lane, id, v.Side == Side.Player, section, false), v));
            prev = v;
        }
        return result;
    }

    /// <summary>
    /// Tries the wanted lane, its two neighbours, then the opposite one, wrapping round: want 0
    /// gives 0, 1, 3, 2. If none is free it returns the one that frees up first, the lowest on a
    /// tie, so every note gets a lane.
    /// </summary>
    private static int FreeLane(int want, double[] laneFree, double t)
    {
        int[] order = [want, (want + 1) % 4, (want + 3) % 4, (want + 2) % 4];
        foreach (int l in order) if (laneFree[l] <= t) return l;
        int best = 0;
        for (int l = 1; l < 4; l++) if (laneFree[l] < laneFree[best]) best = l;
        return best;
    }

    public static string Write(SongDef song, Score score, Difficulty difficulty)
    {
        var final = Notes(score, difficulty);

        var sb = new StringBuilder();
        sb.Append("{\"songName\":").Append(Json.Str(song.Title));
        sb.Append(",\"a1\":").Append(Json.Str(GameCatalogue.SingerById(song.SingerId).Name));
        sb.Append(",\"bpm\":").Append((int)Math.Round(score.Style.Bpm));
        sb.Append(",\"e1\":").Append(final.Count);
        sb.Append(",\"speed_offset\":0,\"c1\":0,\"d1\":").Append((int)Math.Ceiling(score.LengthSeconds));
        sb.Append(",\"g1\":[");
        bool firstSeg = true;
        int num = 0;
        foreach (var section in score.Sections)
        {
            // Notes are matched by section name, so names have to be distinct within a score. A
            // section without notes is skipped before its comma is written, which keeps the array
            // valid.
            var inSection = final.Where(n => n.Section == section.Name).ToList();
            if (inSection.Count == 0) continue;
            double start = score.TimeOf(section.StartBar * 4), end = score.TimeOf((section.StartBar + section.Bars) * 4);
            sb.Append(firstSeg ? "\n" : ",\n");
            firstSeg = false;
            sb.Append("{\"b1\":").Append((int)Math.Round(start * 1000)).Append(",\"end_time\":").Append((int)Math.Round(end * 1000));
            sb.Append(",\"speed\":1,\"offset_time\":0,\"segment_name\":").Append(Json.Str(section.Name)).Append(",\"o1\":[");
            // Notes due at the same moment share a slot: they are handed out together.
            var slots = inSection.GroupBy(n => n.Time).OrderBy(g => g.Key).ToList();
            // Grouping compares times exactly and keeps list order, so a double comes right after
            // the note it was copied from.
            for (int s = 0; s < slots.Count; s++)
            {
                sb.Append(s == 0 ? "\n[" : ",\n[");
                bool firstInSlot = true;
                foreach (var n in slots[s])
                {
                    if (!firstInSlot) sb.Append(',');
                    firstInSlot = false;
                    AppendGroup(sb, n, num++);
                }
                sb.Append(']');
            }
            sb.Append("]}");
        }
        sb.Append("\n]}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Writes a group holding one note that repeats its id, time and length. The k1 size is 6.25
    /// per second of hold: 0.8 s gives 5, a tap 0.
    /// </summary>
    private static void AppendGroup(StringBuilder sb, ChartNote n, int num)
    {
        string t = Json.Num(n.Time), len = Json.Num(n.Length);
        sb.Append("{\"p1\":").Append(num).Append(",\"h1\":").Append(n.NoteId).Append(",\"f1\":").Append(Json.Bool(n.PlayerSection));
        sb.Append(",\"b1\":").Append(t).Append(",\"n1\":").Append(len).Append(",\"k1\":").Append(Json.Num(n.Length * 6.25));
        sb.Append(",\"o1\":[{\"h1\":").Append(n.NoteId).Append(",\"b1\":").Append(t).Append(",\"vol\":1,\"n1\":").Append(len).Append("}]}");
    }
}
