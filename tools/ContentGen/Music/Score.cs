using BeatDuel.ContentGen.Audio;

namespace BeatDuel.ContentGen.Music;

public enum Side { Opponent, Player }

public sealed record Section(string Name, int StartBar, int Bars, Side? Singer);

/// <summary>A sung note: the one event list both the vocal track and the charts are made from.</summary>
public sealed record VocalNote(double Beat, double Beats, int Midi, Side Side, int Vowel, int Consonant, bool PhraseEnd, int Phrase);

public sealed record PitchedNote(double Beat, double Beats, int Midi, double Velocity);

public sealed record DrumHit(double Beat, DrumPiece Piece, double Velocity);

/// <summary>A composed song: sections, every part's events and the one clock that places them.</summary>
public sealed class Score
{
    public required SongStyle Style { get; init; }
    public required int Bars { get; init; }
    public List<Section> Sections { get; } = new();
    public List<VocalNote> Vocal { get; } = new();
    public List<PitchedNote> Bass { get; } = new();
    public List<PitchedNote> Chords { get; } = new();
    public List<PitchedNote> Lead { get; } = new();
    public List<DrumHit> Drums { get; } = new();

    public const double TailSeconds = 2.0;

    public double SecondsPerBeat => 60.0 / Style.Bpm;

    /// <summary>
    /// Song time of a beat, swung and rounded to 0.1 ms. Audio onsets and chart times both
    /// come from here, so a chart note sits exactly on the sound it stands for.
    /// </summary>
    public double TimeOf(double beat)
    {
        double whole = Math.Floor(beat);
        double f = beat - whole;
        double s = Style.Swing;
        double warped = f <= 0.5 ? f * (0.5 + s) / 0.5 : 0.5 + s + (f - 0.5) * (0.5 - s) / 0.5;
        return Math.Round((whole + warped) * SecondsPerBeat, 4);
    }

    public double LengthSeconds => Math.Round(TimeOf(Bars * 4) + TailSeconds, 3);
}
