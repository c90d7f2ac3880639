using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>One catalogue song with the style its music is composed in.</summary>
public sealed record SongDef(string Id, string Title, string SingerId, int Week, SongStyle Style, bool HasEvents = false,
    SongVideo Video = SongVideo.None)
{
    /// <summary>The id under which the stand-in video site serves the song's music video.</summary>
    public string VideoId => "v" + (Rng.Hash("video:" + Id) % 1_000_000_000_000UL).ToString("D12", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where the video's frames live in the content folder.</summary>
    public string VideoFolder => "Video/" + Id;
    /// <summary>The short clip of its video that its stage closes on.</summary>
    public string CutSceneVideoFolder => "Video/" + Id + "-cut";

    public ulong Seed => Rng.Hash("song:" + Id);

    /// <summary>Base name of the chart and audio files (the record has no separate file id).</summary>
    public string FileName => Id;

    public string InstFileName => Style.HasVocal ? FileName + "_Music" : FileName;

    public string VoicesFileName => Style.HasVocal ? FileName + "_Vocals" : FileName;

    public float SpeedEasy => (float)Math.Round(0.8 + (Style.Bpm - 90) / 900, 2);
    public float SpeedNormal => (float)Math.Round(0.95 + (Style.Bpm - 90) / 600, 2);
    public float SpeedHard => (float)Math.Round(1.1 + (Style.Bpm - 90) / 450, 2);
}
