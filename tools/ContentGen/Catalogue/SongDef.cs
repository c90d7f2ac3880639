using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>One catalogue song with the style its music is composed in.</summary>
public sealed record SongDef(string Id, string Title, string SingerId, int Week, SongStyle Style, bool HasEvents = false)
{
    public ulong Seed => Rng.Hash("song:" + Id);

    /// <summary>Base name of the chart and audio files (the record has no separate file id).</summary>
    public string FileName => Id;

    public string InstFileName => Style.HasVocal ? FileName + "_Music" : FileName;

    public string VoicesFileName => Style.HasVocal ? FileName + "_Vocals" : FileName;

    public float SpeedEasy => (float)Math.Round(0.8 + (Style.Bpm - 90) / 900, 2);
    public float SpeedNormal => (float)Math.Round(0.95 + (Style.Bpm - 90) / 600, 2);
    public float SpeedHard => (float)Math.Round(1.1 + (Style.Bpm - 90) / 450, 2);
}
